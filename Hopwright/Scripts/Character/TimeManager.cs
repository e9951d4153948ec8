using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// The framework clock: the engine's frame time capped at <see cref="maximumFrameTime"/>, with a
/// pause flag of its own that the game never sets. Also the seam through which the game hands
/// the framework its pausable game clock.
/// </summary>
public class TimeManager : Component
{
    public const float DefaultMaximumFrameTime = 0.033f;

    private static readonly RuntimeLocal<bool> s_paused = new();

    private static readonly RuntimeLocal<TimeManager?> s_instance = new();

    public float maximumFrameTime = DefaultMaximumFrameTime;

    /// <summary>The scene's pause menu, found at start; shown on pause and asked before unpausing.</summary>
    public UIPauseMenu? pauseMenu;

    public event EventHandler<EventArgs>? GamePaused;

    public event EventHandler<EventArgs>? GameUnPaused;

    private static readonly RuntimeLocal<Func<float>?> s_gameClock = new();

    /// <summary>
    /// The game clock's delta, which the game points at its own clock when that clock comes up
    /// (the framework does not know the game). Unset, the framework frame time stands in for it.
    /// Cleared with every new engine runtime, like the clock itself.
    /// </summary>
    public static Func<float>? GameClock
    {
        get => s_gameClock.Value;
        set => s_gameClock.Value = value;
    }

    /// <summary>This frame's game-clock delta: 0 while the game is s_paused.Value.</summary>
    public static float GameDeltaTime => GameClock is { } clock ? clock() : FrameTime;

    /// <summary>Seconds this frame by the framework clock: 0 while s_paused.Value, never above the cap.</summary>
    public static float FrameTime => s_paused.Value ? 0f : MathF.Min(Runtime.Current.Time.DeltaTime, MaxFrameTime);

    /// <summary>
    /// A routine step that waits <paramref name="seconds"/> by the framework clock, adding each
    /// frame's time before the next frame: nothing passes while the framework is s_paused.Value.
    /// </summary>
    public static System.Collections.IEnumerator WaitFrameTime(float seconds)
    {
        float elapsed = 0;
        while (elapsed < seconds)
        {
            elapsed += FrameTime;
            yield return null;
        }
    }

    public static float MaxFrameTime => s_instance.Value != null ? s_instance.Value!.maximumFrameTime : DefaultMaximumFrameTime;

    public static bool Paused => s_paused.Value;

    /// <summary>The clock, made on first use as an object named "TimeManager".</summary>
    public static TimeManager Instance
    {
        get
        {
            if (s_instance.Value == null)
                s_instance.Value = new SceneObject("TimeManager").AddComponent<TimeManager>();
            return s_instance.Value!;
        }
        set => s_instance.Value = value;
    }

    public static TimeManager? SafeInstance => s_instance.Value != null ? s_instance.Value : null;

    protected override void Awake()
    {
        s_instance.Value = this;
        s_paused.Value = false;
    }

    protected override void Start() => pauseMenu ??= Runtime.FindObjectOfType<UIPauseMenu>();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance.Value, this))
            s_instance.Value = null;
    }

    public void Pause(bool setTimeScale)
    {
        s_paused.Value = true;
        pauseMenu?.Pause();
        if (setTimeScale)
            Runtime.Time.TimeScale = 0;
        OnGamePaused();
    }

    public void UnPause(bool setTimeScale)
    {
        if (pauseMenu != null && !pauseMenu.UnPause())
            return;
        s_paused.Value = false;
        if (setTimeScale)
            Runtime.Time.TimeScale = 1;
        OnGameUnPaused();
    }

    public void UnPause(float newTimeScale)
    {
        if (pauseMenu != null && !pauseMenu.UnPause())
            return;
        s_paused.Value = false;
        Runtime.Time.TimeScale = newTimeScale;
        OnGameUnPaused();
    }

    public void TogglePause(bool setTimeScale)
    {
        if (s_paused.Value)
            UnPause(setTimeScale);
        else
            Pause(setTimeScale);
    }

    protected virtual void OnGamePaused() => GamePaused?.Invoke(this, EventArgs.Empty);

    protected virtual void OnGameUnPaused() => GameUnPaused?.Invoke(this, EventArgs.Empty);
}
