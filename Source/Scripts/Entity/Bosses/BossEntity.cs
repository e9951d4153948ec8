using System.Collections;
using System.Numerics;
using Marrowmint.BossStates;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Entities.Enemies;
using Marrowmint.Entities.Pickups;
using Marrowmint.HealthSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.ViewComponents.Game;
using Marrowmint.Views.Game;

namespace Marrowmint.Entities.Bosses;

/// <summary>
/// The base of every boss: a fight run by a map of state objects keyed by the boss's own state
/// enumeration, an intro played on engine time while everything else holds still, and the soul
/// sprays of its hits and its death.
/// </summary>
public class BossEntity : EnemyEntity
{
    public const int NUM_SOULS_DROPPED_ON_DAMAGED = 20;
    public const float DELAY_BETWEEN_SPAWN_SOUL = 0.06f;

    public bool isCCBoss;
    public string humanName = "";
    public bool healthBarFilledManual;
    public SceneObject? m_keySpawnLocation;
    public bool m_updateIntro;
    public bool m_spawnKey;

    protected Enum? m_currentState;
    protected Dictionary<Enum, BossState> m_states = new();
    public bool m_finishedIntro;

    public override EntityType EntityType => EntityType.BOSS;

    public bool finishedIntro
    {
        get => m_finishedIntro;
        set => m_finishedIntro = value;
    }

    public bool updateIntro
    {
        get => m_updateIntro;
        set => m_updateIntro = value;
    }

    public bool spawnKey
    {
        get => m_spawnKey;
        set => m_spawnKey = value;
    }

    /// <summary>The centre of every soul spray and of the dropped key.</summary>
    public Vector2 keySpawnPosition => m_keySpawnLocation != null ? m_keySpawnLocation.Position2 : position;

    public Enum? currentState => m_currentState;

    protected GDEPickupData? m_smallSoulPickup;
    protected GDEPickupData? m_mediumSoulPickup;
    protected GDEPickupData? m_largeSoulPickup;

    public override void initialize()
    {
        base.initialize();
        if (m_appController != null)
        {
            m_effectsController = m_appController.GetController<EffectsController>();
            m_gameController = m_appController.GetController<GameController>();
        }
        m_finishedIntro = false;
        m_states = new Dictionary<Enum, BossState>();
        ApplyHealthRules();
        m_smallSoulPickup = EntityController.GetCachedPickupData("smallSoul");
        m_mediumSoulPickup = EntityController.GetCachedPickupData("mediumSoul");
        m_largeSoulPickup = EntityController.GetCachedPickupData("largeSoul");
        if (isCCBoss)
            CreateDeathSequencePools();
    }

    /// <summary>What the second mode's death sequence spawns, pooled as the boss arrives.</summary>
    private void CreateDeathSequencePools()
    {
        foreach (string name in new[] { "BossFragment", "BossParticle", "PeppermintRevolver", "BossPrizeReveal" })
            PoolingSystem.PoolController.CreatePoolGroup(name, 5);
        PoolingSystem.PoolController.CreatePoolGroup("BossKey", 1);
        PoolingSystem.PoolController.CreatePoolGroup("BossGift", 1);
        if (humanName.Length > 0 && humanName != "CandyKing")
            PoolingSystem.PoolController.CreatePoolGroup(humanName, 1);
    }

    /// <summary>
    /// The easier setting's maximum: a quarter less, at least one less and at most all but one,
    /// the lower bound winning, so that a boss of 1 ends at 0 rather than failing the clamp.
    /// </summary>
    public static int EasyMaxHealth(int max)
    {
        float quarter = MathF.Max(1f, MathF.Min(max * 0.25f, max - 1f));
        return max - (int)quarter;
    }

    /// <summary>A quarter less health on the easier setting, then the run's boss-health multiplier.</summary>
    private void ApplyHealthRules()
    {
        if (m_health == null)
            return;
        int max = m_health.maxHealth;
        if (Difficulty.IsEasy)
            max = EasyMaxHealth(max);
        float percent = gameState?.bossHealthPercent ?? 1f;
        max = (int)(percent * max);
        m_health.maxHealth = max;
        m_health.currentHealth = max;
    }

    /// <summary>The room the boss fights in.</summary>
    public Room? room =>
        m_gameController != null && m_gameController.currentRoom != null ? m_gameController.currentRoom : Runtime.FindObjectOfType<Room>();

    /// <summary>The heads-up display, whose boss bar follows this boss.</summary>
    public GameHud? m_gameHud => ViewController.Instance != null ? ViewController.Instance.getView<GameHud>(ViewDefinition.GAME_HUD) : null;

    /// <summary>The boss bar, when the heads-up display is open.</summary>
    public BossHealthView? bossHealthView => m_gameHud != null ? m_gameHud.m_bossHealthView : null;

    protected bool InTrainingRun => m_gameController != null && m_gameController.IsInTrainingMode();

    /// <summary>The shared reaction to a hit: a sound, a shake and a spray of small souls.</summary>
    public override void OnDamaged(DamageInfo info, Entity? attacker)
    {
        m_lastDamage = info;
        AudioController.Play("DefeatEnemy");
        if (m_effectsController != null)
            m_effectsController.ScreenShake(2f);
        if (!InTrainingRun && m_smallSoulPickup != null)
        {
            Vector2 centre = keySpawnPosition;
            for (int i = 0; i < NUM_SOULS_DROPPED_ON_DAMAGED; i++)
                SpawnSoul(m_smallSoulPickup, centre);
        }
        if (m_gameHud != null)
            m_gameHud.updateBossHealth();
    }

    /// <summary>The game has already gone into a boss's death: a second death call does nothing.</summary>
    protected bool bossDeathRunning =>
        m_stateController != null && m_stateController.currentState is StateDefinition.GAME_BOSS_DEAD or StateDefinition.GAME_BOSS_DEAD_CC;

    /// <summary>The shared death: the soul burst, the music paused, the boss-death state, the room told.</summary>
    public override void OnDeath(DamageInfo? info, Entity? attacker)
    {
        if (bossDeathRunning)
            return;
        DailyChallengeController? challenges = m_appController != null ? m_appController.GetController<DailyChallengeController>() : null;
        if (challenges != null)
            challenges.OnDefeatGhost(Object.Name);
        if (m_shadow != null)
            m_shadow.SetActive(false);
        if (m_gameHud != null)
            m_gameHud.updateBossHealth();
        StartRoutine(GenericDeathSequence());
        AudioController.PauseMusic(0f);
        if (!isCCBoss && m_stateController != null)
            m_stateController.changeState(StateDefinition.GAME_BOSS_DEAD);
        if (room is NormalRoom normal)
            normal.OnBossDestroyed(this);
    }

    private IEnumerator GenericDeathSequence()
    {
        if (InTrainingRun)
            yield break;
        Vector2 centre = keySpawnPosition;
        GDEPickupData?[] rows = { m_smallSoulPickup, m_mediumSoulPickup, m_largeSoulPickup };
        for (int i = 0; i < NUM_SOULS_DROPPED_ON_DAMAGED; i++)
        {
            GDEPickupData? row = rows[Runtime.Random.Next(rows.Length)];
            if (row != null)
                SpawnSoul(row, centre);
            yield return Wait.ForSeconds(DELAY_BETWEEN_SPAWN_SOUL);
        }
    }

    /// <summary>One soul thrown out of a disc of radius 0.5 around the centre, kept inside the room box.</summary>
    protected void SpawnSoul(GDEPickupData row, Vector2 centre)
    {
        Room? r = room;
        if (r == null || string.IsNullOrEmpty(row.prefab))
            return;
        r.Spawn<PickupEntity>(
            EntityType.PICKUP,
            row.prefab,
            soul =>
            {
                Vector2 p = centre + RandomInsideUnitCircle() * 0.5f;
                p = new Vector2(Math.Clamp(p.X, Room.MIN_X, Room.MAX_X), Math.Clamp(p.Y, Room.MIN_Y, Room.MAX_Y));
                soul.position = p;
                soul.setPickupData(row);
                Vector2 away = p - centre;
                Vector2 force = away.LengthSquared() < 1e-10f ? Vector2.Zero : Vector2.Normalize(away) * 5f;
                soul.startMoveToPlayer(force, false);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    private Vector2 RandomInsideUnitCircle()
    {
        Random random = Runtime.Random;
        float angle = (float)(random.NextDouble() * Math.PI * 2.0);
        float radius = MathF.Sqrt((float)random.NextDouble());
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }

    /// <summary>Registers the state object of one value of the boss's enumeration.</summary>
    protected void addState(Enum key, BossState state) => m_states[key] = state;

    public virtual void playIntro() { }

    /// <summary>
    /// The stun before a second-mode boss's death sequence: its "stun" clip, and on at once. A
    /// first-mode boss standing in for one (as in the reward shots) has none and just stays as it is.
    /// </summary>
    public virtual IEnumerator PlayPreDeathSequence()
    {
        if (m_animator != null && m_animator.GetAnimationData("stun") != null)
            m_animator.Play("stun");
        yield break;
    }

    public virtual void OnDeathSequenceFadedToWhite() { }

    public virtual BossState? getState(Enum key) => m_states.TryGetValue(key, out BossState? s) ? s : null;

    /// <summary>Exits the current state and enters the new one; changing to the current one re-enters it.</summary>
    public virtual void changeState(Enum key)
    {
        if (m_currentState != null && m_states.TryGetValue(m_currentState, out BossState? old))
            old.exit();
        m_currentState = key;
        if (m_states.TryGetValue(key, out BossState? next))
            next.enter();
    }

    public virtual bool isState(Enum key) => m_currentState != null && m_currentState.Equals(key);

    public virtual void setInvincible(bool flag)
    {
        if (m_hitBox != null)
            m_hitBox.active = !flag;
        if (bossHealthView != null)
            bossHealthView.setInvincibility(flag);
    }

    /// <summary>Brings up the boss bar on the HUD and fills it to the boss's health: the fight is on.</summary>
    public void showBossBar()
    {
        if (bossHealthView is not { } bar)
            return;
        bar.Object.SetActive(true);
        bar.animateFill();
    }

    public virtual void setImmunity(Entity entity)
    {
        if (m_hitBox != null)
            m_hitBox.SetImmunity(entity);
    }

    public virtual void clearImmunities()
    {
        if (m_hitBox != null)
            m_hitBox.ClearImmunities();
    }

    public virtual void OnDeathEnd() => AudioController.PlayMusic("SpookyAmbience", true);

    public override void update(float p_deltaTime)
    {
        float deltaTime = p_deltaTime;
        if (!active)
            return;
        if (m_currentState != null && m_states.TryGetValue(m_currentState, out BossState? s))
            s.update(deltaTime);
        FollowOpenness();
    }

    /// <summary>
    /// Whether a hit can land on the boss now, as the bar's padlock shows it: its own hit box is on.
    /// Null leaves the look wholly to the boss's states.
    /// </summary>
    public virtual bool? openToHits => m_hitBox != null ? m_hitBox.active : null;

    /// <summary>
    /// Once the fight is on, the bar's padlock shows whenever the boss cannot be hurt, also where
    /// a state switches the hit box itself (a hit's reel, a ghost's dash) rather than through
    /// <see cref="setInvincible"/>.
    /// </summary>
    private void FollowOpenness()
    {
        if (!m_finishedIntro || openToHits is not { } open || m_health is not { currentHealth: > 0 })
            return;
        if (bossHealthView is { } bar && ReferenceEquals(bar.boss, this) && bar.locked == open)
            bar.setInvincibility(!open);
    }

    protected override void Update()
    {
        base.Update();
        if (!m_finishedIntro && m_updateIntro && m_currentState != null && m_states.TryGetValue(m_currentState, out BossState? s))
            s.update(Runtime.Time.DeltaTime);
    }
}
