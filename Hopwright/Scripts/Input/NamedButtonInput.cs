/*
 * Translates named engine buttons and axes into the framework's device queries. It keeps no state
 * between frames: each query asks the engine afresh, with Button turning a name into one
 * ButtonState and Sign turning a raw axis value into a direction.
 */
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>A device that reads the engine's named buttons and axes.</summary>
public class NamedButtonInput : FixedBindingsInput
{
    public string jumpButtonName = "Jump";
    public string runButtonName = "Fire1";
    public string pauseButtonName = "Pause";
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";
    /// <summary>
    /// The position in this list is the action button's index; an empty name leaves that index at
    /// NONE.
    /// </summary>
    public string[]? actionButtons = Array.Empty<string>();

    private NamedInputs Named => Runtime.Input.Named;

    private static int Sign(float v) =>
        v > 0 ? 1
        : v < 0 ? -1
        : 0;

    /// <summary>
    /// The order of the tests decides when several are true: UP beats DOWN, and both beat HELD.
    /// StandardInput.GetStateForKey tests DOWN first instead.
    /// </summary>
    private ButtonState Button(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return ButtonState.NONE;
        NamedInputs n = Named;
        if (n.GetButtonUp(name))
            return ButtonState.UP;
        if (n.GetButtonDown(name))
            return ButtonState.DOWN;
        return n.GetButton(name) ? ButtonState.HELD : ButtonState.NONE;
    }

    public override float HorizontalAxis => Named.GetAxis(horizontalAxisName);
    /// <summary>
    /// No threshold applies, so a raw value of 0.05 already counts as 1; the analog property reads
    /// GetAxis instead of GetAxisRaw.
    /// </summary>
    public override int HorizontalAxisDigital => Sign(Named.GetAxisRaw(horizontalAxisName));
    /// <summary>
    /// Axis states would need last frame's value, which this device does not record, so they stay
    /// NONE.
    /// </summary>
    public override ButtonState HorizontalAxisState => ButtonState.NONE;
    public override float VerticalAxis => Named.GetAxis(verticalAxisName);
    public override int VerticalAxisDigital => Sign(Named.GetAxisRaw(verticalAxisName));
    public override ButtonState VerticalAxisState => ButtonState.NONE;
    public override float AltHorizontalAxis => 0;
    public override int AltHorizontalAxisDigital => 0;
    public override ButtonState AltHorizontalAxisState => ButtonState.NONE;
    public override float AltVerticalAxis => 0;
    public override int AltVerticalAxisDigital => 0;
    public override ButtonState AltVerticalAxisState => ButtonState.NONE;
    public override ButtonState JumpButton => Button(jumpButtonName);
    public override ButtonState RunButton => Button(runButtonName);
    public override ButtonState PauseButton => Button(pauseButtonName);
    /// <summary>
    /// With the default empty list this is NONE, because index 0 is already past the end.
    /// </summary>
    public override ButtonState ActionButton => GetActionButtonState(0);
    public override bool AnyKey => Runtime.Input.AnyKey;

    /// <summary>A missing list, a negative index or one past its end reads NONE.</summary>
    public override ButtonState GetActionButtonState(int buttonIndex) =>
        actionButtons is null || buttonIndex < 0 || buttonIndex >= actionButtons.Length
            ? ButtonState.NONE
            : Button(actionButtons[buttonIndex]);
}
