/*
 * Checks the framework clock and the input devices that wrap or translate other input. Each test
 * first boots a strict runtime, which the scene objects and the static clock then belong to.
 * Scripted pads are set by hand and read back through a wrapper, while the named-button test feeds
 * key events to the engine's own input. Steps matter where time or key edges count; the merged and
 * disabled wrappers answer at once, without a frame.
 */
using Hopwright;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The framework clock and the wrapper devices: buffered, merged and disabled input.</summary>
public class FrameworkInputTests
{
    private static Runtime Boot() => new(new RuntimeOptions { Strict = true });

    /// <summary>
    /// A frame is 1/60 s. At scale 6 it would last 0.1 s and is capped at 0.033; at scale 0.6 it
    /// lasts 0.01 s and passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(6f, 0.033f)]
    [InlineData(0.6f, 0.01f)]
    public void Framework_time_is_the_engine_frame_time_capped(float timeScale, float expected)
    {
        Runtime rt = Boot();
        rt.Time.TimeScale = timeScale;
        rt.Step();
        Assert.Equal(expected, TimeManager.FrameTime, 0.0001f);
        // Reading the frame time has not created a clock. Asking for Instance does, on an object
        // of its own.
        Assert.Null(TimeManager.SafeInstance);
        TimeManager clock = TimeManager.Instance;
        Assert.Equal("TimeManager", clock.Object.Name);
        clock.Pause(false);
        Assert.Equal(0, TimeManager.FrameTime);
        clock.TogglePause(false);
        Assert.False(TimeManager.Paused);
        // A new runtime leaves the old clock behind, so the static side reports no instance until
        // one is asked for again.
        new Runtime();
        Assert.False(TimeManager.Paused);
        Assert.Null(TimeManager.SafeInstance);
    }

    [Fact]
    public void A_buffered_jump_reads_down_for_its_window_and_a_second_press_restarts_it()
    {
        Runtime rt = Boot();
        var o = new SceneObject("pad");
        ScriptedInput pad = o.AddComponent<ScriptedInput>();
        BufferedInput buffered = o.AddComponent<BufferedInput>();
        rt.Step();
        Assert.Same(pad, buffered.input);
        Assert.Equal(0.15f, buffered.jumpBufferTime);
        // Off the exact frame boundary, so float rounding cannot decide the last frame.
        buffered.jumpBufferTime = 0.16f;

        pad.jump = ButtonState.DOWN;
        rt.Step();
        pad.jump = ButtonState.NONE;
        // Starts at one because the frame of the press has already been stepped.
        int down = 1;
        // The bound of 30 ends the loop even if the buffer never runs out.
        while (buffered.JumpButton == ButtonState.DOWN && down < 30)
        {
            rt.Step();
            if (buffered.JumpButton == ButtonState.DOWN)
                down++;
            // On the fifth frame the button is pressed again and the count starts over. The pad
            // reads HELD afterwards, so this branch is not taken when the count passes five a
            // second time.
            if (down == 5 && pad.jump == ButtonState.NONE)
            {
                pad.jump = ButtonState.DOWN;
                rt.Step();
                pad.jump = ButtonState.HELD;
                down = 1;
            }
        }
        // 0.16 s of framework time at 1/60 s a frame, counted from the second press.
        Assert.Equal(10, down);
        // With the window over, the pad's real state shows through again.
        Assert.Equal(ButtonState.HELD, buffered.JumpButton);

        // A window of zero holds nothing back, so the release is seen on the very next frame.
        buffered.jumpBufferTime = 0;
        pad.jump = ButtonState.DOWN;
        rt.Step();
        pad.jump = ButtonState.UP;
        rt.Step();
        Assert.Equal(ButtonState.UP, buffered.JumpButton);
    }

    [Fact]
    public void Merged_input_takes_the_first_answer_that_is_not_neutral()
    {
        Boot();
        var o = new SceneObject("pads");
        ScriptedInput first = o.AddComponent<ScriptedInput>();
        ScriptedInput second = o.AddComponent<ScriptedInput>();
        MultiInput multi = o.AddComponent<MultiInput>();
        multi.inputs = new global::Hopwright.Input[] { first, second };
        first.jump = ButtonState.UP;
        second.jump = ButtonState.DOWN;
        second.horizontal = -0.4f;
        second.anyKey = true;
        // Order in the array decides: UP from the first pad beats DOWN from the second. The first
        // pad has no axis value or key, so those answers come from the second.
        Assert.Equal(ButtonState.UP, multi.JumpButton);
        Assert.Equal(-0.4f, multi.HorizontalAxis);
        Assert.True(multi.AnyKey);
        // With no devices to ask, each answer is the neutral one.
        multi.inputs = Array.Empty<global::Hopwright.Input>();
        Assert.Equal(ButtonState.NONE, multi.JumpButton);
        Assert.Equal(0, multi.HorizontalAxis);
    }

    [Fact]
    public void Disabled_input_silences_all_but_pause_and_any_key()
    {
        Boot();
        var o = new SceneObject("pad");
        ScriptedInput pad = o.AddComponent<ScriptedInput>();
        DisabledInput off = o.AddComponent<DisabledInput>();
        // Before Init there is no device to pass the pause button on from, and the answer is
        // neutral.
        Assert.Equal(ButtonState.NONE, off.PauseButton);
        off.Init(pad);
        pad.pause = ButtonState.DOWN;
        pad.jump = ButtonState.DOWN;
        pad.anyKey = true;
        Assert.Equal(ButtonState.DOWN, off.PauseButton);
        Assert.True(off.AnyKey);
        Assert.Equal(ButtonState.NONE, off.JumpButton);
        Assert.Equal(ButtonState.NONE, off.GetActionButtonState(3));
    }

    [Fact]
    public void Named_buttons_read_their_keys_and_named_axes_glide_while_pads_read_raw()
    {
        Runtime rt = Boot();
        NamedButtonInput named = new SceneObject("keys").AddComponent<NamedButtonInput>();
        named.actionButtons = new[] { "Fire1" };
        // Queued events take effect in the next step, so DOWN lasts exactly that frame and HELD
        // follows.
        rt.Input.Enqueue(InputEvent.Down(Key.Space));
        rt.Input.Enqueue(InputEvent.Down(Key.RightArrow));
        rt.Step();
        Assert.Equal(ButtonState.DOWN, named.JumpButton);
        Assert.Equal(1, named.HorizontalAxisDigital);
        // The smoothed axis climbs three units a second, 0.05 after one frame and 0.1 after two,
        // while the digital axis is at 1 at once.
        Assert.Equal(3f / 60f, named.HorizontalAxis, 0.0001f);
        rt.Step();
        Assert.Equal(ButtonState.HELD, named.JumpButton);
        Assert.Equal(6f / 60f, named.HorizontalAxis, 0.0001f);
        rt.Input.Enqueue(InputEvent.Up(Key.Space));
        rt.Input.Enqueue(InputEvent.Down(Key.LeftControl));
        rt.Step();
        Assert.Equal(ButtonState.UP, named.JumpButton);
        Assert.Equal(ButtonState.DOWN, named.ActionButton);
        // The array has one entry, so only index 0 is valid. An index on either side of it, or no
        // array at all, reads as NONE.
        Assert.Equal(ButtonState.NONE, named.GetActionButtonState(-1));
        Assert.Equal(ButtonState.NONE, named.GetActionButtonState(1));
        named.actionButtons = null;
        Assert.Equal(ButtonState.NONE, named.ActionButton);

        rt.Input.Enqueue(InputEvent.Up(Key.RightArrow));
        rt.Step();
        // Pad and axis count from zero here and from one in the names, so (0, 1) is
        // Joystick1Axis2. The value is read without a step, raw and not smoothed, and -0.5 is
        // enough for a digital -1.
        rt.Input.SetAxis(0, 1, -0.5f);
        Assert.Equal(-0.5f, rt.Input.Named.GetAxis("Joystick1Axis2"));
        Assert.Equal(0, rt.Input.Named.GetAxis("Joystick2Axis2"));
        Assert.Equal(-1, named.VerticalAxisDigital);
    }
}
