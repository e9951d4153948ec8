using System.Numerics;
using Marrowmint.Engine;

namespace Marrowmint.Entities.Hazards;

/// <summary>
/// A short column of fire standing on a floor, wall or ceiling: it rises, burns for a while and
/// sinks, then hides for its owner or goes back to its pool. A climber raises the next pillar
/// half a unit along its surface, so a chain creeps along walls and turns at corners.
/// </summary>
public class FlamePillar : Entity
{
    public const float TIME_UNTIL_DESPAWN = 0.5f;

    /// <summary>How far along its surface a climber raises the next pillar.</summary>
    public const float CLIMB_STEP = 0.5f;

    public bool m_deathAfterDespawn;
    public bool m_activateAfterTime;
    public float m_timeToActivate;
    public int climbFrame;
    public LayerMask climbLayers;
    public bool climber;
    public Vector2 climbDirection;
    public Vector2 groundDirection;
    public int climbCount;
    public bool m_spawnedClimber;
    public float m_timeUntilDespawn = TIME_UNTIL_DESPAWN;
    public bool m_updateDespawnTimer;
    public float m_despawnTimer;
    public bool m_activated;

    /// <summary>The damager box's offset as authored, put back on every spawn so a ceiling pillar's shift never carries over.</summary>
    private Vector2? m_authoredDamagerOffset;

    public bool activated => m_activated;

    public override void initialize()
    {
        base.initialize();
        m_activated = false;
        m_updateDespawnTimer = false;
        m_deathAfterDespawn = false;
        m_activateAfterTime = false;
        climber = false;
        climbCount = 0;
        m_timeUntilDespawn = TIME_UNTIL_DESPAWN;
        climbDirection = Vector2.Zero;
        groundDirection = Vector2.Zero;
        m_spawnedClimber = false;
        rotation = 0f;
        if (m_damager != null)
        {
            m_damager.active = false;
            if (m_damager.boxCollider is { } box)
            {
                m_authoredDamagerOffset ??= box.offset;
                box.offset = box.size.X < 0.3f ? new Vector2(0f, 0.25f) : m_authoredDamagerOffset.Value;
            }
        }
    }

    /// <summary>The rotation of a pillar standing on a surface that lies in <paramref name="ground"/> from it.</summary>
    public static float RotationFor(Vector2 ground) => MathF.Atan2(ground.Y, ground.X) * 180f / MathF.PI + 90f;

    /// <summary>Shows the pillar and raises it; it hurts once it has risen.</summary>
    public void activate()
    {
        Object.SetActive(true);
        m_activated = true;
        if (m_animator == null || !m_animator.Play("spawn", OnSpawn))
            OnSpawn();
    }

    private void OnSpawn()
    {
        if (m_animator != null)
            m_animator.Play("idle");
        if (m_damager != null)
            m_damager.active = true;
        m_despawnTimer = 0f;
        m_updateDespawnTimer = true;
    }

    public void OnDespawn()
    {
        m_activated = false;
        Object.SetActive(false);
        if (m_deathAfterDespawn)
            OnDeath(null, null);
    }

    public override void update(float dt)
    {
        if (m_updateDespawnTimer)
        {
            m_despawnTimer += dt;
            if (m_despawnTimer >= m_timeUntilDespawn)
            {
                m_updateDespawnTimer = false;
                // It hurts on while it sinks.
                if (m_animator == null || !m_animator.Play("despawn", OnDespawn))
                    OnDespawn();
            }
        }
        if (m_activateAfterTime)
        {
            m_timeToActivate -= dt;
            if (m_timeToActivate <= 0f)
            {
                m_activateAfterTime = false;
                activate();
            }
        }
        if (
            climber
            && !m_spawnedClimber
            && m_animator != null
            && m_animator.CurrentAnimationName == "idle"
            && m_animator.CurrentFrame == climbFrame
        )
            Climb();
    }

    /// <summary>Looks half a unit along the surface: a pillar there ends the chain, a wall or floor ahead turns it.</summary>
    private void Climb()
    {
        m_spawnedClimber = true;
        Vector2 origin = position - groundDirection * 0.03125f;
        RaycastHit hit = Physics.Raycast(origin, climbDirection, CLIMB_STEP, climbLayers.Value, startInColliders: false);
        Vector2 nextGround = groundDirection;
        Vector2 nextClimb = climbDirection;
        Vector2 at = position + climbDirection * CLIMB_STEP;
        if (hit && hit.Object != null)
        {
            string tag = hit.Object.Tag;
            if (tag == "FlamePillar" && (m_damager == null || hit.Object != m_damager.Object))
                return;
            if (tag is "Floor" or "Wall")
            {
                nextGround = climbDirection;
                nextClimb = -groundDirection;
                at = hit.Point + nextClimb * CLIMB_STEP;
            }
        }
        Marrowmint.Rooms.Room? room = currentRoom;
        if (room == null)
            return;
        int remaining = climbCount;
        room.Spawn<FlamePillar>(
            EntityType.UNDEFINED,
            Object.Name,
            next =>
            {
                next.position = at;
                next.rotation = RotationFor(nextGround);
                next.climber = remaining > 1;
                next.groundDirection = nextGround;
                next.climbDirection = nextClimb;
                next.m_deathAfterDespawn = true;
                next.m_activateAfterTime = false;
                next.climbCount = remaining - 1;
                if (nextGround.Y > 0f && next.m_damager != null && next.m_damager.boxCollider is { } box)
                    box.offset = new Vector2(0f, 0.75f);
                next.activate();
            },
            killOnPlayerDeath: false,
            initialize: true
        );
    }

    /// <summary>Spawns a climbing pillar and raises it at once: the form fire bosses and shots leave behind.</summary>
    public static void SpawnClimber(
        Marrowmint.Rooms.Room room,
        string template,
        Vector2 at,
        Vector2 ground,
        Vector2 climb,
        int count,
        Action<FlamePillar>? then = null
    ) =>
        room.Spawn<FlamePillar>(
            EntityType.UNDEFINED,
            template,
            p =>
            {
                p.position = at;
                p.rotation = RotationFor(ground);
                p.groundDirection = ground;
                p.climbDirection = climb;
                p.climber = true;
                p.climbCount = count;
                p.m_deathAfterDespawn = true;
                p.m_activateAfterTime = false;
                p.activate();
                then?.Invoke(p);
            },
            killOnPlayerDeath: false,
            initialize: true
        );
}
