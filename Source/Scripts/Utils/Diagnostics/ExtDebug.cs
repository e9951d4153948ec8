using System.Numerics;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Utils.Diagnostics;

/// <summary>
/// Development drawing of boxes and box casts as debug lines over the picture (seen only while
/// <see cref="DebugLines.Enabled"/> is on). The game itself never calls these.
/// </summary>
public static class ExtDebug
{
    /// <summary>The four corners of a box in the plane, in drawing order.</summary>
    public readonly struct Box
    {
        public Vector2 BottomLeft { get; }
        public Vector2 BottomRight { get; }
        public Vector2 TopRight { get; }
        public Vector2 TopLeft { get; }

        /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>, turned by <paramref name="angle"/> degrees about its centre.</summary>
        public Box(Vector2 center, Vector2 size, float angle = 0)
        {
            Vector2 h = size / 2;
            BottomLeft = RotatePointAroundPivot(center + new Vector2(-h.X, -h.Y), center, angle);
            BottomRight = RotatePointAroundPivot(center + new Vector2(h.X, -h.Y), center, angle);
            TopRight = RotatePointAroundPivot(center + new Vector2(h.X, h.Y), center, angle);
            TopLeft = RotatePointAroundPivot(center + new Vector2(-h.X, h.Y), center, angle);
        }

        private Box(Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl)
        {
            BottomLeft = bl;
            BottomRight = br;
            TopRight = tr;
            TopLeft = tl;
        }

        /// <summary>The same box moved by <paramref name="offset"/>.</summary>
        public Box Translate(Vector2 offset) => new(BottomLeft + offset, BottomRight + offset, TopRight + offset, TopLeft + offset);
    }

    /// <summary>Outlines a box.</summary>
    public static void DrawBox(Box box, Color32 colour, float seconds = 0)
    {
        DebugLines.Draw(box.BottomLeft, box.BottomRight, colour, seconds);
        DebugLines.Draw(box.BottomRight, box.TopRight, colour, seconds);
        DebugLines.Draw(box.TopRight, box.TopLeft, colour, seconds);
        DebugLines.Draw(box.TopLeft, box.BottomLeft, colour, seconds);
    }

    public static void DrawBox(Vector2 center, Vector2 size, float angle, Color32 colour, float seconds = 0) =>
        DrawBox(new Box(center, size, angle), colour, seconds);

    /// <summary>A box cast: the box at its start, at its end after <paramref name="distance"/>, and the lines joining their corners.</summary>
    public static void DrawBoxCastBox(
        Vector2 origin,
        Vector2 size,
        float angle,
        Vector2 direction,
        float distance,
        Color32 colour,
        float seconds = 0
    )
    {
        Vector2 step = direction.LengthSquared() > 0 ? Vector2.Normalize(direction) * distance : Vector2.Zero;
        var start = new Box(origin, size, angle);
        Box end = start.Translate(step);
        DrawBox(start, colour, seconds);
        DrawBox(end, colour, seconds);
        DebugLines.Draw(start.BottomLeft, end.BottomLeft, colour, seconds);
        DebugLines.Draw(start.BottomRight, end.BottomRight, colour, seconds);
        DebugLines.Draw(start.TopRight, end.TopRight, colour, seconds);
        DebugLines.Draw(start.TopLeft, end.TopLeft, colour, seconds);
    }

    /// <summary>A box cast that hit: the box where it stopped, at <see cref="CastCenterOnCollision"/>, and a cross at the hit point.</summary>
    public static void DrawBoxCastOnHit(
        Vector2 origin,
        Vector2 size,
        float angle,
        Vector2 direction,
        float hitDistance,
        Vector2 hitPoint,
        Color32 colour,
        float seconds = 0
    )
    {
        DrawBox(new Box(CastCenterOnCollision(origin, direction, hitDistance), size, angle), colour, seconds);
        const float arm = 0.0625f;
        DebugLines.Draw(hitPoint - new Vector2(arm, arm), hitPoint + new Vector2(arm, arm), colour, seconds);
        DebugLines.Draw(hitPoint - new Vector2(arm, -arm), hitPoint + new Vector2(arm, -arm), colour, seconds);
    }

    /// <summary>Where a cast shape's centre stands when it meets something <paramref name="hitDistance"/> along <paramref name="direction"/>.</summary>
    public static Vector2 CastCenterOnCollision(Vector2 origin, Vector2 direction, float hitDistance) =>
        origin + (direction.LengthSquared() > 0 ? Vector2.Normalize(direction) : Vector2.Zero) * hitDistance;

    /// <summary><paramref name="point"/> turned by <paramref name="angle"/> degrees (counter-clockwise) about <paramref name="pivot"/>.</summary>
    public static Vector2 RotatePointAroundPivot(Vector2 point, Vector2 pivot, float angle)
    {
        float r = angle * MathF.PI / 180f;
        float c = MathF.Cos(r),
            s = MathF.Sin(r);
        Vector2 d = point - pivot;
        return pivot + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }
}
