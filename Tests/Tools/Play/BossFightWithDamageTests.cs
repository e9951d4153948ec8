using Marrowmint.Tools.Play;

namespace Marrowmint.Tests.Tools.Play;

/// <summary>
/// A boss fought with damage on, in through the hub and the training picker: the scholar's skull
/// rain and necromancy land real blows, every fall is revived back into the fight, and she wins.
/// </summary>
public class BossFightWithDamageTests
{
    [Fact]
    public void Real_deaths_against_the_scholar_are_revived_into_the_fight_and_the_fight_is_won()
    {
        BossesCommand.Fight fight = BossesCommand.Play("UndeadLibraryCC", secondMode: true, seed: 1, trials: true, dodge: true);
        DeathWatch deaths = fight.Deaths!;

        Assert.True(
            fight.Faults.Count == 0,
            fight.Watch.Row(fight.Room) + "\n  " + deaths.Line() + "\n  " + string.Join("\n  ", fight.Faults)
        );
        Assert.Equal(PlayOutcome.FirstBossBeaten, fight.Result.Outcome);
        Assert.True(deaths.Falls >= 1 && deaths.Revives == deaths.Falls, deaths.Line());
        Assert.NotEmpty(fight.Watch.DiedIn);
    }
}
