/*
 * Checks blend modes first as plain arithmetic through BlendModes.Apply, then as ScreenBlend
 * layers in rendered pictures. A ScreenBlend takes what has been drawn below its place in the
 * sorting order as the base and its own Color as the blend. The rendered tests compare single
 * pixels with bytes worked out by hand, so 0.5 appears as 128.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;
using static Marrowmint.Tests.Engine.Rendering.RenderFixture;

namespace Marrowmint.Tests.Engine.Rendering;

public class BlendTests
{
    /// <summary>
    /// Rows are chosen around the branches of a formula. Overlay doubles the product for a dark
    /// base (2 x 0.25 x 0.5 = 0.25) and screens a light one (1 - 2 x 0.25 x 0.5 = 0.75). ColorDodge
    /// must keep a black base black where its divisor, 1 - blend, is zero. HardMix turns on whether
    /// the sum reaches 1.
    /// </summary>
    [Theory]
    // mode, base, blend, expected (one grey channel each)
    [InlineData(BlendMode.Normal, 0.2f, 0.6f, 0.6f)]
    [InlineData(BlendMode.Multiply, 0.5f, 0.5f, 0.25f)]
    [InlineData(BlendMode.Screen, 0.5f, 0.5f, 0.75f)]
    [InlineData(BlendMode.Overlay, 0.25f, 0.5f, 0.25f)]
    [InlineData(BlendMode.Overlay, 0.75f, 0.5f, 0.75f)]
    [InlineData(BlendMode.Overlay, 0.25f, 1f, 0.5f)]
    [InlineData(BlendMode.ColorDodge, 0.25f, 0.5f, 0.5f)]
    [InlineData(BlendMode.ColorDodge, 0f, 1f, 0f)]
    [InlineData(BlendMode.HardMix, 0.4f, 0.5f, 0f)]
    [InlineData(BlendMode.HardMix, 0.6f, 0.5f, 1f)]
    [InlineData(BlendMode.Exclusion, 0.5f, 1f, 0.5f)]
    [InlineData(BlendMode.Exclusion, 0.2f, 0f, 0.2f)]
    [InlineData(BlendMode.DarkerColor, 0.3f, 0.6f, 0.3f)]
    [InlineData(BlendMode.Difference, 0.2f, 0.7f, 0.5f)]
    public void Formulas_on_known_values(BlendMode mode, float b, float s, float expected)
    {
        Vector3 r = BlendModes.Apply(mode, new Vector3(b), new Vector3(s));
        Assert.Equal(expected, r.X, 3);
    }

    [Fact]
    public void Darker_colour_picks_a_whole_colour_by_luminosity()
    {
        // Taking the smaller value channel by channel would give black here, so the result must be
        // one of the two inputs unchanged.
        Vector3 r = BlendModes.Apply(BlendMode.DarkerColor, new Vector3(1f, 0f, 0f), new Vector3(0f, 0.6f, 0f));
        Assert.Equal(new Vector3(1f, 0f, 0f), r); // red (0.3) is darker than this green (0.354)
    }

    [Fact]
    public void An_underlay_blends_what_is_below_it_and_leaves_what_sorts_above()
    {
        var f = new RenderFixture();
        f.Camera.BackgroundColor = new Vector4(0.5f, 0.5f, 0.5f, 1f);
        f.Add(Solid(Red), Vector3.Zero, order: 0);
        f.Add(Solid(Blue), new Vector3(Px(8), 0, 0), order: 20);
        // Order 10 falls between red at 0 and blue at 20. Multiplying by half turns red into 128
        // and the bare grey background into 0.5 x 0.5 = 0.25, or 64, while blue keeps its full
        // value.
        ScreenBlend under = new SceneObject("Underlay").AddComponent<ScreenBlend>();
        under.SortingOrder = 10;
        under.Mode = BlendMode.Multiply;
        under.Color = new Vector4(0.5f, 0.5f, 0.5f, 1f);
        Image img = f.Render();
        Assert.Equal(new Color32(128, 0, 0), f.At(img, Px(1), Px(1)));
        Assert.Equal(Blue, f.At(img, Px(9), Px(1)));
        Assert.Equal(new Color32(64, 64, 64), f.At(img, Px(-3), Px(1)));
    }

    [Fact]
    public void The_layer_alpha_fades_the_blend_and_zero_draws_nothing()
    {
        var f = new RenderFixture();
        f.Add(Solid(Red), Vector3.Zero);
        ScreenBlend over = new SceneObject("Overlay").AddComponent<ScreenBlend>();
        over.SortingLayerName = "Overlay";
        over.Mode = BlendMode.Normal;
        // Half-opaque blue over red leaves half of both, 128 and 128.
        over.Color = new Vector4(0f, 0f, 1f, 0.5f);
        Assert.Equal(new Color32(128, 0, 128), f.At(f.Render(), Px(1), Px(1)));
        over.Alpha = 0f;
        Assert.Equal(Red, f.At(f.Render(), Px(1), Px(1)));
    }

    [Fact]
    public void A_canvas_group_on_the_layer_fades_it_with_its_own_alpha()
    {
        var f = new RenderFixture();
        f.Add(Solid(Red), Vector3.Zero);
        var holder = new SceneObject("Holder");
        var group = holder.AddComponent<Marrowmint.Engine.UI.CanvasGroup>();
        var layer = new SceneObject("Overlay");
        layer.SetParent(holder);
        ScreenBlend over = layer.AddComponent<ScreenBlend>();
        over.SortingLayerName = "Overlay";
        // The layer's own colour is opaque, so the fading can only come from the group on its
        // parent object.
        over.Color = new Vector4(0f, 0f, 1f, 1f);
        group.Alpha = 0.5f;
        Assert.Equal(new Color32(128, 0, 128), f.At(f.Render(), Px(1), Px(1)));
        group.Alpha = 0f;
        Assert.Equal(Red, f.At(f.Render(), Px(1), Px(1)));
    }
}
