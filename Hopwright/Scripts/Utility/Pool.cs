using System.Collections;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;

namespace Hopwright;

/// <summary>
/// The framework's own small pool: instances of one template, free while inactive, handed out
/// one at a time by a cyclic search.
/// </summary>
public class Pool : Component
{
    public List<SceneObject>? pooledObjects;
    public Template? poolPrefab;
    public int startingSize;
    public bool createMoreIfExhausted;

    protected int currentPosition;

    protected override void Start() => Init();

    public virtual void Init()
    {
        if (pooledObjects is null || pooledObjects.Count < startingSize)
            PopulatePool();
    }

    public virtual void PopulatePool()
    {
        pooledObjects ??= new List<SceneObject>();
        for (int i = pooledObjects.Count; i < startingSize; i++)
            CreateInstance();
        currentPosition = 0;
    }

    public virtual SceneObject CreateInstance()
    {
        SceneObject instance = poolPrefab!.Instantiate(position: Object.Position);
        instance.SetActive(false);
        pooledObjects ??= new List<SceneObject>();
        pooledObjects.Add(instance);
        return instance;
    }

    public virtual SceneObject? GetInstance()
    {
        pooledObjects ??= new List<SceneObject>();
        // Entries destroyed since they were made (a dead enemy without a death movement) are dropped.
        pooledObjects.RemoveAll(o => o == null);
        SceneObject? found = null;
        int count = pooledObjects.Count;
        if (currentPosition >= count)
            currentPosition = 0;
        for (int visited = 0; visited < count; visited++)
        {
            SceneObject entry = pooledObjects[currentPosition];
            currentPosition = currentPosition + 1 >= count ? 0 : currentPosition + 1;
            if (!entry.ActiveSelf)
            {
                found = entry;
                break;
            }
        }
        if (found == null && createMoreIfExhausted && poolPrefab != null)
            found = CreateInstance();
        if (found == null)
            return null;
        found!.SetActive(true);
        Reset(found);
        return found;
    }

    public virtual void Reset(SceneObject instance) { }
}

/// <summary>
/// Hands out pool instances on a fixed rhythm, a set number of times or without end (-1).
/// Content names it "Hopwright.Spawner": the game has a spawner of its own.
/// </summary>
[QualifiedContentName]
public class Spawner : Pool
{
    public int spawnAmount;
    public float spawnRate;
    public bool delayOnFirstInstance;

    protected int spawnsRemaining;

    public int SpawnsRemaining => spawnsRemaining;

    public override void Init()
    {
        base.Init();
        spawnsRemaining = spawnAmount;
        StartRoutine(Spawn());
    }

    /// <summary>Whether a due spawn may hand out an instance; refused spawns do not count.</summary>
    protected virtual bool MaySpawn() => true;

    public virtual IEnumerator Spawn()
    {
        float countdown = delayOnFirstInstance ? spawnRate : 0;
        while (spawnsRemaining > 0 || spawnsRemaining == -1)
        {
            while (countdown > 0)
            {
                yield return null;
                if (Enabled)
                    countdown -= TimeManager.FrameTime;
            }
            if (MaySpawn())
                DoSpawn();
            countdown = spawnRate;
            // A zero interval would spin forever on a full pool; the next try waits a frame.
            if (countdown <= 0)
                yield return null;
        }
    }

    public virtual void DoSpawn()
    {
        SceneObject? instance = GetInstance();
        if (instance != null && spawnsRemaining - 1 >= 0)
            spawnsRemaining--;
    }
}

/// <summary>A spawner of framework enemies: each comes back at the template's health, at the spawner, optionally capped.</summary>
public class EnemySpawner : Spawner
{
    public int maxAlive;

    protected int defaultHealth;
    protected bool defaultCanCharacterFall;

    public override void Init()
    {
        TemplateComponent? template = poolPrefab?.Root.Components.FirstOrDefault(c => typeof(Enemy).IsAssignableFrom(c.Type));
        if (template is not null)
        {
            defaultHealth = template.TryGetValue(nameof(Enemy.health), out object? h) && h is int hp ? hp : 1;
            defaultCanCharacterFall = template.TryGetValue(nameof(Enemy.characterCanFall), out object? f) && f is true;
        }
        else if (FirstPooledEnemy() is { } first && first != null)
        {
            // A pool filled by hand without a template: its first enemy, still untouched, sets the
            // values every hand-out restores (else each would come back at 0 health, unkillable).
            defaultHealth = first.health;
            defaultCanCharacterFall = first.characterCanFall;
        }
        base.Init();
    }

    private Enemy? FirstPooledEnemy()
    {
        if (pooledObjects is not null)
            foreach (SceneObject o in pooledObjects)
                if (o != null && o.GetComponent<Enemy>() is { } enemy && enemy != null)
                    return enemy;
        return null;
    }

    protected override bool MaySpawn() => maxAlive <= 0 || CheckAliveCount();

    public virtual bool CheckAliveCount()
    {
        int alive = 0;
        if (pooledObjects is not null)
            foreach (SceneObject o in pooledObjects)
                if (o != null && o.ActiveInHierarchy)
                    alive++;
        return alive < maxAlive;
    }

    public override void Reset(SceneObject instance)
    {
        Enemy? enemy = instance.GetComponent<Enemy>();
        if (enemy == null)
            return;
        enemy!.health = defaultHealth;
        enemy.characterCanFall = defaultCanCharacterFall;
        enemy.MakeVulnerable();
        enemy.Reset();
        instance.Position = Object.Position;
    }
}
