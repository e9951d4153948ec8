/*
 * Finds charm-upgrade rows by a key built from charm id and level, counts how many upgrades a
 * charm has, and fills a charm's description with the numbers of its row. The description path
 * runs from ToDescription through replacePropertiesWithValues to getCharmUpgradeData, then one
 * text replacement per placeholder. Rows come through a TableCache, which rereads them when the
 * current game data store changes. CountLevels holds the counting rule and FlashlightUtils uses it
 * too, so a change there alters both counts.
 */
using System.Globalization;
using Marrowmint.Data.GameData;

namespace Marrowmint.Data.Progression;

/// <summary>Lookups into the charm-upgrade table and the charm description with its numbers filled in.</summary>
public static class CharmUtils
{
    private static readonly TableCache<GDECharmUpgradesData> s_upgrades = new();

    public static IReadOnlyList<GDECharmUpgradesData> charmUpgradeData => s_upgrades.Rows;

    public static GDECharmUpgradesData? getCharmUpgradeData(string p_charmId, int p_level)
    {
        var key = string.Format(CultureInfo.InvariantCulture, "{0}_Level_{1}", p_charmId, p_level);
        return charmUpgradeData.FirstOrDefault(r => r.key == key);
    }

    public static int CountUpgrades(string p_charmId) => CountLevels(level => getCharmUpgradeData(p_charmId, level) != null);

    internal static int CountLevels(Func<int, bool> exists)
    {
        if (!exists(1))
            return 0;
        var upgrades = 0;
        // Level 1 is the base, so the probe starts at 2: rows 1 to 4 give 3, while rows 1, 2 and 4
        // give 1 because the gap at 3 stops the count.
        while (exists(upgrades + 2))
            upgrades++;
        return upgrades;
    }

    public static string ToDescription(GDECharmData p_data, Profile.CharmState p_state) =>
        replacePropertiesWithValues(p_data.description, p_data.key, p_state.level);

    /// <summary>The description with every placeholder replaced by the value of the charm's upgrade row at that level.</summary>
    public static string replacePropertiesWithValues(string description, string p_key, int p_level)
    {
        var u = getCharmUpgradeData(p_key, p_level);
        // A level with no row returns the description with its placeholders still in it.
        if (u == null)
            return description;
        var text = description;
        // Matching is case-sensitive, and a name absent from the description changes nothing.
        // Inserted values hold no braces, so the order of the calls below does not matter.
        void Put(string name, string value) => text = text.Replace("{" + name + "}", value, StringComparison.Ordinal);
        // The sign is dropped, so -1 and 1 both show 4 and the description must say whether it is
        // a gain or a loss. The 4 is a literal equal to GameSettings.HEART_HEALTH_VALUE but not
        // tied to it.
        Put("heartsModifier", Int(Math.Abs(4 * u.heartsModifier)));
        Put("soulHeartModifier", Int(Math.Abs(4 * u.soulHeartModifier)));
        Put("heartDropMultiplier", Float(u.heartDropMultiplier));
        Put("healAfterRoomAmount", Int(u.healAfterRoomAmount));
        Put("ectoplasmDropMultiplier", Float(u.ectoplasmDropMultiplier));
        Put("heartDrainMultiplier", Float(u.heartDrainMultiplier));
        Put("healAfterRoom", Flag(u.healAfterRoom));
        Put("reviveOnDeath", Flag(u.reviveOnDeath));
        Put("invincibilityTimeMultiplier", Float(u.invincibilityTimeMultiplier));
        Put("soulHeartDropMultiplier", Float(u.soulHeartDropMultiplier));
        Put("chainDrainMultiplier", Float(u.chainDrainMultiplier));
        Put("fireProof", Flag(u.fireProof));
        Put("poisonProof", Flag(u.poisonProof));
        Put("fireDamageMultiplier", Float(u.fireDamageMultiplier));
        Put("poisonDamageMultiplier", Float(u.poisonDamageMultiplier));
        Put("physicalDamageMultiplier", Float(u.physicalDamageMultiplier));
        Put("projectileDamageMultiplier", Float(u.projectileDamageMultiplier));
        Put("speedMultiplier", Float(u.speedMultiplier));
        Put("bossHealthMultiplier", Float(u.bossHealthMultiplier));
        Put("slippery", Flag(u.slippery));
        Put("poisonBody", Flag(u.poisonBody));
        Put("bubbleGumShield", Flag(u.bubbleGumShield));
        Put("candiesEnabled", Flag(u.candiesEnabled));
        Put("cursesEnabled", Flag(u.cursesEnabled));
        Put("heartCollectedMultiplier", Float(u.heartCollectedMultiplier));
        Put("noDamagePercentChance", Percent(u.noDamagePercentChance));
        Put("flashlightDestroysProjectiles", Flag(u.flashlightDestroysProjectiles));
        Put("soulRemovalAfterRoom", Int(u.soulRemovalAfterRoom));
        Put("soulGainFromEating", Int(4 * u.soulGainFromEating));
        Put("dropEmberStepCount", Int(u.dropEmberStepCount));
        Put("bubbleGumShieldHealth", Int(u.bubbleGumShieldHealth));
        Put("enemyDestroyCount", Int(u.enemyDestroyCount));
        Put("ectoplasmNumber", Int(u.ectoplasmNumber));
        Put("soulNumber", Int(u.soulNumber));
        Put("xpPercentBonus", Percent(u.xpPercentBonus));
        Put("magnetAttractDistance", Float(u.magnetAttractDistance));
        return text;
    }

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Float(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    private static string Flag(bool value) => value ? "True" : "False";

    /// <summary>
    /// Ties round to even: 0.125 becomes 12.5 and then 12. No percent sign is added, so the
    /// description has to supply it.
    /// </summary>
    private static string Percent(float fraction) => Int((int)Math.Round((double)(fraction * 100f), MidpointRounding.ToEven));
}
