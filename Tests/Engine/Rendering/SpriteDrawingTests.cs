/*
 * Checks where a sprite's texels land in the picture and in what colour, for plain, sliced, tiled,
 * flipped, turned and scaled sprites and for materials. Tests set up a RenderFixture, add
 * renderers, change their properties, render once and compare single art pixels. Positions go
 * through Px, which turns art pixels into world units at 32 to the unit, counted right and up from
 * the origin. Two further tests use many sprites, one to see that none is lost and one to see that
 * repeated frames allocate nothing.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;
using static Marrowmint.Tests.Engine.Rendering.RenderFixture;

namespace Marrowmint.Tests.Engine.Rendering;

public class SpriteDrawingTests
{
    /// <summary>A 6 x 6 sprite: 2-pixel border of blue with red corners, green centre; pivot bottom-left.</summary>
    private static Sprite Panel()
    {
        var page = new Image(6, 6);
        for (int y = 0; y < 6; y++)
        for (int x = 0; x < 6; x++)
        {
            bool edgeX = x < 2 || x >= 4,
                edgeY = y < 2 || y >= 4;
            page.Set(
                x,
                y,
                edgeX && edgeY ? Red
                    : edgeX || edgeY ? Blue
                    : Green
            );
        }
        // Image rows count downward, so a pivot of (0, 6) is the bottom-left corner. The border of
        // 2 matches the painted one, so slicing cuts exactly where the colours change.
        return new Sprite("panel", page, 0, 0, 6, 6, new Vector2(0, 6)) { Border = (2, 2, 2, 2) };
    }

    [Fact]
    public void Sprite_lands_on_whole_art_pixels_at_its_pivot()
    {
        var f = new RenderFixture();
        // The square covers x 3 to 6 and y -2 to 1. The reads take two opposite corners, then the
        // pixels just past the right, left and top edges, so a shift of one pixel either way
        // fails.
        f.Add(Solid(Red, 4, 4), new Vector3(Px(3), Px(-2), 0));
        Image img = f.Render();
        Assert.Equal(Red, f.At(img, Px(3), Px(-2)));
        Assert.Equal(Red, f.At(img, Px(6), Px(1)));
        Assert.Equal(Color32.Black, f.At(img, Px(7), Px(1)));
        Assert.Equal(Color32.Black, f.At(img, Px(2), Px(-2)));
        Assert.Equal(Color32.Black, f.At(img, Px(3), Px(2)));
    }

    [Fact]
    public void Nine_slice_keeps_corners_and_stretches_edges_and_centre()
    {
        var f = new RenderFixture();
        SpriteRenderer r = f.Add(Panel(), Vector3.Zero);
        r.DrawMode = SpriteDrawMode.Sliced;
        // Taking 2 pixels off each side of 12 x 8 puts the centre at x 2 to 9 and y 2 to 5. The
        // reads sit on both sides of those joins, where a cut off by one pixel would show.
        r.Size = new Vector2(Px(12), Px(8));
        Image img = f.Render();
        // Corners stay 2 x 2.
        Assert.Equal(Red, f.At(img, Px(1), Px(1)));
        Assert.Equal(Red, f.At(img, Px(11), Px(7)));
        Assert.Equal(Blue, f.At(img, Px(2), Px(1)));
        Assert.Equal(Blue, f.At(img, Px(9), Px(0)));
        Assert.Equal(Blue, f.At(img, Px(0), Px(5)));
        // The centre fills 8 x 4.
        Assert.Equal(Green, f.At(img, Px(2), Px(2)));
        Assert.Equal(Green, f.At(img, Px(9), Px(5)));
        Assert.Equal(Color32.Black, f.At(img, Px(12), Px(0)));
        Assert.Equal(Color32.Black, f.At(img, Px(0), Px(8)));
    }

    [Fact]
    public void Tiled_repeats_at_the_sprites_own_scale_and_cuts_the_last_tile()
    {
        var f = new RenderFixture();
        var page = new Image(2, 1);
        page.Set(0, 0, Red);
        page.Set(1, 0, Blue);
        var stripe = new Sprite("stripe", page, 0, 0, 2, 1, new Vector2(0, 1));
        SpriteRenderer r = f.Add(stripe, Vector3.Zero);
        r.DrawMode = SpriteDrawMode.Tiled;
        // Five pixels hold two whole 2-pixel tiles and half of a third, so the row ends on red.
        r.Size = new Vector2(Px(5), Px(2));
        Image img = f.Render();
        // The page is one pixel high, so the row at height 1 belongs to the second repeat upward
        // and proves tiling in that direction too. The sixth read lies just past the size and must
        // be background.
        Color32[] row = Enumerable.Range(0, 6).Select(x => f.At(img, Px(x), Px(1))).ToArray();
        Assert.Equal(new[] { Red, Blue, Red, Blue, Red, Color32.Black }, row);
    }

    [Fact]
    public void Flip_mirrors_about_the_pivot()
    {
        var f = new RenderFixture();
        var page = new Image(2, 1);
        page.Set(0, 0, Red);
        page.Set(1, 0, Blue);
        SpriteRenderer r = f.Add(new Sprite("pair", page, 0, 0, 2, 1, new Vector2(0, 1)), Vector3.Zero);
        r.FlipX = true;
        Image img = f.Render();
        // The pivot is the sprite's left edge, so the mirrored pair covers x -2 and -1, with red
        // still next to the pivot.
        Assert.Equal(Red, f.At(img, Px(-1), 0));
        Assert.Equal(Blue, f.At(img, Px(-2), 0));
        Assert.Equal(Color32.Black, f.At(img, 0, 0));
    }

    [Fact]
    public void Quarter_turns_and_negative_scale_move_texels_with_the_object()
    {
        var f = new RenderFixture();
        var page = new Image(2, 1);
        page.Set(0, 0, Red);
        page.Set(1, 0, Blue);
        var pair = new Sprite("pair", page, 0, 0, 2, 1, new Vector2(0, 1));
        // A positive angle turns counter-clockwise: the pair, lying along x from the pivot, now
        // stands in the column at x -1 with red below blue.
        f.Add(pair, Vector3.Zero).Object.LocalRotation = 90f;
        // A y scale of -2 hangs the one-pixel-high pair below its pivot and doubles it, so it
        // fills y -2 and -1 while red stays on the left.
        f.Add(pair, new Vector3(Px(10), 0, 0)).Object.LocalScale = new Vector2(1, -2);
        Image img = f.Render();
        Assert.Equal(Red, f.At(img, Px(-1), 0));
        Assert.Equal(Blue, f.At(img, Px(-1), Px(1)));
        Assert.Equal(Red, f.At(img, Px(10), Px(-2)));
        Assert.Equal(Blue, f.At(img, Px(11), Px(-1)));
        Assert.Equal(Color32.Black, f.At(img, Px(10), 0));
    }

    [Fact]
    public void Materials_flash_white_grey_out_tint_and_scroll()
    {
        var f = new RenderFixture();
        var page = new Image(2, 1);
        page.Set(0, 0, Red);
        page.Set(1, 0, Blue);
        var pair = new Sprite("pair", page, 0, 0, 2, 1, new Vector2(0, 1));
        SpriteRenderer white = f.Add(pair, new Vector3(0, 0, 0));
        white.Material = Material.AllWhite();
        SpriteRenderer grey = f.Add(pair, new Vector3(0, Px(2), 0));
        grey.Material = Material.GreyOut();
        grey.Material.SetFloat("_EffectAmount", 1f);
        SpriteRenderer scrolled = f.Add(pair, new Vector3(0, Px(4), 0));
        // The offset is a fraction of the texture: 0.5 of two texels is one texel. Red then wraps
        // round to the second pixel.
        scrolled.Material.TextureOffset = new Vector2(0.5f, 0);
        scrolled.Color = new Vector4(1, 1, 1, 0.5f);
        Image img = f.Render();
        Assert.Equal(Color32.White, f.At(img, 0, 0));
        Color32 g = f.At(img, 0, Px(2));
        // Equal channels alone would also pass on the black background, so the floor of 50 shows
        // that the sprite was really drawn.
        Assert.True(g.R == g.G && g.G == g.B && g.R > 50, $"grey {g}");
        // Offset by half the width, the blue texel comes first; half alpha over black halves it.
        Assert.Equal(new Color32(0, 0, 128), f.At(img, 0, Px(4)));
        Assert.Equal(new Color32(128, 0, 0), f.At(img, Px(1), Px(4)));
    }

    [Fact]
    public void Five_hundred_sprites_each_reach_the_picture()
    {
        var f = new RenderFixture();
        Sprite s = Solid(Red, 16, 16);
        var rng = new Random(3);
        // Bottom-left corners fall within x -2.5 to 2.5 and y -4 to 4, inside the camera's view,
        // so there is no sprite that culling may rightly drop.
        for (int i = 0; i < 500; i++)
            f.Add(s, new Vector3((float)rng.NextDouble() * 5 - 2.5f, (float)rng.NextDouble() * 8 - 4, 0), order: i % 7);
        Image img = f.Render();
        // How long this takes is bench's figure; here, that none is dropped or culled wrongly.
        Assert.Equal(500, f.Renderer.List.Quads.Count);
        int red = 0;
        for (int i = 0; i < img.Pixels.Length; i += 4)
            red += img.Pixels[i] == 255 && img.Pixels[i + 1] == 0 ? 1 : 0;
        // The floor is the area of eight sprites, 2048 pixels. It is far below 500 times 256
        // because the sprites overlap heavily.
        Assert.True(red > 16 * 16 * 8, $"only {red} red pixels");
    }

    [Fact]
    public void A_steady_frame_draws_without_allocating()
    {
        var f = new RenderFixture();
        Sprite s = Solid(Red, 16, 16);
        for (int i = 0; i < 50; i++)
        {
            SpriteRenderer r = f.Add(s, new Vector3(i * 0.05f - 1f, 0, 0), order: i % 3);
            // Tiled and simple sprites alternate so that both ways of building quads are measured;
            // one unit is 32 pixels, which makes each tiled sprite 2 x 2 tiles.
            r.DrawMode = i % 2 == 0 ? SpriteDrawMode.Tiled : SpriteDrawMode.Simple;
            r.Size = new Vector2(1, 1);
        }
        new SceneObject("Mask").AddComponent<SpriteMask>().IsCircle = true;
        // One masked sprite brings the mask path into the measured frames as well.
        f.Add(s, Vector3.Zero).MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        // This first frame stays outside the measured run, so whatever is set up once and then
        // reused is not counted against the steady frames.
        f.Render();
        Allocations.AssertOneRunWithin(
            () =>
            {
                f.Render();
                f.Render();
            },
            steps: 2
        );
    }
}
