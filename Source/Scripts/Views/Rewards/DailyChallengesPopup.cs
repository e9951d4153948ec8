/*
 * Runs the daily challenges popup from its rise to its exit. open() makes sure there are three
 * challenges, then reload() binds them to the rows and refresh() brings the remaining count and
 * prize box up to date; a claim pays, refreshes and saves. Opening the box runs two routines in
 * turn: OpenLootBox marks the prize as claimed and shows the charm, and AfterCharm puts the
 * challenge layout back once it is collected. Between them openingGift blocks the back key and a
 * second opening. The start positions recorded in open() are what the later moves return to.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;
using Marrowmint.ViewComponents.DailyChallenges;
using Marrowmint.ViewComponents.Game;
using Marrowmint.ViewComponents.JournalPages;
using Marrowmint.ViewComponents.Menus;
using Marrowmint.ViewComponents.Rewards;

namespace Marrowmint.Views.Rewards;

/// <summary>
/// The day's three challenges as a popup: each finished one is claimed for its souls and
/// ectoplasm, all three claimed unlock the prize box, whose charm is revealed in a gift box on
/// the spot; the time left until the challenges renew at local midnight counts down at the top.
/// </summary>
public sealed class DailyChallengesPopup : MrwView
{
    /// <summary>
    /// Taken from the journal page, so both places word the countdown alike.
    /// </summary>
    public const string TIME_REMAINING_FORMAT = DailyChallengesPage.TIME_REMAINING_FORMAT;

    public CanvasGroup? m_background;
    public RectTransform? m_popupContainer;
    public Button? m_exitButton;
    public Label? m_timeRemainingLabel;
    public Label? m_challengesRemainingLabel;
    public DailyChallengeLootBox? m_lootBox;
    public RerollChallengePopup? m_rerollPopup;
    public CanvasGroup? m_challengeViewLayout;
    public CanvasGroup? m_rewardView;
    public CharmRewardPopup? m_charmRewardView;
    public LootBoxRewardView? m_lootBoxRewardView;
    public List<DailyChallengeView> m_dailyChallengeViews = new();
    /// <summary>
    /// Where the popup rests on screen, read in open() before the popup is moved below the edge.
    /// </summary>
    public Vector2 m_popupOriginPosition;
    public float m_updateTimeRemainingDelay = 60f;
    public float m_updateTimeRemainingTimer;
    /// <summary>
    /// The prize box's place among the challenges, to which AfterCharm returns it after the reveal
    /// has moved it.
    /// </summary>
    public Vector2 m_lootboxViewOrigin;

    /// <summary>
    /// Starts with an empty handler, so OnExit can raise it without a null check.
    /// </summary>
    public event Action closeAction = static () => { };

    /// <summary>The prize box's charm is being shown; the exit waits for it.</summary>
    public bool openingGift { get; private set; }

    /// <summary>
    /// Set by the first OnExit and not cleared again, so one popup leaves once.
    /// </summary>
    private bool m_closing;

    private PlayerData? profile => m_dataController != null ? m_dataController.playerData : null;

    /// <summary>
    /// Without a profile this is a new empty list on every read: callers need no null check, but
    /// anything added to it would be lost.
    /// </summary>
    private List<DailyChallengeState> challenges => profile?.dailyChallengeData.currentChallenges ?? new();

    private float ReferenceHeight =>
        m_viewController.m_scaler != null ? m_viewController.m_scaler.m_referenceResolution.Y : Canvas.ReferenceSize.Y;

    public override void open()
    {
        base.open();
        PlayerData? p = profile;
        // Fewer than three means the day's set is incomplete, so it is loaded again and stamped
        // with today's local midnight. With 2 challenges it reloads; with 3 they are kept as they
        // are.
        if (p != null && p.dailyChallengeData.currentChallenges.Count < 3)
        {
            m_dailyChallengeController.reloadDailyChallenges();
            p.dailyChallengeData.lastLoadedDailyChallenge = CalendarClock.LocalNow().Date.Ticks;
            m_dataController.Save();
        }
        if (m_lootBox != null)
        {
            m_lootBox.Initialize();
            m_lootBox.SetLocked();
            // Removed before it is added, so one opening of the box runs the reveal once even if
            // this view is opened again.
            m_lootBox.openAction -= OnOpenLootBox;
            m_lootBox.openAction += OnOpenLootBox;
            m_lootboxViewOrigin = m_lootBox.GetComponent<RectTransform>()!.AnchoredPosition;
        }
        if (m_rerollPopup != null)
        {
            m_rerollPopup.Initialize();
            m_rerollPopup.m_dailyChallengePopup = this;
            m_rerollPopup.Object.SetActive(false);
        }
        RixUtils.SetGroup(m_rewardView, 0f, false);
        // When the layout does not link the charm popup directly, the one inside the loot box view
        // is used.
        if (m_charmRewardView == null && m_lootBoxRewardView != null)
            m_charmRewardView = m_lootBoxRewardView.m_charmRewardPopup;
        m_charmRewardView?.Initialize();
        reload(true);
        m_lootBoxRewardView?.Initialize();
        if (m_lootBoxRewardView != null)
            RixUtils.SetGroup(m_lootBoxRewardView.group, 0f, false);

        m_updateTimeRemainingDelay = 60f;
        // Starts level with the delay, so the first update writes the time left at once instead of
        // after a minute.
        m_updateTimeRemainingTimer = 60f;

        if (m_popupContainer != null)
        {
            // The rest position has to be read before the next line moves the container; read
            // after it, the popup would settle below the screen.
            m_popupOriginPosition = m_popupContainer.AnchoredPosition;
            m_popupContainer.AnchoredPosition = new Vector2(0f, -ReferenceHeight);
            m_popupContainer.AnchorPosTo(m_popupOriginPosition, 0.5f);
        }
        if (m_background != null)
        {
            m_background.Alpha = 0f;
            m_background.FadeTo(1f, 0.25f);
        }
        refresh(true);
        m_exitButton?.OnClick.AddListener(OnExit);
    }

    /// <summary>The rows show the current challenges; after a reload of all of them the box locks again.</summary>
    public void reload(bool p_init)
    {
        List<DailyChallengeState> list = challenges;
        DailyChallengeRewards.Bind(m_dailyChallengeViews, list, p_init, OnRerollActivate, OnClaim);
        // The rows and the challenges are walked together; a row without a challenge stays out.
        for (int i = 0; i < m_dailyChallengeViews.Count; i++)
            m_dailyChallengeViews[i].Object.SetActive(i < list.Count);
        // Locked first, then refreshed: refresh() is handed the box as well, so its state is
        // worked out anew from the challenges.
        m_lootBox?.SetLocked();
        refresh(p_init);
    }

    public void refresh(bool p_initialize) =>
        DailyChallengeRewards.Refresh(challenges, profile, m_challengesRemainingLabel, m_lootBox, p_initialize);

    public override void update(float p_delta)
    {
        m_updateTimeRemainingTimer += p_delta;
        if (m_updateTimeRemainingTimer >= m_updateTimeRemainingDelay)
        {
            m_updateTimeRemainingTimer = 0f;
            if (m_timeRemainingLabel != null)
                m_timeRemainingLabel.Text = DailyChallengesPage.TimeRemainingText(CalendarClock.LocalNow());
        }
        // Back closes the popup, but not over the reroll question or while the prize is shown.
        if (backButtonPressed && !openingGift && (m_rerollPopup == null || !m_rerollPopup.Object.ActiveSelf))
            OnExit();
    }

    public void OnRerollActivate(DailyChallengeView p_row)
    {
        if (m_rerollPopup == null)
            return;
        // The popup is given its row before it opens, so the question is about the challenge just
        // pressed.
        m_rerollPopup.setChallengeToReroll(p_row);
        m_rerollPopup.open(true);
    }

    public void OnClaim(DailyChallengeView p_row)
    {
        // A second press of the same row pays nothing.
        if (!DailyChallengeRewards.Claim(p_row, profile, m_economyController))
            return;
        // The save comes last, after the labels, the box and the notifications have been brought
        // in line with the claim.
        refresh(false);
        m_controller.GetController<NotificationController>()?.setupNotifications();
        m_dataController.Save();
    }

    public void OnOpenLootBox() => StartRoutine(OpenLootBox());

    private IEnumerator OpenLootBox()
    {
        PlayerData? p = profile;
        // A box already paid, or a reveal already running, ends the routine before anything
        // changes.
        if (p == null || p.dailyChallengeData.lootBox.claimed || openingGift)
            yield break;
        openingGift = true;
        m_exitButton?.Object.SetActive(false);
        // Marked before the charm shows, so closing the game now cannot pay the box twice.
        p.dailyChallengeData.lootBox.claimed = true;
        m_dataController.Save();
        DropItemCharm drop = p.dropTables.GetGenericGiftDrop(m_gameController.GetPercentageBonus());
        CharmState? charm = p.charmData.GetCharmState(drop.id);
        if (charm != null && m_lootBoxRewardView != null)
            m_lootBoxRewardView.setupCharmReward(charm, true);
        if (m_challengeViewLayout != null)
        {
            // Input is cut at once, ahead of the half-second fade, so no row can be claimed or
            // rerolled during the reveal.
            m_challengeViewLayout.Interactable = false;
            m_challengeViewLayout.BlocksRaycasts = false;
            m_challengeViewLayout.FadeTo(0f, 0.5f);
        }
        // The reveal runs in two halves: half a second for the challenges to fade, then half a
        // second for the box to slide to its new place.
        yield return Wait.ForSeconds(0.5f);
        if (m_lootBox != null)
            m_lootBox.GetComponent<RectTransform>()!.AnchorPosTo(new Vector2(0f, -13.5f), 0.5f);
        yield return Wait.ForSeconds(0.5f);
        // The gift box takes the prize box's place while it is shown.
        m_lootBox?.setLoopBoxGroupAlpha(0f);
        if (m_lootBoxRewardView == null)
        {
            // With no view to show the charm there is no Collected to wait for, so the closing
            // half starts directly; without it the exit button would stay hidden and openingGift
            // set.
            OnExitCharmReward();
            yield break;
        }
        m_lootBoxRewardView.Collected -= OnExitCharmReward;
        m_lootBoxRewardView.Collected += OnExitCharmReward;
        RixUtils.SetGroup(m_rewardView, 1f, true);
        RixUtils.SetGroup(m_lootBoxRewardView.group, 1f, true);
        m_lootBoxRewardView.open();
    }

    public void OnExitCharmReward()
    {
        // Detached as soon as it fires, so one collected charm starts AfterCharm once.
        if (m_lootBoxRewardView != null)
            m_lootBoxRewardView.Collected -= OnExitCharmReward;
        StartRoutine(AfterCharm());
    }

    private IEnumerator AfterCharm()
    {
        // The screen fades to white first and the layouts are swapped behind it after the wait,
        // which is why the box can jump back to its place without a tween.
        if (m_effectsController != null)
            m_effectsController.ScreenFade(Vector4.One, 1f, 0.5f);
        yield return Wait.ForSeconds(0.5f);
        m_exitButton?.Object.SetActive(true);
        if (m_lootBoxRewardView != null)
            RixUtils.SetGroup(m_lootBoxRewardView.group, 0f, false);
        if (m_lootBox != null)
        {
            m_lootBox.GetComponent<RectTransform>()!.AnchoredPosition = m_lootboxViewOrigin;
            m_lootBox.setToClaimed();
            m_lootBox.setLoopBoxGroupAlpha(1f);
        }
        RixUtils.SetGroup(m_challengeViewLayout, 1f, true);
        RixUtils.SetGroup(m_rewardView, 0f, false);
        refresh(false);
        // Cleared only after the challenges, the box and the exit button are back, so the back key
        // cannot close the popup halfway through the swap.
        openingGift = false;
        if (m_effectsController != null)
            m_effectsController.ScreenFade(Vector4.One, 0f, 0.5f);
    }

    public void OnExit()
    {
        if (m_closing)
            return;
        // Set before the handlers run, so a second press, or the back key while the popup sinks,
        // raises closeAction no more than once.
        m_closing = true;
        closeAction();
        m_viewController.close(ViewDefinition.DAILY_CHALLENGE_POPUP);
    }

    public override void close()
    {
        // Claims made here may have changed what is waiting, so the buttons that lead to the
        // challenges check their notification again.
        foreach (DailyChallengeButton button in Runtime.Current.FindObjectsOfType<DailyChallengeButton>())
            button.CheckForNotification();
        m_exitButton?.OnClick.RemoveListener(OnExit);
        if (m_background != null)
            m_background.FadeTo(0f, 0.75f);
        if (m_popupContainer == null)
        {
            // Without a container there is no slide to wait for, so the view closes at once.
            // Otherwise base.close() waits for the 0.75 second slide to end, which takes as long
            // as the backdrop's fade.
            base.close();
            return;
        }
        m_popupContainer.AnchorPosTo(new Vector2(0f, -ReferenceHeight), 0.75f).SetEase(Ease.InQuad).OnComplete(() => base.close());
    }
}
