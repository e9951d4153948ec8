/*
 * Watches enemies from several rooms live out their phases in the headless game, then checks
 * special cases of gunners and spiders. Boot hands the whole cast to the dinette builder and waits
 * until every member has arrived, so tests can read Spawned by index. The large theory takes each
 * enemy through two lives from the same pooled object; the other tests step the host frame by
 * frame and compare positions, flags and pool contents. Seconds are turned into host steps at 60
 * to one, and each case runs in a host of its own.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities;
using Marrowmint.Entities.Enemies;
using Marrowmint.Entities.Projectiles;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Entities.Enemies;

/// <summary>The dinette's gunners and spiders, and the other rooms' knights, banshees, gifts and casters, in the real game, each from its pool as its spawner sets it up.</summary>
public sealed class DinetteEnemyTests : IDisposable
{
    /// <summary>
    /// How long each life is watched: 1800 host steps, enough for every listed phase to turn up at
    /// least once.
    /// </summary>
    private const int SECONDS_30 = 30 * 60;

    private readonly HeadlessHost m_host = new(new HeadlessOptions { Assemblies = GameBoot.Assemblies });
    private EnemyFixture.Made m_made = null!;
    private Damager m_beam = null!;

    public void Dispose() => m_host.Dispose();

    private void Boot(params (string Template, Vector2 At, string Meta)[] cast) => Boot(false, cast);

    /// <summary>
    /// The builder receives the cast and spawns it itself, so one wait covers both the room and the
    /// enemies. The beam is made last and given an Entity as its owner.
    /// </summary>
    private void Boot(bool heroine, params (string Template, Vector2 At, string Meta)[] cast)
    {
        m_made = DinetteShots.Build(m_host.Runtime, cast, heroine);
        Assert.True(m_host.StepUntil(() => m_made.Spawned.Count == cast.Length, 300), "the enemies never arrived");
        m_beam = EnemyFixture.Beam();
        m_beam.initialize(m_beam.Object.AddComponent<Entity>());
    }

    /// <summary>
    /// A running total in the player's data, so tests compare it with a value read earlier rather
    /// than with a fixed number.
    /// </summary>
    private static int KillTotal => DataController.Instance!.playerData!.totalEnemiesDefeated;

    private static ObjectPool Shots(string name) => PoolController.GetPool(EntityType.PROJECTILE).pools[name];

    /// <summary>
    /// One row per enemy: its prefab name, where it starts, its meta text, the animations it must
    /// show and the projectile pool it must draw from, or null if it does not shoot. The banshee
    /// has two rows because its starting place decides between the downward and the sideways
    /// scream.
    /// </summary>
    public static TheoryData<string, float, float, string, string[], string?> Lives =>
        new()
        {
            { "Gunner", 1.6f, -1f, "", new[] { "spawn", "idle", "attack" }, "GunnerShot" },
            { "Glooper", -1.6f, 0.5f, "", new[] { "spawn", "idle", "attack" }, "GlooperGlob" },
            { "Scorcher", 1.6f, -2.5f, "", new[] { "spawn", "idle", "attack" }, "ScorcherShot" },
            { "BlastShade", -1.6f, -1f, "", new[] { "spawn", "attack", "despawn" }, "BlastShadeShot" },
            { "Spider", -0.75f, -2.5f, "", new[] { "spawn", "idle", "jump-start", "jump", "land" }, null },
            { "VenomSpider", 0.75f, 3f, "ceilingJumper", new[] { "spawn", "idle", "jump-start", "jump", "land" }, null },
            { "SpitterSpider", -1f, -1f, "", new[] { "spawn", "shoot", "idle" }, "SpitterSpiderBall" },
            { "Banshee", 0f, 2.5f, "", new[] { "front-idle", "front-scream" }, "BansheeScreamDown" },
            { "Banshee", -2f, 0f, "", new[] { "idle", "side-scream" }, "BansheeScreamSide" },
            { "SpectreKnight", 2f, -2.5f, "", new[] { "idle", "ready-attack", "gallop", "bounce" }, null },
            { "MiasmaKnight", -2f, -1f, "", new[] { "idle", "ready-attack", "gallop", "bounce" }, null },
            { "InfernoKnight", 2f, 0.5f, "", new[] { "idle", "ready-attack", "gallop", "bounce" }, null },
            { "BlastBanneret", -2f, -2.5f, "", new[] { "idle", "ready-attack", "gallop", "bounce" }, null },
            { "Pyromancer", 1.8f, -1.75f, "", new[] { "idle", "turn", "attack-up" }, "PyromancerSkull" },
            { "Toxomancer", -1.8f, -1.75f, "", new[] { "idle", "turn", "attack-up" }, "ToxomancerSkull" },
        };

    /// <summary>Casters and banshees attack only when Roduz is in front of them, so they are watched with her in the room.</summary>
    private static bool NeedsHeroine(string name) => name is "Pyromancer" or "Toxomancer" or "Banshee";

    /// <summary>
    /// Each life has three parts: 30 seconds of watching, a check of what the enemy's touch would
    /// do, and a single kill by the beam. The second life must be played by the same object, which
    /// shows that the pool hands it back with its state properly reset.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lives))]
    public void Each_plays_its_phases_fires_dies_to_the_beam_once_and_lives_again_from_its_pool(
        string name,
        float x,
        float y,
        string meta,
        string[] phases,
        string? shot
    )
    {
        Boot(NeedsHeroine(name), (name, new Vector2(x, y), meta));
        EnemyEntity enemy = m_made.Spawned[0];
        for (int life = 1; life <= 2; life++)
        {
            if (life == 2)
            {
                EnemyEntity? again = null;
                EnemyFixture.Spawn(m_made, name, new Vector2(x, y), e => again = e, meta);
                Assert.True(m_host.StepUntil(() => again != null, 60));
                // Holds because the first life ended only once the object was in the pool's
                // despawned list.
                Assert.Same(enemy, again);
            }
            int kills = KillTotal;
            var seen = new HashSet<string>();
            int shots = 0;
            Vector2 start = enemy.position;
            float farthest = 0f;
            // Runs its full length with no early exit, so phases that come late or rarely are
            // still seen.
            for (int f = 0; f < SECONDS_30; f++)
            {
                m_host.Step();
                seen.Add(enemy.animator!.CurrentAnimationName);
                farthest = MathF.Max(farthest, Vector2.Distance(start, enemy.position));
                // Shots return to their pool when spent, so the largest number in flight at any
                // frame is kept; the count after the loop could well be zero.
                if (shot is not null)
                    shots = Math.Max(shots, Shots(shot).spawned.Count);
            }
            Assert.All(phases, p => Assert.Contains(p, seen));
            if (shot is not null)
                Assert.True(shots > 0, $"{name} never fired");
            // Distance is measured from where this life began, so a spider that jumps away and
            // comes back still passes.
            if (enemy is Spider)
                Assert.True(farthest > 1f, $"{name} never jumped in life {life}");
            // Gunners never hurt by touch; everything else is armed by the row of its name.
            if (enemy is Gunner)
                Assert.Null(enemy.damager);
            else if (enemy is Banshee or Knight)
                Assert.Equal(name, enemy.damager!.damageInfo.id);
            else
                Assert.Equal((true, name), (enemy.damager!.active, enemy.damager.damageInfo.id));

            // A banshee can be struck only while it screams, a knight only once it has come in whole.
            if (enemy is Banshee { m_screaming: false } banshee)
                banshee.startScream();
            // A knight comes and goes between charges, so its hit box may be off at this moment;
            // the wait carries it to the next time it can be struck.
            if (enemy is Knight)
                Assert.True(m_host.StepUntil(() => enemy.hitBox!.active, 10 * 60), $"{name} never came in to be struck");
            (Vector2 min, Vector2 max) = enemy.hitBox!.Object.GetComponent<BoxCollider>()!.Bounds;
            // The beam lies on the hit box's centre for two steps and is then parked below the
            // room, where it cannot reach the enemy's next life.
            m_beam.Object.Position = new Vector3((min + max) * 0.5f, 0f);
            m_host.Step(2);
            m_beam.Object.Position = new Vector3(0f, -20f, 0f);
            Assert.False(enemy.active);
            // The enemy turns inactive at once but reaches its pool only after its death has
            // played. Waiting for that also lets a second, mistaken kill show up in the total
            // below.
            Assert.True(m_host.StepUntil(() => EnemyFixture.PoolOf(enemy).despawned.Contains(enemy.Object), 300));
            Assert.Equal(kills + 1, KillTotal);
        }
    }

    /// <summary>
    /// The right-hand gunner is timed for eight seconds, then asked for 200 teleport spots in a row
    /// without the host running in between.
    /// </summary>
    [Fact]
    public void A_gunner_shoots_across_its_floor_on_its_beat_and_a_teleporting_one_never_lands_on_the_top_floor_or_where_it_stood()
    {
        Boot(("Gunner", new Vector2(1.6f, -1f), ""), ("Gunner", new Vector2(-1.6f, -2.5f), ""));
        var right = (Gunner)m_made.Spawned[0];
        var left = (Gunner)m_made.Spawned[1];
        // A gunner faces the middle of the room: from the right it looks along -1 with its sprite
        // unflipped, and from the left both signs are reversed.
        Assert.Equal((1f, -1f), (right.scaleX, right.m_facingDirection.X));
        Assert.Equal((-1f, 1f), (left.scaleX, left.m_facingDirection.X));
        var fired = new List<int>();
        for (int f = 0; f < 8 * 60; f++)
        {
            // Read before the step, so that a change from winding to not winding marks the exact
            // frame of the shot.
            bool winding = right.m_isShooting;
            m_host.Step();
            if (winding && !right.m_isShooting)
                fired.Add(f);
        }
        // The first shot at frame 14 of the attack; then one every shoot delay plus the wind-up.
        Assert.True(fired.Count >= 3, $"only {fired.Count} shots in eight seconds");
        // Taken between the second and third shots, because the first comes on its own earlier
        // schedule. Frames 200 and 320, for example, would give a beat of 2 seconds.
        float beat = (fired[2] - fired[1]) / 60f;
        Assert.InRange(beat, right.m_shootDelay, right.m_shootDelay + 1.3f);
        Projectile slug = right.m_currentProjectile!;
        Assert.True(slug.m_defaultDirection == new Vector2(-1f, 0f));

        right.teleports = true;
        var spots = new HashSet<(float, float)>();
        for (int i = 0; i < 200; i++)
        {
            Vector2 here = right.position;
            Vector2 to = right.getTeleportPosition();
            Assert.True(Vector2.Distance(to, here) > 0.1f);
            Assert.True(to.Y < 1.9f, "a teleport landed on the top floor");
            spots.Add((to.X, to.Y));
            // Moves the gunner to the spot just drawn, so the next draw has to avoid a new place.
            right.position = to;
        }
        // Exactly six distinct places: fewer would mean some are never chosen, more that a spot
        // does not come back with the same coordinates.
        Assert.Equal(6, spots.Count);
    }

    /// <summary>
    /// Turns the pillars on by hand for an ordinary gunner, then follows one shot along the row and
    /// the pillars' removal when the gunner dies.
    /// </summary>
    [Fact]
    public void A_fire_gunner_lights_its_row_behind_each_shot_and_its_dark_pillars_leave_with_it()
    {
        Boot(("Gunner", new Vector2(1.6f, -1f), ""));
        var gunner = (Gunner)m_made.Spawned[0];
        gunner.m_layFlamePillars = true;
        gunner.createFlamePillars();
        m_host.Step(2);
        // Six pillars half a unit apart, running from in front of the gunner toward the far wall.
        // They are rounded to three decimals so that float noise does not fail the comparison.
        Assert.Equal(
            new[] { 0.75f, 0.25f, -0.25f, -0.75f, -1.25f, -1.75f },
            gunner.m_flamePillars.Select(p => MathF.Round(p.position.X, 3)).ToArray()
        );
        Assert.All(gunner.m_flamePillars, p => Assert.False(p.Object.ActiveSelf));
        // The first pillar lights the frame after the shot, the next every half unit of its flight.
        Assert.True(m_host.StepUntil(() => gunner.m_flamePillars[0].activated, 4 * 60));
        // Starts at one for the pillar just seen. The count is taken afresh each frame, so all six
        // must be lit at the same time, within a second of the first.
        int lit = 1;
        for (int f = 0; f < 60 && lit < 6; f++)
        {
            m_host.Step();
            lit = gunner.m_flamePillars.Count(p => p.activated || p.Object.ActiveSelf);
        }
        Assert.Equal(6, lit);
        Assert.True(m_host.StepUntil(() => gunner.m_flamePillars.All(p => !p.activated), 3 * 60));
        // No step follows, so the pillars have to be killed within the OnDeath call itself.
        gunner.OnDeath(null, null);
        Assert.All(gunner.m_flamePillars, p => Assert.True(p.killed));
    }

    /// <summary>
    /// Compares a spider that jumps along its wall with one that hangs from a ceiling and drops,
    /// looking at the gloop pool to tell a straight drop from a diagonal jump.
    /// </summary>
    [Fact]
    public void A_wall_spider_never_leaves_its_wall_and_a_low_ceiling_spider_drops_straight_onto_its_feet_leaving_no_gloop()
    {
        Boot(("Spider", new Vector2(1.5f, 1f), "randomJumper"), ("VenomSpider", new Vector2(-0.5f, -1.6f), "ceilingJumper"));
        var wall = (Spider)m_made.Spawned[0];
        var venom = (Spider)m_made.Spawned[1];
        Assert.Equal(90f, wall.rotation);
        // Spawned at 1.5 but pulled onto the wall at 1.7; the other spider is likewise moved from
        // -1.6 up to its ceiling at -1.25.
        Assert.Equal(1.7f, wall.position.X, 3);
        // Hung under the floor above the bottom one.
        Assert.Equal(180f, venom.rotation);
        Assert.Equal(-1.25f, venom.position.Y, 3);
        Vector2 wallAt = wall.position;
        bool dropped = false;
        for (int f = 0; f < 3 * 60 && !dropped; f++)
        {
            m_host.Step();
            // Landing is recognised by all of these together: no longer a ceiling jumper, no jump
            // under way, spawning finished and a height below -2. Height alone would already be
            // true in mid-fall.
            dropped = !venom.m_ceilingJumper && !venom.m_moveToJumpSpot && venom.m_spawned && venom.position.Y < -2f;
        }
        Assert.True(dropped, "the ceiling spider never dropped to the floor below");
        Assert.Equal(-2.5f, venom.position.Y, 3);
        Assert.Equal(0f, venom.rotation);
        Assert.Empty(PoolController.GetPool(EntityType.UNDEFINED).pools["PoisonGloop"].spawned);
        // Its next move is a diagonal jump up onto the floor above, which leaves gloop there.
        Assert.True(m_host.StepUntil(() => PoolController.GetPool(EntityType.UNDEFINED).pools["PoisonGloop"].spawned.Count == 1, 3 * 60));
        Assert.Equal(-1f, venom.position.Y, 3);
        m_host.Step(10 * 60);
        Assert.Equal(wallAt, wall.position);
    }

    /// <summary>
    /// Counts the shots of the lower spitter over six seconds, then replays its arrival with frames
    /// long enough to skip its spawn point.
    /// </summary>
    [Fact]
    public void A_spitter_spits_toward_the_middle_once_a_cycle_and_a_long_frame_over_its_spawn_point_still_lands_it()
    {
        Boot(("SpitterSpider", new Vector2(-1f, -1f), ""), ("SpitterSpider", new Vector2(1f, 1.75f), ""));
        var low = (SpitterSpider)m_made.Spawned[0];
        var high = (SpitterSpider)m_made.Spawned[1];
        // The sprite's vertical flip and the shot direction go together: the spitter at -1 is
        // upright and shoots up, the one at 1.75 is flipped and shoots down.
        Assert.Equal((1f, -1f), (low.scaleY, high.scaleY));
        Assert.True(low.shootDirection == new Vector2(0f, 1f) && high.shootDirection == new Vector2(0f, -1f));
        Assert.True(m_host.StepUntil(() => low.updateShoot && high.updateShoot, 120), "the spitters never settled");
        Assert.Equal(new Vector2(-1f, -1f), low.position);
        int shots = 0;
        bool wasShot = false;
        // Six seconds hold about three cycles of 1.97 seconds, and the range allows one more or
        // less for where in a cycle the count begins.
        for (int f = 0; f < 6 * 60; f++)
        {
            m_host.Step();
            // Counts only the frame on which the flag turns on, so a ball that keeps it set for
            // many frames is one shot.
            if (low.shotBall && !wasShot)
                shots++;
            wasShot = low.shotBall;
        }
        // One ball a cycle: the 1.25 s spit and the 0.72 s rest.
        Assert.InRange(shots, 2, 4);

        // A hop whose frame steps clean over the point still counts as arriving.
        low.position = new Vector2(-1f, -1f);
        // Starts the arrival again on the same spider; the updates are then called directly, as
        // the host's own steps are too short to jump over the point.
        low.initialize();
        low.animator!.Play("idle");
        low.update(0.2f);
        low.update(0.2f);
        low.update(0.2f);
        // Three updates of 0.2 seconds must have finished the hop, and the exact position shows
        // that the spider was set onto its point rather than left beyond it.
        Assert.False(low.updateSpawn);
        Assert.Equal(new Vector2(-1f, -1f), low.position);
    }
}
