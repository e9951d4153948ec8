/*
 * Runs a melee swing as a routine that DoMove starts and two flags describe. attacking covers the
 * swing, startedAttacking the swing plus cool-down, so a new swing waits for the second to clear.
 * The enemy hears AttackFinished after the swing and MovementComplete after the cool-down.
 */
using System.Collections;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>A simple melee swing through a timed hit-box window, followed by a cool-down.</summary>
public class EnemyMovement_MeleeAttack : EnemyMovement
{
    private const string InfoName = "Melee Attack";
    private const string InfoDescription = "An enemy movement that does a simple melee attack.";

    public static new MovementInfo Info => new(InfoName, InfoDescription);

    public BasicAttackData attack = new();
    public EnemyHitBox? hitBox;
    public float coolDown;

    protected float currentAttackTimer;
    protected bool attacking;
    protected bool startedAttacking;

    public bool Attacking => attacking;

    public override AnimationState AnimationState => attacking ? attack.animation : AnimationState.IDLE;

    public override EnemyMovement Init(Enemy enemy)
    {
        base.Init(enemy);
        if (hitBox != null)
        {
            // Copied only here, so later changes to attack do not reach the hit box.
            hitBox!.damageAmount = attack.damageAmount;
            hitBox.damageType = attack.damageType;
        }
        attacking = false;
        return this;
    }

    public override bool DoMove()
    {
        // False during the cool-down lets a distributor try another entry.
        if (startedAttacking)
            return attacking;
        Attack();
        return true;
    }

    /// <summary>Refuses to hand over while the swing runs; the cool-down may be cut short.</summary>
    public override bool LosingControl() => attacking;

    public virtual void Attack()
    {
        StopAllRoutines();
        attacking = false;
        currentAttackTimer = 0;
        StartRoutine(DoAttack());
    }

    public virtual IEnumerator DoAttack()
    {
        attacking = startedAttacking = true;
        // Start and end are fractions of attackTime: 0.2 and 0.6 of 0.5 seconds open the window
        // from 0.1 to 0.3.
        if (hitBox != null)
            hitBox!.Enable(attack.attackTime * attack.attackHitBoxStart, attack.attackTime * attack.attackHitBoxEnd);
        while (currentAttackTimer < attack.attackTime && Owner.State != EnemyState.DAMAGED && Owner.State != EnemyState.DEAD)
        {
            currentAttackTimer += TimeManager.FrameTime;
            yield return null;
        }
        // Also reached when damage or death cuts the swing short, so a pending window cannot open
        // afterwards.
        if (hitBox != null)
            hitBox!.ForceStop();
        attacking = false;
        Owner.AttackFinished();
        // The same timer runs on, so a swing cut short waits out its unused time as well as the
        // cool-down.
        while (currentAttackTimer < attack.attackTime + coolDown)
        {
            currentAttackTimer += TimeManager.FrameTime;
            yield return null;
        }
        startedAttacking = false;
        Owner.MovementComplete();
    }
}
