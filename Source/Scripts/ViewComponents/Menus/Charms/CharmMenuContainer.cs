/*
 * Drives the charm menu's detail panel, which is either in its normal state or in the upgrade
 * preview. Control starts in setCharm, which hands the charm to the card and the selected slot,
 * drops any preview, hides all buttons and then shows what the charm's state allows. The upgrade
 * button leads to the preview, the confirm button to payment, and both payments end in refresh,
 * which runs setCharm again on the card's charm. While the preview is on, Update blinks the star
 * of the level on offer, driven by a flag that setUpgradeInactive clears. Initialize has to run
 * first, because it finds the CharmView that the other methods read.
 */
using System.Globalization;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Progression;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Text;
using Marrowmint.Shared.Views;
using Marrowmint.Shared.Widgets;
using Marrowmint.Utils;
using Marrowmint.Views.Menus;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.Menus.Charms;

/// <summary>
/// The charm menu's detail panel: the selected charm's card with its buy button, or its upgrade
/// preview, where the numbers that change light up, and the confirm button.
/// </summary>
public sealed class CharmMenuContainer : ViewComponent
{
    /// <summary>
    /// The closing tags mirror the opening ones in reverse order, so a change to one constant needs
    /// the matching change in the other.
    /// </summary>
    public const string HIGHLIGHT_OPEN = "<color=#99ffa6><anim=side-to-side>";
    public const string HIGHLIGHT_CLOSE = "</anim></color>";

    public CharmMenu? m_charmMenu;
    public EquipCharmSlotContainer? m_equippedCharmContainer;
    public Button? m_purchaseButton;
    public Button? m_upgradeActiveButton;
    public Button? m_upgradeConfirmButton;
    public Label? m_upgradeCost;
    public UIImage? m_charmMenuBackground;
    public Sprite? m_charmMenuNormalSprite;
    public Sprite? m_charmMenuUpgradeSprite;
    public Label? secondaryLabel;

    private CharmView? m_charmView;
    private bool m_upgradeActive;

    /// <summary>The next upgrade star blinks, from the preview until it is left.</summary>
    private bool m_animateUpgradeStar;
    /// <summary>
    /// Kept so that the handler can be taken off the last popup when the next one opens.
    /// </summary>
    private CurrencyConversionPopup? m_currencyConversionPopup;

    public CharmView? charmView => m_charmView;
    public bool upgradeActive => m_upgradeActive;

    /// <summary>
    /// Pairs each placeholder, unit suffix included, with the value that decides whether it lights
    /// up. The suffix is part of the search text, so the unit is highlighted together with the
    /// number, and a description that writes the placeholder without that suffix is not matched.
    /// Fire and poison carry no suffix here because HighlightChanges picks theirs by sign. The
    /// opening brace keeps "{heartDropMultiplier}x" from matching inside
    /// "{soulHeartDropMultiplier}x".
    /// </summary>
    private static readonly (string token, Func<GDECharmUpgradesData, float> value)[] s_tokens =
    {
        ("{heartsModifier}", u => u.heartsModifier),
        ("{soulHeartModifier}", u => u.soulHeartModifier),
        ("{heartDropMultiplier}x", u => u.heartDropMultiplier),
        ("{ectoplasmDropMultiplier}x", u => u.ectoplasmDropMultiplier),
        ("{healAfterRoomAmount}", u => u.healAfterRoomAmount),
        ("{invincibilityTimeMultiplier}x", u => u.invincibilityTimeMultiplier),
        ("{soulHeartDropMultiplier}x", u => u.soulHeartDropMultiplier),
        ("{magnetAttractDistance}M", u => u.magnetAttractDistance),
        ("{soulDropMultiplier}x", u => u.soulDropMultiplier),
        ("{chainDrainMultiplier}x", u => u.chainDrainMultiplier),
        ("{fireDamageMultiplier}", u => u.fireDamageMultiplier),
        ("{poisonDamageMultiplier}", u => u.poisonDamageMultiplier),
        ("{physicalDamageMultiplier}x", u => u.physicalDamageMultiplier),
        ("{projectileDamageMultiplier}x", u => u.projectileDamageMultiplier),
        ("{speedMultiplier}x", u => u.speedMultiplier),
        ("{bossHealthMultiplier}x", u => u.bossHealthMultiplier),
        ("{heartCollectedMultiplier}x", u => u.heartCollectedMultiplier),
        ("{noDamagePercentChance}%", u => u.noDamagePercentChance),
        ("{soulRemovalAfterRoom}", u => u.soulRemovalAfterRoom),
        ("{soulGainFromEating}", u => u.soulGainFromEating),
        ("{dropEmberStepCount}", u => u.dropEmberStepCount),
        ("{bubbleGumShieldHealth}", u => u.bubbleGumShieldHealth),
        ("{heartDrainMultiplier}x", u => u.heartDrainMultiplier),
        ("{enemyDestroyCount}", u => u.enemyDestroyCount),
        ("{ectoplasmNumber}", u => u.ectoplasmNumber),
        ("{soulNumber}", u => u.soulNumber),
        ("{xpPercentBonus}%", u => u.xpPercentBonus),
    };

    /// <summary>The raw description with every token whose value changes between the two levels wrapped in the highlight.</summary>
    public static string HighlightChanges(string description, GDECharmUpgradesData now, GDECharmUpgradesData next)
    {
        // Placeholders stay in the text, only wrapped, so this has to run before the values are
        // filled in.
        string text = description;
        foreach ((string token, Func<GDECharmUpgradesData, float> value) in s_tokens)
        {
            // The tolerance is the smallest positive float, so this is practically an exact
            // comparison: 1.5 against 1.5 is skipped, 1.5 against 1.6 is highlighted.
            if (Math.Abs(value(now) - value(next)) <= float.Epsilon)
                continue;
            string searched = token;
            string shown = token;
            if (token == "{soulDropMultiplier}x")
                shown = "{soulDropMultiplier}%";
            else if (token is "{fireDamageMultiplier}" or "{poisonDamageMultiplier}")
            {
                // The sign of the next level's value selects the unit to look for: -20 searches
                // for the placeholder followed by "%", 2 for the placeholder followed by "x". Text
                // written with the other unit is left as it is.
                searched = shown = token + (value(next) < 0 ? "%" : "x");
            }
            text = text.Replace(searched, HIGHLIGHT_OPEN + shown + HIGHLIGHT_CLOSE, StringComparison.Ordinal);
        }
        return text;
    }

    public override void Initialize()
    {
        base.Initialize();
        m_charmView = Object.GetComponent<CharmView>();
        m_charmView?.Initialize();
        Wire(m_purchaseButton, OnPurchaseButton);
        Wire(m_upgradeActiveButton, OnUpgradeActive);
        Wire(m_upgradeConfirmButton, OnUpgradeConfirm);
        secondaryLabel?.Object.SetActive(false);
        if (m_upgradeConfirmButton?.Object.GetComponent<UIButtonEvents>() is { } events)
            events.buttonSoundKey = "UI-CurrencyPopUp";
    }

    /// <summary>
    /// Removing the handler before adding it keeps a repeated Initialize from making one click run
    /// the handler twice, which on the confirm button could pay for two upgrades.
    /// </summary>
    private static void Wire(Button? button, Action handler)
    {
        if (button == null)
            return;
        button.OnClick.RemoveListener(handler);
        button.OnClick.AddListener(handler);
    }

    /// <summary>
    /// The card must receive the charm first, since the state read further down comes from it.
    /// Everything is hidden before the choice is made, so each early return leaves a panel without
    /// buttons or notice: no charm, no state, a hidden charm, or one with no upgrades left.
    /// </summary>
    public void setCharm(GDECharmData? p_charmData)
    {
        m_charmView?.setCharm(p_charmData);
        m_charmMenu?.currentSelectedSlot?.setCharm(p_charmData);
        setUpgradeActive(false);
        RixUtils.SetActive(m_purchaseButton, false);
        RixUtils.SetActive(m_upgradeActiveButton, false);
        RixUtils.SetActive(m_upgradeConfirmButton, false);
        secondaryLabel?.Object.SetActive(false);
        CharmState? state = m_charmView?.charmState;
        if (p_charmData == null || state == null || state.hidden)
            return;
        if (state.purchased)
        {
            // Level minus one is the number of upgrades already made. With 3 upgrades, level 3
            // gives 2 and can still rise, while level 4 gives 3 and is finished.
            if (state.level - 1 >= state.upgrades)
                return;
            if (p_charmData.key == "peppermintOfSouls")
                ShowNotice("Upgraded only by absorbing cursed fragments.");
            else
                RixUtils.SetActive(m_upgradeActiveButton, true);
        }
        else if (p_charmData.key is "voskCharm" or "goldenVoskCharm")
            ShowNotice("Can only be obtained through leaderboard weekly challenges.");
        else
            RixUtils.SetActive(m_purchaseButton, true);
    }

    private void ShowNotice(string text)
    {
        if (secondaryLabel == null)
            return;
        secondaryLabel.Text = text;
        secondaryLabel.Object.SetActive(true);
    }

    /// <summary>
    /// Runs the full setCharm on the charm already shown, which also leaves the preview and
    /// rewrites buttons, stars and description from the current state.
    /// </summary>
    public void refresh() => setCharm(m_charmView?.charmData);

    public void setUpgradeActive(bool active)
    {
        m_upgradeActive = active;
        if (active)
            ShowPreview();
        else
            setUpgradeInactive();
    }

    public void OnUpgradeActive() => setUpgradeActive(true);

    private void ShowPreview()
    {
        CharmState? state = m_charmView?.charmState;
        GDECharmData? row = m_charmView?.charmData;
        if (state == null || row == null)
            return;
        if (m_charmMenuBackground != null && m_charmMenuUpgradeSprite != null)
            m_charmMenuBackground.Sprite = m_charmMenuUpgradeSprite;
        RixUtils.SetActive(m_purchaseButton, false);
        RixUtils.SetActive(m_upgradeActiveButton, false);
        RixUtils.SetActive(m_upgradeConfirmButton, true);
        if (m_upgradeCost != null)
            m_upgradeCost.Text = state.getUpgradePrice().ToString("N0", CultureInfo.InvariantCulture);
        // Both rows are needed for a comparison; if either is missing the description is shown
        // without highlights. The numbers filled in below are those of the level being offered, so
        // at level 2 the text reads as it will at level 3.
        GDECharmUpgradesData? now = CharmUtils.getCharmUpgradeData(row.key, state.level);
        GDECharmUpgradesData? next = CharmUtils.getCharmUpgradeData(row.key, state.level + 1);
        string text = now != null && next != null ? HighlightChanges(row.description, now, next) : row.description;
        text = CharmUtils.replacePropertiesWithValues(text, row.key, state.level + 1);
        Label? label = m_charmView?.m_descriptionLabel;
        if (label != null)
        {
            // The highlight contains an animation tag, so the text goes through the TextAnimation
            // when the label has one, and straight into the label otherwise.
            if (label.Object.GetComponent<TextAnimation>() is { } anim)
                anim.SetText(text, true);
            else
                label.Text = text;
        }
        m_animateUpgradeStar = true;
    }

    /// <summary>
    /// Undoes the background, the blinking star and the text animation only. Buttons and
    /// description are restored by setCharm, so refresh is the way to leave the preview completely.
    /// </summary>
    public void setUpgradeInactive()
    {
        CharmState? state = m_charmView?.charmState;
        IReadOnlyList<SceneObject> stars = m_charmView != null ? m_charmView.stars : Array.Empty<SceneObject>();
        // Stars count from zero, so the index equal to the level is the next star: at level 2,
        // stars 0 and 1 are filled and star 2 blinks. The blink may have stopped while it was lit,
        // so it is switched off here.
        if (state != null && state.level < stars.Count && stars[state.level].Children.Count > 0)
            stars[state.level].Children[0].SetActive(false);
        if (m_charmMenuBackground != null && m_charmMenuNormalSprite != null)
            m_charmMenuBackground.Sprite = m_charmMenuNormalSprite;
        m_upgradeActive = false;
        m_animateUpgradeStar = false;
        m_charmView?.m_descriptionLabel?.Object.GetComponent<TextAnimation>()?.cleanup();
    }

    /// <summary>
    /// Buys the charm of the selected slot, not the one held by the card. An already purchased
    /// charm is turned away, so a second click after a successful purchase costs nothing. Having
    /// exactly the price is enough.
    /// </summary>
    public void OnPurchaseButton()
    {
        CharmSlot? slot = m_charmMenu?.currentSelectedSlot;
        PlayerData? profile = m_dataController.playerData;
        if (slot?.charmData == null || profile == null)
            return;
        CharmState? state = profile.charmData.GetCharmState(slot.charmData.key);
        if (state == null || state.purchased)
            return;
        int price = slot.charmData.price;
        if (profile.souls < price)
        {
            AudioController.Play("ui_error_3");
            FlashlightScreen.Instance?.refresh();
            return;
        }
        string key = slot.charmData.key;
        // Has to be set before the pages and this panel are refreshed, because both refreshes
        // should find the charm owned; setCharm would otherwise show the buy button again.
        state.purchased = true;
        m_economyController.purchaseUsingSouls(price, "charm_purchase", key);
        Services.Telemetry.ReportProgression("charm_unlock", key, profile.levelData.level);
        m_charmMenu!.refreshCharmPages(m_equippedCharmContainer?.flashlightState);
        refresh();
        m_dailyChallengeController?.OnPurchaseCharm();
        m_achievementsController?.OnPurchaseCharm();
        journalController?.OnPurchasedCharm(key);
        AudioController.Play("UI-ClaimReward");
    }

    /// <summary>
    /// Runs from the confirm button and again from the conversion popup once the missing ectoplasm
    /// is bought. For that reason it takes nothing over from the first attempt and checks state,
    /// remaining upgrades, price and balance afresh.
    /// </summary>
    public void OnUpgradeConfirm()
    {
        CharmState? state = m_charmView?.charmState;
        GDECharmData? row = m_charmView?.charmData;
        PlayerData? profile = m_dataController.playerData;
        if (state == null || row == null || profile == null || state.level - 1 >= state.upgrades)
            return;
        int price = state.getUpgradePrice();
        if (profile.ectoplasm < price)
        {
            // With a price of 500 and a balance of 350 the popup is asked for 150. Nothing has
            // been paid or upgraded at this point.
            int missing = price - profile.ectoplasm;
            m_viewController.Open<CurrencyConversionPopup>(
                ViewDefinition.CURRENCY_CONVERSION_POPUP,
                p => OnCurrencyConversionPopup(p, missing)
            );
            return;
        }
        m_economyController.purchaseUsingEctoplasm(price, "charm_upgrade", row.key);
        state.upgrade();
        refresh();
        m_dailyChallengeController?.OnUpgradeCharm();
        m_achievementsController?.OnUpgradedCharm();
        FlashlightScreen.Instance?.mainMenuHud?.refresh();
    }

    private void OnCurrencyConversionPopup(CurrencyConversionPopup? popup, int missing)
    {
        if (popup == null)
            return;
        // Detaching from the previous popup first leaves one subscription even when the same
        // instance is opened again; two would confirm the upgrade twice after a single conversion.
        if (m_currencyConversionPopup != null)
            m_currencyConversionPopup.PurchasedMissingEctoplasm -= OnUpgradeConfirm;
        m_currencyConversionPopup = popup;
        popup.PurchasedMissingEctoplasm += OnUpgradeConfirm;
        popup.setEcoplasmNeeded(missing);
    }

    protected override void Update()
    {
        if (!m_animateUpgradeStar || m_charmView?.charmState is not { } state)
            return;
        IReadOnlyList<SceneObject> stars = m_charmView.stars;
        // A card without a star for this level has nothing to blink, so the flag is dropped and
        // later frames return at once.
        if (state.level >= stars.Count)
        {
            m_animateUpgradeStar = false;
            return;
        }
        // In each run of 30 frames the star is off for remainders 0 to 15 and lit for 16 to 29.
        // The pace follows the frame rate, not the clock.
        if (stars[state.level].Children.Count > 0)
            stars[state.level].Children[0].SetActive(Runtime.Time.FrameCount % 30 > 15);
    }
}
