using System.Buffers.Binary;
using System.Numerics;

namespace Marrowmint.Engine.Audio;

/// <summary>
/// 16-bit samples held whole and exactly, in fewer bytes: blocks of <see cref="BlockFrames"/>
/// frames, each side of a block predicted from the samples before it by whichever of a few fixed
/// polynomials fits it best (none, the last sample, the line, the curve through the last three or
/// four), its first samples held as they are and the rest as how far each lies from its
/// prediction, in a variable-length code that takes few bits for the usual small misses and more
/// only for the rare large one. An effect's swells and fading tails change smoothly, so most
/// samples take well under 16 bits. A block is unpacked whole into a <see cref="Cursor"/>, which
/// each playback has its own of.
/// </summary>
internal sealed class PackedSamples
{
    public const int BlockFrames = 256;
    private const int Shift = 8;

    // The highest prediction order: the curve through the last four samples.
    private const int MaxOrder = 4;

    // A miss is kept as its quotient by 2^k in unary (that many 0 bits, then a 1) and its k low
    // bits. A quotient of Escape or more would take too long in unary: Escape 0 bits and a 1 mark
    // the whole miss held in EscapeBits instead (an order-4 miss folds to at most 21 bits).
    private const int Escape = 24;
    private const int EscapeBits = 21;
    private const int MaxK = 19;

    // Per block and side: a byte of the prediction order and k, the first samples (two bytes each)
    // and the coded rest, padded to a whole byte. Eight spare bytes at the end let every read
    // take a word.
    private readonly byte[] m_bytes;

    // Where each block's side starts, block by block and side by side.
    private readonly int[] m_starts;

    private PackedSamples(byte[] bytes, int[] starts, int frames, int channels)
    {
        m_bytes = bytes;
        m_starts = starts;
        Frames = frames;
        Channels = channels;
    }

    public int Frames { get; }

    /// <summary>Samples a frame: 1 or 2.</summary>
    public int Channels { get; }

    /// <summary>Bytes held.</summary>
    public long Bytes => m_bytes.Length + sizeof(int) * (long)m_starts.Length;

    /// <summary>
    /// Packs the first <paramref name="frames"/> frames of a stereo render as 16-bit steps of
    /// <c>1 / inverse</c>, both sides or, when <paramref name="channels"/> is 1, the left alone. A
    /// block at a time: the plain samples are never held whole.
    /// </summary>
    public static PackedSamples Pack(ReadOnlySpan<float> stereo, long frames, float inverse, int channels)
    {
        int count = checked((int)frames);
        int blocks = (count + BlockFrames - 1) / BlockFrames;
        Span<short> block = stackalloc short[BlockFrames * 2];
        Span<long> costs = stackalloc long[MaxK + 1];
        // Each side's order and k first, so that the bytes are made once at their size.
        var codes = new byte[blocks * channels];
        long size = 8;
        for (int b = 0; b < blocks; b++)
        {
            int n = Fill(stereo, b, count, inverse, channels, block);
            for (int c = 0; c < channels; c++)
            {
                int order = BestOrder(block, n, c, channels);
                int warm = Warm(order, n);
                costs.Clear();
                for (int i = warm; i < n; i++)
                {
                    uint z = (uint)ZigZag(Miss(block, i, c, channels, order));
                    for (int k = 0; k <= MaxK; k++)
                    {
                        uint q = z >> k;
                        costs[k] += q < Escape ? q + 1 + k : Escape + 1 + EscapeBits;
                    }
                }
                int bestK = 0;
                for (int k = 1; k <= MaxK; k++)
                    if (costs[k] < costs[bestK])
                        bestK = k;
                codes[b * channels + c] = (byte)(order | (bestK << 3));
                size += 1 + 2 * warm + (costs[bestK] + 7) / 8;
            }
        }
        var starts = new int[blocks * channels];
        var bytes = new byte[size];
        int at = 0;
        for (int b = 0; b < blocks; b++)
        {
            int n = Fill(stereo, b, count, inverse, channels, block);
            for (int c = 0; c < channels; c++)
            {
                starts[b * channels + c] = at;
                byte code = codes[b * channels + c];
                int order = code & 7;
                int k = code >> 3;
                int warm = Warm(order, n);
                bytes[at++] = code;
                for (int i = 0; i < warm; i++, at += 2)
                    BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(at), block[i * channels + c]);
                ulong word = 0;
                int filled = 0;
                for (int i = warm; i < n; i++)
                {
                    uint z = (uint)ZigZag(Miss(block, i, c, channels, order));
                    uint q = z >> k;
                    // Up to 46 bits join at most 7 left over: they fit the word.
                    if (q < Escape)
                    {
                        word |= ((1UL << (int)q) | ((ulong)(z & ((1u << k) - 1)) << ((int)q + 1))) << filled;
                        filled += (int)q + 1 + k;
                    }
                    else
                    {
                        word |= ((1UL << Escape) | ((ulong)z << (Escape + 1))) << filled;
                        filled += Escape + 1 + EscapeBits;
                    }
                    while (filled >= 8)
                    {
                        bytes[at++] = (byte)word;
                        word >>= 8;
                        filled -= 8;
                    }
                }
                if (filled > 0)
                    bytes[at++] = (byte)word;
            }
        }
        return new PackedSamples(bytes, starts, count, channels);
    }

    // A block's steps, laid out as they are held; returns its frames.
    private static int Fill(ReadOnlySpan<float> stereo, int block, int frames, float inverse, int channels, Span<short> into)
    {
        int first = block * BlockFrames;
        int n = Math.Min(BlockFrames, frames - first);
        for (int k = 0; k < n; k++)
        for (int c = 0; c < channels; c++)
            into[k * channels + c] = RenderedSound.Step(stereo[(first + k) * 2 + c], inverse);
        return n;
    }

    // The samples held as they are at a block's head: those the prediction needs before it can
    // start, and always the first, which a reader of the block before takes from there.
    private static int Warm(int order, int n) => Math.Min(n, Math.Max(order, 1));

    // The order whose misses take the fewest bits over the block's side: counting bits, not sizes,
    // so that one large miss does not outweigh the many small ones that make up the code's length.
    private static int BestOrder(ReadOnlySpan<short> block, int n, int c, int channels)
    {
        int best = 2;
        long bestSum = long.MaxValue;
        for (int order = 0; order <= MaxOrder; order++)
        {
            long sum = 0;
            for (int i = Warm(order, n); i < n; i++)
                sum += 32 - BitOperations.LeadingZeroCount((uint)ZigZag(Miss(block, i, c, channels, order)));
            if (sum < bestSum)
            {
                bestSum = sum;
                best = order;
            }
        }
        return best;
    }

    // How far sample i of a side lies from the prediction of the given order.
    private static int Miss(ReadOnlySpan<short> s, int i, int c, int channels, int order)
    {
        int at = i * channels + c;
        int x = s[at];
        return order switch
        {
            0 => x,
            1 => x - s[at - channels],
            2 => x - (2 * s[at - channels] - s[at - 2 * channels]),
            3 => x - (3 * s[at - channels] - 3 * s[at - 2 * channels] + s[at - 3 * channels]),
            _ => x - (4 * s[at - channels] - 6 * s[at - 2 * channels] + 4 * s[at - 3 * channels] - s[at - 4 * channels]),
        };
    }

    // 0, -1, 1, -2, 2... become 0, 1, 2, 3, 4...
    private static int ZigZag(int v) => (v << 1) ^ (v >> 31);

    private static int UnZigZag(int u) => (int)((uint)u >> 1) ^ -(u & 1);

    /// <summary>The samples of frame <paramref name="frame"/> (the right the same as the left in a one-sided sound), through <paramref name="cursor"/>.</summary>
    public void Read(long frame, Cursor cursor, out int left, out int right)
    {
        int block = (int)(frame >> Shift);
        int within = (int)(frame & (BlockFrames - 1));
        if (!ReferenceEquals(cursor.Owner, this) || cursor.Block != block)
        {
            // The frame after a block's last, asked for together with it, is kept aside by the
            // unpacking: a playback between the two does not unpack the two blocks in turn.
            if (ReferenceEquals(cursor.Owner, this) && cursor.Block == block - 1 && within == 0)
                within = BlockFrames;
            else
                Unpack(block, cursor);
        }
        short[] s = cursor.Samples;
        left = s[within * 2];
        right = s[within * 2 + 1];
    }

    private void Unpack(int block, Cursor cursor)
    {
        short[] into = cursor.Samples;
        int first = block * BlockFrames;
        int count = Math.Min(BlockFrames, Frames - first);
        byte[] bytes = m_bytes;
        for (int c = 0; c < Channels; c++)
        {
            int at = m_starts[block * Channels + c];
            int code = bytes[at++];
            int order = code & 7;
            int k = code >> 3;
            int warm = Warm(order, count);
            // The last four samples, newest first.
            int s1 = 0,
                s2 = 0,
                s3 = 0,
                s4 = 0;
            for (int i = 0; i < warm; i++, at += 2)
            {
                s4 = s3;
                s3 = s2;
                s2 = s1;
                s1 = (short)(bytes[at] | (bytes[at + 1] << 8));
                into[i * 2 + c] = (short)s1;
            }
            long bit = 0;
            uint low = (1u << k) - 1;
            for (int i = warm; i < count; i++)
            {
                ulong word = BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(at + (int)(bit >> 3))) >> (int)(bit & 7);
                int q = BitOperations.TrailingZeroCount(word);
                int z;
                if (q < Escape)
                {
                    z = (q << k) | (int)((uint)(word >> (q + 1)) & low);
                    bit += q + 1 + k;
                }
                else
                {
                    z = (int)((word >> (Escape + 1)) & ((1u << EscapeBits) - 1));
                    bit += Escape + 1 + EscapeBits;
                }
                int predicted = order switch
                {
                    0 => 0,
                    1 => s1,
                    2 => 2 * s1 - s2,
                    3 => 3 * s1 - 3 * s2 + s3,
                    _ => 4 * s1 - 6 * s2 + 4 * s3 - s4,
                };
                int next = predicted + UnZigZag(z);
                s4 = s3;
                s3 = s2;
                s2 = s1;
                s1 = next;
                into[i * 2 + c] = (short)next;
            }
        }
        if (Channels == 1)
            for (int k = 0; k < count; k++)
                into[k * 2 + 1] = into[k * 2];
        // The next block's first frame stands whole at the head of each of its sides.
        int tail = BlockFrames * 2;
        if ((block + 1) * Channels < m_starts.Length)
        {
            int left = m_starts[(block + 1) * Channels];
            into[tail] = (short)(bytes[left + 1] | (bytes[left + 2] << 8));
            int right = m_starts[(block + 1) * Channels + Channels - 1];
            into[tail + 1] = (short)(bytes[right + 1] | (bytes[right + 2] << 8));
        }
        cursor.Owner = this;
        cursor.Block = block;
    }

    /// <summary>
    /// One playback's unpacked block of packed samples, both sides of each frame and the next
    /// block's first frame; reused from sound to sound.
    /// </summary>
    internal sealed class Cursor
    {
        public short[] Samples { get; } = new short[(BlockFrames + 1) * 2];

        public PackedSamples? Owner { get; set; }

        public int Block { get; set; } = -1;
    }
}
