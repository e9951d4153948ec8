using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// A device whose buttons cannot be rebound, saved or forced: every binding call is refused, the
/// binding queries answer none, and a forced button state is ignored.
/// </summary>
public abstract class FixedBindingsInput : Input
{
    public override void ForceButtonState(int index, ButtonState state) { }

    public override bool SetAxis(KeyType type, string axis, bool reverseAxis) => false;

    public override bool SetKey(KeyType type, Key keyCode) => false;

    public override bool SetKey(KeyType type, Key keyCode, int keyNumber) => false;

    public override Key GetKeyForType(KeyType type, int keyNumber) => Key.None;

    public override string GetAxisForType(KeyType type) => "";

    public override bool SaveInputData() => false;

    public override bool LoadInputData(string dataName) => false;
}
