using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Marrowmint.Engine.Serialization;

namespace Marrowmint.Data.Profile;

/// <summary>
/// The stored form of a profile: its JSON text as UTF-8, zlib-compressed and written in standard
/// Base64. A stored value that starts with "{" is plain JSON and is read as it stands.
/// </summary>
public static class ProfileCodec
{
    /// <summary>
    /// The most a stored profile may unpack to, in bytes of JSON text. A profile after both endings
    /// is about 27 KB and its lists are bounded by the game tables; a value that unpacks to more
    /// than this is not a profile (a compression bomb would otherwise fill the memory) and counts
    /// as unreadable.
    /// </summary>
    public const int MAX_PROFILE_BYTES = 16 * 1024 * 1024;

    public static string Encode(PlayerData profile) => EncodeText(Json.Write(profile));

    public static string EncodeText(string json)
    {
        using var buffer = new MemoryStream();
        using (var zlib = new ZLibStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
        {
            var bytes = Encoding.UTF8.GetBytes(json);
            zlib.Write(bytes, 0, bytes.Length);
        }
        return Convert.ToBase64String(buffer.ToArray());
    }

    /// <summary>The JSON text of a stored value, or null when it is empty or damaged.</summary>
    public static string? DecodeText(string? blob)
    {
        if (string.IsNullOrEmpty(blob))
            return null;
        if (blob.StartsWith('{'))
            return blob.Length <= MAX_PROFILE_BYTES ? blob : null;
        try
        {
            var compressed = Convert.FromBase64String(blob.Trim());
            using var zlib = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
            var bytes = ReadAtMost(zlib, MAX_PROFILE_BYTES);
            return bytes == null ? null : new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or DecoderFallbackException or IOException)
        {
            return null;
        }
    }

    /// <summary>The whole stream, or null as soon as it runs past <paramref name="limit"/> bytes.</summary>
    private static byte[]? ReadAtMost(Stream stream, int limit)
    {
        using var bytes = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (bytes.Length + read > limit)
                return null;
            bytes.Write(chunk, 0, read);
        }
        return bytes.ToArray();
    }

    /// <summary>The profile of a stored value, or null when the value is empty or cannot be read.</summary>
    public static PlayerData? TryParseSave(string? p_blob)
    {
        var json = DecodeText(p_blob);
        if (json == null)
            return null;
        try
        {
            return Json.Read<PlayerData>(json);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// The password an older build stored in the account block, or null. The caller moves it into
    /// the credential store; the profile never writes it again.
    /// </summary>
    public static string? ReadLegacyPassword(string? p_blob)
    {
        var json = DecodeText(p_blob);
        if (json == null)
            return null;
        try
        {
            var password = JsonTree.Parse(json)["voskAccountData"]["password"];
            return password.Exists && password.AsString().Length > 0 ? password.AsString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
