using System.Numerics;
using System.Runtime.CompilerServices;

namespace Marrowmint.Engine.Rendering;

/// <summary>
/// Tells which parts of a picture a frame's drawing changes. The picture is cut into square tiles,
/// and each tile gathers a digest of everything drawn over it, in drawing order; a tile whose digest
/// is the one it had the frame before already holds this frame's pixels, so only the others need
/// drawing. Most of a room stands still from one frame to the next, and many frames change nothing.
/// </summary>
internal sealed class PictureTiles
{
    /// <summary>Tile edge in pixels: small enough that a moving sprite takes little with it, large enough that a big quad touches few.</summary>
    public const int Size = 8;

    private const ulong Prime1 = 11400714785074694791UL;
    private const ulong Prime2 = 14029467366897019727UL;
    private const ulong Prime3 = 1609587929392839161UL;

    private ulong[] m_now = [];
    private ulong[] m_before = [];
    private int m_width;
    private int m_height;
    private int m_columns;
    private int m_rows;

    /// <summary>Whether the digests of the frame before describe the picture as it stands.</summary>
    private bool m_known;

    /// <summary>A rectangle of pixels, its bounds included.</summary>
    public readonly record struct Area(int X0, int Y0, int X1, int Y1)
    {
        public bool Overlaps(int x0, int y0, int x1, int y1) => x0 <= X1 && x1 >= X0 && y0 <= Y1 && y1 >= Y0;
    }

    /// <summary>Starts a frame's digests, every tile from <paramref name="start"/> (what the picture is cleared to).</summary>
    public void Begin(int width, int height, ulong start)
    {
        if (width != m_width || height != m_height)
        {
            m_width = width;
            m_height = height;
            m_columns = (width + Size - 1) / Size;
            m_rows = (height + Size - 1) / Size;
            m_now = new ulong[m_columns * m_rows];
            m_before = new ulong[m_columns * m_rows];
            m_known = false;
        }
        Array.Fill(m_now, start);
    }

    /// <summary>Starts a frame's digests from those <paramref name="under"/> has gathered so far (a picture drawn apart, then copied in).</summary>
    public void Begin(int width, int height, PictureTiles under)
    {
        Begin(width, height, 0);
        under.m_now.CopyTo(m_now, 0);
    }

    /// <summary>Adds what is drawn over the pixels from (x0, y0) to (x1, y1), bounds included, to the tiles under them.</summary>
    public void Add(int x0, int y0, int x1, int y1, ulong digest)
    {
        int c0 = x0 / Size,
            c1 = x1 / Size;
        ulong[] now = m_now;
        for (int r = y0 / Size, last = y1 / Size; r <= last; r++)
        for (int i = r * m_columns + c0, end = r * m_columns + c1; i <= end; i++)
            now[i] = Mix(now[i], digest);
    }

    /// <summary>The picture no longer holds what the digests say (something drew over it afterwards): the next frame is drawn whole.</summary>
    public void Forget() => m_known = false;

    /// <summary>
    /// Ends the frame: fills <paramref name="areas"/> with the rectangles whose tiles changed since
    /// the frame before (the whole picture when that frame is not known), a run of changed tiles in
    /// a row at a time, runs of the same span in rows one under the other joined into one.
    /// </summary>
    public void Changed(List<Area> areas)
    {
        areas.Clear();
        if (!m_known)
            areas.Add(new Area(0, 0, m_width - 1, m_height - 1));
        else
        {
            // Areas still open at the row above, by their first column; -1 where none starts.
            Span<int> open = m_columns <= 64 ? stackalloc int[m_columns] : new int[m_columns];
            Span<int> next = m_columns <= 64 ? stackalloc int[m_columns] : new int[m_columns];
            open.Fill(-1);
            for (int r = 0; r < m_rows; r++)
            {
                next.Fill(-1);
                int row = r * m_columns;
                for (int c = 0; c < m_columns; )
                {
                    if (m_now[row + c] == m_before[row + c])
                    {
                        c++;
                        continue;
                    }
                    int c0 = c;
                    while (c < m_columns && m_now[row + c] != m_before[row + c])
                        c++;
                    int x0 = c0 * Size,
                        x1 = Math.Min(c * Size, m_width) - 1,
                        y1 = Math.Min((r + 1) * Size, m_height) - 1;
                    int above = open[c0];
                    if (above >= 0 && areas[above].X1 == x1)
                    {
                        areas[above] = areas[above] with { Y1 = y1 };
                        next[c0] = above;
                    }
                    else
                    {
                        next[c0] = areas.Count;
                        areas.Add(new Area(x0, r * Size, x1, y1));
                    }
                }
                next.CopyTo(open);
            }
        }
        (m_now, m_before) = (m_before, m_now);
        m_known = true;
    }

    /// <summary>Folds one value into a running digest; the order of the values counts.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Mix(ulong h, ulong v) => BitOperations.RotateLeft(h + v * Prime2, 31) * Prime1;

    /// <summary>
    /// A running digest of the values that decide some pixels, folded in one by one (their order
    /// counts); <see cref="Value"/> spreads its bits, so digests of near-equal things differ all over.
    /// </summary>
    public readonly struct Digest
    {
        private readonly ulong m_h;

        public Digest(ulong seed) => m_h = seed;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Digest Add(ulong v) => new(Mix(m_h, v));

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Digest Add(int v) => new(Mix(m_h, (uint)v));

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Digest Add(float v) => new(Mix(m_h, BitConverter.SingleToUInt32Bits(v)));

        /// <summary>Folds two values in one step, the first in the low half of the word.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Digest Add(int v, int w) => new(Mix(m_h, (uint)v | (ulong)(uint)w << 32));

        /// <summary>Folds two values in one step, the first in the low half of the word.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Digest Add(float v, float w) =>
            new(Mix(m_h, BitConverter.SingleToUInt32Bits(v) | (ulong)BitConverter.SingleToUInt32Bits(w) << 32));

        public ulong Value
        {
            get
            {
                ulong h = m_h;
                h ^= h >> 33;
                h *= Prime2;
                h ^= h >> 29;
                h *= Prime3;
                h ^= h >> 32;
                return h;
            }
        }
    }
}
