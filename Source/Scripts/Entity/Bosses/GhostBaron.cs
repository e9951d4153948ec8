using Marrowmint.BossStates;
using Marrowmint.Engine.Tweens;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Bosses;

/// <summary>
/// The first boss of the second mode: a ghost that fights with look-alikes of itself, which
/// laugh, fade in and out and dash across the floors dropping ghosts. Only its own image can hurt
/// it open; the copies hurt but cannot be hit.
/// </summary>
public class GhostBaron : BossEntity
{
    public enum State
    {
        INTRO = 0,
        DASH_OF_ILLUSIONS_BEGIN = 1,
        DASH_OF_ILLUSIONS_UPDATE = 2,
        CLONE_BARRAGE_UPDATE = 3,
        DAMAGED = 4,
        DEATH = 5,
    }

    public const int IMAGES_MAX_COUNT = 4;

    /// <summary>
    /// Ghosts the fight keeps ready: his dashes drop two an image, and a slow fight has had
    /// fourteen out at once, more than the room's waves leave in the pool.
    /// </summary>
    public const int GHOSTS_IN_A_FIGHT = 20;

    public GhostBaronImage? img;
    public List<GhostBaronImage> m_baronImages = new();
    public State stateAfterDamaged = State.DASH_OF_ILLUSIONS_BEGIN;

    public override List<EntityPrefabDependency>? GetPrefabDependencies() => new() { new EntityPrefabDependency("GhostBaronImage", 4) };

    public override void initialize()
    {
        img = Object.GetComponentInChildren<GhostBaronImage>(includeInactive: true);
        if (img != null)
        {
            img.initialize();
            img.setImageAlpha(1f);
        }
        base.initialize();
        PoolController.Reserve(GhostBaronImage.GHOST, GHOSTS_IN_A_FIGHT);
        m_baronImages = new List<GhostBaronImage>();
        addState(State.INTRO, new GhostBaronIntroState(this));
        addState(State.DASH_OF_ILLUSIONS_BEGIN, new GhostBaronDashOfIllusionsBeginState(this));
        addState(State.DASH_OF_ILLUSIONS_UPDATE, new GhostBaronDashOfIllusionsUpdateState(this));
        addState(State.CLONE_BARRAGE_UPDATE, new GhostBaronCloneBarrageState(this));
        addState(State.DAMAGED, new GhostBaronDamagedState(this));
        addState(State.DEATH, new GhostBaronDeathState(this));
        changeState(State.INTRO);
    }

    public override void playIntro() { }

    public void setArmed(bool on)
    {
        if (m_hitBox != null)
            m_hitBox.active = on;
        if (m_damager != null)
            m_damager.active = on;
    }

    /// <summary>The shadow fades with the Baron's own image.</summary>
    public void FadeShadow(float seconds)
    {
        if (m_shadowRenderer != null)
            m_shadowRenderer.FadeTo(0f, seconds);
    }

    public override void OnDamaged(DamageInfo info, Entity? attacker)
    {
        AudioController.Play("GhostKing-Damage");
        setArmed(false);
        base.OnDamaged(info, attacker);
        if (m_health != null && m_health.currentHealth > 0)
            changeState(State.DAMAGED);
    }

    public override void OnDeath(DamageInfo? info, Entity? attacker)
    {
        if (
            m_stateController != null
            && m_stateController.currentState is StateDefinition.GAME_BOSS_DEAD or StateDefinition.GAME_BOSS_DEAD_CC
        )
            return;
        AudioController.Play("GhostKing-Death");
        setArmed(false);
        base.OnDeath(info, attacker);
        changeState(State.DEATH);
    }
}
