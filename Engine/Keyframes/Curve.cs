namespace Marrowmint.Engine.Keyframes;

/// <summary>
/// A value over time given by keys in time order. Between keys it runs straight, holds, or follows
/// a smooth segment shaped by the keys' tangents; outside them it clamps, loops or swings back.
/// </summary>
public sealed class Curve
{
    public List<CurveKey> keys = new();
    public CurveShape shape = CurveShape.Smooth;
    public CurveWrap wrap = CurveWrap.Clamp;

    /// <summary>A straight run from one point to another.</summary>
    public static Curve Linear(float fromTime, float fromValue, float toTime, float toValue) =>
        new() { shape = CurveShape.Linear, keys = { new CurveKey(fromTime, fromValue), new CurveKey(toTime, toValue) } };

    /// <summary>Starts and ends at rest (flat tangents).</summary>
    public static Curve EaseInOut(float fromTime, float fromValue, float toTime, float toValue) =>
        new() { keys = { new CurveKey(fromTime, fromValue), new CurveKey(toTime, toValue) } };

    /// <summary>The time of the first key to the time of the last.</summary>
    public float Start => keys.Count == 0 ? 0 : keys[0].time;

    public float End => keys.Count == 0 ? 0 : keys[^1].time;

    /// <summary>What is wrong with the keys (for content checks), or null.</summary>
    public string? Problem()
    {
        for (int i = 1; i < keys.Count; i++)
            if (!(keys[i].time >= keys[i - 1].time))
                return $"key {i} at {keys[i].time} comes before key {i - 1} at {keys[i - 1].time}";
        foreach (CurveKey k in keys)
            if (!float.IsFinite(k.time) || !float.IsFinite(k.value))
                return "a key's time or value is not a finite number";
        return null;
    }

    public float Evaluate(float time)
    {
        int n = keys.Count;
        if (n == 0)
            return 0;
        if (n == 1)
            return keys[0].value;
        float t = Wrap(time);
        if (t <= keys[0].time)
            return keys[0].value;
        if (t >= keys[n - 1].time)
            return keys[n - 1].value;
        // The last key at or before t: binary search, since keys are in time order.
        int lo = 0,
            hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= t)
                lo = mid;
            else
                hi = mid;
        }
        CurveKey a = keys[lo],
            b = keys[hi];
        float span = b.time - a.time;
        if (span <= 0)
            return b.value;
        float u = (t - a.time) / span;
        switch (shape)
        {
            case CurveShape.Step:
                return a.value;
            case CurveShape.Linear:
                return a.value + (b.value - a.value) * u;
            default:
                float u2 = u * u,
                    u3 = u2 * u;
                return (2 * u3 - 3 * u2 + 1) * a.value
                    + (u3 - 2 * u2 + u) * span * a.outTangent
                    + (-2 * u3 + 3 * u2) * b.value
                    + (u3 - u2) * span * b.inTangent;
        }
    }

    private float Wrap(float time)
    {
        float start = Start,
            length = End - Start;
        if (wrap == CurveWrap.Clamp || length <= 0)
            return time;
        float local = time - start;
        if (wrap == CurveWrap.Loop)
            return start + (local - MathF.Floor(local / length) * length);
        float period = 2 * length;
        float p = local - MathF.Floor(local / period) * period;
        return start + (p <= length ? p : period - p);
    }
}

/// <summary>One key of a <see cref="Curve"/>: its time, value and slopes on either side.</summary>
public sealed class CurveKey
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    public CurveKey() { }

    public CurveKey(float time, float value, float inTangent = 0, float outTangent = 0)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }
}

/// <summary>How a curve runs between two keys.</summary>
public enum CurveShape
{
    Smooth,
    Linear,
    Step,
}

/// <summary>What a curve gives outside its first and last key.</summary>
public enum CurveWrap
{
    Clamp,
    Loop,
    PingPong,
}
