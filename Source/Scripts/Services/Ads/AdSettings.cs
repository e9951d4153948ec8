using Marrowmint.Engine;

namespace Marrowmint.Services.Ads;

/// <summary>The ad network's identity, read from the environment (see the README).</summary>
public static class AdSettings
{
    public const string GAME_ID_VARIABLE = "MARROWMINT_ADS_GAME_ID";
    public const string NETWORK_VARIABLE = "MARROWMINT_ADS_NETWORK";

    /// <summary>The network name written into ad rows when none is set.</summary>
    public const string DEFAULT_NETWORK = "none";

    private static readonly HostSetting<string?> s_gameId = new(default!);
    private static readonly HostSetting<string?> s_network = new(default!);

    /// <summary>The game's identifier at the ad network; empty when none is set.</summary>
    public static string GameId
    {
        get => s_gameId.Value ?? Environment.GetEnvironmentVariable(GAME_ID_VARIABLE) ?? "";
        set => s_gameId.Value = value;
    }

    /// <summary>The ad network's name, the same in every ad row.</summary>
    public static string NetworkName
    {
        get => s_network.Value ?? NonEmpty(Environment.GetEnvironmentVariable(NETWORK_VARIABLE)) ?? DEFAULT_NETWORK;
        set => s_network.Value = value;
    }

    /// <summary>Forgets every value set in code, going back to the environment.</summary>
    public static void Reset() => s_gameId.Value = s_network.Value = null;

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
