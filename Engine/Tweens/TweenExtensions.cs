/*
 * Wraps the general tween factories in one-line helpers for scene objects and tintable things.
 * Each helper hands over a getter and a setter for one property, then calls SetTarget with the
 * object itself, so the tween can be found by target and ends without callbacks once a target that
 * is an EngineObject has been destroyed. The helpers return the tween, so delay, ease and loops
 * can be chained on. No start call is needed, because a tween registers itself with the
 * TweenSystem when constructed.
 */
using System.Numerics;

namespace Marrowmint.Engine.Tweens;

/// <summary>Tweens of scene objects and coloured things, targeted at them for kill and pause by target.</summary>
public static class TweenExtensions
{
    /// <summary>World position in the plane (z is kept).</summary>
    public static Tween MoveTo(this SceneObject o, Vector2 end, float duration) =>
        Tweening.To(() => o.Position2, v => o.Position2 = v, end, duration).SetTarget(o);

    /// <summary>
    /// The setter reads Y afresh at each write, so this can run beside MoveYTo on the same object.
    /// MoveTo writes both axes and would compete with it.
    /// </summary>
    public static Tween MoveXTo(this SceneObject o, float x, float duration) =>
        Tweening.To(() => o.Position2.X, v => o.Position2 = new Vector2(v, o.Position2.Y), x, duration).SetTarget(o);

    /// <summary>
    /// Mirror of MoveXTo: X is read at each write and passes through unchanged.
    /// </summary>
    public static Tween MoveYTo(this SceneObject o, float y, float duration) =>
        Tweening.To(() => o.Position2.Y, v => o.Position2 = new Vector2(o.Position2.X, v), y, duration).SetTarget(o);

    /// <summary>
    /// Works relative to the parent, unlike MoveTo. Local z is read again at each write, so a depth
    /// changed during the tween is kept.
    /// </summary>
    public static Tween LocalMoveTo(this SceneObject o, Vector2 end, float duration) =>
        Tweening
            .To(
                () => new Vector2(o.LocalPosition.X, o.LocalPosition.Y),
                v => o.LocalPosition = new Vector3(v, o.LocalPosition.Z),
                end,
                duration
            )
            .SetTarget(o);

    public static Tween ScaleTo(this SceneObject o, Vector2 end, float duration) =>
        Tweening.To(() => o.LocalScale, v => o.LocalScale = v, end, duration).SetTarget(o);

    /// <summary>
    /// Uses the same factor on both axes and goes through the vector overload, which also sets the
    /// target.
    /// </summary>
    public static Tween ScaleTo(this SceneObject o, float end, float duration) => o.ScaleTo(new Vector2(end), duration);

    /// <summary>World rotation about z, in degrees, the short or long way as the numbers say.</summary>
    public static Tween RotateTo(this SceneObject o, float degrees, float duration) =>
        Tweening.To(() => o.Rotation, v => o.Rotation = v, degrees, duration).SetTarget(o);

    /// <summary>
    /// The angle is handed over as a plain number, with no wrapping at 360 here.
    /// </summary>
    public static Tween LocalRotateTo(this SceneObject o, float degrees, float duration) =>
        Tweening.To(() => o.LocalRotation, v => o.LocalRotation = v, degrees, duration).SetTarget(o);

    /// <summary>Hops to a world point in an arc.</summary>
    public static Tween JumpTo(this SceneObject o, Vector2 end, float power, int jumps, float duration) =>
        Tweening.Jump(() => o.Position2, v => o.Position2 = v, end, power, jumps, duration).SetTarget(o);

    /// <summary>
    /// The punch is given as a vector in scale units, not as an end value to reach.
    /// </summary>
    public static Tween PunchScale(this SceneObject o, Vector2 punch, float duration, int vibrato = 5, float elasticity = 10f) =>
        Tweening.Punch(() => o.LocalScale, v => o.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(o);

    /// <summary>
    /// Acts on the local position, so a parent can move meanwhile without being overwritten; local
    /// z is kept.
    /// </summary>
    public static Tween PunchPosition(this SceneObject o, Vector2 punch, float duration, int vibrato = 5, float elasticity = 10f) =>
        Tweening
            .Punch(
                () => new Vector2(o.LocalPosition.X, o.LocalPosition.Y),
                v => o.LocalPosition = new Vector3(v, o.LocalPosition.Z),
                punch,
                duration,
                vibrato,
                elasticity
            )
            .SetTarget(o);

    public static Tween PunchRotation(this SceneObject o, float degrees, float duration, int vibrato = 5, float elasticity = 10f) =>
        Tweening.Punch(() => o.LocalRotation, v => o.LocalRotation = v, degrees, duration, vibrato, elasticity).SetTarget(o);

    /// <summary>
    /// Writes local x and y together, so a LocalMoveTo on the same object at the same time would
    /// compete with it.
    /// </summary>
    public static Tween ShakePosition(this SceneObject o, Vector2 strength, float duration, int vibrato = 10, bool fadeOut = true) =>
        Tweening
            .Shake(
                () => new Vector2(o.LocalPosition.X, o.LocalPosition.Y),
                v => o.LocalPosition = new Vector3(v, o.LocalPosition.Z),
                strength,
                duration,
                vibrato,
                fadeOut
            )
            .SetTarget(o);

    public static Tween ShakeScale(this SceneObject o, Vector2 strength, float duration, int vibrato = 10, bool fadeOut = true) =>
        Tweening.Shake(() => o.LocalScale, v => o.LocalScale = v, strength, duration, vibrato, fadeOut).SetTarget(o);

    /// <summary>
    /// Writes all four channels, alpha included, so running it together with FadeTo on the same
    /// thing leaves alpha to whichever writes last.
    /// </summary>
    public static Tween ColorTo(this ITintable c, Vector4 end, float duration) =>
        Tweening.To(() => c.Color, v => c.Color = v, end, duration).SetTarget(c);

    /// <summary>Tweens only the alpha, leaving the colour's other channels free to change.</summary>
    public static Tween FadeTo(this ITintable c, float alpha, float duration) =>
        Tweening.To(() => c.Color.W, v => c.Color = c.Color with { W = v }, alpha, duration).SetTarget(c);
}
