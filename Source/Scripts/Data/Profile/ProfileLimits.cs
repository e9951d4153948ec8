using Marrowmint.Data.Run;

namespace Marrowmint.Data.Profile;

/// <summary>
/// The valid range of every count a profile stores, and the step that brings a loaded profile
/// into it, so that a hand-edited or damaged one still plays: no negative currency, charm points
/// or hearts, no level the bar cannot show, no endless queue of rewards, and nothing so large
/// that the sums drawn from it wrap round.
/// </summary>
public static class ProfileLimits
{
    /// <summary>The most souls or ectoplasm a profile holds; grants stop there.</summary>
    public const int MAX_CURRENCY = 999_999_999;

    /// <summary>Levels go on past the top one (each a loot box); this is far past where any player gets.</summary>
    public const int MAX_LEVEL_SHOWN = 999;

    public const int MIN_CHARM_POINTS = 3;
    public const int MAX_CHARM_POINTS = 11;
    public const int MIN_HEARTS = 3;
    public const int MAX_HEARTS = 12;

    /// <summary>The largest goal a daily challenge may hold; its rewards are computed from it.</summary>
    public const int MAX_CHALLENGE_COUNT = 999_999;

    /// <summary>Adds to a currency without passing <see cref="MAX_CURRENCY"/> or going below 0.</summary>
    public static int AddCurrency(int value, int amount) => (int)Math.Clamp((long)value + amount, 0L, MAX_CURRENCY);

    /// <summary>Brings every stored count of <paramref name="p"/> into its range.</summary>
    public static void Apply(PlayerData p)
    {
        p.souls = Math.Clamp(p.souls, 0, MAX_CURRENCY);
        p.ectoplasm = Math.Clamp(p.ectoplasm, 0, MAX_CURRENCY);
        p.longestCombo = Math.Max(0, p.longestCombo);
        p.totalSoulsCollected = Math.Max(0, p.totalSoulsCollected);
        p.totalEnemiesDefeated = Math.Max(0, p.totalEnemiesDefeated);
        p.totalDailyChallengesCompleted = Math.Max(0, p.totalDailyChallengesCompleted);
        p.totalRunsCompleted = Math.Max(0, p.totalRunsCompleted);
        p.totalReviveAdsWatched = Math.Max(0, p.totalReviveAdsWatched);
        p.totalDoubleSoulsAdsWatched = Math.Max(0, p.totalDoubleSoulsAdsWatched);

        LevelData levels = p.levelData;
        levels.level = Math.Clamp(levels.level, 1, MAX_LEVEL_SHOWN);
        levels.xp = Math.Clamp(levels.xp, 0, LevelData.getXpNeededForLevel(levels.level));
        ApplyOwedRewards(p);

        p.charmData.cp = Math.Clamp(p.charmData.cp, MIN_CHARM_POINTS, MAX_CHARM_POINTS);
        PlayerHeartData hearts = p.heartData;
        hearts.hearts = Math.Clamp(hearts.hearts, MIN_HEARTS, MAX_HEARTS);
        hearts.soulHearts = Math.Clamp(hearts.soulHearts, 0, GameSettings.MAX_HEARTS_TOTAL);
        hearts.heartSpirits = Math.Clamp(hearts.heartSpirits, 0, PlayerHeartData.HEART_PIECE_CONTAINER_LIMIT);
        // No more pieces can wait than the containers still to be won take.
        int piecesLeft = (MAX_HEARTS - hearts.hearts) * PlayerHeartData.HEART_PIECE_CONTAINER_LIMIT - hearts.heartSpirits;
        hearts.heartSpiritsToBeAdded = Math.Clamp(hearts.heartSpiritsToBeAdded, 0, Math.Max(0, piecesLeft));
        p.settings.difficulty = Math.Clamp(p.settings.difficulty, 0, 1);

        foreach (FlashlightState f in p.flashlightStates)
            f.level = Math.Max(1, f.level);
        foreach (CharmState c in p.charmData.charmStates)
            c.level = Math.Max(1, c.level);
        foreach (TreasureState t in p.treasureData.treasureStates)
            t.eatenCount = Math.Max(0, t.eatenCount);
        foreach (BeastiaryState b in p.beastiaryData.beastiaryStates)
            (b.defeatedCount, b.timesKilledRoduz) = (Math.Max(0, b.defeatedCount), Math.Max(0, b.timesKilledRoduz));
        foreach (DropItemCharm d in p.dropTables.charms)
            d.counter = Math.Max(0, d.counter);
        foreach (BossFlashlightItem b in p.bossFlashlightTable.bossFlashlights)
            b.counter = Math.Max(0, b.counter);
        foreach (DailyChallengeState c in p.dailyChallengeData.currentChallenges)
        {
            c.maxCount = Math.Clamp(c.maxCount, 0, MAX_CHALLENGE_COUNT);
            c.count = Math.Clamp(c.count, 0, c.maxCount);
            c.rerollTimes = Math.Max(0, c.rerollTimes);
        }
        p.loginBonusData.rewardBonusIndex = Math.Clamp(p.loginBonusData.rewardBonusIndex, 0, 2);
        p.costumeData.currentCostume = Math.Clamp(p.costumeData.currentCostume, 0, CostumeData.CostumeId.Count - 1);
        DazovaNPCState dazova = p.npcData.dazovaState;
        dazova.questCountStarting = Math.Max(0, dazova.questCountStarting);
        dazova.questCountEnding = Math.Max(0, dazova.questCountEnding);
        dazova.questsCompleted = Math.Max(0, dazova.questsCompleted);
        p.npcData.vurerState.questsCompleted = Math.Max(0, p.npcData.vurerState.questsCompleted);
    }

    /// <summary>
    /// Owed level-up rewards are levels reached since the last ones were paid, at the end of one
    /// run: each above 1 and at most the current level, once each, oldest first, and no more of
    /// them than a climb from the first level to the top one (a run gains far fewer).
    /// </summary>
    private static void ApplyOwedRewards(PlayerData p)
    {
        int first = p.levelRewardsOwed.Count > 0 ? p.levelRewardsOwed[0] : 0;
        p.levelRewardsOwed = p
            .levelRewardsOwed.Where(l => l >= 2 && l <= p.levelData.level)
            .Distinct()
            .Order()
            .TakeLast(LevelData.MAX_LEVEL - 1)
            .ToList();
        // The steps already paid belong to the first owed level; a different first one starts afresh.
        if (p.levelRewardsOwed.Count == 0 || p.levelRewardsOwed[0] != first)
            p.levelRewardStepsPaid.Clear();
    }
}
