namespace Marrowmint.Services.Ads;

/// <summary>
/// The network of a platform that has none: initialisation always fails, so no unit ever loads
/// and every request is answered as unavailable.
/// </summary>
public sealed class UnavailableAdNetwork : IAdNetwork
{
    public const string ERROR = "UNAVAILABLE";
    public const string MESSAGE = "No ad network is available on this platform.";

    public void Initialize(string gameId, bool testMode, IAdInitializationListener listener) =>
        listener.OnInitializationFailed(ERROR, MESSAGE);

    public void Load(string unitId, IAdLoadListener listener) => listener.OnAdsFailedToLoad(unitId, ERROR, MESSAGE);

    public void Show(string unitId, IAdShowListener listener) => listener.OnAdsShowFailure(unitId, ERROR, MESSAGE);
}
