/*
 * Checks the dark layer and its hole through both the reported state and the pixels of a rendered
 * frame. Each test boots its own GameFixture, starts a tween on the overlay, steps the host and
 * then reads cutoutSize, isShown or colours. The calls within a test build on each other, since
 * the variants without a reset start from the hole the previous call left.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Tweens;
using Marrowmint.Tests.Shared;

namespace Marrowmint.Tests.Controllers;

public class DarkOverlayControllerTests
{
    /// <summary>
    /// The layer's colour: a pixel equal to it counts as covered.
    /// </summary>
    private static readonly Color32 Dark = new(0x14, 0x0c, 0x24);

    private static Image Draw(GameFixture game) => new SceneRenderer().Render(game.Host.Runtime);

    [Fact]
    public void Closing_on_a_point_leaves_a_hole_there_and_darkens_the_rest_then_opening_hides_it()
    {
        using var game = new GameFixture();
        DarkOverlayController overlay = game.App.GetController<DarkOverlayController>()!;
        Assert.False(overlay.isShown);

        // One unit right of the centre of the view: 32 art pixels right of the picture's centre.
        overlay.close(new Vector2(1f, 0f), 0.5f, 48f);
        // Closing starts from the wide-open size of 568 and shrinks to the 48 asked for.
        Assert.Equal(568f, overlay.cutoutSize);
        // At 60 frames a second, 40 frames are about 0.67 s, past the end of the 0.5 s tween.
        game.Host.Step(40);
        Assert.Equal(48f, overlay.cutoutSize);
        Image picture = Draw(game);
        Assert.NotEqual(Dark, picture.Get(80 + 32, 142));
        // A size of 48 is the hole's width: it reaches 24 pixels from the middle, so 30 pixels out
        // is dark.
        Assert.Equal(Dark, picture.Get(80 + 32 + 30, 142));
        Assert.Equal(Dark, picture.Get(2, 2));

        // Shrinking where it stands: the point is not used and the hole stays put.
        overlay.closeNoReset(new Vector2(-2f, 2f), 0.5f, 0f, Ease.InBack);
        game.Host.Step(40);
        Assert.Equal(0f, overlay.cutoutSize);
        Assert.Equal(Dark, Draw(game).Get(80 + 32, 142));

        // Opening grows from the set-up's zero, and hides the layer at the end.
        overlay.open(Vector2.Zero, 0.5f);
        Assert.Equal(0f, overlay.cutoutSize);
        game.Host.Step(15);
        // 15 frames are half of the 0.5 s. The range is wide around half of 568, which is 284, so
        // it does not pin the exact curve.
        Assert.InRange(overlay.cutoutSize, 200f, 400f);
        game.Host.Step(30);
        Assert.False(overlay.isShown);
        Assert.NotEqual(Dark, Draw(game).Get(2, 2));
    }

    [Fact]
    public void A_small_circle_grows_from_shut_and_openNoReset_grows_from_where_it_is()
    {
        using var game = new GameFixture();
        DarkOverlayController overlay = game.App.GetController<DarkOverlayController>()!;
        overlay.openCircleInRadius(Vector2.Zero, 0.3f, 100f);
        Assert.Equal(0f, overlay.cutoutSize);
        game.Host.Step(30);
        Assert.Equal(100f, overlay.cutoutSize, 3);
        Assert.True(overlay.isShown);

        overlay.openNoReset(new Vector2(0f, 1f), 0.5f, Ease.InBack);
        game.Host.Step(1);
        Assert.True(overlay.cutoutSize <= 100f, "in-back first dips below where it started");
        // Unlike closeNoReset, this call moves the hole to its point: one unit up becomes 32 art
        // pixels.
        Assert.Equal(new Vector2(0f, 32f), overlay.cutoutPosition);
        game.Host.Step(40);
        Assert.False(overlay.isShown);
    }
}
