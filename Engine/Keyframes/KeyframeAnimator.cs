using System.Numerics;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;

namespace Marrowmint.Engine.Keyframes;

/// <summary>
/// Plays keyframed clips by state name on engine time (so through a game pause). Each frame the
/// clip's curves are sampled at its time and its events passed since the last frame are sent by
/// name to the object. A default state plays each time the object comes on. A state asked for
/// with <see cref="Play"/> or <see cref="CrossFade"/> shows from the animator's next update: until
/// then <see cref="CurrentState"/> still names the old one, and of several asks in one frame only
/// the last takes effect.
/// </summary>
public sealed class KeyframeAnimator : Component
{
    public List<KeyframeClip> m_clips = new();

    /// <summary>Played whenever the object comes on; empty for none.</summary>
    public string m_defaultState = "";

    /// <summary>Run on real time, unaffected by the engine time scale.</summary>
    public bool m_unscaledTime;

    /// <summary>Clips that stand in for the states of the same names (a variant's looks on the same states).</summary>
    public KeyframeOverrides? m_overrides;

    private KeyframeClip? m_clip;
    private float m_time;
    private bool m_playing;
    private bool m_firedStart;
    private SceneObject?[] m_targets = Array.Empty<SceneObject?>();
    private float[] m_fadeFrom = Array.Empty<float>();
    private float m_fadeLength;
    private float m_fadeTime;
    private KeyframeClip? m_pending;
    private float m_pendingTime;
    private float m_pendingFade;
    private bool m_inState;

    /// <summary>
    /// The override set in use. Changing it goes on with the current state, at the same normalised
    /// time, in the new set's clip.
    /// </summary>
    public KeyframeOverrides? Overrides
    {
        get => m_overrides;
        set
        {
            m_overrides = value;
            if (m_clip is not null && m_playing && Find(m_clip.name) is { } clip)
                Start(clip, NormalizedTime, 0);
        }
    }

    /// <summary>The state shown now, or "" before any; a state just asked for shows from the next update.</summary>
    public string CurrentState => m_clip?.name ?? "";

    /// <summary>Seconds into the current cycle of the clip.</summary>
    public float Time => m_time;

    /// <summary>0 at the clip's start, 1 at its end (a looping clip starts again at 0).</summary>
    public float NormalizedTime => m_clip is null || m_clip.length <= 0 ? 0 : SampleTime / m_clip.length;

    /// <summary>Where in the clip the pose is read: a ping-pong clip's second half runs backwards.</summary>
    private float SampleTime =>
        m_clip is not null && m_clip.Wrap == KeyframeWrap.PingPong && m_time > m_clip.length ? 2 * m_clip.length - m_time : m_time;

    /// <summary>True while a clip runs or one has been asked for; a clip that does not loop stops at its end.</summary>
    public bool IsPlaying => m_playing || m_pending is not null;

    /// <summary>The state asked for that shows from the next update, or "" when none waits.</summary>
    public string NextState => m_pending?.name ?? "";

    /// <summary>Raised with the state's name when a clip that does not loop reaches its end.</summary>
    public readonly Signal<string> Finished = new();

    public bool HasState(string state) => Find(state) is not null;

    protected override void Awake()
    {
        foreach (string problem in Problems(m_clips, m_defaultState, path => Object.Find(path) is not null))
            Runtime.Fault($"{Object.Path}: {problem}.");
        if (m_overrides is not null)
            foreach (KeyframeClip clip in m_overrides.clips)
                if (!m_clips.Exists(c => c.name == clip.name))
                    Runtime.Fault($"{Object.Path}: overrides \"{m_overrides.name}\" replace \"{clip.name}\", which is no state.");
    }

    /// <summary>What is wrong with a set of clips, given which child paths exist (shared with the content check).</summary>
    internal static IEnumerable<string> Problems(List<KeyframeClip> clips, string defaultState, Func<string, bool> pathExists)
    {
        var names = new HashSet<string>();
        foreach (KeyframeClip clip in clips)
        {
            if (!names.Add(clip.name))
                yield return $"two keyframe clips are named \"{clip.name}\"";
            if (!(clip.length > 0))
                yield return $"keyframe clip \"{clip.name}\" needs a length above 0";
            foreach (KeyframeTrack track in clip.tracks)
            {
                if (track.path.Length > 0 && !pathExists(track.path))
                    yield return $"keyframe clip \"{clip.name}\" animates \"{track.path}\", which is not below it";
                if (track.property == AnimatedProperty.Active && track.path.Length == 0)
                    yield return $"keyframe clip \"{clip.name}\" cannot switch its own animator's object";
                if (track.curve.Problem() is string problem)
                    yield return $"keyframe clip \"{clip.name}\", {track.property} of \"{track.path}\": {problem}";
            }
        }
        if (defaultState.Length > 0 && !names.Contains(defaultState))
            yield return $"no keyframe clip \"{defaultState}\" to play by default";
    }

    protected override void OnEnable()
    {
        // The default state is the animator's entry: it shows at once. A state asked for while the
        // object was off still takes over at the next update.
        if (m_defaultState.Length > 0 && m_pending is null && Find(m_defaultState) is { } clip)
            Start(clip, 0, 0);
    }

    /// <summary>
    /// Starts the named clip from the start (or a normalised time) at the animator's next update.
    /// Playing the current state starts it again. An unknown name is a fault and stops the animator.
    /// </summary>
    public void Play(string state, float normalizedTime = 0) => Ask(state, normalizedTime, 0);

    /// <summary>
    /// Starts the named clip and blends into it from the pose shown now over <paramref name="seconds"/>;
    /// events of the new clip fire as usual.
    /// </summary>
    public void CrossFade(string state, float seconds, float normalizedTime = 0) => Ask(state, normalizedTime, MathF.Max(0, seconds));

    private void Ask(string state, float normalizedTime, float fade)
    {
        KeyframeClip? clip = Find(state);
        if (clip is null)
        {
            Stop();
            Runtime.Fault($"{Object.Path}: no keyframe clip \"{state}\".");
            return;
        }
        m_pending = clip;
        m_pendingTime = normalizedTime;
        m_pendingFade = fade;
    }

    private void Start(KeyframeClip clip, float normalizedTime, float fade)
    {
        LeaveState();
        m_clip = clip;
        m_targets = new SceneObject?[clip.tracks.Count];
        for (int i = 0; i < clip.tracks.Count; i++)
            m_targets[i] = clip.tracks[i].path.Length == 0 ? Object : Object.Find(clip.tracks[i].path);
        m_fadeLength = fade;
        m_fadeTime = 0;
        if (fade > 0)
        {
            m_fadeFrom = new float[clip.tracks.Count];
            for (int i = 0; i < clip.tracks.Count; i++)
                m_fadeFrom[i] = m_targets[i] is SceneObject t && t != null ? Read(t, clip.tracks[i].property) : 0;
        }
        m_time = Math.Clamp(normalizedTime, 0, 1) * clip.length;
        m_playing = true;
        m_firedStart = false;
        Apply();
        m_inState = true;
        Tell(b => b.OnStateEnter(this, clip.name));
    }

    /// <summary>Holds the current pose and drops a state asked for but not yet shown.</summary>
    public void Stop()
    {
        m_playing = false;
        m_pending = null;
        LeaveState();
    }

    /// <summary>The state shown stops being the animator's state: its behaviours hear of it once.</summary>
    private void LeaveState()
    {
        if (!m_inState || m_clip is not { } left)
            return;
        m_inState = false;
        Tell(b => b.OnStateExit(this, left.name));
    }

    /// <summary>Sends a state change to the state behaviours on the animator's object.</summary>
    private void Tell(Action<IKeyframeStateBehaviour> send)
    {
        if (Object is null)
            return;
        foreach (IKeyframeStateBehaviour behaviour in Object.GetComponents<IKeyframeStateBehaviour>())
            send(behaviour);
    }

    protected override void Update()
    {
        Advance();
        // A state that has run to its end and holds there is still the animator's state. Most
        // animators have no state behaviours, and a standing screen's frames make no garbage: the
        // look is made before the list of them and the message to them are.
        if (m_inState && m_clip is not null && HasStateBehaviours())
            TellUpdate(m_clip);
    }

    private void TellUpdate(KeyframeClip shown) => Tell(b => b.OnStateUpdate(this, shown.name, NormalizedTime));

    private bool HasStateBehaviours()
    {
        if (Object is null)
            return false;
        IReadOnlyList<Component> components = Object.Components;
        for (int i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed && components[i] is IKeyframeStateBehaviour)
                return true;
        return false;
    }

    private void Advance()
    {
        if (m_pending is { } next)
        {
            m_pending = null;
            Start(next, m_pendingTime, m_pendingFade);
        }
        if (!m_playing || m_clip is null)
            return;
        KeyframeClip clip = m_clip;
        float delta = m_unscaledTime ? Runtime.Time.UnscaledDeltaTime : Runtime.Time.DeltaTime;
        if (m_fadeTime < m_fadeLength)
            m_fadeTime = MathF.Min(m_fadeLength, m_fadeTime + delta);
        float from = m_time;
        float to = m_time + delta;
        bool includeFrom = !m_firedStart;
        m_firedStart = true;
        if (clip.Wrap == KeyframeWrap.PingPong)
        {
            PingPong(clip, from, to, includeFrom);
            return;
        }
        if (to < clip.length)
        {
            m_time = to;
            Apply();
            FireEvents(clip, from, to, includeFrom);
            return;
        }
        if (clip.Wrap == KeyframeWrap.Hold)
        {
            m_time = clip.length;
            Apply();
            if (from < clip.length || includeFrom)
                FireEvents(clip, from, clip.length, includeFrom);
            return;
        }
        if (clip.Wrap == KeyframeWrap.Once)
        {
            m_time = clip.length;
            m_playing = false;
            Apply();
            FireEvents(clip, from, clip.length, includeFrom);
            if (m_clip == clip && !m_playing)
                Finished.Raise(clip.name);
            return;
        }
        // A loop passes its end, perhaps more than once on a long frame: each pass fires its events.
        FireEvents(clip, from, clip.length, includeFrom);
        to -= clip.length;
        while (m_clip == clip && m_playing && to >= clip.length)
        {
            FireEvents(clip, 0, clip.length, true);
            to -= clip.length;
        }
        if (m_clip != clip || !m_playing)
            return; // an event handler played another clip
        m_time = to;
        Apply();
        FireEvents(clip, 0, to, true);
    }

    /// <summary>Runs a ping-pong clip's cycle of twice its length, firing events on the forward half.</summary>
    private void PingPong(KeyframeClip clip, float from, float to, bool includeFrom)
    {
        float cycle = 2 * clip.length;
        if (from < clip.length)
            FireEvents(clip, from, MathF.Min(to, clip.length), includeFrom);
        while (m_clip == clip && m_playing && to >= cycle)
        {
            to -= cycle;
            FireEvents(clip, 0, MathF.Min(to, clip.length), true);
        }
        if (m_clip != clip || !m_playing)
            return;
        m_time = to;
        Apply();
    }

    private void FireEvents(KeyframeClip clip, float from, float to, bool includeFrom)
    {
        List<KeyframeEvent> events = clip.events;
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].time;
            bool inside = (includeFrom ? t >= from : t > from) && t <= to;
            if (!inside)
                continue;
            Object.SendMessage(events[i].function, MessageReceiver.Required);
            if (IsDestroyed || m_clip != clip)
                return; // the handler destroyed the animator or played another clip
        }
    }

    private KeyframeClip? Find(string state)
    {
        if (m_overrides is not null)
            foreach (KeyframeClip clip in m_overrides.clips)
                if (clip.name == state)
                    return clip;
        foreach (KeyframeClip clip in m_clips)
            if (clip.name == state)
                return clip;
        return null;
    }

    private void Apply()
    {
        KeyframeClip clip = m_clip!;
        for (int i = 0; i < clip.tracks.Count; i++)
        {
            SceneObject? target = m_targets[i];
            if (target == null)
                continue; // destroyed since the clip started
            KeyframeTrack track = clip.tracks[i];
            float v = track.curve.Evaluate(SampleTime);
            if (m_fadeTime < m_fadeLength && track.property != AnimatedProperty.Active)
                v = m_fadeFrom[i] + (v - m_fadeFrom[i]) * (m_fadeTime / m_fadeLength);
            switch (track.property)
            {
                case AnimatedProperty.PositionX:
                case AnimatedProperty.PositionY:
                    SetPosition(target, track.property == AnimatedProperty.PositionX, v);
                    break;
                case AnimatedProperty.ScaleX:
                    target.LocalScale = new Vector2(v, target.LocalScale.Y);
                    break;
                case AnimatedProperty.ScaleY:
                    target.LocalScale = new Vector2(target.LocalScale.X, v);
                    break;
                case AnimatedProperty.Rotation:
                    target.LocalRotation = v;
                    break;
                case AnimatedProperty.Alpha:
                    if (target.GetComponent<ITintable>() is ITintable tint)
                    {
                        Vector4 c = tint.Color;
                        tint.Color = new Vector4(c.X, c.Y, c.Z, v);
                    }
                    break;
                case AnimatedProperty.Active:
                    if (target != Object)
                        target.SetActive(v >= 0.5f);
                    break;
            }
        }
    }

    /// <summary>The value a track would write, as the object shows it now (where a cross-fade starts).</summary>
    private static float Read(SceneObject target, AnimatedProperty property)
    {
        switch (property)
        {
            case AnimatedProperty.PositionX:
            case AnimatedProperty.PositionY:
                RectTransform? rect = target.GetComponent<RectTransform>();
                Vector2 p = rect != null ? rect.AnchoredPosition : new Vector2(target.LocalPosition.X, target.LocalPosition.Y);
                return property == AnimatedProperty.PositionX ? p.X : p.Y;
            case AnimatedProperty.ScaleX:
                return target.LocalScale.X;
            case AnimatedProperty.ScaleY:
                return target.LocalScale.Y;
            case AnimatedProperty.Rotation:
                return target.LocalRotation;
            case AnimatedProperty.Alpha:
                return target.GetComponent<ITintable>() is ITintable tint ? tint.Color.W : 1;
            default:
                return target.ActiveSelf ? 1 : 0;
        }
    }

    private static void SetPosition(SceneObject target, bool x, float v)
    {
        RectTransform? rect = target.GetComponent<RectTransform>();
        if (rect != null)
        {
            Vector2 p = rect.AnchoredPosition;
            rect.AnchoredPosition = x ? new Vector2(v, p.Y) : new Vector2(p.X, v);
            return;
        }
        Vector3 l = target.LocalPosition;
        target.LocalPosition = x ? l with { X = v } : l with { Y = v };
    }
}
