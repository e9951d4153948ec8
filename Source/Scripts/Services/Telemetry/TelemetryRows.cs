using System.Text.Json.Serialization;

namespace Marrowmint.Services;

/// <summary>The base of every telemetry row: when it was recorded.</summary>
public abstract class Row
{
    [JsonPropertyOrder(-1)]
    public string CreatedAt { get; set; } = "";
}

public sealed class SessionRow : Row
{
    public string SessionId { get; set; } = "";
    public string PlayerUid { get; set; } = "";
    public string AccountUid { get; set; } = "";
    public string StartedAt { get; set; } = "";
    public string EndedAt { get; set; } = "";
    public int DurationMs { get; set; }
    public int RunsPlayed { get; set; }
    public string Version { get; set; } = "";
    public int BuildNumber { get; set; }
    public string Platform { get; set; } = "";
    public string DeviceModel { get; set; } = "";
    public string Os { get; set; } = "";
}

public sealed class RunRow : Row
{
    public string RunId { get; set; } = "";
    public string PlayerUid { get; set; } = "";
    public string AccountUid { get; set; } = "";
    public string StartedAt { get; set; } = "";
    public string EndedAt { get; set; } = "";
    public int DurationMs { get; set; }
    public string GameMode { get; set; } = "";
    public string Outcome { get; set; } = "";
    public string FlashlightId { get; set; } = "";
    public string[] EquippedCharms { get; set; } = [];
    public string[] EquippedTreasures { get; set; } = [];
    public int RoomsCleared { get; set; }
    public int SoulsCollected { get; set; }
    public int EctoplasmCollected { get; set; }
    public int GhostsDefeated { get; set; }
    public int HighestStreak { get; set; }
    public int PlayerLevel { get; set; }
    public bool RevivedWithAd { get; set; }
    public bool DoubledSoulsWithAd { get; set; }
    public string Version { get; set; } = "";
    public int BuildNumber { get; set; }
    public string Platform { get; set; } = "";
    public string DeviceModel { get; set; } = "";
    public string Os { get; set; } = "";
}

public sealed class RunRoomRow : Row
{
    public string RunId { get; set; } = "";
    public string PlayerUid { get; set; } = "";
    public string AccountUid { get; set; } = "";
    public int RoomIndex { get; set; }
    public string RoomName { get; set; } = "";
    public int ClearedMs { get; set; }
    public int HpOnEnter { get; set; }
    public int HpOnExit { get; set; }
    public int DamageTaken { get; set; }
    public int EnemiesKilled { get; set; }
    public string Version { get; set; } = "";
}

public sealed class RunDeathRow : Row
{
    public string RunId { get; set; } = "";
    public string PlayerUid { get; set; } = "";
    public string AccountUid { get; set; } = "";
    public string RoomName { get; set; } = "";
    public int RoomIndex { get; set; }
    public string KillerEntity { get; set; } = "";
    public int PlayerHp { get; set; }
    public int PlayerLevel { get; set; }
    public int ElapsedMs { get; set; }
    public string[] EquippedCharms { get; set; } = [];
    public string Version { get; set; } = "";
}

public sealed class EconomyEventRow : Row
{
    public string RunId { get; set; } = "";
    public string PlayerUid { get; set; } = "";
    public string AccountUid { get; set; } = "";
    public string Resource { get; set; } = "";
    public int Amount { get; set; }
    public string Context { get; set; } = "";
    public string Description { get; set; } = "";
    public int BalanceAfter { get; set; }
    public string Version { get; set; } = "";
}

public sealed class AdEventRow : Row
{
    public string RunId { get; set; } = "";
    public string PlayerUid { get; set; } = "";
    public string AccountUid { get; set; } = "";
    public string Placement { get; set; } = "";
    public string AdType { get; set; } = "";
    public string Phase { get; set; } = "";
    public string Network { get; set; } = "";
    public string ErrorCode { get; set; } = "";
    public string Version { get; set; } = "";
}

public sealed class ProgressionRow : Row
{
    public string PlayerUid { get; set; } = "";
    public string AccountUid { get; set; } = "";
    public string RunId { get; set; } = "";
    public string Event { get; set; } = "";
    public string ItemKey { get; set; } = "";
    public int PlayerLevel { get; set; }
    public string Version { get; set; } = "";
}

public sealed class BuildChoiceRow : Row
{
    public string RunId { get; set; } = "";
    public string PlayerUid { get; set; } = "";
    public string ChoiceType { get; set; } = "";
    public string ItemKey { get; set; } = "";
    public string[] Offered { get; set; } = [];
    public bool Chosen { get; set; }
    public int RoomIndex { get; set; }
    public int PlayerLevel { get; set; }
    public string Version { get; set; } = "";
}
