namespace Marrowmint.Engine.Tweens;

/// <summary>A tween with nothing to change: it waits its duration, then fires its completion.</summary>
public sealed class DelayedCall : Tween
{
    public DelayedCall(float seconds)
        : base(seconds) { }

    private protected override void Apply(float eased, float linear) { }
}
