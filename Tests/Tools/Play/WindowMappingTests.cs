/*
 * Checks that WindowMapping turns world points into window pixels and back, and that real clicks
 * land where it says. Both tests start from Window, which builds a host without content and a
 * camera, and each disposes the host itself. The first test compares numbers over the corners of
 * the view and a point inside it; the second sends mapped pixels through the host's input to a
 * small button and counts the presses.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.UI;
using Marrowmint.Tools.Play;

namespace Marrowmint.Tests.Tools.Play;

public class WindowMappingTests
{
    /// <summary>A window whose size is no whole multiple of the picture, and a camera away from the origin.</summary>
    private static HeadlessHost Window(out Camera camera)
    {
        // With this size and position, a mapping that assumed whole-number scaling or a camera at
        // the origin would give wrong pixels.
        var host = new HeadlessHost(new HeadlessOptions { NoContent = true, ScreenSize = new Vector2(333, 590) });
        var o = new SceneObject("camera") { Position = new Vector3(2.5f, -7f, -10f) };
        camera = o.AddComponent<Camera>();
        return host;
    }

    [Fact]
    public void World_points_map_to_whole_window_pixels_y_up_and_back_within_half_a_pixel()
    {
        using HeadlessHost host = Window(out Camera camera);
        Vector2 size = host.Input.ScreenSize;
        Vector2 half = Camera.ViewSize / 2;
        Vector2 worldPerPixel = Camera.ViewSize / size;

        // The middle of a 333 by 590 window is (166.5, 295); MathF.Round takes a half to the even
        // number, so the expected pixel is (166, 295).
        Assert.Equal(new Vector2(MathF.Round(size.X / 2), MathF.Round(size.Y / 2)), WindowMapping.ToWindow(camera.Center));
        var points = new[]
        {
            camera.Center - half,
            camera.Center + half,
            camera.Center + new Vector2(-half.X, half.Y),
            camera.Center + new Vector2(1.23f, -3.21f),
        };
        foreach (Vector2 world in points)
        {
            Vector2 pixel = WindowMapping.ToWindow(world)!.Value;
            Assert.Equal(pixel, new Vector2(MathF.Round(pixel.X), MathF.Round(pixel.Y)));
            Vector2 back = WindowMapping.ToWorld(pixel)!.Value;
            // Rounding to a pixel moves a point by at most half a pixel on each axis; the extra
            // 1e-4 allows for float error.
            Assert.InRange(MathF.Abs(back.X - world.X), 0, worldPerPixel.X / 2 + 1e-4f);
            Assert.InRange(MathF.Abs(back.Y - world.Y), 0, worldPerPixel.Y / 2 + 1e-4f);
        }
        // The top left of the view is the window's top left: x 0, y the full height.
        Assert.Equal(new Vector2(0, size.Y), WindowMapping.ToWindow(camera.Center + new Vector2(-half.X, half.Y)));
    }

    [Fact]
    public void A_click_at_the_mapped_pixel_of_a_small_button_presses_it_and_one_beside_it_does_not()
    {
        using HeadlessHost host = Window(out _);
        Canvas canvas = new SceneObject("canvas").AddComponent<Canvas>();
        RectTransform rect = RectTransform.Create("button", canvas.Object, new Vector2(6, 5));
        rect.AnchoredPosition = new Vector2(61, -119);
        rect.Object.AddComponent<Image>();
        int clicks = 0;
        rect.Object.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        host.Step();

        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 2 lie opposite each other, so their midpoint is the button's centre.
        Vector2 centre = (corners[0] + corners[2]) / 2;
        host.Click(WindowMapping.ToWindow(centre)!.Value);
        host.Step(2);
        Assert.Equal(1, clicks);

        // Two art pixels to the right of its edge, and two below: outside it, so no click.
        foreach (Vector2 beside in new[] { new Vector2(corners[2].X + 2 / 32f, centre.Y), new Vector2(centre.X, corners[0].Y - 2 / 32f) })
        {
            // Each offset is 2 / 32 = 0.0625 world units past an edge, with the other axis kept at
            // the centre, so a miss can come from that one edge alone.
            host.Click(WindowMapping.ToWindow(beside)!.Value);
            host.Step(2);
        }
        // The count is never reset: it still stands at 1 from the hit, so neither click beside the
        // button added to it.
        Assert.Equal(1, clicks);
    }
}
