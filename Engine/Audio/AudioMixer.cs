using Marrowmint.Engine.Content;

namespace Marrowmint.Engine.Audio;

/// <summary>
/// Mixes every playing sound into one stereo stream that the host's device pulls through
/// <see cref="Read"/>. Sounds go through the effects or music bus, then the master bus and a limiter.
/// The game calls in from the main thread, the device from its own; one lock keeps them apart.
/// </summary>
public sealed class AudioMixer : IAudioSource
{
    internal readonly object m_lock = new();
    private readonly List<SoundInstance> m_active = new();
    private readonly List<SoundInstance> m_delayed = new();
    private readonly Limiter m_limiter = new();

    // Cursors that playbacks of packed sounds unpack into, handed back as each stops: as many
    // as ever sounded at once, made once.
    private readonly Stack<PackedSamples.Cursor> m_cursors = new();

    public AudioMixer(SoundLibrary library)
    {
        Library = library;
        Music = new MusicPlayer(this);
    }

    public SoundLibrary Library { get; }

    public Bus MasterBus { get; } = new("master", 1f);

    /// <summary>Music sits under the effects.</summary>
    public Bus MusicBus { get; } = new("music", 0.5f);

    public Bus EffectsBus { get; } = new("effects", 1f);

    public MusicPlayer Music { get; }

    /// <summary>When set, a tune asked for is rendered on the spot instead of on a worker thread (tools, headless recordings).</summary>
    public bool RenderSynchronously { get; set; }

    /// <summary>
    /// Raised on the game thread when a sound begins to sound: at once, or once its delay is over.
    /// Tools log the moments of a run with it.
    /// </summary>
    public event Action<SoundInstance>? Started;

    /// <summary>Set by the frame step: delays then count engine frames rather than pulled samples.</summary>
    internal bool FrameTimed { get; set; }

    /// <summary>Sounds now sounding or waiting out their delay.</summary>
    public int PlayingCount
    {
        get
        {
            lock (m_lock)
                return m_active.Count(i => !i.IsPaused) + m_delayed.Count;
        }
    }

    /// <summary>Names of the sounds now playing (for tests and the bench).</summary>
    public List<string> PlayingNames()
    {
        lock (m_lock)
            return m_active.Where(i => !i.IsPaused).Select(i => i.Name).Concat(m_delayed.Select(i => i.Name)).ToList();
    }

    /// <summary>
    /// A new instance of the named sound, not yet playing, or null (with a fault) for an unknown
    /// name. Tunes go through the music bus, effects through the effects bus.
    /// </summary>
    public SoundInstance? CreateInstance([ContentName(ContentKind.Sound)] string name)
    {
        SoundEntry? e = Library.Get(name);
        if (e is null)
        {
            Unknown(name);
            return null;
        }
        return new SoundInstance(this, e, e.Kind == SoundKind.Tune ? MusicBus : EffectsBus);
    }

    /// <summary>
    /// Plays the named sound once. The same effect asked for again in the same frame, at the same
    /// pitch and with no delay, is the one already started: copies in step only add up to a clipped
    /// burst (a handful of souls picked up at once) and duck the music under the limiter.
    /// </summary>
    public SoundInstance? Play([ContentName(ContentKind.Sound)] string name, float volume = 1f, float pitch = 1f, float delay = 0f)
    {
        if (FrameTimed && delay <= 0 && Library.Get(name) is { Kind: SoundKind.Effect } entry)
            lock (m_lock)
                if (m_startedThisFrame.Find(s => s.Entry == entry && s.Pitch == pitch && s.IsPlaying) is { } same)
                {
                    same.Volume = MathF.Max(same.Volume, volume);
                    return same;
                }
        SoundInstance? i = CreateInstance(name);
        if (i is null)
            return null;
        i.Volume = volume;
        i.Pitch = pitch;
        i.Play(delay);
        if (FrameTimed && delay <= 0 && i.Entry.Kind == SoundKind.Effect)
            lock (m_lock)
                m_startedThisFrame.Add(i);
        return i;
    }

    private readonly List<SoundInstance> m_startedThisFrame = [];

    /// <summary>Stops every sound that is not the music player's.</summary>
    public void StopEffects()
    {
        lock (m_lock)
        {
            foreach (SoundInstance i in m_active.Concat(m_delayed).ToArray())
                if (!Music.Owns(i))
                    Halt(i);
        }
    }

    /// <summary>Stops everything, music included.</summary>
    public void StopAll()
    {
        lock (m_lock)
        {
            StopEffects();
            Music.Stop();
        }
    }

    internal static void Unknown(string name)
    {
        string message = $"No sound or tune is named '{name}'.";
        if (Runtime.HasCurrent)
            Runtime.Current.Fault(message);
        else
            Log.Error(message);
    }

    // ---- instance control (called through SoundInstance) ----------------------------------

    internal void Start(SoundInstance i, float delay)
    {
        if (i.IsReleased)
            return;
        lock (m_lock)
        {
            m_active.Remove(i);
            m_delayed.Remove(i);
            i.m_position = 0;
            i.m_fade = i.m_fadeTarget = 1f;
            i.m_fadeStep = 0;
            i.m_pauseAtSilence = i.m_stopAtSilence = false;
            i.IsPaused = false;
            i.IsPlaying = true;
            i.m_sound = Library.Acquire(i.Entry, RenderSynchronously);
            i.m_sound?.Prefetch(0, i.Looping);
            i.Delay = MathF.Max(0, delay);
            if (i.Delay > 0)
                m_delayed.Add(i);
            else
                m_active.Add(i);
        }
        if (i.Delay <= 0)
            Started?.Invoke(i);
    }

    internal void Seek(SoundInstance i, double seconds)
    {
        lock (m_lock)
        {
            RenderedSound? r = i.m_sound ?? i.Entry.Peek();
            double end = r is null ? 0 : i.PassFrames(r);
            i.m_position = Math.Clamp(double.IsNaN(seconds) ? 0 : seconds * AudioFormat.SampleRate, 0, end);
        }
    }

    internal void StopInstance(SoundInstance i, float fade)
    {
        lock (m_lock)
        {
            if (!i.IsPlaying)
                return;
            if (fade <= 0 || i.IsPaused || m_delayed.Contains(i))
                Halt(i);
            else
                FadeTo(i, 0, fade, stop: true);
        }
    }

    internal void PauseInstance(SoundInstance i, float fade)
    {
        lock (m_lock)
        {
            if (!i.IsPlaying || i.IsPaused)
                return;
            if (fade <= 0)
                i.IsPaused = true;
            else
                FadeTo(i, 0, fade, stop: false);
        }
    }

    internal void ResumeInstance(SoundInstance i, float fade)
    {
        lock (m_lock)
        {
            if (!i.IsPlaying)
                return;
            i.IsPaused = false;
            i.m_pauseAtSilence = i.m_stopAtSilence = false;
            if (fade <= 0)
            {
                i.m_fade = i.m_fadeTarget = 1f;
                i.m_fadeStep = 0;
            }
            else
            {
                if (i.m_fade <= 0 || i.m_fadeTarget <= 0)
                    i.m_fade = Math.Min(i.m_fade, 0.0001f);
                FadeTo(i, 1, fade, stop: false);
                i.m_pauseAtSilence = false;
            }
        }
    }

    internal void FadeIn(SoundInstance i, float seconds)
    {
        lock (m_lock)
        {
            i.m_fade = 0;
            FadeTo(i, 1, seconds, stop: false);
            i.m_pauseAtSilence = false;
        }
    }

    private static void FadeTo(SoundInstance i, float target, float seconds, bool stop)
    {
        i.m_fadeTarget = target;
        i.m_fadeStep = (target - i.m_fade) / (seconds * AudioFormat.SampleRate);
        i.m_stopAtSilence = stop && target <= 0;
        i.m_pauseAtSilence = !stop && target <= 0;
    }

    private void Halt(SoundInstance i)
    {
        if (i.m_cursor is { } cursor)
        {
            i.m_cursor = null;
            m_cursors.Push(cursor);
        }
        i.IsPlaying = false;
        i.IsPaused = false;
        m_active.Remove(i);
        m_delayed.Remove(i);
        // A tune that stopped lets its chunks go, unless another playback of it goes on.
        if (
            i.m_sound is { IsStreamed: true } sound
            && !m_active.Exists(o => o.m_sound == sound)
            && !m_delayed.Exists(o => o.m_sound == sound)
        )
            sound.ReleaseSamples();
    }

    // ---- frame step ------------------------------------------------------------------------

    /// <summary>Counts down delays by one engine frame and stops sounds whose owner is gone.</summary>
    internal void StepFrame(float seconds)
    {
        List<SoundInstance>? begun = null;
        lock (m_lock)
        {
            m_startedThisFrame.Clear();
            for (int k = m_delayed.Count - 1; k >= 0; k--)
            {
                SoundInstance i = m_delayed[k];
                i.Delay -= seconds;
                if (i.Delay <= 1e-6f)
                {
                    i.Delay = 0;
                    m_delayed.RemoveAt(k);
                    m_active.Add(i);
                    (begun ??= []).Add(i);
                }
            }
            for (int k = m_active.Count - 1; k >= 0; k--)
                if (m_active[k].HasOwner && m_active[k].Owner == null)
                    Halt(m_active[k]);
            for (int k = m_delayed.Count - 1; k >= 0; k--)
                if (m_delayed[k].HasOwner && m_delayed[k].Owner == null)
                    Halt(m_delayed[k]);
            Music.Step();
        }
        if (begun is not null && Started is { } started)
            foreach (SoundInstance i in begun)
                started(i);
    }

    // ---- the device side -------------------------------------------------------------------

    /// <summary>Blocks pulled so far, so that the frame step can tell when no device is pulling.</summary>
    internal long ReadCount { get; private set; }

    public void Read(Span<float> stereoInterleaved)
    {
        stereoInterleaved.Clear();
        lock (m_lock)
        {
            ReadCount++;
            int frames = stereoInterleaved.Length / 2;
            if (!FrameTimed)
                CountDelaysInSamples(frames);
            for (int k = 0; k < m_active.Count; k++)
            {
                SoundInstance i = m_active[k];
                if (i.IsPaused)
                    continue;
                i.m_sound ??= i.Entry.Peek();
                if (i.m_sound is null)
                    continue; // a tune still rendering on a worker thread starts once it is ready
                // Likewise a tune whose first chunk a worker is still making: it starts a block later
                // rather than the mixing thread making it. Further on, a chunk not ready is made here.
                if (i.m_position == 0 && !RenderSynchronously && !i.m_sound.IsReadyAt(0, i.Looping))
                {
                    i.m_sound.Prefetch(0, i.Looping);
                    continue;
                }
                if (MixInstance(i, stereoInterleaved, frames))
                {
                    Halt(i);
                    k--;
                }
            }
            float master = MasterBus.Gain;
            for (int s = 0; s < stereoInterleaved.Length; s++)
                stereoInterleaved[s] *= master;
            m_limiter.Process(stereoInterleaved);
        }
    }

    private void CountDelaysInSamples(int frames)
    {
        for (int k = m_delayed.Count - 1; k >= 0; k--)
        {
            SoundInstance i = m_delayed[k];
            i.Delay -= (float)frames / AudioFormat.SampleRate;
            if (i.Delay <= 0)
            {
                i.Delay = 0;
                m_delayed.RemoveAt(k);
                m_active.Add(i);
            }
        }
    }

    /// <summary>Adds one instance's block; true when it has finished.</summary>
    private bool MixInstance(SoundInstance i, Span<float> output, int frames)
    {
        RenderedSound snd = i.m_sound!;
        PackedSamples.Cursor? cursor = null;
        if (snd.IsPacked)
            cursor = i.m_cursor ??= m_cursors.Count > 0 ? m_cursors.Pop() : new PackedSamples.Cursor();
        float gain = i.Volume * i.Bus.Gain;
        double step = i.Pitch;
        bool looping = i.Looping;
        for (int f = 0; f < frames; f++)
        {
            long p0 = (long)i.m_position;
            if (snd.IsFinished(p0, looping))
                return true;
            float frac = (float)(i.m_position - p0);
            snd.Frame(p0, looping, cursor, out float l0, out float r0);
            float l = l0,
                r = r0;
            if (frac > 0)
            {
                snd.Frame(p0 + 1, looping, cursor, out float l1, out float r1);
                l += (l1 - l0) * frac;
                r += (r1 - r0) * frac;
            }
            if (i.m_fadeStep != 0)
            {
                i.m_fade += i.m_fadeStep;
                if ((i.m_fadeStep > 0 && i.m_fade >= i.m_fadeTarget) || (i.m_fadeStep < 0 && i.m_fade <= i.m_fadeTarget))
                {
                    i.m_fade = i.m_fadeTarget;
                    i.m_fadeStep = 0;
                    if (i.m_stopAtSilence)
                        return true;
                    if (i.m_pauseAtSilence)
                    {
                        i.IsPaused = true;
                        i.m_pauseAtSilence = false;
                        return false;
                    }
                }
            }
            float g = gain * i.m_fade;
            output[f * 2] += l * g;
            output[f * 2 + 1] += r * g;
            i.m_position += step;
        }
        return false;
    }
}
