namespace Marrowmint.Services.GameServices;

/// <summary>How a sign-in to the platform's game services ended.</summary>
public enum SignInStatus
{
    Success = 0,
    InternalError = 1,
    Canceled = 2,
    NotAvailable = 3,
}

/// <summary>The platform's local player.</summary>
public interface IGameServicesUser
{
    string UserName { get; }

    bool Authenticated { get; }
}

/// <summary>
/// A platform's game services: a sign-in, achievement progress and leaderboard scores by the
/// service's identifiers, and the service's own achievement and leaderboard screens. Answers come
/// back on the main thread, in the same call or on a later frame.
/// </summary>
public interface IGameServicesPlatform
{
    /// <summary>Makes this the provider the platform's game-services calls go to.</summary>
    void Activate();

    /// <summary>The local player, or nothing before a sign-in.</summary>
    IGameServicesUser? LocalUser { get; }

    void Authenticate(Action<SignInStatus> done);

    void ReportScore(long score, string leaderboardId, Action<bool> done);

    void ReportProgress(string achievementId, double percent, Action<bool> done);

    void ShowLeaderboardUI();

    void ShowAchievementsUI();
}

/// <summary>
/// The game services of a platform that has none: the sign-in never succeeds, so every report is
/// dropped and the built-in screens never open.
/// </summary>
public sealed class UnavailableGameServices : IGameServicesPlatform
{
    public IGameServicesUser? LocalUser => null;

    public void Activate() { }

    public void Authenticate(Action<SignInStatus> done) => done(SignInStatus.NotAvailable);

    public void ReportScore(long score, string leaderboardId, Action<bool> done) => done(false);

    public void ReportProgress(string achievementId, double percent, Action<bool> done) => done(false);

    public void ShowLeaderboardUI() { }

    public void ShowAchievementsUI() { }
}
