using System.Numerics;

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
}
