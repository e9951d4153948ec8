using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Shared;

namespace Marrowmint.Controllers;

/// <summary>
/// The registry of live in-room entities: steps them with the game clock while the current state
/// lets entities update, picks random targets among them, and memoises pickup and bestiary rows.
/// </summary>
public sealed partial class EntityController : MrwController
{
    /// <summary>The most pickups out in the room before random drops stop.</summary>
    public const int MAX_PICKUPS = 20;

    private static readonly RuntimeLocal<Dictionary<string, GDEPickupData>> _pickupDataCache = new(static () =>
        new(StringComparer.Ordinal)
    );
    private static readonly RuntimeLocal<Dictionary<string, GDEBestiaryData>> _bestiaryDataCache = new(static () =>
        new(StringComparer.Ordinal)
    );
    private static readonly RuntimeLocal<List<Entity>> _enemyBuffer = new(static () => new(64));

    private bool m_initialized;
    private List<Entity> entities = new();
    private HashSet<Entity> _entitySet = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<Entity> Entities => entities;

    public override void Initialize()
    {
        base.Initialize();
        entities = new List<Entity>();
        _entitySet = new HashSet<Entity>(ReferenceEqualityComparer.Instance);
    }

    public override void OnApplicationStart()
    {
        base.OnApplicationStart();
        m_initialized = true;
        BuildPickupSelector();
    }

    /// <summary>Registers an entity on its spawn; one re-spawned before the next compaction keeps its place.</summary>
    public void addEntity(Entity p_entity)
    {
        if (p_entity == null)
            return;
        if (_entitySet.Add(p_entity))
            entities.Add(p_entity);
    }

    public void removeEntity(Entity p_entity)
    {
        if (p_entity == null)
            return;
        if (_entitySet.Remove(p_entity))
            p_entity.killed = true;
    }

    protected override void Update()
    {
        if (!m_initialized)
            return;
        bool allowed = m_stateController != null && m_stateController.getState() is { updateEntities: true };
        float delta = GameTime.delta;
        int n = entities.Count;
        if (allowed)
            for (int i = 0; i < n; i++)
            {
                Entity e = entities[i];
                if (e != null && !e.killed)
                    e.update(delta);
            }
        Compact();
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < entities.Count; i++)
        {
            Entity e = entities[i];
            if (e != null && !e.killed)
            {
                // Most frames remove nothing: an entity is written back only once one before it has gone.
                if (kept != i)
                    entities[kept] = e;
                kept++;
                continue;
            }
            // A destroyed object leaves the set too, or a later spawn of the same component would
            // be taken for a registered one and never listed again.
            _entitySet.Remove(e!);
        }
        entities.RemoveRange(kept, entities.Count - kept);
    }

    public Entity? getRandomEnemyOrBoss() => RandomPick(null, requireHealth: false, allowBoss: true);

    public Entity? getRandomEnemy(Entity? removal, bool requireHealth) => RandomPick(removal, requireHealth, allowBoss: false);

    private Entity? RandomPick(Entity? removal, bool requireHealth, bool allowBoss)
    {
        _enemyBuffer.Value.Clear();
        foreach (Entity e in entities)
        {
            if (e == null || !e.active)
                continue;
            EntityType type = e.EntityType;
            if (type != EntityType.ENEMY && !(allowBoss && type == EntityType.BOSS))
                continue;
            if (removal != null && ReferenceEquals(e, removal))
                continue;
            if (requireHealth && e.health == null)
                continue;
            if (e.IsSpawning)
                continue;
            float x = e.position.X;
            if (x <= -2f || x >= 2f)
                continue;
            _enemyBuffer.Value.Add(e);
        }
        if (_enemyBuffer.Value.Count == 0)
            return null;
        Entity pick = _enemyBuffer.Value[Runtime.Random.Next(_enemyBuffer.Value.Count)];
        _enemyBuffer.Value.Clear();
        return pick;
    }

    public static GDEPickupData GetCachedPickupData(string key)
    {
        if (!_pickupDataCache.Value.TryGetValue(key, out GDEPickupData? row))
        {
            row = new GDEPickupData(key);
            _pickupDataCache.Value[key] = row;
        }
        return row;
    }

    public static GDEBestiaryData GetCachedBestiaryData(string key)
    {
        if (!_bestiaryDataCache.Value.TryGetValue(key, out GDEBestiaryData? row))
        {
            row = new GDEBestiaryData(key);
            _bestiaryDataCache.Value[key] = row;
        }
        return row;
    }
}
