using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Tweens;
using Marrowmint.HealthSystem;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Entities.Characters;

/// <summary>
/// A lamp in the heroine's hand whose beam is a damager: whatever enemy hit box enters the beam is
/// hurt, and the beam flashes white where it bites.
/// </summary>
public class RegularFlashlight : FlashlightEntity
{
    public SpriteRenderer? m_flashlight;
    public SpriteRenderer? m_lightBeam;
    public SpriteRenderer? m_lightBeamOverlay;

    /// <summary>True while tail pieces explode at the end of a room.</summary>
    public bool bonbonsExploding;
    public int enemiesDestroyed;
    private Tween? m_lightPunchTween;

    private static readonly Vector4 Clear = new(1f, 1f, 1f, 0f);

    public override void applyFlashlight(GDEFlashlightData data, int level)
    {
        base.applyFlashlight(data, level);
        bonbonsExploding = false;
        AttachToHeroine();
        if (m_lightBeamOverlay != null)
            m_lightBeamOverlay.Color = Clear;
        enemiesDestroyed = 0;
        if (data.key == DEFAULT_FLASHLIGHT && gameState is { runLoadedFromSaveState: false } run)
            run.heartDropMultiplier += HeartDropBonus(level);
    }

    /// <summary>The default flashlight's heart-drop bonus by level.</summary>
    public static float HeartDropBonus(int level) =>
        level switch
        {
            3 => 0.05f,
            4 => 0.1f,
            _ => 0f,
        };

    /// <summary>Rides on her animated sprite, so it turns and bobs with her.</summary>
    private void AttachToHeroine()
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
    }

    /// <summary>After each hit of the beam: the zap, then the white bite on the beam.</summary>
    public override void OnDidDamage(HitBox hitBox)
    {
        base.OnDidDamage(hitBox);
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
    }

    public override void setSortingLayer(string layer)
    {
        sortingLayer = layer;
        foreach (SpriteRenderer? r in new[] { m_flashlight, m_lightBeam, m_lightBeamOverlay })
            if (r != null)
                r.SortingLayerName = layer;
    }

    public override void setDamager(bool p_active)
    {
        if (m_damager != null)
            m_damager.active = p_active;
    }
}
