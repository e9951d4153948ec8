namespace Marrowmint.Engine;

/// <summary>
/// Buttons and axes by name, as placed components ask for them ("Jump", "Horizontal"): each name
/// reads keys or a pad axis. Key axes glide toward their keys' direction and back to rest; pad
/// axes ("Joystick1Axis1" is pad 0, axis 0) read 0 without a pad.
/// </summary>
public sealed class NamedInputs
{
    /// <summary>How a named axis reads keys: units a second toward a held direction, and back to rest.</summary>
    public sealed record AxisBinding(
        Key[] Negative,
        Key[] Positive,
        int Pad = -1,
        int PadAxis = 0,
        float Sensitivity = 3f,
        float Gravity = 3f
    );

    private readonly InputState m_input;
    private readonly Dictionary<string, Key[]> m_buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AxisBinding> m_axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_smoothed = new(StringComparer.Ordinal);

    internal NamedInputs(InputState input)
    {
        m_input = input;
        SetButton("Jump", Key.Space);
        SetButton("Fire1", Key.LeftControl, Key.Mouse0);
        SetButton("Pause", Key.Escape);
        SetButton("Submit", Key.Return, Key.Space);
        SetButton("Cancel", Key.Escape);
        SetAxis("Horizontal", new AxisBinding(new[] { Key.LeftArrow, Key.A }, new[] { Key.RightArrow, Key.D }, Pad: 0, PadAxis: 0));
        SetAxis("Vertical", new AxisBinding(new[] { Key.DownArrow, Key.S }, new[] { Key.UpArrow, Key.W }, Pad: 0, PadAxis: 1));
    }

    public void SetButton(string name, params Key[] keys) => m_buttons[name] = keys;

    public void SetAxis(string name, AxisBinding binding)
    {
        m_axes[name] = binding;
        m_smoothed[name] = 0;
    }

    public bool HasButton(string name) => m_buttons.ContainsKey(name);

    public bool HasAxis(string name) => m_axes.ContainsKey(name) || PadAxis(name, out _, out _);

    public bool GetButton(string name) => Any(name, m_input.GetKey);

    public bool GetButtonDown(string name) => Any(name, m_input.GetKeyDown);

    public bool GetButtonUp(string name) => Any(name, m_input.GetKeyUp);

    /// <summary>The axis as its keys or pad give it this step: -1 to 1, no gliding.</summary>
    public float GetAxisRaw(string name)
    {
        if (PadAxis(name, out int pad, out int axis))
            return m_input.GetAxis(pad, axis);
        if (!m_axes.TryGetValue(name, out AxisBinding? b))
            return 0;
        float keys = KeyDirection(b);
        if (keys != 0)
            return keys;
        return b.Pad >= 0 ? m_input.GetAxis(b.Pad, b.PadAxis) : 0;
    }

    /// <summary>The axis with key input glided toward its direction; a pad reads as it stands.</summary>
    public float GetAxis(string name)
    {
        if (PadAxis(name, out int pad, out int axis))
            return m_input.GetAxis(pad, axis);
        if (!m_axes.TryGetValue(name, out AxisBinding? b))
            return 0;
        float smooth = m_smoothed[name];
        if (smooth != 0)
            return smooth;
        return b.Pad >= 0 ? m_input.GetAxis(b.Pad, b.PadAxis) : 0;
    }

    /// <summary>Moves the glided key axes by one step; the input state calls it as it takes a step's events.</summary>
    internal void Advance(float dt)
    {
        foreach (var (name, b) in m_axes)
        {
            float target = KeyDirection(b);
            float v = m_smoothed[name];
            // A reversal starts from rest rather than gliding through it.
            if (target != 0 && MathF.Sign(v) == -MathF.Sign(target))
                v = 0;
            float rate = target != 0 ? b.Sensitivity : b.Gravity;
            v = v < target ? MathF.Min(target, v + rate * dt) : MathF.Max(target, v - rate * dt);
            m_smoothed[name] = v;
        }
    }

    private float KeyDirection(AxisBinding b)
    {
        float v = 0;
        foreach (Key k in b.Negative)
            if (m_input.GetKey(k))
            {
                v -= 1;
                break;
            }
        foreach (Key k in b.Positive)
            if (m_input.GetKey(k))
            {
                v += 1;
                break;
            }
        return v;
    }

    private bool Any(string name, Func<Key, bool> test)
    {
        if (!m_buttons.TryGetValue(name, out Key[]? keys))
            return false;
        foreach (Key k in keys)
            if (test(k))
                return true;
        return false;
    }

    /// <summary>"JoystickNAxisM": pad N-1, axis M-1 (both counted from 1).</summary>
    private static bool PadAxis(string name, out int pad, out int axis)
    {
        pad = axis = -1;
        const string head = "Joystick";
        int at = name.IndexOf("Axis", StringComparison.Ordinal);
        if (!name.StartsWith(head, StringComparison.Ordinal) || at <= head.Length)
            return false;
        if (!int.TryParse(name.AsSpan(head.Length, at - head.Length), out int p) || !int.TryParse(name.AsSpan(at + 4), out int a))
            return false;
        pad = p - 1;
        axis = a - 1;
        return pad >= 0 && axis >= 0;
    }
}
