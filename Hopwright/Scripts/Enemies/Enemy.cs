/*
 * Runs an enemy from hit points, a state and plug-in components. Init finds the plug-ins and
 * builds the casts; each update then counts down invulnerability, resolves collisions and gravity,
 * lets the AI choose a state, and runs the movement that state selects. Damage is called from
 * outside and changes the health, State and timer that the next update reads. Velocity is shared
 * by collisions, gravity and movements, with falling speed limited in AddVelocity and
 * SetVelocityY. Facing is kept in currentFacingDirection, which is brought into line with the
 * movement at the end of the update.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// The framework's self-contained enemy: hit points, a state, optional gravity with feet and
/// side rays, a short invulnerability after each hit, and events for damage, death and
/// animation. What it does comes from plug-ins on its object: one behaviour movement, an
/// optional death movement and an optional AI.
/// </summary>
public class Enemy : Component, IMob
{
    public const float MAX_ENEMY_SLOPE = 60f;
    public const float DefaultSideLookAhead = 0.05f;

    public int health = 1;
    public float invulnerableTime;
    public bool continueMovementOnFall;
    public bool switchCollidersOnDirectionChange;
    public int startFacingDirection = 1;
    public bool enemyInteractsWithPlatforms;
    public LayerMask geometryLayerMask;
    public bool characterCanFall;
    public float terminalVelocity = -15f;
    /// <summary>
    /// Takes effect only if characterCanFall is also set at Init, since the character is looked up
    /// there.
    /// </summary>
    public bool useCharacterGravity;
    public float customGravity = -15f;
    public float feetHeight;
    public float feetWidth;
    /// <summary>
    /// A gap up to this size still counts as standing, so small bumps and slopes do not make the
    /// enemy fall.
    /// </summary>
    public float groundedLookAhead;
    public bool detectSideCollisions;
    public float sideHeight;
    public float sideWidth;

    protected SceneObject? myTransform;
    protected EnemyMovement? movement;
    protected EnemyDeathMovement? deathMovement;
    protected AnimationState animationState;
    protected string? overrideState;
    protected AnimationEventArgs? animationEventArgs;
    protected DamageInfoEventArgs? damageEventArgs;
    /// <summary>
    /// Below 0 means no countdown. 0 still lets DoUpdate run the expiry step once, which ends
    /// DAMAGED even with an invulnerableTime of 0.
    /// </summary>
    protected float invulnerableTimer = -1;
    protected EnemyAI? enemyAi;
    protected int currentFacingDirection;
    protected List<SceneObject> collidersForSwitching = new();
    protected NoAllocationSmartFeetcast? rightFoot;
    protected NoAllocationSmartFeetcast? leftFoot;
    protected NoAllocationSmartSidecast? rightSide;
    protected NoAllocationSmartSidecast? leftSide;
    protected Character? characterForGravity;
    protected bool grounded;
    protected float ignoredSlope;
    protected PlatformCollisionArgs? platformCollisionArgs;
    protected Platform? parentPlatform;
    protected Character? currentTarget;
    protected HashSet<Collider> ignoredColliders = new();
    /// <summary>
    /// Lets other code call Init before Start without the second call repeating the setup.
    /// </summary>
    private bool m_initialised;

    public event EventHandler<AnimationEventArgs>? ChangeAnimationState;
    public event EventHandler<DamageInfoEventArgs>? Damaged;
    public event EventHandler<DamageInfoEventArgs>? Died;
    public event EventHandler<DamageInfoEventArgs>? Collided;
    public event EventHandler<DamageInfoEventArgs>? CharacterDamaged;

    // ---- events -----------------------------------------------------------------------------

    public virtual void OnDamaged(DamageInfo info) => Raise(Damaged, info);

    public virtual void OnDied(DamageInfo info) => Raise(Died, info);

    public virtual void OnCollided(DamageInfo info) => Raise(Collided, info);

    public virtual void OnCharacterDamaged(DamageInfo info) => Raise(CharacterDamaged, info);

    private void Raise(EventHandler<DamageInfoEventArgs>? handler, DamageInfo info) =>
        DamageInfoEventArgs.Raise(handler, this, ref damageEventArgs, info);

    /// <summary>
    /// The same args object is reused from event to event, so a handler that keeps it will see
    /// later values in it.
    /// </summary>
    private AnimationEventArgs AnimationArgs =>
        animationEventArgs ??= new AnimationEventArgs(AnimationState.NONE, AnimationState.NONE, null);

    public virtual void OnChangeAnimationState()
    {
        if (ChangeAnimationState is null)
            return;
        AnimationEventArgs args = AnimationArgs;
        args.UpdateAnimationOverrideState(OverrideState);
        ChangeAnimationState(this, args);
    }

    public virtual void OnChangeAnimationState(AnimationState state, AnimationState previousState)
    {
        if (ChangeAnimationState is null)
            return;
        AnimationEventArgs args = AnimationArgs;
        args.UpdateAnimationEventArgs(state, previousState, OverrideState);
        ChangeAnimationState(this, args);
    }

    public virtual void OnChangeAnimationState(AnimationState state, AnimationState previousState, int priority)
    {
        if (ChangeAnimationState is null)
            return;
        AnimationEventArgs args = AnimationArgs;
        args.UpdateAnimationEventArgs(state, previousState, OverrideState, priority);
        ChangeAnimationState(this, args);
    }

    // ---- properties -------------------------------------------------------------------------

    public virtual SceneObject Transform => myTransform ?? Object;

    public virtual int FacingDirection => movement != null ? movement!.FacingDirection : 0;

    public virtual AnimationState AnimationState
    {
        get => animationState;
        set
        {
            if (value == animationState)
                return;
            AnimationState old = animationState;
            // Raised before the field changes, so a handler that reads AnimationState still gets
            // the old value; the args carry both.
            OnChangeAnimationState(value, old);
            animationState = value;
        }
    }

    public virtual string? OverrideState
    {
        get => overrideState;
        set
        {
            if (value == overrideState)
                return;
            overrideState = value;
            OnChangeAnimationState();
        }
    }

    public virtual Vector2 Velocity { get; set; }

    public virtual Vector2 PreviousVelocity { get; set; }

    /// <summary>
    /// A dead enemy counts as invulnerable, so further hits only raise Collided.
    /// </summary>
    public virtual bool IsInvulnerable => health <= 0 || invulnerableTimer > 0;

    public virtual EnemyState State { get; set; }

    public virtual int LastFacedDirection => currentFacingDirection == 0 ? 1 : currentFacingDirection;

    public virtual float SlopeTargetRotation { get; set; }

    public virtual float SlopeActualRotation => 0;

    public virtual float PreviousRotation { get; set; }

    public virtual float IgnoredSlope
    {
        get => ignoredSlope;
        set
        {
            // Only a larger value is kept: after 20, assigning 10 leaves 20.
            if (value > ignoredSlope)
                ignoredSlope = value;
        }
    }

    public virtual float MinSideAngle => MAX_ENEMY_SLOPE;

    public virtual int ZLayer { get; set; }

    public virtual EnemyAI? AI => enemyAi;

    public virtual bool Grounded => grounded;

    public virtual int GroundLayer { get; set; } = -1;

    /// <summary>The scene character's gravity when asked for and one was found, else the enemy's own.</summary>
    public virtual float Gravity => useCharacterGravity && characterForGravity != null ? characterForGravity!.Gravity : customGravity;

    /// <summary>
    /// Tested in this order: DAMAGED and DEAD give the death movement if there is one, a fall
    /// without continueMovementOnFall gives null, and a distributor is replaced by its own
    /// CurrentMovement.
    /// </summary>
    public virtual EnemyMovement? CurrentMovement
    {
        get
        {
            if ((State == EnemyState.DAMAGED || State == EnemyState.DEAD) && deathMovement != null)
                return deathMovement;
            if (State == EnemyState.FALLING && !continueMovementOnFall)
                return null;
            if (movement is EnemyMovement_Distributor distributor && distributor != null)
                return distributor.CurrentMovement;
            return movement;
        }
    }

    public virtual float Friction { get; set; } = -1;

    public virtual SceneObject? CurrentTargetTransform => currentTarget != null ? currentTarget!.Transform : null;

    public virtual Character? CurrentTarget
    {
        get => currentTarget;
        set => currentTarget = value;
    }

    /// <summary>The behaviour movement the enemy runs outside DAMAGED and DEAD.</summary>
    public EnemyMovement? BehaviourMovement => movement;

    public EnemyDeathMovement? DeathMovement => deathMovement;

    public Platform? ParentPlatform => parentPlatform;

    // ---- lifecycle --------------------------------------------------------------------------

    protected override void Start() => Init();

    protected override void Update() => DoUpdate();

    /// <summary>
    /// Sets up plug-ins, casts and event args once. Flags read here, such as characterCanFall and
    /// detectSideCollisions, must be set beforehand: turned on later they find null casts, and the
    /// collision methods return early.
    /// </summary>
    public virtual void Init()
    {
        if (m_initialised)
            return;
        m_initialised = true;
        myTransform = Object;
        deathMovement = Object.GetComponentInChildren<EnemyDeathMovement>(includeInactive: true);
        if (deathMovement != null)
            deathMovement = deathMovement!.Init(this) as EnemyDeathMovement ?? deathMovement;
        // A distributor takes precedence. Without one, the loop skips death movements, which are
        // EnemyMovements too, and keeps the last of the rest.
        movement = Object.GetComponent<EnemyMovement_Distributor>();
        if (movement == null)
        {
            movement = null;
            foreach (EnemyMovement m in Object.GetComponents<EnemyMovement>())
                if (m is not EnemyDeathMovement)
                    movement = m;
        }
        if (movement != null)
            movement = movement!.Init(this);
        animationEventArgs = new AnimationEventArgs(AnimationState.NONE, AnimationState.NONE, null);
        damageEventArgs = new DamageInfoEventArgs();
        currentFacingDirection = startFacingDirection;
        enemyAi = Object.GetComponent<EnemyAI>();
        if (enemyAi != null)
            enemyAi!.Init(this);
        if (switchCollidersOnDirectionChange)
        {
            // Only colliders below the enemy are mirrored: negating the enemy's own local x would
            // throw the whole enemy across its parent's origin.
            collidersForSwitching.Clear();
            // The Contains check matters: an object with two colliders, listed twice, would be
            // mirrored twice and end where it began.
            foreach (Collider c in Object.GetComponentsInChildren<Collider>())
                if (c.Object != Object && !collidersForSwitching.Contains(c.Object))
                    collidersForSwitching.Add(c.Object);
        }
        if (characterCanFall)
        {
            rightFoot = Foot(feetWidth);
            leftFoot = Foot(-feetWidth);
            if (useCharacterGravity)
                characterForGravity = Runtime.FindObjectOfType<Character>();
        }
        if (detectSideCollisions)
        {
            rightSide = Side(RaycastType.SIDE_RIGHT, sideWidth);
            leftSide = Side(RaycastType.SIDE_LEFT, -sideWidth);
        }
        if (enemyInteractsWithPlatforms)
        {
            platformCollisionArgs = new PlatformCollisionArgs { Character = this };
            Object.SetParent(null);
        }
        ignoredColliders = new HashSet<Collider>();
    }

    /// <summary>A downward cast owned by this enemy at (x, feet height).</summary>
    protected NoAllocationSmartFeetcast Foot(float x) =>
        new()
        {
            RaycastType = RaycastType.FOOT,
            Extent = new Vector2(x, feetHeight),
            Transform = Object,
            LayerMask = geometryLayerMask,
            LookAhead = groundedLookAhead,
            Mob = this,
        };

    private NoAllocationSmartSidecast Side(RaycastType type, float x) =>
        new()
        {
            RaycastType = type,
            Extent = new Vector2(x, sideHeight),
            Transform = Object,
            LayerMask = geometryLayerMask,
            LookAhead = DefaultSideLookAhead,
            Mob = this,
        };

    /// <summary>
    /// Runs one frame. The order counts: expiry of invulnerability, then collisions, which set
    /// grounded for the state choice, then the AI, then the movement for the resulting state, and
    /// last the facing, which the movement may have changed.
    /// </summary>
    public virtual void DoUpdate()
    {
        if (!Enabled)
            return;
        bool decided = false;
        if (invulnerableTimer >= 0 && State != EnemyState.DEAD)
        {
            invulnerableTimer -= TimeManager.FrameTime;
            if (invulnerableTimer <= 0)
            {
                State = EnemyState.DEFAULT;
                DecideOnNextMovement();
                decided = true;
            }
        }
        if (characterCanFall)
            DoBaseCollisions();
        else if (detectSideCollisions)
            ApplySideCollisions();

        // While invulnerable, an enemy in the air is not switched to FALLING, so DAMAGED and DEAD
        // keep their own movement during a knockback or death fall.
        if (!characterCanFall || IsInvulnerable)
        {
            if (!decided)
                DecideOnNextMovement();
        }
        else if (!grounded)
        {
            State = EnemyState.FALLING;
            if (!continueMovementOnFall)
                AnimationState = AnimationState.FALL;
            if (!decided)
                DecideOnNextMovement();
        }
        else if (State == EnemyState.FALLING)
        {
            // Landing: FALLING is cleared before the AI is asked, so that an AI with nothing to
            // decide leaves DEFAULT.
            State = EnemyState.DEFAULT;
            DecideOnNextMovement();
        }
        else if (!decided)
            DecideOnNextMovement();

        // Taken after collisions and gravity but before the movement, so they hold the values this
        // frame's movement started from.
        PreviousVelocity = Velocity;
        PreviousRotation = SlopeTargetRotation;

        if (State == EnemyState.DEAD && deathMovement != null)
        {
            deathMovement!.DoMove();
            AnimationState = deathMovement.AnimationState;
        }
        else if (State == EnemyState.DAMAGED && deathMovement != null)
        {
            deathMovement!.DoMove();
            AnimationState = deathMovement.AnimationState;
            // Repeated on each update in DAMAGED, so an AI can keep restarting a timer until the
            // state ends.
            if (enemyAi != null)
                enemyAi!.Damaged();
        }
        else if (movement != null && (State != EnemyState.FALLING || continueMovementOnFall))
        {
            movement!.DoMove();
            AnimationState = movement.AnimationState;
        }

        int f = FacingDirection;
        // A turn made through SwitchDirection has already changed currentFacingDirection and
        // mirrored the colliders, so this catches a turn the movement made by itself; mirroring
        // twice for one turn would undo it.
        if (switchCollidersOnDirectionChange && f != 0 && currentFacingDirection != 0 && f != currentFacingDirection)
            SwitchColliders();
        if (f != 0)
            currentFacingDirection = f;
    }

    /// <summary>
    /// Mirrors the listed child objects across their parents' origins: local x 0.5 becomes -0.5. A
    /// second call puts them back, so calls must match turns one for one.
    /// </summary>
    public virtual void SwitchColliders()
    {
        foreach (SceneObject t in collidersForSwitching)
        {
            if (t == null)
                continue;
            Vector3 p = t.LocalPosition;
            t.LocalPosition = new Vector3(-p.X, p.Y, p.Z);
        }
    }

    /// <summary>
    /// Feet come before gravity because they decide grounded; a grounded enemy gets no gravity, so
    /// its falling speed does not build up while it stands.
    /// </summary>
    public virtual void DoBaseCollisions()
    {
        if (detectSideCollisions)
            ApplySideCollisions();
        ApplyFeetCollisions();
        if (!grounded)
            ApplyGravity();
    }

    /// <summary>
    /// A due timer leads straight to Decide without a new Sense; otherwise only a successful Sense
    /// leads to a decision. If neither happens, the state stays as it is.
    /// </summary>
    public virtual void DecideOnNextMovement()
    {
        if (enemyAi == null || State == EnemyState.DAMAGED || State == EnemyState.DEAD)
            return;
        if (State == EnemyState.FALLING && !grounded)
            return;
        if (enemyAi!.UpdateTimer())
            State = enemyAi.Decide();
        else if (enemyAi.Sense())
            State = enemyAi.Decide();
    }

    /// <summary>
    /// Refused while DAMAGED or DEAD, so a knocked-back enemy pushed out of a wall does not turn.
    /// Facing and colliders change here at once, and the movement is told afterwards.
    /// </summary>
    public virtual void SwitchDirection()
    {
        if (State == EnemyState.DAMAGED || State == EnemyState.DEAD)
            return;
        currentFacingDirection = -currentFacingDirection;
        if (switchCollidersOnDirectionChange)
            SwitchColliders();
        if (movement != null)
            movement!.SwitchDirection();
        OnChangeAnimationState();
    }

    public virtual void HitCharacter(Character character, DamageInfo info)
    {
        if (movement != null)
            movement!.HitCharacter(character, info);
        OnCharacterDamaged(info);
    }

    public virtual void AttackFinished()
    {
        MovementComplete();
        if (State != EnemyState.DEAD && State != EnemyState.DAMAGED)
            State = EnemyState.DEFAULT;
    }

    /// <summary>Movements report that they finished what they were doing; the base enemy ignores it.</summary>
    public virtual void MovementComplete() { }

    /// <summary>Returns the enemy to DEFAULT for reuse; health is not restored.</summary>
    public virtual void Reset()
    {
        State = EnemyState.DEFAULT;
        Velocity = Vector2.Zero;
        // Must run before the facing is overwritten below, since the difference shows whether the
        // colliders are mirrored.
        if (currentFacingDirection != startFacingDirection && switchCollidersOnDirectionChange)
            SwitchColliders();
        currentFacingDirection = startFacingDirection;
        EnableCollider(Object.GetComponentInChildren<EnemyHurtBox>(includeInactive: true));
        EnableCollider(FirstContactHazard(Object));
        ClearPendingHits();
    }

    /// <summary>
    /// The first hazard in <paramref name="root"/>'s hierarchy that hurts on contact. A melee hit box
    /// is a hazard too, but its collider is its swing's to open: switched on from outside, it would
    /// hurt between swings.
    /// </summary>
    public static Hazard? FirstContactHazard(SceneObject root)
    {
        foreach (Hazard hazard in root.GetComponentsInChildren<Hazard>(includeInactive: true))
            if (hazard is not EnemyHitBox)
                return hazard;
        return null;
    }

    /// <summary>Forgets contact hits still waiting for the late step (on death and on reuse).</summary>
    protected virtual void ClearPendingHits()
    {
        foreach (EnemyHazard hazard in Object.GetComponentsInChildren<EnemyHazard>(includeInactive: true))
            hazard.ClearPendingHit();
    }

    private static void EnableCollider(Component? part, bool on = true)
    {
        if (part == null)
            return;
        Collider? collider = part!.Object.GetComponent<Collider>();
        if (collider != null)
            collider!.Enabled = on;
    }

    /// <summary>
    /// Applies a hit. Health 3 with Amount 2 leaves 1 and starts DAMAGED; another 2 after the timer
    /// gives -1 and kills. In both cases State changes only after the movement and the events have
    /// run, so their handlers still see the earlier state.
    /// </summary>
    public virtual void Damage(DamageInfo info)
    {
        if (IsInvulnerable)
        {
            OnCollided(info);
            return;
        }
        health -= info.Amount;
        if (health <= 0)
        {
            // With health at 0 or below IsInvulnerable is already true, so a further Damage call
            // from Die or a Died handler cannot kill twice.
            Die(info);
            OnDied(info);
            State = EnemyState.DEAD;
            return;
        }
        if (deathMovement != null)
            deathMovement!.DoDamage(info);
        OnDamaged(info);
        State = EnemyState.DAMAGED;
        invulnerableTimer = invulnerableTime;
    }

    /// <summary>Adds health, without an upper limit.</summary>
    public virtual void Heal(int amount) => health += amount;

    /// <summary>
    /// Without a death movement the object is told to destroy itself straight away, and Damage
    /// raises Died after that. With one, the body stays while the movement plays, and the colliders
    /// of its hurt box, hit box and contact hazard are switched off; Reset turns the first and last
    /// on again.
    /// </summary>
    public virtual void Die(DamageInfo info)
    {
        PersistableObject? persisted = Object.GetComponent<PersistableObject>();
        if (persisted != null)
            persisted!.SetState(false);
        // A contact hit that was waiting for this frame's late step dies with the enemy.
        ClearPendingHits();
        if (deathMovement == null)
        {
            Object.Destroy();
            return;
        }
        deathMovement!.DoDeath(info);
        EnableCollider(Object.GetComponentInChildren<EnemyHurtBox>(includeInactive: true), false);
        EnableCollider(Object.GetComponentInChildren<EnemyHitBox>(includeInactive: true), false);
        EnableCollider(FirstContactHazard(Object), false);
    }

    /// <summary>
    /// With the flag set, y follows the world axis while x still follows the enemy's own; otherwise
    /// both are local, so on a tilted enemy y moves along its tilt.
    /// </summary>
    public virtual void Translate(float x, float y, bool applyYTransformsInWorldSpace)
    {
        if (applyYTransformsInWorldSpace)
        {
            Transform.Translate(new Vector2(0, y));
            Transform.TranslateLocal(new Vector2(x, 0));
        }
        else
            Transform.TranslateLocal(new Vector2(x, y));
    }

    /// <summary>
    /// Limits downward speed only: with terminalVelocity -15, -14 plus -2 gives -15, while upward
    /// speed is unbounded.
    /// </summary>
    public virtual void AddVelocity(float x, float y)
    {
        Vector2 v = Velocity + new Vector2(x, y);
        if (v.Y < terminalVelocity)
            v.Y = terminalVelocity;
        Velocity = v;
    }

    public virtual void SetVelocityX(float x) => Velocity = new Vector2(x, Velocity.Y);

    public virtual void SetVelocityY(float y) => Velocity = new Vector2(Velocity.X, y < terminalVelocity ? terminalVelocity : y);

    public virtual void AddAnimationOverride(string? name)
    {
        if (name is null)
            return;
        OverrideState = name;
        OnChangeAnimationState();
    }

    public virtual void RemoveAnimationOverride(string? name)
    {
        // Only the override in force can be removed, so a late removal by an earlier owner leaves
        // a newer one in place.
        if (OverrideState != name)
            return;
        OverrideState = null;
        OnChangeAnimationState();
    }

    public virtual void ApplyGravity()
    {
        AddVelocity(0, TimeManager.FrameTime * Gravity);
        Translate(0, Velocity.Y * TimeManager.FrameTime, false);
    }

    public virtual void MakeInvulnerable(float time) => invulnerableTimer = time;

    /// <summary>
    /// Ends the invulnerability early. The -1 skips the expiry step in DoUpdate, which would
    /// otherwise replace the state set here with DEFAULT; the AI is asked directly, without its
    /// timer or Sense.
    /// </summary>
    public virtual void MakeVulnerable()
    {
        invulnerableTimer = -1;
        State = enemyAi != null ? enemyAi!.Decide() : EnemyState.DEFAULT;
    }

    /// <summary>
    /// The closest usable hit of a cast (collider present, fraction above 0, and not one that
    /// <paramref name="ignoring"/> ignores); false when none.
    /// </summary>
    protected static bool ClosestHit(RaycastHit[] hits, out RaycastHit best, Enemy? ignoring = null)
    {
        best = default;
        bool found = false;
        foreach (RaycastHit h in hits)
        {
            if (h.Collider == null || h.Fraction <= 0)
                continue;
            // Side casts pass the enemy here; the feet do not, so an ignored collider can still
            // carry it as ground.
            if (ignoring != null && ignoring.IsColliderIgnored(h.Collider!))
                continue;
            if (!found || h.Fraction < best.Fraction)
            {
                best = h;
                found = true;
            }
        }
        return found;
    }

    /// <summary>The gap from the foot to the surface: negative when the surface is inside the body.</summary>
    protected static float Penetration(BasicRaycast cast, in RaycastHit hit) => cast.Penetration(hit);

    /// <summary>A surface's slope in degrees from its normal, 0 when steeper than the enemy can stand on.</summary>
    protected static float SlopeOf(Vector2 normal)
    {
        // Passing x before y measures from straight up: (0, 1) gives 0 and (0.5, 0.866) gives 30.
        // A normal at 70 degrees is outside the limit and gives 0.
        float angle = MathF.Atan2(normal.X, normal.Y) * 180f / MathF.PI;
        return angle >= -MAX_ENEMY_SLOPE && angle <= MAX_ENEMY_SLOPE ? angle : 0;
    }

    /// <summary>Offers a foot's hit to the platform under it; true when the platform claimed the enemy.</summary>
    protected bool CollideWithPlatform(BasicRaycast cast, in RaycastHit hit, float penetration, bool replaceSame)
    {
        if (!enemyInteractsWithPlatforms || platformCollisionArgs is null)
            return false;
        Platform? platform = hit.Collider!.Object.GetComponent<Platform>();
        if (platform == null)
            return false;
        platformCollisionArgs.RaycastCollider = cast;
        platformCollisionArgs.Penetration = penetration;
        if (!platform!.Collide(platformCollisionArgs))
            return false;
        // The left foot renews the parenting even on the same platform; the right foot changes it
        // only for a different one. The old platform lets go before the new one takes hold.
        if (replaceSame || platform != parentPlatform)
        {
            if (parentPlatform != null)
                parentPlatform!.UnParent(this);
            parentPlatform = platform;
            Transform.SetParent(platform.Object);
            platform.Parent(this);
        }
        return true;
    }

    /// <summary>
    /// Clears the scene parent even when no platform is recorded, so an enemy that interacts with
    /// platforms stays at the top level while nothing carries it.
    /// </summary>
    protected void DropPlatform()
    {
        Transform.SetParent(null);
        if (parentPlatform != null)
            parentPlatform!.UnParent(this);
        parentPlatform = null;
    }

    /// <summary>
    /// Finds the ground under both feet, then settles the enemy on it. Each foot gives a gap p:
    /// negative is inside the surface, and up to groundedLookAhead counts as standing. Gaps 0.04
    /// and 0.08 with a look-ahead of 0.1 move the enemy down 0.04; gaps -0.05 and 0.08 lift it
    /// 0.05.
    /// </summary>
    public virtual void ApplyFeetCollisions()
    {
        GroundLayer = -1;
        grounded = false;
        if (leftFoot is null || rightFoot is null)
            return;
        bool parented = false;
        float pushOut = 0;
        float snap = float.MaxValue;
        float slopeSum = 0;
        int groundingFeet = 0;
        // Left foot first, then right; no array, as this runs every frame.
        for (int i = 0; i < 2; i++)
        {
            NoAllocationSmartFeetcast foot = i == 0 ? leftFoot : rightFoot;
            if (!ClosestHit(foot.GetRaycastHits(), out RaycastHit hit))
                continue;
            float p = Penetration(foot, hit);
            // The right foot is not offered to a platform once the left has been claimed, so one
            // platform holds the enemy per frame.
            if (i == 0)
                parented |= CollideWithPlatform(foot, hit, p, replaceSame: true);
            else if (!parented)
                parented |= CollideWithPlatform(foot, hit, p, replaceSame: false);
            // The deepest overlap is kept for pushing out and, below, the smallest gap for
            // snapping, so the foot nearest its surface decides the height.
            if (p < pushOut)
                pushOut = p;
            if (p <= groundedLookAhead)
            {
                grounded = true;
                slopeSum += SlopeOf(hit.Normal);
                groundingFeet++;
                if (p < snap)
                    snap = p;
                GroundLayer = hit.Collider!.Object.Layer;
            }
        }
        // Upward speed is kept, or a hop would be cancelled on the frame it starts.
        if (grounded && Velocity.Y <= 0)
            SetVelocityY(0);
        // Pushing out applies in every state, but snapping down is left out while DAMAGED or DEAD,
        // where it would pull a hop or knockback back to the ground.
        bool snaps = movement == null || movement!.ShouldSnapToGround;
        if (pushOut < 0)
            Translate(0, -pushOut, false);
        else if (grounded && snaps && State != EnemyState.DEAD && State != EnemyState.DAMAGED)
            Translate(0, -snap, true);
        // Averages the feet: 30 and 0 degrees give 15. In the air the last slope is kept.
        if (groundingFeet > 0)
            SlopeTargetRotation = slopeSum / groundingFeet;
        if (enemyInteractsWithPlatforms && !parented)
            DropPlatform();
    }

    /// <summary>
    /// Pushes the enemy out of the deeper of two side contacts and turns it round. Only a side it
    /// faces or moves toward is tested, so after the turn the wall behind it does not turn it back.
    /// </summary>
    public virtual void ApplySideCollisions()
    {
        if (leftSide is null || rightSide is null)
            return;
        RaycastHit[] leftHits = leftSide.GetRaycastHits();
        RaycastHit[] rightHits = rightSide.GetRaycastHits();
        float depth = 0;
        int side = 0;
        if ((currentFacingDirection <= 0 || Velocity.X < 0) && ClosestHit(leftHits, out RaycastHit l, this))
        {
            // The cast covers Length plus LookAhead, so this is how far the hit lies inside the
            // body: 0.5 and 0.05 at fraction 0.8 give 0.5 - 0.44 = 0.06. At 0.95 the result is
            // negative: near, but not touching.
            float d = leftSide.Length - l.Fraction * (leftSide.Length + leftSide.LookAhead);
            if (d > 0)
            {
                depth = d;
                side = -1;
            }
        }
        if ((currentFacingDirection >= 0 || Velocity.X > 0) && ClosestHit(rightHits, out RaycastHit r, this))
        {
            float d = rightSide.Length - r.Fraction * (rightSide.Length + rightSide.LookAhead);
            if (d > depth)
            {
                depth = d;
                side = 1;
            }
        }
        if (depth <= 0)
            return;
        Translate(depth * -side, 0, false);
        SwitchDirection();
        // Speed into the wall is removed; left in place, it would have the same side tested again
        // next frame.
        if ((side > 0 && Velocity.X > 0) || (side < 0 && Velocity.X < 0))
            SetVelocityX(0);
    }

    public virtual bool IsColliderIgnored(Collider collider) => ignoredColliders.Contains(collider);

    public virtual void AddIgnoredCollider(Collider collider) => ignoredColliders.Add(collider);

    public virtual void RemoveIgnoredCollider(Collider collider) => ignoredColliders.Remove(collider);

    // Translate of the moving-body contract: the same as the enemy's own.
    void IMob.Translate(float x, float y, bool applyTransformsInWorldSpace) => Translate(x, y, applyTransformsInWorldSpace);
}
