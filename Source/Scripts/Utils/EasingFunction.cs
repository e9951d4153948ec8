/*
 * Computes eased values and their slopes for animation. Each curve scales a shape that goes from
 * about 0 to about 1 by end - start and adds start, so start may be the larger of the two; methods
 * ending in D give the slope of the same curve per unit of progress. GetEasingFunction and
 * GetEasingFunctionDerivative map an Ease value to the matching method. There is no shared state,
 * but a curve changed here needs the same change in its D method.
 */
namespace Marrowmint.Utils;

/// <summary>
/// The classic easing curves as f(start, end, value) with value the progress from 0 to 1. Only
/// the linear and spring curves clamp the value; the back curves take their overshoot as an argument.
/// </summary>
public static class EasingFunction
{
    /// <summary>
    /// Values count up from 0, so Linear is 21 and EaseInOutElastic 31. Inserting a name midway
    /// renumbers the later ones, and each new name needs an entry in both lookup methods below or
    /// it falls back to linear.
    /// </summary>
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

    /// <summary>
    /// The arguments are start, end and progress in that order, the shape shared by the curves and
    /// their derivatives; the four-argument back curves do not fit it.
    /// </summary>
    public delegate float Function(float s, float e, float v);

    private const float DefaultOvershoot = 1.70158f;
    private const float Pi = MathF.PI;

    public static float Linear(float start, float end, float value) => start + (end - start) * Math.Clamp(value, 0f, 1f);

    public static float Spring(float start, float end, float value)
    {
        // Clamping keeps 1 - v from going negative, where a fractional power would give NaN.
        float v = Math.Clamp(value, 0f, 1f);
        // A sine wave that speeds up and fades is added to v, then a factor falling from 2.2 to 1
        // stretches the sum. At v = 0.5 the result is about 1.05, past the end; at 1 the wave is
        // gone and the result is 1.
        v = (MathF.Sin(v * Pi * (0.2f + 2.5f * v * v * v)) * MathF.Pow(1f - v, 2.2f) + v) * (1f + 1.2f * (1f - v));
        return start + (end - start) * v;
    }

    public static float EaseInQuad(float start, float end, float v) => (end - start) * v * v + start;

    public static float EaseOutQuad(float start, float end, float v) => -(end - start) * v * (v - 2) + start;

    public static float EaseInOutQuad(float start, float end, float v)
    {
        // Doubling makes each half of the progress run over one unit, 0 to 1 and then 1 to 2, and
        // end becomes the range. The other in-out curves that do this work alike.
        v /= 0.5f;
        end -= start;
        if (v < 1)
            return end * 0.5f * v * v + start;
        v--;
        // At progress 0.75 v is 0.5 here, giving -0.5 * (0.5 * -1.5 - 1) = 0.875. Both halves meet
        // at 0.5.
        return -end * 0.5f * (v * (v - 2) - 1) + start;
    }

    public static float EaseInCubic(float start, float end, float v) => (end - start) * v * v * v + start;

    public static float EaseOutCubic(float start, float end, float v)
    {
        // Shifting v to -1..0 turns the ease-in shape around: at progress 0.5, -0.125 + 1 gives
        // 0.875.
        v--;
        return (end - start) * (v * v * v + 1) + start;
    }

    public static float EaseInOutCubic(float start, float end, float v)
    {
        v /= 0.5f;
        end -= start;
        if (v < 1)
            return end * 0.5f * v * v * v + start;
        // v now runs from -1 to 0, so the cube plus 2 goes from 1 to 2 and the half factor makes
        // that 0.5 to 1.
        v -= 2;
        return end * 0.5f * (v * v * v + 2) + start;
    }

    public static float EaseInQuart(float start, float end, float v) => (end - start) * v * v * v * v + start;

    public static float EaseOutQuart(float start, float end, float v)
    {
        v--;
        // An even power stays positive for negative v, so the sign is flipped here, unlike in the
        // cubic and quintic: at progress 0.5, -(0.0625 - 1) = 0.9375.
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

    /// <summary>
    /// The power runs from 2^-10 to 1, so at v = 0 the result lies about 0.1% of the range away
    /// from start, not on it.
    /// </summary>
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

    /// <summary>
    /// A quarter circle: at v = 0.6 the root is 0.8 and the result 0.2 of the range. Progress above
    /// 1 makes the root's argument negative and gives NaN.
    /// </summary>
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

    /// <summary>
    /// Four parabolas share the steepness 7.5625 = 2.75 * 2.75. The first reaches the end at 1 /
    /// 2.75, and the later ones touch it between dips to 0.75, 0.9375 and 0.984375.
    /// </summary>
    public static float EaseOutBounce(float start, float end, float v)
    {
        end -= start;
        if (v < 1 / 2.75f)
            return end * (7.5625f * v * v) + start;
        if (v < 2 / 2.75f)
        {
            // Moves the origin to the lowest point of this arc: at progress 0.5, v becomes about
            // -0.045, giving 0.0156 + 0.75 = 0.7656.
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
        // Plays the bounce backwards and upside down: at 0.5, 1 - 0.765625 = 0.234375 of the
        // range.
        return end - EaseOutBounce(0, end, 1f - v) + start;
    }

    public static float EaseInOutBounce(float start, float end, float v)
    {
        end -= start;
        // The inner calls start from 0 so that halving scales the range alone; start is added once
        // afterwards.
        if (v < 0.5f)
            return EaseInBounce(0, end, v * 2) * 0.5f + start;
        return EaseOutBounce(0, end, v * 2 - 1) * 0.5f + end * 0.5f + start;
    }

    /// <summary>
    /// The curve runs on the far side of start until value reaches overshoot / (overshoot + 1),
    /// about 0.63 for the default, and is furthest out, by about 10% of the range, near 0.42.
    /// </summary>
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
        // The factor enlarges the overshoot because each half is scaled by 0.5; the dip is still
        // about 10% of the full range.
        float s = DefaultOvershoot * 1.525f;
        end -= start;
        v /= 0.5f;
        if (v < 1)
            return end * 0.5f * (v * v * ((s + 1) * v - s)) + start;
        v -= 2;
        return end * 0.5f * (v * v * ((s + 1) * v + s) + 2) + start;
    }

    /// <summary>
    /// A sine with period p under a power that grows from 2^-10 to 1. The phase s, a quarter
    /// period, makes the sine -1 at v = 1, so the wave arrives exactly at the end value.
    /// </summary>
    public static float EaseInElastic(float start, float end, float v)
    {
        end -= start;
        const float p = 0.3f;
        // The formula is about 0.05% of the range off here, so the start is returned directly.
        if (v == 0)
            return start;
        // end holds the range by now, so start + end is the requested end value.
        if (v == 1)
            return start + end;
        float a = end,
            s = p / 4;
        v -= 1;
        return -(a * MathF.Pow(2, 10 * v) * MathF.Sin((v - s) * (2 * Pi) / p)) + start;
    }

    /// <summary>
    /// Here the wave fades instead of growing. At v = 0.15 the sine is at its peak and the power is
    /// about 0.354, so the result passes the end by about 35% of the range.
    /// </summary>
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

    // ---- derivatives: the rate of change of each curve with its progress ----------------------

    public static float LinearD(float start, float end, float value) => end - start;

    /// <summary>
    /// Product and chain rule over Spring, with parts next to their slopes: a and da for the angle
    /// factor, w and dw for the fading power, inner and dInner for the sum. The slope is about 3.58
    /// times the range at 0 and -0.2 times at 1.
    /// </summary>
    public static float SpringD(float start, float end, float value)
    {
        float v = Math.Clamp(value, 0f, 1f);
        float a = Pi * (0.2f + 2.5f * v * v * v);
        float da = Pi * 7.5f * v * v;
        float w = MathF.Pow(1f - v, 2.2f);
        float dw = -2.2f * MathF.Pow(1f - v, 1.2f);
        float inner = MathF.Sin(v * a) * w + v;
        float dInner = MathF.Cos(v * a) * (a + v * da) * w + MathF.Sin(v * a) * dw + 1f;
        float outer = 1f + 1.2f * (1f - v);
        return (end - start) * (dInner * outer - 1.2f * inner);
    }

    public static float EaseInQuadD(float start, float end, float v) => 2f * (end - start) * v;

    public static float EaseOutQuadD(float start, float end, float v) => -(end - start) * (2f * v - 2f);

    public static float EaseInOutQuadD(float start, float end, float v) =>
        v < 0.5f ? 4f * (end - start) * v : 4f * (end - start) * (1f - v);

    public static float EaseInCubicD(float start, float end, float v) => 3f * (end - start) * v * v;

    public static float EaseOutCubicD(float start, float end, float v) => 3f * (end - start) * (v - 1) * (v - 1);

    public static float EaseInOutCubicD(float start, float end, float v)
    {
        // w is the shifted v of the curve itself, from 0 to 1 and then from -1 to 0. Its rate of 2
        // cancels the curve's factor 0.5, which leaves the plain power rule.
        float w = 2f * v - (v < 0.5f ? 0f : 2f);
        return 3f * (end - start) * w * w;
    }

    public static float EaseInQuartD(float start, float end, float v) => 4f * (end - start) * v * v * v;

    public static float EaseOutQuartD(float start, float end, float v) => -4f * (end - start) * MathF.Pow(v - 1, 3);

    public static float EaseInOutQuartD(float start, float end, float v)
    {
        float w = 2f * v - (v < 0.5f ? 0f : 2f);
        // The curve's second half has the factor -0.5, hence the changed sign; w is negative
        // there, so the slope keeps the sign of the range.
        return (v < 0.5f ? 4f : -4f) * (end - start) * w * w * w;
    }

    public static float EaseInQuintD(float start, float end, float v) => 5f * (end - start) * MathF.Pow(v, 4);

    public static float EaseOutQuintD(float start, float end, float v) => 5f * (end - start) * MathF.Pow(v - 1, 4);

    public static float EaseInOutQuintD(float start, float end, float v)
    {
        float w = 2f * v - (v < 0.5f ? 0f : 2f);
        return 5f * (end - start) * MathF.Pow(w, 4);
    }

    public static float EaseInSineD(float start, float end, float v) => (end - start) * 0.5f * Pi * MathF.Sin(v * Pi * 0.5f);

    public static float EaseOutSineD(float start, float end, float v) => (end - start) * 0.5f * Pi * MathF.Cos(v * Pi * 0.5f);

    public static float EaseInOutSineD(float start, float end, float v) => (end - start) * 0.5f * Pi * MathF.Sin(Pi * v);

    public static float EaseInExpoD(float start, float end, float v) => (end - start) * 10f * MathF.Log(2) * MathF.Pow(2, 10 * (v - 1));

    public static float EaseOutExpoD(float start, float end, float v) => (end - start) * 10f * MathF.Log(2) * MathF.Pow(2, -10 * v);

    public static float EaseInOutExpoD(float start, float end, float v)
    {
        float w = 2f * v;
        return v < 0.5f
            ? (end - start) * 10f * MathF.Log(2) * MathF.Pow(2, 10 * (w - 1))
            : (end - start) * 10f * MathF.Log(2) * MathF.Pow(2, -10 * (w - 1));
    }

    /// <summary>
    /// The slope grows without limit toward v = 1, where the divisor reaches zero.
    /// </summary>
    public static float EaseInCircD(float start, float end, float v) => (end - start) * v / MathF.Sqrt(1 - v * v);

    public static float EaseOutCircD(float start, float end, float v) => -(end - start) * (v - 1) / MathF.Sqrt(1 - (v - 1) * (v - 1));

    public static float EaseInOutCircD(float start, float end, float v)
    {
        float w = 2f * v - (v < 0.5f ? 0f : 2f);
        return (v < 0.5f ? 1f : -1f) * (end - start) * w / MathF.Sqrt(1 - w * w);
    }

    /// <summary>
    /// The constant offsets vanish, so only the shift of each arc remains, and the limits must
    /// match those in EaseOutBounce. At 1 / 2.75 the slope jumps from 5.5 to -2.75 times the range.
    /// </summary>
    public static float EaseOutBounceD(float start, float end, float v)
    {
        end -= start;
        if (v < 1 / 2.75f)
            return 2f * end * 7.5625f * v;
        if (v < 2 / 2.75f)
            return 2f * end * 7.5625f * (v - 1.5f / 2.75f);
        if (v < 2.5f / 2.75f)
            return 2f * end * 7.5625f * (v - 2.25f / 2.75f);
        return 2f * end * 7.5625f * (v - 2.625f / 2.75f);
    }

    /// <summary>
    /// Two minus signs cancel, one from the turned curve and one from 1 - v, so none is written.
    /// </summary>
    public static float EaseInBounceD(float start, float end, float v) => EaseOutBounceD(0, end - start, 1f - v);

    public static float EaseInOutBounceD(float start, float end, float v) =>
        v < 0.5f ? EaseInBounceD(0, end - start, v * 2) : EaseOutBounceD(0, end - start, v * 2 - 1);

    /// <summary>
    /// Fits the three-argument EaseInBack; a curve with another overshoot has another slope.
    /// </summary>
    public static float EaseInBackD(float start, float end, float v) =>
        (end - start) * (3f * (DefaultOvershoot + 1) * v * v - 2f * DefaultOvershoot * v);

    public static float EaseOutBackD(float start, float end, float v)
    {
        float u = v - 1;
        return (end - start) * (3f * (DefaultOvershoot + 1) * u * u + 2f * DefaultOvershoot * u);
    }

    public static float EaseInOutBackD(float start, float end, float v)
    {
        float s = DefaultOvershoot * 1.525f;
        float w = 2f * v - (v < 0.5f ? 0f : 2f);
        return (end - start) * (3f * (s + 1) * w * w + (v < 0.5f ? -2f : 2f) * s * w);
    }

    public static float EaseInElasticD(float start, float end, float v)
    {
        const float p = 0.3f,
            s = p / 4;
        float u = v - 1;
        float k = 2 * Pi / p;
        // Product rule: the first term comes from the growing power, the second from the sine,
        // whose rate is k.
        return -(end - start) * MathF.Pow(2, 10 * u) * (10f * MathF.Log(2) * MathF.Sin((u - s) * k) + k * MathF.Cos((u - s) * k));
    }

    public static float EaseOutElasticD(float start, float end, float v)
    {
        const float p = 0.3f,
            s = p / 4;
        float k = 2 * Pi / p;
        return (end - start) * MathF.Pow(2, -10 * v) * (k * MathF.Cos((v - s) * k) - 10f * MathF.Log(2) * MathF.Sin((v - s) * k));
    }

    public static float EaseInOutElasticD(float start, float end, float v)
    {
        const float p = 0.3f * 1.5f,
            s = p / 4;
        float k = 2 * Pi / p;
        float u = 2f * v - 1;
        float ln = 10f * MathF.Log(2);
        if (v < 0.5f)
            return -(end - start) * MathF.Pow(2, 10 * u) * (ln * MathF.Sin((u - s) * k) + k * MathF.Cos((u - s) * k));
        return (end - start) * MathF.Pow(2, -10 * u) * (k * MathF.Cos((u - s) * k) - ln * MathF.Sin((u - s) * k));
    }

    /// <summary>
    /// An Ease value without a case gets LinearD, matching the fallback in GetEasingFunction, so
    /// that a curve and its slope stay paired.
    /// </summary>
    public static Function GetEasingFunctionDerivative(Ease easingFunction) =>
        easingFunction switch
        {
            Ease.EaseInQuad => EaseInQuadD,
            Ease.EaseOutQuad => EaseOutQuadD,
            Ease.EaseInOutQuad => EaseInOutQuadD,
            Ease.EaseInCubic => EaseInCubicD,
            Ease.EaseOutCubic => EaseOutCubicD,
            Ease.EaseInOutCubic => EaseInOutCubicD,
            Ease.EaseInQuart => EaseInQuartD,
            Ease.EaseOutQuart => EaseOutQuartD,
            Ease.EaseInOutQuart => EaseInOutQuartD,
            Ease.EaseInQuint => EaseInQuintD,
            Ease.EaseOutQuint => EaseOutQuintD,
            Ease.EaseInOutQuint => EaseInOutQuintD,
            Ease.EaseInSine => EaseInSineD,
            Ease.EaseOutSine => EaseOutSineD,
            Ease.EaseInOutSine => EaseInOutSineD,
            Ease.EaseInExpo => EaseInExpoD,
            Ease.EaseOutExpo => EaseOutExpoD,
            Ease.EaseInOutExpo => EaseInOutExpoD,
            Ease.EaseInCirc => EaseInCircD,
            Ease.EaseOutCirc => EaseOutCircD,
            Ease.EaseInOutCirc => EaseInOutCircD,
            Ease.Linear => LinearD,
            Ease.Spring => SpringD,
            Ease.EaseInBounce => EaseInBounceD,
            Ease.EaseOutBounce => EaseOutBounceD,
            Ease.EaseInOutBounce => EaseInOutBounceD,
            Ease.EaseInBack => EaseInBackD,
            Ease.EaseOutBack => EaseOutBackD,
            Ease.EaseInOutBack => EaseInOutBackD,
            Ease.EaseInElastic => EaseInElasticD,
            Ease.EaseOutElastic => EaseOutElasticD,
            Ease.EaseInOutElastic => EaseInOutElasticD,
            _ => LinearD,
        };

    /// <summary>
    /// For the back curves the delegate's three parameters select the overload with the default
    /// overshoot.
    /// </summary>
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
