namespace Marrowmint.Utils;

/// <summary>
/// The classic easing curves as f(start, end, value) with value the progress from 0 to 1. Only
/// the linear and spring curves clamp the value; the back curves take their overshoot as an argument.
/// </summary>
public static class EasingFunction
{
    public enum Ease
    {
        EaseInQuad = 0,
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
        Linear,
        Spring,
        EaseInBounce,
        EaseOutBounce,
        EaseInOutBounce,
        EaseInBack,
        EaseOutBack,
        EaseInOutBack,
        EaseInElastic,
        EaseOutElastic,
        EaseInOutElastic,
    }

    public delegate float Function(float s, float e, float v);

    private const float DefaultOvershoot = 1.70158f;
    private const float Pi = MathF.PI;

    public static float Linear(float start, float end, float value) => start + (end - start) * Math.Clamp(value, 0f, 1f);

    public static float Spring(float start, float end, float value)
    {
        float v = Math.Clamp(value, 0f, 1f);
        v = (MathF.Sin(v * Pi * (0.2f + 2.5f * v * v * v)) * MathF.Pow(1f - v, 2.2f) + v) * (1f + 1.2f * (1f - v));
        return start + (end - start) * v;
    }

    public static float EaseInQuad(float start, float end, float v) => (end - start) * v * v + start;

    public static float EaseOutQuad(float start, float end, float v) => -(end - start) * v * (v - 2) + start;

    public static float EaseInOutQuad(float start, float end, float v)
    {
        v /= 0.5f;
        end -= start;
        if (v < 1)
            return end * 0.5f * v * v + start;
        v--;
        return -end * 0.5f * (v * (v - 2) - 1) + start;
    }

    public static float EaseInCubic(float start, float end, float v) => (end - start) * v * v * v + start;

    public static float EaseOutCubic(float start, float end, float v)
    {
        v--;
        return (end - start) * (v * v * v + 1) + start;
    }

    public static float EaseInOutCubic(float start, float end, float v)
    {
        v /= 0.5f;
        end -= start;
        if (v < 1)
            return end * 0.5f * v * v * v + start;
        v -= 2;
        return end * 0.5f * (v * v * v + 2) + start;
    }

    public static float EaseInQuart(float start, float end, float v) => (end - start) * v * v * v * v + start;

    public static float EaseOutQuart(float start, float end, float v)
    {
        v--;
        return -(end - start) * (v * v * v * v - 1) + start;
    }

    public static float EaseInOutQuart(float start, float end, float v)
    {
        v /= 0.5f;
        end -= start;
        if (v < 1)
            return end * 0.5f * v * v * v * v + start;
        v -= 2;
        return -end * 0.5f * (v * v * v * v - 2) + start;
    }

    public static float EaseInQuint(float start, float end, float v) => (end - start) * v * v * v * v * v + start;

    public static float EaseOutQuint(float start, float end, float v)
    {
        v--;
        return (end - start) * (v * v * v * v * v + 1) + start;
    }

    public static float EaseInOutQuint(float start, float end, float v)
    {
        v /= 0.5f;
        end -= start;
        if (v < 1)
            return end * 0.5f * v * v * v * v * v + start;
        v -= 2;
        return end * 0.5f * (v * v * v * v * v + 2) + start;
    }

    public static float EaseInSine(float start, float end, float v)
    {
        end -= start;
        return -end * MathF.Cos(v * (Pi * 0.5f)) + end + start;
    }

    public static float EaseOutSine(float start, float end, float v) => (end - start) * MathF.Sin(v * (Pi * 0.5f)) + start;

    public static float EaseInOutSine(float start, float end, float v) => -(end - start) * 0.5f * (MathF.Cos(Pi * v) - 1) + start;

    public static float EaseInExpo(float start, float end, float v) => (end - start) * MathF.Pow(2, 10 * (v - 1)) + start;

    public static float EaseOutExpo(float start, float end, float v) => (end - start) * (-MathF.Pow(2, -10 * v) + 1) + start;

    public static float EaseInOutExpo(float start, float end, float v)
    {
        v /= 0.5f;
        end -= start;
        if (v < 1)
            return end * 0.5f * MathF.Pow(2, 10 * (v - 1)) + start;
        v--;
        return end * 0.5f * (-MathF.Pow(2, -10 * v) + 2) + start;
    }

    public static float EaseInCirc(float start, float end, float v) => -(end - start) * (MathF.Sqrt(1 - v * v) - 1) + start;

    public static float EaseOutCirc(float start, float end, float v)
    {
        v--;
        return (end - start) * MathF.Sqrt(1 - v * v) + start;
    }

    public static float EaseInOutCirc(float start, float end, float v)
    {
        v /= 0.5f;
        end -= start;
        if (v < 1)
            return -end * 0.5f * (MathF.Sqrt(1 - v * v) - 1) + start;
        v -= 2;
        return end * 0.5f * (MathF.Sqrt(1 - v * v) + 1) + start;
    }

    public static float EaseOutBounce(float start, float end, float v)
    {
        end -= start;
        if (v < 1 / 2.75f)
            return end * (7.5625f * v * v) + start;
        if (v < 2 / 2.75f)
        {
            v -= 1.5f / 2.75f;
            return end * (7.5625f * v * v + 0.75f) + start;
        }
        if (v < 2.5f / 2.75f)
        {
            v -= 2.25f / 2.75f;
            return end * (7.5625f * v * v + 0.9375f) + start;
        }
        v -= 2.625f / 2.75f;
        return end * (7.5625f * v * v + 0.984375f) + start;
    }

    public static float EaseInBounce(float start, float end, float v)
    {
        end -= start;
        return end - EaseOutBounce(0, end, 1f - v) + start;
    }

    public static float EaseInOutBounce(float start, float end, float v)
    {
        end -= start;
        if (v < 0.5f)
            return EaseInBounce(0, end, v * 2) * 0.5f + start;
        return EaseOutBounce(0, end, v * 2 - 1) * 0.5f + end * 0.5f + start;
    }

    public static float EaseInBack(float start, float end, float value, float overshoot) =>
        (end - start) * value * value * ((overshoot + 1) * value - overshoot) + start;

    public static float EaseOutBack(float start, float end, float value, float overshoot)
    {
        float u = value - 1;
        return (end - start) * (u * u * ((overshoot + 1) * u + overshoot) + 1) + start;
    }

    public static float EaseInBack(float start, float end, float value) => EaseInBack(start, end, value, DefaultOvershoot);

    public static float EaseOutBack(float start, float end, float value) => EaseOutBack(start, end, value, DefaultOvershoot);

    public static float EaseInOutBack(float start, float end, float v)
    {
        float s = DefaultOvershoot * 1.525f;
        end -= start;
        v /= 0.5f;
        if (v < 1)
            return end * 0.5f * (v * v * ((s + 1) * v - s)) + start;
        v -= 2;
        return end * 0.5f * (v * v * ((s + 1) * v + s) + 2) + start;
    }

    public static float EaseInElastic(float start, float end, float v)
    {
        end -= start;
        const float p = 0.3f;
        if (v == 0)
            return start;
        if (v == 1)
            return start + end;
        float a = end,
            s = p / 4;
        v -= 1;
        return -(a * MathF.Pow(2, 10 * v) * MathF.Sin((v - s) * (2 * Pi) / p)) + start;
    }

    public static float EaseOutElastic(float start, float end, float v)
    {
        end -= start;
        const float p = 0.3f;
        if (v == 0)
            return start;
        if (v == 1)
            return start + end;
        float a = end,
            s = p / 4;
        return a * MathF.Pow(2, -10 * v) * MathF.Sin((v - s) * (2 * Pi) / p) + end + start;
    }

    public static float EaseInOutElastic(float start, float end, float v)
    {
        end -= start;
        const float p = 0.3f * 1.5f;
        if (v == 0)
            return start;
        v /= 0.5f;
        if (v == 2)
            return start + end;
        float a = end,
            s = p / 4;
        if (v < 1)
        {
            v -= 1;
            return -0.5f * (a * MathF.Pow(2, 10 * v) * MathF.Sin((v - s) * (2 * Pi) / p)) + start;
        }
        v -= 1;
        return a * MathF.Pow(2, -10 * v) * MathF.Sin((v - s) * (2 * Pi) / p) * 0.5f + end + start;
    }

    public static Function GetEasingFunction(Ease easingFunction) =>
        easingFunction switch
        {
            Ease.EaseInQuad => EaseInQuad,
            Ease.EaseOutQuad => EaseOutQuad,
            Ease.EaseInOutQuad => EaseInOutQuad,
            Ease.EaseInCubic => EaseInCubic,
            Ease.EaseOutCubic => EaseOutCubic,
            Ease.EaseInOutCubic => EaseInOutCubic,
            Ease.EaseInQuart => EaseInQuart,
            Ease.EaseOutQuart => EaseOutQuart,
            Ease.EaseInOutQuart => EaseInOutQuart,
            Ease.EaseInQuint => EaseInQuint,
            Ease.EaseOutQuint => EaseOutQuint,
            Ease.EaseInOutQuint => EaseInOutQuint,
            Ease.EaseInSine => EaseInSine,
            Ease.EaseOutSine => EaseOutSine,
            Ease.EaseInOutSine => EaseInOutSine,
            Ease.EaseInExpo => EaseInExpo,
            Ease.EaseOutExpo => EaseOutExpo,
            Ease.EaseInOutExpo => EaseInOutExpo,
            Ease.EaseInCirc => EaseInCirc,
            Ease.EaseOutCirc => EaseOutCirc,
            Ease.EaseInOutCirc => EaseInOutCirc,
            Ease.Linear => Linear,
            Ease.Spring => Spring,
            Ease.EaseInBounce => EaseInBounce,
            Ease.EaseOutBounce => EaseOutBounce,
            Ease.EaseInOutBounce => EaseInOutBounce,
            Ease.EaseInBack => EaseInBack,
            Ease.EaseOutBack => EaseOutBack,
            Ease.EaseInOutBack => EaseInOutBack,
            Ease.EaseInElastic => EaseInElastic,
            Ease.EaseOutElastic => EaseOutElastic,
            Ease.EaseInOutElastic => EaseInOutElastic,
            _ => Linear,
        };
}
