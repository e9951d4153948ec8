using System.Diagnostics;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Services;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Game;

namespace Marrowmint.Controllers;

/// <summary>
/// The run's speed-run stopwatch: real elapsed time that runs only while the heroine is playing,
/// with the start of the current room and the clear time of a mode measured on it.
/// </summary>
public sealed class TimeController : MrwController
{
    private static readonly HostSetting<Func<long>> s_clock = new(Stopwatch.GetTimestamp);

    /// <summary>
    /// The monotonic clock the stopwatch reads, in ticks of <see cref="Stopwatch.Frequency"/>.
    /// Real time by default; tests hand in their own.
    /// </summary>
    public static Func<long> Clock
    {
        get => s_clock.Value;
        set => s_clock.Value = value;
    }

    private TimeSpan m_roomStartTime;
    private RunWatch m_speedRunWatch = new();
    private TimeSpan m_clearTime;
    private List<StateDefinition>? m_allowedStates;
    private List<StateDefinition> m_invisibleStates = new();
    private List<StateDefinition> m_showRoomTimeStates = new();
    private Label? m_timerLabel;
    private bool m_showRoomTime;
    private float m_displaySwitchDelay = 2f;
    private float m_displaySwitchTimer;

    public TimeSpan elapsed => m_speedRunWatch.Elapsed;

    public TimeSpan clearTime
    {
        get => m_clearTime;
        set => m_clearTime = value;
    }

    public TimeSpan roomTime => m_speedRunWatch.Elapsed - m_roomStartTime;

    public bool running => m_speedRunWatch.IsRunning;

    public override void Initialize()
    {
        base.Initialize();
        m_speedRunWatch = new RunWatch();
        m_allowedStates = new List<StateDefinition> { StateDefinition.GAME_UPDATE, StateDefinition.GAME_TREASURE_THINK };
        m_invisibleStates = new List<StateDefinition> { StateDefinition.GAME_TREASURE_THINK };
        m_showRoomTimeStates = new List<StateDefinition> { StateDefinition.GAME_BOSS_DEAD, StateDefinition.GAME_BOSS_DEAD_CC };
        m_showRoomTime = false;
        m_displaySwitchDelay = 2f;
        m_displaySwitchTimer = 0f;
    }

    /// <summary>A new run: the stopwatch stopped at zero.</summary>
    public void OnRunStart()
    {
        m_displaySwitchDelay = 2f;
        m_displaySwitchTimer = 0f;
        m_showRoomTime = false;
        m_clearTime = TimeSpan.Zero;
        m_speedRunWatch.Reset();
    }

    public void OnRoomStart()
    {
        m_roomStartTime = m_speedRunWatch.Elapsed;
        GameHud? hud = m_viewController != null ? m_viewController.getView<GameHud>(ViewDefinition.GAME_HUD) : null;
        m_timerLabel = hud != null ? hud.m_timerLabel : null;
        if (m_timerLabel != null)
            m_timerLabel.Text = "";
    }

    /// <summary>
    /// A boss has fallen: the clock stops, the last room of a mode fixes the clear time and posts
    /// it, and the room's time is posted to its boards.
    /// </summary>
    public void OnRoomFinished()
    {
        m_speedRunWatch.Stop();
        if (m_gameController == null || m_gameController.gameState is not { } run)
            return;
        string bossRoom = run.GetCurrentBossRoom();
        if (isLastRoom(bossRoom) && !run.disableLeaderboard)
        {
            m_clearTime = m_speedRunWatch.Elapsed;
            string mode = bossRoom == "EvilRoom" ? PlayerLeaderboardData.ALL_ROOMS : PlayerLeaderboardData.ALL_ROOMS_CC;
            foreach (LeaderboardData board in PlayerLeaderboardData.GetLeaderboardsByRoomName(mode))
                UpdateLeaderboardDataPF(board.name, Milliseconds(m_clearTime), true);
        }
        foreach (LeaderboardData board in PlayerLeaderboardData.GetLeaderboardsByRoomName(bossRoom))
            UpdateLeaderboardDataPF(board.name, Milliseconds(roomTime), true);
    }

    /// <summary>Whole milliseconds, truncated, as the boards store them.</summary>
    private static int Milliseconds(TimeSpan t) => (int)Math.Min(int.MaxValue, (long)t.TotalMilliseconds);

    public bool isLastRoom() => m_gameController != null && m_gameController.gameState is { } run && isLastRoom(run.GetCurrentBossRoom());

    public static bool isLastRoom(string bossRoom) => bossRoom is "EvilRoom" or "ShudderShadeStudyCC";

    /// <summary>The clear time in milliseconds (hundredths on the one platform that counts them so).</summary>
    public long clearTimeAsLong => (long)m_clearTime.TotalMilliseconds;

    /// <summary>The current room's time in milliseconds.</summary>
    public long roomTimeAsLong => (long)roomTime.TotalMilliseconds;

    /// <summary>
    /// Posts one time to a board, negated so that a faster time ranks higher, for a signed-in
    /// player in a normal run that still counts for speed runs, outside the assist difficulty.
    /// An all-time board also carries the value under its earlier name.
    /// </summary>
    public void UpdateLeaderboardDataPF(string statistic, int time, bool sendCompleteMessage)
    {
        if (!m_dataController.IsSignedIntoVoskAccount || m_gameController.IsInTrainingMode())
            return;
        if (
            m_gameController.gameState is not { } run
            || run.gameMode is GameMode.BOSS_RUSH or GameMode.SINGLE_ROOM or GameMode.SINGLE_BOSS
            || !run.speedRunValid
            || (m_dataController.playerData?.settings.difficulty ?? 0) <= 0
        )
            return;
        var updates = new List<StatisticUpdate> { new(statistic, -time) };
        if (PlayerLeaderboardData.GetLegacyName(statistic) is { } legacy)
            updates.Add(new StatisticUpdate(legacy, -time));
        IAccountBackend? backend = Runtime.Services.Get<IAccountBackend>();
        if (backend != null)
            backend.UpdatePlayerStatistics(updates, OnPlayerFailedToUpdateLeaderboard);
    }

    /// <summary>Phones also report to their platform's game services; the desktop has none.</summary>
    public void UpdateLeaderboardMobile(string board, long time) { }

    /// <summary>A failed post is dropped.</summary>
    public void OnPlayerFailedToUpdateLeaderboard(BackendError error) { }

    protected override void Update()
    {
        if (m_allowedStates is null || m_stateController == null)
            return;
        bool allowed = m_allowedStates.Contains(m_stateController.currentState);
        if (allowed && !m_speedRunWatch.IsRunning)
            m_speedRunWatch.Start();
        else if (!allowed && m_speedRunWatch.IsRunning)
            m_speedRunWatch.Stop();
        DrawLabel();
    }

    /// <summary>The HUD's timer: the run time, alternating with the room time after a boss falls, red zeros for a run that no longer counts.</summary>
    private void DrawLabel()
    {
        if (m_timerLabel == null)
            return;
        StateDefinition state = m_stateController.currentState;
        bool shown = m_dataController.playerData?.settings.displayTimer ?? false;
        bool visible = shown && !m_invisibleStates.Contains(state);
        if (!m_showRoomTimeStates.Contains(state))
            m_timerLabel.Text = visible ? Format(elapsed, 3) : "";
        else if (shown)
        {
            m_displaySwitchTimer += Runtime.Time.DeltaTime;
            if (m_displaySwitchTimer >= m_displaySwitchDelay)
            {
                m_displaySwitchTimer = 0f;
                m_showRoomTime = !m_showRoomTime;
            }
            m_timerLabel.Text = m_showRoomTime ? Format(roomTime, 1) : Format(elapsed, 3);
        }
        if (visible && m_gameController != null && m_gameController.gameState is { speedRunValid: false })
            m_timerLabel.Text = "<color=#ED5E5E>00:00:00:00</color>";
    }

    /// <summary>Hours, minutes, seconds and milliseconds; the room time drops the milliseconds' leading zeros.</summary>
    public static string Format(TimeSpan t, int millisecondDigits) =>
        $"{(int)t.TotalHours:D2}:{t.Minutes:D2}:{t.Seconds:D2}:" + t.Milliseconds.ToString(millisecondDigits == 3 ? "D3" : "D1");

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
