/*
 * Checks how the play tool's arguments become options, and how bad ones are turned away. Each case
 * cuts a line at its spaces and hands the pieces to PlayOptions.Parse, which returns either the
 * options with an empty error, or null with the reason in the out parameter. The first test reads
 * accepted lines field by field, defaults included; the second pairs refused lines with their
 * exact messages. No case plays the game or leaves state for another.
 */
using Marrowmint.Tools.Play;

namespace Marrowmint.Tests.Tools.Play;

public class PlayOptionsTests
{
    [Fact]
    public void The_design_s_arguments_parse_with_the_first_playable_s_goal_and_frame_limit()
    {
        // Split cuts at each single space, so a doubled space here would hand the parser an empty
        // argument. The seed of -3 shows that a value may itself begin with a dash.
        PlayOptions? o = PlayOptions.Parse(
            "--mode cc --seed -3 --flashlight DavivaZorariziro --invulnerable --until boss --frames 5000".Split(' '),
            out string error
        );
        Assert.NotNull(o);
        Assert.Equal("", error);
        Assert.True(o.SecondMode);
        Assert.Equal(-3, o.Seed);
        Assert.Equal("DavivaZorariziro", o.Flashlight);
        Assert.True(o.Invulnerable);
        Assert.Equal(PlayGoal.FirstBoss, o.Goal);
        Assert.Equal(5000, o.FrameLimit);

        Assert.Equal(PlayGoal.FirstBossArrival, PlayOptions.Parse("--mode normal --seed 1 --until boss-arrival".Split(' '), out _)!.Goal);

        // Only the two required arguments, in the other order, so what is read from this one shows
        // the defaults.
        PlayOptions plain = PlayOptions.Parse("--seed 1 --mode normal".Split(' '), out _)!;
        Assert.False(plain.SecondMode || plain.Invulnerable || plain.Dodge);
        Assert.True(PlayOptions.Parse("--mode normal --seed 1 --dodge".Split(' '), out _)!.Dodge);
        Assert.Null(plain.Flashlight);
        Assert.Equal(PlayGoal.Ending, plain.Goal);
        // Both modes in one run get twice the time, unless a limit is given.
        Assert.Equal(PlayOptions.OneModeFrameLimit, plain.FrameLimit);
        Assert.Equal(2 * plain.FrameLimit, PlayOptions.Parse("--mode normal --seed 1 --carry-on".Split(' '), out _)!.FrameLimit);
        // A given limit is taken as it stands: 900 stays 900 and is not doubled for carrying on.
        Assert.Equal(900, PlayOptions.Parse("--mode normal --seed 1 --carry-on --frames 900".Split(' '), out _)!.FrameLimit);
        Assert.Null(plain.Room);

        // The number after the colon becomes the level and is cut from the key; a key without a
        // colon, as in the first line, leaves the level null.
        PlayOptions owned = PlayOptions.Parse("--mode normal --seed 1 --flashlight WormLight:3".Split(' '), out _)!;
        Assert.Equal(("WormLight", (int?)3), (owned.Flashlight, owned.FlashlightLevel));
        Assert.Null(o.FlashlightLevel);

        Assert.Equal("EmberCellarCC", PlayOptions.Parse("--mode cc --seed 1 --room EmberCellarCC".Split(' '), out _)!.Room);
        // Asking for trials turns training on as well, while training alone leaves trials off.
        PlayOptions trials = PlayOptions.Parse("--mode cc --seed 1 --room EmberCellarCC --trials".Split(' '), out _)!;
        Assert.True(trials.Training && trials.Trials);
        Assert.False(PlayOptions.Parse("--mode cc --seed 1 --room EmberCellarCC --training".Split(' '), out _)!.Trials);
        // Comma lists and repeated --grant arguments add up in the order given, and a name without
        // a number counts as 1.
        Assert.Equal(
            new[] { ("wingCharm", 3), ("ReapersCurse", 1), ("pupCharm", 1), ("peppermintOfSouls", 7) },
            PlayOptions
                .Parse("--mode normal --seed 1 --grant wingCharm:3,ReapersCurse --grant pupCharm,peppermintOfSouls:7".Split(' '), out _)!
                .Grants
        );
    }

    [Theory]
    [InlineData("--seed 1", "--mode and --seed are required")]
    [InlineData("--mode hard --seed 1", "bad value for --mode: \"hard\"")]
    [InlineData(
        "--mode normal --seed 1 --flashlight WormLight:9",
        "bad value for --flashlight: \"WormLight:9\" (KEY or KEY:LEVEL, level 1 to 4)"
    )]
    [InlineData("--mode normal --seed x", "bad value for --seed: \"x\"")]
    [InlineData("--mode normal --seed 1 --frames 0", "bad value for --frames: \"0\"")]
    [InlineData("--mode normal --seed 1 --until end", "bad value for --until: \"end\"")]
    [InlineData("--mode normal --seed 1 --flashlight", "--flashlight needs a value")]
    [InlineData("--mode normal --seed 1 --room Attic", "bad value for --room: \"Attic\"")]
    [InlineData("--mode normal --seed 1 --room TreasureRoom", "bad value for --room: \"TreasureRoom\"")]
    [InlineData("--mode normal --seed 1 --grant wingCharm:8", "bad value for --grant: \"wingCharm:8\"")]
    [InlineData("--mode normal --seed 1 --grant", "--grant needs a value")]
    [InlineData("--mode normal --seed 1 --fast", "unknown argument \"--fast\"")]
    [InlineData("--mode normal --seed 1 --trials", "--training and --trials need --room")]
    public void Bad_arguments_are_refused_with_the_reason(string args, string reason)
    {
        // The reason is compared whole, so rewording a message in the parser means changing its
        // row here.
        Assert.Null(PlayOptions.Parse(args.Split(' '), out string error));
        Assert.Equal(reason, error);
    }
}
