using Marrowmint.Engine;
using Marrowmint.Engine.Content;

namespace Marrowmint.PoolingSystem;

/// <summary>
/// The instances of one template: inactive ones wait on a stack under the pool's root, live ones
/// sit under the group's object parent. Creations are asynchronous and finish on a later frame.
/// </summary>
public sealed class ObjectPool
{
    public SceneObject? manager;
    public SceneObject? root;
    public string assetReference = "";
    public List<SceneObject> spawned = new();
    public List<SceneObject> despawned = new();
    private readonly HashSet<SceneObject> _spawnedSet = new();
    private readonly HashSet<SceneObject> _despawnedSet = new();
    private readonly List<AsyncOperation<SceneObject>> _spawnHandles = new();

    /// <summary>Creations that have finished; let go when the pool is cleared.</summary>
    private readonly List<AsyncOperation<SceneObject>> _awaitUnloadHandles = new();
    private bool m_initialized;

    /// <summary>No creation is pending.</summary>
    public bool IsReady => _spawnHandles.Count == 0;

    /// <summary>No inactive instance is waiting.</summary>
    public bool Empty => despawned.Count == 0;

    public void Initialize(SceneObject p_manager, SceneObject p_root, string p_assetReference, int _size)
    {
        manager = p_manager;
        root = p_root;
        assetReference = p_assetReference;
        m_initialized = true;
        for (int i = 0; i < _size; i++)
            CreateInstance(null);
    }

    /// <summary>Instances made or being made, live and waiting alike.</summary>
    public int Count => spawned.Count + despawned.Count + _spawnHandles.Count;

    /// <summary>Makes more instances until the pool holds <paramref name="size"/>; it never shrinks.</summary>
    public void Reserve(int size)
    {
        for (int i = Count; i < size; i++)
            CreateInstance(null);
    }

    private void CreateInstance(Action<SceneObject>? then)
    {
        if (root == null)
            return;
        AsyncOperation<SceneObject> handle = null!;
        void made(SceneObject instance)
        {
            _spawnHandles.Remove(handle);
            _awaitUnloadHandles.Add(handle);
            instance.SetActive(false);
            despawned.Add(instance);
            _despawnedSet.Add(instance);
            then?.Invoke(instance);
        }
        Template template = Runtime.Current.Content.Templates.Get(assetReference);
        // One the hub built ahead is handed over on the frame a new one would have been built.
        handle = PoolController.TakeMadeAhead(assetReference) is { } ready
            ? template.HandOverAsync(ready, root, made)
            : template.InstantiateAsync(root, made);
        _spawnHandles.Add(handle);
    }

    public void Spawn<T>(Action<T?>? callback)
        where T : class
    {
        if (despawned.Count == 0)
        {
            Log.Warning($"#CREATING EMPTY  OBJECT# TYPE = {typeof(T).Name}");
            CreateInstance(_ => Spawn(callback));
            return;
        }
        SceneObject o = despawned[^1];
        despawned.RemoveAt(despawned.Count - 1);
        if (o == null)
        {
            _despawnedSet.Remove(o!);
            callback?.Invoke(null);
            return;
        }
        _despawnedSet.Remove(o);
        spawned.Add(o);
        _spawnedSet.Add(o);
        o.SetParent(manager, keepWorld: false);
        o.SetActive(true);
        callback?.Invoke(o.GetComponent<T>());
    }

    public void Despawn(SceneObject? target)
    {
        if (target == null || !m_initialized)
            return;
        if (_spawnedSet.Remove(target))
        {
            int i = spawned.IndexOf(target);
            spawned[i] = spawned[^1];
            spawned.RemoveAt(spawned.Count - 1);
            despawned.Add(target);
            _despawnedSet.Add(target);
            target.SetActive(false);
            target.SetParent(root, keepWorld: false);
        }
        else if (_despawnedSet.Contains(target))
        {
            target.SetActive(false);
            target.SetParent(root, keepWorld: false);
        }
        else
            target.Destroy();
    }

    public void DespawnAll()
    {
        for (int i = spawned.Count - 1; i >= 0; i--)
        {
            SceneObject o = spawned[i];
            if (o == null)
                continue;
            o.SetActive(false);
            o.SetParent(root, keepWorld: false);
            despawned.Add(o);
            _despawnedSet.Add(o);
        }
        spawned.Clear();
        _spawnedSet.Clear();
    }

    /// <summary>Destroys every instance and cancels the creations still pending.</summary>
    public void Clear()
    {
        DespawnAll();
        foreach (SceneObject o in despawned)
            if (o != null)
                o.Destroy();
        foreach (AsyncOperation<SceneObject> h in _spawnHandles)
            h.Cancel();
        _spawnHandles.Clear();
        _awaitUnloadHandles.Clear();
        despawned.Clear();
        _despawnedSet.Clear();
    }
}
