/*
 * Plays named clips by swapping the sprite of a renderer or UI image on the same object. Awake
 * runs RefreshAnimator, which sets the state flags, finds the asset and loads its clip tables;
 * Play then picks a clip and shows its first frame, and Update moves it on. The position lives in
 * m_current, currentIdx and timer, which Play, the SetCurrentAnimation methods and Update all
 * change. A callback given to Play belongs to that one playback and is dropped by the next Play,
 * by Stop, at the end of a clip that does not loop, or on destruction.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Rendering;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.Shared.Animation;

/// <summary>
/// The frame animator of every sprite: shows the frames of a named clip one after another on a
/// sprite renderer or a UI image, on the game clock, and only in the application states switched
/// on in <see cref="shouldUpdateInStates"/>. It moves at most one frame per update and drops the
/// time left over, so a frame lasts at least its time rounded up to whole frames.
/// </summary>
public class SpriteAnimation : Component
{
    /// <summary>
    /// Length of the state table. The numeric value of each StateDefinition in the default list
    /// must be below it, or Initialize would index past the end.
    /// </summary>
    public const int STATE_COUNT = 39;

    private static readonly StateDefinition[] s_defaultStates =
    {
        StateDefinition.MAIN_MENU,
        StateDefinition.FLASHLIGHT_SELECT,
        StateDefinition.GAME_START,
        StateDefinition.GAME_ENTER_ROOM,
        StateDefinition.GAME_UPDATE,
        StateDefinition.GAME_BOSS_INCOMING,
        StateDefinition.GAME_BOSS_DEAD,
        StateDefinition.GAME_BOSS_DEAD_CC,
        StateDefinition.GAME_COMPLETE,
        StateDefinition.GAME_OPEN_DOOR,
        StateDefinition.GAME_EXIT_ROOM,
        StateDefinition.GAME_TREASURE_THINK,
        StateDefinition.GAME_SPECIAL_EVENT,
        StateDefinition.GAME_OBTAIN_ITEM,
        StateDefinition.TUTORIAL_GAMEPLAY,
        StateDefinition.TALK_TO_NPC,
        StateDefinition.OPEN_GIFT,
    };

    public bool playing;
    public bool paused;
    public float timer;
    /// <summary>
    /// Index of the clip that RefreshAnimator starts by itself; with -1 nothing starts until Play
    /// is called.
    /// </summary>
    public int animIdx = -1;
    public int currentIdx;
    /// <summary>
    /// Scales game time only; it has no effect while overrideTimeScale is on, when
    /// timeScaleOverride is used instead.
    /// </summary>
    public float speedRatio = 1f;
    /// <summary>
    /// Frame at which Play and the by-name SetCurrentAnimation begin. Loops do not use it.
    /// </summary>
    public int playFrom;
    public bool overrideTimeScale;
    public float timeScaleOverride = 1f;

    /// <summary>
    /// <see cref="AnimatorTimeMode.TIMESCALEINDEPENDENT"/> plays the clips on engine time at their own
    /// rate whatever the game clock's scale; <see cref="AnimatorTimeMode.NORMAL"/> follows the game clock.
    /// </summary>
    public AnimatorTimeMode timeMode
    {
        get => overrideTimeScale ? AnimatorTimeMode.TIMESCALEINDEPENDENT : AnimatorTimeMode.NORMAL;
        set
        {
            overrideTimeScale = value == AnimatorTimeMode.TIMESCALEINDEPENDENT;
            if (overrideTimeScale)
                timeScaleOverride = 1f;
        }
    }

    /// <summary>The art set whose clips this animator plays (authored by name).</summary>
    public string animationSet = "";

    public SpriteAnimationAsset? animationAsset;

    public List<AnimationListItem>? list;
    public Dictionary<string, SpriteAnimationData>? animationsByName;

    /// <summary>Per application state (by value), whether the animator advances in it.</summary>
    public bool[] shouldUpdateInStates = new bool[STATE_COUNT];

    public event Action? AnimationComplete;
    /// <summary>
    /// Raised with the new frame index after its sprite is shown, and only while a frame callback
    /// given to Play is held. AnimationComplete likewise needs a held completion callback.
    /// </summary>
    public event Action<int>? AnimationFrameUpdate;

    private SpriteRenderer? m_renderer;
    private UIImage? m_image;
    private bool m_lookedUp;
    private SpriteAnimationData? m_current;
    private Action? _animComplete;
    private Action<int>? _animFrameUpdate;
    private bool initialized;
    private StateController? m_stateController;

    public SpriteRenderer? renderer
    {
        get
        {
            LookUp();
            return m_renderer;
        }
    }

    public UIImage? Image
    {
        get
        {
            LookUp();
            return m_image;
        }
    }

    public Sprite? Sprite
    {
        get
        {
            LookUp();
            return m_renderer != null ? m_renderer.Sprite
                : m_image != null ? m_image.Sprite
                : null;
        }
        set
        {
            LookUp();
            if (m_renderer != null)
                m_renderer.Sprite = value;
            if (m_image != null)
                m_image.Sprite = value;
        }
    }

    public int AnimationCount => list?.Count ?? 0;

    public SpriteAnimationData? CurrentAnimation => m_current;

    public string CurrentAnimationName => m_current?.name ?? "";

    public int CurrentAnimationIdx => animIdx;

    public int CurrentFrame
    {
        get => currentIdx;
        // Moves the index only; the old sprite stays until SetCurrentFrame runs, and the time
        // already counted carries over to the new frame.
        set => currentIdx = value;
    }

    public int CurrentFrameCount => m_current?.frameDatas.Count ?? 0;

    public int GetFrameCount() => CurrentFrameCount;

    /// <summary>
    /// Searches once, on first use, so the sprite can be reached before Awake. The result is kept
    /// even when nothing was found, so a renderer or image added later goes unnoticed.
    /// </summary>
    private void LookUp()
    {
        if (m_lookedUp)
            return;
        m_lookedUp = true;
        m_renderer = GetComponent<SpriteRenderer>();
        m_image = GetComponent<UIImage>();
    }

    protected override void Awake() => RefreshAnimator();

    public void Initialize()
    {
        // Runs once, so flags changed afterwards survive a later RefreshAnimator, while flags set
        // before the first call are overwritten.
        if (initialized)
            return;
        initialized = true;
        FindStateController();
        // The array the field starts with is this animator's own: reset in place.
        if (shouldUpdateInStates.Length == STATE_COUNT)
            Array.Clear(shouldUpdateInStates);
        else
            shouldUpdateInStates = new bool[STATE_COUNT];
        foreach (StateDefinition s in s_defaultStates)
            shouldUpdateInStates[(int)s] = true;
    }

    private void FindStateController()
    {
        if (ApplicationController.HasInstance)
            m_stateController = ApplicationController.Instance.GetController<StateController>();
    }

    /// <summary>Repeats the creation steps, after a new asset has been assigned.</summary>
    public void RefreshAnimator()
    {
        Initialize();
        // An asset assigned directly wins; the set name is looked up only while there is none.
        if (animationAsset is null && animationSet.Length > 0)
        {
            if (GameArt.Library.TryGetSet(animationSet, out ArtSet set))
                animationAsset = SpriteAnimationAsset.Of(set);
            else
                Runtime.Fault($"{Object.Path}: no art set \"{animationSet}\" to animate.");
        }
        UpdateAnimations();
        // Clamps the index to the list, so 5 with three clips starts the last one, index 2. An
        // animator that is already playing is not restarted and keeps its current clip data.
        if (!playing && animIdx >= 0 && list!.Count > 0)
        {
            animIdx = Math.Min(animIdx, list.Count - 1);
            Play(list[animIdx].animationName);
        }
    }

    public void UpdateAnimations()
    {
        if (animationAsset is null)
        {
            animationsByName = new Dictionary<string, SpriteAnimationData>(StringComparer.Ordinal);
            list = new List<AnimationListItem>();
            return;
        }
        (animationsByName, list) = animationAsset.Lookup();
        // The tables now belong to the asset, so SortAnimations has to copy the list before
        // changing it.
        m_ownList = false;
    }

    // Whether the list is this animator's own, or still the one its asset shares.
    private bool m_ownList = true;

    public void SortAnimations()
    {
        if (list is null)
            return;
        // Sorting the shared list in place would reorder it for every holder of it, so a copy is
        // made first.
        if (!m_ownList)
        {
            list = new List<AnimationListItem>(list);
            m_ownList = true;
        }
        list.Sort(static (a, b) => string.CompareOrdinal(a.animationName, b.animationName));
    }

    public SpriteAnimationData? GetAnimationData(string name)
    {
        if (animationsByName is null)
            UpdateAnimations();
        // An unknown name and a clip that fails Valid both give null, so callers need only one
        // check.
        return animationsByName!.TryGetValue(name, out SpriteAnimationData? d) && d.Valid() ? d : null;
    }

    public SpriteAnimationData? GetAnimationData(int idx)
    {
        if (list is null)
            UpdateAnimations();
        return idx >= 0 && idx < list!.Count && list[idx].animation is { } d && d.Valid() ? d : null;
    }

    public bool Play([ContentName(ContentKind.Clip)] string animName)
    {
        if (IsDestroyed || !Object.ActiveSelf || string.IsNullOrEmpty(animName))
            return false;
        if (animationsByName is null)
            UpdateAnimations();
        // Callbacks of the previous clip go first, so they cannot fire for the new one, even when
        // the new clip turns out to be missing.
        DropCallbacks();
        currentIdx = playFrom;
        m_current = GetAnimationData(animName);
        // With m_current null, Update returns early, so the last sprite stays on screen.
        if (m_current is null)
        {
            Runtime.Fault($"{Object.Path}: no clip \"{animName}\" in {animationAsset?.set ?? "(no art set)"}.");
            return false;
        }
        timer = 0f;
        playing = true;
        SetCurrentFrame();
        return true;
    }

    public bool Play(string animName, Action callback)
    {
        // Play must come before the callback is stored, because it drops whatever callbacks are
        // held. On a looping clip the callback runs at the end of each pass.
        bool ok = Play(animName);
        _animComplete = callback;
        AnimationComplete += callback;
        return ok;
    }

    public bool Play(string animName, Action<int> callback)
    {
        bool ok = Play(animName);
        _animFrameUpdate = callback;
        AnimationFrameUpdate += callback;
        return ok;
    }

    public void Stop()
    {
        // The clip and frame index are kept, so PlayCurrentAnim can go on from the same frame.
        playing = false;
        DropCallbacks();
    }

    private void DropCallbacks()
    {
        // The delegates are kept in fields because removing a handler from an event needs the same
        // delegate that was added. Handlers subscribed from outside stay.
        if (_animComplete is not null)
            AnimationComplete -= _animComplete;
        if (_animFrameUpdate is not null)
            AnimationFrameUpdate -= _animFrameUpdate;
        _animComplete = null;
        _animFrameUpdate = null;
    }

    /// <summary>
    /// Selects a clip without showing or starting it; PlayCurrentAnim does that. With editor true
    /// the clip tables are reloaded from the asset first.
    /// </summary>
    public void SetCurrentAnimation(string aName, bool editor)
    {
        if (editor)
            UpdateAnimations();
        m_current = GetAnimationData(aName);
        currentIdx = playFrom;
    }

    public void SetCurrentAnimation(int idx)
    {
        animIdx = idx;
        currentIdx = 0;
        m_current = GetAnimationData(idx);
    }

    public void PlayCurrentAnim()
    {
        timer = 0f;
        playing = true;
        SetCurrentFrame();
    }

    public void SetCurrentFrame()
    {
        // An index outside the clip leaves the sprite as it is.
        if (m_current is not null && currentIdx >= 0 && currentIdx < m_current.frameDatas.Count)
            Sprite = m_current.frameDatas[currentIdx].sprite;
    }

    /// <summary>
    /// Sums the authored frame times in seconds, ignoring speedRatio, playFrom and the rounding to
    /// whole updates.
    /// </summary>
    public float GetCurrentAnimationLength()
    {
        if (m_current is null)
            return 0f;
        float sum = 0f;
        foreach (SpriteAnimationFrameData f in m_current.frameDatas)
            sum += f.time;
        return sum;
    }

    protected override void Update()
    {
        if (!playing || paused || m_current is null)
            return;
        // The controller may not exist yet when Awake runs, so the search is repeated until it is
        // found. Until then the flag of state 0 decides.
        if (m_stateController == null)
            FindStateController();
        int state = m_stateController != null ? (int)m_stateController.currentState : 0;
        if (state < 0 || state >= shouldUpdateInStates.Length || !shouldUpdateInStates[state])
            return;
        float step = overrideTimeScale ? Runtime.Time.DeltaTime * timeScaleOverride : GameTime.delta * speedRatio;
        timer += step;
        if (currentIdx < 0 || currentIdx >= m_current.frameDatas.Count || timer < m_current.frameDatas[currentIdx].time)
            return;
        // The remainder is dropped: with a frame time of 0.1 and steps of 0.016 the frame changes
        // on the seventh update, at 0.112, and the 0.012 left over is lost.
        timer = 0f;
        currentIdx++;
        if (currentIdx >= m_current.frameDatas.Count)
        {
            if (_animComplete is not null)
                AnimationComplete?.Invoke();
            // The completion callback may have called Play, which changes m_current and
            // currentIdx. Checking again keeps a clip it started from being looped or stopped as
            // if it were the finished one.
            if (m_current is not null && currentIdx >= m_current.frameDatas.Count)
            {
                switch (m_current.loop)
                {
                    case SpriteAnimationLoopMode.LOOPTOFRAME:
                        currentIdx = m_current.frameToLoop;
                        break;
                    case SpriteAnimationLoopMode.LOOPTOSTART:
                        currentIdx = 0;
                        break;
                    default:
                        // The last frame stays on screen, and currentIdx is left equal to the
                        // frame count.
                        playing = false;
                        DropCallbacks();
                        return;
                }
            }
        }
        SetCurrentFrame();
        if (_animFrameUpdate is not null)
            AnimationFrameUpdate?.Invoke(currentIdx);
    }

    protected override void OnDestroy() => DropCallbacks();
}
