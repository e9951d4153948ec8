using Marrowmint.Controllers;

namespace Marrowmint.Shared;

/// <summary>
/// The base of the plain state objects of enemies and familiars: the controllers they use, looked
/// up once when the state is made. Without an application controller all of them stay null.
/// </summary>
public abstract class ControllerLookup
{
    protected ApplicationController? m_controller;
    protected EffectsController? m_effectsController;
    protected GameController? m_gameController;
    protected StateController? m_stateController;
    protected DarkOverlayController? m_transitionController;

    protected ControllerLookup()
    {
        m_controller = ApplicationController.HasInstance ? ApplicationController.Instance : null;
        if (m_controller == null)
            return;
        m_effectsController = m_controller.GetController<EffectsController>();
        m_gameController = m_controller.GetController<GameController>();
        m_stateController = m_controller.GetController<StateController>();
        m_transitionController = m_controller.GetController<DarkOverlayController>();
    }
}
