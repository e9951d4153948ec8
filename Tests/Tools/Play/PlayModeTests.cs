using Marrowmint.Tools.Play;

namespace Marrowmint.Tests.Tools.Play;

/// <summary>The bot plays the mode it was asked for, from a fresh profile through the opening and the first hub visit.</summary>
public class PlayModeTests
{
    [Fact]
    public void Asked_for_the_second_mode_on_a_fresh_profile_the_bot_plays_it_and_not_the_first()
    {
        var options = new PlayOptions
        {
            SecondMode = true,
            Seed = 1,
            Invulnerable = true,
            Goal = PlayGoal.FirstBossArrival,
        };
        var bot = new PlayBot(options);
        PlayResult result = PlayCommand.Play(bot, options);

        Assert.True(result.Outcome == PlayOutcome.FirstBossArrived, result.EndingLine);
        // The run from the hub begins at the second mode's first room.
        Assert.Equal(new[] { 11 }, bot.RoomIndexes);
    }
}
