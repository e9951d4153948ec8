/*
 * Moves the character sideways at a constant speed and steers jumps to a target height instead of
 * leaving the rise to gravity. WantsJump decides whether a jump may begin, DoJump sets the
 * take-off speed and stores the height to reach in expectedJumpPeak, and DoMove then runs MoveInX
 * and MoveInY. jumpCount and jumpStart tie these together: the count limits further jumps, the
 * flag holds control during the rise, and LosingControl clears both. An Init overload has to run
 * first, since the methods read character.
 */
namespace Hopwright;

/// <summary>
/// Air movement with a fixed air speed and an exact jump height. It moves and applies its own
/// gravity by the game clock, so a jump hangs still while the game is paused.
/// </summary>
public class AirMovement_Digital : AirMovement
{
    public new const string Name = "Digital/Basic";
    public new const string Description = "Air movement which has a fixed jump height and fixed air speed.";
    public const float DefaultAirSpeed = 5;
    public const float DefaultJumpHeight = 2;
    public const float DefaultRelativeJumpGravity = 1;
    public const float DefaultGroundedLeeway = 0.1f;
    public const bool DefaultCanDoubleJump = false;
    public const float DefaultDoubleJumpHeight = 2;
    public const int AirSpeedIndex = 0;
    public const int JumpHeightIndex = 1;
    public const int JumpCurveIndex = 2;
    public const int ShowJumpDetailsIndex = 3;
    public const int JumpRelativeGravityIndex = 4;
    public const int GroundedLeewayIndex = 5;
    public const int CanDoubleJumpIndex = 6;
    public const int DoubleJumpHeightIndex = 7;
    public const int JumpWhenButtonHeldIndex = 8;
    public const int MaxDoubleJumpCountIndex = 9;
    public const int MovementVariableCount = 10;

    public static new MovementInfo Info => new(Name, Description);

    public float airSpeed = DefaultAirSpeed;
    public float jumpHeight = DefaultJumpHeight;
    public float relativeJumpGravity = DefaultRelativeJumpGravity;
    public float groundedLeeway = DefaultGroundedLeeway;
    public bool canDoubleJump = DefaultCanDoubleJump;
    public float doubleJumpHeight = DefaultDoubleJumpHeight;
    public int maxDoubleJumpCount;
    public float initialVelocity;
    public float readyToJumpTimer;
    public bool jumpStart;
    public bool showJumpStartedAnimation;
    public int jumpCount;
    public float doubleJumpInitialVelocity;
    public bool jumpWhenButtonHeld;
    public float expectedJumpPeak;
    public bool jumpButtonReleased;

    public override bool ShouldApplyGravity => false;

    /// <summary>
    /// Scales gravity only while rising or level; a fall uses the full value. MoveInY follows the
    /// same split.
    /// </summary>
    public override float CurrentGravity =>
        character!.Velocity.Y >= 0 ? character!.DefaultGravity * relativeJumpGravity : character!.DefaultGravity;

    private Input? Device => character!.input;

    public override Movement Init(Character character)
    {
        AssignReferences(character);
        ComputeVelocities();
        return this;
    }

    public override Movement Init(Character character, MovementVariable[] movementData)
    {
        AssignReferences(character);
        // A null array or one of another length leaves the fields at their present values. Entries
        // 2 and 3 count towards the length but are not read here.
        if (movementData is { Length: MovementVariableCount })
        {
            airSpeed = movementData[AirSpeedIndex].FloatValue;
            jumpHeight = movementData[JumpHeightIndex].FloatValue;
            relativeJumpGravity = movementData[JumpRelativeGravityIndex].FloatValue;
            groundedLeeway = movementData[GroundedLeewayIndex].FloatValue;
            canDoubleJump = movementData[CanDoubleJumpIndex].BoolValue;
            doubleJumpHeight = movementData[DoubleJumpHeightIndex].FloatValue;
            jumpWhenButtonHeld = movementData[JumpWhenButtonHeldIndex].BoolValue;
            maxDoubleJumpCount = movementData[MaxDoubleJumpCountIndex].IntValue;
        }
        ComputeVelocities();
        AddGravityFlipHandler();
        return this;
    }

    /// <summary>
    /// Uses v = sqrt(-2 * g * h), so DefaultGravity must not be positive or the root is NaN. With
    /// gravity -10, relative gravity 1 and height 2, the speed is sqrt(40), about 6.32.
    /// </summary>
    private void ComputeVelocities()
    {
        float g = character!.DefaultGravity;
        initialVelocity = MathF.Sqrt(g * -2 * relativeJumpGravity * jumpHeight);
        doubleJumpInitialVelocity = MathF.Sqrt(g * -2 * relativeJumpGravity * doubleJumpHeight);
    }

    public override bool WantsAirControl() =>
        !ReferenceEquals(character!.DefaultAirMovement, this) && jumpCount >= 1 && !character!.Grounded;

    /// <summary>
    /// Keeps control from passing to another movement between take-off and the DoMove call that
    /// finds the upward speed gone.
    /// </summary>
    public override bool ForceMaintainControl() => Enabled && jumpStart;

    public override void LosingControl()
    {
        jumpCount = 0;
        jumpStart = false;
    }

    /// <summary>
    /// Reading this has a side effect: it clears the jump-started flag, which also drops
    /// AnimationPriority from 5 to 0. Read the priority first if both are needed.
    /// </summary>
    public override AnimationState AnimationState
    {
        get
        {
            if (showJumpStartedAnimation)
            {
                showJumpStartedAnimation = false;
                return AnimationState.JUMP;
            }
            return character!.Velocity.Y >= 0 ? AnimationState.AIRBORNE : AnimationState.FALL;
        }
    }

    public override int AnimationPriority => showJumpStartedAnimation ? 5 : 0;

    public override int FacingDirection
    {
        get
        {
            int axis = Device != null ? Device.HorizontalAxisDigital : 0;
            return character!.IsGravityFlipped ? -axis : axis;
        }
    }

    /// <summary>
    /// Ends the current rise and uses up the limited air jumps. With a maximum of 2 the count
    /// becomes 3, which fails the test in WantsJump; with -1 (no limit) it becomes 1, which rules
    /// out only a first jump. Setting the peak to the present height leaves nothing to climb, so
    /// MoveInY goes over to gravity.
    /// </summary>
    public override void HandleGravityFlipped(object? sender, EventArgs args)
    {
        jumpCount = maxDoubleJumpCount == -1 ? 1 : maxDoubleJumpCount + 1;
        expectedJumpPeak = character!.Transform.Position.Y;
    }

    /// <summary>
    /// The caller chooses the count. With 0, MoveInY skips the steered rise and lets gravity slow
    /// the jump. The clamp to 0 keeps a negative height from giving a NaN speed.
    /// </summary>
    public override void DoOverridenJump(float newHeight, int newJumpCount)
    {
        Character c = character!;
        jumpStart = true;
        jumpCount = newJumpCount;
        float y = c.Transform.Position.Y;
        expectedJumpPeak = c.IsGravityFlipped ? y - newHeight : y + newHeight;
        c.SetVelocityY(MathF.Sqrt(MathF.Max(c.DefaultGravity * -2 * relativeJumpGravity * newHeight, 0)));
    }

    public override bool WantsJump()
    {
        if (!Enabled)
            return false;
        Character c = character!;
        // A first jump is still allowed shortly after leaving the ground: with the default leeway
        // of 0.1, 0.08 seconds passes and 0.12 does not.
        bool first = jumpCount == 0 && c.TimeSinceGroundedOrOnLadder <= groundedLeeway;
        bool air = canDoubleJump && (maxDoubleJumpCount == -1 || jumpCount < maxDoubleJumpCount);
        if (!first && !air)
            return false;
        ButtonState jump = Device != null ? Device.JumpButton : ButtonState.NONE;
        // A fresh press serves first and air jumps alike, but a held button only repeats a first
        // jump from the ground. jumpStart blocks both until the previous take-off is over.
        if (jump == ButtonState.DOWN)
            return !jumpStart;
        if (jumpCount == 0 && c.Grounded && jumpWhenButtonHeld && jump == ButtonState.HELD)
            return !jumpStart;
        return false;
    }

    public override void DoJump()
    {
        Character c = character!;
        // Worked out again at each jump, so a jumpHeight changed since Init takes effect.
        initialVelocity = MathF.Sqrt(c.DefaultGravity * -2 * relativeJumpGravity * jumpHeight);
        jumpStart = true;
        jumpCount++;
        bool airJump;
        if (c.TimeSinceGroundedOrOnLadder > groundedLeeway)
        {
            // A jump begun in the air, past the leeway, counts as at least the second, as if the
            // ground jump had been spent. Walking off a ledge with a maximum of 2 takes the count
            // from 0 to 1 and then to 2, so it uses the double jump height and no more air jumps
            // remain.
            if (jumpCount < 2)
                jumpCount = 2;
            airJump = maxDoubleJumpCount == -1 || jumpCount <= maxDoubleJumpCount;
        }
        else
            airJump = jumpCount >= 2 && (maxDoubleJumpCount == -1 || jumpCount <= maxDoubleJumpCount);
        float height = airJump ? doubleJumpHeight : jumpHeight;
        float y = c.Transform.Position.Y;
        expectedJumpPeak = c.IsGravityFlipped ? y - height : y + height;
        c.SetVelocityY(airJump ? doubleJumpInitialVelocity : initialVelocity);
    }

    public override void DoMove()
    {
        if (jumpStart)
        {
            // The flag for the start animation is raised again on each step of the rise, because
            // reading AnimationState clears it.
            if (character!.Velocity.Y <= 0)
                jumpStart = false;
            showJumpStartedAnimation = true;
        }
        Input? d = Device;
        if (d != null)
            MoveInX(d.HorizontalAxis, d.HorizontalAxisDigital, d.RunButton);
        else
            MoveInX(0, 0, ButtonState.NONE);
        MoveInY();
    }

    public override void MoveInX(float horizontalAxis, int horizontalAxisDigital, ButtonState runButton)
    {
        Character c = character!;
        if (horizontalAxisDigital == 1 || horizontalAxisDigital == -1)
        {
            // There is no acceleration: full speed on the first step and 0 as soon as the axis is
            // neutral. At speed 5 a step of 0.02 seconds moves 0.1.
            float v = horizontalAxisDigital * airSpeed;
            if (c.IsGravityFlipped)
                v = -v;
            c.SetVelocityX(v);
            c.Translate(v * TimeManager.GameDeltaTime, 0, false);
        }
        else
            c.SetVelocityX(0);
    }

    public override void MoveInY()
    {
        Character c = character!;
        float dt = TimeManager.GameDeltaTime;
        float g = c.DefaultGravity;
        float y = c.Transform.Position.Y;
        // Height still to climb, measured along the jump, so it is positive below the peak
        // whichever way gravity points.
        float remaining = c.IsGravityFlipped ? y - expectedJumpPeak : expectedJumpPeak - y;
        if (c.Grounded && c.Velocity.Y <= 0)
        {
            // During take-off the speed is left alone, so standing on the ground does not cancel
            // the jump.
            if (!jumpStart)
                c.SetVelocityY(0);
        }
        else if (c.Velocity.Y > 0 && jumpCount >= 1 && remaining > 0)
        {
            // Deriving the speed from the remaining height keeps the peak from drifting with frame
            // length. With gravity -10 and relative gravity 1, 2 units left give about 6.32 and 1
            // unit left gives about 4.47.
            float v = MathF.Sqrt(-2 * remaining * g * relativeJumpGravity);
            // The speed shrinks towards 0 near the peak, so a step of at least 0.001 makes sure
            // the peak is passed and the fall begins. At dt 0.02 the lowest speed is 0.05. A dt of
            // 0 must skip this, as the division would give infinity.
            if (dt > 0 && v * dt < 0.001f)
                v = 0.001f / dt;
            c.SetVelocityY(v);
        }
        else
            c.AddVelocity(0, g * dt, false);
        c.Translate(0, c.Velocity.Y * dt, true);
    }
}
