namespace Marrowmint.Engine.Art;

/// <summary>A fault in an art or palette file, pointing at the file and line that hold it.</summary>
public sealed class ArtFormatException : Exception
{
    public ArtFormatException(string file, int line, string problem)
        : base($"{file}:{line}: {problem}")
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    public string File { get; }

    public int Line { get; }

    /// <summary>The message without its location.</summary>
    public string Problem { get; }
}
