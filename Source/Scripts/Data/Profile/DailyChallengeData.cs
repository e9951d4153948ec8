namespace Marrowmint.Data.Profile;

/// <summary>The day's challenges.</summary>
[Serializable]
public class DailyChallengeData
{
    public DailyChallengeLootBoxState lootBox = new();
    public List<DailyChallengeState> currentChallenges = new();
    public List<string> completedChallenges = new();

    /// <summary>Local-time ticks of the day the challenges were made.</summary>
    public long lastLoadedDailyChallenge;
}
