using System.Collections;
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// A ledge that gives way: the first landing starts a timer, and when it runs out the platform
/// reports that it fired and, when set to, drops under its own body's gravity.
/// </summary>
public class FallingPlatform : Platform
{
    /// <summary>Seconds between the first landing and the fall.</summary>
    public float fallDelay;

    /// <summary>Lets the object's body fall under gravity when the timer runs out.</summary>
    public bool fallAsRigidbody;

    protected bool timerHasStarted;
    protected Rigidbody? myRigidbody;

    public bool TimerHasStarted => timerHasStarted;

    public override void Init()
    {
        base.Init();
        myRigidbody = GetComponent<Rigidbody>();
    }

    protected override bool CustomCollide(PlatformCollisionArgs args) => args.RaycastCollider?.RaycastType == RaycastType.FOOT;

    public override void Parent(IMob character)
    {
        if (timerHasStarted)
            return;
        timerHasStarted = true;
        StartRoutine(DoFall());
    }

    protected virtual IEnumerator DoFall()
    {
        yield return Wait.ForSeconds(fallDelay);
        if (fallAsRigidbody)
        {
            myRigidbody = myRigidbody != null ? myRigidbody : GetComponent<Rigidbody>();
            if (myRigidbody != null)
            {
                myRigidbody!.bodyType = BodyKind.Dynamic;
                myRigidbody.gravityScale = 1;
                myRigidbody.WakeUp();
            }
        }
        OnFired(null);
    }
}

/// <summary>A floor that opens while it is switched on: rays pass through an activated trapdoor.</summary>
public class TrapdoorPlatform : Platform
{
    public override bool IgnoreCollision(Character character, BasicRaycast collider) =>
        Activated || base.IgnoreCollision(character, collider);
}

/// <summary>A platform that chosen kinds of ray pass through, for example one solid only from above.</summary>
public class IgnoreColliderPlatform : Platform
{
    public bool ignoreFeet;
    public bool ignoreHead;
    public bool ignoreLeft;
    public bool ignoreRight;

    // No set-up of its own: it collects no conditions and raises no activation events at start.
    protected override void Start() { }

    public override bool IgnoreCollision(Character character, BasicRaycast collider)
    {
        if (base.IgnoreCollision(character, collider))
            return true;
        return collider.RaycastType switch
        {
            RaycastType.FOOT => ignoreFeet,
            RaycastType.HEAD => ignoreHead,
            RaycastType.SIDE_LEFT => ignoreLeft,
            RaycastType.SIDE_RIGHT => ignoreRight,
            _ => false,
        };
    }
}

/// <summary>A platform that is solid only for characters on its own depth layer.</summary>
public class DepthPlatform : Platform
{
    public int zLayer;

    public override bool IgnoreCollision(Character character, BasicRaycast collider) =>
        base.IgnoreCollision(character, collider) || character.ZLayer != zLayer;
}

/// <summary>A depth platform bent into a loop: no jumping off while running round its steep part.</summary>
public class LoopPlatform : DepthPlatform
{
    /// <summary>Degrees of slope from which jumping is ruled out.</summary>
    public float maxJumpAngle = 30;

    public override bool SkipMovement(Character character, Movement movement) =>
        movement.Implementation is AirMovement && MathF.Abs(character.SlopeActualRotation) >= maxJumpAngle;
}

/// <summary>Moves a character that crosses it to another depth layer, by the way it is heading.</summary>
public class DepthSwitchPlatform : Platform
{
    public int movingRightLayer;
    public int movingLeftLayer;

    protected override bool CustomCollide(PlatformCollisionArgs args)
    {
        if (args.RaycastCollider?.RaycastType != RaycastType.FOOT || args.Character is not { } mob)
            return false;
        if (mob.Velocity.X > 0)
            mob.ZLayer = movingRightLayer;
        else if (mob.Velocity.X < 0)
            mob.ZLayer = movingLeftLayer;
        OnFired(mob);
        return false;
    }
}

/// <summary>A carrying platform that spins about its own centre while it is switched on.</summary>
public class RotatingPlatform : ParentOnStandPlatform
{
    /// <summary>Degrees per second; positive turns anticlockwise.</summary>
    public float rotationSpeed;

    /// <summary>Turns about its own position around the view's axis, however its parents are turned.</summary>
    public override void DoMove() => Object.RotateInWorld(new Vector3(0, 0, rotationSpeed * TimeManager.FrameTime));

    public override bool SkipMovement(Character character, Movement movement) => movement.Implementation is WallMovement;
}

/// <summary>A lift that rises while someone stands on it and sinks back to its foot when left.</summary>
public class UpAndDownPlatformWithReturn : UpAndDownPlatform
{
    public override void Init()
    {
        base.Init();
        automaticActivation = PlatformActivationType.ACTIVATE_ON_STAND;
        automaticDeactivation = PlatformDeactivationType.DEACTIVATE_ON_LEAVE;
        Activated = false;
    }

    protected override void Update()
    {
        if (Activated)
        {
            DoMove();
            return;
        }
        if (Object.Position.Y <= bottomExtent)
            return;
        speed = -MathF.Abs(speed);
        speed = StepBetween(speed, 1, bottomExtent, topExtent);
    }
}

/// <summary>
/// The pad on an enemy's head: a character landing on it bounces up and hurts the enemy, and
/// the pad goes dead with the enemy.
/// </summary>
public class StompOnHead : Platform
{
    /// <summary>The upward speed the stomping character bounces off with.</summary>
    public float characterBobble = 6;

    protected DamageInfo? damageInfo;
    protected Enemy? enemy;

    public Enemy? Enemy => enemy;

    public override void Init()
    {
        base.Init();
        damageInfo = new DamageInfo(1, DamageType.HEAD_STOMP, Vector2.Zero);
        Enemy? onParent = Object.Parent != null ? Object.Parent!.GetComponent<Enemy>() : null;
        enemy = onParent != null ? onParent : GetComponent<Enemy>();
    }

    public override bool Collide(PlatformCollisionArgs args)
    {
        if (args.RaycastCollider?.RaycastType != RaycastType.FOOT || args.Character is not { } mob)
            return false;
        mob.SetVelocityY(characterBobble);
        damageInfo ??= new DamageInfo(1, DamageType.HEAD_STOMP, Vector2.Zero);
        damageInfo.DamageCauser = mob;
        if (enemy == null)
            return false;
        enemy!.Damage(damageInfo);
        if (enemy.health <= 0)
        {
            if (GetComponent<Collider>() is { } own && own != null)
                own.Enabled = false;
            Enabled = false;
        }
        return false;
    }
}

/// <summary>Data for a movement that wants to be told where and how to play out on this platform; it does nothing itself.</summary>
public class SpecialMovementPlatform : Platform
{
    public AnimationState movement;
    public Vector3 targetPosition;
    public int requiredFacingDirection;
}

/// <summary>A platform that only answers its contacts, changing nothing: a stand-in while laying out a level.</summary>
public class PlatformLogger : Platform
{
    public override bool Collide(PlatformCollisionArgs args) => false;
}
