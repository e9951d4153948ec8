/*
 * Checks text drawn from sprite glyphs, and labels outlined by copies of themselves. The glyph
 * tests build a font whose sprites are named after their characters, put a UISpriteText on a grid
 * and read the names back from its active children. The expected strings therefore describe child
 * order, not screen positions. The outline test puts a front label inside a master label and
 * checks the copies that TextOutline places before that front child.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Text;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.Tests.Shared.Text;

public class SpriteFontTests
{
    private static UISpriteFont Font()
    {
        var font = new UISpriteFont();
        // Sprites are added in letterCode order, since a letter finds its sprite by its position
        // in that string.
        foreach (char c in font.letterCode)
            font.letterSprites.Add(new Sprite(c.ToString(), new Marrowmint.Engine.Art.Image(1, 1), 0, 0, 1, 1, Vector2.Zero));
        return font;
    }

    private static UISpriteText NewText(GridCorner corner = GridCorner.UpperLeft)
    {
        new Runtime(new RuntimeOptions { Strict = true });
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        RectTransform r = RectTransform.Create("digits", canvas, new Vector2(60, 8));
        r.Object.AddComponent<GridLayout>().StartCorner = corner;
        UISpriteText text = r.Object.AddComponent<UISpriteText>();
        text._spriteFont = Font();
        return text;
    }

    /// <summary>
    /// An active child without a sprite reads as "_", which tells a missing glyph from a space,
    /// whose sprite is named " ".
    /// </summary>
    private static string Drawn(UISpriteText t) =>
        string.Concat(t.Object.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<UIImage>()!.Sprite?.Name ?? "_"));

    [Theory]
    [InlineData(true, GridCorner.UpperLeft, "ab_c", "AB C")]
    [InlineData(false, GridCorner.UpperLeft, "ab_c", "ab c")]
    [InlineData(true, GridCorner.UpperRight, "x10", "01X")]
    [InlineData(true, GridCorner.UpperLeft, "7@", "7_")]
    public void Glyphs_follow_caps_lock_underscores_read_as_spaces_and_right_hand_grids_fill_reversed(
        bool caps,
        GridCorner corner,
        string text,
        string drawn
    )
    {
        UISpriteText t = NewText(corner);
        t.capsLock = caps;
        t.text = text;
        Assert.Equal(drawn, Drawn(t));
    }

    [Fact]
    public void Children_are_reused_and_switched_off_beyond_the_text_and_an_empty_text_changes_nothing()
    {
        UISpriteText t = NewText();
        t.m_resizeGridToFitText = true;
        t.text = "12345";
        t.text = "678";
        // Five children were made for "12345"; "678" uses the first three and leaves the last two
        // switched off. The width follows the three in use: 3 * 16 = 48.
        Assert.Equal(5, t.Object.Children.Count);
        Assert.Equal("678", Drawn(t));
        Assert.False(t.Object.Children[3].ActiveSelf || t.Object.Children[4].ActiveSelf);
        Assert.Equal(3 * 16, t.GetComponent<RectTransform>()!.Width);
        t.SetText("");
        Assert.Equal("678", Drawn(t));
        t.text = "90000";
        Assert.Equal(5, t.Object.Children.Count(c => c.ActiveSelf));
    }

    [Fact]
    public void The_letter_map_is_rebuilt_when_the_code_changes_length()
    {
        UISpriteFont font = Font();
        Assert.Equal("Q", font.GetSprite("Q")!.Name);
        Assert.Null(font.GetSprite("@"));
        font.letterCode = "QZ";
        // The sprites stay as they were, so Q, now at index 0, gets the first sprite, named A. B
        // has left the code and finds nothing.
        Assert.Equal("A", font.GetSprite("Q")!.Name);
        Assert.Null(font.GetSprite("B"));
    }

    [Fact]
    public void Outlines_sit_around_the_label_behind_it_and_only_the_front_copy_keeps_its_colour_tags()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        RectTransform master = RectTransform.Create("score", canvas, new Vector2(60, 10));
        master.Object.AddComponent<Label>();
        RectTransform.Create("front", master.Object, new Vector2(60, 10)).Object.AddComponent<Label>();
        TextOutline outline = master.Object.AddComponent<TextOutline>();
        outline.distance = 2;
        outline.useShadow = true;
        outline.GenerateOutlines();

        // Listed from the back: five shadow copies reaching 3 units, one more than the distance,
        // then eight outline copies at 2. The numbering runs from front to back, so Outline-0 is
        // at index 12 and Shadow-4 at index 0.
        Vector2[] expected =
        {
            new(2, -3),
            new(0, -3),
            new(3, -3),
            new(3, -2),
            new(3, 0),
            new(-2, 2),
            new(2, -2),
            new(-2, -2),
            new(2, 2),
            new(-2, 0),
            new(2, 0),
            new(0, -2),
            new(0, 2),
        };
        Assert.Equal(14, master.Object.Children.Count);
        Assert.Equal(expected, master.Object.Children.Take(13).Select(c => c.GetComponent<RectTransform>()!.AnchoredPosition));
        Assert.Equal("front", master.Object.Children[^1].Name);
        Assert.Equal("Outline-0", master.Object.Children[12].Name);
        Assert.Equal("Shadow-4", master.Object.Children[0].Name);

        outline.SetTextForFormatting("<color=#ff0000>9</color> lives");
        Assert.Equal("<color=#ff0000>9</color> lives", master.Object.Children[^1].GetComponent<Label>()!.Text);
        // A colour tag left in a copy would override its black, so the copies get plain text, and
        // so does the master.
        Assert.All(outline.outlines, l => Assert.Equal("9 lives", l.Text));
        Assert.Equal("9 lives", master.Object.GetComponent<Label>()!.Text);
        Assert.All(outline.outlines, l => Assert.Equal(new Vector4(0, 0, 0, 1), l.Color));
    }
}
