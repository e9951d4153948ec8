/*
 * Checks telemetry from the report calls down to the HTTP posts a local LoopbackStore receives and
 * the undelivered rows kept in Preferences. A typical test calls Start for a headless runtime,
 * reports events, sets off delivery by a Flush, a pause or a run end, and steps frames with
 * RunDelivery until it is over. It then compares m_store.Requests, the rows in Buffered and the
 * stored entry read by Pending. A second Start over the same folder plays a restart. The settings
 * are static, so the constructor sets them before a host exists and Dispose puts them back.
 */
using System.Diagnostics;
using System.Text.Json;
using Marrowmint.Data.Run;
using Marrowmint.Engine.Hosting;
using Marrowmint.Engine.Storage;
using Marrowmint.Services;
using Marrowmint.Tests.Shared;

namespace Marrowmint.Tests.Services;

public sealed class TelemetryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives every case its own folder.
    /// It stays the same across Start calls within a case, which is what lets stored rows and the
    /// player id outlive a restart.
    /// </summary>
    private readonly string m_home = Path.Combine(Path.GetTempPath(), "mm-telemetry-" + Guid.NewGuid().ToString("N"));
    private readonly LoopbackStore m_store = new();
    /// <summary>
    /// Null until Start is called; the redirect and URL tests never need a host.
    /// </summary>
    private HeadlessHost? m_host;

    public TelemetryTests()
    {
        // Reset comes first because it would wipe the values set after it. The long time limit
        // keeps a slow machine from turning an answered post into a time-out.
        TelemetrySettings.Reset();
        TelemetrySettings.SUPABASE_URL = m_store.Url;
        TelemetrySettings.SUPABASE_KEY = "test-publishable-key";
        TelemetrySettings.RequestTimeout = Patience.Answered;
        Telemetry.Reachable = () => true;
    }

    public void Dispose()
    {
        // The host is closed before the store and the folder it works with are taken away.
        m_host?.Dispose();
        m_store.Dispose();
        // These settings belong to the process, not to this instance: left alone, later tests
        // would still point at the closed store.
        TelemetrySettings.Reset();
        Telemetry.Reachable = System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable;
        // The folder is missing when a test never started a host, and Directory.Delete throws on a
        // missing path.
        if (Directory.Exists(m_home))
            Directory.Delete(m_home, recursive: true);
    }

    /// <summary>A fresh process: a runtime over the same data folder, with telemetry woken.</summary>
    private Telemetry Start()
    {
        // The previous host is let go before another opens the same folder. Nothing here calls
        // OnApplicationQuit, so a test that wants an orderly end must call it itself; otherwise a
        // second Start stands for a process that was cut off.
        m_host?.Dispose();
        m_host = new HeadlessHost(new HeadlessOptions { NoContent = true, StorageFolder = m_home });
        // Bootstrap runs only once the new host is there, and the settings and stored rows it
        // meets are those in place at this moment. Tests therefore change URL, reachability or
        // stored text before calling Start.
        Telemetry.Bootstrap();
        return Telemetry.Instance!;
    }

    /// <summary>Steps a frame a millisecond until delivery is over; bench times these frames against a silent store.</summary>
    private void RunDelivery(Telemetry t)
    {
        // IsFlushing is also false when no delivery ever began, so passing this wait proves
        // nothing was left running, not that something was sent. Callers check the requests
        // afterwards.
        Assert.True(Patience.Until(() => !t.IsFlushing, () => m_host!.Step()), "delivery never finished");
    }

    /// <summary>
    /// The balance follows the amount, 105 for an amount of 5, so a row can be told apart by its
    /// amount alone.
    /// </summary>
    private static void Economy(int amount) => Telemetry.ReportEconomy("souls", amount, "gameplay", "", 100 + amount);

    /// <summary>
    /// Reads back the stored entry as pairs of table name and rows. The entry holds two parallel
    /// lists, and each payload is itself a string of JSON, hence the second parse.
    /// </summary>
    private static List<(string Table, JsonElement Rows)> Pending()
    {
        string text = Preferences.GetString(Telemetry.PENDING_PREFS_KEY);
        // No text means nothing is pending; JsonDocument.Parse would throw on it.
        if (text.Length == 0)
            return new();
        using JsonDocument blob = JsonDocument.Parse(text);
        var tables = blob.RootElement.GetProperty("tables").EnumerateArray().Select(e => e.GetString()!).ToList();
        // Clone frees each element from its document. This query is lazy and still reads blob, so
        // the ToList on the return line has to run it before the using disposes blob.
        var payloads = blob
            .RootElement.GetProperty("payloads")
            .EnumerateArray()
            .Select(e => JsonDocument.Parse(e.GetString()!).RootElement.Clone());
        // Pairs by position: the first payload belongs to the first table name.
        return tables.Zip(payloads).ToList();
    }

    /// <summary>
    /// Follows one run from BeginRun to the posts. No Flush is called, so the run end itself must
    /// start the delivery.
    /// </summary>
    [Fact]
    public void A_run_end_posts_each_table_as_one_array_with_the_store_headers_and_exact_keys()
    {
        Telemetry t = Start();
        t.IdentifyFromPlayFabId("ABC123");
        var run = new GameState
        {
            gameMode = GameMode.HARD_MODE,
            currentFlashlight = "lantern",
            totalRoomsCleared = 3,
        };
        // Treasures are read from the run's state, while the charms are handed to ReportRunEnd as
        // an argument; both must arrive in the same row.
        run.equipedTreasures.Add("bone-ring");
        Telemetry.BeginRun(run);
        Economy(5);
        Economy(-2);
        Telemetry.ReportRunEnd(run, "died", 4, ["lucky"]);
        RunDelivery(t);

        Assert.Equal(["/rest/v1/economy_events", "/rest/v1/runs"], m_store.Requests.Select(r => r.Path));
        // The runs post is the second one, by the order of paths just asserted.
        LoopbackStore.Request post = m_store.Requests[1];
        Assert.Equal("POST", post.Method);
        // Header names are case-insensitive in HTTP. Single also fails when a header is sent
        // twice.
        string Header(string name) => post.Headers.Single(h => h.Name.Equals(name, StringComparison.OrdinalIgnoreCase)).Value;
        Assert.Equal("application/json", Header("Content-Type"));
        Assert.Equal("test-publishable-key", Header("apikey"));
        Assert.Equal("Bearer test-publishable-key", Header("Authorization"));
        Assert.Equal("return=minimal", Header("Prefer"));
        // Asks for compact JSON: no white space beside a bracket, brace, comma or colon. The
        // pattern doesn't tell structure from text, so a value holding a comma and a space would
        // fail it too.
        Assert.DoesNotMatch(@"[\[\]{},:]\s|\s[\[\]{},:]", post.Body);

        JsonElement row = JsonDocument.Parse(post.Body).RootElement.EnumerateArray().Single();
        string[] keys =
        [
            "created_at",
            "run_id",
            "player_uid",
            "account_uid",
            "started_at",
            "ended_at",
            "duration_ms",
            "game_mode",
            "outcome",
            "flashlight_id",
            "equipped_charms",
            "equipped_treasures",
            "rooms_cleared",
            "souls_collected",
            "ectoplasm_collected",
            "ghosts_defeated",
            "highest_streak",
            "player_level",
            "revived_with_ad",
            "doubled_souls_with_ad",
            "version",
            "build_number",
            "platform",
            "device_model",
            "os",
        ];
        // Compares the sequence, so a key that is added, missing or moved fails.
        Assert.Equal(keys, row.EnumerateObject().Select(p => p.Name));
        Assert.Equal(run.runId, row.GetProperty("run_id").GetString());
        // The state was built here without an id, so the run's id has been filled in along the
        // way: 32 lowercase hex digits, the form of a Guid written with "N".
        Assert.Matches("^[0-9a-f]{32}$", run.runId);
        // UTC with seven fraction digits, the precision of a .NET tick.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{7}Z$", row.GetProperty("created_at").GetString());
        Assert.Equal("HARD_MODE", row.GetProperty("game_mode").GetString());
        Assert.Equal("lucky", row.GetProperty("equipped_charms")[0].GetString());
        Assert.Equal("bone-ring", row.GetProperty("equipped_treasures")[0].GetString());
        // The account is not sent as the "ABC123" given above but as 32 hex digits.
        Assert.Matches("^[0-9a-f]{32}$", row.GetProperty("account_uid").GetString());
        Assert.Equal(t.PlayerUid, row.GetProperty("player_uid").GetString());

        JsonElement economy = JsonDocument.Parse(m_store.Requests[0].Body).RootElement;
        // Both economy rows share one post, in the order they were reported.
        Assert.Equal([5, -2], economy.EnumerateArray().Select(e => e.GetProperty("amount").GetInt32()));
        Assert.Empty(t.Buffered("runs"));
        // After full delivery the key itself is gone, not merely left with an empty list.
        Assert.False(Preferences.HasKey(Telemetry.PENDING_PREFS_KEY));
    }

    /// <summary>Every table's keys, in the order the store takes them.</summary>
    public static TheoryData<string, string> TableKeys =>
        new()
        {
            {
                "sessions",
                "created_at session_id player_uid account_uid started_at ended_at duration_ms runs_played version build_number platform device_model os"
            },
            {
                "run_rooms",
                "created_at run_id player_uid account_uid room_index room_name cleared_ms hp_on_enter hp_on_exit damage_taken enemies_killed version"
            },
            {
                "run_deaths",
                "created_at run_id player_uid account_uid room_name room_index killer_entity player_hp player_level elapsed_ms equipped_charms version"
            },
            { "economy_events", "created_at run_id player_uid account_uid resource amount context description balance_after version" },
            { "ad_events", "created_at run_id player_uid account_uid placement ad_type phase network error_code version" },
            { "progression_events", "created_at player_uid account_uid run_id event item_key player_level version" },
            { "build_choices", "created_at run_id player_uid choice_type item_key offered chosen room_index player_level version" },
        };

    /// <summary>
    /// Makes one row for each table in TableKeys, then looks at the one table of this case. The
    /// runs table is covered by the test above.
    /// </summary>
    [Theory]
    [MemberData(nameof(TableKeys))]
    public void Every_table_posts_its_rows_with_exactly_the_stores_keys_in_order(string table, string keys)
    {
        Telemetry t = Start();
        Telemetry.BeginRun(new GameState());
        // The room has to be open before the death and closed after it: the death row takes its
        // room from this call, and EndRoom is what produces the run_rooms row.
        Telemetry.BeginRoom("HauntedRoom", 0, 12);
        Telemetry.ReportDeath("Ghost", 0, 1, null);
        Telemetry.EndRoom(0);
        Economy(3);
        Telemetry.ReportAd("room_exit", "interstitial", "requested", "none", "");
        Telemetry.ReportProgression("level_up", "", 2);
        Telemetry.ReportBuildChoice("treasure", "SoulTaffy", null, 1, 2);
        // The pause records the sessions row and starts the delivery, so no Flush is needed.
        t.OnApplicationPause(true);
        RunDelivery(t);

        // Single demands exactly one post for the table, and the next line exactly one row in it.
        LoopbackStore.Request post = m_store.Requests.Single(r => r.Path == "/rest/v1/" + table);
        JsonElement row = JsonDocument.Parse(post.Body).RootElement.EnumerateArray().Single();
        Assert.Equal(keys.Split(' '), row.EnumerateObject().Select(p => p.Name));
        // ReportDeath was given null charms and no account was identified, yet each key must still
        // carry a value.
        Assert.DoesNotContain(row.EnumerateObject(), p => p.Value.ValueKind == JsonValueKind.Null);
    }

    /// <summary>
    /// The flag says whether the rows are let go, not whether the store took them: 400 and 409 end
    /// after one post and the rows are dropped, just as for 201. The other answers are tried four
    /// times and the rows are kept.
    /// </summary>
    [Theory]
    [InlineData("201", 1, true)]
    [InlineData("400", 1, true)]
    [InlineData("409", 1, true)]
    [InlineData("404", 4, false)]
    [InlineData("500", 4, false)]
    [InlineData("503", 4, false)]
    [InlineData("garbage", 4, false)]
    [InlineData("hang", 4, false)]
    public void Each_answer_of_the_store_gives_its_outcome(string answer, int posts, bool delivered)
    {
        m_store.Answer = answer;
        // Only a store that never answers is given a short time limit: its outcome is the time-out.
        if (answer == "hang")
            TelemetrySettings.RequestTimeout = Patience.Unanswered;
        Telemetry t = Start();
        Economy(7);
        t.Flush();
        // Time is read from the runtime, which the stepped frames move on, so the waits between
        // tries are counted in game time and not on the wall clock.
        double started = m_host!.Runtime.Time.UnscaledTime;
        RunDelivery(t);

        Assert.Equal(posts, m_store.Requests.Count);
        // A retry must send the same body as the first try; rows are not added to a batch under
        // way.
        Assert.All(m_store.Requests, r => Assert.Equal(m_store.Requests[0].Body, r.Body));
        if (delivered)
        {
            Assert.Empty(t.Buffered("economy_events"));
            Assert.Empty(Pending());
        }
        else
        {
            // Waits of 1, 2, 4 and 8 seconds follow the four failures.
            Assert.True(m_host.Runtime.Time.UnscaledTime - started >= 15);
            // After giving up, the row is held both in memory and in the stored entry, so it
            // survives whether or not the process does.
            Assert.Single(t.Buffered("economy_events"));
            Assert.Equal(7, Pending().Single().Rows[0].GetProperty("amount").GetInt32());
        }
    }

    /// <summary>
    /// Row 1 is in the batch being sent when row 2 is reported. The order must hold in the stored
    /// entry during delivery and in the buffer after it has failed.
    /// </summary>
    [Fact]
    public void Rows_recorded_during_a_failed_delivery_stay_behind_the_batch_and_a_pause_mid_delivery_stores_both()
    {
        m_store.Answer = "500";
        Telemetry t = Start();
        Economy(1);
        t.Flush();
        // Waits until the first post has reached the store, so that row 2 surely comes after the
        // batch was taken. The sleep gives the store's side time to run.
        while (m_store.Requests.Count == 0)
        {
            m_host!.Step();
            Thread.Sleep(1);
        }
        Economy(2);
        // A pause stores the batch still in flight as well as the newer row, since the process may
        // not come back.
        t.OnApplicationPause(true);
        var stored = Pending()
            .Single(p => p.Table == "economy_events")
            .Rows.EnumerateArray()
            .Select(r => r.GetProperty("amount").GetInt32());
        Assert.Equal([1, 2], stored);

        // The store still answers 500, so the delivery gives up and puts its batch back in front
        // of row 2.
        RunDelivery(t);
        Assert.Equal([1, 2], t.Buffered("economy_events").Select(r => JsonDocument.Parse(r).RootElement.GetProperty("amount").GetInt32()));
    }

    /// <summary>
    /// Runs three process lives over one folder without a store, then sets the store and sends what
    /// was kept.
    /// </summary>
    [Fact]
    public void With_no_store_set_nothing_leaves_and_stored_rows_stay_bounded_across_restarts()
    {
        TelemetrySettings.SUPABASE_URL = "";
        Telemetry t = Start();
        string player = t.PlayerUid;
        // Reports 20 rows more than the limit; the count must stop at the limit.
        for (int i = 1; i <= Telemetry.MAX_BUFFERED_ROWS + 20; i++)
            Economy(i);
        Assert.Equal(Telemetry.MAX_BUFFERED_ROWS, t.Buffered("economy_events").Count);
        Telemetry.ReportRunEnd(new GameState(), "completed", 1, null);
        // ReportRunEnd normally starts a delivery, but here there is nowhere to send to.
        Assert.False(t.IsFlushing);
        // Quitting stores the buffered rows and adds a sessions row. Two quits in this test give
        // the two sessions counted below.
        t.OnApplicationQuit();

        t = Start();
        // The player id comes back from the data folder and is not made anew at each start.
        Assert.Equal(player, t.PlayerUid);
        for (int i = 0; i < 50; i++)
            Economy(1000 + i);
        t.OnApplicationQuit();

        t = Start();
        IReadOnlyList<string> rows = t.Buffered("economy_events");
        Assert.Equal(Telemetry.MAX_BUFFERED_ROWS, rows.Count);
        // 1049 is the last of the 50 amounts 1000 to 1049. Its presence in a full buffer shows
        // that older rows make way for newer ones.
        Assert.Equal(1049, JsonDocument.Parse(rows[^1]).RootElement.GetProperty("amount").GetInt32());
        Assert.Single(t.Buffered("runs"));
        Assert.Equal(2, t.Buffered("sessions").Count);
        Assert.Empty(m_store.Requests);

        // Online again: the restored rows and the newer ones go out together as one array per table.
        TelemetrySettings.SUPABASE_URL = m_store.Url;
        // The buffer is already full, so this row pushes another out: the post below holds the
        // limit, not one more.
        Economy(5000);
        t.Flush();
        RunDelivery(t);
        LoopbackStore.Request economy = m_store.Requests.Single(r => r.Path == "/rest/v1/economy_events");
        Assert.Equal(Telemetry.MAX_BUFFERED_ROWS, JsonDocument.Parse(economy.Body).RootElement.GetArrayLength());
    }

    /// <summary>
    /// Every row type, and the stored undelivered rows, are written as the serialiser's general
    /// (reflection) way writes them with the same options, byte for byte, and a stored entry in that
    /// form is read back: the store's tables and a player's stored rows stay as they were.
    /// </summary>
    [Fact]
    public void Rows_and_stored_rows_are_written_as_the_general_serialiser_writes_them()
    {
        // Offline, nothing can be sent, so tracked rows stay in the buffer to be compared.
        Telemetry.Reachable = () => false;
        var general = new JsonSerializerOptions { PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower };
        // PendingBlob keeps its lists in fields, which System.Text.Json skips unless IncludeFields
        // is set.
        var blobGeneral = new JsonSerializerOptions { IncludeFields = true };
        // The accented letter and the characters <, & and > are ones the default encoder escapes,
        // so a writer with another encoder would show a difference.
        var stored = new Telemetry.PendingBlob { tables = ["economy_events"], payloads = ["[{\"amount\":7,\"note\":\"caf\u00e9 <&>\"}]"] };
        Directory.CreateDirectory(m_home);
        // Lays down the preferences file by hand before the start. It is a dictionary of strings,
        // so the entry is serialised once for itself and once more as a value.
        File.WriteAllText(
            Path.Combine(m_home, Preferences.FileName),
            JsonSerializer.Serialize(
                new Dictionary<string, string> { [Telemetry.PENDING_PREFS_KEY] = JsonSerializer.Serialize(stored, blobGeneral) }
            )
        );
        Telemetry t = Start();
        Assert.Equal(7, JsonDocument.Parse(t.Buffered("economy_events").Single()).RootElement.GetProperty("amount").GetInt32());

        // Finds the row types by reflection, so a new one is covered without being listed here.
        Type[] rowTypes = typeof(Row).Assembly.GetTypes().Where(c => c.IsSubclassOf(typeof(Row)) && !c.IsAbstract).ToArray();
        // Guards against a search that finds too little and lets the loop pass on nothing. Eight
        // is the seven tables of TableKeys plus runs.
        Assert.True(rowTypes.Length >= 8, string.Join(", ", rowTypes.Select(c => c.Name)));
        foreach (Type type in rowTypes)
        {
            // Needs a parameterless constructor on each row type.
            var row = (Row)Activator.CreateInstance(type)!;
            int n = 0;
            foreach (var p in type.GetProperties().Where(p => p.CanWrite))
            {
                // The counter makes values differ between properties: the third one, if an int,
                // gets -3000, and if a float, 3.25, which binary holds exactly. A property of a
                // type not listed here throws, so whoever adds one must give it a value.
                n++;
                object value =
                    p.PropertyType == typeof(string) ? $"{p.Name} \"é\" <{n}>"
                    : p.PropertyType == typeof(int) ? -n * 1000
                    : p.PropertyType == typeof(bool) ? true
                    : p.PropertyType == typeof(float) ? n + 0.25f
                    : p.PropertyType == typeof(string[]) ? new[] { "a", $"b{n}" }
                    : throw new InvalidOperationException($"{type.Name}.{p.Name}: fill a {p.PropertyType.Name} here");
                p.SetValue(row, value);
            }
            // A made-up table name per type leaves one row in each buffer, which Single relies on.
            t.Track("t-" + type.Name, row);
            Assert.Equal(JsonSerializer.Serialize(row, type, general), t.Buffered("t-" + type.Name).Single());
        }

        t.PersistPending();
        string written = Preferences.GetString(Telemetry.PENDING_PREFS_KEY);
        var reread = JsonSerializer.Deserialize<Telemetry.PendingBlob>(written, blobGeneral)!;
        // Reading the written text and writing it again by the general way must give the same
        // text.
        Assert.Equal(JsonSerializer.Serialize(reread, blobGeneral), written);
        // The restored table must be stored again beside the new ones.
        Assert.Contains("economy_events", reread.tables);
        Assert.All(rowTypes, type => Assert.Contains("t-" + type.Name, reread.tables));
    }

    [Fact]
    public void Offline_a_run_end_stores_its_rows_and_the_next_start_online_sends_them_with_the_newer_ones()
    {
        // Set before Start, so this life of the process is offline from its first moment.
        Telemetry.Reachable = () => false;
        Telemetry t = Start();
        Economy(3);
        Telemetry.ReportRunEnd(new GameState(), "died", 2, null);
        // Offline, a run end starts no delivery but stores the rows at once; the checks below find
        // them without any pause or quit.
        Assert.False(t.IsFlushing);
        Assert.Equal(3, Pending().Single(p => p.Table == "economy_events").Rows[0].GetProperty("amount").GetInt32());
        Assert.Single(Pending().Single(p => p.Table == "runs").Rows.EnumerateArray());

        // The process ends without a quit; the next start is online.
        Telemetry.Reachable = () => true;
        t = Start();
        Economy(4);
        t.Flush();
        RunDelivery(t);
        JsonElement economy = JsonDocument.Parse(m_store.Requests.Single(r => r.Path == "/rest/v1/economy_events").Body).RootElement;
        // The restored row comes before the newer one, both in a single post.
        Assert.Equal([3, 4], economy.EnumerateArray().Select(e => e.GetProperty("amount").GetInt32()));
        Assert.Single(JsonDocument.Parse(m_store.Requests.Single(r => r.Path == "/rest/v1/runs").Body).RootElement.EnumerateArray());
        Assert.Empty(Pending());
    }

    [Fact]
    public void A_corrupt_pending_entry_is_dropped_at_start_and_pause_then_quit_records_one_session()
    {
        // This first start is only there to give Preferences a running host to work in.
        Start();
        Preferences.SetString(Telemetry.PENDING_PREFS_KEY, "{not json");
        // Save puts the broken text into the data folder, where the next start will find it.
        Preferences.Save();
        Telemetry t = Start();
        // The start gets past the text it can't parse and removes the entry, so it isn't met
        // again.
        Assert.False(Preferences.HasKey(Telemetry.PENDING_PREFS_KEY));
        Assert.Empty(t.Buffered("economy_events"));

        // A store that doesn't answer keeps the sessions row undelivered, so it can still be
        // counted in the stored entry.
        m_store.Answer = "hang";
        TelemetrySettings.RequestTimeout = Patience.Unanswered;
        t.OnApplicationPause(true);
        // Quit follows with no frame in between. Both calls close the session, yet only one row
        // may result.
        t.OnApplicationQuit();
        Assert.Single(Pending().Single(p => p.Table == "sessions").Rows.EnumerateArray());
    }

    /// <summary>
    /// Calls the transport directly, with no host or buffer.
    /// </summary>
    [Fact]
    public async Task A_redirect_is_followed_only_within_the_store_so_rows_and_key_never_go_elsewhere()
    {
        using var elsewhere = new LoopbackStore();
        var store = new Uri(m_store.Url + "/");
        // Each target differs from the store in at least one part of its origin: host name and
        // port, port alone, or scheme alone. The last shows that the same address and port are not
        // enough.
        string[] away =
        {
            $"http://localhost:{elsewhere.Port}/rest/v1/runs",
            $"http://127.0.0.1:{elsewhere.Port}/rest/v1/runs",
            $"https://127.0.0.1:{m_store.Port}/rest/v1/runs",
        };
        foreach (string target in away)
        {
            m_store.Redirect = r => r.Path == "/rest/v1/runs" ? target : null;
            // Send reports false for a refused redirect; the target is the message, to show which
            // one failed.
            Assert.False(await TelemetryTransport.Send(new Uri(store, "rest/v1/runs"), "[]", "secret-key", Patience.Answered), target);
        }
        Assert.Empty(elsewhere.Requests);

        // A move within the store itself is followed, with the rows and the key.
        m_store.Redirect = r => r.Path == "/rest/v1/runs" ? "/rest/v1/runs_moved" : null;
        // Only the first path redirects, so the moved one gets an ordinary answer.
        Assert.True(await TelemetryTransport.Send(new Uri(store, "rest/v1/runs"), "[1]", "secret-key", Patience.Answered));
        // The list still holds the posts of the loop above, hence Last.
        LoopbackStore.Request moved = m_store.Requests.Last();
        // HttpClient's own handling turns a redirected POST into a GET without a body for some
        // status codes, so method and body are checked as well as the path.
        Assert.Equal(("POST", "/rest/v1/runs_moved", "[1]"), (moved.Method, moved.Path, moved.Body));
        Assert.Contains(("apikey", "secret-key"), moved.Headers);
    }

    /// <summary>
    /// Scheme and host count together: https passes for any host here, http only for loopback names
    /// and addresses, and ftp fails even on loopback. A host without a scheme fails too.
    /// </summary>
    [Theory]
    [InlineData("https://store.example.org", true)]
    [InlineData("http://127.0.0.1:8080", true)]
    [InlineData("http://[::1]:9000/", true)]
    [InlineData("http://localhost", true)]
    [InlineData("http://store.example.org", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("store.example.org", false)]
    public void Plain_http_is_accepted_only_for_this_machine(string url, bool accepted)
    {
        Assert.Equal(accepted, TelemetrySettings.Check(url, out _, out _));
    }

    [Fact]
    public void Reports_fill_their_rows_from_the_run_and_room_context()
    {
        Telemetry t = Start();
        t.IdentifyFromPlayFabId("");
        Assert.Equal("", t.AccountUid);

        // Closing a room that was never opened and reporting an amount of 0 must both leave no
        // row.
        Telemetry.EndRoom(8);
        Economy(0);
        Assert.Empty(t.Buffered("run_rooms"));
        Assert.Empty(t.Buffered("economy_events"));

        // The offer is set before the run begins. The first choice carries it; the second,
        // reported after BeginRun, must not.
        Telemetry.SetOffered(["a", "b"]);
        Telemetry.ReportBuildChoice("treasure", "a", null, 2, 1);
        Telemetry.BeginRun(new GameState());
        Telemetry.ReportBuildChoice("treasure", "c", null, 3, 1);
        string[] Offered(int i) =>
            JsonDocument
                .Parse(t.Buffered("build_choices")[i])
                .RootElement.GetProperty("offered")
                .EnumerateArray()
                .Select(e => e.GetString()!)
                .ToArray();
        Assert.Equal(["a", "b"], Offered(0));
        Assert.Empty(Offered(1));

        // The death's time in the room lies within the wall time measured around it, however slow
        // the machine is.
        var inRoom = Stopwatch.StartNew();
        // Enters with 8 and leaves with 12. The plain difference, 8 - 12, is -4, but damage_taken
        // must be 0.
        Telemetry.BeginRoom("Hall2", 4, 8);
        Telemetry.CountKill();
        Telemetry.CountKill();
        Thread.Sleep(50);
        // The death is reported while the room is still open, so the two kills must still be there
        // when EndRoom writes its row.
        Telemetry.ReportDeath("Knight", 0, 3, null);
        // Read after the report, so it can't be less than the time the death row measured.
        long roomMs = inRoom.ElapsedMilliseconds;
        Telemetry.EndRoom(12);
        JsonElement room = JsonDocument.Parse(t.Buffered("run_rooms").Single()).RootElement;
        Assert.Equal(
            ("Hall2", 4, 0, 2),
            (
                room.GetProperty("room_name").GetString(),
                room.GetProperty("room_index").GetInt32(),
                room.GetProperty("damage_taken").GetInt32(),
                room.GetProperty("enemies_killed").GetInt32()
            )
        );
        JsonElement death = JsonDocument.Parse(t.Buffered("run_deaths").Single()).RootElement;
        // The lower bound leaves 5 ms of the 50 ms sleep for coarse timers, the upper one 1 ms for
        // rounding.
        Assert.InRange(death.GetProperty("elapsed_ms").GetInt32(), 45, roomMs + 1);
        Assert.Equal(t.CurrentRunId, death.GetProperty("run_id").GetString());
        // Null charms become an array, not a JSON null.
        Assert.Equal(JsonValueKind.Array, death.GetProperty("equipped_charms").ValueKind);

        // This id is not the one BeginRun set, so the start time of the current run doesn't apply
        // and the duration stays 0.
        var stale = new GameState { runId = "0123456789abcdef0123456789abcdef" };
        Telemetry.ReportRunEnd(stale, "completed", 1, null);
        JsonElement run = JsonDocument.Parse(t.Buffered("runs").Single()).RootElement;
        Assert.Equal(("", 0), (run.GetProperty("started_at").GetString(), run.GetProperty("duration_ms").GetInt32()));
    }
}
