using Marrowmint.Data.GameData;

namespace Marrowmint.Data.Profile;

/// <summary>The nine characters' records.</summary>
[Serializable]
public class NPCData
{
    public const int MIN_INTERACTIONS_BEFORE_AD_INTERACTION = 5;

    public DurovuNPCState durovuState = new();
    public ZedoNPCState vareState = new();
    public VurerNPCState vurerState = new();
    public DazovaNPCState dazovaState = new();
    public NPCState vududState = new();
    public NPCState zozizState = new();
    public NPCState jackState = new();
    public NPCState vadirState = new();
    public NPCState riruState = new();

    /// <summary>The nine records in one list.</summary>
    public IEnumerable<NPCState> All() =>
        new[] { durovuState, vareState, vurerState, dazovaState, vududState, zozizState, jackState, vadirState, riruState };

    /// <summary>
    /// Puts a loaded profile right: Dazova's quest names its enemy by the bestiary's id, and a quest
    /// charm Vurer asked for that the charm table no longer has ends her quest.
    /// </summary>
    public void initialize(GameDataStore store)
    {
        if (!string.IsNullOrEmpty(dazovaState.questEnemy))
            dazovaState.questEnemy = BeastiaryData.GetEnemyId(dazovaState.questEnemy);
        string quest = vurerState.questCharm;
        if (!string.IsNullOrEmpty(quest) && !store.TryGetRow(GDERecord.SchemaOf(typeof(GDECharmData)), quest, out _))
        {
            vurerState.questCharm = "";
            vurerState.questStarted = false;
        }
    }

    public static readonly string[] DefaultCostumeAchievements =
    {
        "TheTaleofVare",
        "CollectorofOddities",
        "HuntersSocietyRecruit",
        "HistoryoftheMansion",
    };

    public static readonly string[] RescuedFriends = { "Zoziz", "Vudud", "Vadir", "Riru", "KneeSlappinJack" };

    /// <summary>
    /// Whether everyone has said everything for a costume: for her own outfit, the four characters'
    /// achievements complete and the five friends met (false when an entry is missing); for any
    /// other costume, both lines heard from each of the nine.
    /// </summary>
    public bool CompleteDialogueForAll(string costumeId, AchievementsData achievements, FriendsData friends)
    {
        if (costumeId == "default")
            return DefaultCostumeAchievements.All(a => achievements.GetAchievement(a) is { complete: true })
                && RescuedFriends.All(f => friends.GetFriend(f) is { met: true });
        return All().All(s => s.GetSeenCountForCostume(costumeId) > 1);
    }
}
