using Marrowmint.Engine.Art;
using Marrowmint.Engine.Content;

namespace Marrowmint.Tools.Art;

/// <summary>The content check for art: every file under Content/Art parses and packs, icon names are unique in their folders.</summary>
public sealed class ArtChecker : IContentChecker
{
    public string Kind => "art";

    /// <summary>The library the last check loaded.</summary>
    public ArtLibrary? Library { get; private set; }

    /// <summary>Lets the content's sprite references resolve against its own art (loaded once, on first need).</summary>
    public static void Attach(ContentLibrary content) => content.Sprites ??= new ArtResolver(Path.Combine(content.Root, "Art"));

    public void Check(ContentLibrary content, ContentReport report)
    {
        string root = Path.Combine(content.Root, "Art");
        report.Count(Directory.Exists(root) ? Directory.GetFiles(root, "*" + ArtLibrary.Extension, SearchOption.AllDirectories).Length : 0);
        Attach(content);
        try
        {
            Library = content.Sprites is ArtResolver resolver ? resolver.Library : ArtLibrary.Load(root);
        }
        catch (ArtFormatException e)
        {
            report.Add(content.Relative(e.File), e.Line, e.Problem);
        }
    }
}
