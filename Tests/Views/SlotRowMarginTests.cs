using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.Tests.Views.Menus;
using Marrowmint.Views.Accounts;

namespace Marrowmint.Tests.Views;

/// <summary>
/// A row of item slots sits centred in its panel: an empty margin wider on one side than the
/// other reads as a further slot column cut off by the frame.
/// </summary>
public sealed class SlotRowMarginTests
{
    private static (float Left, float Right) Span(SceneObject o)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransform.Of(o)!.GetWorldCorners(c);
        return (c[0].X, c[2].X);
    }

    /// <summary>The object at <paramref name="path"/> under <paramref name="root"/>; a missing one fails the test with its path.</summary>
    internal static SceneObject Child(SceneObject root, string path) =>
        root.Find(path) ?? throw new InvalidOperationException($"no {path} under {root.Name}");

    /// <summary>Asserts the content running from <paramref name="first"/> to <paramref name="last"/> leaves equal margins in <paramref name="panel"/>.</summary>
    private static void AssertCentred(string what, SceneObject panel, SceneObject first, SceneObject last)
    {
        (float left, float right) = Span(panel);
        float leftMargin = (Span(first).Left - left) * Sprite.PixelsPerUnit;
        float rightMargin = (right - Span(last).Right) * Sprite.PixelsPerUnit;
        Assert.True(
            Math.Abs(leftMargin - rightMargin) <= 1f,
            $"{what}: {leftMargin} pixels of panel on the left, {rightMargin} on the right"
        );
    }

    [Fact]
    public void The_account_screens_flashlight_and_charm_rows_leave_equal_margins()
    {
        using var game = new GameFixture();
        game.States.changeState(Marrowmint.Shared.StateDefinition.FLASHLIGHT_SELECT);
        game.Host.Step(3);
        AccountInfoScreen info = game.Open<AccountInfoScreen>(ViewDefinition.ACCOUNT_INFO);
        game.Host.Step(2);
        SceneObject items = Child(info.Object, "Panel/Items");
        foreach (string row in new[] { "Flashlights", "Charms" })
        {
            SceneObject slots = Child(items, row + "/Slots");
            AssertCentred("account " + row, items, slots, slots);
        }
    }

    [Fact]
    public void The_training_pickers_loadout_row_leaves_equal_margins()
    {
        using var game = new GameFixture();
        LevelSelectMenuTests.Beat(game, 1);
        SceneObject menu = LevelSelectMenuTests.Enter(game).Menu.Object;
        game.Host.Step(2);
        SceneObject loadout = Child(menu, "Body/Loadout");
        AssertCentred("training loadout", loadout, Child(loadout, "Flashlight"), Child(loadout, "Charms"));
    }
}
