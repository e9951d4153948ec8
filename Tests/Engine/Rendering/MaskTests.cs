/*
 * Checks how a SpriteMask or a UI RectMask limits what a sprite shows, by probing pixels just
 * inside and just outside the mask's border. A sprite takes part in sprite masking through its
 * MaskInteraction, and a mask's custom sorting range decides which sprites it reaches. The
 * background is black, so a black pixel means the sprite was cut away there.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;
using static Marrowmint.Tests.Engine.Rendering.RenderFixture;

namespace Marrowmint.Tests.Engine.Rendering;

public class MaskTests
{
    /// <summary>An 8 x 8 red square, with a 4 x 4 mask over its bottom-left quarter.</summary>
    private static (RenderFixture F, SpriteRenderer Square, SpriteMask Mask) Setup(SpriteMaskInteraction interaction)
    {
        // Square and mask both start at the origin and grow right and up, so the mask covers
        // columns and rows 0 to 3 of the square's 0 to 7.
        var f = new RenderFixture();
        SpriteRenderer square = f.Add(Solid(Red), Vector3.Zero, order: 10);
        square.MaskInteraction = interaction;
        SpriteMask mask = new SceneObject("Mask").AddComponent<SpriteMask>();
        mask.Sprite = Solid(Color32.White, 4, 4);
        return (f, square, mask);
    }

    [Theory]
    [InlineData(SpriteMaskInteraction.None, true, true)]
    [InlineData(SpriteMaskInteraction.VisibleInsideMask, true, false)]
    [InlineData(SpriteMaskInteraction.VisibleOutsideMask, false, true)]
    public void Interaction_decides_which_side_of_the_mask_shows(SpriteMaskInteraction interaction, bool inside, bool outside)
    {
        var (f, _, _) = Setup(interaction);
        Image img = f.Render();
        // Pixel (3, 3) is the last one under the mask. Its neighbours to the right and above are
        // the first ones outside it but still on the square.
        Assert.Equal(inside ? Red : Color32.Black, f.At(img, Px(3), Px(3)));
        Assert.Equal(outside ? Red : Color32.Black, f.At(img, Px(4), Px(3)));
        Assert.Equal(outside ? Red : Color32.Black, f.At(img, Px(3), Px(4)));
    }

    [Theory]
    [InlineData(80, 0, 10, true)] // back 0 < 10 <= front 80: the mask applies
    [InlineData(80, 0, 90, false)] // above the front
    [InlineData(100, 80, 80, false)] // at the back
    public void A_custom_range_limits_which_renderers_a_mask_reaches(int front, int back, int order, bool reached)
    {
        // The range leaves out its back end and includes its front end, so an order of 80 with the
        // back at 80 is not reached.
        var (f, square, mask) = Setup(SpriteMaskInteraction.VisibleInsideMask);
        square.SortingOrder = order;
        mask.IsCustomRangeActive = true;
        mask.FrontSortingOrder = front;
        mask.BackSortingOrder = back;
        Image img = f.Render();
        // Out of every mask's reach, nothing counts as inside, so a visible-inside sprite vanishes.
        Assert.Equal(reached ? Red : Color32.Black, f.At(img, Px(1), Px(1)));
        // This pixel is on the square but outside the 4 x 4 mask, so it stays black whether or not
        // the range applies.
        Assert.Equal(Color32.Black, f.At(img, Px(6), Px(6)));
    }

    [Fact]
    public void A_circle_mask_cuts_a_round_hole()
    {
        var f = new RenderFixture();
        SpriteRenderer dark = f.Add(Solid(Blue, 64, 64), new Vector3(-1, -1, 0));
        dark.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        SpriteMask hole = new SceneObject("Hole").AddComponent<SpriteMask>();
        hole.IsCircle = true;
        hole.Radius = 0.5f;
        Image img = f.Render();
        Assert.Equal(Color32.Black, f.At(img, 0, 0));
        // (0.3, 0.3) is 0.42 from the centre and is cut, while (0.45, 0.45) is 0.64 away and
        // stays. The second point lies within the circle's bounding square, so a square hole would
        // fail.
        Assert.Equal(Color32.Black, f.At(img, 0.3f, 0.3f));
        Assert.Equal(Blue, f.At(img, 0.45f, 0.45f));
        Assert.Equal(Blue, f.At(img, 0.9f, 0));
    }

    [Fact]
    public void A_sprite_inside_a_masked_panel_is_cut_to_the_panel_and_keeps_its_own_pixels()
    {
        var f = new RenderFixture();
        // Left half red, right half blue, 8 x 8 from (-4, -4) px.
        var page = new Image(8, 8);
        for (int y = 0; y < 8; y++)
        for (int x = 0; x < 8; x++)
            page.Set(x, y, x < 4 ? Red : Blue);
        var sprite = new Sprite("halves", page, 0, 0, 8, 8, new Vector2(0, 8));
        // A 4 x 4 px panel centred on the origin, offset one pixel right.
        var panel = new SceneObject("Panel");
        Marrowmint.Engine.UI.RectTransform rect = panel.AddComponent<Marrowmint.Engine.UI.RectTransform>();
        rect.SizeDelta = new Vector2(Px(4), Px(4));
        panel.LocalPosition = new Vector3(Px(1), 0, 0);
        panel.AddComponent<Marrowmint.Engine.UI.RectMask>();
        // The position is relative to the panel, so -5 plus the panel's 1 puts the sprite's left
        // edge at -4.
        f.Add(sprite, new Vector3(-Px(5), -Px(4), 0), parent: panel);
        Image img = f.Render();
        // The panel covers pixels -1 to 2 across and -2 to 1 up. Column -1 is the sprite's column
        // 3, still red, and column 2 is its column 6, blue. The four black probes lie one pixel
        // beyond the left, right, top and bottom borders, where the sprite would otherwise show.
        Assert.Equal(Red, f.At(img, -Px(1), 0));
        Assert.Equal(Blue, f.At(img, Px(2), Px(1)));
        Assert.Equal(Color32.Black, f.At(img, -Px(2), 0));
        Assert.Equal(Color32.Black, f.At(img, Px(3), 0));
        Assert.Equal(Color32.Black, f.At(img, 0, Px(2)));
        Assert.Equal(Color32.Black, f.At(img, 0, -Px(3)));
    }
}
