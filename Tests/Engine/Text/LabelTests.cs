/*
 * Checks how a Label turns its text into placed characters and then into quads. NewLabel builds a
 * runtime, a canvas and one label; tests then set properties and look at the layout through
 * Characters, LineCount and similar members, or at the drawing through UISystem's Collect. Layout
 * follows property changes, so no test asks for it explicitly. Expected positions and counts rest
 * on the pixel sizes of the bitmap fonts, and changing those fonts can move line breaks and scales
 * here.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;

namespace Marrowmint.Tests.Engine.Text;

public class LabelTests
{
    /// <summary>
    /// Each call makes a new runtime before the scene objects, so the quads a test collects come
    /// from this one label.
    /// </summary>
    private static Label NewLabel(string text, Vector2 size)
    {
        new Runtime(new RuntimeOptions { Strict = true });
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        Label l = RectTransform.Create("label", canvas, size).Object.AddComponent<Label>();
        l.Text = text;
        return l;
    }

    /// <summary>
    /// Built from the laid-out characters, so a tag that took effect is gone and one that was not
    /// understood is still there.
    /// </summary>
    private static string Shown(Label l) => new(l.Characters.Select(c => c.Character).ToArray());

    [Fact]
    public void Colour_and_strike_tags_apply_even_unclosed_and_unknown_tags_stay_literal()
    {
        // Indexes below count shown characters, not source ones: c[0] is a, c[4] is e and c[^1] is
        // the final g.
        Label l = NewLabel("a<color=#ff0000>b<color=#00ff0080>c</color>d<s>e<color=white>f<anim=jitterX>g", new Vector2(150, 20));
        Assert.Equal("abcdef<anim=jitterX>g", Shown(l));
        CharacterInfo[] c = l.Characters.ToArray();
        Assert.Equal(Vector4.One, c[0].Color);
        Assert.Equal(new Vector4(1, 0, 0, 1), c[1].Color);
        // Hex 80 in the tag's last pair is 128, the alpha out of 255.
        Assert.Equal(new Vector4(0, 1, 0, 128 / 255f), c[2].Color);
        Assert.Equal(new Vector4(1, 0, 0, 1), c[3].Color); // back to the outer colour
        Assert.False(c[3].Strike);
        Assert.True(c[4].Strike && c[^1].Strike); // <s> never closed
        Assert.Equal(Vector4.One, c[5].Color);
        // A known tag with an unreadable value stays literal as well, and so does a lone angle
        // bracket.
        Assert.Equal("<color=nope>x", Shown(NewLabel("<color=nope>x", new Vector2(100, 10))));
        Assert.Equal("a < b", Shown(NewLabel("a < b", new Vector2(100, 10))));
    }

    [Fact]
    public void Paging_counts_pages_and_gives_the_last_character_of_each()
    {
        // Line height 8 at size 1: a 20-unit box holds two lines a page.
        Label l = NewLabel("one two three four five", new Vector2(30, 20));
        l.Overflow = TextOverflow.Page;
        Assert.True(l.LineCount >= 3);
        // Two lines a page, rounded up: three lines make two pages and five make three.
        Assert.Equal((l.LineCount + 1) / 2, l.PageCount);
        // Pages count from 1, and asking past the last one gives -1 instead of throwing.
        int last1 = l.LastCharacterIndexOfPage(1);
        Assert.Equal(1, l.Characters[last1].Page);
        Assert.Equal(2, l.Characters[last1 + 1].Page);
        Assert.Equal(l.CharacterCount - 1, l.LastCharacterIndexOfPage(l.PageCount));
        Assert.Equal(-1, l.LastCharacterIndexOfPage(l.PageCount + 1));

        // Only the page shown is drawn.
        l.PageToDisplay = 2;
        var quads = new List<UIQuad>();
        UISystem.Require().Collect(quads);
        // Spaces and line breaks have no picture, so the visible characters alone are matched to
        // quads.
        int onPage2 = l.Characters.Count(c => c.Page == 2 && c.IsVisible);
        Assert.Equal(onPage2, quads.Count);
    }

    [Fact]
    public void Words_wrap_whole_and_lines_break_on_newlines()
    {
        // The space and the newline keep their places in the list: index 2 ends the first word, 4
        // starts the second and 8 is the h of hiss.
        Label l = NewLabel("boo boo\nhiss", new Vector2(20, 40));
        CharacterInfo[] c = l.Characters.ToArray();
        Assert.Equal(3, l.LineCount);
        Assert.Equal(0, c[2].Line);
        Assert.Equal(1, c[4].Line);
        // The space at the break must not indent the word that wrapped.
        Assert.Equal(c[0].P0.X, c[4].P0.X);
        Assert.Equal(2, c[8].Line);
    }

    [Fact]
    public void Auto_size_takes_the_largest_whole_scale_that_fits()
    {
        Label l = NewLabel("Hi", new Vector2(40, 30));
        l.AutoSize = true;
        l.MinSize = 2;
        // By height alone the box would also hold 21 units; this limit of 16 is below that.
        l.MaxSize = 16;
        Assert.Equal(2, l.Scale); // 14 units high at twice the size; 21 would not fit
        l.Text = "A much longer line";
        // Changing the text is enough to have the scale chosen again.
        Assert.Equal(1, l.Scale);
    }

    [Theory]
    // Boxes with sizes 7 to 8, too small for a text at its own size: it is never narrowed or closed up.
    [InlineData("EXTRA HEART", "small", 116f, 8f, false, "small", false)] // fits as it is
    [InlineData("SLIME BOMBS BURST", "title", 116f, 16f, false, "small", false)] // steps down to the body font
    [InlineData("THE LANTERN BURNS BRIGHTER WHILE YOUR CHAIN HOLDS", "small", 130f, 16f, false, "small", true)] // wraps
    [InlineData("EVERY GHOST YOU BANISH THIS ROOM DROPS ONE MORE SOUL THAN USUAL", "small", 116f, 8f, false, "small", false)] // spills
    public void Auto_size_keeps_every_letter_at_its_own_pixels_when_a_text_is_too_long(
        string text,
        string font,
        float width,
        float height,
        bool wrap,
        string drawnWith,
        bool wraps
    )
    {
        Label l = NewLabel(text, new Vector2(width, height));
        l.FontName = font;
        l.AutoSize = true;
        l.MinSize = 7;
        l.MaxSize = 16;
        l.Wrap = wrap;
        // With the text starting at the left, anything too long shows up past the right edge,
        // where it is measured below.
        l.Align = TextAlign.Left;
        // The font actually used, which may differ from FontName: the "title" row is expected to
        // end up in "small".
        Assert.Equal(drawnWith, l.LaidOutFontName);
        // Wraps tells what the layout did, not what was asked: the LANTERN row sets Wrap to false
        // and still expects true.
        Assert.Equal(wraps, l.Wraps);
        BitmapFont f = FontLibrary.Get(drawnWith)!;
        CharacterInfo[] c = l.Characters.Where(ch => ch.IsVisible).ToArray();
        // Every letter as wide as its picture and as tall as the cell, a full gap from the next.
        Assert.All(c, ch => Assert.Equal(ch.Sprite!.Width * l.Scale, ch.P1.X - ch.P0.X));
        Assert.All(c, ch => Assert.Equal(f.CellHeight * l.Scale, ch.P0.Y - ch.P3.Y));
        // Invisible characters were filtered out, so letters on both sides of a space are compared
        // too; pairs on different lines are skipped.
        for (int i = 1; i < c.Length; i++)
            if (c[i].Line == c[i - 1].Line)
                Assert.True(c[i].P0.X >= c[i - 1].P1.X + f.Spacing, $"'{c[i - 1].Character}{c[i].Character}' touch");
        // The small allowance absorbs float rounding at the edge.
        bool fits = c.Max(ch => ch.P1.X) <= l.Rect.Rect.XMax + 0.01f;
        Assert.Equal(!text.StartsWith("EVERY"), fits);

        // The preferred size is the text's own, so a box that grows to it needs no fitting.
        Label plain = NewLabel(text, new Vector2(width, height));
        // Given the font and wrapping that fitting arrived at, but without AutoSize, this label
        // must ask for the same size.
        plain.FontName = drawnWith;
        plain.Wrap = wraps;
        Assert.Equal((plain.PreferredWidth, plain.PreferredHeight), (l.PreferredWidth, l.PreferredHeight));
    }

    [Theory]
    // A scale on the label (a pop): the text is drawn at the whole size below it, about the pivot, or not at all.
    [InlineData(1f, 1f)]
    [InlineData(0.6f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(2.2f, 2f)]
    public void Popping_text_is_drawn_at_whole_pixels_or_not_at_all(float scale, float drawn)
    {
        Label l = NewLabel("Boo", new Vector2(60, 10));
        l.Object.LocalScale = new Vector2(scale, scale);
        var quads = new List<UIQuad>();
        UISystem.Require().Collect(quads);
        if (drawn == 0)
        {
            Assert.Empty(quads);
            return;
        }
        Assert.Equal(3, quads.Count);
        // The length of the matrix's first row is one local unit in world space, with the label's
        // scale included. Dividing that scale out leaves the canvas's share, so the widths below
        // are in canvas units: at 1.5 a letter 5 pixels wide must measure 5, not 7.5.
        float unit = new Vector2(l.Object.WorldMatrix.M11, l.Object.WorldMatrix.M12).Length() / scale;
        Assert.All(quads, q => Assert.Equal(drawn * (q.U1 - q.U0), (q.P1.X - q.P0.X) / unit, 3));
    }

    [Fact]
    public void Max_visible_characters_per_character_colour_and_the_change_notice()
    {
        Label l = NewLabel("Boo!", new Vector2(60, 10));
        Assert.Equal(4, l.CharacterCount);
        var changed = new List<Label>();
        Label.TextChanged += changed.Add;
        var quads = new List<UIQuad>();
        l.MaxVisibleCharacters = 2;
        UISystem.Require().Collect(quads);
        Assert.Equal(2, quads.Count);

        // Character 1 is the second quad, as quads come in character order while there is no
        // outline or shadow.
        l.SetCharacterColor(1, new Vector4(0, 1, 0, 1));
        quads.Clear();
        UISystem.Require().Collect(quads);
        Assert.Equal(new Vector4(0, 1, 0, 1), quads[1].Tint);
        Assert.Empty(changed); // editing characters is not a text change

        l.Text = "Eek";
        Assert.Equal(3, l.CharacterCount);
        // Exactly one notice, carrying the label itself.
        Assert.Equal(new[] { l }, changed);

        // Outline adds eight copies and a shadow one more, behind each glyph.
        l.MaxVisibleCharacters = int.MaxValue;
        // Ten quads for each of the three letters: eight for the outline, one for the shadow and
        // the glyph itself. The limit of 2 set earlier has to be lifted first.
        l.Outline = true;
        l.Shadow = true;
        quads.Clear();
        UISystem.Require().Collect(quads);
        Assert.Equal(3 * 10, quads.Count);
    }

    [Fact]
    public void Both_fonts_cover_the_characters_the_game_writes()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        string needed =
            "ABCDEFGHIJKLMabcdefghijklmNOPQRSTUVWXYZnopqrstuvwxyz-'.,?!(/0123456789^;>< \u2018\u2019\u201c\u201d\u00d7\u2022\u2026\u2665";
        // Adds printable ASCII from the space to the tilde; the literal's own contribution is the
        // characters beyond it, such as curly quotes.
        for (char c = ' '; c < (char)127; c++)
            needed += c;
        foreach (string name in new[] { "small", "title" })
        {
            BitmapFont font = FontLibrary.Get(name)!;
            Assert.All(needed, c => Assert.True(font.Has(c), $"{name} lacks '{c}'"));
        }
        BitmapFont small = FontLibrary.Get("small")!;
        Assert.Equal(5, small.Baseline);
        Assert.True(FontLibrary.Get("title")!.CellHeight > small.CellHeight);
    }
}
