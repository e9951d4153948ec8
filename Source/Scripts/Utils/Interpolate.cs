using System.Numerics;
using Marrowmint.Engine;

namespace Marrowmint.Utils;

/// <summary>
/// Easing in the form f(start, distance, elapsed time, duration), eased vectors and Bézier curves
/// whose every interpolation is eased.
/// </summary>
public static class Interpolate
{
    public enum EaseType
    {
        Linear = 0,
        EaseInQuad,
        EaseOutQuad,
        EaseInOutQuad,
        EaseInCubic,
        EaseOutCubic,
        EaseInOutCubic,
        EaseInQuart,
        EaseOutQuart,
        EaseInOutQuart,
        EaseInQuint,
        EaseOutQuint,
        EaseInOutQuint,
        EaseInSine,
        EaseOutSine,
        EaseInOutSine,
        EaseInExpo,
        EaseOutExpo,
        EaseInOutExpo,
        EaseInCirc,
        EaseOutCirc,
        EaseInOutCirc,
    }

    public delegate float Function(float a, float b, float c, float d);

    public static float Linear(float start, float distance, float elapsedTime, float duration) =>
        distance * (elapsedTime > duration ? 1f : elapsedTime / duration) + start;

    public static float EaseInOutQuad(float start, float distance, float elapsedTime, float duration)
    {
        float e = elapsedTime > duration ? 2f : elapsedTime / (duration / 2f);
        if (e < 1)
            return distance / 2f * e * e + start;
        float f = e - 1;
        return -distance / 2f * (f * (f - 2) - 1) + start;
    }

    /// <summary>The other curves: the progress is clamped to the duration, then eased.</summary>
    private static Function FromProgress(EasingFunction.Function curve) =>
        (start, distance, elapsed, duration) => curve(start, start + distance, elapsed > duration ? 1f : elapsed / duration);

    public static Function Ease(EaseType type) =>
        type switch
        {
            EaseType.Linear => Linear,
            EaseType.EaseInOutQuad => EaseInOutQuad,
            EaseType.EaseInQuad => FromProgress(EasingFunction.EaseInQuad),
            EaseType.EaseOutQuad => FromProgress(EasingFunction.EaseOutQuad),
            EaseType.EaseInCubic => FromProgress(EasingFunction.EaseInCubic),
            EaseType.EaseOutCubic => FromProgress(EasingFunction.EaseOutCubic),
            EaseType.EaseInOutCubic => FromProgress(EasingFunction.EaseInOutCubic),
            EaseType.EaseInQuart => FromProgress(EasingFunction.EaseInQuart),
            EaseType.EaseOutQuart => FromProgress(EasingFunction.EaseOutQuart),
            EaseType.EaseInOutQuart => FromProgress(EasingFunction.EaseInOutQuart),
            EaseType.EaseInQuint => FromProgress(EasingFunction.EaseInQuint),
            EaseType.EaseOutQuint => FromProgress(EasingFunction.EaseOutQuint),
            EaseType.EaseInOutQuint => FromProgress(EasingFunction.EaseInOutQuint),
            EaseType.EaseInSine => FromProgress(EasingFunction.EaseInSine),
            EaseType.EaseOutSine => FromProgress(EasingFunction.EaseOutSine),
            EaseType.EaseInOutSine => FromProgress(EasingFunction.EaseInOutSine),
            EaseType.EaseInExpo => FromProgress(EasingFunction.EaseInExpo),
            EaseType.EaseOutExpo => FromProgress(EasingFunction.EaseOutExpo),
            EaseType.EaseInOutExpo => FromProgress(EasingFunction.EaseInOutExpo),
            EaseType.EaseInCirc => FromProgress(EasingFunction.EaseInCirc),
            EaseType.EaseOutCirc => FromProgress(EasingFunction.EaseOutCirc),
            EaseType.EaseInOutCirc => FromProgress(EasingFunction.EaseInOutCirc),
            _ => Linear,
        };

    /// <summary>Eases each component of a vector.</summary>
    public static Vector3 Ease(Function ease, Vector3 start, Vector3 distance, float elapsedTime, float duration) =>
        new(
            ease(start.X, distance.X, elapsedTime, duration),
            ease(start.Y, distance.Y, elapsedTime, duration),
            ease(start.Z, distance.Z, elapsedTime, duration)
        );

    /// <summary>start, start + step, ... while the value stays at or below end.</summary>
    public static IEnumerable<float> NewCounter(int start, int end, int step)
    {
        for (int i = start; i <= end; i += step)
            yield return i;
    }

    /// <summary>slices + 1 points of the eased curve through the control points.</summary>
    public static IEnumerable<Vector3> NewBezier(Function ease, Vector3[] points, int slices)
    {
        for (int k = 0; k <= slices; k++)
            yield return Bezier(ease, (Vector3[])points.Clone(), k, slices);
    }

    /// <summary>Reduces the points pairwise, each interpolation eased; returns the first point.</summary>
    public static Vector3 Bezier(Function ease, Vector3[] points, float elapsedTime, float duration)
    {
        for (int j = points.Length - 1; j > 0; j--)
        for (int i = 0; i < j; i++)
            points[i] = Ease(ease, points[i], points[i + 1] - points[i], elapsedTime, duration);
        return points[0];
    }

    public static Vector3 Identity(Vector3 v) => v;

    public static Vector3 TransformDotPosition(SceneObject t) => t.Position;

    /// <summary>The elapsed engine time, one value a frame, until the duration is reached (which is given last).</summary>
    public static IEnumerable<float> NewTimer(float duration)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            yield return elapsed;
            elapsed += Runtime.Current.Time.DeltaTime;
            if (elapsed >= duration)
                yield return elapsed;
        }
    }

    /// <summary>Eased vectors from start to end over a duration of engine time, one a frame.</summary>
    public static IEnumerable<Vector3> NewEase(Function ease, Vector3 start, Vector3 end, float duration) =>
        NewEase(ease, start, end, duration, NewTimer(duration));

    /// <summary>slices + 2 eased vectors from start to end.</summary>
    public static IEnumerable<Vector3> NewEase(Function ease, Vector3 start, Vector3 end, int slices) =>
        NewEase(ease, start, end, slices + 1, NewCounter(0, slices + 1, 1));

    /// <summary>An eased vector for each value the driver gives, out of the total.</summary>
    public static IEnumerable<Vector3> NewEase(Function ease, Vector3 start, Vector3 end, float total, IEnumerable<float> driver)
    {
        Vector3 distance = end - start;
        foreach (float i in driver)
            yield return Ease(ease, start, distance, i, total);
    }

    /// <summary>The eased curve through the objects' positions, one point a frame over a duration.</summary>
    public static IEnumerable<Vector3> NewBezier(Function ease, SceneObject[] nodes, float duration) =>
        NewBezier(ease, nodes.Select(TransformDotPosition).ToArray(), duration, NewTimer(duration));

    public static IEnumerable<Vector3> NewBezier(Function ease, SceneObject[] nodes, int slices) =>
        NewBezier(ease, nodes.Select(TransformDotPosition).ToArray(), slices);

    public static IEnumerable<Vector3> NewBezier(Function ease, Vector3[] points, float duration) =>
        NewBezier(ease, points, duration, NewTimer(duration));

    private static IEnumerable<Vector3> NewBezier(Function ease, Vector3[] points, float total, IEnumerable<float> driver)
    {
        foreach (float step in driver)
            yield return Bezier(ease, (Vector3[])points.Clone(), step, total);
    }

    public static IEnumerable<Vector3> NewCatmullRom(SceneObject[] nodes, int slices, bool loop) =>
        NewCatmullRom(nodes.Select(TransformDotPosition).ToArray(), slices, loop);

    /// <summary>
    /// A Catmull-Rom spline through the points, slices + 1 steps a segment after the first point;
    /// a looping spline closes on itself and never ends.
    /// </summary>
    public static IEnumerable<Vector3> NewCatmullRom(Vector3[] points, int slices, bool loop)
    {
        if (points.Length < 2)
            yield break;
        yield return points[0];
        int last = points.Length - 1;
        for (int current = 0; loop || current < last; current++)
        {
            if (loop && current > last)
                current = 0;
            int previous = current == 0 ? (loop ? last : current) : current - 1;
            int start = current;
            int end = current == last ? (loop ? 0 : current) : current + 1;
            int next = end == last ? (loop ? 0 : end) : end + 1;
            int stepCount = slices + 1;
            for (int step = 1; step <= stepCount; step++)
                yield return CatmullRom(points[previous], points[start], points[end], points[next], step, stepCount);
        }
    }

    /// <summary>The point of the segment from start to end, shaped by its neighbours, at elapsed time over duration.</summary>
    public static Vector3 CatmullRom(Vector3 previous, Vector3 start, Vector3 end, Vector3 next, float elapsedTime, float duration)
    {
        float t = elapsedTime / duration;
        float t2 = t * t,
            t3 = t2 * t;
        return previous * (-0.5f * t3 + t2 - 0.5f * t)
            + start * (1.5f * t3 - 2.5f * t2 + 1.0f)
            + end * (-1.5f * t3 + 2.0f * t2 + 0.5f * t)
            + next * (0.5f * t3 - 0.5f * t2);
    }
}
