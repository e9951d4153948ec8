/*
 * Enemy movements that fire projectiles on a timer, plus one that hides. EnemyMovement_SimpleShoot
 * counts firingTimer down in Update, and its DoMove starts a routine that fires through EnemyShot;
 * the patrolling and deploying versions inherit that timer and DoShoot. The deploying and hiding
 * movements are small state machines: DoMove starts a change, deployTimer paces it, and
 * LosingControl returns true while the closing animation still has to run, so the caller must ask
 * again until it gets false. Init has to run first, because it finds the aimer, the patrol extents
 * and the colliders.
 */
using System.Collections;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;

namespace Hopwright;

/// <summary>Stands and fires a projectile on a rhythm, showing the "SHOOT" override while it fires.</summary>
public class EnemyMovement_SimpleShoot : EnemyMovement
{
    private const string InfoName = "Shoot/Simple";
    private const string InfoDescription = "Enemy movement which spawns a projectile and sets an animation override.";

    public static new MovementInfo Info => new(InfoName, InfoDescription);

    public const string overrideName = EnemyShot.OverrideName;

    /// <summary>Seconds between shots.</summary>
    public float rateOfFire = 1;

    /// <summary>Seconds the shooting pose is shown.</summary>
    public float shootTime = 0.25f;
    /// <summary>
    /// When null, EnemyShot.Fire creates nothing, but the timer, the pose and the override still
    /// run as for a real shot.
    /// </summary>
    public Template? projectilePrefab;
    public int damageAmount;
    public DamageType damageType;
    public bool setAnimationState;

    /// <summary>
    /// Seconds left until the next shot. It starts at 0, so the first DoMove fires at once.
    /// </summary>
    protected float firingTimer;
    /// <summary>
    /// Null when this object has no aimer; the shot then starts at the enemy and flies along its
    /// last faced direction.
    /// </summary>
    protected ProjectileAimer? projectileAimer;
    /// <summary>
    /// Switched on and off by the callback handed to EnemyShot.Routine. The deploying version
    /// tracks its shots in its own state instead.
    /// </summary>
    protected bool isShooting;

    public override EnemyMovement Init(Enemy enemy)
    {
        base.Init(enemy);
        projectileAimer = Object.GetComponent<ProjectileAimer>();
        return this;
    }

    public bool IsShooting => isShooting;

    public override AnimationState AnimationState =>
        !setAnimationState ? AnimationState.NONE
        : isShooting ? AnimationState.ATTACK_SHOOT
        : AnimationState.IDLE;

    protected override void Update()
    {
        if (shootTime > 0)
            firingTimer -= TimeManager.FrameTime;
    }

    public override bool DoMove()
    {
        if (firingTimer <= 0)
            DoShoot();
        return false;
    }

    public virtual void DoShoot()
    {
        // The interval runs from the start of one shot to the start of the next: with rateOfFire 1
        // and shootTime 0.25 the pose shows for 0.25 s and is gone for about 0.75 s. The timer is
        // set, not added to, so any overshoot below 0 is dropped.
        firingTimer = rateOfFire;
        StartRoutine(ShootRoutine());
    }

    public virtual IEnumerator ShootRoutine() =>
        EnemyShot.Routine(Owner, projectilePrefab, damageAmount, damageType, shootTime, projectileAimer, s => isShooting = s);
}

/// <summary>Patrols between two extents and shoots on a rhythm as it goes.</summary>
public class EnemyMovement_PatrolWithShoot : EnemyMovement_SimpleShoot
{
    private const string InfoName = "Patrol with Shoot";
    private const string InfoDescription =
        "Enemy movement which spawns a projectile and sets an animation override whilst patrolling back and forth.";

    public static new MovementInfo Info => new(InfoName, InfoDescription);

    public float rightOffset;
    public float leftOffset;
    /// <summary>
    /// The sign gives the direction of travel and the facing. PatrolStep takes it by reference, so
    /// its value can change during play.
    /// </summary>
    public float speed;

    protected float rightExtent;
    protected float leftExtent;

    public override AnimationState AnimationState => isShooting && setAnimationState ? AnimationState.ATTACK_SHOOT : AnimationState.WALK;

    public override int FacingDirection => Sign(speed);

    public override EnemyMovement Init(Enemy enemy)
    {
        base.Init(enemy);
        // The extents are fixed world positions taken from where the enemy stands now, and both
        // offsets are distances: at x = 10 with leftOffset 3 and rightOffset 2 it patrols from 7
        // to 12.
        float x = enemy.Transform.Position.X;
        leftExtent = x - leftOffset;
        rightExtent = x + rightOffset;
        return this;
    }

    public override bool DoMove()
    {
        EnemyMovement_Patrol.PatrolStep(Owner, ref speed, leftExtent, rightExtent);
        if (firingTimer <= 0)
            DoShoot();
        return false;
    }
}

/// <summary>Deploys a weapon, turns toward its AI's target and shoots; undeploys before it hands over.</summary>
public class EnemyMovement_ShootWithDeployAndAim : EnemyMovement_SimpleShoot
{
    private const string InfoName = "Shoot/Deploy and Aim";
    private const string InfoDescription =
        "Enemy movement which deploys a weapon (animation) then shoots (roughly) in direction of character.";

    public static new MovementInfo Info => new(InfoName, InfoDescription);

    public enum LocalState
    {
        UNDEPLOYED = 0,
        DEPLOYING = 1,
        READY = 2,
        SHOOTING = 3,
        UNDEPLOYING = 4,
    }

    /// <summary>
    /// Seconds for deploying and also for undeploying. At 0 the weapon is ready on the DoMove after
    /// the one that started the deploy.
    /// </summary>
    public float deployTime = 0.5f;

    protected LocalState state;
    protected float deployTimer;

    public LocalState State => state;

    public override AnimationState AnimationState =>
        state switch
        {
            LocalState.DEPLOYING => AnimationState.DEPLOY,
            LocalState.READY => AnimationState.IDLE_ARMED,
            LocalState.SHOOTING => AnimationState.ATTACK_SHOOT,
            LocalState.UNDEPLOYING => AnimationState.UNDEPLOY,
            _ => AnimationState.IDLE,
        };

    protected override void Update()
    {
        // The base call keeps firingTimer running during the deploy, so the wait for the next shot
        // and the deploy overlap.
        base.Update();
        if (deployTimer > 0)
            deployTimer -= TimeManager.FrameTime;
    }

    public override bool DoMove()
    {
        // Turning is limited to READY, so the enemy keeps its facing while it deploys or while a
        // shot is being shown.
        if (state == LocalState.READY && Owner.AI is { } ai && ai != null && ai.CurrentTarget is { } target && target != null)
        {
            float tx = target.Transform.Position.X,
                x = Object.Position.X;
            // Turns only when the target is strictly behind: at x = 5 facing right, a target at 3
            // causes a turn. A target at exactly the same x causes none, which avoids flipping
            // back and forth.
            if ((tx > x && Owner.LastFacedDirection < 0) || (tx < x && Owner.LastFacedDirection > 0))
                Owner.SwitchDirection();
        }
        switch (state)
        {
            case LocalState.UNDEPLOYED:
                state = LocalState.DEPLOYING;
                deployTimer = deployTime;
                break;
            case LocalState.DEPLOYING:
                if (deployTimer <= 0)
                    state = LocalState.READY;
                break;
            default:
                if (firingTimer <= 0)
                    DoShoot();
                break;
        }
        return false;
    }

    public override IEnumerator ShootRoutine()
    {
        // Marks the shot in state rather than isShooting, because this class picks its animation
        // from state. That is why it calls Fire itself instead of using EnemyShot.Routine.
        state = LocalState.SHOOTING;
        EnemyShot.Fire(Owner, projectilePrefab, damageAmount, damageType, projectileAimer);
        Owner.AddAnimationOverride(overrideName);
        yield return Wait.ForSeconds(shootTime);
        Owner.RemoveAnimationOverride(overrideName);
        state = LocalState.READY;
    }

    public override bool LosingControl()
    {
        switch (state)
        {
            case LocalState.UNDEPLOYED:
                return false;
            case LocalState.UNDEPLOYING:
                if (deployTimer > 0)
                    return true;
                state = LocalState.UNDEPLOYED;
                return false;
            default:
                // Starts the undeploy and asks for more time. From READY with deployTime 0.5, this
                // call returns true, later calls do so until deployTimer has run out, and the next
                // one sets UNDEPLOYED and returns false.
                state = LocalState.UNDEPLOYING;
                deployTimer = deployTime;
                return true;
        }
    }
}

/// <summary>Hides behind an undeploy animation while in control, and comes back out before handing over.</summary>
public class EnemyMovement_HideWithDeploy : EnemyMovement
{
    private const string InfoName = "Hide/With Deploy";
    private const string InfoDescription = "Enemy movement which hides the enemy and plays a deploy/undeploy animation.";

    public static new MovementInfo Info => new(InfoName, InfoDescription);

    public enum LocalState
    {
        /// <summary>
        /// Deployed means out in the open, and as the value 0 it is the starting state. The cycle
        /// is DEPLOYED, UNDEPLOYING, HIDING, DEPLOYING and back to DEPLOYED.
        /// </summary>
        DEPLOYED = 0,
        DEPLOYING = 1,
        HIDING = 2,
        UNDEPLOYING = 3,
    }

    public float deployTime = 0.5f;
    public bool disableHurtBox;
    /// <summary>
    /// Has an effect only while disableHurtBox is false; otherwise DoMove protects the enemy by
    /// switching off the hurt collider instead.
    /// </summary>
    public bool makeInvulnerable = true;
    public bool removeHazards;
    public AnimationState defaultAnimationState = AnimationState.IDLE;
    public float delayForRenablingHazard;

    protected LocalState state;
    protected float deployTimer;
    protected Collider? hurtCollider;
    /// <summary>
    /// Looked up only when removeHazards is set. If it stays null, Switch does nothing.
    /// </summary>
    protected Collider? hazardCollider;

    public LocalState State => state;

    public override AnimationState AnimationState
    {
        get
        {
            if (state == LocalState.DEPLOYED)
                return AnimationState.IDLE;
            if (state == LocalState.HIDING)
                return AnimationState.HIDING;
            // Without a deploy time there is no transition to show, so both moving states use the
            // default animation.
            if (deployTime <= 0)
                return defaultAnimationState;
            return state == LocalState.DEPLOYING ? AnimationState.DEPLOY : AnimationState.UNDEPLOY;
        }
    }

    public override EnemyMovement Init(Enemy enemy)
    {
        base.Init(enemy);
        EnemyHurtBox? hurt = enemy.Object.GetComponentInChildren<EnemyHurtBox>(includeInactive: true);
        hurtCollider = hurt != null ? hurt!.Object.GetComponent<Collider>() : null;
        if (removeHazards)
        {
            Hazard? hazard = Enemy.FirstContactHazard(enemy.Object);
            hazardCollider = hazard != null ? hazard!.Object.GetComponent<Collider>() : null;
        }
        return this;
    }

    private void Switch(Collider? collider, bool on)
    {
        if (collider != null)
            collider!.Enabled = on;
    }

    protected override void Update()
    {
        if (deployTime <= 0 || deployTimer <= 0)
            return;
        deployTimer -= TimeManager.FrameTime;
        if (deployTimer > 0)
            return;
        // Reached once per transition, on the frame the timer runs out, because later frames
        // return at the first test. With deployTime 0 this point is not reached, and LosingControl
        // finishes the deploy.
        if (state == LocalState.DEPLOYING)
            Deployed();
        else if (state == LocalState.UNDEPLOYING)
            state = LocalState.HIDING;
    }

    /// <summary>Out in the open again: hittable, and its hazard back after the delay.</summary>
    private void Deployed()
    {
        state = LocalState.DEPLOYED;
        if (disableHurtBox)
            Switch(hurtCollider, true);
        else if (enemy != null)
            Owner.MakeVulnerable();
        if (removeHazards)
            StartRoutine(RenableHazard());
    }

    public override bool DoMove()
    {
        // The duration is endless in practice, so the protection lasts until Deployed calls
        // MakeVulnerable.
        if (!disableHurtBox && makeInvulnerable)
            Owner.MakeInvulnerable(float.MaxValue);
        // Hiding starts only from DEPLOYED, so repeated DoMove calls don't restart the timer. The
        // colliders go off as the animation starts, not when it ends.
        if (state == LocalState.DEPLOYED)
        {
            state = LocalState.UNDEPLOYING;
            deployTimer = deployTime;
            if (disableHurtBox)
                Switch(hurtCollider, false);
            if (removeHazards)
                Switch(hazardCollider, false);
        }
        return false;
    }

    public override bool LosingControl()
    {
        switch (state)
        {
            case LocalState.DEPLOYED:
                if (disableHurtBox)
                    Switch(hurtCollider, true);
                if (removeHazards)
                    StartRoutine(RenableHazard());
                return false;
            case LocalState.DEPLOYING:
                if (deployTimer > 0)
                    return true;
                Deployed();
                return false;
            default:
                // Comes out from HIDING, or from a hide still under way, and takes the full
                // deployTime in both cases.
                state = LocalState.DEPLOYING;
                deployTimer = deployTime;
                return true;
        }
    }

    private IEnumerator RenableHazard()
    {
        float countdown = delayForRenablingHazard;
        // Counts the delay down frame by frame; a delay of 0 skips the loop and the collider comes
        // back without a wait.
        while (countdown > 0)
        {
            countdown -= TimeManager.FrameTime;
            yield return null;
        }
        Switch(hazardCollider, true);
    }
}
