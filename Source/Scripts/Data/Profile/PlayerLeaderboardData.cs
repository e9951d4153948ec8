/*
 * Defines the online boards as constant statistic names, each paired in one ordered list with the
 * room key it times. GetLeaderboardsByRoomName filters that list by exact key, which yields the
 * all-time board followed by the weekly one. GetLegacyName works on the name alone and gives an
 * earlier name only where the suffix is present. Everything here is fixed and holds no player
 * state, so a new board needs both a name constant and a list entry.
 */
namespace Marrowmint.Data.Profile;

/// <summary>One online board: its statistic name and the room (or whole mode) it times.</summary>
public sealed record LeaderboardData(string name, string room);

/// <summary>The fixed table of the online boards: an all-time and a weekly board for every area and mode clear.</summary>
public static class PlayerLeaderboardData
{
    /// <summary>
    /// The leading space is part of the suffix, so GetLegacyName cuts three characters: "Ember
    /// Cellar - All Time v2" becomes "Ember Cellar - All Time".
    /// </summary>
    public const string V2_SUFFIX = " v2";
    /// <summary>
    /// Takes the place of a room key for the whole-mode boards; looking it up returns the two
    /// Normal Mode Clear boards.
    /// </summary>
    public const string ALL_ROOMS = "All Rooms";
    /// <summary>
    /// Kept apart from ALL_ROOMS by the exact comparison, so neither lookup returns the other
    /// mode's boards.
    /// </summary>
    public const string ALL_ROOMS_CC = "All Rooms CC";

    /// <summary>
    /// The all-time names spell the suffix out instead of building it from V2_SUFFIX. If one
    /// changes without the other, GetLegacyName returns null for them.
    /// </summary>
    public const string HALLS_OF_SORROW_ALL_TIME = "Halls of Sorrow - All Time v2";
    /// <summary>
    /// Weekly names carry no suffix, so GetLegacyName returns null for them.
    /// </summary>
    public const string HALLS_OF_SORROW_WEEKLY = "Halls of Sorrow - Weekly";
    public const string EMBER_CELLAR_ALL_TIME = "Ember Cellar - All Time v2";
    public const string EMBER_CELLAR_WEEKLY = "Ember Cellar - Weekly";
    public const string UNDEAD_LIBRARY_ALL_TIME = "Undead Library - All Time v2";
    public const string UNDEAD_LIBRARY_WEEKLY = "Undead Library - Weekly";
    public const string DINETTE_OF_DOOM_ALL_TIME = "Dinette of Doom - All Time v2";
    public const string DINETTE_OF_DOOM_WEEKLY = "Dinette of Doom - Weekly";
    public const string BOTANICAL_BALLROOM_ALL_TIME = "Botanical Ballroom - All Time v2";
    public const string BOTANICAL_BALLROOM_WEEKLY = "Botanical Ballroom - Weekly";
    /// <summary>
    /// The name shown here and the room key are unrelated text: this board is listed under
    /// "EvilRoom", so one can't be derived from the other.
    /// </summary>
    public const string SHUDDER_SHADE_STUDY_ALL_TIME = "Shudder Shade Study - All Time v2";
    public const string SHUDDER_SHADE_STUDY_WEEKLY = "Shudder Shade Study - Weekly";
    /// <summary>
    /// The whole-mode pair closes the first half of the list, at positions 12 and 13.
    /// </summary>
    public const string NORMAL_MODE_CLEAR_ALL_TIME = "Normal Mode Clear - All Time v2";
    public const string NORMAL_MODE_CLEAR_WEEKLY = "Normal Mode Clear - Weekly";
    /// <summary>
    /// From here the names repeat the six areas with "CC". Their room keys differ too: this board
    /// uses "HallsOfSorrowCC" where the plain one uses "HauntedRoom", so a lookup returns one mode
    /// only. They start at position 14 of the list.
    /// </summary>
    public const string HALLS_OF_SORROW_CC_ALL_TIME = "Halls of Sorrow CC - All Time v2";
    public const string HALLS_OF_SORROW_CC_WEEKLY = "Halls of Sorrow CC - Weekly";
    public const string EMBER_CELLAR_CC_ALL_TIME = "Ember Cellar CC - All Time v2";
    public const string EMBER_CELLAR_CC_WEEKLY = "Ember Cellar CC - Weekly";
    public const string UNDEAD_LIBRARY_CC_ALL_TIME = "Undead Library CC - All Time v2";
    public const string UNDEAD_LIBRARY_CC_WEEKLY = "Undead Library CC - Weekly";
    public const string DINETTE_OF_DOOM_CC_ALL_TIME = "Dinette of Doom CC - All Time v2";
    public const string DINETTE_OF_DOOM_CC_WEEKLY = "Dinette of Doom CC - Weekly";
    public const string BOTANICAL_BALLROOM_CC_ALL_TIME = "Botanical Ballroom CC - All Time v2";
    public const string BOTANICAL_BALLROOM_CC_WEEKLY = "Botanical Ballroom CC - Weekly";
    public const string SHUDDER_SHADE_STUDY_CC_ALL_TIME = "Shudder Shade Study CC - All Time v2";
    public const string SHUDDER_SHADE_STUDY_CC_WEEKLY = "Shudder Shade Study CC - Weekly";
    /// <summary>
    /// Here "CC" comes first and replaces "Normal", unlike the area names, where it follows the
    /// area. This pair ends the list at positions 26 and 27.
    /// </summary>
    public const string CC_MODE_CLEAR_ALL_TIME = "CC Mode Clear - All Time v2";
    public const string CC_MODE_CLEAR_WEEKLY = "CC Mode Clear - Weekly";

    /// <summary>The 28 boards in board order: even positions all-time, odd the weekly board of the same room.</summary>
    public static readonly IReadOnlyList<LeaderboardData> leaderboards = new LeaderboardData[]
    {
        new(HALLS_OF_SORROW_ALL_TIME, "HauntedRoom"),
        new(HALLS_OF_SORROW_WEEKLY, "HauntedRoom"),
        new(EMBER_CELLAR_ALL_TIME, "HellRoom"),
        new(EMBER_CELLAR_WEEKLY, "HellRoom"),
        new(UNDEAD_LIBRARY_ALL_TIME, "UndeadRoom"),
        new(UNDEAD_LIBRARY_WEEKLY, "UndeadRoom"),
        new(DINETTE_OF_DOOM_ALL_TIME, "GooeyRoom"),
        new(DINETTE_OF_DOOM_WEEKLY, "GooeyRoom"),
        new(BOTANICAL_BALLROOM_ALL_TIME, "PumpkinRoom"),
        new(BOTANICAL_BALLROOM_WEEKLY, "PumpkinRoom"),
        new(SHUDDER_SHADE_STUDY_ALL_TIME, "EvilRoom"),
        new(SHUDDER_SHADE_STUDY_WEEKLY, "EvilRoom"),
        new(NORMAL_MODE_CLEAR_ALL_TIME, ALL_ROOMS),
        new(NORMAL_MODE_CLEAR_WEEKLY, ALL_ROOMS),
        new(HALLS_OF_SORROW_CC_ALL_TIME, "HallsOfSorrowCC"),
        new(HALLS_OF_SORROW_CC_WEEKLY, "HallsOfSorrowCC"),
        new(EMBER_CELLAR_CC_ALL_TIME, "EmberCellarCC"),
        new(EMBER_CELLAR_CC_WEEKLY, "EmberCellarCC"),
        new(UNDEAD_LIBRARY_CC_ALL_TIME, "UndeadLibraryCC"),
        new(UNDEAD_LIBRARY_CC_WEEKLY, "UndeadLibraryCC"),
        new(DINETTE_OF_DOOM_CC_ALL_TIME, "DinetteOfDoomCC"),
        new(DINETTE_OF_DOOM_CC_WEEKLY, "DinetteOfDoomCC"),
        new(BOTANICAL_BALLROOM_CC_ALL_TIME, "BotanicalBallroomCC"),
        new(BOTANICAL_BALLROOM_CC_WEEKLY, "BotanicalBallroomCC"),
        new(SHUDDER_SHADE_STUDY_CC_ALL_TIME, "ShudderShadeStudyCC"),
        new(SHUDDER_SHADE_STUDY_CC_WEEKLY, "ShudderShadeStudyCC"),
        new(CC_MODE_CLEAR_ALL_TIME, ALL_ROOMS_CC),
        new(CC_MODE_CLEAR_WEEKLY, ALL_ROOMS_CC),
    };

    /// <summary>The boards of a room key (or of a whole mode), in board order.</summary>
    public static List<LeaderboardData> GetLeaderboardsByRoomName(string roomName) => leaderboards.Where(b => b.room == roomName).ToList();

    /// <summary>The board's earlier statistic name: the name without its trailing " v2"; none for any other name.</summary>
    public static string? GetLegacyName(string? statisticName) =>
        statisticName is not null && statisticName.EndsWith(V2_SUFFIX, StringComparison.Ordinal)
            ? statisticName[..^V2_SUFFIX.Length]
            : null;
}
