namespace Marrowmint.Utils;

/// <summary>
/// The language the player's system is set to, as a tag such as "en-GB". The game runs without
/// culture data, so its own culture is always the invariant one; the system's setting is read
/// from the locale variables instead (the first of LC_ALL, LC_MESSAGES and LANG that names one).
/// </summary>
public static class SystemLanguage
{
    public const string NOT_SET = "not set";

    private static readonly string[] Variables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>The system's language tag, or <see cref="NOT_SET"/> when no variable names a language.</summary>
    public static string Current => From(Environment.GetEnvironmentVariable);

    /// <summary>The language named by the first locale variable that names one, read through <paramref name="variable"/>.</summary>
    public static string From(Func<string, string?> variable)
    {
        foreach (string name in Variables)
            if (Tag(variable(name)) is { } tag)
                return tag;
        return NOT_SET;
    }

    /// <summary>"en_GB.UTF-8@euro" gives "en-GB"; the neutral "C" and "POSIX" locales and empty values give null.</summary>
    private static string? Tag(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
            return null;
        string s = locale.Trim();
        int cut = s.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0)
            s = s[..cut];
        if (s.Length == 0 || s is "C" or "POSIX")
            return null;
        return s.Replace('_', '-');
    }
}
