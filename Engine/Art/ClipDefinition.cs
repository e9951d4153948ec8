namespace Marrowmint.Engine.Art;

/// <summary>A clip as written in an art file: frame names with seconds, mode and cues, before sprites exist.</summary>
public sealed class ClipDefinition
{
    public ClipDefinition(string name, ClipMode mode, int line)
    {
        Name = name;
        Mode = mode;
        Line = line;
    }

    public string Name { get; }

    public ClipMode Mode { get; }

    /// <summary>Line of the file that declared it, for later content checks.</summary>
    public int Line { get; }

    /// <summary>Frames in playing order, pingpong's way back included.</summary>
    public List<(string Frame, float Seconds)> Frames { get; } = new();

    public List<ClipCue> Cues { get; } = new();
}

/// <summary>A named event on one frame index of a clip.</summary>
public readonly record struct ClipCue(int Frame, string Name);
