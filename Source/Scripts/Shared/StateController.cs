using System.Globalization;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;

namespace Marrowmint.Shared;

/// <summary>
/// The application state machine: exactly one current state, changed by identifier, with the
/// previous identifier remembered. Changes take effect inside the call and may nest.
/// </summary>
public sealed class StateController : Controller
{
    /// <summary>Optional read-out of the current state.</summary>
    public Label? m_debugLabel;

    private StateDefinition m_currentState = StateDefinition.NONE;
    private StateDefinition m_lastState = StateDefinition.NONE;
    private Dictionary<StateDefinition, State>? m_states;

    private static readonly HostSetting<Func<IEnumerable<(StateDefinition Id, Func<State> Create)>>> s_stateFactories = new(
        States.GameStates.All
    );

    /// <summary>
    /// Makes the registered states, in registration order: the game's flow by default; tests may
    /// replace it.
    /// </summary>
    public static Func<IEnumerable<(StateDefinition Id, Func<State> Create)>> StateFactories
    {
        get => s_stateFactories.Value;
        set => s_stateFactories.Value = value;
    }

    public StateDefinition currentState => m_currentState;

    public StateDefinition lastState => m_lastState;

    public override void OnApplicationStart()
    {
        m_states = new Dictionary<StateDefinition, State>(new StateDefinitionComparer());
        foreach (var (id, create) in StateFactories())
            m_states[id] = create();
        changeState(StateDefinition.LOADING);
    }

    /// <summary>The object of the current state, or null before start or for an unregistered identifier.</summary>
    public State? getState()
    {
        if (m_states is null)
            return null;
        return m_states.TryGetValue(m_currentState, out State? s) ? s : null;
    }

    /// <summary>Whether the identifier has a state object.</summary>
    public bool IsRegistered(StateDefinition p_state) => m_states is not null && m_states.ContainsKey(p_state);

    /// <summary>Number of registered state objects.</summary>
    public int registeredCount => m_states?.Count ?? 0;

    public void changeState(StateDefinition p_state)
    {
        if (m_states is null)
            return;
        if (p_state == m_currentState)
            return;
        if (m_states.TryGetValue(m_currentState, out State? old))
            old.exit();
        m_lastState = m_currentState;
        m_currentState = p_state;
        if (m_states.TryGetValue(p_state, out State? next))
            next.enter();
    }

    protected override void Update()
    {
        if (m_states is null)
            return;
        getState()?.update(Runtime.Time.DeltaTime);
        if (m_debugLabel != null)
            m_debugLabel.Text = string.Format(CultureInfo.InvariantCulture, "State: {0}", m_currentState);
    }
}
