using System.Globalization;

namespace Marrowmint.Engine.Art;

/// <summary>
/// The one palette every art file draws with: one-character keys mapped to colours, grouped in
/// ramps that run dark to light. The key '.' is always transparent.
/// </summary>
public sealed class Palette
{
    public const char Transparent = '.';

    private readonly Dictionary<char, Color32> _colors = new();
    private readonly Dictionary<char, string> _ramps = new();
    private readonly List<char> _order = new();

    public IReadOnlyList<char> Keys => _order;

    public bool Contains(char key) => key == Transparent || _colors.ContainsKey(key);

    public Color32 this[char key] => key == Transparent ? Color32.Transparent : _colors[key];

    /// <summary>The ramp a key belongs to ("ink", "night", "blue"...), empty when unnamed.</summary>
    public string RampOf(char key) => _ramps.TryGetValue(key, out string? r) ? r : "";

    public void Add(char key, Color32 color, string ramp = "")
    {
        _colors.Add(key, color);
        _ramps[key] = ramp;
        _order.Add(key);
    }

    /// <summary>A copy of this palette with extra keys on top, for a file's local ramp.</summary>
    public Palette With(IEnumerable<(char Key, Color32 Color)> extra)
    {
        var p = new Palette();
        foreach (char k in _order)
            p.Add(k, _colors[k], _ramps[k]);
        foreach ((char k, Color32 c) in extra)
            p.Add(k, c, "local");
        return p;
    }

    /// <summary>Whether a character may serve as a key at all.</summary>
    public static bool IsValidKey(char c) => c > ' ' && c != Transparent && c != '#' && c < 127;

    /// <summary>Parses lines of "key hex ramp-or-comment"; '#' starts a comment line.</summary>
    public static Palette Parse(string text, string file)
    {
        var palette = new Palette();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
                continue;
            string[] parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || parts[0].Length != 1 || !IsValidKey(parts[0][0]))
                throw new ArtFormatException(file, i + 1, $"expected a one-character key and a colour, got '{line}'");
            if (!TryParseHex(parts[1], out Color32 color))
                throw new ArtFormatException(file, i + 1, $"'{parts[1]}' is not a colour (rrggbb or rrggbbaa)");
            if (palette.Contains(parts[0][0]))
                throw new ArtFormatException(file, i + 1, $"duplicate key '{parts[0]}'");
            string ramp = parts.Length > 2 ? parts[2].Split(':')[0].Trim() : "";
            palette.Add(parts[0][0], color, ramp);
        }
        return palette;
    }

    public static Palette Load(string path) => Parse(File.ReadAllText(path), path);

    public static bool TryParseHex(string hex, out Color32 color)
    {
        color = default;
        if (hex.StartsWith('#'))
            hex = hex[1..];
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            return false;
        if (hex.Length == 6)
            v = (v << 8) | 0xff;
        color = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
