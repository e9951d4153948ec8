using System.Collections;
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Tweens;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Entities.Characters;

/// <summary>
/// A lamp in the heroine's hand whose beam is a damager: whatever enemy hit box enters the beam is
/// hurt, and the beam flashes white where it bites. It also carries the rules of the king's beacon
/// (a crown above her) and the worm light (a tail of bon-bons behind her).
/// </summary>
public class RegularFlashlight : FlashlightEntity
{
    public const string KINGS_BEACON = "KingsBeacon";
    public const string WORM_LIGHT = "WormLight";
    public const string BON_BON = "WormCandyBonBon";

    public SpriteRenderer? m_flashlight;
    public SpriteRenderer? m_lightBeam;
    public SpriteRenderer? m_lightBeamOverlay;

    /// <summary>The crown of the king's beacon; absent on the others.</summary>
    public Crown? crown;

    /// <summary>True while tail pieces explode at the end of a room.</summary>
    public bool bonbonsExploding;
    public int enemiesToDestroyBeforeSpawnBonBon = 10;
    public int enemiesDestroyed;
    public int maxNumberOfBonBons = 3;

    /// <summary>The live bon-bons, oldest first; only the worm light has one.</summary>
    public Queue<RoduzTailPiece>? bonbons;

    private Tween? m_lightPunchTween;

    /// <summary>Bon-bons asked for and not yet out of their pool, counted against the most.</summary>
    private int m_pendingBonBons;

    protected static readonly Vector4 Clear = new(1f, 1f, 1f, 0f);

    private string key => m_flashlightData?.key ?? "";

    public override List<EntityPrefabDependency>? GetPrefabDependencies()
    {
        var list = new List<EntityPrefabDependency> { new(BON_BON, 4) };
        if (crown != null && crown.GetPrefabDependencies() is { } more)
            list.AddRange(more);
        return list;
    }

    public override void applyFlashlight(GDEFlashlightData data, int level)
    {
        base.applyFlashlight(data, level);
        bonbonsExploding = false;
        AttachToHeroine();
        if (m_lightBeamOverlay != null)
            m_lightBeamOverlay.Color = Clear;
        enemiesDestroyed = 0;
        int saved = m_flashlightState?.level ?? level;
        switch (data.key)
        {
            case DEFAULT_FLASHLIGHT:
                if (gameState is { runLoadedFromSaveState: false } run)
                    run.heartDropMultiplier += HeartDropBonus(level);
                break;
            case KINGS_BEACON:
                if (crown != null)
                {
                    crown.initialize();
                    crown.maxGhostCount = CrownGhosts(saved);
                }
                break;
            case WORM_LIGHT:
                bonbons = new Queue<RoduzTailPiece>();
                m_pendingBonBons = 0;
                (enemiesToDestroyBeforeSpawnBonBon, maxNumberOfBonBons) = BonBonRule(
                    saved,
                    enemiesToDestroyBeforeSpawnBonBon,
                    maxNumberOfBonBons
                );
                break;
        }
    }

    /// <summary>The default flashlight's heart-drop bonus by level.</summary>
    public static float HeartDropBonus(int level) =>
        level switch
        {
            3 => 0.05f,
            4 => 0.1f,
            _ => 0f,
        };

    /// <summary>How many bubble-gum ghosts the crown keeps, by level.</summary>
    public static int CrownGhosts(int level) =>
        level switch
        {
            3 => 4,
            4 => 6,
            _ => 3,
        };

    /// <summary>The worm light's hits per bon-bon and most bon-bons, by level; other levels keep the template's.</summary>
    public static (int hits, int most) BonBonRule(int level, int hits, int most) =>
        level switch
        {
            1 => (10, 3),
            2 => (8, 3),
            3 => (8, 4),
            4 => (6, 4),
            _ => (hits, most),
        };

    /// <summary>Rides on her animated sprite, so it turns and bobs with her.</summary>
    protected void AttachToHeroine()
    {
        Player? player = Player.Instance;
        SpriteAnimation? body = player != null ? player.animator : null;
        if (body == null)
            return;
        Object.SetParent(body.Object, keepWorld: false);
        Object.LocalPosition = Vector3.Zero;
        Object.LocalScale = Vector2.One;
    }

    public override void applyFlashlightForPreview(GDEFlashlightData data, int level, SpriteAnimation? previewAnimator)
    {
        base.applyFlashlightForPreview(data, level, previewAnimator);
        if (m_lightBeamOverlay != null)
            m_lightBeamOverlay.Color = Clear;
        if (crown != null)
        {
            crown.initialize();
            crown.OnEnterRoom();
        }
    }

    /// <summary>After each hit of the beam: the zap, the white bite on the beam, and the worm light's count.</summary>
    public override void OnDidDamage(HitBox hitBox)
    {
        base.OnDidDamage(hitBox);
        PunchOverlay();
        if (key != WORM_LIGHT || bonbons is null || bonbons.Count + m_pendingBonBons >= maxNumberOfBonBons)
            return;
        enemiesDestroyed++;
        if (enemiesDestroyed < enemiesToDestroyBeforeSpawnBonBon)
            return;
        enemiesDestroyed = 0;
        SpawnBonBon();
    }

    /// <summary>The beam's white bite: opaque, a quick punch of its scale, then clear again.</summary>
    protected void PunchOverlay()
    {
        if (m_lightBeamOverlay == null)
            return;
        m_lightBeamOverlay.Color = Vector4.One;
        if (m_lightPunchTween is { IsActive: true })
            m_lightPunchTween.Complete();
        SpriteRenderer overlay = m_lightBeamOverlay;
        m_lightPunchTween = overlay.Object.PunchScale(new Vector2(0.5f), 0.2f, 1, 1f).OnComplete(() => overlay.Color = Clear);
    }

    /// <summary>Only the base zap, for beams that draw their own bite.</summary>
    public void OnDidDamageParent(HitBox hitBox) => base.OnDidDamage(hitBox);

    public void SpawnBonBon()
    {
        Rooms.Room? room = currentRoom;
        if (room == null || bonbons is null)
            return;
        Queue<RoduzTailPiece> queue = bonbons;
        m_pendingBonBons++;
        room.Spawn<RoduzTailPiece>(
            EntityType.UNDEFINED,
            BON_BON,
            b =>
            {
                m_pendingBonBons = Math.Max(0, m_pendingBonBons - 1);
                AudioController.Play("TransformGhost");
                b.position = m_player != null ? m_player.position : position;
                queue.Enqueue(b);
            },
            killOnPlayerDeath: false,
            initialize: true
        );
    }

    public override void OnPlayerDamaged(DamageInfo info, Entity? attacker)
    {
        if (crown != null)
            crown.OnPlayerDamaged(info, attacker);
        if (key == WORM_LIGHT && TakeOldestBonBon() is { } oldest)
            oldest.Explode(false);
    }

    /// <summary>The oldest bon-bon that is still alive, dropping the ones that are gone.</summary>
    private RoduzTailPiece? TakeOldestBonBon()
    {
        while (bonbons is { Count: > 0 })
        {
            RoduzTailPiece b = bonbons.Dequeue();
            if (b != null && b.active && !b.exploding)
                return b;
        }
        return null;
    }

    public override void OnExitRoom()
    {
        if (bonbons is not null)
            StartRoutine(explodeBonBons());
    }

    /// <summary>One bon-bon after another, 0.2 s apart on engine time; the room's exit walk waits for the last.</summary>
    public IEnumerator explodeBonBons()
    {
        bonbonsExploding = true;
        while (TakeOldestBonBon() is { } b)
        {
            b.Explode(true);
            yield return Wait.ForRealSeconds(0.2f);
        }
        bonbonsExploding = false;
        bonbons = new Queue<RoduzTailPiece>();
    }

    public override void OnEnterRoom()
    {
        if (crown != null)
            crown.OnEnterRoom();
    }

    public override void OnBossDefeated()
    {
        if (crown != null)
            crown.OnBossDefeated();
    }

    public override void OnPlayerDeath()
    {
        if (crown != null)
            crown.OnPlayerDeath();
    }

    public override void applyModifications()
    {
        if (crown != null)
            crown.applyModifications();
    }

    public override void setActive(bool p_active)
    {
        foreach (SpriteRenderer? r in new[] { m_flashlight, m_lightBeam, m_lightBeamOverlay, m_shadowRenderer })
            if (r != null)
                r.Enabled = p_active;
    }

    public override void setSortingOrder(int order)
    {
        sortingOrder = order;
        if (m_flashlight != null)
            m_flashlight.SortingOrder = order - 1;
        if (m_lightBeam != null)
            m_lightBeam.SortingOrder = order;
        if (m_lightBeamOverlay != null)
            m_lightBeamOverlay.SortingOrder = order + 1;
        if (crown != null)
            crown.SetSortingOrder(order);
    }

    public override void setSortingLayer(string layer)
    {
        sortingLayer = layer;
        foreach (SpriteRenderer? r in new[] { m_flashlight, m_lightBeam, m_lightBeamOverlay })
            if (r != null)
                r.SortingLayerName = layer;
        if (crown != null)
            crown.SetSortingLayer(layer);
    }

    public override void setDamager(bool p_active)
    {
        if (m_damager != null)
            m_damager.active = p_active;
    }
}
