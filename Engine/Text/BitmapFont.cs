using Marrowmint.Engine.Art;

namespace Marrowmint.Engine.Text;

/// <summary>One character of a bitmap font: its picture and how far the pen moves after it.</summary>
public sealed record Glyph(char Character, Sprite Sprite, int Advance);

/// <summary>
/// A pixel font: a picture for each character, all cells of one height with the baseline at
/// <see cref="Baseline"/> rows from the top. Sizes are whole multiples of the drawn size.
/// </summary>
public sealed class BitmapFont
{
    private readonly Dictionary<char, Glyph> m_glyphs = new();

    public BitmapFont(string name, int cellHeight, int baseline, int lineHeight, int spacing)
    {
        Name = name;
        CellHeight = cellHeight;
        Baseline = baseline;
        LineHeight = lineHeight;
        Spacing = spacing;
    }

    public string Name { get; }

    /// <summary>Height of every glyph's cell in pixels.</summary>
    public int CellHeight { get; }

    /// <summary>Rows from the cell's top to the baseline (the height of a capital).</summary>
    public int Baseline { get; }

    /// <summary>Pixels from one line's top to the next.</summary>
    public int LineHeight { get; }

    /// <summary>Pixels between two glyphs.</summary>
    public int Spacing { get; }

    public IReadOnlyDictionary<char, Glyph> Glyphs => m_glyphs;

    public void Add(Glyph g) => m_glyphs[g.Character] = g;

    /// <summary>The glyph of a character, '?' for one the font lacks, or null when it has neither.</summary>
    public Glyph? Get(char c)
    {
        if (m_glyphs.TryGetValue(c, out Glyph? g))
            return g;
        return m_glyphs.TryGetValue('?', out g) ? g : null;
    }

    public bool Has(char c) => m_glyphs.ContainsKey(c);
}
