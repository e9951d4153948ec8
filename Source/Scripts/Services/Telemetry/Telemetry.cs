using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.Storage;

namespace Marrowmint.Services;

/// <summary>
/// Turns gameplay, economy and progression events into rows for the hosted analytics store. Rows
/// are kept as JSON texts per table, written to the preferences store when undelivered, and
/// posted table by table with a bounded retry. Telemetry never blocks or fails the game: every
/// recording step swallows its own errors, and a failed delivery only keeps the rows for later.
/// </summary>
public sealed partial class Telemetry : Component
{
    public const string OBJECT_NAME = "[Telemetry]";
    public const string PENDING_PREFS_KEY = "telemetry-pending-v2";
    public const string PLAYER_UID_PREFS_KEY = "telemetry-player-uid-v1";
    public const int MAX_BUFFERED_ROWS = 500;
    public const int MAX_RETRIES = 4;

    private static readonly RuntimeLocal<Telemetry?> s_instance = new();

    /// <summary>The single live telemetry object; null until it has woken.</summary>
    public static Telemetry? Instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    private static readonly HostSetting<bool> s_enabled = new(true);

    /// <summary>Global switch: while off nothing is recorded and nothing is delivered.</summary>
    public static new bool Enabled
    {
        get => s_enabled.Value;
        set => s_enabled.Value = value;
    }

    private static readonly HostSetting<Func<bool>> s_reachable = new(System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable);

    /// <summary>Whether the device has any network; delivery is only tried when it has.</summary>
    public static Func<bool> Reachable
    {
        get => s_reachable.Value;
        set => s_reachable.Value = value;
    }

    private readonly Dictionary<string, List<string>> m_buffer = new(StringComparer.Ordinal);

    // Tables in the order they were first entered; the dictionary alone does not promise one.
    private readonly List<string> m_tableOrder = new();

    // The batch of each table that is being posted, kept so that a pause or quit mid-delivery stores it too.
    private readonly Dictionary<string, List<string>> m_inFlight = new(StringComparer.Ordinal);
    private readonly StringBuilder m_payloadBuilder = new(4096);
    private string m_playerUid = "";
    private string m_accountUid = "";
    private string m_version = "";
    private int m_buildNumber;
    private bool m_flushing;
    private string m_currentRunId = "";
    private string m_roomName = "";
    private int m_roomIndex;
    private int m_roomHpOnEnter;
    private int m_roomKills;
    private long m_roomEnteredTicks;
    private string[] m_offered = [];
    private string m_sessionId = "";
    private long m_sessionStartedTicks;
    private int m_runsThisSession;

    /// <summary>Creates the telemetry object when there is none; the game's boot runs it before the first scene.</summary>
    public static void Bootstrap()
    {
        if (Instance != null)
            return;
        var o = new SceneObject(OBJECT_NAME);
        o.AddComponent<Telemetry>();
    }

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            Object.Destroy();
            return;
        }
        Instance = this;
        Runtime.Current.KeepAlive(Object);
        m_version = DataController.ApplicationVersion;
        EnsurePlayerUid();
        RestorePending();
        BeginSession();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    public string PlayerUid => EnsurePlayerUid();

    public string AccountUid => m_accountUid;

    /// <summary>The run id that rows recorded now carry.</summary>
    public string CurrentRunId => m_currentRunId;

    /// <summary>The anonymous player id, made and stored on first use.</summary>
    public string EnsurePlayerUid()
    {
        if (m_playerUid.Length > 0)
            return m_playerUid;
        string stored = Preferences.GetString(PLAYER_UID_PREFS_KEY);
        if (stored.Length > 0)
            return m_playerUid = stored;
        m_playerUid = NewRunId();
        Preferences.SetString(PLAYER_UID_PREFS_KEY, m_playerUid);
        Preferences.Save();
        return m_playerUid;
    }

    /// <summary>Derives the pseudonymous account id from the backend's player id; an empty id is ignored.</summary>
    public void IdentifyFromPlayFabId(string playFabId)
    {
        if (string.IsNullOrEmpty(playFabId))
            return;
        byte[] digest = SHA256.HashData(Encoding.UTF8.GetBytes(TelemetrySettings.AccountPrefix + playFabId));
        m_accountUid = Convert.ToHexStringLower(digest, 0, 16);
    }

    /// <summary>A fresh id: a random GUID as 32 lower-case hex digits.</summary>
    public static string NewRunId() => Guid.NewGuid().ToString("N");

    public void BeginSession()
    {
        m_sessionId = NewRunId();
        m_sessionStartedTicks = DateTime.UtcNow.Ticks;
        m_runsThisSession = 0;
    }

    /// <summary>Records the session row once, however many ends follow each other.</summary>
    public void EndSession()
    {
        try
        {
            if (m_sessionId.Length == 0 || m_sessionStartedTicks == 0)
                return;
            long now = DateTime.UtcNow.Ticks;
            var row = new SessionRow
            {
                session_id = m_sessionId,
                player_uid = EnsurePlayerUid(),
                account_uid = m_accountUid,
                started_at = Stamp(m_sessionStartedTicks),
                ended_at = Stamp(now),
                duration_ms = ClampedMs(now - m_sessionStartedTicks),
                runs_played = m_runsThisSession,
            };
            FillDevice(row);
            Track("sessions", row);
            m_sessionStartedTicks = 0;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A lost session row costs nothing but that row.
        }
    }

    /// <summary>The configured build number, once the save-data controller knows it.</summary>
    public int ResolveBuildNumber()
    {
        if (DataController.Instance != null)
            m_buildNumber = DataController.Instance.iosBuildNumber;
        return m_buildNumber;
    }

    /// <summary>Stamps one row and keeps it in its table's buffer.</summary>
    public void Track(string table, Row? row)
    {
        if (row is null || !Enabled || string.IsNullOrEmpty(table))
            return;
        try
        {
            row.created_at = Stamp(DateTime.UtcNow.Ticks);
            List<string> list = ListOf(table);
            if (list.Count >= MAX_BUFFERED_ROWS)
                list.RemoveAt(0);
            list.Add(JsonSerializer.Serialize(row, row.GetType(), TelemetryRowJson.Default));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The row is lost; the game goes on.
        }
    }

    private List<string> ListOf(string table)
    {
        if (!m_buffer.TryGetValue(table, out List<string>? list))
        {
            list = new List<string>(16);
            m_buffer[table] = list;
            m_tableOrder.Add(table);
        }
        return list;
    }

    /// <summary>The undelivered rows of a table, oldest first.</summary>
    public IReadOnlyList<string> Buffered(string table) => m_buffer.TryGetValue(table, out List<string>? l) ? l : Array.Empty<string>();

    /// <summary>A delivery routine is running.</summary>
    public bool IsFlushing => m_flushing;

    /// <summary>Starts delivery; with no network, or no store set, the rows are stored instead.</summary>
    public void Flush()
    {
        if (!Enabled || m_flushing || m_tableOrder.Count == 0)
            return;
        if (TelemetrySettings.StoreAddress is not null && Reachable())
            StartRoutine(FlushRoutine(), "telemetry-flush");
        else
            PersistPending();
    }

    private IEnumerator FlushRoutine()
    {
        m_flushing = true;
        foreach (string table in m_tableOrder.ToArray())
        {
            if (!m_buffer.TryGetValue(table, out List<string>? list) || list.Count == 0)
                continue;
            string payload = BuildPayload(list);
            var batch = new List<string>(list);
            list.Clear();
            m_inFlight[table] = batch;
            bool delivered = false;
            for (int attempt = 0; attempt < MAX_RETRIES && !delivered; attempt++)
            {
                bool reported = false;
                yield return Post(
                    table,
                    payload,
                    ok =>
                    {
                        delivered = ok;
                        reported = true;
                    }
                );
                yield return Wait.Until(() => reported);
                if (!delivered)
                    yield return Wait.ForRealSeconds(Math.Pow(2, attempt));
            }
            m_inFlight.Remove(table);
            if (!delivered)
                list.InsertRange(0, batch);
        }
        PersistPending();
        m_flushing = false;
    }

    /// <summary>One POST of a table's rows; reports whether they count as delivered.</summary>
    public IEnumerator Post(string table, string payload, Action<bool> done)
    {
        Uri? address = TelemetrySettings.StoreAddress;
        if (address is null)
        {
            done(false);
            yield break;
        }
        Task<bool> send = TelemetryTransport.Send(
            new Uri(address, "rest/v1/" + table),
            payload,
            TelemetrySettings.SUPABASE_KEY,
            TelemetrySettings.RequestTimeout
        );
        yield return Wait.Until(() => send.IsCompleted);
        done(send.IsCompletedSuccessfully && send.Result);
    }

    /// <summary>The rows as one JSON array.</summary>
    public string BuildPayload(IReadOnlyList<string> rows)
    {
        m_payloadBuilder.Clear();
        m_payloadBuilder.Append('[');
        for (int i = 0; i < rows.Count; i++)
        {
            if (i > 0)
                m_payloadBuilder.Append(',');
            m_payloadBuilder.Append(rows[i]);
        }
        m_payloadBuilder.Append(']');
        return m_payloadBuilder.ToString();
    }

    /// <summary>Writes every undelivered row, the batch being posted included, to the preferences store.</summary>
    public void PersistPending()
    {
        try
        {
            var blob = new PendingBlob();
            foreach (string table in m_tableOrder)
            {
                var rows = new List<string>();
                if (m_inFlight.TryGetValue(table, out List<string>? sending))
                    rows.AddRange(sending);
                if (m_buffer.TryGetValue(table, out List<string>? list))
                    rows.AddRange(list);
                if (rows.Count == 0)
                    continue;
                blob.tables.Add(table);
                blob.payloads.Add(BuildPayload(rows));
            }
            if (blob.tables.Count > 0)
                Preferences.SetString(PENDING_PREFS_KEY, JsonSerializer.Serialize(blob, TelemetryPendingJson.Default.PendingBlob));
            else
                Preferences.DeleteKey(PENDING_PREFS_KEY);
            Preferences.Save();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The rows stay in memory for the next try.
        }
    }

    /// <summary>
    /// Reads the stored rows back, one buffer entry per row, keeping the newest rows of each table
    /// within the cap so that a store that is never reached cannot grow the entry without end.
    /// </summary>
    public void RestorePending()
    {
        string text = Preferences.GetString(PENDING_PREFS_KEY);
        if (text.Length == 0)
            return;
        try
        {
            PendingBlob? blob = JsonSerializer.Deserialize(text, TelemetryPendingJson.Default.PendingBlob);
            if (blob?.tables is null || blob.payloads is null)
                return;
            var restored = new List<(string Table, List<string> Rows)>();
            for (int i = 0; i < Math.Min(blob.tables.Count, blob.payloads.Count); i++)
            {
                using JsonDocument doc = JsonDocument.Parse(blob.payloads[i]);
                var rows = new List<string>(16);
                foreach (JsonElement e in doc.RootElement.EnumerateArray())
                    if (e.ValueKind == JsonValueKind.Object)
                        rows.Add(e.GetRawText());
                if (rows.Count > MAX_BUFFERED_ROWS)
                    rows.RemoveRange(0, rows.Count - MAX_BUFFERED_ROWS);
                restored.Add((blob.tables[i], rows));
            }
            foreach ((string table, List<string> rows) in restored)
            {
                List<string> list = ListOf(table);
                list.Clear();
                list.AddRange(rows);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Preferences.DeleteKey(PENDING_PREFS_KEY);
        }
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            EndSession();
            PersistPending();
            Flush();
        }
        else
            BeginSession();
    }

    /// <summary>The application is closing: the session row and every undelivered row reach the disk.</summary>
    public void OnApplicationQuit()
    {
        EndSession();
        PersistPending();
    }

    /// <summary>A UTC instant in the round-trip form (seven fractional digits and Z).</summary>
    internal static string Stamp(long ticks) => new DateTime(ticks, DateTimeKind.Utc).ToString("o", CultureInfo.InvariantCulture);

    /// <summary>Elapsed ticks as milliseconds: through single precision, never negative, saturating at the int range.</summary>
    internal static int ClampedMs(long ticks)
    {
        float ms = Math.Clamp((float)(ticks / (double)TimeSpan.TicksPerMillisecond), 0f, 2147483648f);
        return ms >= 2147483647f ? int.MaxValue : (int)ms;
    }

    /// <summary>The stored undelivered rows: table names and, for each, the JSON array of its rows.</summary>
    public sealed class PendingBlob
    {
        public List<string> tables = new();
        public List<string> payloads = new();
    }
}
