using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;

namespace Marrowmint.Rooms.WaveEvents;

/// <summary>Something that changes the room while its wave runs; started and ended with the wave.</summary>
public class WaveEventBehaviour : Component
{
    protected Wave? m_wave;
    protected ApplicationController? m_appController;
    protected EffectsController? m_effectsController;
    protected StateController? m_stateController;
    protected GameController? m_gameController;
    protected ViewController? m_viewController;

    public virtual void initialize(Wave p_wave)
    {
        m_wave = p_wave;
        m_appController = ApplicationController.HasInstance ? ApplicationController.Instance : null;
        m_effectsController = m_appController != null ? m_appController.GetController<EffectsController>() : null;
        m_stateController = m_appController != null ? m_appController.GetController<StateController>() : null;
        m_gameController = m_appController != null ? m_appController.GetController<GameController>() : null;
        m_viewController = m_appController != null ? m_appController.GetController<ViewController>() : null;
    }

    /// <summary>The templates the event needs pre-warmed; none by default.</summary>
    public virtual List<EntityPrefabDependency>? GetPrefabDependencies() => null;

    public virtual void OnWaveStart() { }

    public virtual void OnWaveEnd() { }

    /// <summary>The room of the event's wave, or none before it is initialised.</summary>
    protected Room? room => m_wave != null ? m_wave.room : null;

    /// <summary>Whether the current state lets entities move.</summary>
    protected bool EntitiesUpdate => m_stateController != null && m_stateController.getState() is { updateEntities: true };
}
