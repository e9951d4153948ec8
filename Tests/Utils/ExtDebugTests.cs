/*
 * Checks the debug drawing helpers: point rotation against a table of angles, and box and cast
 * outlines by rendering a scene and reading single pixels back. The drawing test builds a strict
 * runtime with a camera, draws with lines off and then on, and steps the runtime to age what it
 * drew. The switch for debug lines is static, so the test turns it off in a finally block to keep
 * it out of other tests.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;
using Marrowmint.Utils.Diagnostics;

namespace Marrowmint.Tests.Utils;

public class ExtDebugTests
{
    private static readonly Color32 Red = new(255, 0, 0);

    [Theory]
    [InlineData(1, 0, 0, 0, 90, 0, 1)]
    [InlineData(1, 0, 0, 0, 180, -1, 0)]
    [InlineData(2, 1, 1, 1, -90, 1, 0)]
    [InlineData(3, 3, 1, 1, 0, 3, 3)]
    public void Points_turn_counter_clockwise_about_the_pivot(float x, float y, float px, float py, float angle, float ex, float ey)
    {
        // For (2, 1) about (1, 1) at -90 degrees, the offset (1, 0) turns clockwise to (0, -1),
        // and adding the pivot back gives (1, 0).
        Vector2 r = ExtDebug.RotatePointAroundPivot(new Vector2(x, y), new Vector2(px, py), angle);
        Assert.Equal(ex, r.X, 4);
        Assert.Equal(ey, r.Y, 4);
    }

    [Fact]
    public void A_box_outline_shows_over_the_picture_only_while_lines_are_on_and_for_its_time()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        new SceneObject("Camera").AddComponent<Camera>();
        var renderer = new SceneRenderer();
        // A 2 x 1 box at the centre of the view: its left edge is 32 art pixels left of the middle.
        Vector2 left = Camera.WorldToArtPixel(new Vector2(-1, 0), Vector2.Zero);
        int lx = (int)left.X,
            ly = (int)left.Y;
        try
        {
            ExtDebug.DrawBox(Vector2.Zero, new Vector2(2, 1), 0, Red);
            Assert.Equal(0, DebugLines.CountFor(rt)); // off: nothing is kept
            Assert.NotEqual(Red, renderer.Render(rt).Get(lx, ly));

            DebugLines.Enabled = true;
            ExtDebug.DrawBox(Vector2.Zero, new Vector2(2, 1), 0, Red, seconds: 0.5f);
            Assert.Equal(Red, renderer.Render(rt).Get(lx, ly));
            Assert.NotEqual(Red, renderer.Render(rt).Get(lx + 10, ly)); // inside is left alone
            for (int i = 0; i < 40; i++)
                rt.Step(); // past its half second
            renderer.Render(rt);
            Assert.Equal(0, DebugLines.CountFor(rt));
            Assert.NotEqual(Red, renderer.Render(rt).Get(lx, ly));

            // A cast draws both boxes and the lines between their corners.
            ExtDebug.DrawBoxCastBox(Vector2.Zero, Vector2.One, 0, Vector2.UnitX, 1, Red);
            // Two outlines of four sides each plus four corner links make 12 lines. The unit box
            // ends centred on (1, 0), so its right edge, sampled next, lies at x = 1.5.
            Assert.Equal(12, DebugLines.CountFor(rt));
            Vector2 end = Camera.WorldToArtPixel(new Vector2(1.5f, 0), Vector2.Zero);
            Assert.Equal(Red, renderer.Render(rt).Get((int)end.X, (int)end.Y));
            // The direction (3, 0) with distance 2 gives (2, 0), so the length of the direction
            // does not stretch the cast.
            Assert.Equal(new Vector2(2, 0), ExtDebug.CastCenterOnCollision(Vector2.Zero, new Vector2(3, 0), 2));
        }
        finally
        {
            DebugLines.Enabled = false;
        }
    }
}
