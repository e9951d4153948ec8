using Marrowmint.Engine.Art;
using Marrowmint.Engine.Content;

namespace Marrowmint.Tools.Art;

/// <summary>The content check for art: every file under Content/Art parses and packs, icon names are unique in their folders.</summary>
public sealed class ArtChecker : IContentChecker
{
    public string Kind => "art";

    /// <summary>The library the last check loaded, so later checkers can resolve sprites against it.</summary>
    public ArtLibrary? Library { get; private set; }

    public void Check(ContentLibrary content, ContentReport report)
    {
        string root = Path.Combine(content.Root, "Art");
        report.Count(Directory.Exists(root) ? Directory.GetFiles(root, "*" + ArtLibrary.Extension, SearchOption.AllDirectories).Length : 0);
        try
        {
            Library = ArtLibrary.Load(root);
            content.Sprites ??= Library;
        }
        catch (ArtFormatException e)
        {
            report.Add(content.Relative(e.File), e.Line, e.Problem);
        }
    }
}
