/*
 * Checks the order in which overlapping sprites are drawn. The picture tests build a fresh
 * RenderFixture, add solid sprites that share a corner, render, and read back chosen art pixels to
 * see which colour won. The crowded test calls Build instead and inspects the keys of the quad
 * list without reading a picture. The fixture has to come before any SceneObject, because objects
 * are made without naming a runtime yet are drawn from the fixture's.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;
using static Marrowmint.Tests.Engine.Rendering.RenderFixture;

namespace Marrowmint.Tests.Engine.Rendering;

public class SortingTests
{
    [Theory]
    // red layer, red order, red z, blue layer, blue order, blue z, expected on top (blue made second)
    [InlineData("UI", 0, 0f, "Default", 100, 0f, "red")]
    [InlineData("Default", 5, 0f, "Default", 4, 0f, "red")]
    [InlineData("Default", 0, 0f, "Default", 0, 0f, "blue")]
    [InlineData("Default", 0, -1f, "Default", 0, 0f, "red")]
    [InlineData("Default", 0, 0f, "Default", 0, 2f, "red")]
    [InlineData("Default-Midground", 0, 0f, "Default", 0, 0f, "red")]
    public void Layer_then_order_then_depth_then_scene_order(string rl, int ro, float rz, string bl, int bo, float bz, string top)
    {
        var f = new RenderFixture();
        f.Add(Solid(Red), new Vector3(0, 0, rz), rl, ro);
        // Both squares cover the same 8 x 8 pixels, so the pixel read shows only the winner. Red
        // is added first, so blue wins a full tie; a smaller z is nearer, as red at -1 beats blue
        // at 0.
        f.Add(Solid(Blue), new Vector3(0, 0, bz), bl, bo);
        Image img = f.Render();
        Assert.Equal(top == "red" ? Red : Blue, f.At(img, 0.1f, 0.1f));
    }

    [Fact]
    public void A_sorting_group_sorts_its_children_as_one_unit()
    {
        var f = new RenderFixture();
        var group = new SceneObject("Group");
        group.AddComponent<SortingGroup>().SortingOrder = 1;
        // Inside the group order 100 would beat blue's 5, but the group as a whole sits at order 1.
        f.Add(Solid(Red), Vector3.Zero, order: 100, parent: group);
        f.Add(Solid(Green, 4, 4), Vector3.Zero, order: 101, parent: group);
        // The squares shrink from 8 to 4 to 2 pixels about one corner, so the reads at 0, 3 and 6
        // pixels each meet a different top sprite.
        f.Add(Solid(Blue, 2, 2), Vector3.Zero, order: 5);
        Image img = f.Render();
        Assert.Equal(Blue, f.At(img, 0, 0));
        Assert.Equal(Green, f.At(img, Px(3), Px(3)));
        Assert.Equal(Red, f.At(img, Px(6), Px(6)));
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 40)]
    [InlineData(3, 257)]
    public void A_crowded_list_comes_out_in_key_order_with_every_quad_once(int seed, int renderers)
    {
        // Runs in order, runs out of order and groups mixed, as a busy room builds them.
        var f = new RenderFixture();
        var random = new Random(seed);
        string[] layers = ["Default", "UI", "Default-Midground"];
        SceneObject? group = null;
        var added = new List<SpriteRenderer>();
        for (int i = 0; i < renderers; i++)
        {
            // This holds at i = 0, so a group exists before the first renderer asks for one; later
            // groups replace it every 17 renderers.
            if (i % 17 == 0)
            {
                group = new SceneObject("Group" + i);
                group.AddComponent<SortingGroup>().SortingOrder = random.Next(-3, 4);
            }
            var at = new Vector3(0, 0, random.Next(-2, 3));
            added.Add(f.Add(Solid(Red), at, layers[random.Next(layers.Length)], random.Next(-3, 4), i % 3 == 0 ? group : null));
        }
        // The first build sorts; the second collects the same keys and takes the order found
        // before; the third, after orders changed, must sort again.
        for (int pass = 0; pass < 3; pass++)
        {
            if (pass == 2)
                foreach (SpriteRenderer r in added)
                    r.SortingOrder = random.Next(-3, 4);
            f.Renderer.Build(f.Runtime);
            List<DrawQuad> quads = f.Renderer.List.Quads;
            Assert.Equal(renderers, quads.Count);
            // The strict comparison rejects ties too: renderers alike in layer, order and depth
            // must still get different keys.
            for (int i = 1; i < quads.Count; i++)
                Assert.True(quads[i - 1].Key.CompareTo(quads[i].Key) < 0, $"pass {pass}: quads {i - 1} and {i} out of order");
            // Once sorted, the sequence numbers must be exactly 0 to renderers - 1, so one quad
            // lost and another doubled fails even though the count is right.
            Assert.Equal(Enumerable.Range(0, renderers), quads.Select(q => q.Key.Sequence).Order());
        }
    }

    [Fact]
    public void Inactive_disabled_and_destroyed_renderers_draw_nothing()
    {
        var f = new RenderFixture();
        f.Add(Solid(Red), Vector3.Zero).Object.SetActive(false);
        f.Add(Solid(Green), Vector3.Zero).Enabled = false;
        f.Add(Solid(Blue), Vector3.Zero).Object.Destroy();
        Image img = f.Render();
        // Each of the three would cover this pixel, so the camera's black background here proves
        // that none was drawn.
        Assert.Equal(Color32.Black, f.At(img, 0.1f, 0.1f));
    }

    [Fact]
    public void An_unknown_sorting_layer_is_a_fault()
    {
        var f = new RenderFixture();
        SpriteRenderer r = f.Add(Solid(Red), Vector3.Zero);
        // The fault comes from the assignment itself, before anything is rendered.
        Assert.Throws<EngineException>(() => r.SortingLayerName = "Nowhere");
    }
}
