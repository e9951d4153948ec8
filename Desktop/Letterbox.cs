using System.Numerics;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Desktop;

/// <summary>
/// Where the 9:16 game view sits in the window: scaled by the largest whole factor that fits
/// (fractional only below 1x), centred between dark bars.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, float Scale)
{
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        float fit = MathF.Min(windowWidth / (float)Camera.ArtWidth, windowHeight / (float)Camera.ArtHeight);
        float scale = fit >= 1f ? MathF.Floor(fit) : MathF.Max(fit, 1f / Camera.ArtHeight);
        float w = Camera.ArtWidth * scale,
            h = Camera.ArtHeight * scale;
        return new Letterbox(MathF.Floor((windowWidth - w) / 2f), MathF.Floor((windowHeight - h) / 2f), w, h, scale);
    }

    /// <summary>
    /// The window's area outside the view, as up to four rectangles in whole pixels (y down): top and
    /// bottom across the window, left and right beside the view. None when the view fills the window.
    /// A bar meets a fractional view edge on the pixel the view half covers, so no pixel is left out.
    /// </summary>
    public int Bars(int windowWidth, int windowHeight, Span<(int X, int Y, int Width, int Height)> bars)
    {
        int left = Math.Clamp((int)X, 0, windowWidth),
            top = Math.Clamp((int)Y, 0, windowHeight),
            right = Math.Clamp((int)MathF.Floor(X + Width), left, windowWidth),
            bottom = Math.Clamp((int)MathF.Floor(Y + Height), top, windowHeight);
        int n = 0;
        if (top > 0)
            bars[n++] = (0, 0, windowWidth, top);
        if (bottom < windowHeight)
            bars[n++] = (0, bottom, windowWidth, windowHeight - bottom);
        if (left > 0 && bottom > top)
            bars[n++] = (0, top, left, bottom - top);
        if (right < windowWidth && bottom > top)
            bars[n++] = (right, top, windowWidth - right, bottom - top);
        return n;
    }

    /// <summary>A window point (pixels, y down from the top-left) in pixels of the game view with y up.</summary>
    public Vector2 ToView(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    /// <summary>The largest whole multiple of the art size that fits a monitor, leaving room for the window frame.</summary>
    public static int WindowScaleFor(int monitorWidth, int monitorHeight)
    {
        int byWidth = (int)(monitorWidth * 0.95f) / Camera.ArtWidth;
        int byHeight = (int)(monitorHeight * 0.9f) / Camera.ArtHeight;
        return Math.Max(1, Math.Min(byWidth, byHeight));
    }
}
