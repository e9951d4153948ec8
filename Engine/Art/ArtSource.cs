namespace Marrowmint.Engine.Art;

/// <summary>One parsed and resolved art file: every frame's pixels and every clip, named by its set.</summary>
public sealed class ArtSource
{
    public ArtSource(string set, string file, Palette palette)
    {
        Set = set;
        File = file;
        Palette = palette;
    }

    /// <summary>The path under the art folder without extension, e.g. "Enemies/ghost".</summary>
    public string Set { get; }

    public string File { get; }

    /// <summary>The shared palette plus this file's own keys.</summary>
    public Palette Palette { get; }

    /// <summary>Frames in the order the file declares them.</summary>
    public List<ArtFrame> Frames { get; } = new();

    public List<ClipDefinition> Clips { get; } = new();
}
