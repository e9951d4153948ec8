using System.Globalization;
using Marrowmint.Data.GameData;

namespace Marrowmint.Data.Progression;

/// <summary>Lookups into the level-progression table, whose rows are read once and kept.</summary>
public static class PlayerUtils
{
    private static readonly string[] s_bossFlashlights =
    {
        "KingsBeacon",
        "HotHeadsChamberstick",
        "NecroScythe",
        "WormLight",
        "JackOSlashBlade",
        "PhantomsLantern",
    };
    private static readonly TableCache<GDELevelProgressionData> s_levels = new();

    /// <summary>The six flashlights only a boss can give.</summary>
    public static IReadOnlyList<string> BossFlashlights => s_bossFlashlights;

    public static IReadOnlyList<GDELevelProgressionData> levelProgress => s_levels.Rows;

    /// <summary>The row of a level (levels above 40 share the row "Level41"), or null.</summary>
    public static GDELevelProgressionData? getLevelProgressData(int p_level)
    {
        var key = string.Format(CultureInfo.InvariantCulture, "Level{0}", p_level > 40 ? 41 : p_level);
        return levelProgress.FirstOrDefault(r => r.key == key);
    }

    /// <summary>The level at which a flashlight becomes purchasable: 100 for boss flashlights, 0 when no level gives it.</summary>
    public static int getFlashlightUnlockLevel(string p_flashlightkey)
    {
        if (s_bossFlashlights.Contains(p_flashlightkey))
            return 100;
        var row = levelProgress.FirstOrDefault(r => r.flashlightReward == p_flashlightkey);
        return row != null && TryLevelOf(row, out var level) ? level : 0;
    }

    /// <summary>The number after "Level" in a level-progression row's key.</summary>
    public static bool TryLevelOf(GDELevelProgressionData row, out int level) =>
        int.TryParse(row.key.Replace("Level", ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out level);
}
