/*
 * Answers the account interface from memory, so that leaderboard screens can be pictured without a
 * service. Callbacks run inside the call itself, before it returns, and onError is never used.
 * What a shot can vary is set at construction: Mine and LastWeek for the player's row, Version for
 * the running week, and IsReachable. GetLeaderboard makes up the field of racers, while
 * GetLeaderboardAroundPlayer serves the player's row.
 */
using Marrowmint.Services;

namespace Marrowmint.Tools.Shots;

/// <summary>A signed-in account whose boards answer at once with a made-up field of racers.</summary>
public sealed class BoardShotBackend : IAccountBackend
{
    /// <summary>
    /// Fourteen names for 24 rows, so they repeat after fourteen places. One contains markup, which
    /// shows whether a board prints names literally.
    /// </summary>
    private static readonly string[] s_names =
    {
        "Zizi",
        "MintyMoth",
        "Vovo",
        "Lampwick",
        "GhostToast",
        "Ruzzle",
        "PipSqueak",
        "<b>Gloom</b>",
        "",
        "Bonbon",
        "Candlewax",
        "Nightjar",
        "Tadpole",
        "Sugarbat",
    };

    public bool IsClientLoggedIn => true;

    /// <summary>
    /// Only reported, not acted on: the calls below still succeed when it is false.
    /// </summary>
    public bool IsReachable { get; init; } = true;

    public bool IsLocal => true;

    /// <summary>The player's row on every board, or none.</summary>
    public LeaderboardEntry? Mine { get; init; }

    /// <summary>The weekly version now running; last week's row of the player is <see cref="LastWeek"/>.</summary>
    public int Version { get; init; } = 12;

    public LeaderboardEntry? LastWeek { get; init; }

    public void LoginWithEmail(LoginRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError) =>
        onSuccess(new LoginResult { PlayerId = "ROD-1", UserName = "roduz" });

    public void RegisterUser(RegisterRequest request, Action<RegisterResult> onSuccess, Action<BackendError> onError) =>
        onSuccess(new RegisterResult(request.Username, "ROD-1"));

    public void SendAccountRecoveryEmail(string email, string titleId, Action onSuccess, Action<BackendError> onError) => onSuccess();

    /// <summary>
    /// Does nothing, so IsClientLoggedIn stays true afterwards.
    /// </summary>
    public void Logout() { }

    public void UpdateUserData(string key, string value, Action onSuccess, Action<BackendError> onError) => onSuccess();

    public void GetTitleData(
        IReadOnlyList<string> keys,
        Action<IReadOnlyDictionary<string, string>?> onSuccess,
        Action<BackendError> onError
    ) => onSuccess(null);

    public void UpdatePlayerStatistics(IReadOnlyList<StatisticUpdate> statistics, Action<BackendError> onError) { }

    public void GetLeaderboard(
        LeaderboardRequest request,
        object? customData,
        Action<LeaderboardResult> onSuccess,
        Action<BackendError> onError
    )
    {
        // A field that thins out: times grow by a few seconds a place.
        int seed = request.StatisticName.Length;
        // Rows depend only on the length of the statistic's name, so a board looks the same on
        // each run. With a length of 10, place 0 is Candlewax at -63,344 and place 1 Nightjar at
        // -66,861. Times are negated so that the fastest is the highest value.
        var rows = new List<LeaderboardEntry>();
        for (int i = 0; i < 24; i++)
            rows.Add(
                new LeaderboardEntry(i, s_names[(i + seed) % s_names.Length], "PL-" + (4100 + i * 7), -(61_234 + i * 3_517 + seed * 211))
            );
        onSuccess(
            new LeaderboardResult
            {
                Leaderboard = rows,
                NextReset = DateTime.UtcNow.AddDays(2).AddHours(5).AddMinutes(12),
                Version = Version,
                CustomData = customData,
            }
        );
    }

    public void GetLeaderboardAroundPlayer(
        LeaderboardAroundPlayerRequest request,
        object? customData,
        Action<LeaderboardResult> onSuccess,
        Action<BackendError> onError
    )
    {
        // Any requested version means last week, whatever its number, and none means the current
        // board. A missing row becomes an empty list, and the result still carries the current
        // Version.
        LeaderboardEntry? row = request.Version is null ? Mine : LastWeek;
        onSuccess(
            new LeaderboardResult
            {
                Leaderboard = row is null ? Array.Empty<LeaderboardEntry>() : new[] { row },
                Version = Version,
                CustomData = customData,
            }
        );
    }

    public void ExecuteServerFunction(string functionName, bool generateEvent, Action onSuccess, Action<BackendError> onError) =>
        onSuccess();
}
