namespace Marrowmint.Engine.Audio;

/// <summary>
/// A key of a tune: a tonic and a mode, giving the seven degrees its notes move by and the pitch
/// classes they keep to ("minor" also allows the raised seventh that leads home).
/// </summary>
public sealed record MusicalKey(int Tonic, string Mode, int[] Scale, int[] Allowed)
{
    private static readonly Dictionary<string, int[]> s_modes = new()
    {
        ["major"] = [0, 2, 4, 5, 7, 9, 11],
        ["minor"] = [0, 2, 3, 5, 7, 8, 10],
        ["natural"] = [0, 2, 3, 5, 7, 8, 10],
        ["harmonic"] = [0, 2, 3, 5, 7, 8, 11],
        ["dorian"] = [0, 2, 3, 5, 7, 9, 10],
        ["phrygian"] = [0, 1, 3, 5, 7, 8, 10],
        ["mixolydian"] = [0, 2, 4, 5, 7, 9, 10],
        ["lydian"] = [0, 2, 4, 6, 7, 9, 11],
    };

    public static IEnumerable<string> Modes => s_modes.Keys;

    public static MusicalKey Parse(string tonic, string mode, string file, int line)
    {
        if (!Notes.TryParse(tonic + "4", out int midi))
            throw new AudioFormatException(file, line, $"unknown key note '{tonic}'");
        if (!s_modes.TryGetValue(mode, out int[]? scale))
            throw new AudioFormatException(file, line, $"unknown mode '{mode}' ({string.Join(", ", s_modes.Keys)})");
        int[] allowed = mode == "minor" ? [.. scale, 11] : scale;
        return new MusicalKey(midi % 12, mode, scale, allowed);
    }

    public bool Contains(int midi)
    {
        int pc = ((midi - Tonic) % 12 + 12) % 12;
        return Array.IndexOf(Allowed, pc) >= 0;
    }

    /// <summary>Moves a note of this key to the same degree of <paramref name="to"/>, staying near its register.</summary>
    public int MapTo(int midi, MusicalKey to)
    {
        int shift = ((to.Tonic - Tonic) % 12 + 12) % 12;
        if (shift > 6)
            shift -= 12;
        int rel = ((midi - Tonic) % 12 + 12) % 12;
        int degree = Array.IndexOf(Scale, rel);
        if (degree >= 0)
            return midi - rel + shift + to.Scale[degree];
        // A note between degrees (a raised seventh) keeps its lift when the new key allows it, else drops onto the degree below.
        int below = Array.IndexOf(Scale, rel - 1);
        if (below < 0)
            return midi + shift;
        int mapped = midi - rel + shift + to.Scale[below];
        return to.Contains(mapped + 1) ? mapped + 1 : mapped;
    }

    public override string ToString() => $"{Notes.PitchClassName(Tonic)} {Mode}";
}
