namespace Marrowmint.Engine.Content;

/// <summary>
/// Where a value was written, all that a loaded template keeps of it: the file and line that a
/// fault found while building an instance, or a checker, points at.
/// </summary>
internal readonly record struct SourceLine(string File, int Line)
{
    public ContentException Error(string problem) => new(File, Line, problem);
}
