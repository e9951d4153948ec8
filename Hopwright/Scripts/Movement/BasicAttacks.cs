namespace Hopwright;

/// <summary>
/// The attack kind as the character drives it: whether an attack wants to start, starting it,
/// its blocks on other kinds and what it reports while it runs.
/// </summary>
public abstract class BasicAttacks : Movement
{
    public abstract bool WantsAttack();

    /// <summary>Starts an attack; true when it takes full movement control.</summary>
    public abstract bool Attack();

    public abstract bool WantsToSetAnimationState { get; }

    public abstract void InterruptAttack();

    public virtual void HitEnemy(IMob enemy, DamageInfo info) { }

    public abstract bool BlockJump { get; }
    public abstract bool BlockWall { get; }
    public abstract bool BlockClimb { get; }
    public abstract bool BlockSpecial { get; }
    public abstract bool IsAttacking { get; }
    public abstract string? ActiveAttackName { get; }
    public abstract float ActiveAttackNormalisedTime { get; }
    public abstract AttackLocation ActiveAttackLocation { get; }
    public abstract bool ActiveAttackHasHit { get; }
}
