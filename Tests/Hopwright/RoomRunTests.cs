/*
 * Checks running, turning, jumping, dropping through floors, pausing and sliding by booting a
 * RoomFixture for each test, sending it keys or pointer moves, stepping frames and reading back
 * position, velocity, floor and animation state. A step comes between a Tap or Drag and the check
 * of its effect. She runs without being told to, so the tests pick a start x and compare x between
 * neighbouring frames. Expected numbers rest on the fixture's settings: run speed 3, jump height
 * 2, gravity -20 and floors 1.5 apart. The fixture replaces the static game clock and state
 * factories, and its disposal at the end of each test puts them back.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Shared;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The heroine's body in a real room box, through raw keys and drags and the real frame loop.</summary>
public class RoomRunTests
{
    /// <summary>
    /// The first distance fixes the time scale: 30 frames at speed 3 cover 1.5, so a frame lasts
    /// 1/60 s and moves her 0.05. Another 60 frames would carry her 3 further, past the wall, but
    /// her side rays hold her middle at 2.3125 - 0.3125 = 2.
    /// </summary>
    [Fact]
    public void Without_input_she_runs_right_at_three_and_stands_at_the_wall()
    {
        using var room = new RoomFixture(startX: -1.5f);
        float x0 = room.X;
        room.Step(30);
        Assert.Equal(x0 + 1.5f, room.X, 0.02f);
        Assert.Equal(AnimationState.WALK, room.Character.AnimationState);
        Assert.Equal(0, room.StandingFloor);
        room.Step(60);
        Assert.Equal(RoomFixture.WallFace - RoomFixture.SideExtent, room.X, 0.001f);
        Assert.Equal(AnimationState.IDLE_ALT0, room.Character.AnimationState);
        // A scale of 1 means she still faces right after the wall has stopped her; a turn to the
        // left makes it -1.
        Assert.Equal(1f, room.Sprite.LocalScale.X);
    }

    /// <summary>
    /// Each turn is proved by the sign of the change in x across a single frame, so a turn that
    /// arrived one frame late would fail.
    /// </summary>
    [Fact]
    public void Left_or_a_21_pixel_drag_turns_her_in_that_frame_on_the_ground_and_in_the_air()
    {
        using var room = new RoomFixture(startX: 0);
        room.Step(10);
        float before = room.X;
        room.Tap(Key.LeftArrow);
        room.Step();
        Assert.True(room.X < before, "the Left key turns her in the frame it arrives");
        Assert.Equal(-1f, room.Sprite.LocalScale.X);

        // A drag: pressing stores the anchor; 20 px is not yet a gesture, 21 px is.
        room.PointerDown();
        room.Step();
        // At 20 px she must keep running left. The later Drag adds 1 px to the same held pointer,
        // which makes 21 px from the anchor, so the threshold is measured on the sum of the moves
        // and not on one of them.
        room.Drag(new Vector2(20, 0));
        before = room.X;
        room.Step();
        Assert.True(room.X < before);
        room.Drag(new Vector2(1, 0));
        before = room.X;
        room.Step();
        Assert.True(room.X > before, "a 21 px drag turns her in the frame it crosses the threshold");
        room.PointerUp();
        room.Step();

        room.Tap(Key.UpArrow);
        // Eight frames after the jump she is still in the rise, which lasts 28 frames, so the Left
        // key is certain to arrive in the air.
        room.Step(8);
        Assert.False(room.Character.Grounded);
        before = room.X;
        room.Tap(Key.LeftArrow);
        room.Step();
        Assert.True(room.X < before, "she turns in mid-air too");
        Assert.False(room.Character.Grounded);
    }

    [Fact]
    public void Up_three_times_visits_floors_one_two_and_three_and_the_ceiling_stops_her()
    {
        using var room = new RoomFixture(startX: -1);
        room.Step(3);
        float highestHead = float.MinValue;
        // The jump peaks 2 above the floor she leaves and floors are 1.5 apart, so each jump
        // clears one floor and no more.
        for (int floor = 1; floor <= 3; floor++)
        {
            room.Tap(Key.UpArrow);
            room.Step();
            Assert.Equal(AnimationState.JUMP, room.Character.AnimationState);
            // StandingFloor is -1 while she is not grounded, so the loop ends on a landing and not
            // when she passes the floor's height on the way up. The 120 frames are a limit that
            // turns a missed floor into a failed check instead of an endless loop.
            for (int i = 0; i < 120 && room.StandingFloor != floor; i++)
            {
                room.Step();
                // Her head rays sit 0.75 above her feet, so this is the height of her head. The
                // maximum is kept over all the jumps.
                highestHead = MathF.Max(highestHead, room.Y + 0.75f);
            }
            Assert.Equal(floor, room.StandingFloor);
            room.Step(2);
        }
        Assert.Equal(RoomFixture.FloorTops[3], room.Y, 0.01f);
        // From the top floor a jump of two would lift her head past the ceiling.
        room.Tap(Key.UpArrow);
        // Ninety frames cover the shortened jump and the landing back on the top floor.
        // Unhindered, her head would reach 2 + 2 + 0.75 = 4.75, well above the ceiling at 3.53125.
        for (int i = 0; i < 90; i++)
        {
            room.Step();
            highestHead = MathF.Max(highestHead, room.Y + 0.75f);
        }
        Assert.True(highestHead <= RoomFixture.CeilingBottom + 0.001f, $"head reached {highestHead}");
        Assert.True(highestHead > RoomFixture.CeilingBottom - 0.05f, "she rose to the ceiling");
        Assert.Equal(3, room.StandingFloor);
    }

    /// <summary>
    /// The counts agree with free flight: rising 2 under gravity 20 takes sqrt(4 / 20) = 0.447 s,
    /// about 27 frames, and falling the 0.5 from the peak to floor 1 takes 0.224 s, about 13. The
    /// 40 recorded states split into 28 of JUMP, 11 of FALL and the last one, at index 39, of WALK.
    /// A change to jump height, gravity or floor spacing moves these limits.
    /// </summary>
    [Fact]
    public void A_jump_up_a_floor_rises_for_28_frames_and_lands_running_at_40()
    {
        using var room = new RoomFixture(startX: -1);
        room.Step(3);
        room.Tap(Key.UpArrow);
        var states = new List<AnimationState>();
        for (int i = 0; i < 40; i++)
        {
            room.Step();
            states.Add(room.Character.AnimationState);
        }
        Assert.All(states.Take(28), s => Assert.Equal(AnimationState.JUMP, s));
        Assert.All(states.Skip(28).Take(11), s => Assert.Equal(AnimationState.FALL, s));
        Assert.Equal(AnimationState.WALK, states[39]);
        Assert.Equal(RoomFixture.FloorTops[1], room.Y, 0.001f);
    }

    [Fact]
    public void Up_pressed_in_mid_air_is_lost()
    {
        using var room = new RoomFixture(startX: -1);
        room.Step(3);
        room.Tap(Key.UpArrow);
        room.Step(12);
        room.Tap(Key.UpArrow);
        Assert.Equal(1, room.StepUntilLanded());
        // A remembered key press would start a second jump on landing. That jump would reach floor
        // 2 in about 40 frames, so 60 frames are enough to show it did not happen.
        room.Step(60);
        Assert.Equal(1, room.StandingFloor);
    }

    /// <summary>
    /// She starts 0.15 left of the seam and covers 0.05 a frame, so her run takes her over the
    /// joint between the two segments of the floor about the time she drops. Both segments have to
    /// let her through, or the second would catch her.
    /// </summary>
    [Fact]
    public void One_frame_of_Down_drops_exactly_one_floor_also_across_a_seam()
    {
        using var room = new RoomFixture(startX: RoomFixture.Seam - 0.15f, floor: 2);
        room.Step(3);
        Assert.Equal(2, room.StandingFloor);
        room.Tap(Key.DownArrow);
        room.Step();
        // Still grounded in the frame of the gesture (a down slash reads it).
        Assert.True(room.Character.Grounded);
        Assert.True(room.Drop.IsDropping);
        int frames = 0;
        while (room.StandingFloor != 1 && frames < 120)
        {
            room.Step();
            frames++;
        }
        Assert.Equal(1, room.StandingFloor);
        // Free fall over 1.5 takes sqrt(3 / 20) = 0.387 s, about 23 frames. The range leaves room
        // around that but rules out a jump in position or a stall.
        Assert.InRange(frames, 15, 40);
        room.Step(60);
        Assert.Equal(1, room.StandingFloor);
        Assert.False(room.Drop.IsDropping);
    }

    /// <summary>
    /// Up comes one frame after Down, while the drop has only begun, and takes her from floor 2 to
    /// floor 3. The second Down then lands her on the very floor the first drop was letting her
    /// through, so a pass left over from the cancelled drop would send her on to floor 1.
    /// </summary>
    [Fact]
    public void Up_right_after_Down_takes_her_up_and_the_next_Down_still_drops_her()
    {
        using var room = new RoomFixture(startX: -1.5f, floor: 2);
        room.Step(3);
        room.Tap(Key.DownArrow);
        room.Step();
        room.Tap(Key.UpArrow);
        Assert.Equal(3, room.StepUntilLanded());
        room.Step(10);
        Assert.False(room.Drop.IsDropping);
        room.Tap(Key.DownArrow);
        Assert.Equal(2, room.StepUntilLanded());
        room.Step(30);
        // The floor she passed over at first holds her again.
        Assert.Equal(2, room.StandingFloor);
    }

    [Fact]
    public void Down_does_nothing_on_the_solid_ground_floor_or_on_a_floor_turned_solid()
    {
        using var room = new RoomFixture(startX: -1.5f);
        room.Step(3);
        room.Tap(Key.DownArrow);
        room.Step(40);
        Assert.Equal(0, room.StandingFloor);

        // Both segments must change layer, because a drop is decided by the layer under her feet
        // and she runs along the floor during the 40 frames that follow.
        foreach (BoxCollider segment in room.Floors[1])
            segment.Object.Layer = Layers.Block;
        room.Body.Position = new Vector3(-1.5f, RoomFixture.FloorTops[1], 0);
        room.Step(3);
        Assert.Equal(1, room.StandingFloor);
        room.Tap(Key.DownArrow);
        room.Step(40);
        Assert.Equal(1, room.StandingFloor);
        Assert.False(room.Drop.IsDropping);
    }

    /// <summary>
    /// The layer changes when her feet are already below the floor's top. A drop that carried on
    /// would reach floor 1 in about 23 frames, so after 30 frames floor 2 can only be the answer if
    /// the floor took her back.
    /// </summary>
    [Fact]
    public void A_floor_turned_solid_while_she_drops_through_it_holds_her_again()
    {
        using var room = new RoomFixture(startX: -1.5f, floor: 2);
        room.Step(3);
        room.Tap(Key.DownArrow);
        room.Step(4);
        Assert.True(room.Y < RoomFixture.FloorTops[2]);
        foreach (BoxCollider segment in room.Floors[2])
            segment.Object.Layer = Layers.Block;
        room.Step(30);
        Assert.Equal(2, room.StandingFloor);
        Assert.False(room.Drop.IsDropping);
    }

    [Fact]
    public void A_held_down_drag_drops_a_floor_at_a_time()
    {
        using var room = new RoomFixture(startX: -1.5f, floor: 3);
        room.Step(3);
        room.PointerDown();
        room.Step();
        room.Drag(new Vector2(0, -30));
        var visited = new List<int>();
        for (int i = 0; i < 200; i++)
        {
            room.Step();
            int f = room.StandingFloor;
            // Frames in the air give -1 and are skipped, and a floor is added only when it differs
            // from the last one. The list therefore holds the order of landings, and a floor
            // passed without a stop would be missing from it.
            if (f >= 0 && (visited.Count == 0 || visited[^1] != f))
                visited.Add(f);
        }
        room.PointerUp();
        Assert.Equal(new[] { 3, 2, 1, 0 }, visited);
    }

    [Fact]
    public void Pausing_mid_jump_freezes_position_and_rise_and_the_jump_then_completes()
    {
        using var room = new RoomFixture(startX: -1);
        room.Step(3);
        room.Tap(Key.UpArrow);
        room.Step(10);
        Assert.True(room.Character.Velocity.Y > 0);
        // Pausing takes both switches: the state stops entity updates such as her input, and the
        // clock gives the digital movements zero time. Resuming has to undo both.
        room.SetState(StateDefinition.GAME_PAUSE);
        room.GameClockPaused = true;
        Vector2 at = room.Position;
        // The position was read before this frame and the speed after it, so the first paused
        // frame must already leave her in place.
        room.Step();
        float vy = room.Character.Velocity.Y;
        Assert.True(vy > 0);
        for (int i = 0; i < 90; i++)
        {
            room.Step();
            Assert.Equal(at, room.Position);
            Assert.Equal(vy, room.Character.Velocity.Y);
        }
        room.SetState(StateDefinition.GAME_UPDATE);
        room.GameClockPaused = false;
        room.Step();
        Assert.True(room.Y > at.Y, "the rise goes on");
        Assert.Equal(1, room.StepUntilLanded());
    }

    [Fact]
    public void Reversing_on_a_slippery_run_shows_the_slide_turn()
    {
        using var room = new RoomFixture(startX: -1.5f);
        // The run is the default ground movement because it was added last. Pointing the index at
        // the physics movement gives her gradual acceleration, so a reversal takes several frames
        // and has a turn to show.
        room.Character.DefaultGroundMovementIndex = Array.IndexOf(room.Character.Movements, room.Slide);
        room.Step(40);
        Assert.True(room.Character.Velocity.X > 1);
        room.Tap(Key.LeftArrow);
        var seen = new List<AnimationState>();
        for (int i = 0; i < 60; i++)
        {
            room.Step();
            seen.Add(room.Character.AnimationState);
        }
        Assert.Contains(AnimationState.SLIDE_DIR_CHANGE, seen);
        Assert.True(room.Character.Velocity.X < 0, "she ends up running the other way");
    }

    [Fact]
    public void Ten_minutes_of_random_steering_keep_her_inside_the_room()
    {
        using var room = new RoomFixture(startX: 0);
        // The fixed seed repeats the same steering in each run, so the frame number in a failure
        // message can be reached again.
        var random = new Random(5);
        Key[] keys = { Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow };
        float limit = RoomFixture.WallFace - RoomFixture.SideExtent + 0.001f;
        int dragFrames = 0;
        var floorsVisited = new HashSet<int>();
        for (int frame = 0; frame < 60 * 60 * 10; frame++)
        {
            // A release uses up its frame, and a new gesture waits for a later one. With
            // dragFrames at 2, the next pass only counts down to 1 and the one after releases the
            // pointer.
            if (dragFrames > 0 && --dragFrames == 0)
                room.PointerUp();
            else if (dragFrames == 0 && random.Next(12) == 0)
            {
                if (random.Next(3) == 0)
                {
                    room.PointerDown();
                    room.Drag(new Vector2(random.Next(-60, 61), random.Next(-60, 61)));
                    dragFrames = random.Next(1, 40);
                }
                else
                    room.Tap(keys[random.Next(keys.Length)]);
            }
            room.Step();
            Assert.InRange(room.X, -limit, limit);
            Assert.InRange(room.Y, RoomFixture.FloorTops[0] - 0.05f, RoomFixture.CeilingBottom - 0.75f + 0.001f);
            floorsVisited.Add(room.StandingFloor);
            // Never held inside a slab: whenever her feet rest, they rest on a floor's top.
            if (room.Character.GroundedFootCount > 0 && room.Character.Velocity.Y == 0)
                Assert.True(room.StandingFloor >= 0, $"resting at y {room.Y} in frame {frame}");
        }
        // The set also collects -1 from frames in the air, so it is checked for containing the
        // four floors and not for being equal to them.
        Assert.Superset(new HashSet<int> { 0, 1, 2, 3 }, floorsVisited);
        Assert.True(room.StepUntilLanded() >= 0, "she comes to rest on a floor");
    }

    [Fact]
    public void Running_and_jumping_allocate_nothing_in_the_steady_frame()
    {
        using var room = new RoomFixture(startX: -1);
        // One second of running first keeps start-up allocations out of the measured part.
        room.Step(60);
        // Running and a jump allocate nothing to speak of.
        Allocations.AssertOneRunWithin(
            () =>
            {
                // The two stretches of 120 frames make up the 240 given as steps, so the numbers
                // have to change together.
                room.Step(120);
                room.Tap(Key.UpArrow);
                room.Step(120);
            },
            steps: 240,
            bytesAStep: 15
        );
    }
}
