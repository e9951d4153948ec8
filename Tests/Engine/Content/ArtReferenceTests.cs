/*
 * Checks that clip and sprite references written in a template resolve against the art the game
 * ships, and that a wrong one is reported with its file and line. WithShippedArt copies the
 * palette and one art sheet into a throw-away folder, beside a template generated for the case.
 * The theory then either builds that template or expects its load to throw.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Content;

namespace Marrowmint.Tests.Engine.Content;

/// <summary>Holds art references, as an animator would.</summary>
public sealed class Clipped : Component
{
    public List<Clip> clips = new();
    public Sprite? face;
}

public class ArtReferenceTests
{
    private static ContentFolder WithShippedArt(string template)
    {
        var folder = new ContentFolder(("Templates/Roduz.yaml", template));
        string art = Path.Combine(ContentRoot.Locate(), "Art");
        foreach (string file in new[] { "palette.txt", "Heroine/default.art" })
            folder.Write("Art/" + file, File.ReadAllText(Path.Combine(art, file)));
        return folder;
    }

    [Theory]
    [InlineData("[\"Heroine/default:idle\", \"Heroine/default:run\"]", "\"Heroine/default:idle-0\"", 0, "")]
    [InlineData(
        "[\"Heroine/default:idle\", \"Heroine/default:moonwalk\"]",
        "\"Heroine/default:idle-0\"",
        3,
        "unknown clip \"Heroine/default:moonwalk\""
    )]
    [InlineData("[]", "\"Heroine/default:nope-9\"", 4, "nope-9")]
    public void Clips_and_sprites_resolve_against_the_art_folder(string clips, string face, int line, string problem)
    {
        new Runtime(new RuntimeOptions { Strict = true });
        using ContentFolder folder = WithShippedArt($"components:\n  - type: Clipped\n    clips: {clips}\n    face: {face}\n");
        var lib = new ContentLibrary(folder.Root);
        lib.Types.Register(typeof(ArtReferenceTests).Assembly);
        Runtime.Current.Content = lib;
        if (line == 0)
        {
            Clipped c = lib.Templates.Instantiate("Roduz").GetComponent<Clipped>()!;
            Assert.Equal(new[] { "idle", "run" }, c.clips.Select(x => x.Name));
            Assert.NotNull(c.face);
            return;
        }
        var e = Assert.Throws<ContentException>(() => lib.Templates.Get("Roduz"));
        Assert.Equal(("Templates/Roduz.yaml", line), (e.File, e.Line));
        Assert.Contains(problem, e.Message);
    }
}
