using System.Numerics;
using Marrowmint.Engine.Art;

namespace Marrowmint.Engine.Rendering;

/// <summary>
/// Lines in world space drawn over the finished picture, for looking at shapes and casts while
/// developing. Off by default: nothing is kept or drawn until <see cref="Enabled"/> is set.
/// </summary>
public static class DebugLines
{
    private readonly record struct Line(Vector2 From, Vector2 To, Color32 Colour, double Until);

    /// <summary>Each runtime's own switch and lines: a new runtime starts with them off and none kept.</summary>
    private sealed class Kept
    {
        public bool Enabled;
        public readonly List<Line> Lines = new();
    }

    private static readonly RuntimeLocal<Kept> s_kept = new(static () => new Kept());

    private static List<Line> s_lines => s_kept.Value.Lines;

    /// <summary>Lines are kept and drawn only while this is on (in the current runtime).</summary>
    public static bool Enabled
    {
        get => s_kept.Value.Enabled;
        set => s_kept.Value.Enabled = value;
    }

    /// <summary>Lines waiting to be drawn (those of this frame and those with time left) in the current runtime.</summary>
    public static int Count => s_lines.Count;

    /// <summary>Lines waiting to be drawn in the pictures of <paramref name="runtime"/>.</summary>
    public static int CountFor(Runtime runtime) => s_kept.Of(runtime).Lines.Count;

    /// <summary>Draws a line for the next picture, or for <paramref name="seconds"/> of engine time.</summary>
    public static void Draw(Vector2 from, Vector2 to, Color32 colour, float seconds = 0)
    {
        if (!Enabled)
            return;
        double now = Runtime.TryCurrent?.Time.Time ?? 0;
        s_lines.Add(new Line(from, to, colour, now + Math.Max(0, seconds)));
    }

    public static void Clear() => s_lines.Clear();

    /// <summary>Rasterises the lines drawn under <paramref name="runtime"/> into <paramref name="target"/> and drops those whose time is up.</summary>
    public static void Render(Image target, Vector2 cameraCenter, Runtime runtime)
    {
        List<Line> lines = s_kept.Of(runtime).Lines;
        if (lines.Count == 0)
            return;
        double now = runtime.Time.Time;
        bool drew = false;
        for (int i = lines.Count - 1; i >= 0; i--)
        {
            Line l = lines[i];
            Plot(target, Camera.WorldToArtPixel(l.From, cameraCenter), Camera.WorldToArtPixel(l.To, cameraCenter), l.Colour);
            drew = true;
            if (l.Until <= now)
                lines.RemoveAt(i);
        }
        if (drew)
            target.Touch();
    }

    private static void Plot(Image target, Vector2 a, Vector2 b, Color32 colour)
    {
        int x0 = (int)MathF.Floor(a.X),
            y0 = (int)MathF.Floor(a.Y),
            x1 = (int)MathF.Floor(b.X),
            y1 = (int)MathF.Floor(b.Y);
        int dx = Math.Abs(x1 - x0),
            dy = -Math.Abs(y1 - y0);
        int sx = x0 < x1 ? 1 : -1,
            sy = y0 < y1 ? 1 : -1;
        int err = dx + dy;
        // Long lines far off the picture are cut to a bounded walk.
        for (int steps = 0; steps < 4096; steps++)
        {
            if (x0 >= 0 && y0 >= 0 && x0 < target.Width && y0 < target.Height)
                target.Set(x0, y0, colour);
            if (x0 == x1 && y0 == y1)
                return;
            int e2 = 2 * err;
            if (e2 >= dy)
            {
                err += dy;
                x0 += sx;
            }
            if (e2 <= dx)
            {
                err += dx;
                y0 += sy;
            }
        }
    }
}
