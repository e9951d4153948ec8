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
    }

    private static readonly RuntimeLocal<Store> s_store = new(static () => new Store());

    /// <summary>True while the last save could not reach the disk (full disk, read-only folder); the next success clears it.</summary>
    public static bool SaveFailing => s_store.Value.Failing;

    /// <summary>
    /// Uses <paramref name="folder"/> from now on, reading what it holds. Without a call the store
    /// opens the runtime's <see cref="StorageFolder"/> service, or <see cref="StorageFolder.Default"/>.
    /// </summary>
    public static void Open(StorageFolder folder)
    {
        Store own = s_store.Value;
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
            return s_store.Value.Folder!;
        }
    }

    private static Dictionary<string, string> Values
    {
        get
        {
            EnsureOpen();
            return s_store.Value.Values!;
        }
    }

    private static void EnsureOpen()
    {
        if (s_store.Value.Values is not null)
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
        s_store.Value.LoadedText = text;
        s_store.Value.BackupText = text is not null && !folder.ReadFromBackup(FileName) ? folder.ReadBackup(FileName) : null;
        return text is null ? new Dictionary<string, string>(StringComparer.Ordinal) : parsed!;
    }

    /// <summary>The values of a stored text; null when it is not an object of strings (a null value included).</summary>
    private static Dictionary<string, string>? Parse(string text)
    {
        try
        {
            var values = JsonSerializer.Deserialize<Dictionary<string, string?>>(text);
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
        return s_store.Value.BackupText is null ? null : Parse(s_store.Value.BackupText);
    }

    /// <summary>
    /// Keeps the text the values were read from (or, with <paramref name="backup"/>, the last good
    /// copy's) aside as it was when the store was opened, so that no save can replace it. Returns
    /// where it was kept, or null.
    /// </summary>
    public static string? KeepAside(bool backup = false)
    {
        EnsureOpen();
        string? text = backup ? s_store.Value.BackupText : s_store.Value.LoadedText;
        return text is null ? null : Folder.KeepAside(FileName, text);
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key))
            s_store.Value.Dirty = true;
    }

    public static void DeleteAll()
    {
        if (Values.Count == 0)
            return;
        Values.Clear();
        s_store.Value.Dirty = true;
    }

    public static string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out string? v) ? v : defaultValue;

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (Values.TryGetValue(key, out string? old) && old == value)
            return;
        Values[key] = value;
        s_store.Value.Dirty = true;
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
    /// Writes the store if it changed. On failure (full disk, read-only folder) it logs one clear
    /// line, keeps the changes in memory for the next try, and returns false.
    /// </summary>
    public static bool Save()
    {
        if (!s_store.Value.Dirty)
            return true;
        string text = JsonSerializer.Serialize(new SortedDictionary<string, string>(Values, StringComparer.Ordinal), s_jsonOptions);
        if (!Folder.Write(FileName, text, out string? error))
        {
            if (!s_store.Value.Failing)
                Log.Error($"Preferences not saved; the game goes on with them in memory. {error}");
            s_store.Value.Failing = true;
            return false;
        }
        s_store.Value.Dirty = false;
        s_store.Value.Failing = false;
        return true;
    }

    private static readonly JsonSerializerOptions s_jsonOptions = new() { WriteIndented = true };
}
