using System.Runtime.CompilerServices;

namespace Marrowmint.Engine.Art;

/// <summary>
/// Paints packed atlas pages. Pages are kept as one colour-table index a pixel, a quarter of the
/// RGBA bytes: a page whose frames use more than a table's colours is cut between its shelves
/// into bands of rows that each fit, every band a picture of the whole page that keeps only its
/// own rows, so that a frame keeps its place on the page. A page with a shelf that alone uses
/// more colours is painted as RGBA.
/// </summary>
internal static class PagePainter
{
    /// <summary>A frame to paint at (X, Y) of its page, with the palette its keys name.</summary>
    public readonly record struct Frame(KeyGrid Grid, Palette Palette, int Page, int X, int Y);

    /// <summary>One painted band of a page and which of the frames it holds.</summary>
    public readonly record struct Band(Image Image, int[] Frames);

    /// <summary>Packed words of a palette's keys, so that painting looks a colour up in an array.</summary>
    private sealed class Words
    {
        public readonly uint[] Colors = new uint[128];
        public readonly bool[] Known = new bool[128];
        public required Palette Palette;
    }

    /// <summary>A frame's pixels as indices into its own colours (0 transparent); no indices when it alone uses more than a table holds.</summary>
    private sealed class Local
    {
        public byte[]? Indices;
        public readonly List<uint> Colors = [0u];
    }

    /// <summary>Paints every page of the given sizes; the bands come page by page, top down.</summary>
    public static List<Band> Paint(IReadOnlyList<(int Width, int Height)> pages, IReadOnlyList<Frame> frames)
    {
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) };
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
        Parallel.For(0, frames.Count, options, k => locals[k] = Localize(frames[k].Grid, lookups[k]));

        var onPage = new List<int>[pages.Count];
        for (int p = 0; p < pages.Count; p++)
            onPage[p] = [];
        for (int k = 0; k < frames.Count; k++)
            onPage[frames[k].Page].Add(k);
        var plans = new List<(Image Image, int[] Members, Dictionary<uint, byte>? Slots)>();
        for (int page = 0; page < pages.Count; page++)
        {
            (int width, int height) = (pages[page].Width, Math.Max(pages[page].Height, 1));
            int[] order = onPage[page].OrderBy(k => frames[k].Y).ThenBy(k => k).ToArray();
            List<(int[] Members, Dictionary<uint, byte> Slots)>? bands = Bands(frames, order, locals);
            if (bands is null)
            {
                plans.Add((new Image(width, height), order, null));
                continue;
            }
            foreach ((int[] members, Dictionary<uint, byte> slots) in bands)
            {
                int top = frames[members[0]].Y;
                int bottom = members.Max(k => frames[k].Y + frames[k].Grid.Height);
                var colors = new uint[Image.TableSize];
                foreach ((uint c, byte slot) in slots)
                    colors[slot] = c;
                plans.Add((Image.Indexed(width, height, top, new byte[width * (bottom - top)], colors), members, slots));
            }
        }
        // Each frame lands on its own rectangle of its band, so they are painted side by side.
        var jobs = plans.SelectMany((plan, b) => plan.Members.Select(k => (Band: b, Frame: k))).ToArray();
        Parallel.For(
            0,
            jobs.Length,
            options,
            j =>
            {
                (int b, int k) = jobs[j];
                Frame f = frames[k];
                if (plans[b].Slots is { } slots)
                    Place(f, locals[k], slots, plans[b].Image);
                else
                    f.Grid.Paint(plans[b].Image, f.X, f.Y, f.Palette);
            }
        );
        return plans.Select(p => new Band(p.Image, p.Members)).ToList();
    }

    /// <summary>
    /// Cuts a page's frames, top down, into bands of whole shelves whose colours each fit one
    /// table; null when a shelf alone uses more.
    /// </summary>
    private static List<(int[] Members, Dictionary<uint, byte> Slots)>? Bands(IReadOnlyList<Frame> frames, int[] order, Local[] locals)
    {
        var bands = new List<(int[] Members, Dictionary<uint, byte> Slots)>();
        int start = 0;
        while (start < order.Length)
        {
            var slots = new Dictionary<uint, byte> { [0u] = 0 };
            Dictionary<uint, byte>? kept = null;
            int end = start,
                fits = start,
                bottom = 0;
            while (end < order.Length && Merge(slots, locals[order[end]]))
            {
                bottom = Math.Max(bottom, frames[order[end]].Y + frames[order[end]].Grid.Height);
                end++;
                // A band may end where no frame so far reaches below the next one's top.
                if (end == order.Length || frames[order[end]].Y >= bottom)
                {
                    fits = end;
                    kept = new Dictionary<uint, byte>(slots);
                }
            }
            if (kept is null)
                return null;
            bands.Add((order[start..fits], kept));
            start = fits;
        }
        return bands;
    }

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

    /// <summary>Adds a frame's colours to a band's table; false, adding none, when they do not all fit.</summary>
    private static bool Merge(Dictionary<uint, byte> slots, Local local)
    {
        if (local.Indices is null)
            return false;
        int fresh = 0;
        foreach (uint c in local.Colors)
            if (!slots.ContainsKey(c))
                fresh++;
        if (slots.Count + fresh > Image.TableSize)
            return false;
        foreach (uint c in local.Colors)
            slots.TryAdd(c, (byte)slots.Count);
        return true;
    }

    /// <summary>Works out a frame's colours once, as <see cref="KeyGrid.Paint"/> would write them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Local Localize(KeyGrid g, Words w)
    {
        var local = new Local { Indices = new byte[g.Keys.Length] };
        var slots = new Dictionary<uint, byte> { [0u] = 0 };
        // Frames run in spans of one colour; a span costs one lookup.
        uint last = 0u;
        byte slot = 0;
        for (int i = 0; i < g.Keys.Length; i++)
        {
            if (!g.IsOpaque(i))
                continue;
            uint c = ColorOf(g, i, w);
            if (c != last)
            {
                if (!slots.TryGetValue(c, out slot))
                {
                    if (slots.Count == Image.TableSize)
                        return new Local();
                    slot = (byte)slots.Count;
                    slots.Add(c, slot);
                    local.Colors.Add(c);
                }
                last = c;
            }
            local.Indices[i] = slot;
        }
        return local;
    }

    /// <summary>Writes a frame's own indices into its band as the band's.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Place(Frame f, Local local, Dictionary<uint, byte> slots, Image band)
    {
        Span<byte> map = stackalloc byte[Image.TableSize];
        for (int s = 0; s < local.Colors.Count; s++)
            map[s] = slots[local.Colors[s]];
        byte[] from = local.Indices!;
        byte[] to = band.Indices!;
        int w = f.Grid.Width;
        for (int y = 0; y < f.Grid.Height; y++)
        {
            int row = (f.Y + y) * band.Width + f.X - band.IndexBase;
            for (int x = 0; x < w; x++)
                to[row + x] = map[from[y * w + x]];
        }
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
