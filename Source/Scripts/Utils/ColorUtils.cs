using System.Globalization;
using System.Numerics;

namespace Marrowmint.Utils;

/// <summary>Colours from and to hexadecimal text.</summary>
public static class ColorUtils
{
    /// <summary>"#rrggbb" or "rrggbbaa" (any "#" and "0x" removed) as a colour of 0-1 channels.</summary>
    public static Vector4 hexToColor(string hex)
    {
        string h = hex.Replace("0x", "", StringComparison.Ordinal).Replace("#", "", StringComparison.Ordinal);
        float r = Byte(h, 0),
            g = Byte(h, 2),
            b = Byte(h, 4);
        float a = h.Length == 8 ? Byte(h, 6) : 255f;
        return new Vector4(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    public static Vector4 ToColor(string hex) => hexToColor(hex);

    private static float Byte(string h, int at) =>
        at + 2 <= h.Length ? byte.Parse(h.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) : 0f;

    /// <summary>Six upper-case hex digits of red, green and blue; no prefix, no alpha.</summary>
    public static string colorToHex(Vector4 color)
    {
        static byte C(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
        return C(color.X).ToString("X2", CultureInfo.InvariantCulture)
            + C(color.Y).ToString("X2", CultureInfo.InvariantCulture)
            + C(color.Z).ToString("X2", CultureInfo.InvariantCulture);
    }
}
