/*
 * Defines the shapes of the telemetry rows, one class for each kind of event, all sharing the
 * creation time in Row. The methods of Telemetry fill them and hand them to Track, and
 * TelemetryRowJson supplies their JSON writers. Property names are already in snake case, which
 * the naming policy there leaves unchanged, so renaming a property renames its JSON key. Strings
 * start as "" and arrays as empty, so a value that was not filled in is written as empty rather
 * than null.
 */
using System.Text.Json.Serialization;

namespace Marrowmint.Services;

/// <summary>The base of every telemetry row: when it was recorded.</summary>
public abstract class Row
{
    /// <summary>
    /// Other properties have the default order 0, so -1 puts created_at first in each row's JSON.
    /// </summary>
    [JsonPropertyOrder(-1)]
    public string created_at { get; set; } = "";
}

/// <summary>A row that names the build and the machine it was recorded on.</summary>
public interface IDeviceRow
{
    /// <summary>
    /// These members need setters because Telemetry.FillDevice writes them through the interface
    /// after the row has been created.
    /// </summary>
    string version { get; set; }
    int build_number { get; set; }
    string platform { get; set; }
    string device_model { get; set; }
    string os { get; set; }
}

public sealed class SessionRow : Row, IDeviceRow
{
    public string session_id { get; set; } = "";
    public string player_uid { get; set; } = "";
    public string account_uid { get; set; } = "";
    public string started_at { get; set; } = "";
    public string ended_at { get; set; } = "";
    public int duration_ms { get; set; }
    public int runs_played { get; set; }
    public string version { get; set; } = "";
    public int build_number { get; set; }
    public string platform { get; set; } = "";
    public string device_model { get; set; } = "";
    public string os { get; set; } = "";
}

/// <summary>
/// Built by Telemetry.BuildRunRow when a run ends. The device columns are filled last, by
/// FillDevice.
/// </summary>
public sealed class RunRow : Row, IDeviceRow
{
    public string run_id { get; set; } = "";
    public string player_uid { get; set; } = "";
    public string account_uid { get; set; } = "";
    /// <summary>
    /// Empty when the run has no recorded start; duration_ms is then 0.
    /// </summary>
    public string started_at { get; set; } = "";
    public string ended_at { get; set; } = "";
    public int duration_ms { get; set; }
    public string game_mode { get; set; } = "";
    public string outcome { get; set; } = "";
    public string flashlight_id { get; set; } = "";
    public string[] equipped_charms { get; set; } = [];
    public string[] equipped_treasures { get; set; } = [];
    public int rooms_cleared { get; set; }
    public int souls_collected { get; set; }
    public int ectoplasm_collected { get; set; }
    public int ghosts_defeated { get; set; }
    public int highest_streak { get; set; }
    public int player_level { get; set; }
    public bool revived_with_ad { get; set; }
    public bool doubled_souls_with_ad { get; set; }
    public string version { get; set; } = "";
    public int build_number { get; set; }
    public string platform { get; set; } = "";
    public string device_model { get; set; } = "";
    public string os { get; set; } = "";
}

/// <summary>
/// Written by Telemetry.EndRoom, from values kept since BeginRoom together with the HP at the exit.
/// </summary>
public sealed class RunRoomRow : Row
{
    public string run_id { get; set; } = "";
    public string player_uid { get; set; } = "";
    public string account_uid { get; set; } = "";
    public int room_index { get; set; }
    public string room_name { get; set; } = "";
    public int cleared_ms { get; set; }
    public int hp_on_enter { get; set; }
    public int hp_on_exit { get; set; }
    /// <summary>
    /// Net loss between entry and exit, not below 0: entering with 80 and leaving with 50 gives 30,
    /// while entering with 50 and leaving with 70 gives 0. Healing inside the room therefore hides
    /// damage.
    /// </summary>
    public int damage_taken { get; set; }
    public int enemies_killed { get; set; }
    public string version { get; set; } = "";
}

/// <summary>
/// The room columns repeat what BeginRoom last stored, so they keep naming the last room after it
/// has been closed.
/// </summary>
public sealed class RunDeathRow : Row
{
    public string run_id { get; set; } = "";
    public string player_uid { get; set; } = "";
    public string account_uid { get; set; } = "";
    public string room_name { get; set; } = "";
    public int room_index { get; set; }
    public string killer_entity { get; set; } = "";
    public int player_hp { get; set; }
    public int player_level { get; set; }
    /// <summary>
    /// Time since the current room was entered, not since the run began; 0 when no room is open.
    /// </summary>
    public int elapsed_ms { get; set; }
    public string[] equipped_charms { get; set; } = [];
    public string version { get; set; } = "";
}

public sealed class EconomyEventRow : Row
{
    public string run_id { get; set; } = "";
    public string player_uid { get; set; } = "";
    public string account_uid { get; set; } = "";
    public string resource { get; set; } = "";
    /// <summary>
    /// Signed and not 0, since ReportEconomy drops changes of zero.
    /// </summary>
    public int amount { get; set; }
    public string context { get; set; } = "";
    public string description { get; set; } = "";
    public int balance_after { get; set; }
    public string version { get; set; } = "";
}

/// <summary>
/// The text columns hold what the caller passed, with null turned into "".
/// </summary>
public sealed class AdEventRow : Row
{
    public string run_id { get; set; } = "";
    public string player_uid { get; set; } = "";
    public string account_uid { get; set; } = "";
    public string placement { get; set; } = "";
    public string ad_type { get; set; } = "";
    public string phase { get; set; } = "";
    public string network { get; set; } = "";
    public string error_code { get; set; } = "";
    public string version { get; set; } = "";
}

public sealed class ProgressionRow : Row
{
    public string player_uid { get; set; } = "";
    public string account_uid { get; set; } = "";
    public string run_id { get; set; } = "";
    /// <summary>
    /// The @ only lets C# accept the keyword as a name; the JSON key is "event".
    /// </summary>
    public string @event { get; set; } = "";
    public string item_key { get; set; } = "";
    public int player_level { get; set; }
    public string version { get; set; } = "";
}

/// <summary>
/// Unlike the other rows that carry player_uid, this one has no account_uid.
/// </summary>
public sealed class BuildChoiceRow : Row
{
    public string run_id { get; set; } = "";
    public string player_uid { get; set; } = "";
    public string choice_type { get; set; } = "";
    public string item_key { get; set; } = "";
    /// <summary>
    /// The caller's list, or the one last given to SetOffered when the caller passed null.
    /// </summary>
    public string[] offered { get; set; } = [];
    /// <summary>
    /// ReportBuildChoice sets this to true, as it records the item that was picked.
    /// </summary>
    public bool chosen { get; set; }
    public int room_index { get; set; }
    public int player_level { get; set; }
    public string version { get; set; } = "";
}
