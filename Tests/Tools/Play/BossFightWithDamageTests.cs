using Marrowmint.Tools.Play;

namespace Marrowmint.Tests.Tools.Play;

/// <summary>
/// Bosses fought with damage on, in through the hub and the training picker: the scholar's skull
/// rain and necromancy land real blows, every fall is revived back into the fight, and she wins;
/// the Phantom King, whose laser columns stand switched off between attacks, falls in about as
/// many of his tired spells as he has hit points.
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

    [Fact]
    public void The_tired_phantom_king_is_reached_in_time_and_falls_well_inside_the_limit()
    {
        // Five hits, one a rotation of about twenty seconds after an intro of fourteen: some 125 s
        // at best. Idle columns taken for shots kept her dodging at a wall through his openings,
        // and the fight took 594 s.
        BossesCommand.Fight fight = BossesCommand.Play(
            "EvilRoom",
            secondMode: false,
            seed: 1,
            trials: true,
            dodge: true,
            fightSeconds: 200
        );

        Assert.True(fight.Faults.Count == 0, fight.Watch.Row(fight.Room) + "\n  " + string.Join("\n  ", fight.Faults));
        Assert.True(fight.Watch.Fell);
    }
}
