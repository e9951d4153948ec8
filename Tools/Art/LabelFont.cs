/*
 * Draws one line of tiny text straight into an image, from glyphs kept as strings of ones and
 * zeros. Draw looks up each character and paints its set bits as squares through FillRect, which
 * does the clipping. Measure gives the width Draw will cover without needing an image, so a caller
 * can lay out text first. There are no line breaks: a newline prints as a box like other
 * characters the table lacks.
 */
using Marrowmint.Engine.Art;

namespace Marrowmint.Tools.Art;

/// <summary>
/// A 3 x 5 capital-letter font for labelling tool pictures; the game's own fonts live in content.
/// Lower case prints as capitals; a character it lacks prints as a box.
/// </summary>
public static class LabelFont
{
    public const int GlyphWidth = 3;
    public const int GlyphHeight = 5;
    /// <summary>
    /// One glyph width plus a blank column; it has to grow if GlyphWidth does.
    /// </summary>
    public const int Advance = 4;

    /// <summary>
    /// Five rows of three bits, top row first, so each string needs 15 characters; Draw would index
    /// past the end of a shorter one.
    /// </summary>
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['A'] = "010101111101101",
        ['B'] = "110101110101110",
        ['C'] = "011100100100011",
        ['D'] = "110101101101110",
        ['E'] = "111100110100111",
        ['F'] = "111100110100100",
        ['G'] = "011100101101011",
        ['H'] = "101101111101101",
        ['I'] = "111010010010111",
        ['J'] = "001001001101010",
        ['K'] = "101101110101101",
        ['L'] = "100100100100111",
        ['M'] = "101111111101101",
        ['N'] = "110101101101101",
        ['O'] = "010101101101010",
        ['P'] = "110101110100100",
        ['Q'] = "010101101110011",
        ['R'] = "110101110101101",
        ['S'] = "011100010001110",
        ['T'] = "111010010010010",
        ['U'] = "101101101101111",
        ['V'] = "101101101101010",
        ['W'] = "101101111111101",
        ['X'] = "101101010101101",
        ['Y'] = "101101010010010",
        ['Z'] = "111001010100111",
        ['0'] = "111101101101111",
        ['1'] = "010110010010111",
        ['2'] = "110001010100111",
        ['3'] = "110001010001110",
        ['4'] = "101101111001001",
        ['5'] = "111100110001110",
        ['6'] = "011100111101111",
        ['7'] = "111001010010010",
        ['8'] = "111101111101111",
        ['9'] = "111101111001110",
        ['-'] = "000000111000000",
        ['_'] = "000000000000111",
        [':'] = "000010000010000",
        ['.'] = "000000000000010",
        [','] = "000000000010100",
        ['/'] = "001001010100100",
        ['*'] = "000101010101000",
        ['@'] = "010101111100011",
        ['='] = "000111000111000",
        ['+'] = "000010111010000",
        ['('] = "010100100100010",
        [')'] = "010001001001010",
        ['!'] = "010010010000010",
        ['?'] = "110001010000010",
        ['\''] = "010010000000000",
        [' '] = "000000000000000",
    };

    /// <summary>
    /// The gap after the last character is left out: two letters take 7 pixels, or 14 at scale 2.
    /// Empty text is handled apart, as the formula would give -1.
    /// </summary>
    public static int Measure(string text, int scale = 1) => text.Length == 0 ? 0 : (text.Length * Advance - 1) * scale;

    public static void Draw(Image image, string text, int x, int y, Color32 color, int scale = 1)
    {
        foreach (char raw in text)
        {
            // The character is tried as it stands first, and only then as a capital.
            char ch = Glyphs.ContainsKey(raw) ? raw : char.ToUpperInvariant(raw);
            string bits = Glyphs.TryGetValue(ch, out string? g) ? g : "111101101101111";
            // Row 2, column 1 reads bit 7. Zero bits paint nothing, so the background shows
            // through.
            for (int gy = 0; gy < GlyphHeight; gy++)
            for (int gx = 0; gx < GlyphWidth; gx++)
                if (bits[gy * GlyphWidth + gx] == '1')
                    FillRect(image, x + gx * scale, y + gy * scale, scale, scale, color);
            x += Advance * scale;
        }
    }

    /// <summary>
    /// The right and bottom edges are exclusive, and the part outside the image is skipped: x -2
    /// with width 5 fills columns 0 to 2. A width or height of 0 or less draws nothing.
    /// </summary>
    public static void FillRect(Image image, int x, int y, int w, int h, Color32 color)
    {
        for (int yy = Math.Max(0, y); yy < Math.Min(image.Height, y + h); yy++)
        for (int xx = Math.Max(0, x); xx < Math.Min(image.Width, x + w); xx++)
            image.Set(xx, yy, color);
    }
}
