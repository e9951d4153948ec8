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

    // Clips the enemy, boss and pickup code plays, with the least frame counts its frame checks need.
    private static readonly (string Set, string Clips)[] ClipsAskedFor =
    [
        ("Enemies/ghost", "spawn idle change-direction spawn-projectile death"),
        ("Enemies/ghost-blast", "spawn idle change-direction bomber-death>10 explode>33 death"),
        ("Effects/explosion", "explode"),
        ("Enemies/slime", "spawn idle move change-direction fall land death"),
        ("Enemies/slime-bomber", "spawn idle move change-direction fall land bomber-death>10 explode>39"),
        ("Enemies/slime-climber", "spawn idle move change-direction fall land climb-over>17 death"),
        ("Enemies/skeleton", "spawn idle move turn death throw"),
        ("Enemies/necro-mark", "spawn idle destroy"),
        ("Enemies/bone", "idle fast-idle fast-idle-tell"),
        ("Bosses/ghost-king", "idle laugh>6 damaged death explode entrance attack-windup attack fire-projecitle-fast"),
        ("Bosses/ghost-king-projectile", "idle"),
        ("Flashlights/daviva-zorariziro", "idle beam hit"),
        ("Pickups/soul", "idle"),
        ("Pickups/soul-medium", "idle"),
        ("Pickups/soul-large", "idle"),
        ("Pickups/ectoplasm", "idle"),
        ("Pickups/heart", "idle"),
        ("Pickups/soul-heart", "idle"),
        ("Pickups/key", "idle"),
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
        foreach ((string set, string clips) in ClipsAskedFor)
        foreach (string c in clips.Split(' '))
        {
            string[] part = c.Split('>');
            Assert.True(checker.Library.TryGetClip($"{set}:{part[0]}", out Clip clip), $"{set} lacks clip {part[0]}");
            Assert.True(part.Length == 1 || clip.Frames.Count >= int.Parse(part[1]), $"{set}:{part[0]} is shorter than {part[^1]} frames");
        }
        // The flashlight is a child that never follows her pose, so every pose it shows with keeps her hand on one spot.
        Color32 skin = checker.Library.Palette['f'];
        foreach (string c in new[] { "idle", "idle-wall", "run", "slide", "jump-launch", "jump-rising", "jump-fall", "jump-land" })
        foreach (ClipFrame f in heroine.GetClip(c).Frames)
            Assert.True(
                (f.Sprite.Pivot.X, f.Sprite.Pivot.Y) == (8f, 22f)
                    && f.Sprite.Page.Get(f.Sprite.X + 11, f.Sprite.Y + 14) == skin
                    && f.Sprite.Page.Get(f.Sprite.X + 12, f.Sprite.Y + 14) == skin,
                $"{f.Sprite.Name} in '{c}' moves her flashlight hand"
            );
        Clip revive = heroine.GetClip("revive");
        Assert.True(revive.Frames.Take(60).Sum(f => f.Seconds) <= 4.23f, "revive must reach frame 60 within 4.23 s");
    }
}
