using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Rendering.Filters;

namespace Marrowmint.Tests.Engine.Rendering;

/// <summary>
/// A rasterizer that keeps its picture draws again only the tiles a frame changes; every frame of a
/// changing crowd of quads must come out as a fresh rasterizer draws the same list from scratch.
/// </summary>
public class RetainedDrawingTests
{
    [Fact]
    public void Every_frame_of_a_changing_crowd_draws_what_a_fresh_rasterizer_draws()
    {
        _ = new Runtime(new RuntimeOptions { Strict = true });
        var random = new Random(31);
        Image page = RenderFixture.RandomPage(random);
        Image maskPage = RenderFixture.RandomPage(random);
        var quads = new List<DrawQuad>();
        for (int n = 0; n < 120; n++)
            quads.Add(RandomQuad(random, page, n));
        var retained = new Rasterizer();
        var picture = new Image(Camera.ArtWidth, Camera.ArtHeight);
        var filter = new SceneObject("Filter").AddComponent<ScanLinesFilter>();
        Vector2 center = Vector2.Zero;
        int partial = 0;
        // The copy the window keeps of the picture shown, brought up to each frame's.
        byte[] shown = new byte[picture.Pixels.Length];
        byte[] before = new byte[picture.Pixels.Length];
        int narrow = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            var list = new DrawList { CameraCenter = center };
            // Each frame changes a few things a room changes: a sprite moves by a pixel or part of
            // one, turns, changes colour or frame, comes or goes, or two swap places in the order.
            switch (frame % 10)
            {
                case 1:
                    Move(quads, random.Next(quads.Count), new Vector2(1f / 32, 0));
                    break;
                case 2:
                    Move(quads, random.Next(quads.Count), new Vector2(0.3f / 32, -0.7f / 32));
                    break;
                case 3:
                    int tinted = random.Next(quads.Count);
                    quads[tinted] = quads[tinted] with { Tint = new Vector4(1f, 0.5f, 0.5f, 0.75f) };
                    break;
                case 4:
                    int framed = random.Next(quads.Count);
                    quads[framed] = quads[framed] with { U0 = quads[framed].U0 + 1, U1 = quads[framed].U1 + 1 };
                    break;
                case 5:
                    quads.RemoveAt(random.Next(quads.Count));
                    quads.Insert(random.Next(quads.Count), RandomQuad(random, page, frame));
                    break;
                case 6:
                    int a = random.Next(quads.Count),
                        b = random.Next(quads.Count);
                    (quads[a], quads[b]) = (quads[b], quads[a]);
                    break;
                case 7:
                    // The texture itself is drawn on.
                    page.Pixels[random.Next(page.Pixels.Length / 4) * 4] ^= 0x5A;
                    page.Touch();
                    break;
                case 8:
                    // The camera moves: everything in the world moves on the picture.
                    center += new Vector2(1f / 32, 0);
                    list.CameraCenter = center;
                    break;
            }
            list.Quads.AddRange(quads);
            // A screen blend comes and goes and moves in the order; a mask clips a few quads and moves.
            if (frame is >= 20 and < 30)
            {
                list.Blends.Add(
                    new DrawBlend { Mode = BlendMode.Multiply, Color = new Vector4(0.4f, 0.2f, 0.9f, frame < 25 ? 0.5f : 0.75f) }
                );
                list.Quads.Insert(frame < 27 ? 30 : 60, new DrawQuad { Blend = 0 });
            }
            float maskX = -1f + frame % 4 / 32f;
            list.Masks.Add(
                new DrawMask
                {
                    Texture = maskPage,
                    U0 = 0,
                    V0 = 0,
                    U1 = 24,
                    V1 = 24,
                    P0 = new Vector2(maskX, 1f),
                    P1 = new Vector2(maskX + 1.5f, 1f),
                    P3 = new Vector2(maskX, -0.5f),
                    AlphaCutoff = 100,
                }
            );
            list.Masks.Add(
                new DrawMask
                {
                    IsCircle = true,
                    Center = new Vector2(0.5f, -2f + frame / 64f),
                    Radius = 0.8f,
                }
            );
            for (int m = 0; m < 6; m++)
            {
                DrawQuad masked = quads[(m * 17 + frame) % quads.Count];
                masked.MaskInteraction = m % 2 == 0 ? SpriteMaskInteraction.VisibleInsideMask : SpriteMaskInteraction.VisibleOutsideMask;
                list.Quads.Add(masked);
            }
            // Now and then a filter runs over the finished picture for a few frames.
            if (frame is >= 40 and < 44)
                list.Filters.Add(filter);

            retained.Draw(list, picture);
            var fresh = new Image(Camera.ArtWidth, Camera.ArtHeight);
            new Rasterizer { KeepsLayers = false }.Draw(list, fresh);
            Assert.True(picture.Pixels.AsSpan().SequenceEqual(fresh.Pixels), $"frame {frame} differs from a fresh drawing");
            if (frame > 0 && retained.DrawnPixels < picture.Width * picture.Height)
                partial++;

            // Every row outside those told as changed is the row of the frame before.
            bool changed = retained.CopyChanges(picture, shown, frame > 0, out int top, out int bottom);
            Assert.True(shown.AsSpan().SequenceEqual(picture.Pixels), $"frame {frame}: the copy is not the picture");
            int rowBytes = picture.Width * 4;
            for (int y = 0; y < picture.Height; y++)
                if (!changed || y < top || y > bottom)
                    Assert.True(
                        before.AsSpan(y * rowBytes, rowBytes).SequenceEqual(picture.Pixels.AsSpan(y * rowBytes, rowBytes)),
                        $"frame {frame}: row {y} changed, but rows {top}-{bottom} were told"
                    );
            if (changed && bottom - top + 1 < picture.Height)
                narrow++;
            picture.Pixels.CopyTo(before, 0);
        }
        // The check means something only if most frames really drew just a part.
        Assert.True(partial > 35, $"only {partial} frames drew less than the whole picture");
        Assert.True(narrow > 20, $"only {narrow} frames told fewer rows than the whole picture");
    }

    [Fact]
    public void A_frame_that_changes_nothing_draws_nothing_and_one_drawn_over_from_outside_is_drawn_whole()
    {
        var random = new Random(5);
        Image page = RenderFixture.RandomPage(random);
        var list = new DrawList();
        for (int n = 0; n < 40; n++)
            list.Quads.Add(RandomQuad(random, page, n));
        var rasterizer = new Rasterizer();
        var picture = new Image(Camera.ArtWidth, Camera.ArtHeight);
        int whole = picture.Width * picture.Height;

        rasterizer.Draw(list, picture);
        Assert.Equal(whole, rasterizer.DrawnPixels);
        byte[] shown = (byte[])picture.Pixels.Clone();
        rasterizer.Draw(list, picture);
        Assert.Equal(0, rasterizer.DrawnPixels);
        Assert.False(rasterizer.CopyChanges(picture, shown, copyIsLast: true, out _, out _));

        // Something else drew on the picture and said so (debug lines do): it is all drawn again,
        // and a copy brought up to it finds the change though the drawing made none.
        picture.Pixels[0] ^= 0xFF;
        picture.Touch();
        Assert.True(rasterizer.CopyChanges(picture, shown, copyIsLast: true, out int top, out _));
        Assert.Equal(0, top);
        Assert.True(shown.AsSpan().SequenceEqual(picture.Pixels));
        rasterizer.Draw(list, picture);
        Assert.Equal(whole, rasterizer.DrawnPixels);
        var fresh = new Image(Camera.ArtWidth, Camera.ArtHeight);
        new Rasterizer().Draw(list, fresh);
        Assert.True(picture.Pixels.AsSpan().SequenceEqual(fresh.Pixels));

        // Another picture to draw into is drawn whole too.
        var other = new Image(Camera.ArtWidth, Camera.ArtHeight);
        rasterizer.Draw(list, other);
        Assert.Equal(whole, rasterizer.DrawnPixels);
        Assert.True(other.Pixels.AsSpan().SequenceEqual(fresh.Pixels));
    }

    [Fact]
    public void Layers_over_most_of_the_picture_fading_coming_and_going_over_moving_sprites_draw_what_a_fresh_rasterizer_draws()
    {
        var random = new Random(77);
        Image page = RenderFixture.RandomPage(random);
        var sprites = new List<DrawQuad>();
        for (int n = 0; n < 60; n++)
            sprites.Add(RandomQuad(random, page, n));
        var retained = new Rasterizer();
        var picture = new Image(Camera.ArtWidth, Camera.ArtHeight);
        for (int frame = 0; frame < 48; frame++)
        {
            var list = new DrawList();
            // Sprites under the layers, between them and over them; one of each group moves now and then.
            if (frame % 3 == 1)
                Move(sprites, frame % 20, new Vector2(1f / 32, 0));
            if (frame % 5 == 2)
                Move(sprites, 20 + frame % 20, new Vector2(0, 1f / 32));
            if (frame % 7 == 3)
                Move(sprites, 40 + frame % 20, new Vector2(-1f / 32, 1f / 32));
            list.Quads.AddRange(sprites.GetRange(0, 20));
            // A dark layer of tiles over most of the picture, its alpha pulsing in some frames.
            float dark = frame is >= 10 and < 20 ? 0.3f + frame / 100f : 0.6f;
            list.Quads.AddRange(Layer(page, SortKey.Of(1, 0), new Vector4(0.1f, 0.1f, 0.2f, dark), frame is >= 30 and < 34 ? 1 : 0));
            list.Quads.AddRange(sprites.GetRange(20, 20));
            // A second layer comes and goes; a flash and a full-screen blend over all, for a few frames.
            if (frame is >= 6 and < 26)
                list.Quads.AddRange(Layer(page, SortKey.Of(2, 0), new Vector4(1f, 1f, 1f, 0.25f), 0));
            list.Quads.AddRange(sprites.GetRange(40, 20));
            if (frame is >= 14 and < 22)
                list.Quads.AddRange(Layer(page, SortKey.Of(3, 0), new Vector4(0.9f, 0.2f, 0.2f, (22 - frame) / 10f), 0));
            if (frame is >= 18 and < 24)
            {
                list.Blends.Add(new DrawBlend { Mode = BlendMode.Multiply, Color = new Vector4(0.5f, 0.4f, 0.9f, 0.5f) });
                list.Quads.Add(new DrawQuad { Key = SortKey.Of(4, 0), Blend = 0 });
            }

            retained.Draw(list, picture);
            var fresh = new Image(Camera.ArtWidth, Camera.ArtHeight);
            new Rasterizer { KeepsLayers = false }.Draw(list, fresh);
            Assert.True(picture.Pixels.AsSpan().SequenceEqual(fresh.Pixels), $"frame {frame} differs from a fresh drawing");
        }
    }

    /// <summary>A layer of 40 x 40 pixel tiles over the whole picture, shifted by <paramref name="shift"/> pixels.</summary>
    private static IEnumerable<DrawQuad> Layer(Image page, SortKey key, Vector4 tint, int shift)
    {
        float tile = 40f / Sprite.PixelsPerUnit;
        for (int row = 0; row * 40 < Camera.ArtHeight; row++)
        for (int column = 0; column * 40 < Camera.ArtWidth; column++)
        {
            var at = new Vector2(-Camera.ArtWidth / 2f + column * 40 + shift, Camera.ArtHeight / 2f - row * 40) / Sprite.PixelsPerUnit;
            yield return new DrawQuad
            {
                Key = key,
                Texture = page,
                U1 = 40,
                V1 = 40,
                RectW = 40,
                RectH = 40,
                P0 = at,
                P1 = at + new Vector2(tile, 0),
                P3 = at - new Vector2(0, tile),
                Tint = tint,
                Blend = -1,
            };
        }
    }

    private static void Move(List<DrawQuad> quads, int i, Vector2 by) =>
        quads[i] = quads[i] with { P0 = quads[i].P0 + by, P1 = quads[i].P1 + by, P3 = quads[i].P3 + by };

    /// <summary>Upright, mirrored and turned quads, whole and fractional, tinted, grey, chromatic and scrolled.</summary>
    private static DrawQuad RandomQuad(Random random, Image page, int n)
    {
        int rw = random.Next(1, 24),
            rh = random.Next(1, 24);
        int rx = random.Next(0, 64 - rw),
            ry = random.Next(0, 48 - rh);
        return QuadCrowd.Scattered(random, page, n, rx, ry, rw, rh, 6f, 10f) with
        {
            Key = SortKey.Of(0, n % 3),
            Shader = (n % 13) switch
            {
                4 => SpriteShader.Grey,
                8 => SpriteShader.Chromatic,
                11 => SpriteShader.White,
                _ => SpriteShader.Default,
            },
            Param0 = 0.1f,
            Param1 = -0.1f,
            Param2 = 0.05f,
        };
    }
}
