using System.Globalization;
using Marrowmint.Engine;

namespace Marrowmint.Services;

/// <summary>
/// Where telemetry goes and how it signs in, read from the environment (see the README). With no
/// store address nothing leaves the machine; plain HTTP is only accepted for this machine itself.
/// </summary>
public static class TelemetrySettings
{
    public const string URL_VARIABLE = "MARROWMINT_TELEMETRY_URL";
    public const string KEY_VARIABLE = "MARROWMINT_TELEMETRY_KEY";
    public const string PREFIX_VARIABLE = "MARROWMINT_TELEMETRY_ACCOUNT_PREFIX";
    public const string TIMEOUT_VARIABLE = "MARROWMINT_TELEMETRY_TIMEOUT";

    /// <summary>The account-id prefix when none is set: the same for every player of a build.</summary>
    public const string DEFAULT_ACCOUNT_PREFIX = "mmtl";

    private static readonly HostSetting<string?> s_url = new(default!);
    private static readonly HostSetting<string?> s_key = new(default!);
    private static readonly HostSetting<string?> s_prefix = new(default!);
    private static readonly HostSetting<TimeSpan?> s_timeout = new(default!);
    private static bool s_warned;

    /// <summary>The store's base address (scheme and host); null or empty for none.</summary>
    public static string? SUPABASE_URL
    {
        get => s_url.Value ?? Environment.GetEnvironmentVariable(URL_VARIABLE);
        set => s_url.Value = value;
    }

    /// <summary>The store's publishable key.</summary>
    public static string SUPABASE_KEY
    {
        get => s_key.Value ?? Environment.GetEnvironmentVariable(KEY_VARIABLE) ?? "";
        set => s_key.Value = value;
    }

    public static string AccountPrefix
    {
        get => s_prefix.Value ?? NonEmpty(Environment.GetEnvironmentVariable(PREFIX_VARIABLE)) ?? DEFAULT_ACCOUNT_PREFIX;
        set => s_prefix.Value = value;
    }

    /// <summary>How long one POST may take before it counts as failed (10 s unless set).</summary>
    public static TimeSpan RequestTimeout
    {
        get { return s_timeout.Value ?? Seconds(TIMEOUT_VARIABLE, 10); }
        set => s_timeout.Value = value;
    }

    /// <summary>The base address to post to; null when none is set or the one set is refused.</summary>
    public static Uri? StoreAddress
    {
        get
        {
            string? url = NonEmpty(SUPABASE_URL);
            if (url is null)
                return null;
            if (Check(url, out Uri? address, out string? problem))
                return address;
            if (!s_warned)
                Log.Warning($"Telemetry stays on this computer: {problem}");
            s_warned = true;
            return null;
        }
    }

    /// <summary>An address is usable when it is HTTPS, or plain HTTP to the loopback interface.</summary>
    public static bool Check(string url, out Uri? address, out string? problem)
    {
        address = null;
        problem = null;
        if (!Uri.TryCreate(url.TrimEnd('/') + "/", UriKind.Absolute, out Uri? uri))
        {
            problem = "the store address is not an absolute address.";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback))
        {
            address = uri;
            return true;
        }
        problem = "the store address must use HTTPS (plain HTTP only to this machine).";
        return false;
    }

    /// <summary>A positive number of seconds from the environment variable, else the default.</summary>
    public static TimeSpan Seconds(string variable, double fallback)
    {
        string? text = Environment.GetEnvironmentVariable(variable);
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s > 0
            ? TimeSpan.FromSeconds(s)
            : TimeSpan.FromSeconds(fallback);
    }

    /// <summary>Forgets every value set in code, going back to the environment.</summary>
    public static void Reset()
    {
        s_url.Value = s_key.Value = s_prefix.Value = null;
        s_timeout.Value = null;
        s_warned = false;
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
