/*
 * Moves an enemy sideways at a signed speed, one step per DoMove, and starts a shot routine when
 * the firing timer has run out. Update counts that timer down apart from DoMove, so it keeps
 * falling in states the charge refuses. The subclasses reuse the base step: one takes its sign
 * from the target's position, the other adds a hop and gravity after it. Init must run before
 * DoMove, which reads Owner unchecked.
 */
using System.Collections;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;

namespace Hopwright;

/// <summary>Runs in one direction, optionally shooting on a rhythm.</summary>
public class EnemyMovement_Charge : EnemyMovement
{
    private const string InfoName = "Charge";
    private const string InfoDescription = "An enemy movement that simply runs in a given direction optionaly shooting projectiles.";

    public static new MovementInfo Info => new(InfoName, InfoDescription);

    public float speed;
    public bool bounceOnHit;
    /// <summary>
    /// Seconds between shots, not shots per second, since it is loaded into firingTimer; zero or
    /// less turns shooting off.
    /// </summary>
    public float rateOfFire = 2;
    public float shootTime = 0.25f;
    public Template? projectilePrefab;
    public int damageAmount;
    public DamageType damageType;
    public AnimationState animationState = AnimationState.WALK;

    /// <summary>
    /// Seconds until the next shot. It starts at 0, so the first accepted DoMove can shoot at once.
    /// </summary>
    protected float firingTimer;
    protected ProjectileAimer? projectileAimer;

    public override EnemyMovement Init(Enemy enemy)
    {
        base.Init(enemy);
        projectileAimer = Object.GetComponent<ProjectileAimer>();
        return this;
    }

    public override AnimationState AnimationState => animationState;

    public override int FacingDirection => Sign(speed);

    protected override void Update()
    {
        if (shootTime > 0)
            firingTimer -= TimeManager.FrameTime;
    }

    public override bool DoMove()
    {
        EnemyState state = Owner.State;
        // Returning false lets a distributor try its next entry for the same state.
        if (state != EnemyState.DEFAULT && state != EnemyState.CHARGING && state != EnemyState.FALLING)
            return false;
        // Without a projectile there is nothing to shoot, so the rhythm never starts.
        if (firingTimer <= 0 && rateOfFire > 0 && projectilePrefab != null)
            DoShoot();
        Owner.Translate(Step * TimeManager.FrameTime, 0, false);
        return true;
    }

    /// <summary>The signed speed this frame's step runs at.</summary>
    protected virtual float Step => speed;

    public virtual void DoShoot()
    {
        // Reloaded before the routine starts, so the next frame finds a positive timer and does
        // not start a second shot.
        firingTimer = rateOfFire;
        StartRoutine(ShootRoutine());
    }

    public virtual IEnumerator ShootRoutine() =>
        EnemyShot.Routine(Owner, projectilePrefab, damageAmount, damageType, shootTime, projectileAimer, null);

    public override void HitCharacter(Character character, DamageInfo info)
    {
        if (bounceOnHit)
            speed = -speed;
    }

    public override void SwitchDirection() => speed = -speed;

    /// <summary>Reverses when d points the way the charge already runs: the charge then runs against d.</summary>
    public override void SetDirection(System.Numerics.Vector2 direction)
    {
        if ((direction.X > 0 && speed > 0) || (direction.X < 0 && speed < 0))
            speed = -speed;
    }
}

/// <summary>Runs toward the enemy's target; stands without one.</summary>
public class EnemyMovement_ChargeAtTarget : EnemyMovement_Charge
{
    private const string InfoName = "Charge at Target";
    private const string InfoDescription = "An enemy movement that simply runs in direction of target optionaly shooting projectiles.";

    public static new MovementInfo Info => new(InfoName, InfoDescription);

    public float turnLeeway = 0.25f;

    public override int FacingDirection
    {
        get
        {
            if (enemy == null)
                return 0;
            SceneObject? target = Owner.CurrentTargetTransform;
            if (target == null)
                return 0;
            float tx = target!.Position.X,
                x = Owner.Transform.Position.X;
            // The leeway stops flicker when the target is almost level. Facing right at x 5 with
            // 0.25, a target at 4.8 gives 5.05 and keeps 1, while one at 4.7 gives 4.95 and turns
            // to -1.
            if (Owner.LastFacedDirection == 1)
                return tx + turnLeeway < x ? -1 : 1;
            return tx - turnLeeway > x ? 1 : -1;
        }
    }

    /// <summary>
    /// A facing of 0, when there is no target, makes the step zero.
    /// </summary>
    protected override float Step => speed * FacingDirection;

    /// <summary>
    /// Direction comes from the target here, so flipping speed would make the enemy run away; the
    /// reversals are emptied for that reason.
    /// </summary>
    public override void HitCharacter(Character character, DamageInfo info) { }

    public override void SwitchDirection() { }

    public override void SetDirection(System.Numerics.Vector2 direction) { }
}

/// <summary>A charge that hops each time it lands.</summary>
public class EnemyMovement_ChargeWithBounce : EnemyMovement_Charge
{
    public float bounceSpeed;

    /// <summary>
    /// Starts true so that an enemy already on the ground hops on its first move.
    /// </summary>
    protected bool hasLeftGround = true;

    public override bool DoMove()
    {
        // The result is ignored: in a state the charge refuses, the hop and gravity still run.
        base.DoMove();
        Owner.ApplyFeetCollisions();
        if (!Owner.Grounded)
            hasLeftGround = true;
        else if (hasLeftGround)
        {
            Owner.SetVelocityY(bounceSpeed);
            // Cleared so the launch happens once per landing, not on every grounded frame.
            hasLeftGround = false;
        }
        Owner.ApplyGravity();
        return true;
    }
}
