/*
 * Runs the content check over broken content and compares the faults it lists. One test writes a
 * few small files and uses only the built-in checkers; another breaks a copy of the real content
 * in several places and uses the full library from CreateLibrary. The last test leaves content
 * aside and queries the code scan directly, for which type asks for a name and whose animator it
 * is read from.
 */
using Marrowmint.Engine.Content;
using Marrowmint.Tests.Engine.Content;
using Marrowmint.Tools;
using Marrowmint.Tools.Code;

namespace Marrowmint.Tests.Tools;

public class CheckCommandTests
{
    [Fact]
    public void Check_lists_every_broken_template_and_scene_with_file_and_line()
    {
        using var folder = new ContentFolder(
            ("Templates/Good.yaml", "components:\n  - type: Lamp\n    radius: 1\n"),
            ("Templates/Typo.yaml", "components:\n  - type: Lamp\n    raduis: 1\n"),
            ("Templates/Loop.yaml", "base: Loop\n"),
            ("Scenes/Game.yaml", "- template: Good\n- template: Missing\n")
        );
        // Only the built-in checkers: this folder has no art.
        var content = new ContentLibrary(folder.Root);
        // Good.yaml must come through without a fault, so the component type Lamp has to be known
        // by name before the check runs.
        content.Types.Register(typeof(CheckCommandTests).Assembly);
        ContentReport report = CheckCommand.Check(content);
        // The order is compared as well: templates before scenes, and Loop before Typo. Good.yaml
        // must not appear, and the scene's fault is at its second entry.
        Assert.Equal(
            new[] { "Templates/Loop.yaml:1", "Templates/Typo.yaml:3", "Scenes/Game.yaml:2" },
            report.Faults.Select(f => $"{f.File}:{f.Line}")
        );
    }

    /// <summary>A copy of the game's content to break.</summary>
    private static ContentFolder CopyOfContent()
    {
        // The caller owns the folder and disposes it. It has to start empty, since File.Copy
        // throws when the target already exists.
        var folder = new ContentFolder();
        string from = ContentRoot.Locate();
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(folder.Root, Path.GetRelativePath(from, file));
            // File.Copy does not make missing folders; creating one that is already there does
            // nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return folder;
    }

    private static void Edit(ContentFolder folder, string file, Func<string, string> change)
    {
        string path = Path.Combine(folder.Root, file);
        string before = File.ReadAllText(path);
        string after = change(before);
        // A pattern that matches nothing would leave the file whole, and the test would fail later
        // for a fault that was never planted. This stops it at the edit instead.
        Assert.NotEqual(before, after);
        File.WriteAllText(path, after);
    }

    /// <summary>
    /// The patterns delete a whole clip line: (?m) lets ^ match at each line start, and the blank
    /// after the name keeps longer clip names out. The assertions look for particular faults among
    /// all those found, so one edit may raise several.
    /// </summary>
    [Fact]
    public void Check_finds_every_name_the_code_asks_for_and_every_art_fault_without_stopping()
    {
        using ContentFolder folder = CopyOfContent();
        // A clip only the code names, a template only a pool entry names, a sound the code names only
        // in a choice of two, and two broken art files.
        Edit(folder, "Art/Heroine/default.art", t => System.Text.RegularExpressions.Regex.Replace(t, "(?m)^clip damaged .*\n", ""));
        File.Delete(Path.Combine(folder.Root, "Audio/Sounds/Bosses/PhantomKing/PhantomKing-BlueBeamCharge.sfx"));
        // A costume she may wear without the clip her default set plays for the code.
        Edit(folder, "Art/Heroine/witch.art", t => System.Text.RegularExpressions.Regex.Replace(t, "(?m)^clip enter-door .*\n", ""));
        File.Delete(Path.Combine(folder.Root, "Templates/Enemies/BlastGhost.yaml"));
        // Puts a word where the frame time belongs, so the clip line cannot be read as a number.
        Edit(folder, "Art/Pickups/key.art", t => t.Replace("clip idle 0.15 loop", "clip idle soon loop"));
        Edit(folder, "Art/Pickups/heart.art", t => t.Replace("\nframe ", "\nframe broken-row\nxx\nframe ", StringComparison.Ordinal));

        // CreateLibrary is used here because the plain library above brings only the built-in
        // checkers, and these faults need the art and code-name checks too.
        ContentReport report = CheckCommand.Check(CheckCommand.CreateLibrary(folder.Root));
        string[] faults = report.Faults.Select(f => f.Message).ToArray();
        Assert.Contains(
            faults,
            f => f.Contains("Player.OnDamaged", StringComparison.Ordinal) && f.Contains("clip \"damaged\"", StringComparison.Ordinal)
        );
        Assert.Contains(
            faults,
            f => f.StartsWith("Scenes/Boot.yaml:", StringComparison.Ordinal) && f.Contains("\"BlastGhost\"", StringComparison.Ordinal)
        );
        Assert.Contains(
            faults,
            f =>
                f.Contains("PhantomKingColumnAttackState", StringComparison.Ordinal)
                && f.Contains("\"PhantomKing-BlueBeamCharge\"", StringComparison.Ordinal)
        );
        // The default set still has enter-door, so the fault must name the costume that lacks it.
        Assert.Contains(
            faults,
            f => f.Contains("clip \"enter-door\", which the costume set Heroine/witch lacks", StringComparison.Ordinal)
        );
        // Both broken files must be listed, which shows that one unreadable art file does not end
        // the reading of the rest.
        Assert.Contains(faults, f => f.StartsWith("Art/Pickups/key.art:", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.StartsWith("Art/Pickups/heart.art:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_code_scan_follows_names_through_helpers_and_to_the_animator_they_are_read_from()
    {
        List<CodeNames.Ask> asks = CodeNames.Scan(CodeNameCheck.CodeAssemblies());
        // Types are matched by their simple names. Leaving target out accepts an ask whatever
        // animator it is read from, or none.
        bool Asked(ContentKind kind, string name, string asker, string? target = null) =>
            asks.Any(a => a.Kind == kind && a.Name == name && a.Asker.Name == asker && (target is null || a.Target?.Name == target));
        Assert.True(Asked(ContentKind.Clip, "damaged", "Player", "Player"), "her own animator");
        // A boss helper that hands its clip name on; the heroine's clip asked by a visitor's code.
        Assert.True(Asked(ContentKind.Clip, "vulnerable", "Necromancy"), "through a helper");
        // Asker and target differ here: NPCEntity holds the code, but the clip must be looked for
        // in the Player's art.
        Assert.True(Asked(ContentKind.Clip, "get-item-start", "NPCEntity", "Player"), "her animator, read by another");
        Assert.True(Asked(ContentKind.Template, "WallMasks", "Room"), "a template by a constant");
    }
}
