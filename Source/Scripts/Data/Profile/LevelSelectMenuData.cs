using Marrowmint.Data.Run;

namespace Marrowmint.Data.Profile;

/// <summary>Where the level-select screen was left.</summary>
[Serializable]
public class LevelSelectMenuData
{
    public int currentLevelIndex;
    public int currentBossIndex;
    public GameMode lastGameMode = GameMode.NORMAL;
    public int adCounter = 3;

    /// <summary>Absent until the level-select screen sets it.</summary>
    public List<string>? equippedTreasures;
}
