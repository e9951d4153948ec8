using System.Globalization;

namespace Marrowmint.Engine.Text;

/// <summary>How font files name the frames of their glyphs: the character itself, "space", or "u+XXXX".</summary>
public static class GlyphNames
{
    /// <summary>The character a frame name stands for: itself, "space", or "u+XXXX".</summary>
    public static char CharacterOf(string name, string path, int line)
    {
        if (name.Length == 1)
            return name[0];
        if (name == "space")
            return ' ';
        if (name.StartsWith("u+", StringComparison.OrdinalIgnoreCase))
            return (char)int.Parse(name[2..], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        throw new FormatException($"{path}:{line}: frame \"{name}\" names no character.");
    }

    /// <summary>The frame name for a character, as the font files write it.</summary>
    public static string NameOf(char c)
    {
        if (c == ' ')
            return "space";
        if (c > 32 && c < 127 && ":*@=/#".IndexOf(c) < 0)
            return c.ToString();
        return "u+" + ((int)c).ToString("x4", CultureInfo.InvariantCulture);
    }
}
