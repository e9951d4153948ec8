/*
 * Lets an airborne character cling to a wall, slide down it and jump away. An Init must run first,
 * since it assigns the character and picks the highest side rays. WantsCling then records the wall
 * and its side, which the jump controls, the steering and the facing direction read later. DoMove
 * works in two modes chosen by movingAwayFromWall: sliding on the wall, or flying away from it
 * through the character's default air movement. The V3 variant changes just the test for when a
 * jump may start.
 */
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>How a wall jump away is asked for.</summary>
public enum WallJumpControlType
{
    JUMP_ONLY = 0,
    DIRECTION_ONLY = 1,
}

/// <summary>
/// Clings to a wall, sliding down it toward a set speed, and jumps away from it; while jumping
/// away the character can only steer away from the wall until it starts to fall.
/// </summary>
public class WallMovement_WallJump : WallMovement
{
    public new const string Name = "Wall Jump/Standard";
    public new const string Description = "A wall movement that allows you to jump away from a wall with various controls.";
    public const int MovementVariableCount = 9;

    public static new MovementInfo Info => new(Name, Description);

    public WallJumpControlType controlType;
    public float jumpHeight = 2;
    public float controlLeeway = 0.2f;
    public float minSpeedForWallJump = -999;
    public float speedWhereWallJumpEnds = -1;
    public float clingGravity = -10;
    public float clingTargetSpeed = -5;

    protected float initialVelocity;
    protected bool movingAwayFromWall;
    protected Collider? cachedWall;
    protected int cachedWallDirection;
    protected float ableToWallJumpTimer;
    protected BasicRaycast? highestRightCollider;
    protected BasicRaycast? highestLeftCollider;

    public bool MovingAwayFromWall => movingAwayFromWall;

    public int CachedWallDirection => cachedWallDirection;

    /// <summary>
    /// Sets the default of two touching side rays for a cling; Init can replace it from the
    /// movement data.
    /// </summary>
    public WallMovement_WallJump() => requiredColliders = 2;

    public override Movement Init(Character character)
    {
        AssignReferences(character);
        Setup();
        return this;
    }

    public override Movement Init(Character character, MovementVariable[] movementData)
    {
        AssignReferences(character);
        // The data is read when it holds exactly nine entries; null or another length leaves the
        // fields at their present values. Entry 0 is not read here.
        if (movementData is { Length: MovementVariableCount })
        {
            requiredColliders = movementData[1].IntValue;
            controlType = (WallJumpControlType)movementData[2].IntValue;
            jumpHeight = movementData[3].FloatValue;
            controlLeeway = movementData[4].FloatValue;
            minSpeedForWallJump = movementData[5].FloatValue;
            speedWhereWallJumpEnds = movementData[6].FloatValue;
            clingGravity = movementData[7].FloatValue;
            clingTargetSpeed = movementData[8].FloatValue;
        }
        Setup();
        return this;
    }

    private void Setup()
    {
        Character c = character!;
        // Launch speed that just reaches jumpHeight under the default gravity: gravity -10 and
        // height 2 give the root of 40, about 6.32. Gravity has to be negative or zero for the
        // root to exist with a positive height.
        initialVelocity = MathF.Sqrt(-2 * c.DefaultGravity * jumpHeight);
        highestRightCollider = Highest(RaycastType.SIDE_RIGHT);
        highestLeftCollider = Highest(RaycastType.SIDE_LEFT);
    }

    private BasicRaycast? Highest(RaycastType side)
    {
        BasicRaycast? best = null;
        // The strict comparison keeps the earlier ray when two are equally high. A side without
        // rays gives null, which no touching ray can equal, so WantsCling refuses that side.
        foreach (BasicRaycast r in character!.Colliders)
            if (r.RaycastType == side && (best is null || r.WorldExtent.Y > best.WorldExtent.Y))
                best = r;
        return best;
    }

    /// <summary>The ray that meets the character's current wall, if any.</summary>
    protected BasicRaycast? WallRay
    {
        get
        {
            Character c = character!;
            int i = c.CurrentWallCollider;
            // The index is checked against the ray array because the wall and its ray index are
            // separate values on the character.
            return c.CurrentWall != null && i >= 0 && i < c.Colliders.Length ? c.Colliders[i] : null;
        }
    }

    protected static int DirectionOf(BasicRaycast ray) => ray.RaycastType == RaycastType.SIDE_RIGHT ? 1 : -1;

    protected bool TouchingWall => WallRay is not null;

    public override bool WantsCling()
    {
        Character c = character!;
        if (c.Grounded)
            return false;
        // Comes before the wall tests so that the jump keeps control after the body has left the
        // wall.
        if (movingAwayFromWall)
            return true;
        if (WallRay is not { } ray || c.CurrentWallColliderCount < RequiredColliders)
            return false;
        // The top of the body must reach the wall.
        if (!ReferenceEquals(ray, highestLeftCollider) && !ReferenceEquals(ray, highestRightCollider))
            return false;
        // Wall and side are stored at the moment of clinging, because the jump still needs the
        // side once the wall is no longer touched. Horizontal speed is cleared so that the slide
        // starts straight down.
        cachedWall = c.CurrentWall;
        cachedWallDirection = DirectionOf(ray);
        c.SetVelocityX(0);
        return true;
    }

    public override bool ForceMaintainControl()
    {
        Character c = character!;
        // Less strict than WantsCling: neither the ray count nor the highest ray is tested, so a
        // falling character stays on the cached wall while fewer rays touch it.
        return !movingAwayFromWall
            && !c.Grounded
            && c.CurrentWall != null
            && ReferenceEquals(c.CurrentWall, cachedWall)
            && c.Velocity.Y < 0;
    }

    public virtual bool CheckControls()
    {
        Input? input = character!.input;
        if (input == null)
            return false;
        // The direction control asks for a push away from the wall: with the wall on the right (1)
        // the axis must be -1, as the sum is then 0. A centred axis leaves 1 or -1 and does not
        // jump.
        return controlType == WallJumpControlType.JUMP_ONLY
            ? input!.JumpButton == ButtonState.DOWN
            : input!.HorizontalAxisDigital + cachedWallDirection == 0;
    }

    public override void LosingControl()
    {
        ableToWallJumpTimer = 0;
        character!.DefaultAirMovement?.LosingControl();
    }

    protected override void Update()
    {
        if (ableToWallJumpTimer > 0)
            ableToWallJumpTimer -= TimeManager.FrameTime;
    }

    /// <summary>Whether a jump away may start now; the standard wall jump allows it at any speed.</summary>
    protected virtual bool MayJumpAway => true;

    public override void DoMove()
    {
        Character c = character!;
        float t = TimeManager.FrameTime;
        if (!movingAwayFromWall && TouchingWall)
        {
            // The jump is carried out by the default air movement, so without an AirMovement there
            // the character just keeps sliding.
            if (MayJumpAway && CheckControls() && c.DefaultAirMovement is AirMovement jump)
            {
                jump.DoOverridenJump(jumpHeight, 1);
                movingAwayFromWall = true;
            }
            // Gravity is added by hand while rising, because ShouldApplyGravity is false for this
            // movement. The frame that starts a jump passes here too; the steered flight below
            // begins on a later call.
            if (c.Velocity.Y > 0)
                c.AddVelocity(0, c.DefaultGravity * t, false);
            else
                SlideTowardTarget(c, t);
            c.Translate(0, c.Velocity.Y * t, true);
            return;
        }
        // The direction handed over is the one away from the wall, not the player's axis, so input
        // cannot steer back towards the wall during this phase.
        if (c.DefaultAirMovement is AirMovement air)
            air.DoOverridenMove(true, true, -cachedWallDirection, c.input != null ? c.input!.RunButton : ButtonState.NONE);
        // With the default of -1 the forced steering lasts past the top of the jump, until the
        // character falls at 1 unit per second or lands.
        if (c.Grounded || c.Velocity.Y <= speedWhereWallJumpEnds)
            movingAwayFromWall = false;
    }

    private void SlideTowardTarget(Character c, float t)
    {
        float vy = c.Velocity.Y;
        // Approaches the target from either side without passing it, braking twice as hard as it
        // speeds up. With the defaults and t = 0.1, a speed of 0 becomes -1, while -8 becomes -6
        // and then -5.
        if (vy > clingTargetSpeed)
            c.SetVelocityY(MathF.Max(vy + clingGravity * t, clingTargetSpeed));
        else if (vy < clingTargetSpeed)
            c.SetVelocityY(MathF.Min(vy - 2 * clingGravity * t, clingTargetSpeed));
    }

    public override AnimationState AnimationState
    {
        get
        {
            if (!movingAwayFromWall && TouchingWall)
                return AnimationState.WALL_SLIDE;
            return character!.DefaultAirMovement is { AnimationState: AnimationState.FALL }
                ? AnimationState.FALL
                : AnimationState.WALL_JUMP;
        }
    }

    public override int AnimationPriority => 0;

    public override int FacingDirection
    {
        get
        {
            if (movingAwayFromWall)
                return -cachedWallDirection;
            // Faces the wall while clinging, the opposite way during the jump, and gives 0 when
            // there is neither.
            return WallRay is { } ray ? DirectionOf(ray) : 0;
        }
    }

    public override bool ShouldApplyGravity => false;
}

/// <summary>The standard wall jump that only jumps away once the character slides down faster than a set speed.</summary>
public class WallMovement_WallJump_V3 : WallMovement_WallJump
{
    public new const string Name = "Wall Jump/Standard (Jump on Slide)";
    public new const string Description =
        "A wall movement that allows you to jump away from a wall with various controls, and requires you to be moving downwards to jump. When you jump away you can only move in the opposite direction of wall until you start falling.";

    public static new MovementInfo Info => new(Name, Description);

    /// <summary>
    /// The comparison is strict and on signed speed: with a limit of -3 a fall at -4 may jump, one
    /// at exactly -3 may not.
    /// </summary>
    protected override bool MayJumpAway => character!.Velocity.Y < minSpeedForWallJump;
}
