/*
 * Builds tweens from a getter, a setter and a blend function, and steers running ones by their
 * target. Each factory hands its blend to a Tweener, which captures a start value and then writes
 * the blend's result through the setter as it is applied. For To and Jump the end value is a
 * destination, while for Punch and Shake it is an amplitude added to the start. The control
 * methods pass a callback to the runtime's TweenSystem, which matches targets by reference, so an
 * equal but distinct object finds nothing.
 */
using System.Numerics;

namespace Marrowmint.Engine.Tweens;

/// <summary>Makes tweens of any value and controls them by target.</summary>
public static class Tweening
{
    /// <summary>
    /// The weighted form lands on b exactly at e = 1, where a + (b - a) * e could miss by a
    /// rounding error. Progress is not clamped, so an ease that overshoots carries through: 0 to 10
    /// at e = 1.1 gives 11.
    /// </summary>
    public static readonly TweenBlend<float> FloatBlend = static (a, b, e, _) => a * (1f - e) + b * e;
    /// <summary>
    /// Halves go to the even neighbour: 0 to 5 at e = 0.5 is 2.5 and gives 2, while 0 to 3 is 1.5
    /// and also gives 2.
    /// </summary>
    public static readonly TweenBlend<int> IntBlend = static (a, b, e, _) => (int)MathF.Round(a + (b - a) * e, MidpointRounding.ToEven);
    public static readonly TweenBlend<Vector2> Vector2Blend = static (a, b, e, _) => a * (1f - e) + b * e;
    public static readonly TweenBlend<Vector3> Vector3Blend = static (a, b, e, _) => a * (1f - e) + b * e;
    public static readonly TweenBlend<Vector4> Vector4Blend = static (a, b, e, _) => a * (1f - e) + b * e;

    /// <summary>
    /// The last argument measures from the current value to the end and backs Tweener.Distance.
    /// Punch and Shake pass none, so theirs is 0.
    /// </summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(getter, setter, end, duration, FloatBlend, static (a, b) => MathF.Abs(b - a));

    public static Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        new(getter, setter, end, duration, IntBlend, static (a, b) => Math.Abs(b - a));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(getter, setter, end, duration, Vector2Blend, Vector2.Distance);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(getter, setter, end, duration, Vector3Blend, Vector3.Distance);

    /// <summary>A colour (RGBA 0-1) tween.</summary>
    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        new(getter, setter, end, duration, Vector4Blend, Vector4.Distance);

    /// <summary>Punches a vector value: it swings along <paramref name="punch"/> and settles back where it was.</summary>
    public static Tweener<Vector2> Punch(
        Func<Vector2> getter,
        Action<Vector2> setter,
        Vector2 punch,
        float duration,
        int vibrato = 5,
        float elasticity = 10f
    ) => new(getter, setter, punch, duration, (a, p, e, _) => a + p * TweenPaths.Punch(e, vibrato, elasticity));

    /// <summary>
    /// Swings follow eased progress, so the ease shifts when they happen. With the defaults,
    /// progress 0.1 gives 0.9 of the punch and 0.3 gives -0.7, elasticity 10 being clamped to 1.
    /// </summary>
    public static Tweener<float> Punch(
        Func<float> getter,
        Action<float> setter,
        float punch,
        float duration,
        int vibrato = 5,
        float elasticity = 10f
    ) => new(getter, setter, punch, duration, (a, p, e, _) => a + p * TweenPaths.Punch(e, vibrato, elasticity));

    /// <summary>Shakes a vector value by up to <paramref name="strength"/> on each axis and returns it to rest.</summary>
    public static Tweener<Vector2> Shake(
        Func<Vector2> getter,
        Action<Vector2> setter,
        Vector2 strength,
        float duration,
        int vibrato = 10,
        bool fadeOut = true
    )
    {
        // One draw from the runtime's generator seeds a private one, so the shared sequence
        // advances equally however many points are made. Half a second at vibrato 10 gives 6
        // points, the first and last zero.
        Vector3[] points = TweenPaths.ShakePoints(duration, vibrato, new Random(Runtime.Current.Random.Next()));
        return new Tweener<Vector2>(
            getter,
            setter,
            strength,
            duration,
            (a, s, _, t) =>
            {
                // Uses linear progress, so an ease does not alter the shake. The offset is zero at
                // both ends, which brings the value back to its start.
                Vector3 o = TweenPaths.Shake(points, t, fadeOut);
                return a + new Vector2(o.X * s.X, o.Y * s.Y);
            }
        );
    }

    public static Tweener<float> Shake(
        Func<float> getter,
        Action<float> setter,
        float strength,
        float duration,
        int vibrato = 10,
        bool fadeOut = true
    )
    {
        Vector3[] points = TweenPaths.ShakePoints(duration, vibrato, new Random(Runtime.Current.Random.Next()));
        // Reads Z, which is drawn evenly between -1 and 1, whereas X and Y come from a ring of
        // radius 0.5 to 1. With Z at 0.5, strength 4 and fading on, progress 0.25 adds 0.5 * 0.75
        // * 4 = 1.5.
        return new Tweener<float>(getter, setter, strength, duration, (a, s, _, t) => a + TweenPaths.Shake(points, t, fadeOut).Z * s);
    }

    /// <summary>Moves a point to <paramref name="end"/> in <paramref name="jumps"/> hops of height <paramref name="power"/>.</summary>
    public static Tweener<Vector2> Jump(
        Func<Vector2> getter,
        Action<Vector2> setter,
        Vector2 end,
        float power,
        int jumps,
        float duration
    ) =>
        new(
            getter,
            setter,
            end,
            duration,
            (a, b, e, t) => a * (1f - e) + b * e + new Vector2(0, power * TweenPaths.Arc(t, jumps)),
            Vector2.Distance
        );

    public static Sequence Sequence() => new();

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/>; on real time unless told otherwise.</summary>
    public static DelayedCall DelayedCall(float seconds, Action action, bool unscaled = true)
    {
        var call = new DelayedCall(seconds);
        call.SetUnscaled(unscaled).OnComplete(action);
        return call;
    }

    /// <summary>Kills every tween of the target; returns how many.</summary>
    public static int Kill(object target, bool complete = false) =>
        Runtime.HasCurrent ? TweenSystem.Require().ForTarget(target, t => t.Kill(complete)) : 0;

    /// <summary>Completes every tween of the target at once, firing their callbacks.</summary>
    public static int Complete(object target) => TweenSystem.Require().ForTarget(target, t => t.Kill(complete: true));

    /// <summary>
    /// The count covers live top-level matches, including those already paused; tweens inside a
    /// sequence are skipped.
    /// </summary>
    public static int Pause(object target) => TweenSystem.Require().ForTarget(target, static t => t.Pause());

    public static int Play(object target) => TweenSystem.Require().ForTarget(target, static t => t.Play());

    /// <summary>Whether any live tween has this target (paused ones count; with <paramref name="playingOnly"/>, not).</summary>
    public static bool IsTweening(object target, bool playingOnly = false)
    {
        // Set by the callback, because the count ForTarget returns includes paused tweens and
        // cannot answer for playingOnly.
        bool found = false;
        TweenSystem
            .Require()
            .ForTarget(
                target,
                t =>
                {
                    if (!playingOnly || t.IsPlaying)
                        found = true;
                }
            );
        return found;
    }

    /// <summary>
    /// ForAll walks copies of the lists, so a kill callback may add tweens without upsetting the
    /// loop, and it rechecks that each tween is active before killing it.
    /// </summary>
    public static void KillAll(bool complete = false) => TweenSystem.Require().ForAll(t => t.Kill(complete));
}
