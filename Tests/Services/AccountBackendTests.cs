/*
 * Exercises the on-disk account backend through its public calls: accounts, logins, user data,
 * leaderboards and deletion. Backend replies are delivered when the queue is pumped, so the tests
 * go through the Await helpers, which pump until a callback has run and turn the two callbacks
 * into a return value. Each test opens a backend over its own temporary folder and a clock it can
 * move; opening a second backend over the same folder plays the part of a restart. Registering or
 * logging in sets the current player of that backend, so the order of those calls decides whose
 * data and scores the later calls touch.
 */
using System.Diagnostics;
using System.Text.Json;
using Marrowmint.Engine.Storage;
using Marrowmint.Services;
using Marrowmint.Tests.Shared;

namespace Marrowmint.Tests.Services;

/// <summary>Shared helpers: run a backend call to its reply, the way the frame loop delivers it.</summary>
internal static class Await
{
    /// <summary>
    /// Pumps while waiting and once more afterwards, then evaluates the condition again. The
    /// condition must therefore stay true once it has been met, and it is evaluated several times,
    /// so it should have no side effects.
    /// </summary>
    public static void Until(QueuedBackend backend, Func<bool> done)
    {
        Patience.Until(done, backend.Pump);
        backend.Pump();
        Assert.True(done(), "the backend never answered");
    }

    /// <summary>Runs one call; returns its success value or its error.</summary>
    public static (T? Value, BackendError? Error) Call<T>(QueuedBackend backend, Action<Action<T>, Action<BackendError>> call)
    {
        // Both results start at their defaults and one callback fills one of them. For a value
        // type such as bool the default is false and not null, so a caller tells success from
        // failure by the error being null.
        T? value = default;
        BackendError? error = null;
        bool done = false;
        call(
            v =>
            {
                value = v;
                done = true;
            },
            e =>
            {
                error = e;
                done = true;
            }
        );
        // The callbacks write to the captured locals during the pump, so the tuple may be read
        // only after this wait.
        Until(backend, () => done);
        return (value, error);
    }

    /// <summary>
    /// Adapts a call whose success carries no value: success is fed into Call as a dummy true, and
    /// the returned error is null exactly when the call succeeded.
    /// </summary>
    public static BackendError? Plain(QueuedBackend backend, Action<Action, Action<BackendError>> call) =>
        Call<bool>(backend, (ok, fail) => call(() => ok(true), fail)).Error;
}

public sealed class LocalAccountBackendTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for every test and every theory row, so the random
    /// name keeps their account files apart even when they run side by side.
    /// </summary>
    private readonly string m_home = Path.Combine(Path.GetTempPath(), "mm-accounts-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Open passes a lambda that reads this field, so changing it moves the time of a backend that
    /// is already open. The date is a Tuesday, and the weekly board test counts on that for its
    /// reset date.
    /// </summary>
    private DateTime m_now = new(2026, 12, 29, 12, 0, 0, DateTimeKind.Utc);

    public void Dispose()
    {
        // A test that stored nothing may have no folder, and Directory.Delete throws on a missing
        // one.
        if (Directory.Exists(m_home))
            Directory.Delete(m_home, recursive: true);
    }

    /// <summary>A backend over the test's folder, as a fresh process would open it.</summary>
    private LocalAccountBackend Open() => new(new StorageFolder(m_home), () => m_now);

    /// <summary>
    /// Registers an account that is expected to be accepted. It also signs that account in,
    /// replacing the previous player, so a Post right after it belongs to the new account.
    /// </summary>
    private static RegisterResult Register(LocalAccountBackend b, string name, string email, string password = "secret1")
    {
        (RegisterResult? r, BackendError? e) = Await.Call<RegisterResult>(
            b,
            (ok, fail) => b.RegisterUser(new RegisterRequest(name, email, password, "marrowmint"), ok, fail)
        );
        Assert.Null(e);
        return r!;
    }

    /// <summary>
    /// Unlike Register, this checks nothing itself, because many callers want the error.
    /// </summary>
    private static (LoginResult? Value, BackendError? Error) Login(LocalAccountBackend b, string email, string password) =>
        Await.Call<LoginResult>(b, (ok, fail) => b.LoginWithEmail(new LoginRequest(email, password, "marrowmint", false), ok, fail));

    [Fact]
    public void An_account_survives_a_restart_with_its_cloud_copy_and_the_password_is_kept_only_as_a_salted_hash()
    {
        LocalAccountBackend first = Open();
        RegisterResult created = Register(first, "Roduz", "roduz@example.com", "moonlit-pass");
        Assert.True(first.IsClientLoggedIn);
        // This must come before the second registration, which would make "Other" the current
        // player and store the souls there.
        Assert.Null(Await.Plain(first, (ok, fail) => first.UpdateUserData("player-data-v0.66.7", "{\"souls\":7}", ok, fail)));
        Register(first, "Other", "other@example.com", "moonlit-pass");

        // The file is read while the first backend is still open, so the accounts must already be
        // on disk once their calls have been answered.
        string file = File.ReadAllText(Path.Combine(m_home, LocalAccountBackend.FILE_NAME));
        Assert.DoesNotContain("moonlit-pass", file);
        using JsonDocument doc = JsonDocument.Parse(file);
        JsonElement[] accounts = doc.RootElement.GetProperty("accounts").EnumerateArray().ToArray();
        // The same password under two salts gives two different hashes.
        Assert.NotEqual(accounts[0].GetProperty("hash").GetString(), accounts[1].GetProperty("hash").GetString());
        Assert.NotEqual(accounts[0].GetProperty("salt").GetString(), accounts[1].GetProperty("salt").GetString());

        // A reopened backend starts signed out, since the session is not kept. The address is then
        // given in another case, to show that it matches without regard to case while the stored
        // name keeps its own.
        LocalAccountBackend again = Open();
        Assert.False(again.IsClientLoggedIn);
        (LoginResult? login, BackendError? error) = Login(again, "RODUZ@example.com", "moonlit-pass");
        Assert.Null(error);
        Assert.Equal((created.PlayerId, "Roduz", false), (login!.PlayerId, login.UserName, login.NewlyCreated));
        Assert.Equal("{\"souls\":7}", login.UserData!["player-data-v0.66.7"]);
    }

    /// <summary>
    /// An unknown address and a wrong password share one code, so the reply does not reveal which
    /// addresses have an account. The empty address is refused earlier, as a missing parameter.
    /// </summary>
    [Theory]
    [InlineData("", "x", BackendError.InvalidParams)]
    [InlineData("not-an-address", "secret1", BackendError.InvalidEmailAddress)]
    [InlineData("nobody@example.com", "secret1", BackendError.InvalidEmailOrPassword)]
    [InlineData("roduz@example.com", "wrong-one", BackendError.InvalidEmailOrPassword)]
    public void Logins_that_fail_give_the_service_codes(string email, string password, int code)
    {
        LocalAccountBackend b = Open();
        Register(b, "Roduz", "roduz@example.com");
        // Registering has signed the player in. Without this logout the last assertion would see
        // that session and fail.
        b.Logout();
        Assert.Equal(code, Login(b, email, password).Error!.Code);
        Assert.False(b.IsClientLoggedIn);
    }

    /// <summary>
    /// Each text is valid JSON, so parsing alone does not reject it: the lists are null, an account
    /// is null, or two accounts share one player id.
    /// </summary>
    [Theory]
    [InlineData("{\"accounts\": null, \"boards\": null}")]
    [InlineData("{\"accounts\": [null]}")]
    [InlineData("{\"accounts\": [{\"playerId\": \"A\"}, {\"playerId\": \"A\"}]}")]
    public void A_file_of_the_wrong_shape_is_set_aside_and_the_backend_starts_empty(string damaged)
    {
        // File.WriteAllText does not create folders, and no backend has run yet to make this one.
        Directory.CreateDirectory(m_home);
        File.WriteAllText(Path.Combine(m_home, LocalAccountBackend.FILE_NAME), damaged);
        LocalAccountBackend b = Open();
        Assert.False(b.OffersRecovery);
        Assert.Equal(BackendError.InvalidEmailOrPassword, Login(b, "roduz@example.com", "secret1").Error!.Code);
        // Registering writes a new accounts file, and the damaged text must still be intact in the
        // copy beside it afterwards.
        Register(b, "Roduz", "roduz@example.com");
        Assert.Equal(damaged, File.ReadAllText(Path.Combine(m_home, LocalAccountBackend.FILE_NAME + ".damaged")));
    }

    [Fact]
    public void Five_wrong_passwords_lock_the_login_for_a_while()
    {
        LocalAccountBackend b = Open();
        Register(b, "Roduz", "roduz@example.com");
        for (int i = 0; i < LocalAccountBackend.MAX_FAILED_LOGINS; i++)
            Login(b, "roduz@example.com", "wrong-one");
        // The right password is used here, so the refusal comes from the lock and not from the
        // password check.
        Assert.Equal(BackendError.TooManyFailedLogins, Login(b, "roduz@example.com", "secret1").Error!.Code);
        // One second past the window avoids testing the exact boundary. The backend stays open, so
        // the lock must end by the clock and not by a restart.
        m_now += LocalAccountBackend.FailedLoginWindow + TimeSpan.FromSeconds(1);
        Assert.Null(Login(b, "roduz@example.com", "secret1").Error);
    }

    /// <summary>
    /// The first two rows clash with the existing account only when case is ignored: "Roduz"
    /// against "roduz", and the address likewise. Each other row has one bad field, so the code can
    /// come from that field alone.
    /// </summary>
    [Theory]
    [InlineData("Roduz", "second@example.com", "secret1", BackendError.UsernameNotAvailable)]
    [InlineData("Other", "ROduz@example.com", "secret1", BackendError.EmailAddressNotAvailable)]
    [InlineData("a b", "second@example.com", "secret1", BackendError.InvalidUsername)]
    [InlineData("Other", "second@example.com", "123", BackendError.InvalidPassword)]
    [InlineData("Other", "second", "secret1", BackendError.InvalidEmailAddress)]
    [InlineData("", "second@example.com", "secret1", BackendError.InvalidParams)]
    public void Registrations_that_fail_give_the_service_codes(string name, string email, string password, int code)
    {
        LocalAccountBackend b = Open();
        Register(b, "roduz", "roduz@example.com");
        (_, BackendError? e) = Await.Call<RegisterResult>(
            b,
            (ok, fail) => b.RegisterUser(new RegisterRequest(name, email, password, "marrowmint"), ok, fail)
        );
        Assert.Equal(code, e!.Code);
    }

    /// <summary>
    /// An existing address gets the code for a mail that was not sent, an unknown one gets the code
    /// for a missing account, so the lookup happens first.
    /// </summary>
    [Fact]
    public void A_recovery_email_reports_that_it_cannot_be_sent()
    {
        LocalAccountBackend b = Open();
        Register(b, "Roduz", "roduz@example.com");
        BackendError? e = Await.Plain(b, (ok, fail) => b.SendAccountRecoveryEmail("roduz@example.com", "marrowmint", ok, fail));
        Assert.Equal(LocalAccountBackend.RECOVERY_NOT_SENT, e!.Code);
        Assert.Equal(
            BackendError.AccountNotFound,
            Await.Plain(b, (ok, fail) => b.SendAccountRecoveryEmail("x@example.com", "marrowmint", ok, fail))!.Code
        );
    }

    /// <summary>
    /// Reads up to 100 rows from the top as the signed-in player. A failed call leaves Value null,
    /// so this suits only calls expected to succeed.
    /// </summary>
    private static LeaderboardResult Board(LocalAccountBackend b, string name, object? custom = null) =>
        Await.Call<LeaderboardResult>(b, (ok, fail) => b.GetLeaderboard(new LeaderboardRequest(name, 0, 100), custom, ok, fail)).Value!;

    /// <summary>
    /// Asks for a single row around the signed-in player. A null version means the current period;
    /// an earlier number reads a past one.
    /// </summary>
    private static LeaderboardResult Mine(LocalAccountBackend b, string name, int? version = null) =>
        Await
            .Call<LeaderboardResult>(
                b,
                (ok, fail) => b.GetLeaderboardAroundPlayer(new LeaderboardAroundPlayerRequest(name, 1, version), null, ok, fail)
            )
            .Value!;

    private static void Post(LocalAccountBackend b, string name, int value)
    {
        BackendError? e = null;
        // This call has no success callback, so its end is seen by the queue becoming empty. The
        // error is checked only after that, when a failure would have been delivered.
        b.UpdatePlayerStatistics(new[] { new StatisticUpdate(name, value) }, x => e = x);
        Await.Until(b, () => b.Pending == 0);
        Assert.Null(e);
    }

    [Fact]
    public void Boards_rank_the_best_time_of_real_accounts_only_and_a_weekly_board_rolls_over_on_monday()
    {
        // The backend is told nothing about a board but its name, so the name decides whether it
        // resets weekly.
        const string weekly = "Halls of Sorrow - Weekly";
        const string allTime = "Halls of Sorrow - All Time v2";
        LocalAccountBackend b = Open();
        RegisterResult slow = Register(b, "Slowpoke", "slow@example.com");
        // No rivals are made up: a board nobody has posted to is empty.
        Assert.Empty(Board(b, allTime).Leaderboard);
        // Times are stored negated, so the highest value is the fastest time: -65,432 ranks above
        // -70,000, which ranks above -90,000.
        Post(b, weekly, -90_000);
        Post(b, allTime, -90_000);
        RegisterResult fast = Register(b, "Roduz", "roduz@example.com");
        Post(b, weekly, -65_432);
        Post(b, weekly, -70_000); // a slower time does not replace the best
        Post(b, allTime, -65_432);

        LeaderboardResult board = Board(b, weekly, "custom");
        Assert.Equal("custom", board.CustomData);
        Assert.Equal(
            new[] { (0, "Roduz", fast.PlayerId, -65_432), (1, "Slowpoke", slow.PlayerId, -90_000) },
            board.Leaderboard.Select(e => (e.Position, e.DisplayName, e.PlayFabId, e.StatValue))
        );
        // Tuesday 29 December: the week ends Monday 4 January 00:00 UTC.
        Assert.Equal(new DateTime(2027, 1, 4, 0, 0, 0, DateTimeKind.Utc), board.NextReset);
        Assert.Null(Board(b, allTime).NextReset);
        int week = board.Version;

        // One second after the reset, with the same backend still open, the weekly board must be
        // empty under the next version number while the all-time board keeps both rows.
        m_now = new DateTime(2027, 1, 4, 0, 0, 1, DateTimeKind.Utc);
        LeaderboardResult next = Board(b, weekly);
        Assert.Equal((week + 1, 0), (next.Version, next.Leaderboard.Count));
        Assert.Equal(2, Board(b, allTime).Leaderboard.Count);
        // Last week's row of the player is still there for the prize check.
        LeaderboardResult last = Mine(b, weekly, week);
        // The row comes from the old week, yet the reply carries the current version, week + 1,
        // and not the version that was asked for.
        Assert.Equal((0, -65_432, week + 1), (last.Leaderboard.Single().Position, last.Leaderboard.Single().StatValue, last.Version));
        Assert.Empty(Mine(b, weekly).Leaderboard);
    }

    [Fact]
    public void Calls_of_a_signed_in_player_are_refused_without_a_login()
    {
        LocalAccountBackend b = Open();
        Assert.Equal(BackendError.NotAuthorized, Await.Plain(b, (ok, fail) => b.UpdateUserData("k", "v", ok, fail))!.Code);
        Assert.Equal(
            BackendError.NotAuthorized,
            Await
                .Call<LeaderboardResult>(b, (ok, fail) => b.GetLeaderboard(new LeaderboardRequest("x", 0, 100), null, ok, fail))
                .Error!.Code
        );
    }

    [Fact]
    public void Deleting_the_account_removes_its_data_and_rows_and_a_later_login_is_told_it_is_gone()
    {
        LocalAccountBackend b = Open();
        Register(b, "Slowpoke", "slow@example.com");
        // Both players post to the same board, so the single row left at the end shows that only
        // the deleted player's row went.
        Post(b, "CC Mode Clear - All Time v2", -1);
        Register(b, "Roduz", "roduz@example.com");
        Post(b, "CC Mode Clear - All Time v2", -2);
        Assert.Null(Await.Plain(b, (ok, fail) => b.UpdateUserData("k", "v", ok, fail)));
        Assert.Null(Await.Plain(b, (ok, fail) => b.ExecuteServerFunction("deletePlayerAccount", true, ok, fail)));
        Assert.False(b.IsClientLoggedIn);

        LocalAccountBackend again = Open();
        // The deletion is remembered across the reopening: the old address gets its own code and
        // not the one for a wrong password.
        Assert.Equal(BackendError.AccountDeleted, Login(again, "roduz@example.com", "secret1").Error!.Code);
        // The quotes make this match the stored key itself and not a letter k elsewhere in the
        // file.
        Assert.DoesNotContain("\"k\"", File.ReadAllText(Path.Combine(m_home, LocalAccountBackend.FILE_NAME)));
        // Boards are refused without a login, so the remaining player signs in before the board is
        // read.
        Login(again, "slow@example.com", "secret1");
        Assert.Equal("Slowpoke", Board(again, "CC Mode Clear - All Time v2").Leaderboard.Single().DisplayName);
        // The address may be used again.
        Register(again, "Roduz", "roduz@example.com");
    }
}
