namespace Marrowmint.Engine.Audio;

/// <summary>One step of a pattern: a new note or chord, a hold of the previous one, or a rest.</summary>
public readonly record struct PatternStep(PatternStepKind Kind, string[] Tokens);

/// <summary>Whether a step starts a note, holds the one before, or rests.</summary>
public enum PatternStepKind
{
    Rest,
    Hold,
    Play,
}

/// <summary>A row of steps for one instrument (or for the drum kit).</summary>
public sealed record Pattern(string Name, string Instrument, List<PatternStep> Steps, int Line, string File)
{
    /// <summary>Where each row of steps ends and the line it was on, for error messages.</summary>
    public List<(int End, int Line)> StepLines { get; } = new();
}
