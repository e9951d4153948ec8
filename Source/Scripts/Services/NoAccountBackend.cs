/*
 * Answers each account request with the same prepared error, so the game can run without an
 * account service. The error callback runs inside the call itself, before it returns, and the
 * success callbacks are never used. Callers must therefore have their own state ready before they
 * make a request.
 */
namespace Marrowmint.Services;

/// <summary>The backend of a game played without an account: never logged in; every call fails at once.</summary>
public sealed class NoAccountBackend : IAccountBackend
{
    /// <summary>
    /// One immutable record serves all calls. Its HTTP status of 0 says that no reply came, and its
    /// report reads "NoAccount (1, HTTP 0): No account service is available."
    /// </summary>
    private static readonly BackendError s_noAccount = new(BackendError.Unknown, "NoAccount", 0, "No account service is available.");

    public bool IsClientLoggedIn => false;

    /// <summary>Whether the device has a network: progress made without one is marked offline.</summary>
    public bool IsReachable => System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();

    public bool IsLocal => true;

    public void LoginWithEmail(LoginRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError) => onError(s_noAccount);

    public void RegisterUser(RegisterRequest request, Action<RegisterResult> onSuccess, Action<BackendError> onError) =>
        onError(s_noAccount);

    public void SendAccountRecoveryEmail(string email, string titleId, Action onSuccess, Action<BackendError> onError) =>
        onError(s_noAccount);

    /// <summary>
    /// There is no session to forget, as IsClientLoggedIn is constantly false.
    /// </summary>
    public void Logout() { }

    public void UpdateUserData(string key, string value, Action onSuccess, Action<BackendError> onError) => onError(s_noAccount);

    public void GetTitleData(
        IReadOnlyList<string> keys,
        Action<IReadOnlyDictionary<string, string>?> onSuccess,
        Action<BackendError> onError
    ) => onError(s_noAccount);

    /// <summary>
    /// The values are dropped, and the error is the only answer a caller gets.
    /// </summary>
    public void UpdatePlayerStatistics(IReadOnlyList<StatisticUpdate> statistics, Action<BackendError> onError) => onError(s_noAccount);

    public void GetLeaderboard(
        LeaderboardRequest request,
        object? customData,
        Action<LeaderboardResult> onSuccess,
        Action<BackendError> onError
    ) => onError(s_noAccount);

    public void GetLeaderboardAroundPlayer(
        LeaderboardAroundPlayerRequest request,
        object? customData,
        Action<LeaderboardResult> onSuccess,
        Action<BackendError> onError
    ) => onError(s_noAccount);

    public void ExecuteServerFunction(string functionName, bool generateEvent, Action onSuccess, Action<BackendError> onError) =>
        onError(s_noAccount);
}
