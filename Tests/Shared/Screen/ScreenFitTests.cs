/*
 * Checks two ways of fitting the game to a display: a camera size snapped to whole multiples of
 * the pixels per unit, and a panel anchored to the safe area. The camera is calculated on demand,
 * while the safe area helper works during runtime steps, so its tests step after each change.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Screen;

namespace Marrowmint.Tests.Shared.Screen;

public class ScreenFitTests
{
    /// <summary>
    /// The unit is height / units snapped to a multiple of ppu, and the size is height / (2 x
    /// unit). For 1334: 1334 / 4 = 333.5 snaps to 336, and 1334 / 672 = 1.985119.
    /// </summary>
    [Theory]
    [InlineData(1920, 16, 4, 480, 2.0f)]
    [InlineData(1334, 16, 4, 336, 1.985119f)]
    [InlineData(1000, 16, 4, 256, 1.953125f)] // 250 = 15 x 16 + 10 rounds up
    [InlineData(264, 16, 0, 256, 0.515625f)] // no vertical units counts as one; 8 left is an exact half
    [InlineData(300, 0, 4, 75, 2.0f)] // no pixels per unit counts as one
    public void Unit_size_snaps_to_the_nearest_multiple(int height, int ppu, int units, float unit, float size)
    {
        new Runtime(new RuntimeOptions { Strict = true });
        var camera = new SceneObject("Camera").AddComponent<PixelPerfectCamera>();
        camera.pixelsPerUnit = ppu;
        camera.verticalUnitsOnScreen = units;
        camera.SetOrthographicSize(height);
        Assert.Equal(unit, camera.FinalUnitSize);
        Assert.Equal(size, camera.OrthographicSize, 5);
        Assert.Equal(16, PixelPerfectCamera.GetNearestMultiple(24, 16)); // an exact half rounds down
    }

    [Fact]
    public void Safe_area_fills_the_viewport_and_refits_within_a_frame_when_it_changes()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        rt.Input.ScreenSize = new Vector2(480, 852);
        var lines = new List<string>();
        Action<LogLevel, string>? before = Log.Sink;
        // The helper logs a line when it applies an area, so counting lines counts the
        // applications.
        Log.Sink = (_, text) => lines.Add(text);
        try
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            RectTransform panel = RectTransform.Create("Panel", canvas);
            var helper = canvas.AddComponent<SafeAreaHelper>();
            helper.SafeAreaRect = panel;
            rt.Step();
            Assert.Equal((Vector2.Zero, Vector2.One), (panel.AnchorMin, panel.AnchorMax));
            rt.Step();
            Assert.Single(lines); // an unchanged area is not applied again

            // Anchors are fractions of the 852 high screen: 42.6 / 852 = 0.05 at the bottom and
            // (42.6 + 766.8) / 852 = 0.95 at the top.
            SafeAreaHelper.ReportedSafeArea = new RectF(0, 42.6f, 480, 766.8f);
            rt.Step();
            Assert.Equal(0.05f, panel.AnchorMin.Y, 4);
            Assert.Equal(0.95f, panel.AnchorMax.Y, 4);
            Assert.Equal(2, lines.Count);
        }
        finally
        {
            Log.Sink = before;
        }
    }
}
