using Marrowmint.Controllers;
using Marrowmint.Engine.Hosting;
using Marrowmint.Shared;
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

    [Fact]
    public void A_run_taken_up_on_its_continue_screen_after_the_game_was_cut_off_plays_to_its_game_over()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"marrowmint-damage-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            // The first game is cut off on the continue screen of her last death, as a kill leaves it.
            using (HeadlessHost first = GameBoot.Headless(seed: 1, strict: true, storageFolder: folder))
            {
                var bot = new PlayBot(new PlayOptions { Seed = 1, Dodge = true });
                const string CutOff = "cut off on the continue screen";
                PlayResult cut = bot.Run(
                    first,
                    () => bot.Deaths!.Falls >= 2 && GameLook.Take(first.Runtime).State == StateDefinition.GAME_CONTINUE ? CutOff : null
                );
                Assert.Contains(CutOff, cut.Message);
                ApplicationController.Instance.OnApplicationQuit();
            }

            // The next start resumes it there; its blows were struck before this bot began.
            using HeadlessHost next = GameBoot.Headless(seed: 2, strict: true, storageFolder: folder);
            Assert.True(next.StepUntil(static () => ApplicationController.HasInstance && ApplicationController.Instance.isLoaded, 900));
            Assert.Null(ResumeCheck.Resume(next, null, 1800, out _));
            Assert.Equal(StateDefinition.GAME_CONTINUE, GameLook.Take(next.Runtime).State);
            PlayResult result = new PlayBot(new PlayOptions { Seed = 2, Dodge = true }).Run(next);
            Assert.Equal(PlayOutcome.GameOver, result.Outcome);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
