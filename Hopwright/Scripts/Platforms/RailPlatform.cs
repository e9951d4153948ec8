using System.Numerics;

namespace Hopwright;

/// <summary>How a rail picks the way it runs.</summary>
public enum RailMoveType
{
    /// <summary>Runs by itself and turns back at each end.</summary>
    AUTOMATIC = 0,

    /// <summary>Follows the riding character's horizontal input.</summary>
    LEFT_RIGHT = 1,

    /// <summary>Follows the riding character's vertical input.</summary>
    UP_DOWN = 2,

    /// <summary>Follows an input direction that points along the rail.</summary>
    FOLLOW_CURVE = 3,
}

/// <summary>
/// A platform that runs along a line of waypoints and carries the character riding it. It
/// speeds up toward its top speed in the chosen direction, coasts to a stop without one, and
/// may be slowed by rising segments and sped up by falling ones.
/// </summary>
public class RailPlatform : ParentOnStandPlatform
{
    /// <summary>Close enough to a waypoint to count as on it.</summary>
    public const float MaxDistanceForNextWayPoint = 0.05f;

    /// <summary>The rail in world positions, in order; right runs toward higher indices.</summary>
    public List<Vector2> waypoints = new();

    /// <summary>Top speed, units per second.</summary>
    public float moveSpeed;

    /// <summary>Speed gained per second toward the top speed in the chosen direction.</summary>
    public float acceleration;

    /// <summary>Speed lost per second without a direction, or while above the top speed.</summary>
    public float deceleration;

    /// <summary>How strongly slopes slow and speed the rail; 0 switches slopes off.</summary>
    public float slopeAccelerationBoost;

    public RailMoveType moveType = RailMoveType.AUTOMATIC;

    /// <summary>A riding character that wants to jump leaves the rail.</summary>
    public bool allowJump;

    /// <summary>The action button a rider must hold to stay on; -1 for none.</summary>
    public int requiredActionButton = -1;

    public AnimationState idleState = AnimationState.RAIL_IDLE;

    public AnimationState movingState = AnimationState.RAIL_MOVE;

    /// <summary>The facing the riding character shows.</summary>
    public int facingDirection = 1;

    protected float currentSpeed;
    protected int currentAutoDirection;
    protected int currentWaypointLeft;
    protected int currentWaypointRight = 1;
    protected Character? character;
    protected SpecialMovement_Rail? railMovement;
    protected int hasReachedEnd = -1;
    protected Marrowmint.Engine.SceneObject? myTransform;

    public float CurrentSpeed => currentSpeed;

    public int CurrentWaypointLeft => currentWaypointLeft;

    public int CurrentWaypointRight => currentWaypointRight;

    /// <summary>-1 at the first waypoint, 1 at the last, 0 between.</summary>
    public int HasReachedEnd => hasReachedEnd;

    public Character? RidingCharacter => character;

    public override void Init()
    {
        base.Init();
        myTransform = Object;
    }

    private Marrowmint.Engine.SceneObject Own => myTransform ?? Object;

    /// <summary>Asked by the rail movement of a character standing on this rail while it rides none.</summary>
    public virtual bool CheckForActivate(Character character, SpecialMovement_Rail railMovement)
    {
        if (!railMovement.ShouldBeAttachedToRail(this))
        {
            this.character = null;
            return false;
        }
        this.character = character;
        this.railMovement = railMovement;
        if (moveType == RailMoveType.AUTOMATIC && currentAutoDirection == 0)
            currentAutoDirection = 1;
        return true;
    }

    public override void UnParent(IMob mob)
    {
        base.UnParent(mob);
        if (character != null && ReferenceEquals(mob, character))
        {
            character = null;
            railMovement = null;
        }
    }

    public int MoveDirection =>
        moveType switch
        {
            RailMoveType.AUTOMATIC => currentAutoDirection,
            RailMoveType.LEFT_RIGHT => character?.Input is { } input ? input.HorizontalAxisDigital : 0,
            RailMoveType.UP_DOWN => character?.Input is { } input ? input.VerticalAxisDigital : 0,
            RailMoveType.FOLLOW_CURVE => GetFollowCurveDirection(),
            _ => 0,
        };

    public virtual AnimationState AnimationState => MoveDirection == 0 ? idleState : movingState;

    /// <summary>The unsigned angle between two vectors in degrees, 0 when either has no length.</summary>
    private static float Angle(Vector2 a, Vector2 b)
    {
        float la = a.Length(),
            lb = b.Length();
        if (la == 0 || lb == 0)
            return 0;
        float cos = Math.Clamp(Vector2.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    /// <summary>The current segment's angle to the +x axis, negative when it falls to the right.</summary>
    public float RailAngle
    {
        get
        {
            if (waypoints.Count < 2)
                return 0;
            Vector2 l = waypoints[currentWaypointLeft],
                r = waypoints[currentWaypointRight];
            float angle = Angle(r - l, Vector2.UnitX);
            return r.Y < l.Y ? -angle : angle;
        }
    }

    public virtual int GetFollowCurveDirection()
    {
        if (character?.Input is not { } input)
            return 0;
        if (input.HorizontalAxisDigital == 0 && input.VerticalAxisDigital == 0)
            return 0;
        float inputAngle = Angle(new Vector2(input.HorizontalAxis, input.VerticalAxis), Vector2.UnitX);
        if (input.VerticalAxisDigital != 1)
            inputAngle = -inputAngle;
        float d = MathF.Abs(RailAngle - inputAngle);
        if (d < 33)
            return 1;
        if (d > 147)
            return -1;
        return 0;
    }

    public virtual void NextWaypoint(int direction)
    {
        if (direction == 1)
        {
            if (currentWaypointRight < waypoints.Count - 1)
            {
                currentWaypointLeft++;
                currentWaypointRight++;
                return;
            }
            hasReachedEnd = 1;
            currentSpeed = 0;
            if (moveType == RailMoveType.AUTOMATIC)
                currentAutoDirection = -1;
        }
        else if (direction == -1)
        {
            if (currentWaypointLeft > 0)
            {
                currentWaypointLeft--;
                currentWaypointRight--;
                return;
            }
            hasReachedEnd = -1;
            currentSpeed = 0;
            if (moveType == RailMoveType.AUTOMATIC)
                currentAutoDirection = 1;
        }
        else
            return;
        if (automaticDeactivation == PlatformDeactivationType.DEACTIVATE_ON_EXTENT)
        {
            Activated = false;
            OnPlatformDeactivated(character);
        }
    }

    private static Vector2 Direction(Vector2 v) => v.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(v);

    public override void DoMove()
    {
        // A rail needs a segment to run on; with fewer than two waypoints it stands.
        if (waypoints.Count < 2)
            return;
        float dt = TimeManager.FrameTime;
        int m = MoveDirection;

        if (m == 1)
            currentSpeed =
                currentSpeed > moveSpeed
                    ? MathF.Max(moveSpeed, currentSpeed - dt * deceleration)
                    : MathF.Min(moveSpeed, currentSpeed + dt * acceleration);
        else if (m == -1)
            currentSpeed =
                currentSpeed < -moveSpeed
                    ? MathF.Min(-moveSpeed, currentSpeed + dt * deceleration)
                    : MathF.Max(-moveSpeed, currentSpeed - dt * acceleration);
        else if (currentSpeed > 0)
            currentSpeed = MathF.Max(0, currentSpeed - dt * deceleration);
        else if (currentSpeed < 0)
            currentSpeed = MathF.Min(0, currentSpeed + dt * deceleration);

        Vector2 p = Own.Position2;
        Vector2 right = waypoints[currentWaypointRight],
            left = waypoints[currentWaypointLeft];
        Vector2 u = Vector2.Zero;
        float distance = 0;
        if (m == 1 || (m == 0 && currentSpeed > 0))
        {
            u = Direction(right - p);
            distance = Vector2.Distance(p, right);
        }
        else if (m == -1 || (m == 0 && currentSpeed < 0))
        {
            u = Direction(p - left);
            distance = Vector2.Distance(p, left);
        }
        if (m == 1 && hasReachedEnd != 1)
            hasReachedEnd = 0;
        if (m == -1 && hasReachedEnd != -1)
            hasReachedEnd = 0;

        if (slopeAccelerationBoost != 0 && currentSpeed != 0)
        {
            float boosted = currentSpeed - MathF.Sin(RailAngle * MathF.PI / 180f) * dt * slopeAccelerationBoost;
            currentSpeed = MathF.Sign(boosted) == MathF.Sign(currentSpeed) ? boosted : 0;
        }

        float s = currentSpeed * dt;
        float leftover = 0;
        if (currentSpeed > 0 && s > distance)
        {
            leftover = s - distance;
            s = distance;
        }
        else if (currentSpeed < 0 && -s > distance)
        {
            leftover = s + distance;
            s = -distance;
        }

        if ((currentSpeed < 0 && hasReachedEnd == -1) || (currentSpeed > 0 && hasReachedEnd == 1))
            currentSpeed = 0;

        Own.TranslateLocal(u * s);

        if (distance > MaxDistanceForNextWayPoint)
            return;
        if (currentSpeed > 0)
        {
            if (currentWaypointRight == waypoints.Count - 1)
                PlaceOn(waypoints[^1]);
            NextWaypoint(1);
        }
        else if (currentSpeed < 0)
        {
            if (currentWaypointLeft == 0)
                PlaceOn(waypoints[0]);
            NextWaypoint(-1);
        }
        if (leftover == 0 || hasReachedEnd != 0)
            return;
        p = Own.Position2;
        Vector2 along = leftover > 0 ? Direction(waypoints[currentWaypointRight] - p) : Direction(p - waypoints[currentWaypointLeft]);
        Own.TranslateLocal(along * leftover);
    }

    private void PlaceOn(Vector2 point) => Own.Position = new Vector3(point, Own.Position.Z);
}

/// <summary>
/// Rides a rail platform: while the character stands on an activated rail and keeps to its
/// rules, the rail moves her and sets her animation and facing.
/// </summary>
public class SpecialMovement_Rail : SpecialMovement
{
    public new const string Name = "Rail Movement";
    public new const string Description = "A special movement which attaches the character to a rail platform and lets the rail move it.";

    public static new MovementInfo Info => new(Name, Description);

    protected RailPlatform? rail;

    /// <summary>The rail held, or none.</summary>
    public RailPlatform? Rail => rail;

    public override bool WantsSpecialMove()
    {
        Character c = character!;
        if (rail == null)
            return c.ParentPlatform is RailPlatform onRail && onRail.CheckForActivate(c, this);
        return ShouldBeAttachedToRail(rail);
    }

    /// <summary>Whether the character may ride <paramref name="rail"/>; holds it on true, drops the held one on false.</summary>
    public virtual bool ShouldBeAttachedToRail(RailPlatform rail)
    {
        Character c = character!;
        bool attached =
            ReferenceEquals(c.ParentPlatform, rail)
            && rail.Activated
            && (
                rail.requiredActionButton == -1
                || (c.Input is { } input && input.GetActionButtonState(rail.requiredActionButton) == ButtonState.HELD)
            )
            && c.Grounded
            && !(rail.allowJump && c.DefaultAirMovement is AirMovement air && air.WantsJump());
        if (attached)
            this.rail = rail;
        else
            this.rail = null;
        return attached;
    }

    public override AnimationState AnimationState => rail != null ? rail!.AnimationState : AnimationState.IDLE;

    public override int FacingDirection => rail != null ? rail!.facingDirection : 0;

    public override void GainControl() => character!.Velocity = Vector2.Zero;

    public override void LosingControl()
    {
        character!.Velocity = Vector2.Zero;
        rail = null;
    }
}
