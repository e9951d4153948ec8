using System.Collections;
using System.Numerics;
using Marrowmint.BossStates;
using Marrowmint.Engine;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Bosses;

/// <summary>
/// The base of every boss: a fight run by a map of state objects keyed by the boss's own state
/// enumeration, an intro played on engine time while everything else holds still, and the soul
/// sprays of its hits and its death.
/// </summary>
public class BossEntity : Entity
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

    public override void initialize()
    {
        base.initialize();
        m_finishedIntro = false;
        m_states = new Dictionary<Enum, BossState>();
    }

    /// <summary>Registers the state object of one value of the boss's enumeration.</summary>
    protected void addState(Enum key, BossState state) => m_states[key] = state;

    public virtual void playIntro() { }

    /// <summary>The stun before a second-mode boss's death sequence.</summary>
    public virtual IEnumerator PlayPreDeathSequence()
    {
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

    public override void update(float deltaTime)
    {
        if (!active)
            return;
        if (m_currentState != null && m_states.TryGetValue(m_currentState, out BossState? s))
            s.update(deltaTime);
    }

    protected override void Update()
    {
        base.Update();
        if (!m_finishedIntro && m_updateIntro && m_currentState != null && m_states.TryGetValue(m_currentState, out BossState? s))
            s.update(Runtime.Time.DeltaTime);
    }
}
