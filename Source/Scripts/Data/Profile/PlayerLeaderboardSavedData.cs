/*
 * Keeps three parallel lists in the profile, where one index means the same board in each, all
 * starting at BOARD_COUNT entries of zero or false.
 */
namespace Marrowmint.Data.Profile;

/// <summary>Weekly-board prize bookkeeping, one entry per board.</summary>
[Serializable]
public class PlayerLeaderboardSavedData
{
    public const int BOARD_COUNT = 28;

    public List<int> weeklyChallengesVersion = Enumerable.Repeat(0, BOARD_COUNT).ToList();
    public List<bool> weeklyChallengePendingPrizes = Enumerable.Repeat(false, BOARD_COUNT).ToList();
    public List<bool> weeklyChallengePendingPrizeIsGolden = Enumerable.Repeat(false, BOARD_COUNT).ToList();
}
