/*
 * Drives the training picker from the hub and checks that three things agree after an action: what
 * the menu shows, the choices stored in the profile's levelSelectMenuData, and the GameState on
 * the GameController that Play starts. Beat and Eat have to edit the profile before Enter, because
 * the rooms, bosses and treasures on offer depend on what it records as defeated or eaten. Enter
 * goes through the game's states to the open picker, and the tests then call the menu's handlers
 * directly.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.States;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.Menus.PageItems;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tests.Views.Menus;

/// <summary>The training picker, reached from the hub's training button.</summary>
public class LevelSelectMenuTests
{
    private static PlayerData Profile(GameFixture game) => game.Data.playerData!;

    private static GameController Game(GameFixture game) => game.App.GetController<GameController>()!;

    /// <summary>
    /// Marks the first bosses of LevelSelectMenu.PAIRS as defeated once, in the order of that list,
    /// so Beat(game, 2) opens two rooms and their two bosses. Take stops at the end of the list, so
    /// a larger number adds nothing and does not throw.
    /// </summary>
    internal static void Beat(GameFixture game, int bosses)
    {
        foreach ((string boss, _) in LevelSelectMenu.PAIRS.Take(bosses))
            Profile(game).beastiaryData.GetBestiaryState(boss)!.defeatedCount = 1;
    }

    /// <summary>
    /// Marks the first treasures of the profile as eaten once and returns their ids in profile
    /// order, so that tests can name them when equipping. With fewer treasures than asked for, the
    /// returned array is simply shorter.
    /// </summary>
    internal static string[] Eat(GameFixture game, int count)
    {
        string[] keys = Profile(game).treasureData.treasureStates.Take(count).Select(t => t.id).ToArray();
        foreach (string key in keys)
            Profile(game).treasureData.getTreasureState(key)!.eatenCount = 1;
        return keys;
    }

    /// <summary>The hub, its training button, and the picker it leads to.</summary>
    internal static (LevelSelectMenu Menu, LevelSelectState State) Enter(GameFixture game)
    {
        game.States.changeState(StateDefinition.GAME_REVIVE);
        game.States.changeState(StateDefinition.FLASHLIGHT_SELECT);
        // The next line casts the current state and presses its button, so the hub has to be open
        // first.
        Assert.True(game.Host.StepUntil(() => game.Views.isOpen(ViewDefinition.MAIN_MENU), 10), "the hub did not open");
        ((FlashlightSelectState)game.States.getState()!).OnSingleRoomPressed();
        Assert.True(game.Host.StepUntil(() => game.States.currentState == StateDefinition.LEVEL_SELECT, 120), "no way from the hub");
        var state = (LevelSelectState)game.States.getState()!;
        // The state can be current before its menu exists, so reaching LEVEL_SELECT alone is not
        // enough to return a usable menu.
        Assert.True(game.Host.StepUntil(() => state.m_levelSelectMenu != null, 10), "the picker did not open");
        return (state.m_levelSelectMenu!, state);
    }

    /// <summary>A fresh profile's stored mode, then hand-edited ones the picker cannot play.</summary>
    [Theory]
    [InlineData(GameMode.NORMAL)]
    [InlineData(GameMode.HARD_MODE)]
    [InlineData((GameMode)99)]
    public void With_only_the_first_boss_beaten_a_fresh_picker_offers_its_room_alone_in_single_room_mode(GameMode stored)
    {
        using var game = new GameFixture();
        Beat(game, 1);
        Profile(game).levelSelectMenuData.lastGameMode = stored;
        (LevelSelectMenu menu, _) = Enter(game);

        Assert.Equal(new[] { "HauntedRoom" }, menu.m_rooms.Select(r => r.key));
        Assert.Equal(new[] { GDEItemKeys.Bestiary_GhostKing }, menu.m_bosses.Select(b => b.key));
        // Whatever mode was stored, opening the picker has to put SINGLE_ROOM in both the profile
        // and the controller; otherwise the unplayable value would carry over into the run.
        Assert.Equal(GameMode.SINGLE_ROOM, Profile(game).levelSelectMenuData.lastGameMode);
        Assert.Equal(GameMode.SINGLE_ROOM, Game(game).m_gameMode);
        // One beaten boss gives two stops, the room and then its boss. The picker stands on the
        // first, so only the right arrow has somewhere to go.
        Assert.Equal(0, menu.m_currentIndex);
        Assert.False(menu.m_cycleLeftButton!.Object.ActiveSelf);
        Assert.True(menu.m_cycleRightButton!.Object.ActiveSelf);
        Assert.Equal("HALLS OF SORROW", menu.m_bannerLabel!.Text);
        Assert.Equal("HauntedRoom", Game(game).gameState!.currentRoom);
        Assert.True(Game(game).gameState!.valid);
        // Nothing eaten yet: nothing to bring, and the list says how that changes.
        Assert.Empty(menu.available);
        Assert.True(menu.m_noTreasuresHint!.ActiveSelf);
    }

    [Fact]
    public void The_arrows_walk_one_carousel_of_each_room_then_its_boss_and_the_run_follows()
    {
        using var game = new GameFixture();
        Beat(game, 2);
        (LevelSelectMenu menu, _) = Enter(game);
        // Held for the whole walk, so the checks on it also require the menu to edit this object
        // rather than put a new one in the profile.
        LevelSelectMenuData data = Profile(game).levelSelectMenuData;
        (GameMode, int, string, bool, bool) Place() =>
            (
                Game(game).m_gameMode,
                menu.m_currentIndex,
                Game(game).gameState!.currentRoom,
                menu.m_cycleLeftButton!.Object.ActiveSelf,
                menu.m_cycleRightButton!.Object.ActiveSelf
            );

        // Two beaten bosses give four stops: room 0, boss 0, room 1, boss 1. The index counts
        // pairs, so it rises only when stepping from a boss to the next room, and the room name
        // stays the same between a room and its boss. The two flags are the left and right arrows.
        var right = new[]
        {
            (GameMode.SINGLE_BOSS, 0, "HauntedRoom", true, true),
            (GameMode.SINGLE_ROOM, 1, "HellRoom", true, true),
            (GameMode.SINGLE_BOSS, 1, "HellRoom", true, false),
            // At the last boss the right arrow is gone and does nothing.
            (GameMode.SINGLE_BOSS, 1, "HellRoom", true, false),
        };
        foreach (var expected in right)
        {
            menu.OnCycleRight();
            Assert.Equal(expected, Place());
            Assert.Equal(expected.Item1, data.lastGameMode);
        }
        Assert.Equal(menu.m_bosses[1].name.ToUpperInvariant(), menu.m_bannerLabel!.Text);
        Assert.Equal(1, data.currentBossIndex);

        // The same stops in reverse from boss 1. The third step reaches room 0, where the left
        // arrow disappears, and the fourth changes nothing.
        var left = new[]
        {
            (GameMode.SINGLE_ROOM, 1, "HellRoom", true, true),
            (GameMode.SINGLE_BOSS, 0, "HauntedRoom", true, true),
            (GameMode.SINGLE_ROOM, 0, "HauntedRoom", false, true),
            (GameMode.SINGLE_ROOM, 0, "HauntedRoom", false, true),
        };
        foreach (var expected in left)
        {
            menu.OnCycleLeft();
            Assert.Equal(expected, Place());
        }

        // Play starts the mode the carousel stands on.
        menu.OnCycleRight();
        menu.OnPlayButton();
        Assert.True(game.Host.StepUntil(() => game.States.currentState == StateDefinition.GAME_START, 60), "play did not start the run");
        // One step right of the first room is its boss, so the mode changes while the room stays
        // HauntedRoom.
        Assert.Equal((GameMode.SINGLE_BOSS, "HauntedRoom"), (Game(game).gameState!.gameMode, Game(game).gameState!.currentRoom));
    }

    [Fact]
    public void Paging_to_a_later_room_places_the_run_there_and_a_treasure_change_keeps_that_place()
    {
        using var game = new GameFixture();
        Beat(game, 12);
        string[] eaten = Eat(game, 2);
        (LevelSelectMenu menu, _) = Enter(game);
        Assert.Equal(12, menu.m_rooms.Count);

        // Each pair stands twice on the carousel, room then boss: the eleventh room is twenty steps on.
        for (int i = 0; i < 20; i++)
            menu.OnCycleRight();
        GameState run = Game(game).gameState!;
        Assert.Equal("BotanicalBallroomCC", run.currentRoom);
        Assert.Equal(19, run.currentRoomIndex);
        Assert.Equal("DinetteOfDoomCC", run.lastRoom);
        // This index counts pairs from zero, 20 steps / 2 stops = 10, while the run numbers the
        // same room 19. The two must not be mixed up.
        Assert.Equal(10, Profile(game).levelSelectMenuData.currentLevelIndex);

        // The rebuild starts again from the picker's first copy of the run: the room's place must hold.
        menu.OnNewTreasureEquipped(eaten[0]);
        // Fetched again because the rebuild may have put another GameState on the controller; the
        // earlier local could then still show the old place and hide a lost one.
        run = Game(game).gameState!;
        Assert.Equal(("BotanicalBallroomCC", 19, "DinetteOfDoomCC"), (run.currentRoom, run.currentRoomIndex, run.lastRoom));
        Assert.Equal(new[] { eaten[0] }, run.equipedTreasures);
    }

    [Fact]
    public void Treasures_eaten_before_are_offered_equipped_ones_greyed_removal_closes_the_gap_and_a_full_row_replaces()
    {
        using var game = new GameFixture();
        Beat(game, 1);
        string[] eaten = Eat(game, 12);
        (LevelSelectMenu menu, _) = Enter(game);
        // Both sides are sorted, so this checks which treasures are offered and not their order.
        Assert.Equal(eaten.OrderBy(k => k), menu.available.Select(a => a.id).OrderBy(k => k));
        Assert.All(menu.available, a => Assert.True(a.dragEnabled));

        foreach (string key in eaten.Take(3))
            menu.OnNewTreasureEquipped(key);
        Assert.Equal(eaten.Take(3), Profile(game).levelSelectMenuData.equippedTreasures!);
        Assert.False(menu.available.Single(a => a.id == eaten[1]).dragEnabled);
        Assert.Equal(eaten.Take(3), Game(game).gameState!.equipedTreasures);

        // Taking slot 0 out of three moves the other two up and leaves an empty id in slot 2. The
        // run's own list holds no blanks, so its count is the number of treasures brought along.
        menu.OnTreasureRemoved(eaten[0], 0);
        Assert.Equal(new[] { eaten[1], eaten[2], "" }, menu.equipped.Take(3).Select(e => e.id));
        Assert.Equal(new[] { eaten[1], eaten[2] }, Game(game).gameState!.equipedTreasures);

        // The two still equipped plus these eight fill all ten slots. Skipping the first three
        // leaves eaten[0] unequipped for the full-row check.
        foreach (string key in eaten.Skip(3).Take(8))
            menu.OnNewTreasureEquipped(key);
        Assert.All(menu.equipped, e => Assert.NotEqual("", e.id));
        // With no free slot a plain equip is refused. The override below names slot 4 and replaces
        // what is there, so the count stays at ten.
        menu.OnNewTreasureEquipped(eaten[0]);
        Assert.DoesNotContain(eaten[0], Profile(game).levelSelectMenuData.equippedTreasures!);
        menu.OnTreasureOverrideEquipped(eaten[0], 4);
        Assert.Equal(eaten[0], menu.equipped[4].id);
        Assert.Equal(10, Game(game).gameState!.equipedTreasures.Count);
    }

    [Fact]
    public void A_treasure_dropped_on_an_equip_slot_is_brought_along_and_dragged_off_again_it_stays_home()
    {
        using var game = new GameFixture();
        Beat(game, 1);
        string[] eaten = Eat(game, 2);
        (LevelSelectMenu menu, _) = Enter(game);
        var slot = (TreasurePageItem)menu.equippedTreasures!.Items[0];
        TreasureDragIcon drag = TreasureDragIcon.Instance!;

        // The slot gets no event data in OnDrop, so it can learn what was dropped only from this
        // shared icon, which has to be loaded first.
        drag.SetTreasureId(eaten[1], equipEnabled: true);
        slot.OnDrop(null!);
        Assert.Equal(new[] { eaten[1] }, Game(game).gameState!.equipedTreasures);
        // The same slot, refilled, now carries it; the list shows it greyed.
        Assert.Equal(eaten[1], slot.itemData!.id);
        Assert.False(((TreasurePageItem)menu.availableTreasures!.Items[1]).itemData!.dragEnabled);

        slot.OnBeginDrag(null!);
        // Puts the icon two units to the right of the slot, so that ending the drag counts as
        // dropped outside it and removes the treasure. The position has to be set before
        // OnEndDrag.
        drag.Object.Position2 = slot.Object.Position2 + new System.Numerics.Vector2(2f, 0f);
        slot.OnEndDrag(null!);
        Assert.Empty(Game(game).gameState!.equipedTreasures);
        Assert.Empty(Profile(game).levelSelectMenuData.equippedTreasures!);
    }

    [Fact]
    public void Play_starts_the_training_run_it_built_and_back_returns_to_the_hub()
    {
        using var game = new GameFixture();
        Beat(game, 3);
        string[] eaten = Eat(game, 1);
        (LevelSelectMenu menu, _) = Enter(game);
        // Two steps right pass the first room's boss and land on the second room, hence
        // SINGLE_ROOM and HellRoom below.
        menu.OnCycleRight();
        menu.OnCycleRight();
        menu.OnNewTreasureEquipped(eaten[0]);
        menu.OnPlayButton();
        Assert.True(game.Host.StepUntil(() => game.States.currentState == StateDefinition.GAME_START, 60), "play did not start the run");
        GameState run = Game(game).gameState!;
        Assert.Equal((GameMode.SINGLE_ROOM, "HellRoom"), (run.gameMode, run.currentRoom));
        Assert.Contains(eaten[0], run.equipedTreasures);

        // Going back needs a second game, because Play has already taken the first out of the
        // picker. Both fixtures live until the method ends, so the remaining steps have to go
        // through this one.
        using var other = new GameFixture();
        Beat(other, 1);
        (LevelSelectMenu back, _) = Enter(other);
        back.OnBackButton();
        Assert.True(other.Host.StepUntil(() => other.States.currentState == StateDefinition.FLASHLIGHT_SELECT, 60), "back did not go home");
        // Reaching the hub's state does not by itself show that the picker's view has closed.
        Assert.False(other.Views.isOpen(ViewDefinition.LEVEL_SELECT));
    }
}
