using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Enemies;
using Marrowmint.Entities.Objects;
using Marrowmint.Entities.Pickups;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Key = Marrowmint.Entities.Objects.Key;

namespace Marrowmint.Tools.Shots;

/// <summary>
/// The enemies of the first rooms in the first room of a run, its waves held back, with Roduz
/// among them: the real game booted and held in its gameplay state, every enemy from its pool.
/// </summary>
public static class EnemyFixture
{
    /// <summary>The enemy templates of the first playable, each a bestiary key.</summary>
    public static readonly string[] Enemies = { "Ghost", "BlastGhost", "EmberWraith", "Slime", "BomberSlime", "ClimberSlime" };

    /// <summary>The room the fixture plays in: the first of a run.</summary>
    public const string ROOM = "HauntedRoom";

    /// <summary>What the fixture made, once the game has booted.</summary>
    public sealed class Made
    {
        public NormalRoom? Room;
        public Player? Player;
        public readonly List<EnemyEntity> Spawned = new();
    }

    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new(
            "fixture/enemies",
            "ghosts and slimes of the first rooms drifting and crawling round Roduz",
            r => Build(r, Enemies),
            150
        );
        foreach (string name in Enemies)
            yield return new(
                $"fixture/enemies/{name}",
                $"a {name} a few seconds after it came out of its pool",
                r => Build(r, new[] { name }),
                120
            );
        yield return new(
            "fixture/enemies/ClimberSlime/under",
            "a climber slime crawling upside down under its floor",
            r => Build(r, new[] { "ClimberSlime" }, then: m => ((ClimberSlime)m.Spawned[0]).m_climbDelay = 0.4f),
            130
        );
        yield return new(
            "fixture/enemies/EmberWraith/cast",
            "an ember wraith's fireball dropping to the floor below it",
            r => Build(r, new[] { "EmberWraith" }, heroine: false, then: m => ((Ghost)m.Spawned[0]).m_projectileSpawnDelay = 0.5f),
            92
        );
        yield return new(
            "fixture/enemies/BomberSlime/blast",
            "a bomber slime bursting after the beam",
            r => KilledAfter(r, "BomberSlime", 30),
            214
        );
        yield return new(
            "fixture/enemies/BlastGhost/blast",
            "a blast ghost bursting after the beam",
            r => KilledAfter(r, "BlastGhost", 30),
            184
        );
        yield return new("fixture/enemies/Ghost/death", "a ghost popping in the beam", r => KilledAfter(r, "Ghost", 30), 52);
    }

    /// <summary>Drops and room objects in the bare room.</summary>
    public static IEnumerable<ShotRegistry.Entry> ObjectEntries()
    {
        yield return new("fixture/drops", "souls, hearts, a soul heart and ectoplasm bobbing on the floors", Drops, 60);
        yield return new("fixture/exit", "the exit door ready, and the boss's key trailing Roduz", Exit, 90);
    }

    private static readonly (string Template, string Row, Vector2 At)[] s_drops =
    {
        ("SoulSmallPhysicsBody", "smallSoul", new(-1.5f, -1f)),
        ("SoulMediumPhysicsBody", "mediumSoul", new(-0.75f, -1f)),
        ("SoulLargePhysicsBody", "largeSoul", new(0f, -1f)),
        ("HeartPhysicsBody", "heart", new(0.75f, -1f)),
        ("SoulHeartPhysicsBody", "soulHeart", new(1.5f, -1f)),
        ("EctoplasmPhysicsBody", "ectoplasm", new(0.5f, 0.5f)),
    };

    private static void Drops(Runtime runtime) =>
        Build(
            runtime,
            Array.Empty<string>(),
            then: m =>
            {
                foreach ((string template, string row, Vector2 at) in s_drops)
                    m.Room!.Spawn<PickupEntity>(
                        EntityType.PICKUP,
                        template,
                        p =>
                        {
                            p.position = at;
                            p.setPickupData(EntityController.GetCachedPickupData(row));
                            p.startIdle();
                        },
                        killOnPlayerDeath: true,
                        initialize: true
                    );
            }
        );

    private static void Exit(Runtime runtime) =>
        Build(
            runtime,
            Array.Empty<string>(),
            then: m =>
            {
                SceneObject obj = Runtime.Current.Content.Templates.Instantiate("HauntedExitDoor", position: new Vector3(1.75f, -2.5f, 0f));
                var door = obj.GetComponent<Door>()!;
                door.initialize();
                door.enable();
                m.Room!.Spawn<Key>(
                    EntityType.UNDEFINED,
                    "BossKey",
                    k =>
                    {
                        k.position = m.Player!.position + new Vector2(-0.5f, 0.3f);
                        k.Unlock();
                        m.Player.addFollower(k);
                    },
                    killOnPlayerDeath: false,
                    initialize: true
                );
            }
        );

    /// <summary>One enemy, struck by a stand-in beam some frames after it arrives.</summary>
    private static void KilledAfter(Runtime runtime, string name, int frames) =>
        Build(runtime, new[] { name }, heroine: false, then: m => Runtime.Current.StartRoutine(StrikeLater(m.Spawned[0], frames)));

    private static System.Collections.IEnumerator StrikeLater(EnemyEntity enemy, int frames)
    {
        yield return Wait.ForFrames(frames);
        Damager beam = Beam();
        beam.initialize(beam.Object.AddComponent<Entity>());
        beam.Object.Position = new Vector3(enemy.position + new Vector2(0f, 0.25f), 0f);
        yield return Wait.ForFrames(2);
        beam.Object.Position = new Vector3(0f, -20f, 0f);
    }

    /// <summary>The spot each enemy of a shot comes in at: ghosts in the air, slimes on floors.</summary>
    public static Vector2 SpawnPoint(string name, int index)
    {
        int floor = 1 + index % 3;
        float x = -1.5f + 0.75f * index;
        return
            name.Contains("Ghost", StringComparison.Ordinal)
            || name.Contains("Wraith", StringComparison.Ordinal)
            || name.Contains("Bat", StringComparison.Ordinal)
            ? new Vector2(x, HeroineFixture.FloorTops[floor] + 0.5f)
            : new Vector2(x, HeroineFixture.FloorTops[floor]);
    }

    /// <summary>A state that lets entities update, standing in for the run's gameplay state.</summary>
    private sealed class GameplayStandIn : State
    {
        public override bool updateEntities => true;
    }

    /// <summary>Boots the game into the bare room and spawns <paramref name="templates"/> from their pools.</summary>
    /// <param name="run">Adjusts the run (her flashlight, its flags) before she is made.</param>
    public static Made Build(
        Runtime runtime,
        IReadOnlyList<string> templates,
        bool heroine = true,
        Action<Made>? then = null,
        string room = ROOM,
        Action<GameState>? run = null,
        IReadOnlyList<(StateDefinition, Func<State>)>? states = null,
        IReadOnlyCollection<StateDefinition>? realStates = null
    )
    {
        var made = new Made();
        Func<IEnumerable<(StateDefinition, Func<State>)>> before = StateController.StateFactories;
        // Gameplay is a stand-in; further states are the caller's own, or (a boss's arrival and
        // death) the game's.
        IReadOnlyCollection<StateDefinition> real = realStates ?? Array.Empty<StateDefinition>();
        StateController.StateFactories = () =>
            new (StateDefinition, Func<State>)[] { (StateDefinition.GAME_UPDATE, static () => new GameplayStandIn()) }
                .Concat(states ?? Array.Empty<(StateDefinition, Func<State>)>())
                .Concat(before().Where(f => real.Contains(f.Item1)));
        GameShots.Boot(
            runtime,
            () =>
            {
                StateController.StateFactories = before;
                // The boot scene lists the poolable templates; the map by name is built here, as
                // nothing in the boot builds it yet.
                PoolController.Instance.Initialize();
                ApplicationController app = ApplicationController.Instance;
                app.GetController<StateController>()!.changeState(StateDefinition.GAME_UPDATE);
                // The first room of a run, made by the game controller, its waves held back.
                GameController game = app.GetController<GameController>()!;
                game.gameState = new GameState { currentRoom = room };
                run?.Invoke(game.gameState);
                game.disableSpawning = true;
                game.createRoom(built =>
                {
                    made.Room = (NormalRoom)built;
                    if (heroine)
                        made.Player = Heroine();
                    if (templates.Count == 0)
                        then?.Invoke(made);
                    for (int i = 0; i < templates.Count; i++)
                        Spawn(
                            made,
                            templates[i],
                            SpawnPoint(templates[i], i),
                            _ =>
                            {
                                if (then is not null && made.Spawned.Count == templates.Count)
                                    then(made);
                            }
                        );
                });
            },
            // The fixture's own run stands in for any start-up; the profile is left as made.
            firstLaunch: true
        );
        return made;
    }

    /// <summary>Roduz, running on the bottom floor, unhurt by what she meets.</summary>
    private static Player Heroine()
    {
        SceneObject obj = Runtime.Current.Content.Templates.Instantiate(
            "Player",
            position: new Vector3(-1f, HeroineFixture.FloorTops[0], 0f)
        );
        Player player = obj.GetComponent<Player>()!;
        player.initialize();
        player.OnEnterRoom();
        player.OnGameStart();
        if (player.health != null)
            player.health.invincible = true;
        return player;
    }

    /// <summary>
    /// One enemy from its pool, set up as a wave's spawner does it: placed at <paramref name="at"/>,
    /// initialised there, then given its meta word.
    /// </summary>
    public static void Spawn(Made made, string template, Vector2 at, Action<EnemyEntity>? then = null, string meta = "") =>
        made.Room!.Spawn<EnemyEntity>(
            EntityType.ENEMY,
            template,
            e =>
            {
                e.position = at;
                e.initialize();
                e.applyMeta(meta);
                made.Spawned.Add(e);
                then?.Invoke(e);
            },
            killOnPlayerDeath: true,
            initialize: false
        );

    /// <summary>A stand-in for the heroine's beam: a player-side damager whose hits count as the flashlight's.</summary>
    public static Damager Beam(int amount = 10)
    {
        var beam = new SceneObject("Beam") { Layer = Layers.Damager };
        beam.Position = new Vector3(0f, -20f, 0f);
        var box = beam.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector2(0.5f, 0.5f);
        var damager = beam.AddComponent<Damager>();
        damager.team = Team.PLAYER;
        damager.damageInfo = new DamageInfo("flashlight", amount);
        damager.initialize(null);
        return damager;
    }

    /// <summary>The pool an enemy came from.</summary>
    public static ObjectPool PoolOf(EnemyEntity enemy) => PoolController.GetPool(EntityType.ENEMY).pools[enemy.Object.Name];
}
