/*
 * Drives a floating enemy from a spawn clip into two activities that update runs side by side:
 * following a target point, and a timed cast for ghosts with spawnsProjectile set. initialize
 * resets the state and plays the clip, whose end calls OnSpawn to arm the damager and release
 * movement. While m_projectileSpawning is set, bobbing and following pause; UpdateCast watches the
 * animator's frame to fire the shot and then clears the flag. Both activities share one animator,
 * so each returns it to the idle clip when done.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Projectiles;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;

namespace Marrowmint.Entities.Enemies;

/// <summary>
/// The common floating ghost: rises out of its spawn clip, drifts toward a follow point it picks
/// anew every few seconds, turns with a short clip and, when its template says so, stops now and
/// then to cast a shot. Tutorial ghosts stay in place and never hurt.
/// </summary>
public class Ghost : EnemyEntity
{
    /// <summary>A chase radius this large or more makes the ghost home on the heroine.</summary>
    public const float HOMING_RADIUS = 1000f;

    public float m_bobbleHeight = 1f;
    public float m_bobbleSpeed = 1f;
    public float m_followSpeed = 2f;
    public float m_followYReduction = 0.5f;
    public float m_secondsToUpdateFollowPoint = 2f;
    /// <summary>
    /// Not measured as a distance here: updateFollowPoint only compares it with HOMING_RADIUS to
    /// choose between a random point and the heroine.
    /// </summary>
    public float m_chaseRadius = 2f;

    public bool spawnsProjectile;
    public Template? projectile;
    public float projectileSpeed;
    public Vector2 projectileDirection;
    public int spawnProjectileOnFrame;
    public SceneObject? spawnProjectilePoint;
    public float minProjectileSpawnDelay;
    public float maxProjectileSpawnDelay;

    public bool m_stayInPlace;
    /// <summary>
    /// Holds the facing as a sprite scale, not the way it moves: X is 1 when heading left and -1
    /// when heading right.
    /// </summary>
    public Vector2 m_lastDirection;
    public bool m_turning;
    public bool m_spawing;
    public bool m_projectileSpawning;
    public float m_projectileSpawnDelay;
    public bool m_projectileHasSpawned;

    /// <summary>Raised when the ghost dies; the scripted tutorial counts its ghosts with it.</summary>
    public readonly Signal OnGhostDestroyedTutorial = new();

    public Vector2 origin;
    public Vector2 m_targetFollowPoint;
    public float m_timeSinceLastUpdatedFollowPoint;

    public override List<EntityPrefabDependency>? GetPrefabDependencies() =>
        projectile != null ? new List<EntityPrefabDependency> { new(projectile.Name, 3) } : null;

    public override void initialize()
    {
        base.initialize();
        origin = m_renderer != null ? new Vector2(m_renderer.Object.LocalPosition.X, m_renderer.Object.LocalPosition.Y) : Vector2.Zero;
        m_projectileSpawning = false;
        m_projectileHasSpawned = false;
        // Cleared on each spawn, so a still ghost must be given the flag after initialize and
        // before the spawn clip ends, when OnSpawn reads it to decide whether to arm the damager.
        m_stayInPlace = false;
        m_turning = false;
        m_spawing = true;
        // Starting with a full timer makes the first updateFollow pick a new point, not drift to
        // one left from an earlier life.
        m_timeSinceLastUpdatedFollowPoint = m_secondsToUpdateFollowPoint;
        m_lastDirection = new Vector2(1f, 0f);
        if (m_damager != null)
            m_damager.active = false;
        if (spawnsProjectile)
            m_projectileSpawnDelay = RandomRange(minProjectileSpawnDelay, maxProjectileSpawnDelay);
        if (m_animator != null)
            m_animator.Play("spawn", OnSpawn);
        else
            OnSpawn();
    }

    protected virtual void OnSpawn()
    {
        if (!m_stayInPlace && m_damager != null)
            m_damager.active = true;
        m_spawing = false;
        m_projectileSpawning = false;
        if (m_animator != null)
            m_animator.Play("idle");
    }

    public override void update(float dt)
    {
        if (!active)
            return;
        base.update(dt);
        if (!m_spawing && !m_projectileSpawning)
        {
            updateBobble(dt);
            if (!m_stayInPlace)
                updateFollow(dt);
        }
        if (spawnsProjectile)
            UpdateCast(dt);
    }

    private void UpdateCast(float dt)
    {
        if (!m_projectileSpawning)
        {
            m_projectileSpawnDelay -= dt;
            if (m_projectileSpawnDelay > 0f)
                return;
            // The next delay is drawn now but counts down only once this cast is over, so the gap
            // between two casts is the clip's length plus the delay.
            m_projectileSpawnDelay = RandomRange(minProjectileSpawnDelay, maxProjectileSpawnDelay);
            m_projectileSpawning = true;
            m_projectileHasSpawned = false;
            if (m_animator != null)
                m_animator.Play("spawn-projectile");
            return;
        }
        if (m_animator == null || m_animator.CurrentAnimationName != "spawn-projectile")
            return;
        // One clip frame can last several updates; the flag keeps it to one shot per cast. This
        // test comes before the end test so that a shot set on the last frame still goes out.
        if (m_animator.currentIdx == spawnProjectileOnFrame && !m_projectileHasSpawned)
        {
            m_projectileHasSpawned = true;
            FireProjectile();
        }
        // True as soon as the last frame shows: with 8 frames, at index 7.
        if (m_animator.currentIdx + 1 >= m_animator.CurrentFrameCount)
        {
            m_projectileSpawning = false;
            m_animator.Play("idle");
        }
    }

    private void FireProjectile()
    {
        if (projectile == null || currentRoom == null)
            return;
        currentRoom.Spawn<Bullet>(
            EntityType.PROJECTILE,
            projectile.Name,
            b =>
            {
                b.position = spawnProjectilePoint != null ? spawnProjectilePoint.Position2 : position;
                b.sortingOrder = sortingOrder + 1;
                b.shootDefault(projectileSpeed, projectileDirection, false, false);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    /// <summary>
    /// Offsets the sprite by the sine of this frame's delta, not of the elapsed time: the ghost
    /// keeps a small near-constant lift rather than a swing.
    /// </summary>
    public void updateBobble(float dt)
    {
        if (m_renderer == null)
            return;
        // With height and speed 1 and a dt of 1/60, the lift is about 0.017 units above the
        // origin's height.
        m_renderer.Object.LocalPosition = new Vector3(0f, origin.Y + m_bobbleHeight * MathF.Sin(m_bobbleSpeed * dt), 0f);
    }

    public void updateFollow(float dt)
    {
        // Within 0.001 units of the heroine it stays put, and the follow timer stops too.
        if (m_player != null && Vector2.DistanceSquared(position, m_player.position) < 0.000001f)
            return;
        m_timeSinceLastUpdatedFollowPoint += dt;
        // A new point is due when the time is up or the ghost is within 0.01 units of the old one.
        if (
            m_timeSinceLastUpdatedFollowPoint >= m_secondsToUpdateFollowPoint
            || Vector2.DistanceSquared(position, m_targetFollowPoint) <= 0.0001f
        )
            updateFollowPoint();
        Vector2 to = m_targetFollowPoint - position;
        // Normalizing a zero vector gives NaN, which would spoil the position for good, so
        // standing on the target yields no direction.
        Vector2 dir = to.LengthSquared() > 0f ? Vector2.Normalize(to) : Vector2.Zero;
        var facing = dir.X > 0f ? new Vector2(-1f, 0f) : new Vector2(1f, 0f);
        // Because m_lastDirection is updated below, the turn clip starts once per change of
        // facing. The sprite is mirrored only after the clip has ended, though the ghost keeps
        // moving meanwhile.
        if (facing != m_lastDirection && m_animator != null)
        {
            m_turning = true;
            m_animator.Play(
                "change-direction",
                () =>
                {
                    m_turning = false;
                    m_animator.Play("idle");
                }
            );
        }
        if (!m_turning)
        {
            if (m_animator != null && m_animator.CurrentAnimationName != "idle")
                m_animator.Play("idle");
            else
                scaleX = facing.X;
        }
        // Vertical drift is scaled down by m_followYReduction: with the default values, direction
        // (0.6, 0.8) and dt 0.1, it moves 0.12 across and 0.08 up.
        position += new Vector2(dir.X * m_followSpeed * dt, dir.Y * m_followYReduction * m_followSpeed * dt);
        m_lastDirection = facing;
    }

    public void updateFollowPoint()
    {
        if (m_player != null)
            m_targetFollowPoint = m_player.position;
        // Below the homing radius a random room point replaces the heroine's position, which then
        // serves only when there is no room. At 1000 or more the target is where she stood at this
        // pick, not her live position.
        if (m_chaseRadius < HOMING_RADIUS && currentRoom != null)
            m_targetFollowPoint = currentRoom.getRandomPoint();
        m_timeSinceLastUpdatedFollowPoint = 0f;
    }

    public override void OnDeath(DamageInfo? p_damageInfo, Entity? p_entity)
    {
        // The base death ignores an inactive enemy, so the same test here keeps an ignored call
        // from being counted. It has to come first, since the base call may end the active state.
        if (active)
            OnGhostDestroyedTutorial.Raise();
        base.OnDeath(p_damageInfo, p_entity);
    }
}
