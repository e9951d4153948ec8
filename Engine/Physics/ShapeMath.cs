using System.Numerics;

namespace Marrowmint.Engine;

/// <summary>
/// Intersection tests on world-space shapes: convex polygons (boxes), circles and segments
/// (edges). Nothing here allocates.
/// </summary>
internal static class ShapeMath
{
    /// <summary>How close to a boundary still counts as touching it.</summary>
    public const float Touch = 1e-5f;

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static Vector2 Perp(Vector2 v) => new(-v.Y, v.X);

    /// <summary>Outward normal of edge i of a convex polygon whose winding may be either way.</summary>
    public static Vector2 EdgeNormal(ReadOnlySpan<Vector2> poly, int i, bool clockwise)
    {
        Vector2 e = poly[(i + 1) % poly.Length] - poly[i];
        Vector2 n = clockwise ? new Vector2(-e.Y, e.X) : new Vector2(e.Y, -e.X);
        float len = n.Length();
        return len > 0 ? n / len : Vector2.Zero;
    }

    public static bool IsClockwise(ReadOnlySpan<Vector2> poly)
    {
        float area = 0;
        for (int i = 0; i < poly.Length; i++)
            area += Cross(poly[i], poly[(i + 1) % poly.Length]);
        return area < 0;
    }

    /// <summary>Point inside or on a convex polygon.</summary>
    public static bool PolygonContains(ReadOnlySpan<Vector2> poly, bool clockwise, Vector2 p, float slack = Touch)
    {
        for (int i = 0; i < poly.Length; i++)
        {
            Vector2 n = EdgeNormal(poly, i, clockwise);
            if (Vector2.Dot(p - poly[i], n) > slack)
                return false;
        }
        return true;
    }

    public static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 <= 0)
            return a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Ray against a segment: the distance along the (unit) direction, or false.</summary>
    public static bool RaySegment(Vector2 o, Vector2 d, Vector2 a, Vector2 b, out float t)
    {
        t = 0;
        Vector2 e = b - a;
        float denom = Cross(d, e);
        Vector2 ao = a - o;
        if (MathF.Abs(denom) < 1e-12f)
        {
            // Parallel: only a collinear overlap counts, at the nearer end in front of the origin.
            if (MathF.Abs(Cross(ao, d)) > Touch)
                return false;
            float ta = Vector2.Dot(a - o, d),
                tb = Vector2.Dot(b - o, d);
            if (ta < 0 && tb < 0)
                return false;
            t = (ta < 0 || tb < 0) ? 0 : MathF.Min(ta, tb);
            return true;
        }
        float s = Cross(ao, d) / denom;
        t = Cross(ao, e) / denom;
        return t >= 0 && s >= -Touch && s <= 1 + Touch;
    }

    /// <summary>Ray against a circle from outside: distance of the first crossing, or false.</summary>
    public static bool RayCircle(Vector2 o, Vector2 d, Vector2 c, float r, out float t)
    {
        t = 0;
        Vector2 m = o - c;
        float b = Vector2.Dot(m, d);
        float cc = m.LengthSquared() - r * r;
        if (cc > 0 && b > 0)
            return false;
        float disc = b * b - cc;
        if (disc < 0)
            return false;
        t = MathF.Max(0, -b - MathF.Sqrt(disc));
        return true;
    }

    /// <summary>
    /// Ray against a segment thickened by <paramref name="r"/> (a capsule), for circle casts;
    /// also returns the outward normal at the hit.
    /// </summary>
    public static bool RayCapsule(Vector2 o, Vector2 d, Vector2 a, Vector2 b, float r, out float t, out Vector2 normal)
    {
        t = float.MaxValue;
        normal = Vector2.Zero;
        bool hit = false;
        Vector2 e = b - a;
        float len = e.Length();
        if (len > 0 && r > 0)
        {
            Vector2 n = Perp(e / len);
            for (int side = -1; side <= 1; side += 2)
            {
                Vector2 off = n * (r * side);
                if (RaySegment(o, d, a + off, b + off, out float ts) && ts < t)
                {
                    t = ts;
                    normal = n * side;
                    hit = true;
                }
            }
        }
        else if (len > 0 && RaySegment(o, d, a, b, out float t0))
        {
            t = t0;
            Vector2 n = Perp(e / len);
            normal = Vector2.Dot(n, d) > 0 ? -n : n;
            hit = true;
        }
        for (int end = 0; end < 2; end++)
        {
            Vector2 c = end == 0 ? a : b;
            if (r > 0 && RayCircle(o, d, c, r, out float tc) && tc < t)
            {
                t = tc;
                Vector2 at = o + d * tc - c;
                normal = at.LengthSquared() > 0 ? Vector2.Normalize(at) : -d;
                hit = true;
            }
        }
        return hit;
    }

    /// <summary>
    /// Separating-axis test of two convex sets (a polygon, or two points for a segment). On overlap
    /// <paramref name="normal"/> points from <paramref name="a"/> towards <paramref name="b"/>.
    /// </summary>
    public static bool Sat(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, out Vector2 normal, out float depth)
    {
        normal = Vector2.Zero;
        depth = float.MaxValue;
        if (!SatAxes(a, a, b, ref normal, ref depth) || !SatAxes(b, a, b, ref normal, ref depth))
            return false;
        Vector2 ca = Centroid(a),
            cb = Centroid(b);
        if (Vector2.Dot(cb - ca, normal) < 0)
            normal = -normal;
        return true;
    }

    private static bool SatAxes(
        ReadOnlySpan<Vector2> from,
        ReadOnlySpan<Vector2> a,
        ReadOnlySpan<Vector2> b,
        ref Vector2 normal,
        ref float depth
    )
    {
        int edges = from.Length == 2 ? 1 : from.Length;
        for (int i = 0; i < edges; i++)
        {
            Vector2 e = from[(i + 1) % from.Length] - from[i];
            float len = e.Length();
            if (len <= 0)
                continue;
            Vector2 axis = new(-e.Y / len, e.X / len);
            Project(a, axis, out float minA, out float maxA);
            Project(b, axis, out float minB, out float maxB);
            float overlap = MathF.Min(maxA, maxB) - MathF.Max(minA, minB);
            if (overlap < 0)
                return false;
            // A set inside the other overlaps by its width plus the way out; take the cheaper exit.
            float exit = MathF.Min(maxA - minB, maxB - minA);
            if (exit < depth)
            {
                depth = exit;
                normal = axis;
            }
        }
        return true;
    }

    private static void Project(ReadOnlySpan<Vector2> pts, Vector2 axis, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        foreach (Vector2 p in pts)
        {
            float d = Vector2.Dot(p, axis);
            if (d < min)
                min = d;
            if (d > max)
                max = d;
        }
    }

    public static Vector2 Centroid(ReadOnlySpan<Vector2> pts)
    {
        Vector2 sum = Vector2.Zero;
        foreach (Vector2 p in pts)
            sum += p;
        return pts.Length > 0 ? sum / pts.Length : sum;
    }

    /// <summary>The point of a set furthest along a direction.</summary>
    public static Vector2 Support(ReadOnlySpan<Vector2> pts, Vector2 dir)
    {
        Vector2 best = pts[0];
        float bestD = Vector2.Dot(best, dir);
        for (int i = 1; i < pts.Length; i++)
        {
            float d = Vector2.Dot(pts[i], dir);
            if (d > bestD)
            {
                bestD = d;
                best = pts[i];
            }
        }
        return best;
    }

    /// <summary>
    /// Circle against a convex set (polygon or segment). On overlap <paramref name="normal"/> points
    /// from the set towards the circle and <paramref name="point"/> is the nearest point of the set.
    /// </summary>
    public static bool CircleConvex(
        Vector2 c,
        float r,
        ReadOnlySpan<Vector2> poly,
        bool clockwise,
        out Vector2 normal,
        out float depth,
        out Vector2 point
    )
    {
        normal = Vector2.Zero;
        depth = 0;
        point = c;
        if (poly.Length >= 3 && PolygonContains(poly, clockwise, c, 0))
        {
            // Centre inside: leave through the nearest face.
            float best = float.MaxValue;
            for (int i = 0; i < poly.Length; i++)
            {
                Vector2 n = EdgeNormal(poly, i, clockwise);
                float dist = -Vector2.Dot(c - poly[i], n);
                if (dist < best)
                {
                    best = dist;
                    normal = n;
                }
            }
            depth = best + r;
            point = c + normal * best;
            return true;
        }
        int edges = poly.Length == 2 ? 1 : poly.Length;
        float bestD2 = float.MaxValue;
        for (int i = 0; i < edges; i++)
        {
            Vector2 q = ClosestOnSegment(poly[i], poly[(i + 1) % poly.Length], c);
            float d2 = (c - q).LengthSquared();
            if (d2 < bestD2)
            {
                bestD2 = d2;
                point = q;
            }
        }
        if (bestD2 > r * r + Touch)
            return false;
        float d = MathF.Sqrt(bestD2);
        if (d > 1e-7f)
            normal = (c - point) / d;
        else
            normal = poly.Length == 2 ? Perp(Vector2.Normalize(poly[1] - poly[0])) : Vector2.UnitY;
        depth = r - d;
        return true;
    }
}
