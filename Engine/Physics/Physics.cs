using System.Numerics;

namespace Marrowmint.Engine;

/// <summary>
/// Queries against the colliders of the running engine, and its physics settings. Queries see every
/// move, layer change, resize and switch-off at once, not only after the next step. A query's
/// <c>layerMask</c> has bit n set for layer n; triggers are hit unless turned off for the query or
/// by <see cref="QueriesHitTriggers"/>.
/// </summary>
public static class Physics
{
    /// <summary>How long an unlimited cast counts as when its fraction is worked out.</summary>
    public const float UnlimitedDistance = 1e6f;

    // Scratch of one call: each thread has its own, since runtimes may step side by side.
    [ThreadStatic]
    private static List<RaycastHit>? t_scratchHits;
    private static List<RaycastHit> s_scratchHits => t_scratchHits ??= new List<RaycastHit>();

    /// <summary>Acceleration of dynamic bodies (times their gravity scale); (0, -9.81) in each new runtime.</summary>
    public static Vector2 Gravity
    {
        get => PhysicsWorld.Current.Gravity;
        set => PhysicsWorld.Current.Gravity = value;
    }

    /// <summary>Whether queries hit triggers unless told otherwise (true in each new runtime).</summary>
    public static bool QueriesHitTriggers
    {
        get => PhysicsWorld.Current.QueriesHitTriggers;
        set => PhysicsWorld.Current.QueriesHitTriggers = value;
    }

    /// <summary>
    /// Whether a cast that starts inside or on a collider hits it at distance 0 unless told otherwise
    /// (true in each new runtime). When off, such a collider is not hit at all, never at its far face.
    /// </summary>
    public static bool QueriesStartInColliders
    {
        get => PhysicsWorld.Current.QueriesStartInColliders;
        set => PhysicsWorld.Current.QueriesStartInColliders = value;
    }

    /// <summary>Steps of 1/60 s; the world steps once a frame.</summary>
    public static float FixedStep => Clock.Step;

    // ---- rays -------------------------------------------------------------------------------

    /// <summary>
    /// The closest collider along a ray. <paramref name="direction"/> need not be of unit length; a
    /// zero direction finds nothing. <paramref name="distance"/> may be infinite.
    /// </summary>
    public static RaycastHit Raycast(
        Vector2 origin,
        Vector2 direction,
        float distance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers,
        bool? hitTriggers = null,
        bool? startInColliders = null
    )
    {
        RaycastHit best = default;
        Cast(origin, 0, direction, distance, layerMask, hitTriggers, startInColliders, null, ref best);
        return best;
    }

    /// <summary>Every collider along a ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int RaycastAll(
        Vector2 origin,
        Vector2 direction,
        float distance,
        int layerMask,
        List<RaycastHit> results,
        bool? hitTriggers = null,
        bool? startInColliders = null
    )
    {
        results.Clear();
        RaycastHit best = default;
        Cast(origin, 0, direction, distance, layerMask, hitTriggers, startInColliders, results, ref best);
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    public static RaycastHit[] RaycastAll(
        Vector2 origin,
        Vector2 direction,
        float distance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers
    )
    {
        RaycastAll(origin, direction, distance, layerMask, s_scratchHits);
        RaycastHit[] hits = s_scratchHits.ToArray();
        s_scratchHits.Clear();
        return hits;
    }

    /// <summary>
    /// The first collider a circle of <paramref name="radius"/> touches when moved along a ray.
    /// <see cref="RaycastHit.Point"/> is the touching point and <see cref="RaycastHit.Centroid"/> the circle's centre then.
    /// </summary>
    public static RaycastHit CircleCast(
        Vector2 origin,
        float radius,
        Vector2 direction,
        float distance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers,
        bool? hitTriggers = null,
        bool? startInColliders = null
    )
    {
        RaycastHit best = default;
        Cast(origin, MathF.Max(0, radius), direction, distance, layerMask, hitTriggers, startInColliders, null, ref best);
        return best;
    }

    private static void Cast(
        Vector2 origin,
        float radius,
        Vector2 direction,
        float distance,
        int layerMask,
        bool? hitTriggers,
        bool? startInColliders,
        List<RaycastHit>? all,
        ref RaycastHit best
    )
    {
        PhysicsWorld world = PhysicsWorld.Current;
        float len = direction.Length();
        if (!(len > 0) || float.IsNaN(distance))
            return;
        Vector2 d = direction / len;
        float max = float.IsPositiveInfinity(distance) ? UnlimitedDistance : MathF.Max(0, distance);
        float span = MathF.Min(max, UnlimitedDistance);
        bool triggers = hitTriggers ?? world.QueriesHitTriggers;
        bool inside = startInColliders ?? world.QueriesStartInColliders;
        Vector2 end = origin + d * span;
        Vector2 lo = Vector2.Min(origin, end) - new Vector2(radius),
            hi = Vector2.Max(origin, end) + new Vector2(radius);
        float bestT = float.MaxValue;
        for (int layer = 0; layer < 32; layer++)
        {
            if ((layerMask & (1 << layer)) == 0)
                continue;
            List<Collider> colliders = world.OnLayer(layer);
            for (int i = 0; i < colliders.Count; i++)
            {
                Collider c = colliders[i];
                if (!Near(c, world, layerMask, triggers, lo, hi))
                    continue;
                float t;
                Vector2 n,
                    point;
                if (radius > 0)
                {
                    if (!Narrow.CircleCast(c.View, origin, radius, d, max, inside, out t, out n, out point))
                        continue;
                }
                else
                {
                    if (!Narrow.Ray(c.View, origin, d, max, inside, out t, out n))
                        continue;
                    point = origin + d * t;
                }
                var hit = new RaycastHit(c, point, n, t, max > 0 ? t / max : 0, origin + d * t);
                all?.Add(hit);
                if (t < bestT)
                {
                    bestT = t;
                    best = hit;
                }
            }
        }
    }

    private static bool Accepts(Collider c, int layerMask, bool triggers) =>
        (layerMask & (1 << c.m_owner.Layer)) != 0 && (triggers || !c.isTrigger) && !c.IsDestroyed;

    // ---- overlaps ---------------------------------------------------------------------------

    /// <summary>A collider that contains the point, or null.</summary>
    public static Collider? OverlapPoint(Vector2 point, int layerMask = LayerMask.DefaultRaycastLayers, bool? hitTriggers = null)
    {
        return Overlap(ShapeView.Circle(point, 0), layerMask, hitTriggers, null);
    }

    public static int OverlapPointAll(Vector2 point, int layerMask, List<Collider> results, bool? hitTriggers = null)
    {
        results.Clear();
        Overlap(ShapeView.Circle(point, 0), layerMask, hitTriggers, results);
        return results.Count;
    }

    /// <summary>A collider that touches the circle, or null.</summary>
    public static Collider? OverlapCircle(
        Vector2 center,
        float radius,
        int layerMask = LayerMask.DefaultRaycastLayers,
        bool? hitTriggers = null
    ) => Overlap(ShapeView.Circle(center, MathF.Max(0, radius)), layerMask, hitTriggers, null);

    public static int OverlapCircleAll(Vector2 center, float radius, int layerMask, List<Collider> results, bool? hitTriggers = null)
    {
        results.Clear();
        Overlap(ShapeView.Circle(center, MathF.Max(0, radius)), layerMask, hitTriggers, results);
        return results.Count;
    }

    /// <summary>A collider that touches the box (turned by <paramref name="angle"/> degrees), or null.</summary>
    public static Collider? OverlapBox(
        Vector2 center,
        Vector2 size,
        float angle = 0,
        int layerMask = LayerMask.DefaultRaycastLayers,
        bool? hitTriggers = null
    )
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        return Overlap(Box(center, size, angle, corners), layerMask, hitTriggers, null);
    }

    public static int OverlapBoxAll(
        Vector2 center,
        Vector2 size,
        float angle,
        int layerMask,
        List<Collider> results,
        bool? hitTriggers = null
    )
    {
        results.Clear();
        Span<Vector2> corners = stackalloc Vector2[4];
        Overlap(Box(center, size, angle, corners), layerMask, hitTriggers, results);
        return results.Count;
    }

    private static ShapeView Box(Vector2 center, Vector2 size, float angle, Span<Vector2> corners)
    {
        Matrix3x2 m = Matrix3x2.CreateRotation(angle * MathF.PI / 180f) * Matrix3x2.CreateTranslation(center);
        Vector2 h = Vector2.Abs(size) * 0.5f;
        corners[0] = Vector2.Transform(new Vector2(-h.X, -h.Y), m);
        corners[1] = Vector2.Transform(new Vector2(h.X, -h.Y), m);
        corners[2] = Vector2.Transform(new Vector2(h.X, h.Y), m);
        corners[3] = Vector2.Transform(new Vector2(-h.X, h.Y), m);
        return new ShapeView(ShapeKind.Polygon, corners, false, center, 0);
    }

    /// <summary>
    /// Whether a query over the box from <paramref name="lo"/> to <paramref name="hi"/> has to test this
    /// collider closely: the query accepts it and its refreshed bounds touch the box.
    /// </summary>
    private static bool Near(Collider c, PhysicsWorld world, int layerMask, bool triggers, Vector2 lo, Vector2 hi)
    {
        if (!Accepts(c, layerMask, triggers))
            return false;
        c.Refresh(world);
        return !(
            c.m_min.X > hi.X + ShapeMath.Touch
            || c.m_max.X < lo.X - ShapeMath.Touch
            || c.m_min.Y > hi.Y + ShapeMath.Touch
            || c.m_max.Y < lo.Y - ShapeMath.Touch
        );
    }

    private static Collider? Overlap(in ShapeView probe, int layerMask, bool? hitTriggers, List<Collider>? all)
    {
        PhysicsWorld world = PhysicsWorld.Current;
        bool triggers = hitTriggers ?? world.QueriesHitTriggers;
        Vector2 lo,
            hi;
        if (probe.Kind == ShapeKind.Circle)
        {
            lo = probe.Center - new Vector2(probe.Radius);
            hi = probe.Center + new Vector2(probe.Radius);
        }
        else
        {
            lo = Vector2.Min(Vector2.Min(probe.Points[0], probe.Points[1]), Vector2.Min(probe.Points[2], probe.Points[3]));
            hi = Vector2.Max(Vector2.Max(probe.Points[0], probe.Points[1]), Vector2.Max(probe.Points[2], probe.Points[3]));
        }
        for (int layer = 0; layer < 32; layer++)
        {
            if ((layerMask & (1 << layer)) == 0)
                continue;
            List<Collider> colliders = world.OnLayer(layer);
            for (int i = 0; i < colliders.Count; i++)
            {
                Collider c = colliders[i];
                if (!Near(c, world, layerMask, triggers, lo, hi))
                    continue;
                bool touches =
                    probe.Kind == ShapeKind.Circle && probe.Radius == 0
                        ? Narrow.Contains(c.View, probe.Center)
                        : Narrow.Overlap(c.View, probe, out _, out _, out _);
                if (!touches)
                    continue;
                if (all is null)
                    return c;
                all.Add(c);
            }
        }
        return null;
    }

    // ---- pairs ------------------------------------------------------------------------------

    /// <summary>Stops (or resumes) contacts between two colliders; an ongoing contact ends now. Queries are unaffected.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => PhysicsWorld.Current.Ignore(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => PhysicsWorld.Current.IsIgnored(a, b);
}
