namespace Marrowmint.Data.Profile;

/// <summary>
/// The profile that item rules read the player's level from. The owner of the profile sets it
/// whenever a profile becomes current; tests set it directly.
/// </summary>
public static class ProfileContext
{
    public static PlayerData? Current { get; set; }

    /// <summary>
    /// The current player's level, 1 when no profile is current. Levels whose rewards are still
    /// owed do not count: their cards hand out (and reveal) what they unlock.
    /// </summary>
    public static int PlayerLevel => Current?.rewardedLevel ?? 1;
}
