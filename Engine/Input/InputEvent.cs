using System.Numerics;

namespace Marrowmint.Engine;

public enum InputEventKind
{
    KeyDown,
    KeyUp,
    PointerMove,
    PointerDown,
    PointerUp,
    Wheel,
    Text,
    FocusLost,
}

/// <summary>
/// One raw event from the host. Pointer positions are in window pixels of the game view, origin
/// bottom-left, y up. Mouse buttons are keys <see cref="Key.Mouse0"/> to <see cref="Key.Mouse2"/>.
/// </summary>
public readonly record struct InputEvent(
    InputEventKind Kind,
    Key Key = Key.None,
    Vector2 Position = default,
    float Wheel = 0,
    char Character = '\0'
)
{
    public static InputEvent Down(Key key) => new(InputEventKind.KeyDown, key);

    public static InputEvent Up(Key key) => new(InputEventKind.KeyUp, key);

    public static InputEvent Move(Vector2 p) => new(InputEventKind.PointerMove, Position: p);

    public static InputEvent PointerDown(Vector2 p, int button = 0) => new(InputEventKind.PointerDown, Key.Mouse0 + button, p);

    public static InputEvent PointerUp(Vector2 p, int button = 0) => new(InputEventKind.PointerUp, Key.Mouse0 + button, p);

    public static InputEvent Typed(char c) => new(InputEventKind.Text, Character: c);
}

/// <summary>One finger on a touch screen (none on the desktop; tests may inject them).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
