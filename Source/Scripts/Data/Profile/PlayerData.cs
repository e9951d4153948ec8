using Marrowmint.Data.GameData;
using Marrowmint.Data.Progression;
using Marrowmint.Engine;

namespace Marrowmint.Data.Profile;

/// <summary>
/// The whole saved progression of one player. Field names and order are the saved form: a renamed
/// field loses its value in every stored profile.
/// </summary>
[Serializable]
public class PlayerData
{
    public long timestamp;
    public int souls;
    public int ectoplasm;
    public int longestCombo;
    public bool mansionMapObtained;
    public string lastFlashlight = "";
    public string currentFlashlight = "DavivaZorariziro";
    public string currentAnimator = "original";
    public bool screenShake = true;
    public bool flashingLights = true;
    public int totalSoulsCollected;
    public int totalEnemiesDefeated;
    public int totalDailyChallengesCompleted;
    public int totalRunsCompleted;
    public int totalReviveAdsWatched;
    public int totalDoubleSoulsAdsWatched;
    public bool initialNotificationOptInGiven;
    public int nextTimeAskForNotificationPopup;
    public int adsRoomExitCount;
    public VoskAccountData voskAccountData = new();
    public WhatsNewData whatsNewData = new();
    public LevelData levelData = new();

    /// <summary>
    /// Levels reached whose rewards are not yet handed out, oldest first: a level is saved the moment
    /// it is earned, its rewards only after the tally shows it, and a closed window must not lose them.
    /// </summary>
    public List<int> levelRewardsOwed = new();
    public SettingsData settings = new();
    public FlashlightScreenData flashlightScreenData = new();
    public LevelSelectMenuData levelSelectMenuData = new();
    public CharmMenuData charmMenuData = new();
    public PauseScreenData pauseScreenData = new();
    public List<FlashlightState> flashlightStates = new();
    public PlayerCharmData charmData = new();
    public DailyChallengeData dailyChallengeData = new();
    public LoginBonusData loginBonusData = new();
    public BeastiaryData beastiaryData = new();
    public TreasureData treasureData = new();
    public PlayerHeartData heartData = new();
    public PlayerTutorialData tutorialData = new();
    public PlayerChallengeData playerChallengeData = new();
    public NPCData npcData = new();
    public GhostGiftData ghostGiftData = new();
    public CostumeData costumeData = new();
    public PlayerDropTables dropTables = new();
    public PlayerBossFlashlightTable bossFlashlightTable = new();
    public PlayerCCBossDefeatData bossDefeatData = new();
    public JournalData journalData = new();
    public FriendsData friendsData = new();
    public AchievementsData achievements = new();
    public PlayerLeaderboardSavedData leaderboardSavedData = new();

    /// <summary>
    /// The rewards of the first level in <see cref="levelRewardsOwed"/> already in the profile, by
    /// step ("souls", "charm", "gift", ...): a window closed half-way through a level's cards shows
    /// only the rest at the next start, so nothing is paid twice. Emptied when that level leaves the list.
    /// </summary>
    public List<string> levelRewardStepsPaid = new();

    /// <summary>Whether a step of <paramref name="level"/>'s rewards was paid while it was owed.</summary>
    public bool IsLevelRewardPaid(int level, string step) =>
        levelRewardsOwed.Count > 0 && levelRewardsOwed[0] == level && levelRewardStepsPaid.Contains(step);

    /// <summary>Records a paid step of the first owed level; other levels (previews, replays) are not tracked.</summary>
    public void MarkLevelRewardPaid(int level, string step)
    {
        if (levelRewardsOwed.Count > 0 && levelRewardsOwed[0] == level && !levelRewardStepsPaid.Contains(step))
            levelRewardStepsPaid.Add(step);
    }

    /// <summary>The first owed level has shown all its rewards: it leaves the list with its paid steps.</summary>
    public void SettleFirstLevelReward()
    {
        if (levelRewardsOwed.Count > 0)
            levelRewardsOwed.RemoveAt(0);
        levelRewardStepsPaid.Clear();
    }

    /// <summary>
    /// The highest level whose rewards are all handed out: the level itself, or just below the
    /// first level still owed. What a level unlocks is revealed by its cards, not before.
    /// </summary>
    public int rewardedLevel =>
        levelRewardsOwed.Count > 0 ? Math.Max(1, Math.Min(levelData.level, levelRewardsOwed.Min() - 1)) : levelData.level;

    public FlashlightState? GetFlashlightState(string key) => flashlightStates.FirstOrDefault(f => f.id == key);

    public string[] GetEquippedCharms(string flashlightId) => GetFlashlightState(flashlightId)?.charms?.ToArray() ?? Array.Empty<string>();

    public bool HasCharmEquipped(string flashlightId, string charmId) =>
        GetFlashlightState(flashlightId)?.charms?.Contains(charmId) ?? false;

    /// <summary>
    /// Brings the profile into line with the game tables (every count first into its range): one state per row, in a known order,
    /// derived values recomputed. Changes the profile in place and saves nothing.
    /// </summary>
    public void initialize()
    {
        ProfileLimits.Apply(this);
        var store = GameDataStore.Current;
        var level = rewardedLevel;
        initFlashlightStates(store, level);
        levelData.initialize();
        BeastiaryData.initialize(beastiaryData, store);
        InitTreasures(store);
        InitCharms(store, level);
        dropTables.Initialize(this);
        bossFlashlightTable.initialize();
        InitNpcs(store);
        InitAchievements(store);
        EvaluateHeartData();
        EvaluateCP();
        EvaluateCostumeData();
        FriendsRules.Initialize(this, store);
    }

    private void initFlashlightStates(GameDataStore store, int level)
    {
        var rows = store.Rows(GDERecord.SchemaOf(typeof(GDEFlashlightData)));
        for (var i = 0; i < rows.Count; i++)
        {
            var state = GetFlashlightState(rows[i].Key);
            if (state == null)
            {
                state = new FlashlightState();
                flashlightStates.Add(state);
            }
            state.index = i;
            state.setId(rows[i].Key);
        }
        if (flashlightStates.Count > 0)
            flashlightStates[0].locked = false;
        foreach (var state in flashlightStates)
            state.initialize(level);
        flashlightStates.RemoveAll(s => !store.TryGetRow(GDERecord.SchemaOf(typeof(GDEFlashlightData)), s.id, out _));
        var roduz = GetFlashlightState("DavivaZorariziro");
        if (roduz != null)
            roduz.purchased = true;
    }

    private void InitTreasures(GameDataStore store)
    {
        var rows = store.Rows(GDERecord.SchemaOf(typeof(GDETreasureData)));
        for (var i = 0; i < rows.Count; i++)
        {
            var state = treasureData.getTreasureState(rows[i].Key);
            if (state == null)
            {
                state = new TreasureState { id = rows[i].Key };
                treasureData.treasureStates.Add(state);
            }
            state.index = i;
        }
    }

    private void InitCharms(GameDataStore store, int level)
    {
        var schema = GDERecord.SchemaOf(typeof(GDECharmData));
        var rows = store.Rows(schema);
        for (var i = 0; i < rows.Count; i++)
        {
            var state = charmData.GetCharmState(rows[i].Key);
            if (state == null)
            {
                state = new CharmState();
                state.setId(rows[i].Key);
                charmData.charmStates.Add(state);
            }
            state.index = i;
            state.initialize(level);
        }
        charmData.charmStates.RemoveAll(s => !store.TryGetRow(schema, s.id, out _));
    }

    private void InitNpcs(GameDataStore store) => npcData.initialize(store);

    private void InitAchievements(GameDataStore store)
    {
        var schema = GDERecord.SchemaOf(typeof(GDEAchievementsData));
        var rows = store.Rows(schema);
        for (var i = 0; i < rows.Count; i++)
        {
            var state = achievements.GetAchievement(rows[i].Key);
            if (state == null)
            {
                state = new AchievementState { id = rows[i].Key };
                achievements.achievements.Add(state);
            }
            state.index = i;
        }
        for (var i = achievements.achievements.Count - 1; i >= 0; i--)
        {
            var row = new GDEAchievementsData(achievements.achievements[i].id);
            if (row.key.Length == 0 || row.name.Length == 0)
                achievements.achievements.RemoveAt(i);
        }
        achievements.achievements = achievements.achievements.OrderBy(a => a.index).ToList();
        Log.Info("Achievements setup!");
    }

    /// <summary>At the top level the heart pieces have all become containers.</summary>
    public void EvaluateHeartData()
    {
        if (levelData.level < LevelData.MAX_LEVEL)
            return;
        if (heartData.heartSpirits >= 1)
        {
            heartData.heartSpirits = 0;
            heartData.heartSpiritsToBeAdded = 0;
        }
        heartData.hearts = 12;
    }

    public void EvaluateCP()
    {
        if (levelData.level >= LevelData.MAX_LEVEL)
            charmData.cp = 11;
    }

    public void EvaluateCostumeData()
    {
        costumeData.completedGameWithCostume ??= new List<bool>();
        while (costumeData.completedGameWithCostume.Count < CostumeData.CostumeId.Count)
            costumeData.completedGameWithCostume.Add(false);
        if (achievements.GetAchievement("CurseCrusher") is { complete: true })
            costumeData.completedGameWithCostume[0] = true;
    }
}
