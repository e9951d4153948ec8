using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// Silences a device: everything reads neutral except the pause button and the any-key query,
/// which still come from the device it stands in for.
/// </summary>
public class DisabledInput : Input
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

    public override void ForceButtonState(int index, ButtonState state) { }

    public override bool SetAxis(KeyType type, string axis, bool reverseAxis) => false;

    public override bool SetKey(KeyType type, Key keyCode) => false;

    public override bool SetKey(KeyType type, Key keyCode, int keyNumber) => false;

    public override Key GetKeyForType(KeyType type, int keyNumber) => Key.None;

    public override string GetAxisForType(KeyType type) => "";

    public override bool SaveInputData() => false;

    public override bool LoadInputData(string dataName) => false;
}
