using System.Globalization;
using Marrowmint.Data.GameData;

namespace Marrowmint.Data.Progression;

/// <summary>Lookups into the flashlight-upgrade table, whose rows are read once and kept.</summary>
public static class FlashlightUtils
{
    private static readonly TableCache<GDEFlashlightUpgradesData> s_upgrades = new();

    public static IReadOnlyList<GDEFlashlightUpgradesData> flashlightUpgrades => s_upgrades.Rows;

    public static GDEFlashlightUpgradesData? getFlashlightUpgrade(string p_key, int p_level)
    {
        var key = string.Format(CultureInfo.InvariantCulture, "{0}_Level_{1}", p_key, p_level);
        return flashlightUpgrades.FirstOrDefault(r => r.key == key);
    }

    /// <summary>Upgrade rows after level 1: counted while levels 2, 3, ... exist, and 0 without a level-1 row.</summary>
    public static int CountUpgrades(string p_key) => CharmUtils.CountLevels(level => getFlashlightUpgrade(p_key, level) != null);
}
