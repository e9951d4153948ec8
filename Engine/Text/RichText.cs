/*
 * Turns marked-up label text into a flat list of styled characters, and resolves colour strings.
 * Parse scans the text once and offers each "<...>" span to TryTag, which updates the open styles:
 * a stack of colours, a stack of fonts and a strike-through depth. Each character that is kept
 * copies the styles in force at that moment, so closing a tag brings back the enclosing style.
 * Strip runs the same parse and keeps only the characters, so both agree on what counts as a tag.
 */
using System.Globalization;
using System.Numerics;

namespace Marrowmint.Engine.Text;

/// <summary>One visible character of a parsed text with the style its tags gave it.</summary>
public struct StyledChar
{
    public char Character;
    public Vector4 Color;
    public bool Strike;
    /// <summary>
    /// Null outside font tags, which leaves the choice of font to the reader of the list.
    /// </summary>
    public string? Font;

    /// <summary>Index of the character in the source text.</summary>
    public int SourceIndex;
}

/// <summary>
/// Reads the tags labels know: colour (#rrggbb, #rrggbbaa or a name), strike-through and font, all
/// of which may be left unclosed. Any other tag, or a malformed one, stays as literal characters.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Vector4> s_named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = new(1, 1, 1, 1),
        ["black"] = new(0, 0, 0, 1),
        ["red"] = new(1, 0, 0, 1),
        ["green"] = new(0, 1, 0, 1),
        ["blue"] = new(0, 0, 1, 1),
        ["yellow"] = new(1, 0.92f, 0.016f, 1),
        ["orange"] = new(1, 0.5f, 0, 1),
        ["purple"] = new(0.63f, 0.13f, 0.94f, 1),
        ["grey"] = new(0.5f, 0.5f, 0.5f, 1),
        ["gray"] = new(0.5f, 0.5f, 0.5f, 1),
        ["clear"] = new(0, 0, 0, 0),
    };

    /// <summary>Parses <paramref name="text"/> into characters; <paramref name="baseColor"/> is the colour outside colour tags.</summary>
    public static void Parse(string text, Vector4 baseColor, bool richText, List<StyledChar> into)
    {
        // The caller's list is emptied first, so one list can be reused between parses.
        into.Clear();
        var colors = new List<Vector4>();
        var fonts = new List<string>();
        int strike = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (richText && c == '<')
            {
                // A '<' at the very end is fine: IndexOf accepts a start equal to the length and
                // returns -1.
                int close = text.IndexOf('>', i + 1);
                // TryTag changes the styles only when it returns true. On false the '<' is kept as
                // text and the scan resumes at the next character, so "<<s>a" gives a literal '<'
                // and then a struck 'a'.
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), colors, fonts, ref strike))
                {
                    i = close;
                    continue;
                }
            }
            into.Add(
                new StyledChar
                {
                    Character = c,
                    Color = colors.Count > 0 ? colors[^1] : baseColor,
                    Strike = strike > 0,
                    Font = fonts.Count > 0 ? fonts[^1] : null,
                    SourceIndex = i,
                }
            );
        }
    }

    private static bool TryTag(ReadOnlySpan<char> tag, List<Vector4> colors, List<string> fonts, ref int strike)
    {
        if (tag.Equals("s", StringComparison.OrdinalIgnoreCase))
        {
            strike++;
            return true;
        }
        if (tag.Equals("/s", StringComparison.OrdinalIgnoreCase))
        {
            // Stopping at zero keeps a stray closing tag from cancelling a later opening one.
            strike = Math.Max(0, strike - 1);
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            // A closing tag with nothing open is still consumed, so it doesn't appear in the text.
            if (colors.Count > 0)
                colors.RemoveAt(colors.Count - 1);
            return true;
        }
        if (tag.Equals("/font", StringComparison.OrdinalIgnoreCase))
        {
            if (fonts.Count > 0)
                fonts.RemoveAt(fonts.Count - 1);
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            // A bad colour pushes nothing and leaves the whole tag visible.
            if (!TryColor(Unquote(tag[6..]), out Vector4 col))
                return false;
            colors.Add(col);
            return true;
        }
        if (tag.StartsWith("font=", StringComparison.OrdinalIgnoreCase))
        {
            ReadOnlySpan<char> name = Unquote(tag[5..]);
            if (name.Length == 0)
                return false;
            fonts.Add(name.ToString());
            return true;
        }
        return false;
    }

    /// <summary>
    /// Strips quotes only as a pair; a lone quote stays part of the value. A pair with nothing
    /// inside gives an empty span, which the font tag rejects.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s) => s.Length >= 2 && s[0] == '"' && s[^1] == '"' ? s[1..^1] : s;

    /// <summary>Reads "#rgb", "#rrggbb", "#rrggbbaa" or a colour name.</summary>
    public static bool TryColor(ReadOnlySpan<char> s, out Vector4 color)
    {
        color = default;
        if (s.Length > 0 && s[0] == '#')
        {
            ReadOnlySpan<char> hex = s[1..];
            if (hex.Length == 3)
            {
                // Doubles each digit and parses again: "#f80" becomes "#ff8800".
                Span<char> full = stackalloc char[6] { hex[0], hex[0], hex[1], hex[1], hex[2], hex[2] };
                return TryColor(("#" + full.ToString()).AsSpan(), out color);
            }
            if (
                (hex.Length != 6 && hex.Length != 8)
                || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)
            )
                return false;
            // Six digits carry no alpha, so opaque is appended: ff8800 becomes ff8800ff, read
            // below from the top byte down as red, green, blue and alpha.
            if (hex.Length == 6)
                v = (v << 8) | 0xff;
            color = new Vector4((v >> 24) / 255f, ((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f);
            return true;
        }
        // Names match in any case; an unknown one returns false with the colour left at default.
        return s_named.TryGetValue(s.ToString(), out color);
    }

    /// <summary>The text without the tags labels know (unknown tags stay).</summary>
    public static string Strip(string text)
    {
        var list = new List<StyledChar>();
        Parse(text, Vector4.One, true, list);
        var sb = new System.Text.StringBuilder(list.Count);
        foreach (StyledChar c in list)
            sb.Append(c.Character);
        return sb.ToString();
    }
}
