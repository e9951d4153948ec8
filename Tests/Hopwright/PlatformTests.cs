/*
 * Runs platforms, springboards, stairs and breakable blocks from their templates against the
 * framework character, mostly in a RoomFixture whose frames are stepped one at a time. The room
 * moves her by her own run, so tests that need her standing pause the game clock and let it go
 * only while she drops onto a slab; others replace her input with a ScriptedInput. A typical test
 * instantiates the template, sets its fields before the first step, brings her into contact and
 * then compares heights, events and the active movement. The last class uses a FrameworkStage
 * instead, to restart on kept storage and to let an enemy meet a platform. Delays are checked as
 * frame counts at 60 a second.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Engine.Storage;

namespace Marrowmint.Tests.Hopwright;

/// <summary>Platforms from their templates under the framework character, through the real frame loop.</summary>
public class PlatformTests
{
    /// <summary>A slab whose top lies at <paramref name="top"/>; she is dropped onto it standing still.</summary>
    private static T Place<T>(RoomFixture room, string template, Vector2 centre, float top)
        where T : Platform
    {
        // The height comes from top alone: the slabs are 0.2 thick, so the centre goes 0.1 below
        // the surface asked for.
        SceneObject o = room.Host.Content!.Templates.Instantiate(template, position: new Vector3(centre.X, top - 0.1f, 0));
        return o.GetComponent<T>()!;
    }

    private static RoomFixture StandingRoom(float x)
    {
        // With the game clock paused her own run stands still, so only the platform can move her
        // sideways.
        var room = new RoomFixture(startX: x) { GameClockPaused = true };
        return room;
    }

    /// <summary>
    /// Drops her from just above <paramref name="top"/> so that she lands near <paramref name="x"/>;
    /// her own run (held still by the game clock in most tests) is let go only until she lands.
    /// </summary>
    private static void DropOn(RoomFixture room, float x, float top)
    {
        bool held = room.GameClockPaused;
        room.GameClockPaused = false;
        // She starts 0.55 to the left, because her run carries her to the right while she falls
        // the 0.3 units.
        room.Body.Position = new Vector3(x - 0.55f, top + 0.3f, 0);
        // Two frames pass before the landing is looked for, so that a grounded state left over
        // from where she stood before is not taken for it.
        room.Step(2);
        // Gives up after 60 frames without failing; the caller's own assertions then show that she
        // did not land.
        for (int i = 0; i < 60 && !(room.Character.Grounded && room.Character.Velocity.Y == 0); i++)
            room.Step();
        // Puts back the clock as the caller had it, so a room whose run is live stays that way.
        room.GameClockPaused = held;
        room.Step(2);
    }

    [Fact]
    public void A_plain_platform_is_solid_and_carries_nothing_while_a_slippery_one_sets_the_foot_friction()
    {
        using var room = StandingRoom(-1.5f);
        Platform plain = Place<Platform>(room, "PlainPlatform", new(-1.2f, 0), -1.8f);
        Platform slippery = Place<Platform>(room, "SlipperyPlatform", new(1.2f, 0), -1.8f);
        DropOn(room, -1.2f, -1.8f);
        Assert.Equal(-1.8f, room.Y, 0.01f);
        Assert.True(room.Character.Grounded);
        // Standing on a platform and being carried by it are kept apart: the plain slab is
        // StoodOnPlatform but not ParentPlatform.
        Assert.Same(plain, room.Character.StoodOnPlatform);
        Assert.Null(room.Character.ParentPlatform);
        // On a slab that sets no friction hers reads -1, which is what the slippery one is
        // compared with.
        Assert.Equal(-1f, room.Character.Friction);

        DropOn(room, 1.2f, -1.8f);
        Assert.Same(slippery, room.Character.StoodOnPlatform);
        Assert.Equal(0.2f, room.Character.Friction);
        // Friction is handed on without tying her to the slab in the scene tree.
        Assert.Null(room.Body.Parent);
    }

    [Fact]
    public void A_logging_slab_holds_her_up_but_hands_on_none_of_its_friction_and_carries_nothing()
    {
        using var room = StandingRoom(-1.5f);
        Platform logger = Place<PlatformLogger>(room, "LayoutMarkerPlatform", new(0, 0), -1.8f);
        // The slab does have a friction of its own, so the -1 read from her below shows that it
        // was not handed on.
        Assert.Equal(0.6f, logger.Friction);
        DropOn(room, 0, -1.8f);
        Assert.Equal(-1.8f, room.Y, 0.01f);
        Assert.Same(logger, room.Character.StoodOnPlatform);
        Assert.Equal(-1f, room.Character.Friction);
        Assert.Null(room.Character.ParentPlatform);
    }

    [Fact]
    public void Activation_raises_once_per_change_and_a_self_starting_platform_reports_no_character()
    {
        using var room = StandingRoom(-1.5f);
        Platform plain = Place<Platform>(room, "PlainPlatform", new(1, 0), 0);
        Platform self = Place<Platform>(room, "SelfStartingPlatform", new(-1, 0), 1);
        var seen = new List<string>();
        // The self-starting platform differs from the other two events: its handler already sees
        // Activated as true.
        self.PlatformActivated += (_, e) => seen.Add($"start:{e.Character?.ToString() ?? "none"}:{self.Activated}");
        plain.PlatformActivated += (_, e) => seen.Add($"on:{plain.Activated}");
        plain.PlatformDeactivated += (_, e) => seen.Add($"off:{plain.Activated}");
        // Switching off a platform that was never on raises nothing, which is why the expected
        // list holds no entry for this call.
        plain.Deactivate(room.Character);
        // The self-starting platform switches on in its first frame, before the calls below, so
        // its entry comes first.
        room.Step();
        Assert.True(self.Activated);
        plain.Activate(room.Character);
        // The second call changes nothing and raises nothing; the pair of Deactivate calls below
        // behaves alike.
        plain.Activate(room.Character);
        Assert.True(plain.Activated);
        plain.Deactivate(null);
        plain.Deactivate(null);
        Assert.False(plain.Activated);
        // Handlers see the state before the change.
        Assert.Equal(new[] { "start:none:True", "on:False", "off:True" }, seen);
    }

    [Fact]
    public void A_shuttle_carries_her_to_its_end_stops_and_sets_back_when_stood_on_again()
    {
        using var room = StandingRoom(-1.5f);
        var shuttle = Place<BackAndForthPlatform>(room, "ShuttlePlatform", new(0, 0), -1.8f);
        int stops = 0;
        shuttle.PlatformDeactivated += (_, e) => stops++;
        room.Step();
        // A frame has passed without a rider and the shuttle is still off, so it is her landing
        // that starts it.
        Assert.False(shuttle.Activated);
        DropOn(room, 0, -1.8f);
        Assert.Same(shuttle, room.Character.ParentPlatform);
        // Being carried means that her body hangs under the shuttle in the scene tree and moves
        // along with it.
        Assert.Same(shuttle.Object, room.Body.Parent);
        Assert.True(shuttle.Activated);
        // Taken after the landing, so that the later check compares her place on the slab and not
        // her absolute position.
        float offset = room.X - shuttle.Object.Position.X;

        // Framework pause holds it still with her on it.
        float at = shuttle.Object.Position.X;
        TimeManager.Instance.Pause(false);
        room.Step(10);
        Assert.Equal(at, shuttle.Object.Position.X);
        TimeManager.Instance.UnPause(false);

        // A second is enough to reach the end of the run, where the shuttle switches itself off
        // once.
        room.Step(60);
        Assert.False(shuttle.Activated);
        Assert.Equal(1, stops);
        // The step that would have crossed the extent is undone, so it rests just short of it.
        Assert.InRange(shuttle.Object.Position.X, 0.9f, 1f);
        Assert.Equal(shuttle.Object.Position.X + offset, room.X, 0.01f);
        Assert.Equal(-1.8f, room.Y, 0.01f);

        // Leaving and landing again sends it back the other way.
        float end = shuttle.Object.Position.X;
        // She is lifted off and dropped again at the same place; the new landing activates the
        // shuttle, which has already turned round.
        DropOn(room, room.X, -1.8f);
        room.Step(10);
        Assert.True(shuttle.Object.Position.X < end);
        Assert.Same(shuttle, room.Character.ParentPlatform);
    }

    [Fact]
    public void An_elevator_lifts_her_and_turns_at_its_top()
    {
        using var room = StandingRoom(-1.5f);
        var lift = Place<UpAndDownPlatform>(room, "ElevatorPlatform", new(0, 0), -2.3f);
        DropOn(room, 0, -2.3f);
        float highest = float.MinValue,
            herAtHighest = 0;
        // A second and a half covers the way up and the turn, so the highest point seen is the
        // real top and not just the last frame.
        for (int i = 0; i < 90; i++)
        {
            room.Step();
            // Adding 0.1 turns the slab's centre into its surface, which is what her feet are
            // compared with.
            if (lift.Object.Position.Y + 0.1f > highest)
            {
                highest = lift.Object.Position.Y + 0.1f;
                // Her height is kept from the same frame as the lift's, so a lag while rising
                // would show as a difference.
                herAtHighest = room.Y;
            }
        }
        Assert.InRange(highest, -1.85f, -1.79f);
        Assert.Equal(highest, herAtHighest, 0.02f);
        // A negative speed is downward travel, so after the loop the lift is on its way back.
        Assert.True(lift.speed < 0, "it turned at the top");
    }

    [Fact]
    public void A_ping_pong_mover_rests_a_second_at_each_point_visiting_0_1_2_1_0_1()
    {
        using var room = StandingRoom(-1.5f);
        var mover = Place<WaypointMoverPlatform>(room, "PatrolPlatform", new(-1, 0), -1.4f);
        var visits = new List<int>();
        int last = -1;
        int restFrames = 0;
        // Stops at the sixth visit, or after nine seconds if the mover gets stuck, in which case
        // the list below comes out too short.
        for (int i = 0; i < 60 * 9 && visits.Count < 6; i++)
        {
            Vector2 before = mover.Object.Position2;
            room.Step();
            // CurrentWaypoint is the point it is heading for, so a change of it means that a point
            // has just been reached.
            int target = mover.CurrentWaypoint;
            if (target != last)
            {
                // The point just reached is where it now stands.
                int reached = Array.FindIndex(mover.waypoints.ToArray(), w => Vector2.Distance(w, mover.Object.Position2) < 1e-4f);
                // In the first round the target always differs from -1; that counts as a visit
                // only if the mover really stands on point 0. Later changes are noted as they are,
                // and -1 would show a change between points.
                if (last >= 0 || reached == 0)
                    visits.Add(reached);
                last = target;
            }
            // Two visits noted means it has reached point 1 and not yet point 2, so the frames
            // without movement in that stretch are its rest there.
            if (visits.Count == 2 && before == mover.Object.Position2)
                restFrames++;
        }
        Assert.Equal(new[] { 0, 1, 2, 1, 0, 1 }, visits);
        // One second is 60 frames; the range allows 57 to 66.
        Assert.InRange(restFrames * (1f / 60), 0.95f, 1.1f);
    }

    [Fact]
    public void A_belt_rules_out_her_walking_and_only_carries_her()
    {
        // The game clock runs here, unlike in the standing rooms, so her run is live and has to be
        // ruled out by the belt itself.
        using var room = new RoomFixture(startX: -1.5f);
        var belt = Place<ConveyerPlatform>(room, "BeltPlatform", new(0, 0), -1.8f);
        DropOn(room, 0.5f, -1.8f);
        Assert.Same(belt, room.Character.ParentPlatform);
        float x = room.X;
        room.Step(30);
        // Her run is ruled out on the belt, even as the fallback movement: she stands still on it,
        // grounded, and the belt takes her a unit a second to the left.
        Assert.True(belt.SkipMovement(room.Character, room.Run));
        Assert.False(belt.SkipMovement(room.Character, room.Jump));
        // Half a second at one unit a second to the left is 0.5.
        Assert.Equal(x - 0.5f, room.X, 0.05f);
        Assert.Equal(-1.8f, room.Y, 0.01f);
        Assert.True(room.Character.Grounded);
        // The belt shifts her position and leaves her velocity at zero, which is why she can count
        // as standing still.
        Assert.Equal(0f, room.Character.Velocity.X);
        Assert.Equal(AnimationState.IDLE, room.Character.AnimationState);
    }

    [Fact]
    public void A_pushing_belt_sets_her_speed_every_frame_and_leaves_her_walking()
    {
        using var room = new RoomFixture(startX: -1.5f);
        var push = Place<ConveyerPlatform>(room, "PushingBeltPlatform", new(0, 0), -1.8f);
        DropOn(room, 0.5f, -1.8f);
        // She is checked as standing on this belt and not as carried by it, since it works through
        // her velocity.
        Assert.Same(push, room.Character.StoodOnPlatform);
        for (int i = 0; i < 5; i++)
        {
            room.Step();
            // Checked after each of five steps, so a single shove that wears off would fail.
            Assert.Equal(-3f, room.Character.Velocity.X, 0.001f);
        }
        // Her run is not ruled out, in contrast to the carrying belt; the belt's speed still wins
        // in each frame checked above.
        Assert.False(push.SkipMovement(room.Character, room.Run));
    }
}

/// <summary>The springboard from its template, launching the framework character in a room.</summary>
public class SpringboardTests
{
    /// <summary>
    /// The board is 0.375 high: its centre is placed 0.1875 above the floor, and its top is where
    /// she waits and where the heights are measured from.
    /// </summary>
    private const float BoardTop = RoomFixtureFloor + 0.375f;
    private const float RoomFixtureFloor = -2.5f;

    [Theory]
    [InlineData("none", true, 2f)]
    [InlineData("tap", true, 4f)]
    // Jump held from before the landing counts only on a board that takes a held button.
    [InlineData("held", true, 2f)]
    [InlineData("held", false, 4f)]
    public void A_landing_launches_her_after_the_delay_and_a_press_while_waiting_doubles_the_height(
        string jump,
        bool freshPressOnly,
        float height
    )
    {
        // Only the tap case presses the key after landing; the held case has the button down
        // before she touches the board.
        bool press = jump == "tap";
        using var room = new RoomFixture(startX: -1.5f);
        SceneObject board = room.Host.Content!.Templates.Instantiate(
            "Springboard",
            position: new Vector3(-0.5f, RoomFixtureFloor + 0.1875f, 0)
        );
        var spring = board.GetComponent<SpringboardPlatform>()!;
        // Set before the first step, so the board has the right rule when she lands.
        spring.pressJumpToGetHighJump = freshPressOnly;
        var renderer = board.GetComponentInChildren<Marrowmint.Engine.Rendering.SpriteRenderer>()!;
        // The resting sprite is kept to tell later that the board changes its look at the launch
        // and goes back.
        Marrowmint.Engine.Art.Sprite? idle = renderer.Sprite;
        var fired = new List<global::Hopwright.Character?>();
        spring.Fired += (_, e) => fired.Add(e.Character);

        room.Body.Position = new Vector3(-1.2f, BoardTop + 0.2f, 0);
        // Held: a pad whose jump is already held down as she comes in to land.
        ScriptedInput? pad = null;
        if (jump == "held")
        {
            pad = room.Body.AddComponent<ScriptedInput>();
            pad.jump = ButtonState.HELD;
            room.Character.input = pad;
        }
        // A value of -1 stands for not yet; otherwise these hold the loop index of the landing and
        // of the launch.
        int landed = -1,
            launched = -1;
        float peak = float.MinValue,
            waitingY = 0;
        for (int i = 0; i < 150; i++)
        {
            room.Step();
            // Only the first frame on the board counts, so coming down on it again after the
            // launch does not move the mark.
            if (landed < 0 && ReferenceEquals(room.Character.ParentPlatform, spring))
            {
                landed = i;
                if (press)
                    room.Tap(Key.UpArrow);
            }
            if (landed >= 0 && launched < 0)
            {
                // While waiting she has no upward speed, so the first positive one marks the
                // launch.
                if (room.Character.Velocity.Y > 0)
                {
                    launched = i;
                    // Let go at the launch, so that the held button plays no part in the rise that
                    // is measured.
                    if (pad != null)
                        pad.jump = ButtonState.NONE;
                    Assert.NotSame(idle, renderer.Sprite);
                }
                else
                    waitingY = room.Y;
            }
            // Only while she rises: at the top she may come up through a floor and stand on it.
            if (launched >= 0 && room.Character.Velocity.Y > 0)
                peak = MathF.Max(peak, room.Y);
            // Five frames after the launch the board must look idle again; the launch frame itself
            // showed another sprite.
            if (launched >= 0 && i == launched + 5)
                Assert.Same(idle, renderer.Sprite);
        }
        Assert.True(landed >= 0, "she landed on the board");
        // The last height before the launch is the board's top, so she rested on it and did not
        // sink in while waiting.
        Assert.Equal(BoardTop, waitingY, 0.01f);
        // 0.2 s at the fixed 60 steps a second, give or take the landing frame.
        Assert.InRange(launched - landed, 11, 13);
        // The peak is measured from the board's top: 2 units for a plain launch and 4 for a
        // boosted one.
        Assert.Equal(BoardTop + height, peak, 0.1f);
        // Exactly one launch, with her as the character.
        Assert.Equal(new[] { room.Character }, fired);
    }

    [Fact]
    public void Rising_through_the_board_from_below_does_not_arm_it()
    {
        using var room = new RoomFixture(startX: -1.5f);
        SceneObject board = room.Host.Content!.Templates.Instantiate("Springboard", position: new Vector3(0, -1.5f, 0));
        var spring = board.GetComponent<SpringboardPlatform>()!;
        // The collision is made up by hand from her first foot ray, so the board is asked directly
        // and she need not be near it.
        var args = new PlatformCollisionArgs { Character = room.Character, RaycastCollider = room.Character.feetColliders[0] };
        room.Step();
        room.Character.SetVelocityY(3);
        // With an upward speed of 3 she is passing through, and the board refuses the collision.
        Assert.False(spring.Collide(args));
        room.Character.SetVelocityY(0);
        // The same arguments are accepted once she no longer rises, so her vertical speed alone
        // makes the difference.
        Assert.True(spring.Collide(args));
        // While the board is armed it rules out her jump but not her run, so a press can count for
        // the launch instead of making her jump off.
        Assert.True(spring.SkipMovement(room.Character, room.Jump));
        Assert.False(spring.SkipMovement(room.Character, room.Run));
    }
}

/// <summary>Staircases from their templates: their step geometry and when feet may meet them.</summary>
public class StairsTests
{
    [Theory]
    [InlineData("Staircase")]
    [InlineData("StaircaseDrawnBackward")]
    public void Five_steps_over_five_by_two_and_a_half_count_and_place_their_steps(string template)
    {
        using var room = new RoomFixture(startX: -1.5f);
        var stairs = room.Host.Content!.Templates.Instantiate(template).GetComponent<Stairs>()!;
        room.Step();
        // Both templates give the same ends, so left and right are sorted by position and not by
        // the order in which the points were drawn.
        Assert.Equal(new Vector2(0, 0), stairs.LeftPoint);
        Assert.Equal(new Vector2(5, 2.5f), stairs.RightPoint);
        // The rise and run are shared out over five steps: 5 / 5 = 1 wide and 2.5 / 5 = 0.5 high.
        Assert.Equal(new Vector2(1, 0.5f), stairs.StepSize);
        Assert.Equal(1, stairs.StepDirection);
        Assert.Equal(5, stairs.LastStep);
        // Steps count from 1 at the left. A position exactly on an edge belongs to the step before
        // it, so x 1 is step 1 and x 1.01 is step 2; beyond either end the answer is -1.
        foreach ((float x, int step) in new[] { (0f, 1), (1f, 1), (1.01f, 2), (4.5f, 5), (5.2f, -1), (-0.1f, -1) })
            Assert.Equal(step, stairs.GetStepForPosition(x, 0));
        // A step's position is the middle of its tread: step 3 runs from x 2 to 3, hence 2.5, and
        // lies at 3 x 0.5 = 1.5.
        Assert.Equal(new Vector2(2.5f, 1.5f), stairs.GetPositionForStep(3));
    }

    [Fact]
    public void A_flat_edge_has_no_steps_and_every_position_is_off_the_stairs()
    {
        using var room = new RoomFixture(startX: -1.5f);
        var stairs = room.Host.Content!.Templates.Instantiate("FlatStaircase").GetComponent<Stairs>()!;
        room.Step();
        // Without a rise there is no step to divide by, so the size is zero and x 2, although
        // along the edge, counts as off the stairs.
        Assert.Equal(Vector2.Zero, stairs.StepSize);
        Assert.Equal(0, stairs.StepDirection);
        Assert.Equal(-1, stairs.GetStepForPosition(2, 0));
    }

    [Fact]
    public void The_guarded_foot_catches_her_walking_up_only_while_up_is_held_and_never_side_or_head_rays()
    {
        using var room = new RoomFixture(startX: -1.8f);
        var stairs = room.Host.Content!.Templates.Instantiate("GuardedStaircase").GetComponent<Stairs>()!;
        var input = room.Body.AddComponent<ScriptedInput>();
        // Set before the three steps, so that she faces right, up the stairs, when the rays are
        // asked.
        input.horizontalDigital = 1;
        room.Character.input = input;
        room.Step(3);
        var c = room.Character;
        // The guard only concerns the foot of the stairs, so the test first makes sure that she is
        // on step 1.
        Assert.Equal(1, stairs.GetStepForPosition(room.X, room.Y));
        Assert.Equal(1, c.FacingDirection);
        BasicRaycast middle = c.feetColliders[1];
        Assert.True(stairs.IgnoreCollision(c, middle));
        // The answer changes without a step in between: the filter reads the held direction at the
        // time it is asked.
        input.verticalDigital = 1;
        Assert.False(stairs.IgnoreCollision(c, middle));
        // Up is still held here, so the side and head rays are refused for what they are and not
        // for want of the button.
        Assert.True(stairs.IgnoreCollision(c, c.leftColliders[0]));
        Assert.True(stairs.IgnoreCollision(c, c.headColliders[0]));

        // Walking back down off the foot, or mid-way up, her feet pass through.
        input.horizontalDigital = -1;
        // The step lets her turn to face down the stairs; up stays held, so it is the facing that
        // makes the feet pass.
        room.Step();
        Assert.True(stairs.IgnoreCollision(c, middle));
        // Moved by hand past the first step and facing up again with up held, so only the place on
        // the stairs is different from the accepted case.
        room.Body.Position = new Vector3(-0.7f, -2.5f, 0);
        input.horizontalDigital = 1;
        room.Step();
        Assert.True(stairs.IgnoreCollision(c, middle));
    }
}

/// <summary>The stairs movement walking her up and down a staircase tread by tread and off at either end.</summary>
public class StairsWalkTests
{
    [Fact]
    public void She_walks_the_treads_up_and_down_and_steps_off_onto_the_floor_and_the_ledge()
    {
        // The stairs option gives the room's character the stairs movement, which the walk below
        // reads through room.Stairs.
        using var room = new RoomFixture(startX: -1.9f, stairs: true);
        var stairs = room.Host.Content!.Templates.Instantiate("LandingStaircase").GetComponent<Stairs>()!;
        var input = room.Body.AddComponent<ScriptedInput>();
        room.Character.input = input;
        room.Step(2);
        // Collects the tread heights from the staircase itself; the fifth must be level with the
        // ledge at -1, or she could not step off onto it.
        float[] treads = Enumerable.Range(1, 5).Select(i => stairs.GetPositionForStep(i).Y).ToArray();
        Assert.Equal(-1f, treads[4], 3);

        // Walks the given way until done, giving the heights she stood at on the stairs.
        List<float> Walk(int way, Func<bool> done)
        {
            // The direction stays pressed after the walk ends, so a caller who wants her to stop
            // has to reset it.
            input.horizontalDigital = way;
            var heights = new List<float>();
            for (int i = 0; i < 200 && !done(); i++)
            {
                room.Step();
                // Frames on the floor or the ledge are left out, so the list holds only heights
                // she had on the stairs.
                if (room.Character.ActiveMovement.Implementation is not GroundMovement_Stairs)
                    continue;
                Assert.Same(stairs, room.Stairs!.stairs);
                // Checked in each frame on the stairs: she stands on one of the five treads and
                // never at a height between two.
                Assert.Contains(treads, t => MathF.Abs(t - room.Y) < 0.001f);
                heights.Add(room.Y);
            }
            // The loop also ends after 200 frames, so this tells an arrival from being stuck and
            // says where she stopped.
            Assert.True(done(), $"she stopped at ({room.X}, {room.Y})");
            return heights;
        }

        // Up to the fourth step, back down off the foot onto the floor, then all the way up onto the ledge.
        List<float> up = Walk(
            1,
            () => room.Character.ActiveMovement.Implementation is GroundMovement_Stairs && stairs.GetStepForPosition(room.X, room.Y) == 4
        );
        // Sorting leaves the list as it was, so she never stepped down on the way up; the walk
        // back is checked the other way round.
        Assert.Equal(up.OrderBy(h => h), up);
        List<float> down = Walk(-1, () => room.X < -1.7f);
        Assert.Equal(down.OrderByDescending(h => h), down);
        input.horizontalDigital = 0;
        // Gives her time to come to rest on the floor before her height and movement are read.
        room.Step(20);
        Assert.Equal(RoomFixture.FloorTops[0], room.Y, 2);
        Assert.IsType<GroundMovement_Digital>(room.Character.ActiveMovement.Implementation);
        List<float> climb = Walk(1, () => room.X >= 1.3f);
        // Each height is listed once in the order it was first met, so a tread that was skipped or
        // taken out of turn would fail; rounding hides tiny differences.
        Assert.Equal(treads.Select(t => MathF.Round(t, 3)), climb.Select(h => MathF.Round(h, 3)).Distinct());
        Assert.Equal(-1f, room.Y, 2);
        // Past the last tread the ordinary ground movement has taken over again.
        Assert.IsType<GroundMovement_Digital>(room.Character.ActiveMovement.Implementation);
    }
}

/// <summary>A headbutt block from its template, broken by the framework character's jump.</summary>
public class HeadbuttBlockTests
{
    [Fact]
    public void A_jump_into_it_breaks_it_at_once_hurts_above_briefly_and_removes_it_after_a_stretched_delay()
    {
        using var room = new RoomFixture(startX: -1.5f, floor: 1);
        SceneObject block = room.Host.Content!.Templates.Instantiate("CrumbleBlock", position: new Vector3(-1.2f, 0.05f, 0));
        var crumble = block.GetComponent<DestroyOnHeadbutt>()!;
        SceneObject look = block.Find("Look")!;
        // The box that hurts what stands above is a child of its own, apart from the block's solid
        // collider.
        BoxCollider hurt = block.Find("Hurt")!.GetComponent<BoxCollider>()!;
        var hits = new List<DamageInfo>();
        crumble.Destroyed += (_, e) => hits.Add(e.DamageInfo!);
        room.Step(2);
        // It stays off until the block breaks.
        Assert.False(hurt.Enabled);

        room.Tap(Key.UpArrow);
        int broke = -1;
        var hurtOn = new List<bool>();
        // Ends when the block leaves the scene, or after a second if it never does.
        for (int i = 0; i < 60 && !block.IsDestroyed; i++)
        {
            room.Step();
            if (broke < 0 && crumble.IsBeingDestroyed)
            {
                broke = i;
                // In the breaking frame the block is already unseen and no longer solid, while the
                // object itself lives on for the hurt box.
                Assert.False(look.ActiveSelf);
                Assert.False(block.GetComponent<BoxCollider>()!.Enabled);
            }
            // Records the hurt box once a frame from the breaking frame on, so the length of the
            // list is also the life of the broken block in frames.
            if (broke >= 0 && !block.IsDestroyed)
                hurtOn.Add(hurt.Enabled);
        }
        Assert.True(broke >= 0 && broke < 10, $"her head broke it early in the jump (frame {broke})");
        DamageInfo hit = Assert.Single(hits);
        Assert.Same(room.Character, hit.DamageCauser);
        // The hit itself costs nothing: its amount is 0, and it points upward as her head does.
        Assert.Equal((0, DamageType.PHYSICAL, new Vector2(0, 1)), (hit.Amount, hit.DamageType, hit.Direction));
        Assert.True(block.IsDestroyed);
        // A delay under the damage time is stretched to 0.3 s; the hurt box is on for 0.15 s of it.
        Assert.InRange(hurtOn.Count, 17, 19);
        // At 60 frames a second, 0.15 s is 9 frames out of the 18 that the whole delay of 0.3 s
        // takes.
        Assert.InRange(hurtOn.TakeWhile(on => on).Count(), 9, 10);
        // Once off, the box stays off until the block is gone.
        Assert.DoesNotContain(true, hurtOn.SkipWhile(on => on));
    }
}

/// <summary>A damage-after-time platform from its template under the framework character with health.</summary>
public class ScaldingPlatformTests
{
    [Fact]
    public void Standing_a_second_costs_one_hit_and_stepping_off_before_it_restarts_the_count()
    {
        // With the clock paused her run does not carry her off the slab while the count goes on.
        using var room = new RoomFixture(startX: -1.5f) { GameClockPaused = true };
        var health = room.Body.AddComponent<CharacterHealth>();
        health.maxHealth = 5;
        health.health = 5;
        SceneObject o = room.Host.Content!.Templates.Instantiate("ScaldingPlatform", position: new Vector3(0, -1.9f, 0));
        var scald = o.GetComponent<DamageAfterTimePlatform>()!;
        var events = new List<string>();
        scald.PlatformActivated += (_, e) => events.Add("on");
        scald.PlatformDeactivated += (_, e) => events.Add("off");
        room.Step();
        Assert.Equal(PlatformActivationType.ACTIVATE_ON_STAND, scald.automaticActivation);

        void Land()
        {
            // This is exactly the slab's top, 0.1 above its centre, so a single frame is enough to
            // claim her.
            room.Body.Position = new Vector3(0, -1.8f, 0);
            room.Step();
            Assert.Same(scald, room.Character.ParentPlatform);
        }
        void Leave()
        {
            // She is set down on the floor beside the slab, and two frames let the slab lose her.
            room.Body.Position = new Vector3(1.8f, RoomFixture.FloorTops[0], 0);
            room.Step(2);
            Assert.Null(room.Character.ParentPlatform);
        }

        Land();
        // Together with the landing frame this makes 53 frames, just short of the 60 that a hit
        // takes.
        room.Step(52);
        Leave();
        Assert.Equal(5, health.health);
        Land();
        // 56 frames this time. Had the count gone on from the first visit, it would have passed 60
        // long before and cost her a point.
        room.Step(55);
        Assert.Equal(5, health.health);
        // Brings the second visit to 66 frames, past the full second.
        room.Step(10);
        Assert.Equal(4, health.health);
        // Two more seconds on the slab cost nothing further: one stay gives one hit.
        room.Step(120);
        Assert.Equal(4, health.health);
        // There is no second off entry, so the slab remains activated under her after the hit.
        Assert.Equal(new[] { "on", "off", "on" }, events);
    }
}

/// <summary>Platforms under stores and framework enemies, on the framework stage.</summary>
public sealed class PlatformStageTests
{
    /// <summary>A visit to the remembered shuttle's level on <paramref name="stage"/>, a few frames in.</summary>
    private static BackAndForthPlatform Visit(FrameworkStage stage, int frames)
    {
        var shuttle = stage.Place("RememberedShuttle", 0, 0.1f).GetComponent<BackAndForthPlatform>()!;
        stage.Step(frames);
        return shuttle;
    }

    private static void Keep()
    {
        // The states of the persistable objects are saved first and Preferences after them, so
        // that a later stage on the same storage can find them.
        PersistableObjectManager.Instance.Save();
        Preferences.Save();
    }

    [Fact]
    public void A_remembered_shuttle_comes_back_going_after_a_restart_and_stopped_once_stopped()
    {
        // Its storage is what the later stages are built on; the shuttle itself is placed anew
        // each time.
        var first = new FrameworkStage();
        BackAndForthPlatform shuttle = Visit(first, 2);
        Assert.False(shuttle.Activated);
        // Activated without a character, so nobody has to stand on it for its state to be kept.
        shuttle.Activate(null);
        Keep();

        BackAndForthPlatform again = Visit(new FrameworkStage(first.Storage), 5);
        // Nothing activates the shuttle in this run, so its going can only come from the kept
        // state.
        Assert.True(again.Activated);
        Assert.True(again.Object.Position.X > 0, "it moves from the start");
        again.Deactivate(null);
        Keep();

        BackAndForthPlatform stopped = Visit(new FrameworkStage(first.Storage), 5);
        Assert.False(stopped.Activated);
        // The state is kept but not the place: the last shuttle had moved on before it was
        // stopped, yet this one stands at its start.
        Assert.Equal(0f, stopped.Object.Position.X);
    }

    [Fact]
    public void A_framework_enemy_landing_on_a_scalding_slab_takes_the_hit_through_its_own_damage()
    {
        var stage = new FrameworkStage();
        var scald = stage.Place("ScaldingPlatform", 0, 0.1f).GetComponent<DamageAfterTimePlatform>()!;
        // An enemy's left foot claims its platform anew every frame, which restarts the count, so
        // only a slab that burns at once reaches it.
        scald.damageTime = 0;
        SceneObject o = stage.Place("Crawler", 0, 0.6f);
        Enemy crawler = o.GetComponent<Enemy>()!;
        // Set before the first step, so that the enemy takes part in platform contact when it
        // comes down on the slab.
        crawler.enemyInteractsWithPlatforms = true;
        crawler.health = 5;
        // Without patrolling it falls straight down from above the middle of the slab.
        o.GetComponent<EnemyMovement_Patrol>()!.speed = 0;
        var hurt = new List<DamageInfo>();
        crawler.Damaged += (_, e) => hurt.Add(e.DamageInfo!);
        Assert.True(stage.StepUntil(() => ReferenceEquals(crawler.ParentPlatform, scald), 60), "it landed on the slab");
        // With no delay the hit comes in the landing frame itself, and only one is there when the
        // wait ends.
        DamageInfo hit = Assert.Single(hurt);
        // The slab deals 1 point of no special type, directed downward.
        Assert.Equal((1, DamageType.NONE, new Vector2(0, -1)), (hit.Amount, hit.DamageType, hit.Direction));
        Assert.Equal(4, crawler.health);
    }
}
