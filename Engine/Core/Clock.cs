namespace Marrowmint.Engine;

/// <summary>
/// The engine's clocks. Every frame is one fixed step of 1/60 s of unscaled time; scaled time
/// advances by that step times <see cref="TimeScale"/>.
/// </summary>
public sealed class Clock
{
    /// <summary>Length of one step in seconds.</summary>
    public const float Step = 1f / 60f;

    /// <summary>Multiplier of scaled time (0 stops it).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds this frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds this frame: always <see cref="Step"/> once running.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since boot.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since boot.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Wall-clock seconds reported by the host (for stopwatches); not used for stepping.</summary>
    public double RealTime { get; internal set; }

    /// <summary>Frames stepped so far; the frame being stepped has this number.</summary>
    public long FrameCount { get; private set; }

    internal void Advance()
    {
        FrameCount++;
        UnscaledDeltaTime = Step;
        DeltaTime = Step * TimeScale;
        UnscaledTime += Step;
        Time += DeltaTime;
    }
}
