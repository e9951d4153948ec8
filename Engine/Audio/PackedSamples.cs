using System.Buffers.Binary;

namespace Marrowmint.Engine.Audio;

/// <summary>
/// 16-bit samples held whole and exactly, in fewer bytes: blocks of <see cref="BlockFrames"/>
/// frames, each side of a block its first two samples and then, packed at the fewest bits the
/// block needs, how far each later sample lies from the line through the two before it. An
/// effect's swells and fading tails change smoothly, so most blocks need well under 16 bits a
/// sample. A block is unpacked whole into a <see cref="Cursor"/>, which each playback has its own of.
/// </summary>
internal sealed class PackedSamples
{
    public const int BlockFrames = 256;
    private const int Shift = 8;

    // Per block and side: a width byte, the first two samples (two bytes each) and the packed
    // rest, padded to a whole byte. Eight spare bytes at the end let every read take a word.
    private readonly byte[] m_bytes;
    private readonly int[] m_blockStarts;

    private PackedSamples(byte[] bytes, int[] blockStarts, int frames, int channels)
    {
        m_bytes = bytes;
        m_blockStarts = blockStarts;
        Frames = frames;
        Channels = channels;
    }

    public int Frames { get; }

    /// <summary>Samples a frame: 1 or 2.</summary>
    public int Channels { get; }

    /// <summary>Bytes held.</summary>
    public long Bytes => m_bytes.Length + sizeof(int) * (long)m_blockStarts.Length;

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
        // The widths first, so that the bytes are made once at their size.
        var widths = new byte[blocks * channels];
        long size = 8;
        for (int b = 0; b < blocks; b++)
        {
            int n = Fill(stereo, b, count, inverse, channels, block);
            for (int c = 0; c < channels; c++)
            {
                int widest = 0;
                for (int k = 2; k < n; k++)
                    widest |= Residual(block, k * channels + c, channels);
                int width = 32 - int.LeadingZeroCount(widest);
                widths[b * channels + c] = (byte)width;
                size += 5 + ((long)Math.Max(0, n - 2) * width + 7) / 8;
            }
        }
        var starts = new int[blocks];
        var bytes = new byte[size];
        int at = 0;
        for (int b = 0; b < blocks; b++)
        {
            starts[b] = at;
            int n = Fill(stereo, b, count, inverse, channels, block);
            for (int c = 0; c < channels; c++)
            {
                int width = widths[b * channels + c];
                bytes[at] = (byte)width;
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(at + 1), block[c]);
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(at + 3), n > 1 ? block[channels + c] : (short)0);
                at += 5;
                ulong word = 0;
                int filled = 0;
                for (int k = 2; k < n; k++)
                {
                    word |= (ulong)Residual(block, k * channels + c, channels) << filled;
                    filled += width;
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

    // How far a sample lies from the line through the two before it, folded to a whole number:
    // 0, -1, 1, -2, 2... become 0, 1, 2, 3, 4..., at most 18 bits.
    private static int Residual(ReadOnlySpan<short> samples, int i, int channels) =>
        ZigZag(samples[i] - (2 * samples[i - channels] - samples[i - 2 * channels]));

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
        int at = m_blockStarts[block];
        byte[] bytes = m_bytes;
        for (int c = 0; c < Channels; c++)
        {
            int width = bytes[at];
            int a = (short)(bytes[at + 1] | (bytes[at + 2] << 8));
            int b = (short)(bytes[at + 3] | (bytes[at + 4] << 8));
            at += 5;
            into[c] = (short)a;
            if (count > 1)
                into[2 + c] = (short)b;
            long bit = 0;
            ulong mask = (1UL << width) - 1;
            for (int k = 2; k < count; k++)
            {
                ulong word = BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(at + (int)(bit >> 3)));
                int r = UnZigZag((int)((word >> (int)(bit & 7)) & mask));
                bit += width;
                int next = 2 * b - a + r;
                a = b;
                b = next;
                into[k * 2 + c] = (short)next;
            }
            at += (int)((bit + 7) >> 3);
        }
        if (Channels == 1)
            for (int k = 0; k < count; k++)
                into[k * 2 + 1] = into[k * 2];
        // The next block's first frame stands whole at the head of its block.
        int tail = BlockFrames * 2;
        if (block + 1 < m_blockStarts.Length)
        {
            int next = m_blockStarts[block + 1];
            into[tail] = (short)(bytes[next + 1] | (bytes[next + 2] << 8));
            into[tail + 1] =
                Channels == 1 ? into[tail] : ReadFirstOfSecondSide(next, count: Math.Min(BlockFrames, Frames - first - BlockFrames));
        }
        cursor.Owner = this;
        cursor.Block = block;
    }

    // The right side's first sample of a block: after the left side's header and packed rest.
    private short ReadFirstOfSecondSide(int at, int count)
    {
        int width = m_bytes[at];
        int packedBits = Math.Max(0, count - 2) * width;
        int right = at + 5 + (packedBits + 7) / 8;
        return (short)(m_bytes[right + 1] | (m_bytes[right + 2] << 8));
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
