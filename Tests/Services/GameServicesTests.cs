/*
 * Checks how the game services controller turns the game's achievement and board names into
 * platform identifiers and passes reports on. A scripted platform records each call and answers at
 * once, so no frames need to be stepped. Start wires the databases, the controller and the
 * platform together and then signs in, and that result decides whether later reports reach the
 * platform. Log text is captured as well, because an unknown name shows itself only there.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.GameServices;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Services.GameServices;
using Marrowmint.Tests.Shared;

namespace Marrowmint.Tests.Services;

public sealed class GameServicesTests : IDisposable
{
    private readonly List<string> m_log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink that was in place
    /// before the test replaced it. Dispose puts it back, since the sink is static and shared.
    /// </summary>
    private readonly Action<LogLevel, string>? m_sink = Log.Sink;
    private HeadlessHost? m_host;

    public GameServicesTests() => Log.Sink = (_, text) => m_log.Add(text);

    public void Dispose()
    {
        // The host goes first, so anything logged during its shutdown still reaches this test's
        // list.
        m_host?.Dispose();
        Log.Sink = m_sink;
    }

    /// <summary>A platform that signs in as told and answers reports with the flag given.</summary>
    private sealed class ScriptedPlatform : IGameServicesPlatform, IGameServicesUser
    {
        public SignInStatus Status = SignInStatus.Success;
        public bool Answer = true;
        public bool SignedIn;
        public readonly List<string> Calls = new();

        public string UserName => "roduz";
        public bool Authenticated => SignedIn;
        public IGameServicesUser? LocalUser => SignedIn ? this : null;

        public void Activate() => Calls.Add("activate");

        public void Authenticate(Action<SignInStatus> done)
        {
            // Set before the callback, so that the controller already sees a signed-in platform
            // while it handles the status.
            SignedIn = Status == SignInStatus.Success;
            done(Status);
        }

        public void ReportScore(long score, string leaderboardId, Action<bool> done)
        {
            // One text per call in order of arrival, so a test can compare the identifiers, the
            // values and the sequence in one go.
            Calls.Add($"score {score} {leaderboardId}");
            done(Answer);
        }

        public void ReportProgress(string achievementId, double percent, Action<bool> done)
        {
            Calls.Add($"progress {percent} {achievementId}");
            done(Answer);
        }

        public void ShowLeaderboardUI() => Calls.Add("boards");

        public void ShowAchievementsUI() => Calls.Add("achievements");
    }

    private GameServicesController Start(ScriptedPlatform platform)
    {
        m_host = new HeadlessHost(new HeadlessOptions { NoContent = true });
        var root = new SceneObject("Services");
        AchievementDatabase achievements = root.AddComponent<AchievementDatabase>();
        // The records are built to collide: "Combo Kid" occurs twice with different identifiers,
        // and "ach_kid" is the name of one record and the identifier of another.
        achievements.achievements = new()
        {
            new() { Name = "Combo Kid", AndroidId = "ach_combo" },
            new() { Name = "ach_kid", AndroidId = "ach_other" },
            new() { Name = "Combo Kid", AndroidId = "ach_second" },
            new() { Name = "Soul Queen", AndroidId = "ach_kid" },
        };
        LeaderboardDatabase boards = root.AddComponent<LeaderboardDatabase>();
        boards.leaderboards = new()
        {
            new() { Name = "Ember Cellar - All Time v2", AndroidId = "board_ember" },
        };
        GameServicesController services = root.AddComponent<GameServicesController>();
        // The databases and the platform must be in place before the sign-in below, whose callback
        // runs straight into the controller.
        services.achievementDatabase = achievements;
        services.leaderboardDatabase = boards;
        services.Platform = platform;
        // The boot's controller step; without an application controller the base lookups are skipped.
        achievements.Init();
        boards.Init();
        platform.Activate();
        platform.Authenticate(services.ProcessAuthentication);
        return services;
    }

    [Fact]
    public void Lookups_take_the_identifier_first_and_the_first_record_of_a_repeated_name()
    {
        GameServicesController services = Start(new ScriptedPlatform());
        Assert.Equal("ach_combo", services.GetAchievement("Combo Kid")!.Id);
        // "ach_kid" finds the record with that identifier, Soul Queen, and not the earlier record
        // that has it as its name.
        Assert.Equal("Soul Queen", services.GetAchievement("ach_kid")!.Name);
        Assert.Equal("board_ember", services.GetLeaderboard("Ember Cellar - All Time v2")!.Id);
        Assert.Null(services.GetAchievement("Nobody"));
    }

    [Fact]
    public void Reports_go_to_the_service_identifier_only_when_signed_in_and_unknown_names_are_never_answered()
    {
        // The platform accepts the calls but answers false, and that false must reach the caller
        // unchanged.
        var platform = new ScriptedPlatform { Answer = false };
        GameServicesController services = Start(platform);
        Assert.True(GameServicesController.IsInitialized);
        var answers = new List<bool>();
        services.ReportAchievementProgress("Combo Kid", 100, answers.Add);
        services.ReportScore(-61234, "Ember Cellar - All Time v2", answers.Add);
        services.ReportAchievementProgress("Nobody", 100, answers.Add);
        services.ReportScore(1, "No Board", answers.Add);
        // Four reports give two answers: the two unknown names are logged and their callbacks are
        // not run, so a caller must not wait for one.
        Assert.Equal(new[] { false, false }, answers);
        Assert.Equal(new[] { "activate", "progress 100 ach_combo", "score -61234 board_ember" }, platform.Calls);
        Assert.Contains(GameServicesController.UNKNOWN_ACHIEVEMENT, m_log);
        Assert.Contains(GameServicesController.UNKNOWN_LEADERBOARD, m_log);

        // Signing out on the platform alone is enough, so the controller must look at the
        // platform's current state at each report.
        platform.SignedIn = false;
        services.ReportScore(5, "Ember Cellar - All Time v2", answers.Add);
        services.ReportAchievementProgress("Combo Kid", 50, answers.Add);
        services.ShowAchievementsUI();
        services.ShowLeaderboardUI();
        // The count stays at three, so neither the reports nor the two screens reached the
        // platform. The two new false answers come from the controller itself.
        Assert.Equal(3, platform.Calls.Count);
        Assert.Equal(new[] { false, false, false, false }, answers);
        Assert.Contains("Failed to report score to leaderboard board_ember: user is not logged in.", m_log);
        Assert.Contains("Failed to report progress for achievement ach_combo: user is not logged in.", m_log);
    }

    /// <summary>
    /// NotAvailable raises neither event, while the other two unsuccessful statuses count as a
    /// failed login.
    /// </summary>
    [Theory]
    [InlineData(SignInStatus.Success, "succeeded")]
    [InlineData(SignInStatus.InternalError, "failed")]
    [InlineData(SignInStatus.Canceled, "failed")]
    [InlineData(SignInStatus.NotAvailable, "")]
    public void The_sign_in_status_raises_the_matching_event(SignInStatus status, string heard)
    {
        // Starts signed out, and the handlers are attached afterwards, so the text heard comes
        // from the status passed by hand below.
        GameServicesController services = Start(new ScriptedPlatform { Status = SignInStatus.NotAvailable });
        string got = "";
        services.UserLoginSucceeded += () => got = "succeeded";
        services.UserLoginFailed += () => got = "failed";
        services.ProcessAuthentication(status);
        Assert.Equal(heard, got);
    }

    [Fact]
    public void The_game_boots_with_a_provider_that_never_signs_in_and_every_authored_name_resolves()
    {
        using var game = new GameFixture();
        GameServicesController services = GameServicesController.Instance!;
        Assert.False(GameServicesController.IsInitialized);
        Assert.Null(GameServicesController.LocalUser);
        // Walks through the achievements and boards the game really defines, so adding one without
        // a matching database record fails here with its name as the message.
        foreach (var row in Marrowmint.Data.GameData.GameDataStore.Current.GetAll<Marrowmint.Data.GameData.GDEAchievementsData>())
            Assert.True(services.GetAchievement(row.name) != null, row.name);
        foreach (string board in Marrowmint.Data.Profile.PlayerLeaderboardData.leaderboards.Select(b => b.name))
            Assert.True(services.GetLeaderboard(board) != null, board);
        // Null stands for no answer. Assert.False fails on null, so this also proves that the
        // callback ran.
        bool? answer = null;
        services.ReportAchievementProgress("Combo Kid", 100, ok => answer = ok);
        Assert.False(answer);
    }
}
