using Marrowmint.Entities;
using Marrowmint.Entities.Enemies;
using Marrowmint.PoolingSystem;

namespace Marrowmint.Rooms.WaveEvents;

/// <summary>While its wave runs the dead keep rising: a wisp controller drops a summoning wisp on a storey every few seconds.</summary>
public class NecroWispWaveEvent : WaveEventBehaviour
{
    public string controllerId = "NecroWispController";

    private NecroWispController? m_controller;

    public override List<EntityPrefabDependency>? GetPrefabDependencies() => new() { new EntityPrefabDependency(controllerId, 1) };

    public override void OnWaveStart()
    {
        Room? room = m_wave != null ? m_wave.room : null;
        if (room == null)
            return;
        room.Spawn<NecroWispController>(
            EntityType.UNDEFINED,
            controllerId,
            c => m_controller = c,
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    public override void OnWaveEnd()
    {
        if (m_controller != null && m_controller.active)
            m_controller.destroy();
        m_controller = null;
    }
}
