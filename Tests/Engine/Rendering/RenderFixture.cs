using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Tests.Engine.Rendering;

/// <summary>A strict runtime with a camera at the origin, solid test sprites, and pixel reads in world units.</summary>
internal sealed class RenderFixture
{
    public static readonly Color32 Red = new(255, 0, 0);
    public static readonly Color32 Blue = new(0, 0, 255);
    public static readonly Color32 Green = new(0, 255, 0);

    public readonly Runtime Runtime = new(new RuntimeOptions { Strict = true });
    public readonly SceneRenderer Renderer = new();
    public readonly Camera Camera;

    public RenderFixture()
    {
        Camera = new SceneObject("Camera").AddComponent<Camera>();
        Camera.BackgroundColor = new Vector4(0, 0, 0, 1);
    }

    /// <summary>A sprite of one colour, pivot at its bottom-left.</summary>
    public static Sprite Solid(Color32 c, int w = 8, int h = 8)
    {
        var page = new Image(w, h);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            page.Set(x, y, c);
        return new Sprite("solid", page, 0, 0, w, h, new Vector2(0, h));
    }

    /// <summary>A 64 x 48 page of random colours, a quarter of its texels clear and a quarter see-through.</summary>
    public static Image RandomPage(Random random)
    {
        var page = new Image(64, 48);
        for (int i = 0; i < page.Pixels.Length; i += 4)
        {
            random.NextBytes(page.Pixels.AsSpan(i, 3));
            int pick = random.Next(4);
            page.Pixels[i + 3] = (byte)(
                pick == 0 ? 0
                : pick == 1 ? random.Next(1, 255)
                : 255
            );
        }
        return page;
    }

    public SpriteRenderer Add(Sprite sprite, Vector3 position, string layer = "Default", int order = 0, SceneObject? parent = null)
    {
        var o = new SceneObject("S");
        if (parent is not null)
            o.SetParent(parent, false);
        o.LocalPosition = position;
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    public Image Render() => Renderer.Render(Runtime);

    /// <summary>The colour of the art pixel whose bottom-left corner is at world (x, y) plus half a pixel.</summary>
    public Color32 At(Image img, float worldX, float worldY)
    {
        Vector2 p = Camera.WorldToArtPixel(new Vector2(worldX, worldY), Camera.Center);
        return img.Get((int)MathF.Floor(p.X + 0.5f), (int)MathF.Floor(p.Y - 0.5f));
    }

    /// <summary>World position of art pixel (px, py) counted from a point, in pixels right and up.</summary>
    public static float Px(int pixels) => pixels / 32f;
}
