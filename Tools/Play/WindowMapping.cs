using System.Numerics;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Tools.Play;

/// <summary>
/// Where the bot's clicks land: world points to whole window pixels of the game view (y up, as a
/// real pointer reports them) and back, through the game camera.
/// </summary>
public static class WindowMapping
{
    /// <summary>The window pixel that shows <paramref name="world"/>; null before the game has a camera.</summary>
    public static Vector2? ToWindow(Vector2 world)
    {
        Camera? camera = Camera.Main;
        if (camera == null)
            return null;
        Vector2 p = camera.WorldToScreenPoint(world);
        // A pointer reports whole pixels; rounding is at most half a pixel, far inside any control.
        return new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
    }

    /// <summary>The world point a window pixel shows; null before the game has a camera.</summary>
    public static Vector2? ToWorld(Vector2 window)
    {
        Camera? camera = Camera.Main;
        return camera != null ? camera.ScreenToWorldPoint(window) : null;
    }
}
