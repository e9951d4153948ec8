/*
 * Loads online speed-run boards and hands out weekly prizes. Boards lie in pairs, the all-time one
 * at an even index and its weekly partner right after it, so page and category together pick one.
 * Choosing either calls SetCurrentLeaderboard, whose two requests bring the top rows and the
 * player's own row; answers for a board no longer current are dropped. On a weekly board the
 * second answer may lead to a query about the week before, which can mark a prize as pending in
 * the saved data. Update then shows a shaking present, and pressing it runs Prize.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Services;
using Marrowmint.Shared.Views;
using Marrowmint.Shared.Widgets;
using Marrowmint.ViewComponents.Leaderboards;
using Marrowmint.Views.Accounts;
using Marrowmint.Views.Rewards;
using Sprite = Marrowmint.Engine.Art.Sprite;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.JournalPages;

/// <summary>
/// The journal's page of the online speed-run boards: an all-time and a weekly board for every
/// area and each mode's full clear, the top hundred and the player's own row, a countdown to the
/// weekly reset, and a prize for a top-eleven finish in the week before.
/// </summary>
public sealed class LeaderboardPage : JournalPage
{
    /// <summary>
    /// Serves both as the number of rows requested and as the limit that decides which of the two
    /// own-row items is shown.
    /// </summary>
    public const int TOP_COUNT = 100;
    public const int ROW_HEIGHT = 12;
    /// <summary>
    /// Positions count from zero, so a last position of 3 takes in four places, and the prize limit
    /// of 10 takes in eleven.
    /// </summary>
    public const int GOLDEN_LAST_POSITION = 3;
    public const int PRIZE_LAST_POSITION = 10;
    /// <summary>
    /// Stored as a weekly board's version once prizes are claimed. It lies far above a running
    /// week's number, so it blocks a new prize query until the next load of that board lowers it to
    /// the running week.
    /// </summary>
    public const int CLAIMED_VERSION = 1_000_000_000;

    public LayoutGroup? layout;
    public RectTransform? contentRect;
    public Template? rowTemplate;
    public CanvasGroup? loadingCanvas;
    public Button? switchCategoryButton;
    public LeaderboardItem? playerUnder100Item;
    public LeaderboardItem? playerOver100Item;
    public PageTabNavigator? pageTabNavigator;
    public Label? pageTitle;
    public Label? pageSubTitle;
    public UIImage? pageHeader;
    public List<Sprite> pageHeaders = new();
    public SceneObject? regularContent;
    public SceneObject? noInternetContent;
    public SceneObject? voskAccountContent;
    public Button? createVoskAccountButton;
    public ToggleButton? prizeToggle;
    public SceneObject? prizeInfoContainer;
    public RectTransform? regularPresentIcon;
    public RectTransform? goldenPresentIcon;
    public Button? regularRewardButton;
    public Button? goldenRewardButton;

    /// <summary>
    /// Index of the page's all-time board, twice the page number: page 3 gives 6, and Index then
    /// yields 6 for all time or 7 for weekly.
    /// </summary>
    public int currentIndex;
    /// <summary>
    /// The board asked for last; incoming answers are checked against its name.
    /// </summary>
    private LeaderboardData? current;
    /// <summary>
    /// Treated as UTC by Left. An answer that carries no reset time leaves the earlier value
    /// standing.
    /// </summary>
    private DateTime nextReset;

    private RectTransform? presentIcon;
    private readonly PresentShake shake = new();
    public float shakeStartDelay = 2f;

    /// <summary>
    /// True while a reveal is running: Reveal waits for it to fall, and OnGetPrizeButton refuses to
    /// start another meanwhile.
    /// </summary>
    public bool openingReward;
    private LootBoxRewardScreen? lootBox;

    private static readonly NoAccountBackend s_noAccount = new();

    /// <summary>
    /// Looked up at each use, so a change of the registered service takes effect at once. The
    /// fallback spares callers a null check.
    /// </summary>
    private IAccountBackend Backend => Runtime.Services.Get<IAccountBackend>() ?? s_noAccount;

    private PlayerData? profile => m_dataController != null ? m_dataController.playerData : null;

    private PlayerLeaderboardSavedData? saved => profile?.leaderboardSavedData;

    private static IReadOnlyList<LeaderboardData> boards => PlayerLeaderboardData.leaderboards;

    public int PageCount => boards.Count / 2;

    /// <summary>0 all time, 1 weekly; every change is saved at once.</summary>
    public int currentCategory
    {
        // Any stored value but weekly (a hand-edited profile) reads as all time.
        get => profile?.journalData.leaderboardCategory == 1 ? 1 : 0;
        set
        {
            if (profile == null)
                return;
            profile.journalData.leaderboardCategory = value;
            m_dataController.Save();
        }
    }

    public int Index => currentIndex + currentCategory;

    public LeaderboardData? Current => current;

    private bool Weekly => currentCategory == 1;

    /// <summary>
    /// Loading has no flag of its own: SetLoading hides the navigator, and that hidden state is
    /// read back here. Without a navigator the page counts as loaded.
    /// </summary>
    private bool Loading => pageTabNavigator != null && !pageTabNavigator.Object.ActiveSelf;

    public override void OpenPage()
    {
        base.OpenPage();
        // Reachability is checked before the account, and either check ends the opening early,
        // before a board is requested or the prize buttons are bound.
        if (!Backend.IsReachable)
        {
            Show(noInternet: true);
            return;
        }
        if (!m_dataController.IsSignedIntoVoskAccount)
        {
            Show(account: true);
            Bind(createVoskAccountButton, OnCreateVoskAccountButton);
            return;
        }
        Show();
        currentIndex = 0;
        if (pageTabNavigator != null)
        {
            pageTabNavigator.Initialize();
            pageTabNavigator.PageSelected -= OnPageSelected;
            pageTabNavigator.PageSelected += OnPageSelected;
            pageTabNavigator.SetPageCount(PageCount);
        }
        prizeInfoContainer?.SetActive(false);
        if (prizeToggle != null)
        {
            prizeToggle.SetValueNoEvents(false);
            prizeToggle.OnValueChanged -= OnPrizeToggle;
            prizeToggle.OnValueChanged += OnPrizeToggle;
            prizeToggle.Object.SetActive(Weekly);
        }
        Bind(switchCategoryButton, OnSwitchCategory);
        SetSubTitle(Weekly ? "Weekly Challenge" : "All Time");
        Bind(createVoskAccountButton, OnCreateVoskAccountButton);
        // The regular icon's position is the resting point for both presents, because Update
        // passes either icon to the same shake.
        if (regularPresentIcon != null)
            shake.originalPresentPos = regularPresentIcon.AnchoredPosition;
        shake.shakeStartDelay = shakeStartDelay;
        Bind(regularRewardButton, OnGetPrizeButton);
        Bind(goldenRewardButton, OnGetPrizeButton);
        // OpenPage requests no board itself. Loading begins in OnPageSelected, so the subscription
        // above has to be in place before the page is set.
        pageTabNavigator?.SetPageActive(profile?.journalData.leaderboardPage ?? 0);
    }

    private static void Bind(Button? button, Action action)
    {
        if (button == null)
            return;
        // Without the removal, a second opening would add the same listener again, and one press
        // of the category button would switch there and back.
        button.OnClick.RemoveListener(action);
        button.OnClick.AddListener(action);
    }

    private void Show(bool noInternet = false, bool account = false)
    {
        noInternetContent?.SetActive(noInternet);
        voskAccountContent?.SetActive(account);
        regularContent?.SetActive(!noInternet && !account);
    }

    private void SetSubTitle(string text)
    {
        if (pageSubTitle != null)
            pageSubTitle.Text = text;
    }

    /// <summary>The title of a page's boards: the mode clear's own words, or its room's name in capitals.</summary>
    public static string TitleOf(LeaderboardData board) =>
        board.room switch
        {
            PlayerLeaderboardData.ALL_ROOMS => "NORMAL MODE CLEAR TIME",
            PlayerLeaderboardData.ALL_ROOMS_CC => "CC MODE CLEAR TIME",
            _ => new GDERoomData(board.room).name.ToUpperInvariant(),
        };

    public void OnPageSelected(int page)
    {
        if (profile != null)
            profile.journalData.leaderboardPage = page;
        currentIndex = 2 * page;
        // The title comes from the pair's all-time board in both categories, since the two boards
        // of a page share it.
        if (pageTitle != null)
            pageTitle.Text = TitleOf(boards[currentIndex]);
        // A page beyond the end of the header list keeps the picture already shown. The native
        // size is applied after the sprite, so that it follows the new picture.
        if (pageHeader != null && page < pageHeaders.Count)
        {
            pageHeader.Sprite = pageHeaders[page];
            pageHeader.SetNativeSize();
        }
        SetCurrentLeaderboard(boards[Index]);
        m_dataController.Save();
    }

    private void SetLoading(bool loading)
    {
        pageTabNavigator?.Object.SetActive(!loading);
        switchCategoryButton?.Object.SetActive(!loading);
        if (loadingCanvas == null)
            return;
        loadingCanvas.Alpha = loading ? 1f : 0f;
        loadingCanvas.BlocksRaycasts = loading;
    }

    public void SetCurrentLeaderboard(LeaderboardData board)
    {
        SetLoading(true);
        // Set before the requests go out because both answer handlers compare with it, even if an
        // answer arrives within the call.
        current = board;
        // The board's name is passed a second time as custom data, which comes back with the
        // answer and tells which board it belongs to.
        Backend.GetLeaderboard(new LeaderboardRequest(board.name, 0, TOP_COUNT), board.name, OnGetLeaderboardResult, OnLeaderboardError);
        Backend.GetLeaderboardAroundPlayer(
            new LeaderboardAroundPlayerRequest(board.name, 1),
            board.name,
            OnGetLeaderboardAroundPlayer,
            OnLeaderboardError
        );
    }

    private IEnumerable<SceneObject> Rows => layout != null ? layout.Object.Children : Enumerable.Empty<SceneObject>();

    public void OnGetLeaderboardResult(LeaderboardResult result)
    {
        // If the player switches from board 4 to board 5 while 4 is still loading, the late answer
        // for 4 ends here and the page keeps waiting for 5.
        if (current == null || !Equals(result.CustomData, current.name))
        {
            Log.Info(string.Format("leaderboard name does not equal given name. {0}/{1}", result.CustomData, current?.name));
            return;
        }
        // Hiding the rows first matters when the new board is shorter: after 100 entries, a board
        // of 37 would otherwise leave 63 old rows showing.
        foreach (SceneObject row in Rows)
            row.SetActive(false);
        if (result.NextReset is { } reset)
            nextReset = reset;
        SetLoading(false);
        // The scroll area follows the number of entries: 37 rows of 12 give a height of 444.
        if (contentRect != null)
            contentRect.SetHeight(ROW_HEIGHT * result.Leaderboard.Count);
        if (layout == null)
            return;
        for (int i = 0; i < result.Leaderboard.Count; i++)
        {
            // Existing children are reused by position and new rows are made just for the
            // shortfall, so the pool grows to the longest board shown. With neither a child nor a
            // template, filling stops.
            SceneObject? row = layout.Object.Children.Count > i ? layout.Object.Children[i] : rowTemplate?.Instantiate(layout.Object);
            if (row == null)
                return;
            row.SetActive(true);
            row.GetComponent<LeaderboardItem>()?.SetLeaderboardEntry(result.Leaderboard[i]);
        }
    }

    public void OnGetLeaderboardAroundPlayer(LeaderboardResult result)
    {
        if (current == null || !Equals(result.CustomData, current.name))
            return;
        // One row is requested, so the first entry is the player's. Times are kept negated: a
        // StatValue of -5000 is a run of 5000, while zero or above means no run, and both own-row
        // items are hidden.
        LeaderboardEntry? me = result.Leaderboard.Count > 0 ? result.Leaderboard[0] : null;
        if (me == null || -me.StatValue <= 0)
        {
            playerUnder100Item?.Object.SetActive(false);
            playerOver100Item?.Object.SetActive(false);
        }
        else
        {
            // Position 99 is the hundredth place and uses the first item; position 100 uses the
            // second.
            LeaderboardItem? shown = me.Position < TOP_COUNT ? playerUnder100Item : playerOver100Item;
            playerUnder100Item?.Object.SetActive(shown == playerUnder100Item);
            playerOver100Item?.Object.SetActive(shown == playerOver100Item);
            shown?.SetLeaderboardEntry(me);
        }
        if (!Weekly || saved is not { } s)
            return;
        int b = Index;
        // A prize still waiting to be collected is left alone; a new query could otherwise
        // overwrite it with another week's result.
        if (s.weeklyChallengePendingPrizes[b])
            return;
        Log.Info(string.Format("result = {0} player version = {1}", result.Version, s.weeklyChallengesVersion[b]));
        // The stored version tells how far prizes have been checked. With 7 stored and week 8
        // running, week 7 is queried; with 8 stored nothing is asked; a higher value, such as the
        // claimed mark, is lowered to 8 so that the check resumes in week 9.
        if (s.weeklyChallengesVersion[b] < result.Version)
        {
            // Set one behind the running week, not level with it, so that a failed query is
            // repeated at the next load of the board.
            s.weeklyChallengesVersion[b] = result.Version - 1;
            // The board is carried along, so the answer is booked on the board it was asked for.
            Backend.GetLeaderboardAroundPlayer(
                new LeaderboardAroundPlayerRequest(current.name, 1, result.Version - 1),
                new PrizeQuery(b, result.Version),
                OnGetLeaderboardAroundPlayerForPrize,
                OnLeaderboardError
            );
        }
        else if (s.weeklyChallengesVersion[b] > result.Version)
            s.weeklyChallengesVersion[b] = result.Version;
    }

    /// <summary>What a prize query carries: the board asked about and the week then running.</summary>
    public sealed record PrizeQuery(int Board, int Version);

    /// <summary>The player's row in last week's board.</summary>
    public void OnGetLeaderboardAroundPlayerForPrize(LeaderboardResult result)
    {
        if (saved is not { } s || result.CustomData is not PrizeQuery query)
            return;
        // Say the query was sent in week 8. Positions 0 to 3 mark a golden prize, 4 to 10 a
        // regular one, and from 11 on the version becomes 8, which ends the asking for this week.
        // An empty answer or a row without a run leaves the version at 7, so the next load asks
        // again.
        int b = query.Board;
        if (result.Leaderboard.Count == 0)
            return;
        LeaderboardEntry entry = result.Leaderboard[0];
        if (-entry.StatValue <= 0)
        {
            s.weeklyChallengePendingPrizes[b] = false;
            s.weeklyChallengePendingPrizeIsGolden[b] = false;
        }
        else if (entry.Position <= GOLDEN_LAST_POSITION)
        {
            s.weeklyChallengePendingPrizes[b] = true;
            s.weeklyChallengePendingPrizeIsGolden[b] = true;
        }
        else if (entry.Position <= PRIZE_LAST_POSITION)
        {
            s.weeklyChallengePendingPrizes[b] = true;
            s.weeklyChallengePendingPrizeIsGolden[b] = false;
        }
        else
            s.weeklyChallengesVersion[b] = query.Version;
    }

    /// <summary>The countdown to the weekly reset, as the sub-title shows it.</summary>
    public static string CountdownText(TimeSpan left) =>
        left.TotalDays < 1
            ? string.Format(
                CultureInfo.InvariantCulture,
                "WEEKLY CHALLENGE\nENDS IN: <color=#EB4747>{0:N0}H {1:N0}M {2:N0}S</color>",
                left.Hours,
                left.Minutes,
                left.Seconds
            )
            : string.Format(
                CultureInfo.InvariantCulture,
                "WEEKLY CHALLENGE\nENDS IN: <color=#EB4747>{0:N0}D {1:N0}H {2:N0}M</color>",
                Math.Floor(left.TotalDays),
                left.Hours,
                left.Minutes
            );

    /// <summary>
    /// Local time is turned into UTC before subtracting: at 14:00 in a zone two hours ahead of UTC,
    /// a reset at 12:30 UTC is 30 minutes away.
    /// </summary>
    private TimeSpan Left() => nextReset - CalendarClock.LocalNow().ToUniversalTime();

    /// <summary>
    /// The length check covers saved lists shorter than the number of boards, for which no prize is
    /// reported.
    /// </summary>
    public bool PrizePending => saved is { } s && Index < s.weeklyChallengePendingPrizes.Count && s.weeklyChallengePendingPrizes[Index];

    protected override void Update()
    {
        if (Weekly && !Loading && (regularContent == null || regularContent.ActiveSelf))
        {
            // Rewritten each frame, as the last day counts in seconds. CountdownText floors the
            // days because the N0 format rounds: 1 day 14 hours would otherwise read as 2 days.
            SetSubTitle(CountdownText(Left()));
            if (PrizePending)
            {
                bool golden = saved!.weeklyChallengePendingPrizeIsGolden[Index];
                presentIcon = golden ? goldenPresentIcon : regularPresentIcon;
                goldenPresentIcon?.Object.SetActive(golden);
                regularPresentIcon?.Object.SetActive(!golden);
                shake.Step(presentIcon, Runtime.Time.DeltaTime);
                return;
            }
        }
        // While a weekly board loads, the presents stay as they are; in the remaining cases
        // without a pending prize both are hidden.
        if (Weekly && Loading)
            return;
        regularPresentIcon?.Object.SetActive(false);
        goldenPresentIcon?.Object.SetActive(false);
    }

    public void OnSwitchCategory()
    {
        // The category has to change first, since Weekly and Index below are both derived from it;
        // on page 3 the load moves from board 6 to board 7.
        currentCategory = currentCategory == 0 ? 1 : 0;
        SetSubTitle("ALL TIME");
        prizeToggle?.Object.SetActive(Weekly);
        if (Weekly)
            SetSubTitle(CountdownText(Left()));
        SetCurrentLeaderboard(boards[Index]);
    }

    public void OnPrizeToggle(bool isOn) => prizeInfoContainer?.SetActive(isOn);

    public void OnGetPrizeButton()
    {
        if (!openingReward && PrizePending)
            StartRoutine(Prize(Index));
    }

    private IEnumerator Prize(int b)
    {
        PlayerLeaderboardSavedData s = saved!;
        // Read before the first reveal, which clears this mark. A golden prize gives two charms in
        // turn, the golden one and then the regular one, and the second reveal settles nothing.
        bool golden = s.weeklyChallengePendingPrizeIsGolden[b];
        yield return Reveal(golden ? "goldenVoskCharm" : "voskCharm", settle: true);
        if (golden)
            yield return Reveal("voskCharm", settle: false);
    }

    /// <summary>One prize charm through the reward screen; the first reveal also settles every board's prize.</summary>
    private IEnumerator Reveal(string charmKey, bool settle)
    {
        openingReward = true;
        CharmState? charm = profile?.charmData.GetCharmState(charmKey);
        // Forgets the screen of the previous reveal; otherwise the wait below would pass at once
        // on the old reference.
        lootBox = null;
        m_viewController.Open<LootBoxRewardScreen>(ViewDefinition.LOOT_BOX_REWARDS_SCREEN, OnOpenLootBox);
        yield return Wait.Until(() => lootBox != null);
        lootBox!.closeComplete -= OnExitRewardScreen;
        lootBox.closeComplete += OnExitRewardScreen;
        if (charm != null)
            lootBox.setupCharmReward(charm, LootBoxRewardScreen.LootBoxType.NORMAL);
        // Settled and saved while the first charm is still on screen, so quitting before it is
        // closed does not bring the prize back.
        if (settle && saved is { } s)
        {
            for (int i = 0; i < s.weeklyChallengesVersion.Count; i++)
            {
                // Odd indexes are the weekly boards. Their marks are cleared together, whichever
                // board was pressed, and the even, all-time entries are reset to 0.
                if (i % 2 == 1)
                {
                    s.weeklyChallengePendingPrizes[i] = false;
                    s.weeklyChallengePendingPrizeIsGolden[i] = false;
                    s.weeklyChallengesVersion[i] = CLAIMED_VERSION;
                }
                else
                    s.weeklyChallengesVersion[i] = 0;
            }
            m_dataController.Save();
        }
        // OnExitRewardScreen ends this wait, after which the screen is closed.
        yield return Wait.While(() => openingReward);
        lootBox = null;
        m_viewController.close(ViewDefinition.LOOT_BOX_REWARDS_SCREEN);
        // Lets the frame that closed the screen finish before a second reveal opens it again.
        yield return Wait.EndOfFrame;
    }

    public void OnOpenLootBox(LootBoxRewardScreen? p_screen) => lootBox = p_screen;

    public void OnExitRewardScreen() => openingReward = false;

    public void OnCreateVoskAccountButton()
    {
        if (m_viewController.hasView(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN))
            m_viewController.Open<VoskAccountScreen>(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN, OnOpenVoskBoyAccount);
    }

    public void OnOpenVoskBoyAccount(VoskAccountScreen? screen) => screen?.showCreateAccountDialogue(true);

    /// <summary>
    /// The two board requests and the prize query share this handler, so one failed load can arrive
    /// here twice. The canvas stops blocking raycasts before the popup is opened.
    /// </summary>
    public void OnLeaderboardError(BackendError error)
    {
        if (loadingCanvas != null)
        {
            loadingCanvas.Alpha = 0f;
            loadingCanvas.BlocksRaycasts = false;
        }
        m_viewController.Open<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE, OnOpenLeaderboardError);
    }

    public void OnOpenLeaderboardError(GenericPopupChoice? popup) =>
        popup?.setPopupInfo("Error ", "Something went wrong trying to load the leaderboards.", true, true, null, PopupStyle.Red);
}
