using Marrowmint.Engine;

namespace Marrowmint.Data.GameServices;

/// <summary>One achievement: the game's name for it and its identifiers on the platforms' game services.</summary>
[Serializable]
public class AchievementInstance
{
    /// <summary>The achievement's title, as the achievement service passes it.</summary>
    public string Name = "";

    /// <summary>The identifier on the other platform's service; carried, not used.</summary>
    public string IOSId = "";

    /// <summary>The identifier on the game services this build reports to.</summary>
    public string AndroidId = "";

    public string Id => AndroidId;
}

/// <summary>One leaderboard: the game's name for it and its identifiers on the platforms' game services.</summary>
[Serializable]
public class LeaderboardInstance
{
    public string Name = "";

    public string IOSId = "";

    public string AndroidId = "";

    public string Id => AndroidId;
}

/// <summary>
/// Lookup of a list of records by identifier and by name; the first record wins when a key repeats.
/// </summary>
internal static class NameIndex
{
    public static void Build<T>(
        IReadOnlyList<T> records,
        Func<T, string> id,
        Func<T, string> name,
        out Dictionary<string, int> byId,
        out Dictionary<string, int> byName
    )
    {
        byId = new Dictionary<string, int>(StringComparer.Ordinal);
        byName = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < records.Count; i++)
        {
            byId.TryAdd(id(records[i]) ?? "", i);
            byName.TryAdd(name(records[i]) ?? "", i);
        }
    }

    public static T? Find<T>(List<T> records, Dictionary<string, int>? byId, Dictionary<string, int>? byName, string key)
        where T : class
    {
        if (key is null)
            return null;
        if (byId != null && byId.TryGetValue(key, out int i) && i < records.Count)
            return records[i];
        if (byName != null && byName.TryGetValue(key, out i) && i < records.Count)
            return records[i];
        return null;
    }
}

/// <summary>The authored table of the game's achievements on the game services.</summary>
public sealed class AchievementDatabase : Component
{
    public List<AchievementInstance> achievements = new();
    public Dictionary<string, int>? achievementsById;
    public Dictionary<string, int>? achievementsByName;

    public void Init()
    {
        achievements ??= new List<AchievementInstance>();
        NameIndex.Build(achievements, a => a.Id, a => a.Name, out achievementsById, out achievementsByName);
    }

    /// <summary>The record with this identifier, else the one with this name, else nothing.</summary>
    public AchievementInstance? GetAchievement(string idOrName) =>
        NameIndex.Find(achievements, achievementsById, achievementsByName, idOrName);

    /// <summary>The table is authored; nothing is written back.</summary>
    public void Save() { }
}

/// <summary>The authored table of the game's leaderboards on the game services.</summary>
public sealed class LeaderboardDatabase : Component
{
    public List<LeaderboardInstance> leaderboards = new();
    public Dictionary<string, int>? leaderboardsById;
    public Dictionary<string, int>? leaderboardsByName;

    public void Init()
    {
        leaderboards ??= new List<LeaderboardInstance>();
        NameIndex.Build(leaderboards, l => l.Id, l => l.Name, out leaderboardsById, out leaderboardsByName);
    }

    public LeaderboardInstance? GetLeaderboard(string idOrName) =>
        NameIndex.Find(leaderboards, leaderboardsById, leaderboardsByName, idOrName);

    public void Save() { }
}
