using Marrowmint.Controllers;
using Marrowmint.Entities.Enemies;
using Marrowmint.Shared;

namespace Marrowmint.EnemyStates;

/// <summary>
/// One phase of a smart enemy: a plain object made afresh with its enemy on every spawn, entered
/// and left as the enemy changes state.
/// </summary>
public class EnemyState : ControllerLookup
{
    protected SmartEnemyEntity m_enemy;

    public EnemyState(SmartEnemyEntity p_enemy) => m_enemy = p_enemy;

    public virtual void enter() { }

    public virtual void update(float p_delta) { }

    public virtual void exit() { }

    public virtual void OnPause() { }

    public virtual void OnUnPause() { }
}
