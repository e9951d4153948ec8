/*
 * Stages the two undead rooms, their enemies and hazards, and the fights with both necromancers.
 * Plain room and arrival shots go straight through GameShots.Boot, while the rest use
 * EnemyFixture.Build and put their scene together in its callback, where the room and the heroine
 * are at hand. The helpers below Entries spawn one hazard or boss into that room. Where something
 * has to happen later, such as a death or an attack after an intro, the helper starts a routine on
 * the current runtime and the shot's frame count leaves time for it.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Enemies;
using Marrowmint.Entities.Projectiles;
using Marrowmint.Rooms;

namespace Marrowmint.Tools.Shots;

/// <summary>The Undead Library, its undead, its hazards and its two necromancers, in the booted game.</summary>
public static class UndeadShots
{
    /// <summary>The library's enemy templates, each a bestiary key.</summary>
    public static readonly string[] Enemies = { "Skeleton", "SteamyBones", "BlightBones", "NecroSkeleton", "BookwormBones", "NecroBat" };

    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new(
            "undead-room",
            "the Undead Library with its shelves and lamps, empty",
            r => GameShots.Boot(r, () => RoomShots.CreateRoom("UndeadRoom"), startUp: false),
            40
        );
        yield return new(
            "undead-library-cc",
            "the Undead Library of the second mode, gone dark",
            r => GameShots.Boot(r, () => RoomShots.CreateRoom("UndeadLibraryCC"), startUp: false),
            40
        );
        yield return new(
            "fixture/undead",
            "the library's skeletons and bats walking and hovering round Roduz",
            r => EnemyFixture.Build(r, Enemies, room: "UndeadRoom"),
            150
        );
        // Gives one shot per template, such as fixture/undead/NecroBat. The loop variable is fresh
        // on every pass, so a lambda run long after the loop still builds its own enemy. A name
        // added to Enemies gets its shot here and also joins the group shot above.
        foreach (string name in Enemies)
            yield return new(
                $"fixture/undead/{name}",
                $"a {name} a few seconds after it came out of its pool",
                r => EnemyFixture.Build(r, new[] { name }, room: "UndeadRoom"),
                120
            );
        // The count is written as a sum because Fell lets the skeleton live for 60 frames before
        // killing it; the other 210 are for the bone. Change the 60 in both places together.
        yield return new(
            "fixture/undead/Skeleton/bone",
            "a felled skeleton's bone blinking red before it flies at Roduz",
            r =>
                EnemyFixture.Build(
                    r,
                    new[] { "Skeleton" },
                    room: "UndeadRoom",
                    then: m => Runtime.Current.StartRoutine(Fell(m.Spawned[0], 60))
                ),
            60 + 210
        );
        yield return new(
            "fixture/undead/wisps",
            "necro wisps falling onto blinking floor segments to raise skeletons",
            r => EnemyFixture.Build(r, Array.Empty<string>(), room: "UndeadRoom", then: m => SpawnWisps(m.Room!)),
            110
        );
        yield return new(
            "fixture/undead/spirits",
            "a spirit formation sweeping down the storeys",
            r => EnemyFixture.Build(r, Array.Empty<string>(), room: "UndeadLibraryCC", then: m => SpawnSpirits(m.Room!)),
            150
        );
        yield return new(
            "fixture/undead/skull-rain",
            "the witch's rain of skulls falling in its columns",
            r => EnemyFixture.Build(r, Array.Empty<string>(), room: "UndeadRoom", then: m => Rain(m.Room!, "NecroWitchRainSkullsAttack")),
            300
        );
        yield return new(
            "fixture/undead/eye-slice",
            "the scholar's armed skulls glaring and slicing across Roduz's floor",
            r =>
                EnemyFixture.Build(
                    r,
                    Array.Empty<string>(),
                    room: "UndeadLibraryCC",
                    then: m =>
                    {
                        // Between two columns, where the skulls pass her by and only a slice can reach her.
                        m.Player!.position = new Vector2(-0.75f, m.Player.position.Y);
                        // Started only after she has been moved, so the skulls fall with her
                        // already at x = -0.75.
                        Rain(m.Room!, "NecroScholarRainSkullsAttack");
                    }
                ),
            590
        );
        yield return new(
            "necro-witch/arrival",
            "the Necro Witch risen on the top floor at the end of her intro",
            r => GameShots.Boot(r, () => RoomShots.SpawnBoss(RoomShots.CreateRoom("UndeadRoom"), "NecroWitch"), startUp: false),
            330
        );
        // The 330 is the count the arrival shot uses for the intro, and the 150 is time for the
        // attack. The attack itself waits for finishedIntro and not for a frame number, so a
        // longer intro would eat into the 150 and show an earlier moment.
        yield return new(
            "necro-witch/conjuring",
            "the Necro Witch sending her wisps to blinking segments",
            r => BossInto<NecroWitch>(r, "UndeadRoom", "NecroWitch", w => w.changeState(NecroWitch.State.CONJURING_UNDEAD_SPIRITS)),
            330 + 150
        );
        yield return new(
            "necro-witch/exposed",
            "the Necro Witch reeling without her aura, the one moment the beam can hurt her",
            r => BossInto<NecroWitch>(r, "UndeadRoom", "NecroWitch", w => w.changeState(NecroWitch.State.VULNERABLE)),
            330 + 40
        );
        yield return new(
            "necro-scholar/bat-brigade",
            "the Necro Scholar's eight bones orbiting her on the top floor",
            r =>
                BossInto<NecroScholar>(
                    r,
                    "UndeadLibraryCC",
                    "NecroScholar",
                    s =>
                    {
                        // She is put on the floor of index 3 before the state changes, so the
                        // attack begins from the top floor and not from where her intro left her.
                        s.position = new Vector2(0f, s.floorY(3));
                        s.changeState(NecroScholar.State.BAT_BRIGADE);
                    }
                ),
            330 + 200
        );
        // The same set-up as the shot before, taken later: 330 + 480 = 810 frames against 530. A
        // change to how the attack is entered belongs in both.
        yield return new(
            "necro-scholar/bat-brigade/descent",
            "the scholar's bones in a row, sinking past the floors as bats appear",
            r =>
                BossInto<NecroScholar>(
                    r,
                    "UndeadLibraryCC",
                    "NecroScholar",
                    s =>
                    {
                        s.position = new Vector2(0f, s.floorY(3));
                        s.changeState(NecroScholar.State.BAT_BRIGADE);
                    }
                ),
            330 + 480
        );
        yield return new(
            "necro-scholar/arrival",
            "the Necro Scholar risen in the middle of the library at the end of her intro",
            r => GameShots.Boot(r, () => RoomShots.SpawnBoss(RoomShots.CreateRoom("UndeadLibraryCC"), "NecroScholar"), startUp: false),
            330
        );
        yield return new(
            "necro-witch/skull-rain",
            "skulls raining down the Necro Witch's three columns under her violet wash",
            r => BossInto<NecroWitch>(r, "UndeadRoom", "NecroWitch", w => w.changeState(NecroWitch.State.CONJURING_RAIN)),
            330 + 300
        );
        // Unlike the bat brigade, this attack is entered from wherever the intro leaves her.
        yield return new(
            "necro-scholar/skull-rain",
            "the Necro Scholar's skull rain in her three columns, the armed skulls glaring red",
            r => BossInto<NecroScholar>(r, "UndeadLibraryCC", "NecroScholar", s => s.changeState(NecroScholar.State.RAIN_OF_SKULLS)),
            330 + 200
        );
    }

    /// <summary>The boss in its room, sent into one of its attacks as soon as its entrance is over.</summary>
    private static void BossInto<T>(Runtime runtime, string room, string boss, Action<T> attack)
        where T : NecromancerBoss =>
        EnemyFixture.Build(
            runtime,
            Array.Empty<string>(),
            room: room,
            then: m =>
                m.Room!.Spawn<BossEntity>(
                    EntityType.BOSS,
                    boss,
                    b =>
                    {
                        b.playIntro();
                        // The cast ties the type argument to the template name: a name whose boss
                        // is not a T throws here, before any attack is queued. The routine is
                        // started right after playIntro, because it has nothing to wait for until
                        // the intro is running.
                        Runtime.Current.StartRoutine(AfterIntro((T)b, attack));
                    },
                    killOnPlayerDeath: false,
                    initialize: true
                )
        );

    /// <summary>
    /// Checks the boss's own flag until it is set, then runs the attack callback exactly once. A
    /// boss that never finishes its intro would leave the routine waiting and the attack unplayed.
    /// </summary>
    private static IEnumerator AfterIntro<T>(T boss, Action<T> attack)
        where T : NecromancerBoss
    {
        yield return Wait.Until(() => boss.finishedIntro);
        attack(boss);
    }

    /// <summary>
    /// Calls the death handler directly after the wait, so the skeleton falls at a known frame
    /// without a beam having to hit it.
    /// </summary>
    private static IEnumerator Fell(EnemyEntity enemy, int frames)
    {
        yield return Wait.ForFrames(frames);
        enemy.OnDeath(new Marrowmint.HealthSystem.DamageInfo("flashlight", 1), null);
    }

    private static void SpawnWisps(Room room)
    {
        // Counts the wisps from 0 to 2, and sets both the segment and the starting column.
        int n = 0;
        foreach (int floor in new[] { 1, 2, 3 })
        {
            // Picks odd segments so that the targets are spread out: 1, 3 and 5, wrapped by the
            // floor's length. With four segments to a floor that gives 1, 3 and 1. The room needs
            // floors up to index 3, and none of them may be empty, as the remainder would then
            // divide by zero.
            var segment = room.m_floors[floor].floors[(n * 2 + 1) % room.m_floors[floor].floors.Length];
            // Gives -1.5, 0 and 1.5 for the three wisps. It is worked out before n goes up, and
            // declared inside the loop so that the callback below keeps its own value.
            float startX = -1.5f + 1.5f * n;
            n++;
            room.Spawn<NecroWisp>(
                EntityType.UNDEFINED,
                "NecroWisp",
                w =>
                {
                    // All three start at the same height, above the floors they are sent to, and
                    // are placed before they get their target.
                    w.position = new Vector2(startX, 3f);
                    w.setTarget(2f, segment);
                },
                killOnPlayerDeath: true,
                initialize: true
            );
        }
    }

    /// <summary>
    /// The direction (0, -1) points straight down, which is what makes the formation sweep from
    /// storey to storey.
    /// </summary>
    private static void SpawnSpirits(Room room) =>
        room.Spawn<NecroSpiritMaster>(
            EntityType.UNDEFINED,
            "NecroSpiritMaster",
            m => m.startMove(3, 1.5f, new Vector2(0f, -1f)),
            killOnPlayerDeath: true,
            initialize: true
        );

    /// <summary>
    /// Both rains go through the witch's component type; only the template name differs. A template
    /// passed here must therefore carry NecroWitchRainSkullsAttack or a type derived from it.
    /// </summary>
    private static void Rain(Room room, string attack) =>
        room.Spawn<NecroWitchRainSkullsAttack>(
            EntityType.UNDEFINED,
            attack,
            a => a.startRaining(1, 2f),
            killOnPlayerDeath: false,
            initialize: true
        );
}
