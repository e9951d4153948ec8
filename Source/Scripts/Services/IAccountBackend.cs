namespace Marrowmint.Services;

/// <summary>
/// The account backend the profile is mirrored to: e-mail login, private user data and title
/// data. Replies arrive as callbacks on the main thread.
/// </summary>
public interface IAccountBackend
{
    bool IsClientLoggedIn { get; }

    /// <summary>The device can reach the service (the game counts progress made without it as offline).</summary>
    bool IsReachable { get; }

    void LoginWithEmail(LoginRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError);

    /// <summary>Writes one private user-data entry.</summary>
    void UpdateUserData(string key, string value, Action onSuccess, Action<BackendError> onError);

    void GetTitleData(IReadOnlyList<string> keys, Action<IReadOnlyDictionary<string, string>?> onSuccess, Action<BackendError> onError);

    /// <summary>Posts the player's values of some statistics (the online boards); no answer but an error.</summary>
    void UpdatePlayerStatistics(IReadOnlyList<StatisticUpdate> statistics, Action<BackendError> onError);
}

/// <summary>One value of a statistic update: the board's name and the value, a faster time being a larger one.</summary>
public sealed record StatisticUpdate(string StatisticName, int Value);

/// <summary>What an e-mail login sends.</summary>
public sealed record LoginRequest(string Email, string Password, string TitleId, bool ForceRefresh);

/// <summary>What a successful login returns.</summary>
public sealed class LoginResult
{
    public string PlayFabId { get; init; } = "";
    public bool NewlyCreated { get; init; }

    /// <summary>The private user-data records, key to value; null when none came back.</summary>
    public IReadOnlyDictionary<string, string>? UserData { get; init; }

    /// <summary>The account's user name, when account info came back.</summary>
    public string? UserName { get; init; }

    /// <summary>The custom data sent with the request: whether this login forces a refresh.</summary>
    public bool ForceRefresh { get; init; }
}

/// <summary>A failed backend call.</summary>
public sealed record BackendError(string Code, string Message)
{
    public string Report() => $"{Code}: {Message}";
}
