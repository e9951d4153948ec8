/*
 * Stages the ballroom's enemies, hazards and bosses so that each can be pictured at a chosen
 * moment. Entries() lists the shots, and their delegates go either through EnemyFixture.Build,
 * which makes a room with named enemies and hands it to a callback, or through GameShots.Boot with
 * a room from RoomShots. The callbacks place what was spawned, set its timing and start it.
 * Several shots run the very same scene and differ only in the entry's last number, a larger one
 * showing a later moment. BossIncoming and BossFight are the two ways a boss is brought in, with
 * and without the switch to the boss-incoming state.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Enemies;
using Marrowmint.Entities.Hazards;
using Marrowmint.Rooms;
using Marrowmint.Shared;

namespace Marrowmint.Tools.Shots;

/// <summary>The ballroom's enemies and hazards, the knights, and the pumpkin bosses and the Baron, each brought up in a room.</summary>
public static class BallroomShots
{
    /// <summary>The riders: each seen mid-charge, once it has flickered in three times.</summary>
    public static readonly string[] Knights = { "SpectreKnight", "MiasmaKnight", "InfernoKnight", "BlastBanneret" };

    /// <summary>
    /// Each lambda captures its own loop variable, as foreach makes a fresh one per turn, so a
    /// delegate run long after the listing still builds the right knight or room.
    /// </summary>
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        foreach (string name in Knights)
        {
            yield return new(
                $"fixture/enemies/{name}",
                $"a {name} galloping across its floor",
                r => EnemyFixture.Build(r, new[] { name }),
                232
            );
            // The same build as the gallop above, caught at 60 instead of 232, while the rider is
            // still flickering in. A change to the knights' opening timing shifts both pictures.
            yield return new(
                $"fixture/enemies/{name}/flicker",
                $"a {name} flickering in faintly at the room's edge",
                r => EnemyFixture.Build(r, new[] { name }),
                60
            );
        }
        // Roduz is left out of this scene and the next, so the charge runs its course without her
        // and the traces on floor or wall are what the picture shows.
        yield return new(
            "fixture/enemies/MiasmaKnight/trail",
            "a miasma knight's charge leaving poison along its floor",
            r => EnemyFixture.Build(r, new[] { "MiasmaKnight" }, heroine: false),
            250
        );
        yield return new(
            "fixture/enemies/InfernoKnight/wall",
            "an inferno knight's embers on the wall it struck",
            r => EnemyFixture.Build(r, new[] { "InfernoKnight" }, heroine: false),
            300
        );
        yield return new(
            "fixture/enemies/BlastBanneret/bombs",
            "a blast banneret's bombs left at three points of its floor",
            r => EnemyFixture.Build(r, new[] { "BlastBanneret" }),
            300
        );
        yield return new("fixture/enemies/Banshee", "banshees patrolling the top and a side, half seen", r => Banshees(r), 120);
        // Moving the first banshee from x = 1.5 to x = -1 is the only change from the patrol shot,
        // and it is what sets her above Roduz.
        yield return new("fixture/enemies/Banshee/scream", "a banshee screaming at Roduz below her", r => Banshees(r, top: -1f), 100);
        yield return new(
            "fixture/hazards/GiantVine",
            "giant vines bursting across two floors",
            r => Vines(r, "GiantVine", tell: false),
            24
        );
        yield return new(
            "fixture/hazards/GiantVineCCH/tell",
            "a second-mode vine peeking in from its wall",
            r => Vines(r, "GiantVineCCH", tell: true),
            56
        );
        yield return new("fixture/hazards/TiledVine", "vine barriers along a floor and the left wall", r => Barriers(r), 40);
        yield return new(
            "halls-of-sorrow-cc",
            "the Halls of Sorrow gone dark and ruined for the second mode, empty",
            r => GameShots.Boot(r, () => RoomShots.CreateRoom("HallsOfSorrowCC"), startUp: false),
            40
        );
        yield return new(
            "ghost-baron/intro",
            "the Ghost Baron's four look-alikes spreading out and laughing",
            r => GameShots.Boot(r, () => BossIncoming("HallsOfSorrowCC", "GhostBaron"), startUp: false),
            70
        );
        foreach ((string name, string room) in new[] { ("pumpkin-room", "PumpkinRoom"), ("botanical-ballroom-cc", "BotanicalBallroomCC") })
            yield return new(
                name,
                $"the {room} with its furniture, empty",
                r => GameShots.Boot(r, () => RoomShots.CreateRoom(room), startUp: false),
                40
            );
        yield return new("jack/intro", "Jack rising laughing between his intro bombs", r => BossFight(r, "PumpkinRoom", "Jack"), 400);
        yield return new(
            "pyro-jack/intro",
            "Pyro Jack rising in a hot glow between his ember bombs",
            r => BossFight(r, "BotanicalBallroomCC", "PyroJack"),
            400
        );
        // Identical staging to jack/intro and jack/head: 400, 700 and 1400 are three moments of
        // one fight. Altering the length of an earlier phase of Jack's routine moves the later
        // ones out of their pictures.
        yield return new(
            "jack/vines",
            "Jack pointing as giant vines burst across the floors",
            r => BossFight(r, "PumpkinRoom", "Jack"),
            700
        );
        yield return new(
            "jack/head",
            "Jack's head spinning in a corner, waiting to be hit",
            r => BossFight(r, "PumpkinRoom", "Jack"),
            1400
        );
        yield return new(
            "pyro-jack/vines",
            "Pyro Jack's warning vines and fire-pillar bombs",
            r => BossFight(r, "BotanicalBallroomCC", "PyroJack"),
            760
        );
        yield return new("ghost-baron/dash", "the Baron and his look-alikes dashing across the four floors", r => BaronDash(r), 400);
        yield return new("fixture/enemies/PumpkinBomb", "pumpkin bombs burning their fuses", r => Bombs(r), 100);
        // The fuse and the number go together: a fuse of 1.2 has the blast showing at 131, while
        // the default of 5 keeps the bombs still burning at 100 in the shot above.
        yield return new("fixture/enemies/PumpkinBomb/blast", "a pumpkin bomb going off", r => Bombs(r, 1.2f), 131);
    }

    /// <summary>One banshee on the top lane over <paramref name="top"/>, one on the left wall.</summary>
    private static void Banshees(Runtime runtime, float top = 1.5f) =>
        EnemyFixture.Build(
            runtime,
            new[] { "Banshee", "Banshee" },
            then: m =>
            {
                // Spawned follows the two names passed in, so index 0 is the top-lane banshee and
                // index 1 the one at the left wall. Both are in place before applyMeta is called.
                m.Spawned[0].position = new Vector2(top, 2.75f);
                m.Spawned[1].position = new Vector2(-2f, 0.75f);
                foreach (EnemyEntity e in m.Spawned)
                    e.applyMeta("");
            }
        );

    /// <summary>Two vines from opposite walls, bursting (or peeking first) on floors 1 and 2.</summary>
    private static void Vines(Runtime runtime, string template, bool tell) =>
        EnemyFixture.Build(
            runtime,
            Array.Empty<string>(),
            then: m =>
            {
                for (int i = 0; i < 2; i++)
                {
                    // The first turn gives side 1 on floor 1 and the second side -1 on floor 2, so
                    // the vines stand at x = 2.5 and x = -2.5. The same sign goes into scaleX,
                    // mirroring the second vine so that it faces in from its own wall.
                    float side = i == 0 ? 1f : -1f;
                    int floor = 1 + i;
                    m.Room!.Spawn<GiantVine>(
                        EntityType.UNDEFINED,
                        template,
                        v =>
                        {
                            v.position = new Vector2(2.5f * side, HeroineFixture.FloorTops[floor]);
                            v.scaleX = side;
                            // The delays are assigned before startTell or startBurst sets the vine
                            // going. A telling vine gets the shorter moveOutDelay, 0.1 against
                            // 0.5.
                            v.moveInDelay = 0.25f;
                            v.moveOutDelay = tell ? 0.1f : 0.5f;
                            if (tell)
                                v.startTell();
                            else
                                v.startBurst();
                        },
                        killOnPlayerDeath: false,
                        initialize: true
                    );
                }
            }
        );

    private static void Barriers(Runtime runtime) =>
        EnemyFixture.Build(
            runtime,
            Array.Empty<string>(),
            then: m =>
            {
                m.Room!.Spawn<TiledVine>(
                    EntityType.UNDEFINED,
                    "TiledVine",
                    v => v.spawnOnFloor(1),
                    killOnPlayerDeath: false,
                    initialize: true
                );
                // Spawned apart from the floor barrier because the two are placed by different
                // methods; the -1 picks the left wall, the sign matching the negative x used for
                // the left side elsewhere here.
                m.Room!.Spawn<TiledVine>(
                    EntityType.UNDEFINED,
                    "TiledVine",
                    v => v.spawnOnWall(-1f),
                    killOnPlayerDeath: false,
                    initialize: true
                );
            }
        );

    /// <summary>A room with its boss arriving, in the state that plays boss intros.</summary>
    public static void BossIncoming(string room, string boss)
    {
        // Needs a booted game, since it goes through ApplicationController.Instance, so callers
        // run it inside GameShots.Boot. The state changes after the room exists and before the
        // boss is spawned, so the boss arrives with the intro state already current.
        Room r = RoomShots.CreateRoom(room);
        ApplicationController.Instance.GetController<StateController>()!.changeState(StateDefinition.GAME_BOSS_INCOMING);
        RoomShots.SpawnBoss(r, boss);
    }

    /// <summary>
    /// The Baron and his three look-alikes set off from the walls of their floors at once; the
    /// picture holds them halfway across, the dash being over in half a second.
    /// </summary>
    private static void BaronDash(Runtime runtime) =>
        EnemyFixture.Build(
            runtime,
            Array.Empty<string>(),
            heroine: false,
            room: "HallsOfSorrowCC",
            then: m =>
                m.Room!.Spawn<Entities.Bosses.GhostBaron>(
                    EntityType.BOSS,
                    "GhostBaron",
                    b => b.StartRoutine(DashAcross(b)),
                    killOnPlayerDeath: false,
                    initialize: true
                )
        );

    private static System.Collections.IEnumerator DashAcross(Entities.Bosses.GhostBaron baron)
    {
        // The look-alikes may not exist yet when the routine starts, so it polls once a frame
        // until the list is full. Indexes 0 to 3 are read below, so IMAGES_MAX_COUNT has to be at
        // least 4.
        while (baron.m_baronImages.Count < Entities.Bosses.GhostBaron.IMAGES_MAX_COUNT)
            yield return null;
        // Both intro flags are settled before the images are moved, so that the intro counts as
        // over and does not go on driving them.
        baron.m_finishedIntro = true;
        baron.m_updateIntro = false;
        // The array index is the floor. The Baron's own image takes floor 1 in place of look-alike
        // 1, which is why that one is switched off further down; otherwise a fifth figure would be
        // left in the room.
        Entities.Bosses.GhostBaronImage?[] performers =
        {
            baron.m_baronImages[0],
            baron.img,
            baron.m_baronImages[2],
            baron.m_baronImages[3],
        };
        for (int floor = 0; floor < performers.Length; floor++)
        {
            if (performers[floor] is not { } image)
                continue;
            image.idle();
            // Even floors start on the right and odd ones on the left: floor 0 at x = 3, floor 1
            // at x = -3, floor 2 at x = 3, floor 3 at x = -3. Neighbouring floors are thus crossed
            // in opposite directions.
            float side = floor % 2 == 0 ? 1f : -1f;
            image.position = new Vector2(3f * side, baron.floorHeight(floor));
            image.scaleX = side;
        }
        baron.m_baronImages[1].Object.SetActive(false);
        baron.changeState(Entities.Bosses.GhostBaron.State.DASH_OF_ILLUSIONS_UPDATE);
        // Watches the Baron alone and stops once he is within 0.75 of the centre. That band is 1.5
        // wide, and a dash that covered more than this in one frame could step over it. A time
        // scale of 0 then holds the scene, and nothing here sets it back.
        while (MathF.Abs(baron.position.X) > 0.75f)
            yield return null;
        Runtime.Current.Time.TimeScale = 0f;
    }

    /// <summary>A boss fighting in its empty room, from its intro on.</summary>
    public static void BossFight(Runtime runtime, string room, string boss) =>
        EnemyFixture.Build(runtime, Array.Empty<string>(), heroine: false, room: room, then: m => RoomShots.SpawnBoss(m.Room!, boss));

    private static void Bombs(Runtime runtime, float fuse = 5f) =>
        EnemyFixture.Build(
            runtime,
            new[] { "PumpkinBomb", "PumpkinBomb", "PumpkinBomb" },
            heroine: false,
            then: m =>
            {
                for (int i = 0; i < m.Spawned.Count; i++)
                {
                    var bomb = (PumpkinBomb)m.Spawned[i];
                    // The fuse travels as text, so it is written with the invariant culture: 1.2
                    // becomes "1.2" on every computer, where a comma locale would give "1,2".
                    bomb.applyMeta(fuse.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    // Spreads the three bombs up a diagonal: x = -1.25 on floor 1, 0 on floor 2
                    // and 1.25 on floor 3. A fourth bomb would need a fifth entry in FloorTops.
                    bomb.position = new Vector2(-1.25f + 1.25f * i, HeroineFixture.FloorTops[1 + i]);
                }
            }
        );
}
