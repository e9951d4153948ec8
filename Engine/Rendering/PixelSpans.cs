using System.Numerics;

namespace Marrowmint.Engine.Rendering;

/// <summary>
/// One colour laid over a run of picture pixels (packed little-endian RGBA), many pixels at a
/// time, with the very sums and roundings the rasterizer uses for a single pixel.
/// </summary>
internal static class PixelSpans
{
    /// <summary>
    /// Lays (r, g, b) at alpha <paramref name="al"/> (1-255) over every pixel of the run: written
    /// outright when opaque, else mixed as (colour x al + pixel x (255 - al) + 127) / 255 a channel;
    /// each pixel keeps its own alpha.
    /// </summary>
    public static void Over(Span<uint> line, int r, int g, int b, int al)
    {
        uint rgb = (uint)(b << 16 | g << 8 | r);
        int i = 0;
        if (al >= 255)
        {
            if (Vector.IsHardwareAccelerated && line.Length >= Vector<uint>.Count)
            {
                var keep = new Vector<uint>(0xFF000000u);
                var colour = new Vector<uint>(rgb);
                for (; i <= line.Length - Vector<uint>.Count; i += Vector<uint>.Count)
                {
                    Span<uint> at = line.Slice(i, Vector<uint>.Count);
                    ((new Vector<uint>(at) & keep) | colour).CopyTo(at);
                }
            }
            for (; i < line.Length; i++)
                line[i] = (line[i] & 0xFF000000u) | rgb;
            return;
        }
        int inv = 255 - al;
        if (Vector.IsHardwareAccelerated && line.Length >= Vector<uint>.Count)
        {
            // Each channel widened to 16 bits: pixel x inv + colour x al + 127 stays under 65,535,
            // and below that (v + 1 + (v >> 8)) >> 8 is v / 255 exactly.
            Span<ushort> pattern = stackalloc ushort[Vector<ushort>.Count];
            for (int k = 0; k < pattern.Length; k += 4)
            {
                pattern[k] = (ushort)(r * al + 127);
                pattern[k + 1] = (ushort)(g * al + 127);
                pattern[k + 2] = (ushort)(b * al + 127);
                pattern[k + 3] = 0;
            }
            var add = new Vector<ushort>(pattern);
            var times = new Vector<ushort>((ushort)inv);
            var one = new Vector<ushort>(1);
            var keep = new Vector<uint>(0xFF000000u);
            for (; i <= line.Length - Vector<uint>.Count; i += Vector<uint>.Count)
            {
                Span<uint> at = line.Slice(i, Vector<uint>.Count);
                var under = new Vector<uint>(at);
                Vector.Widen(Vector.AsVectorByte(under), out Vector<ushort> low, out Vector<ushort> high);
                low = low * times + add;
                high = high * times + add;
                low = Vector.ShiftRightLogical(low + one + Vector.ShiftRightLogical(low, 8), 8);
                high = Vector.ShiftRightLogical(high + one + Vector.ShiftRightLogical(high, 8), 8);
                Vector<uint> mixed = Vector.AsVectorUInt32(Vector.Narrow(low, high));
                ((under & keep) | Vector.AndNot(mixed, keep)).CopyTo(at);
            }
        }
        int ar = r * al + 127,
            ag = g * al + 127,
            ab = b * al + 127;
        for (; i < line.Length; i++)
        {
            uint under = line[i];
            uint mr = (uint)((ar + (int)(under & 0xFF) * inv) / 255),
                mg = (uint)((ag + (int)(under >> 8 & 0xFF) * inv) / 255),
                mb = (uint)((ab + (int)(under >> 16 & 0xFF) * inv) / 255);
            line[i] = (under & 0xFF000000u) | mb << 16 | mg << 8 | mr;
        }
    }
}
