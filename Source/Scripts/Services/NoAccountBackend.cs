namespace Marrowmint.Services;

/// <summary>The backend of a game played without an account: never logged in; every call fails at once.</summary>
public sealed class NoAccountBackend : IAccountBackend
{
    private static readonly BackendError s_noAccount = new("NoAccount", "No account service is available.");

    public bool IsClientLoggedIn => false;

    /// <summary>Whether the device has a network: progress made without one is marked offline.</summary>
    public bool IsReachable => System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();

    public void LoginWithEmail(LoginRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError) => onError(s_noAccount);

    public void UpdateUserData(string key, string value, Action onSuccess, Action<BackendError> onError) => onError(s_noAccount);

    public void GetTitleData(
        IReadOnlyList<string> keys,
        Action<IReadOnlyDictionary<string, string>?> onSuccess,
        Action<BackendError> onError
    ) => onError(s_noAccount);

    public void UpdatePlayerStatistics(IReadOnlyList<StatisticUpdate> statistics, Action<BackendError> onError) => onError(s_noAccount);
}
