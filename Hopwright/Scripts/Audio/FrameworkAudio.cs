/*
 * AudioManager is created and loaded on the first use of Instance, and its volume setters clamp,
 * save and then have the players they find read the new value back. SoundEffect and MusicPlayer
 * each drive the SoundSource beside them, which Init must find before their play and volume calls
 * do anything. SoundEffect_Bridge listens to a character's state changes and plays the mapped
 * effects.
 */
using System.Collections;
using Marrowmint.Engine;
using Marrowmint.Engine.Audio;
using Marrowmint.Engine.Serialization;
using Marrowmint.Engine.Storage;

namespace Hopwright;

/// <summary>The stored audio settings of the framework's own audio layer.</summary>
public class AudioManagerData
{
    public float sfxVolume;
    public float musicVolume;
    public bool muted;
}

/// <summary>
/// Keeps the effects and music volumes in the preferences store and tells the playing framework
/// sound effects and music players when they change. Made on demand, it outlives scene loads.
/// </summary>
public class AudioManager : Component
{
    /// <summary>
    /// The preferences key of the stored settings; changing it makes existing players fall back to
    /// the defaults.
    /// </summary>
    public const string PLAYER_PREF_NAME = "HW_AUDIO_DATA_4792";
    public const float DEFAULT_MUSIC_VOLUME = 0.33f;
    public const float DEFAULT_SFX_VOLUME = 1.0f;

    /// <summary>
    /// Both volumes are 0 in a fresh object, so Load has to run before they are used; Instance sees
    /// to that.
    /// </summary>
    public AudioManagerData data = new();

    private static readonly RuntimeLocal<AudioManager?> s_instance = new();

    protected static AudioManager? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public static AudioManager Instance
    {
        get
        {
            if (instance != null)
                return instance!;
            var o = new SceneObject("AudioManager");
            Runtime.Current.KeepAlive(o);
            instance = o.AddComponent<AudioManager>();
            instance.Load();
            return instance;
        }
    }

    public float SfxVolume
    {
        get => data.sfxVolume;
        set
        {
            // The new value must be in place before the loop, since UpdateVolume reads it back
            // through Instance. Out-of-range input is clamped, so 1.4 is stored as 1.
            data.sfxVolume = Math.Clamp(value, 0, 1);
            Save();
            foreach (SoundEffect effect in Runtime.Current.FindObjectsOfType<SoundEffect>())
                effect.UpdateVolume();
        }
    }

    public float MusicVolume
    {
        get => data.musicVolume;
        set
        {
            data.musicVolume = Math.Clamp(value, 0, 1);
            Save();
            // A player in the middle of a fade jumps to the new volume, and the fade goes on from
            // there. Players started later read the volume in their own Init.
            foreach (MusicPlayer player in Runtime.Current.FindObjectsOfType<MusicPlayer>())
                player.UpdateVolume();
        }
    }

    public virtual void Save()
    {
        Preferences.SetString(PLAYER_PREF_NAME, Xml.Write(data));
    }

    /// <summary>Reads the stored settings; an absent or unreadable entry gives the defaults.</summary>
    public virtual void Load()
    {
        data =
            Xml.Read<AudioManagerData>(Preferences.GetString(PLAYER_PREF_NAME))
            ?? new AudioManagerData { sfxVolume = DEFAULT_SFX_VOLUME, musicVolume = DEFAULT_MUSIC_VOLUME };
    }

    protected override void OnDestroy()
    {
        // Only the current manager clears the reference, so destroying another one leaves the live
        // instance registered.
        if (ReferenceEquals(instance, this))
            instance = null;
    }
}

/// <summary>Plays one sound at the framework's effects volume through the sound source beside it.</summary>
public class SoundEffect : Component
{
    /// <summary>
    /// When true, the source's own volume is scaled: 0.5 at an effects volume of 0.8 plays at 0.4.
    /// When false, it plays at 0.8.
    /// </summary>
    public bool multiplyVolume;
    public string clip = "";
    public bool playOnStart;

    protected float originalVolume = 1;
    protected SoundSource? audioSource;

    protected override void Start() => Init();

    public virtual void Init()
    {
        audioSource = GetComponent<SoundSource>();
        if (audioSource == null)
            return;
        // Read before UpdateVolume overwrites the source's volume. Running Init again would take
        // the scaled value as the original.
        originalVolume = audioSource!.Volume;
        UpdateVolume();
        if (playOnStart)
            Play();
    }

    public virtual void UpdateVolume()
    {
        if (audioSource == null)
            return;
        float sfx = AudioManager.Instance.SfxVolume;
        audioSource!.Volume = multiplyVolume ? originalVolume * sfx : sfx;
    }

    public virtual void Play()
    {
        if (audioSource == null)
            return;
        // With no clip named, the source keeps the sound it already has. The sound is stopped and
        // replaced only when it differs.
        if (clip.Length > 0 && audioSource!.m_sound != clip)
        {
            audioSource.Stop();
            audioSource.m_sound = clip;
        }
        audioSource!.Play();
    }
}

/// <summary>One song of a framework music player's list.</summary>
public class SongData
{
    public string name = "";
    public string clip = "";
}

/// <summary>Plays a list of songs at the framework's music volume, with fades and an optional advance to the next.</summary>
public class MusicPlayer : Component
{
    /// <summary>
    /// How close to its end a song counts as over: one of length 60 advances from 59.9.
    /// </summary>
    public const float songEndDelta = 0.1f;

    public List<SongData> playlist = new();
    public bool playOnStart;
    public bool autoPlayNextSong;

    protected SoundSource? audioSource;
    protected int currentSong;
    /// <summary>
    /// The furthest playback time seen in the current song. Each start sets it back to 0.
    /// </summary>
    protected float currentSongTime;

    public int CurrentSong => currentSong;

    protected override void Start() => Init();

    public virtual void Init()
    {
        audioSource = GetComponent<SoundSource>();
        if (audioSource == null)
            return;
        UpdateVolume();
        // Without playOnStart the source is stopped, so one already playing falls silent.
        if (playOnStart)
            Play();
        else
            Stop();
    }

    protected override void Update()
    {
        if (audioSource == null)
            return;
        // The time only moves forward, so the end is still noticed if the source's Time has
        // dropped back by the next Update.
        if (audioSource!.Time > currentSongTime)
            currentSongTime = audioSource.Time;
        float length = audioSource.Length;
        // A song not yet rendered reports no length: nothing to advance from.
        if (autoPlayNextSong && length > 0 && length <= currentSongTime + songEndDelta)
            PlayNext();
    }

    public virtual void UpdateVolume()
    {
        if (audioSource != null)
            audioSource!.Volume = AudioManager.Instance.MusicVolume;
    }

    public virtual void Play()
    {
        if (audioSource == null)
            return;
        // Left at the old song's value, this could make Update take the new song for finished and
        // skip it.
        currentSongTime = 0;
        // With an empty playlist the source plays whatever sound it already holds.
        if (playlist.Count > 0)
            audioSource!.m_sound = playlist[0].clip;
        audioSource!.Play();
        UpdateVolume();
    }

    public virtual void Play(string songName)
    {
        if (audioSource == null)
            return;
        currentSongTime = 0;
        bool matched = false;
        // The loop doesn't stop at a match, so when names repeat the last such song is the one
        // left playing. An unknown name leaves the sound and volume as they are.
        foreach (SongData song in playlist)
        {
            if (song.name != songName)
                continue;
            audioSource!.m_sound = song.clip;
            audioSource.Play();
            matched = true;
        }
        if (matched)
            UpdateVolume();
    }

    public virtual void PlayNext()
    {
        if (audioSource == null)
            return;
        if (playlist.Count > 0)
        {
            // Wraps round to the start: with three songs, index 2 is followed by (2 + 1) % 3 = 0.
            currentSong = (currentSong + 1) % playlist.Count;
            audioSource!.m_sound = playlist[currentSong].clip;
        }
        currentSongTime = 0;
        audioSource!.Play();
        // Brings back the full music volume, which an earlier fade may have lowered.
        UpdateVolume();
    }

    public virtual void Pause()
    {
        if (audioSource != null)
            audioSource!.Pause();
    }

    public virtual void Stop()
    {
        if (audioSource != null)
            audioSource!.Stop();
    }

    public virtual void FadeOut(float time) => StartRoutine(DoFadeOut(time));

    public virtual void FadeIn(float time) => StartRoutine(DoFadeIn(time));

    protected virtual IEnumerator DoFadeOut(float time)
    {
        if (audioSource == null)
            yield break;
        // Volume lost per second: from 0.33 over 2 seconds that is 0.165. The source isn't stopped
        // at the end; it plays on silently.
        float rate = audioSource!.Volume / time;
        while (audioSource.Volume > 0)
        {
            audioSource.Volume = MathF.Max(0, audioSource.Volume - rate * Runtime.Time.DeltaTime);
            yield return null;
        }
    }

    protected virtual IEnumerator DoFadeIn(float time)
    {
        if (audioSource == null)
            yield break;
        // Read once, so a music volume changed during the fade doesn't move its goal. The fade
        // starts from the current volume, ends at once if that already reaches the target, and
        // doesn't start playback itself.
        float target = AudioManager.Instance.MusicVolume;
        float rate = (target - audioSource!.Volume) / time;
        while (audioSource.Volume < target)
        {
            // The cap lands the last step exactly on the target, which ends the loop without
            // overshooting.
            audioSource.Volume = MathF.Min(target, audioSource.Volume + rate * Runtime.Time.DeltaTime);
            yield return null;
        }
    }
}

/// <summary>A sound played when a character enters a state, optionally repeating while it stays and only on some ground.</summary>
public class SoundEffectMapping
{
    public AnimationState state;
    public SoundEffect? soundEffect;
    /// <summary>
    /// At 0 or below the sound plays once on entering the state; above 0 it is handed to
    /// StateMappings.Repeat.
    /// </summary>
    public float repeatInterval;
    public int groundLayer;
    /// <summary>
    /// NONE accepts any previous state; another value limits the sound to that one transition.
    /// </summary>
    public AnimationState previousState = AnimationState.NONE;
}

/// <summary>Plays sound effects as a character enters chosen animation states.</summary>
public class SoundEffect_Bridge : Component, IAnimationBridge
{
    public List<SoundEffectMapping> mappings = new();

    protected IMob? myCharacter;

    /// <summary>
    /// Null because this bridge only plays sounds and drives no animator.
    /// </summary>
    public Marrowmint.Engine.Keyframes.KeyframeAnimator? Animator => null;

    public void Reset() { }

    protected override void Start()
    {
        // A mob on the same object wins over one further up the hierarchy. If neither exists,
        // nothing is subscribed and the bridge stays silent.
        myCharacter = Object.GetComponent<IMob>() ?? Object.GetComponentInParent<IMob>(includeInactive: true);
        if (myCharacter is not null)
            myCharacter.ChangeAnimationState += AnimationStateChanged;
    }

    protected virtual void AnimationStateChanged(object? sender, AnimationEventArgs args)
    {
        // Ends the repeats of the state just left. It has to precede the loop, or it would also
        // stop the repeats started there.
        StopAllRoutines();
        foreach (SoundEffectMapping m in mappings)
        {
            // Mappings are tested independently, so several can sound for one change.
            if (m.state != args.State || (m.previousState != AnimationState.NONE && m.previousState != args.PreviousState))
                continue;
            if (!StateMappings.OnGround(myCharacter, m.groundLayer) || m.soundEffect == null)
                continue;
            if (m.repeatInterval <= 0)
                m.soundEffect!.Play();
            else
                StartRoutine(StateMappings.Repeat(myCharacter, m.state, m.groundLayer, m.repeatInterval, m.soundEffect!.Play));
        }
    }

    protected override void OnDestroy()
    {
        // Pairs with the subscription in Start, so the character no longer calls a destroyed
        // bridge.
        if (myCharacter is not null)
            myCharacter.ChangeAnimationState -= AnimationStateChanged;
    }
}
