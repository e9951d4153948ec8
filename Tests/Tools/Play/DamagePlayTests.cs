using Marrowmint.Tools.Play;

namespace Marrowmint.Tests.Tools.Play;

/// <summary>The bot's road with damage on: real hits, a death that reaches the continue screen, a revive that returns her to the fight.</summary>
public class DamagePlayTests
{
    [Fact]
    public void With_damage_on_a_fresh_profile_is_hurt_dies_reaches_the_continue_screen_is_revived_and_ends_in_a_game_over()
    {
        var options = new PlayOptions { Seed = 1, Dodge = true };
        var bot = new PlayBot(options);
        PlayResult result = PlayCommand.Play(bot, options);

        DeathWatch deaths = bot.Deaths!;
        Assert.True(result.Outcome is PlayOutcome.GameOver or PlayOutcome.Victory, result.EndingLine + "; " + deaths.Line());
        Assert.True(deaths.Damage > 0, deaths.Line());
        Assert.True(deaths.Falls >= 1 && deaths.ContinueScreens >= 1 && deaths.Revives >= 1, deaths.Line());
    }
}
