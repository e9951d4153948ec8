using Marrowmint.Engine;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;

namespace Marrowmint.Rooms.WaveEvents;

/// <summary>Something that changes the room while its wave runs; started and ended with the wave.</summary>
public class WaveEventBehaviour : Component
{
    protected Wave? m_wave;
    protected ApplicationController? m_appController;
    protected StateController? m_stateController;

    public virtual void initialize(Wave p_wave)
    {
        m_wave = p_wave;
        m_appController = ApplicationController.HasInstance ? ApplicationController.Instance : null;
        m_stateController = m_appController != null ? m_appController.GetController<StateController>() : null;
    }

    /// <summary>The templates the event needs pre-warmed; none by default.</summary>
    public virtual List<EntityPrefabDependency>? GetPrefabDependencies() => null;

    public virtual void OnWaveStart() { }

    public virtual void OnWaveEnd() { }
}
