using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Projectiles;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Entities.Characters;

/// <summary>A hot beam: by chance a hit drops a swaying flame onto the enemy it burned.</summary>
public class AtomicFenixMX : RegularFlashlight
{
    public const float FLAME_SPEED = 0.5f;

    public Template? m_dazezoFire;

    /// <summary>Percent of hits that drop a flame.</summary>
    public float m_dropFlameChance = 15f;

    public override List<EntityPrefabDependency>? GetPrefabDependencies()
    {
        List<EntityPrefabDependency> list = base.GetPrefabDependencies() ?? new();
        if (m_dazezoFire != null)
            list.Add(new(m_dazezoFire.Name, 5));
        return list;
    }

    public static float FlameChance(int level, float fallback) =>
        level switch
        {
            1 or 2 => 15f,
            3 => 20f,
            4 => 25f,
            _ => fallback,
        };

    public override void applyFlashlight(GDEFlashlightData data)
    {
        base.applyFlashlight(data);
        if (m_animator != null)
            m_animator.Play("idle");
        m_dropFlameChance = FlameChance(m_upgradeLevel, m_dropFlameChance);
    }

    /// <summary>The beam's hit, then a draw of 0..99: a chance at or above the draw drops a flame.</summary>
    public override void OnDidDamage(HitBox hitBox)
    {
        base.OnDidDamage(hitBox);
        int draw = Marrowmint.Engine.Runtime.Current.Random.Next(0, 100);
        if (m_dropFlameChance < draw)
            return;
        Entity? target = hitBox.entity;
        Rooms.Room? room = currentRoom;
        if (target == null || room == null || m_dazezoFire == null)
            return;
        Vector2 at = target.spriteRenderer != null ? target.spriteRenderer.Object.Position2 : target.position;
        int sway = m_player != null ? m_player.facingDirection : 1;
        room.Spawn<FlambeauFlame>(
            EntityType.PROJECTILE,
            m_dazezoFire.Name,
            f =>
            {
                f.position = at;
                DropFlame(f, sway);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    /// <summary>Sends a fresh flame falling, swaying first toward where she faces.</summary>
    public static void DropFlame(FlambeauFlame flame, int sway) => flame.shoot(FLAME_SPEED, new Vector2(0f, -1f), sway);

    public override void applyFlashlightForPreview(GDEFlashlightData data, int level, SpriteAnimation? previewAnimator)
    {
        base.applyFlashlightForPreview(data, level, previewAnimator);
        if (m_animator != null)
            m_animator.Play("idle");
    }
}
