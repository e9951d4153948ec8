/*
 * Holds one Achievements row, filled by reflection from matching names; GameTableChecker requires
 * name, stripped of blanks, apostrophes and hyphens, to equal the key.
 */
namespace Marrowmint.Data.GameData;

/// <summary>An achievement: its name, description and reward.</summary>
[GameTable("Achievements")]
public sealed class GDEAchievementsData : GDERecord
{
    public int soulReward;
    public int ectoplasmReward;
    public string name = "";
    public string description = "";

    public GDEAchievementsData(string key)
        : base(key) { }

    private GDEAchievementsData() { }
}
