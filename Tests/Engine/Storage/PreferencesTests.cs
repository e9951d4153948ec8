/*
 * Exercises the Preferences store against real files: what it reads, what it writes, and what
 * survives a crash, a damaged file or a folder that can't be written. Boot starts a runtime on the
 * test's folder, and booting a second time stands for restarting the game, so values that come
 * back afterwards came from disk. Many tests prepare or damage the files directly before booting.
 * Preferences and Log are reached through static members, so the log sink is swapped for each test
 * and restored in Dispose.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Storage;

namespace Marrowmint.Tests.Engine.Storage;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own path. Nothing is created
    /// here: a test that places files first must create the folder, and some put a plain file at
    /// this path to block it.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "mm-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> m_errors = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink that was there
    /// before the test's own.
    /// </summary>
    private readonly Action<LogLevel, string>? m_oldSink = Log.Sink;

    public PreferencesTests()
    {
        // Errors are collected so that tests can count them; other levels are dropped.
        Log.Sink = (level, text) =>
        {
            if (level == LogLevel.Error)
                m_errors.Add(text);
        };
    }

    public void Dispose()
    {
        Log.Sink = m_oldSink;
        // Removes a folder, not a file: tests that place a file at this path delete it themselves.
        if (Directory.Exists(m_dir))
            Directory.Delete(m_dir, recursive: true);
    }

    /// <summary>
    /// Hides System.IO.File inside this class, which is why the tests spell that name out in full.
    /// The suffix picks a neighbour of the main file, such as ".bak" or ".tmp".
    /// </summary>
    private string File(string suffix = "") => Path.Combine(m_dir, Preferences.FileName + suffix);

    /// <summary>A new runtime whose storage service is the test folder, as a headless host sets it up.</summary>
    private void Boot()
    {
        // Has to happen before a test touches Preferences. Values set but not saved under the
        // previous runtime are gone after it.
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        rt.Services.Set(new StorageFolder(m_dir));
    }

    [Fact]
    public void Asking_whether_the_file_was_unreadable_never_waits_for_the_folder_in_use()
    {
        // The frame asks every step while a worker may be reading or writing the folder; a read whose
        // check has not yet answered stands for a write on a slow disk.
        var folder = new StorageFolder(m_dir);
        Directory.CreateDirectory(m_dir);
        System.IO.File.WriteAllText(File(), "x");
        using var checking = new ManualResetEventSlim();
        using var asked = new ManualResetEventSlim();
        bool answeredWhileBusy = false;
        // The read is held open inside its check: the callback signals that it has begun, then
        // waits for the main thread to have its answer. If the question needed the folder to be
        // free, neither side could go on until the wait timed out, and answeredWhileBusy would be
        // false.
        var worker = new Thread(() =>
            folder.Read(
                Preferences.FileName,
                _ =>
                {
                    checking.Set();
                    answeredWhileBusy = asked.Wait(Marrowmint.Tests.Shared.Patience.Stuck);
                    return true;
                }
            )
        );
        worker.Start();
        Assert.True(checking.Wait(Marrowmint.Tests.Shared.Patience.Stuck), "the read never began");

        // Must come before asked.Set(), while the worker is still inside the read.
        Assert.False(folder.IsUnreadable(Preferences.FileName));
        asked.Set();
        // Joining makes the worker's result visible here and keeps both events alive until it has
        // finished with them.
        worker.Join();
        Assert.True(answeredWhileBusy, "the question waited until the folder was free");
    }

    /// <summary>
    /// Files as the store has written them and as a hand or another build may have left them: the
    /// store reads each into the values the serialiser's general (reflection) way reads, refuses the
    /// same ones, and writes them back byte for byte as that way writes them.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"a\": \"1\",\n  \"b\": \"x y\"\n}")]
    [InlineData("{}")]
    [InlineData("{\"quote\":\"say \\\"hi\\\"\",\"tags\":\"<b>&amp;'\",\"path\":\"a\\\\b\\/c\"}")]
    [InlineData("{\"snow\":\"\u2603 caf\u00e9 \\u00e9 \\ud83d\\ude00\",\"ctl\":\"a\\tb\\nc\\u0001\"}")]
    [InlineData("{\"z\":\"1\",\"a\":\"2\",\"Z\":\"3\",\"_\":\"4\",\"\":\"5\"}")]
    [InlineData("{\"same\":\"first\",\"same\":\"last\"}")]
    [InlineData("{\"player-data-v0.66.7\":\"{\\\"tutorialData\\\": {\\\"tutorialGameplayFinished\\\": true}}\"}")]
    [InlineData("{\"n\":null}")]
    [InlineData("{\"n\":3}")]
    [InlineData("{\"a\":\"1\",}")]
    [InlineData("{\"a\":\"1\"} x")]
    [InlineData("[\"a\"]")]
    [InlineData("null")]
    [InlineData("{\"a\":{\"b\":\"c\"}}")]
    [InlineData("/* note */{\"a\":\"1\"}")]
    public void Stored_files_read_and_write_as_the_general_serialiser_does(string text)
    {
        // Null stands for refused, whether the serialiser threw or the text was the literal null.
        Dictionary<string, string?>? general;
        try
        {
            general = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string?>>(text);
        }
        catch (System.Text.Json.JsonException)
        {
            general = null;
        }
        // The serialiser accepts {"n":null}, but the store has no null values and is expected to
        // refuse the whole file.
        bool readable = general is not null && general.Values.All(v => v is not null);
        Directory.CreateDirectory(m_dir);
        System.IO.File.WriteAllText(File(), text);

        Boot();
        // The result is ignored; the call makes sure the file has been read before KeptAside is
        // looked at.
        Preferences.GetString("a");
        Assert.Equal(readable, !Preferences.KeptAside.Any());
        if (!readable)
            return;
        foreach ((string key, string? value) in general!)
            Assert.Equal(value, Preferences.GetString(key, "(missing)"));
        // Setting and then deleting the same key leaves the contents as they were read, yet counts
        // as a change.
        Preferences.SetString("~written", "x"); // only a changed store is written
        Preferences.DeleteKey("~written");
        Assert.True(Preferences.Save());
        // Keys are expected in ordinal order, so z, a, Z, _ and the empty key come out as empty,
        // Z, _, a, z. Comparing bytes also rules out a byte order mark and different escapes.
        string expected = System.Text.Json.JsonSerializer.Serialize(
            new SortedDictionary<string, string>(general!, StringComparer.Ordinal)!,
            new System.Text.Json.JsonSerializerOptions { WriteIndented = true }
        );
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(expected), System.IO.File.ReadAllBytes(File()));
    }

    [Fact]
    public void Values_survive_a_restart_only_once_saved()
    {
        Boot();
        Preferences.SetString("name", "Roduz");
        Preferences.SetInt("floor", 3);
        Preferences.SetFloat("volume", 0.15f);
        Assert.True(Preferences.Save());
        // Set after the save, so the next start must not find it.
        Preferences.SetString("unsaved", "x");

        Boot();
        Assert.Equal("Roduz", Preferences.GetString("name"));
        Assert.Equal(3, Preferences.GetInt("floor"));
        // Compared without a tolerance: the stored form has to give back exactly the same float.
        Assert.Equal(0.15f, Preferences.GetFloat("volume"));
        Assert.False(Preferences.HasKey("unsaved"));
        Assert.Equal(7, Preferences.GetInt("name", 7)); // not a number: the default
        Assert.Equal("", Preferences.GetString("missing"));

        Preferences.DeleteKey("name");
        Preferences.Save();
        Boot();
        Assert.False(Preferences.HasKey("name"));
        Assert.Equal(3, Preferences.GetInt("floor"));
    }

    [Theory]
    [InlineData("tmp-torn", "old")] // killed while the new file was being written
    [InlineData("main-torn", "old")] // the file itself cut off: the last good copy is used
    [InlineData("renamed", "new")] // killed after the rename
    public void A_write_cut_off_anywhere_leaves_the_old_or_the_new_contents(string where, string expected)
    {
        // Two saves with different values, so that falling back to too old a copy shows up as
        // "older".
        Boot();
        Preferences.SetString("k", "older");
        Preferences.Save();
        Preferences.SetString("k", "old");
        Preferences.Save();
        string newText = "{\n  \"k\": \"new\"\n}";
        switch (where)
        {
            case "tmp-torn":
                // The first seven characters end just after the key "k", with no colon, value or
                // closing brace.
                System.IO.File.WriteAllText(File(".tmp"), newText[..7]);
                break;
            case "main-torn":
                // Makes sure the copy holds "old", whatever the two saves left there, before the
                // main file is cut off.
                System.IO.File.Copy(File(), File(".bak"), overwrite: true);
                System.IO.File.WriteAllText(File(), newText[..7]);
                break;
            case "renamed":
                System.IO.File.WriteAllText(File(), newText);
                break;
        }
        Boot();
        Assert.Equal(expected, Preferences.GetString("k"));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_not_overwritten()
    {
        Directory.CreateDirectory(m_dir);
        System.IO.File.WriteAllText(File(), "{ \"k\": \"val");
        Boot();
        Assert.False(Preferences.HasKey("k"));
        Preferences.SetString("k", "fresh");
        Assert.True(Preferences.Save());
        // The damaged text must survive unchanged, so a player's data can still be recovered by
        // hand after the new save.
        Assert.Equal("{ \"k\": \"val", System.IO.File.ReadAllText(File(".damaged")));
        Assert.Contains("fresh", System.IO.File.ReadAllText(File()));
    }

    [Fact]
    public void Damaged_copies_are_set_aside_when_read_and_later_saves_never_touch_them()
    {
        Directory.CreateDirectory(m_dir);
        // Both copies are bad in different ways: the main file is cut off, while the backup is
        // valid JSON but not an object.
        System.IO.File.WriteAllText(File(), "{ \"k\": ");
        System.IO.File.WriteAllText(File(".bak"), "[1]");
        Boot();
        Assert.False(Preferences.HasKey("k"));
        // Already moved away by the read, before any save has run.
        Assert.False(System.IO.File.Exists(File()));
        // Several saves, since each one might replace a file; the set-aside texts are compared
        // after the last.
        for (int i = 0; i < 3; i++)
        {
            Preferences.SetInt("k", i);
            Assert.True(Preferences.Save());
        }
        Assert.Equal(new[] { "{ \"k\": ", "[1]" }, Preferences.KeptAside.Select(System.IO.File.ReadAllText));
        // The main file takes the first name and the backup the next free one, so neither
        // overwrites the other.
        Assert.Equal(new[] { File(".damaged"), File(".damaged2") }, Preferences.KeptAside);

        // Set aside, they are not read again: the next start finds only good copies.
        Boot();
        // Lists what this start has set aside, not what lies in the folder from earlier ones.
        Assert.Empty(Preferences.KeptAside);
        Assert.Equal(2, Preferences.GetInt("k"));
    }

    [Fact]
    public void An_unwritable_folder_logs_one_line_and_the_game_goes_on()
    {
        // A file occupying the folder's path makes creating the folder fail without depending on
        // permissions.
        System.IO.File.WriteAllText(m_dir, "a file where the folder should be");
        try
        {
            Boot();
            Preferences.SetInt("coins", 5);
            Assert.False(Preferences.Save());
            Preferences.SetInt("coins", 6);
            Assert.False(Preferences.Save());
            // Two failed saves but one line: a repeated failure is not logged again.
            Assert.Single(m_errors);
            Assert.Contains("Preferences not saved", m_errors[0]);
            Assert.Equal(6, Preferences.GetInt("coins"));
        }
        finally
        {
            System.IO.File.Delete(m_dir);
        }
    }

    [Fact]
    public void Background_saves_reach_the_disk_in_order_and_a_failed_one_is_written_by_the_next_save()
    {
        Boot();
        Preferences.BackgroundWrites = true;
        // Each save holds a different number, so an older write landing after a newer one would
        // leave less than 20 on disk.
        for (int coins = 1; coins <= 20; coins++)
        {
            Preferences.SetInt("coins", coins);
            Preferences.SaveInBackground();
        }
        // Returns once the queued writes are done, so the restart below reads the final state.
        Assert.True(Preferences.Save());
        Boot();
        Assert.Equal(20, Preferences.GetInt("coins"));

        // The folder goes away under the writer: nothing is lost, the failure is told once, and
        // the next save once the folder is back writes what the failed one held.
        Preferences.BackgroundWrites = true;
        Preferences.SetInt("coins", 21);
        Directory.Delete(m_dir, recursive: true);
        System.IO.File.WriteAllText(m_dir, "a file where the folder should be");
        try
        {
            Preferences.SaveInBackground();
            // The background write and this save both fail, yet one error is expected for the two.
            Assert.False(Preferences.Save());
            Assert.True(Preferences.SaveFailing);
            Assert.Single(m_errors);
        }
        finally
        {
            System.IO.File.Delete(m_dir);
        }
        // No value has changed since the failure, so this passes only if the store still remembers
        // that 21 was not written.
        Assert.True(Preferences.Save());
        Assert.False(Preferences.SaveFailing);
        Boot();
        Assert.Equal(21, Preferences.GetInt("coins"));
    }

    [Fact]
    public void A_background_write_that_failed_is_told_without_waiting_for_another_save()
    {
        // The game saves once and then stands: the player must still learn the save did not land.
        Boot();
        Preferences.BackgroundWrites = true;
        Preferences.SetInt("coins", 1);
        // Creates the parent alone: the folder itself must not exist, or the file below could not
        // take its name.
        Directory.CreateDirectory(Path.GetDirectoryName(m_dir)!);
        System.IO.File.WriteAllText(m_dir, "a file where the folder should be");
        try
        {
            Preferences.SaveInBackground();
            // Waits for the writer without asking for another save, so the failure seen next was
            // reported by the background write itself.
            Preferences.WaitForWrites();
            Assert.True(Preferences.SaveFailing);
            Assert.Single(m_errors);
        }
        finally
        {
            System.IO.File.Delete(m_dir);
        }
        Assert.True(Preferences.Save());
        Boot();
        Assert.Equal(1, Preferences.GetInt("coins"));
    }
}
