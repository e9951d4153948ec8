/*
 * Checks two water movements by stepping a staged world frame by frame and reading back velocity,
 * animation, control and sprite rotation. xUnit builds a new instance per test, so the constructor
 * places a fresh pool and body and then steps the stage until the swim has control. A test changes
 * the scripted input or the swim itself, calls Step, and only then asserts, because input takes
 * effect in the frame that follows it. The pool must be placed and stepped first, since the tests
 * take a running swim for granted.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Shared;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The swimmer dropped into a pool, both from their templates, through the real frame loop.</summary>
public sealed class SwimTests
{
    private readonly FrameworkStage m_stage = new();
    private readonly ScriptedInput m_input;
    private readonly global::Hopwright.Character m_her;
    private readonly SpecialMovement_Swim m_swim;

    public SwimTests()
    {
        m_input = m_stage.Input;
        m_stage.Place("Pool", 0, 0);
        SceneObject body = m_stage.Place("Swimmer", 0, 2);
        m_her = body.GetComponent<global::Hopwright.Character>()!;
        m_swim = body.GetComponent<SpecialMovement_Swim>()!;
        // Two frames let the water take hold of her; the first test asserts Swimming with no
        // further step.
        Step(2);
    }

    private void Step(int frames = 1) => m_stage.Step(frames);

    /// <summary>
    /// Compares by reference, so it is true only while this very component is the one moving her.
    /// </summary>
    private bool Swimming => ReferenceEquals(m_her.ActiveMovement, m_swim);

    [Fact]
    public void In_the_pool_she_sinks_no_faster_than_the_limit_and_strokes_while_jump_is_held()
    {
        Assert.True(Swimming, "entering the water starts the swim");
        // Starting at 0 means only downward speeds are recorded. The later comparison with
        // swimTerminalVelocity therefore needs her to reach the limit within 40 frames as well as
        // not pass it.
        float lowest = 0;
        for (int i = 0; i < 40; i++)
        {
            Step();
            lowest = MathF.Min(lowest, m_her.Velocity.Y);
        }
        Assert.Equal(m_swim.swimTerminalVelocity, lowest, 0.001f);
        Assert.Equal(AnimationState.SWIM, m_her.AnimationState);

        // Pressed this frame is not a stroke; held from the next frame it is, then every 0.75 s.
        m_swim.swimStrokeTimer = 0;
        m_input.jump = ButtonState.DOWN;
        Step();
        Assert.True(m_her.Velocity.Y < 0);
        m_input.jump = ButtonState.HELD;
        // A stroke is recognised by its side effect: the timer falls between strokes and is wound
        // up again by one, so a rise across a frame marks that frame's number.
        var strokes = new List<int>();
        for (int i = 1; i <= 100; i++)
        {
            float before = m_swim.swimStrokeTimer;
            Step();
            if (m_swim.swimStrokeTimer > before)
                strokes.Add(i);
        }
        Assert.Equal(1, strokes[0]);
        Assert.Equal(3, strokes.Count);
        // At 60 frames a second 0.75 s is 45 frames, and the timer may need one more to run out.
        // Strokes at 1, 46 and 91, or at 1, 47 and 93, both give three within the 100 frames.
        Assert.All(strokes.Zip(strokes.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 45, 46));
    }

    [Fact]
    public void Drag_brings_her_drift_to_rest_without_turning_it_round()
    {
        m_her.SetVelocityX(4);
        float last = 4;
        for (int i = 0; i < 120; i++)
        {
            Step();
            // The lower bound fails if drag overshoots into a leftward drift, and the upper bound
            // fails if any frame speeds her up.
            Assert.InRange(m_her.Velocity.X, 0, last);
            last = m_her.Velocity.X;
        }
        Assert.True(last < 0.01f);
    }

    [Fact]
    public void Leaving_the_water_hops_her_out_and_a_kill_stops_the_swim()
    {
        // The swim is stopped by hand while she is still in the pool, so no exit from the water is
        // needed to get the hop.
        m_swim.StopSwim();
        Step();
        Assert.False(Swimming);
        Assert.True(m_her.Velocity.Y > 0, "losing the swim hops her up out of the water");

        // Once the hop no longer holds control, starting again hands the swim control back.
        m_swim.StartSwim();
        // Stops at the first swimming frame. The limit of 60 keeps a swim that never returns from
        // looping forever, and the assertion after it then fails.
        for (int i = 0; i < 60 && !Swimming; i++)
            Step();
        Assert.True(Swimming);
        m_her.Kill(new DamageInfo());
        Assert.False(m_swim.swimStarted);
    }
}

/// <summary>The diver in the same pool: steady swimming in the held direction, a turned sprite, a jump out at the surface.</summary>
public sealed class DirectionalSwimTests
{
    private readonly FrameworkStage m_stage = new();
    private readonly ScriptedInput m_input;
    private readonly global::Hopwright.Character m_her;
    private readonly SpecialMovement_DirectionalSwim m_swim;
    private readonly SceneObject m_sprite;

    public DirectionalSwimTests()
    {
        m_input = m_stage.Input;
        m_stage.Place("Pool", 0, 0);
        SceneObject body = m_stage.Place("Diver", -2, 1);
        m_her = body.GetComponent<global::Hopwright.Character>()!;
        m_swim = body.GetComponent<SpecialMovement_DirectionalSwim>()!;
        m_sprite = body.Find("Sprite")!;
        // The diver also needs these frames, as her tests start from an active swim.
        Step(2);
    }

    private void Step(int frames = 1) => m_stage.Step(frames);

    [Fact]
    public void Holding_right_settles_at_the_swim_speed_with_the_sprite_turned_toward_it()
    {
        Assert.Same(m_swim, m_her.ActiveMovement);
        m_input.horizontal = 1;
        m_input.horizontalDigital = 1;
        Step(90);
        // Length checks the overall speed and X its direction: 3 in length with X within 0.05 of 3
        // leaves almost nothing for vertical drift.
        Assert.Equal(3f, m_her.Velocity.Length(), 0.01f);
        Assert.Equal(3f, m_her.Velocity.X, 0.05f);
        // The upright sprite is at 0, so facing right is a quarter turn clockwise, which is
        // negative.
        Assert.Equal(-90f, m_sprite.LocalRotation, 1f);
        // She was placed at x = -2, so passing -1 shows that the velocity really carried her.
        Assert.True(m_her.Transform.Position.X > -1);
    }

    [Fact]
    public void Jump_at_the_surface_leaves_the_water_and_the_sprite_snaps_upright()
    {
        m_input.horizontal = 1;
        m_input.horizontalDigital = 1;
        m_input.verticalDigital = 1;
        // Swims up and to the right until the surface is reported; after 120 frames without it the
        // next assertion fails.
        for (int i = 0; i < 120 && !m_swim.OnSurface; i++)
            Step();
        Assert.True(m_swim.OnSurface);
        // Makes sure the sprite is tilted beforehand, otherwise the final check for 0 would pass
        // without any snap.
        Assert.NotEqual(0f, m_sprite.LocalRotation);
        m_input.horizontal = 0;
        m_input.horizontalDigital = 0;
        m_input.verticalDigital = 0;
        m_input.jump = ButtonState.DOWN;
        Step();
        m_input.jump = ButtonState.NONE;
        Assert.NotSame(m_swim, m_her.ActiveMovement);
        Assert.False(m_swim.swimStarted);
        Assert.True(m_her.Velocity.Y > 0, "she hops out with a jump");
        // Compared exactly after a single frame, so a sprite that eased back upright would fail.
        Assert.Equal(0f, m_sprite.LocalRotation);
    }
}
