/*
 * Keeps one charm's saved progress and works out its price and texts from the charm table. setId
 * ties the state to a row and takes hidden from it; initialize then reveals earned level rewards,
 * bounds the level and fills in the description, so id must be set before it runs. upgrade raises
 * the level and rebuilds the description, which getFormattedDescription merely returns.
 */
using System.Globalization;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Progression;

namespace Marrowmint.Data.Profile;

/// <summary>One charm in the profile: owned, revealed, its level and its description at that level.</summary>
[Serializable]
public class CharmState
{
    public string id = "";
    public int level = 1;
    public int upgrades;
    public bool purchased;
    public bool hidden;
    public bool isNew;
    public int index;

    /// <summary>The description filled in for the current level; derived, never saved.</summary>
    [NonSerialized]
    public string formattedDescription = "";

    public void setId(string p_id)
    {
        id = p_id;
        hidden = new GDECharmData(p_id).hidden;
    }

    public void initialize() => initialize(ProfileContext.PlayerLevel);

    /// <summary>
    /// The order matters: upgrades bounds level, and the description is built from the bounded
    /// level. Hidden can only be cleared here, so a charm revealed by other means stays revealed.
    /// </summary>
    public void initialize(int playerLevel)
    {
        var row = new GDECharmData(id);
        if (row.unlockCondition == "LEVEL")
        {
            var reward = PlayerUtils.levelProgress.FirstOrDefault(r => r.charmReward == id);
            // Without a reward row for this charm, or a level readable from it, hidden keeps its
            // value.
            if (reward != null && PlayerUtils.TryLevelOf(reward, out var unlockLevel) && playerLevel >= unlockLevel)
                hidden = false;
        }
        upgrades = CharmUtils.CountUpgrades(id);
        // With 3 upgrades the level is held to 1 through 4: a stored 9 becomes 4, a stored 0
        // becomes 1.
        level = Math.Clamp(level, 1, upgrades + 1);
        formattedDescription = CharmUtils.replacePropertiesWithValues(row.description, row.key, level);
    }

    /// <summary>Goes up one level; callers offer it only while <see cref="level"/> is at most <see cref="upgrades"/>.</summary>
    public void upgrade()
    {
        // Raised first, because the description below is built from the new level.
        level++;
        var row = new GDECharmData(id);
        formattedDescription = CharmUtils.replacePropertiesWithValues(row.description, row.key, level);
    }

    /// <summary>Souls for the next level, by the charm's rarity.</summary>
    public int getUpgradePrice() =>
        new GDECharmData(id).rarity switch
        {
            "COMMON" => 400 + 400 * level,
            "RARE" => 600 + 600 * level,
            "EPIC" or "SECRET" => 1000 + 1000 * level,
            _ => 0,
        };

    public string getFormattedDescription() => formattedDescription;

    /// <summary>The hint shown while the charm is still hidden.</summary>
    public string getHiddenDescription()
    {
        // Tested before the table lookup, so this hint wins whatever unlock condition the row
        // states.
        if (id == "photograph")
            return "Only through perseverance, discipline, and suffering can this charm be unlocked. Wield the weapon of a tragic, lovestruck boy and go forth in your quest to crush the curse.";
        switch (new GDECharmData(id).unlockCondition)
        {
            case "LEVEL":
                var reward = PlayerUtils.levelProgress.FirstOrDefault(r => r.charmReward == id);
                if (reward != null && PlayerUtils.TryLevelOf(reward, out var level))
                    return string.Format(CultureInfo.InvariantCulture, "Purchasable at <color=white>level {0}</color>.", level);
                // A level charm with no usable reward row gets the same hint as an unknown
                // condition.
                return GiftBox;
            case "BOSS_CHEST":
                return "Obtained at random from a <color=#f86262>Boss Gift Box</color>.";
            case "GAME_COMPLETE":
                return "Obtained by defeating the <color=#a6e232>Phantom King</color>.";
            case "DAZOVA_QUEST":
                return "Small chance to obtain when completing one of <color=#a6e232>Dazovas Quests</color>.";
            case "VURER_QUEST":
                return "Small chance to obtain when completing one of <color=#a6e232>Vurers Quests</color>.";
            case "BEAT_GAME_ZEDO":
                return "Obtained by defeating the <color=#a6e232>Phantom King</color> with <color=#a6e232>Vare's Flashlight</color>.";
            default:
                return GiftBox;
        }
    }

    private const string GiftBox = "Obtained at random from a <color=#a6e232>Gift Box</color>.";
}
