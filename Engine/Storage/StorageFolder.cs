using System.Text;

namespace Marrowmint.Engine.Storage;

/// <summary>
/// The folder where the game keeps what it saves. Writes go to a temporary file that is flushed
/// and then renamed over the old one, whose last good copy is kept beside it; so a write that is
/// cut off leaves the old contents or the new, never neither. A file that exists but could not be
/// read is never overwritten.
/// </summary>
public sealed class StorageFolder
{
    /// <summary>Environment variable that overrides where the game keeps its data.</summary>
    public const string EnvironmentVariable = "MARROWMINT_HOME";

    private const string BackupSuffix = ".bak";
    private const string TempSuffix = ".tmp";

    private readonly HashSet<string> m_unreadable = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_invalid = new(StringComparer.Ordinal);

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
    /// <paramref name="isValid"/>; null when neither can be had.
    /// </summary>
    public string? Read(string name, Func<string, bool>? isValid = null)
    {
        string full = PathOf(name);
        m_unreadable.Remove(name);
        m_invalid.Remove(name);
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
                    m_unreadable.Add(name);
                continue;
            }
            if (isValid is null || isValid(text))
                return text;
            Log.Error($"{candidate} is damaged; {(candidate == full ? "trying its last good copy" : "ignoring it")}.");
            if (candidate == full)
                m_invalid.Add(name);
        }
        return null;
    }

    /// <summary>Writes the file safely. Returns false, with the reason, when it could not be written.</summary>
    public bool Write(string name, string text, out string? error)
    {
        error = null;
        string full = PathOf(name);
        if (m_unreadable.Contains(name))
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
                File.Move(full, FreeName(full + ".damaged"));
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
