using Marrowmint.Shared.Views;

namespace Marrowmint.Shared;

/// <summary>
/// Base of the application states: plain objects made once by the state controller and
/// re-entered, never re-created.
/// </summary>
public abstract class State
{
    protected ApplicationController m_controller;
    protected StateController m_stateController;
    protected ViewController m_viewController;

    protected State()
    {
        m_controller = Singleton<ApplicationController>.Instance;
        m_stateController = m_controller.GetController<StateController>()!;
        m_viewController = m_controller.GetController<ViewController>()!;
    }

    /// <summary>Whether the entity registry updates entities while this state is current.</summary>
    public virtual bool updateEntities => false;

    public virtual void enter() { }

    public virtual void update(float p_delta) { }

    public virtual void exit() { }
}
