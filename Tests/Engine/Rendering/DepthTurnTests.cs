/*
 * Checks that turning an object in depth changes its drawn sprite and its BoxCollider alike, as if
 * seen flat from the front. The same points are probed after a new angle is set, and setting one
 * replaces the earlier turn.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using static Marrowmint.Tests.Engine.Rendering.RenderFixture;

namespace Marrowmint.Tests.Engine.Rendering;

public class DepthTurnTests
{
    [Fact]
    public void A_half_turn_about_y_mirrors_the_picture_and_the_collider_and_a_turn_about_x_squeezes_them()
    {
        var f = new RenderFixture();
        var s = f.Add(Solid(Red), Vector3.Zero); // 8 pixels right and up of its pivot
        BoxCollider box = s.Object.AddComponent<BoxCollider>();
        box.size = new Vector2(1, 1);
        box.offset = new Vector2(0.5f, 0.5f);

        Image img = f.Render();
        Assert.Equal(Red, f.At(img, Px(2), Px(2)));
        Assert.NotEqual(Red, f.At(img, Px(-3), Px(2)));
        Assert.True(box.OverlapPoint(new Vector2(0.5f, 0.5f)));

        // The box's x range of 0 to 1 becomes -1 to 0.
        s.Object.LocalEulerAngles = new Vector3(0, 180, 0);
        img = f.Render();
        Assert.NotEqual(Red, f.At(img, Px(2), Px(2)));
        Assert.Equal(Red, f.At(img, Px(-3), Px(2)));
        Assert.False(box.OverlapPoint(new Vector2(0.5f, 0.5f)));
        Assert.True(box.OverlapPoint(new Vector2(-0.5f, 0.5f)));

        // The cosine of 60 degrees is 0.5, so the sprite's 8 rows shrink to 4 and the box's top
        // drops from 1 to 0.5.
        s.Object.LocalEulerAngles = new Vector3(60, 0, 0); // half as tall
        img = f.Render();
        Assert.Equal(Red, f.At(img, Px(2), Px(3)));
        Assert.NotEqual(Red, f.At(img, Px(2), Px(5)));
        Assert.True(box.OverlapPoint(new Vector2(0.5f, 0.4f)));
        Assert.False(box.OverlapPoint(new Vector2(0.5f, 0.6f)));
    }
}
