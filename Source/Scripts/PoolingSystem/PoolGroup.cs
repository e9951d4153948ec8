/*
 * Keeps the object pools of one entity type, keyed by template name, and routes spawns and
 * despawns to them. PoolController makes the group and calls Initialize first, since CreatePool
 * does nothing without the two parent objects. The dictionary serves lookups and the list serves
 * walks in creation order, so CreatePool and Clear must change both together.
 */
using Marrowmint.Engine;
using Marrowmint.Entities;

namespace Marrowmint.PoolingSystem;

/// <summary>The pools of one entity type, under one root object with its pool roots and its live objects.</summary>
public sealed class PoolGroup
{
    public const int DEFAULT_POOL_SIZE = 10;

    public EntityType groupId;
    public SceneObject? root;
    public SceneObject? rootParent;
    public SceneObject? spawnedParent;
    public Dictionary<string, SceneObject> roots = new();
    public Dictionary<string, ObjectPool> pools = new();
    public List<ObjectPool> poolList = new();

    public void Initialize(EntityType _groupId, SceneObject p_root)
    {
        groupId = _groupId;
        root = p_root;
        rootParent = new SceneObject("RootParent");
        rootParent.SetParent(p_root, keepWorld: false);
        spawnedParent = new SceneObject("ObjectParent");
        spawnedParent.SetParent(p_root, keepWorld: false);
        roots = new Dictionary<string, SceneObject>();
        pools = new Dictionary<string, ObjectPool>();
        poolList = new List<ObjectPool>();
    }

    public void CreatePool(string name, string asset, int size)
    {
        // A repeated name keeps its pool and ignores the new size; PoolController.Reserve is the
        // way to grow one.
        if (pools.ContainsKey(name) || rootParent == null || spawnedParent == null)
            return;
        var poolRoot = new SceneObject(name + "_Root");
        poolRoot.SetParent(rootParent, keepWorld: false);
        roots[name] = poolRoot;
        var pool = new ObjectPool();
        // Registered under its name here, the pool also ends the recursion in
        // PoolController.CreatePoolGroup when two templates depend on each other.
        pools[name] = pool;
        poolList.Add(pool);
        pool.Initialize(spawnedParent, poolRoot, asset, size);
    }

    /// <summary>Hands out an instance of the named template; a name without a pool yet is pooled first.</summary>
    public void Spawn<T>(string name, Action<T?>? callback)
        where T : class
    {
        if (pools.TryGetValue(name, out ObjectPool? pool))
        {
            pool.Spawn(callback);
            return;
        }
        if (PoolController.GetPoolReference(name) is null)
            return;
        // The template's own entity type decides the group, so a name asked of the FAMILIAR group
        // may end up pooled and spawned in the BOSS group.
        EntityType type = PoolController.CreatePoolGroup(name, 1);
        PoolGroup group = PoolController.GetPool(type);
        // A reference whose template does not exist gets this far without a pool; spawning anyway
        // would re-enter this method endlessly. The callback is not run.
        if (!group.pools.ContainsKey(name))
        {
            Runtime.Current.Fault($"The pools cannot provide \"{name}\".");
            return;
        }
        group.Spawn(name, callback);
    }

    public void Despawn(SceneObject? obj)
    {
        if (obj == null)
            return;
        // The object's name is the key, so a renamed instance finds no pool and stays out.
        if (pools.TryGetValue(obj.Name, out ObjectPool? pool))
            pool.Despawn(obj);
    }

    public void DespawnPool(string pool)
    {
        if (pools.TryGetValue(pool, out ObjectPool? p))
            p.DespawnAll();
    }

    public void DespawnAll()
    {
        foreach (ObjectPool p in poolList)
            p.DespawnAll();
    }

    /// <summary>Live instances of the group.</summary>
    public int SpawnedCount => spawnedParent == null ? 0 : spawnedParent.Children.Count;

    public bool IsReady
    {
        get
        {
            foreach (ObjectPool p in poolList)
                if (!p.IsReady)
                    return false;
            return true;
        }
    }

    /// <summary>
    /// Leaves the root and parent objects standing; PoolController.ClearAllPools destroys those
    /// afterwards.
    /// </summary>
    public void Clear()
    {
        foreach (ObjectPool p in poolList)
            p.Clear();
        pools.Clear();
        poolList.Clear();
        roots.Clear();
    }
}
