/*
 * Gives a character four special movements: hanging from and climbing a ceiling, stomping or
 * kicking enemies, playing a single animation, and drawing or putting away a weapon. The usual
 * path is that Init stores references and settings, WantsSpecialMove asks for control,
 * DoSpecialMove or DoMove acts, and a finished animation or LosingControl ends it. Some
 * WantsSpecialMove methods also change state, such as the hang's drop or the stomp's waiting flag,
 * so calling one is more than a question. The hang, the animation and the weapon read a
 * KeyframeAnimator to learn when a step is over.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Keyframes;

namespace Hopwright;

/// <summary>The steps of a ceiling hang.</summary>
public enum CeilingHangState
{
    NONE = 0,
    HANG = 1,
    /// <summary>
    /// The climb was asked for, but the animator does not show it yet, so the character has not
    /// been moved.
    /// </summary>
    CLIMB_START = 2,
    CLIMBING = 3,
    LAUNCH_START = 4,
    LAUNCH = 5,
    /// <summary>
    /// Reached when the launch clip ends; WantsSpecialMove then refuses, and LosingControl brings
    /// the state back to NONE.
    /// </summary>
    DONE = 6,
    /// <summary>
    /// Entered by pressing down while hanging; fallTimer then bars a new grab.
    /// </summary>
    DROP = 7,
}

/// <summary>Hangs from a ceiling the character's head meets, drops on down and may climb up onto it.</summary>
public class SpecialMovement_HangFromCeiling : SpecialMovement
{
    public new const string Name = "Ceiling Hang";
    public new const string Description = "Hang from the ceiling on collision.";

    public static new MovementInfo Info => new(Name, Description);

    /// <summary>
    /// Seconds after a drop in which WantsSpecialMove refuses, so head rays still near the ceiling
    /// do not grab it again at once.
    /// </summary>
    public float fallTime = 0.1f;
    public float yOffset = 0.2f;
    public bool canClimb;
    public Vector2 climbStartOffset;
    public Vector2 climbEndOffset;
    public int facingDirection;
    /// <summary>
    /// Bit mask of layers that may be climbed onto; 0 allows every layer.
    /// </summary>
    public int climbableLayers;
    public int hangableLayers;

    protected CeilingHangState state;
    protected float fallTimer;
    protected KeyframeAnimator? myAnimator;
    /// <summary>
    /// The last collider a head ray met in CheckHeadCollisions. WantsSpecialMove does not refresh
    /// it while hanging, so the climb test judges the ceiling that was grabbed.
    /// </summary>
    protected Collider? currentHeadCollider;

    public CeilingHangState State => state;

    public override Movement Init(Character character)
    {
        AssignReferences(character);
        myAnimator = character.Object.GetComponentInChildren<KeyframeAnimator>(true);
        return this;
    }

    public override Movement Init(Character character, MovementVariable[] movementData)
    {
        Init(character);
        // All eight values are taken or none: a null or shorter array leaves the fields as they
        // were.
        if (movementData is { Length: >= 8 })
        {
            fallTime = movementData[0].FloatValue;
            yOffset = movementData[1].FloatValue;
            canClimb = movementData[2].BoolValue;
            climbStartOffset = movementData[3].Vector2Value;
            climbEndOffset = movementData[4].Vector2Value;
            climbableLayers = movementData[5].IntValue;
            facingDirection = movementData[6].IntValue;
            hangableLayers = movementData[7].IntValue;
        }
        return this;
    }

    /// <summary>
    /// Counts the head rays that hit something and asks for at least two, so a single ray grazing
    /// an edge does not start a hang. currentHeadCollider is written even when the answer is false,
    /// and with several hits the last one in the array stays.
    /// </summary>
    public virtual bool CheckHeadCollisions()
    {
        Character c = character!;
        int hits = 0;
        for (int i = 0; i < c.Colliders.Length; i++)
        {
            if (c.Colliders[i].RaycastType != RaycastType.HEAD)
                continue;
            RaycastHit hit = c.GetClosestCollision(i);
            if (hit.Collider == null)
                continue;
            currentHeadCollider = hit.Collider;
            hits++;
        }
        return hits > 1;
    }

    /// <summary>
    /// A mask of 0 accepts everything, even a null collider. Otherwise the layer's bit must be set:
    /// layer 3 gives 1 &lt;&lt; 3 = 8, so a mask of 12 (layers 2 and 3) accepts it and a mask of 4
    /// does not.
    /// </summary>
    private static bool InMask(int mask, Collider? collider) => mask == 0 || (collider != null && (mask & (1 << collider!.Layer)) != 0);

    /// <summary>
    /// Answers and also makes the state changes that input causes. In HANG, down drops and up may
    /// climb; the climb states that follow keep control without looking at input; in NONE it looks
    /// for a ceiling to grab.
    /// </summary>
    public override bool WantsSpecialMove()
    {
        Character c = character!;
        // DONE has to be refused here, since the later test for any state but NONE would otherwise
        // hold control after the climb.
        if (fallTimer > 0 || state == CeilingHangState.DONE)
            return false;
        Input? input = c.Input;
        if (state == CeilingHangState.HANG)
        {
            if (input != null && input!.VerticalAxisDigital == -1)
            {
                state = CeilingHangState.DROP;
                fallTimer = fallTime;
                return false;
            }
            // The axis must have just gone down as well as point up, so holding up from before
            // does not start a climb.
            if (canClimb && input != null && input!.VerticalAxisState == ButtonState.DOWN && input.VerticalAxisDigital == 1)
            {
                // A ceiling that may not be climbed leaves the state at HANG, so the character
                // goes on hanging instead of letting go.
                if (climbableLayers != 0 && !InMask(climbableLayers, currentHeadCollider))
                    return true;
                state = CeilingHangState.CLIMB_START;
            }
            return true;
        }
        if (state != CeilingHangState.NONE)
            return true;
        // A character that is already falling does not grab: a previous Y speed of -5 with a
        // current one of -4 is refused, while a previous speed of 3 goes on to the ray test. The
        // grappling hook is exempt, because its reel sets the velocity itself.
        if (c.PreviousVelocity.Y < -1 && c.Velocity.Y < 1 && c.ActiveMovement is not SpecialMovement_GrapplingHook)
            return false;
        if (!CheckHeadCollisions())
            return false;
        return InMask(hangableLayers, currentHeadCollider);
    }

    /// <summary>
    /// Only the first call of a hang gets past the state test, so yOffset is added once and not on
    /// each call.
    /// </summary>
    public override void DoSpecialMove()
    {
        if (state != CeilingHangState.NONE)
            return;
        Character c = character!;
        state = CeilingHangState.HANG;
        c.Velocity = Vector2.Zero;
        c.Translate(0, yOffset, true);
        for (int i = 0; i < c.Colliders.Length; i++)
        {
            if (c.Colliders[i].RaycastType != RaycastType.HEAD)
                continue;
            RaycastHit hit = c.GetClosestCollision(i);
            if (hit.Collider == null || hit.Collider!.GetComponent<Platform>() is not { } platform || platform == null)
                continue;
            if (platform.IgnoreCollision(c, c.Colliders[i]))
                continue;
            var args = new PlatformCollisionArgs
            {
                Character = c,
                RaycastCollider = c.Colliders[i],
                Penetration = 0,
            };
            // Only a platform whose Collide returns true becomes the parent. If two head rays meet
            // different platforms of that kind, the later one in the array stays.
            if (platform.Collide(args))
            {
                c.ParentPlatform = platform;
                c.ParentRaycastType = RaycastType.HEAD;
            }
        }
    }

    /// <summary>
    /// Moves the climb on by at most one step per call, in time with the animator. The two start
    /// states wait until their own clip is showing, because the clip before it may already stand at
    /// time 1 and would end the step too early.
    /// </summary>
    public virtual void CheckForAnimationStateTransition()
    {
        if (myAnimator == null)
            return;
        Character c = character!;
        switch (state)
        {
            case CeilingHangState.CLIMB_START when myAnimator!.CurrentState == nameof(AnimationState.CEILING_CLIMB):
                state = CeilingHangState.CLIMBING;
                // Each offset is added once, as the state leaves its case in the same step. With
                // climbStartOffset (0, 1) and climbEndOffset (0.5, 1) the character ends 0.5
                // across and 2 up from where it hung.
                c.Translate(climbStartOffset.X, climbStartOffset.Y, true);
                break;
            case CeilingHangState.CLIMBING when myAnimator!.NormalizedTime >= 1:
                state = CeilingHangState.LAUNCH_START;
                break;
            case CeilingHangState.LAUNCH_START when myAnimator!.CurrentState == nameof(AnimationState.CEILING_CLIMB_LAUNCH):
                state = CeilingHangState.LAUNCH;
                c.Translate(climbEndOffset.X, climbEndOffset.Y, true);
                break;
            case CeilingHangState.LAUNCH when myAnimator!.NormalizedTime >= 1:
                state = CeilingHangState.DONE;
                break;
        }
    }

    protected override void LateUpdate()
    {
        if (state != CeilingHangState.NONE)
            CheckForAnimationStateTransition();
    }

    protected override void Update()
    {
        if (fallTimer > 0)
            fallTimer -= TimeManager.FrameTime;
    }

    /// <summary>
    /// Without this reset a finished climb would stay at DONE and refuse every later hang.
    /// </summary>
    public override void LosingControl() => state = CeilingHangState.NONE;

    /// <summary>
    /// CheckForAnimationStateTransition waits for the animator to show these same climb states, so
    /// a change here must be matched there or the climb stops advancing.
    /// </summary>
    public override AnimationState AnimationState =>
        state switch
        {
            CeilingHangState.CLIMB_START or CeilingHangState.CLIMBING => AnimationState.CEILING_CLIMB,
            CeilingHangState.LAUNCH_START or CeilingHangState.LAUNCH => AnimationState.CEILING_CLIMB_LAUNCH,
            _ => AnimationState.CEILING_HANG,
        };

    /// <summary>
    /// A non-zero facingDirection wins; otherwise the sign of the X speed decides, which is 0 right
    /// after the grab has cleared the velocity.
    /// </summary>
    public override int FacingDirection =>
        facingDirection != 0 ? facingDirection
        : character!.Velocity.X > 0 ? 1
        : character.Velocity.X < 0 ? -1
        : 0;

    public override bool ShouldApplyGravity => false;

    /// <summary>
    /// HEAD is left out, so base collisions do not act on the head while yOffset holds it against
    /// the ceiling.
    /// </summary>
    public override RaycastType ShouldDoBaseCollisions => RaycastType.SIDES | RaycastType.FOOT;
}

/// <summary>Stomps what the character lands on and bounces off it: a sturdier alternative to the feet hit box.</summary>
public class SpecialMovement_JumpOnHead : SpecialMovement
{
    public new const string Name = "Jump On Head";
    public new const string Description =
        "A special movement which provides a more robust (but more expensive) alternative to the JumpOnHeadHitBox.";
    /// <summary>
    /// Seconds for which a kick shows its animation and keeps control.
    /// </summary>
    public const float kickTime = 0.25f;

    public static new MovementInfo Info => new(Name, Description);

    public int damageAmount = 1;
    public float bobbleHeight = 1;
    public bool kickHidingEnemies;
    public int enemyLayerMask;

    protected bool waitingToJump;
    protected bool waitingToKick;
    protected float kickAnimationTimer;
    /// <summary>
    /// Found by one of the checks and used by DoMove, so it must survive from the check until the
    /// waiting flag is handled.
    /// </summary>
    protected IHurtable? enemyHurtBox;
    /// <summary>
    /// Built in Init and reused for each hit, with only Direction rewritten. A later change to
    /// damageAmount does not reach it until Init runs again.
    /// </summary>
    protected DamageInfo? damageInfo;

    /// <summary>The last target kicked; it is not kicked again until her side rays have let go of it.</summary>
    protected IHurtable? lastKicked;

    public override Movement Init(Character character)
    {
        AssignReferences(character);
        damageInfo = new DamageInfo(damageAmount, DamageType.HEAD_STOMP, Vector2.Zero, character);
        return this;
    }

    public override Movement Init(Character character, MovementVariable[] movementData)
    {
        if (movementData is { Length: >= 4 })
        {
            damageAmount = movementData[0].IntValue;
            bobbleHeight = movementData[1].FloatValue;
            kickHidingEnemies = movementData[2].BoolValue;
            enemyLayerMask = movementData[3].IntValue;
        }
        // Comes last because it copies damageAmount into damageInfo; run earlier, it would carry
        // the value from before the data was read.
        return Init(character);
    }

    /// <summary>
    /// A collider counts when its layer is in the enemy mask; a mask of nothing counts every layer.
    /// (Comparing the mask with itself masked by one layer would refuse any mask of two layers.)
    /// </summary>
    public bool CountsLayer(int layer) => enemyLayerMask == 0 || (enemyLayerMask & (1 << layer)) != 0;

    /// <summary>
    /// Returns the first IHurtable met, in collider order and then hit order, or null. The type is
    /// compared with ==, so pass one kind of ray and not a mix of several.
    /// </summary>
    public virtual IHurtable? CheckCollisions(RaycastType type)
    {
        Character c = character!;
        for (int i = 0; i < c.Colliders.Length; i++)
        {
            if (c.Colliders[i].RaycastType != type || c.CurrentCollisions[i] is not { } hits)
                continue;
            foreach (RaycastHit hit in hits)
            {
                if (hit.Collider == null || !CountsLayer(hit.Collider!.Layer))
                    continue;
                if (hit.Collider.Object.GetComponent<IHurtable>() is { } hurtable)
                    return hurtable;
            }
        }
        return null;
    }

    /// <summary>
    /// Foot contact counts only while falling; at a Y speed of 0 or more it is ignored. A find is
    /// left in enemyHurtBox and waitingToJump for DoMove to act on.
    /// </summary>
    public virtual bool CheckForJumpOnHead()
    {
        if (character!.Velocity.Y >= 0)
            return false;
        enemyHurtBox = CheckCollisions(RaycastType.FOOT);
        if (enemyHurtBox is null)
            return false;
        waitingToJump = true;
        return true;
    }

    /// <summary>A kick needs a side ray on a framework enemy hiding in its shell while the character moves toward it.</summary>
    public virtual bool CheckForKick()
    {
        if (!kickHidingEnemies)
            return false;
        float vx = character!.Velocity.X;
        if (vx == 0)
            return false;
        IHurtable? target = CheckCollisions(vx < 0 ? RaycastType.SIDE_LEFT : RaycastType.SIDE_RIGHT);
        // Any other result, including none, forgets the last kick. After shell A is kicked, A on
        // the next frame is refused; one frame without a hit clears the memory, and touching A
        // then kicks again. At an X speed of 0 the method returns earlier, so standing still
        // clears nothing.
        if (!ReferenceEquals(target, lastKicked))
            lastKicked = null;
        if (target is null || lastKicked is not null || !IsHiding(target.Mob))
            return false;
        enemyHurtBox = target;
        waitingToKick = true;
        return true;
    }

    protected virtual bool IsHiding(IMob? mob) => mob is Enemy enemy && enemy != null && enemy.State == EnemyState.HIDING;

    /// <summary>
    /// A stomp or a kick; a kick keeps control while it shows. A target is kicked once per touch:
    /// against a shell that stays hidden a kick every frame would hold her there for good.
    /// </summary>
    public override bool WantsSpecialMove() =>
        CheckForJumpOnHead() || CheckForKick() || (kickAnimationTimer > 0 && ReferenceEquals(character!.ActiveMovement, this));

    /// <summary>
    /// Carries out what the checks left waiting, a stomp before a kick, and clears the flag so that
    /// one find hurts once.
    /// </summary>
    public override void DoMove()
    {
        Character c = character!;
        if (waitingToJump)
        {
            // With a bobbleHeight of 0 or less, or a default air movement of another type, the
            // target is still hurt but there is no bounce.
            if (bobbleHeight > 0 && c.DefaultAirMovement is AirMovement air)
                air.DoOverridenJump(bobbleHeight, 1);
            Hurt();
            waitingToJump = false;
        }
        else if (waitingToKick)
        {
            Hurt();
            waitingToKick = false;
            lastKicked = enemyHurtBox;
            // The flag is gone by now, so this timer is what keeps WantsSpecialMove true while the
            // kick shows.
            kickAnimationTimer = kickTime;
        }
    }

    /// <summary>Only an enemy's hurt box takes the stomp or kick; another body found underfoot is just bounced off.</summary>
    private void Hurt()
    {
        if (enemyHurtBox is not EnemyHurtBox target || target == null || damageInfo is null)
            return;
        // Points from the target to this object and is not normalised: an object at (3, 2) over a
        // target at (3, 1) gives (0, 1).
        damageInfo.Direction = Object.Position2 - target.Object.Position2;
        target.Damage(damageInfo);
    }

    protected override void Update()
    {
        if (kickAnimationTimer > 0)
            kickAnimationTimer -= TimeManager.FrameTime;
    }

    public override AnimationState AnimationState =>
        kickAnimationTimer > 0 ? AnimationState.ATTACK_KICK
        : character!.DefaultAirMovement is { } air ? air.AnimationState
        : AnimationState.FALL;
}

/// <summary>Plays an animation until it ends, for small scripted moments and interactions.</summary>
public class SpecialMovement_PlayAnimation : SpecialMovement
{
    public new const string Name = "Play Animation";
    public new const string Description =
        "A special movement which plays an animation until completion, typically for mini-cutscenes and interactions.";

    public static new MovementInfo Info => new(Name, Description);

    /// <summary>
    /// When true, DoMove does not end the move; StopAnimation or a loss of control has to.
    /// </summary>
    public bool loopUntilInterrupted;
    public bool shouldApplyGravity;
    public AnimationState fallAnimationState = AnimationState.FALL;
    public AnimationState animationState;
    /// <summary>
    /// The one switch of this movement: Play sets it, and asking for control, keeping control and
    /// the animation shown all follow it.
    /// </summary>
    public bool moveStarted;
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
            loopUntilInterrupted = movementData[0].BoolValue;
            shouldApplyGravity = movementData[1].BoolValue;
        }
        return this;
    }

    /// <summary>
    /// Does not check for an animation already under way: a second call replaces the requested
    /// state, and DoMove then waits for the new one to end.
    /// </summary>
    public virtual void Play(AnimationState state)
    {
        moveStarted = true;
        animationState = state;
    }

    public virtual void StopAnimation() => moveStarted = false;

    public override bool WantsSpecialMove() => moveStarted;

    public override bool ForceMaintainControl() => moveStarted;

    /// <summary>
    /// Sideways speed is always cleared, but vertical speed only without gravity, so that a fall in
    /// progress carries on.
    /// </summary>
    public override void GainControl()
    {
        character!.SetVelocityX(0);
        if (!shouldApplyGravity)
            character.SetVelocityY(0);
    }

    public override void DoSpecialMove() => GainControl();

    /// <summary>
    /// The state is compared as well as the time, since the clip before it may already stand at 1
    /// and would end the move at once. In the air with gravity on, the fall state is shown instead,
    /// so the end normally comes only after landing.
    /// </summary>
    public override void DoMove()
    {
        if (
            myAnimator != null
            && myAnimator!.CurrentState == animationState.AsString()
            && !loopUntilInterrupted
            && myAnimator.NormalizedTime >= 1
        )
            moveStarted = false;
    }

    public override void LosingControl()
    {
        moveStarted = false;
        character!.Velocity = Vector2.Zero;
    }

    public override AnimationState AnimationState =>
        !moveStarted ? AnimationState.IDLE
        : !shouldApplyGravity || character!.Grounded ? animationState
        : fallAnimationState;

    public override bool ShouldApplyGravity => shouldApplyGravity;

    /// <summary>
    /// Without gravity the character is held still and asks for no base collisions; with it, the
    /// feet must still find the ground.
    /// </summary>
    public override RaycastType ShouldDoBaseCollisions => shouldApplyGravity ? RaycastType.FOOT : RaycastType.NONE;
}

/// <summary>Draws and puts away a weapon on an action button, switching between two sets of movements.</summary>
public class SpecialMovement_WeildWeapon : SpecialMovement
{
    /// <summary>
    /// Names the override both when it is added and when it is removed, so it must not change while
    /// the weapon is out.
    /// </summary>
    public string overrideName = "";
    public int actionButton;
    public List<Movement> weaponMovements = new();
    public List<Movement> nonWeaponMovements = new();
    /// <summary>
    /// True while the weapon is out. It flips only when the clip has ended, so during a change it
    /// still tells the old state.
    /// </summary>
    public bool weildActive;
    /// <summary>
    /// True from the button press until the clip ends; control is kept for that time.
    /// </summary>
    public bool weildStarted;

    protected CharacterEventArgs? args;
    protected KeyframeAnimator? myAnimator;

    public event EventHandler<CharacterEventArgs>? WeildedWeapon;

    public override Movement Init(Character character)
    {
        AssignReferences(character);
        args = new CharacterEventArgs(character);
        myAnimator = character.Object.GetComponentInChildren<KeyframeAnimator>(true);
        return this;
    }

    public override Movement Init(Character character, MovementVariable[] movementData) => Init(character);

    public override bool WantsSpecialMove() =>
        character!.Input is { } input && input.GetActionButtonState(actionButton) == ButtonState.DOWN;

    public override bool ForceMaintainControl() => weildStarted;

    /// <summary>
    /// Switches off only the set now in use. The other set is switched on by Update when the clip
    /// has ended, so its moves do not start halfway through the change.
    /// </summary>
    public override void DoSpecialMove()
    {
        weildStarted = true;
        foreach (Movement m in weildActive ? weaponMovements : nonWeaponMovements)
            if (m != null)
                m.Enabled = false;
    }

    protected override void Update()
    {
        if (!weildStarted || myAnimator == null || myAnimator!.NormalizedTime < 1)
            return;
        // Must agree with the AnimationState property, or the clip waited for would not be the one
        // asked for and control would not be given back.
        string expected = (weildActive ? AnimationState.ATTACK_WEILD1 : AnimationState.ATTACK_WEILD0).AsString();
        // The animator must be showing the draw or put-away itself, not the state before it.
        if (myAnimator.CurrentState != expected)
            return;
        weildStarted = false;
        Character c = character!;
        if (weildActive)
        {
            c.RemoveAnimationOverride(overrideName);
            foreach (Movement m in nonWeaponMovements)
                if (m != null)
                    m.Enabled = true;
            weildActive = false;
        }
        else
        {
            c.AddAnimationOverride(overrideName);
            foreach (Movement m in weaponMovements)
                if (m != null)
                    m.Enabled = true;
            weildActive = true;
        }
        // Raised after weildActive and the movement sets have changed, so handlers see the new
        // state.
        OnWeildedWeapon();
    }

    protected virtual void OnWeildedWeapon() => WeildedWeapon?.Invoke(this, args!);

    public override AnimationState AnimationState => weildActive ? AnimationState.ATTACK_WEILD1 : AnimationState.ATTACK_WEILD0;
}
