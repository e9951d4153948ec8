namespace Marrowmint.Services;

/// <summary>
/// The account backend the profile is mirrored to: e-mail accounts, private user data, title
/// data and the online speed-run boards. Replies arrive as callbacks on the main thread.
/// </summary>
public interface IAccountBackend
{
    bool IsClientLoggedIn { get; }

    /// <summary>The device can reach the service (the game counts progress made without it as offline).</summary>
    bool IsReachable { get; }

    /// <summary>Whether accounts are kept on this computer only (shown as a line on the account screens).</summary>
    bool IsLocal { get; }

    /// <summary>Whether a first launch offers to log in to restore a profile.</summary>
    bool OffersRecovery => true;

    void LoginWithEmail(LoginRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError);

    /// <summary>Creates an account; the user name doubles as its display name.</summary>
    void RegisterUser(RegisterRequest request, Action<RegisterResult> onSuccess, Action<BackendError> onError);

    /// <summary>Asks for the password-recovery e-mail of an account.</summary>
    void SendAccountRecoveryEmail(string email, string titleId, Action onSuccess, Action<BackendError> onError);

    /// <summary>Forgets the signed-in session (no call is made).</summary>
    void Logout();

    /// <summary>Writes one private user-data entry.</summary>
    void UpdateUserData(string key, string value, Action onSuccess, Action<BackendError> onError);

    void GetTitleData(IReadOnlyList<string> keys, Action<IReadOnlyDictionary<string, string>?> onSuccess, Action<BackendError> onError);

    /// <summary>Posts the player's values of some statistics (the online boards); no answer but an error.</summary>
    void UpdatePlayerStatistics(IReadOnlyList<StatisticUpdate> statistics, Action<BackendError> onError);

    /// <summary>
    /// Reads a board from a position on. <paramref name="customData"/> comes back unchanged in the
    /// result, so that a caller can tell a late answer for another board.
    /// </summary>
    void GetLeaderboard(LeaderboardRequest request, object? customData, Action<LeaderboardResult> onSuccess, Action<BackendError> onError);

    /// <summary>Reads the signed-in player's rows of a board (of an earlier weekly version when one is given).</summary>
    void GetLeaderboardAroundPlayer(
        LeaderboardAroundPlayerRequest request,
        object? customData,
        Action<LeaderboardResult> onSuccess,
        Action<BackendError> onError
    );

    /// <summary>Runs one of the service's server functions for the signed-in player, with no parameters.</summary>
    void ExecuteServerFunction(string functionName, bool generateEvent, Action onSuccess, Action<BackendError> onError);
}

/// <summary>One value of a statistic update: the board's name and the value, a faster time being a larger one.</summary>
public sealed record StatisticUpdate(string StatisticName, int Value);

/// <summary>What an e-mail login sends.</summary>
public sealed record LoginRequest(string Email, string Password, string TitleId, bool ForceRefresh);

/// <summary>What a registration sends; the service also returns the new account's user data.</summary>
public sealed record RegisterRequest(string Username, string Email, string Password, string TitleId);

/// <summary>What a successful registration returns.</summary>
public sealed record RegisterResult(string Username, string PlayerId);

/// <summary>What a successful login returns.</summary>
public sealed class LoginResult
{
    public string PlayerId { get; init; } = "";
    public bool NewlyCreated { get; init; }

    /// <summary>The private user-data records, key to value; null when none came back.</summary>
    public IReadOnlyDictionary<string, string>? UserData { get; init; }

    /// <summary>The account's user name, when account info came back.</summary>
    public string? UserName { get; init; }

    /// <summary>The custom data sent with the request: whether this login forces a refresh.</summary>
    public bool ForceRefresh { get; init; }
}

/// <summary>A request for a board's top rows.</summary>
public sealed record LeaderboardRequest(string StatisticName, int StartPosition, int MaxResultsCount);

/// <summary>A request for the player's own rows of a board; <c>Version</c> picks an earlier week.</summary>
public sealed record LeaderboardAroundPlayerRequest(string StatisticName, int MaxResultsCount, int? Version = null);

/// <summary>One row of a board: the 0-based rank, the shown name, the player's id and the value (a negated time in ms).</summary>
public sealed record LeaderboardEntry(int Position, string DisplayName, string PlayFabId, int StatValue);

/// <summary>A board's answer.</summary>
public sealed class LeaderboardResult
{
    public IReadOnlyList<LeaderboardEntry> Leaderboard { get; init; } = Array.Empty<LeaderboardEntry>();

    /// <summary>When the board next resets (UTC), for a board that resets.</summary>
    public DateTime? NextReset { get; init; }

    /// <summary>The board's current version (the week now running for a weekly board).</summary>
    public int Version { get; init; }

    /// <summary>The custom value the request carried.</summary>
    public object? CustomData { get; init; }
}

/// <summary>
/// A failed backend call: the service's error number and its name, the HTTP status (0 when no
/// reply came) and the report text.
/// </summary>
public sealed record BackendError(int Code, string CodeName, int HttpStatus, string Message)
{
    /// <summary>Codes the service uses.</summary>
    public const int InvalidParams = 1000,
        AccountNotFound = 1001,
        AccountBanned = 1002,
        InvalidUsernameOrPassword = 1003,
        InvalidEmailAddress = 1005,
        EmailAddressNotAvailable = 1006,
        InvalidUsername = 1007,
        InvalidPassword = 1008,
        UsernameNotAvailable = 1009,
        NameNotAvailable = 1058,
        InvalidAccount = 1078,
        NotAuthorized = 1089,
        ServiceUnavailable = 1123,
        DownstreamServiceUnavailable = 1127,
        InvalidEmailOrPassword = 1142,
        ApiRequestLimitExceeded = 1199,
        ProfaneDisplayName = 1234,
        RequestViewConstraintParamsNotAllowed = 1303,
        AccountDeleted = 1322,
        NoContactEmailAddressFound = 1325,
        OverLimit = 1342,
        TooManyFailedLogins = 1356,
        Unknown = 1,
        ConnectionError = 2;

    public string Report() => $"{CodeName} ({Code}, HTTP {HttpStatus}): {Message}";

    /// <summary>Whether this is a connection problem rather than an answer of the service.</summary>
    public bool IsConnectionError(bool hasInternet) => Marrowmint.Data.Run.GameSettings.IsConnectionError(hasInternet, Code, HttpStatus);
}
