using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Entities.Characters;

/// <summary>
/// Base of the heroine's weapons: follows her, names the clips she plays while holding it, adds its
/// run bonuses and answers her life events. Every flashlight also has a preview path for the hub.
/// </summary>
public class FlashlightEntity : Entity
{
    public const string DEFAULT_FLASHLIGHT = "DavivaZorariziro";
    public const string ZAP_EFFECT = "ZapEffect";

    /// <summary>One animation set per costume; every template carries a "default" entry.</summary>
    public List<AnimatorReference> animatorReferences = new();

    protected GDEFlashlightData? m_flashlightData;
    protected FlashlightState? m_flashlightState;
    protected int m_upgradeLevel;
    protected SpriteAnimation? m_playerPreviewAnimator;

    /// <summary>The hub's TV that shows this copy, in the preview only.</summary>
    protected ViewComponents.Menus.FlashlightTv? m_flashlightTv;

    /// <summary>
    /// The zap's hit: one physical point from the heroine's side. Each flashlight keeps its own, since
    /// the hit is handed to whatever takes it and one object for the whole process would be shared by
    /// every run in it.
    /// </summary>
    private readonly DamageInfo m_zapDamageInfo = new("flashlight", 1, DamageType.PHYSICAL);

    public GDEFlashlightData? flashlightData => m_flashlightData;
    public FlashlightState? flashlightState => m_flashlightState;
    public int upgradeLevel => m_upgradeLevel;

    public override void initialize()
    {
        base.initialize();
        foreach (SpriteRenderer r in Object.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            r.MaskInteraction = SpriteMaskInteraction.None;
    }

    public virtual string idleAnimation => "idle";
    public virtual string runAnimation => "run";
    public virtual string fallAnimation => "jump-fall";
    public virtual string risingAnimation => "jump-rising";
    public virtual string landAnimation => "jump-land";

    /// <summary>Reads the saved state and level, applies them and sets up the animator.</summary>
    public virtual void applyFlashlight(GDEFlashlightData data)
    {
        m_flashlightData = data;
        m_flashlightState = profile?.GetFlashlightState(data.key) ?? new FlashlightState { id = data.key };
        applyFlashlight(data, m_flashlightState.level);
        SetupAnimator();
    }

    /// <summary>The flashlight's set for the current costume, or its "default" set.</summary>
    public virtual void SetupAnimator() => WearCostumeSet(animatorReferences, OnAnimatorSetup);

    /// <summary>Called once the animation set is in place.</summary>
    public virtual void OnAnimatorSetup() { }

    public virtual void applyFlashlight(GDEFlashlightData data, int level)
    {
        m_upgradeLevel = level;
        setActive(true);
    }

    public virtual void setActive(bool p_active)
    {
        if (m_renderer != null)
            m_renderer.Enabled = p_active;
    }

    public virtual void setSortingOrder(int order) => sortingOrder = order;

    public virtual void setSortingLayer(string layer) => sortingLayer = layer;

    public virtual void setDamager(bool p_active) { }

    public virtual void OnPlayerDeath() { }

    public virtual void OnPlayerRevive() { }

    public virtual void OnGameStart() { }

    public virtual void OnEnterRoom() { }

    public virtual void OnExitRoom() { }

    public virtual void OnBossDefeated() { }

    public virtual void OnPlayerDamaged(DamageInfo info, Entity? attacker) { }

    public virtual void applyModifications() { }

    public virtual void updateFlashlightTv(float deltaTime) { }

    /// <summary>Keeps the TV that shows this copy.</summary>
    public void setFlashlightTv(ViewComponents.Menus.FlashlightTv tv) => m_flashlightTv = tv;

    /// <summary>Keeps the record, saved state and level for the hub's preview; adds no run bonus.</summary>
    public virtual void applyFlashlightForPreview(GDEFlashlightData data, int level, SpriteAnimation? previewAnimator)
    {
        m_flashlightData = data;
        m_flashlightState = profile?.GetFlashlightState(data.key) ?? new FlashlightState { id = data.key };
        m_upgradeLevel = level;
        m_playerPreviewAnimator = previewAnimator;
        setActive(true);
    }

    /// <summary>The zap: by the run's chance, a hit also stings one other enemy.</summary>
    public override void OnDidDamage(HitBox hitBox)
    {
        GameState? run = gameState;
        if (run is null || run.zapGhostAfterDestroyingOneChance <= 0f)
            return;
        if (Runtime.Random.NextSingle() > run.zapGhostAfterDestroyingOneChance)
            return;
        Entity? other = m_entityController != null ? m_entityController.getRandomEnemy(hitBox.entity, true) : null;
        if (other == null || other.health == null)
            return;
        other.health.damage(m_zapDamageInfo, m_player);
        if (currentRoom is { } room)
        {
            System.Numerics.Vector2 at = other.position + new System.Numerics.Vector2(0f, 0.5f);
            room.Spawn(ZAP_EFFECT, o => o.Position2 = at);
        }
    }
}
