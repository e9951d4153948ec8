using System.Numerics;

namespace Marrowmint.Engine.Tweens;

/// <summary>The shapes behind punches, shakes and jumps, as offsets over linear progress.</summary>
public static class TweenPaths
{
    /// <summary>
    /// A punch: swings out along the punch vector and back, <paramref name="vibrato"/> times, decaying
    /// to rest. Elasticity 0 never swings past the rest point; 1 (or more) swings back as far.
    /// </summary>
    public static float Punch(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f)
            return 0f;
        float swing = MathF.Sin(t * MathF.Max(1, vibrato) * MathF.PI);
        if (swing < 0f)
            swing *= Math.Clamp(elasticity, 0f, 1f);
        return swing * (1f - t);
    }

    /// <summary>Random points for a shake, fixed when the shake is made so that it replays the same.</summary>
    public static Vector3[] ShakePoints(float duration, int vibrato, Random random)
    {
        int n = Math.Max(2, (int)MathF.Ceiling(duration * Math.Max(1, vibrato)));
        var points = new Vector3[n + 1];
        for (int i = 1; i < n; i++)
        {
            float angle = (float)(random.NextDouble() * Math.PI * 2);
            float r = 0.5f + 0.5f * (float)random.NextDouble();
            points[i] = new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, (float)(random.NextDouble() * 2 - 1));
        }
        return points;
    }

    /// <summary>The shake offset at progress t, as a fraction of the strength; fades out when asked.</summary>
    public static Vector3 Shake(Vector3[] points, float t, bool fadeOut)
    {
        if (t <= 0f || t >= 1f)
            return Vector3.Zero;
        float f = t * (points.Length - 1);
        int i = Math.Min((int)f, points.Length - 2);
        Vector3 p = Vector3.Lerp(points[i], points[i + 1], f - i);
        return fadeOut ? p * (1f - t) : p;
    }

    /// <summary>Height of a jump arc at progress t for a number of hops: 0 at each landing, 1 at each top.</summary>
    public static float Arc(float t, int jumps)
    {
        int n = Math.Max(1, jumps);
        float f = t * n;
        f -= MathF.Floor(f);
        if (t >= 1f)
            return 0f;
        return 4f * f * (1f - f);
    }
}
