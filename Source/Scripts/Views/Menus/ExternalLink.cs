using Marrowmint.Engine;

namespace Marrowmint.Views.Menus;

/// <summary>
/// Opens a web address from a menu. Only absolute http and https addresses go out; anything else,
/// an empty setting included, opens nothing.
/// </summary>
public static class ExternalLink
{
    private static readonly Action<string> s_default = static url => Log.Info($"Open link {url}");

    private static readonly RuntimeLocal<Action<string>> s_handler = new(static () => s_default);

    /// <summary>What the host does with an address (the desktop hands it to the system browser).</summary>
    public static Action<string> Handler
    {
        get => s_handler.Value;
        set => s_handler.Value = value;
    }

    public static bool IsSafe(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public static bool Open(string? url)
    {
        if (!IsSafe(url))
            return false;
        Handler(url!);
        return true;
    }
}
