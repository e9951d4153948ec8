using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities.Structure;
using Marrowmint.PoolingSystem;
using Marrowmint.Utils;

namespace Marrowmint.Entities.Enemies;

/// <summary>
/// A room object that keeps the dead rising: every few seconds it drops a wisp from high above
/// onto a random floor segment, going round the storeys so that each gets one before any gets a
/// second.
/// </summary>
public class NecroWispController : Entity
{
    public const float SPAWN_DELAY = 5f;
    public const float SPEED = 3f;

    /// <summary>How high above the room the wisps start.</summary>
    public const float START_HEIGHT = 10f;

    public string m_wispTemplate = "NecroWisp";
    public float m_spawnTimer;
    public int m_floorCount;
    public List<List<FloorSegmentEntity>> m_floorSegmentsByFloor = new();
    public List<int> m_unoccupiedFloors = new();

    public override void createShadow() { }

    public override void updateShadow(float deltaTime) { }

    /// <summary>A wisp for each floor, and a round that can overlap the last.</summary>
    public override List<EntityPrefabDependency>? GetPrefabDependencies() => new() { new EntityPrefabDependency(m_wispTemplate, 6) };

    public override void initialize()
    {
        base.initialize();
        m_spawnTimer = SPAWN_DELAY;
        m_floorSegmentsByFloor = new List<List<FloorSegmentEntity>>();
        m_unoccupiedFloors = new List<int>();
        // Counted afresh on every spawn: a pooled controller in a new room knows only this room's storeys.
        m_floorCount = 0;
        if (currentRoom is { } room)
            foreach (FloorEntity floor in room.m_floors)
            {
                if (floor == null)
                    continue;
                m_floorSegmentsByFloor.Add(new List<FloorSegmentEntity>(floor.floors));
                m_floorCount++;
            }
        Refill();
    }

    private void Refill()
    {
        m_unoccupiedFloors.Clear();
        for (int i = 0; i < m_floorCount; i++)
            m_unoccupiedFloors.Add(i);
        RixUtils.Shuffle(m_unoccupiedFloors);
    }

    public override void update(float dt)
    {
        if (!active)
            return;
        base.update(dt);
        m_spawnTimer -= dt;
        if (m_spawnTimer > 0f)
            return;
        m_spawnTimer = SPAWN_DELAY;
        SendWisp();
    }

    private void SendWisp()
    {
        if (m_unoccupiedFloors.Count == 0)
            Refill();
        if (m_unoccupiedFloors.Count == 0)
            return;
        int pick = Runtime.Random.Next(m_unoccupiedFloors.Count);
        int floor = m_unoccupiedFloors[pick];
        m_unoccupiedFloors.RemoveAt(pick);
        if (floor < 0 || floor >= m_floorSegmentsByFloor.Count || m_floorSegmentsByFloor[floor].Count == 0)
        {
            Log.Error($"Something went wrong spawning necro wisp, floor {floor} is out of range!");
            return;
        }
        List<FloorSegmentEntity> segments = m_floorSegmentsByFloor[floor];
        FloorSegmentEntity segment = segments[Runtime.Random.Next(segments.Count)];
        if (currentRoom is not { } room)
            return;
        room.Spawn<NecroWisp>(
            EntityType.UNDEFINED,
            m_wispTemplate,
            wisp =>
            {
                wisp.position = new Vector2(segment.position.X, START_HEIGHT);
                wisp.setTarget(SPEED, segment);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }
}
