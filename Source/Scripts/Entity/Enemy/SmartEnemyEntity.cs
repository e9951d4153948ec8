using Marrowmint.EnemyStates;
using Marrowmint.Entities.Characters;
using Marrowmint.Views.Game;

namespace Marrowmint.Entities.Enemies;

/// <summary>
/// An enemy driven by a map of state objects keyed by its own state enumeration. The states follow
/// the game's pause and resume, and the enemy hears the heroine's death.
/// </summary>
public class SmartEnemyEntity : EnemyEntity
{
    public Enum? currentState;
    protected Dictionary<Enum, EnemyState> m_states = new();

    private Player? m_subscribedPlayer;
    private GameHud? m_subscribedHud;

    /// <summary>A fresh map every spawn (the subclass fills it and enters its first state), and fresh subscriptions.</summary>
    public override void initialize()
    {
        base.initialize();
        m_states = new Dictionary<Enum, EnemyState>();
        currentState = null;
        Subscribe();
    }

    /// <summary>Registers the state object of one value of the enemy's enumeration.</summary>
    protected void addState(Enum key, EnemyState state) => m_states[key] = state;

    public EnemyState? getState(Enum key) => m_states.TryGetValue(key, out EnemyState? s) ? s : null;

    public override void update(float p_deltaTime)
    {
        if (!active)
            return;
        base.update(p_deltaTime);
        if (currentState != null && m_states.TryGetValue(currentState, out EnemyState? s))
            s.update(p_deltaTime);
    }

    /// <summary>Exits the current state and enters the new one; the current state is left and entered again.</summary>
    public virtual void changeState(Enum? p_state)
    {
        if (currentState != null && m_states.TryGetValue(currentState, out EnemyState? old))
            old.exit();
        currentState = p_state;
        if (p_state != null && m_states.TryGetValue(p_state, out EnemyState? next))
            next.enter();
    }

    public virtual void OnPause()
    {
        if (currentState != null && m_states.TryGetValue(currentState, out EnemyState? s))
            s.OnPause();
    }

    public virtual void OnUnPause()
    {
        if (currentState != null && m_states.TryGetValue(currentState, out EnemyState? s))
            s.OnUnPause();
    }

    public virtual void OnPlayerDeath() { }

    public override void destroy()
    {
        Unsubscribe();
        base.destroy();
    }

    private void Subscribe()
    {
        Unsubscribe();
        m_subscribedHud = Hud;
        if (m_subscribedHud != null)
        {
            m_subscribedHud.pauseAction.Add(OnPause, this);
            m_subscribedHud.unpauseAction.Add(OnUnPause, this);
        }
        m_subscribedPlayer = m_player;
        if (m_subscribedPlayer != null)
            m_subscribedPlayer.playerDeath.Add(OnPlayerDeath, this);
    }

    private void Unsubscribe()
    {
        if (m_subscribedHud != null)
        {
            m_subscribedHud.pauseAction.Remove(OnPause);
            m_subscribedHud.unpauseAction.Remove(OnUnPause);
        }
        m_subscribedHud = null;
        if (m_subscribedPlayer != null)
            m_subscribedPlayer.playerDeath.Remove(OnPlayerDeath);
        m_subscribedPlayer = null;
    }
}
