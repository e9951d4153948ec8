/*
 * Moves a swimming character by its own gravity, drag and strokes, in place of the normal gravity.
 * StartSwim sets swimStarted, which asks for control and keeps it; each DoMove then tries a stroke
 * and moves in X and in Y. StopSwim only clears the flags, and the hop out of the water comes from
 * LosingControl. swimStrokeTimer is shared by the stroke, the sinking and the animation, so a
 * change to its range affects all three.
 */
namespace Hopwright;

/// <summary>
/// A side-view swim: the character sinks slowly, drifts with drag, and strokes up and forward while
/// jump is held. Something in the scene starts and stops it; stopping hops her out of the water.
/// </summary>
public class SpecialMovement_Swim : SpecialMovement
{
    public new const string Name = "Swim/Basic";
    public new const string Description = "A side-view swim with strokes on the jump button.";
    public const float DefaultSwimGravity = -6;
    public const float DefaultSwimTerminalVelocity = -3.5f;
    public const float DefaultStrokeSpeed = 0.75f;
    public const float DefaultMaxSpeedInX = 4;
    public const float DefaultXAcceleration = 12;
    public const float DefaultDrag = 4;
    public const int MovementVariableCount = 8;

    public static new MovementInfo Info => new(Name, Description);

    public float swimGravity = DefaultSwimGravity;
    public float swimTerminalVelocity = DefaultSwimTerminalVelocity;
    public float strokeSpeed = DefaultStrokeSpeed;
    public System.Numerics.Vector2 strokeAcceleration = new(5, 3.5f);
    public float maxSpeedInX = DefaultMaxSpeedInX;
    public float xAcceleration = DefaultXAcceleration;
    public float drag = DefaultDrag;
    public bool useGroundMovementWhenGrounded;

    public bool swimStarted;
    public float swimStrokeTimer;
    public bool isOnSurface;

    /// <summary>
    /// Needs both a character and its input to be set; FacingDirection reads them separately
    /// because it accepts either being null.
    /// </summary>
    protected Input Device => character!.input!;

    public override Movement Init(Character character, MovementVariable[] movementData)
    {
        AssignReferences(character);
        if (movementData is { Length: >= MovementVariableCount })
            ReadSwimVariables(movementData);
        return this;
    }

    protected void ReadSwimVariables(MovementVariable[] data)
    {
        swimGravity = data[0].FloatValue;
        swimTerminalVelocity = data[1].FloatValue;
        strokeSpeed = data[2].FloatValue;
        // Starts half way, so the first stroke of a default swim can come after 0.375 seconds and
        // the stroke animation does not show before it.
        swimStrokeTimer = strokeSpeed / 2;
        strokeAcceleration = data[3].Vector2Value;
        maxSpeedInX = data[4].FloatValue;
        xAcceleration = data[5].FloatValue;
        drag = data[6].FloatValue;
        useGroundMovementWhenGrounded = data[7].BoolValue;
    }

    public virtual bool OnSurface => isOnSurface;

    protected override void Update()
    {
        if (swimStarted)
            swimStrokeTimer -= TimeManager.FrameTime;
    }

    public override bool WantsSpecialMove() => swimStarted;

    public override bool ForceMaintainControl() => swimStarted;

    public override void DoMove()
    {
        Character c = character!;
        if (swimStrokeTimer <= 0 && Device.JumpButton == ButtonState.HELD)
        {
            swimStrokeTimer = strokeSpeed;
            // The forward part is added to the present speed, but the upward part replaces it, so
            // a stroke rises at the same speed however fast the character was sinking.
            c.AddVelocity(strokeAcceleration.X * c.LastFacedDirection, 0, true);
            c.SetVelocityY(strokeAcceleration.Y);
        }
        MoveInX();
        MoveInY();
    }

    /// <summary>Drag toward rest that never overshoots it, then the input's push, up to the speed limit.</summary>
    public virtual void MoveInX()
    {
        Character c = character!;
        float t = TimeManager.FrameTime;
        c.SetVelocityX(ApplyDrag(c.Velocity.X, t));
        // Drag and push balance at xAcceleration / drag: with the defaults 12 / 4 = 3, below the
        // limit of 4, so the limit matters mainly after a stroke.
        c.AddVelocity(xAcceleration * Device.HorizontalAxisDigital * t, 0, true);
        c.SetVelocityX(Math.Clamp(c.Velocity.X, -maxSpeedInX, maxSpeedInX));
        c.Translate(c.Velocity.X * t, 0, true);
    }

    /// <summary>Adds -drag × v × t to one velocity part; a part that would change sign stops instead.</summary>
    protected float ApplyDrag(float v, float t)
    {
        if (v == 0)
            return 0;
        float next = v - drag * v * t;
        // With a drag of 4, a speed of 2 becomes 1.84 over 0.02 seconds. Over 0.5 seconds it would
        // become -2, so it stops at 0 instead of swinging back.
        return MathF.Sign(next) != MathF.Sign(v) ? 0 : next;
    }

    public virtual void MoveInY()
    {
        Character c = character!;
        float t = TimeManager.FrameTime;
        // Sinking is held back only early in a stroke with the head about to hit: with a
        // strokeSpeed of 0.75, while the timer is above 0.3.
        if (!c.Grounded && (swimStrokeTimer <= strokeSpeed / 2.5f || !c.WouldHitHeadThisFrame))
            c.AddVelocity(0, swimGravity * t, false);
        // Limits sinking only. A character that drops in at -10 is set to -3.5 at once by default,
        // while rising speed is left alone.
        if (c.Velocity.Y < swimTerminalVelocity)
            c.SetVelocityY(swimTerminalVelocity);
        c.Translate(0, c.Velocity.Y * t, true);
    }

    public virtual void StartSwim()
    {
        swimStarted = true;
        isOnSurface = false;
    }

    public virtual void StopSwim()
    {
        swimStarted = false;
        isOnSurface = false;
    }

    /// <summary>
    /// Does nothing in the basic swim; a swim that knows a surface overrides it to set isOnSurface.
    /// </summary>
    public virtual void SurfaceSwim() { }

    /// <summary>
    /// Clears the speed before the hop, since doing it afterwards would wipe out the jump.
    /// swimStarted is left alone, so a swim interrupted without StopSwim asks for control again.
    /// There is no hop if the default air movement is not an AirMovement.
    /// </summary>
    public override void LosingControl()
    {
        Character c = character!;
        c.SetVelocityX(0);
        c.SetVelocityY(0);
        swimStrokeTimer = strokeSpeed / 2;
        (c.DefaultAirMovement as AirMovement)?.DoOverridenJump(1, 2);
    }

    /// <summary>
    /// MoveInY adds swimGravity itself, so normal gravity on top would make the character sink too
    /// fast.
    /// </summary>
    public override bool ShouldApplyGravity => false;

    public override RaycastType ShouldDoBaseCollisions => RaycastType.ALL;

    public override int FacingDirection => character?.input?.HorizontalAxisDigital ?? 0;

    /// <summary>
    /// True for the first half of a stroke's time: with 0.75, while the timer runs from 0.75 down
    /// to 0.375.
    /// </summary>
    protected bool Stroking => swimStrokeTimer > strokeSpeed / 2;

    /// <summary>
    /// Only the animation and its priority are borrowed from the ground movement; the swim stays in
    /// control and still moves the character.
    /// </summary>
    private bool UseGroundAnimation =>
        character != null && character!.Grounded && useGroundMovementWhenGrounded && character!.DefaultGroundMovement != null;

    public override AnimationState AnimationState
    {
        get
        {
            if (UseGroundAnimation)
                return character!.DefaultGroundMovement!.AnimationState;
            if (OnSurface)
                return Stroking ? AnimationState.SWIM_SURFACE_STROKE : AnimationState.SWIM_SURFACE;
            return Stroking ? AnimationState.SWIM_STROKE : AnimationState.SWIM;
        }
    }

    public override int AnimationPriority
    {
        get
        {
            if (UseGroundAnimation)
                return character!.DefaultGroundMovement!.AnimationPriority;
            // A stroke ranks above plain swimming, so its animation takes precedence while it
            // lasts.
            return Stroking ? 5 : 1;
        }
    }
}
