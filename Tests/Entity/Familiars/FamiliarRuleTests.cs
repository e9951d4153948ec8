/*
 * Pins down the familiars' decisions by calling their static methods directly with chosen inputs.
 * Where a method takes the random draw as an argument, a row fixes its result exactly; where it
 * takes a Random, the test draws many times from a fixed seed and checks the outcomes. Only the
 * path test needs a host, and none steps frames.
 */
using System.Numerics;
using Marrowmint.Entities.Familiars;

namespace Marrowmint.Tests.Entities.Familiars;

/// <summary>The familiars' choices that need no room: floors searched, hops planned, leaps aimed, reveals counted.</summary>
public sealed class FamiliarRuleTests
{
    [Fact]
    public void An_enemy_is_looked_for_on_a_neighbouring_floor_never_the_familiars_own()
    {
        // The fixed seed makes every run alike, and 200 draws give both neighbours of a middle
        // floor ample chance to turn up. Floors 0 and 3 have a single neighbour each.
        var random = new Random(3);
        Assert.Equal(1, Familiar.NeighbourFloor(0, random));
        Assert.Equal(2, Familiar.NeighbourFloor(3, random));
        var fromOne = Enumerable.Range(0, 200).Select(_ => Familiar.NeighbourFloor(1, random)).ToHashSet();
        var fromTwo = Enumerable.Range(0, 200).Select(_ => Familiar.NeighbourFloor(2, random)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 2 }, fromOne);
        Assert.Equal(new HashSet<int> { 1, 3 }, fromTwo);
    }

    /// <summary>
    /// The distance is divided by 0.5 and rounded with halves going to the even number: 0.75 gives
    /// 1.5 and so 2, but 1.25 gives 2.5 and also 2.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0)] // half a hop rounds to the even 0: straight to charging
    [InlineData(0.75f, 2)]
    [InlineData(1.25f, 2)]
    [InlineData(1.5f, 3)]
    [InlineData(3f, 6)]
    public void The_frog_splits_its_way_into_hops_of_about_half_a_unit(float distance, int hops) =>
        Assert.Equal(hops, HopscotchMoveToJumpLocationState.HopCount(distance));

    /// <summary>
    /// The spots are -1.5, 0 and 1.5. With the frog's own spot ruled out, a low draw takes the left
    /// of the other two and a high draw the right: from x = 1, 0.1 gives -1.5 and 0.9 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.9f, 0f)]
    [InlineData(1f, 0.1f, -1.5f)]
    [InlineData(-1f, 0.9f, 0f)]
    [InlineData(-1f, 0.1f, 1.5f)]
    [InlineData(0f, 0.9f, 1.5f)]
    [InlineData(0.5f, 0.1f, -1.5f)]
    public void The_frog_hops_to_one_of_three_spots_never_the_one_it_is_on(float x, float draw, float target) =>
        Assert.Equal(target, HopscotchMoveToJumpLocationState.TargetX(x, draw));

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(4, 3)]
    public void The_frog_leaps_to_floor_one_at_level_one_and_to_the_top_from_level_two(int level, int floor) =>
        Assert.Equal(floor, HopscotchJumpAttackState.ApexFloor(level));

    /// <summary>
    /// An enemy's floor wins if it can be reached. Otherwise a high draw goes up and a low one
    /// down, except where that floor does not exist or is barred: from floor 3 a draw of 0.1 gives
    /// 2, and from floor 2 in a restricted room 0.9 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, null, false, 0.9f, 1)]
    [InlineData(3, null, false, 0.1f, 2)]
    [InlineData(1, null, false, 0.9f, 2)]
    [InlineData(1, null, false, 0.1f, 0)]
    [InlineData(2, null, true, 0.9f, 1)] // the top floor is out of reach in the fire rooms
    [InlineData(2, 3, true, 0.9f, 1)]
    [InlineData(2, 3, false, 0.9f, 3)]
    [InlineData(0, 2, false, 0.9f, 2)]
    public void The_pup_leaps_at_its_enemys_floor_or_else_a_neighbouring_one(
        int floor,
        int? enemy,
        bool restricted,
        float draw,
        int target
    ) => Assert.Equal(target, VaradoThinkState.TargetFloor(floor, enemy, restricted, draw));

    /// <summary>
    /// Going up, the take-off lies 1.5 short of the landing x: 1 - 1.5 = -0.5. Going down it lies
    /// 0.3 short: -1 + 0.3 = -0.7. The take-off keeps the height the pup stands at.
    /// </summary>
    [Fact]
    public void The_pup_takes_off_toward_the_centre_farther_back_for_a_leap_up()
    {
        var (from, to) = VaradoThinkState.Spots(new Vector2(-1f, -2.5f), 1f, -1f);
        Assert.Equal(new Vector2(-0.5f, -2.5f), from);
        Assert.Equal(new Vector2(1f, -1f), to);
        (from, _) = VaradoThinkState.Spots(new Vector2(1f, 0.5f), -1f, -1f);
        Assert.Equal(new Vector2(-0.7f, 0.5f), from);
    }

    [Fact]
    public void The_bat_never_sweeps_its_own_floor_and_the_phantom_alternates_with_hers()
    {
        var random = new Random(5);
        for (int i = 0; i < 100; i++)
        {
            // The second argument is the bat's own floor, which is ruled out. The phantom goes to
            // the third argument's floor, unless it is there already and must pick another.
            Assert.NotEqual(2, DidudeMoveToFloorState.PickFloor(false, 2, 0, random));
            Assert.Equal(1, DidudeMoveToFloorState.PickFloor(true, 3, 1, random));
            Assert.NotEqual(1, DidudeMoveToFloorState.PickFloor(true, 1, 1, random));
        }
    }

    [Fact]
    public void Durovus_sixth_reveal_is_a_heart_and_every_fifth_after_it()
    {
        // The counter is static and outlives a familiar, so it is reset here; otherwise earlier
        // reveals would shift the hearts.
        DurovuFamiliarRevealItemState.currentReveal = 0;
        var clips = Enumerable.Range(0, 16).Select(_ => DurovuFamiliarRevealItemState.NextRevealClip()).ToList();
        // Indices count from zero, so 5 is the sixth reveal; sixteen draws reach just far enough
        // to show the third heart at 15.
        int[] hearts = clips.Select((c, i) => (c, i)).Where(p => p.c == "reveal-item").Select(p => p.i).ToArray();
        Assert.Equal(new[] { 5, 10, 15 }, hearts);
    }

    /// <summary>
    /// The turn stops at the target when less than a step remains: 85 plus 10 would pass 90 and so
    /// ends on it.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 10f, 10f)]
    [InlineData(85f, 90f, 10f, 90f)]
    [InlineData(350f, 0f, 20f, 0f)] // through 360, the short way round
    [InlineData(0f, 90f, -10f, -10f)] // a negative step turns away; the snap on arrival fixes it
    public void The_mouse_turns_toward_a_wall_by_at_most_its_step(float from, float target, float step, float after) =>
        Assert.Equal(after, Mouse.RotateStep(from, target, step), 3);

    /// <summary>
    /// The pairs 9 and 10, 26 and 27 sit on either side of the frames where the harm stops.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    [InlineData(26, true)]
    [InlineData(27, false)]
    public void Vare_hurts_only_on_the_flailing_frames_of_his_run(int frame, bool hurts) =>
        Assert.Equal(hurts, VareFamiliar.RunFrameHurts(frame));

    [Fact]
    public void Vares_flight_from_the_ground_to_the_top_crosses_each_floor_from_side_to_side()
    {
        // The sides are drawn from the engine's random source.
        using var host = new Marrowmint.Engine.Hosting.HeadlessHost(new Marrowmint.Engine.Hosting.HeadlessOptions { NoContent = true });
        float[] floors = { -2.5f, -1f, 0.5f, 2f };
        // Gives the floor whose height is nearest, so a node need not lie exactly on one.
        int FloorOf(float y) => Array.IndexOf(floors, floors.OrderBy(f => MathF.Abs(f - y)).First());
        var path = VareMoveToCowerPositionState.PlanPath(new Vector2(-1f, -2.5f), 0, 3, 1.5f, f => floors[f], FloorOf);
        Assert.Equal(5, path.Count);
        Assert.Equal(new[] { 0, 1, 2, 3, 3 }, path.Select(p => FloorOf(p.Y)));
        for (int i = 0; i < 4; i++)
        {
            Assert.InRange(MathF.Abs(path[i].X), VareMoveToCowerPositionState.MIN_SIDE, VareMoveToCowerPositionState.MAX_SIDE);
            // Node 0 is compared with the starting x of -1 and so must lie to the right; the
            // following ones alternate. The last node is left out because it is the cowering spot
            // itself.
            Assert.True(MathF.Sign(path[i].X) == -MathF.Sign(i == 0 ? -1f : path[i - 1].X), $"node {i} is on the same side");
        }
        Assert.Equal(new Vector2(1.5f, 2f), path[^1]);
    }
}
