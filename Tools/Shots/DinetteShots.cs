/*
 * Stages the dinette room with chosen enemies, worms, bombs or gloop, using EnemyFixture to boot
 * the game and make the room. The scenes pass an empty template list, which makes the fixture call
 * their then callback straight after the room is built, and that callback places things at exact
 * spots. Build spawns a cast of ordinary enemies, while Worm makes the player through the game
 * controller, adds the boss states and starts the boss. Cast and s_lateVariants are also picked
 * from by index, so their order matters to the entries.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Enemies;
using Marrowmint.Entities.Hazards;
using Marrowmint.Shared;

namespace Marrowmint.Tools.Shots;

/// <summary>The dinette, and its enemies, bombs and gloop in it with its waves held back.</summary>
public static class DinetteShots
{
    /// <summary>The room the dinette's enemies are seen in.</summary>
    public const string ROOM = "GooeyRoom";

    /// <summary>Each enemy of the dinette, where its room's waves would put it, and the meta word they give it.</summary>
    public static readonly (string Template, Vector2 At, string Meta)[] Cast =
    {
        ("Gunner", new(1.6f, -1f), ""),
        ("Glooper", new(-1.6f, 0.5f), ""),
        ("Spider", new(-0.75f, -2.5f), ""),
        ("VenomSpider", new(0.75f, 3f), "ceilingJumper"),
        ("Spider", new(1.5f, 1f), "randomJumper"),
        ("SpitterSpider", new(-1f, -1f), ""),
        ("SpitterSpider", new(1f, 1.75f), ""),
    };

    /// <summary>The gunner, slime and ghost variants of the second mode's rooms.</summary>
    private static readonly (string Template, Vector2 At, string Meta)[] s_lateVariants =
    {
        ("PoisonSlime", new(0.5f, -2.5f), ""),
        ("VenomWraith", new(-1f, 1.1f), ""),
        ("Scorcher", new(1.6f, -1f), ""),
        ("BlastShade", new(-1.6f, 0.5f), ""),
    };

    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new(
            "gooey-room",
            "the Dinette of Doom with its furniture, empty",
            r => EnemyFixture.Build(r, Array.Empty<string>(), heroine: false, room: ROOM),
            60
        );
        // Names its own room instead of ROOM, which the other dinette scenes share.
        yield return new(
            "dinette-of-doom-cc",
            "the caved-in Dinette of Doom of the second mode, empty",
            r => EnemyFixture.Build(r, Array.Empty<string>(), heroine: false, room: "DinetteOfDoomCC"),
            60
        );
        yield return new("fixture/dinette", "gunners, spiders and spitters of the dinette at their posts round Roduz", Everyone, 150);
        yield return new(
            "fixture/late-variants",
            "the poison slime, venom wraith, scorcher and blast shade of the second mode at their posts",
            r => Build(r, s_lateVariants, heroine: false),
            150
        );
        // Index 2 is the Scorcher; reordering s_lateVariants would silently put another enemy in
        // this shot.
        yield return new(
            "fixture/late-variants/scorcher-row",
            "a scorcher's pillars lighting one after another behind its slug",
            r => Build(r, new[] { s_lateVariants[2] }, heroine: false),
            210
        );
        // The number handed to One is a position in Cast: 0 is the Gunner, 1 the Glooper and 2 the
        // Spider without a meta word. New cast members are best added at the end, or these indexes
        // must follow.
        yield return new("fixture/dinette/gunner-shot", "a gunner's slug flying across its floor", r => One(r, 0), 95);
        yield return new("fixture/dinette/glooper-gloop", "a glooper's glob splatted into gloop on the far wall", r => One(r, 1), 170);
        yield return new("fixture/dinette/spider-jump", "a floor spider in the air between storeys", r => One(r, 2), 128);
        yield return new("fixture/dinette/spitter-spit", "two spitter spiders spitting toward the middle", r => Spitters(r), 118);
        // Entrance and attack build the same scene and differ in the closing number alone, 170
        // against 900, so the worm must reach its attack by itself.
        yield return new("phantom-worm/entrance", "the Phantom Worm crawling in under its green tint", r => Worm(r, "PhantomWorm"), 170);
        yield return new(
            "phantom-worm/attack",
            "the Phantom Worm stopped on a crossing, its links spitting in turn",
            r => Worm(r, "PhantomWorm"),
            900
        );
        yield return new("blast-worm/entrance", "the Blast Worm crawling in", r => Worm(r, "BlastWorm"), 170);
        yield return new("blast-worm/beams", "the Blast Worm's links firing beams to the walls", r => Worm(r, "BlastWorm"), 900);
        yield return new("fixture/bombs", "a bomb glowing hot beside one that has just burst", Bombs, 234);
        yield return new("fixture/gloop", "poison gloop on a floor, under a ceiling and on both walls", Gloop, 30);
    }

    /// <summary>
    /// Leaves heroine at its default of true, so Roduz stands among the whole cast; the
    /// single-enemy shots switch her off.
    /// </summary>
    private static void Everyone(Runtime runtime) => Build(runtime, Cast);

    private static void One(Runtime runtime, int index) => Build(runtime, new[] { Cast[index] }, heroine: false);

    /// <summary>
    /// Entries 5 and 6 of Cast are the two SpitterSpiders, at x -1 and x 1, so they sit on opposite
    /// sides of the middle.
    /// </summary>
    private static void Spitters(Runtime runtime) => Build(runtime, new[] { Cast[5], Cast[6] }, heroine: false);

    /// <summary>Boots the bare room and brings in <paramref name="cast"/> as their spawners would.</summary>
    public static EnemyFixture.Made Build(
        Runtime runtime,
        IReadOnlyList<(string Template, Vector2 At, string Meta)> cast,
        bool heroine = true
    ) =>
        EnemyFixture.Build(
            runtime,
            Array.Empty<string>(),
            heroine,
            then: m =>
            {
                // Spawned here rather than through the fixture's template list, because that list
                // would place them by SpawnPoint and give them no meta word. Each spawn is
                // positioned, initialised and then given its meta, in that order.
                foreach ((string template, Vector2 at, string meta) in cast)
                    EnemyFixture.Spawn(m, template, at, meta: meta);
            },
            room: ROOM
        );

    /// <summary>
    /// The dinette with Roduz made by the game controller (as room entry makes her) on its bottom
    /// floor, and a worm brought in as the room brings its boss: the boss-incoming state, then play.
    /// </summary>
    public static EnemyFixture.Made Worm(Runtime runtime, string boss) =>
        EnemyFixture.Build(
            runtime,
            Array.Empty<string>(),
            heroine: false,
            then: m =>
                ApplicationController
                    .Instance.GetController<GameController>()!
                    .createPlayer(p =>
                    {
                        // Runs once the controller has made the player. The fixture is told
                        // heroine: false so that it does not make a second one, and m.Player is
                        // therefore filled in here.
                        p.OnEnterRoom();
                        p.OnGameStart();
                        m.Player = p;
                        Runtime.Current.StartRoutine(KeepWell(p));
                        // SpawnBoss takes no argument, so the boss's name has to be on the room
                        // before the call.
                        m.Room!.m_bossName = boss;
                        m.Room.SpawnBoss();
                    }),
            room: ROOM,
            states: new (StateDefinition, Func<State>)[]
            {
                (StateDefinition.GAME_BOSS_INCOMING, static () => new States.GameBossIncoming()),
                (StateDefinition.GAME_BOSS_DEAD, static () => new States.GameBossDeathState()),
            }
        );

    /// <summary>Keeps Roduz whole for a look at a fight: her hurt frames wear off, so she is kept unhurtable and whole each frame.</summary>
    public static System.Collections.IEnumerator KeepWell(Entities.Characters.Player player)
    {
        // Ends by itself when the player or her health is gone; until then it goes round once per
        // frame, which lets it run beside the fight for as long as the shot lasts.
        while (player != null && player.health != null)
        {
            // Both are written on every pass: the refill undoes damage already taken, and setting
            // the flag again covers the moment when the end of her hurt frames clears it.
            player.health.currentHealth = player.health.maxHealth;
            player.health.invincible = true;
            yield return null;
        }
    }

    private static void Bombs(Runtime runtime) =>
        EnemyFixture.Build(
            runtime,
            Array.Empty<string>(),
            heroine: false,
            then: m =>
            {
                // The fuses are staggered so that one picture holds both stages: 3 and 3.05 run
                // out almost together, while the bomb with 5 is still burning. Changing one of
                // them means checking the entry's closing number as well.
                SpawnBomb(m, new Vector2(-0.75f, -2.5f), 3f);
                SpawnBomb(m, new Vector2(0.75f, -1f), 3.05f);
                SpawnBomb(m, new Vector2(0.5f, 0.5f), 5f);
            },
            room: ROOM
        );

    /// <summary>
    /// Passes initialize: true and leaves that step to the room, unlike EnemyFixture.Spawn, which
    /// passes false and initialises the enemy itself once it is placed.
    /// </summary>
    private static void SpawnBomb(EnemyFixture.Made m, Vector2 at, float fuse) =>
        m.Room!.Spawn<Bomb>(
            EntityType.UNDEFINED,
            "BlastWormBomb",
            b =>
            {
                b.position = at;
                b.m_explosionTime = fuse;
            },
            killOnPlayerDeath: true,
            initialize: true
        );

    /// <summary>
    /// Toward is a unit vector pointing at the surface the gloop clings to: (0, -1) for a floor,
    /// (0, 1) for a ceiling, and (1, 0) or (-1, 0) for the walls.
    /// </summary>
    private static readonly (Vector2 At, Vector2 Toward)[] s_gloop =
    {
        (new(-0.5f, -2f), new(0f, -1f)),
        (new(0.75f, 2.5f), new(0f, 1f)),
        (new(1f, -0.5f), new(1f, 0f)),
        (new(-1f, 1.25f), new(-1f, 0f)),
    };

    /// <summary>
    /// Keeps the default heroine, so Roduz is in this scene, whereas Bombs leaves her out.
    /// </summary>
    private static void Gloop(Runtime runtime) =>
        EnemyFixture.Build(
            runtime,
            Array.Empty<string>(),
            then: m =>
            {
                foreach ((Vector2 at, Vector2 toward) in s_gloop)
                    m.Room!.Spawn<TileEffect>(
                        EntityType.UNDEFINED,
                        "PoisonGloop2",
                        t =>
                        {
                            // Position comes first: place is given only a direction, so the gloop
                            // must already stand at its spot.
                            t.position = at;
                            t.place(toward);
                        },
                        killOnPlayerDeath: true,
                        initialize: true
                    );
            },
            room: ROOM
        );
}
