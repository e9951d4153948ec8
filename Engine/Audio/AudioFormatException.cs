namespace Marrowmint.Engine.Audio;

/// <summary>A fault in a sound recipe or score, with the file and line it was found on.</summary>
public sealed class AudioFormatException : Exception
{
    public AudioFormatException(string file, int line, string message)
        : base($"{file}:{line}: {message}")
    {
        File = file;
        Line = line;
    }

    public string File { get; }

    public int Line { get; }
}
