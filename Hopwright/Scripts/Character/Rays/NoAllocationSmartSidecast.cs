/*
 * Casts once per layer of the mask and packs the accepted hits into one array that is refilled and
 * returned by each call, so callers must read it before the next cast. Length is worked out from
 * the body's velocity at each read, and it sets both where the cast starts and how far it goes.
 * Surfaces below the body's minimum side angle are refused and their angle is written to the
 * body's IgnoredSlope.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// A side ray whose reach grows with this frame's travel toward its side, and which drops hits
/// on surfaces too flat to be walls (slopes), recording their angle on the body.
/// </summary>
public class NoAllocationSmartSidecast : BasicRaycast, IRaycastColliderWithIMob
{
    public const int MAX_HITS = 4;
    public const int MAX_LAYER = 16;
    public const float minSideLength = 0.33f;

    public RaycastHit[] hits = new RaycastHit[MAX_HITS];
    public IMob? character;
    public RaycastHit emptyRaycastHit;

    public IMob? Mob
    {
        get => character;
        set => character = value;
    }

    public override int LayerMask
    {
        get => layerMask;
        set
        {
            layerMask = value;
            // One slot per layer in the mask, capped at MAX_HITS; a zero mask leaves no slots, so
            // no cast is made.
            hits = new RaycastHit[Math.Min(BitOperations.PopCount((uint)value), MAX_HITS)];
        }
    }

    /// <summary>Writes are dropped: the reach follows the body's speed.</summary>
    public override float Length
    {
        get
        {
            if (character == null)
                return minSideLength;
            float vx = character.Velocity.X;
            if (RaycastType == RaycastType.SIDE_RIGHT && vx > 0)
                return minSideLength + vx * TimeManager.FrameTime;
            // The speed is negative here, so subtracting it lengthens the ray: -10 at a frame time
            // of 0.02 gives 0.33 + 0.2 = 0.53, while the right ray stays at 0.33.
            if (RaycastType == RaycastType.SIDE_LEFT && vx < 0)
                return minSideLength - vx * TimeManager.FrameTime;
            return minSideLength;
        }
        set { }
    }

    public override RaycastHit[] GetRaycastHits()
    {
        int slot = 0;
        if (!Disabled)
        {
            Vector2 origin = WorldPosition;
            Vector2 direction = WorldDirection;
            float distance = Length + LookAhead;
            float minAngle = character?.MinSideAngle ?? Character.DefaultSideAngle;
            for (int layer = 0; layer < MAX_LAYER && slot < hits.Length; layer++)
            {
                if (!NoAllocationRaycast.IsCastLayer(layer) || (layerMask & (1 << layer)) == 0)
                    continue;
                RaycastHit hit = Physics.Raycast(origin, direction, distance, 1 << layer);
                if (hit.Collider == null)
                    continue;
                // A hit at fraction 0 lies at the cast's origin and is kept whatever its angle.
                if (hit.Fraction > 0)
                {
                    float angle = SurfaceAngle(direction, hit.Normal);
                    if (angle < minAngle)
                    {
                        // When several layers hold slopes, the last one cast leaves its angle
                        // here.
                        if (character != null)
                            character.IgnoredSlope = angle;
                        continue;
                    }
                }
                hits[slot++] = hit;
            }
        }
        // The array still holds the previous cast's hits, so unused slots must be emptied.
        for (int i = slot; i < hits.Length; i++)
            hits[i] = emptyRaycastHit;
        return hits;
    }

    /// <summary>0 for a floor, 90 for a wall, 180 for a ceiling, as met by this ray.</summary>
    private float SurfaceAngle(Vector2 direction, Vector2 normal)
    {
        if (normal.LengthSquared() == 0)
            return 0;
        bool right = RaycastType == RaycastType.SIDE_RIGHT;
        // Turns the normal a quarter turn to lie along the surface: for a right ray, a wall normal
        // (-1, 0) becomes (0, 1), which is 90 degrees from the ray.
        Vector2 turned = right ? new Vector2(normal.Y, -normal.X) : new Vector2(-normal.Y, normal.X);
        float angle = AngleBetween(direction, turned);
        float cross = direction.X * turned.Y - direction.Y * turned.X;
        if ((right && cross < 0) || (!right && cross > 0))
            angle = 360 - angle;
        return angle;
    }

    private static float AngleBetween(Vector2 a, Vector2 b)
    {
        float la = a.Length(),
            lb = b.Length();
        if (la == 0 || lb == 0)
            return float.NaN;
        // Rounding can push the cosine just past 1, where Acos would return NaN.
        float c = Math.Clamp(Vector2.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(c) * 180f / MathF.PI;
    }

    /// <summary>
    /// Tests just the closest hit over the whole mask; when that one is too flat, the result is
    /// empty.
    /// </summary>
    public override RaycastHit GetRaycastHit()
    {
        if (Disabled)
            return emptyRaycastHit;
        Vector2 direction = WorldDirection;
        RaycastHit hit = Physics.Raycast(WorldPosition, direction, Length + LookAhead, LayerMask);
        if (hit.Collider == null)
            return emptyRaycastHit;
        float between = AngleBetween(direction, hit.Normal);
        // Measures how far the normal is from perpendicular to the ray: a facing wall gives 180 -
        // 90 = 90, a 45 degree slope 135 - 90 = 45, a floor 0.
        float angle = MathF.Abs((float.IsNaN(between) ? 90 : between) - 90);
        float minAngle = character?.MinSideAngle ?? Character.DefaultSideAngle;
        if (angle >= minAngle)
            return hit;
        if (character != null)
            character.IgnoredSlope = angle;
        return emptyRaycastHit;
    }
}
