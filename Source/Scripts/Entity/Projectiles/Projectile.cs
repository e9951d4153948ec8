using System.Numerics;
using Marrowmint.HealthSystem;

namespace Marrowmint.Entities.Projectiles;

/// <summary>
/// The base of every missile in a room: a speed, a direction and a target point. The heroine's
/// projectile multiplier applies to it, and her flashlight can shoot it down, only when it carries
/// a hit box and the run lets flashlights destroy projectiles.
/// </summary>
public class Projectile : Entity
{
    public const string CLASH_EFFECT = "ClashEffect";

    public Vector2 m_defaultDirection;
    public float m_defaultSpeed;
    public Vector2 m_target;
    public bool _isProjectile;

    public override EntityType EntityType => EntityType.PROJECTILE;

    public override bool isProjectile => _isProjectile;

    public override void initialize()
    {
        base.initialize();
        if (m_hitBox != null)
        {
            _isProjectile = true;
            m_hitBox.active = gameState is { flashlightsDestroyProjectiles: true };
        }
        else
            _isProjectile = false;
    }

    /// <summary>
    /// Aims the projectile; it starts moving on its next update. The art faces left, so a shot
    /// to the right exactly is mirrored, and <paramref name="flipX"/> mirrors it once more.
    /// </summary>
    public virtual void shootDefault(float speed, Vector2 direction, bool flipX, bool flipY)
    {
        m_defaultSpeed = speed;
        m_defaultDirection = direction;
        if (direction.X != 0f)
            scaleX = (direction == new Vector2(1f, 0f)) != flipX ? -1f : 1f;
        if (flipY)
            scaleY = direction.Y > 0f ? -1f : 1f;
    }

    /// <summary>Pushes a physics-driven projectile; plain projectiles ignore it.</summary>
    public virtual void shootBody(float force, Vector2 direction) { }

    public virtual void shootToTarget(float speed, Vector2 target)
    {
        m_defaultSpeed = speed;
        m_target = target;
    }

    /// <summary>
    /// Ends a flight once: the projectile stops, hurts nothing more and can no longer be shot,
    /// plays its end clip and goes back to its pool. False when it had already ended.
    /// </summary>
    protected bool burst(string clip)
    {
        if (!active)
            return false;
        active = false;
        if (m_damager != null)
            m_damager.active = false;
        if (m_hitBox != null)
            m_hitBox.active = false;
        if (m_animator == null || !m_animator.Play(clip, destroy))
            destroy();
        return true;
    }

    public override void OnDeath(DamageInfo? info, Entity? attacker)
    {
        if (info is not null && info.id == "flashlight" && currentRoom != null)
        {
            Vector2 at = position;
            currentRoom.Spawn(CLASH_EFFECT, o => o.Position2 = at);
        }
        base.OnDeath(info, attacker);
    }
}
