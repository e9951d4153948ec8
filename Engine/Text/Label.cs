using System.Numerics;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.UI;

namespace Marrowmint.Engine.Text;

public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>What happens to lines that do not fit the rectangle.</summary>
public enum TextOverflow
{
    /// <summary>They are drawn past the bottom edge.</summary>
    Overflow,

    /// <summary>They are not drawn.</summary>
    Truncate,

    /// <summary>They go to later pages; one page is shown at a time.</summary>
    Page,
}

/// <summary>One laid-out character: its quad (in the label's own space) and colour, which animated text may change.</summary>
public struct CharacterInfo
{
    public char Character;

    /// <summary>Has a picture to draw (spaces and line breaks do not).</summary>
    public bool IsVisible;

    public int Line;

    /// <summary>Page the character is on, from 1.</summary>
    public int Page;

    /// <summary>Corners: top-left, top-right, bottom-right, bottom-left.</summary>
    public Vector2 P0,
        P1,
        P2,
        P3;

    public Vector4 Color;
    public Sprite? Sprite;
    public bool Strike;

    /// <summary>Where the character stands in the source text.</summary>
    public int SourceIndex;
}

/// <summary>
/// A rich-text label drawn with bitmap fonts: colour, strike-through and font tags (often left
/// unclosed), wrapping, alignment, auto-size, paging, a visible-character limit, outline and shadow.
/// </summary>
public sealed class Label : Graphic, ILayoutSize
{
    private readonly List<StyledChar> m_styled = new();
    private readonly List<CharacterInfo> m_chars = new();
    private readonly List<int> m_pageLast = new();
    private string m_text = "";
    private string? m_font;
    private float m_fontSize = -1;
    private bool m_dirty = true;
    private Vector2 m_laidOutSize = new(-1);
    private Vector4 m_laidOutColor;
    private int m_scale = 1;
    private BitmapFont? m_laidOutFont;
    private bool m_fitWrap;
    private float m_preferredWidth,
        m_preferredHeight;

    /// <summary>Raised with the label whenever its characters are laid out anew (the text or its box changed).</summary>
    public static event Action<Label>? TextChanged
    {
        add => s_textChanged.Value += value;
        remove => s_textChanged.Value -= value;
    }

    private static readonly RuntimeLocal<Action<Label>?> s_textChanged = new();

    public string Text
    {
        get => m_text;
        set
        {
            value ??= "";
            if (value == m_text)
                return;
            m_text = value;
            m_dirty = true;
        }
    }

    /// <summary>Font name; null takes <see cref="FontLibrary.DefaultFont"/>.</summary>
    public string? FontName
    {
        get => m_font;
        set
        {
            m_font = value;
            m_dirty = true;
        }
    }

    /// <summary>Wanted line size in canvas units; bitmap fonts draw at the largest whole multiple that fits it (at least 1).</summary>
    public float FontSize
    {
        get => m_fontSize;
        set
        {
            m_fontSize = value;
            m_dirty = true;
        }
    }

    private bool m_autoSize;

    public bool AutoSize
    {
        get => m_autoSize;
        set => m_autoSize = value;
    }

    private float m_minSize = 2;

    public float MinSize
    {
        get => m_minSize;
        set => m_minSize = value;
    }

    private float m_maxSize = 16;

    public float MaxSize
    {
        get => m_maxSize;
        set => m_maxSize = value;
    }

    private TextAlign m_align = TextAlign.TopLeft;

    public TextAlign Align
    {
        get => m_align;
        set => m_align = value;
    }

    private bool m_wrap = true;

    public bool Wrap
    {
        get => m_wrap;
        set => m_wrap = value;
    }

    private TextOverflow m_overflow = TextOverflow.Overflow;

    public TextOverflow Overflow
    {
        get => m_overflow;
        set => m_overflow = value;
    }

    /// <summary>Characters after this many (spaces count) are not drawn.</summary>
    private int m_maxVisibleCharacters = int.MaxValue;

    public int MaxVisibleCharacters
    {
        get => m_maxVisibleCharacters;
        set => m_maxVisibleCharacters = value;
    }

    /// <summary>Page shown in page mode, from 1.</summary>
    private int m_pageToDisplay = 1;

    public int PageToDisplay
    {
        get => m_pageToDisplay;
        set => m_pageToDisplay = value;
    }

    private bool m_richTextEnabled = true;

    public bool RichTextEnabled
    {
        get => m_richTextEnabled;
        set => m_richTextEnabled = value;
    }

    /// <summary>Extra pixels between lines (at size 1).</summary>
    private int m_lineSpacing;

    public int LineSpacing
    {
        get => m_lineSpacing;
        set => m_lineSpacing = value;
    }

    /// <summary>Eight copies one pixel out all round, behind the text.</summary>
    private bool m_outline;

    public bool Outline
    {
        get => m_outline;
        set => m_outline = value;
    }

    private Vector4 m_outlineColor = new(0.078f, 0.047f, 0.141f, 1f);

    public Vector4 OutlineColor
    {
        get => m_outlineColor;
        set => m_outlineColor = value;
    }

    /// <summary>A copy one pixel right and down, behind the text.</summary>
    private bool m_shadow;

    public bool Shadow
    {
        get => m_shadow;
        set => m_shadow = value;
    }

    private Vector4 m_shadowColor = new(0.078f, 0.047f, 0.141f, 1f);

    public Vector4 ShadowColor
    {
        get => m_shadowColor;
        set => m_shadowColor = value;
    }

    /// <summary>The multiple of the font's size in use after the last layout.</summary>
    public int Scale
    {
        get
        {
            EnsureLayout();
            return m_scale;
        }
    }

    /// <summary>
    /// The font the last layout drew with: the label's own, or the body font when auto-size had to
    /// step down to it to fit a long text.
    /// </summary>
    public string? LaidOutFontName
    {
        get
        {
            EnsureLayout();
            return m_laidOutFont?.Name;
        }
    }

    /// <summary>Whether the last layout wrapped lines (as asked, or because auto-size had to).</summary>
    public bool Wraps
    {
        get
        {
            EnsureLayout();
            return WrapsNow;
        }
    }

    private bool WrapsNow => Wrap || m_fitWrap;

    /// <summary>Characters after the tags are read (spaces and line breaks included).</summary>
    public int CharacterCount
    {
        get
        {
            EnsureLayout();
            return m_chars.Count;
        }
    }

    public int LineCount
    {
        get
        {
            EnsureLayout();
            return m_chars.Count == 0 ? (m_text.Length == 0 ? 0 : 1) : m_chars[^1].Line + 1;
        }
    }

    public int PageCount
    {
        get
        {
            EnsureLayout();
            return Math.Max(1, m_pageLast.Count);
        }
    }

    public IReadOnlyList<CharacterInfo> Characters
    {
        get
        {
            EnsureLayout();
            return m_chars;
        }
    }

    /// <summary>Index of the last character on a page (from 1), or -1 when the page is empty.</summary>
    public int LastCharacterIndexOfPage(int page)
    {
        EnsureLayout();
        return page >= 1 && page <= m_pageLast.Count ? m_pageLast[page - 1] : -1;
    }

    public CharacterInfo GetCharacter(int index)
    {
        EnsureLayout();
        return m_chars[index];
    }

    /// <summary>Moves a character's corners (animated text); the next layout puts it back.</summary>
    public void SetCharacterQuad(int index, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        EnsureLayout();
        CharacterInfo c = m_chars[index];
        (c.P0, c.P1, c.P2, c.P3) = (p0, p1, p2, p3);
        m_chars[index] = c;
    }

    public void SetCharacterColor(int index, Vector4 color)
    {
        EnsureLayout();
        CharacterInfo c = m_chars[index];
        c.Color = color;
        m_chars[index] = c;
    }

    /// <summary>
    /// How wide a text would stand on one line of this label at its current size, read as plain
    /// characters (no tags); characters the font lacks take no room, as they do when drawn.
    /// </summary>
    public float LineWidth(string text)
    {
        EnsureLayout();
        BitmapFont? font = FontOf(null);
        if (font is null)
            return 0;
        int x = 0,
            widest = 0;
        foreach (char c in text)
        {
            int advance = Advance(new StyledChar { Character = c }, font, m_scale, out Glyph? glyph);
            if (glyph is not null && c != ' ')
                widest = Math.Max(widest, x + glyph.Advance * m_scale);
            x += advance;
        }
        return widest;
    }

    /// <summary>Lays the text out now, undoing any per-character changes.</summary>
    public void ForceMeshUpdate()
    {
        m_dirty = true;
        EnsureLayout();
    }

    public float PreferredWidth
    {
        get
        {
            EnsureLayout();
            return m_preferredWidth;
        }
    }

    public float PreferredHeight
    {
        get
        {
            EnsureLayout();
            return m_preferredHeight;
        }
    }

    private void EnsureLayout()
    {
        Vector2 size = Rect.Size;
        if (!m_dirty && size == m_laidOutSize && Color == m_laidOutColor)
            return;
        m_dirty = false;
        m_laidOutSize = size;
        m_laidOutColor = Color;
        Layout(size);
        s_textChanged.Value?.Invoke(this);
    }

    private BitmapFont? FontOf(string? name) => FontLibrary.Get(name ?? m_font);

    private void Layout(Vector2 size)
    {
        m_chars.Clear();
        m_pageLast.Clear();
        BitmapFont? font = FontOf(null);
        if (font is null)
            return;
        RichText.Parse(m_text, Color, RichTextEnabled, m_styled);

        m_fitWrap = false;
        int scale;
        if (AutoSize)
        {
            scale = Math.Max(1, (int)(MinSize / font.CellHeight));
            for (int s = Math.Max(1, (int)(MaxSize / font.CellHeight)); s >= 1; s--)
            {
                if (s * font.CellHeight < MinSize && s > 1)
                    continue;
                if (Fits(font, s, size))
                {
                    scale = s;
                    break;
                }
                scale = Math.Max(1, s);
            }
            // A paged label shows a long text over pages instead.
            if (Overflow != TextOverflow.Page && !Fits(font, scale, size))
                font = FitAtSmallestSize(font, ref scale, size);
        }
        else
            scale = Math.Max(1, (int)((m_fontSize > 0 ? m_fontSize : font.CellHeight) / font.CellHeight));
        m_scale = scale;
        m_laidOutFont = font;
        Place(font, scale, size);
        m_preferredWidth = Measure(font, scale, float.PositiveInfinity, out _).Width;
        int lines =
            m_styled.Count == 0
                ? (m_text.Length == 0 ? 0 : 1)
                : Measure(font, scale, WrapsNow ? size.X : float.PositiveInfinity, out _).Lines;
        m_preferredHeight = lines * LineHeight(font, scale) - LineSpacingGap(font, scale);
    }

    private int LineHeight(BitmapFont f, int scale) => (f.LineHeight + LineSpacing) * scale;

    private int LineSpacingGap(BitmapFont f, int scale) => (f.LineHeight + LineSpacing - f.CellHeight) * scale;

    private bool Fits(BitmapFont font, int scale, Vector2 size)
    {
        (float width, int lines) = Measure(font, scale, WrapsNow ? size.X : float.PositiveInfinity, out bool overWide);
        float height = lines * LineHeight(font, scale) - LineSpacingGap(font, scale);
        return !overWide && width <= size.X + 0.01f && height <= size.Y + 0.01f;
    }

    /// <summary>
    /// A text too long for its box at the smallest size asked takes a smaller whole size of its
    /// font. A wrapping text then keeps its font and runs on downwards (its preferred height tells
    /// the owner how much room it needs); a one-line text steps down to the body font and, in a box
    /// with room for more lines, wraps. It is never narrowed or closed up: pixel letters below their
    /// own size smear into one another.
    /// </summary>
    private BitmapFont FitAtSmallestSize(BitmapFont font, ref int scale, Vector2 size)
    {
        for (int s = scale - 1; s >= 1; s--)
            if (Fits(font, s, size))
            {
                scale = s;
                return font;
            }
        scale = 1;
        BitmapFont? body = FontOf(FontLibrary.DefaultFont);
        if (Wrap || body is null)
            return font;
        if (Fits(body, 1, size))
            return body;
        m_fitWrap = true;
        if (Fits(body, 1, size))
            return body;
        m_fitWrap = false;
        return body;
    }

    private int Advance(in StyledChar c, BitmapFont baseFont, int scale, out Glyph? glyph)
    {
        BitmapFont f = c.Font is null ? baseFont : FontOf(c.Font) ?? baseFont;
        glyph = c.Character == '\n' ? null : f.Get(c.Character);
        if (glyph is null)
            return 0;
        return (glyph.Advance + f.Spacing) * scale;
    }

    /// <summary>Breaks the text into lines: for each character, its line and x.</summary>
    private int BreakLines(BitmapFont font, int scale, float width, Span<int> lineOf, Span<int> xOf, out bool overWide)
    {
        overWide = false;
        int line = 0,
            x = 0,
            lineStart = 0,
            lastSpace = -1;
        for (int i = 0; i < m_styled.Count; i++)
        {
            StyledChar c = m_styled[i];
            if (c.Character == '\n')
            {
                lineOf[i] = line;
                xOf[i] = x;
                line++;
                x = 0;
                lineStart = i + 1;
                lastSpace = -1;
                continue;
            }
            int adv = Advance(c, font, scale, out Glyph? g);
            int ink = g is null ? 0 : g.Advance * scale;
            if (c.Character != ' ' && x + ink > width && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    // Wrap after the last space: the word moves down whole.
                    line++;
                    x = 0;
                    for (int k = lastSpace + 1; k < i; k++)
                    {
                        lineOf[k] = line;
                        xOf[k] = x;
                        x += Advance(m_styled[k], font, scale, out _);
                    }
                    lineStart = lastSpace + 1;
                }
                else
                {
                    overWide = true;
                    line++;
                    x = 0;
                    lineStart = i;
                }
                lastSpace = -1;
                if (x + ink > width)
                    overWide = true;
            }
            else if (c.Character != ' ' && x + ink > width)
                overWide = true;
            if (c.Character == ' ')
                lastSpace = i;
            lineOf[i] = line;
            xOf[i] = x;
            x += adv;
        }
        return m_styled.Count == 0 ? 0 : line + 1;
    }

    private (float Width, int Lines) Measure(BitmapFont font, int scale, float width, out bool overWide)
    {
        int n = m_styled.Count;
        int[] lineOf = new int[n],
            xOf = new int[n];
        int lines = BreakLines(font, scale, width, lineOf, xOf, out overWide);
        float widest = 0;
        for (int i = 0; i < n; i++)
        {
            if (m_styled[i].Character is ' ' or '\n')
                continue;
            Advance(m_styled[i], font, scale, out Glyph? g);
            if (g is not null)
                widest = Math.Max(widest, xOf[i] + g.Advance * scale);
        }
        return (widest, lines);
    }

    private void Place(BitmapFont font, int scale, Vector2 size)
    {
        int n = m_styled.Count;
        int[] lineOf = new int[n],
            xOf = new int[n];
        int lines = BreakLines(font, scale, WrapsNow ? size.X : float.PositiveInfinity, lineOf, xOf, out _);
        int lineHeight = LineHeight(font, scale);
        int cell = font.CellHeight * scale;
        int perPage =
            Overflow == TextOverflow.Page ? Math.Max(1, (int)((size.Y + LineSpacingGap(font, scale) + 0.01f) / lineHeight)) : int.MaxValue;

        // Widths of the lines, trailing spaces left out, for alignment.
        var lineWidth = new float[Math.Max(1, lines)];
        for (int i = 0; i < n; i++)
        {
            StyledChar c = m_styled[i];
            if (c.Character is ' ' or '\n')
                continue;
            Advance(c, font, scale, out Glyph? g);
            if (g is not null)
                lineWidth[lineOf[i]] = Math.Max(lineWidth[lineOf[i]], xOf[i] + g.Advance * scale);
        }

        RectF r = Rect.Rect;
        int h = (int)Align % 3;
        int v = (int)Align / 3;
        for (int i = 0; i < n; i++)
        {
            StyledChar c = m_styled[i];
            int line = lineOf[i];
            int page = line / perPage;
            int lineInPage = line - page * perPage;
            int linesOnPage = Math.Min(perPage, lines - page * perPage);
            float block = linesOnPage * lineHeight - LineSpacingGap(font, scale);
            float top = v switch
            {
                0 => r.YMax,
                1 => r.Y + r.Height / 2 + block / 2,
                _ => r.Y + block,
            };
            float left = h switch
            {
                0 => r.X,
                1 => r.X + (r.Width - lineWidth[line]) / 2,
                _ => r.XMax - lineWidth[line],
            };
            // Whole canvas units keep pixels on the art grid.
            Advance(c, font, scale, out Glyph? g);
            int ink = g is null ? 0 : g.Advance * scale;
            float x = MathF.Round(left) + xOf[i];
            float w = ink;
            float y = MathF.Round(top) - lineInPage * lineHeight;
            bool truncated = Overflow == TextOverflow.Truncate && (r.YMax - y) + cell > r.Height + 0.01f && lineInPage > 0;
            m_chars.Add(
                new CharacterInfo
                {
                    Character = c.Character,
                    IsVisible = g is not null && c.Character is not (' ' or '\n') && !truncated,
                    Line = line,
                    Page = page + 1,
                    P0 = new Vector2(x, y),
                    P1 = new Vector2(x + w, y),
                    P2 = new Vector2(x + w, y - cell),
                    P3 = new Vector2(x, y - cell),
                    Color = c.Color,
                    Sprite = g?.Sprite,
                    Strike = c.Strike,
                    SourceIndex = c.SourceIndex,
                }
            );
            while (m_pageLast.Count <= page)
                m_pageLast.Add(-1);
            m_pageLast[page] = i;
        }
    }

    /// <summary>Of the quads the last drawing added, the index of the first character's own (shadows and outlines come before).</summary>
    public int FirstCharacterQuad { get; private set; }

    protected internal override void Populate(UIMeshBuilder mesh)
    {
        EnsureLayout();
        int page = Overflow == TextOverflow.Page ? Math.Clamp(PageToDisplay, 1, PageCount) : 0;
        int limit = Math.Min(MaxVisibleCharacters, m_chars.Count);
        float px = m_scale;
        FirstCharacterQuad = 0;
        if (!SnapToWholePixels())
            return;
        m_gridShift = GridShift();
        if (Shadow || Outline)
            for (int i = 0; i < limit; i++)
            {
                CharacterInfo c = m_chars[i];
                if (!Shows(c, page))
                    continue;
                if (Shadow)
                    Glyph(mesh, c, new Vector2(px, -px), ShadowColor with { W = ShadowColor.W * c.Color.W });
                if (Outline)
                    for (int dx = -1; dx <= 1; dx++)
                    for (int dy = -1; dy <= 1; dy++)
                        if (dx != 0 || dy != 0)
                            Glyph(mesh, c, new Vector2(dx * px, dy * px), OutlineColor with { W = OutlineColor.W * c.Color.W });
            }
        FirstCharacterQuad = mesh.Sequence;
        for (int i = 0; i < limit; i++)
        {
            CharacterInfo c = m_chars[i];
            if (!Shows(c, page))
                continue;
            Glyph(mesh, c, Vector2.Zero, c.Color);
        }
    }

    /// <summary>Factor that brings the drawn text to whole pixels of its font (1 at rest), per axis.</summary>
    private Vector2 m_snap = Vector2.One;

    /// <summary>
    /// A label under a scale that is not whole (a popping name tag, a counter's bounce) would draw
    /// its letters between pixel sizes, smeared or with rows missing. Instead the text is drawn at
    /// the nearest whole size below, about the pivot, and not at all while that is under one pixel.
    /// </summary>
    private bool SnapToWholePixels()
    {
        Matrix3x2 m = Object.WorldMatrix;
        float sx = new Vector2(m.M11, m.M12).Length() * Sprite.PixelsPerUnit * m_scale;
        float sy = new Vector2(m.M21, m.M22).Length() * Sprite.PixelsPerUnit * m_scale;
        m_snap = new Vector2(Snap(sx), Snap(sy));
        m_unitPixels = m_scale > 0 ? new Vector2(sx, sy) / m_scale : Vector2.One;
        return m_snap.X > 0 && m_snap.Y > 0;
    }

    /// <summary>Screen pixels to one unit of the label's own space, per axis.</summary>
    private Vector2 m_unitPixels = Vector2.One;

    /// <summary>Local move that puts the drawn text on the screen's pixel grid.</summary>
    private Vector2 m_gridShift;

    /// <summary>
    /// The layout keeps letters on whole units of the label's own space, but that space's origin
    /// may lie between screen pixels: a box of odd width centred on its parent, a shake, a bob. A
    /// letter drawn there is sampled on pixel edges and loses or doubles a row or a column, so the
    /// whole text moves by under half a pixel to the nearest whole one.
    /// </summary>
    private Vector2 GridShift()
    {
        Matrix3x2 m = Object.WorldMatrix;
        Vector2 center = Camera.Main?.Center ?? Vector2.Zero;
        Vector2 origin = (m.Translation - center) * Sprite.PixelsPerUnit;
        Vector2 world = (new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y)) - origin) / Sprite.PixelsPerUnit;
        if (world == Vector2.Zero || !Matrix3x2.Invert(m with { Translation = Vector2.Zero }, out Matrix3x2 toLocal))
            return Vector2.Zero;
        return Vector2.Transform(world, toLocal);
    }

    private static float Snap(float pixel)
    {
        float whole = MathF.Floor(pixel + 0.01f);
        if (MathF.Abs(pixel - whole) < 0.01f)
            return 1f;
        return whole < 1f ? 0f : whole / pixel;
    }

    private static bool Shows(in CharacterInfo c, int page) => (c.IsVisible || c.Strike) && (page == 0 || c.Page == page);

    private void Glyph(UIMeshBuilder mesh, in CharacterInfo c, Vector2 offset, Vector4 color)
    {
        if (c.IsVisible && c.Sprite is not null)
        {
            Vector2 k = m_snap,
                g = m_gridShift;
            Vector2 min = (Vector2.Min(c.P3, c.P1) + offset) * k;
            Vector2 max = (Vector2.Max(c.P3, c.P1) + offset) * k;
            if (c.P0.Y == c.P1.Y && c.P0.X == c.P3.X)
            {
                // A letter between pixels (moved part of a pixel by an animation, or placed by a
                // popping scale drawn at the whole size below) is drawn at the nearest whole pixel,
                // where its own pixels stay whole; its place is left as set.
                Vector2 u = m_unitPixels;
                if (u.X > 0 && u.Y > 0)
                {
                    Vector2 whole = new(MathF.Round(min.X * u.X) / u.X, MathF.Round(min.Y * u.Y) / u.Y);
                    max += whole - min;
                    min = whole;
                }
                min += g;
                max += g;
                mesh.AddSprite(new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y), c.Sprite, color);
            }
            else
                mesh.AddSpriteQuad(
                    (c.P0 + offset) * k + g,
                    (c.P1 + offset) * k + g,
                    (c.P2 + offset) * k + g,
                    (c.P3 + offset) * k + g,
                    c.Sprite,
                    color
                );
        }
        if (c.Strike && c.Character != '\n')
        {
            BitmapFont? f = m_laidOutFont ?? FontOf(null);
            int baseline = f is null ? 3 : f.Baseline;
            float y = c.P0.Y - MathF.Ceiling(baseline / 2f) * m_scale;
            float gap = (f?.Spacing ?? 1) * m_scale;
            float w = c.P1.X - c.P0.X + gap;
            if (c.Character == ' ')
            {
                Advance(new StyledChar { Character = ' ' }, f!, m_scale, out Glyph? g);
                w = g is null ? w : g.Advance * m_scale + gap;
            }
            Vector2 k = m_snap;
            mesh.AddRect(
                new RectF((c.P0.X + offset.X) * k.X + m_gridShift.X, (y + offset.Y) * k.Y + m_gridShift.Y, w * k.X, m_scale * k.Y),
                color
            );
        }
    }
}
