/*
 * Tests the rules of levelling: experience needed, charm and flashlight upgrades, prices, unlock
 * levels and the cached table rows. Most tests first call SmallTables, which makes a few
 * hand-written rows the current store; states and utilities then look their rows up there by id.
 * The tables must therefore be in place before a state is set up or priced. The experience curve
 * is checked without any tables.
 */
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Progression;

namespace Marrowmint.Tests.Data;

public class ProgressionTests
{
    /// <summary>
    /// Upgrade rows are keyed by owner and level, as in pupCharm_Level_2, and their number sets how
    /// far an item can go: pupCharm has three levels, Lamp two, rareCharm none. The gaps between
    /// Level5, Level7 and Level41 are used by the lookup tests.
    /// </summary>
    private static void SmallTables() =>
        TablesFixture.Small(
            (
                "Charm",
                "pupCharm:\n  rarity: \"COMMON\"\n  unlockCondition: \"LEVEL\"\n  hidden: true\n  description: \"Bites {heartsModifier}, luck {noDamagePercentChance}%, speed {speedMultiplier}x, {reviveOnDeath}.\"\n"
                    + "rareCharm:\n  rarity: \"RARE\"\nepicCharm:\n  rarity: \"EPIC\"\nsecretCharm:\n  rarity: \"SECRET\"\n"
            ),
            (
                "CharmUpgrades",
                "pupCharm_Level_1:\n  heartsModifier: -1\n  noDamagePercentChance: 0.125\n  speedMultiplier: 1.25\npupCharm_Level_2:\n  noDamagePercentChance: 0.625\npupCharm_Level_3:\n  reviveOnDeath: true\n"
            ),
            ("Flashlight", "Lamp:\n  rarity: \"COMMON\"\nSecretLamp:\n  rarity: \"SECRET\"\nVaresFlashlight:\n  rarity: \"SECRET\"\n"),
            (
                "FlashlightUpgrades",
                "Lamp_Level_1:\n  charmSlots: 1\nLamp_Level_2:\n  charmSlots: 2\nVaresFlashlight_Level_1:\n  charmSlots: 1\n"
            ),
            (
                "LevelProgression",
                "Level5:\n  charmReward: \"pupCharm\"\nLevel7:\n  flashlightReward: \"Lamp\"\nLevel41:\n  mysteryReward: true\n"
            )
        );

    /// <summary>
    /// The need climbs to 151970 at level 40 and drops to 25000 at 41, so level 41 does not follow
    /// the curve.
    /// </summary>
    [Theory]
    [InlineData(1, 496)]
    [InlineData(2, 1044)]
    [InlineData(10, 12980)]
    [InlineData(40, 151970)]
    [InlineData(41, 25000)]
    public void Experience_curve(int level, int need) => Assert.Equal(need, LevelData.getXpNeededForLevel(level));

    [Fact]
    public void Charm_counts_upgrades_clamps_levels_and_fills_its_description()
    {
        SmallTables();
        var charm = new CharmState();
        charm.setId("pupCharm");
        Assert.True(charm.hidden);
        // Level 5 is above the top. Three rows mean 2 upgrades, so the level becomes 2 + 1 = 3.
        // The charm stays hidden because its reward comes at player level 5 and the player is at
        // 4.
        charm.level = 5;
        charm.initialize(playerLevel: 4);
        Assert.Equal((2, 3, true), (charm.upgrades, charm.level, charm.hidden));
        charm.level = 0;
        charm.initialize(playerLevel: 5);
        Assert.Equal((1, false), (charm.level, charm.hidden));
        // The heartsModifier of -1 is shown as 4, without a sign. The chance 0.125 is 12.5 percent
        // and prints as 12, not 13.
        Assert.Equal("Bites 4, luck 12%, speed 1.25x, False.", charm.getFormattedDescription());
        charm.upgrade();
        // The second row leaves out heartsModifier and speedMultiplier, which then read as 0 and
        // 1.
        Assert.Equal("Bites 0, luck 62%, speed 1x, False.", charm.getFormattedDescription());
        Assert.Equal("Purchasable at <color=white>level 5</color>.", charm.getHiddenDescription());
        var none = new CharmState();
        none.setId("rareCharm");
        none.level = 4;
        none.initialize(1);
        // Without upgrade rows the count is 0, not -1, and level 1 is the only one allowed.
        Assert.Equal((0, 1), (none.upgrades, none.level));
    }

    /// <summary>
    /// An id missing from the tables costs 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("pupCharm", 2, 1200)]
    [InlineData("rareCharm", 2, 1800)]
    [InlineData("epicCharm", 2, 3000)]
    [InlineData("secretCharm", 1, 2000)]
    [InlineData("unknownCharm", 2, 0)]
    public void Charm_upgrade_price_by_rarity(string id, int level, int price)
    {
        SmallTables();
        Assert.Equal(price, new CharmState { id = id, level = level }.getUpgradePrice());
    }

    /// <summary>
    /// Level 3 has no upgrade row for either flashlight, so the price rests on rarity and level
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("Lamp", 3, 1500)]
    [InlineData("SecretLamp", 3, 15000)]
    public void Flashlight_upgrade_price_by_rarity(string id, int level, int price)
    {
        SmallTables();
        Assert.Equal(price, new FlashlightState { id = id, level = level }.getUpgradePrice());
    }

    /// <summary>
    /// Lamp has 2 slots at level 2, so after the repeat is dropped pupCharm and a remain. Level 9
    /// has no row, so there only the repeat goes. VaresFlashlight has 1 slot, yet wingCharm in
    /// first place lets photograph stay too; with photograph first, the others are cut.
    /// </summary>
    [Theory]
    [InlineData("Lamp", 2, "pupCharm,pupCharm,a,b,c", "pupCharm,a")]
    [InlineData("Lamp", 9, "a,a,b,c", "a,b,c")]
    [InlineData("VaresFlashlight", 1, "wingCharm,photograph", "wingCharm,photograph")]
    [InlineData("VaresFlashlight", 1, "photograph,wingCharm,pupCharm", "photograph")]
    public void Equipped_charms_lose_repeats_and_what_the_slots_cannot_hold(string id, int level, string charms, string kept)
    {
        SmallTables();
        var state = new FlashlightState
        {
            id = id,
            level = level,
            charms = charms.Split(',').ToList(),
        };
        state.RemoveAllDuplicateCharms();
        Assert.Equal(kept, string.Join(",", state.charms));
    }

    [Fact]
    public void Flashlights_unlock_by_level_and_lookups_answer()
    {
        SmallTables();
        var lamp = new FlashlightState();
        lamp.setId("Lamp");
        lamp.initialize(6);
        Assert.Equal((1, true), (lamp.upgrades, lamp.locked));
        lamp.initialize(7);
        Assert.False(lamp.locked);
        // Level 45 is past the last row and gets Level41, while level 6 falls in a gap and gets
        // null.
        Assert.Equal("Level41", PlayerUtils.getLevelProgressData(45)!.key);
        Assert.Null(PlayerUtils.getLevelProgressData(6));
        // NecroScythe is absent from these tables, so its 100 does not come from a row; SecretLamp
        // is nobody's reward and gives 0.
        Assert.Equal(
            (100, 7, 0),
            (
                PlayerUtils.getFlashlightUnlockLevel("NecroScythe"),
                PlayerUtils.getFlashlightUnlockLevel("Lamp"),
                PlayerUtils.getFlashlightUnlockLevel("SecretLamp")
            )
        );
    }

    [Fact]
    public void Cached_rows_follow_the_current_store()
    {
        SmallTables();
        // The rows are read once before the store changes, so a cache that outlived its store
        // would still answer 3 below.
        Assert.Equal(3, CharmUtils.charmUpgradeData.Count);
        TablesFixture.Shipped.Use();
        Assert.Equal(106, CharmUtils.charmUpgradeData.Count);
        Assert.Equal("peppermintOfSouls", new GDECharmData("peppermintOfSouls").key);
    }
}
