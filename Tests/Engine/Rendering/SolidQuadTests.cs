using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Tests.Engine.Rendering;

/// <summary>
/// A large quad whose texels are all one (a room's dark, a hit flash) is laid over the picture a
/// row at a time; it must leave every pixel as drawing it texel by texel does.
/// </summary>
public class SolidQuadTests
{
    /// <summary>Texel and tint of the solid quad, and where its top-left corner lands in world units.</summary>
    public static TheoryData<uint, Vector4, float, float> Cases =>
        new()
        {
            // A dark at 0.6 (black texels at 153) under the tints a fade passes through.
            { 0x99000000u, Vector4.One, -2.9f, 4.6f },
            { 0x99000000u, new Vector4(1f, 1f, 1f, 0.3f), -1.37f, 2.11f },
            { 0x99101418u, new Vector4(0f, 0f, 0f, 0.61f), 0.013f, 3.9f },
            // A flash: white texels, a coloured see-through tint.
            { 0xFFFFFFFFu, new Vector4(0.88f, 0.25f, 0.25f, 0.35f), -2.5f, 4.4375f },
            // Opaque, untinted and tinted: written outright.
            { 0xFF3264C8u, Vector4.One, -0.71f, 1.02f },
            { 0xFF3264C8u, new Vector4(0.5f, 0.9f, 0.2f, 1f), -3.3f, 5.2f },
            // Fully clear, and clear once tinted: nothing drawn.
            { 0x00FFFFFFu, Vector4.One, -2f, 4f },
            { 0x80FFFFFFu, new Vector4(1f, 1f, 1f, 0.001f), -2f, 4f },
        };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_solid_quad_draws_what_sampling_it_texel_by_texel_draws(uint texel, Vector4 tint, float left, float top)
    {
        _ = new Runtime(new RuntimeOptions { Strict = true });
        var random = new Random(11);
        Image under = RenderFixture.RandomPage(random);
        var solid = new Image(40, 40);
        for (int i = 0; i < solid.Width * solid.Height; i++)
            BitConverter.TryWriteBytes(solid.Pixels.AsSpan(i * 4, 4), texel);
        var sprite = new DrawQuad
        {
            Key = SortKey.Of(2, 0),
            Texture = under,
            RectW = 64,
            RectH = 48,
            U1 = 8,
            V1 = 8,
            Tint = Vector4.One,
            Blend = -1,
        };
        var retained = new Rasterizer();
        var picture = new Image(Camera.ArtWidth, Camera.ArtHeight);

        // Frame one: a busy page under the solid quad; frame two: a sprite moves under it, so only
        // the tiles around it are drawn again, the solid quad cut to them (still large enough to
        // be laid row by row).
        for (int frame = 0; frame < 2; frame++)
        {
            float x = -1f + frame * 0.4f;
            var moved = sprite with { P0 = new Vector2(x, 0.5f), P1 = new Vector2(x + 1f, 0.5f), P3 = new Vector2(x, -0.5f) };
            DrawList fast = List(under, solid, tint, left, top, moved, outsideMask: false);
            DrawList slow = List(under, solid, tint, left, top, moved, outsideMask: true);
            retained.Draw(fast, picture);
            var expected = new Image(Camera.ArtWidth, Camera.ArtHeight);
            new Rasterizer { KeepsLayers = false }.Draw(slow, expected);
            Assert.True(picture.Pixels.AsSpan().SequenceEqual(expected.Pixels), $"frame {frame} differs from drawing texel by texel");
            if (frame == 1)
                Assert.InRange(retained.DrawnPixels, 1, picture.Width * picture.Height / 4);
        }
    }

    /// <summary>
    /// The random page over the whole picture, a small sprite, then the solid quad over most of it.
    /// Masked by a circle far away and shown outside it, the solid quad takes the texel-by-texel path.
    /// </summary>
    private static DrawList List(Image under, Image solid, Vector4 tint, float left, float top, DrawQuad sprite, bool outsideMask)
    {
        var list = new DrawList();
        list.Quads.Add(
            new DrawQuad
            {
                Key = SortKey.Of(0, 0),
                Texture = under,
                RectW = 64,
                RectH = 48,
                U1 = 64,
                V1 = 48,
                P0 = new Vector2(-2.5f, 4.4375f),
                P1 = new Vector2(2.5f, 4.4375f),
                P3 = new Vector2(-2.5f, -4.4375f),
                Tint = Vector4.One,
                Blend = -1,
            }
        );
        list.Quads.Add(sprite with { Key = SortKey.Of(1, 0) });
        list.Quads.Add(
            new DrawQuad
            {
                Key = SortKey.Of(2, 0),
                Texture = solid,
                RectW = 40,
                RectH = 40,
                U1 = 40,
                V1 = 40,
                P0 = new Vector2(left, top),
                P1 = new Vector2(left + 4.3f, top),
                P3 = new Vector2(left, top - 7.7f),
                Tint = tint,
                Blend = -1,
                MaskInteraction = outsideMask ? SpriteMaskInteraction.VisibleOutsideMask : SpriteMaskInteraction.None,
            }
        );
        if (outsideMask)
            list.Masks.Add(
                new DrawMask
                {
                    IsCircle = true,
                    Center = new Vector2(100f, 100f),
                    Radius = 0.1f,
                }
            );
        return list;
    }

    [Fact]
    public void A_colour_laid_over_a_run_mixes_every_channel_value_at_every_alpha_as_one_pixel_does()
    {
        // Every value of each channel under the colour, in a run long enough for whole vectors and a tail.
        var line = new uint[259];
        var before = new uint[line.Length];
        for (int i = 0; i < line.Length; i++)
            before[i] = (uint)((i * 37 & 0xFF) << 24 | (255 - (i & 0xFF)) << 16 | (i * 7 & 0xFF) << 8 | i & 0xFF);
        foreach ((int r, int g, int b) in new[] { (0, 0, 0), (255, 255, 255), (225, 65, 9) })
            for (int al = 1; al <= 255; al++)
            {
                before.CopyTo(line, 0);
                PixelSpans.Over(line, r, g, b, al);
                for (int i = 0; i < line.Length; i++)
                {
                    uint d = before[i];
                    int Mix(int c, int shift) => al == 255 ? c : (c * al + (int)(d >> shift & 0xFF) * (255 - al) + 127) / 255;
                    uint expected = (d & 0xFF000000u) | (uint)(Mix(b, 16) << 16 | Mix(g, 8) << 8 | Mix(r, 0));
                    Assert.True(expected == line[i], $"colour ({r}, {g}, {b}) at alpha {al} over {d:X8}: {line[i]:X8}, not {expected:X8}");
                }
            }
    }
}
