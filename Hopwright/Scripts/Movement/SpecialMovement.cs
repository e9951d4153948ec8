namespace Hopwright;

/// <summary>The special kind: movements that take over before every other kind when they want to.</summary>
public abstract class SpecialMovement : BaseMovement<SpecialMovement>
{
    public new const string Name = "Special Movement";

    public virtual bool WantsSpecialMove() => false;

    public virtual void DoSpecialMove() { }
}
