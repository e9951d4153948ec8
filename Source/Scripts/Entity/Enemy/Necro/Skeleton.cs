using System.Numerics;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Hazards;
using Marrowmint.Entities.Projectiles;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Entities.Enemies;

/// <summary>
/// The walking skeleton: rises out of its heap, paces its floor between the room's sides and, when
/// it falls, may throw one of its bones. Skeletons raised by a necromancer wear a violet mark over
/// the skull. Its art faces right, unlike the other enemies.
/// </summary>
public class Skeleton : EnemyEntity
{
    /// <summary>At or past this x either way the skeleton turns back.</summary>
    public const float TURN_X = 2f;

    /// <summary>How far above its feet a thrown bone starts.</summary>
    public const float BONE_HEIGHT = 0.25f;

    public const string ENEMY_BONE = "Bone";
    public const string PLAYER_BONE = "RoduzBone";

    public float m_speed = 1f;
    public bool m_turning;
    public bool m_spawning;
    public bool spawnBone;
    public SpriteAnimation? m_necroMark;
    public Template? tileEffectAfterDeath;
    public bool cancelSpawningTileEffect;
    public bool spawnBoneForPlayer;
    public Vector2 m_lastDirection;

    private static readonly Vector2 Left = new(-1f, 0f);
    private static readonly Vector2 Right = new(1f, 0f);

    public override List<EntityPrefabDependency>? GetPrefabDependencies()
    {
        var list = new List<EntityPrefabDependency>();
        if (tileEffectAfterDeath != null)
            list.Add(new EntityPrefabDependency(tileEffectAfterDeath.Name, 28));
        if (spawnBone)
            list.Add(new EntityPrefabDependency(ENEMY_BONE, 12));
        if (spawnBoneForPlayer)
            list.Add(new EntityPrefabDependency(PLAYER_BONE, 5));
        return list;
    }

    public override void initialize()
    {
        base.initialize();
        m_spawning = true;
        m_turning = false;
        if (m_damager != null)
            m_damager.active = false;
        if (m_hitBox != null)
            m_hitBox.active = true;
        if (m_animator != null)
            m_animator.Play("spawn", OnSpawned);
        else
            OnSpawned();
        m_lastDirection = RandomInt(0, 2) == 0 ? Left : Right;
        if (m_necroMark != null)
        {
            m_necroMark.Object.SetActive(true);
            m_necroMark.Initialize();
            SpriteAnimation mark = m_necroMark;
            mark.Play(
                "spawn",
                () =>
                {
                    if (active)
                        mark.Play("idle");
                }
            );
        }
        FaceDirection(m_lastDirection);
    }

    private void OnSpawned()
    {
        if (!active)
            return;
        if (m_animator != null)
            m_animator.Play("move");
        if (m_damager != null)
            m_damager.active = true;
        m_spawning = false;
    }

    /// <summary>The art faces right: scale +1 walking right, -1 walking left.</summary>
    private void FaceDirection(Vector2 direction) => scaleX = direction.X > 0f ? 1f : -1f;

    public override void update(float dt)
    {
        if (!active)
            return;
        base.update(dt);
        if (m_spawning)
            return;
        Vector2 direction = m_lastDirection;
        if (position.X >= TURN_X)
            direction = Left;
        else if (position.X <= -TURN_X)
            direction = Right;
        position += new Vector2(direction.X * m_speed * dt, 0f);
        if (direction != m_lastDirection)
        {
            m_turning = true;
            if (m_animator != null)
                m_animator.Play("turn", () => OnTurned(direction));
            else
                OnTurned(direction);
        }
        if (!m_turning && m_animator != null && m_animator.CurrentAnimationName != "move")
            m_animator.Play("move");
        m_lastDirection = direction;
    }

    private void OnTurned(Vector2 direction)
    {
        m_turning = false;
        FaceDirection(direction);
        if (m_animator != null)
            m_animator.Play("move");
    }

    public override void OnDeath(DamageInfo? p_damageInfo, Entity? p_entity)
    {
        // Once a life: a clear-out reaching a skeleton that is already down throws nothing more.
        if (!active)
            return;
        // However it goes (a hit, a clear-out, a summoner's queue or fall), its bone and patch stay behind.
        if (spawnBone)
            ThrowBone(ENEMY_BONE);
        if (spawnBoneForPlayer)
            ThrowBone(PLAYER_BONE);
        if (tileEffectAfterDeath != null && !cancelSpawningTileEffect)
            placeTileEffect();
        if (m_necroMark != null && m_necroMark.Object.ActiveSelf)
            m_necroMark.Play("destroy");
        base.OnDeath(p_damageInfo, p_entity);
    }

    /// <summary>Leaves the template's patch on the floor where the skeleton fell.</summary>
    public virtual void placeTileEffect()
    {
        Rooms.Room? room = currentRoom;
        if (room == null || tileEffectAfterDeath == null)
            return;
        Vector2 at = position + new Vector2(0f, 1f / 32f);
        room.Spawn<TileEffect>(
            EntityType.UNDEFINED,
            tileEffectAfterDeath.Name,
            effect =>
            {
                effect.position = at;
                effect.place(new Vector2(0f, -1f));
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    private void ThrowBone(string template)
    {
        Rooms.Room? room = currentRoom;
        if (room == null)
            return;
        Vector2 at = position + new Vector2(0f, BONE_HEIGHT);
        room.Spawn<Bone>(
            EntityType.UNDEFINED,
            template,
            bone =>
            {
                bone.position = at;
                bone.useDefaultBehaviour = true;
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }
}
