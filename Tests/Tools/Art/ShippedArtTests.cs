using Marrowmint.Engine.Art;
using Marrowmint.Engine.Content;
using Marrowmint.Tools.Art;

namespace Marrowmint.Tests.Tools.Art;

public class ShippedArtTests
{
    private static readonly string[] HeroineClips =
    [
        "idle",
        "idle-wall",
        "run",
        "slide",
        "jump-launch",
        "jump-rising",
        "jump-fall",
        "fall-with-sword",
        "jump-land",
        "damaged",
        "death",
        "revive",
        "get-item-start",
        "get-item-end",
        "enter-room",
        "enter-door",
        "boss-scared",
        "thinking",
        "kick",
        "eat-candy",
        "cursed",
        "eat-souls",
        "zarevoz-good-outcome",
        "zarevoz-bad-outcome",
    ];

    [Fact]
    public void All_shipped_art_loads_and_the_heroine_has_every_clip_at_its_least_length()
    {
        var content = new ContentLibrary(ContentRoot.Locate());
        var checker = new ArtChecker();
        var report = new ContentReport();
        checker.Check(content, report);
        Assert.Empty(report.Faults.Select(f => f.Message));

        ArtSet heroine = checker.Library!.GetSet("Heroine/default");
        Assert.Equal([], HeroineClips.Where(c => !heroine.HasClip(c)).ToArray());
        foreach (
            (string clip, int least) in new[]
            {
                ("run", 10),
                ("death", 21),
                ("revive", 61),
                ("get-item-start", 6),
                ("enter-room", 27),
                ("eat-candy", 45),
                ("cursed", 45),
                ("eat-souls", 41),
            }
        )
            Assert.True(
                heroine.GetClip(clip).Frames.Count >= least,
                $"{clip} has {heroine.GetClip(clip).Frames.Count} frames, needs {least}"
            );
        Clip revive = heroine.GetClip("revive");
        Assert.True(revive.Frames.Take(60).Sum(f => f.Seconds) <= 4.23f, "revive must reach frame 60 within 4.23 s");
    }
}
