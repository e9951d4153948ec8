using System.Numerics;

namespace Marrowmint.Engine;

/// <summary>Small motion helpers: easing towards a target at a bounded speed or like a damped spring, and back-and-forth.</summary>
public static class Motion
{
    /// <summary>Steps from <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxStep"/>, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxStep) =>
        MathF.Abs(target - current) <= maxStep ? target : current + MathF.Sign(target - current) * maxStep;

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxStep)
    {
        Vector2 d = target - current;
        float length = d.Length();
        return length <= maxStep || length == 0 ? target : current + d / length * maxStep;
    }

    /// <summary>
    /// Follows a target like a critically damped spring that takes about <paramref name="smoothTime"/>
    /// seconds to arrive; <paramref name="velocity"/> carries the motion between calls. It never overshoots.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float delta)
    {
        if (delta <= 0)
            return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * delta;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * delta;
        velocity = (velocity - omega * temp) * decay;
        float output = target + (change + temp) * decay;
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = 0;
        }
        return output;
    }

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float delta)
    {
        float vx = velocity.X,
            vy = velocity.Y;
        var result = new Vector2(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, delta),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, delta)
        );
        velocity = new Vector2(vx, vy);
        return result;
    }

    /// <summary>Runs 0 to <paramref name="length"/> and back again as <paramref name="t"/> grows.</summary>
    public static float PingPong(float t, float length)
    {
        if (length <= 0)
            return 0;
        float period = 2 * length;
        float p = t - MathF.Floor(t / period) * period;
        return p <= length ? p : period - p;
    }

    /// <summary>The nearest whole number, halves to the even one (2.5 gives 2, 3.5 gives 4).</summary>
    public static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
