using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tests.Views.Menus;

/// <summary>
/// The hub's souls and ectoplasm stand inside the dark panel behind them: an icon or a number
/// reaching into the panel's frame reads as drawn over its border line.
/// </summary>
public sealed class HubCounterPanelTests
{
    /// <summary>How deep the dark panel's drawn frame is, in pixels, on every side.</summary>
    private const float Frame = 5f;

    private static (Vector2 Min, Vector2 Max) Box(SceneObject o)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransform.Of(o)!.GetWorldCorners(c);
        Vector2 min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])) * Sprite.PixelsPerUnit;
        Vector2 max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])) * Sprite.PixelsPerUnit;
        return (min, max);
    }

    /// <summary>Asserts each of <paramref name="parts"/> lies inside <paramref name="panel"/> less its frame.</summary>
    private static void AssertInside(SceneObject panel, IEnumerable<SceneObject> parts)
    {
        (Vector2 outer, Vector2 outerMax) = Box(panel);
        Vector2 innerMin = outer + new Vector2(Frame),
            innerMax = outerMax - new Vector2(Frame);
        foreach (SceneObject o in parts)
        {
            (Vector2 min, Vector2 max) = Box(o);
            Assert.True(
                min.X >= innerMin.X - 0.01f && min.Y >= innerMin.Y - 0.01f && max.X <= innerMax.X + 0.01f && max.Y <= innerMax.Y + 0.01f,
                $"{o.Parent?.Name}/{o.Name} spans {min}-{max}, the inside of {panel.Name} {innerMin}-{innerMax}"
            );
        }
    }

    [Fact]
    public void The_counters_and_the_experience_stay_inside_their_panels_frames()
    {
        using var game = new GameFixture();
        game.States.changeState(Marrowmint.Shared.StateDefinition.FLASHLIGHT_SELECT);
        game.Host.Step(3);
        MainMenuHud hud = game.Open<MainMenuHud>(ViewDefinition.MAIN_MENU_HUD);
        game.Host.Step(2);
        SceneObject counters = SlotRowMarginTests.Child(hud.Object, "Header/Counters");
        List<SceneObject> numbers = counters
            .Children.SelectMany(c => new[] { SlotRowMarginTests.Child(c, "Icon"), SlotRowMarginTests.Child(c, "Amount") })
            .ToList();
        Assert.Equal(4, numbers.Count);
        AssertInside(counters, numbers);
        SceneObject experience = SlotRowMarginTests.Child(hud.Object, "Header/Experience");
        AssertInside(
            SlotRowMarginTests.Child(experience, "Plate"),
            new[] { "Level", "Amount", "Track" }.Select(n => SlotRowMarginTests.Child(experience, n))
        );
    }
}
