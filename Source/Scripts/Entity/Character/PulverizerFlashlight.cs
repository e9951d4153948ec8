/*
 * Alternates between a charge and a pause on one countdown, throwing a grenade as each charge
 * ends. applyFlashlight or applyFlashlightForPreview sets the timings by level and has to come
 * before update, which counts m_timer down and flips m_recharging when it runs out. During a
 * charge, update also derives the blink interval from the time left and tints the overlay that
 * copies her sprite. setActive hides or shows the charge visuals without stopping the countdown.
 */
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Rendering;
using Marrowmint.Entities.Projectiles;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared.Animation;
using Marrowmint.Shared.Widgets;
using Marrowmint.Utils;

namespace Marrowmint.Entities.Characters;

/// <summary>
/// A beam that winds itself up: while it charges, a copy of the heroine blinks in candy colours,
/// faster and faster, and then she lobs a grenade; a short pause, and the charge starts again.
/// </summary>
public class PulverizerFlashlight : RegularFlashlight
{
    public const float THROW_FORCE = 6f;

    public SpriteCopier? m_roduzChargeOverlay;
    public SpriteAnimation? m_roduzChargeEffect;
    public Template? m_roduzGrenade;
    public SceneObject? m_grenadeSpawnPoint;
    /// <summary>
    /// True during the pause after a throw, false while the charge builds.
    /// </summary>
    public bool m_recharging;
    /// <summary>
    /// Seconds left in the current phase, charge or pause.
    /// </summary>
    public float m_timer;
    public float m_interval;
    public float m_maxBlinkInterval = 2f;
    public float m_minBlinkInterval = 0.2f;
    public float m_shootDelay = 4f;
    public float m_rechargeDelay = 2f;
    public float m_pillarDuration = 1.5f;
    /// <summary>
    /// The colour the next blink will take, not the one showing now.
    /// </summary>
    public int m_overlayIndex;
    /// <summary>
    /// Whether the overlay was shown at the last update, which lets update spot the moment it
    /// appears.
    /// </summary>
    public bool m_overlayState;
    public Vector4[] m_chargeColors = new Vector4[4];

    public override List<EntityPrefabDependency>? GetPrefabDependencies()
    {
        List<EntityPrefabDependency> list = base.GetPrefabDependencies() ?? new();
        if (m_roduzGrenade != null)
            list.Add(new(m_roduzGrenade.Name, 5));
        return list;
    }

    /// <summary>Charge, pause after a throw, and pillar length by level.</summary>
    public static (float charge, float pause, float pillar) Timing(int level) =>
        level switch
        {
            1 or 2 => (4f, 2f, 1.5f),
            3 => (4f, 2f, 2.5f),
            _ => (3f, 1f, 2.5f),
        };

    /// <summary>
    /// Looked up on each read, so update keeps the result in a local.
    /// </summary>
    private SpriteRenderer? overlayRenderer => m_roduzChargeOverlay != null ? m_roduzChargeOverlay.GetComponent<SpriteRenderer>() : null;

    public override void applyFlashlight(GDEFlashlightData data)
    {
        base.applyFlashlight(data);
        m_recharging = false;
        m_maxBlinkInterval = 2f;
        m_minBlinkInterval = 0.2f;
        m_overlayIndex = 0;
        m_overlayState = false;
        if (m_roduzChargeOverlay != null)
            m_roduzChargeOverlay.m_rendererToCopy = m_player != null ? m_player.spriteRenderer : null;
        if (overlayRenderer is { } silhouette)
            silhouette.Material = Material.AllWhite();
        // The second colour comes back as the fourth, so it falls between the other two as the
        // index wraps round.
        m_chargeColors = new[]
        {
            ColorUtils.hexToColor("#fd87b8"),
            ColorUtils.hexToColor("#fff275"),
            ColorUtils.hexToColor("#b34ceb"),
            ColorUtils.hexToColor("#fff275"),
        };
        (m_shootDelay, m_rechargeDelay, m_pillarDuration) = Timing(m_upgradeLevel);
        // A full charge begins at once, but its visuals stay hidden until setActive(true) or the
        // start of a later charge.
        m_timer = m_shootDelay;
        ShowCharge(false);
    }

    private void ShowCharge(bool on)
    {
        if (m_roduzChargeEffect != null)
            m_roduzChargeEffect.Object.SetActive(on);
        if (m_roduzChargeOverlay != null)
            m_roduzChargeOverlay.Object.SetActive(on);
    }

    public override void update(float delta)
    {
        // Each phase starts from its full length, and time overshot is not carried over. At level
        // 1 a cycle is 4 seconds of charge and 2 of pause; from level 4 it is 3 and 1.
        m_timer -= delta;
        if (m_timer <= 0f)
        {
            if (m_recharging)
            {
                m_recharging = false;
                m_timer = m_shootDelay;
                ShowCharge(true);
            }
            else
            {
                m_recharging = true;
                m_timer = m_rechargeDelay;
                // The charge ends and the pause begins even when ThrowGrenade finds no room or
                // template to throw with.
                ThrowGrenade();
                ShowCharge(false);
            }
        }
        if (m_recharging)
            return;
        if (m_roduzChargeEffect != null && m_roduzChargeEffect.Object.ActiveSelf)
        {
            // The last half second of the charge switches to the fast clip. The name is compared
            // first, so the clip isn't restarted each frame.
            string clip = m_timer < 0.5f ? "fast" : "normal";
            if (m_roduzChargeEffect.CurrentAnimationName != clip)
                m_roduzChargeEffect.Play(clip);
            if (m_roduzChargeEffect.renderer != null)
                m_roduzChargeEffect.renderer.Enabled = m_roduzChargeEffect.Enabled;
        }
        // Shrinks in a straight line with the time left. With limits of 2 and 0.2, a full timer
        // gives 2, half gives 1.1 and the end gives 0.2.
        m_interval = m_minBlinkInterval + m_timer / m_shootDelay * (m_maxBlinkInterval - m_minBlinkInterval);
        // Shown during the upper half of the wave. With an interval of 2, the wave is above 1 from
        // second 1 to second 3 of every 4.
        bool shown = PingPong((float)Runtime.Time.Time, m_interval) > m_interval / 2f;
        SpriteRenderer? overlay = overlayRenderer;
        if (overlay != null)
        {
            // The colour changes only as the overlay appears. Without the check on the last state
            // it would run through the colours on each frame of a blink.
            if (shown && !m_overlayState)
            {
                overlay.Color = m_chargeColors[m_overlayIndex];
                m_overlayIndex = (m_overlayIndex + 1) % m_chargeColors.Length;
            }
            overlay.Enabled = shown;
        }
        m_overlayState = shown;
    }

    /// <summary>A triangle wave rising from 0 to the length and back over twice the length.</summary>
    public static float PingPong(float t, float length)
    {
        // A length of zero would make the remainder below NaN.
        if (length <= 0f)
            return 0f;
        float m = t % (2f * length);
        // With length 2, t = 1 gives 1 on the way up, and t = 3 gives 4 - 3 = 1 on the way down.
        return m <= length ? m : 2f * length - m;
    }

    /// <summary>A lob forward and up; facing left she throws harder, as the rule has always been.</summary>
    private void ThrowGrenade()
    {
        Rooms.Room? room = currentRoom;
        if (room == null || m_roduzGrenade == null)
            return;
        // Facing, position and pillar length are read before the spawn, and the callback uses
        // these copies.
        int facing = m_player != null ? m_player.facingDirection : 1;
        Vector2 at = m_grenadeSpawnPoint != null ? m_grenadeSpawnPoint.Position2 : position;
        float pillar = m_pillarDuration;
        room.Spawn<Projectile>(
            EntityType.PROJECTILE,
            m_roduzGrenade.Name,
            g =>
            {
                g.position = at;
                g.scaleX = facing;
                // Armed before the shot, so the grenade has its pillar length when it sets off.
                ArmGrenade(g, pillar);
                g.shootBody(THROW_FORCE, ThrowDirection(facing));
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    /// <summary>
    /// Facing right gives (0.75, 1.25) and left gives (-1.25, 1.25). The vector isn't normalised
    /// here, so the left one is longer.
    /// </summary>
    public static Vector2 ThrowDirection(int facing) => new(facing - 0.25f, 1.25f);

    /// <summary>Hands the grenade how long its fire pillar burns.</summary>
    private static void ArmGrenade(Projectile grenade, float pillarDuration)
    {
        // A template that isn't a Grenade is still thrown, only without a pillar length.
        if (grenade is Grenade g)
            g.m_pillarDuration = pillarDuration;
    }

    public override void setActive(bool p_active)
    {
        base.setActive(p_active);
        // During the pause the visuals stay as they are, hidden; update shows them when the next
        // charge begins.
        if (!m_recharging)
            ShowCharge(p_active);
    }

    public override void applyFlashlightForPreview(GDEFlashlightData data, int level, SpriteAnimation? previewAnimator)
    {
        base.applyFlashlightForPreview(data, level, previewAnimator);
        m_recharging = false;
        (m_shootDelay, m_rechargeDelay, m_pillarDuration) = Timing(level);
        // The timing comes from the level passed in, not from m_upgradeLevel, and the countdown
        // starts at a full charge.
        m_timer = m_shootDelay;
        // Blinks start quicker than in play, at an interval of 1.2 instead of 2, and end at the
        // same 0.2.
        m_maxBlinkInterval = 1.2f;
        m_minBlinkInterval = 0.2f;
        // The overlay copies the preview's sprite instead of the heroine's; without a preview
        // animator its source is unchanged.
        if (m_roduzChargeOverlay != null && previewAnimator != null)
            m_roduzChargeOverlay.m_rendererToCopy = previewAnimator.renderer;
        ShowCharge(false);
    }
}
