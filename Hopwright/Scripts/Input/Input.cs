using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// An input device of the framework: the axes and buttons a character's movements ask for every
/// frame. Queries have no side effects; devices that track frame transitions do so in their own
/// frame callbacks.
/// </summary>
public abstract class Input : Component
{
    /// <summary>Devices update before the characters that read them.</summary>
    public override int UpdateOrder => ExecutionOrder.Input;

    public abstract float HorizontalAxis { get; }
    public abstract int HorizontalAxisDigital { get; }
    public abstract ButtonState HorizontalAxisState { get; }
    public abstract float VerticalAxis { get; }
    public abstract int VerticalAxisDigital { get; }
    public abstract ButtonState VerticalAxisState { get; }
    public abstract float AltHorizontalAxis { get; }
    public abstract int AltHorizontalAxisDigital { get; }
    public abstract ButtonState AltHorizontalAxisState { get; }
    public abstract float AltVerticalAxis { get; }
    public abstract int AltVerticalAxisDigital { get; }
    public abstract ButtonState AltVerticalAxisState { get; }
    public abstract ButtonState JumpButton { get; }
    public abstract ButtonState RunButton { get; }
    public abstract ButtonState PauseButton { get; }

    /// <summary>The state of action button 0.</summary>
    public abstract ButtonState ActionButton { get; }
    public abstract bool AnyKey { get; }

    public abstract ButtonState GetActionButtonState(int buttonIndex);

    /// <summary>Asks the device to report <paramref name="state"/> for an action button until the end of this frame.</summary>
    public abstract void ForceButtonState(int index, ButtonState state);

    public abstract bool SetAxis(KeyType type, string axis, bool reverseAxis);
    public abstract bool SetKey(KeyType type, Key keyCode);
    public abstract bool SetKey(KeyType type, Key keyCode, int keyNumber);
    public abstract Key GetKeyForType(KeyType type, int keyNumber);
    public abstract string GetAxisForType(KeyType type);
    public abstract bool SaveInputData();
    public abstract bool LoadInputData(string dataName);

    /// <summary>Applies a binding set; only a device with bindings takes it, the others ignore it.</summary>
    public virtual void LoadInputData(StandardInputData data) { }

    /// <summary>
    /// The state of a digital axis from its value at the end of the last frame and its value now:
    /// reaching 1 or -1 is DOWN, staying off rest is HELD, coming back to rest is UP.
    /// </summary>
    protected static ButtonState DigitalAxisState(int last, int current)
    {
        if (last != 1 && current == 1)
            return ButtonState.DOWN;
        if (last != -1 && current == -1)
            return ButtonState.DOWN;
        if (last != 0 && current == last)
            return ButtonState.HELD;
        if (last != 0 && current == 0)
            return ButtonState.UP;
        return ButtonState.NONE;
    }
}
