using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;
using static Marrowmint.Tests.Engine.Rendering.RenderFixture;

namespace Marrowmint.Tests.Engine.Rendering;

public class WorldClipTests
{
    [Theory]
    // An 8 x 8 square straddling the clip's right edge at 4 pixels.
    [InlineData("Default", false, true)] // a sprite of the world is cut at the edge
    [InlineData("Effects", false, true)]
    [InlineData("Background", false, false)] // the background and the clip's owner stand round it
    [InlineData("Default", true, false)]
    [InlineData("UI", false, false)]
    public void The_camera_cuts_the_worlds_sprites_to_its_clip(string layer, bool underOwner, bool cut)
    {
        var f = new RenderFixture();
        var owner = new SceneObject("Room");
        f.Add(Solid(Red), Vector3.Zero, layer, parent: underOwner ? owner : null);
        f.Camera.Clip = new WorldClip(new Vector2(-1, -1), new Vector2(Px(4), 1), owner);
        Image img = f.Render();
        Assert.Equal(Red, f.At(img, Px(3), Px(3)));
        Assert.Equal(cut ? Color32.Black : Red, f.At(img, Px(5), Px(3)));

        f.Camera.Clip = null;
        Assert.Equal(Red, f.At(f.Render(), Px(5), Px(3)));
    }
}
