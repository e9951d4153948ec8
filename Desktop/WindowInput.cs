using System.Numerics;
using Marrowmint.Engine;
using Raylib_cs;

namespace Marrowmint.Desktop;

/// <summary>
/// Turns the window's input into engine events. It is read after every poll of the window (many
/// times a frame), from the key and character queues and the heard mouse buttons, so a tap or
/// click shorter than a frame still arrives as a press and a release.
/// </summary>
public sealed class WindowInput
{
    private readonly HashSet<KeyboardKey> m_keysDown = new();
    private readonly bool[] m_buttonsDown = new bool[3];
    private Vector2 m_lastPointer = new(float.NaN);
    private bool m_focused = true;

    public void Read(InputState input, Letterbox box)
    {
        bool focused = Raylib.IsWindowFocused();
        if (m_focused && !focused)
        {
            // The engine releases everything held; forget our own copy so keys press anew.
            input.Enqueue(new InputEvent(InputEventKind.FocusLost));
            m_keysDown.Clear();
            Array.Clear(m_buttonsDown);
        }
        m_focused = focused;

        Vector2 pointer = box.ToView(Raylib.GetMousePosition());
        if (pointer != m_lastPointer)
        {
            input.Enqueue(InputEvent.Move(pointer));
            m_lastPointer = pointer;
        }

        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)k;
            if (KeyMap.From(key) == Key.None || !m_keysDown.Add(key))
                continue;
            input.Enqueue(InputEvent.Down(KeyMap.From(key)));
        }
        if (m_keysDown.Count > 0)
            foreach (KeyboardKey key in m_keysDown.ToArray())
                if (!Raylib.IsKeyDown(key))
                {
                    m_keysDown.Remove(key);
                    input.Enqueue(InputEvent.Up(KeyMap.From(key)));
                }

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c > char.MaxValue || !char.IsControl((char)c))
                input.EnqueueTyped(c);

        if (MouseButtonHook.Installed)
        {
            while (MouseButtonHook.TryTake(out int b, out bool down))
            {
                if (b < 0 || b >= 3 || m_buttonsDown[b] == down)
                    continue;
                m_buttonsDown[b] = down;
                input.Enqueue(down ? InputEvent.PointerDown(pointer, b) : InputEvent.PointerUp(pointer, b));
            }
        }
        else
            ReadPolledButtons(input, pointer);

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
            input.Enqueue(new InputEvent(InputEventKind.Wheel, Wheel: wheel));
    }

    private void ReadPolledButtons(InputState input, Vector2 pointer)
    {
        for (int b = 0; b < 3; b++)
        {
            var button = (MouseButton)b;
            bool isDown = Raylib.IsMouseButtonDown(button);
            if (!m_buttonsDown[b] && (isDown || Raylib.IsMouseButtonPressed(button)))
            {
                input.Enqueue(InputEvent.PointerDown(pointer, b));
                m_buttonsDown[b] = true;
            }
            if (m_buttonsDown[b] && !isDown)
            {
                input.Enqueue(InputEvent.PointerUp(pointer, b));
                m_buttonsDown[b] = false;
            }
        }
    }
}
