/*
 * Exercises the keyboard and pad device inside a running game, from raw key and axis values to the
 * states a character reads. A DeviceFixture takes a callback that adds the devices to a body and
 * returns the one the character is to use, which the tests reach again through
 * run.Character.input. Keys are pressed on run.Host and pad axes set on run.Runtime.Input, then a
 * step lets the devices notice. Bindings are kept in Preferences under "HW.Input." plus the set
 * name, and two fixtures given the same storage folder share them.
 */
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Engine.Storage;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The keyboard and pad device: saved bindings, rebinding, axes, forced states and a buffered jump.</summary>
public class StandardInputTests
{
    /// <summary>
    /// Called without keys it leaves an empty array, not null; a test that needs null sets it
    /// afterwards.
    /// </summary>
    private static StandardInput Keys(SceneObject body, params Key[] actions)
    {
        StandardInput keys = body.AddComponent<StandardInput>();
        keys.actionButtons = actions;
        return keys;
    }

    [Fact]
    public void Rebound_keys_saved_under_the_set_name_come_back_in_a_new_device_of_a_new_run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "marrowmint-keys-" + Guid.NewGuid().ToString("N"));
        try
        {
            StandardInput first = null!;
            // The first run has to be disposed before the second starts, so that the second can
            // only know the bindings from the folder.
            using (var run = new DeviceFixture(b => first = Keys(b, Key.A, Key.S, Key.D), storage: folder))
            {
                // A fresh install: the component's own keys are in force.
                Assert.Equal(Key.Z, first.GetKeyForType(KeyType.JUMP, 0));
                run.Host.Press(Key.S);
                run.Step();
                Assert.Equal(ButtonState.DOWN, first.GetActionButtonState(1));

                // Z onto run leaves jump unbound; the key is never bound twice.
                Assert.True(first.SetKey(KeyType.RUN, Key.Z));
                Assert.Equal(Key.None, first.jump);
                Assert.True(first.SetKey(KeyType.JUMP, Key.Space));
                Assert.True(first.SetKey(KeyType.ACTION, Key.Q, 2));
                Assert.True(first.SetAxis(KeyType.VERTICAL_AXIS, "Joystick2Axis2", true));
                first.digitalHorizontalThreshold = 0.5f;
                Assert.True(first.SaveInputData());

                string saved = Preferences.GetString("HW.Input.Player1");
                // Split gives one piece more than there are matches, so subtracting one counts the
                // elements. Eight are written although three keys were set; the rest are None.
                Assert.Equal(8, saved.Split("<KeyCode>").Length - 1);
                Assert.Contains("<KeyCode>Q</KeyCode>", saved);
                Assert.Contains("<digitalHorizontalThreshold>0.5</digitalHorizontalThreshold>", saved);
            }

            StandardInput second = null!;
            // This device is given no keys, so everything checked below comes from the stored
            // record. Q stands where D was, at index 2, and the forced-state array has grown to
            // the same eight slots.
            using (var run = new DeviceFixture(b => second = Keys(b), storage: folder))
            {
                Assert.Equal(Key.Space, second.jump);
                Assert.Equal(Key.Z, second.run);
                Assert.Equal(new[] { Key.A, Key.S, Key.Q, Key.None, Key.None, Key.None, Key.None, Key.None }, second.actionButtons);
                Assert.Equal("Joystick2Axis2", second.GetAxisForType(KeyType.VERTICAL_AXIS));
                Assert.True(second.reverseVerticalAxis);
                Assert.Equal(0.5f, second.digitalHorizontalThreshold);
                Assert.Equal(8, second.forceButtonState.Length);
                // The saved record switches the pad and keys on again, as the device wrote them.
                Assert.True(second.enableController && second.enableKeyboard);
                run.Host.Press(Key.Space);
                run.Step();
                Assert.Equal(ButtonState.DOWN, second.JumpButton);
            }
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_store_that_cannot_be_written_answers_false_and_keeps_the_bindings()
    {
        // A file where the folder should be: nothing can be written inside it.
        string blocked = Path.Combine(Path.GetTempPath(), "marrowmint-blocked-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocked, "");
        try
        {
            // Declared inside the try, so the fixture is disposed before the finally block deletes
            // the file it uses as storage.
            using var run = new DeviceFixture(b => Keys(b, Key.A), storage: blocked);
            StandardInput keys = (StandardInput)run.Character.input!;
            Assert.True(keys.SetKey(KeyType.JUMP, Key.Space));
            Assert.False(keys.SaveInputData());
            Assert.Equal(Key.Space, keys.jump);
        }
        finally
        {
            File.Delete(blocked);
        }
    }

    [Fact]
    public void Binding_files_round_trip_and_paths_that_are_empty_or_leave_the_content_do_nothing()
    {
        string file = Path.Combine(Path.GetTempPath(), "marrowmint-set-" + Guid.NewGuid().ToString("N") + ".xml");
        try
        {
            var data = new StandardInputData { jump = Key.Space, actionButtons = new[] { Key.A, Key.None } };
            StandardInputData.SaveToFile(file, data);
            string text = File.ReadAllText(file);
            Assert.StartsWith("<?xml", text);
            Assert.Contains("xmlns:xsi=", text);
            StandardInputData? back = StandardInputData.LoadFromFile(file);
            Assert.Equal(Key.Space, back!.jump);
            Assert.Equal(new[] { Key.A, Key.None }, back.actionButtons);
            // An empty path is ignored on saving and gives null on loading; neither call throws.
            StandardInputData.SaveToFile("", data);
            Assert.Null(StandardInputData.LoadFromFile(""));
            using var host = new global::Marrowmint.Engine.Hosting.HeadlessHost();
            // A path that climbs out with ".." and a name that matches nothing get the same
            // answer, null.
            Assert.Null(StandardInputData.LoadFromResource("../Scenes/Boot"));
            Assert.Null(StandardInputData.LoadFromResource("NoSuchSet"));
        }
        finally
        {
            // File.Delete does nothing when the file does not exist, so a failed save still shows
            // its own error.
            File.Delete(file);
        }
    }

    /// <summary>
    /// The rows are text that is not XML, an unknown key name, a document type with an entity, and
    /// a wrong root element. The entity would expand to the valid key Q, but the record must be
    /// refused all the same. Refusal is total: no value from the entry reaches the device.
    /// </summary>
    [Theory]
    [InlineData("not a document")]
    [InlineData("<?xml version=\"1.0\"?><StandardInputData><jump>NoSuchKey</jump></StandardInputData>")]
    [InlineData(
        "<?xml version=\"1.0\"?><!DOCTYPE StandardInputData [<!ENTITY k \"Q\">]><StandardInputData><jump>&k;</jump></StandardInputData>"
    )]
    [InlineData("<Other><jump>Q</jump></Other>")]
    public void A_corrupt_entry_keeps_the_defaults(string stored)
    {
        // The entry is written before the device is added, so it is already there when the device
        // looks for its bindings. The false results below come from loading again by hand, once
        // for the corrupt set and once for a set that does not exist.
        using var run = new DeviceFixture(b =>
        {
            Preferences.SetString("HW.Input.Player1", stored);
            return Keys(b, Key.A, Key.S);
        });
        StandardInput keys = (StandardInput)run.Character.input!;
        Assert.Equal(Key.Z, keys.jump);
        Assert.Equal(new[] { Key.A, Key.S }, keys.actionButtons);
        Assert.Equal(2, keys.forceButtonState.Length);
        Assert.False(keys.LoadInputData("Player1"));
        Assert.False(keys.LoadInputData("Nobody"));
    }

    [Fact]
    public void A_missing_element_takes_the_record_default_and_no_action_list_means_no_action_keys()
    {
        // Only jump is present, so run falls back to the record's X and enableKeyboard to false.
        StandardInputData? data = StandardInputData.Read("<?xml version=\"1.0\"?><StandardInputData><jump>Q</jump></StandardInputData>");
        Assert.NotNull(data);
        Assert.Equal(Key.Q, data!.jump);
        Assert.Equal(Key.X, data.run);
        Assert.False(data.enableKeyboard);
        using var run = new DeviceFixture(b => Keys(b, Key.A));
        StandardInput keys = (StandardInput)run.Character.input!;
        // Loading replaces the action keys and does not merge them: the A given at setup is gone,
        // because the record has no list.
        keys.LoadInputData(data);
        Assert.Empty(keys.actionButtons!);
        Assert.Equal(ButtonState.NONE, keys.ActionButton);
        keys.actionButtons = null;
        Assert.Equal(ButtonState.NONE, keys.GetActionButtonState(0));
        Assert.False(keys.SetKey(KeyType.ACTION, Key.A, 0));
    }

    [Fact]
    public void An_action_index_out_of_range_fails_without_unbinding_the_key()
    {
        using var run = new DeviceFixture(b => Keys(b, Key.A, Key.S));
        StandardInput keys = (StandardInput)run.Character.input!;
        // Z is bound to jump and there are only two action slots. The index has to be checked
        // before Z is taken from its old place, or the failed call would leave jump without a key.
        Assert.False(keys.SetKey(KeyType.ACTION, Key.Z, 5));
        Assert.False(keys.SetKey(KeyType.ACTION, Key.A, -1));
        Assert.Equal(Key.Z, keys.jump);
        Assert.Equal(Key.A, keys.actionButtons![0]);
        Assert.Equal(ButtonState.NONE, keys.GetActionButtonState(-1));
        Assert.Equal(Key.None, keys.GetKeyForType(KeyType.ACTION, 2));
        Assert.True(keys.SetAxis(KeyType.ALT_HORIZONTAL_AXIS, "Joystick1Axis4", false));
        Assert.Equal("None", keys.GetAxisForType(KeyType.ALT_HORIZONTAL_AXIS));
        Assert.False(keys.SetAxis(KeyType.JUMP, "Joystick1Axis4", false));
    }

    [Fact]
    public void Axes_read_the_pad_past_its_threshold_and_otherwise_the_keys()
    {
        using var run = new DeviceFixture(b => Keys(b));
        StandardInput keys = (StandardInput)run.Character.input!;
        // Axis states compare with the last frame, so they are read inside the frame.
        ButtonState state = ButtonState.NONE;
        run.Body.AddComponent<FrameProbe>().during = () => state = keys.HorizontalAxisState;
        // Both arrows together cancel out, for the analogue and the digital reading alike.
        run.Host.Press(Key.RightArrow);
        run.Host.Press(Key.LeftArrow);
        run.Step();
        Assert.Equal(0, keys.HorizontalAxis);
        Assert.Equal(0, keys.HorizontalAxisDigital);
        run.Host.Release(Key.LeftArrow);
        // The right arrow is still held, so a reading of 0.2 shows that the pad wins over the
        // keys. The digital reading is a full 1, and having been 0 on the last frame it gives
        // DOWN.
        run.Runtime.Input.SetAxis(0, 0, 0.2f);
        run.Step();
        Assert.Equal(0.2f, keys.HorizontalAxis);
        Assert.Equal(1, keys.HorizontalAxisDigital);
        Assert.Equal(ButtonState.DOWN, state);
        run.Host.Release(Key.RightArrow);
        run.Runtime.Input.SetAxis(0, 0, -0.6f);
        keys.reverseHorizontalAxis = true;
        run.Step();
        // Reversed, the pad's -0.6 reads right, so the digital axis stays at 1.
        Assert.Equal(0.6f, keys.HorizontalAxis);
        Assert.Equal(ButtonState.HELD, state);
        // The pad still reports -0.6, but with the controller off and no key held the axis drops
        // to 0, which the state sees as UP.
        keys.enableController = false;
        run.Step();
        Assert.Equal(0, keys.HorizontalAxis);
        Assert.Equal(ButtonState.UP, state);
        run.Runtime.Input.SetAxis(0, 7, -1f);
        keys.enableController = true;
        Assert.Equal(-1, keys.AltVerticalAxisDigital);
        // The name "none" silences the axis even in lower case and with the pad still at -1.
        keys.altVerticalAxisName = "none";
        Assert.Equal(0, keys.AltVerticalAxis);
    }

    [Fact]
    public void A_forced_action_state_lasts_until_the_devices_late_update()
    {
        using var run = new DeviceFixture(b => Keys(b, Key.A));
        StandardInput keys = (StandardInput)run.Character.input!;
        bool seenInFrame = false;
        // The force is set in the update phase and read back at once, which is the only time it
        // can be seen: after the step the device's late update has already cleared it.
        run.Body.AddComponent<FrameProbe>().during = () =>
        {
            keys.ForceButtonState(0, ButtonState.DOWN);
            seenInFrame = keys.ActionButton == ButtonState.DOWN;
        };
        run.Step();
        Assert.True(seenInFrame);
        Assert.Equal(ButtonState.NONE, keys.ActionButton);
        // There is one action slot, so index 3 is out of range. The call must simply return; an
        // exception would fail the test.
        keys.ForceButtonState(3, ButtonState.DOWN);
    }

    /// <summary>
    /// The second tap only works if the device goes on reading keys while the clock is paused.
    /// </summary>
    [Fact]
    public void The_pause_key_toggles_the_framework_clock()
    {
        using var run = new DeviceFixture(b => Keys(b));
        run.Host.Tap(Key.P);
        run.Step(2);
        Assert.True(TimeManager.Paused);
        run.Host.Tap(Key.P);
        run.Step(2);
        Assert.False(TimeManager.Paused);
    }

    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(0f, false)]
    public void A_jump_pressed_a_tenth_of_a_second_before_landing_fires_only_when_buffered(float window, bool jumps)
    {
        int landing;
        using (var drop = new DeviceFixture(b => Keys(b), startY: 2))
            landing = drop.StepUntilGrounded();
        // Guards the landing - 7 below, which must leave her some frames of falling before the
        // tap.
        Assert.True(landing > 10);

        using var run = new DeviceFixture(
            b =>
            {
                Keys(b);
                // The buffer sits on the same body as the keyboard device and is returned in its
                // place, so the character reads her jump through it.
                BufferedInput buffered = b.AddComponent<BufferedInput>();
                buffered.jumpBufferTime = window;
                return buffered;
            },
            startY: 2
        );
        // The first drop measured the landing frame, and this one starts from the same height. The
        // tap comes 7 frames ahead of landing and 6 more are stepped, which leaves her one frame
        // above the ground.
        run.Step(landing - 7);
        Assert.False(run.Character.Grounded);
        run.Host.Tap(Key.Z);
        run.Step(6);
        // The peak is taken from just above the ground, so the starting height of 2 does not count
        // and only a new jump can pass 0.5.
        float peak = run.Y;
        for (int i = 0; i < 30; i++)
        {
            run.Step();
            peak = MathF.Max(peak, run.Y);
        }
        Assert.Equal(jumps, peak > 0.5f);
    }
}

/// <summary>Runs a test's code in the update phase, between the devices' update and their late update.</summary>
public sealed class FrameProbe : Component
{
    public Action? during;

    /// <summary>
    /// The field is read on each frame, so a test can set or clear it between steps; while it is
    /// null nothing runs.
    /// </summary>
    protected override void Update() => during?.Invoke();
}
