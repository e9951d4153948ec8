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
        var list = new DrawList { CameraCenter = new Vector2(0.3f, -0.2f) };
        for (int n = 0; n < 400; n++)
        {
            int rw = random.Next(1, 24),
                rh = random.Next(1, 24);
            int rx = random.Next(0, 64 - rw),
                ry = random.Next(0, 48 - rh);
            float scale = n % 5 == 0 ? 1f : 0.5f + 2.5f * random.NextSingle();
            var size = new Vector2(rw, rh) * scale / Sprite.PixelsPerUnit;
            var at = new Vector2(random.NextSingle() * 7f - 3.5f, random.NextSingle() * 11f - 5.5f);
            if (n % 3 == 0)
                at = new Vector2(MathF.Round(at.X * 32) / 32, MathF.Round(at.Y * 32) / 32); // on whole pixels
            float turn = n % 4 == 3 ? random.NextSingle() * MathF.Tau : 0f;
            var right = new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * size.X * (n % 7 == 1 ? -1 : 1);
            var down = new Vector2(MathF.Sin(turn), -MathF.Cos(turn)) * size.Y;
            list.Quads.Add(
                new DrawQuad
                {
                    Texture = page,
                    U0 = rx,
                    V0 = ry,
                    U1 = rx + rw,
                    V1 = ry + rh,
                    RectX = rx,
                    RectY = ry,
                    RectW = rw,
                    RectH = rh,
                    P0 = at,
                    P1 = at + right,
                    P3 = at + down,
                    Tint =
                        n % 2 == 0
                            ? Vector4.One
                            : new Vector4(random.NextSingle(), random.NextSingle(), random.NextSingle(), random.NextSingle()),
                    Offset = n % 11 == 5 ? new Vector2(0.25f, 0.5f) : Vector2.Zero,
                    Blend = -1,
                }
            );
        }
        var picture = new Image(Camera.ArtWidth, Camera.ArtHeight);
        new Rasterizer().Draw(list, picture);
        Assert.Equal(Pinned, Convert.ToHexString(SHA256.HashData(picture.Pixels)));
    }
}
