using Marrowmint.Controllers;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Familiars;

/// <summary>One state of a familiar's machine: entered, updated each frame, then left.</summary>
public class FamiliarState
{
    protected Familiar m_familiar;
    protected ApplicationController? m_controller;
    protected EffectsController? m_effectsController;
    protected GameController? m_gameController;
    protected StateController? m_stateController;
    protected DarkOverlayController? m_transitionController;

    public FamiliarState(Familiar familiar)
    {
        m_familiar = familiar;
        m_controller = ApplicationController.HasInstance ? ApplicationController.Instance : null;
        if (m_controller == null)
            return;
        m_effectsController = m_controller.GetController<EffectsController>();
        m_gameController = m_controller.GetController<GameController>();
        m_stateController = m_controller.GetController<StateController>();
        m_transitionController = m_controller.GetController<DarkOverlayController>();
    }

    public virtual void enter() { }

    public virtual void update(float delta) { }

    public virtual void exit() { }
}
