using Marrowmint.Entities;
using Marrowmint.PoolingSystem;

namespace Marrowmint.Rooms.WaveEvents;

/// <summary>
/// One extra enemy bursts in at a side wall on one of the three lower floors as its wave starts. It
/// is placed before it is initialised, as a spawner does, so that what it sets up from where it
/// stands (the way it faces, a row of pillars on its floor) is set up where it really is.
/// </summary>
public class SpawnEnemyWaveEvent : WaveEventBehaviour
{
    public string enemyId = "";

    public override List<EntityPrefabDependency>? GetPrefabDependencies() => new() { new EntityPrefabDependency(enemyId, 4) };

    public override void OnWaveStart()
    {
        Room? room = m_wave != null ? m_wave.room : null;
        if (room == null || enemyId.Length == 0)
            return;
        room.Spawn<Entity>(
            EntityType.ENEMY,
            enemyId,
            e =>
            {
                Random random = Runtime.Random;
                float x = random.NextDouble() > 0.5 ? -2f : 2f;
                e.position = new System.Numerics.Vector2(x, room.getFloorYPos(random.Next(3)));
                e.initialize();
            },
            killOnPlayerDeath: true,
            initialize: false
        );
    }
}
