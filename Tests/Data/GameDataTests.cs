/*
 * Checks the loading of game tables from YAML, the typed records read from them and the checker
 * that looks for broken content. Tests on the real content use TablesFixture.Shipped, and the
 * others load a few rows through TablesFixture.Small. A record built from a key alone looks its
 * row up in the current store, so a test must install its own tables before it builds one. Loading
 * throws on text that does not fit the fields, while the checker takes a loaded store and returns
 * a list of problems.
 */
using Marrowmint.Data.GameData;

namespace Marrowmint.Tests.Data;

public class GameDataTests
{
    [Fact]
    public void Shipped_tables_pass_the_content_check_with_every_key()
    {
        var store = TablesFixture.Shipped;
        Assert.Empty(GameTableChecker.Check(store));
        // These are exact counts, so adding or removing a shipped row means changing the number
        // here as well.
        var counts = new Dictionary<string, int>
        {
            ["Flashlight"] = 17,
            ["Charm"] = 39,
            ["Treasure"] = 37,
            ["Bestiary"] = 43,
            ["Room"] = 13,
            ["Pickup"] = 7,
            ["LevelProgression"] = 40,
            ["Achievements"] = 45,
            ["Costume"] = 11,
            ["LoginBonusReward"] = 17,
            ["JournalEntry"] = 20,
            ["FlashlightUpgrades"] = 65,
            ["CharmUpgrades"] = 106,
            ["Hint"] = 51,
            ["Dialogue"] = 269,
        };
        foreach (var (schema, count) in counts)
            Assert.True(store.Rows(schema).Count == count, $"{schema}: {store.Rows(schema).Count} rows");
        // Rows keep the order of the file, so the first flashlight can be named.
        Assert.Equal("DavivaZorariziro", store.Rows("Flashlight")[0].Key);
    }

    [Fact]
    public void Rows_share_one_string_for_each_field_name_and_each_repeated_value_across_tables()
    {
        var store = GameDataStore.FromTexts(
            [("A", "A.yaml", "one:\n  name: none\n  hp: 3\ntwo:\n  name: none\n  hp: 3\n"), ("B", "B.yaml", "three:\n  name: none\n")]
        );
        TableRow one = store.Rows("A")[0],
            two = store.Rows("A")[1],
            three = store.Rows("B")[0];
        // Assert.Same compares references, not letters. Separately read texts would be equal yet
        // distinct objects, so this passes only if the loader reuses one string, within a table
        // and across tables.
        Assert.Same(one.Values["name"].Text, two.Values["name"].Text);
        Assert.Same(one.Values["hp"].Text, two.Values["hp"].Text);
        Assert.Same(one.Values["name"].Text, three.Values["name"].Text);
        Assert.Same(one.Values.Keys.First(), three.Values.Keys.First());
        Assert.Equal("3", two.Values["hp"].Text);
    }

    [Fact]
    public void Shipped_levels_give_eight_charm_points_and_27_heart_spirits_and_level_41_only_a_loot_box()
    {
        // Makes the shipped store the current one. GetAll and the key constructor below both read
        // that store, not the one a test happens to hold.
        TablesFixture.Shipped.Use();
        var levels = GameDataStore.Current.GetAll<GDELevelProgressionData>();
        // Level41 is one of the table's 40 rows, so the two sums run over the other 39.
        var upTo40 = levels.Where(l => l.key != "Level41").ToList();
        Assert.Equal(8, upTo40.Sum(l => l.cpReward));
        Assert.Equal(27, upTo40.Sum(l => l.heartSpiritReward));
        var last = new GDELevelProgressionData("Level41");
        // A missing row would give false here, so this also proves that the Level41 row exists.
        Assert.True(last.mysteryReward);
        Assert.Equal(
            (0, 0, 0, 0, "none", "none"),
            (last.cpReward, last.heartSpiritReward, last.soulReward, last.ectoplasmReward, last.charmReward, last.flashlightReward)
        );
    }

    [Fact]
    public void Shipped_descriptions_and_lines_are_all_different()
    {
        var store = TablesFixture.Shipped;
        // All five kinds of text go into one list, so a charm description that matches a hint
        // counts as a repeat just as two equal hints do. Empty texts would count too if there were
        // more than one.
        var lines = store
            .GetAll<GDECharmData>()
            .Select(c => c.description)
            .Concat(store.GetAll<GDETreasureData>().Select(t => t.description))
            .Concat(store.GetAll<GDEFlashlightData>().Select(f => f.description))
            .Concat(store.GetAll<GDEDialogueData>().Select(d => d.dialogue))
            .Concat(store.GetAll<GDEHintData>().Select(h => h.hint))
            .ToList();
        Assert.Equal(lines.Count, lines.Distinct().Count());
    }

    /// <summary>
    /// Three rows for three needs: one with fields of several types, one with a negative fraction
    /// and one that exists but sets nothing.
    /// </summary>
    private const string Treasures =
        "SugarHeart:\n  active: true\n  heartsModifier: 1\n  name: \"Sugar Heart\"\n"
        + "DamageCandy:\n  fireDamageMultiplier: -0.5\n"
        + "Empty: {}\n";

    [Fact]
    public void Omitted_fields_take_the_value_that_changes_nothing()
    {
        TablesFixture.Small(("Treasure", Treasures), ("CharmUpgrades", "pupCharm_Level_1:\n  varadoSpawn: true\n"));
        var empty = new GDETreasureData("Empty");
        Assert.Equal("Empty", empty.key);
        // Multipliers and heart percentages are 1; damage changes, counts and flags are 0.
        Assert.Equal(
            (1f, 1f, 1f, 1f, 1f),
            (
                empty.heartPercentModifier,
                empty.soulHeartPercentModifier,
                empty.speedMultiplier,
                empty.heartDrainMultiplier,
                empty.soulValueMultiplier
            )
        );
        // The name of a field does not tell its resting value. physicalDamageMultiplier rests at
        // 0, because it holds a change such as the -0.5 below, while speedMultiplier rests at 1.
        Assert.Equal(
            (0f, 0f, 0f, 0, false, ""),
            (
                empty.physicalDamageMultiplier,
                empty.heartPercentAdditiveModifier,
                empty.zapGhostAfterDestroyingOneChance,
                empty.heartsModifier,
                empty.healAll,
                empty.name
            )
        );
        Assert.Equal(-0.5f, new GDETreasureData("DamageCandy").fireDamageMultiplier);
        var charm = new GDECharmUpgradesData("pupCharm_Level_1");
        Assert.True(charm.varadoSpawn);
        // The same split holds in the upgrade table: the percentages and multipliers that scale a
        // value rest at 1, the damage change and the bonus at 0.
        Assert.Equal(
            (1f, 1f, 1f, 0f, 0f),
            (
                charm.candiesPercent,
                charm.heartCollectedMultiplier,
                charm.soulFinalMultiplier,
                charm.physicalDamageMultiplier,
                charm.xpPercentBonus
            )
        );
    }

    [Fact]
    public void A_missing_row_gives_an_empty_record_with_zero_values_not_neutral_ones()
    {
        TablesFixture.Small(("Treasure", Treasures), ("Charm", "pupCharm:\n  hidden: true\n  rarity: \"EPIC\"\n"));
        var charm = new GDECharmData("noSuchCharm");
        Assert.Equal(("", "", false), (charm.key, charm.rarity, charm.hidden));
        // Unlike the row Empty above, which exists and gives a speedMultiplier of 1, a row that is
        // not there gives 0, and multiplying by it would wipe out a value. The empty key is how a
        // caller can tell the two apart.
        var treasure = new GDETreasureData("NoSuchTreasure");
        Assert.Equal(("", 0f), (treasure.key, treasure.speedMultiplier));
        // No Room table is loaded at all, and the result is still an empty record, not an
        // exception.
        Assert.Equal("", new GDERoomData("HauntedRoom").key);
    }

    [Fact]
    public void All_rows_come_in_file_order_as_a_fresh_list_of_equal_records()
    {
        TablesFixture.Small(("Treasure", Treasures));
        var first = GameDataStore.Current.GetAll<GDETreasureData>();
        Assert.Equal(new[] { "SugarHeart", "DamageCandy", "Empty" }, first.Select(t => t.key));
        // Removing from the returned list must not reach the store, which still gives three rows
        // on the next call.
        first.RemoveAt(0);
        Assert.Equal(3, GameDataStore.Current.GetAll<GDETreasureData>().Count);
        // The two records come from separate lookups, so they are equal by their values.
        Assert.Equal(new GDETreasureData("SugarHeart"), GameDataStore.Current.GetAll<GDETreasureData>()[0]);
        Assert.Contains(
            GameDataStore.Current.GetRandom<GDETreasureData>(new Random(3)).key,
            new[] { "SugarHeart", "DamageCandy", "Empty" }
        );
        // Drawing from a table that is not loaded gives the empty record as well.
        Assert.Equal("", GameDataStore.Current.GetRandom<GDEHintData>(new Random(3)).key);
    }

    [Theory]
    [InlineData("SugarHeart:\n  sweetness: 3\n", "Treasure.yaml:2", "no field sweetness")]
    [InlineData("SugarHeart:\n  heartsModifier: lots\n", "Treasure.yaml:2", "not a whole number")]
    [InlineData("SugarHeart:\n  speedMultiplier: 1,5\n", "Treasure.yaml:2", "not a number")]
    [InlineData("SugarHeart: {}\nSugarHeart: {}\n", "Treasure.yaml:2", "SugarHeart")]
    [InlineData("SugarHeart:\n  name: [a, b]\n", "Treasure.yaml:2", "single value")]
    [InlineData("SugarHeart:\n  name: \"open\n", "Treasure.yaml", "")]
    public void Strict_loading_names_the_file_and_line(string yaml, string where, string what)
    {
        var error = Assert.Throws<GameDataException>(() => TablesFixture.Small(("Treasure", yaml)));
        Assert.Contains(where, error.Message);
        Assert.Contains(what, error.Message);
    }

    [Fact]
    public void The_checker_reports_broken_rows()
    {
        // These tables load without an exception because their faults lie in the meaning, not in
        // the form. Charm levels 1 and 3 without 2 leave a gap, the description names a
        // placeholder that has no value, and the tables and keys left out are reported as well.
        var store = TablesFixture.Small(
            ("Charm", "pupCharm:\n  rarity: \"LEGENDARY\"\n  unlockCondition: \"LEVEL\"\n  description: \"{pupPower}\"\n"),
            ("CharmUpgrades", "pupCharm_Level_1: {}\npupCharm_Level_3: {}\n"),
            ("Bestiary", "Ghost:\n  rarity: \"IMPOSSIBLE\"\n  damageType: \"PHYSICAL\"\n")
        );
        // The problems are joined into one text, so each check below holds whatever their order or
        // exact wording around the quoted part.
        var problems = string.Join("\n", GameTableChecker.Check(store));
        Assert.Contains("rarity \"LEGENDARY\"", problems);
        Assert.Contains("{pupPower}", problems);
        Assert.Contains("level 2 is missing", problems);
        Assert.Contains("Ghost: must be killable", problems);
        Assert.Contains("the table Room is missing", problems);
        Assert.Contains("GDEItemKeys.Charm_beautyCharm", problems);
    }
}
