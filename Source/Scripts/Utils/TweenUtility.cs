using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;

namespace Marrowmint.Utils;

/// <summary>Tween shortcuts: null-safe kills and the looping hop of reward icons.</summary>
public static class TweenUtility
{
    /// <summary>Kills a live tween, jumping it to its end first when <paramref name="p_complete"/>.</summary>
    public static void Kill(Tween? tween, bool p_complete)
    {
        if (tween is not null && tween.IsActive)
            tween.Kill(p_complete);
    }

    public static void kill(Sequence? sequence, bool p_complete) => Kill(sequence, p_complete);

    /// <summary>
    /// A squash, a hop up by <paramref name="p_jumpPower"/> canvas units with a stretch, a fall, a
    /// wobble and a one-second rest, repeated without end. Killing it with completion puts the
    /// rectangle back where and how large it was.
    /// </summary>
    public static Sequence DoJumpSequence(RectTransform p_rect, float p_power, float p_duration, float p_jumpPower, SceneObject? p_shadow)
    {
        Vector2 size = p_rect.SizeDelta;
        Vector2 pos = p_rect.AnchoredPosition;
        float d = p_duration;
        Vector2 squash = new(size.X * (1 + p_power), size.Y * (1 - p_power));
        Vector2 stretch = new(size.X * (1 - p_power), size.Y * (1 + p_power));
        var seq = new Sequence();
        seq.Append(Size(p_rect, squash, 0.1f * d));
        seq.Append(p_rect.AnchorPosYTo(pos.Y + p_jumpPower, 0.2f * d));
        if (p_shadow != null)
            seq.Join(p_shadow.ScaleTo(0.5f, 0.2f * d));
        seq.Join(Size(p_rect, stretch, 0.1f * d));
        seq.Join(Size(p_rect, size, 0.1f * d).SetDelay(0.1f * d));
        seq.Append(p_rect.AnchorPosTo(pos, 0.1f * d).SetEase(Ease.InQuad));
        if (p_shadow != null)
            seq.Join(p_shadow.ScaleTo(1f, 0.1f * d).SetEase(Ease.InQuad));
        seq.Join(Size(p_rect, size, 0.05f * d).SetDelay(0.05f * d).SetEase(Ease.Linear));
        seq.Append(p_rect.Object.PunchScale(new Vector2(0.15f, -0.15f), 0.6f * d, 5, 10f));
        seq.AppendInterval(1f);
        seq.SetLoops(-1, LoopType.Restart);
        seq.OnKill(() =>
        {
            if (p_rect == null)
                return;
            p_rect.AnchoredPosition = pos;
            p_rect.SizeDelta = size;
        });
        return seq;
    }

    /// <summary>The same hop for a plain object: local scale in place of size, world position in place of the anchored one.</summary>
    public static Sequence DoJumpSequence(
        SceneObject p_transform,
        float p_power,
        float p_duration,
        float p_jumpPower,
        SceneObject? p_shadow
    )
    {
        Vector2 scale = p_transform.LocalScale;
        Vector3 pos = p_transform.Position;
        float d = p_duration;
        Vector2 squash = new(scale.X * (1 + p_power), scale.Y * (1 - p_power));
        Vector2 stretch = new(scale.X * (1 - p_power), scale.Y * (1 + p_power));
        var seq = new Sequence();
        seq.Append(p_transform.ScaleTo(squash, 0.1f * d));
        seq.Append(p_transform.MoveYTo(pos.Y + p_jumpPower, 0.2f * d));
        if (p_shadow != null)
            seq.Join(p_shadow.ScaleTo(0.5f, 0.2f * d));
        seq.Join(p_transform.ScaleTo(stretch, 0.1f * d));
        seq.Join(p_transform.ScaleTo(scale, 0.1f * d).SetDelay(0.1f * d));
        seq.Append(p_transform.MoveTo(new Vector2(pos.X, pos.Y), 0.1f * d).SetEase(Ease.InQuad));
        if (p_shadow != null)
            seq.Join(p_shadow.ScaleTo(1f, 0.1f * d).SetEase(Ease.InQuad));
        seq.Join(p_transform.ScaleTo(scale, 0.05f * d).SetDelay(0.05f * d).SetEase(Ease.Linear));
        seq.Append(p_transform.PunchScale(new Vector2(0.15f, -0.15f), 0.6f * d, 5, 10f));
        seq.AppendInterval(1f);
        seq.SetLoops(-1, LoopType.Restart);
        seq.OnKill(() =>
        {
            if (p_transform == null)
                return;
            p_transform.Position = pos;
            p_transform.LocalScale = scale;
        });
        return seq;
    }

    private static Tween Size(RectTransform r, Vector2 end, float duration) =>
        Tweening.To(() => r.SizeDelta, v => r.SizeDelta = v, end, duration).SetTarget(r);
}
