using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities;

namespace Marrowmint.Rooms;

/// <summary>
/// Makes one kind of object on a timer, up to a number alive at once, at points picked by one of
/// three rules: any point, one entity per point, or points by floor with a cap on each floor.
/// </summary>
public class Spawner : Component
{
    public const int FLOOR_COUNT = 4;

    public bool m_enabled = true;
    public string prefabName = "";
    public EntityType entityType = EntityType.ENEMY;
    public bool m_isInBestiary = true;
    public bool m_neverSpawnInSamePosition;
    public string m_entityKey = "";
    public int m_maxCount = 1;
    public float m_timeBetweenSpawns = 1f;
    public string m_meta = "";
    public List<Vector2> m_spawnPoints = new();
    public bool m_usesFloorCountSettings;
    public int m_floorMaxCount = 1;
    public List<Vector2> m_floor1SpawnPoints = new();
    public List<Vector2> m_floor2SpawnPoints = new();
    public List<Vector2> m_floor3SpawnPoints = new();
    public List<Vector2> m_floor4SpawnPoints = new();

    public List<Entity>[]? m_entitiesByFloor;
    public int m_currentCount;
    public float m_timeSinceLastSpawn;
    public int[] m_floorCounts = new int[FLOOR_COUNT];
    public bool[] m_floorsFull = new bool[FLOOR_COUNT];
    public List<Vector2>[] m_floorSpawnPoints = new List<Vector2>[FLOOR_COUNT];
    public bool[] m_locationsFilled = Array.Empty<bool>();
    public Data.GameData.GDEBestiaryData? m_entity;
    public Wave? m_wave;
    public bool m_waitingToSpawn;
    public int m_maxCountFromDifficulty;

    /// <summary>
    /// Where each live entity was put: the floor whose count it holds and the point it occupies.
    /// Releasing by this record, rather than by where the entity is when it dies, keeps a spawner
    /// whose enemies wander between floors or off their points from stalling for good.
    /// </summary>
    private readonly Dictionary<Entity, Slot> m_slots = new();

    private readonly record struct Slot(int Floor, int Point);

    public virtual void initialize(Wave p_wave)
    {
        m_wave = p_wave;
        m_waitingToSpawn = false;
        m_timeSinceLastSpawn = m_timeBetweenSpawns;
        m_entitiesByFloor = new List<Entity>[FLOOR_COUNT];
        for (int i = 0; i < FLOOR_COUNT; i++)
            m_entitiesByFloor[i] = new List<Entity>();
        m_slots.Clear();
        m_entity = m_isInBestiary ? Controllers.EntityController.GetCachedBestiaryData(m_entityKey) : null;

        if (m_usesFloorCountSettings)
        {
            m_floorCounts = new int[FLOOR_COUNT];
            m_floorSpawnPoints = new[] { m_floor1SpawnPoints, m_floor2SpawnPoints, m_floor3SpawnPoints, m_floor4SpawnPoints };
            m_floorsFull = new bool[FLOOR_COUNT];
            for (int i = 0; i < FLOOR_COUNT; i++)
                m_floorsFull[i] = m_floorSpawnPoints[i].Count == 0;
        }
        if (m_neverSpawnInSamePosition)
            m_locationsFilled = new bool[m_spawnPoints.Count];
        m_maxCountFromDifficulty = GetMaxCount();
    }

    /// <summary>Pools are made by the wave's load.</summary>
    public virtual void CreatePool() { }

    /// <summary>The authored maximum, a quarter lower (at least one) on the easier setting.</summary>
    public int GetMaxCount()
    {
        if (!Difficulty.IsEasy)
            return m_maxCount;
        int count = m_maxCount - m_maxCount / 4;
        return Math.Max(1, Math.Min(count, m_maxCount));
    }

    public virtual void update(float p_deltaTime)
    {
        if (!m_enabled || m_waitingToSpawn || m_currentCount >= m_maxCountFromDifficulty)
            return;
        m_timeSinceLastSpawn += p_deltaTime;
        if (m_timeSinceLastSpawn < m_timeBetweenSpawns)
            return;
        if (m_usesFloorCountSettings && AllFloorsFull)
            return;
        if (m_wave == null)
            return;
        m_waitingToSpawn = true;
        m_wave.queuedSpawners.Enqueue(this);
    }

    public virtual void spawnEntity()
    {
        m_waitingToSpawn = false;
        Room? room = m_wave != null ? m_wave.room : null;
        if (room == null)
            return;
        room.Spawn<Entity>(entityType, prefabName, OnArrived, killOnPlayerDeath: true, initialize: false);
        m_currentCount++;
        m_timeSinceLastSpawn = 0f;
    }

    private void OnArrived(Entity entity)
    {
        Slot? slot = TakeSlot();
        if (slot is null)
        {
            // Every place filled up while this one was on its way: hand it back unseen.
            m_currentCount--;
            entity.destroy();
            return;
        }
        entity.position = PointOf(slot.Value);
        entity.initialize();
        entity.spawner = this;
        if (entityType is EntityType.ENEMY or EntityType.BOSS)
            ApplyMeta(entity);
        int floor = m_wave != null && m_wave.room != null ? m_wave.room.getCurrentFloor(entity.position.Y) : 0;
        if (m_usesFloorCountSettings)
        {
            // The count is kept on the floor of the point, which is where the cap applies.
            m_floorCounts[slot.Value.Floor]++;
            reevaluateFloorFullness();
        }
        m_slots[entity] = slot.Value;
        m_entitiesByFloor![floor].Add(entity);
    }

    /// <summary>Hands the spawner's meta word to an enemy.</summary>
    private void ApplyMeta(Entity entity)
    {
        if (entity is Entities.Enemies.EnemyEntity enemy)
            enemy.applyMeta(m_meta);
    }

    /// <summary>A spawn point by the spawner's rule, or (0, 0) when none is free.</summary>
    public virtual Vector2 getSpawnPoint()
    {
        Slot? slot = TakeSlot();
        return slot is null ? Vector2.Zero : PointOf(slot.Value);
    }

    private Vector2 PointOf(Slot slot)
    {
        if (m_usesFloorCountSettings)
            return m_floorSpawnPoints[slot.Floor][slot.Point];
        return m_spawnPoints[slot.Point];
    }

    /// <summary>Picks a place by the spawner's rule and claims it; none when every place is taken.</summary>
    private Slot? TakeSlot()
    {
        Random random = Runtime.Current.Random;
        if (m_usesFloorCountSettings)
        {
            var open = new List<int>(FLOOR_COUNT);
            for (int i = 0; i < FLOOR_COUNT; i++)
                if (m_floorSpawnPoints[i].Count > 0 && !m_floorsFull[i])
                    open.Add(i);
            if (open.Count == 0)
                return null;
            int floor = open[random.Next(open.Count)];
            return new Slot(floor, random.Next(m_floorSpawnPoints[floor].Count));
        }
        if (m_spawnPoints.Count == 0)
            return null;
        if (m_neverSpawnInSamePosition)
        {
            var free = new List<int>(m_spawnPoints.Count);
            for (int i = 0; i < m_locationsFilled.Length; i++)
                if (!m_locationsFilled[i])
                    free.Add(i);
            if (free.Count == 0)
                return null;
            int point = free[random.Next(free.Count)];
            m_locationsFilled[point] = true;
            return new Slot(-1, point);
        }
        return new Slot(-1, random.Next(m_spawnPoints.Count));
    }

    public virtual void reevaluateFloorFullness()
    {
        for (int i = 0; i < FLOOR_COUNT; i++)
            m_floorsFull[i] = m_floorSpawnPoints[i].Count == 0 || m_floorCounts[i] >= m_floorMaxCount;
    }

    private bool AllFloorsFull
    {
        get
        {
            for (int i = 0; i < FLOOR_COUNT; i++)
                if (!m_floorsFull[i])
                    return false;
            return true;
        }
    }

    /// <summary>An entity of this spawner died or faded out for good: its place is free again.</summary>
    public virtual void OnEntityDestroyed(Entity p_entity)
    {
        m_currentCount--;
        if (m_entitiesByFloor != null)
            foreach (List<Entity> list in m_entitiesByFloor)
                list.Remove(p_entity);
        if (!m_slots.Remove(p_entity, out Slot slot))
            return;
        if (m_usesFloorCountSettings && slot.Floor >= 0)
        {
            m_floorCounts[slot.Floor] = Math.Max(0, m_floorCounts[slot.Floor] - 1);
            reevaluateFloorFullness();
        }
        else if (m_neverSpawnInSamePosition && slot.Point < m_locationsFilled.Length)
            m_locationsFilled[slot.Point] = false;
    }

    /// <summary>Every entity of this spawner dies uncounted.</summary>
    public virtual void kill()
    {
        if (m_entitiesByFloor == null)
            return;
        // A death reaches this spawner at once and leaves the lists, so walk a copy.
        var all = new List<Entity>();
        foreach (List<Entity> list in m_entitiesByFloor)
            all.AddRange(list);
        foreach (Entity e in all)
            if (e != null && e.active)
                e.OnDeath(null, null);
    }

    /// <summary>The live entities on a floor, for a familiar looking for a target.</summary>
    public IReadOnlyList<Entity> EntitiesOnFloor(int floor)
    {
        if (m_entitiesByFloor == null || floor < 0 || floor >= FLOOR_COUNT)
            return Array.Empty<Entity>();
        m_entitiesByFloor[floor].RemoveAll(static e => e == null || !e.active);
        return m_entitiesByFloor[floor];
    }
}
