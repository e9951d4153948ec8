using System.Text;

namespace Marrowmint.Engine.Storage;

/// <summary>
/// The folder where the game keeps what it saves. Writes go to a temporary file that is flushed
/// and then renamed over the old one, whose last good copy is kept beside it; so a write that is
/// cut off leaves the old contents or the new, never neither. A file that exists but could not be
/// read is never overwritten, and a copy that was read but failed its check (the file or its last
/// good copy) is set aside as a ".damaged" file, which is never read or written again.
/// </summary>
public sealed class StorageFolder
{
    /// <summary>Environment variable that overrides where the game keeps its data.</summary>
    public const string EnvironmentVariable = "MARROWMINT_HOME";

    private const string BackupSuffix = ".bak";
    private const string TempSuffix = ".tmp";
    private const string DamagedSuffix = ".damaged";

    // Asked every frame, so it has a lock of its own: the question never waits for a write under way.
    private readonly HashSet<string> m_unreadable = new(StringComparer.Ordinal);

    /// <summary>Files that failed their check and could not be set aside when read.</summary>
    private readonly HashSet<string> m_invalid = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> m_keptAside = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_readFrom = new(StringComparer.Ordinal);

    // The store's background writes use the folder from a worker thread: one use at a time.
    private readonly object m_gate = new();

    public StorageFolder(string path) => Path = System.IO.Path.GetFullPath(path);

    public string Path { get; }

    /// <summary><c>MARROWMINT_HOME</c> when set, else the user's data folder.</summary>
    public static StorageFolder Default()
    {
        string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(env))
            return new StorageFolder(env);
        string data = Environment.GetFolderPath(
            Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.DoNotVerify
        );
        if (string.IsNullOrEmpty(data))
            data = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return new StorageFolder(System.IO.Path.Combine(data, "Marrowmint"));
    }

    public string PathOf(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// The file's text, or its last good copy when the file is missing or fails
    /// <paramref name="isValid"/>; null when neither can be had. A copy that fails the check is
    /// set aside at once (see <see cref="KeptAside"/>).
    /// </summary>
    public string? Read(string name, Func<string, bool>? isValid = null)
    {
        lock (m_gate)
            return ReadLocked(name, isValid);
    }

    private string? ReadLocked(string name, Func<string, bool>? isValid)
    {
        string full = PathOf(name);
        SetUnreadable(name, false);
        m_invalid.Remove(name);
        m_keptAside.Remove(name);
        m_readFrom.Remove(name);
        foreach (string candidate in new[] { full, full + BackupSuffix })
        {
            string text;
            try
            {
                text = File.ReadAllText(candidate, Encoding.UTF8);
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                continue;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not read {candidate}: {e.Message}");
                if (candidate == full)
                    SetUnreadable(name, true);
                continue;
            }
            if (isValid is null || isValid(text))
            {
                m_readFrom[name] = candidate;
                return text;
            }
            // Handled, not a fault of the game: the copy is kept and the caller tells the player.
            Log.Warning($"{candidate} is damaged; {(candidate == full ? "trying its last good copy" : "ignoring it")}.");
            // Set aside now, before any write can replace it (the last good copy is the first thing
            // a later write would overwrite), and so that it is not read, and reported, again. When
            // the move fails the file itself is moved at the next write.
            if (SetAside(name, candidate) is null && candidate == full)
                m_invalid.Add(name);
        }
        return null;
    }

    /// <summary>The copies of the file that the last <see cref="Read"/> found damaged and kept aside, as full paths.</summary>
    public IReadOnlyList<string> KeptAside(string name)
    {
        lock (m_gate)
            return m_keptAside.TryGetValue(name, out List<string>? kept) ? kept.ToArray() : Array.Empty<string>();
    }

    /// <summary>True when the last <see cref="Read"/> took the text from the last good copy rather than the file itself.</summary>
    public bool ReadFromBackup(string name)
    {
        lock (m_gate)
            return m_readFrom.TryGetValue(name, out string? from) && from != PathOf(name);
    }

    /// <summary>True when the file exists but could not be read at the last <see cref="Read"/>; writes to it are refused.</summary>
    public bool IsUnreadable(string name)
    {
        lock (m_unreadable)
            return m_unreadable.Contains(name);
    }

    private void SetUnreadable(string name, bool unreadable)
    {
        lock (m_unreadable)
            if (unreadable)
                m_unreadable.Add(name);
            else
                m_unreadable.Remove(name);
    }

    /// <summary>The text of the file's last good copy, or null when there is none or it cannot be read.</summary>
    public string? ReadBackup(string name)
    {
        try
        {
            return File.ReadAllText(PathOf(name) + BackupSuffix, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Keeps <paramref name="text"/>, contents of the file that a caller found unusable after they
    /// passed the read check, aside as a ".damaged" file that no write touches. Returns its path,
    /// or null when it could not be written.
    /// </summary>
    public string? KeepAside(string name, string text)
    {
        lock (m_gate)
            return KeepAsideLocked(name, text);
    }

    private string? KeepAsideLocked(string name, string text)
    {
        string target = FreeName(PathOf(name) + DamagedSuffix);
        try
        {
            Directory.CreateDirectory(Path);
            File.WriteAllText(target, text, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not keep a damaged copy of {name} as {target}: {e.Message}");
            return null;
        }
        return Kept(name, target);
    }

    private string Kept(string name, string path)
    {
        if (!m_keptAside.TryGetValue(name, out List<string>? kept))
            m_keptAside[name] = kept = new List<string>();
        kept.Add(path);
        return path;
    }

    /// <summary>Moves a damaged file aside as it is, bytes and all; returns its new path, or null.</summary>
    private string? SetAside(string name, string source)
    {
        string target = FreeName(PathOf(name) + DamagedSuffix);
        try
        {
            File.Move(source, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not set {source} aside: {e.Message}");
            return null;
        }
        return Kept(name, target);
    }

    /// <summary>Writes the file safely. Returns false, with the reason, when it could not be written.</summary>
    public bool Write(string name, string text, out string? error)
    {
        lock (m_gate)
            return WriteLocked(name, text, out error);
    }

    private bool WriteLocked(string name, string text, out string? error)
    {
        error = null;
        string full = PathOf(name);
        if (IsUnreadable(name))
        {
            error = $"{full} exists but could not be read, so it is left untouched";
            return false;
        }
        string temp = full + TempSuffix;
        try
        {
            Directory.CreateDirectory(Path);
            byte[] bytes = Encoding.UTF8.GetBytes(text);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (m_invalid.Contains(name) && File.Exists(full))
            {
                // Keep the damaged file for whoever wants to rescue it rather than writing over it.
                string target = FreeName(full + DamagedSuffix);
                File.Move(full, target);
                Kept(name, target);
                m_invalid.Remove(name);
            }
            if (File.Exists(full))
                File.Replace(temp, full, full + BackupSuffix, ignoreMetadataErrors: true);
            else
                File.Move(temp, full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{full} could not be written: {e.Message}";
            try
            {
                if (File.Exists(temp))
                    File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                error += $" (and the unfinished {temp} could not be removed: {cleanup.Message})";
            }
            return false;
        }
    }

    private static string FreeName(string path)
    {
        string candidate = path;
        for (int i = 2; File.Exists(candidate); i++)
            candidate = $"{path}{i}";
        return candidate;
    }
}
