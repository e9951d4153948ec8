/*
 * Keeps a run's progress and modifiers in plain public fields, which other code reads and writes
 * directly. IncrementRoomIndex moves currentRoomIndex, lastRoom and currentRoom together, and
 * GetCurrentBossRoom and IsCCMode answer from those room names. HasEffectBeenApplied keeps no list
 * of its own but reads the modifier fields. NPCSelector and PickupSelector read the flashlight,
 * the combo and the drop multipliers each time they weigh a choice, so a changed value counts from
 * the next weighing.
 */
namespace Marrowmint.Data.Run;

/// <summary>
/// The record of one run: where it stands in the room order, its counters and hearts, and every
/// modifier the flashlight, charms and treasures set. Saved as JSON so that a run can be resumed.
/// </summary>
[Serializable]
public class GameState
{
    public GameMode gameMode = GameMode.NORMAL;
    public int currentRoomIndex;
    public bool valid;
    public bool dead;
    public bool speedRunValid;
    public bool runLoadedFromSaveState;
    public bool showCompleteScreen;
    public bool collectedReward;
    public bool finishedLevelUp;
    public bool usedSoulDoubler;
    public bool doubledSoulsUsingAds;
    public bool generateNewTreasures;
    public int totalRoomsCleared;
    public int totalSoulsCollected;
    public int totalEctoplasmCollected;
    public int totalPhantomTokensCollected;
    public int totalTimesUsedZarevozMachine;
    public int totalGhostsDefeated;
    public int highestStreak;
    /// <summary>
    /// PickupSelector chooses a row's chance by this: below 10 the low one, from 10 to 24 the
    /// medium, from 25 the high.
    /// </summary>
    public int currentCombo;
    /// <summary>
    /// Both room names start at room 0 of the order, or empty when getRoom gives null, so neither
    /// is null before the first move.
    /// </summary>
    public string lastRoom = GameSettings.getRoom(0) ?? "";
    public string currentRoom = GameSettings.getRoom(0) ?? "";
    public string currentFlashlight = "";

    public int maxHp;
    public int hp;
    public int shp;
    public float soulValue = 1;
    public float soulHeartValue = 4;
    public float ectoplasmValue = 1;
    public float bossHealthPercent = 1;

    public int healAfterRoomAmount;
    public bool healAfterRoom;
    public float chainDrainMultiplier = 1;
    public float heartFillMultiplier = 1;
    public float heartDrainMultiplier = 1;
    public int soulRemovalAfterRoom;
    public int soulGainFromEating;
    public int dropEmberStepCount;
    public int bubbleGumShieldHealth;
    public bool hasDiscoveryCharm;
    public bool hasShockwaveCharm;
    public float noDamagePercent;
    public bool reviveOnDeath;
    public float invincibilityTimeMultiplier = 1;
    public float physicalDamageMultipler = 1;
    public float fireDamageMultiplier = 1;
    public float poisonDamageMultiplier = 1;
    public float projectileDamageMultiplier = 1;
    public float speedMultiplier = 1;
    /// <summary>
    /// This and the next four scale pickup weights in PickupSelector: 1 keeps the row's chance, 0
    /// rules the pickup out, and 2 doubles its weight, not its final probability. Medium and large
    /// souls share soulBigDropMultiplier.
    /// </summary>
    public float heartDropMultiplier = 1;
    public float soulHeartDropMultiplier = 1;
    public float ectoplasmDropMultiplier = 1;
    public float soulDropMultiplier = 1;
    public float soulBigDropMultiplier = 1;
    public bool varadoSpawn;
    public bool didudeSpawn;
    public bool reaperSpawn;
    public bool fireflySpawn;
    public bool vareSpawn;
    public bool hopscotchSpawn;
    public bool voskBoySpawn;
    public bool goldenVoskBoySpawn;
    public bool mousseSpawn;
    /// <summary>
    /// Also the mark for ServantsCurse in HasEffectBeenApplied, as vizuSpawn is for
    /// LivingDeadCurse; clearing either makes its treasure read as not applied.
    /// </summary>
    public bool durovuSpawn;
    public bool vizuSpawn;
    public bool zarevozMachineEnabled;
    public bool spicyFeet;
    public bool voidRoduz;
    public bool zappyRoduz;
    public bool saberLight;
    public bool slippery;
    public bool poisonBody;
    public bool bubbleGumShield;
    public bool floorHazardImmunity;
    public float candiesPercent = 1;
    public float cursesPercent = 1;
    public float heartValue = 1;
    public bool flashlightsDestroyProjectiles;
    public bool playerRevivedUsingAds;
    public bool sugarBombGauge;
    public bool candyBurstGauge;
    public bool ectoMeter;
    public bool soulMeter;
    public int enemyDestroyCount;
    public int soulNumber;
    public int ectoplasmNumber;
    public float xpPercentBonus;
    public bool hasGhostGift;
    public float magnetAttractDistance;
    public bool disableLeaderboard;
    public int soulHeartGainFromFullHealthHeartPickup;
    public float zapGhostAfterDestroyingOneChance;

    public List<string> equipedTreasures = new();
    public int currentTreasureIndex;
    public List<string> queuedTreasures = new();
    public int currentNpcIndex;
    public List<string> npcs = new();
    public string runId = "";
    public long runStartedTicks;

    /// <summary>The room whose boss the run is about: the one before a treasure room.</summary>
    public string GetCurrentBossRoom() => currentRoom == "TreasureRoom" ? lastRoom : currentRoom;

    /// <summary>
    /// Moves the run to the next room of the order. Training runs skip treasure rooms, each
    /// skipped one counting as passed but not cleared.
    /// </summary>
    public void IncrementRoomIndex(bool inTrainingMode)
    {
        // Runs once outside training. In training, leaving a fight at index 4 with a treasure room
        // at 5 takes two passes: the first counts the fight, the second counts nothing and ends at
        // index 6.
        do
        {
            if (currentRoom != "TreasureRoom")
                totalRoomsCleared++;
            var i = currentRoomIndex;
            currentRoomIndex = i + 1;
            showCompleteScreen = i == 10 || i == 21;
            lastRoom = currentRoom;
            // At the end of the order the index still grows and lastRoom takes the current room,
            // but currentRoom stays as it is, which avoids reading past the list. With 22 rooms,
            // leaving index 21 gives index 22 and two equal names.
            if (i + 1 >= GameSettings.roomOrder.Count)
                return;
            currentRoom = GameSettings.roomOrder[i + 1];
        } while (inTrainingMode && currentRoom == "TreasureRoom");
    }

    /// <summary>
    /// HARD_MODE counts whatever the room is. The three modes listed together depend on lastRoom,
    /// so their answer can change with each IncrementRoomIndex call.
    /// </summary>
    public bool IsCCMode() =>
        gameMode switch
        {
            GameMode.HARD_MODE => true,
            GameMode.BOSS_RUSH or GameMode.SINGLE_ROOM or GameMode.SINGLE_BOSS => IsCCRoom(lastRoom),
            _ => false,
        };

    public static bool IsCCRoom(string roomName) => GameSettings.CCRooms.Contains(roomName);

    /// <summary>Whether a treasure's one-time effect is already active in this run.</summary>
    public bool HasEffectBeenApplied(string treasureKey) =>
        treasureKey switch
        {
            "IcyFeetCurse" => floorHazardImmunity,
            "PurifiedCurse" => healAfterRoom,
            "ToxicCurse" => poisonBody,
            "MoonlitBubblegum" => bubbleGumShield && bubbleGumShieldHealth > 2,
            "YoloHaloBar" => reviveOnDeath,
            "ReapersCurse" => reaperSpawn,
            "FireflyCurse" => fireflySpawn,
            "ServantsCurse" => durovuSpawn,
            "ChocolateMousse" => mousseSpawn,
            "LivingDeadCurse" => vizuSpawn,
            "SpicyFeetCurse" => spicyFeet,
            "VoidCurse" => voidRoduz,
            "ZappyTaffy" => zappyRoduz,
            _ => false,
        };
}
