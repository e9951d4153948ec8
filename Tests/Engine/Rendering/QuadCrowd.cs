using System.Numerics;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Tests.Engine.Rendering;

/// <summary>
/// The seeded crowds the drawing tests draw: a page rectangle scattered over the picture, whole or
/// scaled, upright, mirrored or turned, on whole pixels or between them, white or tinted.
/// </summary>
internal static class QuadCrowd
{
    /// <summary>
    /// Quad <paramref name="n"/> of a crowd, showing the page rectangle given and placed within
    /// <paramref name="spreadX"/> x <paramref name="spreadY"/> world units of the centre; a caller
    /// adds its own colour program, masks and order.
    /// </summary>
    public static DrawQuad Scattered(Random random, Image page, int n, int rx, int ry, int rw, int rh, float spreadX, float spreadY)
    {
        float scale = n % 5 == 0 ? 1f : 0.5f + 2.5f * random.NextSingle();
        var size = new Vector2(rw, rh) * scale / Sprite.PixelsPerUnit;
        var at = new Vector2(random.NextSingle() * spreadX - spreadX / 2, random.NextSingle() * spreadY - spreadY / 2);
        if (n % 3 == 0)
            at = new Vector2(MathF.Round(at.X * 32) / 32, MathF.Round(at.Y * 32) / 32); // on whole pixels
        float turn = n % 4 == 3 ? random.NextSingle() * MathF.Tau : 0f;
        var right = new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * size.X * (n % 7 == 1 ? -1 : 1);
        var down = new Vector2(MathF.Sin(turn), -MathF.Cos(turn)) * size.Y;
        return new DrawQuad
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
                n % 2 == 0 ? Vector4.One : new Vector4(random.NextSingle(), random.NextSingle(), random.NextSingle(), random.NextSingle()),
            Offset = n % 11 == 5 ? new Vector2(0.25f, 0.5f) : Vector2.Zero,
            Blend = -1,
        };
    }
}
