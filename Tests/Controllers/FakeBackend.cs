using Marrowmint.Services;

namespace Marrowmint.Tests.Controllers;

/// <summary>An account backend that answers at once from what the test gives it, and records uploads.</summary>
public sealed class FakeBackend : IAccountBackend
{
    public bool IsClientLoggedIn { get; set; }

    public bool IsReachable { get; set; } = true;

    /// <summary>The answer to the next login.</summary>
    public LoginResult NextLogin { get; set; } = new() { PlayFabId = "P1", UserName = "roduz" };

    public List<(string Key, string Value)> Uploads { get; } = new();

    public int Logins { get; private set; }

    public void LoginWithEmail(LoginRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError)
    {
        Logins++;
        IsClientLoggedIn = true;
        onSuccess(NextLogin);
    }

    public void UpdateUserData(string key, string value, Action onSuccess, Action<BackendError> onError)
    {
        Uploads.Add((key, value));
        onSuccess();
    }

    public void GetTitleData(
        IReadOnlyList<string> keys,
        Action<IReadOnlyDictionary<string, string>?> onSuccess,
        Action<BackendError> onError
    ) => onSuccess(new Dictionary<string, string>());

    /// <summary>Every statistics update posted, in order.</summary>
    public List<IReadOnlyList<StatisticUpdate>> Statistics { get; } = new();

    public void UpdatePlayerStatistics(IReadOnlyList<StatisticUpdate> statistics, Action<BackendError> onError) =>
        Statistics.Add(statistics);
}
