/*
 * Tests how movement conditions let a fighter act and what they charge her for it. The constructor
 * places one fighter on a stage and runs a few frames before a test body starts. The cool-down
 * tests rebuild her jump on a child object, tap the jump button through the stage's input and read
 * the jumps back from her vertical velocity. The health and combiner tests add conditions to her
 * object and call them directly, stepping frames only where her facing has to change.
 */
using Hopwright;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Hopwright;

/// <summary>Conditions vetoing and paying for a fixture fighter's movements in the real frame loop.</summary>
public sealed class ConditionTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the stage and the fighter
    /// are not shared between tests.
    /// </summary>
    private readonly FrameworkStage m_stage = new();
    private readonly global::Hopwright.Character m_her;

    public ConditionTests()
    {
        m_her = m_stage.Place("Brawler", 0, 0).GetComponent<global::Hopwright.Character>()!;
        m_stage.Step(3);
    }

    /// <summary>Moves her jump onto a child with a cool-down, the way a condition is given to one movement.</summary>
    private CoolDownCondition JumpWithCoolDown(bool startEnabled)
    {
        // The cool-down and the new jump sit on the same child, which ties the condition to that
        // movement. The old jump is destroyed at once and Init() runs last, so that she is set up
        // again with the new jump in place of the old.
        var legs = new SceneObject("Legs");
        legs.SetParent(m_her.Object, keepWorld: false);
        CoolDownCondition coolDown = legs.AddComponent<CoolDownCondition>();
        coolDown.startEnabled = startEnabled;
        var jump = legs.AddComponent<AirMovement_Digital>();
        jump.airSpeed = 3;
        jump.jumpHeight = 0.5f;
        m_her.Object.GetComponent<AirMovement_Digital>()!.DestroyImmediate();
        m_her.Init();
        return coolDown;
    }

    /// <summary>
    /// Taps jump for the given number of frames, down on even ones and released on odd ones, so a
    /// fresh press comes every second frame. The results are runtime frame counts, which callers
    /// can subtract from one another.
    /// </summary>
    private List<long> JumpsOver(int frames)
    {
        var jumps = new List<long>();
        for (int i = 0; i < frames; i++)
        {
            m_stage.Input.jump = i % 2 == 0 ? ButtonState.DOWN : ButtonState.NONE;
            float before = m_her.Velocity.Y;
            m_stage.Step();
            // A jump counts only on the frame where her vertical velocity goes from zero or below
            // to above 1, so the rest of the same rise is not counted again.
            if (m_her.Velocity.Y > 1 && before <= 0)
                jumps.Add(m_stage.Runtime.FrameCount);
        }
        return jumps;
    }

    /// <summary>
    /// At 60 frames a second the jumps fall near frames 0, 60 and 120 of the 150, and a fourth
    /// would need about 180. The gap may exceed 60 a little because a press comes only every second
    /// frame.
    /// </summary>
    [Fact]
    public void A_jump_with_a_one_second_cool_down_is_used_once_a_second()
    {
        JumpWithCoolDown(startEnabled: true);
        List<long> jumps = JumpsOver(150);
        Assert.Equal(3, jumps.Count);
        Assert.All(jumps.Zip(jumps.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 59, 62));
    }

    [Fact]
    public void A_cool_down_that_starts_disabled_first_allows_the_jump_after_a_second()
    {
        JumpWithCoolDown(startEnabled: false);
        long start = m_stage.Runtime.FrameCount;
        List<long> jumps = JumpsOver(90);
        Assert.InRange(jumps[0] - start, 59, 63);
    }

    /// <summary>
    /// With 3 health and a price of 2 she keeps 1, which is below the required 3, so the second
    /// check fails. A price of 3 takes all she has and she is dying; the remaining health is
    /// compared only when she survives.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 1, false)]
    [InlineData(3, 3, 3, true)]
    public void A_minimum_health_condition_passes_at_its_health_and_takes_its_price(int health, int consumed, int left, bool killed)
    {
        var condition = m_her.Object.AddComponent<MinimumHealthCondition>();
        condition.requiredHealth = 3;
        condition.numberConsumed = consumed;
        CharacterHealth h = m_her.Object.GetComponent<CharacterHealth>()!;
        h.health = health;
        Assert.True(condition.CheckCondition(m_her, null));
        condition.Activated(m_her, null);
        Assert.Equal(killed, h.Dying);
        if (!killed)
            Assert.Equal(left, h.CurrentHealth);
        Assert.False(condition.CheckCondition(m_her, null));
    }

    /// <summary>
    /// With no conditions in their lists, the "or" combiner refuses and the "and" combiner passes.
    /// </summary>
    [Fact]
    public void Combiners_input_direction_and_grounding_answer_as_their_rules_say()
    {
        var or = m_her.Object.AddComponent<OrConditionCombiner>();
        var and = m_her.Object.AddComponent<AndConditionCombiner>();
        Assert.False(or.CheckCondition(m_her, null));
        Assert.True(and.CheckCondition(m_her, null));

        var direction = m_her.Object.AddComponent<InputDirectionCondition>();
        direction.horizontalInput = 1;
        // Relative to her facing, the wanted 1 is turned by her facing of -1 into -1, which
        // matches the input. Taken as it stands, 1 does not match -1.
        direction.relativeToFacingDirection = true;
        m_stage.Input.horizontalDigital = -1;
        m_stage.Step(2);
        Assert.Equal(-1, m_her.LastFacedDirection);
        Assert.True(direction.CheckCondition(m_her, null));
        direction.relativeToFacingDirection = false;
        Assert.False(direction.CheckCondition(m_her, null));

        var grounded = m_her.Object.AddComponent<MustBeGroundedCondition>();
        var airborne = m_her.Object.AddComponent<MustBeAirborneCondition>();
        // She stands on the floor, so airborne fails and grounded passes. The failing one goes in
        // first, so "or" has to look past it.
        or.conditions.Add(airborne);
        or.conditions.Add(grounded);
        and.conditions.Add(airborne);
        and.conditions.Add(grounded);
        Assert.True(or.CheckCondition(m_her, null));
        Assert.False(and.CheckCondition(m_her, null));

        var active = m_her.Object.AddComponent<ActiveMovementCondition>();
        // The same ground movement is required by one condition and blocked by the other, so their
        // answers must be opposite while it is her active movement.
        active.requiredMovement = m_her.Object.GetComponent<GroundMovement_Digital>();
        var notIn = m_her.Object.AddComponent<ActiveMovementNotInListCondition>();
        notIn.blockedMovements.Add(m_her.Object.GetComponent<GroundMovement_Digital>()!);
        Assert.True(active.CheckCondition(m_her, null));
        Assert.False(notIn.CheckCondition(m_her, null));
    }
}
