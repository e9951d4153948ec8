/*
 * Steps through charge levels 1 to 3 in update, each with its own clip and sound, and stays at 3
 * until a shock. Shock stops the game clock, switches the damager on and plays the burst clip;
 * Update then follows that clip frame by frame, flashing the screen and finally restarting the
 * clock. When the clip ends, ResetCharge turns the damager off and charging begins again from
 * level 1. The animator's overrideTimeScale doubles as the sign that a burst is in its frozen
 * part.
 */
using System.Globalization;
using Marrowmint.Engine.Rendering;
using Marrowmint.Shared;
using Marrowmint.Utils;

namespace Marrowmint.Entities.Characters;

/// <summary>
/// A crackling taffy aura behind the heroine that charges over time; fully charged, it answers a
/// hit with a shock that freezes the game for a moment and hurts what stands round her.
/// </summary>
public class ZappyTaffy : PlayerAttachment
{
    public const int TOTAL_CHARGE_LEVELS = 3;
    public const float CHARGE_TIME = 18f;
    public const float CHARGE_LEVEL_TIME = 6f;

    public int currentChargeLevel = 1;
    public float currentChargeTime;

    /// <summary>
    /// True at level 3, which is reached after two steps of 6 s, about 12 s after a reset.
    /// </summary>
    public bool fullyCharged => currentChargeLevel > 2;

    public override void initialize()
    {
        base.initialize();
        sortingOffset = -2;
        ResetCharge();
    }

    public void ResetCharge()
    {
        if (m_animator != null)
            m_animator.overrideTimeScale = false;
        if (m_damager != null)
            m_damager.active = false;
        currentChargeLevel = 1;
        currentChargeTime = 0f;
        PlayChargeAnimation();
    }

    public override void update(float delta)
    {
        // No time builds up while the object is hidden or once the last level is reached.
        if (!Object.ActiveInHierarchy || currentChargeLevel > 2)
            return;
        currentChargeTime += delta;
        if (currentChargeTime < CHARGE_LEVEL_TIME)
            return;
        currentChargeLevel++;
        // Starts the next level from zero, dropping any excess: 6.02 s counts as 6.
        currentChargeTime = 0f;
        PlayChargeAnimation();
    }

    public void PlayChargeAnimation()
    {
        string level = currentChargeLevel.ToString(CultureInfo.InvariantCulture);
        if (m_animator != null)
            m_animator.Play("charge-" + level);
        AudioController.Play(
            currentChargeLevel switch
            {
                1 => "ZappyTaffy-Lv1",
                2 => "ZappyTaffy-Lv2",
                _ => "ZappyTaffy-Lv3",
            }
        );
    }

    /// <summary>Freezes the game clock and bursts on engine time; the clock runs again at burst frame 3.</summary>
    public void Shock()
    {
        GameTime.timeScale = 0f;
        if (m_damager != null)
            m_damager.active = true;
        if (m_animator != null)
        {
            // The burst needs its own time scale because the game clock now stands still; without
            // it the clip would never reach frame 3, where the clock is restarted.
            m_animator.overrideTimeScale = true;
            m_animator.timeScaleOverride = 1f;
            m_animator.Play("burst", ResetCharge);
        }
        AudioController.Play("ZappyTaffy-Hit");
        if (m_effectsController != null)
            m_effectsController.ScreenFlashInstantUnderlay(ColorUtils.hexToColor("#8DCBE7"), (int)BlendMode.Overlay);
    }

    protected override void Update()
    {
        base.Update();
        // Outside the frozen part the frame numbers belong to other clips or to the burst's tail,
        // and must not set off flashes or touch the clock.
        if (m_animator == null || !m_animator.overrideTimeScale)
            return;
        switch (m_animator.CurrentFrame)
        {
            case 1:
                if (m_effectsController != null)
                    m_effectsController.ScreenFlashInstantUnderlay(ColorUtils.hexToColor("#FFF275"), (int)BlendMode.Overlay);
                break;
            case 2:
                if (m_effectsController != null)
                    m_effectsController.ScreenFlashInstantUnderlay(System.Numerics.Vector4.One, (int)BlendMode.Overlay);
                break;
            case 3:
                if (m_effectsController != null)
                    m_effectsController.RemoveBlendModeFadeUnderlay();
                GameTime.timeScale = 1f;
                // Ends the frozen part, so this case runs once per burst; the remaining frames
                // play at the restored game speed until ResetCharge.
                m_animator.overrideTimeScale = false;
                if (m_player != null)
                    m_player.setSortingOrder(Player.ORIGINAL_SORTING_ORDER, false);
                break;
        }
    }
}
