/*
 * Shows the player's hearts and, in their place on request, the experience bar, with one button
 * that slides between the two. open puts the bar back on the hearts and calls refresh, which works
 * out full health from the profile's hearts plus the modifiers of the charms equipped on the
 * current flashlight. The result is kept in m_healthData and handed to the heart container.
 * m_heartsVisible decides which panel swapXPHeart moves out and which it brings in. hide and show
 * change only the alpha of the whole bar, so its contents keep their state meanwhile.
 */
using System.Numerics;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Progression;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;
using Marrowmint.ViewComponents.Game;

namespace Marrowmint.Views.Menus;

/// <summary>
/// The bar over the hub: the hearts the shown loadout gives (swapping with the experience bar) and
/// the soul and ectoplasm counters. It is hidden while the title shows.
/// </summary>
public sealed class MainMenuHud : MrwView
{
    public CanvasGroup? m_canvasGroup;
    public HeartContainer? m_heartContainer;
    public ExperienceBarMain? m_xpBar;
    public SoulCounterView? m_soulCounterView;
    public EctoplasmCounterView? m_ectoplasmCounterView;
    public CanvasGroup? m_heartPieceEffects;
    public ViewComponents.Menus.HeartPieceContainerEffects? m_heartPieceContainerEffects;
    public CanvasGroup? m_heartCanvas;
    public CanvasGroup? m_xpCanvas;
    public Button? m_swapXPHeartButton;
    public RectTransform? m_header;

    /// <summary>
    /// True while the hearts are shown or sliding in; swapXPHeart flips it as soon as the slides
    /// are started, not when they end.
    /// </summary>
    private bool m_heartsVisible = true;
    private HealthData m_healthData;

    public bool heartsVisible => m_heartsVisible;

    public HealthData healthData => m_healthData;

    public override void open()
    {
        if (m_iPhoneX && m_header != null)
            RixUtils.SetTop(m_header, -IPHONE_X_OFFSET);
        if (m_xpBar != null)
            m_xpBar.Initialize();
        if (m_heartContainer != null)
            m_heartContainer.setHealth(null);
        m_swapXPHeartButton?.OnClick.AddListener(swapXPHeart);
        // The flag and the panel alphas are reset together, so a bar reopened after a swap to
        // experience starts on the hearts and its next swap brings in the right panel.
        m_heartsVisible = true;
        if (m_heartCanvas != null)
            m_heartCanvas.Alpha = 1f;
        if (m_heartPieceEffects != null)
            m_heartPieceEffects.Alpha = 1f;
        if (m_xpCanvas != null)
            m_xpCanvas.Alpha = 0f;
        refresh();
        // Heart spirits earned since the hub last opened fly in now.
        if (m_heartPieceContainerEffects != null)
            m_heartPieceContainerEffects.Initialize();
    }

    public override void close()
    {
        m_swapXPHeartButton?.OnClick.RemoveListener(swapXPHeart);
        base.close();
    }

    /// <summary>Hearts and soul hearts of the profile plus what the shown flashlight's charms add, in quarter hearts.</summary>
    public void refresh()
    {
        // Without a data controller or a loaded profile nothing is computed and the last health
        // stays.
        PlayerData? p = m_dataController != null ? m_dataController.playerData : null;
        if (p == null)
            return;
        int hearts = 0;
        int soulHearts = 0;
        foreach (string key in p.GetEquippedCharms(p.currentFlashlight))
        {
            CharmState? state = p.charmData.GetCharmState(key);
            if (state == null)
                return;
            var row = CharmUtils.getCharmUpgradeData(key, state.level);
            // A charm level with no upgrade row adds nothing, and the loop goes on to the next
            // charm.
            if (row == null)
                continue;
            hearts += row.heartsModifier;
            soulHearts += row.soulHeartModifier;
        }
        // One heart is four units: 3 profile hearts and charms adding 1 give (3 + 1) * 4 = 16.
        // Current and maximum health get this same value, so the hearts show full; soul hearts
        // count as armour alone.
        int health = (p.heartData.hearts + hearts) * 4;
        int armour = (p.heartData.soulHearts + soulHearts) * 4;
        m_healthData = new HealthData
        {
            currentHealth = health,
            currentArmor = armour,
            maxHealth = health,
        };
        if (m_heartContainer != null)
            m_heartContainer.updateHealth(m_healthData);
    }

    public void hide()
    {
        if (m_canvasGroup != null)
            m_canvasGroup.Alpha = 0f;
    }

    public void show()
    {
        if (m_canvasGroup != null)
            m_canvasGroup.Alpha = 1f;
    }

    /// <summary>Slides the shown panel away and the other one in.</summary>
    public void swapXPHeart()
    {
        AudioController.Play("UI-ClickDrop");
        // Locked until the incoming panel lands, 0.25 s of delay plus 0.5 s of slide, so a second
        // press can't start tweens against the running ones.
        if (m_swapXPHeartButton != null)
            m_swapXPHeartButton.Interactable = false;
        // Both picks read the flag before it flips at the end of the method; the tween callbacks
        // work on these captured panels and don't depend on it.
        CanvasGroup? shown = m_heartsVisible ? m_heartCanvas : m_xpCanvas;
        CanvasGroup? other = m_heartsVisible ? m_xpCanvas : m_heartCanvas;
        if (shown != null && RixUtils.getRect(shown) is { } outRect)
            outRect
                .AnchorPosTo(new Vector2(-outRect.Height, 0), 0.5f)
                .SetEase(Ease.InBack)
                .OnComplete(() =>
                {
                    // Hidden before it is put back at its resting place, so the jump back isn't
                    // seen.
                    shown.Alpha = 0f;
                    outRect.AnchoredPosition = Vector2.Zero;
                });
        m_heartPieceEffects?.FadeTo(m_heartsVisible ? 0f : 1f, 0.5f);
        if (other != null && RixUtils.getRect(other) is { } inRect)
        {
            // Moved one panel width to the left before its alpha is raised, so it doesn't flash at
            // its resting place before sliding in.
            inRect.AnchoredPosition = new Vector2(-inRect.Width, 0);
            other.Alpha = 1f;
            inRect
                .AnchorPosTo(Vector2.Zero, 0.5f)
                .SetDelay(0.25f)
                .SetEase(Ease.OutBack)
                .OnComplete(() =>
                {
                    if (m_swapXPHeartButton != null)
                        m_swapXPHeartButton.Interactable = true;
                });
        }
        m_heartsVisible = !m_heartsVisible;
    }
}
