using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Rendering;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Hazards;
using Marrowmint.Entities.Structure;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Enemies;

/// <summary>
/// A summoning spirit: it floats to a floor segment, which blinks white while it comes, then plays
/// its summoning and turns into the enemy it carries, standing on that floor. A necromancer's wisp
/// reports what it raised to its boss.
/// </summary>
public class NecroWisp : Entity
{
    /// <summary>How far above the floor the wisp lands and its enemy appears.</summary>
    public const float LANDING_HEIGHT = 0.5f;

    public static readonly Vector4 BlinkColour = new(1f, 1f, 1f, 1f);

    /// <summary>How long the gloop a scholar's wisp leaves lasts.</summary>
    public const float GLOOP_TIME = 4f;

    public string m_enemyToSpawn = "";
    public Template? m_poisonGloop;
    public bool m_moveToTarget;
    public Vector2 m_targetPosition;
    public float m_speed;
    public BossEntity? m_boss;
    public FloorSegmentEntity? m_currentFloor;

    public override List<EntityPrefabDependency>? GetPrefabDependencies()
    {
        var list = new List<EntityPrefabDependency>();
        if (m_enemyToSpawn.Length > 0)
            list.Add(new EntityPrefabDependency(m_enemyToSpawn, 8));
        if (m_poisonGloop != null)
            list.Add(new EntityPrefabDependency(m_poisonGloop.Name, 10));
        return list;
    }

    public override void createShadow() { }

    public override void updateShadow(float deltaTime) { }

    public override void initialize()
    {
        base.initialize();
        m_moveToTarget = false;
        m_currentFloor = null;
        // The conjuring boss is set anew by every attack: a pooled wisp forgets its last master.
        m_boss = null;
        AudioController.Play("NecroWitch-SpawnMinion");
        if (m_hitBox != null)
            m_hitBox.active = gameState is { flashlightsDestroyProjectiles: true };
        if (m_animator != null)
            m_animator.Play("spawn", StartTravelling);
        else
            StartTravelling();
    }

    private void StartTravelling()
    {
        if (!active)
            return;
        if (m_animator != null)
            m_animator.Play("idle");
        m_moveToTarget = true;
    }

    public void setTarget(float speed, Vector2 target)
    {
        m_speed = speed;
        m_targetPosition = target;
    }

    /// <summary>Heads for a segment, which blinks until the wisp lands on it.</summary>
    public void setTarget(float speed, FloorSegmentEntity floorSegment)
    {
        m_speed = speed;
        m_currentFloor = floorSegment;
        floorSegment.blink(BlinkColour, BlendMode.Overlay);
        float floorY = floorSegment.top;
        if (currentRoom is { } room)
            floorY = room.getFloorYPos(room.getCurrentFloor(floorSegment.position.Y));
        m_targetPosition = new Vector2(floorSegment.position.X, floorY + LANDING_HEIGHT);
    }

    public void setBoss(BossEntity? boss) => m_boss = boss;

    public override void update(float dt)
    {
        if (!active || !m_moveToTarget)
            return;
        Vector2 to = m_targetPosition - position;
        float length = to.Length();
        float step = m_speed * dt;
        position = length <= step ? m_targetPosition : position + to / length * step;
        if (Vector2.DistanceSquared(position, m_targetPosition) <= 0.000001f)
            Arrive();
    }

    private void Arrive()
    {
        position = m_targetPosition;
        m_moveToTarget = false;
        if (m_damager != null)
            m_damager.active = false;
        StopBlink();
        if (m_boss is NecroScholar)
            LeaveGloop();
        if (m_animator != null)
            m_animator.Play("summon", Summon);
        else
            Summon();
    }

    /// <summary>A pool of poison on the floor where the wisp came down.</summary>
    private void LeaveGloop()
    {
        Rooms.Room? room = currentRoom;
        if (room == null || m_poisonGloop == null)
            return;
        Vector2 at = position;
        room.Spawn<TileEffect>(
            EntityType.UNDEFINED,
            m_poisonGloop.Name,
            gloop =>
            {
                gloop.position = at;
                gloop.m_dissipateTime = GLOOP_TIME;
                gloop.place(new Vector2(0f, -1f));
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    private void Summon()
    {
        if (!active)
            return;
        Rooms.Room? room = currentRoom;
        if (room == null || m_enemyToSpawn.Length == 0)
        {
            destroy();
            return;
        }
        Vector2 at = position;
        BossEntity? boss = m_boss;
        room.Spawn<Entity>(
            EntityType.ENEMY,
            m_enemyToSpawn,
            enemy =>
            {
                enemy.position = at;
                // The wisp lands above the floor; what walks is stood on it, or it would float out of the beam's reach.
                if (enemy is Skeleton walker)
                    walker.setGrounded();
                if (boss is NecroWitch witch)
                    witch.OnConjuredEntity(enemy);
                else if (boss is NecroScholar scholar)
                    scholar.OnConjuredEntity(enemy);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
        destroy();
    }

    private void StopBlink()
    {
        if (m_currentFloor != null)
            m_currentFloor.stopBlink();
    }

    public override void fadeOut(float duration, bool destroy)
    {
        m_moveToTarget = false;
        StopBlink();
        base.fadeOut(duration, destroy);
    }

    /// <summary>A wisp struck down on its way raises nothing.</summary>
    public override void OnDeath(DamageInfo? info, Entity? attacker)
    {
        m_moveToTarget = false;
        StopBlink();
        base.OnDeath(info, attacker);
    }
}
