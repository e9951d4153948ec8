/*
 * Translates a key code of the window library to the engine's key by arithmetic for the four runs
 * of consecutive codes (letters, digits, function keys, keypad digits) and by a table for the
 * rest, keeping no state.
 */
using Marrowmint.Engine;
using Raylib_cs;

namespace Marrowmint.Desktop;

/// <summary>The window library's key codes in the engine's own.</summary>
public static class KeyMap
{
    /// <summary>
    /// A key with no counterpart here gives Key.None rather than an exception, so callers must
    /// expect that value.
    /// </summary>
    public static Key From(KeyboardKey k)
    {
        int c = (int)k;
        // The offset into the run carries over, so 67 (C) gives Key.A + 2; this relies on the
        // engine declaring A to Z consecutively and in order, as the three ranges below do for
        // theirs.
        if (c >= 65 && c <= 90)
            return Key.A + (c - 65);
        if (c >= 48 && c <= 57)
            return Key.Alpha0 + (c - 48);
        // F1 to F12 only; a higher function key falls through to Key.None.
        if (c >= 290 && c <= 301)
            return Key.F1 + (c - 290);
        if (c >= 320 && c <= 329)
            return Key.Keypad0 + (c - 320);
        // Codes here follow no shared offset, so each needs its own arm; a key added to the engine
        // stays Key.None until it gets one.
        return k switch
        {
            KeyboardKey.Space => Key.Space,
            KeyboardKey.Apostrophe => Key.Quote,
            KeyboardKey.Comma => Key.Comma,
            KeyboardKey.Minus => Key.Minus,
            KeyboardKey.Period => Key.Period,
            KeyboardKey.Slash => Key.Slash,
            KeyboardKey.Semicolon => Key.Semicolon,
            KeyboardKey.Equal => Key.Equals,
            KeyboardKey.LeftBracket => Key.LeftBracket,
            KeyboardKey.Backslash => Key.Backslash,
            KeyboardKey.RightBracket => Key.RightBracket,
            KeyboardKey.Grave => Key.BackQuote,
            KeyboardKey.Escape => Key.Escape,
            KeyboardKey.Enter => Key.Return,
            KeyboardKey.Tab => Key.Tab,
            KeyboardKey.Backspace => Key.Backspace,
            KeyboardKey.Insert => Key.Insert,
            KeyboardKey.Delete => Key.Delete,
            KeyboardKey.Right => Key.RightArrow,
            KeyboardKey.Left => Key.LeftArrow,
            KeyboardKey.Down => Key.DownArrow,
            KeyboardKey.Up => Key.UpArrow,
            KeyboardKey.PageUp => Key.PageUp,
            KeyboardKey.PageDown => Key.PageDown,
            KeyboardKey.Home => Key.Home,
            KeyboardKey.End => Key.End,
            KeyboardKey.Pause => Key.Pause,
            KeyboardKey.KpEnter => Key.KeypadEnter,
            KeyboardKey.LeftShift => Key.LeftShift,
            KeyboardKey.RightShift => Key.RightShift,
            KeyboardKey.LeftControl => Key.LeftControl,
            KeyboardKey.RightControl => Key.RightControl,
            KeyboardKey.LeftAlt => Key.LeftAlt,
            KeyboardKey.RightAlt => Key.RightAlt,
            _ => Key.None,
        };
    }
}
