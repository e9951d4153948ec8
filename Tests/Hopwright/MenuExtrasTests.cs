/*
 * Drives the key-binding board, show and hide effects, the scrolling shelf and the score counter
 * through whole frames of a test stage. Most tests instantiate a template, let it settle for some
 * frames, inject input or call the menu, and read the component state or the text on screen.
 * Stepping is part of each check: too few frames catch an animation halfway, which some asserts do
 * on purpose. The restart test builds a second stage on the first one's storage, so what it sees
 * there has come through saved preferences.
 */
using System.Numerics;
using Hopwright;
using Hopwright.Extras;
using Marrowmint.Engine;
using Marrowmint.Engine.Storage;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The controls board, the scrolling shelf and the score tally from their fixture templates, walked by injected keys.</summary>
public sealed class MenuExtrasTests
{
    /// <summary>
    /// Press and release go into separate frames, so the key is seen as held for one frame. The
    /// settle frames then let the menu's cool-down and any glide run out, or the next press could
    /// be ignored.
    /// </summary>
    private static void Press(FrameworkStage stage, Key key, int settle = 14)
    {
        stage.Runtime.Input.Enqueue(InputEvent.Down(key));
        stage.Step();
        stage.Runtime.Input.Enqueue(InputEvent.Up(key));
        stage.Step(settle);
    }

    /// <summary>
    /// Reads the text drawn on the board and not the item's own field, so it also proves that the
    /// line was refreshed. The drawn line is found by the "UI_" prefix plus the item's title.
    /// </summary>
    private static string Line(SceneObject menu, string title) => menu.FindDeep("UI_" + title)!.Find("Value")!.GetComponent<Label>()!.Text;

    [Fact]
    public void A_jump_key_rebound_on_the_controls_board_works_and_survives_a_restart()
    {
        var first = new FrameworkStage();
        // The template brings both the input device and the menu that edits it, so a binding can
        // be checked on the device itself.
        SceneObject menu = first.Runtime.Content!.Templates.Instantiate("ControlsMenu");
        StandardInput device = menu.Find("Device")!.GetComponent<StandardInput>()!;
        var preset = menu.Find("Keys/Preset")!.GetComponent<UIMenuItem_SwitchInputType>()!;
        first.Step(20);
        Assert.Equal("Arrow Keys", preset.Title);

        // Right on the preset line loads the letter keys and remembers the choice.
        Press(first, Key.RightArrow);
        Assert.Equal(Key.Space, device.jump);
        Assert.Equal("Letter Keys", Preferences.GetString("HW.CurrentInputPlayer1"));

        // Down to Jump, confirm, then the next key pressed (not the confirming one) is the jump.
        Press(first, Key.DownArrow);
        first.Runtime.Input.Enqueue(InputEvent.Down(Key.Return));
        first.Step();
        first.Runtime.Input.Enqueue(InputEvent.Up(Key.Return));
        first.Step();
        var jump = menu.Find("Keys/Jump")!.GetComponent<UIMenuItem_KeyConfig>()!;
        Assert.True(jump.CheckingForKey);
        Assert.Equal("?", Line(menu, "Jump"));
        // Opening the capture is enough to turn the preset into the player's own set, before any
        // new key has arrived.
        Assert.Equal("Custom (Keyboard)", preset.Title);
        first.Step(10);
        Press(first, Key.Q);
        Assert.False(jump.CheckingForKey);
        Assert.Equal(Key.Q, device.jump);
        Assert.Equal("Q", Line(menu, "Jump"));
        // Q is pressed once more, now as a game key, to show that the device reacts to the new
        // binding and not just stores it.
        first.Runtime.Input.Enqueue(InputEvent.Down(Key.Q));
        first.Step();
        Assert.Equal(ButtonState.DOWN, device.JumpButton);
        first.Runtime.Input.Enqueue(InputEvent.Up(Key.Q));
        first.Step();
        // Saved by hand, since the second stage reads its bindings from the same storage.
        Preferences.Save();

        var second = new FrameworkStage(first.Storage);
        SceneObject again = second.Runtime.Content!.Templates.Instantiate("ControlsMenu");
        second.Step(3);
        Assert.Equal(Key.Q, again.Find("Device")!.GetComponent<StandardInput>()!.jump);
        var custom = again.Find("Keys/Preset")!.GetComponent<UIMenuItem_SwitchInputType>()!;
        Assert.Equal("Custom (Keyboard)", custom.Title);

        // Left from the player's own set steps to the last preset.
        custom.DoLeftAction();
        // The player's own set is not a stop in the cycle of presets here: leaving it loads the
        // letter keys, and jump goes from Q back to Space.
        Assert.Equal("Letter Keys", custom.Title);
        Assert.Equal(Key.Space, again.Find("Device")!.GetComponent<StandardInput>()!.jump);
    }

    [Fact]
    public void A_capture_for_the_second_stick_takes_an_axis_in_two_directions_and_binds_no_key()
    {
        var stage = new FrameworkStage();
        SceneObject menu = stage.Runtime.Content!.Templates.Instantiate("ControlsMenu");
        StandardInput device = menu.Find("Device")!.GetComponent<StandardInput>()!;
        stage.Step(3);
        var look = new SceneObject("LookAround").AddComponent<UIMenuItem_KeyConfig>();
        look.action = UIMenuAction.CONFIGURE_KEY;
        look.keyType = KeyType.ALT_HORIZONTAL_AXIS;
        look.input = device;
        stage.Step();
        // Remembered so the end of the test can prove that Z, pressed during the capture, was not
        // bound to jump.
        Key jumpBefore = device.jump;
        look.DoAction();
        stage.Step(10);
        Press(stage, Key.Z, settle: 1);
        Assert.True(look.CheckingForKey, "a key does not end an axis capture");
        Assert.Equal(" > Hold Left", look.Title);
        Assert.Equal("", look.ExtraInfo);
        // Joystick and axis are counted from zero here and from one in the stored name, so (1, 3)
        // becomes "Joystick2Axis4".
        stage.Runtime.Input.SetAxis(1, 3, -1);
        stage.Step();
        Assert.Equal(" > Hold Right", look.Title);
        stage.Runtime.Input.SetAxis(1, 3, 1);
        stage.Step();
        stage.Runtime.Input.SetAxis(1, 3, 0);
        // The capture ended on the frame that saw the right push. Letting the stick go needs no
        // further step.
        Assert.False(look.CheckingForKey);
        Assert.Equal("Joystick2Axis4", device.altHorizontalAxisName);
        Assert.Equal("Joystick2Axis4", look.ExtraInfo);
        // Left gave -1 and right gave +1, the natural signs, so the axis is not marked as
        // reversed.
        Assert.False(device.reverseAltHorizontalAxis);
        Assert.Equal(jumpBefore, device.jump);
    }

    [Fact]
    public void The_board_drops_in_when_shown_and_its_hide_effects_fade_and_switch_it_off()
    {
        var stage = new FrameworkStage();
        SceneObject menu = stage.Runtime.Content!.Templates.Instantiate("ControlsMenu");
        SceneObject board = menu.Find("Keys/Board")!;
        // The resting place is read before the first frame, because the show effect then lifts the
        // board above it.
        Vector3 rest = board.Position;
        stage.Step(3);
        Assert.True(board.Position.Y > rest.Y + 0.2f, "shown, the board starts above its place");
        // Forty frames let the drop finish. The board has to end exactly where it was laid out.
        stage.Step(40);
        Assert.Equal(rest.Y, board.Position.Y, 0.001f);

        menu.Find("Keys")!.GetComponent<UIBasicMenu>()!.Hide();
        stage.Step(3);
        // Three frames in, the board must still be on, or the fade would have nothing to show.
        Assert.True(board.ActiveSelf, "the hide effects, not the menu, switch the board off");
        stage.Step(20);
        Assert.False(board.ActiveSelf);
    }

    [Fact]
    public void Shown_again_after_the_camera_and_its_panel_moved_the_board_glides_back_to_the_same_place_on_screen()
    {
        var stage = new FrameworkStage();
        Vector2 view = Vector2.Zero;
        // The lambda reads the local variable each time it is called, so assigning view later
        // moves the view centre without setting the source again.
        UISystem.ViewCenterSource = () => view;
        SceneObject menu = stage.Runtime.Content!.Templates.Instantiate("ControlsMenu");
        SceneObject board = menu.Find("Keys/Board")!;
        stage.Step(45);
        // Measured in the menu's own space. World positions would differ after the camera moves
        // even if the board looked still on screen.
        Vector2 onScreen = menu.InverseTransformPoint(board.Position2);

        // The screen canvas follows the camera through the world, and the board's panel shifts within it.
        view = new Vector2(3, 1);
        menu.Find("Keys")!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 20);
        var keys = menu.Find("Keys")!.GetComponent<UIBasicMenu>()!;
        // Hidden and given time to finish before it is shown again, so the show effect starts from
        // a completed hide and not from the middle of one.
        keys.Hide();
        stage.Step(20);
        keys.Show();
        stage.Step(3);
        Assert.True(menu.InverseTransformPoint(board.Position2).Y > onScreen.Y + 5, "shown again, it starts above its place");
        stage.Step(45);
        Vector2 now = menu.InverseTransformPoint(board.Position2);
        Assert.True(Vector2.Distance(onScreen, now) < 0.05f, $"it came to rest at {now} on the screen, not at {onScreen}");
    }

    /// <summary>An effect that counts its plays.</summary>
    internal sealed class Counted : FX_Base
    {
        /// <summary>
        /// Counts plays instead of flagging one, so an effect started twice would also fail the
        /// test.
        /// </summary>
        public int plays;

        public override void DoEffect() => plays++;
    }

    [Fact]
    public void The_pause_overlay_starts_its_show_effects_and_leaves_hiding_to_its_hide_effects()
    {
        var stage = new FrameworkStage();
        var clock = new SceneObject("Clock").AddComponent<TimeManager>();
        var overlay = new SceneObject("Overlay");
        var dim = new SceneObject("Dim");
        dim.SetParent(overlay, keepWorld: false);
        dim.SetActive(false);
        UIPauseMenu pause = overlay.AddComponent<UIPauseMenu>();
        pause.visibleComponent = dim;
        // Two counters of the same type sit on one object. Only the list each is added to decides
        // when it plays.
        Counted shown = overlay.AddComponent<Counted>();
        Counted hidden = overlay.AddComponent<Counted>();
        pause.showEffects.Add(shown);
        pause.hideEffects.Add(hidden);
        stage.Step(2);

        clock.Pause(false);
        stage.Step();
        Assert.True(dim.ActiveSelf);
        Assert.Equal((1, 0), (shown.plays, hidden.plays));
        clock.UnPause(false);
        stage.Step(2);
        Assert.Equal((1, 1), (shown.plays, hidden.plays));
        // The counting effect switches nothing off, so the backdrop staying on proves that the
        // menu left the job to the effects.
        Assert.True(dim.ActiveSelf, "with hide effects, switching the backdrop off is theirs");

        // With the list empty there is nothing to do the hiding, so the menu has to switch the
        // backdrop off itself.
        pause.hideEffects.Clear();
        clock.Pause(false);
        stage.Step();
        clock.UnPause(false);
        stage.Step(2);
        Assert.False(dim.ActiveSelf);
    }

    [Fact]
    public void The_shelf_scrolls_each_chosen_slot_under_the_pointer_and_stops_at_the_last()
    {
        var stage = new FrameworkStage();
        SceneObject shelf = stage.Runtime.Content!.Templates.Instantiate("LanternShelf");
        var menu = shelf.Find("Shelf")!.GetComponent<UIScrollingMenu>()!;
        SceneObject pointer = shelf.Find("Shelf/Pointer")!;
        stage.Step(5);
        SceneObject strip = menu.ScrollingContent!;
        Assert.Same(shelf.Find("Shelf/Board"), strip.Parent);
        // Slots are 28 pixels wide at 32 pixels to the unit, so adding 14 / 32 moves from a slot's
        // left edge to its centre. Zero means the centre lies under the pointer.
        float CentreOffset(string title) => strip.Find("UI_" + title)!.Position.X + 14f / 32f - pointer.Position.X;
        Assert.Equal(0f, CentreOffset("Candle"), 0.001f);
        float start = strip.Position.X;

        // The list starts at slot 0, so five presses would reach 5. The selection has to stop at
        // 4, the last slot.
        for (int i = 0; i < 5; i++)
            Press(stage, Key.RightArrow, settle: 16);
        Assert.Equal(4, menu.CurrentSelection);
        Assert.Equal(0f, CentreOffset("Ember"), 0.001f);
        // Four slots of 28 / 32 units make 3.5 units to the left. The fifth press must not move
        // the strip further.
        Assert.Equal(start - 4 * 28f / 32f, strip.Position.X, 0.001f);

        // Up and down do nothing on a row; left steps back and the strip follows in a quarter second.
        Press(stage, Key.UpArrow);
        Assert.Equal(4, menu.CurrentSelection);
        stage.Runtime.Input.Enqueue(InputEvent.Down(Key.LeftArrow));
        stage.Step();
        stage.Runtime.Input.Enqueue(InputEvent.Up(Key.LeftArrow));
        stage.Step(5);
        // Six frames after the press the strip is still on its way. Twelve more complete the
        // quarter second.
        Assert.NotEqual(0f, CentreOffset("Wisp"), 0.01f);
        stage.Step(12);
        Assert.Equal(0f, CentreOffset("Wisp"), 0.001f);
    }

    [Fact]
    public void The_tally_counts_up_in_growing_steps_and_shows_a_reset_at_once()
    {
        var stage = new FrameworkStage();
        ScoreManager coins = ScoreManager.GetInstanceForType("Coins");
        // Sets a known zero before the 5 is added, so the expected texts below do not depend on an
        // earlier score.
        coins.ResetScore();
        coins.AddScore(5);
        UIScore tally = stage.Runtime.Content!.Templates.Instantiate("ScoreTally").Find("Score")!.GetComponent<UIScore>()!;
        Label text = tally.Object.GetComponent<Label>()!;
        stage.Step();
        Assert.Equal("5", text.Text);

        coins.AddScore(1229);
        // The text is taken before any step because the first jump, from 5 to 105, is already
        // shown when the score changes.
        var seen = new List<string> { text.Text };
        // The frame limit ends the loop if the tally gets stuck, and the list comparison below
        // then shows how far it came.
        for (int i = 0; i < 120 && text.Text != "1234"; i++)
        {
            stage.Step();
            if (seen[^1] != text.Text)
                seen.Add(text.Text);
        }
        // The first step is shown with the change; hundreds while more than 200 is left, then
        // tens while more than 20, then ones.
        string[] hundreds = Enumerable.Range(1, 11).Select(i => (5 + 100 * i).ToString()).ToArray();
        string[] tens = Enumerable.Range(1, 11).Select(i => (1105 + 10 * i).ToString()).ToArray();
        string[] ones = Enumerable.Range(1216, 19).Select(i => i.ToString()).ToArray();
        Assert.Equal(hundreds.Concat(tens).Concat(ones), seen);

        coins.ResetScore();
        Assert.Equal("0", text.Text);
        // The limits belong to the smaller step: 2001 left gives 1000 but 2000 gives 100, 200
        // gives 10 and 20 gives 1. Negative differences mirror this.
        Assert.Equal(
            new[] { 1000, 100, 10, 1, -1, -10, -100, -1000 },
            new[] { 2001, 2000, 200, 20, -20, -200, -2000, -2001 }.Select(UIScore.Step)
        );
    }
}
