using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities.Characters;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Objects;

/// <summary>
/// The boss's key: it hops to the middle of the bottom floor, the heroine collects it by touch,
/// and it trails behind her until the exit door takes it.
/// </summary>
public class Key : Pickup, IFollower
{
    public const string KEY_ID = "Key";

    /// <summary>Where the key lands after the boss drops it.</summary>
    public static readonly Vector2 RestingPoint = new(0f, -2.3f);

    public bool ready;
    public bool m_spawning;
    public bool m_moveToDoor;

    public string id => KEY_ID;

    public SceneObject? reference => this != null ? Object : null;

    public Vector2 pos
    {
        get => position;
        set => position = value;
    }

    public bool insertFront => false;

    public void followObjectiveReached() { }

    public bool hasFollowObjectiveBeenReached() => m_moveToDoor;

    public override void initialize()
    {
        base.initialize();
        ready = false;
        m_spawning = true;
        m_moveToDoor = false;
        if (m_animator != null)
            m_animator.Play("idle");
    }

    public void jumpToPosition(float duration)
    {
        m_moveToDoor = false;
        ready = true;
        m_spawning = true;
        Object.JumpTo(RestingPoint, 3f, 1, duration).OnComplete(() => m_spawning = false);
    }

    public void Unlock()
    {
        ready = true;
        m_spawning = false;
    }

    public void doorReached(Door door) => m_moveToDoor = true;

    public override void OnPlayerContact(Player player)
    {
        if (!ready || m_spawning || m_moveToDoor || player.containsFollower(this))
            return;
        AudioController.Play("Key_Pickup");
        player.addFollower(this);
    }
}
