/*
 * Turns moments of play into telemetry rows. Game code calls the static methods; most go through
 * Guarded, which hands them the current instance, and the reporting ones fill a row from their
 * arguments and the instance's fields and pass it to Track. Order matters, because BeginRun sets
 * the run id and BeginRoom the room fields that later rows copy, CountKill adds to that room, and
 * EndRoom writes the room's row and closes it. ReportRunEnd records the run as a whole and then
 * calls Flush.
 */
using System.Runtime.InteropServices;
using Marrowmint.Data.Run;

namespace Marrowmint.Services;

/// <summary>The report operations through which the game records rows.</summary>
public sealed partial class Telemetry
{
    /// <summary>
    /// On a system other than these three the value is the full OS description, so the column is
    /// not limited to three spellings.
    /// </summary>
    private static string PlatformName =>
        OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsMacOS() ? "OSX"
        : OperatingSystem.IsLinux() ? "Linux"
        : RuntimeInformation.OSDescription;

    /// <summary>
    /// Works through IDeviceRow so that one method serves each row type that carries the device
    /// columns.
    /// </summary>
    private void FillDevice(IDeviceRow row)
    {
        row.version = m_version;
        // Zero or a negative m_buildNumber counts as not known, and the number is then resolved
        // for this row.
        row.build_number = m_buildNumber > 0 ? m_buildNumber : ResolveBuildNumber();
        row.platform = PlatformName;
        // Holds the architecture of the operating system, such as X64 or Arm64, rather than a
        // product name.
        row.device_model = RuntimeInformation.OSArchitecture.ToString();
        row.os = RuntimeInformation.OSDescription;
    }

    /// <summary>
    /// Runs the report at once on the caller's thread, or skips it when there is no instance or
    /// telemetry is off. Exceptions other than OutOfMemoryException end here, so a report cannot
    /// break the game code that called it.
    /// </summary>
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
        // A state that already has an id keeps both id and start time, so calling this again for
        // the same run does not split it in two. It happens outside Guarded, so the state gets its
        // id even with no instance or with telemetry off.
        if (string.IsNullOrEmpty(state.runId))
        {
            state.runId = NewRunId();
            state.runStartedTicks = DateTime.UtcNow.Ticks;
            // Offers left over from an earlier run must not be attached to a choice made in this
            // one.
            if (t != null)
                t.m_offered = [];
        }
        if (t == null)
            return;
        t.m_currentRunId = state.runId;
        t.m_runsThisSession++;
    }

    /// <summary>
    /// Overwrites the fields of the room before, so a room that was not closed by EndRoom gets no
    /// room row. The non-zero entry time is what marks a room as open.
    /// </summary>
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
            // Zero means no room is open, so a second EndRoom for the same room records nothing.
            if (t.m_roomEnteredTicks == 0)
                return;
            t.Track(
                "run_rooms",
                new RunRoomRow
                {
                    run_id = t.m_currentRunId,
                    player_uid = t.EnsurePlayerUid(),
                    account_uid = t.m_accountUid,
                    room_index = t.m_roomIndex,
                    room_name = t.m_roomName,
                    cleared_ms = ClampedMs(DateTime.UtcNow.Ticks - t.m_roomEnteredTicks),
                    hp_on_enter = t.m_roomHpOnEnter,
                    hp_on_exit = hp,
                    damage_taken = Math.Max(0, t.m_roomHpOnEnter - hp),
                    enemies_killed = t.m_roomKills,
                    version = t.m_version,
                }
            );
            // Closes the room but leaves its name and index, which a later death row still copies.
            t.m_roomEnteredTicks = 0;
        });

    /// <summary>
    /// Leaves the room open. The elapsed time is ticks divided by 10,000, so 25,000,000 ticks give
    /// 2500 ms, and it is 0 when no room is open.
    /// </summary>
    public static void ReportDeath(string killer, int hp, int level, string[]? charms) =>
        Guarded(t =>
            t.Track(
                "run_deaths",
                new RunDeathRow
                {
                    run_id = t.m_currentRunId,
                    player_uid = t.EnsurePlayerUid(),
                    account_uid = t.m_accountUid,
                    room_name = t.m_roomName,
                    room_index = t.m_roomIndex,
                    killer_entity = killer ?? "",
                    player_hp = hp,
                    player_level = level,
                    elapsed_ms =
                        t.m_roomEnteredTicks > 0
                            ? (int)((DateTime.UtcNow.Ticks - t.m_roomEnteredTicks) / (double)TimeSpan.TicksPerMillisecond)
                            : 0,
                    equipped_charms = charms ?? [],
                    version = t.m_version,
                }
            )
        );

    public static void ReportEconomy(string resource, int amount, string context, string description, int balanceAfter)
    {
        // A change of zero is no event; negative amounts pass and are recorded with their sign.
        if (amount == 0)
            return;
        Guarded(t =>
            t.Track(
                "economy_events",
                new EconomyEventRow
                {
                    run_id = t.m_currentRunId,
                    player_uid = t.EnsurePlayerUid(),
                    account_uid = t.m_accountUid,
                    resource = resource ?? "",
                    amount = amount,
                    context = context ?? "",
                    description = description ?? "",
                    balance_after = balanceAfter,
                    version = t.m_version,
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
                    run_id = t.m_currentRunId,
                    player_uid = t.EnsurePlayerUid(),
                    account_uid = t.m_accountUid,
                    placement = placement ?? "",
                    ad_type = adType ?? "",
                    phase = phase ?? "",
                    network = network ?? "",
                    error_code = errorCode ?? "",
                    version = t.m_version,
                }
            )
        );

    public static void ReportProgression(string eventName, string itemKey, int level) =>
        Guarded(t =>
            t.Track(
                "progression_events",
                new ProgressionRow
                {
                    player_uid = t.EnsurePlayerUid(),
                    account_uid = t.m_accountUid,
                    run_id = t.m_currentRunId,
                    @event = eventName ?? "",
                    item_key = itemKey ?? "",
                    player_level = level,
                    version = t.m_version,
                }
            )
        );

    /// <summary>
    /// Keeps the offers for a later ReportBuildChoice that is given none. They stay until the next
    /// call here or until BeginRun gives a run a new id.
    /// </summary>
    public static void SetOffered(string[]? offered)
    {
        if (Instance != null)
            Instance.m_offered = offered ?? [];
    }

    /// <summary>
    /// Only a null offered falls back to the list from SetOffered; an empty array is recorded as
    /// empty. The room index comes from the caller, not from BeginRoom.
    /// </summary>
    public static void ReportBuildChoice(string choiceType, string itemKey, string[]? offered, int roomIndex, int level) =>
        Guarded(t =>
            t.Track(
                "build_choices",
                new BuildChoiceRow
                {
                    run_id = t.m_currentRunId,
                    player_uid = t.EnsurePlayerUid(),
                    choice_type = choiceType ?? "",
                    item_key = itemKey ?? "",
                    offered = offered ?? t.m_offered,
                    chosen = true,
                    room_index = roomIndex,
                    player_level = level,
                    version = t.m_version,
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
            // Ensures the state has an id and that m_currentRunId matches it before the row is
            // built. A state without an id gets its start time here, so its duration comes out
            // close to zero.
            BeginRun(state);
            t.Track("runs", t.BuildRunRow(state, outcome, level, charms, DateTime.UtcNow.Ticks));
            t.Flush();
        });
    }

    /// <summary>The run row of a run ending at <paramref name="now"/> (UTC ticks).</summary>
    private RunRow BuildRunRow(GameState state, string outcome, int level, string[]? charms, long now)
    {
        // With no start time recorded, started_at is empty and the duration 0, instead of a span
        // counted from tick zero.
        var row = new RunRow
        {
            run_id = state.runId,
            player_uid = EnsurePlayerUid(),
            account_uid = m_accountUid,
            started_at = state.runStartedTicks > 0 ? Stamp(state.runStartedTicks) : "",
            ended_at = Stamp(now),
            duration_ms = state.runStartedTicks > 0 ? ClampedMs(now - state.runStartedTicks) : 0,
            game_mode = state.gameMode.ToString(),
            outcome = outcome ?? "",
            flashlight_id = state.currentFlashlight ?? "",
            equipped_charms = charms ?? [],
            equipped_treasures = state.equipedTreasures?.ToArray() ?? [],
            rooms_cleared = state.totalRoomsCleared,
            souls_collected = state.totalSoulsCollected,
            ectoplasm_collected = state.totalEctoplasmCollected,
            ghosts_defeated = state.totalGhostsDefeated,
            highest_streak = state.highestStreak,
            player_level = level,
            revived_with_ad = state.playerRevivedUsingAds,
            doubled_souls_with_ad = state.doubledSoulsUsingAds,
        };
        FillDevice(row);
        return row;
    }
}
