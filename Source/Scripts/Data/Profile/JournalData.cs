/*
 * Saved journal position: the page, tab and leaderboard selections all start at 0, and PlayerData
 * carries one instance with the rest of the profile.
 */
namespace Marrowmint.Data.Profile;

/// <summary>Where the journal was left.</summary>
[Serializable]
public class JournalData
{
    public bool initialized;
    public int currentPage;
    public int currentAchievementPage;
    public int currentAchievementIndex;
    public int currentCharacterLogTab;
    public int currentCharacterLogPage;
    public int currentItemLogTab;
    public int currentItemLogPage;
    public int leaderboardPage;
    public int leaderboardCategory;
}
