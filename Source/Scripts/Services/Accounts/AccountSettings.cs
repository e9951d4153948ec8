using Marrowmint.Engine;

namespace Marrowmint.Services;

/// <summary>
/// Where accounts live, read from the environment (see the README). With no service address the
/// accounts, the profile's cloud copy and the boards are kept on this computer; an address must be
/// HTTPS, plain HTTP being accepted for this machine itself only, and needs a title id beside it.
/// </summary>
public static class AccountSettings
{
    public const string URL_VARIABLE = "MARROWMINT_ACCOUNT_URL";
    public const string TITLE_VARIABLE = "MARROWMINT_ACCOUNT_TITLE_ID";
    public const string TIMEOUT_VARIABLE = "MARROWMINT_ACCOUNT_TIMEOUT";
    public const string SUPPORT_VARIABLE = "MARROWMINT_SUPPORT_EMAIL";
    public const string PRIVACY_VARIABLE = "MARROWMINT_PRIVACY_URL";

    /// <summary>The title id of the game when none is set; the stand-in on this computer uses it.</summary>
    public const string DEFAULT_TITLE_ID = "marrowmint";

    public const string DEFAULT_SUPPORT_EMAIL = "support@marrowmint.game";

    private static readonly HostSetting<string?> s_url = new(default!);
    private static readonly HostSetting<string?> s_title = new(default!);
    private static readonly HostSetting<TimeSpan?> s_timeout = new(default!);

    public static string? Url
    {
        get => s_url.Value ?? Environment.GetEnvironmentVariable(URL_VARIABLE);
        set => s_url.Value = value;
    }

    public static string? TitleId
    {
        get => s_title.Value ?? NonEmpty(Environment.GetEnvironmentVariable(TITLE_VARIABLE));
        set => s_title.Value = value;
    }

    /// <summary>How long one request may take before it counts as timed out (10 s unless set).</summary>
    public static TimeSpan RequestTimeout
    {
        get => s_timeout.Value ?? TelemetrySettings.Seconds(TIMEOUT_VARIABLE, 10);
        set => s_timeout.Value = value;
    }

    /// <summary>The address players are told to write to when something goes wrong.</summary>
    public static string SupportEmail => NonEmpty(Environment.GetEnvironmentVariable(SUPPORT_VARIABLE)) ?? DEFAULT_SUPPORT_EMAIL;

    /// <summary>The privacy policy's page; the button opens nothing while it is empty.</summary>
    public static string PrivacyPolicyUrl => Environment.GetEnvironmentVariable(PRIVACY_VARIABLE) ?? "";

    /// <summary>
    /// The service's address when one is set, usable and has a title id; null means the stand-in on
    /// this computer (with the reason logged once when a set address is refused).
    /// </summary>
    public static Uri? ServiceAddress(out string? problem)
    {
        problem = null;
        string? url = NonEmpty(Url);
        if (url is null)
            return null;
        if (!TelemetrySettings.Check(url, out Uri? address, out problem))
            return null;
        if (TitleId is null)
        {
            problem = $"an account service address needs {TITLE_VARIABLE} beside it.";
            return null;
        }
        return address;
    }

    /// <summary>Forgets every value set in code, going back to the environment.</summary>
    public static void Reset()
    {
        s_url.Value = s_title.Value = null;
        s_timeout.Value = null;
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
