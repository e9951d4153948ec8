using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities.Projectiles;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Enemies;

/// <summary>
/// The spitting spider: it hops out of its spawn point, settles back onto it, and then spits a
/// ball toward the middle of the room, over and over. Which half of the room it is in decides
/// which way is down for it.
/// </summary>
public class SpitterSpider : EnemyEntity
{
    public const float SPAWN_OFFSET = 0.4375f;
    public const float GRAVITY = 10f;
    public const float JUMP_FORCE = 2f;

    /// <summary>The frame of "shoot" that lets the ball go.</summary>
    public const int SHOOT_FRAME = 20;

    /// <summary>The frame of "spawn" from which the hop starts.</summary>
    public const int HOP_FRAME = 4;

    public const float BALL_SPEED = 12f;
    public const string BALL = "SpitterSpiderBall";

    public SceneObject? ballSpawnPosition;
    public Vector2 m_originalPos;
    public Vector2 m_velocity;
    public bool updateSpawn;
    public bool updateShoot;
    public bool updateIdle;
    public bool shotBall;

    /// <summary>Previous squared distance to the spawn point during the hop, to catch a long frame stepping over it.</summary>
    private float m_lastHopDistance;

    public float spawnOffset => position.Y < 0f ? -SPAWN_OFFSET : SPAWN_OFFSET;

    public float gravity => position.Y > 0f ? -GRAVITY : GRAVITY;

    public Vector2 shootDirection => position.Y > 0f ? new Vector2(0f, -1f) : new Vector2(0f, 1f);

    public override List<EntityPrefabDependency>? GetPrefabDependencies() => new() { new EntityPrefabDependency(BALL, 5) };

    public override void initialize()
    {
        base.initialize();
        if (m_damager != null)
            m_damager.active = false;
        updateSpawn = true;
        updateShoot = false;
        updateIdle = false;
        shotBall = false;
        // Set down nearer a wall than a spider may go, it starts from the nearest place it may stand.
        if (MathF.Abs(position.X) > Spider.MAX_X)
            position = new Vector2(MathF.Sign(position.X) * Spider.MAX_X, position.Y);
        StartHop();
    }

    /// <summary>
    /// Starts the hop from where it stands (spawners place it before it is initialised): it starts
    /// nearer the middle of the room and hops back onto its point.
    /// </summary>
    public void StartHop()
    {
        m_originalPos = position;
        scaleY = position.Y > 0f ? -1f : 1f;
        position = new Vector2(position.X, position.Y - spawnOffset);
        m_lastHopDistance = float.PositiveInfinity;
        if (m_animator != null)
            m_animator.Play("spawn");
        m_velocity = shootDirection * JUMP_FORCE;
    }

    public override void update(float p_deltaTime)
    {
        if (!active)
            return;
        base.update(p_deltaTime);
        if (updateSpawn)
            UpdateHop(p_deltaTime);
        else if (updateShoot)
        {
            if (m_animator != null && m_animator.CurrentFrame == SHOOT_FRAME && !shotBall)
                shoot();
            if (m_animator == null || m_animator.CurrentFrame + 1 >= m_animator.CurrentFrameCount)
            {
                updateShoot = false;
                updateIdle = true;
                if (m_animator != null)
                    m_animator.Play("idle");
            }
        }
        else if (updateIdle)
        {
            if (m_animator == null || m_animator.CurrentFrame + 1 >= m_animator.CurrentFrameCount)
            {
                updateIdle = false;
                StartShooting();
            }
        }
    }

    private void UpdateHop(float dt)
    {
        if (m_animator != null && m_animator.CurrentAnimationName == "spawn" && m_animator.CurrentFrame < HOP_FRAME)
            return;
        // The half of the room is read before the move, as the hop's gravity pulls toward its point.
        m_velocity = new Vector2(m_velocity.X, m_velocity.Y - gravity * dt);
        position += m_velocity * dt;
        float d = Vector2.DistanceSquared(position, m_originalPos);
        // Falling back past the point in one long frame counts as arriving, or it would fall for ever.
        bool passed = d > m_lastHopDistance && FallingTowardPoint();
        m_lastHopDistance = d;
        if (d > 0.01f && !passed)
            return;
        position = m_originalPos;
        updateSpawn = false;
        if (m_damager != null)
            m_damager.active = true;
        StartShooting();
    }

    /// <summary>The hop has turned and is coming back down onto the spawn point.</summary>
    private bool FallingTowardPoint() =>
        Vector2.Dot(m_velocity, m_originalPos - position) < 0f && Vector2.Dot(m_velocity, shootDirection) < 0f;

    private void StartShooting()
    {
        updateShoot = true;
        shotBall = false;
        if (m_animator != null)
            m_animator.Play("shoot");
    }

    /// <summary>Spits one ball toward the middle of the room.</summary>
    public void shoot()
    {
        shotBall = true;
        ScreenShake(2f);
        if (currentRoom == null)
            return;
        Vector2 from = ballSpawnPosition != null ? ballSpawnPosition.Position2 : position;
        Vector2 dir = shootDirection;
        currentRoom.Spawn<Projectile>(
            EntityType.PROJECTILE,
            BALL,
            b =>
            {
                b.position = from;
                b.shootDefault(BALL_SPEED, dir, false, false);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }
}
