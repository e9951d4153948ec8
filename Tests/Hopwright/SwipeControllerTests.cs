/*
 * Feeds pointer drags, arrow keys and touches to a room's swipe controller and checks the
 * direction code, the steering and the button states it reports. A gesture is queued on the
 * fixture first and becomes visible in room.Input after the next Step, so everything queued
 * between two steps counts as one frame. The controller keeps its last direction between frames,
 * which is why several expectations depend on her starting out facing right. Later tests change
 * the game state or the controller's own switches to show which outputs are gated and which are
 * not.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Input;
using Marrowmint.Shared;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The heroine's swipe controller: gestures, arrow keys and their precedence, and the state gate.</summary>
public class SwipeControllerTests
{
    /// <summary>
    /// The threshold is exclusive: 20 is nothing and 21 is a swipe. For (15, 15) neither part
    /// passes 20, yet the drag is about 21.2 pixels long and counts; its parts are equal, so it
    /// goes vertical. For (-30, 29) the horizontal part is larger by one pixel and wins.
    /// </summary>
    [Theory]
    [InlineData(20, 0, SwipeDirection.ZERO)]
    [InlineData(21, 0, SwipeDirection.RIGHT)]
    [InlineData(-21, 0, SwipeDirection.LEFT)]
    [InlineData(0, 21, SwipeDirection.UP)]
    [InlineData(0, -21, SwipeDirection.DOWN)]
    [InlineData(15, 15, SwipeDirection.UP)]
    [InlineData(-15, -15, SwipeDirection.DOWN)]
    [InlineData(-30, 29, SwipeDirection.LEFT)]
    public void A_drag_is_classified_past_twenty_pixels_with_ties_going_vertical(int dx, int dy, SwipeDirection expected)
    {
        using var room = new RoomFixture();
        room.PointerDown();
        // The press needs a frame of its own so that the drag is measured from a known starting
        // point.
        room.Step();
        room.Drag(new Vector2(dx, dy));
        room.Step();
        Assert.Equal((int)expected, room.Input.lastSwipeDir);
        Assert.Equal(expected != SwipeDirection.ZERO, room.Input.didAction);
        // Not used up: the same gesture is reported while the button stays held.
        room.Step();
        Assert.Equal((int)expected, room.Input.lastSwipeDir);
        room.PointerUp();
        room.Step();
        Assert.Equal(0, room.Input.lastSwipeDir);
    }

    /// <summary>
    /// The fourth value is the steering afterwards. Rows without a turn key expect 1, the direction
    /// she already had. Left with Up shows that both keys act: she turns to -1 and jumps, while the
    /// single direction code holds the vertical one.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.LeftArrow, Key.RightArrow }, SwipeDirection.LEFT, -1, false, false)]
    [InlineData(new[] { Key.UpArrow, Key.DownArrow }, SwipeDirection.DOWN, 1, false, true)]
    [InlineData(new[] { Key.LeftArrow, Key.UpArrow }, SwipeDirection.UP, -1, true, false)]
    [InlineData(new[] { Key.DownArrow }, SwipeDirection.DOWN, 1, false, true)]
    public void Arrow_keys_act_on_their_press_with_left_over_right_and_down_over_up(
        Key[] keys,
        SwipeDirection code,
        int direction,
        bool jumping,
        bool falling
    )
    {
        using var room = new RoomFixture();
        // The keys go down before one shared step, so they compete within the same frame.
        foreach (Key k in keys)
            room.Host.Press(k);
        room.Step();
        Assert.Equal((int)code, room.Input.lastSwipeDir);
        Assert.Equal(direction, room.Input.horizontalDirection);
        Assert.Equal(jumping, room.Input.isJumping);
        Assert.Equal(falling, room.Input.isFalling);
        // Held keys do nothing more.
        room.Step();
        // The keys have not been released, so this shows that an action comes from the press and
        // not from the key being down.
        Assert.False(room.Input.didAction);
    }

    [Fact]
    public void Keys_and_a_drag_in_one_frame_follow_their_precedence()
    {
        using var room = new RoomFixture();
        room.PointerDown();
        room.Step();
        // A turn key cancels that frame's upward drag.
        room.Drag(new Vector2(0, 30));
        room.Host.Press(Key.LeftArrow);
        room.Step();
        Assert.Equal((int)SwipeDirection.LEFT, room.Input.lastSwipeDir);
        Assert.False(room.Input.isJumping);
        // Ends the first gesture, so the next drag is measured from a new press.
        room.PointerUp();
        room.Step();
        // The Up key beats a downward drag.
        room.PointerDown();
        room.Step();
        room.Drag(new Vector2(0, -30));
        room.Host.Press(Key.UpArrow);
        room.Step();
        Assert.True(room.Input.isJumping);
        Assert.False(room.Input.isFalling);
        Assert.Equal((int)SwipeDirection.UP, room.Input.lastSwipeDir);
    }

    [Fact]
    public void Swiping_the_way_she_runs_is_an_action_and_keeps_the_axis_held()
    {
        using var room = new RoomFixture();
        // She already runs right, so the axis value does not change and its state stays HELD,
        // though the tap still counts as an action. The Left tap below changes the value from 1 to
        // -1, which reads as a new DOWN.
        room.Tap(Key.RightArrow);
        room.Step();
        Assert.True(room.Input.didAction);
        Assert.Equal(ButtonState.HELD, room.Input.HorizontalAxisState);
        room.Tap(Key.LeftArrow);
        room.Step();
        Assert.Equal(ButtonState.DOWN, room.Input.HorizontalAxisState);
        Assert.Equal(-1, room.Input.HorizontalAxisDigital);
    }

    [Fact]
    public void Outside_play_gestures_still_steer_but_reach_her_as_neither_direction_nor_jump()
    {
        using var room = new RoomFixture();
        room.SetState(StateDefinition.GAME_PAUSE);
        room.Tap(Key.LeftArrow);
        room.Step();
        // The stored direction turns even in the pause, while the axis the character reads stays
        // at 0.
        Assert.Equal(-1, room.Input.horizontalDirection);
        Assert.True(room.Input.didAction);
        Assert.Equal(0, room.Input.HorizontalAxisDigital);
        room.Tap(Key.UpArrow);
        room.Step();
        // The gate reports UP here, not NONE; the same holds for the action button and the
        // vertical axis state below.
        Assert.Equal(ButtonState.UP, room.Input.JumpButton);
        room.Tap(Key.DownArrow);
        room.Step();
        // The digital vertical value is not gated: it still shows the downward swipe although the
        // matching states read UP.
        Assert.Equal(-1, room.Input.VerticalAxisDigital);
        Assert.Equal(ButtonState.UP, room.Input.ActionButton);
        Assert.Equal(ButtonState.UP, room.Input.VerticalAxisState);

        // The same Down key is repeated in play as a counterpart, so the UP results above are
        // shown to come from the state and not from the key.
        room.SetState(StateDefinition.GAME_UPDATE);
        room.Step();
        room.Tap(Key.DownArrow);
        room.Step();
        Assert.Equal(ButtonState.DOWN, room.Input.ActionButton);
        Assert.Equal(ButtonState.DOWN, room.Input.VerticalAxisState);
    }

    [Fact]
    public void With_auto_move_off_the_axis_is_zero_and_switched_off_nothing_is_reported()
    {
        using var room = new RoomFixture();
        room.Input.autoMove = false;
        room.Step();
        Assert.Equal(0, room.Input.HorizontalAxisDigital);
        Assert.Equal(ButtonState.NONE, room.Input.HorizontalAxisState);
        // Only the reported axis is zeroed; the remembered direction is still right, ready for
        // when auto-move returns.
        Assert.Equal(1, room.Input.horizontalDirection);
        float x = room.X;
        room.Step(10);
        // Exact equality over ten frames, so even a slight creep fails.
        Assert.Equal(x, room.X);

        room.Input.autoMove = true;
        room.Input.active = false;
        room.Tap(Key.UpArrow);
        room.Step();
        Assert.False(room.Input.didAction);
        Assert.Equal(0, room.Input.HorizontalAxisDigital);
        // A switched-off controller reports the jump button as UP even though the Up key was
        // tapped.
        Assert.Equal(ButtonState.UP, room.Input.JumpButton);
    }

    [Fact]
    public void A_finger_swipes_like_the_mouse_from_where_it_touched_down()
    {
        using var room = new RoomFixture();
        List<Touch> touches = room.Host.Input.Touches;
        touches.Add(new Touch(0, new Vector2(100, 100), TouchPhase.Began));
        room.Step();
        Assert.Equal(0, room.Input.lastSwipeDir);
        // 19 pixels left and 1 up is about 19.03 from the touch-down point, just short of the
        // threshold.
        touches[0] = new Touch(0, new Vector2(81, 101), TouchPhase.Moved);
        room.Step();
        Assert.Equal(0, room.Input.lastSwipeDir);
        // This is 22 pixels left of the start but only 3 from the previous position, so it counts
        // only if distance is measured from where the finger began.
        touches[0] = new Touch(0, new Vector2(78, 101), TouchPhase.Moved);
        room.Step();
        Assert.Equal((int)SwipeDirection.LEFT, room.Input.lastSwipeDir);
        Assert.Equal(-1, room.Input.horizontalDirection);
        touches.Clear();
    }
}
