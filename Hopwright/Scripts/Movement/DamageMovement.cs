namespace Hopwright;

/// <summary>The damage kind: how the body reacts to being hurt or killed.</summary>
public abstract class DamageMovement : BaseMovement<DamageMovement>
{
    public new const string Name = "Damage Movement";

    protected DamageInfo? damageInfo;
    protected bool isDeath;

    public bool IsDeath => isDeath;

    public virtual void Damage(DamageInfo info, bool isDeath) { }

    public override bool ShouldApplyGravity => false;

    public override int AnimationPriority => isDeath ? 100 : 50;
}
