/*
 * Runs SoundCheck over a tiny repository written to a temporary folder and reads the faults it
 * reports. Repo lays down one good sound recipe and one poor tune, and each test then adds or
 * deletes files to provoke or clear faults. The check is given only the Content folder, yet it
 * also reports on the Source folder beside it, so both must share one parent.
 */
using Marrowmint.Engine.Content;
using Marrowmint.Tools.Audio;

namespace Marrowmint.Tests.Tools.Audio;

public class SoundCheckTests
{
    private static string Repo()
    {
        string repo = Directory.CreateTempSubdirectory("mm-soundcheck").FullName;
        Directory.CreateDirectory(Path.Combine(repo, "Content", "Audio", "Sounds", "UI"));
        Directory.CreateDirectory(Path.Combine(repo, "Content", "Audio", "Music"));
        Directory.CreateDirectory(Path.Combine(repo, "Content", "Templates"));
        Directory.CreateDirectory(Path.Combine(repo, "Source"));
        // Code asks for this sound by its bare file name, without folder or extension.
        File.WriteAllText(Path.Combine(repo, "Content", "Audio", "Sounds", "UI", "UI ButtonPress.sfx"), "voice square freq=440\n");
        // The tune is poor on purpose: one melody instrument, one section, four notes, and an Eb5
        // that C major does not hold. The first test expects a fault for each of these.
        File.WriteAllText(
            Path.Combine(repo, "Content", "Audio", "Music", "Tiny.score"),
            "tempo 120\nkey C major\ninstrument lead melody square\npattern m lead\n  C5 D5 Eb5 F5\nsection A m\nsong A\n"
        );
        return repo;
    }

    [Fact]
    public void Check_fails_on_names_without_a_sound_and_on_unfinished_tunes_and_passes_otherwise()
    {
        string repo = Repo();
        File.WriteAllText(
            Path.Combine(repo, "Source", "Door.cs"),
            "class Door {\n  void Open() { AudioController.Play(\"UI ButtonPress\"); AudioController.Play(\"Door-Creak\", 1.2f, 0); }\n  string m_deathSound = \"Splat\";\n}\n"
        );
        File.WriteAllText(
            Path.Combine(repo, "Content", "Templates", "Ghost.yaml"),
            "components:\n  - type: Ghost\n    soundEnabled: true\n    m_hurtSound: Boo\n"
        );

        var report = new ContentReport();
        new SoundCheck().Check(new ContentLibrary(Path.Combine(repo, "Content")), report);
        var messages = report.Faults.Select(f => f.Message).ToList();

        Assert.Contains(messages, m => m.StartsWith("Source/Door.cs:2:", StringComparison.Ordinal) && m.Contains("\"Door-Creak\""));
        Assert.Contains(messages, m => m.StartsWith("Source/Door.cs:3:", StringComparison.Ordinal) && m.Contains("\"Splat\""));
        Assert.Contains(messages, m => m.StartsWith("Templates/Ghost.yaml:4:", StringComparison.Ordinal) && m.Contains("\"Boo\""));
        Assert.DoesNotContain(messages, m => m.Contains("ButtonPress") || m.Contains("\"true\""));
        foreach (string fault in new[] { "has no bass", "has no drums", "only one section", "under 30 s", "leaves C major: Eb5" })
            Assert.Contains(messages, m => m.Contains("Tiny.score") && m.Contains(fault));

        // Only the files with faults go. The good recipe stays, so the second pass shows that a
        // valid sound raises nothing by itself.
        File.Delete(Path.Combine(repo, "Source", "Door.cs"));
        File.Delete(Path.Combine(repo, "Content", "Templates", "Ghost.yaml"));
        File.Delete(Path.Combine(repo, "Content", "Audio", "Music", "Tiny.score"));
        var clean = new ContentReport();
        new SoundCheck().Check(new ContentLibrary(Path.Combine(repo, "Content")), clean);
        Assert.Empty(clean.Faults);
    }

    [Fact]
    public void A_recipe_fault_reaches_the_report_with_its_file_and_line()
    {
        string repo = Repo();
        File.WriteAllText(
            Path.Combine(repo, "Content", "Audio", "Sounds", "UI", "Bad.sfx"),
            "volume 0.3\nvoice square freq=440 wobble=2\n"
        );
        var report = new ContentReport();
        new SoundCheck().Check(new ContentLibrary(Path.Combine(repo, "Content")), report);
        // Repo's poor tune is still there, so a single fault means the broken recipe is reported
        // without the tune's own faults beside it.
        ContentException fault = Assert.Single(report.Faults);
        Assert.Equal(2, fault.Line);
        Assert.EndsWith("Sounds/UI/Bad.sfx", fault.File);
    }
}
