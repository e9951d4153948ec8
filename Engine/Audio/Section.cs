namespace Marrowmint.Engine.Audio;

/// <summary>Patterns that sound together; shorter ones repeat to the longest one's length.</summary>
public sealed record Section(string Name, List<SectionPart> Parts, int Line, string File);

/// <summary>A pattern as a section plays it, moved by some semitones.</summary>
public readonly record struct SectionPart(string Pattern, int Transpose);
