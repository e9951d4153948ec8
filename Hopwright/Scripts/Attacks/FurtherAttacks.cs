/*
 * Builds special attacks on BasicAttacks, and adds a stomping hit box and a grapple aimer. The
 * attacks override the base's checks for input, place and movement. In the power bomb, Attack sets
 * the timers, the DoAttack routine counts them down, and DoMove and AnimationState read them to
 * tell hover, fall and landing apart. The stomping box sets itself up in Start and re-arms a frame
 * after each hit instead of waiting for an attack window.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>Basic attacks that keep attacking while the button is held.</summary>
public class BasicAttacksWithAutoFire : BasicAttacks
{
    public new const string Name = "Basic Attacks with Auto-fire";
    public new const string Description = "Adds autofire to basic attacks.";

    public static new MovementInfo Info => new(Name, Description);

    public override bool CheckInput(BasicAttackData attack)
    {
        // HELD is accepted beside DOWN, so the check passes again on later frames without a new
        // press. The character must have an input.
        ButtonState s = character!.input!.GetActionButtonState(attack.actionButtonIndex);
        return s == ButtonState.HELD || s == ButtonState.DOWN;
    }
}

/// <summary>An attack whose running state lets a blocking hurt box swallow hits from the right direction.</summary>
public class BlockAttack : BasicAttacks
{
    public BlockDirection blockDirection;

    public virtual bool IsBlocking(DamageInfo info)
    {
        // Nothing is blocked unless this attack is running, whatever the direction.
        if (!Enabled || !IsAttacking)
            return false;
        // The angle is taken relative to the facing: 90 counts as front and -90 as back. The
        // bounds are exclusive, so exactly 0 or 180 is neither and only ALL blocks it.
        float a = CharacterBlockingHurtBox.HitAngle(info.Direction, character!.LastFacedDirection);
        return blockDirection switch
        {
            BlockDirection.ALL => true,
            BlockDirection.FRONT => a > 0 && a < 180,
            BlockDirection.BACK => a > -180 && a < 0,
            BlockDirection.FRONT_NOT_HIGH => a > CharacterBlockingHurtBox.MIN_FOR_HIGH && a < 180,
            BlockDirection.FRONT_NOT_LOW => a > 0 && a < CharacterBlockingHurtBox.MAX_FOR_LOW,
            _ => false,
        };
    }
}

/// <summary>An attack that pushes the character along its facing while it runs.</summary>
public class DashAttack : BasicAttacks
{
    public float dashSpeed = 5;

    /// <summary>
    /// Fixed when the dash starts, so turning around during it does not change its course.
    /// </summary>
    protected int dashDirection;

    public override bool CanHaveMultipleAttacks => false;

    public override bool CanUserSetAttackType => false;

    public override bool ShouldApplyGravity => false;

    public override bool Attack()
    {
        bool control = base.Attack();
        if (control)
            dashDirection = character!.LastFacedDirection;
        return control;
    }

    public override void DoMove()
    {
        // Still 0 until a first dash has started, and then there is nothing to move.
        if (dashDirection != 1 && dashDirection != -1)
            return;
        character!.SetVelocityX(dashSpeed * dashDirection);
        // Moves by this frame's distance: speed 5 facing left with a 0.02 second frame gives -0.1.
        character.Translate(dashSpeed * dashDirection * TimeManager.FrameTime, 0, false);
    }
}

/// <summary>Hover, plunge and land with a second hit box: an attack from the air.</summary>
public class PowerBombAttack : BasicAttacks
{
    public float pauseTime = 0.5f;
    public float dropGravity = -45;
    public float landingTime = 0.5f;
    public float minVelocity;
    public float maxVelocity;
    public bool requireDownKey;
    public CharacterHitBox? landingDamageHitHox;

    /// <summary>
    /// Set in Attack, counted down in DoAttack and read by DoMove; above zero means hovering.
    /// </summary>
    protected float isPausedTimer;
    protected float hasLandedTimer;
    protected bool hasLanded;
    protected AttackEventArgs? attackEventArgs;

    public event EventHandler<AttackEventArgs>? PowerBombLand;

    public override bool CanHaveMultipleAttacks => false;

    public override bool CanUserSetAttackType => false;

    public override bool ShouldApplyGravity => false;

    public bool HasLanded => hasLanded;

    public override void PostInit()
    {
        base.PostInit();
        // The landing box needs this Init before it can hurt: without it UpdateDamageInfo does
        // nothing and DoHit refuses every touch. The values come from the first attack and are
        // refreshed on landing.
        if (landingDamageHitHox != null && attacks.Count > 0)
            landingDamageHitHox!.Init(new DamageInfo(attacks[0].damageAmount, attacks[0].damageType, Vector2.Zero, character));
        attackEventArgs = new AttackEventArgs(character!, null);
    }

    protected virtual void OnPowerBombLand()
    {
        if (attackEventArgs is null)
            return;
        attackEventArgs.UpdateAttackStartedArgs(Running?.name);
        PowerBombLand?.Invoke(this, attackEventArgs);
    }

    /// <summary>
    /// Both bounds are exclusive, so with minimum and maximum both 0 no velocity passes and the
    /// attack cannot start. With -2 and 3, a slow rise or fall around the top of a jump passes.
    /// </summary>
    public virtual bool CheckVelocity() => character!.Velocity.Y > minVelocity && character.Velocity.Y < maxVelocity;

    public override bool CheckLocation(BasicAttackData attack) =>
        !character!.Grounded && character.ActiveMovement is AirMovement && CheckVelocity();

    public override bool CheckInput(BasicAttackData attack) =>
        character!.input!.GetActionButtonState(attack.actionButtonIndex) == ButtonState.DOWN
        && (!requireDownKey || character.input.VerticalAxisDigital == -1);

    public override bool Attack()
    {
        // Cleared before the base starts the attack, so the routine begins with a full pause and
        // no landing left over from the last bomb.
        hasLanded = false;
        hasLandedTimer = 0;
        isPausedTimer = pauseTime;
        return base.Attack();
    }

    public override void DoMove()
    {
        Character c = character!;
        // Holds the character still during both the hover and the rest after landing.
        if (isPausedTimer > 0 || hasLandedTimer > 0)
        {
            c.SetVelocityX(0);
            c.SetVelocityY(0);
            return;
        }
        // Speeds up only while airborne or still rising: at -45 and a 0.02 second frame, the fall
        // gains 0.9 per frame.
        if (!c.Grounded || c.Velocity.Y > 0)
            c.SetVelocityY(c.Velocity.Y + dropGravity * TimeManager.FrameTime);
        c.Translate(0, c.Velocity.Y * TimeManager.FrameTime, true);
    }

    /// <summary>
    /// Runs the attack in three phases: hover until the pause is used up, fall until grounded, then
    /// rest for the landing time. Only the fall adds to currentAttackTimer.
    /// </summary>
    protected override IEnumerator DoAttack(int i)
    {
        BasicAttackData a = attacks[i];
        Character c = character!;
        currentAttackTimer = 0;
        while (isPausedTimer > 0)
        {
            isPausedTimer -= TimeManager.FrameTime;
            yield return null;
        }
        if (a.hitBox != null)
        {
            a.hitBox!.UpdateDamageInfo(a.damageAmount, a.damageType);
            // Opened without times because the length of the fall is not known; ForceStop closes
            // it on landing.
            a.hitBox.Enable();
        }
        while (!c.Grounded)
        {
            currentAttackTimer += TimeManager.FrameTime;
            yield return null;
        }
        // Set as soon as the ground is reached, so that DoMove holds the character from here on.
        hasLandedTimer = landingTime;
        if (a.hitBox != null)
            a.hitBox!.ForceStop();
        if (landingDamageHitHox != null)
        {
            landingDamageHitHox!.UpdateDamageInfo(a.damageAmount, a.damageType);
            landingDamageHitHox.Enable();
        }
        // Set before the event, so its handlers already see HasLanded as true.
        hasLanded = true;
        OnPowerBombLand();
        while (hasLandedTimer > 0)
        {
            hasLandedTimer -= TimeManager.FrameTime;
            yield return null;
        }
        // Kept because currentAttack is cleared next, while the cooldown slot below still needs
        // the index.
        int index = currentAttack;
        currentAttack = -1;
        currentAttackTimer = 0;
        if (landingDamageHitHox != null)
            landingDamageHitHox!.ForceStop();
        c.FinishedAttack(a.name);
        if (cooldownTimers is not null && index >= 0 && index < cooldownTimers.Length)
            cooldownTimers[index] = a.coolDown;
    }

    public override AnimationState AnimationState
    {
        get
        {
            // Must be tested first: hasLanded stays true after the attack until the next one
            // starts, and would otherwise go on reporting the landing.
            if (currentAttack == -1)
                return AnimationState.POWER_BOMB;
            if (isPausedTimer > 0)
                return AnimationState.POWER_BOMB_CHARGE;
            if (hasLanded)
                return AnimationState.POWER_BOMB_LAND;
            return Running!.animation;
        }
    }
}

/// <summary>A hit box on the feet that damages what it lands on and bounces the character.</summary>
public class JumpOnHeadHitBox : CharacterHitBox
{
    public int damageAmount;
    public float bobbleHeight;
    public bool doBobbleAsJump;
    public bool kickHidingEnemies;

    protected override void Start()
    {
        // No attack opens this box, so it prepares itself and leaves its collider on.
        Init(new DamageInfo(damageAmount, DamageType.PHYSICAL, Vector2.Zero));
        SetCollider(true);
    }

    public override bool DoHit(Collider other)
    {
        if (character is null)
            return false;
        // The previous velocity counts too, since a landing may already have stopped the fall by
        // the time the touch is handled.
        if (character.Velocity.Y < 0 || character.PreviousVelocity.Y < 0)
        {
            if (!base.DoHit(other))
                return false;
            DoBobble();
            StartRoutine(Rearm());
            return true;
        }
        // Not falling, so only a kick is possible: it must be allowed, and the target must be an
        // enemy in the HIDING state. A kick deals damage but gives no bounce.
        if (!kickHidingEnemies || damageInfo is null || Hurtable(other) is not { } target)
            return false;
        if (target.Mob is not Enemy enemy || enemy == null || enemy.State != EnemyState.HIDING)
            return false;
        Deal(target, other);
        // Counted as a hit, then re-armed like a stomp: the boots have no windows to re-arm them, so
        // without this one kick would end their stomping for good. A kick comes only on touching.
        hasHitCharacter = true;
        StartRoutine(Rearm());
        return true;
    }

    private IEnumerator Rearm()
    {
        // Waiting a frame stops one stomp from also hitting a second receiver touched in the same
        // frame.
        yield return null;
        hasHitCharacter = false;
    }

    public virtual void DoBobble()
    {
        if (character is not Character c || c == null)
            return;
        if (doBobbleAsJump && c.DefaultAirMovement is AirMovement air)
            air.DoOverridenJump(bobbleHeight, 1);
        else
            c.SetVelocityY(MathF.Sqrt(-2 * c.DefaultGravity * bobbleHeight));
    }
}

/// <summary>Aims a grappling hook straight up, or diagonally up along the facing.</summary>
public class GrappleAimer : ProjectileAimer
{
    public Vector2 offsetFortyFive;
    public float speedAffectsAngleFactor;

    public override Vector2 GetAimDirection(IMob? character)
    {
        if (character is not Character c || c.input == null)
            return Vector2.Zero;
        // Without sideways input the hook goes straight up if up is held or the character has no
        // sideways speed; otherwise it goes diagonally.
        if (c.input!.HorizontalAxisDigital == 0 && (c.input.VerticalAxisDigital == 1 || c.Velocity.X == 0))
            return new Vector2(0, 1);
        // On the ground a facing of 1 gives 45 degrees. In the air, speed tilts the aim: velocity
        // 4 with factor 0.25 makes x 2, so (2, 1) becomes about (0.89, 0.45). Y is 1 before
        // normalising, so the length is never zero.
        float x = c.LastFacedDirection;
        if (!c.Grounded)
            x += c.Velocity.X * speedAffectsAngleFactor;
        return Vector2.Normalize(new Vector2(x, 1));
    }

    public override Vector2 GetAimOffset(IMob? character)
    {
        if (character is not Character c || c.input == null)
            return Vector2.Zero;
        // Depends on held sideways input alone, not on the direction GetAimDirection returns.
        return c.input!.HorizontalAxisDigital != 0 ? offsetFortyFive : offset;
    }
}
