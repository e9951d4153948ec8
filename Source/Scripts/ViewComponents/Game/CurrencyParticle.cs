using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;

namespace Marrowmint.ViewComponents.Game;

/// <summary>One flying soul or drop of ectoplasm: springs out, then dives into its counter and is gone.</summary>
public sealed class CurrencyParticle : Component
{
    public void move(Vector2 p_p0, float p_p0Duration, Vector2 p_p1, float p_p1Duration, Action p_completeAction)
    {
        var seq = Tweening.Sequence();
        seq.Append(Object.MoveTo(p_p0, p_p0Duration).SetEase(Ease.OutBack));
        seq.Append(Object.MoveTo(p_p1, p_p1Duration).SetEase(Ease.InBack));
        seq.AppendCallback(() =>
        {
            p_completeAction();
            Object.Destroy();
        });
    }
}
