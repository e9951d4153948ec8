/*
 * Runs the firefly as a state machine: initialize builds one state object per key, spawn and
 * despawn request a state, and the inherited update runs just the current one. The end of the
 * spawn clip leads to following, which gives way to bouncing as soon as it updates outside a
 * treasure room with a heroine present. Bouncing casts a circle along the heading, then either
 * reflects or moves. The states reach the animator, damager and collider through the familiar, so
 * initialize has to run before spawn.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Entities.Familiars;

/// <summary>
/// The cursed firefly. It follows the heroine in a treasure room; elsewhere it bounces diagonally
/// round the room with its damager on, ricocheting off walls, floors and ceiling.
/// </summary>
public class FireflyFamiliar : Familiar
{
    public enum State
    {
        SPAWN = 0,
        FOLLOW_RODUZ = 1,
        BOUNCE = 2,
        DESPAWN = 3,
    }

    public const float RODUZ_OFFSET_X = 0.75f;
    public const float RODUZ_OFFSET_Y = 0.25f;
    public const float FOLLOW_SPEED = 3f;

    public LayerMask m_bounceLayer;
    public SpriteAnimation? m_bounceEffect;
    protected CircleCollider? m_circleCollider;

    public CircleCollider? circleCollider => m_circleCollider != null ? m_circleCollider : null;

    public override void initialize()
    {
        // Must come first: the base call replaces the state table and clears the cursed flag, so
        // anything set earlier would be lost.
        base.initialize();
        m_cursedFamiliar = true;
        if (m_bounceEffect != null)
            m_bounceEffect.Object.SetActive(false);
        setDamager(false);
        // Stays null without a damager or a circle on it; the bounce state then casts from the
        // familiar's own position with a radius of 0.1.
        m_circleCollider = m_damager != null ? m_damager.Object.GetComponent<CircleCollider>() : null;
        useEngineTime();
        m_states[State.SPAWN] = new FireflySpawnState(this);
        m_states[State.FOLLOW_RODUZ] = new FireflyFollowRoduzState(this);
        m_states[State.BOUNCE] = new FireflyBounceState(this);
        m_states[State.DESPAWN] = new FireflyDespawnState(this);
    }

    /// <summary>
    /// Behind the heroine's back: with her at X 2 the target is 1.25 when she faces right and 2.75
    /// when she faces left. Without her it is the familiar's own position, which leaves no distance
    /// to cover.
    /// </summary>
    public Vector2 getPositionNextToRoduz() =>
        m_player != null
            ? new Vector2(m_player.position.X - RODUZ_OFFSET_X * playerFacing, m_player.position.Y + RODUZ_OFFSET_Y)
            : position;

    public override void spawn() => changeState(State.SPAWN);

    public override void despawn() => changeState(State.DESPAWN);

    /// <summary>The spark shown where it bounced, hidden again once its clip has played.</summary>
    public void showBounceEffect()
    {
        if (m_bounceEffect == null)
            return;
        SpriteAnimation effect = m_bounceEffect;
        effect.Object.SetActive(true);
        effect.Play("explode");
        // Read after Play, because the length asked for is that of the clip now current.
        float length = effect.GetCurrentAnimationLength();
        Tweening.DelayedCall(
            length,
            () =>
            {
                // Tested again because the effect may be gone by the time the delay ends.
                if (effect != null)
                    effect.Object.SetActive(false);
            },
            unscaled: true
        );
    }
}

public class FireflyState : FamiliarState
{
    /// <summary>
    /// Null when the familiar is of another kind, so these states can only serve a FireflyFamiliar.
    /// </summary>
    protected FireflyFamiliar? m_firefly;

    public FireflyState(Familiar familiar)
        : base(familiar) => m_firefly = familiar as FireflyFamiliar;

    protected FireflyFamiliar fly => m_firefly!;
}

public class FireflySpawnState : FireflyState
{
    public FireflySpawnState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        AudioController.Play("GhostWorm-AuraSpawn");
        // The callback ends this state, as it has no update of its own. Without an animator the
        // callback runs at once, inside enter; the machine's key is already SPAWN by then, so the
        // nested change still works.
        fly.play("spawn", OnSpawn);
    }

    public void OnSpawn()
    {
        fly.play("idle");
        fly.changeState(FireflyFamiliar.State.FOLLOW_RODUZ);
    }
}

public class FireflyFollowRoduzState : FireflyState
{
    public FireflyFollowRoduzState(Familiar familiar)
        : base(familiar) { }

    public override void update(float delta)
    {
        if (fly.player == null)
            return;
        // The answer depends on the kind of room, not on whether an enemy is alive in it.
        if (fly.roomHasEnemies())
        {
            fly.changeState(FireflyFamiliar.State.BOUNCE);
            return;
        }
        Vector2 target = fly.getPositionNextToRoduz();
        // Within 0.01 it rests. Farther off it covers up to 3 units a second, 0.06 for a delta of
        // 0.02, and lands on the target without overshooting.
        if (Vector2.Distance(fly.position, target) > 0.01f)
            fly.moveTowards(target, FireflyFamiliar.FOLLOW_SPEED * delta);
    }
}

public class FireflyBounceState : FireflyState
{
    /// <summary>
    /// The surface it last bounced off. Hitting it again does not reflect, or a firefly still
    /// touching a wall would be turned back into it; another surface has to be hit first.
    /// </summary>
    protected SceneObject? m_lastHit;
    protected Vector2 m_direction;

    public FireflyBounceState(Familiar familiar)
        : base(familiar) { }

    public Vector2 direction => m_direction;

    public override void enter()
    {
        m_lastHit = null;
        fly.setDamager(true);
        // Each axis gets 1 or -1, giving one of four diagonals. The heading is not normalised, so
        // the speed is its length, about 1.41 units a second.
        float dx = Familiar.RangeInt(0, 2) == 0 ? 1f : -1f;
        float dy = Familiar.RangeInt(0, 2) == 0 ? 1f : -1f;
        m_direction = new Vector2(dx, dy);
    }

    public override void update(float delta)
    {
        step(delta);
        if (!fly.roomHasEnemies())
            fly.changeState(FireflyFamiliar.State.FOLLOW_RODUZ);
    }

    /// <summary>Moves along its heading, or reflects off the first new thing in its way.</summary>
    public void step(float delta)
    {
        CircleCollider? c = fly.circleCollider;
        Vector2 origin = c != null ? c.Object.Position2 : fly.position;
        float radius = c != null ? c.radius : 0.1f;
        float length = m_direction.Length();
        // Looks exactly as far ahead as this step would travel, so a surface is found before the
        // move enters it.
        RaycastHit hit = Physics.CircleCast(origin, radius, m_direction, delta * length, fly.m_bounceLayer.Value, hitTriggers: false);
        SceneObject? o = hit ? hit.Object : null;
        if (o != null && o != fly.Object && (m_lastHit == null || o != m_lastHit))
        {
            m_lastHit = o;
            Vector2 n = hit.Normal;
            // Mirrors the heading about the surface and, for a unit normal, keeps its speed: (1,
            // -1) on a floor with normal (0, 1) has dot product -1 and becomes (1, 1).
            m_direction -= 2f * Vector2.Dot(m_direction, n) * n;
            fly.showBounceEffect();
            AudioController.Play("FireflyCurseHit");
            // A bounce uses up the step; movement along the new heading starts with the next
            // update.
            return;
        }
        fly.position += m_direction * delta;
    }
}

public class FireflyDespawnState : FireflyState
{
    public FireflyDespawnState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        fly.setDamager(false);
        AudioController.Play("GhostWorm-Shoot");
        // Destruction waits for the clip to end, or happens at once without an animator.
        fly.play("despawn", fly.destroy);
    }
}
