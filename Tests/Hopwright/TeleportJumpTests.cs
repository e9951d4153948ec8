/*
 * Follows a teleporting jump from press to landing, and through the two ways it can be cut short,
 * checking position, visibility and the order of events raised. The constructor lets her settle
 * and then wires one responder per event; each sends a message to an object named after its event,
 * and that name lands in the shared m_heard list. Tests turn her with Face, read her position,
 * press jump for one frame and step until the teleport ends. The contents of m_heard then tell a
 * completed blink from an interrupted one.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The blinker's teleporting jump through the real frame loop, heard by an event responder.</summary>
public sealed class TeleportJumpTests
{
    private readonly FrameworkStage m_stage = new();
    private readonly global::Hopwright.Character m_her;
    private readonly AirMovement_TeleportJump m_blink;
    private readonly SpriteRenderer m_look;
    private readonly List<string> m_heard = new();

    public TeleportJumpTests()
    {
        m_her = m_stage.Place("Blinker", 0, 0).GetComponent<global::Hopwright.Character>()!;
        m_blink = m_her.Object.GetComponent<AirMovement_TeleportJump>()!;
        m_look = m_her.Object.GetComponentInChildren<SpriteRenderer>()!;
        // Gives her time to come to rest on the floor, as the tests compare heights with 0.
        m_stage.Step(10);
        foreach (string name in new[] { "StartTeleport", "EndTeleport", "InterruptTeleport" })
            Listen(name);
    }

    /// <summary>A responder that notes the event's name on a counter object, to show the wiring reaches it.</summary>
    private void Listen(string eventName)
    {
        var flag = new SceneObject(eventName);
        flag.SetActive(false);
        flag.AddComponent<Note>().heard = m_heard;
        var o = new SceneObject("Hears" + eventName);
        // Built inactive so that the sender and names are filled in before activation, when the
        // subscription asserted below is expected to exist.
        o.SetActive(false);
        EventResponder responder = o.AddComponent<EventResponder>();
        responder.sender = m_her.Object;
        // The type and event are found by their names as text, so renaming either in the code
        // still compiles and shows up only when IsSubscribed fails.
        responder.typeName = "AirMovement_TeleportJump";
        responder.eventName = eventName;
        responder.actions = new[]
        {
            new EventResponse
            {
                responseType = EventResponseType.SEND_MESSSAGE,
                targetObject = flag,
                message = "Hear",
            },
        };
        o.SetActive(true);
        Assert.True(responder.IsSubscribed, eventName);
    }

    /// <summary>Records the name of its object each time it is told.</summary>
    private sealed class Note : Component
    {
        /// <summary>
        /// Must be assigned before a message arrives, because Hear adds to it without a null check.
        /// </summary>
        public List<string>? heard;

        public void Hear() => heard!.Add(Object.Name);
    }

    /// <summary>
    /// Holds the direction for two frames to turn her, then lets go for one. She may move a little
    /// meanwhile, so callers read Feet.X afterwards.
    /// </summary>
    private void Face(int direction)
    {
        m_stage.Input.horizontal = direction;
        m_stage.Input.horizontalDigital = direction;
        m_stage.Step(2);
        m_stage.Input.horizontal = 0;
        m_stage.Input.horizontalDigital = 0;
        m_stage.Step();
    }

    private void PressJump()
    {
        // DOWN lasts for exactly one step; the reset to NONE is seen from the following frame.
        m_stage.Input.jump = ButtonState.DOWN;
        m_stage.Step();
        m_stage.Input.jump = ButtonState.NONE;
    }

    private Vector3 Feet => m_her.Object.Position;

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_blink_hides_her_in_place_then_puts_her_ahead_and_up_and_she_falls_back_to_the_floor(int direction)
    {
        Face(direction);
        float x = Feet.X;
        PressJump();
        Assert.True(m_blink.teleporting);
        Assert.False(m_look.Enabled, "hidden while away");
        Assert.Equal(AnimationState.TELEPORT_JUMP, m_her.AnimationState);
        Assert.Equal(new[] { "StartTeleport" }, m_heard);
        m_stage.Step(5);
        // Five frames in she is hidden but has not moved: the jump in position comes at the end of
        // the teleport, not at the press.
        Assert.Equal(x, Feet.X, 0.001f);
        Assert.Equal(0, Feet.Y, 0.01f);

        Assert.True(m_stage.StepUntil(() => !m_blink.teleporting, 20));
        // The landing is 2 units ahead and 1 up, so facing left from x = 0 she reappears at -2.
        Assert.Equal(x + 2 * direction, Feet.X, 0.001f);
        Assert.Equal(1, Feet.Y, 0.05f);
        Assert.True(m_look.Enabled);
        Assert.Equal(new[] { "StartTeleport", "EndTeleport" }, m_heard);

        Assert.True(m_stage.StepUntil(() => m_her.Grounded, 60), "falls back down");
        m_stage.Step(5);
        Assert.Equal(0, Feet.Y, 0.02f);
        Assert.Equal(x + 2 * direction, Feet.X, 0.001f);
    }

    [Fact]
    public void A_blink_into_a_wall_or_cut_off_by_a_hit_leaves_her_where_she_began()
    {
        // A pillar stands on the landing spot ahead.
        var pillar = new SceneObject("Pillar") { Layer = Layers.Block, Position = new Vector3(2, 1.5f, 0) };
        // One unit wide and three high around (2, 1.5), it covers x from 1.5 to 2.5 and y from 0
        // to 3, which takes in the landing spot near (2, 1).
        pillar.AddComponent<BoxCollider>().size = new Vector2(1, 3);
        Face(1);
        float x = Feet.X;
        PressJump();
        Assert.True(m_stage.StepUntil(() => !m_blink.teleporting, 20));
        Assert.Equal(x, Feet.X, 0.001f);
        Assert.Equal(0, Feet.Y, 0.01f);
        Assert.True(m_look.Enabled);
        Assert.Equal(new[] { "StartTeleport", "InterruptTeleport" }, m_heard);

        // Facing away from it she blinks again, and a hit while she is away cuts that one off too.
        pillar.Destroy();
        m_stage.Step();
        // Drops the first blink's events so the second can be compared with a complete list of its
        // own.
        m_heard.Clear();
        Face(-1);
        x = Feet.X;
        PressJump();
        m_stage.Step(3);
        m_her.Object.GetComponent<CharacterHealth>()!.Damage(new DamageInfo(1, DamageType.PHYSICAL, Vector2.Zero));
        // No frame is stepped after the damage, so the interruption must happen within the Damage
        // call itself.
        Assert.False(m_blink.teleporting);
        Assert.True(m_look.Enabled);
        Assert.Equal(new[] { "StartTeleport", "InterruptTeleport" }, m_heard);
        // Runs well past the 20 frames in which a blink finishes, so a landing that was merely
        // delayed would show. The 0.6 tolerance allows some movement after the hit but not the 2
        // units of a blink.
        m_stage.Step(40);
        Assert.Equal(x, Feet.X, 0.6f);
        Assert.DoesNotContain("EndTeleport", m_heard);
    }
}
