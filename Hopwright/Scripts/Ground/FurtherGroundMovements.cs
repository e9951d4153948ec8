/*
 * Offers four alternative ways of moving a character on the ground: balancing at an edge, walking
 * at a curve's speed, running loops with physics, and pulling objects. Init must come first, since
 * it stores the character that the other methods dereference and reads the settings by position
 * from an array. WantsGroundControl, where overridden, decides whether a movement takes over;
 * DoMove sets the speed, and PostCollisionDoMove puts the feet back on the ground. The physics and
 * pull movements keep state between frames, and their LosingControl drops the current loop, slide
 * or latch.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Keyframes;

namespace Hopwright;

/// <summary>Plays a balance animation while the character stands at the edge of a platform.</summary>
public class GroundMovement_BalanceOnEdge : GroundMovement
{
    public new const string Name = "Balance on Edge";
    public new const string Description = "Ground movement which plays a balance animation when character is on the edge of a platform.";

    public static new MovementInfo Info => new(Name, Description);

    public bool haltMovement;
    public int numberOfColliders = 1;

    public override Movement Init(Character character, MovementVariable[] movementData)
    {
        AssignReferences(character);
        if (movementData is { Length: >= 2 })
        {
            haltMovement = movementData[0].BoolValue;
            numberOfColliders = movementData[1].IntValue;
        }
        return this;
    }

    public override bool WantsGroundControl()
    {
        Character c = character!;
        // A wanted jump comes first: claiming the ground here would compete with the air movement
        // that is about to start.
        if (c.DefaultAirMovement is AirMovement air && air.WantsJump())
            return false;
        int grounded = 0;
        float side = 0;
        for (int i = 0; i < c.Colliders.Length; i++)
        {
            if (c.Colliders[i].RaycastType != RaycastType.FOOT || c.GetClosestCollision(i).Collider == null)
                continue;
            grounded++;
            // The sum's sign tells on which side there is still ground. With feet at -0.4, 0 and
            // 0.4 and only the last one touching, side is 0.4, so the platform lies to the right.
            side += c.Colliders[i].Extent.X;
        }
        // No touching foot means the character is in the air; more than numberOfColliders means it
        // stands too firmly to be on an edge.
        if (grounded == 0 || grounded > numberOfColliders)
            return false;
        int digital = c.Input is { } input ? input.HorizontalAxisDigital : 0;
        // Without haltMovement the balance lasts only while the character is still and no
        // direction is pressed, so a press hands control back at once.
        if (!haltMovement)
            return c.Velocity.X == 0 && digital == 0;
        // With haltMovement, only a press towards the supported side lets go. If side is 0.4,
        // pressing right walks back onto the platform, while pressing left, over the edge, is
        // held.
        return !((side > 0 && digital == 1) || (side < 0 && digital == -1));
    }

    public override void PostCollisionDoMove() => SnapToGroundUnlessRotating();

    public override AnimationState AnimationState => AnimationState.IDLE_BALANCE;
}

/// <summary>Sets the walking speed from a curve over the walk animation's progress, or over a fixed period.</summary>
public class GroundMovement_CurveDriven : GroundMovement_Digital
{
    public new const string Name = "Special/Curve Driven";
    public new const string Description =
        "Ground movement which sets x speed based on an animation curve and its relationship to animator normalised time.";

    public static new MovementInfo Info => new(Name, Description);

    public Curve speedCurve = Curve.Linear(0, 1, 1, 1);
    public bool useAnimationTime;
    public float loopTime = 1;
    public float loopTimer;
    public KeyframeAnimator? myAnimator;

    public override Movement Init(Character character)
    {
        AssignReferences(character);
        myAnimator = character.Object.GetComponentInChildren<KeyframeAnimator>(true);
        return this;
    }

    public override Movement Init(Character character, MovementVariable[] movementData)
    {
        Init(character);
        if (movementData is { Length: >= 3 })
        {
            if (movementData[0].CurveValue is { } curve)
                speedCurve = curve;
            useAnimationTime = movementData[1].BoolValue;
            // The period is read only when the movement keeps its own time; with animation timing
            // loopTime stays as it was.
            if (!useAnimationTime)
                loopTime = movementData[2].FloatValue;
        }
        return this;
    }

    /// <summary>Where on the curve the walk is now, from 0 to 1.</summary>
    public float CurveTime()
    {
        if (useAnimationTime)
        {
            // The remainder drops completed loops, so a normalised time of 2.25 reads the curve at
            // 0.25. Until the animator has really entered the walk state, the curve is read at its
            // start.
            if (base.AnimationState == AnimationState.WALK && myAnimator != null && myAnimator!.CurrentState == "WALK")
                return myAnimator.NormalizedTime % 1;
            return 0;
        }
        // A period of nothing would divide by zero: the curve is read at its start.
        if (loopTime <= 0)
            return 0;
        // Each call moves the timer on, so call this once per frame; a second call would run the
        // curve at double pace.
        loopTimer += TimeManager.FrameTime;
        // Subtracting the period instead of zeroing the timer keeps the overshoot: with a period
        // of 1, 1.02 becomes 0.02 and the rhythm doesn't drift.
        if (loopTimer > loopTime)
            loopTimer -= loopTime;
        return loopTimer / loopTime;
    }

    public override void DoMove()
    {
        Character c = character!;
        // The curve is read before the input is checked, so a timed curve keeps running while the
        // character stands still.
        float v = speedCurve.Evaluate(CurveTime());
        // Friction up to 2 has no effect; above that the speed falls in proportion, so a friction
        // of 4 halves it.
        if (c.Friction > 2)
            v = v * 2 / c.Friction;
        int digital = AxisDigital;
        if (digital == 0)
        {
            c.SetVelocityX(0);
            return;
        }
        float vx = digital * v;
        if (c.IsGravityFlipped)
            vx = -vx;
        c.SetVelocityX(vx);
        c.Translate(vx * TimeManager.FrameTime, 0, false);
    }

    public override void PostCollisionDoMove() => SnapToGroundUnlessRotating();
}

/// <summary>Physics ground movement that can run 360 degree loops and slides back down slopes too steep to climb.</summary>
public class GroundMovement_PhysicsWithLoop : GroundMovement_Physics
{
    public new const string Name = "Physics/With Loops";
    public new const string Description =
        "Ground movement which uses drag and acceleration to give physics like movement and can support 360 degree loops.";
    /// <summary>
    /// Slope in degrees beyond which the character must either loop or slide. A loop ends only
    /// below 45, and the gap keeps the state from flickering near one threshold.
    /// </summary>
    public const float LoopCutOffPoint = 60;

    public static new MovementInfo Info => new(Name, Description);

    public float loopSpeed = 14;
    public float slideDownTime = 1;
    public bool isLooping;
    public float slideDownTimer;
    public float localFallVelocity;
    public int autoLoopDirection;
    public int slideDownDirection;

    public override Movement Init(Character character, MovementVariable[] movementData)
    {
        base.Init(character, movementData);
        // Indexes 8 and 9 are read here, hence the minimum of 10; a shorter array leaves both
        // defaults in place.
        if (movementData is { Length: >= 10 })
        {
            loopSpeed = movementData[8].FloatValue;
            slideDownTime = movementData[9].FloatValue;
        }
        return this;
    }

    private int Digital => character!.input != null ? character!.input!.HorizontalAxisDigital : 0;

    private float Analogue => character!.input != null ? character!.input!.HorizontalAxis : 0;

    /// <summary>
    /// DoMove adds gravity to the Y velocity itself, so having it applied elsewhere as well would
    /// count it twice.
    /// </summary>
    public override bool ShouldApplyGravity => false;

    public override void DoMove()
    {
        Character c = character!;
        float t = TimeManager.FrameTime;
        c.AddVelocity(0, c.DefaultGravity * t, false);
        c.Translate(0, c.Velocity.Y * t, false);
        // A character friction of -1 means that no surface value is given, and the movement's own
        // friction is used.
        float f = c.Friction == -1 ? friction : c.Friction;
        float vx = c.Velocity.X;
        int digital = Digital;
        bool clamp = true;
        // In a loop neither drag nor input changes the speed. Marking a force as applied keeps the
        // quiesce check below from stopping a slow runner halfway round.
        if (autoLoopDirection != 0)
            hasAppliedForce = true;
        else if (slideDownTimer > 0)
        {
            // While sliding, input adds no force, and this branch changes the speed only when it
            // already points in the slide direction.
            float r = MathF.Abs(c.SlopeTargetRotation);
            float k = 1;
            if (r >= 90)
            {
                if (MathF.Sign(vx) == slideDownDirection)
                    vx = 0;
            }
            else
                k =
                    r > 80 ? 20
                    : r > 70 ? 10
                    : r > 60 ? 5
                    : 1;
            if (vx > 0 && slideDownDirection == 1)
                vx = MathF.Max(0, vx + f * k * -vx * t);
            else if (vx < 0 && slideDownDirection == -1)
                vx = MathF.Min(0, vx + f * -vx * t);
        }
        else
        {
            // The speed before drag is kept, because the tests against maxSpeed and the pressed
            // direction must judge the speed the frame began with.
            float w = vx;
            float slowed = vx + f * -vx * t;
            // Drag may stop the character but not turn it round. With a friction of 10 and a frame
            // of 0.125, a speed of 4 would become -1, so it is set to 0.
            vx = MathF.Sign(slowed) != MathF.Sign(vx) ? 0 : slowed;
            if (MathF.Abs(acceleration * digital) > ignoreForce)
            {
                bool against = digital != 0 && MathF.Sign(digital) != MathF.Sign(w) && w != 0;
                // Above maxSpeed, pressing onwards adds nothing and the clamp is lifted, so drag
                // wears the excess off gradually. At 10 with a maximum of 8, the speed fades
                // instead of snapping to 8. Pressing against the motion still brakes.
                if (MathF.Abs(w) > maxSpeed && !against)
                    clamp = false;
                else
                {
                    vx += (useAnalogueInput ? Analogue : digital) * acceleration * t;
                    hasAppliedForce = true;
                }
            }
            if (MathF.Abs(w) > maxSpeed)
                clamp = false;
        }
        if (clamp)
            vx = Math.Clamp(vx, -maxSpeed, maxSpeed);
        // Slow drift is stopped only if nothing pushed. ApplySlopeForce can set the flag too, and
        // it lasts until UpdateLoopState clears it; without it, a start from rest could be wiped
        // out frame after frame.
        if (!hasAppliedForce && vx != 0 && MathF.Abs(vx) < quiesceSpeed)
            vx = 0;
        c.SetVelocityX(vx);
        c.Translate(vx * t, 0, false);
        UpdateLoopState(c, digital);
    }

    private void UpdateLoopState(Character c, int digital)
    {
        float r = c.SlopeTargetRotation;
        if (autoLoopDirection == 0 && slideDownTimer > 0)
        {
            // The slide goes on while there is a slope and the press doesn't oppose it. For a
            // slide to the left, pressing right gives 1 + -1 = 0 and ends it; no press gives -1
            // and it continues.
            if (r != 0 && digital + slideDownDirection != 0)
            {
                hasAppliedForce = false;
                return;
            }
            slideDownTimer = 0;
            slideDownDirection = 0;
        }
        else if (autoLoopDirection == 0 && MathF.Abs(r) > LoopCutOffPoint)
        {
            // With a loopSpeed of 14 on a 70 degree slope, a speed of 10 starts a slide and 15
            // starts a loop. From 90 degrees on it loops at any speed.
            if (MathF.Abs(c.Velocity.X) < loopSpeed && MathF.Abs(r) < 90)
            {
                slideDownTimer = slideDownTime;
                slideDownDirection = r > 0 ? -1 : 1;
            }
            else
            {
                autoLoopDirection = c.Velocity.X > 0 ? 1 : -1;
                isLooping = true;
                slideDownTimer = 0;
            }
        }
        else if (autoLoopDirection != 0 && MathF.Abs(r) < 45)
        {
            autoLoopDirection = 0;
            isLooping = false;
        }
        hasAppliedForce = false;
    }

    public override void ApplySlopeForce()
    {
        Character c = character!;
        if (c.SlopeTargetRotation == 0 || autoLoopDirection != 0)
            return;
        // Up to 90 degrees the pull follows the sine, half of gravity at 30 degrees. Beyond that
        // it stays at full strength, where the sine would drop to 0.87 at 120.
        float a = c.SlopeActualRotation;
        float g = c.DefaultGravity;
        float force =
            (
                a > 90 ? g
                : a < -90 ? -g
                : g * MathF.Sin(a * MathF.PI / 180f)
            ) * slopeAccelerationFactor;
        // A force too small to matter is dropped without setting the flag, which lets the quiesce
        // check bring the character to rest on gentle slopes.
        if (MathF.Abs(force) > ignoreForce)
        {
            c.AddVelocity(force * TimeManager.FrameTime, 0, false);
            hasAppliedForce = true;
        }
    }

    /// <summary>
    /// Giving up control midway would run LosingControl and wipe the loop direction or slide timer.
    /// </summary>
    public override bool ForceMaintainControl() =>
        autoLoopDirection != 0 || slideDownTimer > 0 || MathF.Abs(character!.SlopeTargetRotation) > LoopCutOffPoint;

    public override void GainControl()
    {
        Character c = character!;
        if (c.ActiveMovement.VelocityType != VelocityType.RELATIVE_X_WORLD_Y)
        {
            // World velocity is turned into the slope's frame so that speed along the surface
            // survives the takeover. On a 90 degree slope, a velocity of (0, 5) becomes an X speed
            // of 5.
            float a = -c.SlopeActualRotation * MathF.PI / 180f;
            Vector2 v = Vector2.Transform(c.Velocity, Matrix3x2.CreateRotation(a));
            c.SetVelocityX(v.X);
        }
        c.SetVelocityY(0);
    }

    public override void LosingControl()
    {
        isLooping = false;
        slideDownTimer = 0;
        localFallVelocity = 0;
        autoLoopDirection = 0;
    }

    /// <summary>
    /// Side rays are left out here, so a steep part of the loop doesn't count as a wall that stops
    /// the run.
    /// </summary>
    public override RaycastType ShouldDoBaseCollisions =>
        autoLoopDirection != 0 || MathF.Abs(character!.SlopeTargetRotation) > 90 ? RaycastType.FOOT | RaycastType.HEAD : RaycastType.ALL;

    public override AnimationState AnimationState =>
        autoLoopDirection != 0 ? AnimationState.ROLL
        : MathF.Abs(character!.Velocity.X) >= 0.99f * maxSpeed ? AnimationState.RUN
        : base.AnimationState;

    protected override void Update()
    {
        if (slideDownTimer > 0)
            slideDownTimer -= TimeManager.FrameTime;
    }
}

/// <summary>Something a character can pull along.</summary>
public interface IPullable
{
    /// <summary>
    /// The amount is this frame's displacement, speed times frame time, not a speed.
    /// </summary>
    void Pull(IMob character, Vector2 amount);

    float Mass { get; }
}

/// <summary>Lets a character latch onto a pullable object beside it and pull it while walking away from it.</summary>
public class GroundMovement_Pull : GroundMovement
{
    public new const string Name = "Special/Simple Pull";
    public new const string Description =
        "Ground movement which allows character to pull things. This should not be the default movements be should instead used in conjunction with another ground movement.";
    public const float PullDelayTime = 0.125f;
    public const float LatchTime = 0.75f;

    public static new MovementInfo Info => new(Name, Description);

    public float speed = 2;
    public float maxWeight = 10;
    public bool weightAffectsSpeed;
    public IPullable? pullable;
    public float initialPullOffset;
    public float pullDirection;
    public bool latched;
    public float pullDelayTimer;
    public float latchTimer;

    public override Movement Init(Character character, MovementVariable[] movementData)
    {
        AssignReferences(character);
        if (movementData is { Length: >= 3 })
        {
            speed = movementData[0].FloatValue;
            maxWeight = movementData[1].FloatValue;
            weightAffectsSpeed = movementData[2].BoolValue;
        }
        return this;
    }

    private int Digital => character!.input != null ? character!.input!.HorizontalAxisDigital : 0;

    private bool IsDefault => ReferenceEquals(character!.DefaultGroundMovement, this);

    /// <summary>
    /// Works through three stages: searching for an object, latched and waiting for a press away
    /// from it, then pulling. Only the last two can return true, so other movements keep control
    /// until the pull begins.
    /// </summary>
    public override bool WantsGroundControl()
    {
        if (!Enabled)
            return false;
        Character c = character!;
        if (IsDefault)
        {
            // Pulling needs another movement beside it, so as the default it switches itself off,
            // and the first check rejects later calls.
            Enabled = false;
            return false;
        }
        int digital = Digital;
        // Leaving the ground, or pressing back towards the object during a pull, forgets the
        // object.
        if (!c.Grounded || (!latched && pullable is not null && digital != 0 && digital == -pullDirection))
        {
            LosingControl();
            return false;
        }
        if (pullable is not null && !latched)
            return digital == pullDirection && c.Velocity.X != 0;
        if (latched)
        {
            // The first press away turns the latch into a pull and starts the short delay before
            // the object moves.
            if (digital == pullDirection)
            {
                latched = false;
                pullDelayTimer = PullDelayTime;
                return true;
            }
            if (latchTimer <= 0)
                LosingControl();
            return false;
        }
        return LookForPullable(c, digital);
    }

    /// <summary>
    /// Always returns false: finding an object only latches it, and a later call starts the pull.
    /// </summary>
    private bool LookForPullable(Character c, int digital)
    {
        RaycastType side = digital == 1 ? RaycastType.SIDE_RIGHT : RaycastType.SIDE_LEFT;
        IPullable? found = null;
        float foundFraction = float.MaxValue,
            foundOffset = 0,
            solid = float.MaxValue;
        for (int i = 0; i < c.Colliders.Length; i++)
        {
            BasicRaycast ray = c.Colliders[i];
            if (ray.RaycastType != side)
                continue;
            RaycastHit hit = c.GetClosestCollision(i);
            if (hit.Collider == null)
                continue;
            IPullable? p = hit.Collider!.Object.GetComponent<IPullable>();
            if (p is not null)
            {
                if (ReferenceEquals(p, found) || hit.Fraction >= foundFraction)
                    continue;
                found = p;
                foundFraction = hit.Fraction;
                // Measures how far short of its full reach the ray was stopped, as a negative
                // number. With a length of 0.5, a look-ahead of 0.25 and a fraction of 0.8, it is
                // 0.6 - 0.75 = -0.15.
                foundOffset = hit.Fraction * (ray.Length + ray.LookAhead) - ray.Length - ray.LookAhead;
            }
            else if (hit.Fraction < solid)
                solid = hit.Fraction;
        }
        // Something solid nearer than the object prevents the latch; at equal fractions the object
        // wins.
        if (found is not null && solid >= foundFraction && foundOffset < 0)
        {
            pullable = found;
            initialPullOffset = foundOffset * -digital;
            latched = true;
            // The pull runs opposite to the press that found the object: walking right into it
            // means pulling to the left.
            pullDirection = -digital;
            latchTimer = LatchTime;
        }
        return false;
    }

    /// <summary>
    /// Friction is applied first, then weight. A speed of 2 with a friction of 4 gives 1, and a
    /// mass of 10 divides that by log10(100) = 2, leaving 0.5.
    /// </summary>
    public float PullSpeed
    {
        get
        {
            Character c = character!;
            float s = c.Friction > 2 ? speed * 2 / c.Friction : speed;
            // Heavier things come more slowly; below a mass of 1 the divisor would fall under 1 and
            // reach 0 at a tenth, so such light things are pulled at the full speed, never faster.
            if (weightAffectsSpeed && pullable is not null && pullable.Mass > 1f)
                s /= MathF.Log10(10 * pullable.Mass);
            return s;
        }
    }

    public override void DoMove()
    {
        if (!Enabled)
            return;
        Character c = character!;
        int digital = Digital;
        float vx = digital == 0 ? 0 : digital * PullSpeed;
        if (c.IsGravityFlipped)
            vx = -vx;
        c.SetVelocityX(vx);
        if (pullDelayTimer <= 0 && pullable is not null)
            pullable.Pull(c, new Vector2(vx * TimeManager.FrameTime, 0));
    }

    public override void PostCollisionDoMove() => SnapToGroundUnlessRotating();

    /// <summary>
    /// The latch timer may run on, since it matters only while latched and each new latch sets it
    /// again.
    /// </summary>
    public override void LosingControl()
    {
        pullable = null;
        pullDirection = 0;
        latched = false;
        pullDelayTimer = 0;
    }

    protected override void Update()
    {
        // The timers run here and not in DoMove, because the latch has to expire while another
        // movement is in control.
        if (pullDelayTimer > 0)
            pullDelayTimer -= TimeManager.FrameTime;
        if (latchTimer > 0)
            latchTimer -= TimeManager.FrameTime;
    }

    public override AnimationState AnimationState => pullDelayTimer <= 0 ? AnimationState.PULL : AnimationState.IDLE;

    /// <summary>
    /// The default movement's facing is reversed, so the character looks at the object while
    /// walking backwards. Zero is given when there is no other movement to ask.
    /// </summary>
    public override int FacingDirection => IsDefault || character!.DefaultGroundMovement is not { } ground ? 0 : -ground.FacingDirection;
}
