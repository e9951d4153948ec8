using Marrowmint.Data.GameServices;
using Marrowmint.Engine;
using Marrowmint.Services.GameServices;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;

namespace Marrowmint.Controllers;

/// <summary>
/// Connects the game to the platform's game services: signs the player in at boot, reports
/// achievement progress and leaderboard scores under the game's own names (translated through the
/// two name tables), and opens the service's own achievement and leaderboard screens.
/// </summary>
public sealed class GameServicesController : Controller
{
    public const string UNKNOWN_LEADERBOARD = "Failed to report score: unknown leaderboard name.";
    public const string SCORE_SIGNED_OUT = "Failed to report score to leaderboard {0}: user is not logged in.";
    public const string UNKNOWN_ACHIEVEMENT = "Failed to report incremental achievement progress: unknown achievement name.";
    public const string PROGRESS_SIGNED_OUT = "Failed to report progress for achievement {0}: user is not logged in.";
    public const string SIGNED_IN = "Successfully signed into the game services!";

    private static readonly RuntimeLocal<GameServicesController?> s_instance = new();

    public static GameServicesController? Instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    public LeaderboardDatabase? leaderboardDatabase;
    public AchievementDatabase? achievementDatabase;

    /// <summary>Raised when the sign-in succeeded; nothing in the game listens.</summary>
    public event Action? UserLoginSucceeded;

    /// <summary>Raised when the sign-in failed or was cancelled; nothing in the game listens.</summary>
    public event Action? UserLoginFailed;

    private IGameServicesPlatform? m_platform;

    /// <summary>The provider in use: the one the host registered, else one that never signs in.</summary>
    public IGameServicesPlatform Platform
    {
        get => m_platform ??= Runtime.Services.Get<IGameServicesPlatform>() ?? new UnavailableGameServices();
        set => m_platform = value;
    }

    /// <summary>The platform reports a local user, and that user is signed in.</summary>
    public static bool IsInitialized => Instance != null && Instance.Platform.LocalUser is { Authenticated: true };

    /// <summary>The platform's local user, or nothing when not signed in.</summary>
    public static IGameServicesUser? LocalUser => IsInitialized ? Instance!.Platform.LocalUser : null;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy();
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public override void Initialize()
    {
        base.Initialize();
        if (leaderboardDatabase != null)
            leaderboardDatabase.Init();
        if (achievementDatabase != null)
            achievementDatabase.Init();
        Platform.Activate();
        Platform.Authenticate(ProcessAuthentication);
    }

    public void ProcessAuthentication(SignInStatus status)
    {
        switch (status)
        {
            case SignInStatus.Success:
                UserLoginSucceeded?.Invoke();
                Log.Info(SIGNED_IN);
                break;
            case SignInStatus.InternalError:
            case SignInStatus.Canceled:
                UserLoginFailed?.Invoke();
                break;
        }
    }

    public void ShowLeaderboardUI()
    {
        if (IsInitialized)
            Platform.ShowLeaderboardUI();
    }

    public void ShowAchievementsUI()
    {
        if (IsInitialized)
            Platform.ShowAchievementsUI();
    }

    public LeaderboardInstance? GetLeaderboard(string name) =>
        leaderboardDatabase != null ? leaderboardDatabase.GetLeaderboard(name) : null;

    public AchievementInstance? GetAchievement(string name) =>
        achievementDatabase != null ? achievementDatabase.GetAchievement(name) : null;

    /// <summary>Reports a score to the board of that name; an unknown name is logged and never answered.</summary>
    public void ReportScore(long score, string leaderboardName, Action<bool>? callback = null)
    {
        LeaderboardInstance? board = GetLeaderboard(leaderboardName);
        if (board == null)
        {
            Log.Info(UNKNOWN_LEADERBOARD);
            return;
        }
        if (IsInitialized)
            Platform.ReportScore(score, board.Id, ok => callback?.Invoke(ok));
        else
        {
            Log.Info(string.Format(SCORE_SIGNED_OUT, board.Id));
            callback?.Invoke(false);
        }
    }

    /// <summary>Reports progress (in percent) of the achievement of that title; an unknown title is logged and never answered.</summary>
    public void ReportAchievementProgress(string achievementName, double progress, Action<bool>? callback = null)
    {
        AchievementInstance? achievement = GetAchievement(achievementName);
        if (achievement == null)
        {
            Log.Info(UNKNOWN_ACHIEVEMENT);
            return;
        }
        if (IsInitialized)
            Platform.ReportProgress(achievement.Id, progress, ok => callback?.Invoke(ok));
        else
        {
            Log.Info(string.Format(PROGRESS_SIGNED_OUT, achievement.Id));
            callback?.Invoke(false);
        }
    }

    /// <summary>The shared popup with one okay button in red; nothing without the view layer.</summary>
    public void ShowPopup(string title, string message) => GenericPopupChoice.Notice(title, message, PopupStyle.Red);
}
