/*
 * Runs the art checker over the game's real content and holds the loaded art to what the game code
 * asks of it. The check comes first, because it must have passed before the checker's library is
 * read. From that library the heroine's set for each costume goes through CheckHeroine, and the
 * other sets are looked up from the table of clips the code plays. Frame counts are lower bounds,
 * so art may grow longer without breaking a test, but not shorter.
 */
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Content;
using Marrowmint.Tools.Art;

namespace Marrowmint.Tests.Tools.Art;

public class ShippedArtTests
{
    /// <summary>
    /// Names a costume set must hold, whichever costume it is. Being listed here only demands that
    /// the clip exists; least lengths and the hand position are held in CheckHeroine for some of
    /// them.
    /// </summary>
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
        ("Flashlights/worm-bonbon", "spawn idle shoot>10 explode>20"),
        ("Flashlights/kings-crown", "spawn idle spawn-halo idle-halo"),
        ("Flashlights/gorger-ghost", "disabled spawn idle bite burst despawn"),
        ("Flashlights/gorger-burst", "light-burst"),
        ("Flashlights/gorgers-lamp", "idle despawn"),
        ("Flashlights/pulverizer-charge", "normal fast"),
        ("Flashlights/buster-blade", "idle run>10 slash>6 up-slash>6 down-slash>6"),
        ("Flashlights/scorch-blade", "idle run>10 slash>6 up-slash>6 down-slash>6"),
        ("Flashlights/blight-blade", "idle run>10 slash>6 up-slash>6 down-slash>6"),
        ("Flashlights/necro-scythe", "idle run>10 slash>6 up-slash>6 down-slash>6"),
        ("Flashlights/jack-o-slash", "idle run>10 slash>6 up-slash>6 down-slash>6"),
        ("Flashlights/firefly-orb", "idle spawn explode>6 charged charging"),
        ("Flashlights/phantom-orb", "idle spawn explode>6 charged charging"),
        ("Heroine/bubble-gum-shield", "spawn idle0 idle1 idle2 idle3 idle4 idle5 idle6 pop"),
        ("Heroine/zappy-taffy", "charge-1 charge-2 charge-3 burst>4"),
        ("Heroine/lucky", "burst>11"),
        ("Heroine/lucky-ring", "burst>7"),
        ("Pickups/soul", "idle"),
        ("Pickups/soul-medium", "idle"),
        ("Pickups/soul-large", "idle"),
        ("Pickups/ectoplasm", "idle"),
        ("Pickups/heart", "idle"),
        ("Pickups/soul-heart", "idle"),
        ("Pickups/key", "idle"),
    ];

    /// <summary>
    /// A fault in loading ends the test before any clip is looked up, so a missing clip reported
    /// further down comes from art that did load.
    /// </summary>
    [Fact]
    public void All_shipped_art_loads_and_the_heroine_has_every_clip_at_its_least_length()
    {
        var content = new ContentLibrary(ContentRoot.Locate());
        var checker = new ArtChecker();
        var report = new ContentReport();
        checker.Check(content, report);
        // Comparing the messages rather than the fault objects makes a failing run print what is
        // wrong with the art.
        Assert.Empty(report.Faults.Select(f => f.Message));

        // The costume id is also the set's name under Heroine, so a new id needs a full set of its
        // own before this passes.
        foreach (string costume in Marrowmint.Data.Profile.CostumeData.CostumeId)
            CheckHeroine(checker, checker.Library!.GetSet("Heroine/" + costume));
        foreach ((string set, string clips) in ClipsAskedFor)
        foreach (string c in clips.Split(' '))
        {
            // The sign means "at least", not "more than": "explode>33" splits into "explode" and
            // "33" and passes with 33 frames. A plain "spawn" gives one part and is only looked
            // up.
            string[] part = c.Split('>');
            Assert.True(checker.Library!.TryGetClip($"{set}:{part[0]}", out Clip clip), $"{set} lacks clip {part[0]}");
            // The length test comes first so that part[1] is read only where a number was given.
            // The message is built even when the check passes, so it takes part[^1], which exists
            // for a plain name too.
            Assert.True(part.Length == 1 || clip.Frames.Count >= int.Parse(part[1]), $"{set}:{part[0]} is shorter than {part[^1]} frames");
        }
    }

    /// <summary>One of her body sets: every clip, each at its least length, her hand on one spot, and a revive in time.</summary>
    private static void CheckHeroine(ArtChecker checker, ArtSet heroine)
    {
        // Comparing the list of missing names with an empty one prints all the gaps at once, and
        // does so before GetClip asks for any of them below.
        Assert.Equal([], HeroineClips.Where(c => !heroine.HasClip(c)).ToArray());
        // Least frame counts, both ends allowed: a run of 10 frames passes and one of 9 fails.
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
                $"{heroine.Name}:{clip} has {heroine.GetClip(clip).Frames.Count} frames, needs {least}"
            );
        // The flashlight is a child that never follows her pose, so every pose it shows with keeps her hand on one spot.
        Color32 skin = checker.Library!.Palette['f'];
        // The pivot must match exactly, and the two hand pixels are read at columns 11 and 12 of
        // row 14 inside the sprite. They are offset by the sprite's place on its page, so a sprite
        // at (32, 48) is read at (43, 62) and (44, 62). Both must be the palette's 'f' colour. A
        // new pose that shows the flashlight has to be added to this list to be checked.
        foreach (string c in new[] { "idle", "idle-wall", "run", "slide", "jump-launch", "jump-rising", "jump-fall", "jump-land" })
        foreach (ClipFrame f in heroine.GetClip(c).Frames)
            Assert.True(
                (f.Sprite.Pivot.X, f.Sprite.Pivot.Y) == (8f, 22f)
                    && f.Sprite.Page.Get(f.Sprite.X + 11, f.Sprite.Y + 14) == skin
                    && f.Sprite.Page.Get(f.Sprite.X + 12, f.Sprite.Y + 14) == skin,
                $"{f.Sprite.Name} in '{c}' moves her flashlight hand"
            );
        Clip revive = heroine.GetClip("revive");
        // The first 60 frames add up to the moment frame 60, counted from zero, comes up, which is
        // why revive needs at least 61 frames above. At 0.07 s a frame the sum is 4.2 s and
        // passes; at 0.071 s it is 4.26 s and fails.
        Assert.True(revive.Frames.Take(60).Sum(f => f.Seconds) <= 4.23f, "revive must reach frame 60 within 4.23 s");
    }
}
