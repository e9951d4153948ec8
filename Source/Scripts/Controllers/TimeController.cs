using System.Diagnostics;
using Marrowmint.Shared;

namespace Marrowmint.Controllers;

/// <summary>
/// The run's speed-run stopwatch: real elapsed time that runs only while the heroine is playing,
/// with the start of the current room and the clear time of a mode measured on it.
/// </summary>
public sealed class TimeController : MrwController
{
    /// <summary>
    /// The monotonic clock the stopwatch reads, in ticks of <see cref="Stopwatch.Frequency"/>.
    /// Real time by default; tests hand in their own.
    /// </summary>
    public static Func<long> Clock { get; set; } = Stopwatch.GetTimestamp;

    private TimeSpan m_roomStartTime;
    private RunWatch m_speedRunWatch = new();
    private TimeSpan m_clearTime;
    private List<StateDefinition>? m_allowedStates;

    public TimeSpan elapsed => m_speedRunWatch.Elapsed;

    public TimeSpan clearTime => m_clearTime;

    public TimeSpan roomTime => m_speedRunWatch.Elapsed - m_roomStartTime;

    public bool running => m_speedRunWatch.IsRunning;

    public override void Initialize()
    {
        base.Initialize();
        m_speedRunWatch = new RunWatch();
        m_allowedStates = new List<StateDefinition> { StateDefinition.GAME_UPDATE, StateDefinition.GAME_TREASURE_THINK };
    }

    /// <summary>A new run: the stopwatch stopped at zero.</summary>
    public void OnRunStart()
    {
        m_clearTime = TimeSpan.Zero;
        m_speedRunWatch.Reset();
    }

    public void OnRoomStart() => m_roomStartTime = m_speedRunWatch.Elapsed;

    /// <summary>A boss has fallen: the clock stops, and the last room of a mode fixes the clear time.</summary>
    public void OnRoomFinished()
    {
        m_speedRunWatch.Stop();
        GameController? game = m_controller.GetController<GameController>();
        if (game?.gameState is { } run && isLastRoom(run.GetCurrentBossRoom()) && !run.disableLeaderboard)
            m_clearTime = m_speedRunWatch.Elapsed;
    }

    public static bool isLastRoom(string bossRoom) => bossRoom is "EvilRoom" or "ShudderShadeStudyCC";

    protected override void Update()
    {
        if (m_allowedStates is null || m_stateController == null)
            return;
        bool allowed = m_allowedStates.Contains(m_stateController.currentState);
        if (allowed && !m_speedRunWatch.IsRunning)
            m_speedRunWatch.Start();
        else if (!allowed && m_speedRunWatch.IsRunning)
            m_speedRunWatch.Stop();
    }

    /// <summary>A stopwatch over <see cref="Clock"/>.</summary>
    private sealed class RunWatch
    {
        private long m_startedAt;
        private long m_banked;

        public bool IsRunning { get; private set; }

        public TimeSpan Elapsed => TimeSpan.FromSeconds((double)(m_banked + (IsRunning ? Clock() - m_startedAt : 0)) / Stopwatch.Frequency);

        public void Start()
        {
            m_startedAt = Clock();
            IsRunning = true;
        }

        public void Stop()
        {
            if (IsRunning)
                m_banked += Clock() - m_startedAt;
            IsRunning = false;
        }

        public void Reset()
        {
            IsRunning = false;
            m_banked = 0;
        }
    }
}
