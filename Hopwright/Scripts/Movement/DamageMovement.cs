namespace Hopwright;

/// <summary>The damage kind: how the body reacts to being hurt or killed.</summary>
public abstract class DamageMovement : BaseMovement<DamageMovement>
{
    public new const string Name = "Damage Movement";

    public virtual void Damage(DamageInfo info, bool isDeath) { }
}
