using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities.Hazards;
using Marrowmint.Entities.Projectiles;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Enemies;

/// <summary>
/// The stationary shooter: it stands at one side of its floor facing the other and fires across
/// it on a fixed beat. A teleporting one vanishes after each shot and comes back at a side of a
/// random lower floor, shooting again at once. Touching it never hurts.
/// </summary>
public class Gunner : EnemyEntity
{
    /// <summary>The frame of "attack" that lets the shot go.</summary>
    public const int SHOT_FRAME = 14;

    /// <summary>Where a teleporting gunner lands: this far either side of the middle.</summary>
    public const float TELEPORT_X = 1.6f;

    public bool teleports;
    public bool m_layFlamePillars;
    public float m_shootDelay = 2f;
    public float m_bulletSpeed = 3f;
    public SceneObject? m_projectileSpawnPoint;
    public Engine.Content.Template? m_projectilePrefab;
    public Projectile? m_currentProjectile;
    public bool m_isSpawning;
    public bool m_isShooting;
    public bool m_isDespawning;
    public float m_shootTimer;
    public Vector2 m_facingDirection;
    public float m_firePillarActivationDelay;
    public float m_firePillarTimer;
    public int m_currentFirePillar;
    public List<FlamePillar> m_flamePillars = new();

    /// <summary>How many pillars a fire gunner owns, and how far apart they stand.</summary>
    public const int FLAME_PILLAR_COUNT = 6;
    public const float FLAME_PILLAR_SPACING = 0.5f;

    public override List<EntityPrefabDependency>? GetPrefabDependencies()
    {
        var list = new List<EntityPrefabDependency>();
        if (m_projectilePrefab != null)
            list.Add(new EntityPrefabDependency(m_projectilePrefab.Name, 4));
        if (m_layFlamePillars)
            list.Add(new EntityPrefabDependency("FlamePillar", 12));
        return list;
    }

    public override void initialize()
    {
        base.initialize();
        m_isSpawning = true;
        m_isShooting = false;
        m_isDespawning = false;
        m_shootTimer = 0f;
        m_currentProjectile = null;
        if (m_damager != null)
            m_damager.active = false;
        // A gunner keeps to its posts: one set down nearer a wall rises at the post on that side.
        if (MathF.Abs(position.X) > TELEPORT_X)
            position = new Vector2(MathF.Sign(position.X) * TELEPORT_X, position.Y);
        FaceAcross();
        m_facePlayerOnDeath = false;
        m_firePillarActivationDelay = 0.5f / m_bulletSpeed;
        m_firePillarTimer = 0f;
        m_currentFirePillar = 0;
        if (m_animator != null)
            m_animator.Play("spawn", spawningFinished);
        else
            spawningFinished();
        if (m_layFlamePillars)
            createFlamePillars();
    }

    /// <summary>The row of dark pillars on the gunner's floor that its shots light one by one.</summary>
    public virtual void createFlamePillars()
    {
        m_flamePillars = new List<FlamePillar>();
        if (currentRoom == null)
            return;
        float startX = scaleX * 0.75f;
        float startY = position.Y;
        float dir = m_facingDirection.X;
        List<FlamePillar> row = m_flamePillars;
        for (int i = 0; i < FLAME_PILLAR_COUNT; i++)
        {
            var at = new Vector2(startX + dir * i * FLAME_PILLAR_SPACING, startY);
            currentRoom.Spawn<FlamePillar>(
                EntityType.UNDEFINED,
                "FlamePillar",
                p =>
                {
                    p.position = at;
                    p.Object.SetActive(false);
                    row.Add(p);
                },
                killOnPlayerDeath: true,
                initialize: true
            );
        }
    }

    /// <summary>Faces the far side of the room: left from the right half, right from the left (x = 0 counts as left half).</summary>
    private void FaceAcross()
    {
        bool onRight = position.X > 0f;
        m_facingDirection = onRight ? new Vector2(-1f, 0f) : new Vector2(1f, 0f);
        scaleX = onRight ? 1f : -1f;
    }

    /// <summary>Arrived: it stands idle a moment and opens fire at once.</summary>
    public virtual void spawningFinished()
    {
        if (!active)
            return;
        if (m_animator != null)
            m_animator.Play("idle");
        m_isSpawning = false;
        m_shootTimer = 0f;
        shoot();
    }

    /// <summary>The wind-up, the shot at its frame, and the recovery.</summary>
    public virtual void shoot()
    {
        m_isShooting = true;
        if (m_animator == null || !m_animator.Play("attack", OnAttackFrame))
        {
            m_isShooting = false;
            FireShot();
        }
    }

    private void OnAttackFrame(int frame)
    {
        if (!active)
            return;
        if (frame == SHOT_FRAME)
        {
            AudioController.Play("Gunner-Shot");
            FireShot();
            m_isShooting = false;
            m_currentFirePillar = 0;
            m_firePillarTimer = m_firePillarActivationDelay;
        }
        if (m_animator != null && frame + 1 == m_animator.CurrentFrameCount)
        {
            if (teleports)
                teleport();
            else
                m_animator.Play("idle");
        }
    }

    private void FireShot()
    {
        if (m_projectilePrefab == null || currentRoom == null)
            return;
        Vector2 from = m_projectileSpawnPoint != null ? m_projectileSpawnPoint.Position2 : position;
        Vector2 dir = m_facingDirection;
        float speed = m_bulletSpeed;
        currentRoom.Spawn<Projectile>(
            EntityType.PROJECTILE,
            m_projectilePrefab.Name,
            p =>
            {
                m_currentProjectile = p;
                p.position = from;
                p.shootDefault(speed, dir, false, false);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    public override void update(float p_deltaTime)
    {
        if (m_isSpawning || m_isShooting || m_isDespawning || !active)
            return;
        base.update(p_deltaTime);
        m_shootTimer += p_deltaTime;
        if (m_shootTimer >= m_shootDelay)
        {
            m_shootTimer = 0f;
            shoot();
        }
        if (m_layFlamePillars && m_currentProjectile != null && m_currentProjectile.active)
        {
            m_firePillarTimer += p_deltaTime;
            if (m_firePillarTimer >= m_firePillarActivationDelay && m_currentFirePillar < m_flamePillars.Count)
            {
                m_firePillarTimer = 0f;
                FlamePillar pillar = m_flamePillars[m_currentFirePillar];
                if (pillar != null)
                    pillar.activate();
                m_currentFirePillar++;
            }
        }
    }

    /// <summary>Burning pillars finish their burn and vanish; the dark ones go back to the pool at once.</summary>
    public override void OnDeath(DamageInfo? p_damageInfo, Entity? p_entity)
    {
        if (m_layFlamePillars && active)
        {
            foreach (FlamePillar pillar in m_flamePillars)
            {
                if (pillar == null)
                    continue;
                if (pillar.activated)
                    pillar.m_deathAfterDespawn = true;
                else if (pillar.active)
                    pillar.destroy();
            }
        }
        base.OnDeath(p_damageInfo, p_entity);
    }

    /// <summary>Fades out where it stands and comes back at a side of another, lower floor.</summary>
    public virtual void teleport()
    {
        if (m_damager != null)
            m_damager.active = false;
        m_isDespawning = true;
        if (m_animator == null || !m_animator.Play("despawn", OnDespawnFinished))
            OnDespawnFinished();
    }

    public virtual void OnDespawnFinished()
    {
        if (!active)
            return;
        position = getTeleportPosition();
        FaceAcross();
        m_isDespawning = false;
        m_isSpawning = true;
        if (m_animator == null || !m_animator.Play("spawn", spawningFinished))
            spawningFinished();
    }

    /// <summary>A side of floor 0, 1 or 2, never the spot it stands on.</summary>
    public virtual Vector2 getTeleportPosition()
    {
        Vector2 here = position;
        Vector2 candidate = here;
        do
        {
            float x = Runtime.Random.NextDouble() > 0.5 ? -TELEPORT_X : TELEPORT_X;
            float y = floorHeight(Runtime.Random.Next(0, 3));
            candidate = new Vector2(x, y);
        } while (Vector2.Distance(candidate, here) <= 0.1f);
        return candidate;
    }
}
