/*
 * Names the easing curves and computes them as pure functions of progress. Evaluate pins both ends
 * to exactly 0 and 1, then picks a formula by ease; Tween.Render calls it with the progress of the
 * current cycle. Results may leave the 0-1 range in between for the back and elastic curves.
 */
namespace Marrowmint.Engine.Tweens;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease
{
    /// <summary>Takes <see cref="Tween.DefaultEase"/> (out-quad).</summary>
    Default,
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InBack,
    OutBack,
    InOutBack,
    OutBounce,
    OutElastic,

    /// <summary>Jumps between start and end in blinks; the overshoot gives the blink count.</summary>
    Flash,
}

/// <summary>Evaluates the eases: maps a linear progress 0-1 to an eased one.</summary>
public static class Easing
{
    /// <summary>
    /// Also serves Flash as the mark for "no blink count given".
    /// </summary>
    public const float DefaultOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        if (t <= 0f)
            return 0f;
        // The pinned end matters: the elastic formula alone gives about 1.0005 at 1.
        if (t >= 1f)
            return 1f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.Default:
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InBack:
                return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack:
            {
                // Shifting progress to run from -1 to 0 mirrors InBack. The default overshoot
                // peaks at about 1.1 before settling.
                float u = t - 1f;
                return u * u * ((overshoot + 1f) * u + overshoot) + 1f;
            }
            case Ease.InOutBack:
            {
                float s = overshoot * 1.525f;
                float u = t * 2f;
                if (u < 1f)
                    return 0.5f * (u * u * ((s + 1f) * u - s));
                // The second half runs from -1 to 0; both halves meet at 0.5.
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.OutBounce:
                return Bounce(t);
            case Ease.OutElastic:
            {
                const float period = 0.3f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t - period / 4f) * (2f * MathF.PI) / period) + 1f;
            }
            case Ease.Flash:
            {
                // Alternates whole steps between the ends, finishing on the end value.
                int blinks = Math.Max(1, (int)MathF.Round(overshoot == DefaultOvershoot ? 4 : overshoot));
                int step = (int)(t * blinks);
                // Comparing parity with the last step makes that step show the end value. Four
                // blinks give 0, 1, 0, 1; three give 1, 0, 1.
                return step % 2 == (blinks - 1) % 2 ? 1f : 0f;
            }
            default:
                return t;
        }
    }

    /// <summary>
    /// Four parabolas that meet at 1; the later three dip to 0.75, 0.9375 and 0.984375, so each
    /// bounce is shallower.
    /// </summary>
    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
