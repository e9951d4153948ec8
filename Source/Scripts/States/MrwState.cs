using Marrowmint.Controllers;
using Marrowmint.Shared;

namespace Marrowmint.States;

/// <summary>
/// Base of the game-flow states: looks up, once at construction, the controllers the states use.
/// </summary>
public abstract class MrwState : State
{
    protected DataController m_dataController;
    protected GameController m_gameController;
    protected EconomyController m_economyController;
    protected DarkOverlayController m_transitionController;
    protected GameScreen m_gameScreen;
    protected TimeController m_timeController;

    protected MrwState()
    {
        m_dataController = m_controller.GetController<DataController>()!;
        m_gameController = m_controller.GetController<GameController>()!;
        m_economyController = m_controller.GetController<EconomyController>()!;
        m_transitionController = m_controller.GetController<DarkOverlayController>()!;
        m_gameScreen = m_controller.GetController<GameScreen>()!;
        m_timeController = m_controller.GetController<TimeController>()!;
    }
}
