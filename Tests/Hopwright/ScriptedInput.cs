/*
 * Answers input queries from public fields or fixed values, so a test writes a field and the next
 * read returns it. Nothing moves a button state on by itself: for a press that is then held, the
 * test writes DOWN, steps a frame and writes HELD.
 */
using Hopwright;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Hopwright;

/// <summary>A device whose answers a test sets directly.</summary>
public sealed class ScriptedInput : global::Hopwright.FixedBindingsInput
{
    public float horizontal;
    public int horizontalDigital;
    public int verticalDigital;
    public ButtonState verticalState;
    public ButtonState jump;
    public ButtonState pause;
    public ButtonState action;
    public bool anyKey;

    public override float HorizontalAxis => horizontal;
    public override int HorizontalAxisDigital => horizontalDigital;
    public override ButtonState HorizontalAxisState => ButtonState.NONE;
    /// <summary>
    /// Taken from the digital field, so verticalDigital = -1 makes both readings -1; the two
    /// horizontal readings have separate fields and can differ.
    /// </summary>
    public override float VerticalAxis => verticalDigital;
    public override int VerticalAxisDigital => verticalDigital;
    public override ButtonState VerticalAxisState => verticalState;
    public override float AltHorizontalAxis => 0;
    public override int AltHorizontalAxisDigital => 0;
    public override ButtonState AltHorizontalAxisState => ButtonState.NONE;
    public override float AltVerticalAxis => 0;
    public override int AltVerticalAxisDigital => 0;
    public override ButtonState AltVerticalAxisState => ButtonState.NONE;
    public override ButtonState JumpButton => jump;
    public override ButtonState RunButton => ButtonState.NONE;
    public override ButtonState PauseButton => pause;
    public override ButtonState ActionButton => action;
    public override bool AnyKey => anyKey;

    /// <summary>
    /// Any index but 0, negative ones included, answers NONE instead of failing.
    /// </summary>
    public override ButtonState GetActionButtonState(int buttonIndex) => buttonIndex == 0 ? action : ButtonState.NONE;
}
