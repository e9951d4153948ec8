/*
 * Lays one hazard at a time over a motionless hit box and checks frame by frame that damage lands
 * in the hazard's burning phases and nowhere else. A static table maps a name to a recipe: how to
 * spawn the hazard, how to drive it, and how to read its phase as a string. The test looks up a
 * recipe, builds an empty room, spawns the hazard, then steps the host while noting the phases
 * seen and the phases that hurt. A phase reader and its two phase lists must agree on spelling,
 * since they meet as plain strings.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities;
using Marrowmint.Entities.Hazards;
using Marrowmint.Entities.Objects;
using Marrowmint.Entities.Projectiles;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Entities.Hazards;

/// <summary>
/// Every hazard laid over a heroine standing still on the bottom floor, watched through its whole
/// life: it may hurt her only in the phases it burns in, and it does hurt her in each of them.
/// </summary>
public sealed class HazardHarmTests : IDisposable
{
    /// <summary>
    /// Her spot is x 0 on the bottom floor, whose top is at y -2.5. Both the hazards and her hit
    /// box are placed from these two values, so moving one moves them together.
    /// </summary>
    private const float HERE = 0f;
    private const float FLOOR = -2.5f;

    /// <summary>
    /// xUnit creates a new instance of the class for each theory case, so every hazard runs in a
    /// host of its own and nothing left over from one can hurt her in the next.
    /// </summary>
    private readonly HeadlessHost m_host = new(new HeadlessOptions { Assemblies = GameBoot.Assemblies });

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// One hazard: its template and pool, how it is laid (in its spawn callback), what is done to it
    /// on a given frame of its life, how its phase reads, and the phases in which it may hurt.
    /// </summary>
    private sealed record Hazard(
        string Template,
        EntityType Pool,
        Action<Entity> Lay,
        Func<Entity, string> Phase,
        string[] Hurting,
        string[] Harmless,
        int Frames = 60 * 4,
        Action<Entity, int>? Drive = null
    );

    /// <summary>
    /// Being switched off or killed is tested before the animator, so a finished entity reads as
    /// "gone" and not as whatever clip its animator last held.
    /// </summary>
    private static string Clip(Entity e) =>
        !e.Object.ActiveInHierarchy || e.killed ? "gone"
        : e.animator != null ? e.animator.CurrentAnimationName
        : "?";

    /// <summary>
    /// The first flag that is set wins, so the order here decides the phase when several are on at
    /// once: a vine with both tell and waitToMoveIn set reads as "tell".
    /// </summary>
    private static string VinePhase(Entity e) =>
        e is not GiantVine v ? "?"
        : !v.Object.ActiveInHierarchy || v.killed ? "gone"
        : v.tell ? "tell"
        : v.waitToMoveIn ? "wait-to-burst"
        : v.moveIn ? "burst"
        : v.waitToMoveOut ? "stretched"
        : v.moveOut ? "retract"
        : v.kill ? "hidden"
        : "rest";

    /// <summary>
    /// The one "explode" clip covers a harmless start and a harmful rest, so it is split at the
    /// frame index where the damager comes on. With a threshold of 3, indices 0 to 2 read
    /// "explode-before-blast" and 3 onwards "blast".
    /// </summary>
    private static string BombPhase(Entity e) =>
        e is Bomb b && Clip(b) == "explode"
            ? (b.animator!.currentIdx >= b.explosionFrameToActivateDamager ? "blast" : "explode-before-blast")
            : Clip(e);

    /// <summary>
    /// Exploding with the damager on is the pillar, exploding with it off is the burst. "flying"
    /// stands in neither list of the grenade below, so it need not be seen, yet a hit during it
    /// would still fail the test.
    /// </summary>
    private static string GrenadePhase(Entity e) =>
        e is not Grenade g ? "?"
        : !g.Object.ActiveInHierarchy || g.killed ? "gone"
        : g.m_exploding && g.damager!.active ? "pillar"
        : g.m_exploding ? "bursting"
        : "flying";

    /// <summary>
    /// The entries hold no state of a run, only templates, delegates and phase names, so sharing
    /// the table between cases is harmless. An entry without Frames is watched for 240 frames.
    /// </summary>
    private static readonly Dictionary<string, Hazard> s_hazards = new()
    {
        ["flame pillar"] = new(
            "FlamePillar",
            EntityType.UNDEFINED,
            e => e.position = new Vector2(HERE, FLOOR),
            Clip,
            new[] { "idle", "despawn" },
            new[] { "spawn", "gone" },
            Drive: (e, f) =>
            {
                // The pillar is left alone for ten frames before it is activated, so she also
                // stands in it while it waits.
                if (f == 10)
                    ((FlamePillar)e).activate();
            }
        ),
        ["her own flame pillar"] = new(
            "RoduzFlamePillar",
            EntityType.UNDEFINED,
            e => e.position = new Vector2(HERE, FLOOR),
            Clip,
            Array.Empty<string>(),
            new[] { "spawn", "idle", "despawn" },
            Drive: (e, f) =>
            {
                // Activated on the very first frame. With no hurting phases listed, a single hit
                // at any time fails the case, and the three harmless phases must still be seen to
                // prove the pillar ran its course.
                if (f == 0)
                    ((FlamePillar)e).activate();
            }
        ),
        ["bomb"] = new(
            "Bomb",
            EntityType.UNDEFINED,
            e => e.position = new Vector2(HERE, FLOOR),
            BombPhase,
            new[] { "blast" },
            new[] { "spawn", "idle", "hot", "explode-before-blast", "gone" },
            Frames: 60 * 5
        ),
        ["damage zone"] = new(
            "PumpkinFirePillar",
            EntityType.UNDEFINED,
            e => e.position = new Vector2(HERE, FLOOR),
            Clip,
            new[] { "idle" },
            new[] { "spawn", "despawn", "gone" }
        ),
        ["giant vine"] = new(
            "GiantVine",
            EntityType.UNDEFINED,
            e =>
            {
                // The vine starts at x 2.5, to the right of her, and bursts in across the floor.
                // Its delays are set before startTell begins the sequence, and the whole cycle out
                // and back needs the longer watch of 540 frames.
                var v = (GiantVine)e;
                v.position = new Vector2(2.5f, FLOOR);
                v.moveInDelay = 0.25f;
                v.moveOutDelay = 0.5f;
                v.startTell();
            },
            VinePhase,
            new[] { "burst", "stretched", "retract" },
            // Hidden beyond the wall its damager is still on, but out of her reach.
            new[] { "tell", "wait-to-burst", "hidden", "gone" },
            Frames: 60 * 9
        ),
        ["laser column"] = new(
            "PhantomKingRedLaser",
            EntityType.UNDEFINED,
            e => e.position = new Vector2(HERE, 0f),
            Clip,
            new[] { "idle" },
            new[] { "spawn", "dissipate" },
            Drive: (e, f) =>
            {
                // The column does not end by itself within the watch here: it is switched on at
                // frame 10 and off at frame 120, which leaves 120 frames for "dissipate" to show.
                if (f == 10)
                    ((LaserColumn)e).activate();
                if (f == 120)
                    ((LaserColumn)e).deactivate();
            }
        ),
        ["floor vine"] = new(
            "TiledVine",
            EntityType.UNDEFINED,
            e => ((TiledVine)e).spawnOnFloor(0),
            Clip,
            new[] { "idle" },
            new[] { "spawn", "despawn", "gone" },
            Drive: (e, f) =>
            {
                // Sent away at frame 120, halfway through the 240, so that both "despawn" and
                // "gone" can be seen before the watch ends.
                if (f == 120)
                    ((TiledVine)e).despawn(true);
            }
        ),
        ["poison gloop"] = new(
            "PoisonGloop",
            EntityType.UNDEFINED,
            e =>
            {
                // Placed a quarter unit above the floor and aimed down, so it has the floor
                // beneath her as its surface.
                e.position = new Vector2(HERE, FLOOR + 0.25f);
                ((TileEffect)e).place(new Vector2(0f, -1f));
            },
            Clip,
            new[] { "idle" },
            // It is used up by the hit it lands.
            new[] { "spawn", "dissipate", "gone" }
        ),
        ["falling flame"] = new(
            "FlambeauFlame",
            EntityType.PROJECTILE,
            e =>
            {
                // It starts a quarter unit above the floor and is shot straight down, so it comes
                // to burn on the floor where she stands.
                e.position = new Vector2(HERE, FLOOR + 0.25f);
                ((FlambeauFlame)e).shoot(0f, new Vector2(0f, -1f), 0f);
            },
            Clip,
            new[] { "idle" },
            new[] { "spawn", "burnout", "gone" }
        ),
        ["caster's skull"] = new(
            "PyromancerSkull",
            EntityType.PROJECTILE,
            e =>
            {
                // Shot from right beside her: it hurts from the moment it flies.
                e.position = new Vector2(HERE + 0.1f, FLOOR + 0.3f);
                ((PyromancerSkull)e).shoot(new Vector2(-1f, 0f), 2f);
            },
            Clip,
            new[] { "spawn" },
            new[] { "damage", "gone" }
        ),
        ["gunner's shot"] = new(
            "GunnerShot",
            EntityType.PROJECTILE,
            e =>
            {
                // It starts 1.5 units to her right and is shot left, so it is already in its
                // "idle" flight when it reaches her.
                e.position = new Vector2(HERE + 1.5f, FLOOR + 0.3f);
                ((Projectile)e).shootDefault(2f, new Vector2(-1f, 0f), false, false);
            },
            Clip,
            new[] { "idle" },
            new[] { "explode", "gone" }
        ),
        ["fire wisp"] = new(
            "FireWisp",
            EntityType.PROJECTILE,
            e => e.position = new Vector2(HERE, FLOOR + 0.3f),
            // A wisp hurts once, then only circles on with its owner until it is sent away.
            e => e.damager!.active ? "armed" : "spent",
            new[] { "armed" },
            new[] { "spent" },
            Frames: 60
        ),
        ["her own grenade"] = new(
            "RoduzGrenade",
            EntityType.PROJECTILE,
            e => e.position = new Vector2(HERE, FLOOR + 0.3f),
            GrenadePhase,
            Array.Empty<string>(),
            new[] { "bursting", "pillar", "gone" }
        ),
    };

    /// <summary>
    /// The theory is handed names, not records: a string can be serialized and shown as the case's
    /// name, which the delegates in a Hazard cannot.
    /// </summary>
    public static TheoryData<string> Hazards => new(s_hazards.Keys);

    /// <summary>A heroine standing still: her hit box alone, on her layer and of her size, with health to spare.</summary>
    private static HitBox StandingHeroine()
    {
        // The body stands at floor level, while the box hangs on a child so that the child alone
        // carries the player layer.
        var body = new SceneObject("StandingHeroine") { Position = new Vector3(HERE, FLOOR, 0f) };
        Health health = body.AddComponent<Health>();
        // A thousand health keeps repeated hits from killing her, which would end the hits before
        // the later phases were tried.
        health.maxHealth = health.currentHealth = 1000;
        var box = new SceneObject("HitBox") { Layer = Layers.Player };
        box.SetParent(body, keepWorld: false);
        var collider = box.AddComponent<BoxCollider>();
        collider.isTrigger = true;
        // Half a unit high and centred 0.3125 above the body, the box covers 0.0625 to 0.5625
        // above the floor, and about 0.156 to either side of her.
        collider.size = new Vector2(0.3125f, 0.5f);
        collider.offset = new Vector2(0f, 0.3125f);
        HitBox hitBox = box.AddComponent<HitBox>();
        hitBox.team = Team.PLAYER;
        // The entity is added and initialized last, when the health and the child hit box are
        // already in the tree.
        body.AddComponent<Entity>().initialize();
        return hitBox;
    }

    [Theory]
    [MemberData(nameof(Hazards))]
    public void A_hazard_hurts_a_standing_heroine_in_its_burning_phases_and_never_outside_them(string name)
    {
        Hazard hazard = s_hazards[name];
        // Built without enemies and without the real heroine, so the hazard is the one thing added
        // to the room that can hurt, and the bare hit box the one target.
        EnemyFixture.Made made = EnemyFixture.Build(m_host.Runtime, Array.Empty<string>(), heroine: false);
        Assert.True(m_host.StepUntil(() => made.Room != null, 300), "the room never came");
        HitBox heroine = StandingHeroine();
        int hits = 0;
        heroine.hitEvent.Add(_ => hits++);
        // She is watched from the first frame of the loop on.
        heroine.Object.SetActive(false);

        Entity? laid = null;
        // The callback stores the entity and lays it in one expression. Waiting for laid to be set
        // then starts the watch close to the beginning of the hazard's life, before its first
        // phase has passed.
        made.Room!.Spawn<Entity>(hazard.Pool, hazard.Template, e => hazard.Lay(laid = e), killOnPlayerDeath: false, initialize: true);
        Assert.True(m_host.StepUntil(() => laid != null, 60), $"no {hazard.Template} came");
        Entity e = laid!;

        var seen = new HashSet<string>();
        var hurtIn = new HashSet<string>();
        for (int f = 0; f < hazard.Frames; f++)
        {
            // Drive runs before the phase is read, so a phase change it causes counts as the state
            // this step began in.
            hazard.Drive?.Invoke(e, f);
            string before = hazard.Phase(e);
            // She steps out of and back into whatever stands on her, so each frame asks afresh.
            heroine.Object.SetActive(f % 2 == 0);
            // The hit count is compared across a single step, which ties a hit to the two phases
            // on either side of that step.
            int was = hits;
            m_host.Step();
            string after = hazard.Phase(e);
            seen.Add(before);
            seen.Add(after);
            if (hits == was)
                continue;
            // A phase may change within the step that hurts, and the order inside the step is not
            // visible here, so one burning side is enough. A bomb going from
            // "explode-before-blast" to "blast" passes, while "idle" to "hot" fails.
            Assert.True(
                hazard.Hurting.Contains(before) || hazard.Hurting.Contains(after),
                $"{name} hurt her between {before} and {after} on frame {f}"
            );
            // When both sides burn, the earlier one is credited: a hit between "burst" and
            // "stretched" counts for "burst", and "stretched" needs a hit of its own.
            hurtIn.Add(hazard.Hurting.Contains(before) ? before : after);
        }
        string story = $"{name} went through {string.Join(", ", seen)} and hurt her in {string.Join(", ", hurtIn)}";
        // Without this a hazard that skipped a phase would pass unnoticed, since a phase that
        // never came cannot hurt her.
        Assert.True(hazard.Harmless.All(seen.Contains), story);
        // The other half of the promise: a burning phase that was seen but landed no hit fails
        // here.
        Assert.True(hazard.Hurting.All(hurtIn.Contains), story);
    }
}
