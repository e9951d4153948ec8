/*
 * Stands in for the account service by keeping its answers and records in memory. Success
 * callbacks run before the called method returns, so a test can assert straight after the call,
 * and no method here invokes onError. Tests set NextLogin and Board beforehand, then read Uploads,
 * Statistics and Logins afterwards. IsReachable is a plain switch for callers to read; the methods
 * answer the same way whatever it holds.
 */
using Marrowmint.Services;

namespace Marrowmint.Tests.Controllers;

/// <summary>An account backend that answers at once from what the test gives it, and records uploads.</summary>
public sealed class FakeBackend : IAccountBackend
{
    public bool IsClientLoggedIn { get; set; }

    public bool IsReachable { get; set; } = true;

    public bool IsLocal => false;

    /// <summary>The answer to the next login.</summary>
    public LoginResult NextLogin { get; set; } = new() { PlayerId = "P1", UserName = "roduz" };

    public List<(string Key, string Value)> Uploads { get; } = new();

    public int Logins { get; private set; }

    public void LoginWithEmail(LoginRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError)
    {
        // The counter and the logged-in flag change before the callback, so code inside onSuccess
        // already sees a logged-in client. NextLogin isn't used up: later logins get it again
        // until a test replaces it.
        Logins++;
        IsClientLoggedIn = true;
        onSuccess(NextLogin);
    }

    public void UpdateUserData(string key, string value, Action onSuccess, Action<BackendError> onError)
    {
        Uploads.Add((key, value));
        onSuccess();
    }

    /// <summary>
    /// Answers with an empty dictionary, not null, so a caller finds none of the keys it asked for.
    /// </summary>
    public void GetTitleData(
        IReadOnlyList<string> keys,
        Action<IReadOnlyDictionary<string, string>?> onSuccess,
        Action<BackendError> onError
    ) => onSuccess(new Dictionary<string, string>());

    /// <summary>Every statistics update posted, in order.</summary>
    public List<IReadOnlyList<StatisticUpdate>> Statistics { get; } = new();

    /// <summary>
    /// Keeps the caller's list itself, not a copy, so changes made to it after posting would show
    /// up here.
    /// </summary>
    public void UpdatePlayerStatistics(IReadOnlyList<StatisticUpdate> statistics, Action<BackendError> onError) =>
        Statistics.Add(statistics);

    public void RegisterUser(RegisterRequest request, Action<RegisterResult> onSuccess, Action<BackendError> onError) =>
        onSuccess(new RegisterResult(request.Username, NextLogin.PlayerId));

    public void SendAccountRecoveryEmail(string email, string titleId, Action onSuccess, Action<BackendError> onError) => onSuccess();

    public void Logout() => IsClientLoggedIn = false;

    /// <summary>The answer to every board request.</summary>
    public LeaderboardResult Board { get; set; } = new();

    public void GetLeaderboard(
        LeaderboardRequest request,
        object? customData,
        Action<LeaderboardResult> onSuccess,
        Action<BackendError> onError
    ) => onSuccess(WithCustom(customData));

    public void GetLeaderboardAroundPlayer(
        LeaderboardAroundPlayerRequest request,
        object? customData,
        Action<LeaderboardResult> onSuccess,
        Action<BackendError> onError
    ) => onSuccess(WithCustom(customData));

    /// <summary>
    /// Builds a new result per request so that each answer carries its own customData and Board
    /// stays unchanged. The Leaderboard entries are still shared with Board.
    /// </summary>
    private LeaderboardResult WithCustom(object? customData) =>
        new()
        {
            Leaderboard = Board.Leaderboard,
            NextReset = Board.NextReset,
            Version = Board.Version,
            CustomData = customData,
        };

    public void ExecuteServerFunction(string functionName, bool generateEvent, Action onSuccess, Action<BackendError> onError) =>
        onSuccess();
}
