namespace Marrowmint.Engine.Art;

/// <summary>A playable clip: sprites with the seconds each stays, what happens at the end, and cues.</summary>
public sealed class Clip
{
    public Clip(string set, string name, ClipMode mode, IReadOnlyList<ClipFrame> frames, IReadOnlyList<ClipCue> cues)
    {
        Set = set;
        Name = name;
        Mode = mode;
        Frames = frames;
        Cues = cues;
        Length = frames.Sum(f => f.Seconds);
    }

    public string Set { get; }

    /// <summary>The clip's own name, e.g. "run"; content refers to it as "set:name".</summary>
    public string Name { get; }

    public ClipMode Mode { get; }

    public bool Loops => Mode != ClipMode.Once;

    public IReadOnlyList<ClipFrame> Frames { get; }

    public IReadOnlyList<ClipCue> Cues { get; }

    /// <summary>Sum of the frame times: the nominal length in seconds.</summary>
    public float Length { get; }

    /// <summary>Index of the first frame carrying the cue, or -1.</summary>
    public int CueFrame(string cue)
    {
        foreach (ClipCue c in Cues)
            if (c.Name == cue)
                return c.Frame;
        return -1;
    }

    public override string ToString() => $"{Set}:{Name}";
}

/// <summary>One step of a clip: the sprite and the least time it stays.</summary>
public readonly record struct ClipFrame(Sprite Sprite, float Seconds);
