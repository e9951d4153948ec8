using Marrowmint.Engine.Content;
using Marrowmint.Tests.Engine.Content;
using Marrowmint.Tools;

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
        content.Types.Register(typeof(CheckCommandTests).Assembly);
        ContentReport report = CheckCommand.Check(content);
        Assert.Equal(
            new[] { "Templates/Loop.yaml:1", "Templates/Typo.yaml:3", "Scenes/Game.yaml:2" },
            report.Faults.Select(f => $"{f.File}:{f.Line}")
        );
    }
}
