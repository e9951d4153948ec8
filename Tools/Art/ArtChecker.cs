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
    public static void Attach(ContentLibrary content)
    {
        // Asking for the sprites would load the art the strict way, which stops at its first fault.
        if (!content.HasSprites)
            content.Sprites = new ArtResolver(Path.Combine(content.Root, "Art"));
    }

    public void Check(ContentLibrary content, ContentReport report)
    {
        string root = Path.Combine(content.Root, "Art");
        report.Count(Directory.Exists(root) ? Directory.GetFiles(root, "*" + ArtLibrary.Extension, SearchOption.AllDirectories).Length : 0);
        Attach(content);
        try
        {
            if (content.Sprites is ArtResolver resolver)
            {
                Library = resolver.Library;
                foreach (ArtFormatException e in resolver.Faults)
                    report.Add(content.Relative(e.File), e.Line, e.Problem);
            }
            else
                Library = ArtLibrary.Load(root);
        }
        catch (ArtFormatException e)
        {
            report.Add(content.Relative(e.File), e.Line, e.Problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.Add(content.Relative(root), 0, "the art cannot be read: " + e.Message);
        }
    }
}
