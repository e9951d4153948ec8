using Marrowmint.Services.Ads;

namespace Marrowmint.Tests.Services;

/// <summary>
/// An ad network that answers as the test says: initialisation and loads either answer at once
/// (success or failure) or wait until the test answers them; a show plays out with the completion given.
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    public enum Answer
    {
        Succeed,
        Fail,
        Hold,
    }

    public Answer InitAnswer = Answer.Succeed;
    public Answer LoadAnswer = Answer.Hold;
    public AdShowCompletion ShowCompletion = AdShowCompletion.Completed;
    public bool ShowFails;

    /// <summary>Each load asked for, with the engine's unscaled time of the ask.</summary>
    public readonly List<(string Unit, double Time)> Loads = new();
    public readonly List<string> Shows = new();
    public int Initializations;

    public IAdLoadListener? LoadListener;

    public void Initialize(string gameId, bool testMode, IAdInitializationListener listener)
    {
        Initializations++;
        if (InitAnswer == Answer.Succeed)
            listener.OnInitializationComplete();
        else if (InitAnswer == Answer.Fail)
            listener.OnInitializationFailed("INTERNAL_ERROR", "scripted failure");
    }

    public void Load(string unitId, IAdLoadListener listener)
    {
        LoadListener = listener;
        Loads.Add((unitId, Marrowmint.Engine.Runtime.Current.Time.UnscaledTime));
        if (LoadAnswer == Answer.Succeed)
            listener.OnAdsAdLoaded(unitId);
        else if (LoadAnswer == Answer.Fail)
            listener.OnAdsFailedToLoad(unitId, "NO_FILL", "scripted no fill");
    }

    public void Show(string unitId, IAdShowListener listener)
    {
        Shows.Add(unitId);
        if (ShowFails)
        {
            listener.OnAdsShowFailure(unitId, "VIDEO_PLAYER_ERROR", "scripted failure");
            return;
        }
        listener.OnAdsShowStart(unitId);
        listener.OnAdsShowComplete(unitId, ShowCompletion);
    }

    public int LoadsOf(string unit) => Loads.Count(l => l.Unit == unit);
}
