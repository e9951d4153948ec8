/*
 * Builds tweens over properties of UI components by handing the tween engine a way to read the
 * property and a way to write it. Each one is tagged with the component it changes, so it can be
 * found by that target. Durations and end values are passed on as given, without range checks.
 */
using System.Numerics;
using Marrowmint.Engine.Tweens;

namespace Marrowmint.Engine.UI;

/// <summary>Tweens of UI rectangles and controls, targeted at them for kill and pause by target.</summary>
public static class UITweens
{
    public static Tween AnchorPosTo(this RectTransform r, Vector2 end, float duration) =>
        Tweening.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, end, duration).SetTarget(r);

    /// <summary>
    /// Writes only X and takes Y from the current position at each step, so a tween of Y can run on
    /// the same rectangle at once: at (10, 4), writing 12 gives (12, 4).
    /// </summary>
    public static Tween AnchorPosXTo(this RectTransform r, float x, float duration) =>
        Tweening.To(() => r.AnchoredPosition.X, v => r.AnchoredPosition = r.AnchoredPosition with { X = v }, x, duration).SetTarget(r);

    public static Tween AnchorPosYTo(this RectTransform r, float y, float duration) =>
        Tweening.To(() => r.AnchoredPosition.Y, v => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, y, duration).SetTarget(r);

    /// <summary>Tweens the size offset.</summary>
    public static Tween SizeTo(this RectTransform r, Vector2 end, float duration) =>
        Tweening.To(() => r.SizeDelta, v => r.SizeDelta = v, end, duration).SetTarget(r);

    public static Tween ShakeAnchorPos(this RectTransform r, Vector2 strength, float duration, int vibrato = 10, bool fadeOut = true) =>
        Tweening.Shake(() => r.AnchoredPosition, v => r.AnchoredPosition = v, strength, duration, vibrato, fadeOut).SetTarget(r);

    public static Tween PunchAnchorPos(this RectTransform r, Vector2 punch, float duration, int vibrato = 5, float elasticity = 10f) =>
        Tweening.Punch(() => r.AnchoredPosition, v => r.AnchoredPosition = v, punch, duration, vibrato, elasticity).SetTarget(r);

    /// <summary>Jumps a rectangle to an anchored position in an arc.</summary>
    public static Tween JumpAnchorPos(this RectTransform r, Vector2 end, float power, int jumps, float duration) =>
        Tweening.Jump(() => r.AnchoredPosition, v => r.AnchoredPosition = v, end, power, jumps, duration).SetTarget(r);

    /// <summary>
    /// Goes through the Value property, so whatever its setter does happens at each step of the
    /// tween.
    /// </summary>
    public static Tween ValueTo(this Slider s, float end, float duration) =>
        Tweening.To(() => s.Value, v => s.Value = v, end, duration).SetTarget(s);

    public static Tween FillTo(this Image i, float end, float duration) =>
        Tweening.To(() => i.FillAmount, v => i.FillAmount = v, end, duration).SetTarget(i);
}
