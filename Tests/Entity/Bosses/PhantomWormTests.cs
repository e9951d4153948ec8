/*
 * Runs the PhantomWorm boss in a headless host and checks its path tables, attacks, hit rules and
 * death, in its first mode and in its CC mode. Each test calls Boot with a boss name, which waits
 * until the worm and its whole body exist, and most then step on to PATH_ATTACK, where the body
 * can be hit. Part 0 of m_parts is the head and the rest are body links, which is why loops start
 * at 1 or skip one. Blows come from Hit with entities made by Attacker, since the worm tells
 * attackers apart.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Hazards;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Entities.Bosses;

/// <summary>The worm in its room: its entrance, its paths and attacks, one link a hit, and its end.</summary>
public sealed class PhantomWormTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so each has its own
    /// host, which Dispose shuts down afterwards.
    /// </summary>
    private readonly HeadlessHost m_host = new(new HeadlessOptions { Assemblies = GameBoot.Assemblies });
    private EnemyFixture.Made m_made = null!;

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Waits twice, because the worm object turns up first and its links follow. Tests index
    /// m_parts freely and would run past its end without the second wait.
    /// </summary>
    private PhantomWorm Boot(string boss)
    {
        m_made = DinetteShots.Worm(m_host.Runtime, boss);
        PhantomWorm? worm = null;
        Assert.True(m_host.StepUntil(() => (worm = m_host.Runtime.FindObjectOfType<PhantomWorm>()) != null, 300), "the worm never came");
        // One part more than there are links: the head is counted too.
        Assert.True(m_host.StepUntil(() => worm!.m_parts.Count == worm!.m_bodyLinks + 1, 120), "the body never arrived");
        return worm!;
    }

    /// <summary>A hit from a stand-in for one of the heroine's attackers.</summary>
    private static bool Hit(PhantomWormPart link, Entity attacker) => link.hitBox!.damage(new DamageInfo("flashlight", 1), attacker);

    /// <summary>
    /// Each call makes a new entity, and so a fresh attacker in the worm's eyes.
    /// </summary>
    private static Entity Attacker(string name)
    {
        var o = new SceneObject(name);
        return o.AddComponent<Entity>();
    }

    [Fact]
    public void The_first_mode_has_eleven_paths_and_an_entrance_on_her_side_that_avoids_her_storey_and_the_CC_adds_four_hard_ones()
    {
        PhantomWorm worm = Boot("PhantomWorm");
        Assert.Equal((11, 0), (worm.paths.Count, worm.hardPaths.Count));
        // Roduz stands on the bottom floor left of the middle: in from the left, never along storey 0.
        PhantomWormPathData entry = worm.paths[0];
        Assert.Equal(-3f, entry.startPosition.X);
        Assert.Equal(1.8f, entry.wayPoints[0].X);
        Assert.Empty(entry.shootPoints);
        // The entrance is drawn by chance, so forty draws are checked. Start and second waypoint
        // give the heights of its two crossings: they must differ, and neither may be her storey.
        for (int i = 0; i < 40; i++)
        {
            PhantomWormPathData e = worm.EntrancePath(3f);
            float a = e.startPosition.Y,
                b = e.wayPoints[1].Y;
            Assert.NotEqual(a, b);
            Assert.DoesNotContain(worm.getFloorHeight(0), new[] { a, b });
        }
        // Climb right: up the wall and along the top, the leg from the start not counted.
        PhantomWormPathData climb = worm.paths[1];
        // From storey 0 up to 0.25 above storey 3, then 1.8 across, plus one unit for each link so
        // that the tail gets through as well.
        float expected = (worm.getFloorHeight(3) + 0.25f - worm.getFloorHeight(0)) + 1.8f + worm.m_bodyLinks;
        Assert.Equal(expected, climb.distance, 3);
        Assert.Equal(new[] { 2 }, climb.shootPoints);
        // The entrance is skipped, as it has no shoot points.
        Assert.All(worm.paths.Skip(1), p => Assert.Equal((2, true), (p.shootType, p.shootProperties.active)));

        worm.isCCBoss = true;
        worm.InitPathsCC();
        // The CC tables replace the first ones: the count falls from eleven to four, with four
        // hard paths beside them.
        Assert.Equal((4, 4), (worm.paths.Count, worm.hardPaths.Count));
        Assert.Equal(2.5f, worm.paths[0].speed);
        BombLayingParams late = worm.paths[2].shootProperties.bombParams[1];
        Assert.Equal((4f, 3f, 2), (late.delay, late.explodeTime, late.spots.Count));
        worm.isCCBoss = false;
    }

    [Fact]
    public void Random_paths_never_repeat_or_go_back_to_the_entrance_and_a_weak_CC_worm_takes_only_hard_ones()
    {
        PhantomWorm worm = Boot("BlastWorm");
        // No path has index -1, so the first draw passes the comparison whatever it is.
        int last = -1;
        for (int i = 0; i < 60; i++)
        {
            PhantomWormPathData p = worm.StartRandomPath();
            Assert.NotEqual(last, worm.lastPath);
            // Index 0 is the entrance and must not be drawn again.
            Assert.InRange(worm.lastPath, 1, worm.paths.Count - 1);
            Assert.Contains(p, worm.paths.Select(x => x));
            last = worm.lastPath;
        }
        // Low health switches the draw to the hard table. The last index carries over, so even the
        // first hard path may not share the number of the path before it.
        worm.health!.currentHealth = 5;
        for (int i = 0; i < 30; i++)
        {
            worm.StartRandomPath();
            Assert.NotEqual(last, worm.lastPath);
            Assert.Equal(worm.hardPaths[worm.lastPath].startPosition, worm.m_currentPath!.startPosition);
            last = worm.lastPath;
        }
    }

    [Fact]
    public void The_worm_crawls_in_then_stops_on_a_crossing_to_spit_from_its_links_and_leaves_at_double_speed_laying_gloop_at_the_walls()
    {
        PhantomWorm worm = Boot("PhantomWorm");
        Assert.True(worm.isState(PhantomWorm.State.INTRO));
        // While it crawls in, no link can be hit. They open with PATH_ATTACK, but the head stays
        // shut as long as links live.
        Assert.All(worm.m_parts.Skip(1), l => Assert.False(l!.hitBox!.active));
        Assert.True(m_host.StepUntil(() => worm.isState(PhantomWorm.State.PATH_ATTACK), 20 * 60), "the entrance never ended");
        Assert.True(worm.finishedIntro);
        Assert.All(worm.m_parts.Skip(1), l => Assert.True(l!.hitBox!.active));
        Assert.False(worm.head!.hitBox!.active);
        Assert.True(m_host.StepUntil(() => worm.shooting, 20 * 60), "the worm never stopped to attack");
        Assert.All(worm.links, l => Assert.Equal(0f, l.PathSpeedMultiplier));
        ObjectPool spit = PoolController.GetPool(EntityType.PROJECTILE).pools["WormSpit"];
        int shots = 0;
        Assert.True(
            m_host.StepUntil(
                () =>
                {
                    // Keeps the highest number of shots in the air at one time, not the total
                    // fired.
                    shots = Math.Max(shots, spit.spawned.Count);
                    return !worm.shooting;
                },
                20 * 60
            )
        );
        Assert.True(shots >= 3, $"only {shots} shots in the attack");
        Assert.All(worm.links, l => Assert.Equal(2f, l.PathSpeedMultiplier));
        // Gloop counts either as a spawned object of its pool or as an entry in the worm's own
        // list; one of them is enough.
        Assert.True(PoolController.GetPool(EntityType.UNDEFINED).pools["PoisonGloop2"].spawned.Count > 0 || worm.m_poisons!.Count > 0);
    }

    [Fact]
    public void Each_hit_kills_one_link_then_the_head_opens_and_its_hit_ends_the_worm_with_the_key_dropping_tail_first()
    {
        PhantomWorm worm = Boot("PhantomWorm");
        Assert.True(m_host.StepUntil(() => worm.isState(PhantomWorm.State.PATH_ATTACK), 20 * 60));
        var first = Attacker("Beam");
        // A blow that comes through no part (her toxic body striking back at the shut head) is refused
        // and leaves the body open for a real hit.
        Assert.False(worm.health!.damage(new DamageInfo("flashlight", 1), Attacker("Retort")));
        Assert.True(worm.isState(PhantomWorm.State.PATH_ATTACK));
        // Health is one point for each link plus one for the head. A refused blow leaves it whole.
        Assert.Equal(worm.m_bodyLinks + 1, worm.health.currentHealth);
        PhantomWormPart link1 = worm.m_parts[1]!;
        Assert.True(Hit(link1, first));
        Assert.True(link1.dead);
        Assert.True(worm.isState(PhantomWorm.State.DAMAGED));
        // The blow on one link takes exactly one point and puts the whole worm into DAMAGED.
        Assert.Equal(worm.m_bodyLinks, worm.health!.currentHealth);
        // The same attacker cannot take a second link on this path; a dead link takes no more hits.
        Assert.False(Hit(worm.m_parts[2]!, first));
        Assert.False(link1.hitBox!.active);
        // Other attackers within the short open moment still count, until every link is dead.
        for (int i = 2; i <= worm.m_bodyLinks; i++)
            Assert.True(Hit(worm.m_parts[i]!, Attacker($"Other{i}")), $"link {i} refused a fresh attacker");
        Assert.True(worm.allLinksDead);
        // The one point left is the head's, so the next blow is the fatal one.
        Assert.Equal(1, worm.health.currentHealth);
        // The head does not open in the same step as the last link dies; half a second is allowed
        // for it.
        m_host.Step(30);
        Assert.True(worm.head!.hitBox!.active, "the head never opened");
        Assert.True(Hit(worm.head, Attacker("Last")));
        Assert.True(worm.isState(PhantomWorm.State.DEATH));
        // The links burst from the tail to the head, then the key drops and play goes on.
        Assert.True(m_host.StepUntil(() => worm.killed, 20 * 60), "the worm never left");
        Assert.True(m_host.Runtime.FindObjectOfType<Marrowmint.Entities.Objects.Key>() != null, "no key");
    }

    [Theory]
    [InlineData("PhantomWorm", true, false)]
    [InlineData("BlastWorm", false, true)]
    public void The_first_worm_spits_bullets_and_the_second_beams_lays_bombs_and_drops_slimes(string boss, bool bullets, bool cc)
    {
        PhantomWorm worm = Boot(boss);
        Assert.True(m_host.StepUntil(() => worm.isState(PhantomWorm.State.PATH_ATTACK), 20 * 60), "the entrance never ended");
        // The second path of either table is a sweep; in the second mode it lays two batches of bombs.
        worm.setWormPath(worm.paths[2]);
        // An object is counted again in each step it is seen, so these numbers only tell none from
        // some.
        int shots = 0,
            bombs = 0,
            slimes = 0;
        bool beamed = false;
        // The sweep and the path after it, untouched.
        for (int f = 0; f < 30 * 60; f++)
        {
            m_host.Step();
            foreach (Entity e in m_host.Runtime.FindObjectsOfType<Entity>())
            {
                // Pooled objects stay in the scene while switched off and must not count as fired.
                if (!e.active || !e.Object.ActiveInHierarchy)
                    continue;
                switch (e.Object.Name)
                {
                    case "WormSpit":
                        shots++;
                        break;
                    case "BlastWormBomb":
                        bombs++;
                        break;
                    case "BomberSlime":
                        slimes++;
                        break;
                }
            }
            beamed |= worm.links.Any(l => l.shootingBeam);
        }
        // Comparing with the flag tests both ways: the first worm must spit and must not beam,
        // bomb or drop slimes, and the second the reverse.
        Assert.Equal(bullets, shots > 0);
        Assert.Equal(cc, beamed);
        Assert.Equal(cc, bombs > 0);
        Assert.Equal(cc, slimes > 0);
    }

    [Fact]
    public void The_blast_worm_blinks_then_beams_to_the_walls_and_its_fatal_hit_hands_over_to_the_second_modes_boss_death()
    {
        PhantomWorm worm = Boot("BlastWorm");
        Assert.True(worm.isCCBoss);
        Assert.True(m_host.StepUntil(() => worm.isState(PhantomWorm.State.PATH_ATTACK), 20 * 60));
        PhantomWormPart? beaming = null;
        bool blinked = false;
        Assert.True(
            m_host.StepUntil(
                () =>
                {
                    // Noted before the beam is looked for, and kept, because a link may have
                    // stopped blinking once its beam is out.
                    blinked |= worm.links.Any(l => l.m_blink);
                    beaming = worm.links.FirstOrDefault(l => l.shootingBeam);
                    return beaming != null;
                },
                30 * 60
            ),
            "no link ever fired its beam"
        );
        Assert.True(blinked, "no link blinked before its beam");
        // The beam grows over time, so its length is measured only after 40 steps.
        m_host.Step(40);
        // Grown out of the vent until it met the far wall: its length is the way to the wall, not more.
        float length = beaming!.beamSize.Y;
        Assert.InRange(length, 0.5f, 4.5f);
        Assert.True(beaming.beamDamager!.active);
        // These are the values of a live beam. Once all links are dead the same damager must be
        // back at 4 physical, which is checked further down.
        Assert.Equal((6, DamageType.POISON), (beaming.beamDamager.damageInfo.amount, beaming.beamDamager.damageInfo.type));

        // Roduz's own beam may have closed the body for this path; the next path opens it again.
        worm.setInvincible(false);
        for (int i = 1; i < worm.m_parts.Count; i++)
            if (!worm.m_parts[i]!.dead)
                Assert.True(Hit(worm.m_parts[i]!, Attacker($"A{i}")));
        Assert.True(worm.allLinksDead);
        Assert.Equal((4, DamageType.PHYSICAL), (beaming.beamDamager.damageInfo.amount, beaming.beamDamager.damageInfo.type));
        // Two steps are enough here for the head to open after the last link.
        m_host.Step(2);
        Assert.True(Hit(worm.head!, Attacker("Last")));
        var states = Marrowmint.Shared.ApplicationController.Instance.GetController<Marrowmint.Shared.StateController>()!;
        // Read without another step: the fatal blow itself must change the game state.
        Assert.Equal(Marrowmint.Shared.StateDefinition.GAME_BOSS_DEAD_CC, states.currentState);
    }

    [Fact]
    public void An_attack_that_names_spikes_raises_them_on_ceiling_wall_and_floor_and_takes_them_down_when_it_ends()
    {
        PhantomWorm worm = Boot("PhantomWorm");
        Assert.True(m_host.StepUntil(() => worm.isState(PhantomWorm.State.PATH_ATTACK), 20 * 60), "the entrance never ended");
        // Waits for a gap between the worm's own attacks, so that their spikes cannot mix with the
        // ones asked for here.
        Assert.True(m_host.StepUntil(() => !worm.shootPropertiesActive, 20 * 60));
        // Three strips for one attack. The first asks for ceiling and wall at once to show which
        // wins, the second for the left wall, the third for the floor of storey 2.
        var attack = new ShootStaggeredProperties
        {
            active = true,
            order = { new WormPartActivationParams { parts = { 1 } } },
            delays = { 0.5f },
            spikes =
            {
                new WormSpikeActivationParams
                {
                    spawnOnCieling = true,
                    spawnOnWall = true,
                    wallSide = 1,
                },
                new WormSpikeActivationParams
                {
                    spawnOnWall = true,
                    wallSide = -1,
                    floorNumber = 3,
                },
                new WormSpikeActivationParams { spawnOnFloor = true, floorNumber = 2 },
            },
        };
        worm.ShootWithShootingProperties(attack);
        Assert.True(m_host.StepUntil(() => worm.wormSpikes!.Count == 3, 120), $"{worm.wormSpikes!.Count} spike strips came");
        // The ceiling is tested first, then the wall; anything else lies along its floor.
        Assert.Equal(
            new[] { (180f, 3.375f), (270f, worm.wormSpikes[1].middleRoom), (0f, worm.floorHeight(2)) },
            worm.wormSpikes.Select(v => (v.rotation, v.position.Y)).ToArray()
        );
        // A wallSide of -1 puts the strip at the negative end of its range, the left wall.
        Assert.Equal(-worm.wormSpikes[1].maxX, worm.wormSpikes[1].position.X);
        // A copy, because the worm empties its list the moment the attack ends, while the strips
        // themselves take longer to sink.
        List<TiledVine> raised = worm.wormSpikes.ToList();
        Assert.True(m_host.StepUntil(() => !worm.shootPropertiesActive, 10 * 60), "the attack never ended");
        Assert.Empty(worm.wormSpikes);
        Assert.True(m_host.StepUntil(() => raised.All(v => !v.Object.ActiveSelf), 120), "a spike strip stayed up");

        // Fallen mid-attack, the worm takes its strips along, the three from the pool and the three still being made.
        attack.spikes.AddRange(attack.spikes.ToList());
        worm.ShootWithShootingProperties(attack);
        // Called with no step after the attack starts, so that strips still on their way are
        // caught by the death as well.
        worm.OnDeath(null, null);
        ObjectPool strips = PoolController.GetPool(EntityType.UNDEFINED).pools["PhantomSpikes"];
        Assert.True(m_host.StepUntil(() => strips.spawned.Count == 0, 120), $"{strips.spawned.Count} spike strips stayed up");
        // Half a second more, so a strip that arrives late would show up in the last check.
        m_host.Step(30);
        Assert.DoesNotContain(m_host.Runtime.FindObjectsOfType<TiledVine>(), v => v.Object.ActiveInHierarchy);
    }

    /// <summary>
    /// Runs one made-up attack through its phases: the body spreads, the link fires, the bombs are
    /// laid, the body closes. Each is timed in steps.
    /// </summary>
    [Fact]
    public void A_spread_attack_opens_the_body_first_fires_then_a_late_bomb_batch_cuts_the_closing_wait_and_the_body_closes()
    {
        PhantomWorm worm = Boot("PhantomWorm");
        Assert.True(m_host.StepUntil(() => worm.isState(PhantomWorm.State.PATH_ATTACK), 20 * 60), "the entrance never ended");
        Assert.True(m_host.StepUntil(() => !worm.shootPropertiesActive && !worm.shooting, 20 * 60));
        // The worm is stopped, so that the distance between head and tail changes only through the
        // spread.
        foreach (PhantomWormPart link in worm.links)
            link.PathSpeedMultiplier = 0f;
        Vector2 down = new(0f, -1f);
        // Lays the body in a straight line below the head. Only then is the distance to the tail
        // the gap between links times their number.
        worm.setWormPosition(worm.head!.position, down);
        const float spread = 0.25f;
        var attack = new ShootStaggeredProperties
        {
            active = true,
            order =
            {
                new WormPartActivationParams { parts = { 1 }, beamShootTime = 2f },
            },
            delays = { 0.2f },
            bombParams =
            {
                new BombLayingParams
                {
                    active = true,
                    delay = 1f,
                    explodeTime = 3f,
                    spots = { new Vector2(0f, worm.floorHeight(1)) },
                },
            },
            repositionDireciton = down,
            repositionOffset = spread,
        };
        worm.ShootWithShootingProperties(attack);
        PhantomWormPart first = worm.m_parts[1]!;
        PhantomWormPart last = worm.m_parts[^1]!;
        // The gap between links before the spread, taken before any step so that it can serve as
        // the measure for the whole test.
        float offset = last.m_offset;
        // The index of the last part, and so the number of gaps between head and tail.
        int k = worm.m_parts.Count - 1;

        // The tail travels spread x k at 2 units a second before anything fires.
        int frames = 0;
        Assert.True(
            m_host.StepUntil(
                () =>
                {
                    frames++;
                    Assert.False(first.shooting, "a link fired before the body had spread");
                    return !worm.needsOffsetBeforeAttack;
                },
                5 * 60
            )
        );
        // At 60 steps a second this is 7.5 steps for each link: a tail four links back would need
        // 30. Three steps either way are allowed.
        Assert.InRange(frames, spread * k / 2f * 60f - 3, spread * k / 2f * 60f + 3);
        Assert.Equal((offset + spread) * k, Vector2.Distance(worm.head.position, last.position), 3);

        // The shot at 0.2 s would hold the attack 2.72 s more; the bomb batch at 1 s ends that wait.
        Assert.True(m_host.StepUntil(() => first.shooting, 30), "the link never fired");
        int closing = 0;
        Assert.True(m_host.StepUntil(() => worm.finishedLayingBombs, 90), "the bombs were never laid");
        // The wait must have just run out, by two steps at most, when the bombs are down. A wait
        // left to run its course would still be well above zero.
        Assert.InRange(worm.shootEndDelay, -2f / 60f, 0f);
        Assert.True(
            m_host.StepUntil(
                () =>
                {
                    closing++;
                    return !worm.shootPropertiesActive;
                },
                5 * 60
            ),
            "the attack never ended"
        );
        // Closing covers the same way at the same pace as opening, so it takes the same time, with
        // one step more allowed at the top.
        Assert.InRange(closing, spread * k / 2f * 60f - 3, spread * k / 2f * 60f + 4);
        // The gaps are back at their old width, so an attack does not leave the body stretched for
        // the next path.
        Assert.Equal(offset * k, Vector2.Distance(worm.head.position, last.position), 3);
    }
}
