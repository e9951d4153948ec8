/*
 * Swims a character wherever the stick points, building on the stroke timer, drag and start and
 * stop calls of SpecialMovement_Swim. Update runs down two timers while a swim is on, and DoMove
 * turns stick and jump button into pushes, limits the speed and moves the character itself.
 * swimStrokeTimer spaces the strokes, while limitVelocityTimer lets a stroke exceed swimSpeed for
 * a time. Pressing jump on the surface gives up control, and LosingControl then ends the swim with
 * the base class's hop.
 */
using System.Numerics;

namespace Hopwright;

/// <summary>A swim in any direction the stick points, with strokes by itself, on jump, or on top of steady swimming.</summary>
public class SpecialMovement_DirectionalSwim : SpecialMovement_Swim
{
    public new const string Name = "Swim/Directional";
    public new const string Description =
        "A swim in which character can swim in any direction. Must be triggered by an EventResponser with the START_SWIM response.";
    public const float MinSpeedForRotate = 0.5f;
    public new const int MovementVariableCount = 11;

    public static new MovementInfo Info => new(Name, Description);

    public bool faceInHeldDirection;
    public DirectionalSwimType swimType;
    public float swimSpeed;
    public float limitVelocityTimer;

    public SpecialMovement_DirectionalSwim()
    {
        swimGravity = 0;
        // Only the X part is used here, as the strength of a push along the stick's direction.
        strokeAcceleration = new Vector2(5, 0);
    }

    public override Movement Init(Character character, MovementVariable[] movementData)
    {
        AssignReferences(character);
        if (movementData is { Length: >= MovementVariableCount })
        {
            ReadSwimVariables(movementData);
            // Must follow ReadSwimVariables, which sets strokeSpeed.
            limitVelocityTimer = strokeSpeed / 2;
            faceInHeldDirection = movementData[8].BoolValue;
            swimType = (DirectionalSwimType)movementData[9].IntValue;
            swimSpeed = movementData[10].FloatValue;
        }
        return this;
    }

    protected override void Update()
    {
        if (!swimStarted)
            return;
        float t = TimeManager.FrameTime;
        swimStrokeTimer -= t;
        limitVelocityTimer -= t;
    }

    public virtual Vector2 SwimDirection
    {
        get
        {
            var d = new Vector2(Device.HorizontalAxis, Device.VerticalAxis);
            // A stick at rest gives zero, as normalising a zero vector would give NaN. A full
            // diagonal (1, 1) becomes about (0.71, 0.71), so it is no faster than a straight push.
            return d.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(d);
        }
    }

    public virtual Vector2 SwimFacingDirection
    {
        get
        {
            // UnitY means upright, the pose used whenever there is no stroke, held direction or
            // sufficient speed to turn toward.
            if (swimType != DirectionalSwimType.SWIM_PLUS_STROKE && !IsStroking())
                return Vector2.UnitY;
            if (faceInHeldDirection)
            {
                var held = new Vector2(Device.HorizontalAxis, Device.VerticalAxis);
                return held == Vector2.Zero ? Vector2.UnitY : Vector2.Normalize(held);
            }
            Vector2 v = character!.Velocity;
            return v.Length() < MinSpeedForRotate ? Vector2.UnitY : Vector2.Normalize(v);
        }
    }

    public virtual bool IsStroking() =>
        swimType switch
        {
            DirectionalSwimType.AUTO_STROKE => true,
            DirectionalSwimType.JUMP_TO_STROKE => Device.JumpButton == ButtonState.HELD,
            _ => Device.JumpButton == ButtonState.DOWN,
        };

    public override void SurfaceSwim() => isOnSurface = true;

    /// <summary>
    /// Jump on the surface makes this false for both asking and keeping control, which is how the
    /// character leaves the water.
    /// </summary>
    private bool Wants => swimStarted && !(isOnSurface && Device.JumpButton == ButtonState.DOWN);

    public override bool WantsSpecialMove() => Wants;

    public override bool ForceMaintainControl() => Wants;

    public override void DoMove()
    {
        Character c = character!;
        float t = TimeManager.FrameTime;
        // Once the speed has dropped below swimSpeed the stroke's allowance is over, and steady
        // swimming may push again.
        if (swimSpeed > c.Velocity.Length())
            limitVelocityTimer = 0;
        Vector2 d = SwimDirection;
        bool stroking = IsStroking();
        bool plus = swimType == DirectionalSwimType.SWIM_PLUS_STROKE;
        if (swimStrokeTimer <= 0 && stroking)
        {
            swimStrokeTimer = strokeSpeed;
            // Long on purpose of the timer's other end: with a strokeSpeed of 0.75 it is 18.75
            // seconds, but the test at the top of DoMove clears it as soon as the speed falls
            // below swimSpeed.
            limitVelocityTimer = strokeSpeed * 25;
            Push(c, d * strokeAcceleration.X);
        }
        else if (plus && limitVelocityTimer <= 0 && d.Length() > 0.01f)
            Push(c, d * strokeAcceleration.X / 2);

        // Sinking applies off the ground when the stick is idle or nothing drives the swim. Just
        // after a stroke it is held back if the head would hit: with a strokeSpeed of 0.75, while
        // the timer is above 0.3.
        if (
            !c.Grounded
            && (d.Length() < 0.01f || (!stroking && !plus))
            && (swimStrokeTimer <= strokeSpeed / 2.5f || !c.WouldHitHeadThisFrame)
        )
        {
            c.AddVelocity(0, swimGravity * t, false);
            // Velocity.Y is negative here, so this adds an upward push that slows a fast sink
            // gradually.
            if (c.Velocity.Y < swimTerminalVelocity)
                c.AddVelocity(0, -drag * c.Velocity.Y * t, false);
            if (c.Velocity.Y > 0)
                c.SetVelocityY(0);
        }

        if (c.Grounded || (swimGravity < 0 && swimStrokeTimer <= 0 && !stroking))
            c.AddVelocity(xAcceleration * Device.HorizontalAxisDigital * t, 0, true);

        float speed = c.Velocity.Length();
        // Steady swimming is cut to swimSpeed with its direction kept: (3, 4) at a limit of 3
        // becomes (1.8, 2.4). In the other cases drag slows each axis.
        if (plus && d.Length() > 0.01f && limitVelocityTimer <= 0 && speed > swimSpeed)
            c.Velocity = Vector2.Normalize(c.Velocity) * swimSpeed;
        else
            c.Velocity = new Vector2(ApplyDrag(c.Velocity.X, t), ApplyDrag(c.Velocity.Y, t));

        if (isOnSurface && c.Velocity.Y > 0)
            c.SetVelocityY(0);
        // Limits the whole speed here, not just its X part, and comes before the move so that the
        // limit holds for this frame.
        if (c.Velocity.Length() > maxSpeedInX)
            c.Velocity = Vector2.Normalize(c.Velocity) * maxSpeedInX;
        c.Translate(c.Velocity.X * t, c.Velocity.Y * t, true);
    }

    /// <summary>Adds a push in world space; on the surface its upward part is dropped.</summary>
    private void Push(Character c, Vector2 push)
    {
        if (isOnSurface && push.Y > 0)
            push.Y = 0;
        c.AddVelocity(push.X, push.Y, true);
    }

    public override void LosingControl()
    {
        // The base method leaves this flag set; clearing it means StartSwim is needed before the
        // swim asks for control again.
        swimStarted = false;
        base.LosingControl();
        limitVelocityTimer = strokeSpeed / 2;
    }
}
