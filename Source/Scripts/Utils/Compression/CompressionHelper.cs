/*
 * Compresses data with LZF, which replaces repeated byte sequences by references back into the
 * output. The string and file methods are wrappers that end in CompressBytes or DecompressBytes,
 * and these size the buffers for the private Compress and Decompress loops. A control byte below
 * 32 announces that many plus one literal bytes; a larger one holds a match length in its top
 * three bits and the high part of a distance in the low five.
 */
using System.Text;

namespace Marrowmint.Utils.Compression;

/// <summary>
/// LZF packing of bytes, strings and files. The stream carries no length, so unpacking grows its
/// buffer until the output fits. One shared hash table: never use from two threads at once.
/// </summary>
public static class CompressionHelper
{
    public const int HLOG = 14;
    public const int HSIZE = 1 << HLOG;
    public const int MAX_LIT = 1 << 5;
    public const int MAX_OFF = 1 << 13;
    /// <summary>
    /// The longest match is 264 bytes, stored as 262: 7 in the control byte plus 255 in the extra
    /// length byte.
    /// </summary>
    public const int MAX_REF = (1 << 8) + (1 << 3);

    /// <summary>
    /// Last position seen for each three-byte hash. 0 also means empty, so a match never starts at
    /// position 0.
    /// </summary>
    public static readonly int[] HashTable = new int[HSIZE];

    public static byte[] CompressBytes(byte[] input)
    {
        // Incompressible input grows by one control byte per literal run of 32.
        byte[] output = new byte[input.Length + input.Length / MAX_LIT + 2];
        int size = Compress(input, output);
        return output.AsSpan(0, size).ToArray();
    }

    public static byte[] DecompressBytes(byte[] input)
    {
        int capacity = Math.Max(64, input.Length * 2);
        while (true)
        {
            byte[] output = new byte[capacity];
            int size = Decompress(input, output);
            if (size >= 0)
                return output.AsSpan(0, size).ToArray();
            // Each retry unpacks from the beginning; checked makes an overflowing size throw
            // instead of turning negative.
            capacity = checked(capacity * 2);
        }
    }

    public static byte[] CompressString(string text) => CompressBytes(Encoding.UTF8.GetBytes(text));

    public static string DecompressString(byte[] packed) => Encoding.UTF8.GetString(DecompressBytes(packed));

    public static void CompressFile(string sourcePath, string targetPath) =>
        File.WriteAllBytes(targetPath, CompressBytes(File.ReadAllBytes(sourcePath)));

    public static void DecompressFile(string sourcePath, string targetPath) =>
        File.WriteAllBytes(targetPath, DecompressBytes(File.ReadAllBytes(sourcePath)));

    /// <summary>
    /// Ten 'a' bytes become 01 61 61 80 00 01 61 61: two literals, a six-byte match at distance
    /// one, two literals.
    /// </summary>
    private static int Compress(byte[] input, byte[] output)
    {
        int length = input.Length;
        if (length == 0)
            return 0;
        // Positions left from an earlier input would point at unrelated bytes or past the end of
        // this one.
        Array.Clear(HashTable);
        int ip = 0;
        int op = 1; // the first literal run's control byte
        int lit = 0;
        while (ip < length - 2)
        {
            int h = input[ip] << 16 | input[ip + 1] << 8 | input[ip + 2];
            int slot = ((h >> (3 * 8 - HLOG)) - h * 5) & (HSIZE - 1);
            int reference = HashTable[slot];
            HashTable[slot] = ip;
            int off = ip - reference - 1;
            // Different triples can share a slot, so the bytes themselves are compared.
            if (
                reference > 0
                && off < MAX_OFF
                && input[reference] == input[ip]
                && input[reference + 1] == input[ip + 1]
                && input[reference + 2] == input[ip + 2]
            )
            {
                int maxLength = Math.Min(length - ip - 2, MAX_REF);
                int matched = 2;
                do matched++;
                while (matched < maxLength && input[reference + matched] == input[ip + matched]);

                // Close the open literal run by filling its reserved control byte, or give that
                // byte back if the run is empty.
                if (lit > 0)
                    output[op - lit - 1] = (byte)(lit - 1);
                else
                    op--;
                int code = matched - 2;
                if (code < 7)
                    output[op++] = (byte)((off >> 8) + (code << 5));
                else
                {
                    output[op++] = (byte)((off >> 8) + (7 << 5));
                    output[op++] = (byte)(code - 7);
                }
                output[op++] = (byte)off;
                lit = 0;
                // Reserve the control byte of the next literal run.
                op++;
                ip += matched;
                continue;
            }
            output[op++] = input[ip++];
            if (++lit == MAX_LIT)
            {
                output[op - lit - 1] = (byte)(lit - 1);
                lit = 0;
                op++;
            }
        }
        // At most two bytes are left, too few to hash, so they go out as literals.
        while (ip < length)
        {
            output[op++] = input[ip++];
            if (++lit == MAX_LIT)
            {
                output[op - lit - 1] = (byte)(lit - 1);
                lit = 0;
                op++;
            }
        }
        if (lit > 0)
            output[op - lit - 1] = (byte)(lit - 1);
        else
            op--;
        return op;
    }

    /// <summary>The unpacked size, or -1 when <paramref name="output"/> is too small; a broken stream throws.</summary>
    private static int Decompress(byte[] input, byte[] output)
    {
        int ip = 0;
        int op = 0;
        while (ip < input.Length)
        {
            int ctrl = input[ip++];
            if (ctrl < 32)
            {
                int count = ctrl + 1;
                if (ip + count > input.Length)
                    throw new InvalidDataException("LZF literal run runs past the end of the input.");
                if (op + count > output.Length)
                    return -1;
                Array.Copy(input, ip, output, op, count);
                ip += count;
                op += count;
                continue;
            }
            int count2 = ctrl >> 5;
            if (count2 == 7)
            {
                if (ip >= input.Length)
                    throw new InvalidDataException("LZF reference is cut short.");
                count2 += input[ip++];
            }
            if (ip >= input.Length)
                throw new InvalidDataException("LZF reference is cut short.");
            // The stored distance is one less than the real one, so 0 means the byte just written.
            int reference = op - ((ctrl & 0x1f) << 8) - 1 - input[ip++];
            if (reference < 0)
                throw new InvalidDataException("LZF reference points before the start of the output.");
            count2 += 2;
            if (op + count2 > output.Length)
                return -1;
            // Copy one byte at a time, because the source may overlap the bytes being written:
            // distance one repeats the last byte.
            for (int i = 0; i < count2; i++)
                output[op++] = output[reference++];
        }
        return op;
    }
}
