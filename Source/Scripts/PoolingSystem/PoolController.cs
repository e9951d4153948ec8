using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Shared;

namespace Marrowmint.PoolingSystem;

/// <summary>
/// The registry of pools: pre-warms a template's pool and, through its dependency list, the pools
/// it needs, groups them by entity type and clears them all when a room is entered.
/// </summary>
public sealed class PoolController : Singleton<PoolController>
{
    public List<PoolReference> references = new();
    public Dictionary<string, PoolReference> referenceMap = new();

    private static readonly RuntimeLocal<List<PoolGroup>?> s_poolGroups = new();
    private static readonly RuntimeLocal<Dictionary<EntityType, PoolGroup>> s_poolGroupMap = new(static () => new());

    /// <summary>The groups in creation order; null until the first is made.</summary>
    public static List<PoolGroup>? poolGroups => s_poolGroups.Value;

    public static Dictionary<EntityType, PoolGroup> poolGroupMap => s_poolGroupMap.Value;

    /// <summary>
    /// Builds the map from name to reference. What each template is (its entity type and the pools
    /// it needs) is read from the template the first time a pool of it is asked for, so that the
    /// boot reads none of the hundreds of templates behind the references.
    /// </summary>
    public void Initialize()
    {
        referenceMap = new Dictionary<string, PoolReference>();
        foreach (PoolReference r in references)
        {
            r.Probed = false;
            referenceMap[r.name] = r;
        }
    }

    /// <summary>
    /// Fills a reference's entity type and dependencies from its template: from the entity on it,
    /// or else from an <see cref="IPoolDependency"/>; a template with neither keeps what is
    /// written. The template is built switched off, so nothing on it wakes, and is destroyed again.
    /// </summary>
    private PoolReference Probed(PoolReference r)
    {
        if (r.Probed || !IsValidKey(r))
            return r;
        r.Probed = true;
        Shelved(
            r.Asset,
            probe =>
            {
                if (probe.GetComponent<Entities.Entity>() is { } entity)
                {
                    r.entityType = entity.EntityType;
                    r.dependencies = entity.GetPrefabDependencies() ?? new List<EntityPrefabDependency>();
                }
                else if (probe.GetComponent<IPoolDependency>() is { } other)
                {
                    r.entityType = EntityType.NONE;
                    r.dependencies = other.GetPrefabDependencies();
                }
                return true;
            }
        );
        return r;
    }

    /// <summary>
    /// Reads something off an instance of a template built switched off (so nothing on it wakes or
    /// runs) on a shelf under the pool controller, destroyed again at once.
    /// </summary>
    public static T Shelved<T>(string template, Func<SceneObject, T> read)
    {
        var shelf = new SceneObject("ReferenceShelf");
        shelf.SetParent(Instance.Object, keepWorld: false);
        shelf.SetActive(false);
        try
        {
            SceneObject probe = Runtime.Current.Content.Templates.Get(template).Instantiate(shelf);
            try
            {
                return read(probe);
            }
            finally
            {
                probe.DestroyImmediate();
            }
        }
        finally
        {
            shelf.DestroyImmediate();
        }
    }

    /// <summary>
    /// Finds out ahead what a pool of the template is (its entity type and the pools it needs), as
    /// its first pre-warm would, so that the room entry that asks for it only builds instances;
    /// gives the pools it needs in turn, none for a name that is not pooled.
    /// </summary>
    public static List<EntityPrefabDependency> ProbeAhead(string _name)
    {
        if (!ReferenceMap.TryGetValue(_name, out PoolReference? r) || !IsValidKey(r))
            return new List<EntityPrefabDependency>();
        return Instance.Probed(r).dependencies;
    }

    // Instances built ahead on the frames the hub only waits, switched off on a shelf of their own
    // that clearing the pools leaves alone, by template, with how many of each are wanted.
    private static readonly RuntimeLocal<MadeAheadStock?> s_madeAhead = new();

    private sealed class MadeAheadStock
    {
        public readonly SceneObject shelf;
        public readonly Dictionary<string, Stack<SceneObject>> ready = new(StringComparer.Ordinal);
        public readonly List<(string Template, int Count)> wanted = new();
        public readonly HashSet<string> planned = new(StringComparer.Ordinal);

        public MadeAheadStock(SceneObject shelf) => this.shelf = shelf;
    }

    /// <summary>
    /// Plans to build ahead the instances a pre-warm of the template (and, once, of the pools it
    /// needs) would make, as <see cref="CreatePoolGroup(string, int)"/> walks them; built by
    /// <see cref="MakeAheadStep"/>. Only what a later pre-warm takes is used, so a plan that asks
    /// for more, or for a template the entry never pools, costs memory until
    /// <see cref="ForgetMadeAhead"/> and nothing else.
    /// </summary>
    public static void PlanMadeAhead(string _name, int _size)
    {
        if (!ReferenceMap.TryGetValue(_name, out PoolReference? r) || !IsValidKey(r))
            return;
        MadeAheadStock stock = Stock();
        if (!stock.planned.Add(r.name))
            return;
        Instance.Probed(r);
        stock.wanted.Add((r.Asset, _size));
        foreach (EntityPrefabDependency d in r.dependencies)
            PlanMadeAhead(d.name, d.count);
    }

    private static MadeAheadStock Stock()
    {
        if (s_madeAhead.Value is { } stock && stock.shelf != null)
            return stock;
        var shelf = new SceneObject("MadeAhead", Instance.Object.Scene);
        return s_madeAhead.Value = new MadeAheadStock(shelf);
    }

    /// <summary>
    /// Builds up to <paramref name="most"/> of the planned instances, each woken and switched off at
    /// once as a pool's new instance is; false when none was left to build.
    /// </summary>
    public static bool MakeAheadStep(int most)
    {
        if (s_madeAhead.Value is not { wanted.Count: > 0 } stock)
            return false;
        for (int built = 0; built < most && stock.wanted.Count > 0; built++)
        {
            (string template, int count) = stock.wanted[0];
            if (!stock.ready.TryGetValue(template, out Stack<SceneObject>? made))
                stock.ready[template] = made = new Stack<SceneObject>();
            SceneObject instance = Runtime.Current.Content.Templates.Get(template).Instantiate(stock.shelf);
            instance.SetActive(false);
            made.Push(instance);
            if (made.Count >= count)
                stock.wanted.RemoveAt(0);
        }
        return true;
    }

    /// <summary>Planned instances are still to be built.</summary>
    public static bool MakingAhead => s_madeAhead.Value is { wanted.Count: > 0 };

    /// <summary>An instance of the template built ahead, taken off the shelf; null when none is left.</summary>
    public static SceneObject? TakeMadeAhead(string template)
    {
        if (s_madeAhead.Value is not { } stock || !stock.ready.TryGetValue(template, out Stack<SceneObject>? made))
            return null;
        while (made.TryPop(out SceneObject? instance))
            if (instance != null)
                return instance;
        return null;
    }

    /// <summary>Instances built ahead and not yet taken, for every template.</summary>
    public static int MadeAheadCount
    {
        get
        {
            int count = 0;
            if (s_madeAhead.Value is { } stock)
                foreach (Stack<SceneObject> made in stock.ready.Values)
                    count += made.Count;
            return count;
        }
    }

    /// <summary>
    /// Lets go of what was built ahead and not taken, and of the plan: once a room has filled its
    /// pools, what is left was planned for nothing.
    /// </summary>
    public static void ForgetMadeAhead()
    {
        if (s_madeAhead.Value is not { } stock)
            return;
        s_madeAhead.Value = null;
        if (stock.shelf != null)
            stock.shelf.Destroy();
    }

    /// <summary>The map by name, built on first use when the loading state has not built it yet.</summary>
    private static Dictionary<string, PoolReference> ReferenceMap
    {
        get
        {
            PoolController pools = Instance;
            if (pools.referenceMap.Count == 0 && pools.references.Count > 0)
                pools.Initialize();
            return pools.referenceMap;
        }
    }

    public static PoolReference? GetPoolReference(string name)
    {
        if (ReferenceMap.TryGetValue(name, out PoolReference? r))
            return Instance.Probed(r);
        Runtime.Current.Fault("Could not find " + name + " in reference map.");
        return null;
    }

    private static bool IsValidKey(PoolReference r) => Runtime.Current.HasContent && Runtime.Current.Content.Templates.Exists(r.Asset);

    /// <summary>
    /// Makes sure the pool of a template holds at least <paramref name="size"/> instances, growing
    /// one made smaller for another use: pre-warming leaves an existing pool as it is, so an object
    /// that needs more of a template than the room's waves gives asks for it with this.
    /// </summary>
    public static void Reserve(string _name, int _size)
    {
        EntityType type = CreatePoolGroup(_name, _size);
        if (type != EntityType.NONE && GetPool(type).pools.TryGetValue(_name, out ObjectPool? pool))
            pool.Reserve(_size);
    }

    /// <summary>Pre-warms the pool of a template and, once, the pools of its dependencies.</summary>
    public static EntityType CreatePoolGroup(string _name, int _size)
    {
        if (!ReferenceMap.TryGetValue(_name, out PoolReference? r) || !IsValidKey(r))
            return EntityType.NONE;
        Instance.Probed(r);
        PoolGroup group = GetPool(r.entityType);
        if (group.pools.ContainsKey(r.name))
            return r.entityType;
        group.CreatePool(r.name, r.Asset, _size);
        foreach (EntityPrefabDependency d in r.dependencies)
            CreatePoolGroup(d.name, d.count);
        return r.entityType;
    }

    public static void CreatePoolGroup(EntityType e)
    {
        s_poolGroups.Value ??= new List<PoolGroup>();
        if (s_poolGroupMap.Value.ContainsKey(e))
            return;
        var root = new SceneObject(e.ToString());
        root.SetParent(Instance.Object, keepWorld: false);
        var group = new PoolGroup();
        group.Initialize(e, root);
        s_poolGroups.Value.Add(group);
        s_poolGroupMap.Value[e] = group;
    }

    public static PoolGroup GetPool(EntityType e)
    {
        CreatePoolGroup(e);
        return s_poolGroupMap.Value[e];
    }

    /// <summary>No instance creation is pending in any pool.</summary>
    public static bool IsReady
    {
        get
        {
            if (s_poolGroups.Value is null)
                return true;
            foreach (PoolGroup g in s_poolGroups.Value)
                if (!g.IsReady)
                    return false;
            return true;
        }
    }

    /// <summary>
    /// Destroys every pool, group and instance, and cancels creations still pending, then collects
    /// the heap. A caller that has just built something large on this frame says so with
    /// <paramref name="afterBuilding"/>: its collection then waits for quieter frames.
    /// </summary>
    public static void ClearAllPools(bool afterBuilding = false)
    {
        if (s_poolGroups.Value is not null)
        {
            foreach (PoolGroup g in s_poolGroups.Value)
                g.Clear();
            s_poolGroups.Value.Clear();
        }
        SceneObject own = Instance.Object;
        for (int i = own.Children.Count - 1; i >= 0; i--)
            own.Children[i].Destroy();
        s_poolGroupMap.Value.Clear();
        // In the background: a blocking full collection stalls the frame by tens of milliseconds.
        // A room entry clears before it builds the room, while the young generations hold little
        // that lives, and then it is cheap.
        if (afterBuilding)
            HeapCollection.FullSoon();
        else
            HeapCollection.Full();
    }
}
