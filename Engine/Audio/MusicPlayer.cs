using Marrowmint.Engine.Content;

namespace Marrowmint.Engine.Audio;

/// <summary>
/// Plays one playlist at a time through the music bus: a single tune loops, a longer list plays
/// through and starts over. Pause keeps the place; a new playlist may cross-fade from the old.
/// </summary>
public sealed class MusicPlayer
{
    private readonly AudioMixer m_mixer;
    private SoundInstance? m_current;
    private SoundInstance? m_fadingOut;
    private IReadOnlyList<string> m_tunes = [];
    private int m_index;

    internal MusicPlayer(AudioMixer mixer) => m_mixer = mixer;

    /// <summary>The playlist playing or paused; empty when stopped.</summary>
    public string CurrentName { get; private set; } = "";

    /// <summary>The tune of the playlist now sounding.</summary>
    public string CurrentTune => m_current?.Name ?? "";

    public bool IsPaused
    {
        get
        {
            lock (m_mixer.m_lock)
                return m_current is not null && m_current.IsPlaying && (m_current.IsPaused || m_current.m_pauseAtSilence);
        }
    }

    public bool IsPlaying
    {
        get
        {
            lock (m_mixer.m_lock)
                return m_current is not null && m_current.IsPlaying && !m_current.IsPaused && !m_current.m_pauseAtSilence;
        }
    }

    /// <summary>True when a playlist of this name is playing (not paused).</summary>
    public bool IsPlayingName(string name) => IsPlaying && CurrentName == name;

    internal bool Owns(SoundInstance i) => i == m_current || i == m_fadingOut;

    /// <summary>
    /// Starts the named playlist (or tune) from its beginning; the old one stops, or fades out over
    /// <paramref name="crossFade"/> seconds while the new one fades in. False for an unknown name.
    /// </summary>
    public bool Play([ContentName(ContentKind.Sound)] string name, float crossFade = 0)
    {
        IReadOnlyList<string>? tunes = m_mixer.Library.Playlist(name);
        if (tunes is null)
        {
            AudioMixer.Unknown(name);
            return false;
        }
        lock (m_mixer.m_lock)
        {
            m_fadingOut?.Stop();
            m_fadingOut = null;
            if (m_current is not null && m_current.IsPlaying && crossFade > 0 && !m_current.IsPaused)
            {
                m_fadingOut = m_current;
                m_fadingOut.Stop(crossFade);
            }
            else
                m_current?.Stop();
            CurrentName = name;
            m_tunes = tunes;
            m_index = 0;
            StartTune(crossFade);
        }
        return true;
    }

    private void StartTune(float fadeIn)
    {
        m_current = m_mixer.CreateInstance(m_tunes[m_index]);
        if (m_current is null)
            return;
        m_current.Looping = m_tunes.Count == 1;
        m_current.Play();
        if (fadeIn > 0)
            m_mixer.FadeIn(m_current, fadeIn);
    }

    public void Pause(float fade = 0) => m_current?.Pause(fade);

    public void Resume(float fade = 0) => m_current?.Resume(fade);

    /// <summary>Stops the music; <see cref="CurrentName"/> becomes empty once it is silent.</summary>
    public void Stop(float fade = 0)
    {
        lock (m_mixer.m_lock)
        {
            m_fadingOut?.Stop();
            m_fadingOut = null;
            if (m_current is not null && fade > 0 && m_current.IsPlaying && !m_current.IsPaused)
            {
                m_fadingOut = m_current;
                m_fadingOut.Stop(fade);
            }
            else
                m_current?.Stop();
            m_current = null;
            CurrentName = "";
            m_tunes = [];
        }
    }

    /// <summary>Moves a playlist on to its next tune when one has ended.</summary>
    internal void Step()
    {
        if (m_fadingOut is not null && !m_fadingOut.IsPlaying)
            m_fadingOut = null;
        if (m_current is null || m_current.IsPlaying || m_tunes.Count < 2)
            return;
        m_index = (m_index + 1) % m_tunes.Count;
        StartTune(0);
    }
}
