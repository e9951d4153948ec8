/*
 * Covers the life of a run: how it is created from the profile, how charms and treasures alter it,
 * and how its treasure queue and visitors are drawn. The usual path is to edit the profile in a
 * GameFixture, often through Wear, then call InitializeGame and inspect gameState. Order matters,
 * because InitializeGame keeps a run that is still valid; ResetGameState must come first when a
 * test wants a second one. GenerateTreasuresForRun is called after that, once the run's
 * percentages or equipped treasures have been set. Draws are random, so those tests repeat them or
 * assert rules that hold for any outcome.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Tests.Shared;

namespace Marrowmint.Tests.Controllers;

public class GameControllerTests
{
    private static GameController Game(GameFixture f) => f.App.GetController<GameController>()!;

    /// <summary>Gives the profile a flashlight wearing these charms at these levels, and makes it the run's.</summary>
    private static void Wear(GameFixture f, string flashlight, params (string Charm, int Level)[] charms)
    {
        PlayerData p = f.Data.playerData!;
        // Old entries with the same id are removed first, so lookups by id can't find a stale
        // state. Which charms are worn is stored on the flashlight, but their levels live in
        // charmData, so both have to be written. Call this before InitializeGame, which reads the
        // profile when it creates the run.
        p.flashlightStates.RemoveAll(s => s.id == flashlight);
        p.flashlightStates.Add(
            new FlashlightState
            {
                id = flashlight,
                level = 3,
                charms = charms.Select(c => c.Charm).ToList(),
            }
        );
        foreach (var (charm, level) in charms)
        {
            p.charmData.charmStates.RemoveAll(s => s.id == charm);
            p.charmData.charmStates.Add(new CharmState { id = charm, level = level });
        }
        p.lastFlashlight = flashlight;
    }

    [Fact]
    public void A_new_run_takes_its_hearts_from_the_profile_and_a_valid_run_goes_on()
    {
        using var f = new GameFixture();
        GameController game = Game(f);
        f.Data.playerData!.heartData.hearts = 3;
        f.Data.playerData.heartData.soulHearts = 1;
        Wear(f, "DavivaZorariziro");
        game.InitializeGame();

        GameState run = game.gameState!;
        Assert.True(run.valid && run.speedRunValid && run.generateNewTreasures && game.shouldResetSpeedRunTimer);
        // A heart is worth four points: 3 hearts give 12 for both maximum and current health, and
        // 1 soul heart gives 4.
        Assert.Equal((12, 12, 4), (run.maxHp, run.hp, run.shp));
        Assert.Equal("DavivaZorariziro", run.currentFlashlight);
        Assert.Equal((1f, 1f, 0), (run.physicalDamageMultipler, run.heartDropMultiplier, run.totalRoomsCleared));

        // Health is lowered so that the second InitializeGame would betray itself by refilling it,
        // even if it reused the same object.
        run.hp = 5;
        game.InitializeGame();
        Assert.Same(run, game.gameState);
        Assert.Equal(5, run.hp);
    }

    /// <summary>
    /// Each row gives the start room, rooms cleared, room index and last room. The index isn't
    /// simply twice the cleared count: 5 cleared goes with 10, but 6 with 11. TreasureRoom counts
    /// nothing before it and gets the same zeros and last room as HauntedRoom.
    /// </summary>
    [Theory]
    [InlineData("HauntedRoom", 0, 0, "HauntedRoom")]
    [InlineData("HellRoom", 1, 2, "HauntedRoom")]
    [InlineData("EvilRoom", 5, 10, "PumpkinRoom")]
    [InlineData("HallsOfSorrowCC", 6, 11, "EvilRoom")]
    [InlineData("ShudderShadeStudyCC", 11, 21, "BotanicalBallroomCC")]
    [InlineData("TreasureRoom", 0, 0, "HauntedRoom")]
    public void A_run_started_at_a_later_room_counts_the_rooms_before_it(string start, int cleared, int index, string last)
    {
        using var f = new GameFixture();
        GameController game = Game(f);
        // The start room has to be set before InitializeGame, which works out the counts while
        // creating the run.
        game.m_startingRoomName = start;
        game.InitializeGame();
        GameState run = game.gameState!;
        Assert.Equal((start, cleared, index, last), (run.currentRoom, run.totalRoomsCleared, run.currentRoomIndex, run.lastRoom));
    }

    [Fact]
    public void Charms_fold_into_the_run_damage_never_below_a_quarter_and_hearts_refill()
    {
        using var f = new GameFixture();
        GameController game = Game(f);
        f.Data.playerData!.heartData.hearts = 3;
        Wear(f, "DavivaZorariziro", ("peppermintOfSouls", 2), ("resistanceCharm", 2));
        game.InitializeGame();
        GameState run = game.gameState!;
        // Three hearts make 12 points and the level 2 peppermint adds 4, giving 16. The level 2
        // resistance charm takes 0.5 off the damage multiplier of 1.
        Assert.Equal((16, 16, 4), (run.maxHp, run.hp, run.shp));
        Assert.Equal(0.5f, run.physicalDamageMultipler, 3);

        // The same -0.5 once more would reach 0: it stops at a quarter.
        game.evaluateCharm("resistanceCharm");
        Assert.Equal(0.25f, run.physicalDamageMultipler, 3);
        // Starting from 3 separates a refill from a plain addition: adding 4 would give 7, while
        // the expected result is the new maximum, 16 + 4 = 20.
        run.hp = 3;
        game.evaluateCharm("peppermintOfSouls");
        Assert.Equal((20, 20), (run.maxHp, run.hp));
    }

    [Fact]
    public void Vares_flashlight_keeps_only_the_photograph_and_the_bookworm_key_outside_a_run_start_only_disables_boards()
    {
        using var f = new GameFixture();
        GameController game = Game(f);
        Wear(f, "VaresFlashlight", ("bookwormKey", 1), ("photograph", 1));
        game.InitializeGame();
        // InitializeGame edits the charm list in the profile itself, not just the run. The key is
        // gone from it, so the leaderboard stays enabled.
        Assert.Equal(new[] { "photograph" }, f.Data.playerData!.GetFlashlightState("VaresFlashlight")!.charms);
        Assert.False(game.gameState!.disableLeaderboard);

        // Without this reset the valid run would carry on and the newly worn flashlight would be
        // ignored.
        game.ResetGameState();
        Wear(f, "DavivaZorariziro", ("bookwormKey", 1));
        game.InitializeGame();
        Assert.True(game.gameState!.disableLeaderboard);
        Assert.Empty(game.gameState.equipedTreasures);
    }

    /// <summary>
    /// Traced from 12 maximum, 8 current and 0 armour: converting missing hearts turns the 4
    /// missing points into armour and lowers the maximum to 8. Removing all hearts leaves 1 point
    /// of armour if there was none, but 6 stays 6. Converting soul hearts adds 4 armour to both
    /// maximum and current, so 8 and 4 become 12 and 8.
    /// </summary>
    [Theory]
    // max, current, armour before -> after, for one health field at a time.
    [InlineData("convertMissingHearts", 12, 8, 0, 8, 8, 4)]
    [InlineData("removeAllHearts", 12, 8, 0, 0, 0, 1)]
    [InlineData("removeAllHearts", 12, 8, 6, 0, 0, 6)]
    [InlineData("healAll", 12, 3, 0, 12, 12, 0)]
    [InlineData("convertSoulHeartPoints", 8, 4, 4, 12, 8, 0)]
    public void Treasure_health_rules_never_leave_the_heroine_with_nothing(
        string field,
        int max,
        int cur,
        int arm,
        int max2,
        int cur2,
        int arm2
    )
    {
        _ = new GameFixture();
        // Both percent modifiers are held at 1 in every case, so the flag named by the row, set
        // through reflection, is what differs.
        var t = new GDETreasureData("") { heartPercentModifier = 1, soulHeartPercentModifier = 1 };
        typeof(GDETreasureData).GetField(field)!.SetValue(t, true);
        Assert.Equal((max2, cur2, arm2), GameController.ApplyHealthRules(t, max, cur, arm));
    }

    [Fact]
    public void The_treasure_queue_holds_fifteen_unequipped_treasures_and_never_both_bubblegums()
    {
        using var f = new GameFixture();
        GameController game = Game(f);
        for (int draw = 0; draw < 12; draw++)
        {
            game.ResetGameState();
            game.InitializeGame();
            GameState run = game.gameState!;
            string curse = GameDataStore.Current.GetAll<GDETreasureData>().First(t => t.active && t.treasureType == "CURSE").key;
            // The curse is equipped before the draw so that the queue can be shown to leave out
            // what the run already has.
            run.equipedTreasures.Add(curse);
            game.GenerateTreasuresForRun();
            Assert.False(run.generateNewTreasures);
            Assert.Equal(GameController.MAX_TREASURES, run.queuedTreasures.Count);
            Assert.DoesNotContain(curse, run.queuedTreasures);
            Assert.False(run.queuedTreasures.Contains("MoonlitBubblegum") && run.queuedTreasures.Contains("ZappyTaffy"));
            Assert.Equal(5, run.npcs.Count);
            Assert.DoesNotContain("VARE", run.npcs);

            // Drawn once per request: a second call changes nothing.
            var queue = run.queuedTreasures.ToList();
            // The queue was copied with ToList beforehand, because comparing the live list with
            // itself would pass whatever this second call did.
            game.GenerateTreasuresForRun();
            Assert.Equal(queue, run.queuedTreasures);
        }
    }

    /// <summary>
    /// The last row shows that wearing just any charm doesn't bring Vare: fourEyesCharm bars no
    /// candy and leaves her out, as wearing none does.
    /// </summary>
    [Theory]
    // charm worn, candies it keeps out of the queue, whether Vare can be drawn
    [InlineData(null, new string[0], false)]
    [InlineData("rallyCharm", new[] { "YoloHaloBar" }, true)]
    [InlineData("bubbleGumCharm", new[] { "MoonlitBubblegum", "ZappyTaffy" }, true)]
    [InlineData("fourEyesCharm", new string[0], false)]
    public void The_worn_charms_keep_candies_out_of_the_queue_and_decide_whether_Vare_can_come(
        string? charm,
        string[] neverQueued,
        bool vare
    )
    {
        using var f = new GameFixture();
        GameController game = Game(f);
        if (charm is null)
            Wear(f, "DavivaZorariziro");
        else
            Wear(f, "DavivaZorariziro", (charm, 1));
        // Only candies, so that every one of them has its chance at the fifteen slots.
        GameState? run = null;
        for (int draw = 0; draw < 12; draw++)
        {
            game.ResetGameState();
            game.InitializeGame();
            run = game.gameState!;
            // Set again in each round, after InitializeGame and before the draw, because the reset
            // makes a new run with its own percentages.
            run.cursesPercent = 0f;
            game.GenerateTreasuresForRun();
            Assert.Empty(neverQueued.Intersect(run.queuedTreasures));
        }
        // These options come from the last draw. The first four are the same in each case and in
        // this order; Vare, when she is allowed, comes after them.
        Assert.Equal(vare, game.npcOptions.Any(o => o.npc == "VARE"));
        Assert.Equal(new[] { "NPC_NONE", "VURER", "DAZOVA", "DUROVU" }, game.npcOptions.Take(4).Select(o => o.npc));
    }

    [Theory]
    // Every candy (or curse) already eaten: the slots that fall to that type take the other one.
    [InlineData("CANDY", "CURSE", 1f, 0f)]
    [InlineData("CURSE", "CANDY", 0f, 1f)]
    public void An_empty_type_list_takes_the_other_type(string emptied, string offered, float candies, float curses)
    {
        using var f = new GameFixture();
        GameController game = Game(f);
        game.InitializeGame();
        GameState run = game.gameState!;
        // In the first row each slot asks for a candy, since candies are at 1 and curses at 0, but
        // all active candies are equipped. The fifteen slots must therefore be filled with curses.
        run.candiesPercent = candies;
        run.cursesPercent = curses;
        var rows = GameDataStore.Current.GetAll<GDETreasureData>().Where(t => t.active).ToList();
        run.equipedTreasures.AddRange(rows.Where(t => t.treasureType == emptied).Select(t => t.key));
        game.GenerateTreasuresForRun();

        // The count is checked first because Assert.All passes on an empty collection.
        Assert.Equal(GameController.MAX_TREASURES, run.queuedTreasures.Count);
        Assert.All(run.queuedTreasures, k => Assert.Equal(offered, new GDETreasureData(k).treasureType));
    }

    [Fact]
    public void A_bookworm_key_curse_given_before_the_heroine_exists_stays_in_the_room()
    {
        using var f = new GameFixture();
        GameController game = Game(f);
        game.InitializeGame();
        GameState run = game.gameState!;
        string curse = GameDataStore.Current.GetAll<GDETreasureData>().First(t => t.active && t.treasureType == "CURSE").key;
        game.addTreasure(curse, false);
        // The curse joins the run's equipped list during the call itself, while the room index
        // stays at 0.
        Assert.Equal(new[] { curse }, run.equipedTreasures);
        Assert.Equal(0, run.currentRoomIndex);
    }

    [Fact]
    public void The_discovery_bonus_needs_a_valid_run_wearing_the_charm()
    {
        using var f = new GameFixture();
        GameController game = Game(f);
        Wear(f, "DavivaZorariziro", ("discoveryCharm", 1));
        // The charm is worn but no run exists yet, so the bonus is 0.
        Assert.Equal(0f, game.GetPercentageBonus());
        game.InitializeGame();
        Assert.Equal(0.05f, game.GetPercentageBonus(), 4);
        // The level is raised in the profile during the run and the bonus follows at once, from
        // 0.05 to 0.1, so it is read on each call and not fixed at the start.
        f.Data.playerData!.charmData.GetCharmState("discoveryCharm")!.level = 2;
        Assert.Equal(0.1f, game.GetPercentageBonus(), 4);
        Assert.Equal(0.15f, game.GetRandomValueForGiftCharm(), 4);
        Assert.Equal("GhostKing", game.GetBossName());

        // Editing the run's room fields in place is enough to change the boss from GhostKing to
        // GhostBaron, so the name is worked out when asked for.
        game.gameState!.currentRoom = "TreasureRoom";
        game.gameState.lastRoom = "HallsOfSorrowCC";
        Assert.Equal(("GhostBaron", "KingsBeacon"), (game.GetBossName(), game.GetBossFlashlightName()));
    }
}
