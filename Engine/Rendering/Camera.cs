using System.Numerics;
using Marrowmint.Engine.Art;

namespace Marrowmint.Engine.Rendering;

/// <summary>
/// The orthographic game camera. The picture is 160 x 284 art pixels, 32 to a unit, centred on the
/// camera's position; the game's "screen" is that 9:16 view.
/// </summary>
public sealed class Camera : Component
{
    public const int ArtWidth = 160;
    public const int ArtHeight = 284;

    private static readonly RuntimeLocal<List<Camera>> s_enabledCameras = new(static () => new List<Camera>());

    /// <summary>The first enabled camera, or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (Camera c in s_enabledCameras.Value)
                if (c != null)
                    return c;
            return null;
        }
    }

    /// <summary>Raised as a picture of this camera starts, before the scene is read: last moves show.</summary>
    public readonly Signal BeforeRender = new();

    /// <summary>
    /// Raised with the finished picture (filters applied), for reading or marking it. A handler that
    /// marks it touches it (<see cref="Image.Touch"/>), so that the next picture is drawn whole
    /// rather than kept from this one.
    /// </summary>
    public readonly Signal<Image> AfterRender = new();

    /// <summary>Colour the picture is cleared to.</summary>
    public Vector4 BackgroundColor
    {
        get => m_backgroundColor;
        set => m_backgroundColor = value;
    }

    private Vector4 m_backgroundColor = new(0.08f, 0.05f, 0.14f, 1f);

    /// <summary>
    /// A world rectangle the scene's sprites and particles are cut to, with the object whose own
    /// subtree is left whole (a room's building stands round its inside), or null. The background
    /// layer, the UI layers and anything on a canvas are never cut.
    /// </summary>
    public WorldClip? Clip { get; set; }

    /// <summary>Width over height of the view; the window always shows 9:16.</summary>
    public float Aspect
    {
        get => m_aspect;
        set => m_aspect = value;
    }

    private float m_aspect = ArtWidth / (float)ArtHeight;

    /// <summary>Half the view's height in units, as game code reads it.</summary>
    public float OrthographicSize => Math.Clamp(5f / (2f * Aspect), 4.444445f, 6f);

    /// <summary>Size of the picture in world units (exactly 32 pixels a unit, so no texel is stretched).</summary>
    public static Vector2 ViewSize => new(ArtWidth / Sprite.PixelsPerUnit, ArtHeight / Sprite.PixelsPerUnit);

    public Vector2 Center => Object.Position2;

    protected override void OnEnable() => s_enabledCameras.Value.Add(this);

    protected override void OnDisable() => s_enabledCameras.Value.Remove(this);

    /// <summary>A point in window pixels of the game view (y up) to world space.</summary>
    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        Vector2 size = Runtime.Input.ScreenSize;
        Vector2 n = new(screen.X / size.X - 0.5f, screen.Y / size.Y - 0.5f);
        return Center + n * ViewSize;
    }

    /// <summary>A world point to window pixels of the game view (y up).</summary>
    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        Vector2 n = (world - Center) / ViewSize + new Vector2(0.5f);
        return n * Runtime.Input.ScreenSize;
    }

    /// <summary>A world point to art pixels of the picture (x right, y down from the top-left).</summary>
    public static Vector2 WorldToArtPixel(Vector2 world, Vector2 center) =>
        new((world.X - center.X) * Sprite.PixelsPerUnit + ArtWidth / 2f, ArtHeight / 2f - (world.Y - center.Y) * Sprite.PixelsPerUnit);
}
