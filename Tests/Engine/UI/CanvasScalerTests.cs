/*
 * Checks the scale factor of a screen canvas, first as a plain sum over screen and reference
 * sizes, then on a live canvas, where Handle is called after a field is written to apply it.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.UI;

namespace Marrowmint.Tests.Engine.UI;

public class CanvasScalerTests
{
    /// <summary>
    /// Width gives 2 and height 4; the even match is the square root of 2 x 4. Expand takes the
    /// smaller, Shrink the larger, and an unknown mode gives 0.
    /// </summary>
    [Theory]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 0f, 2f)] // by the width: 320 / 160
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 1f, 4f)] // by the height: 1136 / 284
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 0.5f, 2.828427f)] // half way on the logarithms
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 7f, 4f)] // the match is clamped
    [InlineData(ScreenMatchMode.Expand, 0f, 2f)]
    [InlineData(ScreenMatchMode.Shrink, 0f, 4f)]
    [InlineData((ScreenMatchMode)9, 0f, 0f)]
    public void The_factor_follows_the_match_mode(ScreenMatchMode mode, float match, float expected) =>
        Assert.Equal(expected, CanvasScaler.Scale(new Vector2(320, 1136), new Vector2(160, 284), mode, match), 4);

    [Fact]
    public void A_screen_canvas_keeps_the_picture_divided_by_the_factor_and_a_bad_factor_changes_nothing()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        var o = new SceneObject("Canvas");
        Canvas canvas = o.AddComponent<Canvas>();
        CanvasScaler scaler = o.AddComponent<CanvasScaler>();
        Assert.Equal((1f, Canvas.ReferenceSize), (scaler.ScaleFactor, canvas.Rect.SizeDelta));

        scaler.m_referenceResolution = new Vector2(80, 142);
        scaler.Handle();
        // The canvas is the 160 by 284 picture divided by 2, and one world unit is 32 canvas
        // units, hence 2 / 32.
        Assert.Equal((2f, new Vector2(80, 142)), (scaler.ScaleFactor, canvas.Rect.SizeDelta));
        Assert.Equal(2f / 32f, o.LocalScale.X, 5);

        scaler.m_screenMatchMode = (ScreenMatchMode)9;
        // The unknown mode works out to 0, and Handle keeps the last good factor.
        scaler.Handle();
        Assert.Equal(2f, scaler.ScaleFactor);
    }
}
