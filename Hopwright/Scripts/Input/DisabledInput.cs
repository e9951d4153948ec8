using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// Silences a device: everything reads neutral except the pause button and the any-key query,
/// which still come from the device it stands in for.
/// </summary>
public class DisabledInput : FixedBindingsInput
{
    public Input? mainInput;

    public virtual void Init(Input mainInput) => this.mainInput = mainInput;

    public override float HorizontalAxis => 0;
    public override int HorizontalAxisDigital => 0;
    public override ButtonState HorizontalAxisState => ButtonState.NONE;
    public override float VerticalAxis => 0;
    public override int VerticalAxisDigital => 0;
    public override ButtonState VerticalAxisState => ButtonState.NONE;
    public override float AltHorizontalAxis => 0;
    public override int AltHorizontalAxisDigital => 0;
    public override ButtonState AltHorizontalAxisState => ButtonState.NONE;
    public override float AltVerticalAxis => 0;
    public override int AltVerticalAxisDigital => 0;
    public override ButtonState AltVerticalAxisState => ButtonState.NONE;
    public override ButtonState JumpButton => ButtonState.NONE;
    public override ButtonState RunButton => ButtonState.NONE;

    // Without a device to stand in for there is no pause press to pass on.
    public override ButtonState PauseButton => mainInput != null ? mainInput.PauseButton : ButtonState.NONE;
    public override ButtonState ActionButton => ButtonState.NONE;
    public override bool AnyKey => mainInput != null && mainInput.AnyKey;

    public override ButtonState GetActionButtonState(int buttonIndex) => ButtonState.NONE;
}
