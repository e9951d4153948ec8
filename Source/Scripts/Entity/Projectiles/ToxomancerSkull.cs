/*
 * Flies a skull to the point given to shootToTarget and ends it there, or earlier if it hurts
 * something. Both endings go through explode, which spawns the gloop and then calls
 * Projectile.burst. The caller places the skull and initializes it first, then sets the target and
 * the floor segment, because initialize clears the speed and the segment.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Hazards;
using Marrowmint.Entities.Structure;
using Marrowmint.HealthSystem;

namespace Marrowmint.Entities.Projectiles;

/// <summary>
/// The toxomancer's poison skull: it flies to a point beside a floor segment that blinks as the
/// warning, bursts there and leaves a gloop that searches along its flight for a surface.
/// </summary>
public class ToxomancerSkull : Projectile
{
    public LayerMask m_collisionLayer;
    public Template? m_poisonGloop;
    public Vector2 m_direction;
    public FloorSegmentEntity? m_segment;

    public override List<Marrowmint.PoolingSystem.EntityPrefabDependency>? GetPrefabDependencies() =>
        m_poisonGloop != null ? new() { new Marrowmint.PoolingSystem.EntityPrefabDependency(m_poisonGloop.Name, 2) } : null;

    public override void initialize()
    {
        base.initialize();
        m_segment = null;
        m_defaultSpeed = 0f;
        m_deathAnim = "explode";
        if (m_animator != null)
            m_animator.Play("spawn", () => m_animator.Play("spin"));
    }

    public override void shootToTarget(float speed, Vector2 target)
    {
        base.shootToTarget(speed, target);
        // Only up or down is kept, for the gloop to search along; the flight itself follows
        // m_target. It is worked out from the current position, so the skull must already be in
        // place. A target at equal height counts as down.
        m_direction = target.Y > position.Y ? new Vector2(0f, 1f) : new Vector2(0f, -1f);
    }

    public void setFloorTile(FloorSegmentEntity? p_segment) => m_segment = p_segment;

    public override void update(float dt)
    {
        if (!active || m_defaultSpeed <= 0f)
            return;
        Vector2 p = position;
        Vector2 to = m_target - p;
        float step = m_defaultSpeed * dt;
        // Arrival means the target is within this frame's step: at speed 5 and dt 0.02 the step is
        // 0.1, so 0.08 left gives 0.0064 <= 0.01. This prevents overshooting and keeps a zero
        // vector from reaching Normalize.
        if (to.LengthSquared() <= step * step)
        {
            position = m_target;
            explode();
            return;
        }
        position = p + Vector2.Normalize(to) * step;
    }

    public void explode()
    {
        if (!active)
            return;
        // The gloop comes first because burst may destroy the skull at once, and the spawn needs
        // its room and position.
        SpawnGloop();
        burst("explode");
    }

    private void SpawnGloop()
    {
        Marrowmint.Rooms.Room? room = currentRoom;
        if (room == null || m_poisonGloop == null)
            return;
        Vector2 at = position;
        Vector2 dir = m_direction;
        room.Spawn<TileEffect>(
            EntityType.UNDEFINED,
            m_poisonGloop.Name,
            gloop =>
            {
                gloop.position = at;
                gloop.place(dir);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    public override void OnDidDamage(HitBox hitBox) => explode();

    public override void destroy()
    {
        // The warning ends here, not at the burst, so the tile blinks until the skull is
        // destroyed.
        if (m_segment != null)
            m_segment.stopBlink();
        m_segment = null;
        base.destroy();
    }
}
