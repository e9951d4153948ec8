/*
 * Holds one LevelProgression row, keyed Level2, Level3 and so on. A level without a charm or
 * flashlight must say none, since the checker reports an empty reward.
 */
namespace Marrowmint.Data.GameData;

/// <summary>What reaching a player level gives.</summary>
[GameTable("LevelProgression")]
public sealed class GDELevelProgressionData : GDERecord
{
    public bool mysteryReward;
    public int cpReward;
    public int heartSpiritReward;
    public int soulReward;
    public int ectoplasmReward;
    public string charmReward = "";
    public string flashlightReward = "";

    public GDELevelProgressionData(string key)
        : base(key) { }

    private GDELevelProgressionData() { }
}
