/*
 * Runs the treasure room tests against a booted game, driving it frame by frame and reading the
 * result from the run state, the profile, the room and the views. Most tests start from
 * EnterTreasureRoom, which boots, skips the tutorials and steps until the room is playable; each
 * one owns and disposes its own fixture. Several then replace run.queuedTreasures, rewind
 * currentTreasureIndex and call GenerateTreasures again, so that the offer is known before a
 * pedestal is chosen. The queue tests at the end need no game and call TreasureRoom.TakeNext
 * directly.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Entities.Objects;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.States;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.Game;
using Marrowmint.Views.Game;
using Marrowmint.Views.Rewards;
using Key = Marrowmint.Engine.Key;

namespace Marrowmint.Tests.States;

/// <summary>The treasure room and the eat-or-walk-away choice, through the real boot, content and frame loop.</summary>
public class TreasureChoiceTests
{
    /// <summary>
    /// Frame budget for one game second: 3 * Second lets a condition take up to 180 steps before
    /// the wait gives up.
    /// </summary>
    private const int Second = 60;

    /// <summary>
    /// Hands back a running game already in GAME_UPDATE inside the treasure room. The caller owns
    /// the fixture and must dispose it, hence the using in each test.
    /// </summary>
    private static GameFixture EnterTreasureRoom()
    {
        // The profile is filled in before the first frame is stepped, so the boot and the run both
        // see the tutorials as finished.
        var f = new GameFixture(startUp: true);
        PlayerData profile = f.Data.playerData!;
        profile.tutorialData.tutorialGameplayFinished = true;
        profile.tutorialData.tutorialCharmFinished = true;
        profile.lastFlashlight = "DavivaZorariziro";
        f.Host.StepUntil(() => f.States.currentState != StateDefinition.LOADING, 3 * Second);
        GameController game = f.App.GetController<GameController>()!;
        // These settings have to be in place before the change to GAME_START, which builds the run
        // from them; set later, the run would already have picked its own first room.
        game.disableSpawning = true;
        game.m_gameMode = GameMode.NORMAL;
        game.m_startingRoomName = "TreasureRoom";
        f.States.changeState(StateDefinition.GAME_START);
        // A wait that runs out returns false, so the message names the state the game was stuck
        // in.
        Assert.True(
            f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_UPDATE, 20 * Second),
            $"stuck in {f.States.currentState}"
        );
        return f;
    }

    /// <summary>
    /// Looks the room up at the moment of the call and fails the test if the current room is of
    /// another type, so callers need no cast of their own.
    /// </summary>
    private static TreasureRoom Room(GameFixture f) => Assert.IsType<TreasureRoom>(f.App.GetController<GameController>()!.currentRoom);

    [Fact]
    public void The_room_offers_the_next_three_of_the_queue_and_walking_away_keeps_the_offer()
    {
        using GameFixture f = EnterTreasureRoom();
        GameController game = f.App.GetController<GameController>()!;
        GameState run = game.gameState!;
        TreasureRoom room = Room(f);

        Assert.Equal(3, room.m_treasurePedastals.Count);
        // Holds only because the run started with its treasure index at 0: the three taken are the
        // head of the queue, and the index then stands at 3.
        Assert.Equal(run.queuedTreasures.Take(3), room.m_offeredThisRoom);
        Assert.Equal(3, run.currentTreasureIndex);
        Assert.All(room.m_treasurePedastals, p => Assert.True(p.active));
        Assert.Equal(1, run.currentNpcIndex);
        // The entry's checkpoint was stored before the pedestals took theirs: picked up again,
        // the room offers the same three.
        Assert.Equal((0, 0), (f.Data.GetGameProgress()!.currentTreasureIndex, f.Data.GetGameProgress()!.currentNpcIndex));

        TreasurePedastal first = room.m_treasurePedastals[0];
        // She walks onto the pedestal, and its card opens.
        game.player!.Object.Position = new System.Numerics.Vector3(first.position, 0f);
        Assert.True(
            f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_TREASURE_THINK, Second),
            "standing on the pedestal opened nothing"
        );
        Assert.Same(first, game.currentPedastal);
        TreasureDescriptionView card = f.Views.getView<GameHud>(ViewDefinition.GAME_HUD)!.treasureDescriptionView!;
        Assert.True(card.Object.ActiveInHierarchy);
        Assert.Equal(room.m_offeredThisRoom[0], card.treasureData!.key);

        // Left declines the card. One more frame is stepped before the checks so that the state
        // change and the hidden card can take effect.
        f.Host.Tap(Key.LeftArrow);
        f.Host.Step();
        Assert.Equal(StateDefinition.GAME_UPDATE, f.States.currentState);
        Assert.False(card.Object.ActiveInHierarchy);
        // Walking away leaves the pedestal active but disabled, with its treasure still on it.
        // Eating differs: it makes the pedestal inactive.
        Assert.True(first.active && first.m_disabled);
        Assert.Equal(room.m_offeredThisRoom[0], first.treasure!.treasure!.key);
        Assert.Empty(run.equipedTreasures);
    }

    [Theory]
    [InlineData(Key.UpArrow, 1)]
    [InlineData(Key.DownArrow, -1)]
    public void Up_or_Down_at_a_card_walks_her_away_onto_another_floor(Key key, int floors)
    {
        using GameFixture f = EnterTreasureRoom();
        GameController game = f.App.GetController<GameController>()!;
        TreasurePedastal first = Room(f).m_treasurePedastals[0];
        Marrowmint.Entities.Characters.Player her = game.player!;
        her.Object.Position = new System.Numerics.Vector3(first.position, 0f);
        Assert.True(f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_TREASURE_THINK, Second));
        f.Host.Step(10);
        // The baseline is read after ten frames at the card, so the distance is measured from
        // where she rests. Multiplying by floors folds both directions into one check: a floor up
        // gives 1 * 1.5, a floor down gives -1 * -1.5, and a move the wrong way gives -1.5 and
        // fails.
        float floorY = her.Object.Position.Y;

        f.Host.Tap(key);
        f.Host.Step(2 * Second);
        Assert.NotEqual(StateDefinition.GAME_TREASURE_THINK, f.States.currentState);
        // Floors are a world unit and a half apart: she stands on the next one, not the pedestal's.
        Assert.True(floors * (her.Object.Position.Y - floorY) > 1f, $"{key} left her at y {her.Object.Position.Y} from {floorY}");
    }

    [Theory]
    [InlineData(GDEItemKeys.Treasure_HeartLollipop, "eat-candy")]
    [InlineData(GDEItemKeys.Treasure_ToxicCurse, "cursed")]
    public void Eating_applies_the_treasure_once_opens_its_door_and_leaves_through_it(string key, string clip)
    {
        using GameFixture f = EnterTreasureRoom();
        GameController game = f.App.GetController<GameController>()!;
        GameState run = game.gameState!;
        TreasureRoom room = Room(f);
        // Candies and curses play different clips and take effect on different frames.
        run.queuedTreasures = new List<string> { GDEItemKeys.Treasure_ServantsCurse, key, GDEItemKeys.Treasure_ServantsCurse };
        // Rewinding to 0 makes GenerateTreasures offer exactly the list above, with the tested key
        // in the middle. The pedestal must be read after that call, since the earlier offer is
        // replaced.
        run.currentTreasureIndex = 0;
        room.GenerateTreasures();
        TreasurePedastal chosen = room.m_treasurePedastals[1];
        int roomIndex = run.currentRoomIndex;

        // Selects the pedestal directly instead of walking her onto it; the step that follows
        // gives the card a frame to open before it is used.
        game.setCurrentPedastal(chosen);
        f.Host.Step();
        TreasureDescriptionView card = f.Views.getView<GameHud>(ViewDefinition.GAME_HUD)!.treasureDescriptionView!;
        card.OnTreasureTake();
        Assert.Equal(clip, game.player!.animator!.CurrentAnimationName);
        // A second press while she eats changes nothing.
        f.Host.Step(5);
        card.OnTreasureTake();
        // The chosen pedestal goes inactive as soon as she eats, while the other two stay until
        // the kick. That is why the later check on inactive pedestals leaves it out.
        Assert.False(chosen.active);

        // The kick on frame 3 of her clip sends the other pedestals away.
        Assert.True(f.Host.StepUntil(() => chosen.animator!.CurrentAnimationName == "kicked", Second));
        Assert.All(room.m_treasurePedastals.Where(p => p != chosen), p => Assert.False(p.active));
        Assert.True(f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_EXIT_ROOM, 10 * Second));

        // Exactly one entry, although the card was pressed twice: the second press must not equip
        // the treasure again.
        Assert.Equal(new[] { key }, run.equipedTreasures);
        Assert.Equal(roomIndex + 1, run.currentRoomIndex);
        Assert.Same(chosen.treasureDoor, game.currentDoor);
        Assert.Equal("accessible", chosen.treasureDoor!.animator!.CurrentAnimationName);
        // Entering GAME_EXIT_ROOM comes before the door opens. At this point it is accessible but
        // still shut, and it has to open within the next two seconds.
        Assert.False(chosen.treasureDoor.m_open);
        Assert.True(f.Host.StepUntil(() => chosen.treasureDoor.m_open, 2 * Second));
        Assert.Equal("open", chosen.treasureDoor.animator.CurrentAnimationName);
        Assert.Single(run.equipedTreasures);
        TreasureState? eaten = f.Data.playerData!.treasureData.getTreasureState(key);
        Assert.NotNull(eaten);
        Assert.Equal(1, eaten!.eatenCount);
    }

    [Theory]
    [InlineData(0, ViewDefinition.TRANSITION_MAP_SCREEN)]
    [InlineData(6, ViewDefinition.TRANSITION_MAP_SCREEN_CC)]
    public void A_ghost_gift_carried_out_opens_after_the_map_and_pays_one_charm_before_the_next_room(int roomsCleared, ViewDefinition map)
    {
        using GameFixture f = EnterTreasureRoom();
        GameController game = f.App.GetController<GameController>()!;
        GameState run = game.gameState!;
        // The number of cleared rooms decides which map is shown: 0 leads to the plain map screen,
        // 6 to the CC one. It is set before she leaves the room, because the map appears on the
        // way out.
        run.totalRoomsCleared = roomsCleared;
        PlayerData profile = f.Data.playerData!;
        TreasureRoom room = Room(f);
        GameHud hud = f.Views.getView<GameHud>(ViewDefinition.GAME_HUD)!;
        hud.giveGhostGift();
        // Three identical treasures, so the choice of pedestal has no bearing on the gift.
        run.queuedTreasures = new List<string>
        {
            GDEItemKeys.Treasure_HeartLollipop,
            GDEItemKeys.Treasure_HeartLollipop,
            GDEItemKeys.Treasure_HeartLollipop,
        };
        run.currentTreasureIndex = 0;
        room.GenerateTreasures();
        game.setCurrentPedastal(room.m_treasurePedastals[0]);
        f.Host.Step();
        hud.treasureDescriptionView!.OnTreasureTake();

        // The map of the mode comes first, the gift still carried.
        Assert.True(f.Host.StepUntil(() => f.Views.getView<TransitionScreen>(map) != null, 20 * Second), "no map");
        Assert.True(run.hasGhostGift);
        Assert.Null(f.Views.getView<LootBoxRewardScreen>(ViewDefinition.LOOT_BOX_REWARDS_SCREEN));
        // Waits for the inner lootBoxView as well as the screen, because the charm is read from it
        // below and the screen can exist before that view is filled.
        Assert.True(
            f.Host.StepUntil(
                () =>
                    f.Views.hasView(ViewDefinition.LOOT_BOX_REWARDS_SCREEN)
                    && f.Views.getView<LootBoxRewardScreen>(ViewDefinition.LOOT_BOX_REWARDS_SCREEN) is { lootBoxView: not null },
                30 * Second
            )
        );
        Assert.Equal(StateDefinition.GAME_EXIT_ROOM, f.States.currentState);
        Assert.False(run.hasGhostGift);
        Assert.False(hud.m_ghostGiftIcon!.Object.ActiveInHierarchy);
        LootBoxRewardScreen screen = f.Views.getView<LootBoxRewardScreen>(ViewDefinition.LOOT_BOX_REWARDS_SCREEN)!;
        CharmState charm = screen.lootBoxView!.charmState!;
        // The charm is already in the profile while the reward screen is still open, so it does
        // not depend on the screen being closed.
        Assert.NotNull(profile.charmData.GetCharmState(charm.id));

        // The room waits on the screen; closing it carries on into the next room.
        f.Host.Step(3 * Second);
        Assert.Equal(StateDefinition.GAME_EXIT_ROOM, f.States.currentState);
        // Reports the gift as opened straight to the exit state, which must still be the current
        // one. Only this call lets the game go on to GAME_UPDATE.
        Assert.IsType<GameExitRoomState>(f.States.getState()).OnOpenedGhostGift();
        Assert.True(
            f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_UPDATE, 20 * Second),
            $"stuck in {f.States.currentState}"
        );
        Assert.False(run.hasGhostGift);
    }

    [Fact]
    public void The_lucky_gift_table_pays_at_high_odds_only_until_it_has_paid_once()
    {
        using GameFixture f = EnterTreasureRoom();
        PlayerData profile = f.Data.playerData!;
        f.States.changeState(StateDefinition.GAME_EXIT_ROOM);
        GameExitRoomState exit = Assert.IsType<GameExitRoomState>(f.States.getState());
        // Cleared by hand so the loop starts with the lucky table still unpaid; DrawGhostGiftCharm
        // is what sets the flag.
        profile.ghostGiftData.highOddsGiftObtained = false;
        int draws = 0;
        while (!profile.ghostGiftData.highOddsGiftObtained && draws < 200)
        {
            // Every draw must name a charm, whichever table it came from.
            Assert.False(string.IsNullOrEmpty(exit.DrawGhostGiftCharm(profile, 0f)));
            draws++;
        }
        // The draws are random, but at 40 in 100 the chance of 200 misses in a row is 0.6 to the
        // power 200, about 4 in 10^45, so a failure here is not bad luck.
        Assert.True(profile.ghostGiftData.highOddsGiftObtained, "the lucky table never came up in 200 draws at 40 in 100");
    }

    [Fact]
    public void The_candy_machine_floors_its_changes_except_speed_and_never_leaves_her_with_nothing()
    {
        using GameFixture f = EnterTreasureRoom();
        GameController game = f.App.GetController<GameController>()!;
        GameState run = game.gameState!;
        var health = game.player!.health!;
        Assert.Equal((12, 12, 0), (health.maxHealth, health.currentHealth, health.currentArmor));

        // Each value is chosen to overshoot its limit, apart from speed and ectoplasm, which show
        // a change passing through unclamped.
        game.UseZarevozMachine(
            new ZarevozData
            {
                heartsModifier = -10,
                speedModifier = -2f,
                heartDropModifier = -5f,
                physicalDamageModifier = -3f,
                bubbleGumShieldHealth = 9,
                ectoplasmDropModifier = 4f,
                poisonBody = true,
            }
        );

        // With no hearts left she is given one point of armor, so the machine cannot leave her
        // with neither.
        Assert.Equal((0, 0, 1), (health.maxHealth, health.currentHealth, health.currentArmor));
        // The results fit multipliers that start at 1 and have the change added. Speed becomes 1 -
        // 2 = -1 and is kept; heart drops would be -4 and stop at 0; physical damage would be -2
        // and stops at 0.25. The shield asked for 9 and holds 3.
        Assert.Equal(
            (-1f, 0f, 0.25f, 3),
            (run.speedMultiplier, run.heartDropMultiplier, run.physicalDamageMultipler, run.bubbleGumShieldHealth)
        );
        // The ectoplasm result does what its text says.
        Assert.Equal(5f, run.ectoplasmDropMultiplier);
        Assert.True(run.poisonBody);
    }

    [Fact]
    public void A_treasure_the_run_already_has_is_offered_greyed_and_a_pick_is_used_up_when_nobody_comes()
    {
        using GameFixture f = EnterTreasureRoom();
        GameState run = f.App.GetController<GameController>()!.gameState!;
        TreasureRoom room = Room(f);
        run.queuedTreasures = new List<string>
        {
            GDEItemKeys.Treasure_ToxicCurse,
            GDEItemKeys.Treasure_HeartLollipop,
            GDEItemKeys.Treasure_ServantsCurse,
        };
        run.currentTreasureIndex = 0;
        // Set before GenerateTreasures, since greying is decided when the offer is made. It
        // matches the poison of ToxicCurse, so only the first pedestal turns grey.
        run.poisonBody = true;
        room.GenerateTreasures();

        Assert.Equal(new[] { true, false, false }, room.m_treasurePedastals.Select(p => p.treasure!.isGreyedOut));
        Assert.True(room.roomContainsDurovuTreasure);
        // A greyed treasure still uses up its place in the queue: three offers move the index from
        // 0 to 3.
        Assert.Equal(3, run.currentTreasureIndex);

        // The character pick is used up even when nobody comes.
        int npc = run.currentNpcIndex;
        room.CreateNPC();
        Assert.Equal(npc + 1, run.currentNpcIndex);
    }

    [Theory]
    // An index past the end (a resumed run with more rooms than the queue) starts the queue again.
    [InlineData(0, 3, "a", 1)]
    [InlineData(2, 3, "c", 3)]
    [InlineData(3, 3, "a", 1)]
    [InlineData(16, 3, "b", 2)]
    [InlineData(-1, 3, "c", 3)]
    public void The_queue_wraps(int index, int count, string expected, int next)
    {
        // Index 16 in a queue of three wraps to 16 mod 3 = 1, which gives "b" and leaves 2; -1
        // wraps to the last entry. The index left behind is one past the entry taken and is not
        // wrapped itself, so taking "c" leaves 3, and the next call turns that into 0.
        var queue = new[] { "a", "b", "c" }.Take(count).ToList();
        Assert.Equal(expected, TreasureRoom.TakeNext(queue, ref index));
        Assert.Equal(next, index);
    }

    [Fact]
    public void An_empty_queue_offers_nothing()
    {
        // A nonzero start shows that an empty queue leaves the index untouched instead of
        // resetting or advancing it.
        int index = 4;
        Assert.Null(TreasureRoom.TakeNext(new List<string>(), ref index));
        Assert.Equal(4, index);
    }
}
