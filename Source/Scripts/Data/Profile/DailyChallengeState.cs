/*
 * Holds one daily challenge and derives its rewards, reroll price and display text from its
 * fields. A non-empty ghostId makes it a defeat challenge, optionally with a required flashlight
 * or charm; otherwise the first flag set, in the order getDescription tests them, names the task.
 * Both reward methods split on the same ghostId test. Nothing here advances count or sets complete
 * or claimed, but getRerollCost does write back a bounded rerollTimes.
 */
using System.Globalization;
using Marrowmint.Data.GameData;

namespace Marrowmint.Data.Profile;

/// <summary>One daily challenge: its goal, progress and kind.</summary>
[Serializable]
public class DailyChallengeState
{
    public string id = "";
    public int count;
    public int maxCount;
    public bool complete;
    public bool claimed;
    public int rerollTimes;
    public bool notified;
    public bool candyChallenge;
    public bool curseChallenge;
    public bool purchaseFlashlightChallenge;
    public bool upgradeFlashlightChallenge;
    public bool purchaseCharmChallenge;
    public bool upgradeCharmChallenge;
    public bool purchaseAnyChallenge;
    public bool upgradeAnyChallenge;
    public string ghostId = "";
    public string charmRequirement = "";
    public string flashlightRequirement = "";

    /// <summary>
    /// Ids whose names read without an article; GetFlashlightName puts "the" before the others.
    /// </summary>
    private static readonly string[] s_plainFlashlightNames =
    {
        "DavivaZorariziro",
        "VaresFlashlight",
        "GorgersLamp",
        "HotHeadsChamberstick",
        "PhantomsLantern",
    };

    /// <summary>A goal of nothing cannot be played; the set is made anew at the next start.</summary>
    public bool invalid() => maxCount <= 0;

    /// <summary>Souls for the next reroll: doubling from 1000, capped at 999999.</summary>
    public int getRerollCost()
    {
        // Keeps a negative or huge stored count out of the power. The bound of 20 costs nothing,
        // as the price cap is reached at 10: 3 rerolls give 8000, 9 give 512000, 10 give 1024000,
        // cut to 999999.
        rerollTimes = Math.Clamp(rerollTimes, 0, 20);
        double cost = Math.Floor(1000 * Math.Pow(2, rerollTimes));
        return (int)Math.Clamp(cost, 1000, 999999);
    }

    public int GetSoulReward()
    {
        if (string.IsNullOrEmpty(ghostId))
            return 5 * maxCount + 100;
        // A single kill pays a flat 500, where the formula would give 205; a goal of 10 pays 250.
        return maxCount < 2 ? 500 : 5 * maxCount + 200;
    }

    public int GetEctoplasmReward()
    {
        if (string.IsNullOrEmpty(ghostId))
            return 2 * maxCount + 25;
        // The same split as for souls: one kill pays 100 instead of 52, ten pay 70.
        return maxCount < 2 ? 100 : 2 * maxCount + 50;
    }

    public string getDescription()
    {
        if (string.IsNullOrEmpty(ghostId))
        {
            if (candyChallenge)
                return string.Format(CultureInfo.InvariantCulture, "Eat {0} candies.", maxCount);
            if (curseChallenge)
                return string.Format(CultureInfo.InvariantCulture, "Eat {0} curses.", maxCount);
            if (purchaseFlashlightChallenge)
                return "Purchase any flashlight.";
            if (purchaseCharmChallenge)
                return "Purchase any charm.";
            if (upgradeFlashlightChallenge)
                return "Upgrade any flashlight.";
            if (upgradeCharmChallenge)
                return "Upgrade any charm.";
            if (purchaseAnyChallenge)
                return "Purchase a flashlight or a charm.";
            if (upgradeAnyChallenge)
                return "Upgrade a flashlight or a charm.";
            return "???";
        }
        // The table lookup and the prefix rules compare ids in this form, so "greenSlime" is read
        // as "Slime".
        string enemyId = BeastiaryData.GetEnemyId(ghostId);
        // For a goal below 2 a prefix replaces the number: "the" for a boss, "a" for others,
        // nothing for Jack and PyroJack, hence the empty check when joining. The temporary state
        // needs only its id for this.
        string amount =
            maxCount >= 2 ? maxCount.ToString(CultureInfo.InvariantCulture) : new BeastiaryState { id = enemyId }.GetThePrefix();
        string name = new GDEBestiaryData(enemyId).name;
        if (maxCount >= 2)
            name = BeastiaryData.GetEnemyPluralName(name);
        string enemy = amount.Length > 0 ? amount + " " + name : name;
        // The flashlight is tested first, so a challenge holding both requirements mentions only
        // the flashlight.
        if (!string.IsNullOrEmpty(flashlightRequirement))
            return string.Format(CultureInfo.InvariantCulture, "Defeat {0} using {1}.", enemy, GetFlashlightName());
        if (!string.IsNullOrEmpty(charmRequirement))
            return string.Format(CultureInfo.InvariantCulture, "Defeat {0} with the {1} equipped.", enemy, getCharmName());
        return string.Format(CultureInfo.InvariantCulture, "Defeat {0}.", enemy);
    }

    public string GetFlashlightName()
    {
        if (string.IsNullOrEmpty(flashlightRequirement))
            return "";
        string name = new GDEFlashlightData(flashlightRequirement).name;
        return s_plainFlashlightNames.Contains(flashlightRequirement) ? name : "the " + name;
    }

    public string getCharmName() => string.IsNullOrEmpty(charmRequirement) ? "" : new GDECharmData(charmRequirement).name;

    public override string ToString() =>
        string.Format(
            CultureInfo.InvariantCulture,
            "Count={0} Reroll Times={1} Claimed={2} Notified={3}",
            count,
            rerollTimes,
            claimed,
            notified
        );
}
