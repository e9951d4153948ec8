/*
 * Checks a portcullis that moves over time and hatches that a character enters, all within the
 * frame loop. The tests set the stage's input, step frames and count how many pass until a door
 * changes state or raises an event. Door speeds are therefore checked as frame counts, at 60
 * frames to the second. A separate class covers a portcullis that is already open when its stage
 * starts running.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The rising portcullis and the entry hatches from their fixture templates, under the collector.</summary>
public sealed class DoorKindTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so doors placed by one test are not on the
    /// stage of another.
    /// </summary>
    private readonly FrameworkStage m_stage = new();
    private readonly global::Hopwright.Character m_her;

    public DoorKindTests()
    {
        m_her = m_stage.Place("Collector", -2.5f, 0).GetComponent<global::Hopwright.Character>()!;
        // She reads the stage's input, so the values a test writes there steer her.
        m_her.input = m_stage.Input;
    }

    /// <summary>
    /// Both axes are cleared at the end, so she gets no further walking input in the steps that
    /// follow.
    /// </summary>
    private void Walk(int direction, int frames)
    {
        m_stage.Input.horizontal = direction;
        m_stage.Input.horizontalDigital = direction;
        m_stage.Step(frames);
        m_stage.Input.horizontal = 0;
        m_stage.Input.horizontalDigital = 0;
    }

    /// <summary>Steps until the door reaches the state; the frames it took.</summary>
    private int FramesUntil(Door door, DoorState state)
    {
        // The frame is stepped before the state is checked, so the count starts at 1. After 120
        // frames the answer is -1, which lies outside the ranges the callers accept.
        for (int i = 1; i <= 120; i++)
        {
            m_stage.Step();
            if (door.state == state)
                return i;
        }
        return -1;
    }

    [Fact]
    public void A_pad_raises_the_portcullis_only_for_a_key_holder_a_unit_in_half_a_second_and_it_shuts_in_a_second()
    {
        var gate = m_stage.Place("IronPortcullis", 1, 0).GetComponent<RisingDoor>()!;
        var pad = m_stage.Place("PressurePad", -1f, 0.05f).GetComponent<PhysicsTrigger>()!;
        pad.receivers = new[]
        {
            new TriggerTarget { receiver = gate.Object, enterAction = TriggerActionType.OPEN_DOOR },
        };
        var events = new List<string>();
        gate.Opened += (_, e) => events.Add($"opened:{e.DoorState}");
        gate.Closed += (_, e) => events.Add($"closed:{e.DoorState}");
        m_stage.Step(3);
        Assert.Equal(DoorState.CLOSED, gate.state);
        // Placed at height 0, the gate opens to one unit above that.
        Assert.Equal(new Vector3(1, 1, 0), gate.OpenPosition);

        // Without the key she crosses the pad and stops against the shut bars.
        Walk(1, 90);
        Assert.Empty(events);
        Assert.InRange(m_her.Transform.Position.X, 0.35f, 0.45f);

        m_her.Object.GetComponent<ItemManager>()!.CollectItem(ItemClass.SINGLE, "BrassKey", 1);
        // Walk is not used here because it runs a fixed number of frames. Stopping on the very
        // frame the event comes lets the count below start with the rise.
        m_stage.Input.horizontal = m_stage.Input.horizontalDigital = -1;
        Assert.True(m_stage.StepUntil(() => events.Count > 0, 60), "the pad never opened it");
        m_stage.Input.horizontal = m_stage.Input.horizontalDigital = 0;
        Assert.Equal(DoorState.OPENING, gate.state);
        // Half a second is 30 frames, with a little room for the frame on which the move begins or
        // ends.
        Assert.InRange(FramesUntil(gate, DoorState.OPEN), 29, 32);
        Assert.Equal(1f, gate.Object.Position.Y, 0.001f);
        Walk(1, 90);
        Assert.True(m_her.Transform.Position.X > 1.5f, "she walked under it");

        // Shutting takes a second; opened again half-way down, it rises from where it is.
        gate.Close(m_her);
        Assert.Equal(DoorState.CLOSING, gate.state);
        // 30 of the 60 closing frames bring it half-way, from 1 to 0.5.
        m_stage.Step(30);
        Assert.Equal(0.5f, gate.Object.Position.Y, 0.05f);
        gate.Open(m_her);
        // Half a unit is left at one unit in 30 frames, so about 15 frames. A rise that started
        // over from the bottom would need about 30.
        Assert.InRange(FramesUntil(gate, DoorState.OPEN), 14, 17);
        gate.Close(m_her);
        Assert.InRange(FramesUntil(gate, DoorState.CLOSED), 59, 62);
        Assert.Equal(0f, gate.Object.Position.Y, 0.001f);
        // The events come when a move begins and carry OPENING or CLOSING; arriving at either end
        // adds no entry.
        Assert.Equal(new[] { "opened:OPENING", "closed:CLOSING", "opened:OPENING", "closed:CLOSING" }, events);
    }

    [Fact]
    public void An_automatic_hatch_opens_on_the_first_touch_of_her_feet_and_takes_her_in_on_a_later_frame()
    {
        // Its top stands a little above the floor, so that her feet meet it first.
        var hatch = m_stage.Place("CellarHatch", -0.5f, -0.1f).GetComponent<EnterableDoor>()!;
        var entered = new List<int>();
        // The handlers and the loop share this counter, so each handler records the frame on which
        // it was called.
        int frame = 0;
        hatch.Entered += (_, e) =>
        {
            Assert.Same(m_her, e.Character);
            entered.Add(frame);
        };
        int opened = -1;
        hatch.Opened += (_, e) => opened = frame;
        m_stage.Step(3);
        Assert.Equal(DoorState.CLOSED, hatch.state);
        m_stage.Input.horizontal = m_stage.Input.horizontalDigital = 1;
        // Stops at the first entry, or after 60 frames if there is none.
        for (frame = 0; frame < 60 && entered.Count == 0; frame++)
            m_stage.Step();
        Assert.True(opened >= 0, "her feet never opened it");
        Assert.NotEmpty(entered);
        // Opening and entering must not happen on the same frame.
        Assert.True(entered[0] > opened);
        Assert.Equal("Fixtures/doors:hatch-open", hatch.Object.Find("Look")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        // Standing on the hatch has not made it her parent platform.
        Assert.Null(m_her.ParentPlatform);
    }

    /// <summary>
    /// The flag says which key the template listens to: up for the first, action for the second.
    /// </summary>
    [Theory]
    [InlineData("UpHatch", false)]
    [InlineData("LatchHatch", true)]
    public void A_hatch_ignores_its_key_held_from_before_and_takes_her_in_on_the_frame_it_is_pressed(string template, bool actionKey)
    {
        var hatch = m_stage.Place(template, -2.5f, -0.1f).GetComponent<EnterableDoor>()!;
        int entries = 0;
        hatch.Entered += (_, e) => entries++;
        // The up key is written as a direction and a button state together, while the action key
        // is a state alone. Passing the flag lets the test press the wrong key as well as the
        // right one.
        void PressKey(ButtonState state, bool action)
        {
            if (action)
                m_stage.Input.action = state;
            else
            {
                m_stage.Input.verticalDigital = state == ButtonState.NONE ? 0 : 1;
                m_stage.Input.verticalState = state;
            }
        }
        void Press(ButtonState state) => PressKey(state, actionKey);
        // Nothing in the test opens the hatch, yet it stands open once the frames have run, so
        // only the key decides what follows.
        m_stage.Step(5);
        Assert.Equal(DoorState.OPEN, hatch.state);
        // The other hatch's key does nothing here.
        PressKey(ButtonState.DOWN, !actionKey);
        m_stage.Step();
        PressKey(ButtonState.NONE, !actionKey);
        m_stage.Step();
        Assert.Equal(0, entries);
        // The state goes straight to HELD with no DOWN before it, as for a key pressed earlier,
        // and ten such frames bring no entry.
        Press(ButtonState.HELD);
        m_stage.Step(10);
        Assert.Equal(0, entries);
        // One frame of DOWN gives exactly one entry, and holding the key afterwards does not
        // repeat it.
        Press(ButtonState.DOWN);
        m_stage.Step();
        Assert.Equal(1, entries);
        Press(ButtonState.HELD);
        m_stage.Step(10);
        Assert.Equal(1, entries);
    }
}

/// <summary>A remembered portcullis brought up by the level's persistence before it has started.</summary>
public sealed class RememberedDoorKindTests
{
    /// <summary>
    /// The gate is placed at height 1 and comes up open, so that spot has to be taken as its raised
    /// position and the closed one found a unit below, at 0. Taking it as closed would put both
    /// positions a unit too high.
    /// </summary>
    [Fact]
    public void A_remembered_portcullis_restored_open_before_its_start_stands_raised_where_it_was_put_and_still_shuts()
    {
        var stage = new FrameworkStage();
        var gate = stage.Place("RememberedPortcullis", 1, 1).GetComponent<RisingDoor>()!;
        stage.Step(3);
        Assert.Equal(DoorState.OPEN, gate.state);
        Assert.Equal(new Vector3(1, 1, 0), gate.Object.Position);
        Assert.Equal(new Vector3(1, 0, 0), gate.ClosedPosition);
        gate.ForceClosed();
        // Shutting takes about 60 frames, so 65 leave a small margin.
        stage.Step(65);
        Assert.Equal(DoorState.CLOSED, gate.state);
        Assert.Equal(0f, gate.Object.Position.Y, 0.001f);
    }
}
