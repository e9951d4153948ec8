/*
 * Moves an enemy, or only picks its animation, while it is damaged or dead. Enemy.Damage calls
 * DoDamage for a hit the enemy survives, or DoDeath by way of Die, to set the starting velocity or
 * flag; Enemy.DoUpdate then calls DoMove once per update and reads AnimationState after it.
 * Velocity is kept on the enemy, so the hop and the shove share its setters and its terminal
 * speed. A destroyDelay above zero starts a delayed destroy on death; otherwise these classes
 * leave the object in place.
 */
using System.Numerics;

namespace Hopwright;

/// <summary>A hop straight up on each hit and back down to where it was hit; on death it hops and falls away.</summary>
public class EnemyMovement_Damaged_Bobble : EnemyDeathMovement
{
    private const string InfoName = "Bobble (Damage and Death Only)";
    private const string InfoDescription = "An enemy movement that bobbles on damage or death and keeps falling on death.";

    public static new MovementInfo Info => new(InfoName, InfoDescription);

    public float bobbleHeight;
    public float destroyDelay;
    public float gravity = -35;

    protected float initialBobbleVelocity;
    protected float originalHeight;

    public float InitialBobbleVelocity => initialBobbleVelocity;

    public override AnimationState AnimationState =>
        enemy != null && Owner.State == EnemyState.DEAD ? AnimationState.DEATH : AnimationState.HURT_NORMAL;

    public override EnemyMovement Init(Enemy enemy)
    {
        base.Init(enemy);
        // From v squared = 2gh: gravity -35 and height 1 give the square root of 70, about 8.37.
        // Gravity must be negative for a positive height, or the root is NaN.
        initialBobbleVelocity = MathF.Sqrt(-2 * gravity * bobbleHeight);
        return this;
    }

    public override void DoDamage(DamageInfo info)
    {
        originalHeight = Owner.Transform.Position.Y;
        Owner.SetVelocityY(initialBobbleVelocity);
    }

    public override void DoDeath(DamageInfo info)
    {
        Owner.SetVelocityY(initialBobbleVelocity);
        // Stops Enemy.DoUpdate from running the feet casts and its own gravity, so the body drops
        // through the ground under this movement's gravity alone.
        Owner.characterCanFall = false;
        if (destroyDelay > 0)
            StartRoutine(DestroyAfterDelay(destroyDelay));
    }

    public override bool DoMove()
    {
        float dt = TimeManager.FrameTime;
        Owner.AddVelocity(0, dt * gravity);
        Owner.Translate(0, Owner.Velocity.Y * dt, true);
        if (Owner.State == EnemyState.DEAD)
            return true;
        float y = Owner.Transform.Position.Y;
        if (y <= originalHeight)
        {
            // The last step can overshoot: at 1.9 with a start of 2, this lifts the enemy by 0.1
            // to the height it was hit at.
            Owner.Translate(0, originalHeight - y, true);
            return false;
        }
        return true;
    }
}

/// <summary>A shove away from the hit, slowed by drag.</summary>
public class EnemyMovement_Damaged_Knockback : EnemyDeathMovement
{
    private const string InfoName = "Knockback - Explosive Force";
    private const string InfoDescription = "An enemy movement that applies a force on damage.";

    public static new MovementInfo Info => new(InfoName, InfoDescription);

    public Vector2 forceMultiplier;
    public float drag;
    public bool fixedForceInX;
    public bool fixedForceInY;
    public bool cancelOnGrounded;
    public float destroyDelay;

    protected bool hasLeftGround;

    public override AnimationState AnimationState =>
        enemy != null && Owner.State == EnemyState.DEAD ? AnimationState.DEATH : AnimationState.HURT_NORMAL;

    public override void DoDamage(DamageInfo info) => SetUpExplosionForce(info);

    public override void DoDeath(DamageInfo info)
    {
        SetUpExplosionForce(info);
        if (destroyDelay > 0)
            StartRoutine(DestroyAfterDelay(destroyDelay));
    }

    public virtual void SetUpExplosionForce(DamageInfo info)
    {
        hasLeftGround = false;
        // The shove opposes Direction. Fixed force uses only its sign, with zero pushing to
        // positive x; otherwise Direction.X 0.5 and multiplier 4 give -2.
        float x = fixedForceInX ? (info.Direction.X > 0 ? -forceMultiplier.X : forceMultiplier.X) : info.Direction.X * -forceMultiplier.X;
        float y = fixedForceInY ? forceMultiplier.Y : info.Direction.Y * -forceMultiplier.Y;
        Owner.SetVelocityX(x);
        Owner.SetVelocityY(y);
    }

    public override bool DoMove()
    {
        float dt = TimeManager.FrameTime;
        float vx = Owner.Velocity.X;
        if (vx > 0)
        {
            Owner.AddVelocity(drag * -vx * dt, 0);
            // Drag times frame time above 1 would carry the speed past zero and pull the enemy
            // backwards, so a change of sign stops it.
            if (Owner.Velocity.X < 0)
                Owner.SetVelocityX(0);
        }
        else if (vx < 0)
        {
            Owner.AddVelocity(drag * -vx * dt, 0);
            if (Owner.Velocity.X > 0)
                Owner.SetVelocityX(0);
        }
        Owner.Translate(Owner.Velocity.X * dt, 0, false);
        if (!Owner.Grounded)
        {
            Owner.AddVelocity(0, dt * Owner.Gravity);
            // The enemy can still be grounded just after a hit, so only a landing that follows
            // time in the air may end the knockback.
            if (cancelOnGrounded && Owner.characterCanFall)
                hasLeftGround = true;
        }
        else if (cancelOnGrounded && Owner.characterCanFall && hasLeftGround)
        {
            Owner.MakeVulnerable();
            return false;
        }
        Owner.Translate(0, Owner.Velocity.Y * dt, true);
        // DoUpdate tested the sides before this shove moved the enemy, so they are tested again at
        // the new place.
        if (Owner.detectSideCollisions)
            Owner.ApplySideCollisions();
        return true;
    }
}

/// <summary>Moves nothing: shows a damaged or a death animation.</summary>
public class EnemyMovement_Damage_PlayAnimationOnly : EnemyDeathMovement
{
    private const string InfoName = "Play Animation Only";
    private const string InfoDescription = "An enemy death/damage movement that simply plays an animation.";

    public static new MovementInfo Info => new(InfoName, InfoDescription);

    public AnimationState damagedState;
    public AnimationState deathState;
    public float destroyDelay;

    protected bool isDeath;

    public override AnimationState AnimationState => isDeath ? deathState : damagedState;

    public override void DoDamage(DamageInfo info) => isDeath = false;

    public override void DoDeath(DamageInfo info)
    {
        isDeath = true;
        if (destroyDelay > 0)
            StartRoutine(DestroyAfterDelay(destroyDelay));
    }

    public override bool DoMove() => true;
}
