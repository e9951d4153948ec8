using Marrowmint.Tools.Play;

namespace Marrowmint.Tests.Tools.Play;

/// <summary>
/// Every boss, fought by the bot in a training run of its room through raw input and real
/// colliders: it is beaten, every state it has comes up, the bar and padlock keep up with its
/// health and openings, and a pause in each state and a real death wherever the boss lands a blow
/// leave the fight winnable. Each class holds one share of the rooms, so the fights run side by side.
/// </summary>
public abstract class BossFightTableTests<TShare>
    where TShare : IShare
{
    /// <summary>How many classes the rooms are split over: one a room, as a fight is long.</summary>
    public const int Count = 12;

    public static TheoryData<string, bool> Rooms()
    {
        var rows = new TheoryData<string, bool>();
        foreach ((string room, bool secondMode) in Shares.Of(BossesCommand.Rooms, TShare.Index, Count))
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

/// <summary>The table's shares all have their class, and no room is left over.</summary>
public class BossFightTableSharesTests
{
    [Fact]
    public void Every_boss_room_falls_to_a_share_that_fights_it()
    {
        Assert.Equal(BossFightTableTests<BossFightTable0Tests>.Count, BossesCommand.Rooms.Length);
        Assert.Equal(Enumerable.Range(0, BossFightTableTests<BossFightTable0Tests>.Count), Shares.HeldBy(typeof(BossFightTableTests<>)));
    }
}

public sealed class BossFightTable0Tests : BossFightTableTests<BossFightTable0Tests>, IShare
{
    public static int Index => 0;
}

public sealed class BossFightTable1Tests : BossFightTableTests<BossFightTable1Tests>, IShare
{
    public static int Index => 1;
}

public sealed class BossFightTable2Tests : BossFightTableTests<BossFightTable2Tests>, IShare
{
    public static int Index => 2;
}

public sealed class BossFightTable3Tests : BossFightTableTests<BossFightTable3Tests>, IShare
{
    public static int Index => 3;
}

public sealed class BossFightTable4Tests : BossFightTableTests<BossFightTable4Tests>, IShare
{
    public static int Index => 4;
}

public sealed class BossFightTable5Tests : BossFightTableTests<BossFightTable5Tests>, IShare
{
    public static int Index => 5;
}

public sealed class BossFightTable6Tests : BossFightTableTests<BossFightTable6Tests>, IShare
{
    public static int Index => 6;
}

public sealed class BossFightTable7Tests : BossFightTableTests<BossFightTable7Tests>, IShare
{
    public static int Index => 7;
}

public sealed class BossFightTable8Tests : BossFightTableTests<BossFightTable8Tests>, IShare
{
    public static int Index => 8;
}

public sealed class BossFightTable9Tests : BossFightTableTests<BossFightTable9Tests>, IShare
{
    public static int Index => 9;
}

public sealed class BossFightTable10Tests : BossFightTableTests<BossFightTable10Tests>, IShare
{
    public static int Index => 10;
}

public sealed class BossFightTable11Tests : BossFightTableTests<BossFightTable11Tests>, IShare
{
    public static int Index => 11;
}
