/*
 * Checks how single platform kinds treat a character who lands on, runs into, pushes or rides
 * them, by stepping a stage frame by frame and comparing positions, events and state. Tests place
 * a platform from a template, change its settings before its first frame where they need to, bring
 * the character onto it and then write the stage's scripted input between steps. Timings are
 * counted in frames at 60 a second, so a delay of half a second is expected as about 30 steps.
 * Waiting is done through StepUntil or capped loops, whose frame limit turns an event that never
 * comes into a failed assertion. Expected heights refer to her feet, which rest on a platform's
 * top rather than at its centre.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Tests.Hopwright;

/// <summary>
/// The smaller platform kinds from their fixture templates under the collector (a framework
/// character from its template, reading the scripted pad), stepped by the real frame loop.
/// </summary>
public sealed class PlatformKindTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the stage, the character and the
    /// scripted input start fresh each time.
    /// </summary>
    private readonly FrameworkStage m_stage = new();
    private readonly global::Hopwright.Character m_her;

    public PlatformKindTests()
    {
        m_her = m_stage.Place("RailRider", -4, 0).GetComponent<global::Hopwright.Character>()!;
        // Until this is set, the values a test writes to the stage's input would not steer her.
        m_her.input = m_stage.Input;
    }

    private T Place<T>(string template, float x, float y)
        where T : Component => m_stage.Place(template, x, y).GetComponent<T>()!;

    /// <summary>Drops her onto whatever lies under (x, y) and steps until she stands.</summary>
    private void DropOn(float x, float y)
    {
        // She starts 0.3 above the given height with no speed, so y must be the height of the
        // surface and not the platform's centre.
        m_her.Transform.Position = new Vector3(x, y + 0.3f, 0);
        m_her.Velocity = Vector2.Zero;
        int still = 0;
        // NaN makes the first comparison false, so the first check cannot count as a still frame.
        float last = float.NaN;
        Assert.True(
            m_stage.StepUntil(
                () =>
                {
                    // This is her current height, which hides the parameter of the same name
                    // inside the lambda.
                    float y = m_her.Transform.Position.Y;
                    // Counts checks in a row in which she is grounded and has moved less than
                    // 0.0001; one moving frame sets it back to zero. A passing touch is therefore
                    // not taken for standing.
                    still = m_her.Grounded && MathF.Abs(y - last) < 1e-4f ? still + 1 : 0;
                    last = y;
                    return still >= 3;
                },
                90
            ),
            "she never landed"
        );
    }

    [Fact]
    public void A_falling_ledge_drops_under_its_body_half_a_second_after_the_first_landing_and_fires_once()
    {
        var ledge = Place<FallingPlatform>("CrumblingLedge", 0, 1.5f);
        int fired = 0;
        // The handler also asserts that the event names no character, although it was her landing
        // that started the timer.
        ledge.Fired += (_, e) =>
        {
            fired++;
            Assert.Null(e.Character);
        };
        m_her.Transform.Position = new Vector3(0, 1.9f, 0);
        // ParentPlatform turning to the ledge marks the landing frame, from which the delay is
        // counted.
        Assert.True(m_stage.StepUntil(() => ReferenceEquals(m_her.ParentPlatform, ledge), 60));
        Assert.True(ledge.TimerHasStarted);
        int held = 0;
        // The cap of 60 frames lets a ledge that never fires fail the range check below instead of
        // looping for ever.
        while (fired == 0 && held < 60)
        {
            m_stage.Step();
            held++;
        }
        // Half a second is 30 frames, with one frame allowed either way for where the landing
        // falls within a step.
        Assert.InRange(held, 29, 31);
        // The ledge has not sunk yet in the frame it fires; only its body has been handed over to
        // gravity.
        Assert.Equal(1.5f, ledge.Object.Position.Y, 0.001f);
        Rigidbody body = ledge.GetComponent<Rigidbody>()!;
        Assert.False(body.IsKinematic);
        Assert.Equal(1f, body.gravityScale);

        // The body falls and takes her with it, then rests on the floor; her landing on it again starts nothing.
        m_stage.Step(20);
        // In 20 frames, a third of a second, free fall covers about 9.81 / 2 / 9 = 0.55 units,
        // which takes the ledge from 1.5 to about 0.95.
        Assert.True(ledge.Object.Position.Y < 1.2f, $"the ledge is at {ledge.Object.Position.Y}");
        Assert.True(m_her.Transform.Position.Y < 1.4f);
        m_stage.Step(60);
        DropOn(0, ledge.Object.Position.Y + 0.1f);
        // Twice the delay passes after the second landing, so a timer started again would have
        // fired by now.
        m_stage.Step(60);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void An_activated_trapdoor_lets_her_fall_through_and_deactivated_holds_her_again()
    {
        var hatch = Place<TrapdoorPlatform>("Trapdoor", 0, 1);
        // The slab's top lies 0.1 above its centre at 1, hence 1.1 for both the drop and the
        // expected resting height.
        DropOn(0, 1.1f);
        Assert.Equal(1.1f, m_her.Transform.Position.Y, 0.01f);
        hatch.Activate(m_her);
        // She gets no input here: activation alone must open the slab, and she ends on the floor
        // at height 0.
        m_stage.Step(40);
        Assert.Equal(0f, m_her.Transform.Position.Y, 0.01f);
        hatch.Deactivate(m_her);
        // She is lifted above the hatch again, because closing it does not bring her back up from
        // the floor.
        DropOn(0, 1.1f);
        Assert.Equal(1.1f, m_her.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void Ray_filters_depth_layers_and_the_loop_answer_by_ray_kind_layer_and_slope()
    {
        // The four platforms stand at x 3 while she stays at x -4, so she never touches them;
        // their filter methods are called directly with her rays and movements.
        var oneWay = Place<IgnoreColliderPlatform>("OneWayLedge", 3, 2);
        var back = Place<DepthPlatform>("BackLayerLedge", 3, 3);
        var loop = Place<LoopPlatform>("LoopRamp", 3, 4);
        var turning = Place<RotatingPlatform>("TurningSlab", 3, 5);
        m_stage.Step();
        BasicRaycast foot = m_her.feetColliders[0],
            head = m_her.headColliders[0],
            left = m_her.leftColliders[0],
            right = m_her.rightColliders[0];
        // True means the ray is ignored: the one-way ledge meets her feet but lets her head and
        // sides through.
        Assert.Equal(
            new[] { false, true, true, true },
            new[] { foot, head, left, right }.Select(r => oneWay.IgnoreCollision(m_her, r)).ToArray()
        );
        Assert.True(back.IgnoreCollision(m_her, foot));
        // The ray is the same as before and only her layer changes, so the different answer comes
        // from the layer alone.
        m_her.ZLayer = 1;
        Assert.False(back.IgnoreCollision(m_her, foot));

        // Movements are picked by type and not by index, so their order on the template does not
        // matter; First throws if she has none of that type.
        Movement jump = m_her.Movements.First(m => m is AirMovement_Digital);
        Movement run = m_her.Movements.First(m => m is GroundMovement_Digital);
        // Her own tilt decides, in either direction. The air movement is skipped at 30 and 45
        // degrees but not at 10, so the limit lies somewhere between 10 and 30.
        foreach ((float tilt, bool skipped) in new[] { (45f, true), (-45f, true), (30f, true), (10f, false), (0f, false) })
        {
            m_her.Transform.LocalRotation = tilt;
            Assert.Equal(skipped, loop.SkipMovement(m_her, jump));
            // The ground movement stays allowed at each tilt, so she can run through the steep
            // part where jumping is ruled out.
            Assert.False(loop.SkipMovement(m_her, run));
        }
        m_her.Transform.LocalRotation = 0;

        // A quarter turn a second: half a second turns it 45 degrees, and it rules out wall movements only.
        m_stage.Step(30);
        // The single step near the top of the test counts too: 31 frames at 90 / 60 = 1.5 degrees
        // each make 46.5.
        Assert.Equal(45f + 90f / 60, turning.Object.Rotation, 0.5f);
        Assert.False(turning.SkipMovement(m_her, jump));
    }

    [Fact]
    public void Crossing_a_layer_switch_sends_her_back_going_right_and_front_going_left()
    {
        var pad = Place<DepthSwitchPlatform>("LayerSwitchPad", 0, -0.08f);
        var crossers = new List<int>();
        // Reads her layer at the moment of the event. Raised before the change, the last entry
        // after walking back would be 1 and not the 0 expected below.
        pad.Fired += (_, e) => crossers.Add(e.Character!.ZLayer);
        DropOn(-1.2f, 0);
        m_stage.Input.horizontalDigital = 1;
        Assert.True(m_stage.StepUntil(() => m_her.ZLayer == 1, 60), "walking right never switched her");
        m_stage.Step(10);
        // After the switch she still stands on the same pad, so the change of layer does not drop
        // her through it.
        Assert.Same(pad, m_her.StoodOnPlatform);
        m_stage.Input.horizontalDigital = -1;
        Assert.True(m_stage.StepUntil(() => m_her.ZLayer == 0, 60), "walking left never switched her back");
        // The pad holds her up without becoming her parent, so it would not carry her along.
        Assert.Null(m_her.ParentPlatform);
        Assert.Contains(1, crossers);
        Assert.Equal(0, crossers[^1]);
    }

    [Fact]
    public void A_returning_lift_rises_while_she_stands_on_it_and_sinks_back_when_she_steps_off()
    {
        var lift = Place<UpAndDownPlatformWithReturn>("ReturningLift", 0, 0.5f);
        m_stage.Step();
        // The lift waits for a rider: one frame has passed and it is still off.
        Assert.False(lift.Activated);
        Assert.Equal(PlatformActivationType.ACTIVATE_ON_STAND, lift.automaticActivation);
        m_her.Transform.Position = new Vector3(0, 0.9f, 0);
        // Standing on it is what activates it, so the landing frame is also the frame in which
        // Activated must turn true.
        Assert.True(m_stage.StepUntil(() => ReferenceEquals(m_her.ParentPlatform, lift), 60));
        Assert.True(lift.Activated);
        m_stage.Step(40);
        float top = lift.Object.Position.Y;
        // From its start at 0.5 it has climbed 0.6 to 0.8 units in these 40 frames.
        Assert.InRange(top, 1.1f, 1.3f);
        // Her feet stay 0.1 above the lift's centre, the same gap as at rest, so she rises with it
        // and does not lag behind.
        Assert.Equal(top + 0.1f, m_her.Transform.Position.Y, 0.02f);

        m_stage.Input.horizontalDigital = 1;
        // Both conditions are needed to know she has walked clear of the edge and is falling, not
        // merely between two platforms' claims.
        Assert.True(m_stage.StepUntil(() => m_her.ParentPlatform == null && !m_her.Grounded, 60));
        m_stage.Input.horizontalDigital = 0;
        Assert.False(lift.Activated);
        // A second and a half is enough for the way back down, so the check below sees it at rest
        // and not still sinking.
        m_stage.Step(90);
        // It comes to rest on (or just above) its foot, not below it.
        Assert.InRange(lift.Object.Position.Y, 0.5f, 0.52f);
    }

    [Fact]
    public void Landing_on_the_stomp_pad_bounces_her_hurts_the_crawler_and_the_killing_stomp_deadens_the_pad()
    {
        // The Boots child goes before the first frame, so nothing on it can have a share in the
        // health counted below.
        m_her.Object.Find("Boots")!.Destroy();
        Enemy crawler = Place<Enemy>("StompCrawler", 0, 0);
        // A standing crawler keeps the pad under x 0, where she falls on it and, without input,
        // comes down again after each bounce.
        crawler.Object.GetComponent<EnemyMovement_Patrol>()!.speed = 0;
        var pad = crawler.Object.GetComponentInChildren<StompOnHead>()!;
        BoxCollider padBox = pad.GetComponent<BoxCollider>()!;
        m_stage.Step(2);
        Assert.Same(crawler, pad.Enemy);
        Assert.Equal(2, crawler.health);

        m_her.Transform.Position = new Vector3(0, 1.2f, 0);
        // The loop ends in the frame the health drops, so the speed read next is that of the fresh
        // bounce.
        Assert.True(m_stage.StepUntil(() => crawler.health < 2, 60), "the first stomp never landed");
        Assert.Equal(6f, m_her.Velocity.Y, 0.5f);
        // She is thrown off in the landing frame and is never parented to the pad.
        Assert.Null(m_her.ParentPlatform);
        Assert.Equal(1, crawler.health);
        // The pad stays on while the crawler has health left; it has to take the second stomp.
        Assert.True(pad.Enabled);

        // While it is still invulnerable a landing bounces her but costs it nothing.
        m_stage.Step(60);
        // Nobody steers her back: she keeps landing on the pad from her own bounces until a hit
        // counts again.
        Assert.True(m_stage.StepUntil(() => crawler.health <= 0, 120), "the second stomp never landed");
        Assert.False(pad.Enabled);
        // The collider goes off together with the component, so a dead crawler leaves nothing to
        // land on.
        Assert.False(padBox.Enabled);
        Assert.Equal(EnemyState.DEAD, crawler.State);
    }

    [Fact]
    public void A_soul_block_gives_three_coins_and_three_spawns_then_goes_dull_and_only_hops()
    {
        // Switched off before the first frame, so that no stored items are loaded and the coins
        // can be counted from zero.
        m_her.Object.GetComponent<ItemManager>()!.loadOnStart = false;
        // It hangs at x -4, straight above the place where the constructor puts her, so jumping on
        // the spot hits it.
        var block = Place<SpawnOnHeadbutt>("SoulBlock", -4, 2);
        SpriteRenderer look = block.GetComponentInChildren<SpriteRenderer>()!;
        var pack = m_her.Object.GetComponent<ItemManager>()!;
        int fired = 0;
        block.Fired += (_, e) =>
        {
            fired++;
            Assert.Same(m_her, e.Character);
        };
        m_stage.Step(3);
        // With gravity (0, -9.81) a hop of a quarter unit starts at about 2.21 units a second.
        Assert.Equal(2.215f, block.InitialVelocity, 0.005f);
        // Gathers the highest point over all four hops, which must come to the starting height
        // plus the hop: 2 + 0.25 = 2.25.
        float highest = 0;
        for (int hit = 1; hit <= 4; hit++)
        {
            // A new jump waits until she stands and the block has finished its hop, so each round
            // begins from rest.
            Assert.True(m_stage.StepUntil(() => m_her.Grounded && !block.IsInNudge, 120));
            // The scripted button keeps the value it is given, so the test itself goes from DOWN
            // for one frame to HELD and later to NONE.
            m_stage.Input.jump = ButtonState.DOWN;
            m_stage.Step();
            m_stage.Input.jump = ButtonState.HELD;
            // Comparing with the round number shows that each headbutt raises the event exactly
            // once, the fourth one included.
            Assert.True(m_stage.StepUntil(() => fired == hit, 60), $"headbutt {hit} never landed");
            m_stage.Input.jump = ButtonState.NONE;
            while (block.IsInNudge)
            {
                highest = MathF.Max(highest, block.Object.Position.Y);
                m_stage.Step();
            }
            // It settles back at its place at 2, with up to 0.05 allowed below and next to nothing
            // above.
            Assert.InRange(block.Object.Position.Y, 1.95f, 2.001f);
            // The coins follow the hits up to three: hits 1, 2, 3 and 4 give counts of 1, 2, 3 and
            // 3.
            Assert.Equal(Math.Min(hit, 3), pack.ItemCount("Coin"));
            // The sprite changes with the third hit, the last one that gives something, and not
            // with the first empty one.
            Assert.Equal(hit >= 3 ? "Fixtures/platform-kinds:spentblock" : "Fixtures/platform-kinds:soulblock", look.Sprite!.Name);
        }
        Assert.InRange(highest, 2.24f, 2.28f);
        // After the fourth hit the counter reads -1 and not 0.
        Assert.Equal(-1, block.SpawnsRemaining);
        // Counts the tossed bodies still in the scene, so a spawn on the fourth hit would show as
        // a fourth one.
        Assert.Equal(3, Runtime.Current.FindObjectsOfType<Rigidbody>().Count(b => b.Object.Name.StartsWith("TossedCoin")));
    }

    [Fact]
    public void A_side_spring_throws_her_right_a_fifth_of_a_second_after_she_runs_into_its_plate_and_ignores_its_back()
    {
        var spring = Place<HorizontalSpringboardPlatform>("SideSpring", -1, 0);
        SpriteRenderer look = spring.GetComponentInChildren<SpriteRenderer>()!;
        var thrown = new List<global::Hopwright.Character?>();
        spring.Fired += (_, e) => thrown.Add(e.Character);
        DropOn(0, 0);
        m_stage.Input.horizontalDigital = -1;
        // The spring takes her as its rider on a sideways touch; that frame starts the delay.
        Assert.True(m_stage.StepUntil(() => ReferenceEquals(m_her.ParentPlatform, spring), 60), "she never reached the plate");
        // With the input released, the speed measured after the throw owes nothing to her running.
        m_stage.Input.horizontalDigital = 0;
        int waited = 0;
        while (thrown.Count == 0 && waited < 30)
        {
            m_stage.Step();
            waited++;
        }
        // A fifth of a second is 12 frames, give or take one.
        Assert.InRange(waited, 11, 13);
        Assert.Equal(25f, m_her.Velocity.X);
        Assert.Equal("Fixtures/platform-kinds:sidespring-sprung", look.Sprite!.Name);
        // The sprung sprite is shown for a few frames only; five frames after the throw the idle
        // one is back.
        m_stage.Step(5);
        Assert.Equal("Fixtures/platform-kinds:sidespring", look.Sprite!.Name);
        Assert.Single(thrown);

        // Its back: running into it from the left is a wall, not a throw.
        DropOn(-2, 0);
        int before = thrown.Count;
        m_stage.Input.horizontalDigital = 1;
        m_stage.Step(40);
        Assert.Equal(before, thrown.Count);
        // She was stopped short of the spring's centre at x -1, although she pressed right for 40
        // frames.
        Assert.True(m_her.Transform.Position.X < -1.1f);
    }

    [Fact]
    public void Pushes_move_a_crate_at_the_next_physics_step_the_last_push_of_a_frame_wins_and_held_rotation_stays_held()
    {
        var crate = Place<PushablePullable>("Crate", 2, 0.25f);
        // Lets the crate settle on the floor, so that the position taken below is one at rest.
        m_stage.Step(10);
        // Her shoulder is made a solid, kinematic body that physics objects can meet.
        var shoulder = m_her.Object.GetComponentInChildren<CharacterPhysicsCollider>()!;
        Assert.Same(m_her, shoulder.Character);
        Assert.False(shoulder.GetComponent<BoxCollider>()!.isTrigger);
        Assert.True(shoulder.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(crate.canRotate);
        Assert.Equal(2f, crate.Mass);
        float x = crate.Object.Position.X;
        crate.Push(m_her, new Vector2(0.5f, 0), pushAsForce: false);
        // Replaces the first displacement and does not add to it: 0.2 is left pending, not 0.7.
        crate.Push(m_her, new Vector2(0.2f, 0), pushAsForce: false);
        Assert.Equal(new Vector2(0.2f, 0), crate.PendingDisplacement);
        m_stage.Step();
        Assert.Equal(x + 0.2f, crate.Object.Position.X, 0.01f);
        // The physics step uses the displacement up; without that the crate would move again in
        // the next frame without a push.
        Assert.Null(crate.PendingDisplacement);
        Assert.True(crate.Body!.freezeRotation);

        // A force push sets it sliding; its own braking and the floor stop it again.
        crate.Push(m_her, new Vector2(600, 0), pushAsForce: true);
        m_stage.Step();
        Assert.True(crate.Body.velocity.X > 0);
        m_stage.Step(90);
        // Of this distance 0.2 came from the displacement push, so the slide itself has to add
        // more than 0.1.
        Assert.True(crate.Object.Position.X > x + 0.3f);
        // It still rests at its old height, so it has neither tipped over nor been lifted by the
        // shove.
        Assert.Equal(0.25f, crate.Object.Position.Y, 0.03f);
        Assert.Equal(2f, crate.Body.mass);

        // A body free to turn is held for four frames after a push, then let go.
        var loose = Place<PushablePullable>("Crate", -2, 0.25f);
        // Changed before the crate's first frame, because canRotate is taken from the body's own
        // setting: the untouched crate above reads false, this one true.
        loose.GetComponent<Rigidbody>()!.freezeRotation = false;
        m_stage.Step();
        Assert.True(loose.canRotate);
        loose.Push(m_her, new Vector2(0.05f, 0), pushAsForce: false);
        var held = new List<bool>();
        for (int i = 0; i < 6; i++)
        {
            m_stage.Step();
            // Read after each step, so the release during the fourth step already shows as false
            // in the fourth entry.
            held.Add(loose.Body!.freezeRotation);
        }
        Assert.Equal(new[] { true, true, true, false, false, false }, held);
    }

    [Fact]
    public void A_crate_pushed_along_in_the_air_sinks_by_the_worlds_gravity_whatever_its_bodys_own_scale()
    {
        // Its body is set to float, yet a push carries it down as the world's gravity would.
        var crate = Place<PushablePullable>("Crate", 2, 2.5f);
        crate.GetComponent<Rigidbody>()!.gravityScale = 0;
        m_stage.Step(3);
        // Three frames without a push leave it where it was, so the sinking measured below comes
        // from the pushes alone.
        Assert.Equal(2.5f, crate.Object.Position.Y, 0.001f);
        // A body left to gather speed over 30 steps would drop about 9.81 x 465 / 3600 = 1.27
        // units; here only 0.08 is expected.
        for (int i = 0; i < 30; i++)
        {
            crate.Push(m_her, new Vector2(0.01f, 0), pushAsForce: false);
            m_stage.Step();
        }
        // Each push stops the body first, so each of the 30 steps sinks it by gravity x step x step.
        Assert.Equal(2.5f - 30 * 9.81f / (60 * 60), crate.Object.Position.Y, 0.002f);
        // Sideways the pushes add up in full: 30 x 0.01 = 0.3 from the start at 2.
        Assert.Equal(2.3f, crate.Object.Position.X, 0.01f);
    }
}

/// <summary>The rail cart from its template, ridden by the collector through her rail movement.</summary>
public sealed class RailTests
{
    private readonly FrameworkStage m_stage = new();
    private readonly global::Hopwright.Character m_her;

    public RailTests()
    {
        m_her = m_stage.Place("RailRider", -4, 0).GetComponent<global::Hopwright.Character>()!;
        m_her.input = m_stage.Input;
    }

    /// <summary>A cart on the given rail, set before its first frame, with her dropped onto it until her rail movement holds it.</summary>
    private RailPlatform Ride(Vector2[] rail, Action<RailPlatform> set)
    {
        // The cart begins on its first waypoint, and the waypoints are given in scene coordinates,
        // not relative to the cart.
        var cart = m_stage.Place("RailCart", rail[0].X, rail[0].Y).GetComponent<RailPlatform>()!;
        cart.waypoints = rail.ToList();
        set(cart);
        m_her.Transform.Position = new Vector3(rail[0].X, rail[0].Y + 0.4f, 0);
        var ride = m_her.Object.GetComponent<SpecialMovement_Rail>()!;
        // Waits until her rail movement both holds this cart and is the active one. The cart may
        // already be moving by then, so callers read its speed and do not assume zero.
        Assert.True(
            m_stage.StepUntil(() => ReferenceEquals(ride.Rail, cart) && m_her.ActiveMovement == ride, 60),
            "she never got on the rail"
        );
        Assert.Same(m_her, cart.RidingCharacter);
        return cart;
    }

    [Fact]
    public void An_automatic_rail_takes_her_to_its_end_in_a_second_up_to_speed_stops_exactly_there_and_runs_back()
    {
        // The rail is 10 units long; at 5 units a second squared the cart needs one second to
        // reach its speed of 5.
        RailPlatform cart = Ride(
            new Vector2[] { new(-5, 1), new(5, 1) },
            c =>
            {
                c.moveSpeed = 5;
                c.acceleration = 5;
                c.deceleration = 5;
            }
        );
        // She may have landed off centre, so the distance to the cart is what must stay the same,
        // not her position itself.
        float offset = m_her.Transform.Position.X - cart.Object.Position.X;
        Assert.Equal(AnimationState.RAIL_MOVE, m_her.AnimationState);
        Assert.Equal(1, m_her.FacingDirection);

        // The framework pause holds it where it is.
        float at = cart.Object.Position.X;
        TimeManager.Instance.Pause(false);
        m_stage.Step(10);
        Assert.Equal(at, cart.Object.Position.X);
        TimeManager.Instance.UnPause(false);

        float speed = cart.CurrentSpeed;
        // Works out the frames left until full speed: from 0.5, for example, (5 - 0.5) x 60 / 5 =
        // 54 frames.
        m_stage.Step((int)MathF.Round((5 - speed) * 60 / 5));
        Assert.Equal(5f, cart.CurrentSpeed, 0.01f);
        Assert.Equal(cart.Object.Position.X + offset, m_her.Transform.Position.X, 0.02f);
        Assert.Equal(1.1f, m_her.Transform.Position.Y, 0.02f);

        Assert.True(m_stage.StepUntil(() => cart.HasReachedEnd == 1, 180), "it never reached the end");
        // Compared without tolerance: the cart is put exactly on the waypoint and does not stop
        // just past or short of it.
        Assert.Equal(new Vector2(5, 1), cart.Object.Position2);
        Assert.Equal(0f, cart.CurrentSpeed);
        m_stage.Step(10);
        // Negative speed is movement towards the first waypoint; the automatic rail turns round
        // without being activated again.
        Assert.True(cart.CurrentSpeed < 0, "it did not turn back");
        Assert.True(cart.Object.Position.X < 5);
        Assert.Same(cart, m_her.ParentPlatform);
    }

    [Theory]
    // Along a rail rising at 45 degrees: right and up follows it, right alone (45 off) does not, left (225 off) runs back.
    [InlineData(1, 1, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 0, -1)]
    [InlineData(0, 0, 0)]
    [InlineData(-1, -1, -1)]
    public void Following_the_curve_picks_the_way_the_pressed_direction_points_along_the_rail(int h, int v, int direction)
    {
        // Two units right and two up give the 45 degrees that the cases are measured against.
        RailPlatform cart = Ride(new Vector2[] { new(0, 1), new(2, 3) }, c => c.moveType = RailMoveType.FOLLOW_CURVE);
        Assert.Equal(45f, cart.RailAngle, 0.01f);
        m_stage.Input.horizontal = h;
        m_stage.Input.horizontalDigital = h;
        m_stage.Input.verticalDigital = v;
        // Read without a step in between, since the property follows the input at once. Left and
        // down together point exactly against the rail and give -1.
        Assert.Equal(direction, cart.MoveDirection);
        Assert.Equal(direction == 0 ? AnimationState.RAIL_IDLE : AnimationState.RAIL_MOVE, cart.AnimationState);
    }

    [Theory]
    // On a rise of 30 degrees with a slope strength of 10 the rail loses 5 units a second on top of its
    // acceleration: 8 leaves it gaining 3 a second; 3 would reverse it, so it never starts.
    [InlineData(8f, 3f)]
    [InlineData(3f, 0f)]
    public void A_rising_segment_slows_a_rail_moving_right_but_never_reverses_it(float acceleration, float speedAfterASecond)
    {
        // Over a run of 4 units, a rise of 4 x tan 30 = 2.31 gives an angle of 30 degrees, whose
        // sine of 0.5 turns the strength of 10 into a loss of 5.
        float rise = MathF.Tan(MathF.PI / 6) * 4;
        RailPlatform cart = Ride(
            new Vector2[] { new(-2, 1), new(2, 1 + rise) },
            c =>
            {
                c.moveSpeed = 10;
                c.acceleration = acceleration;
                c.slopeAccelerationBoost = 10;
            }
        );
        Assert.Equal(30f, cart.RailAngle, 0.01f);
        float start = cart.CurrentSpeed;
        m_stage.Step(60);
        // The moving case is measured as the gain since the start, because the cart already had
        // some speed when she got on; the stuck case is compared with zero itself.
        Assert.Equal(speedAfterASecond, cart.CurrentSpeed - (speedAfterASecond > 0 ? start : 0), 0.1f);
        Assert.True(cart.CurrentSpeed >= 0);
    }

    [Fact]
    public void An_up_down_rail_set_to_stop_at_its_ends_runs_on_her_vertical_input_and_waits_at_each_end_to_be_switched_on()
    {
        // The rail is level, so up and down here are only her input and not the way the cart
        // travels.
        RailPlatform cart = Ride(
            new Vector2[] { new(-1, 1), new(1, 1) },
            c =>
            {
                c.moveType = RailMoveType.UP_DOWN;
                c.automaticDeactivation = PlatformDeactivationType.DEACTIVATE_ON_EXTENT;
                c.moveSpeed = 4;
                c.acceleration = 20;
                c.deceleration = 20;
            }
        );
        var stops = new List<global::Hopwright.Character?>();
        cart.PlatformDeactivated += (_, e) => stops.Add(e.Character);

        // Sideways input does not steer it; up runs it right to its end, where it switches off.
        m_stage.Input.horizontalDigital = 1;
        m_stage.Step(10);
        // Ten frames of sideways input have not moved it, though it is switched on.
        Assert.Equal(0f, cart.CurrentSpeed);
        m_stage.Input.horizontalDigital = 0;
        m_stage.Input.verticalDigital = 1;
        Assert.Equal(1, cart.MoveDirection);
        Assert.True(m_stage.StepUntil(() => cart.HasReachedEnd == 1, 120), "it never reached its end");
        Assert.False(cart.Activated);
        Assert.Equal(new Vector2(1, 1), cart.Object.Position2);
        // One stop so far, and it names her as the character.
        Assert.Equal(new global::Hopwright.Character?[] { m_her }, stops);

        // Switched off, it waits there whatever she presses, until it is switched on again.
        m_stage.Input.verticalDigital = -1;
        m_stage.Step(20);
        Assert.Equal(new Vector2(1, 1), cart.Object.Position2);
        // Down is still held from before, so switching it on is enough to send it back to the
        // first waypoint.
        cart.Activate(m_her);
        Assert.True(m_stage.StepUntil(() => cart.HasReachedEnd == -1, 120), "it never ran back");
        Assert.False(cart.Activated);
        Assert.Equal(new Vector2(-1, 1), cart.Object.Position2);
        Assert.Equal(2, stops.Count);
    }

    [Fact]
    public void Letting_go_of_the_required_button_drops_her_off_a_steered_rail_which_coasts_to_a_stop()
    {
        // Pressed before she gets on, because without the required button the rail movement would
        // not hold her.
        m_stage.Input.action = ButtonState.HELD;
        RailPlatform cart = Ride(
            new Vector2[] { new(-5, 1), new(5, 1) },
            c =>
            {
                c.moveType = RailMoveType.LEFT_RIGHT;
                c.requiredActionButton = 0;
                c.moveSpeed = 3;
                c.acceleration = 6;
                c.deceleration = 2;
            }
        );
        m_stage.Input.horizontalDigital = 1;
        m_stage.Step(40);
        // Half a second at 6 a second squared reaches 3, so after 40 frames it runs at its limit.
        Assert.Equal(3f, cart.CurrentSpeed, 0.01f);

        m_stage.Input.horizontalDigital = 0;
        m_stage.Input.action = ButtonState.NONE;
        m_stage.Step(2);
        Assert.IsNotType<SpecialMovement_Rail>(m_her.ActiveMovement);
        Assert.Null(cart.RidingCharacter);
        float speed = cart.CurrentSpeed;
        m_stage.Step(30);
        // Without a rider the cart brakes by its own deceleration: half a second at 2 a second
        // squared takes off 1.
        Assert.Equal(speed - 1f, cart.CurrentSpeed, 0.02f);
        Assert.True(m_stage.StepUntil(() => cart.CurrentSpeed == 0, 120));
        float x = cart.Object.Position.X;
        m_stage.Step(10);
        Assert.Equal(x, cart.Object.Position.X);
    }
}

/// <summary>The carrying platforms from their templates under the collector from hers.</summary>
public sealed class CarryingPlatformTests
{
    [Theory]
    [InlineData("ShuttlePlatform", 0f, 1f)]
    [InlineData("ElevatorPlatform", 0f, 1f)]
    [InlineData("ReturningLift", 0f, 0.5f)]
    [InlineData("RailCart", -1.5f, 0.2f)]
    public void A_mover_carries_her_without_slipping_and_holds_still_with_her_on_framework_pause(string template, float x, float y)
    {
        var stage = new FrameworkStage();
        var her = stage.Place("RailRider", x, y + 0.4f).GetComponent<global::Hopwright.Character>()!;
        her.input = stage.Input;
        // The four templates carry different platform types, so the mover is fetched by the base
        // type they share.
        var mover = stage.Place(template, x, y).GetComponent<ParentOnStandPlatform>()!;
        Assert.True(stage.StepUntil(() => ReferenceEquals(her.ParentPlatform, mover), 60), "she never landed on it");
        stage.Step(5);
        // Taken some frames after the landing; she gets no input, so a change in this offset could
        // only be slipping.
        Vector2 offset = her.Transform.Position2 - mover.Object.Position2;
        Vector2 from = mover.Object.Position2;
        // Short of the shortest run's end, half a unit away.
        stage.Step(10);
        // Without this check a platform that stood still would pass the slip test below.
        Assert.True(Vector2.Distance(from, mover.Object.Position2) > 0.05f, "it did not move");
        Assert.Equal(offset.X, her.Transform.Position.X - mover.Object.Position.X, 0.02f);
        Assert.Equal(offset.Y, her.Transform.Position.Y - mover.Object.Position.Y, 0.02f);

        Vector2 platformAt = mover.Object.Position2,
            herAt = her.Transform.Position2;
        TimeManager.Instance.Pause(false);
        stage.Step(10);
        // Compared exactly: during the pause neither of them may drift even a little.
        Assert.Equal(platformAt, mover.Object.Position2);
        Assert.Equal(herAt, her.Transform.Position2);
        TimeManager.Instance.UnPause(false);
        stage.Step(5);
        // The mover goes on after the pause, so the stillness above was the pause and not the end
        // of its run.
        Assert.NotEqual(platformAt, mover.Object.Position2);
    }
}
