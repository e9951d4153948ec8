/*
 * Tunes the quality level in a feedback loop. Start scores the hardware and passes a level to
 * Begin, which arms the sampling; Update then times each frame by stopwatch and hands it to
 * RecordFrame. That skips warm-up frames, fills a ring buffer and calls Evaluate about every five
 * seconds of sampled time. Evaluate moves the level one step through QualityLevels, or counts a
 * stable result, and RecordChange restarts the sampling after a step. Once adapting ends, only
 * Begin turns it on again.
 */
using System.Diagnostics;
using Marrowmint.Engine;

namespace Marrowmint.Shared.Screen;

/// <summary>
/// Picks a first quality level from the machine's figures, then watches real frame times and steps
/// the level down or up until it settles, flip-flops, or the player picks one by hand.
/// </summary>
public class QualityController : Component
{
    public const int WARMUP_FRAMES = 120;
    public const int SAMPLE_WINDOW = 300;
    public const float EVALUATION_INTERVAL = 5.0f;
    /// <summary>
    /// The gap between the two thresholds is the stable zone: a steady 60 frames a second, about
    /// 16.7 ms, changes nothing.
    /// </summary>
    public const float DOWNGRADE_THRESHOLD_MS = 22.0f;
    public const float UPGRADE_THRESHOLD_MS = 14.0f;
    public const int STABILITY_REQUIRED = 2;
    public const int MAX_DIRECTION_CHANGES = 2;
    /// <summary>
    /// Floor for the stepping down only; Begin still accepts level 0.
    /// </summary>
    public const int MIN_QUALITY_LEVEL = 1;

    private static readonly RuntimeLocal<QualityController?> s_instance = new();

    public static QualityController? Instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    private float[] _frameTimes = Array.Empty<float>();
    private float[] _sortBuffer = Array.Empty<float>();
    private int _frameIndex;
    private int _frameCount;
    private int _warmupRemaining;
    private float _evalTimer;
    private bool _adapting;
    private int _directionChanges;
    /// <summary>
    /// -1 or +1 for the last step, 0 before the first one.
    /// </summary>
    private int _lastDirection;
    private int _stableCount;
    private readonly Stopwatch m_wall = new();

    public bool IsAdapting => _adapting;

    protected override void Awake() => Instance = this;

    protected override void Start() => Begin(DetermineInitialQuality(HardwareFigures.OfThisMachine(), QualityLevels.Count));

    protected override void OnDestroy()
    {
        // If another instance has since taken over in Awake, its registration must survive this
        // one's destruction.
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>Sets the first level and starts watching; the start-up calls it with the machine's own figures.</summary>
    public void Begin(int level)
    {
        QualityLevels.Set(level);
        _frameTimes = new float[SAMPLE_WINDOW];
        _sortBuffer = new float[SAMPLE_WINDOW];
        _frameIndex = 0;
        _frameCount = 0;
        _evalTimer = 0;
        _warmupRemaining = WARMUP_FRAMES;
        _adapting = true;
        m_wall.Restart();
    }

    public void StopAdapting() => _adapting = false;

    /// <summary>The engine's own clock steps a fixed 1/60 s, so the real frame time comes from the wall.</summary>
    protected override void Update()
    {
        float seconds = (float)m_wall.Elapsed.TotalSeconds;
        m_wall.Restart();
        RecordFrame(seconds);
    }

    /// <summary>Feeds one frame's real duration in seconds.</summary>
    public void RecordFrame(float seconds)
    {
        // Also protects the buffers, which have no elements until Begin allocates them.
        if (!_adapting)
            return;
        // Warm-up frames enter neither the buffer nor the timer, so the hitches of a level change
        // don't count against the new level.
        if (_warmupRemaining > 0)
        {
            _warmupRemaining--;
            return;
        }
        _frameTimes[_frameIndex] = seconds * 1000f;
        _frameIndex = (_frameIndex + 1) % SAMPLE_WINDOW;
        if (_frameCount < SAMPLE_WINDOW)
            _frameCount++;
        _evalTimer += seconds;
        if (_evalTimer >= EVALUATION_INTERVAL)
        {
            _evalTimer = 0;
            Evaluate();
        }
    }

    private void Evaluate()
    {
        // Slow frames may fill too little of the window: at 40 ms, five seconds give about 125
        // samples, under the 150 needed. The samples are kept and the next interval decides.
        if (_frameCount < SAMPLE_WINDOW / 2)
            return;
        // Until the ring is full its samples lie at the front, so copying _frameCount entries
        // takes exactly the recorded ones. Sorting the copy leaves the ring's write order intact.
        Array.Copy(_frameTimes, _sortBuffer, _frameCount);
        Array.Sort(_sortBuffer, 0, _frameCount);
        // The 90th percentile ignores rare spikes: with 300 samples it reads index 270, so up to
        // 29 slow frames don't affect it.
        float p90 = _sortBuffer[Math.Min(90 * _frameCount / 100, _frameCount - 1)];
        int level = QualityLevels.Current;
        if (p90 > DOWNGRADE_THRESHOLD_MS && level > MIN_QUALITY_LEVEL)
        {
            QualityLevels.Set(level - 1);
            RecordChange(-1);
        }
        else if (p90 < UPGRADE_THRESHOLD_MS && level < QualityLevels.Count - 1)
        {
            QualityLevels.Set(level + 1);
            RecordChange(+1);
        }
        else if (++_stableCount >= STABILITY_REQUIRED)
            _adapting = false;
    }

    private void RecordChange(int direction)
    {
        _stableCount = 0;
        // Times measured at the old level would distort the next verdict, so the window starts
        // empty.
        _frameIndex = 0;
        _frameCount = 0;
        _warmupRemaining = WARMUP_FRAMES;
        // Only reversals count, and the first step has nothing to reverse. Down, up, down makes
        // two and stops at the lower level.
        if (_lastDirection != 0 && _lastDirection != direction && ++_directionChanges >= MAX_DIRECTION_CHANGES)
            _adapting = false;
        _lastDirection = direction;
    }

    /// <summary>Scores memory, cores, graphics memory and clock (0 to 9); an unknown figure scores 0.</summary>
    public static int DetermineInitialQuality(HardwareFigures figures, int levelCount)
    {
        // With graphics memory and clock unknown, the score reaches at most 5, so of four levels
        // the start-up picks at most 2; the top one comes only from measured frame times.
        int score =
            Points(figures.SystemMemoryMb, (6000, 3), (4000, 2), (2000, 1))
            + Points(figures.ProcessorCount, (8, 2), (4, 1))
            + Points(figures.GraphicsMemoryMb, (4000, 2), (2000, 1))
            + Points(figures.ProcessorFrequencyMhz, (2500, 2), (1800, 1));
        int level =
            score > 6 ? levelCount - 1
            : score > 4 ? levelCount - 2
            : score > 2 ? levelCount - 3
            : 1;
        // Keeps small level counts valid: two levels with a score of 5 would give 0, which is
        // raised to 1.
        return Math.Clamp(level, 1, Math.Max(1, levelCount - 1));
    }

    private static int Points(int? figure, params (int AtLeast, int Points)[] steps)
    {
        if (figure is not int value)
            return 0;
        // The first match wins, so steps must run from the highest bound down: 5000 MB misses 6000
        // and scores 2 at 4000.
        foreach ((int atLeast, int points) in steps)
            if (value >= atLeast)
                return points;
        return 0;
    }
}
