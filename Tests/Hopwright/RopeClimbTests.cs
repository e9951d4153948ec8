/*
 * Tests a climber and a rope built from templates by setting scripted input, stepping frames and
 * reading the climb movement's state. The constructor, which xUnit runs anew for each test, hangs
 * the rope at height 3.5, puts the climber on the ground below and lets both settle for five
 * frames. Input values stay in force until a test changes them, so a held direction is one
 * assignment followed by many steps. Most checks look at which section she holds, how far up it
 * she is and the timers for swinging and for grabbing again.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Shared;

namespace Marrowmint.Tests.Hopwright;

/// <summary>
/// The rope climber and the hanging rope from their templates on a floor, stepped by the real
/// frame loop with the physics world swinging the sections.
/// </summary>
public sealed class RopeClimbTests
{
    private const float Hook = 3.5f;
    private readonly FrameworkStage m_stage = new();
    private readonly ScriptedInput m_input;
    private readonly global::Hopwright.Character m_her;
    private readonly ClimbMovement_Rope m_climb;
    private readonly Rope m_rope;

    public RopeClimbTests()
    {
        m_input = m_stage.Input;
        m_rope = m_stage.Place("HangingRope", 0, Hook).GetComponent<Rope>()!;
        SceneObject body = m_stage.Place("RopeClimber", 0, 0);
        m_her = body.GetComponent<global::Hopwright.Character>()!;
        m_climb = body.GetComponent<ClimbMovement_Rope>()!;
        Step(5);
    }

    private void Step(int frames = 1) => m_stage.Step(frames);

    /// <summary>
    /// She counts as climbing when the rope movement is the very instance in control of the
    /// character, whatever her animation shows.
    /// </summary>
    private bool Climbing => ReferenceEquals(m_her.ActiveMovement, m_climb);

    /// <summary>
    /// Single throws when no section or more than one has the name, so a changed template fails
    /// here and not in a later comparison.
    /// </summary>
    private RopeSection Section(string name) => m_rope.sections.Single(s => s.Object.Name == name);

    [Fact]
    public void The_rope_orders_its_sections_from_the_anchor_down()
    {
        Assert.Equal(new[] { "Anchor", "Upper", "Middle", "Lower" }, m_rope.sections.Select(s => s.Object.Name));
        Assert.IsType<RopeAnchor>(m_rope.sections[0]);
        Assert.Null(Section("Lower").SectionBelow);
        Assert.Same(Section("Upper"), Section("Middle").SectionAbove);
        Assert.Equal(1f, Section("Middle").Length, 0.01f);
        // Half way up a section, its own point; past its top, into the one above.
        RopeSection middle = Section("Middle");
        Vector2 mid = middle.GetCharacterPositionForPosition(0.5f);
        Assert.Equal(0.5f, middle.GetPositionForCharacterPosition(mid), 0.01f);
        // The second argument is added to the position: 0.75 + 0.5 = 1.25 runs past the top of
        // Middle at 1, and the remaining 0.25 is measured from the foot of Upper.
        Assert.Equal(Section("Upper").GetCharacterPositionForPosition(0.25f), middle.GetCharacterPositionForPosition(0.75f, 0.5f));
    }

    [Fact]
    public void She_latches_only_on_up_climbs_across_sections_and_holds_under_the_anchor()
    {
        Step(10);
        Assert.False(Climbing, "standing beside a rope without pressing up does not latch");

        m_input.verticalDigital = 1;
        Step();
        Assert.True(Climbing);
        Assert.Same(Section("Lower"), m_climb.currentRopeSection);
        Assert.Equal(AnimationState.ROPE_CLIMB_UP, m_her.AnimationState);

        var visited = new List<string>();
        for (int i = 0; i < 120; i++)
        {
            Step();
            string name = m_climb.currentRopeSection!.Object.Name;
            // A name is added only when it changes, so sliding back into an earlier section would
            // show up as an extra entry.
            if (visited.Count == 0 || visited[^1] != name)
                visited.Add(name);
        }
        // The anchor is missing from the list although it lies above Upper: the climb ends at
        // position 1 of Upper, and she holds there with Up still pressed.
        Assert.Equal(new[] { "Lower", "Middle", "Upper" }, visited);
        Assert.Equal(1f, m_climb.positionOnSection);
        Assert.Equal(AnimationState.ROPE_CLIMB_HOLD, m_her.AnimationState);
        Assert.True(m_her.Transform.Position.Y > 2, "her feet are high up the rope");
        Assert.Equal(Vector2.Zero, m_her.Velocity);
    }

    [Fact]
    public void Climbing_off_the_bottom_drops_her_to_the_floor_and_she_cannot_regrab_for_a_third_of_a_second()
    {
        m_input.verticalDigital = 1;
        Step(30);
        Assert.True(Climbing);
        m_input.verticalDigital = -1;
        int frames = 0;
        // The limit of 120 frames ends the loop if she never leaves the rope; the check after it
        // then fails.
        while (Climbing && frames++ < 120)
            Step();
        Assert.False(Climbing);
        // The timer counts down from DismountTime, so just after she lets go it must still be near
        // its start.
        Assert.InRange(m_climb.dismountTimer, 0.25f, ClimbMovement_Rope.DismountTime);

        Step(30);
        Assert.True(m_her.Grounded);
        Assert.Equal(0f, m_her.Transform.Position.Y, 0.02f);

        // Up at once finds the rope still cooling down; once the timer runs out she takes it again.
        m_climb.dismountTimer = ClimbMovement_Rope.DismountTime;
        // Setting the timer to its full value above gives the wait a known start. Fifteen frames
        // must fall short of DismountTime and twenty-five in all must go past it, with Up held
        // throughout.
        m_input.verticalDigital = 1;
        Step(15);
        Assert.False(Climbing);
        Step(10);
        Assert.True(Climbing);
    }

    [Fact]
    public void Sideways_swings_the_rope_one_push_each_half_second_and_a_jump_carries_its_speed()
    {
        // Climbing for 20 frames and then releasing Up leaves her at rest low on the rope, so the
        // frames that follow show the swing alone.
        m_input.verticalDigital = 1;
        Step(20);
        m_input.verticalDigital = 0;
        Step(10);
        m_input.horizontalDigital = 1;
        int pushes = 0;
        float lastTimer = 0;
        for (int i = 0; i < 60; i++)
        {
            Step();
            // The timer falls between pushes and jumps back up with each one, so a rise marks a
            // push. The first comes at once, from a starting value of 0, and the second half a
            // second later.
            if (m_climb.swingTimer > lastTimer)
                pushes++;
            lastTimer = m_climb.swingTimer;
            if (i == 0)
                Assert.Equal(AnimationState.ROPE_SWING, m_her.AnimationState);
        }
        Assert.Equal(2, pushes);
        Assert.True(Climbing, "without the sideways dismount, sideways only swings");
        Rigidbody lower = Section("Lower").Object.GetComponent<Rigidbody>()!;
        Assert.True(Section("Lower").Object.Position.X > 0.05f, "the rope has swung to the right");

        m_input.horizontalDigital = 0;
        // The rope's speed at her position has to be read before the jump frame, because that step
        // moves the rope on and ends her hold. The tolerance of 0.5 allows for the change during
        // that frame.
        Vector2 carried = lower.GetPointVelocity(m_her.Transform.Position2) * m_climb.impartForceOnJump;
        m_input.jump = ButtonState.DOWN;
        Step();
        m_input.jump = ButtonState.NONE;
        Assert.True(m_climb.jumpDismount);
        Assert.Equal(carried.X, m_her.Velocity.X, 0.5f);
        Assert.True(m_her.Velocity.Y > 0);
        float y0 = m_her.Transform.Position.Y;
        Step(10);
        Assert.False(Climbing);
        Assert.True(m_her.Transform.Position.Y > y0 + 0.5f, "the jump lifts her off the rope");
    }

    /// <summary>
    /// Both cases put 7 into slot 0 and LEFT_RIGHT into slot 2. With 12 entries they are taken
    /// over; with 11 the whole array is ignored, the slots that exist included, and the defaults
    /// remain.
    /// </summary>
    [Theory]
    [InlineData(12, 7f)]
    [InlineData(11, ClimbMovement_Rope.DefaultClimbSpeed)]
    public void Settings_come_from_a_variable_array_only_of_the_full_length(int length, float expectedSpeed)
    {
        var data = Enumerable.Range(0, length).Select(_ => new MovementVariable()).ToArray();
        data[0].FloatValue = 7;
        data[2].IntValue = (int)LadderDismountType.LEFT_RIGHT;
        var fresh = m_her.Object.AddComponent<ClimbMovement_Rope>();
        fresh.Init(m_her, data);
        Assert.Equal(expectedSpeed, fresh.climbSpeed);
        Assert.Equal(length == 12 ? LadderDismountType.LEFT_RIGHT : ClimbMovement_Rope.DefaultAvailableDismounts, fresh.availableDismounts);
    }
}
