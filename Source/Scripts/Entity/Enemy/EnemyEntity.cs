using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Entities.Structure;
using Marrowmint.HealthSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Game;

namespace Marrowmint.Entities.Enemies;

/// <summary>
/// The base of every enemy and boss: its drawing order, its bestiary row (which sets how hard its
/// touch hurts), a death that shakes, drops and reports the kill, and the bomber death of the
/// enemies that explode.
/// </summary>
public class EnemyEntity : Entity
{
    /// <summary>How far the heroine may stand for the void treasure's souls to trickle to her.</summary>
    public const float SMALL_SOUL_RANGE = 2f;

    public int m_sortOrder;
    protected GDEBestiaryData? m_bestiaryData;
    public bool m_facePlayerOnDeath = true;
    public string m_deathSound = "DefeatEnemy";
    public string m_meta = "";
    public bool m_spawnsPickups = true;
    public bool m_callBaseDestroy = true;

    /// <summary>The side effects of this life's death (drop, sound, report) have run.</summary>
    protected bool m_deathHandled;

    public override EntityType EntityType => EntityType.ENEMY;

    public GDEBestiaryData? bestiaryData => m_bestiaryData;

    public string meta => m_meta;

    // ---- spawn -------------------------------------------------------------------------------

    public override void initialize()
    {
        base.initialize();
        m_deathHandled = false;
        if (m_renderer != null)
        {
            m_renderer.SortingOrder = m_sortOrder;
            m_renderer.SortingLayerName = "Default";
            m_renderer.Object.LocalScale = Vector2.One;
        }
        m_facePlayerOnDeath = true;
        m_deathSound = "DefeatEnemy";
        m_spawnsPickups = true;
        m_callBaseDestroy = true;
        if (m_sortingGroup != null)
            m_sortingGroup.SortingOrder = m_sortOrder;
    }

    /// <summary>Stores the spawner's meta string; enemies with variants read it in their override.</summary>
    public virtual void applyMeta(string p_meta) => m_meta = p_meta ?? "";

    /// <summary>
    /// Binds the bestiary row: marks the enemy seen in the journal and gives its contact damager the
    /// row's damage. May run before <see cref="initialize"/>.
    /// </summary>
    public virtual void setBeastiaryData(GDEBestiaryData? p_bestiaryData)
    {
        m_bestiaryData = p_bestiaryData;
        if (p_bestiaryData is null)
            return;
        if (m_damager == null)
            m_damager = Object.GetComponentInChildren<Damager>(includeInactive: true);
        BeastiaryState? record = Profile?.beastiaryData.GetState(p_bestiaryData.key);
        if (record is null)
            return;
        if (!record.seen)
            record.isNew = true;
        record.seen = true;
        if (m_damager == null)
            return;
        m_damager.damageInfo.id = p_bestiaryData.key;
        m_damager.damageInfo.type = ParseDamageType(p_bestiaryData.damageType);
        m_damager.damageInfo.amount = p_bestiaryData.damageAmount;
    }

    /// <summary>The damage type a bestiary row names; the tables are checked to name one, so anything else is a fault.</summary>
    public static DamageType ParseDamageType(string text)
    {
        if (Enum.TryParse(text, ignoreCase: false, out DamageType type) && Enum.IsDefined(type))
            return type;
        Runtime.Current.Fault($"The bestiary names no damage type \"{text}\".");
        return DamageType.PHYSICAL;
    }

    // ---- per frame ---------------------------------------------------------------------------

    public override void update(float p_deltaTime)
    {
        GameState? run = gameState;
        if (run is null || !run.voidRoduz)
            return;
        if (GameTime.frameCount % 60 != 0 || !active || !Object.ActiveInHierarchy)
            return;
        if (m_player == null)
            return;
        Vector2 delta = m_player.position - position;
        if (delta.LengthSquared() > SMALL_SOUL_RANGE * SMALL_SOUL_RANGE)
            return;
        float d = delta.Length();
        float dx = d <= 0.00001f ? 0f : delta.X / d;
        float r = RandomRange(-0.4f, 0.4f);
        var at = new Vector2(Math.Clamp(position.X, -2f, 2f), position.Y + 0.5f);
        SpawnSmallSoul(new Vector2(dx, r), at);
    }

    /// <summary>One small soul from the registry, flying to the heroine.</summary>
    protected virtual void SpawnSmallSoul(Vector2 direction, Vector2 at)
    {
        if (m_entityController != null)
            m_entityController.spawnSmallSoulPickup(direction, at);
    }

    // ---- death -------------------------------------------------------------------------------

    public override void OnDeath(DamageInfo? p_damageInfo, Entity? p_entity)
    {
        if (!active)
            return;
        m_lastDamage = p_damageInfo;
        ScreenShake(0.75f);
        if (m_facePlayerOnDeath)
            flipToFacePlayer(false);
        if (m_spawnsPickups)
            spawnPickup();
        ReportKill(p_damageInfo);
        m_deathHandled = true;
        if (m_shadow != null)
            m_shadow.SetActive(false);
        if (m_deathSound.Length > 0)
            AudioController.Play(m_deathSound);
        if (m_callBaseDestroy)
            base.OnDeath(p_damageInfo, p_entity);
    }

    /// <summary>
    /// The death of enemies that explode: the drop, sound and kill report run once per life, the
    /// spawner is told once; then the enemy is removed at once, or its subclass plays the
    /// explosion and removes it.
    /// </summary>
    public virtual void bomberDeath(DamageInfo? p_damageInfo, Entity? p_entity, bool destroyImmediate)
    {
        // A clear-out may reach an enemy already back in its pool.
        if (killed)
            return;
        if (!m_deathHandled)
        {
            m_deathHandled = true;
            m_lastDamage = p_damageInfo;
            active = false;
            if (m_deathSound.Length > 0)
                AudioController.Play(m_deathSound);
            if (m_shadow != null)
                m_shadow.SetActive(false);
            if (m_damager != null)
                m_damager.active = false;
            if (m_hitBox != null)
                m_hitBox.active = false;
            if (m_spawnsPickups)
                spawnPickup();
            ReportKill(p_damageInfo);
        }
        active = false;
        TellSpawner();
        if (destroyImmediate)
            destroy();
        else if (m_animator != null)
            m_animator.Play("bomber-death");
    }

    /// <summary>A kill counts when the heroine's flashlight dealt it, or its record says it counts, and the enemy has a row.</summary>
    public static bool KillCounts(DamageInfo? info, GDEBestiaryData? row) =>
        info is not null && info.id.Length > 0 && (info.id == "flashlight" || info.killCountsTowardsRoomGoal) && row is not null;

    protected void ReportKill(DamageInfo? info)
    {
        if (!KillCounts(info, m_bestiaryData))
            return;
        PlayerData? p = Profile;
        if (p is not null)
            p.totalEnemiesDefeated++;
        ReportKillToProgress(m_bestiaryData!);
        Room? room = currentRoom;
        if (room != null)
            room.OnDestroyedEntity(this);
    }

    /// <summary>The daily challenges, the chain gauge and the achievements hear of a counted kill.</summary>
    private void ReportKillToProgress(GDEBestiaryData row)
    {
        ApplicationController? app = ApplicationController.HasInstance ? ApplicationController.Instance : null;
        DailyChallengeController? challenges = app != null ? app.GetController<DailyChallengeController>() : null;
        if (challenges != null)
            challenges.OnDefeatGhost(row.key);
        GameHud? hud = Hud;
        if (hud != null && hud.m_chainGauge != null)
            hud.m_chainGauge.ReportDestroyedEntity(this);
        AchievementsController? achievements = app != null ? app.GetController<AchievementsController>() : null;
        if (achievements != null)
            achievements.OnEnemyDefeated();
    }

    /// <summary>The heads-up display, while it is open.</summary>
    protected static GameHud? Hud =>
        ViewController.Instance != null ? ViewController.Instance.getView<GameHud>(ViewDefinition.GAME_HUD) : null;

    // ---- floors ------------------------------------------------------------------------------

    /// <summary>Snaps onto the floor segment under the enemy, or onto its floor's height.</summary>
    public virtual void setGrounded()
    {
        Room? room = currentRoom;
        if (room == null)
            return;
        RaycastHit hit = Physics.Raycast(position, new Vector2(0f, -1f), 1f, room.m_tileLayer.Value);
        FloorSegmentEntity? segment = hit ? hit.Object!.GetComponent<FloorSegmentEntity>() : null;
        if (segment != null)
            position = new Vector2(position.X, segment.top);
        else
            position = new Vector2(position.X, room.getFloorYPos(room.getCurrentFloor(position.Y)));
    }

    /// <summary>Called by a retracting floor segment under the enemy; walkers override it.</summary>
    public virtual void fallToNextFloor() { }

    // ---- helpers -----------------------------------------------------------------------------

    protected void ScreenShake(float force)
    {
        if (m_effectsController != null)
            m_effectsController.ScreenShake(force);
    }

    /// <summary>The profile, when one is loaded.</summary>
    protected static PlayerData? Profile => profile;

    /// <summary>A uniform draw in [min, max].</summary>
    protected static float RandomRange(float min, float max) => min + (float)Runtime.Current.Random.NextDouble() * (max - min);

    /// <summary>A whole draw in [min, max).</summary>
    protected static int RandomInt(int min, int max) => Runtime.Current.Random.Next(min, max);
}
