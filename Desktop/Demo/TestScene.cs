using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Desktop.Demo;

/// <summary>
/// The engine's test scene: a haunted hall with animated sprites, tiled walls and floors, a
/// nine-slice panel, a mask, each screen blend and each camera filter.
/// </summary>
public static class TestScene
{
    /// <summary>Floor tops, bottom to top.</summary>
    private static readonly float[] s_floors = { -2.5f, -1f, 0.5f, 2f };

    public static void Build(Runtime runtime)
    {
        var art = new TestArt();
        var camera = new SceneObject("Camera");
        camera.AddComponent<Camera>().BackgroundColor = new Vector4(0.07f, 0.05f, 0.12f, 1f);

        var wall = Sprite("Wall", art["wall"], "Background", 0, new Vector2(-2.5f, 4.4375f));
        wall.DrawMode = SpriteDrawMode.Tiled;
        wall.Size = new Vector2(5f, 8.875f);

        for (int i = 0; i < s_floors.Length; i++)
        {
            float top = s_floors[i];
            SpriteRenderer floor = Sprite($"Floor{i}", art["floor"], "Default", 0, new Vector2(-2.5f, top));
            floor.DrawMode = SpriteDrawMode.Tiled;
            floor.Size = new Vector2(5f, 0.25f);
        }

        Sprite("Window", art["window"], "Background", 1, new Vector2(-1.25f, 1.6f));
        Sprite("Frame", art["frame"], "Background", 1, new Vector2(1.25f, 1.2f));
        foreach (float x in new[] { -2f, 0f, 2f })
        {
            Sprite("Candle", art["candle"], "Background", 2, new Vector2(x, 0.8f));
            SpriteRenderer glow = Sprite("Glow", art["glow"], "Background", 3, new Vector2(x, 1.05f));
            glow.Color = new Vector4(1f, 0.85f, 0.6f, 1f);
        }

        SpriteRenderer heroine = Sprite("Heroine", art["heroine-0"], "Default-Midground", 5, new Vector2(-1f, 0.5f));
        heroine.Object.AddComponent(new Flipbook { Frames = new[] { art["heroine-0"], art["heroine-1"] }, StepsPerFrame = 8 });
        heroine.Object.AddComponent(
            new Wander
            {
                MinX = -2f,
                MaxX = 2f,
                Speed = 0.8f,
            }
        );

        SpriteRenderer ghost = Sprite("Ghost", art["ghost-0"], "Default", 10, new Vector3(0.5f, 2.5f, 0f));
        ghost.Object.AddComponent(new Flipbook { Frames = new[] { art["ghost-0"], art["ghost-1"] }, StepsPerFrame = 15 });
        ghost.Object.AddComponent(
            new Wander
            {
                MinX = -1.8f,
                MaxX = 1.8f,
                Speed = 0.5f,
                BobHeight = 0.09f,
            }
        );

        SpriteRenderer slime = Sprite("Slime", art["slime"], "Default", 10, new Vector2(1.2f, -1f));
        slime.Object.AddComponent(
            new Wander
            {
                MinX = 0.2f,
                MaxX = 2.1f,
                Speed = 0.3f,
            }
        );

        SpriteRenderer panel = Sprite("Panel", art["panel"], "UI", 0, new Vector2(0f, -3.4f));
        panel.DrawMode = SpriteDrawMode.Sliced;
        panel.Size = new Vector2(4f, 1.2f);
    }

    private static SpriteRenderer Sprite(string name, Sprite sprite, string layer, int order, Vector2 position) =>
        Sprite(name, sprite, layer, order, new Vector3(position, 0f));

    private static SpriteRenderer Sprite(string name, Sprite sprite, string layer, int order, Vector3 position)
    {
        var o = new SceneObject(name) { LocalPosition = position };
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }
}
