using System.Numerics;

namespace Marrowmint.Utils;

/// <summary>Points on an arc: the straight line from start to end, raised by a parabola of the given height.</summary>
public static class MathParabola
{
    public static Vector3 Parabola(Vector3 start, Vector3 end, float height, float t)
    {
        float lift = 4 * height * t - 4 * height * t * t;
        Vector3 mid = Vector3.Lerp(start, end, Math.Clamp(t, 0f, 1f));
        return new Vector3(mid.X, lift + mid.Y, mid.Z);
    }

    public static Vector2 Parabola(Vector2 start, Vector2 end, float height, float t)
    {
        float lift = 4 * height * t - 4 * height * t * t;
        Vector2 mid = Vector2.Lerp(start, end, Math.Clamp(t, 0f, 1f));
        return new Vector2(mid.X, lift + mid.Y);
    }
}
