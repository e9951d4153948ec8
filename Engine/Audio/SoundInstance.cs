namespace Marrowmint.Engine.Audio;

/// <summary>
/// One playing (or ready-to-play) copy of a sound: a one-shot or a loop, with live pitch and volume.
/// Made by <see cref="AudioMixer"/>; changes take effect at the next block the device pulls.
/// </summary>
public sealed class SoundInstance
{
    private readonly AudioMixer m_mixer;
    internal RenderedSound? m_sound;
    internal double m_position;

    // Where the mixer unpacks a packed sound for this playback; the mixer's again once it stops.
    internal PackedSamples.Cursor? m_cursor;
    internal float m_fade = 1f;
    internal float m_fadeTarget = 1f;
    internal float m_fadeStep;
    internal bool m_pauseAtSilence;
    internal bool m_stopAtSilence;

    internal SoundInstance(AudioMixer mixer, SoundEntry entry, Bus bus)
    {
        m_mixer = mixer;
        Entry = entry;
        Bus = bus;
    }

    public SoundEntry Entry { get; }

    public string Name => Entry.Name;

    public Bus Bus { get; }

    /// <summary>Playback speed and pitch together; 1 is as rendered.</summary>
    public float Pitch
    {
        get;
        set => field = Math.Clamp(float.IsNaN(value) ? 1 : value, 0.05f, 8f);
    } = 1f;

    public float Volume
    {
        get;
        set => field = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 4f);
    } = 1f;

    public bool Looping { get; set; }

    /// <summary>Seconds still to wait before the sound starts, counted in engine frames.</summary>
    public float Delay { get; internal set; }

    /// <summary>The instance stops when this object is destroyed, so that no loop outlives what made it.</summary>
    public SceneObject? Owner
    {
        get;
        set
        {
            field = value;
            // A reference test on purpose: an owner that is destroyed later still counts as having been set.
            HasOwner = value is not null;
        }
    }

    internal bool HasOwner { get; private set; }

    public bool IsPlaying { get; internal set; }

    public bool IsPaused { get; internal set; }

    /// <summary>Seconds played so far; setting it jumps there (within the sound).</summary>
    public double Time
    {
        get => m_position / AudioFormat.SampleRate;
        set => m_mixer.Seek(this, value);
    }

    /// <summary>Seconds of one pass of the sound (a loop's first pass), or 0 while it is not rendered yet.</summary>
    public double Length => (m_sound ?? Entry.Peek()) is RenderedSound r ? (double)PassFrames(r) / AudioFormat.SampleRate : 0;

    internal long PassFrames(RenderedSound r) => Looping && r.Loops ? r.FirstPassFrames : r.OneShotFrames;

    /// <summary>Starts (or restarts) the sound after <paramref name="delay"/> seconds.</summary>
    public void Play(float delay = 0) => m_mixer.Start(this, delay);

    /// <summary>Stops, at once or fading out over <paramref name="fade"/> seconds.</summary>
    public void Stop(float fade = 0) => m_mixer.StopInstance(this, fade);

    public void Pause(float fade = 0) => m_mixer.PauseInstance(this, fade);

    public void Resume(float fade = 0) => m_mixer.ResumeInstance(this, fade);

    /// <summary>Stops it for good and hands it back; a released instance cannot play again.</summary>
    public void Release()
    {
        Looping = false;
        Stop();
        IsReleased = true;
    }

    public bool IsReleased { get; private set; }
}
