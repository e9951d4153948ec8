/*
 * Decides exactly whether and where two shapes meet, once callers have ruled out distant colliders
 * by their bounds. Physics uses Ray and CircleCast for casts, and Contains and Overlap for area
 * queries; PhysicsWorld uses Overlap to push bodies apart and to find contacts. Ray calls
 * Contains, and CircleCast calls Overlap, to settle a start inside the shape before looking for a
 * surface ahead. Nothing is stored between calls, and the geometry itself is left to ShapeMath.
 */
using System.Numerics;

namespace Marrowmint.Engine;

/// <summary>Exact tests between two shapes, and of rays and moving circles against a shape.</summary>
internal static class Narrow
{
    /// <summary>Point inside or on the shape (for an edge: on one of its segments).</summary>
    public static bool Contains(in ShapeView s, Vector2 p)
    {
        switch (s.Kind)
        {
            case ShapeKind.Circle:
                // Squared lengths spare a square root. The radius grows by Touch, so a point a
                // hair outside still counts and a circle of radius 0 can still be hit.
                return (p - s.Center).LengthSquared() <= (s.Radius + ShapeMath.Touch) * (s.Radius + ShapeMath.Touch);
            case ShapeKind.Polygon:
                return ShapeMath.PolygonContains(s.Points, s.Clockwise, p);
            default:
                // A chain has no inside, so only closeness to a segment counts; with fewer than
                // two points it contains nothing.
                for (int i = 0; i + 1 < s.Points.Length; i++)
                    if (
                        (ShapeMath.ClosestOnSegment(s.Points[i], s.Points[i + 1], p) - p).LengthSquared()
                        <= ShapeMath.Touch * ShapeMath.Touch
                    )
                        return true;
                return false;
        }
    }

    /// <summary>
    /// Whether two shapes overlap (touching counts). <paramref name="normal"/> points from
    /// <paramref name="a"/> towards <paramref name="b"/>; <paramref name="point"/> lies where they meet.
    /// </summary>
    public static bool Overlap(in ShapeView a, in ShapeView b, out Vector2 normal, out float depth, out Vector2 point)
    {
        // The two swaps leave fewer pairings to handle: past them, a is a circle only if b is one
        // too, and a chain as a never meets a polygon as b. The swapped call's normal points from
        // b to a, hence the sign flip; the point needs no change.
        if (a.Kind == ShapeKind.Circle && b.Kind != ShapeKind.Circle)
        {
            bool hit = Overlap(b, a, out normal, out depth, out point);
            normal = -normal;
            return hit;
        }
        if (a.Kind == ShapeKind.Chain && b.Kind == ShapeKind.Polygon)
        {
            bool hit = Overlap(b, a, out normal, out depth, out point);
            normal = -normal;
            return hit;
        }
        normal = Vector2.Zero;
        depth = 0;
        point = Vector2.Zero;
        if (a.Kind == ShapeKind.Circle)
        {
            Vector2 d = b.Center - a.Center;
            float r = a.Radius + b.Radius;
            float len2 = d.LengthSquared();
            if (len2 > (r + ShapeMath.Touch) * (r + ShapeMath.Touch))
                return false;
            // Radii 1 and 2 with centres 2.5 apart give depth 3 - 2.5 = 0.5 and a point 1 from a's
            // centre. A gap within Touch passes the test above, so depth can be slightly negative.
            // Coincident centres have no direction, so up is used rather than dividing by zero.
            float len = MathF.Sqrt(len2);
            normal = len > 1e-7f ? d / len : Vector2.UnitY;
            depth = r - len;
            point = a.Center + normal * a.Radius;
            return true;
        }
        // a is a polygon or chain; b is anything.
        bool any = false;
        // Starts at the lowest value so that the first touching part is taken whatever its depth;
        // after that only a strictly deeper one replaces it.
        float best = float.MinValue;
        // A polygon is tested whole, a chain as separate two-point segments: 4 points make 3
        // parts, and a single point makes none, so nothing overlaps.
        int aParts = a.Kind == ShapeKind.Polygon ? 1 : a.Points.Length - 1;
        for (int i = 0; i < aParts; i++)
        {
            ReadOnlySpan<Vector2> pa = a.Kind == ShapeKind.Polygon ? a.Points : a.Points.Slice(i, 2);
            if (b.Kind == ShapeKind.Circle)
            {
                bool clockwise = a.Kind == ShapeKind.Polygon && a.Clockwise;
                if (ShapeMath.CircleConvex(b.Center, b.Radius, pa, clockwise, out Vector2 n, out float dep, out Vector2 q) && dep > best)
                {
                    any = true;
                    best = dep;
                    normal = n;
                    depth = dep;
                    point = q;
                }
                continue;
            }
            int bParts = b.Kind == ShapeKind.Polygon ? 1 : b.Points.Length - 1;
            for (int j = 0; j < bParts; j++)
            {
                ReadOnlySpan<Vector2> pb = b.Kind == ShapeKind.Polygon ? b.Points : b.Points.Slice(j, 2);
                if (ShapeMath.Sat(pa, pb, out Vector2 n, out float dep) && dep > best)
                {
                    any = true;
                    best = dep;
                    normal = n;
                    depth = dep;
                    // Searches b's points against the normal, on the side that faces a.
                    point = ShapeMath.Support(pb, -n);
                }
            }
        }
        return any;
    }

    /// <summary>
    /// A ray against one shape. A ray that starts inside or on the shape hits at distance 0 when
    /// <paramref name="startInside"/> is set, and misses it altogether otherwise (never the far face).
    /// </summary>
    public static bool Ray(in ShapeView s, Vector2 o, Vector2 d, float max, bool startInside, out float t, out Vector2 normal)
    {
        t = 0;
        normal = -d;
        // The normal is already -d and t is 0, which is the full answer for a start inside. Chains
        // are left out because their segments handle such a start one by one below.
        if (s.Kind != ShapeKind.Chain && Contains(s, o))
            return startInside;
        float best = float.MaxValue;
        bool hit = false;
        switch (s.Kind)
        {
            case ShapeKind.Circle:
                if (ShapeMath.RayCircle(o, d, s.Center, s.Radius, out float tc))
                {
                    best = tc;
                    normal = Vector2.Normalize(o + d * tc - s.Center);
                    hit = true;
                }
                break;
            case ShapeKind.Polygon:
                for (int i = 0; i < s.Points.Length; i++)
                {
                    Vector2 n = ShapeMath.EdgeNormal(s.Points, i, s.Clockwise);
                    // Skips edges that face away from the ray or run along it, so only an entry
                    // face can be hit.
                    if (Vector2.Dot(n, d) >= 0)
                        continue;
                    if (ShapeMath.RaySegment(o, d, s.Points[i], s.Points[(i + 1) % s.Points.Length], out float ts) && ts < best)
                    {
                        best = ts;
                        normal = n;
                        hit = true;
                    }
                }
                break;
            default:
                for (int i = 0; i + 1 < s.Points.Length; i++)
                {
                    Vector2 a = s.Points[i],
                        b = s.Points[i + 1];
                    if (!ShapeMath.RaySegment(o, d, a, b, out float ts) || ts >= best)
                        continue;
                    // Drops only the segment the ray starts on; a later segment of the same chain
                    // can still be hit.
                    if (ts <= ShapeMath.Touch && !startInside)
                        continue;
                    best = ts <= ShapeMath.Touch ? 0 : ts;
                    Vector2 e = b - a;
                    // A segment of zero length has no perpendicular, so the reversed ray direction
                    // stands in.
                    Vector2 n = e.LengthSquared() > 0 ? ShapeMath.Perp(Vector2.Normalize(e)) : -d;
                    // Chains are hit from both sides: a ray going down onto a level segment gets
                    // an upward normal, whichever way its points run.
                    normal = Vector2.Dot(n, d) > 0 ? -n : n;
                    if (best == 0)
                        normal = -d;
                    hit = true;
                }
                break;
        }
        // A hit at exactly max counts. The comparison needs d to be of unit length, as
        // Physics.Cast makes it, since t is measured in multiples of d.
        if (!hit || best > max)
            return false;
        t = best;
        return true;
    }

    /// <summary>
    /// A circle moved along a ray against one shape. <paramref name="point"/> is where the circle
    /// first touches the shape; a circle that starts overlapping hits at distance 0 when allowed.
    /// </summary>
    public static bool CircleCast(
        in ShapeView s,
        Vector2 o,
        float r,
        Vector2 d,
        float max,
        bool startInside,
        out float t,
        out Vector2 normal,
        out Vector2 point
    )
    {
        t = 0;
        point = o;
        ShapeView probe = ShapeView.Circle(o, r);
        // Passing the shape first makes the normal point towards the circle. Depth must exceed
        // Touch, so a circle merely resting on a surface is not treated as starting inside and
        // goes on to the sweep.
        if (Overlap(s, probe, out normal, out float depth, out Vector2 near) && depth > ShapeMath.Touch)
        {
            point = near;
            return startInside;
        }
        float best = float.MaxValue;
        bool hit = false;
        switch (s.Kind)
        {
            case ShapeKind.Circle:
                // Moving a circle is the same as casting its centre against a shape grown by r.
                // With radii 2 and 0.5 and a start 10 from the centre, a head-on cast stops at 10
                // - 2.5 = 7.5.
                if (ShapeMath.RayCircle(o, d, s.Center, s.Radius + r, out float tc))
                {
                    best = tc;
                    normal = Vector2.Normalize(o + d * tc - s.Center);
                    hit = true;
                }
                break;
            default:
                // A polygon has a closing edge from its last point to its first; a chain does not,
                // so the wrap-around index below only takes effect for polygons.
                int count = s.Kind == ShapeKind.Polygon ? s.Points.Length : s.Points.Length - 1;
                for (int i = 0; i < count; i++)
                {
                    Vector2 a = s.Points[i],
                        b = s.Points[(i + 1) % s.Points.Length];
                    if (ShapeMath.RayCapsule(o, d, a, b, r, out float ts, out Vector2 n) && ts < best)
                    {
                        best = ts;
                        normal = n;
                        hit = true;
                    }
                }
                break;
        }
        if (!hit || best > max)
            return false;
        t = best;
        // The centre has stopped r away from the surface, so stepping back along the normal by r
        // gives the touching point.
        point = o + d * best - normal * r;
        return true;
    }
}
