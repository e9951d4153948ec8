/*
 * Drives interstitial and rewarded ads through callbacks from the network. Start calls
 * InitializeAds; a success loads both units, and each load is answered by OnAdsAdLoaded, which
 * marks the unit ready, or by OnAdsFailedToLoad, which schedules a retry. A screen asks through
 * ShowInterstitialAd or ShowRewardedAd and listens to the events; the callbacks that end a show
 * use up the ready ad, raise an event and load the next one. The two units keep separate ready,
 * loading and retry state but load and retry by the same steps, so a change to one usually belongs
 * in the other. Nothing loads until m_initialized is set.
 */
using System.Collections;
using Marrowmint.Engine;
using Marrowmint.Services;
using Marrowmint.Services.Ads;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;

namespace Marrowmint.Controllers;

/// <summary>
/// The one gateway to the ad network's two units, an interstitial and a rewarded video. It
/// initialises the network on its first frame, keeps one ad of each unit loaded, retries failures
/// with a growing delay, shows an ad for a named placement, and tells the asking screen how it
/// ended through its three events. Every step is an "ad_events" row. It grants nothing itself:
/// a screen that asked for a rewarded ad grants the reward when it hears the completion.
/// </summary>
public sealed class AdsController : MrwController, IAdInitializationListener, IAdLoadListener, IAdShowListener
{
    public const string InterstitialPlacementId = "video";
    public const string RewardedPlacementId = "rewardedVideo";
    public const string PreloadPlacement = "preload";
    public const bool TestMode = false;
    public const double RetryBaseDelaySeconds = 6.0;
    public const double RetryMaxDelaySeconds = 60.0;
    public const float RewardedWaitSeconds = 4.0f;

    public const string UNAVAILABLE_TITLE = "Ad Unavailable";
    public const string UNAVAILABLE_BODY = "No ads available right now. Please try again later.";

    private static readonly RuntimeLocal<AdsController?> s_instance = new();

    public static AdsController? Instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    /// <summary>The game's identifier at the ad network (a setting).</summary>
    public static string GameId => AdSettings.GameId;

    /// <summary>The ad network's name, written into every ad row (a setting).</summary>
    public static string NetworkName => AdSettings.NetworkName;

    /// <summary>An interstitial ended (watched or skipped), failed to show, or was not ready.</summary>
    public event Action InterstitialAdCompleted = static () => { };

    /// <summary>A rewarded ad was watched to the end.</summary>
    public event Action RewardedAdCompleted = static () => { };

    /// <summary>A rewarded ad was skipped, failed to show, or was unavailable.</summary>
    public event Action RewardedAdSkipped = static () => { };

    private IAdNetwork? m_network;
    private bool m_initialized;
    /// <summary>
    /// Ready means a loaded ad waits to be shown; loading means a request is out and its callback
    /// has not come. OnAdsAdLoaded makes a unit ready, and a failed load or the end of a show takes
    /// that back.
    /// </summary>
    private bool m_interstitialReady;
    private bool m_rewardedReady;
    private bool m_interstitialLoading;
    private bool m_rewardedLoading;
    /// <summary>
    /// Each counter is the exponent of the next delay: it grows with every retry and returns to 0
    /// on success, so a later failure starts again at 6 seconds.
    /// </summary>
    private int m_initRetryAttempt;
    private int m_interstitialRetryAttempt;
    private int m_rewardedRetryAttempt;
    private Routine? m_initRetryRoutine;
    private Routine? m_interstitialRetryRoutine;
    private Routine? m_rewardedRetryRoutine;
    private Routine? m_rewardedWaitRoutine;
    private bool m_rewardEarned;
    /// <summary>
    /// The callbacks name only the unit, so the placement of the last request is kept here for the
    /// rows they write.
    /// </summary>
    private string m_rewardedPlacement = "unknown";
    private string m_interstitialPlacement = "unknown";

    /// <summary>The network in use: the one the host registered, else one that reports itself unavailable.</summary>
    public IAdNetwork Network
    {
        // Resolved on first use and then kept; a network registered later goes unnoticed unless it
        // is assigned through the setter.
        get => m_network ??= Runtime.Services.Get<IAdNetwork>() ?? new UnavailableAdNetwork();
        set => m_network = value;
    }

    /// <summary>The last rewarded request ended as unavailable: neither shown nor skipped.</summary>
    public bool LastRewardedUnavailable { get; private set; }

    public bool IsInitialized => m_initialized;

    /// <summary>The last rewarded ad was watched to the end.</summary>
    public bool RewardEarned => m_rewardEarned;

    public bool IsInterstitialAdReady() => m_interstitialReady;

    public bool IsRewardedAdReady() => m_rewardedReady;

    protected override void Awake() => Instance = this;

    protected override void Start() => InitializeAds();

    protected override void OnDestroy()
    {
        // A newer controller may already have taken the slot in its Awake, and this check keeps
        // the old one from clearing it.
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Seconds before retry number <paramref name="attempt"/> (from 0): 6, 12, 24, 48, then 60.</summary>
    public static double GetRetryDelay(int attempt) =>
        Math.Min(RetryBaseDelaySeconds * Math.Pow(2, Math.Max(0, attempt)), RetryMaxDelaySeconds);

    public void InitializeAds()
    {
        try
        {
            Network.Initialize(GameId, TestMode, this);
        }
        catch (Exception e)
        {
            // A throw ends here: the game goes on without ads, and requests are answered as
            // unavailable. Retries are scheduled by the failure callback.
            Log.Warning("The ad network could not start: " + e.Message);
        }
    }

    // ---- initialisation ------------------------------------------------------------------------

    public void OnInitializationComplete()
    {
        m_initialized = true;
        m_initRetryAttempt = 0;
        Record("init", "sdk", "init_success");
        LoadInterstitialAd();
        LoadRewardedAd();
    }

    public void OnInitializationFailed(string error, string message)
    {
        m_initialized = false;
        // Only the first failure of a series is recorded; the counter is above 0 on the later ones
        // until a success resets it.
        if (m_initRetryAttempt == 0)
            Record("init", "sdk", "init_failed", error);
        if (m_initRetryRoutine is not { IsRunning: true })
            m_initRetryRoutine = StartRoutine(RetryInitialization());
    }

    private IEnumerator RetryInitialization()
    {
        double delay = GetRetryDelay(m_initRetryAttempt);
        m_initRetryAttempt++;
        yield return Wait.ForRealSeconds(delay);
        // Cleared before the new attempt, since this routine is still running: a failure reported
        // during the call would otherwise find it and schedule nothing.
        m_initRetryRoutine = null;
        InitializeAds();
    }

    // ---- loading -------------------------------------------------------------------------------

    public void LoadInterstitialAd()
    {
        // A load before initialisation or on top of a pending one is dropped, which lets callers
        // ask without checking first.
        if (!m_initialized || m_interstitialLoading)
            return;
        if (m_interstitialRetryRoutine != null)
        {
            StopRoutine(m_interstitialRetryRoutine);
            m_interstitialRetryRoutine = null;
        }
        // Raised before the call in case the network answers within it; set afterwards, the flag
        // would stay up and block every later load.
        m_interstitialLoading = true;
        Network.Load(InterstitialPlacementId, this);
    }

    /// <summary>
    /// Same steps as the interstitial load. ShowRewardedAd also calls it, so a player's request
    /// cuts short a long retry delay.
    /// </summary>
    public void LoadRewardedAd()
    {
        if (!m_initialized || m_rewardedLoading)
            return;
        if (m_rewardedRetryRoutine != null)
        {
            StopRoutine(m_rewardedRetryRoutine);
            m_rewardedRetryRoutine = null;
        }
        m_rewardedLoading = true;
        Network.Load(RewardedPlacementId, this);
    }

    public void OnAdsAdLoaded(string unitId)
    {
        if (unitId == InterstitialPlacementId)
        {
            m_interstitialLoading = false;
            m_interstitialRetryAttempt = 0;
            m_interstitialReady = true;
        }
        else if (unitId == RewardedPlacementId)
        {
            m_rewardedLoading = false;
            m_rewardedRetryAttempt = 0;
            m_rewardedReady = true;
        }
        else
            return;
        Record(PreloadPlacement, AdType(unitId), "filled");
    }

    public void OnAdsFailedToLoad(string unitId, string error, string message)
    {
        if (unitId == InterstitialPlacementId)
        {
            m_interstitialReady = false;
            // Lowered so that the retry gets past the guard in LoadInterstitialAd.
            m_interstitialLoading = false;
            Record(PreloadPlacement, AdType(unitId), "no_fill", error);
            if (m_interstitialRetryRoutine is not { IsRunning: true })
                m_interstitialRetryRoutine = StartRoutine(RetryInterstitialLoad());
        }
        else if (unitId == RewardedPlacementId)
        {
            m_rewardedReady = false;
            m_rewardedLoading = false;
            Record(PreloadPlacement, AdType(unitId), "no_fill", error);
            if (m_rewardedRetryRoutine is not { IsRunning: true })
                m_rewardedRetryRoutine = StartRoutine(RetryRewardedLoad());
        }
    }

    private IEnumerator RetryInterstitialLoad()
    {
        double delay = GetRetryDelay(m_interstitialRetryAttempt);
        m_interstitialRetryAttempt++;
        yield return Wait.ForRealSeconds(delay);
        // Forgotten before loading, because LoadInterstitialAd stops whatever routine this field
        // holds, and that would be the one now running.
        m_interstitialRetryRoutine = null;
        LoadInterstitialAd();
    }

    private IEnumerator RetryRewardedLoad()
    {
        double delay = GetRetryDelay(m_rewardedRetryAttempt);
        m_rewardedRetryAttempt++;
        yield return Wait.ForRealSeconds(delay);
        m_rewardedRetryRoutine = null;
        LoadRewardedAd();
    }

    // ---- showing -------------------------------------------------------------------------------

    public void ShowInterstitialAd(string placement)
    {
        m_interstitialPlacement = placement;
        Record(placement, "interstitial", "requested");
        if (m_interstitialReady)
        {
            Network.Show(InterstitialPlacementId, this);
            return;
        }
        Record(placement, "interstitial", "unavailable");
        // The event is raised even though nothing was shown, so a screen waiting for the ad can go
        // on. It starts with an empty handler and needs no null test.
        InterstitialAdCompleted();
        LoadInterstitialAd();
    }

    public void ShowRewardedAd(string placement, bool showUnavailablePopup)
    {
        // A repeated request during the wait is ignored without a row or an event of its own; the
        // first request's outcome answers it.
        if (m_rewardedWaitRoutine is { IsRunning: true })
            return;
        m_rewardedPlacement = placement;
        LastRewardedUnavailable = false;
        Record(placement, "rewarded", "requested");
        if (m_rewardedReady)
        {
            Network.Show(RewardedPlacementId, this);
            return;
        }
        if (!m_initialized)
        {
            RewardedUnavailable(placement, showUnavailablePopup);
            return;
        }
        LoadRewardedAd();
        m_rewardedWaitRoutine = StartRoutine(WaitForRewarded(placement, showUnavailablePopup));
    }

    /// <summary>Waits up to four seconds of unscaled time for a rewarded ad still loading.</summary>
    private IEnumerator WaitForRewarded(string placement, bool showUnavailablePopup)
    {
        float waited = 0f;
        // Readiness is tested first, so an ad that arrives in the last frame is still shown. A
        // load that fails meanwhile is not retried in time: the shortest retry delay is 6 seconds
        // and the wait lasts 4.
        while (!m_rewardedReady && waited < RewardedWaitSeconds)
        {
            yield return null;
            waited += Runtime.Time.UnscaledDeltaTime;
        }
        // Cleared before the outcome, so that a handler asking for another ad is not turned away
        // by the guard in ShowRewardedAd.
        m_rewardedWaitRoutine = null;
        if (m_rewardedReady)
        {
            Record(placement, "rewarded", "waited_for_load");
            Network.Show(RewardedPlacementId, this);
        }
        else
            RewardedUnavailable(placement, showUnavailablePopup);
    }

    private void RewardedUnavailable(string placement, bool showUnavailablePopup)
    {
        Record(placement, "rewarded", "unavailable");
        // Set before the event so that a handler can tell this case from a skipped ad, as both
        // raise RewardedAdSkipped.
        LastRewardedUnavailable = true;
        if (showUnavailablePopup)
            ShowAdUnavailablePopup();
        RewardedAdSkipped();
        LoadRewardedAd();
    }

    /// <summary>The red notice that no ad can be shown; its one button only closes it.</summary>
    public void ShowAdUnavailablePopup() => GenericPopupChoice.Notice(UNAVAILABLE_TITLE, UNAVAILABLE_BODY, PopupStyle.Red);

    public void OnAdsShowStart(string unitId)
    {
        if (unitId == InterstitialPlacementId)
            Record(m_interstitialPlacement, "interstitial", "shown");
        else if (unitId == RewardedPlacementId)
        {
            // An earlier ad's reward must not carry over while this one plays.
            m_rewardEarned = false;
            Record(m_rewardedPlacement, "rewarded", "shown");
        }
    }

    public void OnAdsShowClick(string unitId) { }

    public void OnAdsShowComplete(string unitId, AdShowCompletion completion)
    {
        bool completed = completion == AdShowCompletion.Completed;
        string phase = completed ? "completed" : "skipped";
        if (unitId == InterstitialPlacementId)
        {
            // The ad is used up. Dropping the flag before the event keeps a handler from showing
            // it again.
            m_interstitialReady = false;
            Record(m_interstitialPlacement, "interstitial", phase);
            InterstitialAdCompleted();
            LoadInterstitialAd();
        }
        else if (unitId == RewardedPlacementId)
        {
            // The row, then exactly one event, then the reload: a caller's handler runs before the next ad loads.
            m_rewardedReady = false;
            m_rewardEarned = completed;
            Record(m_rewardedPlacement, "rewarded", phase);
            if (completed)
                RewardedAdCompleted();
            else
                RewardedAdSkipped();
            LoadRewardedAd();
        }
    }

    /// <summary>
    /// A failed show raises the same event as a skipped one, so the asking screen hears an end; the
    /// ad is dropped and a new one requested. LastRewardedUnavailable stays false here, as it marks
    /// requests that found no ad to show.
    /// </summary>
    public void OnAdsShowFailure(string unitId, string error, string message)
    {
        if (unitId == InterstitialPlacementId)
        {
            m_interstitialReady = false;
            Record(m_interstitialPlacement, "interstitial", "failed", error);
            InterstitialAdCompleted();
            LoadInterstitialAd();
        }
        else if (unitId == RewardedPlacementId)
        {
            m_rewardedReady = false;
            Record(m_rewardedPlacement, "rewarded", "failed", error);
            RewardedAdSkipped();
            LoadRewardedAd();
        }
    }

    /// <summary>
    /// Every id other than the interstitial's counts as rewarded; the callers pass only the two
    /// known ones.
    /// </summary>
    private static string AdType(string unitId) => unitId == InterstitialPlacementId ? "interstitial" : "rewarded";

    private static void Record(string placement, string adType, string phase, string error = "") =>
        Telemetry.ReportAd(placement, adType, phase, NetworkName, error ?? "");
}
