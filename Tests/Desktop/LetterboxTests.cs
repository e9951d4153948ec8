/*
 * Tests how the 160 x 284 view is placed in a window: its scale and origin, the bars around it,
 * the way from pointer to view to world, and the size the window opens at. Letterbox.Fit gives the
 * box that the other steps work from. Window positions have y down, view and world positions y up.
 */
using System.Numerics;
using Marrowmint.Desktop;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Tests.Desktop;

public class LetterboxTests
{
    [Theory]
    // window, expected scale and view origin
    [InlineData(480, 852, 3f, 0f, 0f)]
    [InlineData(1000, 900, 3f, 260f, 24f)]
    [InlineData(1920, 700, 2f, 800f, 66f)]
    [InlineData(80, 142, 0.5f, 0f, 0f)]
    public void The_view_scales_by_whole_factors_between_bars(int w, int h, float scale, float x, float y)
    {
        // For 1000 x 900 the height allows 900 / 284 = 3.17, so the scale is 3; the view is 480 x
        // 852 and starts at ((1000 - 480) / 2, (900 - 852) / 2) = (260, 24). A window smaller than
        // the view takes a fraction instead, such as 0.5.
        Letterbox box = Letterbox.Fit(w, h);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(new Vector2(x, y), new Vector2(box.X, box.Y));
        Assert.Equal(new Vector2(160 * scale, 284 * scale), new Vector2(box.Width, box.Height));
    }

    [Fact]
    public void Pointer_maps_to_view_pixels_with_y_up_and_on_to_world()
    {
        Letterbox box = Letterbox.Fit(1000, 900); // 480 x 852 at (260, 24)
        Assert.Equal(new Vector2(0, 852), box.ToView(new Vector2(260, 24)));
        Assert.Equal(new Vector2(480, 0), box.ToView(new Vector2(740, 876)));
        // A point on the bars is not clamped; it maps outside the view.
        Assert.Equal(new Vector2(-10, 862), box.ToView(new Vector2(250, 14)));

        var runtime = new Runtime(new RuntimeOptions { Strict = true });
        // The camera converts in pixels of the scaled view, so the screen size must be the box's,
        // not the window's.
        runtime.Input.ScreenSize = new Vector2(box.Width, box.Height);
        Camera cam = new SceneObject("Camera") { LocalPosition = new Vector3(1, 2, 0) }.AddComponent<Camera>();
        Assert.Equal(new Vector2(1, 2), cam.ScreenToWorldPoint(new Vector2(240, 426)));
        Vector2 topLeft = cam.ScreenToWorldPoint(box.ToView(new Vector2(260, 24)));
        // The view is 5 units wide, 32 view pixels to a unit, so its left edge lies 2.5 units from
        // the camera and its top 284 / 64 above it.
        Assert.Equal(1 - 2.5f, topLeft.X, 4);
        Assert.Equal(2 + 284 / 64f, topLeft.Y, 4);
        Assert.Equal(new Vector2(480, 852), cam.WorldToScreenPoint(new Vector2(3.5f, 2 + 284 / 64f)));
    }

    [Fact]
    public void The_window_opens_at_the_largest_whole_multiple_that_fits()
    {
        Assert.Equal(3, Letterbox.WindowScaleFor(1280, 1024));
        Assert.Equal(3, Letterbox.WindowScaleFor(1920, 1080));
        // A scale of 5 would need 1420 of the 1440 rows, yet 4 is expected, so some height is left
        // free around the window.
        Assert.Equal(4, Letterbox.WindowScaleFor(3840, 1440));
        // Even a screen lower than the view gets scale 1, never 0.
        Assert.Equal(1, Letterbox.WindowScaleFor(200, 200));
    }

    [Theory]
    [InlineData(480, 852)] // an exact whole scale: no bars at all
    [InlineData(1000, 900)]
    [InlineData(1920, 700)]
    [InlineData(481, 1000)]
    [InlineData(101, 150)] // below 1x the view's edges fall inside pixels
    public void Bars_and_view_cover_the_window_and_the_bars_never_cover_the_view(int w, int h)
    {
        Letterbox box = Letterbox.Fit(w, h);
        var bars = new (int X, int Y, int Width, int Height)[4];
        int count = box.Bars(w, h, bars);
        // Counting the paints per pixel shows gaps as 0 and overlapping bars as 2.
        var painted = new int[w, h];
        for (int i = 0; i < count; i++)
        for (int x = bars[i].X; x < bars[i].X + bars[i].Width; x++)
        for (int y = bars[i].Y; y < bars[i].Y + bars[i].Height; y++)
            painted[x, y]++;
        for (int x = 0; x < w; x++)
        for (int y = 0; y < h; y++)
        {
            // Pixels whose centre the view covers are its own; every other pixel is a bar's, once.
            bool view = x + 0.5f > box.X && x + 0.5f < box.X + box.Width && y + 0.5f > box.Y && y + 0.5f < box.Y + box.Height;
            // A pixel cut by the view's edge can have its centre inside without lying wholly
            // inside. Such a pixel may be painted or not, so neither assertion below restricts it.
            bool wholeView = x >= box.X && x + 1 <= box.X + box.Width && y >= box.Y && y + 1 <= box.Y + box.Height;
            Assert.True(view || painted[x, y] == 1, $"({x}, {y}) left unpainted or painted twice");
            Assert.True(!wholeView || painted[x, y] == 0, $"({x}, {y}) inside the view is covered by a bar");
        }
        if (w == 480 && h == 852)
            Assert.Equal(0, count);
    }
}
