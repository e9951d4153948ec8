using Marrowmint.Engine;

namespace Marrowmint.Data.Profile;

/// <summary>
/// The profile that item rules read the player's level from. The owner of the profile sets it
/// whenever a profile becomes current; tests set it directly.
/// </summary>
public static class ProfileContext
{
    private static readonly RuntimeLocal<PlayerData?> s_current = new();

    public static PlayerData? Current
    {
        get => s_current.Value;
        set => s_current.Value = value;
    }

    /// <summary>
    /// The current player's level, 1 when no profile is current. Levels whose rewards are still
    /// owed do not count: their cards hand out (and reveal) what they unlock.
    /// </summary>
    public static int PlayerLevel => Current?.rewardedLevel ?? 1;
}
