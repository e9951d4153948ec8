/*
 * Carries treasures between the list of available ones and the equip slots with simulated pointer
 * drags, and checks what ends up equipped. Three tests use a PageItemsBench, whose equipped list
 * is compared directly; the last goes through the real LevelSelectMenu and reads the run's state.
 * Items are addressed by index through Choice and Slot, which look them up afresh on each call, so
 * the checks after a drag see what the lists hold at that moment.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Tests.Shared;
using Marrowmint.Tests.Views.Menus;
using Marrowmint.Tools.Shots;
using Marrowmint.ViewComponents.Menus.PageItems;
using Marrowmint.ViewComponents.Stats;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tests.ViewComponents.Menus;

public class TreasureDragTests
{
    private static PageItemsBench Bench(GameFixture game, params string[] wearing)
    {
        game.Data.playerData!.tutorialData.tutorialGameplayFinished = true;
        PageItemsBench bench = PageItemsBench.Open(7, wearing);
        game.Host.Step(3);
        return bench;
    }

    /// <summary>
    /// Item positions are in world space while the host drags in screen space, so each end point
    /// goes through the main camera.
    /// </summary>
    private static Vector2 At(Vector2 world) => Camera.Main!.WorldToScreenPoint(world);

    /// <summary>
    /// Moves the pointer in eight steps instead of one jump, then lets three host steps pass so the
    /// drop is handled before the caller asserts.
    /// </summary>
    private static void Drag(GameFixture game, Vector2 fromWorld, Vector2 toWorld)
    {
        game.Host.Drag(At(fromWorld), At(toWorld), steps: 8);
        game.Host.Step(3);
    }

    private static TreasurePageItem Choice(PageItemsBench bench, int i) => (TreasurePageItem)bench.Available.Items[i];

    private static TreasurePageItem Slot(PageItemsBench bench, int i) => (TreasurePageItem)bench.Equipped.Items[i];

    private static Vector2 Where(TreasurePageItem item) => item.Object.Position2;

    [Fact]
    public void A_treasure_dropped_on_an_empty_slot_is_brought_and_greys_in_the_list_and_another_replaces_a_filled_slot()
    {
        using var game = new GameFixture();
        PageItemsBench bench = Bench(game);
        string first = Choice(bench, 0).itemData!.id;
        string second = Choice(bench, 1).itemData!.id;

        Drag(game, Where(Choice(bench, 0)), Where(Slot(bench, 3)));
        // Dropping on slot 3 while nothing is equipped still gives a list of one: the treasure
        // takes the first place, not index 3.
        Assert.Equal([first], bench.equipped);
        Assert.False(TreasureDragIcon.Instance!.carrying);
        Assert.False(Choice(bench, 0).itemData!.dragEnabled);
        Assert.Equal(TreasurePageItem.Disabled, Choice(bench, 0).icon!.Color);

        // Greyed, it cannot be picked up again from the list.
        Drag(game, Where(Choice(bench, 0)), Where(Slot(bench, 4)));
        Assert.Equal([first], bench.equipped);

        Drag(game, Where(Choice(bench, 1)), Where(Slot(bench, 0)));
        // Slot 0 held the first treasure, so this is a swap; the one pushed out becomes draggable
        // in the list again.
        Assert.Equal([second], bench.equipped);
        Assert.True(Choice(bench, 0).itemData!.dragEnabled);
    }

    [Fact]
    public void An_equipped_treasure_comes_off_only_when_carried_away_and_never_lands_on_another_slot()
    {
        using var game = new GameFixture();
        PageItemsBench bench = Bench(game);
        string first = Choice(bench, 0).itemData!.id;
        string second = Choice(bench, 1).itemData!.id;
        // Filling the list directly changes only the data; Fill then brings the slots in line with
        // it before any drag starts.
        bench.equipped.AddRange([first, second]);
        bench.Fill();
        game.Host.Step(2);

        // A short carry puts it back.
        Drag(game, Where(Slot(bench, 0)), Where(Slot(bench, 0)) + new Vector2(0.2f, 0f));
        // A carry of 0.2 units is too short to take it off, so the list is unchanged and the icon
        // shows again.
        Assert.Equal([first, second], bench.equipped);
        Assert.True(Slot(bench, 0).icon!.Object.ActiveSelf);

        // Onto another equip slot: off, and nothing is equipped there.
        Drag(game, Where(Slot(bench, 0)), Where(Slot(bench, 6)));
        // The list keeps its length, so the second treasure stays at index 1 and can still be
        // dragged from slot 1 below.
        Assert.Equal(["", second], bench.equipped);

        // Out of the lists altogether: off as well.
        Drag(game, Where(Slot(bench, 1)), Where(Slot(bench, 1)) + new Vector2(0f, -2.5f));
        Assert.Equal(["", ""], bench.equipped);
        Assert.False(TreasureDragIcon.Instance!.carrying);
    }

    [Fact]
    public void A_treasure_from_the_list_let_go_outside_the_slots_changes_nothing_and_shows_again()
    {
        using var game = new GameFixture();
        PageItemsBench bench = Bench(game);
        Drag(game, Where(Choice(bench, 2)), Where(Choice(bench, 2)) + new Vector2(0f, 2.5f));
        Assert.Empty(bench.equipped);
        Assert.True(Choice(bench, 2).icon!.Object.ActiveSelf);
        Assert.False(TreasureDragIcon.Instance!.carrying);
    }

    [Fact]
    public void In_the_training_picker_a_dragged_treasure_is_brought_into_the_run_and_dragged_off_again()
    {
        using var game = new GameFixture();
        // Past the hub's charm lesson and today's greetings, which would otherwise cover the picker.
        var profile = game.Data.playerData!;
        // These flags are set before the menu is entered, so that nothing opens over the picker
        // and takes the drag.
        profile.tutorialData.tutorialCharmFinished = true;
        profile.whatsNewData.shouldShowNewData = false;
        profile.loginBonusData.lastRewardClaimTime = Marrowmint.Data.Profile.CalendarClock.TodayTicks;
        profile.voskAccountData.promptedForVoskAccount = true;
        LevelSelectMenuTests.Beat(game, 1);
        string[] eaten = LevelSelectMenuTests.Eat(game, 3);
        (LevelSelectMenu menu, _) = LevelSelectMenuTests.Enter(game);
        game.Host.Step(5);
        var choice = (TreasurePageItem)menu.availableTreasures!.Items[0];
        var slot = (TreasurePageItem)menu.equippedTreasures!.Items[0];
        string key = choice.itemData!.id;
        Assert.Contains(key, eaten);

        // The run's stat tiles follow what is brought along.
        string Tiles() =>
            string.Join(" ", menu.Object.GetComponentsInChildren<StatContainer>(true).Select(t => $"{t.m_statType}={t.m_statLabel!.Text}"));
        // Read before anything is equipped, to show that the tiles change with the treasure and
        // return to the same text once it is removed.
        string bare = Tiles();

        Drag(game, Where(choice), Where(slot));
        var run = game.App.GetController<GameController>()!.gameState!;
        Assert.Equal([key], run.equipedTreasures);
        Assert.False(((TreasurePageItem)menu.availableTreasures.Items[0]).itemData!.dragEnabled);
        Assert.NotEqual(bare, Tiles());

        // Fetched again because the item held from before the drop may no longer be the one in the
        // list.
        slot = (TreasurePageItem)menu.equippedTreasures.Items[0];
        Drag(game, Where(slot), Where(slot) + new Vector2(0f, 2f));
        // Unlike the bench's list, which keeps a place for a removed treasure, the run's list ends
        // up empty.
        Assert.Empty(game.App.GetController<GameController>()!.gameState!.equipedTreasures);
        Assert.Equal(bare, Tiles());
    }
}
