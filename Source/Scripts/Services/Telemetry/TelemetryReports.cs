using System.Runtime.InteropServices;
using Marrowmint.Data.Run;

namespace Marrowmint.Services;

/// <summary>The report operations through which the game records rows.</summary>
public sealed partial class Telemetry
{
    private static string PlatformName =>
        OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsMacOS() ? "OSX"
        : OperatingSystem.IsLinux() ? "Linux"
        : RuntimeInformation.OSDescription;

    private void FillDevice(SessionRow row)
    {
        row.Version = m_version;
        row.BuildNumber = m_buildNumber > 0 ? m_buildNumber : ResolveBuildNumber();
        row.Platform = PlatformName;
        row.DeviceModel = RuntimeInformation.OSArchitecture.ToString();
        row.Os = RuntimeInformation.OSDescription;
    }

    private static void Guarded(Action<Telemetry> report)
    {
        Telemetry? t = Instance;
        if (t == null || !Enabled)
            return;
        try
        {
            report(t);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A failed report loses only its row.
        }
    }

    /// <summary>Gives a new run its id and start, and makes it the run that later rows carry.</summary>
    public static void BeginRun(GameState? state)
    {
        if (state is null)
            return;
        Telemetry? t = Instance;
        if (string.IsNullOrEmpty(state.runId))
        {
            state.runId = NewRunId();
            state.runStartedTicks = DateTime.UtcNow.Ticks;
            if (t != null)
                t.m_offered = [];
        }
        if (t == null)
            return;
        t.m_currentRunId = state.runId;
        t.m_runsThisSession++;
    }

    public static void BeginRoom(string room, int index, int hp) =>
        Guarded(t =>
        {
            t.m_roomName = room ?? "";
            t.m_roomIndex = index;
            t.m_roomHpOnEnter = hp;
            t.m_roomEnteredTicks = DateTime.UtcNow.Ticks;
            t.m_roomKills = 0;
        });

    public static void CountKill()
    {
        if (Instance != null)
            Instance.m_roomKills++;
    }

    public static void EndRoom(int hp) =>
        Guarded(t =>
        {
            if (t.m_roomEnteredTicks == 0)
                return;
            t.Track(
                "run_rooms",
                new RunRoomRow
                {
                    RunId = t.m_currentRunId,
                    PlayerUid = t.EnsurePlayerUid(),
                    AccountUid = t.m_accountUid,
                    RoomIndex = t.m_roomIndex,
                    RoomName = t.m_roomName,
                    ClearedMs = ClampedMs(DateTime.UtcNow.Ticks - t.m_roomEnteredTicks),
                    HpOnEnter = t.m_roomHpOnEnter,
                    HpOnExit = hp,
                    DamageTaken = Math.Max(0, t.m_roomHpOnEnter - hp),
                    EnemiesKilled = t.m_roomKills,
                    Version = t.m_version,
                }
            );
            t.m_roomEnteredTicks = 0;
        });

    public static void ReportDeath(string killer, int hp, int level, string[]? charms) =>
        Guarded(t =>
            t.Track(
                "run_deaths",
                new RunDeathRow
                {
                    RunId = t.m_currentRunId,
                    PlayerUid = t.EnsurePlayerUid(),
                    AccountUid = t.m_accountUid,
                    RoomName = t.m_roomName,
                    RoomIndex = t.m_roomIndex,
                    KillerEntity = killer ?? "",
                    PlayerHp = hp,
                    PlayerLevel = level,
                    ElapsedMs =
                        t.m_roomEnteredTicks > 0
                            ? (int)((DateTime.UtcNow.Ticks - t.m_roomEnteredTicks) / (double)TimeSpan.TicksPerMillisecond)
                            : 0,
                    EquippedCharms = charms ?? [],
                    Version = t.m_version,
                }
            )
        );

    public static void ReportEconomy(string resource, int amount, string context, string description, int balanceAfter)
    {
        if (amount == 0)
            return;
        Guarded(t =>
            t.Track(
                "economy_events",
                new EconomyEventRow
                {
                    RunId = t.m_currentRunId,
                    PlayerUid = t.EnsurePlayerUid(),
                    AccountUid = t.m_accountUid,
                    Resource = resource ?? "",
                    Amount = amount,
                    Context = context ?? "",
                    Description = description ?? "",
                    BalanceAfter = balanceAfter,
                    Version = t.m_version,
                }
            )
        );
    }

    public static void ReportAd(string placement, string adType, string phase, string network, string errorCode) =>
        Guarded(t =>
            t.Track(
                "ad_events",
                new AdEventRow
                {
                    RunId = t.m_currentRunId,
                    PlayerUid = t.EnsurePlayerUid(),
                    AccountUid = t.m_accountUid,
                    Placement = placement ?? "",
                    AdType = adType ?? "",
                    Phase = phase ?? "",
                    Network = network ?? "",
                    ErrorCode = errorCode ?? "",
                    Version = t.m_version,
                }
            )
        );

    public static void ReportProgression(string eventName, string itemKey, int level) =>
        Guarded(t =>
            t.Track(
                "progression_events",
                new ProgressionRow
                {
                    PlayerUid = t.EnsurePlayerUid(),
                    AccountUid = t.m_accountUid,
                    RunId = t.m_currentRunId,
                    Event = eventName ?? "",
                    ItemKey = itemKey ?? "",
                    PlayerLevel = level,
                    Version = t.m_version,
                }
            )
        );

    public static void SetOffered(string[]? offered)
    {
        if (Instance != null)
            Instance.m_offered = offered ?? [];
    }

    public static void ReportBuildChoice(string choiceType, string itemKey, string[]? offered, int roomIndex, int level) =>
        Guarded(t =>
            t.Track(
                "build_choices",
                new BuildChoiceRow
                {
                    RunId = t.m_currentRunId,
                    PlayerUid = t.EnsurePlayerUid(),
                    ChoiceType = choiceType ?? "",
                    ItemKey = itemKey ?? "",
                    Offered = offered ?? t.m_offered,
                    Chosen = true,
                    RoomIndex = roomIndex,
                    PlayerLevel = level,
                    Version = t.m_version,
                }
            )
        );

    /// <summary>Records the run row and starts delivery.</summary>
    public static void ReportRunEnd(GameState? state, string outcome, int level, string[]? charms)
    {
        if (state is null)
            return;
        Guarded(t =>
        {
            BeginRun(state);
            long now = DateTime.UtcNow.Ticks;
            var row = new RunRow
            {
                RunId = state.runId,
                PlayerUid = t.EnsurePlayerUid(),
                AccountUid = t.m_accountUid,
                StartedAt = state.runStartedTicks > 0 ? Stamp(state.runStartedTicks) : "",
                EndedAt = Stamp(now),
                DurationMs = state.runStartedTicks > 0 ? ClampedMs(now - state.runStartedTicks) : 0,
                GameMode = state.gameMode.ToString(),
                Outcome = outcome ?? "",
                FlashlightId = state.currentFlashlight ?? "",
                EquippedCharms = charms ?? [],
                EquippedTreasures = state.equipedTreasures?.ToArray() ?? [],
                RoomsCleared = state.totalRoomsCleared,
                SoulsCollected = state.totalSoulsCollected,
                EctoplasmCollected = state.totalEctoplasmCollected,
                GhostsDefeated = state.totalGhostsDefeated,
                HighestStreak = state.highestStreak,
                PlayerLevel = level,
                RevivedWithAd = state.playerRevivedUsingAds,
                DoubledSoulsWithAd = state.doubledSoulsUsingAds,
                Version = t.m_version,
                BuildNumber = t.m_buildNumber > 0 ? t.m_buildNumber : t.ResolveBuildNumber(),
                Platform = PlatformName,
                DeviceModel = RuntimeInformation.OSArchitecture.ToString(),
                Os = RuntimeInformation.OSDescription,
            };
            t.Track("runs", row);
            t.Flush();
        });
    }
}
