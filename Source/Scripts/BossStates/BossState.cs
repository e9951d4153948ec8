using Marrowmint.Controllers;
using Marrowmint.Entities.Bosses;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;

namespace Marrowmint.BossStates;

/// <summary>
/// One state of a boss fight: a plain object built once per spawn with its boss, entered again
/// and again as the fight moves between states.
/// </summary>
public class BossState
{
    protected BossEntity m_boss;
    protected ApplicationController? m_controller;
    protected EffectsController? m_effectsController;
    protected StateController? m_stateController;
    protected ViewController? m_viewController;

    public BossState(BossEntity p_boss)
    {
        m_boss = p_boss;
        m_controller = ApplicationController.HasInstance ? ApplicationController.Instance : null;
        if (m_controller != null)
        {
            m_effectsController = m_controller.GetController<EffectsController>();
            m_stateController = m_controller.GetController<StateController>();
            m_viewController = m_controller.GetController<ViewController>();
        }
    }

    public virtual void enter() { }

    public virtual void update(float p_delta) { }

    public virtual void exit() { }

    public virtual void OnPause() { }

    public virtual void OnUnPause() { }
}
