using Marrowmint.Engine;
using Marrowmint.Engine.Keyframes;

namespace Hopwright;

/// <summary>One entry of an animation map: the animation state shown in an enemy state.</summary>
public class EnemyStateToAnimation
{
    public EnemyState state;
    public AnimationState animation;
}

/// <summary>Moves nothing: shows the animation mapped to the enemy's state, optionally reporting when it ends.</summary>
public class EnemyMovement_PlayAnimationOnly : EnemyMovement
{
    private const string InfoName = "Play Animation Only";
    private const string InfoDescription = "An enemy movement that simply plays an animation based on character state.";

    public static new MovementInfo Info => new(InfoName, InfoDescription);

    public List<EnemyStateToAnimation> animations = new();
    public bool sendMoveComplete;
    public KeyframeAnimator? myAnimator;

    protected Dictionary<EnemyState, AnimationState> mappingLookup = new();

    public override AnimationState AnimationState =>
        enemy != null && mappingLookup.TryGetValue(Owner.State, out AnimationState a) ? a : AnimationState.NONE;

    public override EnemyMovement Init(Enemy enemy)
    {
        base.Init(enemy);
        // A state listed twice keeps its first animation.
        mappingLookup = new Dictionary<EnemyState, AnimationState>();
        foreach (EnemyStateToAnimation entry in animations)
            mappingLookup.TryAdd(entry.state, entry.animation);
        if (sendMoveComplete && myAnimator == null)
            myAnimator = enemy.Object.GetComponentInChildren<KeyframeAnimator>(includeInactive: true);
        return this;
    }

    public override bool DoMove()
    {
        if (!mappingLookup.TryGetValue(Owner.State, out AnimationState mapped))
            return false;
        if (!sendMoveComplete)
            return true;
        if (myAnimator != null && myAnimator!.CurrentState == mapped.ToString() && myAnimator.NormalizedTime >= 1)
            Owner.MovementComplete();
        return true;
    }
}
