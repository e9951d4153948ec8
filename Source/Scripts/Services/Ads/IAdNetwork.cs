namespace Marrowmint.Services.Ads;

/// <summary>How a shown ad ended, as the network reports it.</summary>
public enum AdShowCompletion
{
    Unknown = 0,
    Skipped = 1,
    Completed = 2,
}

/// <summary>Hears the outcome of the network's initialisation.</summary>
public interface IAdInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(string error, string message);
}

/// <summary>Hears the outcome of loading an ad unit.</summary>
public interface IAdLoadListener
{
    void OnAdsAdLoaded(string unitId);

    void OnAdsFailedToLoad(string unitId, string error, string message);
}

/// <summary>Hears what happens while an ad unit is shown.</summary>
public interface IAdShowListener
{
    void OnAdsShowStart(string unitId);

    void OnAdsShowClick(string unitId);

    void OnAdsShowComplete(string unitId, AdShowCompletion completion);

    void OnAdsShowFailure(string unitId, string error, string message);
}

/// <summary>
/// An ad network: initialised once with the game's id, then asked to load and show units by id.
/// Every outcome comes back through the listeners on the main thread, in the same call or on a
/// later frame.
/// </summary>
public interface IAdNetwork
{
    void Initialize(string gameId, bool testMode, IAdInitializationListener listener);

    void Load(string unitId, IAdLoadListener listener);

    void Show(string unitId, IAdShowListener listener);
}
