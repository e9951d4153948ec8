using Marrowmint.Data.GameData;
using Marrowmint.Data.Progression;

namespace Marrowmint.Data.Profile;

/// <summary>One flashlight in the profile: unlocked, owned, its level and the charms it wears.</summary>
[Serializable]
public class FlashlightState
{
    public string id = "";
    public bool locked = true;
    public bool purchased;
    public int level = 1;

    /// <summary>Upgrade rows after level 1; the top level is this plus one.</summary>
    public int upgrades;
    public bool isNew;
    public int index;
    public List<string> charms = new();

    public void setId(string p_id)
    {
        id = p_id;
        upgrades = FlashlightUtils.CountUpgrades(id);
        // A stored level past the top one (hand-edited) has no upgrade row: it is the top level.
        level = Math.Clamp(level, 1, upgrades + 1);
        RemoveAllDuplicateCharms();
    }

    /// <summary>A locked flashlight unlocks once the player reaches the level that rewards it.</summary>
    public void initialize() => initialize(ProfileContext.PlayerLevel);

    public void initialize(int playerLevel)
    {
        if (!locked)
            return;
        var row = PlayerUtils.levelProgress.FirstOrDefault(r => r.flashlightReward == id);
        if (row != null && PlayerUtils.TryLevelOf(row, out var unlockLevel) && playerLevel >= unlockLevel)
            locked = false;
    }

    /// <summary>
    /// Drops repeated charms, then the charms beyond the slots of the current level (counted from
    /// the end); Vare's photograph stays wherever it is.
    /// </summary>
    public void RemoveAllDuplicateCharms()
    {
        if (charms == null || charms.Count == 0)
            return;
        charms = charms.Distinct().ToList();
        var row = FlashlightUtils.getFlashlightUpgrade(id, level);
        if (row == null)
            return;
        for (var i = charms.Count - 1; i >= 0; i--)
        {
            if (i >= row.charmSlots && !(id == "VaresFlashlight" && charms[i] == "photograph"))
                charms.RemoveAt(i);
        }
    }

    /// <summary>Souls for the next level, by the flashlight's rarity.</summary>
    public int getUpgradePrice() =>
        new GDEFlashlightData(id).rarity switch
        {
            "COMMON" => 500 * level,
            "RARE" => 750 * level,
            "EPIC" => 1000 * level,
            "SECRET" => 5000 * level,
            _ => 0,
        };

    public bool IsSecretFlashlight() => new GDEFlashlightData(id).rarity == "SECRET";
}
