using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Tests.Shared;
using Marrowmint.Tools.Shots;
using Marrowmint.ViewComponents.Menus.PageItems;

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

    private static Vector2 At(Vector2 world) => Camera.Main!.WorldToScreenPoint(world);

    /// <summary>Presses on one slot, moves there in steps and lets go, as a hand would.</summary>
    private static void Drag(GameFixture game, Vector2 fromWorld, Vector2 toWorld)
    {
        Vector2 a = At(fromWorld);
        Vector2 b = At(toWorld);
        game.Host.Send(InputEvent.Move(a));
        game.Host.Send(InputEvent.PointerDown(a, 0));
        game.Host.Step(2);
        for (int i = 1; i <= 8; i++)
        {
            game.Host.Send(InputEvent.Move(Vector2.Lerp(a, b, i / 8f)));
            game.Host.Step();
        }
        game.Host.Send(InputEvent.PointerUp(b, 0));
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
        Assert.Equal([first], bench.equipped);
        Assert.False(TreasureDragIcon.Instance!.carrying);
        Assert.False(Choice(bench, 0).itemData!.dragEnabled);
        Assert.Equal(TreasurePageItem.Disabled, Choice(bench, 0).icon!.Color);

        // Greyed, it cannot be picked up again from the list.
        Drag(game, Where(Choice(bench, 0)), Where(Slot(bench, 4)));
        Assert.Equal([first], bench.equipped);

        Drag(game, Where(Choice(bench, 1)), Where(Slot(bench, 0)));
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
        bench.equipped.AddRange([first, second]);
        bench.Fill();
        game.Host.Step(2);

        // A short carry puts it back.
        Drag(game, Where(Slot(bench, 0)), Where(Slot(bench, 0)) + new Vector2(0.2f, 0f));
        Assert.Equal([first, second], bench.equipped);
        Assert.True(Slot(bench, 0).icon!.Object.ActiveSelf);

        // Onto another equip slot: off, and nothing is equipped there.
        Drag(game, Where(Slot(bench, 0)), Where(Slot(bench, 6)));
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
}
