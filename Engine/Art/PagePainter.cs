using System.Runtime.CompilerServices;

namespace Marrowmint.Engine.Art;

/// <summary>
/// Paints packed atlas pages. A page keeps each frame as a piece of its own (see
/// <see cref="Image.Piece"/>): colour-table indices at 1, 2, 4 or 8 bits a pixel, as few as the
/// frame's own colours need, with the frame's own table, so every frame keeps its place on its
/// page and its exact colours in a fraction of the RGBA bytes. Frames with the same pixels share
/// their indices, and frames with the same table their table. A page with a frame that alone
/// uses more colours than a table holds is painted as RGBA.
/// </summary>
internal static class PagePainter
{
    /// <summary>A frame to paint at (X, Y) of its page, with the palette its keys name.</summary>
    public readonly record struct Frame(KeyGrid Grid, Palette Palette, int Page, int X, int Y);

    /// <summary>Packed words of a palette's keys, so that painting looks a colour up in an array.</summary>
    private sealed class Words
    {
        public readonly uint[] Colors = new uint[128];
        public readonly bool[] Known = new bool[128];
        public required Palette Palette;
    }

    /// <summary>A frame's colours in the order its pixels first use them, transparent first, and a digest of its pixels; no colours when it uses more than a table holds.</summary>
    private sealed class Local
    {
        public uint[]? Colors;
        public ulong Digest;
        public int Bits;
    }

    /// <summary>The slots a frame's colours take while its indices are written, one table a thread.</summary>
    [ThreadStatic]
    private static Dictionary<uint, byte>? t_slots;

    /// <summary>Paints every page of the given sizes, in order.</summary>
    public static List<Image> Paint(IReadOnlyList<(int Width, int Height)> pages, IReadOnlyList<Frame> frames)
    {
        int threads = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        var words = new Dictionary<Palette, Words>();
        var lookups = new Words[frames.Count];
        for (int k = 0; k < frames.Count; k++)
        {
            Palette palette = frames[k].Palette;
            if (!words.TryGetValue(palette, out Words? w))
                words[palette] = w = WordsOf(palette);
            lookups[k] = w;
        }
        var locals = new Local[frames.Count];
        Fanout.For(frames.Count, threads, k => locals[k] = Localize(frames[k].Grid, lookups[k]));

        var rgba = new bool[pages.Count];
        for (int k = 0; k < frames.Count; k++)
            rgba[frames[k].Page] |= locals[k].Colors is null;

        // A frame whose digest matches an earlier one's is kept once when their sizes and pixels
        // match too; the pixels are compared side by side.
        var like = new int[frames.Count];
        var firsts = new Dictionary<ulong, int>();
        for (int k = 0; k < frames.Count; k++)
        {
            like[k] = -1;
            if (rgba[frames[k].Page])
                continue;
            if (!firsts.TryAdd(locals[k].Digest, k))
                like[k] = firsts[locals[k].Digest];
        }
        Fanout.For(
            frames.Count,
            threads,
            k =>
            {
                if (like[k] >= 0 && !SamePixels(frames[like[k]], lookups[like[k]], frames[k], lookups[k]))
                    like[k] = -1;
            }
        );

        // Where each frame's indices and table go.
        var data = new int[frames.Count];
        var tables = new int[frames.Count];
        var writes = new List<int>();
        var byTable = new Dictionary<TableKey, int>();
        var colors = new List<uint>();
        long length = 0;
        for (int k = 0; k < frames.Count; k++)
        {
            if (rgba[frames[k].Page] || locals[k].Colors is not { } own)
                continue;
            if (!byTable.TryGetValue(new TableKey(own), out tables[k]))
            {
                tables[k] = colors.Count;
                byTable[new TableKey(own)] = colors.Count;
                colors.AddRange(own);
            }
            if (like[k] >= 0)
            {
                data[k] = data[like[k]];
                continue;
            }
            data[k] = (int)length;
            length += (long)RowBytes(frames[k].Grid.Width, locals[k].Bits) * frames[k].Grid.Height;
            writes.Add(k);
        }
        var indices = new byte[checked((int)length)];
        uint[] table = colors.Count > 0 ? colors.ToArray() : [0u];
        Fanout.For(
            writes.Count,
            threads,
            i =>
            {
                int k = writes[i];
                Write(frames[k].Grid, lookups[k], locals[k], indices, data[k]);
            }
        );

        var onPage = new List<Image.Piece>[pages.Count];
        for (int p = 0; p < pages.Count; p++)
            onPage[p] = [];
        for (int k = 0; k < frames.Count; k++)
        {
            Frame f = frames[k];
            if (!rgba[f.Page] && f.Grid.Width > 0 && f.Grid.Height > 0)
                onPage[f.Page]
                    .Add(
                        new Image.Piece(
                            f.X,
                            f.Y,
                            f.Grid.Width,
                            f.Grid.Height,
                            locals[k].Bits,
                            data[k],
                            RowBytes(f.Grid.Width, locals[k].Bits),
                            tables[k]
                        )
                    );
        }
        var images = new Image[pages.Count];
        for (int p = 0; p < pages.Count; p++)
        {
            (int width, int height) = (pages[p].Width, Math.Max(pages[p].Height, 1));
            images[p] = rgba[p] ? new Image(width, height) : Image.Pieced(width, height, onPage[p].ToArray(), indices, table);
        }
        // Only RGBA pages are painted key by key; each frame lands on its own rectangle, so side by side.
        int[] painted = Enumerable.Range(0, frames.Count).Where(k => rgba[frames[k].Page]).ToArray();
        Fanout.For(
            painted.Length,
            threads,
            i =>
            {
                Frame f = frames[painted[i]];
                f.Grid.Paint(images[f.Page], f.X, f.Y, f.Palette);
            }
        );
        return images.ToList();
    }

    /// <summary>A colour table compared by its colours.</summary>
    private readonly struct TableKey(uint[] colors) : IEquatable<TableKey>
    {
        private readonly uint[] m_colors = colors;

        public bool Equals(TableKey other) => m_colors.AsSpan().SequenceEqual(other.m_colors);

        public override bool Equals(object? obj) => obj is TableKey other && Equals(other);

        public override int GetHashCode()
        {
            var h = new HashCode();
            h.AddBytes(System.Runtime.InteropServices.MemoryMarshal.AsBytes(m_colors.AsSpan()));
            return h.ToHashCode();
        }
    }

    /// <summary>Bytes a row of a piece takes: whole bytes, so that each row starts on one.</summary>
    private static int RowBytes(int width, int bits) => (width * bits + 7) / 8;

    private static Words WordsOf(Palette palette)
    {
        var w = new Words { Palette = palette };
        foreach (char key in palette.Keys)
            if (key < 128)
            {
                w.Colors[key] = Pack(palette[key]);
                w.Known[key] = true;
            }
        return w;
    }

    /// <summary>Works out a frame's colours once, as <see cref="KeyGrid.Paint"/> would write them, and a digest of its pixels.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Local Localize(KeyGrid g, Words w)
    {
        var slots = new Dictionary<uint, byte> { [0u] = 0 };
        var colors = new List<uint> { 0u };
        ulong digest = (14695981039346656037ul ^ (ulong)g.Width) * 1099511628211ul;
        // Frames run in spans of one colour; a span costs one lookup.
        uint last = 0u;
        for (int i = 0; i < g.Keys.Length; i++)
        {
            uint c = g.IsOpaque(i) ? ColorOf(g, i, w) : 0u;
            digest = (digest ^ c) * 1099511628211ul;
            if (c == last || slots.ContainsKey(c))
            {
                last = c;
                continue;
            }
            if (slots.Count == Image.TableSize)
                return new Local { Bits = 32 };
            slots.Add(c, (byte)slots.Count);
            colors.Add(c);
            last = c;
        }
        int bits =
            colors.Count <= 2 ? 1
            : colors.Count <= 4 ? 2
            : colors.Count <= 16 ? 4
            : 8;
        return new Local
        {
            Colors = colors.ToArray(),
            Digest = digest,
            Bits = bits,
        };
    }

    /// <summary>Writes a frame's indices, slots taken in the order <see cref="Localize"/> gave its colours.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Write(KeyGrid g, Words w, Local local, byte[] indices, int at)
    {
        Dictionary<uint, byte> slots = t_slots ??= new Dictionary<uint, byte>(Image.TableSize);
        slots.Clear();
        uint[] colors = local.Colors!;
        for (int s = 0; s < colors.Length; s++)
            slots[colors[s]] = (byte)s;
        int bits = local.Bits,
            rowBytes = RowBytes(g.Width, bits),
            perByte = 8 / bits;
        // A whole pixel's slot depends on its key alone, so each key's is looked up once.
        Span<short> byKey = stackalloc short[128];
        byKey.Fill(-1);
        for (int y = 0, i = 0; y < g.Height; y++)
        {
            int row = at + y * rowBytes;
            for (int x = 0; x < g.Width; x++, i++)
            {
                if (!g.IsOpaque(i))
                    continue;
                char key = g.Keys[i];
                int slot;
                if (key >= 128 || g.AlphaAt(i) != 1f)
                    slot = slots[ColorOf(g, i, w)];
                else if ((slot = byKey[key]) < 0)
                    slot = byKey[key] = slots[ColorOf(g, i, w)];
                indices[row + x / perByte] |= (byte)(slot << (x % perByte * bits));
            }
        }
    }

    /// <summary>Whether two frames are of one size and paint the same colour at every pixel.</summary>
    private static bool SamePixels(Frame a, Words wa, Frame b, Words wb)
    {
        if (a.Grid.Width != b.Grid.Width || a.Grid.Height != b.Grid.Height)
            return false;
        for (int i = 0; i < a.Grid.Keys.Length; i++)
        {
            uint ca = a.Grid.IsOpaque(i) ? ColorOf(a.Grid, i, wa) : 0u;
            uint cb = b.Grid.IsOpaque(i) ? ColorOf(b.Grid, i, wb) : 0u;
            if (ca != cb)
                return false;
        }
        return true;
    }

    /// <summary>The colour <see cref="KeyGrid.Paint"/> writes for an opaque pixel, packed as a little-endian RGBA word.</summary>
    private static uint ColorOf(KeyGrid g, int i, Words w)
    {
        char key = g.Keys[i];
        uint c = key < 128 && w.Known[key] ? w.Colors[key] : Pack(w.Palette[key]);
        float alpha = g.AlphaAt(i);
        if (alpha == 1f)
            return c;
        byte a = (byte)(c >> 24);
        return (c & 0x00FFFFFFu) | (uint)(byte)Math.Round(a * Math.Clamp(alpha, 0f, 1f)) << 24;
    }

    private static uint Pack(Color32 c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
}
