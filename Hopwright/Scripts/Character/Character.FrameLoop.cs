/*
 * Runs a character's frame. Update first settles which movement has control, lets it move the
 * body, resolves collisions for the rays that movement asks for, and then refreshes facing, ladder
 * or wall, grounding and animation. Control goes to attacks first, then to a movement that insists
 * on keeping it, then to the first in the movements array that wants it, and last to a default for
 * ground or air. Collisions run one ray group at a time, each cast afresh from the position the
 * group before left, with BaseCollisions making the corrections.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>The frame loop: control transition, the move, collisions, gravity, grounding and animation.</summary>
public partial class Character
{
    protected override void Update()
    {
        if (TimeManager.Paused || movements.Length == 0)
            return;
        Vector2 startVelocity = velocity;
        float startRotation = previousRotation;
        previousRotation = SlopeTargetRotation;

        Movement move = ActiveMovement;
        if ((rotateToSlopes || (Transform.Rotation != 0 && !IsGravityFlipped)) && move.ShouldDoRotations)
            DoRotation();

        TransitionMovementControl();
        move = ActiveMovement;
        // A platform may rule out even the fallback ground movement (a belt rules out walking): then
        // she makes no move of her own this frame and is only carried by what she stands on.
        bool carriedOnly = move.Implementation is GroundMovement && IsRuledOutByPlatform(move);
        if (carriedOnly)
            velocity.X = 0;
        else
            move.DoMove();

        Friction = -1;
        WouldHitHeadThisFrame = false;

        RaycastType mask = move.ShouldDoBaseCollisions;
        DoBaseCollisions(mask);
        // Movements that cast foot rays get gravity inside DoBaseCollisions, between the passes;
        // this covers the rest, so it is applied once either way.
        if ((mask & RaycastType.FOOT) == 0 && move.ShouldApplyGravity && gravity != null)
            gravity!.ApplyGravity();
        if (move is GroundMovement ground && ground.SupportsSlidingOnSlopes)
            ground.ApplySlopeForce();

        // Read once: a one-shot facing reset is used up by the read.
        int facing = FacingDirection;
        // Colliders swap only between two known directions; the first facing is merely recorded,
        // and a facing of 0 keeps the last one.
        if (switchCollidersOnDirectionChange && facing != 0 && currentFacingDirection != 0 && currentFacingDirection != facing)
            SwitchColliders();
        if (facing != 0)
            currentFacingDirection = facing;

        if (!CheckForLadder())
            UpdateCurrentWall();
        SetGrounded();
        if (calculateSlopes && move.ShouldDoRotations)
            CalculateTargetRotation();

        ignoredSlope = -1;
        move.PostCollisionDoMove();

        if (forcedAnimationState != AnimationState.NONE && forcedAnimationTime > 0)
        {
            // The state is still shown in the frame that uses up the time: 0.05 at frames of 0.02
            // shows it three times. The priority is left as it was meanwhile.
            forcedAnimationTime -= TimeManager.FrameTime;
            AnimationState = forcedAnimationState;
            if (forcedAnimationTime <= 0)
                forcedAnimationState = AnimationState.NONE;
        }
        else
        {
            BasicAttacks? attack = RunningAttack;
            // A running attack may set the animation without having control. The idle state for a
            // carried character replaces only the ground movement's own.
            Movement source = attack != null && attack.WantsToSetAnimationState ? attack : ActiveMovement;
            animationPriority = source.AnimationPriority;
            AnimationState = carriedOnly && ReferenceEquals(source, move) ? AnimationState.IDLE : source.AnimationState;
        }

        PreviousVelocity = startVelocity;
        PreviousRotation = startRotation;
    }

    private bool IsRuledOutByPlatform(Movement m)
    {
        Platform? parent = ParentPlatform;
        if (parent != null && parent!.SkipMovement(this, m))
            return true;
        // The stood-on platform is asked separately only when it is not the parent, which has
        // already answered.
        return StoodOnPlatform != null && !ReferenceEquals(StoodOnPlatform, parent) && StoodOnPlatform!.SkipMovement(this, m);
    }

    private bool Eligible(Movement m, bool asWall)
    {
        if (m == null || !m.Enabled || !m.CheckAdditionalConditions())
            return false;
        if (IsRuledOutByPlatform(m))
            return false;
        // A wall's platform can rule out any movement checked this way, not just wall movements.
        // Attacks are checked without it.
        if (asWall && currentWall != null)
        {
            Platform? wall = currentWall!.GetComponent<Platform>();
            if (wall != null && wall!.SkipMovement(this, m))
                return false;
        }
        return true;
    }

    protected virtual void TransitionMovementControl()
    {
        int started = -1;
        for (int i = 0; i < movements.Length; i++)
        {
            if (movements[i] is not BasicAttacks attack || !Eligible(attack, false))
                continue;
            // While an attack runs, only a ComboAttacks may start another, and no pass starts more
            // than one.
            bool may = activeAttack != -1 ? attack is ComboAttacks && started == -1 : started == -1;
            if (!may)
                continue;
            if (!attack.WantsAttack())
            {
                started = -1;
                continue;
            }
            // True means the attack takes control and ends the choice. False means it only runs
            // alongside, so a movement is still chosen below.
            if (attack.Attack())
            {
                if (activeMovement != i)
                    ActiveMovement.LosingControl();
                activeMovement = i;
                activeAttack = i;
                attack.ConditionsActivated();
                OnAttackStarted();
                return;
            }
            activeAttack = i;
            if (attack.OverrideState is { } over)
                AddAnimationOverride(over);
            OnAttackStarted();
            started = i;
        }

        // Checked after the attacks, so an attack can still break into a movement that holds on.
        if (ActiveMovement.Enabled && ActiveMovement.ForceMaintainControl())
            return;

        BasicAttacks? running = RunningAttack;
        // Order in the array is priority: the first movement to want control ends the search. The
        // running attack can block specials, climbs, wall clings and jumps, but not air or ground
        // control.
        for (int i = 0; i < movements.Length; i++)
        {
            Movement m = movements[i];
            if (!Eligible(m, true))
                continue;
            bool isActive = i == activeMovement;
            if (m is SpecialMovement special && !(running != null && running.BlockSpecial) && special.WantsSpecialMove())
            {
                if (!isActive)
                {
                    special.DoSpecialMove();
                    ActiveMovement.LosingControl();
                    activeMovement = i;
                    special.ConditionsActivated();
                }
                return;
            }
            if (m is ClimbMovement climb && currentLadder != null && !(running != null && running.BlockClimb) && climb.WantsClimb())
            {
                OnLadder = true;
                if (!isActive)
                {
                    ActiveMovement.LosingControl();
                    activeMovement = i;
                    climb.GainControl();
                    climb.ConditionsActivated();
                }
                return;
            }
            if (m is WallMovement wall && !(running != null && running.BlockWall) && wall.WantsCling())
            {
                if (!isActive)
                {
                    ActiveMovement.LosingControl();
                    activeMovement = i;
                    wall.DoCling();
                    wall.ConditionsActivated();
                }
                return;
            }
            if (m is AirMovement air)
            {
                // Runs even for the movement already active, which allows a jump from the air. A
                // blocked jump still falls through to air control.
                if (!(running != null && running.BlockJump) && air.WantsJump())
                {
                    if (!isActive)
                    {
                        ActiveMovement.LosingControl();
                        activeMovement = i;
                        air.ConditionsActivated();
                    }
                    air.DoJump();
                    return;
                }
                if (air.WantsAirControl())
                {
                    if (!isActive)
                    {
                        ActiveMovement.LosingControl();
                        activeMovement = i;
                        air.GainControl();
                    }
                    return;
                }
            }
            if (m is GroundMovement groundMove && groundMove.WantsGroundControl())
            {
                if (!isActive)
                {
                    ActiveMovement.LosingControl();
                    activeMovement = i;
                    groundMove.GainControl();
                    groundMove.ConditionsActivated();
                }
                return;
            }
        }

        // A body still grounded but rising counts as airborne, so a jump is not handed back to the
        // ground movement. grounded was set by an earlier collision pass. Eligibility is not
        // asked; Update handles a platform that rules the ground default out.
        int fallback = grounded && velocity.Y <= 0 ? defaultGroundMovement : defaultAirMovement;
        if (fallback == activeMovement)
            return;
        ActiveMovement.LosingControl();
        movements[fallback].GainControl();
        activeMovement = fallback;
        if (movements[fallback].OverrideState is { } fallbackOverride)
            AddAnimationOverride(fallbackOverride);
        OnLadder = false;
    }

    protected virtual void SetGrounded()
    {
        Movement move = ActiveMovement;
        // With foot rays in use the answer comes from BaseCollisions; a movement without them
        // judges for itself.
        grounded = (move.ShouldDoBaseCollisions & RaycastType.FOOT) != 0 ? baseMovement!.IsGrounded() : move.IsGrounded();
        float t = TimeManager.FrameTime;
        if (grounded)
        {
            TimeSinceGrounded = 0;
            TimeSinceGroundedOrOnLadder = 0;
        }
        else
        {
            TimeSinceGrounded += t;
            TimeSinceGroundedOrOnLadder = OnLadder ? 0 : TimeSinceGroundedOrOnLadder + t;
        }
        TimeFalling = velocity.Y < 0 ? TimeFalling + t : 0;
    }

    // ---- collisions -------------------------------------------------------------------------

    public virtual void DoBaseCollisionsForRaycastType(RaycastType type)
    {
        for (int i = 0; i < colliders.Length; i++)
        {
            RaycastType own = colliders[i].RaycastType;
            if ((own & type) == own && own != RaycastType.NONE)
                CurrentCollisions[i] = colliders[i].GetRaycastHits();
        }
        UpdateClosestColliders(type);
    }

    public virtual void UpdateClosestColliders(RaycastType typeMask)
    {
        // This uses layerMask and asks no platform, while DoCollisions uses geometryLayerMask and
        // lets platforms opt out, so the two may choose different hits for a ray.
        int counted = layerMask;
        int passthrough = passthroughLayerMask;
        for (int i = 0; i < colliders.Length; i++)
        {
            RaycastType own = colliders[i].RaycastType;
            if ((own & typeMask) != own || own == RaycastType.NONE)
                continue;
            int best = -1;
            float bestFraction = float.MaxValue;
            RaycastHit[]? hits = CurrentCollisions[i];
            if (hits is not null)
                for (int k = 0; k < hits.Length; k++)
                {
                    Collider? c = hits[k].Collider;
                    if (c == null)
                        continue;
                    int bit = 1 << c!.Layer;
                    bool counts = (bit & counted) != 0 || (own == RaycastType.FOOT && (bit & passthrough) != 0);
                    float f = hits[k].Fraction;
                    if (counts && f > 0 && f < bestFraction)
                    {
                        best = k;
                        bestFraction = f;
                    }
                }
            closestColliders[i] = best;
            // A hit anywhere along a head ray sets this, overlap or not, even when no correction
            // follows.
            if (best >= 0 && own == RaycastType.HEAD)
                WouldHitHeadThisFrame = true;
        }
    }

    public virtual RaycastHit GetClosestCollision(int i)
    {
        // An index out of range, a ray not yet cast and a ray with no hit all give
        // EmptyRaycastHit.
        if (i < 0 || i >= colliders.Length || i >= closestColliders.Length)
            return EmptyRaycastHit;
        RaycastHit[]? hits = CurrentCollisions[i];
        int k = closestColliders[i];
        if (hits is null || k < 0 || k >= hits.Length)
            return EmptyRaycastHit;
        return hits[k];
    }

    public virtual Vector2 ApplyBaseCollisionsForRaycastType(RaycastType type)
    {
        // The cast, the correction and the grounding go in this order because each reads what the
        // one before wrote.
        DoBaseCollisionsForRaycastType(type);
        Vector2 correction = baseMovement!.DoCollisions(type, geometryLayerMask, passthroughLayerMask);
        SetGrounded();
        return correction;
    }

    protected virtual void DoBaseCollisions(RaycastType typeMask)
    {
        if (typeMask == RaycastType.NONE)
            return;
        // Copied first because the passes can zero the velocity. With vx -3 the left side goes
        // first and the later tests pick only the right; with 0 both sides wait until the end. So
        // each side in the mask is resolved once.
        float vx = velocity.X,
            vy = velocity.Y;
        bool left = (typeMask & RaycastType.SIDE_LEFT) != 0;
        bool right = (typeMask & RaycastType.SIDE_RIGHT) != 0;
        bool feet = (typeMask & RaycastType.FOOT) != 0;
        bool head = (typeMask & RaycastType.HEAD) != 0;
        if (vx < 0 && left)
            ApplyBaseCollisionsForRaycastType(RaycastType.SIDE_LEFT);
        else if (vx > 0 && right)
            ApplyBaseCollisionsForRaycastType(RaycastType.SIDE_RIGHT);
        // Gravity comes before the foot pass, which can then cancel the downward speed on landing
        // in the same frame.
        if (feet && ActiveMovement.ShouldApplyGravity && gravity != null)
            gravity!.ApplyGravity();
        if (head)
        {
            // Below the threshold the head rays are cast but do not push. A platform held through
            // them is the exception, as only a resolving pass can renew or drop that link.
            if (vy >= fallSpeedForIgnoreHeadCollisions || (ParentPlatform != null && parentRaycastType == RaycastType.HEAD))
                ApplyBaseCollisionsForRaycastType(RaycastType.HEAD);
            else
                DoBaseCollisionsForRaycastType(RaycastType.HEAD);
        }
        if (feet)
            ApplyBaseCollisionsForRaycastType(RaycastType.FOOT);
        if (left && vx >= 0)
            ApplyBaseCollisionsForRaycastType(RaycastType.SIDE_LEFT);
        if (right && vx <= 0)
            ApplyBaseCollisionsForRaycastType(RaycastType.SIDE_RIGHT);
    }
}
