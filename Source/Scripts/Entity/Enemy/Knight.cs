using System.Numerics;
using Marrowmint.EnemyStates;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Hazards;
using Marrowmint.Entities.Projectiles;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared.Widgets;

namespace Marrowmint.Entities.Enemies;

/// <summary>
/// A phantom rider: it flickers in at the room's edge three times, then gallops straight across
/// and out of the far side. After a set number of charges it stops at the far wall instead,
/// bounces off it and fades away. Variants lay hazards along the charge or on the wall it hits,
/// drop bombs at three points, or leave a shot, an object or a bomb behind when killed.
/// </summary>
public class Knight : SmartEnemyEntity
{
    public enum State
    {
        FIND_PLAYER = 0,
        ATTACK = 1,
        BOUNCE = 2,
        DEATH = 3,
    }

    public bool fadeOutFirst;
    public float waitForFirstFadeDuration;
    public int attackTimesBeforeBounce = 2;
    public bool spawnsHazards;
    public bool spawnHazardsOnWalls;
    public float floorHazardSpawnDist = 0.5f;
    public float floorHazardAliveTime = 3f;
    public Template? tileHazard;
    public bool spawnBombs;
    public string bombPrefab = "";
    public bool spawnsProjectileOnDeath;
    public float projectileSpeed;
    public Vector2 projectileShootDirection;
    public Template? projectilePrefab;
    public bool spawnsEntityOnDeath;
    public string entityId = "";
    public FlashWhiteEffect? m_flashEffect;

    private static readonly RuntimeLocal<List<Knight>?> s_knights = new();

    /// <summary>The knights alive in the room, so that they never show up on top of each other.</summary>
    public static List<Knight>? knights
    {
        get => s_knights.Value;
        set => s_knights.Value = value;
    }

    /// <summary>Bombs one charge drops, at x -1.5, 0 and 1.5 of its floor.</summary>
    public const int BOMBS_PER_CHARGE = 3;

    /// <summary>
    /// The most bombs of this knight's kind alive at once: its own (three a charge and one where it
    /// falls) and as many again from the next of its kind, which its spawner sends while the first
    /// one's bombs still burn (the fuse outlasts the time between spawns).
    /// </summary>
    public int mostBombsAlive => 2 * (BOMBS_PER_CHARGE * attackTimesBeforeBounce + 1);

    public override List<EntityPrefabDependency>? GetPrefabDependencies()
    {
        if (tileHazard != null)
            return new() { new EntityPrefabDependency(tileHazard.Name, 28) };
        if (bombPrefab.Length > 0)
            return new() { new EntityPrefabDependency(bombPrefab, mostBombsAlive) };
        if (projectilePrefab != null)
            return new() { new EntityPrefabDependency(projectilePrefab.Name, 4) };
        if (entityId.Length > 0)
            return new() { new EntityPrefabDependency(entityId, 1) };
        return null;
    }

    public override void createShadow() { }

    public override void initialize()
    {
        base.initialize();
        addState(State.FIND_PLAYER, new KnightFindPlayerState(this));
        addState(State.ATTACK, new KnightAttackState(this));
        addState(State.BOUNCE, new KnightBounceBackState(this));
        addState(State.DEATH, new KnightDeathState(this));
        setAlpha(fadeOutFirst ? 1f : 0f);
        knights ??= new List<Knight>();
        if (!knights.Contains(this))
            knights.Add(this);
        changeState(State.FIND_PLAYER);
    }

    /// <summary>The renderer turns white with this alpha.</summary>
    public void setAlpha(float a)
    {
        if (m_renderer != null)
            m_renderer.Color = new Vector4(1f, 1f, 1f, a);
    }

    /// <summary>Hit box and damager on or off together: the knight hurts exactly when it can be hurt.</summary>
    public void setVulnerable(bool on)
    {
        if (m_hitBox != null)
            m_hitBox.active = on;
        if (m_damager != null)
            m_damager.active = on;
    }

    public void flash()
    {
        if (m_flashEffect != null)
            m_flashEffect.flash();
    }

    public void shake(float force) => ScreenShake(force);

    public Room? room => currentRoom;

    /// <summary>Spawns the bomb on the knight's floor, at <paramref name="x"/> (its own x when none).</summary>
    public void spawnBomb(float? x = null)
    {
        Room? r = currentRoom;
        if (r == null || bombPrefab.Length == 0)
            return;
        float at = x ?? position.X;
        float y = floorHeight(getFloor());
        r.Spawn<Entity>(EntityType.UNDEFINED, bombPrefab, b => b.position = new Vector2(at, y), killOnPlayerDeath: true, initialize: true);
    }

    /// <summary>Lays one tile hazard at <paramref name="at"/>, stuck to the surface in <paramref name="direction"/>.</summary>
    public void spawnHazard(Vector2 at, Vector2 direction, float? dissipateTime)
    {
        Room? r = currentRoom;
        if (r == null || tileHazard == null)
            return;
        r.Spawn<TileEffect>(
            EntityType.UNDEFINED,
            tileHazard.Name,
            h =>
            {
                h.position = at;
                if (dissipateTime is float t)
                    h.m_dissipateTime = t;
                h.place(direction);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    public override void OnPause() => OnPaused();

    public override void OnUnPause() => OnUnPaused();

    /// <summary>The display's pause: the knight's clip holds and its state holds its tweens.</summary>
    public void OnPaused()
    {
        if (m_animator != null)
            m_animator.paused = true;
        base.OnPause();
    }

    public void OnUnPaused()
    {
        if (m_animator != null)
            m_animator.paused = false;
        base.OnUnPause();
    }

    public override void OnDeath(DamageInfo? p_damageInfo, Entity? p_entity)
    {
        if (!active)
            return;
        changeState(State.DEATH);
        if (p_entity != null)
            LeaveBehind();
        base.OnDeath(p_damageInfo, p_entity);
    }

    /// <summary>What a killed knight leaves: its shot, its object and its bomb.</summary>
    private void LeaveBehind()
    {
        Room? r = currentRoom;
        if (r == null)
            return;
        Vector2 at = position + new Vector2(0f, 0.5f);
        int order = sortingOrder + 1;
        if (spawnsProjectileOnDeath && projectilePrefab != null)
            r.Spawn<Projectile>(
                EntityType.PROJECTILE,
                projectilePrefab.Name,
                p =>
                {
                    p.position = at;
                    p.sortingOrder = order;
                    p.shootDefault(projectileSpeed, projectileShootDirection, false, false);
                },
                killOnPlayerDeath: true,
                initialize: true
            );
        if (spawnsEntityOnDeath && entityId.Length > 0)
            r.Spawn<Entity>(
                EntityType.UNDEFINED,
                entityId,
                e =>
                {
                    e.position = at;
                    e.sortingOrder = order;
                },
                killOnPlayerDeath: true,
                initialize: true
            );
        if (spawnBombs)
            spawnBomb();
    }

    public override void destroy()
    {
        if (knights != null)
        {
            knights.Remove(this);
            if (knights.Count == 0)
                knights = null;
        }
        base.destroy();
    }
}
