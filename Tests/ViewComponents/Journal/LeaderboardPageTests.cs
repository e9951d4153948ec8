/*
 * Drives the journal's leaderboard page against a backend that records board requests and answers
 * them when the test chooses, so late answers, prizes and missing accounts can be played out step
 * by step. OpenPage puts the HeldBackend into the game's services and names the player before the
 * page opens. From then on a test looks up a request with Last, answers it with Answer or through
 * its stored callback, and reads the page's widgets and the saved profile. The theories on
 * LeaderboardItem need no game, as they check its static text helpers directly.
 */
using Marrowmint.Data.Profile;
using Marrowmint.Services;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.JournalPages;
using Marrowmint.ViewComponents.Leaderboards;
using Marrowmint.Views.Rewards;
using JournalView = Marrowmint.Views.Menus.Journal;

namespace Marrowmint.Tests.ViewComponents.JournalPages;

public class LeaderboardPageTests
{
    /// <summary>A signed-in backend that keeps every board request until the test answers it.</summary>
    private sealed class HeldBackend : IAccountBackend
    {
        /// <summary>
        /// Requests in the order they were asked, each with the success callback and the custom
        /// data it came with. The error callbacks are not kept, so a request here can be answered
        /// or left open but cannot fail.
        /// </summary>
        public readonly List<(string Kind, string Board, int? Version, object? Custom, Action<LeaderboardResult> Answer)> Asked = new();

        public bool IsClientLoggedIn => true;

        /// <summary>
        /// Settable, so a test can go offline while the account stays logged in.
        /// </summary>
        public bool IsReachable { get; set; } = true;

        public bool IsLocal => true;

        public void LoginWithEmail(LoginRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError) { }

        public void RegisterUser(RegisterRequest request, Action<RegisterResult> onSuccess, Action<BackendError> onError) { }

        public void SendAccountRecoveryEmail(string email, string titleId, Action onSuccess, Action<BackendError> onError) { }

        public void Logout() { }

        public void UpdateUserData(string key, string value, Action onSuccess, Action<BackendError> onError) { }

        public void GetTitleData(
            IReadOnlyList<string> keys,
            Action<IReadOnlyDictionary<string, string>?> onSuccess,
            Action<BackendError> onError
        ) { }

        public void UpdatePlayerStatistics(IReadOnlyList<StatisticUpdate> statistics, Action<BackendError> onError) { }

        /// <summary>
        /// The version is recorded as null here, whatever the request holds; the tests only look at
        /// versions on "prize" entries.
        /// </summary>
        public void GetLeaderboard(
            LeaderboardRequest request,
            object? customData,
            Action<LeaderboardResult> onSuccess,
            Action<BackendError> onError
        ) => Asked.Add(("top", request.StatisticName, null, customData, onSuccess));

        /// <summary>
        /// One call serves two purposes, and the version tells them apart: without one the page
        /// wants the player's place on the running board ("mine"), with one it wants an earlier
        /// board ("prize").
        /// </summary>
        public void GetLeaderboardAroundPlayer(
            LeaderboardAroundPlayerRequest request,
            object? customData,
            Action<LeaderboardResult> onSuccess,
            Action<BackendError> onError
        ) => Asked.Add((request.Version is null ? "mine" : "prize", request.StatisticName, request.Version, customData, onSuccess));

        public void ExecuteServerFunction(string functionName, bool generateEvent, Action onSuccess, Action<BackendError> onError) { }

        /// <summary>
        /// Throws when nothing of that kind was asked, so a lookup also checks that the page sent
        /// the request.
        /// </summary>
        public (string Kind, string Board, int? Version, object? Custom, Action<LeaderboardResult> Answer) Last(string kind) =>
            Asked.Last(a => a.Kind == kind);

        /// <summary>
        /// Answers the latest request of the kind and hands back its custom data, which is what
        /// ties an answer to the board it was asked for. The request stays in the list, so
        /// answering the same kind twice without a new request calls the same callback again.
        /// </summary>
        public void Answer(string kind, int version, params LeaderboardEntry[] rows)
        {
            var asked = Last(kind);
            asked.Answer(
                new LeaderboardResult
                {
                    Leaderboard = rows,
                    Version = version,
                    CustomData = asked.Custom,
                    NextReset = DateTime.UtcNow.AddDays(1),
                }
            );
        }
    }

    /// <summary>
    /// The service and the username must be in place before the page opens, because the page
    /// decides on opening whether to ask for boards. A null backend leaves the fixture's own
    /// service and username alone, which is the case without an account. The setUp callback goes on
    /// to JournalOpener for changes to the profile.
    /// </summary>
    private static LeaderboardPage OpenPage(GameFixture game, HeldBackend? backend, Action<PlayerData>? setUp = null)
    {
        PlayerData profile = game.Data.playerData!;
        if (backend != null)
        {
            game.Host.Runtime.Services.Set<IAccountBackend>(backend);
            profile.voskAccountData.username = "roduz";
        }
        return JournalOpener.OpenOn<LeaderboardPage>(game, setUp);
    }

    /// <summary>
    /// Times are stored as negated milliseconds, so 90 seconds is sent as -90000. The name equals
    /// the username that OpenPage sets.
    /// </summary>
    private static LeaderboardEntry Me(int position, int ms = 90_000) => new(position, "roduz", "ROD-1", -ms);

    /// <summary>
    /// 65,432 ms is 1 minute, 5 seconds and 432 ms. 3,723,000 ms is 1 hour, 2 minutes and 3
    /// seconds, and from an hour up the milliseconds are no longer shown.
    /// </summary>
    [Theory]
    [InlineData(65_432, "01:05.432")]
    [InlineData(3_723_000, "01:02:03")]
    public void Times_read_minutes_under_an_hour_and_hours_after(long ms, string shown) =>
        Assert.Equal(shown, LeaderboardItem.TimeText(ms));

    /// <summary>
    /// Positions start at zero, so 999 is rank 1,000 and still written out, while 1000 is rank
    /// 1,001 and turns into "999+".
    /// </summary>
    [Theory]
    [InlineData(0, "1")]
    [InlineData(999, "1,000")]
    [InlineData(1000, "999+")]
    public void Ranks_count_from_one_and_stop_at_a_thousand(int position, string shown) =>
        Assert.Equal(shown, LeaderboardItem.RankText(position));

    /// <summary>
    /// The first entry also pins that markup in a name comes back unchanged from NameText.
    /// </summary>
    [Fact]
    public void A_name_falls_back_to_the_player_id_then_to_question_marks() =>
        Assert.Equal(
            new[] { "<b>x</b>", "PL-9", "???" },
            new[]
            {
                new LeaderboardEntry(0, "<b>x</b>", "PL-9", -1),
                new LeaderboardEntry(0, "", "PL-9", -1),
                new LeaderboardEntry(0, "", "", -1),
            }.Select(LeaderboardItem.NameText)
        );

    [Fact]
    public void Without_an_account_or_a_connection_the_page_asks_nothing()
    {
        using var game = new GameFixture();
        LeaderboardPage page = OpenPage(game, null);
        Assert.True(page.voskAccountContent!.ActiveSelf);
        Assert.False(page.regularContent!.ActiveSelf);
        // The click carries no event data, so the button's handler has to work without it. The
        // steps after it give the account screen time to open.
        page.createVoskAccountButton!.OnPointerClick(null!);
        game.Host.Step(5);
        Assert.True(game.Views.isOpen(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN));

        using var offline = new GameFixture();
        var backend = new HeldBackend { IsReachable = false };
        page = OpenPage(offline, backend);
        Assert.True(page.noInternetContent!.ActiveSelf);
        Assert.Empty(backend.Asked);
    }

    [Fact]
    public void A_late_answer_for_another_board_is_dropped_and_a_player_without_a_time_has_no_row()
    {
        using var game = new GameFixture();
        var backend = new HeldBackend();
        LeaderboardPage page = OpenPage(game, backend);
        Assert.Equal(PlayerLeaderboardData.HALLS_OF_SORROW_ALL_TIME, backend.Last("top").Board);
        Assert.Equal("HALLS OF SORROW", page.pageTitle!.Text);
        // Kept before the page turns, because Last("top") returns the new board's request
        // afterwards.
        var stale = backend.Last("top");
        page.pageTabNavigator!.OnNextArrow();
        Assert.Equal(1, game.Data.playerData!.journalData.leaderboardPage);
        Assert.Equal(PlayerLeaderboardData.EMBER_CELLAR_ALL_TIME, backend.Last("top").Board);
        // The answer carries the old request's custom data. The loading canvas still blocking
        // input shows that the page took no notice and goes on waiting for the new board.
        stale.Answer(new LeaderboardResult { Leaderboard = new[] { Me(0) }, CustomData = stale.Custom });
        Assert.True(page.loadingCanvas!.BlocksRaycasts);
        backend.Answer("top", 0, new LeaderboardEntry(0, "Zizi", "Z", -61_000), new LeaderboardEntry(1, "Vovo", "V", -62_000));
        Assert.False(page.loadingCanvas.BlocksRaycasts);
        Assert.Equal(2, page.layout!.Object.Children.Count(c => c.ActiveSelf));
        // A value of 0 means no time was set. Position 40 would otherwise put the player in the
        // under-100 row, so both rows must stay hidden.
        backend.Answer("mine", 0, new LeaderboardEntry(40, "roduz", "ROD-1", 0));
        Assert.False(page.playerUnder100Item!.Object.ActiveSelf);
        Assert.False(page.playerOver100Item!.Object.ActiveSelf);
        page.SetCurrentLeaderboard(page.Current!);
        // With a real time at position 140, the player is past the first hundred and appears in
        // the over-100 row.
        backend.Answer("mine", 0, Me(140));
        Assert.True(page.playerOver100Item.Object.ActiveSelf);
    }

    /// <summary>
    /// Both values lie outside the known kinds, one above and one below. The page falls back to 0,
    /// and the switch then leads to 1, so it counts from the corrected kind and not from the stored
    /// 7 or -1.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_hand_edited_board_kind_shows_the_all_time_board(int category)
    {
        using var game = new GameFixture();
        var backend = new HeldBackend();
        LeaderboardPage page = OpenPage(game, backend, p => p.journalData.leaderboardCategory = category);
        Assert.Equal(0, page.currentCategory);
        Assert.Equal(PlayerLeaderboardData.HALLS_OF_SORROW_ALL_TIME, backend.Last("top").Board);
        page.OnSwitchCategory();
        Assert.Equal(1, game.Data.playerData!.journalData.leaderboardCategory);
    }

    /// <summary>
    /// Positions start at zero: 3 is fourth place and earns a golden prize, 4 is fifth and earns a
    /// plain one, 11 is twelfth and earns none.
    /// </summary>
    [Theory]
    [InlineData(3, true, true)]
    [InlineData(4, true, false)]
    [InlineData(11, false, false)]
    public void Last_weeks_rank_decides_the_prize_and_it_is_booked_on_the_board_asked(int position, bool pending, bool golden)
    {
        using var game = new GameFixture();
        var backend = new HeldBackend();
        LeaderboardPage page = OpenPage(game, backend, p => p.journalData.leaderboardCategory = 1);
        PlayerLeaderboardSavedData saved = game.Data.playerData!.leaderboardSavedData;
        Assert.Equal(PlayerLeaderboardData.HALLS_OF_SORROW_WEEKLY, backend.Last("top").Board);
        // The running board reports version 12, so the page asks for 12 - 1 = 11, last week's
        // board, and saves 11 before that answer arrives.
        backend.Answer("mine", 12, Me(50));
        var prize = backend.Last("prize");
        Assert.Equal(11, prize.Version);
        Assert.Equal(11, saved.weeklyChallengesVersion[1]);

        // The player turns the page before last week's answer comes back.
        page.pageTabNavigator!.OnNextArrow();
        prize.Answer(
            new LeaderboardResult
            {
                Leaderboard = new[] { Me(position) },
                Version = 11,
                CustomData = prize.Custom,
            }
        );
        // Slot 1 belongs to the board that was asked about. Slot 3 must stay empty although
        // another board is on show by now, which proves that the booking follows the request and
        // not the current page.
        Assert.Equal(pending, saved.weeklyChallengePendingPrizes[1]);
        Assert.Equal(golden, saved.weeklyChallengePendingPrizeIsGolden[1]);
        Assert.False(saved.weeklyChallengePendingPrizes[3]);
        // A pending prize keeps the saved version at 11 until it is claimed; without a prize the
        // week is settled and the version moves on to 12.
        Assert.Equal(pending ? 11 : 12, saved.weeklyChallengesVersion[1]);
    }

    [Fact]
    public void A_golden_prize_reveals_two_charms_and_clears_every_boards_prize()
    {
        using var game = new GameFixture();
        var backend = new HeldBackend();
        // Two boards hold a prize, a golden one on slot 1, which is on show, and a plain one on
        // slot 5, so the claim can be seen to reach beyond the current board.
        LeaderboardPage page = OpenPage(
            game,
            backend,
            p =>
            {
                p.journalData.leaderboardCategory = 1;
                p.leaderboardSavedData.weeklyChallengePendingPrizes[1] = true;
                p.leaderboardSavedData.weeklyChallengePendingPrizeIsGolden[1] = true;
                p.leaderboardSavedData.weeklyChallengePendingPrizes[5] = true;
            }
        );
        PlayerLeaderboardSavedData saved = game.Data.playerData!.leaderboardSavedData;
        backend.Answer("top", 12, Me(0));
        game.Host.Step(2);
        Assert.True(page.PrizePending);
        Assert.True(page.goldenPresentIcon!.Object.ActiveSelf);
        page.OnGetPrizeButton();
        game.Host.Step(10);
        LootBoxRewardScreen first = game.Views.getView<LootBoxRewardScreen>(ViewDefinition.LOOT_BOX_REWARDS_SCREEN)!;
        // The flags are already cleared while the first reward screen is open, so leaving the game
        // halfway through the rewards cannot bring the prize back.
        Assert.All(Enumerable.Range(0, saved.weeklyChallengePendingPrizes.Count), i => Assert.False(saved.weeklyChallengePendingPrizes[i]));
        // Only the version of the claimed board is marked; slot 0 keeps its 0 even though the
        // flags were cleared across the whole list.
        Assert.Equal(LeaderboardPage.CLAIMED_VERSION, saved.weeklyChallengesVersion[1]);
        Assert.Equal(0, saved.weeklyChallengesVersion[0]);
        // Leaving the first screen opens a second one, since a golden prize gives two charms.
        // NotSame guards against reading the first screen again, and openingReward stays true
        // until the second exit.
        page.OnExitRewardScreen();
        game.Host.Step(30);
        Assert.True(page.openingReward);
        LootBoxRewardScreen second = game.Views.getView<LootBoxRewardScreen>(ViewDefinition.LOOT_BOX_REWARDS_SCREEN)!;
        Assert.NotSame(first, second);
        page.OnExitRewardScreen();
        game.Host.Step(30);
        Assert.False(page.openingReward);
        Assert.False(game.Views.isOpen(ViewDefinition.LOOT_BOX_REWARDS_SCREEN));
    }
}
