/*
 * Lists shots of the fire rooms, hazards, enemies and bosses, each built through
 * EnemyFixture.Build with an empty company so that nothing but the fire pieces is placed. The two
 * room entries stop there; the other builders pass a callback that spawns into the finished room
 * and sets position, direction or state in the setup lambda given to Spawn. Several entries share
 * one builder and differ only in the closing frame count, which picks the instant of the action
 * that is seen.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Enemies;
using Marrowmint.Entities.Hazards;
using Marrowmint.Entities.Projectiles;
using Marrowmint.HealthSystem;
using Marrowmint.Rooms;

namespace Marrowmint.Tools.Shots;

/// <summary>The fire area's shots, flames, pillars and skulls in a bare room with its waves held back.</summary>
public static class FireShots
{
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new(
            "hell-room",
            "the Ember Cellar with its furniture, empty",
            r => EnemyFixture.Build(r, Array.Empty<string>(), heroine: false, room: "HellRoom"),
            40
        );
        yield return new(
            "ember-cellar-cc",
            "the second mode's Ember Cellar, its coals burnt blue, empty",
            r => EnemyFixture.Build(r, Array.Empty<string>(), heroine: false, room: "EmberCellarCC"),
            40
        );
        yield return new(
            "fixture/fire/hazards",
            "falling flames swaying, a pillar chain running along a floor and up a wall, skulls in their columns, wisps",
            Hazards,
            50
        );
        // The only entry here with Roduz in the room; the two after it use the same four enemies
        // without her.
        yield return new(
            "fixture/fire/enemies",
            "the fire area's lantern bearer and skull casters round Roduz",
            r => Enemies(r, true),
            200
        );
        yield return new(
            "fixture/fire/enemies/spawn",
            "a lantern bearer's lantern before it, casters floating in",
            r => Enemies(r, false),
            14
        );
        yield return new(
            "fixture/fire/enemies/cast",
            "the lantern bearer dropping a flame at the side, a caster's skull on its way",
            r => Enemies(r, false),
            160
        );
        // A null state leaves the intro alone, and the intro is what this picture shows.
        yield return new(
            "fire-spirit/descent",
            "the Fire Spirit coming down through the heat haze",
            r => Boss(r, "HellRoom", "FireSpirit", null),
            240
        );
        yield return new(
            "fire-spirit/ring",
            "the Fire Spirit open as the great skull, its ring of fire wisps turning with one gap",
            r => Boss(r, "HellRoom", "FireSpirit", FireGhost.State.MOVE_WITH_WISPS_ROTATING),
            150
        );
        yield return new(
            "fire-spirit/spiral",
            "the Fire Spirit back in wisp form, screeching out its spiral of wisps",
            r => Boss(r, "HellRoom", "FireSpirit", FireGhost.State.CHANGE_TO_WISP_FORM),
            95
        );
        // Passes its own position, 4.5 above the default bottom floor, so the crash begins from
        // high in the room.
        yield return new(
            "blaze-devil/crash",
            "the Blaze Devil after its first heat crash, blue pillar chains climbing the right wall",
            r => Boss(r, "EmberCellarCC", "BlazeDevil", BlazeDevil.State.HEAT_CRASH, new Vector2(0f, 2f)),
            110
        );
        yield return new(
            "blaze-devil/scream",
            "the Blaze Devil screaming out a ring of twelve blue wisps where it reappeared",
            r => Boss(r, "EmberCellarCC", "BlazeDevil", BlazeDevil.State.SCORCHING_SCREAM),
            250
        );
        yield return new(
            "blaze-devil/ring",
            "the Blaze Devil open as the horned skull, its tilting ring of blue wisps round it",
            r => Boss(r, "EmberCellarCC", "BlazeDevil", BlazeDevil.State.MOVE_WITH_WISPS_ROTATING),
            150
        );
        // This entry and the next build the same scene: at 40 frames the soul is still crossing,
        // at 150 it has arrived and rears up.
        yield return new(
            "fixture/fire/knight-soul",
            "an inferno knight's soul flying across to the far side of another storey",
            r => Soul(r),
            40
        );
        yield return new("fixture/fire/knight-soul/rise", "the soul rearing up in flame where its knight will ride out", r => Soul(r), 150);
        // Same throw as the next entry, caught at 20 frames in flight and at 150 after the burst.
        yield return new("fixture/fire/grenade", "a fire grenade thrown up through a floor, still in the air", r => Grenade(r), 20);
        yield return new(
            "fixture/fire/grenade/pillar",
            "the grenade burst where it came to rest, its flame pillar standing",
            r => Grenade(r),
            150
        );
    }

    /// <summary>
    /// Places one of each hazard in its own part of the room, so that a single frame can show them
    /// together without their paths hiding one another.
    /// </summary>
    private static void Hazards(Runtime runtime) =>
        EnemyFixture.Build(
            runtime,
            Array.Empty<string>(),
            heroine: false,
            then: m =>
            {
                Room room = m.Room!;
                for (int i = 0; i < 3; i++)
                {
                    float x = -1.5f + i * 0.75f;
                    // Neighbouring flames sway in opposite directions: 1, -1, 1.
                    float sway = i % 2 == 0 ? 1f : -1f;
                    // The three flames step right and down, at (-1.5, 2.6), (-0.75, 2.2) and (0,
                    // 1.8), the middle one blue. x and sway belong to one pass, but the lambda
                    // also reads the loop's own counter, so these heights hold only while the
                    // setup runs before the loop moves on.
                    room.Spawn<FlambeauFlame>(
                        EntityType.PROJECTILE,
                        i == 1 ? "BlueFlame" : "FlambeauFlame",
                        f =>
                        {
                            f.position = new Vector2(x, 2.6f - i * 0.4f);
                            // The flame's shoot takes its number before the direction, the
                            // pyromancer skull's further down takes the direction first; keep them
                            // apart when copying a call.
                            f.shoot(0.6f, new Vector2(0f, -1f), sway);
                        },
                        killOnPlayerDeath: true,
                        initialize: true
                    );
                }
                // Starts at the height of the bottom floor, with (0, -1) pointing down to it and
                // (1, 0) pointing right, towards the wall the chain climbs.
                FlamePillar.SpawnClimber(room, "FlamePillar", new Vector2(0.5f, -2.5f), new Vector2(0f, -1f), new Vector2(1f, 0f), 8);
                room.Spawn<PyromancerSkull>(
                    EntityType.PROJECTILE,
                    "PyromancerSkull",
                    s =>
                    {
                        s.position = new Vector2(-1.5f, 1.4f);
                        s.shoot(new Vector2(0f, -1f), 1.2f);
                    },
                    killOnPlayerDeath: true,
                    initialize: true
                );
                room.Spawn<ToxomancerSkull>(
                    EntityType.PROJECTILE,
                    "ToxomancerSkull",
                    s =>
                    {
                        s.position = new Vector2(0f, -0.2f);
                        // Aimed at a point instead of along a direction; the target shares the
                        // skull's x of 0, so it drops straight down.
                        s.shootToTarget(0.6f, new Vector2(0f, -2.4f));
                    },
                    killOnPlayerDeath: true,
                    initialize: true
                );
                for (int i = 0; i < 5; i++)
                {
                    // Five wisps at steps of 72 degrees, in radians for the sine and cosine. Sine
                    // gives x and cosine gives y, so the ring starts at its top, (1.2, 1.7), and
                    // goes clockwise: the second wisp lands near (1.68, 1.35).
                    float a = i * 72f * MathF.PI / 180f;
                    // Five is odd, so the last and the first wisp, side by side on the ring, are
                    // both FireWisp.
                    string name = i % 2 == 0 ? "FireWisp" : "BlueFireWisp";
                    room.Spawn<FireSpiritWisp>(
                        EntityType.PROJECTILE,
                        name,
                        w => w.place(new Vector3(1.2f + MathF.Sin(a) * 0.5f, 1.2f + MathF.Cos(a) * 0.5f, 0f)),
                        killOnPlayerDeath: true,
                        initialize: true
                    );
                }
            }
        );

    /// <summary>Where each fire enemy of the shots comes in: bearers on a floor, casters mid-storey.</summary>
    private static readonly (string Template, Vector2 At)[] s_enemies =
    {
        ("Flambeau", new(1.2f, 0.5f)),
        ("Flambeau", new(-1.4f, -2.5f)),
        ("Pyromancer", new(2.3f, -1.75f + 1.5f)),
        ("Toxomancer", new(-2.3f, 2.55f)),
    };

    /// <summary>
    /// The company stays empty because the fixture's own list takes names only; the callback spawns
    /// each enemy at its place in the table. Without the heroine the player is null and the team
    /// change is skipped.
    /// </summary>
    private static void Enemies(Runtime runtime, bool heroine) =>
        EnemyFixture.Build(
            runtime,
            Array.Empty<string>(),
            heroine: heroine,
            then: m =>
            {
                foreach ((string template, Vector2 at) in s_enemies)
                    EnemyFixture.Spawn(m, template, at);
                // Her blink after the fixture's start runs out within a second; past it the
                // casters would bring her down, so their skulls pass her by in this picture.
                if (m.Player?.hitBox is { } her)
                    her.team = Team.ALL;
            }
        );

    /// <summary>
    /// A fire boss in its room (without Roduz, whose beam would end the pose at once); with a state, the intro is skipped and
    /// the fight starts there with the boss on the bottom floor (or at <paramref name="at"/>).
    /// </summary>
    private static void Boss(Runtime runtime, string room, string boss, Enum? state, Vector2? at = null) =>
        EnemyFixture.Build(
            runtime,
            Array.Empty<string>(),
            heroine: false,
            room: room,
            then: m =>
                m.Room!.Spawn<BossEntity>(
                    EntityType.BOSS,
                    boss,
                    b =>
                    {
                        // With no state the boss is left as it spawned and plays its intro.
                        if (state is null)
                            return;
                        // Both flags are needed before the state change: one stops the intro from
                        // updating, the other marks it as over, so the fight can begin in the
                        // chosen state.
                        b.m_updateIntro = false;
                        b.m_finishedIntro = true;
                        b.position = at ?? new Vector2(0.5f, -2.5f);
                        // The state is a plain Enum so that one builder serves both bosses. The
                        // compiler cannot check the pairing: FireSpirit has to come with a
                        // FireGhost.State and BlazeDevil with a BlazeDevil.State.
                        b.changeState(state);
                    },
                    killOnPlayerDeath: false,
                    initialize: true
                )
        );

    /// <summary>
    /// Sets only the starting point; the flight and the rearing up come from the soul's own
    /// behaviour, so the frame count alone decides what is seen.
    /// </summary>
    private static void Soul(Runtime runtime) =>
        EnemyFixture.Build(
            runtime,
            Array.Empty<string>(),
            heroine: false,
            room: "HellRoom",
            then: m =>
                m.Room!.Spawn<InfernoKnightSoul>(
                    EntityType.UNDEFINED,
                    "InfernoKnightSoul",
                    s => s.position = new Vector2(1f, -1f),
                    killOnPlayerDeath: true,
                    initialize: true
                )
        );

    private static void Grenade(Runtime runtime) =>
        EnemyFixture.Build(
            runtime,
            Array.Empty<string>(),
            heroine: false,
            then: m =>
                m.Room!.Spawn<Grenade>(
                    EntityType.PROJECTILE,
                    "RoduzGrenade",
                    g =>
                    {
                        g.position = new Vector2(-1.5f, -2.2f);
                        // Normalized so that the 6 alone sets the strength of the throw: (0.75,
                        // 1.25) becomes about (0.51, 0.86), steeper than it is wide, which carries
                        // the grenade up through the floor above.
                        g.shootBody(6f, Vector2.Normalize(new Vector2(0.75f, 1.25f)));
                    },
                    killOnPlayerDeath: true,
                    initialize: true
                )
        );
}
