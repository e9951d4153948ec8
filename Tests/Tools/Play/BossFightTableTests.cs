using Marrowmint.Tools.Play;

namespace Marrowmint.Tests.Tools.Play;

/// <summary>
/// Every boss, fought by the bot in a training run of its room through raw input and real
/// colliders: it is beaten, every state it has comes up, the bar and padlock keep up with its
/// health and openings, and a pause in each state and a real death wherever the boss lands a blow
/// leave the fight winnable.
/// </summary>
public class BossFightTableTests
{
    public static TheoryData<string, bool> Rooms()
    {
        var rows = new TheoryData<string, bool>();
        foreach ((string room, bool secondMode) in BossesCommand.Rooms)
            rows.Add(room, secondMode);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void The_boss_is_beaten_through_every_state_with_a_pause_and_a_death_in_each(string room, bool secondMode)
    {
        BossesCommand.Fight fight = BossesCommand.Play(room, secondMode, seed: 1, trials: true);
        BossWatch watch = fight.Watch;

        Assert.True(fight.Faults.Count == 0, watch.Row(room) + "\n  " + watch.VisitedMarked() + "\n  " + string.Join("\n  ", fight.Faults));
        Assert.Equal(PlayOutcome.FirstBossBeaten, fight.Result.Outcome);
        // The trials really ran: real blows felled her, and each fall was revived into the fight.
        Assert.NotEmpty(watch.DiedIn);
        Assert.True(watch.PausedIn.Count >= watch.DiedIn.Count);
        DeathWatch deaths = fight.Deaths!;
        Assert.True(deaths.Falls >= 1 && deaths.Revives == deaths.Falls, deaths.Line());
    }
}
