/*
 * Shows the day's challenge cards, takes claims and rerolls, and opens the prize box. OpenPage has
 * to run first: it collects the cards, fills a short challenge list, hooks up the box and the
 * popup, and hands over to Reload. Binding the cards, paying a claim and refreshing the box are
 * left to DailyChallengeRewards, while the page saves the profile after a claim. The box opens in
 * a coroutine that follows the reward screen through two fields, rewardScreen and openingGift,
 * which the screen's callbacks set.
 */
using System.Collections;
using System.Globalization;
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;
using Marrowmint.ViewComponents.DailyChallenges;
using Marrowmint.ViewComponents.Game;
using Marrowmint.Views.Rewards;

namespace Marrowmint.ViewComponents.JournalPages;

/// <summary>
/// The journal's page of the day's three challenges: each card claims its souls and ectoplasm,
/// all three claimed unlock a prize box holding a charm, and the page counts down to the daily
/// reset at local midnight.
/// </summary>
public sealed class DailyChallengesPage : JournalPage
{
    public const string TIME_REMAINING_FORMAT = "<color=#EEE287FF>TIME REMAINING:</color> {0}";

    public Label? m_timeRemainingLabel;
    public Label? m_challengesRemainingLabel;
    public DailyChallengeLootBox? m_lootBox;
    public RerollChallengePopup? m_rerollPopup;
    public SceneObject? m_challengeViewLayout;
    /// <summary>
    /// Rebuilt at each OpenPage from the layout's children, in child order; children without a
    /// DailyChallengeView are left out.
    /// </summary>
    public List<DailyChallengeView> m_dailyChallengeViews = new();

    private float m_updateTimeRemainingDelay = 60f;
    private float m_updateTimeRemainingTimer;
    /// <summary>
    /// True from the opening of the box until the reward screen reports closeComplete; OpenLootBox
    /// waits for it to fall before closing the screen.
    /// </summary>
    public bool openingGift;
    private LootBoxRewardScreen? rewardScreen;

    private PlayerData? profile => m_dataController != null ? m_dataController.playerData : null;

    /// <summary>
    /// With a profile this is the profile's list; without one each read gives a fresh empty list,
    /// so callers need no null check.
    /// </summary>
    private List<DailyChallengeState> challenges => profile?.dailyChallengeData.currentChallenges ?? new();

    public override void OpenPage()
    {
        base.OpenPage();
        m_dailyChallengeViews =
            m_challengeViewLayout == null
                ? new()
                : m_challengeViewLayout.Children.Select(c => c.GetComponent<DailyChallengeView>()).OfType<DailyChallengeView>().ToList();
        PlayerData? p = profile;
        // Two challenges or fewer count as an unfilled set and cause a reload; three or more are
        // kept. The stamp stored with it is the local date at midnight, so the hour of loading
        // leaves no trace in it.
        if (p != null && p.dailyChallengeData.currentChallenges.Count <= 2)
        {
            m_dailyChallengeController.reloadDailyChallenges();
            p.dailyChallengeData.lastLoadedDailyChallenge = CalendarClock.LocalNow().Date.Ticks;
            m_dataController.Save();
        }
        if (m_lootBox != null)
        {
            m_lootBox.Initialize();
            m_lootBox.SetLocked();
            // Removing before adding keeps a single subscription however often the page is opened;
            // otherwise one press would start the opening routine several times.
            m_lootBox.openAction -= OnOpenLootBox;
            m_lootBox.openAction += OnOpenLootBox;
        }
        if (m_rerollPopup != null)
        {
            m_rerollPopup.Initialize();
            m_rerollPopup.m_dailyChallengePage = this;
            m_rerollPopup.Object.SetActive(false);
        }
        Reload(true);
        m_updateTimeRemainingDelay = 60f;
        // The timer starts at the full delay, so the first Update passes the check and writes the
        // label at once instead of a minute later.
        m_updateTimeRemainingTimer = 60f;
    }

    public override void ClosePage() => Object.SetActive(false);

    /// <summary>While the reroll popup is up the back key cancels it, and the book stays open.</summary>
    public override bool OnBackPressed()
    {
        if (m_rerollPopup == null || !m_rerollPopup.Object.ActiveSelf)
            return false;
        m_rerollPopup.close();
        return true;
    }

    public void Refresh(bool p_initialize) =>
        DailyChallengeRewards.Refresh(challenges, profile, m_challengesRemainingLabel, m_lootBox, p_initialize);

    /// <summary>Shows the current challenges on the cards; after a reload of all of them the box is locked again.</summary>
    public void Reload(bool p_init)
    {
        DailyChallengeRewards.Bind(m_dailyChallengeViews, challenges, p_init, OnRerollActivate, OnClaim);
        // The lock comes before Refresh, which receives the box and so has the last word on its
        // state.
        m_lootBox?.SetLocked();
        Refresh(true);
    }

    protected override void Update()
    {
        m_updateTimeRemainingTimer += Runtime.Time.DeltaTime;
        if (m_updateTimeRemainingTimer < m_updateTimeRemainingDelay)
            return;
        m_updateTimeRemainingTimer = 0f;
        if (m_timeRemainingLabel != null)
            m_timeRemainingLabel.Text = TimeRemainingText(CalendarClock.LocalNow());
    }

    /// <summary>The time left until the next local midnight, as the label shows it.</summary>
    public static string TimeRemainingText(DateTime now)
    {
        // At 21:30 the next midnight is 2 hours 30 minutes away; at exactly 00:00 the result is a
        // full 24 hours, not zero.
        TimeSpan left = now.Date.AddDays(1) - now;
        return string.Format(CultureInfo.InvariantCulture, TIME_REMAINING_FORMAT, RixUtils.HoursAndMinutes(left));
    }

    public void OnRerollActivate(DailyChallengeView p_view)
    {
        if (m_rerollPopup == null)
            return;
        m_rerollPopup.setChallengeToReroll(p_view);
        m_rerollPopup.open(true);
    }

    public void OnClaim(DailyChallengeView p_view)
    {
        // A second press of the same card, or a press on a card already paid, pays nothing.
        if (!DailyChallengeRewards.Claim(p_view, profile, m_economyController))
            return;
        // Reached after a paid claim only, so a refused press neither touches the notifications
        // nor saves.
        Refresh(false);
        notificationController?.setupNotifications();
        m_dataController.Save();
    }

    public void OnOpenLootBox() => StartRoutine(OpenLootBox());

    private IEnumerator OpenLootBox()
    {
        PlayerData? p = profile;
        if (p == null || p.dailyChallengeData.lootBox.claimed)
            yield break;
        m_rerollPopup?.setChallengeToReroll(null);
        // Marked before the reveal starts, so the box pays once.
        p.dailyChallengeData.lootBox.claimed = true;
        m_dataController.Save();
        openingGift = true;
        if (m_lootBox != null)
            m_lootBox.setToClaimed();
        DropItemCharm drop = p.dropTables.GetGenericGiftDrop(m_gameController.GetPercentageBonus());
        CharmState? charm = p.charmData.GetCharmState(drop.id);
        // Cleared so that the wait below cannot be met by a screen left from an earlier opening.
        rewardScreen = null;
        m_viewController.Open<LootBoxRewardScreen>(ViewDefinition.LOOT_BOX_REWARDS_SCREEN, OnRewardScreenOpen);
        yield return Wait.Until(() => rewardScreen != null);
        rewardScreen!.closeComplete -= OnClosedLootBox;
        rewardScreen.closeComplete += OnClosedLootBox;
        // When the drawn charm has no state the screen gets no reward to show, but the routine
        // still waits for closeComplete.
        if (charm != null)
            rewardScreen.setupCharmReward(charm, LootBoxRewardScreen.LootBoxType.NORMAL);
        yield return Wait.While(() => openingGift);
        m_viewController.close(ViewDefinition.LOOT_BOX_REWARDS_SCREEN);
    }

    public void OnRewardScreenOpen(LootBoxRewardScreen? p_screen) => rewardScreen = p_screen;

    public void OnClosedLootBox()
    {
        // Ends the last wait in OpenLootBox, which then closes the reward screen.
        openingGift = false;
        if (m_lootBox != null)
        {
            m_lootBox.setToClaimed();
            m_lootBox.setLoopBoxGroupAlpha(1f);
        }
        Refresh(false);
        if (m_effectsController != null && m_effectsController.flashCanvas != null)
        {
            m_effectsController.flashCanvas.Alpha = 1f;
            m_effectsController.ScreenFade(new System.Numerics.Vector4(1, 1, 1, 1), 0f, 0.5f);
        }
    }
}
