/*
 * Turns text into a printable string and back. Compress writes the UTF-8 byte count, then the GZip
 * data, and encodes both as Base64; Decompress undoes this and uses the count to check and cut the
 * unpacked bytes.
 */
using System.IO.Compression;
using System.Text;

namespace Marrowmint.Utils.Compression;

/// <summary>Packs text as Base64 of a little-endian UTF-8 byte count followed by one GZip stream.</summary>
public static class StringCompressor
{
    private static readonly byte[] EmptyMember = { 0x1f, 0x8b, 8, 0, 0, 0, 0, 0, 0, 0xff, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0 };

    public static string Compress(string text)
    {
        byte[] raw = Encoding.UTF8.GetBytes(text);
        using var packed = new MemoryStream();
        // Disposing the GZip stream writes its last block and trailer, so packed is read only
        // afterwards; leaveOpen keeps its Length readable.
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            gzip.Write(raw, 0, raw.Length);
        // The base library writes nothing at all for empty input; readers expect a complete member.
        byte[] body = packed.Length > 0 ? packed.ToArray() : EmptyMember;
        byte[] all = new byte[4 + body.Length];
        BitConverter.TryWriteBytes(all.AsSpan(0, 4), raw.Length);
        if (!BitConverter.IsLittleEndian)
            all.AsSpan(0, 4).Reverse();
        body.CopyTo(all, 4);
        return Convert.ToBase64String(all);
    }

    public static string Decompress(string compressedText)
    {
        byte[] all = Convert.FromBase64String(compressedText);
        if (all.Length < 4)
            throw new InvalidDataException("Packed text is shorter than its length prefix.");
        // Bytes 2C 01 00 00 give 44 + 256 = 300; a top byte of 0x80 or more makes the result
        // negative.
        int length = all[0] | all[1] << 8 | all[2] << 16 | all[3] << 24;
        if (length < 0)
            throw new InvalidDataException("Packed text has a negative length.");
        using var gzip = new GZipStream(new MemoryStream(all, 4, all.Length - 4), CompressionMode.Decompress);
        using var plain = new MemoryStream();
        gzip.CopyTo(plain);
        byte[] bytes = plain.ToArray();
        // Surplus bytes are accepted and cut off below.
        if (bytes.Length < length)
            throw new InvalidDataException("Packed text holds fewer bytes than its prefix claims.");
        return Encoding.UTF8.GetString(bytes, 0, length);
    }
}
