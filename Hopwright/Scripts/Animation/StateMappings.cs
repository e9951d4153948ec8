using System.Collections;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>What the sound and particle bridges share: the ground test of a mapping and its repeat while a state lasts.</summary>
public static class StateMappings
{
    /// <summary>An empty mask allows any ground; otherwise the mob's ground layer must be in it.</summary>
    public static bool OnGround(IMob? mob, int groundLayer) =>
        groundLayer == 0 || (mob is not null && mob.GroundLayer >= 0 && (groundLayer & (1 << mob.GroundLayer)) != 0);

    /// <summary>Plays a frame after the state is entered, then every interval of scaled time while the state and ground last.</summary>
    public static IEnumerator Repeat(IMob? mob, AnimationState state, int groundLayer, float interval, Action play)
    {
        yield return null;
        play();
        while (true)
        {
            while (TimeManager.Paused)
                yield return null;
            yield return Wait.ForSeconds(interval);
            if (!TimeManager.Paused && mob is not null && mob.AnimationState == state && OnGround(mob, groundLayer))
                play();
        }
    }
}
