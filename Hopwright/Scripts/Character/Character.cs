/*
 * Keeps the character's settings and run-time state, and offers the operations its movements use:
 * velocity, translation, gravity, facing, platform parenting and animation state. Awake rebuilds
 * the configured rays, joins them into `colliders`, sizes the hit arrays to match and then calls
 * Init. Init finds the movements among the children, records the default of each kind as an index
 * into `movements`, and picks an input device. An index of -1 means no such movement, and
 * `activeMovement` names the one whose gravity, facing and velocity type the properties report. If
 * the ground or air movement or a device is missing, Init disables the component and leaves the
 * rest of its setup undone.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// The framework's controllable body. Each frame it hands control to one of its movements by a
/// fixed priority, lets it move the body, resolves the body's rays against level geometry,
/// applies gravity once, and works out grounding, walls, slope and animation state.
/// </summary>
public partial class Character : Component, IMob
{
    public const float DefaultFeetLookAhead = 0.2f;
    public const float DefaultGroundedLookAhead = 0.05f;
    public const float DefaultGroundedLeeway = 0.1f;
    public const float DefaultSideLookAhead = 0.1f;
    public const float DefaultPassthroughLeeway = -0.25f;
    public const float DefaultFallSpeedForIgnoreHeadCollisions = 0.2f;
    /// <summary>
    /// Negative because it limits falling; upward speed has no limit here.
    /// </summary>
    public const float DefaultTerminalVelocity = -15f;
    public const float DefaultMaxSlopeRotation = 50f;
    public const float DefaultRotationSpeed = 180f;
    public const float DefaultSideAngle = 50f;

    // ---- settings ---------------------------------------------------------------------------

    public float feetLookAhead = DefaultFeetLookAhead;
    /// <summary>
    /// Also used for the head rays; Rebuild gives the feet their own look-ahead.
    /// </summary>
    public float sideLookAhead = DefaultSideLookAhead;
    public float groundedLookAhead = DefaultGroundedLookAhead;
    /// <summary>
    /// Copied into the rays by Rebuild, so changing it after Awake does not alter the rays already
    /// built.
    /// </summary>
    public LayerMask layerMask = 1;
    /// <summary>
    /// One bit per layer; the value 1 selects layer 0. Wall and slope checks test hits against this
    /// mask, apart from the mask the rays cast with.
    /// </summary>
    public LayerMask geometryLayerMask = 1;
    /// <summary>
    /// Layers whose ground counts for the end feet only while the body is not rising; 0 selects
    /// none.
    /// </summary>
    public LayerMask passthroughLayerMask = 0;
    public float fallSpeedForIgnoreHeadCollisions = DefaultFallSpeedForIgnoreHeadCollisions;
    /// <summary>
    /// Seconds since ground that must pass before AnimationState accepts AIRBORNE or FALL.
    /// </summary>
    public float timeForFallState = 0.1f;
    public float terminalVelocity = DefaultTerminalVelocity;
    /// <summary>
    /// When false, Init also turns `rotateToSlopes` off.
    /// </summary>
    public bool calculateSlopes = true;
    public bool rotateToSlopes;
    /// <summary>
    /// Degrees to either side of flat; steeper ground under an end foot is not a valid slope.
    /// </summary>
    public float maxSlopeRotation = DefaultMaxSlopeRotation;
    /// <summary>
    /// Degrees per second.
    /// </summary>
    public float rotationSpeed = DefaultRotationSpeed;
    public float sideAngle = DefaultSideAngle;
    /// <summary>
    /// Seconds after leaving the ground during which Grounded still reads true.
    /// </summary>
    public float groundedLeeway = DefaultGroundedLeeway;
    public float passthroughLeeway = DefaultPassthroughLeeway;
    public bool switchCollidersOnDirectionChange;
    public CharacterRotationType characterRotationType = CharacterRotationType.TRANSFORM_TO_AVERAGE;
    /// <summary>
    /// Holds the configured rays until Awake replaces them with built ones. The configured order is
    /// kept here, while `colliders` has the feet sorted from left to right.
    /// </summary>
    public BasicRaycast[] feetColliders = Array.Empty<BasicRaycast>();
    public BasicRaycast[] leftColliders = Array.Empty<BasicRaycast>();
    public BasicRaycast[] rightColliders = Array.Empty<BasicRaycast>();
    public BasicRaycast[] headColliders = Array.Empty<BasicRaycast>();
    /// <summary>
    /// Decides whether `ladderLayerOrTagName` is compared as a tag or looked up as a layer name;
    /// the wall pair below works the same way.
    /// </summary>
    public bool detectLaddersByTag;
    public string? ladderLayerOrTagName;
    public Input? input;
    /// <summary>
    /// Accepts geometry hits as walls whatever their tag or layer.
    /// </summary>
    public bool detectAllWalls;
    public bool detectWallsByTag;
    public string? wallLayerOrTagName;

    // ---- run-time state ---------------------------------------------------------------------

    protected SceneObject? myTransform;
    protected BaseCollisions? baseMovement;
    /// <summary>
    /// The indices below point into this array, so its order must not change without finding the
    /// defaults again.
    /// </summary>
    protected Movement[] movements = Array.Empty<Movement>();
    protected int activeMovement;
    /// <summary>
    /// Index of the movement running an attack, or -1 for none. It is separate from
    /// `activeMovement`, so an attack can run while another movement has control.
    /// </summary>
    protected int activeAttack = -1;
    protected int defaultGroundMovement = -1;
    protected int defaultAirMovement = -1;
    protected int defaultLadderMovement = -1;
    protected int defaultWallMovement = -1;
    protected int defaultDamageMovement = -1;
    protected int defaultDeathMovement = -1;
    protected int defaultAttackMovement = -1;
    protected Gravity? gravity;
    protected Collider? currentLadder;
    protected Collider? currentWall;
    protected int currentWallCollider = -1;
    protected AnimationState animationState = AnimationState.IDLE;
    protected Platform? parentPlatform;
    protected SceneObject? parentTransform;
    protected RaycastType parentRaycastType;
    /// <summary>
    /// The rays in one list: feet from left to right, then left, right and head. CurrentCollisions
    /// and `closestColliders` use the same indices.
    /// </summary>
    protected BasicRaycast[] colliders = Array.Empty<BasicRaycast>();
    /// <summary>
    /// One entry per ray, -1 until a hit is recorded. CalculateTargetRotation may replace the array
    /// with the base movement's own.
    /// </summary>
    protected int[] closestColliders = Array.Empty<int>();
    protected float slope;
    /// <summary>
    /// Foot index to turn about, or -1 when no single foot is the pivot.
    /// </summary>
    protected int rotationPoint = -1;
    protected int animationPriority;
    protected string? overrideState;
    protected AnimationState forcedAnimationState = AnimationState.NONE;
    protected float forcedAnimationTime;
    protected AnimationEventArgs? animationEventArgs;
    protected AttackEventArgs? attackEventArgs;
    protected ExtraDamageInfoEventArgs? damageEventArgs;
    /// <summary>
    /// Starts below zero, so even a flat 0 is recorded as larger.
    /// </summary>
    protected float ignoredSlope = -1;
    protected int currentFacingDirection;
    protected bool grounded;
    protected List<BasicRaycast> collidersToUseForWallCling = new();
    /// <summary>
    /// Resolved from the name in Init, so that the hit tests compare numbers; -1 when no name is
    /// set.
    /// </summary>
    protected int ladderLayerNumber = -1;
    protected int wallLayerNumber = -1;
    protected float previousRotation;
    /// <summary>
    /// Smallest RequiredColliders among the wall movements, lowered from this high start in Init.
    /// </summary>
    protected int minimumWallColliders = 999;
    protected Vector2 velocity;
    public static readonly RaycastHit EmptyRaycastHit = default;

    /// <summary>Runs after the input devices and before what shows the frame's result.</summary>
    public override int UpdateOrder => ExecutionOrder.Character;

    // ---- plain properties -------------------------------------------------------------------

    public RaycastHit[]?[] CurrentCollisions { get; protected set; } = Array.Empty<RaycastHit[]?>();

    public Vector2 Velocity
    {
        get => velocity;
        // Stores the value as given; the terminal velocity limit applies in SetVelocityY and
        // AddVelocity.
        set => velocity = value;
    }

    public Vector2 PreviousVelocity { get; protected set; }

    /// <summary>The device the character reads.</summary>
    public Input? Input => input != null ? input : null;

    public bool OnLadder { get; set; }

    public float TimeSinceGrounded { get; set; }

    public float TimeSinceGroundedOrOnLadder { get; set; }

    public float TimeFalling { get; set; }

    public float TimeSinceSlope { get; set; }

    public Platform? StoodOnPlatform { get; set; }

    public float Friction { get; set; } = -1;

    public int ZLayer { get; set; }

    public int GroundLayer { get; set; } = -1;

    public Collider? GroundCollider { get; set; }

    public int GroundedFootCount { get; set; }

    public int CurrentWallColliderCount { get; protected set; }

    public bool WouldHitHeadThisFrame { get; set; }

    /// <summary>
    /// Falls back to the component's own object until Init has set the field.
    /// </summary>
    public SceneObject Transform => myTransform ?? Object;

    public BaseCollisions BaseMovement => baseMovement!;

    public BasicRaycast[] Colliders => colliders;

    // ---- events -----------------------------------------------------------------------------

    public event EventHandler<AnimationEventArgs>? ChangeAnimationState;
    public event EventHandler<SceneEventArgs>? WillExitScene;
    public event EventHandler<CharacterEventArgs>? Respawned;
    public event EventHandler<AttackEventArgs>? AttackStarted;
    public event EventHandler<AttackEventArgs>? AttackFinished;
    public event EventHandler<ExtraDamageInfoEventArgs>? AttackCausedDamage;

    // ---- motion -----------------------------------------------------------------------------

    public virtual void SetVelocityX(float x) => velocity.X = x;

    /// <summary>
    /// With the limit at -15, a request for -20 gives -15, while 20 is kept.
    /// </summary>
    public virtual void SetVelocityY(float y) => velocity.Y = y < terminalVelocity ? terminalVelocity : y;

    public virtual void AddVelocity(float x, float y, bool velocityIsInWorldSpace)
    {
        Vector2 add = new(x, y);
        if (velocityIsInWorldSpace)
        {
            // With the flag set, the vector is turned by the body's rotation before it is added:
            // at 90 degrees (1, 0) becomes (0, 1).
            float z = ((Transform.Rotation % 360) + 360) % 360;
            add = Vector2.TransformNormal(add, Matrix3x2.CreateRotation(z * MathF.PI / 180f));
        }
        velocity += add;
        if (velocity.Y < terminalVelocity)
            velocity.Y = terminalVelocity;
    }

    /// <summary>Moves the body; a part that is not a finite number is dropped.</summary>
    public virtual void Translate(float x, float y, bool applyTransformsInWorldSpace)
    {
        // NaN added to a position stays there through later moves, so a bad part becomes zero
        // while the good part still applies.
        if (!float.IsFinite(x))
            x = 0;
        if (!float.IsFinite(y))
            y = 0;
        // Under flipped gravity a world-space move has its Y negated, so positive Y still points
        // away from the ground. A local move follows the body's own axes and needs no change.
        if (applyTransformsInWorldSpace)
            Transform.Translate(new Vector2(x, IsGravityFlipped ? -y : y));
        else
            Transform.TranslateLocal(new Vector2(x, y));
    }

    // ---- ground and gravity -----------------------------------------------------------------

    public bool Grounded => grounded || TimeSinceGrounded < groundedLeeway;

    /// <summary>
    /// Used when the object has no Gravity component.
    /// </summary>
    public float DefaultGravity => gravity != null ? gravity!.Value : -9.8f;

    public float Gravity
    {
        get
        {
            // A movement that does not want the standard gravity supplies its own value through
            // CurrentGravity.
            Movement m = ActiveMovement;
            if (m.ShouldApplyGravity)
                return gravity != null ? gravity!.Value : DefaultGravity;
            return m.CurrentGravity;
        }
    }

    public bool IsGravityFlipped => gravity is FlippableGravity f && f != null && f.gravityIsFlipped;

    public float BottomOfFeet
    {
        get
        {
            // Takes the first foot in `colliders`, the leftmost when Awake built the list, and
            // adds its offset without the body's rotation. With no foot the body's own position is
            // returned.
            float y = Transform.Position.Y;
            foreach (BasicRaycast r in colliders)
                if (r.RaycastType == RaycastType.FOOT)
                    return y + r.Extent.Y;
            return y;
        }
    }

    public float RightExtent
    {
        get
        {
            // Starting from 0 means the result is not left of the body's position: at X 5 with
            // offsets 0.4 and 0.5 it is 5.5, and with no rays it is 5.
            float most = 0;
            foreach (BasicRaycast r in rightColliders)
                if (r.Extent.X > most)
                    most = r.Extent.X;
            return Transform.Position.X + most;
        }
    }

    public float LeftExtent
    {
        get
        {
            // The mirror of RightExtent: the smallest offset at or below 0 counts, so X 5 with
            // -0.5 gives 4.5.
            float most = 0;
            foreach (BasicRaycast r in leftColliders)
                if (r.Extent.X < most)
                    most = r.Extent.X;
            return Transform.Position.X + most;
        }
    }

    public int FootCount => feetColliders.Length;

    public VelocityType VelocityType => ActiveMovement.VelocityType;

    // ---- facing -----------------------------------------------------------------------------

    public int FacingDirection => ActiveMovement.FacingDirection;

    public int LastFacedDirection
    {
        get
        {
            // The active index is checked here, so the property can be read before a movement is
            // active; it then answers 1.
            if (activeMovement < 0 || activeMovement >= movements.Length || movements[activeMovement] == null)
                return 1;
            int f = movements[activeMovement].FacingDirection;
            if (f != 0)
                return f;
            // The result is not 0, which lets callers treat it as a side: the movement's facing
            // first, then the remembered one, then right.
            return currentFacingDirection != 0 ? currentFacingDirection : 1;
        }
    }

    // ---- platforms --------------------------------------------------------------------------

    public Platform? ParentPlatform
    {
        get => parentPlatform != null ? parentPlatform : null;
        set
        {
            if (value == null)
            {
                // The platform is told before the fields are cleared.
                if (parentPlatform != null)
                    parentPlatform!.UnParent(this);
                // Only a platform's hold is let go: a body placed under some other object stays there.
                if (parentTransform != null && ReferenceEquals(Transform.Parent, parentTransform))
                    Transform.SetParent(null);
                parentTransform = null;
                parentPlatform = null;
                return;
            }
            // Setting the same platform again must not call its Parent method a second time.
            if (ReferenceEquals(value, parentPlatform))
                return;
            // A new platform releases the old one first, so it never keeps a rider it lost.
            if (parentPlatform != null)
                parentPlatform!.UnParent(this);
            // The fields and the scene parent are in place before the platform is told, so it can
            // read them from its new rider.
            parentPlatform = value;
            parentTransform = value.Object;
            Transform.SetParent(parentTransform);
            value.Parent(this);
        }
    }

    public RaycastType ParentRaycastType
    {
        get => parentRaycastType;
        set => parentRaycastType = value;
    }

    // ---- animation --------------------------------------------------------------------------

    public AnimationState AnimationState
    {
        get => animationState;
        set
        {
            if (value == animationState)
                return;
            // A short hop or a small gap does not flicker into a falling pose. The old state
            // stays, so the caller has to set the value again later for it to take effect.
            if ((value == AnimationState.AIRBORNE || value == AnimationState.FALL) && TimeSinceGrounded <= timeForFallState)
                return;
            // The event precedes the assignment, so a listener reading AnimationState still sees
            // the old state.
            OnChangeAnimationState(value, animationState, animationPriority);
            animationState = value;
        }
    }

    public string? OverrideState
    {
        get => overrideState;
        set
        {
            if (value == overrideState)
                return;
            // Stored before the event, which sends the field's value; null means no override.
            overrideState = value;
            OnChangeAnimationState();
        }
    }

    public virtual void ForceAnimation(AnimationState state, float minimumTime)
    {
        forcedAnimationState = state;
        // A negative time becomes 0.
        forcedAnimationTime = minimumTime > 0 ? minimumTime : 0;
    }

    /// <summary>Sets the override; an empty name means none, as a missing one does.</summary>
    public virtual void AddAnimationOverride(string? overrideState)
    {
        // An empty or missing name leaves the current override in place; clearing is done by
        // RemoveAnimationOverride.
        if (!string.IsNullOrEmpty(overrideState))
            OverrideState = overrideState;
    }

    public virtual void RemoveAnimationOverride(string? overrideState)
    {
        // A name clears the override only while it is the current one, so a caller cannot remove
        // an override another has since set. The empty string clears whatever is there.
        if (overrideState == this.overrideState || overrideState == "")
            OverrideState = null;
    }

    public virtual void OnChangeAnimationState()
    {
        // The arguments are created near the end of Init, so changes before that raise no event.
        // The same object is sent again each time, and a listener that keeps it will see later
        // values.
        if (animationEventArgs is null || ChangeAnimationState is null)
            return;
        animationEventArgs.UpdateAnimationOverrideState(overrideState);
        ChangeAnimationState(this, animationEventArgs);
    }

    public virtual void OnChangeAnimationState(AnimationState state, AnimationState previousState)
    {
        if (animationEventArgs is null || ChangeAnimationState is null)
            return;
        animationEventArgs.UpdateAnimationEventArgs(state, previousState, overrideState);
        ChangeAnimationState(this, animationEventArgs);
    }

    public virtual void OnChangeAnimationState(AnimationState state, AnimationState previousState, int priority)
    {
        if (animationEventArgs is null || ChangeAnimationState is null)
            return;
        animationEventArgs.UpdateAnimationEventArgs(state, previousState, overrideState, priority);
        ChangeAnimationState(this, animationEventArgs);
    }

    // ---- movements --------------------------------------------------------------------------

    public Movement[] Movements => movements;

    /// <summary>
    /// Unchecked, so `activeMovement` must be a valid index; the properties for gravity, facing and
    /// velocity type depend on it.
    /// </summary>
    public Movement ActiveMovement => movements[activeMovement];

    public Movement? DefaultGroundMovement => defaultGroundMovement >= 0 ? movements[defaultGroundMovement] : null;

    public Movement? DefaultAirMovement => defaultAirMovement >= 0 ? movements[defaultAirMovement] : null;

    /// <summary>Switches the default ground movement and makes it active at once, without the control hooks.</summary>
    public int DefaultGroundMovementIndex
    {
        get => defaultGroundMovement;
        set
        {
            defaultGroundMovement = value;
            // LosingControl is not called on the movement that was active.
            activeMovement = value;
        }
    }

    /// <summary>
    /// The attack that the properties below describe, or null when the index is out of range or
    /// points at another kind of movement. They then fall back to false, -1, null or ANY.
    /// </summary>
    private BasicAttacks? RunningAttack =>
        activeAttack >= 0 && activeAttack < movements.Length ? movements[activeAttack] as BasicAttacks : null;

    public bool IsAttacking => RunningAttack is { } a && a.IsAttacking;

    public float AttackNormalisedTime => RunningAttack is { } a ? a.ActiveAttackNormalisedTime : -1;

    public string? AttackName => RunningAttack?.ActiveAttackName;

    public AttackLocation AttackLocation => RunningAttack is { } a ? a.ActiveAttackLocation : AttackLocation.ANY;

    public bool AttackHasHit => RunningAttack is { } a && a.ActiveAttackHasHit;

    // ---- creation ---------------------------------------------------------------------------

    /// <summary>Builds the rays and initialises at creation, once the template's fields are set.</summary>
    protected override void Awake()
    {
        // The rays are rebuilt before they are joined, so that `colliders` and the four arrays
        // share the same ray objects.
        feetColliders = Rebuild(feetColliders, RaycastType.FOOT);
        rightColliders = Rebuild(rightColliders, RaycastType.SIDE_RIGHT);
        leftColliders = Rebuild(leftColliders, RaycastType.SIDE_LEFT);
        headColliders = Rebuild(headColliders, RaycastType.HEAD);
        // A list that was filled beforehand is kept as it is.
        if (colliders.Length == 0)
        {
            var all = new List<BasicRaycast>(FeetFromLeft(feetColliders));
            all.AddRange(leftColliders);
            all.AddRange(rightColliders);
            all.AddRange(headColliders);
            colliders = all.ToArray();
        }
        // Sized after the list is final. Rows start as null, which the ladder and wall scans skip.
        CurrentCollisions = new RaycastHit[]?[colliders.Length];
        foreach (BasicRaycast r in colliders)
            if (r is IRaycastColliderWithIMob smart)
                smart.Mob = this;
        closestColliders = new int[colliders.Length];
        Array.Fill(closestColliders, -1);
        // Comes last, because the movements' own Init receives this character and may look at its
        // rays.
        Init();
    }

    /// <summary>
    /// The feet from left to right, in a stable insertion sort (feet on equal x keep their order):
    /// a character has a handful, and a keyed sort over tuples compiled its generic code on the
    /// frame the first character was built, some 9 ms.
    /// </summary>
    private static BasicRaycast[] FeetFromLeft(BasicRaycast[] feet)
    {
        // Sorts a copy, so `feetColliders` keeps its configured order.
        var sorted = (BasicRaycast[])feet.Clone();
        for (int i = 1; i < sorted.Length; i++)
        {
            BasicRaycast ray = sorted[i];
            int j = i - 1;
            // Moves larger feet one place right until the gap fits: X values 0.3, -0.3, 0 become
            // -0.3, 0, 0.3. The strict comparison is what leaves equal feet in order.
            for (; j >= 0 && sorted[j].Extent.X.CompareTo(ray.Extent.X) > 0; j--)
                sorted[j + 1] = sorted[j];
            sorted[j + 1] = ray;
        }
        return sorted;
    }

    /// <summary>
    /// Makes new ray objects of the kind for `type` and copies the settings over, so later changes
    /// to the rays do not reach the configured ones.
    /// </summary>
    private BasicRaycast[] Rebuild(BasicRaycast[] configured, RaycastType type)
    {
        var made = new BasicRaycast[configured.Length];
        for (int i = 0; i < configured.Length; i++)
        {
            BasicRaycast old = configured[i];
            BasicRaycast ray = type switch
            {
                RaycastType.FOOT => new NoAllocationSmartFeetcast(),
                RaycastType.HEAD => new NoAllocationSmartHeadcast(),
                _ => new NoAllocationSmartSidecast(),
            };
            ray.Extent = old.Extent;
            // A ray without a transform of its own follows this object.
            ray.Transform = old.Transform != null ? old.Transform : Object;
            ray.Length = old.Length;
            ray.LayerMask = layerMask;
            ray.LookAhead = type == RaycastType.FOOT ? feetLookAhead : sideLookAhead;
            ray.RaycastType = type;
            made[i] = ray;
        }
        return made;
    }

    public virtual void Init()
    {
        myTransform = Object;
        gravity = GetComponent<Gravity>();
        baseMovement = GetComponent<BaseCollisions>();
        // Reset first, because the loop below fills a default only while it is -1; a second Init
        // would otherwise keep old indices.
        defaultGroundMovement = defaultAirMovement = defaultLadderMovement = defaultWallMovement = -1;
        defaultDamageMovement = defaultDeathMovement = defaultAttackMovement = -1;
        minimumWallColliders = 999;
        movements = Object.GetComponentsInChildren<Movement>(true).ToArray();
        // With fewer than two movements the defaults stay -1, and the check further down disables
        // the component.
        if (movements.Length >= 2)
        {
            activeMovement = 0;
            // Runs from last to first, so the last movement of a kind becomes its default: ground
            // movements at 0 and 3 give 3. The tests are separate, so one movement can fill
            // several roles.
            for (int i = movements.Length - 1; i >= 0; i--)
            {
                Movement m = movements[i];
                if (m is GroundMovement && defaultGroundMovement == -1)
                    defaultGroundMovement = i;
                if (m is AirMovement && defaultAirMovement == -1)
                    defaultAirMovement = i;
                if (m is ClimbMovement && defaultLadderMovement == -1)
                    defaultLadderMovement = i;
                if (m is WallMovement && defaultWallMovement == -1)
                    defaultWallMovement = i;
                if (m is DamageMovement && defaultDamageMovement == -1)
                    defaultDamageMovement = i;
                if (m is DeathMovement && defaultDeathMovement == -1)
                    defaultDeathMovement = i;
                if (m is BasicAttacks && defaultAttackMovement == -1)
                    defaultAttackMovement = i;
                // Init may return a different object, which takes the slot. The roles were judged
                // on the object found, the wall requirement on the one returned.
                movements[i] = m.Init(this);
                if (movements[i] is WallMovement wall && wall.RequiredColliders < minimumWallColliders)
                    minimumWallColliders = wall.RequiredColliders;
            }
        }
        if (gravity != null)
            gravity!.Init(this);
        if (baseMovement != null)
            baseMovement!.Init(this);
        // Ground and air movements are required. Returning here leaves the event arguments null,
        // which keeps the animation and attack events silent.
        if (defaultGroundMovement == -1 || defaultAirMovement == -1)
        {
            Enabled = false;
            return;
        }
        ladderLayerNumber = ladderLayerOrTagName is null ? -1 : Layers.NameToLayer(ladderLayerOrTagName);
        wallLayerNumber = wallLayerOrTagName is null ? -1 : Layers.NameToLayer(wallLayerOrTagName);
        // May find none; InputEnabled then adds one when input is first disabled.
        disabledInput = Object.GetComponentInChildren<DisabledInput>(true);
        // The scene is searched only when no device was assigned.
        if (input == null && !FindInput())
        {
            Enabled = false;
            return;
        }
        animationEventArgs = new AnimationEventArgs(AnimationState.NONE, AnimationState.NONE, null);
        attackEventArgs = new AttackEventArgs(this, null);
        damageEventArgs = new ExtraDamageInfoEventArgs();
        // Replaces the provisional 0 set before the loop.
        activeMovement = defaultGroundMovement;
        if (!calculateSlopes)
            rotateToSlopes = false;
        activeAttack = -1;
        // Must follow the loop, since Init may have replaced movements and the tags are read from
        // the final ones.
        CreateNamedPropertiesDictionary();
        // A fresh set, so a repeated Init forgets the colliders ignored before.
        ignoredColliders = new HashSet<Collider>();
    }

    /// <summary>Picks a device among the scene's when none was given; false when the scene has none.</summary>
    private bool FindInput()
    {
        List<Input> all = Runtime.FindObjectsOfType<Input>();
        if (all.Count == 0)
            return false;
        if (all.Count == 1)
        {
            // A lone silencer is not taken as the device: `input` stays null, yet the result is
            // true and Init goes on.
            input = all[0] is DisabledInput ? null : all[0];
            return true;
        }
        // With several devices a MultiInput wins, then a BufferedInput. Failing both, the first is
        // taken, or the second when the first is a silencer.
        Input? chosen = all.FirstOrDefault(i => i is BufferedInput);
        Input? multi = all.FirstOrDefault(i => i is MultiInput);
        if (multi is not null)
            chosen = multi;
        chosen ??= all[0] is DisabledInput ? all[1] : all[0];
        input = chosen;
        return true;
    }
}
