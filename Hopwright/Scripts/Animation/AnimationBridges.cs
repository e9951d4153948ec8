/*
 * Connects a character's state announcements and facing to what its model or sprite shows. The
 * bridges subscribe to the character's event when they start and unsubscribe when destroyed; one
 * queues announcements and plays them from its update, the other acts on override states at once.
 * The facers instead poll the character each update, swapping clip sets or turning the model.
 * After a swap, the clip-set facer resets the bridge it found, so that the animator plays from the
 * new set.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Keyframes;

namespace Hopwright;

/// <summary>What turns a character's animation announcements into what is shown or heard.</summary>
public interface IAnimationBridge
{
    /// <summary>Restarts what is shown.</summary>
    void Reset();

    /// <summary>The state animator driven, if any.</summary>
    KeyframeAnimator? Animator { get; }
}

/// <summary>One clip of the clip-based bridge: the state it shows, its wrap and the cross-fade into it.</summary>
public class LegacyAnimation
{
    public AnimationState state;
    public KeyframeClip? clip;
    public KeyframeWrap wrapMode;
    public float fadeTime;
}

/// <summary>
/// Drives a clip animator from a character's announcements through a queue: one state a frame,
/// and a clip of higher priority plays to its end before a lower one takes over.
/// </summary>
public class LegacyAnimationBridge : Component, IAnimationBridge
{
    public List<LegacyAnimation> animationData = new();

    protected IMob? myCharacter;
    protected KeyframeAnimator? myAnimator;
    protected AnimationState state = AnimationState.NONE;
    /// <summary>
    /// Starts at -1, so a queued state of priority 0 or more is never held back by it.
    /// </summary>
    protected int priority = -1;
    /// <summary>
    /// Runs in step with queuedPriorities: entries at the same place belong together, so both must
    /// be added to and removed from as a pair.
    /// </summary>
    protected Queue<AnimationState> queuedStates = new();
    protected Queue<int> queuedPriorities = new();
    protected Dictionary<AnimationState, LegacyAnimation> animationLookup = new();

    public AnimationState State => state;

    public int Priority => priority;

    public KeyframeAnimator? Animator => null;

    public void Reset() { }

    protected override void Start()
    {
        myCharacter = Object.GetComponentInParent<IMob>(includeInactive: true);
        if (myCharacter is not null)
            myCharacter.ChangeAnimationState += AnimationStateChanged;
        myAnimator = Object.GetComponentInChildren<KeyframeAnimator>(true);
        queuedStates = new Queue<AnimationState>();
        queuedPriorities = new Queue<int>();
        animationLookup = new Dictionary<AnimationState, LegacyAnimation>();
        state = AnimationState.NONE;
        priority = -1;
        foreach (LegacyAnimation entry in animationData)
        {
            // One entry a state: a second for the same state takes its place.
            animationLookup[entry.state] = entry;
            // An entry without a clip stays in the lookup; when its state comes up, Update drops
            // it just like an unknown one.
            if (entry.clip is null || myAnimator == null)
                continue;
            // Update cross-fades by state name, so the clip must carry that name. This changes the
            // clip object itself, which matters if it is shared.
            entry.clip.name = entry.state.AsString();
            entry.clip.wrap = entry.wrapMode;
            entry.clip.loop = entry.wrapMode == KeyframeWrap.Loop;
            // Removes any clip already under this name, so that the lookup by name can only find
            // the new one.
            myAnimator!.m_clips.RemoveAll(c => c.name == entry.clip.name);
            myAnimator.m_clips.Add(entry.clip);
        }
    }

    protected virtual void AnimationStateChanged(object? sender, AnimationEventArgs args)
    {
        queuedStates.Enqueue(args.State);
        queuedPriorities.Enqueue(args.Priority);
    }

    protected override void Update()
    {
        if (queuedStates.Count == 0 || myAnimator == null)
            return;
        AnimationState next = queuedStates.Peek();
        int nextPriority = queuedPriorities.Peek();
        // Nothing to show for this state: it is discarded, the current clip is left alone, and the
        // priority drops to -1 so that the next entry need not wait.
        if (!animationLookup.TryGetValue(next, out LegacyAnimation? entry) || entry.clip is null)
        {
            state = AnimationState.NONE;
            priority = -1;
            queuedStates.Dequeue();
            queuedPriorities.Dequeue();
            return;
        }
        // A lower priority waits at the head of the queue until the current clip ends. With
        // priority 5 playing at time 0.4, a 2 waits but another 5 takes over at once. Entries
        // behind the waiting one wait too, whatever their priority.
        if (
            nextPriority < priority
            && myAnimator!.CurrentState == state.AsString()
            && myAnimator.IsPlaying
            && myAnimator.NormalizedTime < 1
        )
            return;
        myAnimator!.CrossFade(next.AsString(), entry.fadeTime);
        state = next;
        priority = nextPriority;
        queuedStates.Dequeue();
        queuedPriorities.Dequeue();
    }

    protected override void OnDestroy()
    {
        if (myCharacter is not null)
            myCharacter.ChangeAnimationState -= AnimationStateChanged;
    }
}

/// <summary>Plays only override states on a state animator: the override's own state, or IDLE when it clears.</summary>
public class AnimatorOverrideAsAnimationBridge : Component, IAnimationBridge
{
    protected IMob? myCharacter;
    protected KeyframeAnimator? myAnimator;
    protected string currentOverride = "";
    private AnimatorPauseLink? m_pause;

    public KeyframeAnimator? Animator => myAnimator != null ? myAnimator : null;

    public string CurrentOverride => currentOverride;

    protected override void Start() => Init();

    public virtual void Init()
    {
        myCharacter = Object.GetComponent<IMob>() ?? Object.GetComponentInParent<IMob>(includeInactive: true);
        if (myCharacter is not null)
            myCharacter.ChangeAnimationState += AnimationStateChanged;
        myAnimator = Object.GetComponentInChildren<KeyframeAnimator>(true);
        // Created once even if Init runs again. The link is given a function rather than the
        // animator, so it reads the field's current value when it asks.
        m_pause ??= new AnimatorPauseLink(() => myAnimator);
        m_pause.Attach();
    }

    protected virtual void AnimationStateChanged(object? sender, AnimationEventArgs args)
    {
        // Leaves currentOverride untouched while the animator cannot play, so the same override
        // still counts as new when announced later.
        if (myAnimator == null || !myAnimator!.Enabled || !myAnimator.Object.ActiveInHierarchy)
            return;
        string next = args.OverrideState ?? "";
        // Characters may announce the same override repeatedly; only a change plays, so the clip
        // is not restarted each time.
        if (next == currentOverride)
            return;
        currentOverride = next;
        myAnimator.Play(next.Length > 0 ? next : "IDLE");
    }

    public void Reset()
    {
        // Passes on the current normalized time, so IDLE takes up at the same fraction instead of
        // from its beginning.
        if (myAnimator != null)
            myAnimator!.Play("IDLE", myAnimator.NormalizedTime);
    }

    protected override void OnDestroy()
    {
        if (myCharacter is not null)
            myCharacter.ChangeAnimationState -= AnimationStateChanged;
        m_pause?.Detach();
    }
}

/// <summary>Swaps a state animator's clip set between the right-facing default and a left-facing set.</summary>
public class LeftRightAnimatorOverrideDirectionFacer : Component
{
    public KeyframeOverrides? controller;
    public bool flipLeftAndRight;
    public bool flipSpriteOffset;

    protected KeyframeOverrides? defaultController;
    protected IMob? animatable;
    protected Vector2 cachedScale;
    protected Vector3 cachedOffset;
    protected KeyframeAnimator? myAnimator;
    protected IAnimationBridge? bridge;

    public override int UpdateOrder => ExecutionOrder.AfterCharacter;

    protected override void Start()
    {
        animatable = Object.GetComponentInParent<IMob>(includeInactive: true);
        myAnimator = Object.GetComponentInChildren<KeyframeAnimator>(true);
        // Whatever set the animator has at start becomes the default to return to, so it must be
        // in place before this runs.
        defaultController = myAnimator != null ? myAnimator!.Overrides : null;
        bridge = Object.GetComponentInChildren<IAnimationBridge>(true);
        cachedScale = Object.LocalScale;
        cachedOffset = Object.LocalPosition;
    }

    protected override void Update()
    {
        if (TimeManager.Paused || animatable is null || myAnimator == null)
            return;
        int facing = animatable.LastFacedDirection;
        // With flipLeftAndRight set, the default set serves facing -1 and the controller serves 1.
        // Any facing other than the default side, 0 included, gets the controller.
        int defaultSide = flipLeftAndRight ? -1 : 1;
        if (facing == defaultSide && !ReferenceEquals(myAnimator!.Overrides, defaultController))
        {
            myAnimator.Overrides = defaultController;
            bridge?.Reset();
        }
        else if (facing != defaultSide && !ReferenceEquals(myAnimator!.Overrides, controller))
        {
            myAnimator.Overrides = controller;
            bridge?.Reset();
        }
        if (flipSpriteOffset)
        {
            // Always worked out from the cached offset, so the flips do not build up. An X of 3
            // becomes -3 when facing left, and 3 again if flipLeftAndRight is also set.
            float x = facing == 1 ? cachedOffset.X : -cachedOffset.X;
            if (flipLeftAndRight)
                x = -x;
            Object.LocalPosition = new Vector3(x, cachedOffset.Y, cachedOffset.Z);
        }
    }
}

/// <summary>Turns a model about its vertical axis toward the facing, or toward fixed directions for chosen states.</summary>
public class ModelRotationDirectionFacer : Component
{
    public float rotationOffset;
    public bool dontRotateInZ;
    public List<AnimationState> faceBackAnimations = new();
    public List<AnimationState> faceForwardAnimations = new();
    public List<AnimationState> faceRightAnimations = new();
    public List<AnimationState> faceLeftAnimations = new();
    public float rotationSpeed;

    protected IMob? character;
    protected Quaternion targetRotation = Quaternion.Identity;

    public override int UpdateOrder => ExecutionOrder.AfterCharacter;

    protected override void Start() => character = Object.GetComponentInParent<IMob>(includeInactive: true);

    private static Quaternion AboutY(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    protected override void Update()
    {
        if (character is null)
            return;
        AnimationState s = character.AnimationState;
        // The state lists win over the facing, and the earlier list wins if a state is in several.
        // Null means no new direction: the previous targetRotation stays in force.
        float? angle =
            faceBackAnimations.Contains(s) ? 0
            : faceForwardAnimations.Contains(s) ? 180
            : faceRightAnimations.Contains(s) ? 90
            : faceLeftAnimations.Contains(s) ? -90
            : character.LastFacedDirection == 1 ? 90
            : character.LastFacedDirection == -1 ? -90
            : character.FacingDirection != 0 ? null
            : 180;
        // Both turns are about the same axis, so the angles add: an offset of 10 and a facing of
        // 90 give 100 degrees.
        if (angle is { } a)
            targetRotation = AboutY(rotationOffset) * AboutY(a);
        Quaternion target = targetRotation;
        // Works on the local copy, so the parent's tilt is taken afresh each frame and does not
        // build up in targetRotation.
        if (dontRotateInZ && Object.Parent is { } parent && parent != null)
            target = Quaternion.Concatenate(
                Quaternion.Inverse(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, parent.Rotation * MathF.PI / 180f)),
                target
            );
        Quaternion current = Object.LocalQuaternion;
        // A half turn goes through the front of the model.
        if (MathF.Abs(Quaternion.Dot(current, target)) < 0.000001f)
            target = AboutY(rotationOffset) * AboutY(180);
        // The angle still to turn, in degrees. The absolute value is needed because a quaternion
        // and its negative are the same rotation: a dot of 0.7071 gives about 90. The clamp keeps
        // rounding above 1 from making Acos return NaN.
        float remaining = 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(current, target)), 0, 1)) * 180f / MathF.PI;
        float step = rotationSpeed * TimeManager.FrameTime;
        // Turns at a steady rate: speed 360 and a frame time of 0.05 give a step of 18, so with 90
        // remaining it goes 0.2 of the way. The first test also avoids dividing by zero.
        Quaternion next = remaining <= 0 || step >= remaining ? target : Quaternion.Slerp(current, target, step / remaining);
        // Snaps the last sliver, so that the rotation settles exactly on the target.
        if (MathF.Abs(Quaternion.Dot(next, target)) > 0.999999f)
            next = target;
        Object.LocalQuaternion = next;
    }
}
