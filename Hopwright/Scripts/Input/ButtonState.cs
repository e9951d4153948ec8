namespace Hopwright;

/// <summary>The state of one button, or of a digital axis, in the current frame.</summary>
[Flags]
public enum ButtonState
{
    NONE = 0,
    DOWN = 1,
    HELD = 2,
    UP = 4,
    ANY = 7,
}
