using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Progression;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Characters;
using Marrowmint.Services;
using Marrowmint.Shared;

namespace Marrowmint.Controllers;

/// <summary>
/// Owner of the current run: the run record, the live room, heroine and doors of the room being
/// played, and the folding of the flashlight's charms into the run's modifiers.
/// </summary>
public sealed partial class GameController : MrwController
{
    public const int MAX_TREASURES = 15;
    public const int TREASURES_PER_ROOM = 3;

    /// <summary>While set the combat rooms spawn nothing.</summary>
    public bool disableSpawning;

    public GameState? gameState;

    private ApplicationController? m_appController;

    /// <summary>Raised with the flashlight key when the hub changes the run's flashlight.</summary>
    public event Action<string> OnFlashlightChanged = static _ => { };

    public GameMode m_gameMode = GameMode.NORMAL;
    public string m_startingRoomName = "HauntedRoom";

    /// <summary>When set, every new run begins in this room of the order instead of the mode's first; the developer tools use it to play a later area at once.</summary>
    public string? startingRoomOverride;

    /// <summary>A pending charm or flashlight reward, written by the item pickups.</summary>
    public string charmReward = "";
    public string flashlightReward = "";

    /// <summary>The character the heroine is talking to.</summary>
    public Entities.NPC.NPCEntity? currentNPC;

    public bool shouldResetSpeedRunTimer;

    private PlayerData? profile => m_dataController != null ? m_dataController.playerData : null;

    public override void Initialize()
    {
        base.Initialize();
        m_appController = m_controller;
    }

    public bool IsInTrainingMode() => m_gameMode is GameMode.BOSS_RUSH or GameMode.SINGLE_ROOM or GameMode.SINGLE_BOSS;

    /// <summary>The profile's record of the run's flashlight.</summary>
    public FlashlightState? currentFlashlight => gameState is null ? null : profile?.GetFlashlightState(gameState.currentFlashlight);

    public void setFlashlight(string key)
    {
        if (profile is { } p)
            p.lastFlashlight = key;
        OnFlashlightChanged(key);
    }

    /// <summary>Starts a run, unless a valid one is going on.</summary>
    public void InitializeGame()
    {
        if (gameState is { valid: true })
            return;
        PlayerData p = profile ?? new PlayerData();
        gameState = new GameState
        {
            gameMode = m_gameMode,
            currentRoom = startingRoomOverride ?? m_startingRoomName,
            maxHp = GameSettings.HEART_HEALTH_VALUE * p.heartData.hearts,
            shp = GameSettings.HEART_HEALTH_VALUE * p.heartData.soulHearts,
            currentFlashlight = p.lastFlashlight,
            generateNewTreasures = true,
        };
        gameState.hp = gameState.maxHp;
        evaluateRoom();
        SetupStatsForFlashlight();
        shouldResetSpeedRunTimer = true;
        gameState.valid = true;
        gameState.speedRunValid = true;
        Telemetry.BeginRun(gameState);
    }

    /// <summary>Records the run's row as the player leaves its last screen ("completed" or "died").</summary>
    public void ReportRunEnd(string outcome)
    {
        if (gameState is not { } run)
            return;
        PlayerData? p = profile;
        Telemetry.ReportRunEnd(run, outcome, p?.levelData.level ?? 0, p?.GetEquippedCharms(run.currentFlashlight) ?? []);
    }

    public void ResetGameState()
    {
        gameState = new GameState();
        m_dataController.SaveGameState(gameState);
    }

    /// <summary>Copies the heroine's health into the run record and stores it.</summary>
    public void SaveCheckpoint()
    {
        if (gameState is null)
            return;
        if (m_player != null && m_player.health != null)
        {
            gameState.maxHp = m_player.health.maxHealth;
            gameState.hp = m_player.health.currentHealth;
            gameState.shp = m_player.health.currentArmor;
        }
        m_dataController.SaveGameState(gameState);
    }

    private static readonly Dictionary<string, (int Cleared, int Index, string? Last)> s_startRooms = new(StringComparer.Ordinal)
    {
        ["HauntedRoom"] = (0, 0, null),
        ["HellRoom"] = (1, 2, "HauntedRoom"),
        ["UndeadRoom"] = (2, 4, "HellRoom"),
        ["GooeyRoom"] = (3, 6, "UndeadRoom"),
        ["PumpkinRoom"] = (4, 8, "GooeyRoom"),
        ["EvilRoom"] = (5, 10, "PumpkinRoom"),
        ["HallsOfSorrowCC"] = (6, 11, "EvilRoom"),
        ["EmberCellarCC"] = (7, 13, "HallsOfSorrowCC"),
        ["UndeadLibraryCC"] = (8, 15, "EmberCellarCC"),
        ["DinetteOfDoomCC"] = (9, 17, "UndeadLibraryCC"),
        ["BotanicalBallroomCC"] = (10, 19, "DinetteOfDoomCC"),
        ["ShudderShadeStudyCC"] = (11, 21, "BotanicalBallroomCC"),
    };

    /// <summary>Places a run that starts at a later room: rooms counted as cleared, its index and the room before.</summary>
    public void evaluateRoom()
    {
        if (gameState is null || !s_startRooms.TryGetValue(gameState.currentRoom, out var start))
            return;
        gameState.totalRoomsCleared = start.Cleared;
        gameState.currentRoomIndex = start.Index;
        if (start.Last is not null)
            gameState.lastRoom = start.Last;
    }

    public void SetupStatsForFlashlight()
    {
        if (gameState is null || profile is not { } p)
            return;
        FlashlightState? flashlight = p.GetFlashlightState(p.lastFlashlight);
        if (flashlight is null)
            return;
        flashlight.RemoveAllDuplicateCharms();
        if (flashlight.id == "VaresFlashlight")
            for (int i = flashlight.charms.Count - 1; i >= 0; i--)
                if (flashlight.charms[i] != "photograph")
                    flashlight.charms.RemoveAt(i);
        foreach (string charm in flashlight.charms.ToArray())
        {
            evaluateCharm(charm);
            if (charm != "bookwormKey")
                continue;
            gameState.disableLeaderboard = true;
            if (m_stateController != null && m_stateController.currentState == StateDefinition.GAME_START)
                AddStartingCurses();
        }
    }

    private void AddStartingCurses()
    {
        List<GDETreasureData> curses = GameDataStore
            .Current.GetAll<GDETreasureData>()
            .Where(t => t.active && t.treasureType == "CURSE")
            .ToList();
        Shuffle(curses);
        foreach (GDETreasureData curse in curses.Take(2))
            addTreasure(curse.key, false);
    }

    /// <summary>Uniform in-place shuffle: for each position a uniform pick from it to the end.</summary>
    private void Shuffle<T>(IList<T> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            int j = Runtime.Random.Next(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>Folds one equipped charm's upgrade row at its level into the run's modifiers.</summary>
    public void evaluateCharm(string charmKey)
    {
        if (gameState is not { } s || profile?.charmData.GetCharmState(charmKey) is not { } state)
            return;
        GDECharmUpgradesData? u = CharmUtils.getCharmUpgradeData(charmKey, state.level);
        if (u is null)
        {
            Log.Warning($"No upgrade row for the charm {charmKey} at level {state.level}.");
            return;
        }
        s.maxHp += GameSettings.HEART_HEALTH_VALUE * u.heartsModifier;
        s.hp = s.maxHp;
        s.shp += GameSettings.HEART_HEALTH_VALUE * u.soulHeartModifier;
        s.healAfterRoomAmount += u.healAfterRoomAmount;
        s.healAfterRoom |= u.healAfterRoom;
        s.chainDrainMultiplier *= u.chainDrainMultiplier;
        s.heartDrainMultiplier *= u.heartDrainMultiplier;
        s.soulRemovalAfterRoom += u.soulRemovalAfterRoom;
        s.soulGainFromEating += u.soulGainFromEating;
        s.dropEmberStepCount += u.dropEmberStepCount;
        s.bubbleGumShieldHealth += u.bubbleGumShieldHealth;
        s.hasDiscoveryCharm |= u.charmId == "discoveryCharm";
        s.hasShockwaveCharm |= u.charmId == "shockwaveCharm";
        s.noDamagePercent += u.noDamagePercentChance;
        s.reviveOnDeath |= u.reviveOnDeath;
        s.invincibilityTimeMultiplier *= u.invincibilityTimeMultiplier;
        s.physicalDamageMultipler = DamageFloor(s.physicalDamageMultipler + u.physicalDamageMultiplier);
        s.fireDamageMultiplier = DamageFloor(s.fireDamageMultiplier + u.fireDamageMultiplier);
        s.poisonDamageMultiplier = DamageFloor(s.poisonDamageMultiplier + u.poisonDamageMultiplier);
        s.projectileDamageMultiplier = DamageFloor(s.projectileDamageMultiplier + u.projectileDamageMultiplier);
        s.speedMultiplier *= u.speedMultiplier;
        s.heartDropMultiplier *= u.heartDropMultiplier;
        s.soulHeartDropMultiplier *= u.soulHeartDropMultiplier;
        s.ectoplasmDropMultiplier *= u.ectoplasmDropMultiplier;
        s.soulDropMultiplier *= u.soulDropMultiplier;
        s.varadoSpawn |= u.varadoSpawn;
        s.didudeSpawn |= u.didudeSpawn;
        s.vareSpawn |= u.vareSpawn;
        s.hopscotchSpawn |= u.hopscotchSpawn;
        s.voskBoySpawn |= u.voskBoySpawn;
        s.goldenVoskBoySpawn |= u.goldenVoskBoySpawn;
        s.zarevozMachineEnabled |= u.charmId == "inventorsCharm";
        s.slippery |= u.slippery;
        s.poisonBody |= u.poisonBody;
        s.bubbleGumShield |= u.bubbleGumShield;
        s.candiesPercent *= u.candiesPercent;
        s.cursesPercent *= u.cursesPercent;
        s.heartValue *= u.heartCollectedMultiplier;
        s.flashlightsDestroyProjectiles |= u.flashlightDestroysProjectiles;
        s.sugarBombGauge |= u.sugarBombGauge;
        s.candyBurstGauge |= u.candyBurstGauge;
        s.ectoMeter |= u.ectoMeter;
        s.soulMeter |= u.soulMeter;
        s.enemyDestroyCount = Math.Max(s.enemyDestroyCount, u.enemyDestroyCount);
        s.soulNumber += u.soulNumber;
        s.ectoplasmNumber += u.ectoplasmNumber;
        s.xpPercentBonus += u.xpPercentBonus;
        s.magnetAttractDistance += u.magnetAttractDistance;
    }

    /// <summary>Marks the run's companions as met in the journal, at each room entry.</summary>
    public void MeetFriends()
    {
        if (gameState is not { } s || m_journalController == null)
            return;
        (bool Spawns, string Friend)[] friends =
        {
            (s.didudeSpawn, "Churra"),
            (s.varadoSpawn, "Varado"),
            (s.hopscotchSpawn, "Hopscotch"),
            (s.mousseSpawn, "Mousse"),
            (s.vizuSpawn, "Vizu"),
            (s.durovuSpawn, "Durovu"),
            (s.vareSpawn, "Vare"),
            (s.reaperSpawn, "Reaper"),
            (s.fireflySpawn, "Firefly"),
        };
        foreach (var (spawns, friend) in friends)
            if (spawns)
                m_journalController.SetNewFriend(friend);
    }

    /// <summary>The damage multipliers are summed, and never fall below a quarter.</summary>
    private static float DamageFloor(float value) => MathF.Max(0.25f, value);
}
