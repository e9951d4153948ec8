/*
 * Checks that Camera.BeforeRender hooks run early enough to change the picture and that
 * AfterRender hooks receive it finished. The probed point is covered by the sprite only while its
 * pivot is at (1, 0).
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Tests.Engine.Rendering;

public class CameraHookTests
{
    [Fact]
    public void Moves_before_the_picture_show_in_it_and_the_finished_picture_is_handed_over()
    {
        var f = new RenderFixture();
        SpriteRenderer s = f.Add(RenderFixture.Solid(RenderFixture.Red), new Vector3(-2, 0, 0));
        var mover = new SceneObject("mover");
        f.Camera.BeforeRender.Add(() => s.Object.Position2 = new Vector2(1, 0), owner: mover);
        Color32 seen = default;
        f.Camera.AfterRender.Add(img => seen = f.At(img, 1.1f, 0.1f));

        Image picture = f.Render();
        Assert.Equal(RenderFixture.Red, f.At(picture, 1.1f, 0.1f));
        Assert.Equal(RenderFixture.Red, seen);

        // A hook whose owner is gone is not called.
        mover.Destroy();
        // The sprite is put back by hand, as the first render left it at (1, 0). The hook without
        // an owner still runs and refreshes seen.
        s.Object.Position2 = new Vector2(-2, 0);
        picture = f.Render();
        Assert.NotEqual(RenderFixture.Red, f.At(picture, 1.1f, 0.1f));
        Assert.NotEqual(RenderFixture.Red, seen);
    }
}
