using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Marrowmint.Engine.Art;

namespace Marrowmint.Engine.Rendering;

/// <summary>The blend formulas: a base colour (the picture) and a blend colour give the result, 0-1 per channel.</summary>
public static class BlendModes
{
    /// <summary>
    /// Blends a colour over the picture's pixels from (x0, y0) to (x1, y1), bounds included: the
    /// whole picture, or the part of it being drawn again. The colour's alpha is the layer's opacity.
    /// </summary>
    public static void Apply(Image target, DrawBlend blend, int x0, int y0, int x1, int y1)
    {
        Span<uint> colours = stackalloc uint[CacheSize];
        Span<uint> results = stackalloc uint[CacheSize];
        colours.Fill(uint.MaxValue);
        Apply(target, blend, x0, y0, x1, y1, colours, results);
    }

    /// <summary>The colours a table of results was found for (<see cref="CacheSize"/> entries), none yet.</summary>
    internal static uint[] NewCache()
    {
        var colours = new uint[CacheSize];
        Array.Fill(colours, uint.MaxValue);
        return colours;
    }

    /// <summary>
    /// As <see cref="Apply(Image, DrawBlend, int, int, int, int)"/>, with a table of results kept
    /// by the caller (see <see cref="NewCache"/>), good for this one blend: a frame that draws
    /// the blend again over many small parts of the picture finds most colours' results there.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Apply(Image target, DrawBlend blend, int x0, int y0, int x1, int y1, Span<uint> colours, Span<uint> results)
    {
        float opacity = Math.Clamp(blend.Color.W, 0f, 1f);
        if (opacity <= 0f)
            return;
        var top = new Vector3(blend.Color.X, blend.Color.Y, blend.Color.Z);
        Span<uint> pixels = MemoryMarshal.Cast<byte, uint>(target.Pixels.AsSpan());
        // The picture has few colours, and a colour's result depends on nothing else: each result
        // is kept, in a small table by colour, so most pixels only look theirs up.
        for (int y = y0; y <= y1; y++)
        {
            Span<uint> row = pixels.Slice(y * target.Width + x0, x1 - x0 + 1);
            for (int i = 0; i < row.Length; i++)
            {
                uint pixel = row[i];
                uint colour = pixel & 0x00FFFFFFu;
                int slot = (int)((colour * 2654435761u) >> (32 - CacheBits));
                if (colours[slot] != colour)
                {
                    var b = new Vector3(colour & 0xFF, colour >> 8 & 0xFF, colour >> 16) / 255f;
                    Vector3 res = Vector3.Lerp(b, Apply(blend.Mode, b, top), opacity);
                    colours[slot] = colour;
                    results[slot] = (uint)(Rasterizer.ToByte(res.X) | Rasterizer.ToByte(res.Y) << 8 | Rasterizer.ToByte(res.Z) << 16);
                }
                row[i] = (pixel & 0xFF000000u) | results[slot];
            }
        }
    }

    private const int CacheBits = 8;
    internal const int CacheSize = 1 << CacheBits;

    public static Vector3 Apply(BlendMode mode, Vector3 b, Vector3 s)
    {
        switch (mode)
        {
            case BlendMode.Normal:
                return s;
            case BlendMode.DarkerColor:
                return Lum(s) < Lum(b) ? s : b;
            case BlendMode.LighterColor:
                return Lum(s) > Lum(b) ? s : b;
            case BlendMode.Hue:
                return SetLum(SetSat(s, Sat(b)), Lum(b));
            case BlendMode.Saturation:
                return SetLum(SetSat(b, Sat(s)), Lum(b));
            case BlendMode.Color:
                return SetLum(s, Lum(b));
            case BlendMode.Luminosity:
                return SetLum(b, Lum(s));
            default:
                return new Vector3(Channel(mode, b.X, s.X), Channel(mode, b.Y, s.Y), Channel(mode, b.Z, s.Z));
        }
    }

    private static float Channel(BlendMode mode, float b, float s) =>
        mode switch
        {
            BlendMode.Darken => MathF.Min(b, s),
            BlendMode.Multiply => b * s,
            BlendMode.ColorBurn => b >= 1f ? 1f
            : s <= 0f ? 0f
            : 1f - MathF.Min(1f, (1f - b) / s),
            BlendMode.LinearBurn => MathF.Max(0f, b + s - 1f),
            BlendMode.Lighten => MathF.Max(b, s),
            BlendMode.Screen => b + s - b * s,
            BlendMode.ColorDodge => b <= 0f ? 0f
            : s >= 1f ? 1f
            : MathF.Min(1f, b / (1f - s)),
            BlendMode.LinearDodge => MathF.Min(1f, b + s),
            BlendMode.Overlay => HardLight(s, b),
            BlendMode.SoftLight => SoftLight(b, s),
            BlendMode.HardLight => HardLight(b, s),
            BlendMode.VividLight => s <= 0.5f ? Channel(BlendMode.ColorBurn, b, 2f * s) : Channel(BlendMode.ColorDodge, b, 2f * s - 1f),
            BlendMode.LinearLight => Math.Clamp(b + 2f * s - 1f, 0f, 1f),
            BlendMode.PinLight => s <= 0.5f ? MathF.Min(b, 2f * s) : MathF.Max(b, 2f * s - 1f),
            BlendMode.HardMix => b + s >= 1f ? 1f : 0f,
            BlendMode.Difference => MathF.Abs(b - s),
            BlendMode.Exclusion => b + s - 2f * b * s,
            BlendMode.Subtract => MathF.Max(0f, b - s),
            BlendMode.Divide => s <= 0f ? (b > 0f ? 1f : 0f) : MathF.Min(1f, b / s),
            _ => s,
        };

    private static float HardLight(float b, float s) => s <= 0.5f ? b * 2f * s : Screen(b, 2f * s - 1f);

    private static float Screen(float b, float s) => b + s - b * s;

    private static float SoftLight(float b, float s)
    {
        if (s <= 0.5f)
            return b - (1f - 2f * s) * b * (1f - b);
        float d = b <= 0.25f ? ((16f * b - 12f) * b + 4f) * b : MathF.Sqrt(b);
        return b + (2f * s - 1f) * (d - b);
    }

    private static float Lum(Vector3 c) => 0.3f * c.X + 0.59f * c.Y + 0.11f * c.Z;

    private static Vector3 ClipColor(Vector3 c)
    {
        float l = Lum(c);
        float n = MathF.Min(c.X, MathF.Min(c.Y, c.Z));
        float x = MathF.Max(c.X, MathF.Max(c.Y, c.Z));
        if (n < 0f)
            c = new Vector3(l) + (c - new Vector3(l)) * l / (l - n);
        if (x > 1f)
            c = new Vector3(l) + (c - new Vector3(l)) * (1f - l) / (x - l);
        return c;
    }

    private static Vector3 SetLum(Vector3 c, float l) => ClipColor(c + new Vector3(l - Lum(c)));

    private static float Sat(Vector3 c) => MathF.Max(c.X, MathF.Max(c.Y, c.Z)) - MathF.Min(c.X, MathF.Min(c.Y, c.Z));

    private static Vector3 SetSat(Vector3 c, float s)
    {
        float max = MathF.Max(c.X, MathF.Max(c.Y, c.Z));
        float min = MathF.Min(c.X, MathF.Min(c.Y, c.Z));
        if (max <= min)
            return Vector3.Zero;
        return (c - new Vector3(min)) * s / (max - min);
    }
}
