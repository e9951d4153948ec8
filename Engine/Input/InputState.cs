using System.Numerics;

namespace Marrowmint.Engine;

/// <summary>
/// What the keys, pointer and pads are doing in this step. The host queues raw events; each step
/// takes them in order, and every edge reaches exactly one step: a press and release that arrive
/// together are seen as a press in this step and a release in the next.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = 400;
    private readonly bool[] m_held = new bool[KeyCount];
    private readonly bool[] m_down = new bool[KeyCount];
    private readonly bool[] m_up = new bool[KeyCount];
    private readonly Queue<InputEvent> m_queue = new();
    private readonly List<InputEvent> m_deferred = new();
    private readonly List<InputEvent> m_thisStep = new();
    private readonly List<char> m_text = new();
    private readonly float[,] m_axes = new float[2, 16];

    public InputState() => Named = new NamedInputs(this);

    /// <summary>Buttons and axes by name, read from the keys and pads of this step.</summary>
    public NamedInputs Named { get; }

    /// <summary>Pointer position in window pixels of the game view, y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    public float WheelDelta { get; private set; }

    /// <summary>Size of the game view in window pixels (the game's "screen").</summary>
    public Vector2 ScreenSize { get; set; } = new(480, 852);

    /// <summary>Touches this step; empty on the desktop.</summary>
    public List<Touch> Touches { get; } = new();

    /// <summary>The device's gyroscope when the host has one; null on the desktop.</summary>
    public IGyroscope? Gyroscope { get; set; }

    /// <summary>The events taken this step, in order (for the UI and text fields).</summary>
    public IReadOnlyList<InputEvent> Events => m_thisStep;

    /// <summary>Characters typed this step.</summary>
    public IReadOnlyList<char> Text => m_text;

    /// <summary>Set when the window lost focus this step.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>True while a text field has the keyboard; game shortcuts should stay quiet.</summary>
    public bool TextFieldFocused { get; set; }

    /// <summary>Queues a raw event for the next step.</summary>
    public void Enqueue(InputEvent e) => m_queue.Enqueue(e);

    /// <summary>
    /// Queues a typed character given as a code point, as hosts read them: one above U+FFFF goes
    /// as its two halves, in order, so that nothing typed is lost.
    /// </summary>
    public void EnqueueTyped(int codePoint)
    {
        if (codePoint is > char.MaxValue and <= 0x10FFFF)
        {
            string pair = char.ConvertFromUtf32(codePoint);
            Enqueue(InputEvent.Typed(pair[0]));
            Enqueue(InputEvent.Typed(pair[1]));
        }
        else if (codePoint is > 0 and <= char.MaxValue)
            Enqueue(InputEvent.Typed((char)codePoint));
    }

    /// <summary>
    /// Takes this step's press of a key, so that what reads the keys after it (a screen's back
    /// key) does not see it too: a text field that answers Escape uses it up.
    /// </summary>
    public void UseKeyDown(Key key)
    {
        if ((uint)key < KeyCount)
            m_down[(int)key] = false;
    }

    /// <summary>Sets a pad axis (pad 0 or 1, axis 0-15) as the host reads it; 0 at rest.</summary>
    public void SetAxis(int pad, int axis, float value)
    {
        if (pad is >= 0 and < 2 && axis is >= 0 and < 16)
            m_axes[pad, axis] = value;
    }

    public float GetAxis(int pad, int axis) => pad is >= 0 and < 2 && axis is >= 0 and < 16 ? m_axes[pad, axis] : 0f;

    public bool GetKey(Key key) => (uint)key < KeyCount && m_held[(int)key];

    public bool GetKeyDown(Key key) => (uint)key < KeyCount && m_down[(int)key];

    public bool GetKeyUp(Key key) => (uint)key < KeyCount && m_up[(int)key];

    public bool GetMouseButton(int button) => GetKey(Key.Mouse0 + button);

    public bool GetMouseButtonDown(int button) => GetKeyDown(Key.Mouse0 + button);

    public bool GetMouseButtonUp(int button) => GetKeyUp(Key.Mouse0 + button);

    /// <summary>Any key or button pressed this step.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>Any key or button held.</summary>
    public bool AnyKey
    {
        get
        {
            foreach (bool b in m_held)
                if (b)
                    return true;
            return false;
        }
    }

    /// <summary>Takes this step's events. Called by the runtime at the start of a step.</summary>
    internal void BeginStep()
    {
        Array.Clear(m_down);
        Array.Clear(m_up);
        m_thisStep.Clear();
        m_text.Clear();
        WheelDelta = 0;
        FocusLost = false;
        AnyKeyDown = false;

        // Edges held back from the last step go first.
        var pending = m_deferred.Count > 0 ? m_deferred.ToArray() : Array.Empty<InputEvent>();
        m_deferred.Clear();
        foreach (InputEvent e in pending)
            Apply(e);
        while (m_queue.Count > 0)
            Apply(m_queue.Dequeue());
        Named.Advance(Clock.Step);
    }

    private void Apply(InputEvent e)
    {
        int k = (int)e.Key;
        bool keyed = e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp or InputEventKind.PointerDown or InputEventKind.PointerUp;
        if (keyed && (uint)k >= KeyCount)
            return; // a code the engine has no key for: drop it rather than fail the step
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
            case InputEventKind.PointerDown:
                if (m_up[k] || m_down[k])
                {
                    m_deferred.Add(e);
                    return;
                }
                if (e.Kind == InputEventKind.PointerDown)
                    PointerPosition = e.Position;
                if (!m_held[k])
                {
                    m_down[k] = true;
                    AnyKeyDown = true;
                }
                m_held[k] = true;
                break;
            case InputEventKind.KeyUp:
            case InputEventKind.PointerUp:
                if (m_down[k] || m_up[k] || HasDeferred(e.Key))
                {
                    m_deferred.Add(e);
                    return;
                }
                if (e.Kind == InputEventKind.PointerUp)
                    PointerPosition = e.Position;
                if (m_held[k])
                    m_up[k] = true;
                m_held[k] = false;
                break;
            case InputEventKind.PointerMove:
                if (m_deferred.Count > 0)
                {
                    m_deferred.Add(e);
                    return;
                }
                PointerPosition = e.Position;
                break;
            case InputEventKind.Wheel:
                WheelDelta += e.Wheel;
                break;
            case InputEventKind.Text:
                m_text.Add(e.Character);
                break;
            case InputEventKind.FocusLost:
                FocusLost = true;
                for (int i = 0; i < KeyCount; i++)
                    if (m_held[i])
                    {
                        m_held[i] = false;
                        m_up[i] = true;
                    }
                break;
        }
        m_thisStep.Add(e);
    }

    private bool HasDeferred(Key key)
    {
        foreach (InputEvent d in m_deferred)
            if (d.Key == key)
                return true;
        return false;
    }
}
