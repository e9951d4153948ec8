using System.Collections;
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Audio;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.PoolingSystem;
using Marrowmint.Services;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Game;

namespace Marrowmint.Rooms;

/// <summary>
/// The room where the heroine fights: waves advance with the kills, the countdown runs to the
/// boss, a ghost gift may come once, and the room can go dark. It also clears itself out for the
/// game-flow states.
/// </summary>
public class NormalRoom : Room
{
    public const string GHOST_GIFT = "GhostGift";
    public const string TUTORIAL_GUIDE = "Durovu";

    public float m_giftSpawnChance;
    public List<Wave> m_waves = new();
    public string m_bossName = "";

    /// <summary>
    /// The sound banks only this room's boss fight plays (its boss, what the boss calls up, what
    /// stands only in this room): rendered on a worker from the room's making, let go with the room.
    /// </summary>
    public List<string> m_bossBanks = new();
    public int m_destroyAmountUntilBossArrives;
    public int m_destroyAmountUntilBossArrivesEasy;
    public Entities.Objects.Door? m_door;
    public Wave? tutorialWave;
    public GameHud? m_gameHud;

    public int m_currentWaveIndex;
    public Wave? m_currentWave;
    public bool m_spawnGift;
    public float m_giftSpawnCompletePercent;
    public SceneObject? m_lightMask;
    public SpriteRenderer? m_backgroundOverlay;
    public SpriteRenderer? m_floorsOverlay;
    public SpriteRenderer? m_floorsUnderlay;
    public float m_totalGiftSpawnChance;
    public bool m_bossSpawned;
    public bool m_bossDestroyed;
    public int m_destroyedCount;
    public BossEntity? m_boss;
    public bool m_overrideUpdatePermissions;
    public int m_destroyedAmountUntilBossArrivesByDifficulty;

    public BossEntity? boss => m_boss;
    public Entities.Objects.Door? door => m_door;
    public override bool isBossSpawned => m_bossSpawned;
    public int destroyedCount => m_destroyedCount;
    public override bool ShouldDisplayCountdownPauseTimer => !m_bossDestroyed;

    public bool overrideUpdatePermissions
    {
        get => m_overrideUpdatePermissions;
        set => m_overrideUpdatePermissions = value;
    }

    /// <summary>The kills until the boss, for the player's difficulty.</summary>
    public int GetGhostRoomCount()
    {
        if (Difficulty.IsEasy && m_destroyAmountUntilBossArrivesEasy > 0)
            return m_destroyAmountUntilBossArrivesEasy;
        return m_destroyAmountUntilBossArrives;
    }

    public override void initialize()
    {
        // First, so that the worker has the whole loading and the waves to render them in.
        HoldBossSounds();
        base.initialize();
        m_destroyedCount = 0;
        m_bossSpawned = false;
        m_bossDestroyed = false;
        m_destroyedAmountUntilBossArrivesByDifficulty = GetGhostRoomCount();
        setupDoor();
        m_gameHud = m_viewController != null ? m_viewController.getView<GameHud>(ViewDefinition.GAME_HUD) : null;
        if (m_gameHud != null)
            m_gameHud.setGhostCountDown(0, m_destroyedAmountUntilBossArrivesByDifficulty);
        foreach (Wave w in m_waves)
            if (w != null)
                w.initialize(this);
        m_currentWaveIndex = 0;
        applyCurrentWave();
        if (m_backgroundOverlay != null)
            m_backgroundOverlay.Color = new Vector4(0f, 0f, 0f, 0f);
        if (m_floorsOverlay != null)
            m_floorsOverlay.Color = new Vector4(1f, 1f, 1f, 0f);
        if (m_floorsUnderlay != null)
            m_floorsUnderlay.Color = new Vector4(1f, 1f, 1f, 0f);
        m_giftSpawnCompletePercent = RandomRange(0.5f, 0.75f);
        m_totalGiftSpawnChance = m_giftSpawnChance;
        if (m_dataController != null && m_dataController.playerData is { } profile && profile.ghostGiftData.keyObtained)
            m_totalGiftSpawnChance += 0.1f + (m_gameController != null ? m_gameController.GetPercentageBonus() : 0f);
    }

    private GameState? run => m_gameController != null ? m_gameController.gameState : null;

    /// <summary>Makes the current wave follow the index (or the tutorial wave) and sets it up.</summary>
    public void applyCurrentWave()
    {
        if (TutorialFinished)
        {
            if (m_currentWaveIndex >= 0 && m_currentWaveIndex < m_waves.Count)
                m_currentWave = m_waves[m_currentWaveIndex];
        }
        else
            m_currentWave = tutorialWave;
        if (m_currentWave == null)
            return;
        m_currentWave.initialize(this);
        foreach (Spawner s in m_currentWave.spawners)
            s.initialize(m_currentWave);
    }

    /// <summary>The exit stays shut, its light off, until the boss is beaten.</summary>
    public virtual void setupDoor()
    {
        if (m_door == null)
            return;
        m_door.initialize();
        m_door.disable();
    }

    /// <summary>No segment of any floor keeps blinking once the boss is on its way.</summary>
    public void StopFloorFlashing()
    {
        foreach (Entities.Structure.FloorEntity floor in m_floors)
            if (floor != null)
                foreach (Entities.Structure.FloorSegmentEntity segment in floor.floors)
                    if (segment != null)
                        segment.stopBlink();
    }

    public override IEnumerator Load()
    {
        CreatePickupAndHeroinePools();
        while (!PoolController.IsReady)
            yield return null;
        if (!TutorialFinished)
        {
            // Durovu waits for her in the first room of all.
            PoolController.CreatePoolGroup(TUTORIAL_GUIDE, 1);
            if (tutorialWave != null)
                yield return StartRoutine(tutorialWave.Load());
            while (!PoolController.IsReady)
                yield return null;
            yield break;
        }
        foreach (Wave w in m_waves)
        {
            if (w == null)
                continue;
            yield return StartRoutine(w.Load());
            yield return Wait.EndOfFrame;
        }
        PoolController.CreatePoolGroup(m_bossName, 1);
        PoolController.CreatePoolGroup(GHOST_GIFT, 1);
        while (!PoolController.IsReady)
            yield return null;
    }

    private SoundLibrary? m_heldSounds;

    private void HoldBossSounds()
    {
        if (m_heldSounds != null || AudioController.Instance?.dbBank is not { } sounds)
            return;
        m_heldSounds = sounds;
        foreach (string bank in m_bossBanks)
            sounds.Hold(bank);
    }

    protected override void OnDestroy()
    {
        if (m_heldSounds is { } sounds)
            foreach (string bank in m_bossBanks)
                sounds.LetGo(bank);
        m_heldSounds = null;
    }

    public override void OnStart()
    {
        m_spawnGift = true;
        if (m_currentWave != null)
            m_currentWave.OnWaveStart();
    }

    public override void update(float p_delta)
    {
        if (m_gameController == null || m_gameController.disableSpawning || m_bossSpawned || m_stateController == null)
            return;
        if (m_stateController.currentState != StateDefinition.GAME_UPDATE && !m_overrideUpdatePermissions)
            return;
        if (run is { gameMode: GameMode.BOSS_RUSH or GameMode.SINGLE_BOSS })
        {
            SpawnBoss();
            return;
        }
        if (m_currentWave == null)
            return;
        foreach (Spawner s in m_currentWave.spawners)
            s.update(p_delta);
    }

    public override void OnDestroyedEntity(Entity p_entity)
    {
        if (m_boss != null)
            return;
        Telemetry.CountKill();
        if (run != null)
            run.totalGhostsDefeated++;
        m_destroyedCount++;
        int next = m_currentWaveIndex + 1;
        if (next < m_waves.Count && m_waves[next] != null && m_destroyedCount >= m_waves[next].GetGhostActivation())
        {
            if (m_currentWave != null)
                m_currentWave.OnWaveEnd();
            m_currentWaveIndex++;
            applyCurrentWave();
            if (m_currentWave != null)
                m_currentWave.OnWaveStart();
        }
        if (m_gameHud != null)
            m_gameHud.setGhostCountDown(m_destroyedCount, m_destroyedAmountUntilBossArrivesByDifficulty);
        if (m_destroyedCount >= m_destroyedAmountUntilBossArrivesByDifficulty && TutorialFinished)
            SpawnBoss();
        if (
            m_spawnGift
            && TutorialFinished
            && m_destroyedCount >= m_giftSpawnCompletePercent * m_destroyedAmountUntilBossArrivesByDifficulty
        )
        {
            m_spawnGift = false;
            if (Runtime.Random.NextDouble() <= m_totalGiftSpawnChance)
                spawnGift();
        }
    }

    /// <summary>The ghost gift, once a room and never in training.</summary>
    public void spawnGift()
    {
        if (m_gameController != null && m_gameController.IsInTrainingMode())
            return;
        Spawn<Entity>(EntityType.FAMILIAR, GHOST_GIFT, static _ => { }, killOnPlayerDeath: false, initialize: true);
    }

    /// <summary>Asks for the boss once; the current wave ends for good.</summary>
    public void SpawnBoss()
    {
        if (m_bossSpawned)
            return;
        if (m_currentWave != null)
            m_currentWave.OnWaveEnd();
        m_bossSpawned = true;
        Spawn<BossEntity>(
            EntityType.BOSS,
            m_bossName,
            b =>
            {
                m_boss = b;
                b.playIntro();
                if (m_stateController != null)
                    m_stateController.changeState(StateDefinition.GAME_BOSS_INCOMING);
            },
            killOnPlayerDeath: false,
            initialize: true
        );
        StopFloorFlashing();
    }

    /// <summary>A random live entity of the current wave on a floor, for a familiar's target.</summary>
    public Entity? getRandomEntityOnFloor(int p_floor)
    {
        if (m_currentWave == null)
            return null;
        var candidates = new List<Spawner>();
        foreach (Spawner s in m_currentWave.spawners)
            if (s.EntitiesOnFloor(p_floor).Count > 0)
                candidates.Add(s);
        if (candidates.Count == 0)
            return null;
        Random random = Runtime.Current.Random;
        IReadOnlyList<Entity> list = candidates[random.Next(candidates.Count)].EntitiesOnFloor(p_floor);
        return list[random.Next(list.Count)];
    }

    public virtual void darkenRoom(bool p_playPhantomKingLaugh, bool p_screenShake)
    {
        if (p_playPhantomKingLaugh)
            AudioController.Play("PhantomKing-Laugh");
        if (p_screenShake && m_effectsController != null)
            m_effectsController.ScreenShake(1f);
        if (m_lightMask != null)
            m_lightMask.SetActive(false);
        if (m_backgroundOverlay != null)
            m_backgroundOverlay.FadeTo(1f, 0.5f);
        if (m_floorsOverlay != null)
            m_floorsOverlay.FadeTo(0.6f, 0.5f);
        if (m_floorsUnderlay != null)
            m_floorsUnderlay.FadeTo(0.3f, 0.5f);
        if (m_door != null)
            m_door.fadeOut(0.5f, false);
    }

    public virtual void lightenRoom()
    {
        if (m_lightMask != null)
            m_lightMask.SetActive(true);
        if (m_backgroundOverlay != null)
            m_backgroundOverlay.FadeTo(0f, 0.5f);
        if (m_floorsOverlay != null)
            m_floorsOverlay.FadeTo(0f, 0.5f);
        if (m_floorsUnderlay != null)
            m_floorsUnderlay.FadeTo(0f, 0.5f);
        if (m_door != null)
            m_door.fadeIn(0.5f);
    }

    // ---- clear-outs ---------------------------------------------------------------------------

    /// <summary>The room's own entities of every pool group but the spared kinds, from the last spawned.</summary>
    private static IEnumerable<(PoolGroup Group, ObjectPool Pool)> ClearablePools()
    {
        List<PoolGroup>? groups = PoolController.poolGroups;
        if (groups is null)
            yield break;
        foreach (PoolGroup g in groups.ToArray())
        {
            if (DestroyExceptions.Contains(g.groupId))
                continue;
            for (int i = g.poolList.Count - 1; i >= 0; i--)
                yield return (g, g.poolList[i]);
        }
    }

    /// <summary>A copy of a pool's live entities, last first, bosses left out.</summary>
    private static List<Entity> CountedEntities(ObjectPool pool)
    {
        var list = new List<Entity>();
        for (int i = pool.spawned.Count - 1; i >= 0; i--)
        {
            SceneObject o = pool.spawned[i];
            Entity? e = o != null ? o.GetComponent<Entity>() : null;
            if (e != null && e.EntityType != EntityType.BOSS)
                list.Add(e);
        }
        return list;
    }

    /// <summary>Everything that dies with the heroine dies uncounted, one pool a frame; plain effects go at once.</summary>
    public void DespawnAll() => StartRoutine(ClearOut(e => e.OnDeath(null, null)));

    public void FadeAllSpawnedEntities(float duration, bool destroy) => StartRoutine(ClearOut(e => e.fadeOut(duration, destroy)));

    private IEnumerator ClearOut(Action<Entity> act)
    {
        foreach (var (group, pool) in ClearablePools())
        {
            if (group.groupId == EntityType.NONE)
            {
                pool.DespawnAll();
                continue;
            }
            foreach (Entity e in CountedEntities(pool))
                if (e != null && e.killOnPlayerDeath)
                    act(e);
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>Every spawned entity but the spared kinds goes back to its pool at once, without its death.</summary>
    public void DestroyAllImmediate()
    {
        foreach (var (group, pool) in ClearablePools())
        {
            if (group.groupId == EntityType.NONE)
            {
                pool.DespawnAll();
                continue;
            }
            foreach (Entity e in CountedEntities(pool))
                if (e != null)
                    e.destroy();
        }
    }

    public void DestroyPoolGroup(EntityType entityType)
    {
        if (!PoolController.poolGroupMap.TryGetValue(entityType, out PoolGroup? group))
            return;
        for (int i = group.poolList.Count - 1; i >= 0; i--)
            foreach (Entity e in CountedEntities(group.poolList[i]))
                if (e != null && e.killOnPlayerDeath)
                    e.OnDeath(null, null);
    }

    // ---- the boss's end ---------------------------------------------------------------------

    /// <summary>The achievements of each boss, by its class (and for the worm, by its mode).</summary>
    public static string? AchievementFor(BossEntity boss) =>
        boss.GetType().Name switch
        {
            "GhostKing" => "Imposter King Toppler",
            "FireGhost" => "Flame Snuffer",
            "NecroWitch" => "Necro Exorcist",
            "JackOMage" => "Pumpkin Smasher",
            "PhantomWorm" => boss.isCCBoss ? "Exterminator" : "Bug Crusher",
            "PhantomKing" => "Curse Breaker",
            "GhostBaron" => "Baron Breaker",
            "BlazeDevil" => "Fire Extinguisher",
            "NecroScholar" => "Scholarly Pursuit",
            "PyroJack" => "Explosive Harvest",
            "PhantomKingOmega" => "Curse Crusher",
            _ => null,
        };

    /// <summary>
    /// Called by the boss's death. The achievement of the boss is completed on every platform, so a
    /// desktop player earns it too.
    /// </summary>
    public virtual void OnBossDestroyed(Entity? p_bossEntity)
    {
        m_bossDestroyed = true;
        if (p_bossEntity is not BossEntity boss)
            return;
        // The last boss of all: the costume worn is one the game was won in (on every platform too).
        if (boss is PhantomKingOmega)
            HealthSystem.Health.Profile?.costumeData.SetRunCompleteWithCostume();
        if (achievements != null && AchievementFor(boss) is { } name)
            achievements.CompleteAchievement(name);
    }
}
