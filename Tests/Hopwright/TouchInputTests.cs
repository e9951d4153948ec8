/*
 * Simulates fingers on on-screen buttons and checks the button states, the axis built from two
 * buttons, the character's movement and the scene exits that follow. Controls builds the buttons
 * and the touch device on the fixture's body, and the tests then edit the runtime's list of
 * touches by hand before each step. A touch stays in that list with the phase it was given until
 * the test replaces or removes it, so phases such as Began must be moved on explicitly. The last
 * tests use a temporary content folder, because leaving a scene needs another one on disk to load.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Tests.Hopwright;

/// <summary>On-screen touch controls: fingers over a button, a two-button axis and a character steered by them.</summary>
public class TouchInputTests
{
    private sealed class Pad
    {
        public required TouchButton Left,
            Right,
            Jump,
            Action;
        public required BasicTouchInput Device;
        public required Camera Camera;
    }

    /// <summary>
    /// The box is half a unit wide and the buttons stand at least one unit apart, so a finger at
    /// one centre touches no other button. Left, for instance, covers x from -2.25 to -1.75 and
    /// Right from -1.25 to -0.75.
    /// </summary>
    private static TouchButton Button(string name, Vector2 at)
    {
        var o = new SceneObject(name) { Position = new Vector3(at, 0), Layer = Layers.UI };
        o.AddComponent<BoxCollider>().size = new Vector2(0.5f, 0.5f);
        return o.AddComponent<TouchButton>();
    }

    /// <summary>Left, right, jump and one action button along the bottom of the view, read by a touch device.</summary>
    private static Pad Controls(SceneObject body, bool withVertical = false)
    {
        Camera cam = new SceneObject("Camera").AddComponent<Camera>();
        TouchButton left = Button("Left", new(-2, -3.5f)),
            right = Button("Right", new(-1, -3.5f)),
            jump = Button("Jump", new(2, -3.5f)),
            action = Button("Action", new(1, -3.5f));
        // The buttons need the same camera that Finger uses, so that a screen point maps back onto
        // the button it was made from.
        foreach (TouchButton b in new[] { left, right, jump, action })
            b.inputCamera = cam;
        TwoButtonTouchAxis axis = new SceneObject("Steer").AddComponent<TwoButtonTouchAxis>();
        axis.negativeButton = left.Object;
        axis.positiveButton = right.Object;
        BasicTouchInput device = body.AddComponent<BasicTouchInput>();
        device.horizontalAxisGo = axis.Object;
        // When a vertical axis is wanted the horizontal one is reused, so Right reads as +1 and
        // Left as -1 on both. Otherwise it stays null, to cover a control that is absent.
        device.verticalAxisGo = withVertical ? axis.Object : null;
        device.jumpButtonGo = jump.Object;
        // Three kinds of entry: a working button at 0, an empty slot at 1 and an object without a
        // TouchButton at 2.
        device.actionButtonGos = new SceneObject?[] { action.Object, null, new SceneObject("Bare") };
        return new Pad
        {
            Left = left,
            Right = right,
            Jump = jump,
            Action = action,
            Device = device,
            Camera = cam,
        };
    }

    /// <summary>
    /// Converts the button's world position through the camera, so the touch lands on its centre
    /// whatever the view size.
    /// </summary>
    private static Touch Finger(Pad pad, int id, TouchButton on, TouchPhase phase) =>
        new(id, pad.Camera.WorldToScreenPoint(on.Object.Position2), phase);

    /// <summary>
    /// A fixed screen point meant to lie clear of the buttons, for touches that begin elsewhere.
    /// </summary>
    private static Touch Away(int id, TouchPhase phase) => new(id, new Vector2(240, 600), phase);

    [Fact]
    public void A_touch_button_goes_down_held_up_and_none_and_moves_the_character()
    {
        // The controls need the fixture's body, so they are built inside its callback; pad is null
        // until the fixture has been constructed.
        Pad pad = null!;
        using var run = new DeviceFixture(b => (pad = Controls(b)).Device);
        List<Touch> touches = run.Runtime.Input.Touches;
        run.Step(3);
        float start = run.X;

        var states = new List<ButtonState>();
        var changes = new List<ButtonState>();
        // Collected by event, separately from the states read after each step, so the two lists
        // can be compared.
        pad.Right.ButtonStateChanged += (_, e) => changes.Add(e.State);
        touches.Add(Finger(pad, 1, pad.Right, TouchPhase.Began));
        run.Step();
        states.Add(pad.Right.ButtonState);
        // Began is replaced by hand; from here on the finger counts as resting, not as newly
        // pressed.
        touches[0] = Finger(pad, 1, pad.Right, TouchPhase.Stationary);
        for (int i = 0; i < 30; i++)
            run.Step();
        states.Add(pad.Right.ButtonState);
        Assert.Equal(1, pad.Device.HorizontalAxis);
        Assert.Equal(1, pad.Device.HorizontalAxisDigital);
        // The Ended touch stays for one frame and gives UP; removing it afterwards gives NONE.
        touches[0] = Finger(pad, 1, pad.Right, TouchPhase.Ended);
        run.Step();
        states.Add(pad.Right.ButtonState);
        touches.Clear();
        run.Step();
        states.Add(pad.Right.ButtonState);

        Assert.Equal(new[] { ButtonState.DOWN, ButtonState.HELD, ButtonState.UP, ButtonState.NONE }, states);
        // Each change is announced once, however long the finger stays.
        Assert.Equal(states, changes);
        // Half a second at 3 units a second.
        Assert.InRange(run.X - start, 1.4f, 1.6f);

        touches.Add(Finger(pad, 2, pad.Jump, TouchPhase.Began));
        run.Step();
        Assert.True(pad.Device.AnyKey);
        // Lifting after one frame must not stop the jump from reaching its height, which is
        // tracked as the highest point over the next 20 frames.
        touches.Clear();
        float peak = run.Y;
        for (int i = 0; i < 20; i++)
        {
            run.Step();
            peak = MathF.Max(peak, run.Y);
        }
        Assert.True(peak > 0.8f, $"jumped only to {peak}");
        Assert.False(pad.Device.AnyKey);
    }

    [Theory]
    [InlineData(false, ButtonState.DOWN)]
    [InlineData(true, ButtonState.NONE)]
    public void A_finger_sliding_onto_a_button_presses_it_unless_the_touch_must_start_there(bool mustStart, ButtonState expected)
    {
        Pad pad = null!;
        using var run = new DeviceFixture(b => (pad = Controls(b)).Device);
        pad.Jump.touchMustStartInButton = mustStart;
        List<Touch> touches = run.Runtime.Input.Touches;
        touches.Add(Away(1, TouchPhase.Began));
        run.Step();
        // The finger arrives with the Moved phase, so without the restriction a button goes DOWN
        // on contact alone and does not need a Began.
        touches[0] = Finger(pad, 1, pad.Jump, TouchPhase.Moved);
        run.Step();
        Assert.Equal(expected, pad.Device.JumpButton);
    }

    [Fact]
    public void A_second_finger_keeps_the_button_held_when_the_first_lifts()
    {
        Pad pad = null!;
        using var run = new DeviceFixture(b => (pad = Controls(b)).Device);
        List<Touch> touches = run.Runtime.Input.Touches;
        touches.Add(Finger(pad, 1, pad.Action, TouchPhase.Began));
        run.Step();
        touches[0] = Finger(pad, 1, pad.Action, TouchPhase.Stationary);
        touches.Add(Finger(pad, 2, pad.Action, TouchPhase.Began));
        run.Step();
        // The button stays with the first finger while two are on it.
        Assert.Equal(1, pad.Action.fingerId);
        // Finger 1 vanishes without an Ended phase, and removal shifts finger 2 to index 0, which
        // is why the next line writes there.
        touches.RemoveAt(0);
        touches[0] = Finger(pad, 2, pad.Action, TouchPhase.Stationary);
        run.Step();
        // The handover happens within one frame: the button passes to finger 2 with no UP or
        // second DOWN between.
        Assert.Equal(ButtonState.HELD, pad.Device.ActionButton);
        Assert.Equal(2, pad.Action.fingerId);
        // A cancelled touch releases the button just as an ended one does.
        touches[0] = Finger(pad, 2, pad.Action, TouchPhase.Canceled);
        run.Step();
        Assert.Equal(ButtonState.UP, pad.Device.ActionButton);
    }

    [Fact]
    public void Absent_and_empty_controls_read_neutral_and_both_halves_of_an_axis_cancel()
    {
        Pad pad = null!;
        using var run = new DeviceFixture(b => (pad = Controls(b)).Device);
        List<Touch> touches = run.Runtime.Input.Touches;
        // Starts at ANY so that the NONE expected below can only come from the probe having run
        // during the frame.
        ButtonState vertical = ButtonState.ANY;
        run.Body.AddComponent<FrameProbe>().during = () => vertical = pad.Device.VerticalAxisState;
        touches.Add(Finger(pad, 1, pad.Left, TouchPhase.Began));
        touches.Add(Finger(pad, 2, pad.Right, TouchPhase.Began));
        touches.Add(Finger(pad, 3, pad.Action, TouchPhase.Began));
        run.Step();
        // Left gives -1 and Right +1, so the sum is 0.
        Assert.Equal(0, pad.Device.HorizontalAxis);
        Assert.Equal(0, pad.Device.HorizontalAxisDigital);
        Assert.Equal(0, pad.Device.VerticalAxis);
        Assert.Equal(ButtonState.NONE, vertical);
        Assert.Equal(ButtonState.DOWN, pad.Device.GetActionButtonState(0));
        // In order: below the range, the null slot, the object without a button, and past the end
        // of the array.
        foreach (int i in new[] { -1, 1, 2, 3 })
            Assert.Equal(ButtonState.NONE, pad.Device.GetActionButtonState(i));
        Assert.Equal(ButtonState.NONE, pad.Device.RunButton);
        Assert.Equal(ButtonState.NONE, pad.Device.PauseButton);
        Assert.Equal(Key.None, pad.Device.GetKeyForType(KeyType.JUMP, 0));
    }

    [Fact]
    public void A_touch_axis_state_follows_its_digital_value_across_frames()
    {
        Pad pad = null!;
        using var run = new DeviceFixture(b => (pad = Controls(b, withVertical: true)).Device);
        List<Touch> touches = run.Runtime.Input.Touches;
        var states = new List<ButtonState>();
        // Takes one sample per frame from inside it, so the five frames stepped below give the
        // five expected states.
        run.Body.AddComponent<FrameProbe>().during = () => states.Add(pad.Device.VerticalAxisState);
        touches.Add(Finger(pad, 1, pad.Right, TouchPhase.Began));
        run.Step();
        touches[0] = Finger(pad, 1, pad.Right, TouchPhase.Stationary);
        run.Step();
        // The finger slides straight from Right to Left, taking the value from 1 to -1 with no
        // zero between; that change of sign is reported as a fresh DOWN.
        touches[0] = Finger(pad, 1, pad.Left, TouchPhase.Moved);
        run.Step();
        touches.Clear();
        // The first of these frames sees the value fall to 0 and gives UP, the second finds it
        // still 0 and gives NONE.
        run.Step(2);
        Assert.Equal(new[] { ButtonState.DOWN, ButtonState.HELD, ButtonState.DOWN, ButtonState.UP, ButtonState.NONE }, states);
    }

    /// <summary>A content folder holding one empty scene, "Landing", to leave for.</summary>
    private static string LandingContent()
    {
        // The random part keeps the folders apart when tests run at the same time.
        string content = Path.Combine(Path.GetTempPath(), "marrowmint-landing-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(content, "Scenes"));
        File.WriteAllText(Path.Combine(content, "Scenes", "Landing.yaml"), "- name: Landing\n");
        return content;
    }

    [Fact]
    public void An_exit_button_warns_the_characters_and_loads_its_scene_when_let_go()
    {
        // The folder has to exist before the fixture, which is given it as its content root.
        string content = LandingContent();
        using var run = new DeviceFixture(b => b.AddComponent<ScriptedInput>(), contentRoot: content);
        Camera cam = new SceneObject("Camera").AddComponent<Camera>();
        var o = new SceneObject("Exit");
        o.AddComponent<BoxCollider>().size = new Vector2(1, 1);
        TouchButtonExit exit = o.AddComponent<TouchButtonExit>();
        exit.inputCamera = cam;
        exit.sceneToLoad = "Landing";
        var heard = new List<string?>();
        run.Character.WillExitScene += (_, e) => heard.Add(e.NewScene);
        // Read before the exit, while her own scene is still loaded.
        string first = run.Body.Scene.Name;
        run.Runtime.Input.Touches.Add(new Touch(1, cam.WorldToScreenPoint(Vector2.Zero), TouchPhase.Began));
        run.Step();
        Assert.Equal(ButtonState.DOWN, exit.ButtonState);
        // Pressing alone must not leave; the warning comes with the release below.
        Assert.Empty(heard);
        run.Runtime.Input.Touches.Clear();
        run.Step();
        Assert.Equal(new string?[] { "Landing" }, heard);
        // A single name in the list shows that the old scene was replaced and not merely joined by
        // the new one.
        Assert.Equal(new[] { "Landing" }, run.Runtime.Scenes.Select(s => s.Name));
        // Without this the check above could pass with no scene change at all.
        Assert.NotEqual("Landing", first);
        Directory.Delete(content, true);
    }

    /// <summary>
    /// An empty name makes Escape toggle the pause; a scene name makes it leave instead.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Landing")]
    public void Escape_pauses_and_resumes_or_leaves_for_the_configured_scene(string sceneToLoad)
    {
        string content = LandingContent();
        using var run = new DeviceFixture(b => b.AddComponent<ScriptedInput>(), contentRoot: content);
        var handler = new SceneObject("Escape").AddComponent<EscapeKeyHandler>();
        handler.sceneToLoad = sceneToLoad;
        var heard = new List<string?>();
        run.Character.WillExitScene += (_, e) => heard.Add(e.NewScene);
        run.Step();
        run.Host.Tap(Key.Escape);
        run.Step(2);
        if (sceneToLoad == "")
        {
            Assert.True(TimeManager.Paused);
            // The second press also clears the pause, which is read through the TimeManager type
            // and not through this run's fixture.
            run.Host.Tap(Key.Escape);
            run.Step(2);
            Assert.False(TimeManager.Paused);
            Assert.Empty(heard);
        }
        else
        {
            // Leaving for a scene must not pause time on the way.
            Assert.False(TimeManager.Paused);
            Assert.Equal(new string?[] { "Landing" }, heard);
            Assert.Equal(new[] { "Landing" }, run.Runtime.Scenes.Select(s => s.Name));
        }
        // Switched off, as a key capture does, it ignores the key.
        if (handler != null)
        {
            handler.Enabled = false;
            run.Host.Tap(Key.Escape);
            run.Step(2);
            // Time was running before this press, so a handler that still listened for a pause
            // would have set the flag.
            Assert.False(TimeManager.Paused);
        }
        Directory.Delete(content, true);
    }
}
