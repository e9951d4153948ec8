/*
 * Plays a character's animation states by name on a keyframe animator. Init finds the character
 * and animator and subscribes to the character's state event; the handler queues a state name with
 * its priority and may swap the clip set at once. Update then looks at the front of the queue and
 * plays it when the animator has caught up with the last played state and priority allows. Names
 * and priorities sit in two parallel queues, so an add or removal on one must be matched on the
 * other. The bridges differ in how they build the name and how long a lower priority waits.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Keyframes;

namespace Hopwright;

/// <summary>The clip set to use while the character reports an override state.</summary>
public class AnimatorControllerMapping
{
    /// <summary>
    /// Used as the lookup key in Init; when two mappings share a key, the later one in the list
    /// wins. An empty key is not looked up, because an empty override means the default set.
    /// </summary>
    public string overrrideState = "";
    /// <summary>
    /// Null is a valid entry: the state is then found and the animator's Overrides are set to null.
    /// </summary>
    public KeyframeOverrides? controller;
}

/// <summary>A change from one state to another that has a transition state of its own.</summary>
public class AnimationTransitionMapping
{
    public AnimationState previousState;
    public AnimationState newState;
}

/// <summary>A list of priorities used as a queue; promoting lifts waiting lower entries just below a new one.</summary>
public class PriorityQueue
{
    private readonly List<int> m_items = new();

    public int Count => m_items.Count;

    /// <summary>
    /// An empty queue gives 0, which looks the same as a real priority of 0, so callers test for
    /// waiting entries first.
    /// </summary>
    public int Peek() => m_items.Count > 0 ? m_items[0] : 0;

    public int Dequeue()
    {
        if (m_items.Count == 0)
            return 0;
        int first = m_items[0];
        m_items.RemoveAt(0);
        return first;
    }

    public void Enqueue(int p) => m_items.Add(p);

    /// <summary>
    /// Walks back from the newest entry and stops at the first one that is not below p. With 5, 1,
    /// 2 waiting and p = 4 the list becomes 5, 3, 3, 4. Without the lift, a low entry in front
    /// could keep the new one waiting until the current clip ends.
    /// </summary>
    public void EnqueueAndPromote(int p)
    {
        for (int i = m_items.Count - 1; i >= 0 && m_items[i] < p; i--)
            m_items[i] = p - 1;
        m_items.Add(p);
    }

    public IReadOnlyList<int> Items => m_items;
}

/// <summary>
/// The common part of the state-animator bridges: the character and animator, the override clip
/// sets, the framework pause, and a queue of named states with priorities.
/// </summary>
public abstract class AnimatorBridgeBase : Component, IAnimationBridge
{
    public List<AnimatorControllerMapping> mappings = new();

    protected Dictionary<string, KeyframeOverrides?> animationStateOverrideLookup = new();
    protected KeyframeOverrides? defaultController;
    protected IMob? myCharacter;
    protected KeyframeAnimator? myAnimator;
    /// <summary>
    /// "NONE" marks that nothing has been played yet; HasPlayed rests on it.
    /// </summary>
    protected string state = "NONE";
    /// <summary>
    /// Starts below zero so that a first state of priority 0 or more is not held back.
    /// </summary>
    protected int priority = -1;
    protected Queue<string> queuedStates = new();
    private AnimatorPauseLink? m_pause;

    public KeyframeAnimator? Animator => myAnimator != null ? myAnimator : null;

    public string PlayedState => state;

    public int Priority => priority;

    public int QueuedCount => queuedStates.Count;

    protected bool HasPlayed => state != "NONE";

    protected override void Start() => Init();

    /// <summary>
    /// Overrides call this first and then renew their own priority queue, since the name queue is
    /// replaced here and both must start empty together.
    /// </summary>
    public virtual void Init()
    {
        myCharacter = Object.GetComponent<IMob>() ?? Object.GetComponentInParent<IMob>(includeInactive: true);
        if (myCharacter is not null)
            myCharacter.ChangeAnimationState += AnimationStateChanged;
        myAnimator = Object.GetComponentInChildren<KeyframeAnimator>(true);
        // The set found on the animator here becomes the default that an empty override brings
        // back, so it has to be read before a swap takes place.
        defaultController = myAnimator != null ? myAnimator!.Overrides : null;
        animationStateOverrideLookup = new Dictionary<string, KeyframeOverrides?>();
        foreach (AnimatorControllerMapping m in mappings)
            animationStateOverrideLookup[m.overrrideState] = m.controller;
        queuedStates = new Queue<string>();
        state = "NONE";
        priority = -1;
        // The link is created once and asks for the animator through a function, so it follows the
        // field if a later Init finds another animator.
        m_pause ??= new AnimatorPauseLink(() => myAnimator);
        m_pause.Attach();
    }

    protected abstract void AnimationStateChanged(object? sender, AnimationEventArgs args);

    /// <summary>Puts on the override's clip set (or the default for none) and goes on with the state shown.</summary>
    protected void SwapController(string? overrideState, bool onlyWithMappings)
    {
        // With onlyWithMappings set and no mappings, the animator's set is left alone, even for an
        // empty override.
        if (myAnimator == null || (onlyWithMappings && animationStateOverrideLookup.Count == 0))
            return;
        KeyframeOverrides? next;
        // Null or empty selects the default set. A name without a mapping returns early and keeps
        // the set now worn; it does not fall back to the default.
        if (string.IsNullOrEmpty(overrideState))
            next = defaultController;
        else if (!animationStateOverrideLookup.TryGetValue(overrideState, out next))
            return;
        if (!ReferenceEquals(myAnimator!.Overrides, next))
            myAnimator.Overrides = next;
        // Plays the shown state again at the same point so the new clips take over midway: a walk
        // at 0.4 of its length goes on from 0.4.
        if (HasPlayed && myAnimator.HasState(state))
            myAnimator.Play(state, myAnimator.NormalizedTime);
    }

    /// <summary>
    /// Plays the shown state again from its present point; the queues and the current priority are
    /// not touched.
    /// </summary>
    public void Reset()
    {
        if (myAnimator != null && HasPlayed && myAnimator!.HasState(state))
            myAnimator.Play(state, myAnimator.NormalizedTime);
    }

    /// <summary>The animator shows the named state now or from its next update.</summary>
    protected bool AnimatorIn(string name) => myAnimator!.CurrentState == name || myAnimator.NextState == name;

    /// <summary>
    /// True only when the animator is really playing the recorded state and its clip repeats.
    /// Callers must have checked the animator for null.
    /// </summary>
    protected bool CurrentLoops => myAnimator!.HasState(state) && myAnimator.IsPlaying && myAnimator.CurrentState == state && Loops(state);

    /// <summary>
    /// The first clip of that name decides, by its loop flag or a repeating wrap mode; a name with
    /// no clip counts as not looping.
    /// </summary>
    private bool Loops(string name)
    {
        foreach (KeyframeClip c in myAnimator!.m_clips)
            if (c.name == name)
                return c.loop || c.wrap == KeyframeWrap.Loop || c.wrap == KeyframeWrap.PingPong;
        return false;
    }

    protected void PlayState(string name)
    {
        if (myAnimator!.HasState(name))
            myAnimator.Play(name);
    }

    /// <summary>
    /// Unsubscribes so the character and the clock no longer call a destroyed bridge. The pause
    /// link is null if Init never ran.
    /// </summary>
    protected override void OnDestroy()
    {
        if (myCharacter is not null)
            myCharacter.ChangeAnimationState -= AnimationStateChanged;
        m_pause?.Detach();
    }
}

/// <summary>Plays the character's states by name on a state animator, a high-priority state to its end first.</summary>
public class AnimatorBridge_2D : AnimatorBridgeBase
{
    protected PriorityQueue queuedPriorities = new();

    public override void Init()
    {
        base.Init();
        queuedPriorities = new PriorityQueue();
    }

    protected override void AnimationStateChanged(object? sender, AnimationEventArgs args)
    {
        string name = args.State.AsString();
        // Compared with the newest waiting state, so A, B, A queues all three rather than sticking on B.
        if (queuedStates.Count == 0 || queuedStates.Last() != name)
        {
            // Both adds stand under the same test, which keeps the queues equally long; a repeat
            // of the newest name is dropped together with its priority.
            queuedStates.Enqueue(name);
            queuedPriorities.EnqueueAndPromote(args.Priority);
        }
        SwapController(args.OverrideState, onlyWithMappings: true);
    }

    protected override void Update()
    {
        if (queuedStates.Count == 0 || myAnimator == null)
            return;
        string next = queuedStates.Peek();
        int nextPriority = queuedPriorities.Peek();
        // Waits while the animator shows neither the last played state nor the next one, which
        // means it is somewhere this bridge did not send it.
        if (HasPlayed && !AnimatorIn(state) && !AnimatorIn(next))
            return;
        // If the animator already shows the wanted state, only the bookkeeping below runs, so the
        // clip is not restarted.
        if (!AnimatorIn(next))
        {
            // A lower priority waits for the clip's end; an equal or higher one cuts in. With 5
            // playing at 0.6 of its length, a 2 waits until 1, while a 5 plays at once.
            if (nextPriority < priority && myAnimator!.NormalizedTime < 1)
                return;
            PlayState(next);
        }
        state = next;
        priority = nextPriority;
        queuedStates.Dequeue();
        queuedPriorities.Dequeue();
    }
}

/// <summary>The state bridge that plays a transition state (such as JUMP_TO_FALL) where one is configured.</summary>
public class AnimatorBridge_2DWithTransitions : AnimatorBridgeBase
{
    public List<AnimationTransitionMapping> transitions = new();

    protected Queue<int> queuedPriorities = new();

    public override void Init()
    {
        base.Init();
        queuedPriorities = new Queue<int>();
    }

    protected override void AnimationStateChanged(object? sender, AnimationEventArgs args)
    {
        string name = args.State.AsString();
        // Matched against the states in the event, not the name now on the animator; the first
        // matching entry wins.
        foreach (AnimationTransitionMapping t in transitions)
            if (t.previousState == args.PreviousState && t.newState == args.State)
            {
                // Replaces the plain name, so this event queues JUMP_TO_FALL and not FALL as well.
                name = args.PreviousState.AsString() + "_TO_" + args.State.AsString();
                break;
            }
        if (queuedStates.Count == 0 || queuedStates.Last() != name)
        {
            queuedStates.Enqueue(name);
            queuedPriorities.Enqueue(args.Priority);
        }
        // Unlike the plain 2D bridge, an empty override restores the default set even when there
        // are no mappings.
        SwapController(args.OverrideState, onlyWithMappings: false);
    }

    protected override void Update()
    {
        if (queuedStates.Count == 0 || myAnimator == null)
            return;
        if (HasPlayed && !AnimatorIn(state))
            return;
        string next = queuedStates.Peek();
        int nextPriority = queuedPriorities.Peek();
        // A looping clip has no end worth waiting for, so a lower priority may interrupt it; a
        // clip that plays once is finished first.
        if (nextPriority < priority && myAnimator!.NormalizedTime < 1 && !CurrentLoops)
            return;
        PlayState(next);
        state = next;
        priority = nextPriority;
        queuedStates.Dequeue();
        queuedPriorities.Dequeue();
    }
}

/// <summary>The state bridge that adds aim and facing suffixes, such as ATTACK_SHOOT_UP_LEFT, to the state names.</summary>
public class AnimatorBridge_2DWithModifiers : AnimatorBridgeBase
{
    /// <summary>
    /// A state gets a suffix only if it is in the matching list; otherwise its plain name is queued
    /// whatever the aim or facing.
    /// </summary>
    public List<AnimationState> statesWithAimUpModifer = new();
    public List<AnimationState> statesWithAimDownModifer = new();
    public List<AnimationState> statesWithLeftRightModifer = new();

    protected IMob? myMob;
    protected Character? myCharacterAsCharacter;
    protected ProjectileAimer? aimer;
    protected int previousAimDirection;
    protected AnimationEventArgs animationEventArgs = new(AnimationState.NONE, AnimationState.NONE, null);
    protected bool stateChangedThisFrame;
    protected Queue<int> queuedPriorities = new();
    /// <summary>
    /// The last event's values, kept so that Update can send it again when only the aim has
    /// changed.
    /// </summary>
    private AnimationState m_lastState = AnimationState.NONE;
    private AnimationState m_lastPrevious = AnimationState.NONE;
    private string? m_lastOverride;

    public override void Init()
    {
        base.Init();
        myMob = myCharacter;
        // A mob that is not a Character gives null here, hence no aimer: the vertical aim stays 0
        // and Update skips its aim check.
        myCharacterAsCharacter = myMob as Character;
        aimer = myCharacterAsCharacter != null ? myCharacterAsCharacter!.Object.GetComponentInChildren<ProjectileAimer>(true) : null;
        queuedPriorities = new Queue<int>();
    }

    protected int VerticalAim
    {
        get
        {
            if (aimer == null || myMob is null)
                return 0;
            // Reduces the aim to up, level or down: a Y of 0.33 gives 1, 0.32 gives 0 and -0.5
            // gives -1.
            float y = aimer!.GetAimDirection(myMob).Y;
            return y >= 0.33f ? 1
                : y <= -0.33f ? -1
                : 0;
        }
    }

    protected override void AnimationStateChanged(object? sender, AnimationEventArgs args)
    {
        m_lastState = args.State;
        m_lastPrevious = args.PreviousState;
        m_lastOverride = args.OverrideState;
        string plain = args.State.AsString();
        string name = plain;
        int aim = VerticalAim;
        // The vertical suffix goes on before the facing one, and clip names must follow that
        // order: ATTACK_SHOOT, then _UP, then _LEFT.
        if (aim == 1 && statesWithAimUpModifer.Contains(args.State))
            name += "_UP";
        else if (aim == -1 && statesWithAimDownModifer.Contains(args.State))
            name += "_DOWN";
        // Only a last faced direction of 1 gives _RIGHT; 0, -1 or a missing mob gives _LEFT.
        if (statesWithLeftRightModifer.Contains(args.State))
            name += myMob is not null && myMob.LastFacedDirection == 1 ? "_RIGHT" : "_LEFT";
        if (queuedStates.Count == 0 || queuedStates.Last() != plain)
        {
            queuedStates.Enqueue(name);
            queuedPriorities.Enqueue(args.Priority);
        }
        SwapController(args.OverrideState, onlyWithMappings: false);
    }

    protected override void Update()
    {
        stateChangedThisFrame = false;
        if (queuedStates.Count > 0 && myAnimator != null && !(HasPlayed && !AnimatorIn(state)))
        {
            string next = queuedStates.Peek();
            int nextPriority = queuedPriorities.Peek();
            if (!(nextPriority < priority && myAnimator!.NormalizedTime < 1))
            {
                PlayState(next);
                state = next;
                priority = nextPriority;
                queuedStates.Dequeue();
                queuedPriorities.Dequeue();
                stateChangedThisFrame = true;
            }
        }
        if (aimer == null)
            return;
        int aim = VerticalAim;
        // A changed aim needs a new name although the character's state is the same, so the event
        // is repeated. A frame that has just played a state sends no repeat.
        if (aim != previousAimDirection && !stateChangedThisFrame)
        {
            // Passing the current priority makes the repeat equal to what is playing, so the
            // lower-priority wait does not hold it back.
            animationEventArgs.UpdateAnimationEventArgs(
                myMob is not null ? myMob.AnimationState : m_lastState,
                m_lastPrevious,
                m_lastOverride,
                priority
            );
            // The queue was handled above, so the new name plays in the next Update at the
            // earliest.
            AnimationStateChanged(this, animationEventArgs);
        }
        previousAimDirection = aim;
    }
}
