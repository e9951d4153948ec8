using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Enemies;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;

namespace Marrowmint.Tools.Shots;

/// <summary>
/// The enemies of the first rooms in the bare four-floor room, with Roduz running among them:
/// the real game booted and held in its gameplay state, every enemy from its pool.
/// </summary>
public static class EnemyFixture
{
    /// <summary>The enemy templates of the first playable, each a bestiary key.</summary>
    public static readonly string[] Enemies = { "Ghost", "BlastGhost", "Slime", "BomberSlime", "ClimberSlime" };

    /// <summary>A room that counts the kills reported to it and binds bestiary rows as the real rooms do.</summary>
    public sealed class CountingRoom : Room
    {
        public int destroyed;

        public override void OnDestroyedEntity(Entity p_entity) => destroyed++;

        protected override void OnArrived(EntityType type, string name, Entity obj)
        {
            if (obj is EnemyEntity enemy && enemy.bestiaryData is null && (enemy.damager == null || enemy.damager.team != Team.PLAYER))
                enemy.setBeastiaryData(EntityController.GetCachedBestiaryData(name));
        }
    }

    /// <summary>What the fixture made, once the game has booted.</summary>
    public sealed class Made
    {
        public CountingRoom? Room;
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
            "fixture/enemies/BomberSlime/blast",
            "a bomber slime bursting after the beam",
            r => KilledAfter(r, "BomberSlime", 30),
            200
        );
        yield return new(
            "fixture/enemies/BlastGhost/blast",
            "a blast ghost bursting after the beam",
            r => KilledAfter(r, "BlastGhost", 30),
            184
        );
        yield return new("fixture/enemies/Ghost/death", "a ghost popping in the beam", r => KilledAfter(r, "Ghost", 30), 52);
    }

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
        return name.Contains("Ghost", StringComparison.Ordinal)
            ? new Vector2(x, HeroineFixture.FloorTops[floor] + 0.5f)
            : new Vector2(x, HeroineFixture.FloorTops[floor]);
    }

    /// <summary>A state that lets entities update, standing in for the run's gameplay state.</summary>
    private sealed class GameplayStandIn : State
    {
        public override bool updateEntities => true;
    }

    /// <summary>Boots the game into the bare room and spawns <paramref name="templates"/> from their pools.</summary>
    public static Made Build(Runtime runtime, IReadOnlyList<string> templates, bool heroine = true, Action<Made>? then = null)
    {
        var made = new Made();
        Func<IEnumerable<(StateDefinition, Func<State>)>> before = StateController.StateFactories;
        StateController.StateFactories = static () =>
            new (StateDefinition, Func<State>)[] { (StateDefinition.GAME_UPDATE, static () => new GameplayStandIn()) };
        GameShots.Boot(
            runtime,
            () =>
            {
                StateController.StateFactories = before;
                // The boot scene lists the poolable templates; the map by name is built here, as
                // nothing in the boot builds it yet.
                PoolController.Instance.Initialize();
                ApplicationController.Instance.GetController<StateController>()!.changeState(StateDefinition.GAME_UPDATE);
                HeroineFixture.BuildRoom();
                var obj = new SceneObject("Room");
                made.Room = obj.AddComponent<CountingRoom>();
                made.Room.m_tileLayer = LayerMask.GetMask("Block", "Passthrough");
                made.Room.initialize();
                GameController? game = ApplicationController.Instance.GetController<GameController>();
                if (game != null)
                    game.currentRoom = made.Room;
                if (heroine)
                    made.Player = Heroine();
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
            }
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

    /// <summary>One enemy from its pool, placed at <paramref name="at"/>.</summary>
    public static void Spawn(Made made, string template, Vector2 at, Action<EnemyEntity>? then = null) =>
        made.Room!.Spawn<EnemyEntity>(
            EntityType.ENEMY,
            template,
            e =>
            {
                e.position = at;
                made.Spawned.Add(e);
                then?.Invoke(e);
            },
            killOnPlayerDeath: true,
            initialize: true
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
