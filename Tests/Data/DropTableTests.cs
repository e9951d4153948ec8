/*
 * Tests chance-driven tables without leaving the outcome to chance: draws are seeded, repeated
 * until the wanted kind comes out, or forced by the argument passed. The gift tests go through
 * Tables, which loads a seven-charm table, gives the profile a state for each charm and builds the
 * drop tables from that. The counters live in the charm items that the tables share, so one draw
 * can change what several later draws see. The board and costume tests need none of this and work
 * on plain data.
 */
using Marrowmint.Data.Profile;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Data;

/// <summary>Gift draws with pity counters, the boss-flashlight rolls, and the small board and costume records.</summary>
public class DropTableTests
{
    /// <summary>
    /// The order matters: the seeded Runtime first, then the charm rows, then one state per charm
    /// with the owned ones marked purchased, and Initialize last, since it is handed the finished
    /// profile.
    /// </summary>
    private static PlayerDropTables Tables(PlayerData profile, params string[] owned)
    {
        _ = new Runtime(new RuntimeOptions { Strict = true, Seed = 7 });
        TablesFixture.Small(
            (
                "Charm",
                "commonA:\n  rarity: \"COMMON\"\ncommonB:\n  rarity: \"COMMON\"\nrareA:\n  rarity: \"RARE\"\nepicA:\n  rarity: \"EPIC\"\n"
                    + "secretA:\n  rarity: \"SECRET\"\nshockwaveCharm:\n  rarity: \"EPIC\"\nslowRhythmCharm:\n  rarity: \"EPIC\"\n"
            )
        );
        foreach (string id in new[] { "commonA", "commonB", "rareA", "epicA", "secretA", "shockwaveCharm", "slowRhythmCharm" })
            profile.charmData.charmStates.Add(new CharmState { id = id, purchased = owned.Contains(id) });
        profile.dropTables.Initialize(profile);
        return profile.dropTables;
    }

    /// <summary>
    /// Single throws when a charm has no counter or more than one, so each reading also checks that
    /// there is exactly one.
    /// </summary>
    private static int Counter(PlayerDropTables t, string id) => t.charms.Single(c => c.id == id).counter;

    [Fact]
    public void The_tables_hold_commons_and_rares_then_the_named_extras_and_never_a_secret_by_rarity()
    {
        var t = Tables(new PlayerData());
        Assert.Equal(new[] { "commonA", "commonB", "rareA" }, t.genericGiftDrops!.drops.Select(d => d.item.id));
        Assert.Equal(3 + PlayerDropTables.RareExtras.Count, t.rareGiftDrops!.drops.Count);
        Assert.Equal(t.rareGiftDrops.drops.Count + PlayerDropTables.LuckyExtras.Count, t.luckyGiftDrops!.drops.Count);
        // A secret charm does have an item in the list, but its chance is zero.
        Assert.Equal(0f, t.charms.Single(c => c.id == "secretA").GetDropPercentage());
        // A charm named twice is one counter, not two.
        Assert.Same(
            t.luckyGiftDrops.drops.First(d => d.item.id == "shockwaveCharm").item,
            t.luckyGiftDrops.drops.Last(d => d.item.id == "shockwaveCharm").item
        );
    }

    [Fact]
    public void An_owned_draw_grows_every_unowned_counter_and_a_new_charm_resets_them_all()
    {
        var profile = new PlayerData();
        var t = Tables(profile, "commonA", "commonB");
        // Nothing new has come out yet: draw until an owned common does.
        DropItemCharm drop;
        // With both commons owned, rareA is the only new charm this table can give. Drawing it
        // resets the counters, so the loop goes on until a common comes out, and exactly one miss
        // is then counted.
        do drop = t.GetGenericGiftDrop(0f);
        while (drop.id == "rareA");
        Assert.Equal(1, Counter(t, "rareA"));
        Assert.Equal(0, Counter(t, "commonA"));
        Assert.Equal(0.38f, t.charms.Single(c => c.id == "rareA").GetDropPercentage(), 5);

        // In the lucky table a charm named twice gains two.
        int before = Counter(t, "shockwaveCharm");
        // An unowned drop has reset the counters, so SetCounters puts the starting value back and
        // returns true to keep the loop going. An owned drop ends the condition before SetCounters
        // runs, which leaves the growth of that one draw to be checked.
        do drop = t.GetLuckyGiftDrop(0f);
        while (!profile.charmData.GetCharmState(drop.id)!.purchased && SetCounters(t, before));
        Assert.Equal(before + 2, Counter(t, "shockwaveCharm"));

        // With both commons unowned again, all three charms of this table are new, so whichever
        // comes out must reset the counters and no loop is needed.
        profile.charmData.GetCharmState("commonA")!.purchased = false;
        profile.charmData.GetCharmState("commonB")!.purchased = false;
        t.GetGenericGiftDrop(0f);
        Assert.All(t.genericGiftDrops!.drops, d => Assert.Equal(0, d.item.counter));
    }

    /// <summary>Puts the shock-wave counter back after a new charm reset it, so the next try starts alike.</summary>
    private static bool SetCounters(PlayerDropTables t, int value)
    {
        t.charms.Single(c => c.id == "shockwaveCharm").counter = value;
        return true;
    }

    [Fact]
    public void A_boss_flashlight_roll_rises_five_points_a_miss_and_a_hit_starts_over()
    {
        _ = new Runtime(new RuntimeOptions { Strict = true, Seed = 3 });
        var table = new PlayerBossFlashlightTable();
        table.initialize();
        // The second call must add nothing: the count stays at six.
        table.initialize();
        Assert.Equal(6, table.bossFlashlights.Count);
        BossFlashlightItem item = table.bossFlashlights[0];
        item.counter = 3;
        // Three misses at five points each make 15 points, and with the 5 points of a fresh item
        // that gives 0.2.
        Assert.Equal(0.2f, item.GetDropPercentage(), 5);
        Assert.False(table.ObtainedFlashlight("NoSuchLight", 1f));
        // An argument of -1 forces a miss and 1 forces a hit, so the results do not hang on the
        // seed. The miss takes the counter from 3 to 4 and the hit takes it to 0.
        Assert.False(table.ObtainedFlashlight(item.id, -1f));
        Assert.Equal(4, item.counter);
        Assert.True(table.ObtainedFlashlight(item.id, 1f));
        Assert.Equal(0, item.counter);
    }

    [Fact]
    public void Boards_are_found_by_room_and_all_time_boards_keep_their_earlier_name()
    {
        Assert.Equal(28, PlayerLeaderboardData.leaderboards.Count);
        Assert.Equal(
            new[] { "Dinette of Doom - All Time v2", "Dinette of Doom - Weekly" },
            PlayerLeaderboardData.GetLeaderboardsByRoomName("GooeyRoom").Select(b => b.name)
        );
        // The boards for all CC rooms are the last two of the 28, so adding a board before them
        // shifts these indexes.
        Assert.Equal(
            new[] { PlayerLeaderboardData.leaderboards[26], PlayerLeaderboardData.leaderboards[27] },
            PlayerLeaderboardData.GetLeaderboardsByRoomName("All Rooms CC")
        );
        // Only the all-time board has an earlier name, the one without the v2 mark. A weekly board
        // and a null name both give null.
        Assert.Equal("Ember Cellar - All Time", PlayerLeaderboardData.GetLegacyName(PlayerLeaderboardData.EMBER_CELLAR_ALL_TIME));
        Assert.Null(PlayerLeaderboardData.GetLegacyName("Ember Cellar - Weekly"));
        Assert.Null(PlayerLeaderboardData.GetLegacyName(null));
    }

    [Fact]
    public void Costume_flags_outside_the_list_read_false_and_a_won_run_marks_the_costume_worn()
    {
        // Costume 9 is a valid costume, but the list holds only five flags, as a shorter saved
        // list would. Marking the run must then neither throw nor make the flag read true.
        var costumes = new CostumeData { currentCostume = 9, completedGameWithCostume = Enumerable.Repeat(false, 5).ToList() };
        Assert.Equal("pumpkin", costumes.GetCostumeId());
        Assert.True(costumes.IsWearingCostume());
        costumes.SetRunCompleteWithCostume();
        Assert.False(costumes.CompletedGameWithCostume("pumpkin"));
        Assert.Equal(-1, CostumeData.GetCostumeIndex("tuxedo"));
        Assert.False(costumes.CompletedGameWithCostume("tuxedo"));

        // With one flag for each costume id, the same call finds index 9 and sets that flag,
        // leaving the default costume's flag alone.
        costumes.completedGameWithCostume = Enumerable.Repeat(false, CostumeData.CostumeId.Count).ToList();
        costumes.SetRunCompleteWithCostume();
        Assert.True(costumes.CompletedGameWithCostume("pumpkin"));
        Assert.False(costumes.CompletedGameWithCostume("default"));
    }
}
