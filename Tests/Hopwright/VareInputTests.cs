/*
 * Drives a character in a room through swipe input and checks both the raw swipe fields and the
 * axes and buttons the character reads from them. Each test takes a prepared room, presses keys or
 * drags the pointer, then steps frames so that the input is polled before anything is asserted.
 * The last test shows the two layers apart: outside play the swipe fields go on changing while the
 * run axis and the buttons stay neutral.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Input;
using Marrowmint.Shared;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The familiar's swipe input driving a framework character in the haunted room: pointer swipes past ten pixels, arrow keys and the state gate.</summary>
public class VareInputTests
{
    /// <summary>The room's character, read through a familiar input instead of the heroine's.</summary>
    private static (RoomFixture Room, VareInput Vare) Room()
    {
        // Switches off the room's own input before putting the new one in its place, then runs a
        // frame so the component has started when a test begins. The caller owns the returned room
        // and must dispose of it.
        var room = new RoomFixture();
        room.Input.active = false;
        VareInput vare = room.Body.AddComponent<VareInput>();
        room.Character.input = vare;
        room.Step();
        return (room, vare);
    }

    /// <summary>
    /// Codes 2, 3, 4 and 5 are up, down, left and right, and 0 is no swipe. The threshold is on the
    /// length of the drag: 8 along one axis is too short, while (-8, 8) is about 11.3 long and
    /// counts, its equal parts going to the vertical.
    /// </summary>
    [Theory]
    [InlineData(8, 0, 0)]
    [InlineData(-11, 0, 4)]
    [InlineData(11, 0, 5)]
    [InlineData(-8, 8, 2)]
    [InlineData(8, -8, 3)]
    [InlineData(0, 30, 2)]
    public void A_pointer_drag_counts_past_ten_pixels_with_ties_going_vertical_and_repeats_while_held(int dx, int dy, int code)
    {
        var (room, vare) = Room();
        using (room)
        {
            room.PointerDown();
            room.Step();
            room.Drag(new Vector2(dx, dy));
            for (int i = 0; i < 3; i++)
            {
                room.Step();
                Assert.Equal(code, vare.lastSwipeDir);
                // An upward drag reads as a fresh press in all three held frames, not as held
                // after the first.
                Assert.Equal(code == 2 ? ButtonState.DOWN : ButtonState.UP, vare.JumpButton);
                Assert.Equal(code == 3, vare.isFalling);
            }
            room.PointerUp();
            room.Step();
            Assert.Equal(0, vare.lastSwipeDir);
        }
    }

    [Fact]
    public void A_left_swipe_turns_the_running_character_and_its_axis_reads_down_once_then_held()
    {
        var (room, vare) = Room();
        using (room)
        {
            room.Step(20);
            // No key or pointer has been used yet: the character runs to the right by itself, and
            // a swipe only changes the direction.
            Assert.Equal(1, vare.HorizontalAxisDigital);
            float x = room.X;
            room.PointerDown();
            room.Step();
            Assert.True(room.X > x);
            room.Drag(new Vector2(-11, 0));
            var states = new List<ButtonState>();
            // The probe reads the state while each frame runs. The held drag keeps repeating its
            // swipe, but the axis reads as down only in the frame where the direction changes.
            room.Body.AddComponent<FrameProbe>().during = () => states.Add(vare.HorizontalAxisState);
            room.Step(3);
            Assert.Equal(new[] { ButtonState.DOWN, ButtonState.HELD, ButtonState.HELD }, states);
            room.PointerUp();
            x = room.X;
            room.Step(10);
            // Letting go does not stop or turn the character; the last direction stays.
            Assert.Equal(-1, vare.horizontalDirection);
            Assert.True(room.X < x);
        }
    }

    [Fact]
    public void Keys_in_one_frame_end_facing_left_and_a_drop_cancels_the_jump()
    {
        var (room, vare) = Room();
        using (room)
        {
            foreach (Key k in new[] { Key.RightArrow, Key.LeftArrow, Key.UpArrow, Key.DownArrow })
                room.Host.Press(k);
            room.Step();
            Assert.Equal(-1, vare.horizontalDirection);
            // Up and down arrive together, and down wins: the jump flag is cleared and the last
            // code is 3. The action it also triggers lasts a single frame, as the next step shows.
            Assert.False(vare.isJumping);
            Assert.True(vare.isFalling);
            Assert.Equal(3, vare.lastSwipeDir);
            Assert.Equal(ButtonState.DOWN, vare.ActionButton);
            room.Step();
            Assert.False(vare.didAction);
            Assert.Equal(ButtonState.UP, vare.ActionButton);
        }
    }

    [Fact]
    public void Outside_play_swipes_still_turn_it_but_it_neither_runs_nor_jumps()
    {
        var (room, vare) = Room();
        using (room)
        {
            room.SetState(StateDefinition.GAME_PAUSE);
            room.Step();
            float x = room.X;
            room.Tap(Key.LeftArrow);
            room.Step(5);
            Assert.Equal(-1, vare.horizontalDirection);
            Assert.Equal(0, vare.HorizontalAxis);
            Assert.Equal(x, room.X, 0.0001f);
            room.PointerDown();
            room.Step();
            room.Drag(new Vector2(0, 30));
            room.Step();
            // The swipe is registered although play is paused, but the jump button that would act
            // on it stays up.
            Assert.True(vare.isJumping);
            Assert.Equal(ButtonState.UP, vare.JumpButton);
            room.Drag(new Vector2(0, -60));
            room.Step();
            // The vertical axis value still follows the drop outside play; its state and the
            // action buttons do not.
            Assert.Equal(-1, vare.VerticalAxis);
            Assert.Equal(ButtonState.UP, vare.VerticalAxisState);
            Assert.Equal(ButtonState.UP, vare.ActionButton);
            Assert.Equal(ButtonState.UP, vare.GetActionButtonState(0));

            vare.active = false;
            // Play is resumed first, so the zero axis below comes from the input being inactive
            // and not from the state gate. Being inactive also clears the fall left by the last
            // drag.
            room.SetState(StateDefinition.GAME_UPDATE);
            room.Step();
            Assert.False(vare.isFalling);
            Assert.Equal(0, vare.HorizontalAxisDigital);
        }
    }
}
