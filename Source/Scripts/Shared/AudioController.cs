using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.Audio;

namespace Marrowmint.Shared;

/// <summary>
/// The front end of all sound: effects and music by name, gated by the player's sound and music
/// settings, with the music remembered so that a pause and a later request continue the same piece.
/// </summary>
public sealed class AudioController : Component
{
    private static readonly RuntimeLocal<AudioController?> s_instance = new();
    private static readonly RuntimeLocal<DataController?> s_dataController = new();

    private static readonly RuntimeLocal<bool> s_isPaused = new();

    /// <summary>The music was paused through <see cref="PauseMusic"/>.</summary>
    public static bool IsPaused
    {
        get => s_isPaused.Value;
        private set => s_isPaused.Value = value;
    }

    private static readonly RuntimeLocal<string> s_currentMusic = new(static () => "");

    /// <summary>The last playlist asked for; empty after <see cref="StopAll"/>.</summary>
    public static string CurrentMusic
    {
        get => s_currentMusic.Value;
        private set => s_currentMusic.Value = value;
    }

    public static AudioController? Instance => s_instance.Value ??= Runtime.Current.FindObjectOfType<AudioController>();

    private static DataController? dataController
    {
        get
        {
            if (s_dataController.Value == null && ApplicationController.HasInstance)
                s_dataController.Value = ApplicationController.Instance.GetController<DataController>();
            return s_dataController.Value;
        }
    }

    /// <summary>The mixer of the running engine, or null when the host plays no sound.</summary>
    private static AudioMixer? Mixer => Runtime.HasCurrent ? Runtime.Current.GetSystem<AudioSystem>()?.Mixer : null;

    public static bool IsSoundEnabled
    {
        get => dataController?.playerData?.settings.soundEnabled ?? true;
        set
        {
            DataController? d = dataController;
            if (d?.playerData is null)
                return;
            d.playerData.settings.soundEnabled = value;
            d.Save();
        }
    }

    public static bool IsMusicEnabled
    {
        get => dataController?.playerData?.settings.musicEnabled ?? true;
        set
        {
            DataController? d = dataController;
            if (d?.playerData is null)
                return;
            d.playerData.settings.musicEnabled = value;
            d.Save();
        }
    }

    /// <summary>The sound bank the effects are played from by name; null when the host plays no sound.</summary>
    public SoundLibrary? dbBank;

    protected override void Awake()
    {
        s_instance.Value ??= this;
        dbBank = Mixer?.Library;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance.Value, this))
            s_instance.Value = null;
    }

    public static void Play(string sfx)
    {
        if (IsSoundEnabled)
            Mixer?.Play(sfx);
    }

    public static void Play(string sfx, float pitch, float delay)
    {
        if (IsSoundEnabled)
            Mixer?.Play(sfx, 1f, pitch, delay);
    }

    /// <summary>A sound instance by name for a loop its caller starts, stops and hands back; none when no sound plays.</summary>
    public static SoundInstance? GrabSound(string name) => Mixer?.CreateInstance(name);

    /// <summary>Stops an instance from <see cref="GrabSound"/> and gives it back.</summary>
    public static void ReleaseSound(SoundInstance? sound)
    {
        if (sound is null || sound.IsReleased)
            return;
        sound.Looping = false;
        sound.Stop();
        sound.Release();
    }

    public static void StopSFX() => Mixer?.StopEffects();

    public static void StopAll(float musicFade = 0)
    {
        IsPaused = false;
        CurrentMusic = "";
        AudioMixer? mixer = Mixer;
        if (mixer is null)
            return;
        mixer.StopEffects();
        mixer.Music.Stop(musicFade);
    }

    public static void PlayMusic(string music, bool reset = true)
    {
        MusicPlayer? player = Mixer?.Music;
        // Resume only the piece that was paused: a request made while the music was off may have
        // named another one, which must start rather than waking the old one.
        if (IsMusicEnabled && IsPaused && music == CurrentMusic && player is not null && player.CurrentName == music)
        {
            IsPaused = false;
            player.Resume();
            return;
        }
        if (music == CurrentMusic && player is not null && player.IsPlayingName(music))
        {
            Log.Info("Same song is trying to be played but its not paused and playing!");
            return;
        }
        CurrentMusic = music;
        if (IsMusicEnabled)
        {
            IsPaused = false;
            player?.Play(music);
        }
    }

    public static void PauseMusic(float fade)
    {
        IsPaused = true;
        Mixer?.Music.Pause(fade);
    }

    public static void UnpauseMusic()
    {
        if (IsPaused)
            PlayMusic(CurrentMusic);
    }

    public static void StopMusic(float fade)
    {
        MusicPlayer? player = Mixer?.Music;
        if (CurrentMusic.Length > 0 && player is not null && player.IsPlayingName(CurrentMusic))
            player.Stop(fade);
    }
}
