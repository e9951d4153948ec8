/*
 * Walks the tables of a loaded store and gathers what is wrong with them as text, without stopping
 * at the first problem. Check runs the steps in order and passes its local Fail to the helpers,
 * which add their findings to the same list. Types and field names were already enforced while
 * loading, so the work here is on meaning: links between tables, fixed value sets, level sequences
 * and dialogue paragraphs. Nothing is changed in the store.
 */
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Marrowmint.Data.Profile;

namespace Marrowmint.Data.GameData;

/// <summary>
/// Checks the loaded tables against what the code relies on: every key it names exists, every
/// closed value set holds, upgrade rows count from level 1 without gaps, and rewards name real rows.
/// </summary>
public static partial class GameTableChecker
{
    /// <summary>
    /// Shared by charms and flashlights; enemies have their own set, with IMPOSSIBLE in place of
    /// SECRET.
    /// </summary>
    private static readonly string[] s_itemRarities = { "COMMON", "RARE", "EPIC", "SECRET" };
    private static readonly string[] s_enemyRarities = { "COMMON", "RARE", "EPIC", "IMPOSSIBLE" };
    private static readonly string[] s_unlocks =
    {
        "LEVEL",
        "CHALLENGE",
        "BOSS_CHEST",
        "GAME_COMPLETE",
        "DAZOVA_QUEST",
        "VURER_QUEST",
        "BEAT_GAME_ZEDO",
    };
    private static readonly string[] s_flashlightTypes = { "BEAM", "BLADE", "LANTERN" };
    private static readonly string[] s_dialogueTypes = { "DIALOGUE_BUBBLE", "INFO_BUBBLE", "DUROVU_DIALOGUE", "CUTSCENE" };
    private static readonly string[] s_damageTypes = { "PHYSICAL", "FIRE", "POISON" };

    /// <summary>
    /// Names a charm description may put in braces. The list is kept by hand and not derived from
    /// the fields of GDECharmUpgradesData, so a new placeholder must be added here or its
    /// description is reported.
    /// </summary>
    private static readonly string[] s_placeholders =
    {
        "heartsModifier",
        "soulHeartModifier",
        "heartDropMultiplier",
        "healAfterRoomAmount",
        "ectoplasmDropMultiplier",
        "heartDrainMultiplier",
        "healAfterRoom",
        "reviveOnDeath",
        "invincibilityTimeMultiplier",
        "soulHeartDropMultiplier",
        "chainDrainMultiplier",
        "fireProof",
        "poisonProof",
        "fireDamageMultiplier",
        "poisonDamageMultiplier",
        "physicalDamageMultiplier",
        "projectileDamageMultiplier",
        "speedMultiplier",
        "bossHealthMultiplier",
        "slippery",
        "poisonBody",
        "bubbleGumShield",
        "candiesEnabled",
        "cursesEnabled",
        "heartCollectedMultiplier",
        "noDamagePercentChance",
        "flashlightDestroysProjectiles",
        "soulRemovalAfterRoom",
        "soulGainFromEating",
        "dropEmberStepCount",
        "bubbleGumShieldHealth",
        "enemyDestroyCount",
        "ectoplasmNumber",
        "soulNumber",
        "xpPercentBonus",
        "magnetAttractDistance",
    };

    /// <summary>Every problem found, one line each naming the file and row; empty when the tables are sound.</summary>
    public static List<string> Check(GameDataStore store)
    {
        var problems = new List<string>();
        // A problem tied to a row starts with its file, line and key; one about a whole table or a
        // missing row has no row to point at and passes null.
        void Fail(TableRow? row, string text) => problems.Add(row == null ? text : $"{row.File}:{row.Line}: {row.Key}: {text}");

        // Sorted so that the messages come in the same order on each run. A missing table has no
        // rows, so the row loops below simply pass over it.
        foreach (var schema in GameDataStore.RecordTypes.Keys.Where(s => !store.HasSchema(s)).OrderBy(s => s, StringComparer.Ordinal))
            Fail(null, $"the table {schema} is missing.");

        foreach (var field in typeof(GDEItemKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // The field name up to its first underscore is the schema, so Charm_Foo is looked up
            // in Charm. A field without an underscore would make the slice throw, and the value
            // must be a string for the cast.
            var schema = field.Name[..field.Name.IndexOf('_')];
            var key = (string)field.GetValue(null)!;
            if (!store.TryGetRow(schema, key, out _))
                Fail(null, $"GDEItemKeys.{field.Name}: the table {schema} has no row {key}.");
        }

        T Rec<T>(TableRow row)
            where T : GDERecord => GDERecord.Create<T>(row);
        bool Has(string schema, string key) => store.TryGetRow(schema, key, out _);

        foreach (var row in store.Rows("Charm"))
        {
            var c = Rec<GDECharmData>(row);
            OneOf(c.rarity, s_itemRarities, "rarity", row, Fail);
            OneOf(c.unlockCondition, s_unlocks, "unlockCondition", row, Fail);
            // CheckLevels walks only the upgrade rows, so it cannot notice an item that has none;
            // this test does.
            if (!Has("CharmUpgrades", row.Key + "_Level_1"))
                Fail(row, "has no upgrade row for level 1.");
            foreach (Match m in Placeholder().Matches(c.description))
            {
                // Group 1 is the name without its braces: {heartsModifier} gives heartsModifier,
                // which is in the list.
                if (!s_placeholders.Contains(m.Groups[1].Value))
                    Fail(row, $"the description names an unknown value {{{m.Groups[1].Value}}}.");
            }
        }
        foreach (var row in store.Rows("Flashlight"))
        {
            var f = Rec<GDEFlashlightData>(row);
            OneOf(f.rarity, s_itemRarities, "rarity", row, Fail);
            OneOf(f.flashlightType, s_flashlightTypes, "flashlightType", row, Fail);
            if (!Has("FlashlightUpgrades", row.Key + "_Level_1"))
                Fail(row, "has no upgrade row for level 1.");
        }
        CheckLevels(store, "CharmUpgrades", "Charm", Fail);
        CheckLevels(store, "FlashlightUpgrades", "Flashlight", Fail);

        foreach (var row in store.Rows("Bestiary"))
        {
            var b = Rec<GDEBestiaryData>(row);
            OneOf(b.rarity, s_enemyRarities, "rarity", row, Fail);
            OneOf(b.damageType, s_damageTypes, "damageType", row, Fail);
            // The or belongs to the pattern, so the rarity test applies to all three keys and not
            // just to Skeleton.
            if (row.Key is "Ghost" or "Slime" or "Skeleton" && b.rarity == "IMPOSSIBLE")
                Fail(row, "must be killable.");
        }
        foreach (var row in store.Rows("Treasure"))
            OneOf(Rec<GDETreasureData>(row).treasureType, new[] { "CANDY", "CURSE" }, "treasureType", row, Fail);
        if (store.GetAll<GDETreasureData>().Count(t => t.active && t.treasureType == "CURSE") < 2)
            Fail(null, "Treasure: runs started with the bookworm key need at least two active curses.");

        // Two separate faults are sought: a row whose tier is outside the set, and a tier of the
        // set that no row has.
        var tiers = store.GetAll<GDELoginBonusRewardData>().Select(r => r.tier).ToHashSet();
        foreach (var row in store.Rows("LoginBonusReward"))
            OneOf(Rec<GDELoginBonusRewardData>(row).tier, new[] { "LOW", "MEDIUM", "HIGH" }, "tier", row, Fail);
        foreach (var tier in new[] { "LOW", "MEDIUM", "HIGH" }.Where(t => !tiers.Contains(t)))
            Fail(null, $"LoginBonusReward: no row of tier {tier}.");

        foreach (var row in store.Rows("Achievements"))
        {
            var a = Rec<GDEAchievementsData>(row);
            // A name such as Bob's Big-Day must have the key BobsBigDay; case counts.
            if (a.name.Length == 0 || a.name.Replace(" ", "").Replace("'", "").Replace("-", "") != row.Key)
                Fail(row, "the name, without blanks, apostrophes and hyphens, must be the key.");
        }

        var animationKeys = store.GetAll<GDECostumeData>().Select(c => c.AnimationKey).ToList();
        // SequenceEqual compares position by position, so a swapped, missing or extra costume row
        // fails as well as a wrong key.
        if (!animationKeys.SequenceEqual(CostumeData.CostumeId))
            Fail(null, "Costume: the AnimationKey values must be the costume ids, once each, in order.");

        // Level 1 needs no row, as the loop asks for Level2 to Level41, both included.
        for (var level = 2; level <= 41; level++)
        {
            if (!Has("LevelProgression", string.Format(CultureInfo.InvariantCulture, "Level{0}", level)))
                Fail(null, $"LevelProgression: no row Level{level}.");
        }
        foreach (var row in store.Rows("LevelProgression"))
        {
            var l = Rec<GDELevelProgressionData>(row);
            // Only the word none means no reward. An omitted field is empty text, which names no
            // charm and is reported.
            if (l.charmReward != "none" && !Has("Charm", l.charmReward))
                Fail(row, $"rewards an unknown charm {l.charmReward}.");
            if (l.flashlightReward != "none" && !Has("Flashlight", l.flashlightReward))
                Fail(row, $"rewards an unknown flashlight {l.flashlightReward}.");
        }

        foreach (var row in store.Rows("Dialogue"))
            OneOf(Rec<GDEDialogueData>(row).dialogueType, s_dialogueTypes, "dialogueType", row, Fail);
        NeedParagraphs(store, "durovuTutorial_2", 5, null, Fail);
        // The last number is a zero-based index: 3 and 2 ask for three paragraphs with {0} in the
        // third. It must stay below the count, which is what keeps the lookup in range.
        NeedParagraphs(store, "npc_dazova_quest_start", 3, 2, Fail);
        NeedParagraphs(store, "npc_dazova_quest_ongoing", 4, 3, Fail);
        NeedParagraphs(store, "npc_vurer_quest_start", 2, 1, Fail);
        NeedParagraphs(store, "npc_vurer_quest_complete_1", 2, 1, Fail);
        NeedParagraphs(store, "npc_vurer_quest_ongoing", 3, 2, Fail);
        return problems;
    }

    private static void OneOf(string value, string[] allowed, string field, TableRow row, Action<TableRow?, string> fail)
    {
        // The comparison is exact, and an omitted field arrives as empty text, which is in none of
        // the sets.
        if (!allowed.Contains(value))
            fail(row, $"{field} \"{value}\" is not one of {string.Join(", ", allowed)}.");
    }

    /// <summary>Upgrade rows of one item count from level 1 without a gap, and belong to a real item.</summary>
    private static void CheckLevels(GameDataStore store, string schema, string itemSchema, Action<TableRow?, string> fail)
    {
        foreach (var row in store.Rows(schema))
        {
            var at = row.Key.LastIndexOf("_Level_", StringComparison.Ordinal);
            // The 7 is the length of _Level_. For Foo_Level_3, at is 3, the level is 3 and the
            // item is Foo. A position of 0 means an empty item name, and NumberStyles.None refuses
            // signs and blanks.
            if (at <= 0 || !int.TryParse(row.Key[(at + 7)..], NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1)
            {
                fail(row, "the key must be Item_Level_N.");
                continue;
            }
            var item = row.Key[..at];
            if (!store.TryGetRow(itemSchema, item, out _))
                fail(row, $"{itemSchema} has no row {item}.");
            // Looking one level down for each row is enough: if 3 needs 2 and 2 needs 1, a gap
            // anywhere shows up at the row just above it.
            if (level > 1 && !store.TryGetRow(schema, string.Format(CultureInfo.InvariantCulture, "{0}_Level_{1}", item, level - 1), out _))
                fail(row, $"level {level - 1} is missing.");
        }
    }

    /// <summary>A dialogue that code fills in or waits on needs its paragraphs, and the formatted one its placeholder.</summary>
    private static void NeedParagraphs(GameDataStore store, string key, int count, int? formatted, Action<TableRow?, string> fail)
    {
        // An absent dialogue is not reported by this helper.
        if (!store.TryGetRow("Dialogue", key, out var row))
            return;
        // Empty pieces are dropped, so a;;b; counts as two paragraphs and an empty dialogue as
        // none.
        var paragraphs = GDERecord.Create<GDEDialogueData>(row).dialogue.Split(';', StringSplitOptions.RemoveEmptyEntries);
        if (paragraphs.Length < count)
            fail(row, $"needs at least {count} paragraphs.");
        else if (formatted is int i && !paragraphs[i].Contains("{0}", StringComparison.Ordinal))
            fail(row, $"paragraph {i + 1} must hold {{0}}.");
    }

    /// <summary>
    /// Matches letters only, so a numbered placeholder such as {0} is not checked against the list.
    /// </summary>
    [GeneratedRegex(@"\{([A-Za-z]+)\}")]
    private static partial Regex Placeholder();
}
