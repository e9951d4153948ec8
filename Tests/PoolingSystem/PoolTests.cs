/*
 * Exercises the object pools: prewarming, reserving, dependencies, the order of returns, clearing
 * and references filled in on demand. The constructor gives each test a new strict Runtime, a
 * small content folder and three references whose dependencies form cycles. The tests then call
 * PoolController's static methods and step frames by hand, because queued creations are only built
 * on a later step. Counter records how often an instance is switched on and off, and Bomb records
 * whether it was woken.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Entities;
using Marrowmint.PoolingSystem;
using Marrowmint.Tests.Engine.Content;

namespace Marrowmint.Tests.PoolingSystem;

public class PoolTests : IDisposable
{
    /// <summary>
    /// The file names match the reference names used below. Bomb's template sets m_shrapnel, from
    /// which its dependency is made; the others carry only a Counter, which offers neither entity
    /// type nor dependencies.
    /// </summary>
    private readonly ContentFolder m_folder = new(
        ("Templates/Bat.yaml", "components:\n  - type: Counter\n"),
        ("Templates/Spark.yaml", "components:\n  - type: Counter\n"),
        ("Templates/Echo.yaml", "components:\n  - type: Counter\n"),
        ("Templates/Bomb.yaml", "components:\n  - type: Bomb\n    m_shrapnel: Spark\n")
    );

    private readonly List<string> m_warnings = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink that was in place
    /// before the test's own replaces it.
    /// </summary>
    private readonly Action<LogLevel, string>? m_sink = Log.Sink;

    /// <summary>
    /// The order counts: component types are registered before a template naming them is used, and
    /// the references are in place before Initialize builds the registry from them. The sink comes
    /// last, so warnings from the setup stay out of m_warnings.
    /// </summary>
    public PoolTests()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        var content = new ContentLibrary(m_folder.Root);
        content.Types.Register(typeof(Counter));
        content.Types.Register(typeof(Bomb));
        rt.Content = content;
        PoolController pools = PoolController.Instance;
        pools.references =
        [
            new PoolReference
            {
                // Bat names itself, and Spark and Echo name each other, so following dependencies
                // without remembering the visited ones would never end.
                name = "Bat",
                entityType = EntityType.ENEMY,
                dependencies = [new("Spark", 2), new("Bat", 9)],
            },
            new PoolReference
            {
                name = "Spark",
                entityType = EntityType.PROJECTILE,
                dependencies = [new("Echo", 1)],
            },
            new PoolReference
            {
                name = "Echo",
                entityType = EntityType.PROJECTILE,
                dependencies = [new("Spark", 4)],
            },
        ];
        pools.Initialize();
        Log.Sink = (level, text) =>
        {
            if (level == LogLevel.Warning)
                m_warnings.Add(text);
        };
    }

    /// <summary>
    /// Log.Sink is static and outlives the test; left in place, it would go on filling this
    /// instance's list.
    /// </summary>
    public void Dispose()
    {
        Log.Sink = m_sink;
        m_folder.Dispose();
    }

    private static void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Runtime.Current.Step();
    }

    [Fact]
    public void Prewarming_stays_unready_until_a_later_frame_and_a_sixth_spawn_calls_back_later()
    {
        // The returned entity type names the group that holds the pool. The pool itself exists at
        // once but stays empty until the next step.
        Assert.Equal(EntityType.ENEMY, PoolController.CreatePoolGroup("Bat", 5));
        Assert.False(PoolController.IsReady);
        ObjectPool bats = PoolController.GetPool(EntityType.ENEMY).pools["Bat"];
        Assert.Empty(bats.despawned);
        Step();
        Assert.True(PoolController.IsReady);
        Assert.Equal(5, bats.despawned.Count);
        Assert.All(bats.despawned, o => Assert.Equal(("Bat", false), (o.Name, o.ActiveSelf)));
        // Instances were created active, then switched off.
        Assert.All(bats.despawned, o => Assert.Equal((1, 1), (o.GetComponent<Counter>()!.Enables, o.GetComponent<Counter>()!.Disables)));

        var got = new List<Counter?>();
        PoolGroup enemies = PoolController.GetPool(EntityType.ENEMY);
        // With five instances ready, each callback runs before Spawn returns, so the list is full
        // without a step.
        for (int i = 0; i < 5; i++)
            enemies.Spawn<Counter>("Bat", got.Add);
        Assert.Equal(5, got.Count);
        Assert.Equal(5, enemies.SpawnedCount);
        // The pool is now empty: the spawn logs a warning and its callback waits for the next
        // frame.
        enemies.Spawn<Counter>("Bat", got.Add);
        Assert.Equal(5, got.Count);
        // Compared to the letter, double space included.
        Assert.Contains(m_warnings, w => w == "#CREATING EMPTY  OBJECT# TYPE = Counter");
        Step();
        Assert.Equal(6, got.Count);
        Assert.True(got[5]!.Object.ActiveSelf);
    }

    [Fact]
    public void Reserving_grows_a_pool_made_smaller_and_never_shrinks_one()
    {
        PoolController.CreatePoolGroup("Bat", 2);
        Step();
        ObjectPool bats = PoolController.GetPool(EntityType.ENEMY).pools["Bat"];
        // The count is a total, not an addition: a pool of 2 reserved to 5 gains three, and is
        // unready until they are built.
        PoolController.Reserve("Bat", 5);
        Assert.False(PoolController.IsReady);
        Step();
        Assert.Equal(5, bats.despawned.Count);
        // Three is below the five already there, so nothing is queued and the pools are ready
        // without a step.
        PoolController.Reserve("Bat", 3);
        Assert.True(PoolController.IsReady);
        Assert.Equal(5, bats.Count);
        // A template without a pool yet gets one of that size.
        PoolController.Reserve("Echo", 3);
        Step();
        Assert.Equal(3, PoolController.GetPool(EntityType.PROJECTILE).pools["Echo"].despawned.Count);
    }

    [Fact]
    public void Dependencies_are_pooled_once_even_in_a_cycle()
    {
        // Bat is visited first, then Spark with 2, then Echo with 1. Echo's wish for 4 Sparks and
        // Bat's for 9 Bats meet pools that already exist and change nothing.
        PoolController.CreatePoolGroup("Bat", 1);
        PoolGroup projectiles = PoolController.GetPool(EntityType.PROJECTILE);
        Assert.Equal(new[] { "Spark", "Echo" }, projectiles.pools.Keys);
        Step();
        Assert.Equal(2, projectiles.pools["Spark"].despawned.Count);
        Assert.Single(projectiles.pools["Echo"].despawned);
        // An existing pool does not visit its dependencies again, whatever the count.
        PoolController.CreatePoolGroup("Spark", 30);
        // Ready without a step, so the 30 queued nothing; Reserve is the call that grows an
        // existing pool.
        Assert.True(PoolController.IsReady);
        // An unknown name gives NONE here, whereas Spawn throws for one.
        Assert.Equal(EntityType.NONE, PoolController.CreatePoolGroup("Nobody", 1));
    }

    [Fact]
    public void Returns_are_last_in_first_out_and_foreign_objects_are_destroyed()
    {
        PoolController.CreatePoolGroup("Bat", 2);
        Step();
        PoolGroup enemies = PoolController.GetPool(EntityType.ENEMY);
        Counter? a = null,
            b = null;
        enemies.Spawn<Counter>("Bat", c => a = c);
        enemies.Spawn<Counter>("Bat", c => b = c);
        enemies.Despawn(a!.Object);
        enemies.Despawn(b!.Object);
        // The second return of the same object must be ignored. Otherwise the pool would hold
        // three entries and hand one instance to two callers.
        enemies.Despawn(b.Object);
        ObjectPool bats = enemies.pools["Bat"];
        Assert.Equal(2, bats.despawned.Count);
        Counter? first = null,
            second = null;
        enemies.Spawn<Counter>("Bat", c => first = c);
        enemies.Spawn<Counter>("Bat", c => second = c);
        Assert.Same(b, first);
        Assert.Same(a, second);

        // It bears a pooled name but was not spawned by the pool, so it is destroyed. An object
        // whose name has no pool, like the Moth below, is left alone.
        var stranger = new SceneObject("Bat");
        enemies.Despawn(stranger);
        // The variable still holds its reference; SceneObject's own equality makes a destroyed
        // object equal null.
        Assert.True(stranger == null);
        var unrelated = new SceneObject("Moth");
        enemies.Despawn(unrelated);
        Assert.True(unrelated != null);
    }

    [Fact]
    public void Clearing_every_pool_cancels_pending_creations_and_a_later_spawn_builds_anew()
    {
        // No step in between, so the three creations are still pending when the pools are cleared.
        PoolController.CreatePoolGroup("Bat", 3);
        PoolController.ClearAllPools();
        Assert.True(PoolController.IsReady);
        Assert.Empty(PoolController.poolGroupMap);
        Step(2);
        // Prewarmed instances are inactive, so a search without includeInactive would miss one
        // that had slipped through.
        Assert.Empty(Runtime.Current.FindObjectsOfType<Counter>(includeInactive: true));

        Counter? spawned = null;
        PoolController.GetPool(EntityType.ENEMY).Spawn<Counter>("Bat", c => spawned = c);
        Step(2);
        Assert.NotNull(spawned);
        // Cuts the controller's name and the slash after it from the path, leaving the group, the
        // parent and the instance.
        Assert.Equal("ENEMY/ObjectParent/Bat", spawned!.Object.Path[(PoolController.Instance.Object.Name.Length + 1)..]);
    }

    [Fact]
    public void A_reference_takes_its_type_and_dependencies_from_its_entity_when_first_asked_for_without_waking_it()
    {
        // UNDEFINED marks a type still to be read from the template. Initialize runs again below
        // so that the registry learns of the added reference.
        var bomb = new PoolReference { name = "Bomb", entityType = EntityType.UNDEFINED };
        PoolController.Instance.references.Add(bomb);
        PoolController.Instance.Initialize();
        // The registry reads no template while it is built (the boot's splash waits for it).
        Assert.Equal(EntityType.UNDEFINED, bomb.entityType);
        Assert.False(Runtime.Current.Content.Templates.Reference("Bomb").IsCompiled);
        // The lookup compiles the template and fills in this same object, so the assertions below
        // can read bomb directly.
        Assert.Same(bomb, PoolController.GetPoolReference("Bomb"));
        Assert.Equal(EntityType.PROJECTILE, bomb.entityType);
        Assert.Equal(("Spark", 3), (bomb.dependencies.Single().name, bomb.dependencies.Single().count));
        Assert.Equal(0, Bomb.Woken);
        Assert.Empty(Runtime.Current.FindObjectsOfType<Bomb>(includeInactive: true));
        // References whose templates carry neither keep what is written.
        Assert.Equal(EntityType.ENEMY, PoolController.GetPoolReference("Bat")!.entityType);
    }

    [Fact]
    public void An_unknown_name_is_reported()
    {
        // Thrown by the Spawn call itself, with no step needed.
        var e = Assert.Throws<EngineException>(() => PoolController.GetPool(EntityType.ENEMY).Spawn<Counter>("Ghoul", _ => { }));
        Assert.Contains("Could not find Ghoul in reference map.", e.Message);
    }
}

/// <summary>An entity that needs its shrapnel pre-warmed.</summary>
public sealed class Bomb : Entity
{
    /// <summary>
    /// Static and never reset, so a test that woke a Bomb would upset the check for 0.
    /// </summary>
    public static int Woken;
    public string m_shrapnel = "";

    public override EntityType EntityType => EntityType.PROJECTILE;

    /// <summary>
    /// Asked for before Awake has run, so it may rely only on fields that the template sets.
    /// </summary>
    public override List<EntityPrefabDependency>? GetPrefabDependencies() => [new(m_shrapnel, 3)];

    protected override void Awake() => Woken++;
}

/// <summary>A pooled component that counts its switches.</summary>
public sealed class Counter : Component
{
    public int Enables;
    public int Disables;

    protected override void OnEnable() => Enables++;

    protected override void OnDisable() => Disables++;
}
