using System.Numerics;
using System.Security.Cryptography;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Tests.Engine.Rendering;

/// <summary>
/// Pins the rasterizer's picture of a seeded crowd of quads to the bit: upright, mirrored and
/// turned, whole and fractional, tinted and see-through, half off the picture. A faster way of
/// drawing must give exactly this picture.
/// </summary>
public class RasterizerPinTests
{
    private const string Pinned = "F12B21C43F8DF27F0BED01FA67A86B64EFC6D4910A546395416A11114B93D0B8";

    [Fact]
    public void A_crowd_of_quads_draws_the_pinned_picture()
    {
        var random = new Random(27);
        Image page = RenderFixture.RandomPage(random);
        DrawList list = Crowd(random, page, top: 0, kinds: false);
        var picture = new Image(Camera.ArtWidth, Camera.ArtHeight);
        new Rasterizer().Draw(list, picture);
        Assert.Equal(Pinned, Convert.ToHexString(SHA256.HashData(picture.Pixels)));
    }

    /// <summary>
    /// A seeded crowd of quads over the page's rows from <paramref name="top"/>; with
    /// <paramref name="kinds"/>, some also take each shader and a sprite mask cut from the page.
    /// </summary>
    private static DrawList Crowd(Random random, Image page, int top, bool kinds)
    {
        var list = new DrawList { CameraCenter = new Vector2(0.3f, -0.2f) };
        if (kinds)
            list.Masks.Add(
                new DrawMask
                {
                    Texture = page,
                    U0 = 3,
                    V0 = top + 2,
                    U1 = 40,
                    V1 = page.Height,
                    P0 = new Vector2(-2f, 3f),
                    P1 = new Vector2(2.5f, 3f),
                    P3 = new Vector2(-2f, -3f),
                    AlphaCutoff = 100,
                }
            );
        for (int n = 0; n < 400; n++)
        {
            int rw = random.Next(1, 24),
                rh = random.Next(1, 24);
            rh = Math.Min(rh, page.Height - top - 1);
            int rx = random.Next(0, page.Width - rw),
                ry = random.Next(top, page.Height - rh);
            list.Quads.Add(
                QuadCrowd.Scattered(random, page, n, rx, ry, rw, rh, 7f, 11f) with
                {
                    Shader = kinds ? (SpriteShader)(n % 13 % 4) : SpriteShader.Default,
                    Param0 = 0.3f,
                    Param1 = -0.2f,
                    Param2 = 0.1f,
                    MaskInteraction = kinds && n % 9 == 4 ? SpriteMaskInteraction.VisibleInsideMask : SpriteMaskInteraction.None,
                }
            );
        }
        return list;
    }

    [Fact]
    public void A_page_kept_as_pieces_of_colour_indices_draws_what_its_rgba_copy_draws()
    {
        // Pieces at each depth in rows with gaps between them, two sharing their indices and one
        // table two pieces; the quads take rectangles inside one piece, across several and over
        // gaps, drawn by every path (upright, turned, shaders, scrolled, masked).
        var random = new Random(5);
        (int X, int Y, int W, int H, int Bits)[] places =
        [
            (0, 0, 20, 14, 1),
            (21, 0, 23, 10, 2),
            (45, 0, 19, 14, 4),
            (0, 15, 64, 20, 8),
            (3, 36, 29, 12, 4),
            (33, 36, 29, 12, 4),
        ];
        var pieces = new Image.Piece[places.Length];
        var data = new List<byte>();
        var colors = new List<uint>();
        for (int p = 0; p < places.Length; p++)
        {
            (int x, int y, int w, int h, int bits) = places[p];
            int rowBytes = (w * bits + 7) / 8;
            bool shares = p == places.Length - 1;
            if (!shares)
            {
                colors.Add(0u);
                for (int c = 1; c < 1 << bits; c++)
                    colors.Add((uint)random.Next(1 << 24) | (uint)(c % 3 == 0 ? random.Next(1, 255) : 255) << 24);
                for (int i = 0; i < rowBytes * h; i++)
                    data.Add((byte)random.Next(256));
            }
            pieces[p] = shares
                ? pieces[p - 1] with
                {
                    X = x,
                }
                : new Image.Piece(x, y, w, h, bits, data.Count - rowBytes * h, rowBytes, colors.Count - (1 << bits));
        }
        Image pieced = Image.Pieced(64, 48, pieces, data.ToArray(), colors.ToArray());
        var rgba = new Image(64, 48);
        for (int y = 0; y < 48; y++)
        for (int x = 0; x < 64; x++)
            rgba.Set(x, y, pieced.Get(x, y));

        var pictures = new List<Image>();
        var covers = new List<string>();
        foreach (Image page in new[] { rgba, pieced })
        {
            DrawList list = Crowd(new Random(11), page, 0, kinds: true);
            var scatter = new Random(7);
            foreach ((int x, int y, int w, int h, _) in places)
                for (int n = 0; n < 6; n++)
                    list.Quads.Add(QuadCrowd.Scattered(scatter, page, n, x, y, w, h, 7f, 11f));
            var picture = new Image(Camera.ArtWidth, Camera.ArtHeight);
            new Rasterizer().Draw(list, picture);
            pictures.Add(picture);
            var cover = new System.Text.StringBuilder();
            new Rasterizer().Cover(list, Camera.ArtWidth, Camera.ArtHeight, 1, (q, x, y, a) => cover.Append($"{q}:{x},{y},{a};"));
            covers.Add(cover.ToString());
        }
        Assert.True(pictures[0].Pixels.AsSpan().SequenceEqual(pictures[1].Pixels), "the pieced page draws another picture");
        Assert.Equal(covers[0], covers[1]);
        Assert.NotEqual(0, covers[0].Length);
    }
}
