/*
 * Sells flashlights for souls and their upgrades for ectoplasm, working on the page in
 * m_currentFlashlight and its saved state. The info toggle runs OnFlashlightInfo, which shows the
 * TV and the info window. From there an upgrade takes two presses: activate previews the next
 * level and its price, and confirm pays for it. If the ectoplasm is short, confirm opens
 * CurrencyConversionPopup instead, and the TV camera comes back on when that popup is destroyed.
 * AddShopListeners and RemoveShopListeners connect and disconnect the controls.
 */
using System.Globalization;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Progression;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Shared.Widgets;
using Marrowmint.Utils;
using Marrowmint.ViewComponents.Menus;

namespace Marrowmint.Views.Menus;

/// <summary>The hub's shop counter: buying the shown flashlight with souls, and its info window with the upgrade bought with ectoplasm.</summary>
public sealed partial class FlashlightScreen
{
    public Toggle? m_infoToggle;
    public FlashlightInfoWindow? m_flashlightInfoWindow;
    public FlashlightTv? m_flashlightTv;
    public RectTransform? m_flashlightTvBackground;
    public RectTransform? m_upgradeFlashlightTvBackground;
    public Label? m_flashlightInfoFlavorText;
    public Label? m_flashlightUpgradeHeader;
    public Label? m_upgradePrice;
    public Button? m_flashlightUpgradeActivateButton;
    public Button? m_flashlightUpgradeConfirmButton;
    public Button? m_flashlightPreviewExitButton;
    public Button? m_flashlightPurchaseButton;

    private CurrencyConversionPopup? m_currencyPopup;
    private Tween? m_tvDelay;

    /// <summary>
    /// Null while no flashlight is shown, which the info and upgrade handlers take as nothing to
    /// do.
    /// </summary>
    private FlashlightState? shownState => m_currentFlashlight != null ? m_currentFlashlight.m_flashlightState : null;

    /// <summary>
    /// Each listener added here has its removal in RemoveShopListeners, so a new one belongs in
    /// both.
    /// </summary>
    private void AddShopListeners()
    {
        m_infoToggle?.OnValueChanged.AddListener(OnFlashlightInfo);
        m_flashlightPurchaseButton?.OnClick.AddListener(OnPurchaseFlashlightPressed);
        m_flashlightUpgradeActivateButton?.OnClick.AddListener(OnFlashlightUpgradeActivatePressed);
        m_flashlightUpgradeConfirmButton?.OnClick.AddListener(OnFlashlightUpgradeConfirmPressed);
        m_flashlightPreviewExitButton?.OnClick.AddListener(OnFlashlightPreviewExit);
        // The window's own Exit event and the preview exit button lead to the same handler.
        if (m_flashlightInfoWindow != null)
            m_flashlightInfoWindow.Exit += OnFlashlightPreviewExit;
        if (m_flashlightUpgradeConfirmButton?.Object.GetComponent<UIButtonEvents>() is { } events)
            events.buttonSoundKey = "UI-CurrencyPopUp";
    }

    private void RemoveShopListeners()
    {
        m_infoToggle?.OnValueChanged.RemoveListener(OnFlashlightInfo);
        m_flashlightPurchaseButton?.OnClick.RemoveListener(OnPurchaseFlashlightPressed);
        m_flashlightUpgradeActivateButton?.OnClick.RemoveListener(OnFlashlightUpgradeActivatePressed);
        m_flashlightUpgradeConfirmButton?.OnClick.RemoveListener(OnFlashlightUpgradeConfirmPressed);
        m_flashlightPreviewExitButton?.OnClick.RemoveListener(OnFlashlightPreviewExit);
        if (m_flashlightInfoWindow != null)
            m_flashlightInfoWindow.Exit -= OnFlashlightPreviewExit;
        // Stops a pending TV delay, so that it can't fire once the listeners are gone.
        m_tvDelay?.Kill();
    }

    /// <summary>
    /// The TV and the info window put away. The info toggle shows for every flashlight but a locked
    /// secret one, so that an unbought or a locked one can be previewed too.
    /// </summary>
    private void ResetInfo()
    {
        // Set without notifying, because OnFlashlightInfo would otherwise run in the middle of the
        // reset and decide about the upgrade button itself.
        m_infoToggle?.SetIsOnWithoutNotify(false);
        RixUtils.SetActive(m_flashlightPreviewExitButton, false);
        RixUtils.SetActive(m_flashlightTvContainer, false);
        if (m_flashlightInfoWindow != null && (m_flashlightInfoWindow.infoShowing || m_flashlightInfoWindow.upgradeShowing))
            m_flashlightInfoWindow.hide();
        RixUtils.SetActive(m_flashlightUpgradeActivateButton, false);
        RixUtils.SetActive(m_flashlightUpgradeConfirmButton, false);
        // Both conditions are needed: a locked flashlight of another rarity keeps its toggle, and
        // so does a secret one once it is unlocked.
        bool hiddenSecret =
            shownState is { locked: true } && m_currentFlashlight != null && m_currentFlashlight.m_flashlightData.rarity == "SECRET";
        RixUtils.SetActive(m_infoToggle, shownState != null && !hiddenSecret);
    }

    /// <summary>The TV shows, in its plain set or its upgrade set, playing the shown flashlight at that level.</summary>
    private void ShowTv(bool upgrade, int level)
    {
        // The level is a parameter and not read from the state, so that an upgrade preview can
        // play the next level before it is bought.
        RixUtils.SetActive(m_flashlightPreviewExitButton, true);
        RixUtils.SetActive(m_flashlightTvBackground, !upgrade);
        RixUtils.SetActive(m_upgradeFlashlightTvBackground, upgrade);
        RixUtils.SetActive(m_flashlightTvContainer, true);
        if (m_flashlightTv != null && m_currentFlashlight != null)
            m_flashlightTv.setFlashlight(m_currentFlashlight.m_flashlightData, level);
    }

    /// <summary>Drops the TV's heroine behind whatever screen is about to cover the hub.</summary>
    private void DisableTvPlayer()
    {
        // The delay is killed first, so that it can't fire after the heroine has been switched
        // off.
        m_tvDelay?.Kill();
        m_flashlightTv?.setPlayerEnabled(false);
    }

    public void OnPurchaseFlashlightPressed()
    {
        FlashlightPage? page = m_currentFlashlight;
        PlayerData? p = profile;
        if (page == null || p == null)
            return;
        FlashlightState? state = p.GetFlashlightState(page.getFlashlightKey());
        int price = page.m_flashlightData.cost;
        // Souls equal to the price are enough. The purchased test also turns down a second press,
        // so the same flashlight is not charged twice.
        if (state == null || state.locked || state.purchased || p.souls < price)
        {
            AudioController.Play("ui_error_3");
            refresh();
            return;
        }
        // Set first, so that the page and the controllers told below find the flashlight owned.
        // The tabs and the HUD are refreshed after the payment, when the souls have been taken.
        state.purchased = true;
        page.OnTabSelected();
        ResetInfo();
        m_dailyChallengeController?.OnPurchaseFlashlight();
        m_achievementsController?.OnPurchaseFlashlight();
        m_journalController?.OnPurchasedFlashlight(state.id);
        m_economyController.purchaseUsingSouls(price, "flashlight_purchase", state.id);
        m_flashlightTabs?.refreshTabs();
        m_mainMenuHud?.refresh();
        AudioController.Play("UI-ClaimReward");
    }

    public void OnFlashlightInfo(bool isOn)
    {
        FlashlightState? state = shownState;
        if (m_currentFlashlight == null || state == null)
            return;
        if (isOn)
        {
            ShowTv(upgrade: false, state.level);
            if (m_flashlightInfoFlavorText != null)
                m_flashlightInfoFlavorText.Text = string.Format(
                    CultureInfo.InvariantCulture,
                    "{0} TYPE",
                    m_currentFlashlight.m_flashlightData.flashlightType.ToUpperInvariant()
                );
            m_flashlightInfoWindow?.setInfo(state.id, state.level);
        }
        else
        {
            RixUtils.SetActive(m_flashlightPreviewExitButton, false);
            RixUtils.SetActive(m_flashlightTvContainer, false);
            m_flashlightInfoWindow?.hide();
        }
        // Only an owned flashlight is upgraded: unbought, the button stays away.
        RixUtils.SetActive(m_flashlightUpgradeActivateButton, CanUpgrade(state));
        // A change of the toggle puts the upgrade back to its first step; the confirm button
        // returns when activate is pressed.
        RixUtils.SetActive(m_flashlightUpgradeConfirmButton, false);
    }

    /// <summary>
    /// The level may equal the number of upgrades, because a purchase raises it by one: with 3
    /// upgrades, level 3 still passes and becomes 4, where the test fails.
    /// </summary>
    private static bool CanUpgrade(FlashlightState state) => state is { locked: false, purchased: true } && state.upgrades >= state.level;

    /// <summary>
    /// First of the two presses: it shows the next level with its price and swaps the activate
    /// button for the confirm button. Nothing is paid and state.level stays as it is. At level 2
    /// the header reads LEVEL 3 UPGRADE.
    /// </summary>
    public void OnFlashlightUpgradeActivatePressed()
    {
        FlashlightState? state = shownState;
        if (m_currentFlashlight == null || state == null || !CanUpgrade(state))
            return;
        int next = state.level + 1;
        ShowTv(upgrade: true, next);
        if (m_flashlightUpgradeHeader != null)
            m_flashlightUpgradeHeader.Text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0} UPGRADE", next);
        if (m_upgradePrice != null)
            m_upgradePrice.Text = state.getUpgradePrice().ToString("N0", CultureInfo.InvariantCulture);
        RixUtils.SetActive(m_flashlightUpgradeActivateButton, false);
        RixUtils.SetActive(m_flashlightUpgradeConfirmButton, true);
        m_flashlightInfoWindow?.setUpgradeInfo(state.id, next);
    }

    public void OnFlashlightUpgradeConfirmPressed()
    {
        FlashlightState? state = shownState;
        PlayerData? p = profile;
        if (m_currentFlashlight == null || state == null || p == null || !CanUpgrade(state))
            return;
        // Read before the level goes up, so that the amount charged below belongs to the level
        // being left, as in the preview.
        int price = state.getUpgradePrice();
        if (p.ectoplasm < price)
        {
            // At a price of 500 with 420 in hand, 80 are missing, which the popup sells for 400
            // souls. The method then returns without upgrading, so after the exchange confirm has
            // to be pressed again.
            int needed = price - p.ectoplasm;
            DisableTvPlayer();
            m_viewController.Open<CurrencyConversionPopup>(
                ViewDefinition.CURRENCY_CONVERSION_POPUP,
                popup => OnCurrencyPopup(popup, needed)
            );
            return;
        }
        state.level++;
        m_currentFlashlight.refresh();
        // With the toggle already on, setting it would be no change, so the view is switched back
        // by hand; the TV needs no new call, as the preview already set it to this level. With the
        // toggle off, setting it runs OnFlashlightInfo through its listener. Without a toggle that
        // method is called directly.
        if (m_infoToggle != null && m_infoToggle.IsOn)
        {
            RixUtils.SetActive(m_upgradeFlashlightTvBackground, false);
            RixUtils.SetActive(m_flashlightTvBackground, true);
            m_flashlightInfoWindow?.setInfo(state.id, state.level);
            RixUtils.SetActive(m_flashlightUpgradeActivateButton, CanUpgrade(state));
            RixUtils.SetActive(m_flashlightUpgradeConfirmButton, false);
        }
        else if (m_infoToggle != null)
            m_infoToggle.IsOn = true;
        else
            OnFlashlightInfo(true);
        m_dailyChallengeController?.OnUpgradeFlashlight();
        m_achievementsController?.OnUpgradedFlashlight();
        // Charges the price kept from before the level rose. The tabs and the HUD are refreshed
        // afterwards, so they can show the reduced balance.
        m_economyController.purchaseUsingEctoplasm(price, "flashlight_upgrade", state.id);
        m_flashlightTabs?.refreshTabs();
        m_mainMenuHud?.refresh();
        AudioController.Play("UI-ClaimReward");
    }

    /// <summary>
    /// Runs as the callback of Open, because the amount can be set only on a popup that exists;
    /// when there is none, nothing is set up.
    /// </summary>
    private void OnCurrencyPopup(CurrencyConversionPopup? popup, int needed)
    {
        if (popup == null)
            return;
        m_currencyPopup = popup;
        popup.setEcoplasmNeeded(needed);
        popup.Destroyed += OnCurrencyPopupClosed;
    }

    private void OnCurrencyPopupClosed(string _, View popup)
    {
        // The handler removes itself, as one is added for each popup opened. Turning on the camera
        // then makes up for DisableTvPlayer, called before the popup opened.
        popup.Destroyed -= OnCurrencyPopupClosed;
        m_currencyPopup = null;
        TurnOnTvCamera();
    }

    public void OnFlashlightPreviewExit()
    {
        // Switches the window off directly, without hide, and leaves the rest of the screen to
        // refresh.
        RixUtils.SetActive(m_flashlightInfoWindow, false);
        refresh();
    }
}
