/*
 * Carries the character's horizontal velocity from one frame to the next and changes it by drag,
 * input and slopes. DoMove applies drag first, then acceleration, the speed limit and the stop
 * threshold, and finally moves the body. ApplySlopeForce only adds velocity and sets
 * hasAppliedForce, which the next DoMove uses and clears.
 */
namespace Hopwright;

/// <summary>Ground movement with acceleration and friction (slippery runs), timed by the framework clock.</summary>
public class GroundMovement_Physics : GroundMovement
{
    public new const string Name = "Physics/Standard";
    public new const string Description = "Ground movement which uses drag and acceleration to give physics like movement.";
    public const int FrictionIndex = 0;
    public const int UseAnalogueIndex = 1;
    public const int SlopeAccelerationIndex = 2;
    public const int QuiesceSpeedIndex = 3;
    public const int IgnoreForceIndex = 4;
    public const int AccelerationIndex = 5;
    public const int MaxSpeedIndex = 6;
    public const int StickToGroundIndex = 7;
    public const int MovementVariableCount = 8;
    public const float DefaultFriction = 5;
    public const float DefaultSlopeAcceleration = 0;
    public const float DefaultQuiesceSpeed = 0.5f;
    public const float DefaultIgnoreForce = 2;
    public const float DefaultAcceleration = 40;
    public const float DefaultMaxSpeed = 8;

    public static new MovementInfo Info => new(Name, Description);

    public float acceleration = DefaultAcceleration;
    public float maxSpeed = DefaultMaxSpeed;
    public float friction = DefaultFriction;
    public bool useAnalogueInput;
    public float slopeAccelerationFactor = DefaultSlopeAcceleration;
    public float quiesceSpeed = DefaultQuiesceSpeed;
    public float ignoreForce = DefaultIgnoreForce;
    public bool stickToGround;
    protected bool hasAppliedForce;

    public override Movement Init(Character character, MovementVariable[] movementData)
    {
        AssignReferences(character);
        // The settings are taken all together or not at all: with fewer than 8 entries every field
        // keeps its present value.
        if (movementData is { Length: >= MovementVariableCount })
        {
            friction = movementData[FrictionIndex].FloatValue;
            useAnalogueInput = movementData[UseAnalogueIndex].BoolValue;
            slopeAccelerationFactor = movementData[SlopeAccelerationIndex].FloatValue;
            quiesceSpeed = movementData[QuiesceSpeedIndex].FloatValue;
            ignoreForce = movementData[IgnoreForceIndex].FloatValue;
            acceleration = movementData[AccelerationIndex].FloatValue;
            maxSpeed = movementData[MaxSpeedIndex].FloatValue;
            stickToGround = movementData[StickToGroundIndex].BoolValue;
        }
        return this;
    }

    public override bool SupportsSlidingOnSlopes => true;

    private int AxisDigital => character!.input != null ? character!.input!.HorizontalAxisDigital : 0;

    private float Axis => character!.input != null ? character!.input!.HorizontalAxis : 0;

    public override void DoMove()
    {
        Character c = character!;
        float t = TimeManager.FrameTime;
        // A character friction of -1 selects this movement's own friction.
        float f = c.Friction != -1 ? c.Friction : friction;
        float vx = c.Velocity.X;
        if (vx > 0)
        {
            // Drag grows with speed: at velocity 8, friction 5 and a 0.02 s frame it takes off
            // 0.8, leaving 7.2. When friction times frame time exceeds 1 the result would change
            // sign, so the check below stops the body at zero instead of letting drag push it
            // backwards.
            vx += -f * vx * t;
            if (vx < 0)
                vx = 0;
        }
        else if (vx < 0)
        {
            vx += -f * vx * t;
            if (vx > 0)
                vx = 0;
        }
        int digital = AxisDigital;
        // The threshold is tested with the digital axis even when the analogue one sets the
        // strength. The defaults give 40 against 2, so a full press passes and an axis of 0 does
        // not.
        if (MathF.Abs(acceleration * digital) > ignoreForce)
        {
            vx += (useAnalogueInput ? Axis : digital) * acceleration * t;
            hasAppliedForce = true;
        }
        // Clamping after the acceleration also limits speed gained from slopes. maxSpeed must not
        // be negative, because Math.Clamp throws when the minimum exceeds the maximum.
        vx = Math.Clamp(vx, -maxSpeed, maxSpeed);
        // Slow drift ends here only when nothing pushed the body. Without the flag a start from
        // rest could fail: acceleration 40 over a 0.01 s frame gives 0.4, below the default 0.5,
        // and would be zeroed each time.
        if (!hasAppliedForce && vx != 0 && MathF.Abs(vx) < quiesceSpeed)
            vx = 0;
        c.SetVelocityX(vx);
        c.Translate(vx * t, 0, false);
        hasAppliedForce = false;
    }

    public override void ApplySlopeForce()
    {
        Character c = character!;
        float angle;
        // A body that turns to slopes uses its actual rotation; one that stays upright uses the
        // calculated target with the opposite sign. A flat slope gives no force.
        if (c.rotateToSlopes && c.SlopeActualRotation != 0)
            angle = c.SlopeActualRotation;
        else if (!c.rotateToSlopes && c.calculateSlopes && c.SlopeTargetRotation != 0)
            angle = -c.SlopeTargetRotation;
        else
            return;
        // The angle is in degrees. Factor 1, gravity -20 and 30 degrees give a force of -10, which
        // passes the default threshold of 2; the default factor of 0 gives none.
        float force = slopeAccelerationFactor * c.Gravity * MathF.Sin(angle * MathF.PI / 180f);
        if (MathF.Abs(force) > ignoreForce)
        {
            c.AddVelocity(force * TimeManager.FrameTime, 0, false);
            hasAppliedForce = true;
        }
    }

    public override void PostCollisionDoMove()
    {
        if (Enabled && stickToGround)
            SnapToGround();
    }

    public override AnimationState AnimationState
    {
        get
        {
            float vx = character!.Velocity.X;
            int axis = AxisDigital;
            // The order matters: once this and the next test have failed, an axis is held, so the
            // later cases only compare it with the velocity.
            if (MathF.Abs(vx) < quiesceSpeed && axis == 0)
                return AnimationState.IDLE;
            if (axis == 0)
                return AnimationState.SLIDE;
            if ((axis == 1 && vx < 0) || (axis == -1 && vx > 0))
                return AnimationState.SLIDE_DIR_CHANGE;
            if (vx == 0)
                return AnimationState.IDLE_ALT0;
            return AnimationState.WALK;
        }
    }

    public override int FacingDirection => TakeResetFacing() is int reset ? reset : AxisDigital;
}
