namespace Marrowmint.Engine.Content;

/// <summary>A fault in authored content, pointing at the file and line that caused it.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, string problem)
        : base(line > 0 ? $"{file}:{line}: {problem}" : $"{file}: {problem}")
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    /// <summary>The file, relative to the content root.</summary>
    public string File { get; }

    /// <summary>1-based line, or 0 when the fault is about the whole file.</summary>
    public int Line { get; }

    public string Problem { get; }
}
