/*
 * Turns a wanted step into the one the level allows, passing one vector by reference through the
 * horizontal pass, then the vertical pass, before moving the object. The horizontal pass may turn
 * a flat step into a climb, and the vertical pass relies on that result. Contacts go into
 * collisionInfo, which describes the latest Move. Ray spacing comes from Setup, so a resized box
 * needs it measured again.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Marrowmint.Entities.Components;

/// <summary>
/// Moves a box by a requested step, shortened where its rays meet the level: climbs slopes up to
/// 60 degrees, and lets the body rise through "Passthrough" platforms and land on them from above.
/// </summary>
public class Controller2D : RaycastController2D
{
    public const float MAX_SLOPE_ANGLE = 60f;

    public CollisionInfo collisionInfo;
    public LayerMask passThroughMask;

    public override void Setup()
    {
        base.Setup();
        collisionInfo.faceDirection = 1;
        passThroughMask = LayerMask.GetMask("Passthrough");
    }

    public void Move(Vector2 v, bool standingOnPlatform = false)
    {
        UpdateRaycastOrigins();
        collisionInfo.Reset();
        collisionInfo.velocityOld = v;
        if (v.X != 0f)
        {
            collisionInfo.faceDirection = v.X >= 0f ? 1 : -1;
            HorizontalCollisions(ref v);
        }
        // Tested after the horizontal pass because a climb raises v.Y, so even a flat step onto a
        // slope gets vertical rays.
        if (v.Y != 0f)
            VerticalCollisions(ref v);
        Object.Translate(v);
        if (standingOnPlatform)
            collisionInfo.below = true;
    }

    private static float AngleToUp(Vector2 normal)
    {
        float len = normal.Length();
        if (len <= 0f)
            return 0f;
        // Clamped because rounding can push the ratio just past 1, where Acos gives NaN.
        float cos = Math.Clamp(normal.Y / len, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    private static float Tan(float degrees) => MathF.Tan(degrees * MathF.PI / 180f);

    private static float SignOf(float x) => x >= 0f ? 1f : -1f;

    private void HorizontalCollisions(ref Vector2 v)
    {
        float d = collisionInfo.faceDirection;
        // Rays start one skin inside the box, so the skin is added to the reach: a step of 0.5
        // casts 0.53125. Tiny steps still look one skin beyond the box.
        float length = MathF.Abs(v.X) < SKIN_WIDTH ? 2f * SKIN_WIDTH : MathF.Abs(v.X) + SKIN_WIDTH;
        for (int i = 0; i < HORIZONTAL_RAY_COUNT; i++)
        {
            Vector2 origin =
                (d < 0f ? raycastOrigins.bottomLeft : raycastOrigins.bottomRight) + Vector2.UnitY * (m_horizontalRaySpacing * i);
            RaycastHit hit = Cast(origin, Vector2.UnitX * d, length, collisionMask);
            if (!hit || hit.Distance <= 0f)
                continue;
            float angle = AngleToUp(hit.Normal);
            // Only the lowest ray can start a climb; a slope met by a higher ray counts as a wall
            // unless a climb is under way.
            if (i == 0 && angle <= MAX_SLOPE_ANGLE)
            {
                float distanceToSlope = 0f;
                if (angle != collisionInfo.slopeAngleOld)
                {
                    // The gap before a new slope is walked flat. With a step of 0.1, a gap of 0.02
                    // and 30 degrees, 0.08 goes into the climb and gives about 0.069 across, then
                    // 0.02 is added back.
                    distanceToSlope = hit.Distance - SKIN_WIDTH;
                    v.X -= distanceToSlope * d;
                }
                ClimbSlope(ref v, angle, hit.Normal);
                v.X += distanceToSlope * d;
            }
            if (!collisionInfo.climbingSlope || angle > MAX_SLOPE_ANGLE)
            {
                v.X = (hit.Distance - SKIN_WIDTH) * d;
                length = hit.Distance;
                // The wall has cut v.X, so the height is cut to match and the body stays on the
                // slope line.
                if (collisionInfo.climbingSlope)
                    v.Y = Tan(collisionInfo.slopeAngle) * MathF.Abs(v.X);
                collisionInfo.left = d < 0f;
                collisionInfo.right = d > 0f;
                if (d < 0f)
                    collisionInfo.leftTag = hit.Object!.Tag;
                else
                    collisionInfo.rightTag = hit.Object!.Tag;
            }
        }
    }

    private void ClimbSlope(ref Vector2 v, float angle, Vector2 normal)
    {
        float m = MathF.Abs(v.X);
        float rad = angle * MathF.PI / 180f;
        float y = MathF.Sin(rad) * m;
        // A body already rising faster than the climb is left alone; climbingSlope stays false, so
        // the caller stops the step at the surface.
        if (v.Y > y)
            return;
        v.Y = y;
        v.X = MathF.Cos(rad) * m * SignOf(v.X);
        collisionInfo.below = true;
        collisionInfo.climbingSlope = true;
        collisionInfo.slopeAngle = angle;
        collisionInfo.slopeNormal = normal;
    }

    private void VerticalCollisions(ref Vector2 v)
    {
        bool up = v.Y >= 0f;
        float d = up ? 1f : -1f;
        float length = MathF.Abs(v.Y) + SKIN_WIDTH;
        for (int i = 0; i < VERTICAL_RAY_COUNT; i++)
        {
            // Shifted by the already resolved v.X, so the rays test the column where the body will
            // end up.
            Vector2 origin =
                (d < 0f ? raycastOrigins.bottomLeft : raycastOrigins.topLeft) + Vector2.UnitX * (m_verticalRaySpacing * i + v.X);
            RaycastHit hit = Cast(origin, Vector2.UnitY * d, length, collisionMask);
            if (!hit)
                continue;
            // Platforms are ignored while rising and on a hit at zero distance, so a body partway
            // through one is not snapped onto it.
            if (passThroughMask.Contains(hit.Object!.Layer) && (v.Y >= 0f || hit.Distance <= 0f))
                continue;
            v.Y = (hit.Distance - SKIN_WIDTH) * d;
            length = hit.Distance;
            if (collisionInfo.climbingSlope)
                v.X = v.Y / Tan(collisionInfo.slopeAngle) * SignOf(v.X);
            collisionInfo.below = d < 0f;
            collisionInfo.above = up;
            if (d < 0f)
                collisionInfo.belowTag = hit.Object!.Tag;
            if (up)
                collisionInfo.aboveTag = hit.Object!.Tag;
        }
        // Looks ahead from the raised height for a different slope within the same step. v.X stops
        // at its face, and its angle is stored so that the next move does not treat it as new.
        if (collisionInfo.climbingSlope)
        {
            float dx = SignOf(v.X);
            Vector2 origin = (dx < 0f ? raycastOrigins.bottomLeft : raycastOrigins.bottomRight) + Vector2.UnitY * v.Y;
            RaycastHit hit = Cast(origin, Vector2.UnitX * dx, MathF.Abs(v.X) + SKIN_WIDTH, collisionMask);
            if (hit)
            {
                float angle = AngleToUp(hit.Normal);
                if (angle != collisionInfo.slopeAngle)
                {
                    v.X = (hit.Distance - SKIN_WIDTH) * dx;
                    collisionInfo.slopeAngle = angle;
                    collisionInfo.slopeNormal = hit.Normal;
                }
            }
        }
    }
}
