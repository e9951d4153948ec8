/*
 * Holds the profile's achievement states and finds the first with an exactly matching id.
 */
namespace Marrowmint.Data.Profile;

/// <summary>The achievement states.</summary>
[Serializable]
public class AchievementsData
{
    public List<AchievementState> achievements = new();

    public AchievementState? GetAchievement(string id) => achievements.FirstOrDefault(a => a.id == id);
}
