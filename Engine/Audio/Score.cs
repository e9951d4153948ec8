namespace Marrowmint.Engine.Audio;

/// <summary>A tune: tempo, key, instruments, patterns, the sections they form and the order that loops.</summary>
public sealed class Score
{
    public required string Name { get; init; }

    public string File { get; set; } = "";

    public float Tempo { get; set; } = 120;

    /// <summary>Pattern steps to a beat.</summary>
    public int StepsPerBeat { get; set; } = 4;

    public MusicalKey? Key { get; set; }

    /// <summary>The key the notes were written in, when a variant moves them into <see cref="Key"/> by degree.</summary>
    public MusicalKey? RemapFrom { get; set; }

    public int Transpose { get; set; }

    /// <summary>Loudness relative to the other tunes (1: the same).</summary>
    public float Gain { get; set; } = 1f;

    public Dictionary<string, Instrument> Instruments { get; } = new();

    /// <summary>Drum letters to instrument names.</summary>
    public Dictionary<string, string> Drums { get; } = new();

    public Dictionary<string, Pattern> Patterns { get; } = new();

    public Dictionary<string, Section> Sections { get; } = new();

    /// <summary>Sections played once before the loop.</summary>
    public List<string> Intro { get; } = new();

    /// <summary>Sections that repeat for ever.</summary>
    public List<string> Loop { get; } = new();

    public int SongLine { get; set; }

    public double StepSeconds => 60.0 / Tempo / StepsPerBeat;

    /// <summary>A copy that a variant can change without touching its base.</summary>
    public Score CloneAs(string name)
    {
        var s = new Score
        {
            Name = name,
            File = File,
            Tempo = Tempo,
            StepsPerBeat = StepsPerBeat,
            Key = Key,
            RemapFrom = RemapFrom,
            Transpose = Transpose,
            Gain = Gain,
            SongLine = SongLine,
        };
        foreach (var (k, v) in Instruments)
            s.Instruments[k] = v with { Voice = v.Voice.Clone() };
        foreach (var (k, v) in Drums)
            s.Drums[k] = v;
        foreach (var (k, v) in Patterns)
            s.Patterns[k] = v;
        foreach (var (k, v) in Sections)
            s.Sections[k] = v;
        s.Intro.AddRange(Intro);
        s.Loop.AddRange(Loop);
        return s;
    }

    /// <summary>Steps in a section: its longest pattern.</summary>
    public int SectionSteps(Section section)
    {
        int n = 0;
        foreach (SectionPart p in section.Parts)
            n = Math.Max(n, Patterns[p.Pattern].Steps.Count);
        return n;
    }
}
