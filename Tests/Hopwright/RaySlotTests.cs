using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Tests.Engine;

namespace Marrowmint.Tests.Hopwright;

public class RaySlotTests
{
    [Fact]
    public void Feet_rays_keep_the_nearest_hit_of_each_cast_layer_in_at_most_four_slots()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        // Below a foot at the origin, nearest first: an uncast layer, then two on "Block", then
        // one each on layers 0, 4, "Passthrough" and "Solid".
        Build.Box(0, -0.05f, 2, 0.02f, layer: Layers.NameToLayer("Damager"), name: "damager");
        Build.Box(0, -0.10f, 2, 0.02f, layer: 8, name: "near block");
        Build.Box(0, -0.15f, 2, 0.02f, layer: 8, name: "far block");
        Build.Box(0, -0.20f, 2, 0.02f, layer: 0, name: "default");
        Build.Box(0, -0.25f, 2, 0.02f, layer: 4, name: "water");
        Build.Box(0, -0.30f, 2, 0.02f, layer: 9, name: "passthrough");
        Build.Box(0, -0.35f, 2, 0.02f, layer: 10, name: "solid");
        var body = new SceneObject("foot");
        var foot = new NoAllocationRaycast
        {
            transform = body,
            raycastType = RaycastType.FOOT,
            length = 0.01f,
            lookAhead = 1f,
        };
        rt.Step();

        foot.LayerMask = ~0;
        Assert.Equal(
            new[] { "default", "water", "near block", "passthrough" },
            foot.GetRaycastHits().Select(h => h.Object!.Name).ToArray()
        );

        // A mask of two layers has two slots; a layer with nothing under the foot leaves its slot empty.
        foot.LayerMask = LayerMask.GetMask("Block", "Passthrough");
        Assert.Equal(new[] { "near block", "passthrough" }, foot.GetRaycastHits().Select(h => h.Object!.Name).ToArray());
        body.Position2 = new Vector2(5, 0);
        Assert.All(foot.GetRaycastHits(), h => Assert.False(h));
    }
}
