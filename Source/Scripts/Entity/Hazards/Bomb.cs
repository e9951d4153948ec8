using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities.Components;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Entities.Hazards;

/// <summary>
/// The timed explosive: it counts down (switching to a second idle near the end), may blow early
/// when the heroine comes near or something pushes it, and at its chosen frame of "explode"
/// switches its blast on, shakes the screen and may release an enemy.
/// </summary>
public class Bomb : Entity
{
    /// <summary>A fuse this short or shorter never burns by itself.</summary>
    public const float MIN_FUSE = 0.5f;

    /// <summary>What a push cuts the fuse to.</summary>
    public const float PUSHED_FUSE = 0.2f;

    /// <summary>How near the heroine sets off a bomb that blows up near her.</summary>
    public const float NEAR_PLAYER_DISTANCE = 0.5f;

    public float m_explosionTime;
    public float screenShake = 1f;
    public bool m_spawns;
    public bool blowsUpNearPlayer;
    public bool m_useSecondIdle;
    public float m_secondIdleAtTime;
    public string m_secondIdleName = "";
    public bool m_useExplosionObject;
    public SpriteAnimation? m_explosionObject;
    public int explosionFrameToActivateDamager;
    public bool m_spawnFlamePillars;
    public bool m_spawnDamager;
    public string m_damagerPrefabName = "";
    public bool m_useDamagerIdleAnimationOverride;
    public string m_damagerIdleAnimationOverride = "";
    public bool spawnEnemyOnExplosion;
    public string enemyKey = "";
    public TriggerCollider? triggerCollider;
    public bool m_countDown;
    public float m_explosionTimer;
    public bool canBePushed;
    public bool pushed;
    public float pushForce;
    public Vector2 pushDirection;
    public PhysicsBody2D? body;
    public IDeathListener? deathListener;

    /// <summary>The fuse the template gives; a push shortens the fuse of one life only.</summary>
    private float m_templateExplosionTime = float.NaN;

    private SpriteAnimation? m_blast;

    public override List<EntityPrefabDependency>? GetPrefabDependencies()
    {
        var list = new List<EntityPrefabDependency>();
        if (m_spawnFlamePillars)
            list.Add(new EntityPrefabDependency("RoduzFlamePillar", 20));
        if (m_spawnDamager && m_damagerPrefabName.Length > 0)
            list.Add(new EntityPrefabDependency(m_damagerPrefabName, 5));
        if (spawnEnemyOnExplosion && enemyKey.Length > 0)
            list.Add(new EntityPrefabDependency(enemyKey, 2));
        return list;
    }

    public override void initialize()
    {
        if (float.IsNaN(m_templateExplosionTime))
            m_templateExplosionTime = m_explosionTime;
        else
            // A pushed bomb back from its pool burns its own fuse again, not the push's.
            m_explosionTime = m_templateExplosionTime;
        base.initialize();
        if (m_useExplosionObject && m_explosionObject != null)
        {
            if (m_animator != null)
                m_animator.Object.SetActive(true);
            m_explosionObject.Object.SetActive(false);
        }
        canBePushed = true;
        pushed = false;
        m_countDown = false;
        m_explosionTimer = 0f;
        m_blast = null;
        if (m_damager != null)
            m_damager.active = false;
        if (m_spawns && m_animator != null)
            m_animator.Play("spawn", OnSpawn);
        else
            OnSpawn();
        if (triggerCollider != null)
        {
            float wait = m_animator != null ? m_animator.GetCurrentAnimationLength() : 0f;
            triggerCollider.Initialize(this, wait);
            triggerCollider.Object.SetActive(false);
        }
        body = Object.GetComponent<PhysicsBody2D>();
    }

    /// <summary>Settled: the fuse starts (when it is long enough to burn) and it can be pushed.</summary>
    public virtual void OnSpawn()
    {
        m_explosionTimer = 0f;
        m_countDown = m_explosionTime > MIN_FUSE;
        if (m_animator != null)
            m_animator.Play("idle");
        // Spawned without its own clip, the bomb is still setting up here and stays unpushable.
        if (triggerCollider != null)
            triggerCollider.Object.SetActive(true);
    }

    public override void update(float p_deltaTime)
    {
        if (m_countDown)
        {
            m_explosionTimer += p_deltaTime;
            if (
                m_useSecondIdle
                && m_explosionTimer >= m_secondIdleAtTime
                && m_animator != null
                && m_animator.CurrentAnimationName != m_secondIdleName
            )
                m_animator.Play(m_secondIdleName);
            if (m_explosionTimer >= m_explosionTime)
                explode();
        }
        if (pushed)
            position += pushDirection * pushForce * p_deltaTime;
        if (body != null)
            body.update();
        if (blowsUpNearPlayer && m_countDown && GameTime.frameCount % 15 is 0 or 1 && m_player != null)
        {
            if (Vector2.Distance(m_player.position, position) < NEAR_PLAYER_DISTANCE)
                explode();
        }
    }

    /// <summary>Starts the blast; owners call it to blow all their bombs at once.</summary>
    public virtual void explode()
    {
        m_countDown = false;
        SpriteAnimation? anim = m_animator;
        if (m_useExplosionObject && m_explosionObject != null)
        {
            m_explosionObject.Object.SetActive(true);
            if (m_animator != null)
                m_animator.Object.SetActive(false);
            anim = m_explosionObject;
        }
        m_blast = anim;
        if (anim != null)
            anim.Play("explode", onExplosionUpdate);
        if (spawnEnemyOnExplosion && enemyKey.Length > 0 && currentRoom != null)
        {
            Vector2 at = position;
            currentRoom.Spawn<Entity>(EntityType.ENEMY, enemyKey, e => e.position = at, killOnPlayerDeath: true, initialize: true);
        }
        if (explosionFrameToActivateDamager == 0)
            activateExplosion();
        if (anim == null)
            destroy();
    }

    /// <summary>Each new frame of the blast: the chosen one lets it hurt, the last one ends the bomb.</summary>
    public virtual void onExplosionUpdate(int p_frame)
    {
        if (p_frame == explosionFrameToActivateDamager && p_frame != 0)
            activateExplosion();
        if (m_blast != null && p_frame + 1 == m_blast.CurrentFrameCount)
        {
            if (m_damager != null)
                m_damager.active = false;
            destroy();
        }
    }

    /// <summary>The blast takes effect: it hurts, it shakes the screen, it lights what it carries.</summary>
    public virtual void activateExplosion()
    {
        pushed = false;
        AudioController.Play("PumpkinBomb");
        if (m_damager != null)
            m_damager.active = true;
        if (m_effectsController != null)
            m_effectsController.ScreenShake(screenShake);
        if (m_spawnFlamePillars)
            spawnFlamePillars();
        if (m_spawnDamager)
            spawnDamager();
    }

    /// <summary>
    /// Where the blast's pillars rise and after how long: every half unit outward on both sides
    /// of the bomb, a tenth of a second later at each step, up to the room's sides.
    /// </summary>
    public static List<(float X, float Delay)> FlamePillarSpots(float x0)
    {
        var spots = new List<(float, float)>();
        float delay = 0f;
        for (float x = x0 + 0.5f; x < 2f; x += 0.5f, delay += 0.1f)
            spots.Add((x, delay));
        delay = 0f;
        for (float x = x0 - 0.5f; x > -2f; x -= 0.5f, delay += 0.1f)
            spots.Add((x, delay));
        return spots;
    }

    /// <summary>Raises the pillars of the blast along the bomb's floor, outward from it.</summary>
    public virtual void spawnFlamePillars()
    {
        Rooms.Room? room = currentRoom;
        if (room == null)
            return;
        float y = floorHeight(getFloor());
        foreach ((float x, float delay) in FlamePillarSpots(position.X))
            room.Spawn<FlamePillar>(
                EntityType.UNDEFINED,
                "RoduzFlamePillar",
                p =>
                {
                    p.position = new Vector2(x, y);
                    p.m_deathAfterDespawn = true;
                    p.m_activateAfterTime = true;
                    p.m_timeToActivate = delay;
                    p.Object.SetActive(false);
                },
                killOnPlayerDeath: true,
                initialize: true
            );
    }

    /// <summary>Leaves the bomb's damage zone where it burst.</summary>
    public virtual void spawnDamager()
    {
        if (currentRoom == null || m_damagerPrefabName.Length == 0)
            return;
        Vector2 at = position;
        bool overrideIdle = m_useDamagerIdleAnimationOverride;
        string idle = m_damagerIdleAnimationOverride;
        currentRoom.Spawn<DamagerEntity>(
            EntityType.UNDEFINED,
            m_damagerPrefabName,
            d =>
            {
                d.position = at;
                if (overrideIdle)
                    d.idleAnimationOverride = idle;
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    /// <summary>Once a life: a push cuts the fuse short and slides the bomb until it blows.</summary>
    public override void OnPush(float force, Vector2 direction)
    {
        if (!canBePushed)
            return;
        canBePushed = false;
        m_countDown = true;
        if (m_animator != null)
            m_animator.Play("explode");
        pushed = true;
        pushDirection = direction;
        pushForce = force;
        m_explosionTime = PUSHED_FUSE;
    }

    public override void destroy()
    {
        if (deathListener != null)
            deathListener.OnEntityDeath(this);
        base.destroy();
    }
}
