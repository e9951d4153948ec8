using System.Numerics;
using System.Runtime.InteropServices;
using Marrowmint.Engine.Art;

namespace Marrowmint.Engine.Rendering;

/// <summary>Turns a sprite placed by a matrix into quads: whole, nine-sliced or tiled.</summary>
public static class QuadBuilder
{
    /// <summary>
    /// Adds a quad covering the local rectangle [x0, x1] x [y1, y0] (y0 the top) in units, showing
    /// page pixels [u0, u1] x [v0, v1].
    /// </summary>
    public static void Add(
        DrawList list,
        in DrawQuad q,
        Matrix3x2 m,
        float x0,
        float y0,
        float x1,
        float y1,
        float u0,
        float v0,
        float u1,
        float v1
    )
    {
        if (x1 <= x0 || y0 <= y1)
            return;
        // Filled in place: a quad is large, and a tiled layer adds hundreds a frame.
        list.Quads.Add(q);
        ref DrawQuad added = ref CollectionsMarshal.AsSpan(list.Quads)[^1];
        added.P0 = Vector2.Transform(new Vector2(x0, y0), m);
        added.P1 = Vector2.Transform(new Vector2(x1, y0), m);
        added.P3 = Vector2.Transform(new Vector2(x0, y1), m);
        added.U0 = u0;
        added.V0 = v0;
        added.U1 = u1;
        added.V1 = v1;
    }

    /// <summary>Local rectangle of a sprite drawn at a size, placed by its pivot: (left, top).</summary>
    private static Vector2 TopLeft(Sprite s, Vector2 size) => new(-s.Pivot.X / s.Width * size.X, s.Pivot.Y / s.Height * size.Y);

    /// <summary>The whole sprite scaled to a size.</summary>
    public static void AddStretched(DrawList list, in DrawQuad q, Sprite s, Vector2 size, Matrix3x2 m)
    {
        Vector2 tl = TopLeft(s, size);
        Add(list, q, m, tl.X, tl.Y, tl.X + size.X, tl.Y - size.Y, s.X, s.Y, s.X + s.Width, s.Y + s.Height);
    }

    /// <summary>Nine quads: corners keep their pixels, edges and centre stretch. Borders shrink evenly when the size is too small.</summary>
    public static void AddSliced(DrawList list, in DrawQuad q, Sprite s, Vector2 size, Matrix3x2 m)
    {
        const float ppu = Sprite.PixelsPerUnit;
        var (bl, bt, br, bb) = s.Border;
        Vector2 tl = TopLeft(s, size);
        float fx = Math.Min(1f, size.X * ppu / Math.Max(1, bl + br));
        float fy = Math.Min(1f, size.Y * ppu / Math.Max(1, bt + bb));
        Span<float> xs = stackalloc float[] { tl.X, tl.X + bl * fx / ppu, tl.X + size.X - br * fx / ppu, tl.X + size.X };
        Span<float> ys = stackalloc float[] { tl.Y, tl.Y - bt * fy / ppu, tl.Y - size.Y + bb * fy / ppu, tl.Y - size.Y };
        Span<float> us = stackalloc float[] { s.X, s.X + bl, s.X + s.Width - br, s.X + s.Width };
        Span<float> vs = stackalloc float[] { s.Y, s.Y + bt, s.Y + s.Height - bb, s.Y + s.Height };
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
            Add(list, q, m, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1]);
    }

    /// <summary>
    /// The sprite repeated over a size at its own scale. Tiles line up with the sprite's pivot at
    /// the object's origin, so the pattern stays put while the size changes; edge tiles are cut.
    /// </summary>
    public static void AddTiled(DrawList list, in DrawQuad q, Sprite s, Vector2 size, Matrix3x2 m)
    {
        Vector2 tile = s.Size;
        if (tile.X <= 0 || tile.Y <= 0 || size.X <= 0 || size.Y <= 0)
            return;
        Vector2 tl = TopLeft(s, size);
        float left = tl.X,
            right = tl.X + size.X,
            top = tl.Y,
            bottom = tl.Y - size.Y;
        // Tile (0, 0) sits where a single sprite would: its left at -pivot.x, its top at +pivot.y.
        float originX = -s.Pivot.X / Sprite.PixelsPerUnit;
        float originY = s.Pivot.Y / Sprite.PixelsPerUnit;
        int c0 = (int)MathF.Floor((left - originX) / tile.X);
        int c1 = (int)MathF.Ceiling((right - originX) / tile.X);
        int r0 = (int)MathF.Floor((originY - top) / tile.Y);
        int r1 = (int)MathF.Ceiling((originY - bottom) / tile.Y);
        for (int r = r0; r < r1; r++)
        {
            float ty0 = originY - r * tile.Y;
            float ty1 = ty0 - tile.Y;
            float y0 = Math.Min(ty0, top),
                y1 = Math.Max(ty1, bottom);
            float v0 = s.Y + (ty0 - y0) / tile.Y * s.Height;
            float v1 = s.Y + (ty0 - y1) / tile.Y * s.Height;
            for (int c = c0; c < c1; c++)
            {
                float tx0 = originX + c * tile.X;
                float x0 = Math.Max(tx0, left),
                    x1 = Math.Min(tx0 + tile.X, right);
                float u0 = s.X + (x0 - tx0) / tile.X * s.Width;
                float u1 = s.X + (x1 - tx0) / tile.X * s.Width;
                Add(list, q, m, x0, y0, x1, y1, u0, v0, u1, v1);
            }
        }
    }

    /// <summary>
    /// Cuts the quads added from <paramref name="first"/> on to a world rectangle: upright and
    /// quarter-turned ones are trimmed with their texture coordinates, others are kept whole unless wholly outside,
    /// and those left empty are removed.
    /// </summary>
    public static void ClipFrom(DrawList list, int first, Vector2 min, Vector2 max)
    {
        List<DrawQuad> quads = list.Quads;
        for (int i = quads.Count - 1; i >= first; i--)
        {
            DrawQuad q = quads[i];
            if (Clip(ref q, min, max))
                quads[i] = q;
            else
                quads.RemoveAt(i);
        }
    }

    private static bool Clip(ref DrawQuad q, Vector2 min, Vector2 max)
    {
        Vector2 p2 = q.P1 + q.P3 - q.P0;
        return ClipCorners(ref q.P0, ref q.P1, ref p2, ref q.P3, ref q.U0, ref q.V0, ref q.U1, ref q.V1, min, max);
    }

    /// <summary>
    /// Cuts a quad given by its corners (top-left, top-right, bottom-right, bottom-left) and its
    /// texture corners to a world rectangle. An upright or quarter-turned quad is cut; one turned
    /// otherwise is kept whole unless it lies wholly outside. False when nothing is left.
    /// </summary>
    internal static bool ClipCorners(
        ref Vector2 p0,
        ref Vector2 p1,
        ref Vector2 p2,
        ref Vector2 p3,
        ref float u0,
        ref float v0,
        ref float u1,
        ref float v1,
        Vector2 min,
        Vector2 max
    )
    {
        const float eps = 1e-4f;
        // A quad turned a quarter (its top edge runs up or down, as a sprite climbing a wall) is
        // cut like an upright one, with the texture's width following y and its height x.
        bool turned = MathF.Abs(p0.X - p1.X) < eps && MathF.Abs(p0.Y - p3.Y) < eps && MathF.Abs(p0.Y - p1.Y) >= eps;
        if (!turned && (MathF.Abs(p0.Y - p1.Y) >= eps || MathF.Abs(p0.X - p3.X) >= eps))
        {
            Vector2 lo = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
            Vector2 hi = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
            return hi.X > min.X && lo.X < max.X && hi.Y > min.Y && lo.Y < max.Y;
        }
        (float uFrom, float uTo, float uLo, float uHi) = turned ? (p0.Y, p1.Y, min.Y, max.Y) : (p0.X, p1.X, min.X, max.X);
        (float vFrom, float vTo, float vLo, float vHi) = turned ? (p0.X, p3.X, min.X, max.X) : (p0.Y, p3.Y, min.Y, max.Y);
        if (!Range(uFrom, uTo, uLo, uHi, out float a0, out float a1))
            return false;
        if (!Range(vFrom, vTo, vLo, vHi, out float b0, out float b1))
            return false;
        float s0 = uFrom + (uTo - uFrom) * a0,
            s1 = uFrom + (uTo - uFrom) * a1;
        float t0 = vFrom + (vTo - vFrom) * b0,
            t1 = vFrom + (vTo - vFrom) * b1;
        (u0, u1) = (u0 + (u1 - u0) * a0, u0 + (u1 - u0) * a1);
        (v0, v1) = (v0 + (v1 - v0) * b0, v0 + (v1 - v0) * b1);
        if (turned)
        {
            p0 = new Vector2(t0, s0);
            p1 = new Vector2(t0, s1);
            p2 = new Vector2(t1, s1);
            p3 = new Vector2(t1, s0);
        }
        else
        {
            p0 = new Vector2(s0, t0);
            p1 = new Vector2(s1, t0);
            p2 = new Vector2(s1, t1);
            p3 = new Vector2(s0, t1);
        }
        return true;
    }

    /// <summary>The part [t0, t1] of the segment from p to r that lies in [lo, hi].</summary>
    private static bool Range(float p, float r, float lo, float hi, out float t0, out float t1)
    {
        t0 = 0;
        t1 = 1;
        float d = r - p;
        if (MathF.Abs(d) < 1e-6f)
            return p >= lo && p <= hi;
        float ta = (lo - p) / d,
            tb = (hi - p) / d;
        if (ta > tb)
            (ta, tb) = (tb, ta);
        t0 = MathF.Max(0, ta);
        t1 = MathF.Min(1, tb);
        return t1 - t0 > 1e-6f;
    }
}
