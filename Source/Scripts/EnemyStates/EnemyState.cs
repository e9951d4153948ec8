using Marrowmint.Controllers;
using Marrowmint.Entities.Enemies;
using Marrowmint.Shared;

namespace Marrowmint.EnemyStates;

/// <summary>
/// One phase of a smart enemy: a plain object made afresh with its enemy on every spawn, entered
/// and left as the enemy changes state.
/// </summary>
public class EnemyState
{
    protected SmartEnemyEntity m_enemy;
    protected ApplicationController? m_controller;
    protected EffectsController? m_effectsController;
    protected GameController? m_gameController;
    protected StateController? m_stateController;
    protected DarkOverlayController? m_transitionController;

    public EnemyState(SmartEnemyEntity p_enemy)
    {
        m_enemy = p_enemy;
        m_controller = ApplicationController.HasInstance ? ApplicationController.Instance : null;
        if (m_controller == null)
            return;
        m_effectsController = m_controller.GetController<EffectsController>();
        m_gameController = m_controller.GetController<GameController>();
        m_stateController = m_controller.GetController<StateController>();
        m_transitionController = m_controller.GetController<DarkOverlayController>();
    }

    public virtual void enter() { }

    public virtual void update(float p_delta) { }

    public virtual void exit() { }

    public virtual void OnPause() { }

    public virtual void OnUnPause() { }
}
