using System.Globalization;
using System.Text.Json;

namespace Marrowmint.Engine.Storage;

/// <summary>
/// A small store of named strings (ints and floats are kept as invariant text) that persists
/// across runs. Changes stay in memory until <see cref="Save"/>; hosts also save on exit.
/// </summary>
public static class Preferences
{
    /// <summary>The file name inside the storage folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>The store of one runtime: a new runtime starts with nothing read.</summary>
    private sealed class Store
    {
        public Dictionary<string, string>? Values;
        public StorageFolder? Folder;
        public bool Dirty;
        public bool Failing;
        public string? LoadedText;
        public string? BackupText;
        public bool Background;

        // The background writes in flight, chained so that they reach the disk in order, and what
        // the last finished one could not do (null when it succeeded).
        public Task? Writing;
        public string? WriteError;
    }

    private static readonly RuntimeLocal<Store> s_store = new(static () => new Store());

    private static Store Own => s_store.Value;

    /// <summary>True while the last save could not reach the disk (full disk, read-only folder); the next success clears it.</summary>
    public static bool SaveFailing
    {
        get
        {
            Store own = Own;
            // Asked every frame: a background write that has finished is taken in here, so that its
            // failure is told at once, not only when some later change is saved.
            if (own.Writing is { IsCompleted: true })
                TakeWriteOutcome(own);
            return own.Failing;
        }
    }

    /// <summary>Waits until the background writes on their way have finished, without taking in what they came to.</summary>
    internal static void WaitForWrites() => Own.Writing?.Wait();

    /// <summary>
    /// Uses <paramref name="folder"/> from now on, reading what it holds. Without a call the store
    /// opens the runtime's <see cref="StorageFolder"/> service, or <see cref="StorageFolder.Default"/>.
    /// </summary>
    public static void Open(StorageFolder folder)
    {
        Store own = Own;
        // A write still on its way belongs to the folder in use until now.
        own.Writing?.Wait();
        own.Writing = null;
        own.WriteError = null;
        own.Folder = folder;
        own.Values = Load(folder);
        own.Dirty = false;
        own.Failing = false;
    }

    /// <summary>The folder in use.</summary>
    public static StorageFolder Folder
    {
        get
        {
            EnsureOpen();
            return Own.Folder!;
        }
    }

    private static Dictionary<string, string> Values
    {
        get
        {
            EnsureOpen();
            return Own.Values!;
        }
    }

    private static void EnsureOpen()
    {
        if (Own.Values is not null)
            return;
        StorageFolder? folder = Runtime.HasCurrent ? Runtime.Current.Services.Get<StorageFolder>() : null;
        Open(folder ?? StorageFolder.Default());
    }

    private static Dictionary<string, string> Load(StorageFolder folder)
    {
        Dictionary<string, string>? parsed = null;
        string? text = folder.Read(FileName, t => (parsed = Parse(t)) is not null);
        // Both copies as they were when opened: the first save replaces the last good copy, and a
        // caller that later finds a value in the file unusable still needs the one before it.
        Own.LoadedText = text;
        Own.BackupText = text is not null && !folder.ReadFromBackup(FileName) ? folder.ReadBackup(FileName) : null;
        return text is null ? new Dictionary<string, string>(StringComparer.Ordinal) : parsed!;
    }

    /// <summary>The values of a stored text; null when it is not an object of strings (a null value included).</summary>
    private static Dictionary<string, string>? Parse(string text)
    {
        try
        {
            var values = JsonSerializer.Deserialize(text, PreferencesJson.Default.DictionaryStringString);
            if (values is null || values.Values.Any(v => v is null))
                return null;
            return new Dictionary<string, string>(values!, StringComparer.Ordinal);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>True when the values came from the file's last good copy, the file itself being missing or damaged.</summary>
    public static bool ReadFromBackup => Folder.ReadFromBackup(FileName);

    /// <summary>True when the file exists but could not be read: the store starts empty and never writes over it.</summary>
    public static bool Unreadable => Folder.IsUnreadable(FileName);

    /// <summary>The damaged copies of the file kept aside since the store was opened, as full paths.</summary>
    public static IReadOnlyList<string> KeptAside => Folder.KeptAside(FileName);

    /// <summary>
    /// The values the file's last good copy held when the store was opened, for a caller that finds
    /// a value in the file itself unusable; null when the values came from that copy already, or it
    /// was missing or damaged.
    /// </summary>
    public static IReadOnlyDictionary<string, string>? ReadBackup()
    {
        EnsureOpen();
        return Own.BackupText is null ? null : Parse(Own.BackupText);
    }

    /// <summary>
    /// Keeps the text the values were read from (or, with <paramref name="backup"/>, the last good
    /// copy's) aside as it was when the store was opened, so that no save can replace it. Returns
    /// where it was kept, or null.
    /// </summary>
    public static string? KeepAside(bool backup = false)
    {
        EnsureOpen();
        string? text = backup ? Own.BackupText : Own.LoadedText;
        return text is null ? null : Folder.KeepAside(FileName, text);
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key))
            Own.Dirty = true;
    }

    public static void DeleteAll()
    {
        if (Values.Count == 0)
            return;
        Values.Clear();
        Own.Dirty = true;
    }

    public static string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out string? v) ? v : defaultValue;

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (Values.TryGetValue(key, out string? old) && old == value)
            return;
        Values[key] = value;
        Own.Dirty = true;
    }

    /// <summary>The stored int; <paramref name="defaultValue"/> when the key is missing or holds no whole number.</summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out string? v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
            ? n
            : defaultValue;

    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The stored float; <paramref name="defaultValue"/> when the key is missing or holds no number.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out string? v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)
            ? f
            : defaultValue;

    public static void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>
    /// Whether <see cref="SaveInBackground"/> leaves the disk to a worker thread. The window's host
    /// turns it on, so that no frame waits for the disk; headless runs write at once, in step with
    /// their frames.
    /// </summary>
    public static bool BackgroundWrites
    {
        get => Own.Background;
        set => Own.Background = value;
    }

    /// <summary>
    /// Writes the store if it changed, now: first it waits for the background writes still on
    /// their way, so that the file ends with the newest values. On failure (full disk, read-only
    /// folder) it logs one clear line, keeps the changes in memory for the next try, and returns
    /// false.
    /// </summary>
    public static bool Save()
    {
        Store own = Own;
        own.Writing?.Wait();
        TakeWriteOutcome(own);
        if (!own.Dirty)
            return true;
        if (!Folder.Write(FileName, Text(), out string? error))
        {
            WriteFailed(own, error);
            return false;
        }
        own.Dirty = false;
        own.Failing = false;
        return true;
    }

    /// <summary>
    /// As <see cref="Save"/>, but with <see cref="BackgroundWrites"/> on the frame does not wait for
    /// the disk: the store's text is taken now (a later change waits for the next save) and a
    /// worker writes it, after any write before it. A write that fails is told, and its changes
    /// marked for the next save, the next time this or <see cref="Save"/> runs.
    /// </summary>
    public static void SaveInBackground()
    {
        Store own = Own;
        if (!own.Background)
        {
            Save();
            return;
        }
        if (own.Writing is { IsCompleted: true })
            TakeWriteOutcome(own);
        if (!own.Dirty)
            return;
        string text = Text();
        StorageFolder folder = Folder;
        own.Dirty = false;
        own.Writing = (own.Writing ?? Task.CompletedTask).ContinueWith(
            _ =>
            {
                bool written = folder.Write(FileName, text, out string? error);
                own.WriteError = written ? null : error ?? "";
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default
        );
    }

    /// <summary>Takes in what the finished background writes came to.</summary>
    private static void TakeWriteOutcome(Store own)
    {
        if (own.Writing is null)
            return;
        own.Writing.Wait();
        own.Writing = null;
        if (own.WriteError is { } error)
        {
            own.WriteError = null;
            // What did not reach the disk is still in memory: the next save writes it again.
            own.Dirty = true;
            WriteFailed(own, error);
        }
        else
            own.Failing = false;
    }

    private static void WriteFailed(Store own, string? error)
    {
        if (!own.Failing)
            Log.Error($"Preferences not saved; the game goes on with them in memory. {error}");
        own.Failing = true;
    }

    private static string Text() =>
        JsonSerializer.Serialize(
            new SortedDictionary<string, string>(Values, StringComparer.Ordinal),
            PreferencesJson.Default.SortedDictionaryStringString
        );
}
