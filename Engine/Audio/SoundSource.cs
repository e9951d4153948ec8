namespace Marrowmint.Engine.Audio;

/// <summary>
/// A named sound on an object, played, paused and sought through the runtime's mixer. The sound
/// stops when the component or its object goes off, and with the object.
/// </summary>
public sealed class SoundSource : Component
{
    public string m_sound = "";
    public float m_volume = 1f;
    public float m_pitch = 1f;
    public bool m_loop;
    public bool m_playOnAwake;

    private SoundInstance? m_instance;

    public bool IsPlaying => m_instance is { IsPlaying: true, IsPaused: false };

    /// <summary>The volume, heard at once by a sound that is playing.</summary>
    public float Volume
    {
        get => m_volume;
        set
        {
            m_volume = value;
            if (m_instance is not null)
                m_instance.Volume = value;
        }
    }

    /// <summary>Seconds into the sound (within the current pass of a loop); setting it jumps there.</summary>
    public float Time
    {
        get
        {
            if (m_instance is null || !m_instance.IsPlaying)
                return 0;
            double length = m_instance.Length;
            return (float)(m_loop && length > 0 ? m_instance.Time % length : m_instance.Time);
        }
        set
        {
            if (m_instance is not null && m_instance.IsPlaying)
                m_instance.Time = value;
        }
    }

    /// <summary>Seconds of the sound (one pass of a loop); 0 until it has been rendered.</summary>
    public float Length
    {
        get
        {
            if (m_instance is not null)
                return (float)m_instance.Length;
            if (Mixer?.Library.Get(m_sound) is not { IsRendered: true } entry)
                return 0;
            RenderedSound r = entry.RenderNow();
            return (float)(m_loop && r.Loops ? r.FirstPassFrames : r.OneShotFrames) / AudioFormat.SampleRate;
        }
    }

    private AudioMixer? Mixer => Runtime.Services.Get<AudioMixer>();

    protected override void OnEnable()
    {
        if (m_playOnAwake)
            Play();
    }

    protected override void OnDisable() => Stop();

    /// <summary>Plays the sound from its start (again, if it was playing). An unknown name is a fault.</summary>
    public void Play(float delay = 0)
    {
        AudioMixer? mixer = Mixer;
        if (mixer is null)
        {
            Runtime.Fault($"{Object.Path}: no audio mixer to play \"{m_sound}\" on.");
            return;
        }
        if (m_instance is null || m_instance.Name != m_sound)
        {
            m_instance?.Release();
            m_instance = mixer.CreateInstance(m_sound);
            if (m_instance is null)
                return;
            m_instance.Owner = Object;
        }
        m_instance.Volume = m_volume;
        m_instance.Pitch = m_pitch;
        m_instance.Looping = m_loop;
        m_instance.Play(delay);
    }

    public void Stop(float fade = 0) => m_instance?.Stop(fade);

    public void Pause() => m_instance?.Pause();

    public void UnPause() => m_instance?.Resume();
}
