/*
 * Runs flame pillars, a falling flame and a grenade in a room with no enemies and no heroine, so
 * nothing else disturbs them. Boot must come first, since the spawns need its room. Spawned
 * objects are caught in callbacks and waited for before use. Watch and Burning then tell which
 * pillars stood and whether they have gone, with killed marking one that is finished and back in
 * its pool.
 */
using System.Numerics;
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities;
using Marrowmint.Entities.Hazards;
using Marrowmint.Entities.Projectiles;
using Marrowmint.Shared;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Entities.Hazards;

/// <summary>Flame pillars, their climbing chains and the grenades that raise them, in the Ember Cellar with its waves held back.</summary>
public sealed class FlamePillarTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessOptions { Assemblies = GameBoot.Assemblies });
    private EnemyFixture.Made m_made = null!;

    public void Dispose() => m_host.Dispose();

    private void Boot()
    {
        m_made = EnemyFixture.Build(m_host.Runtime, Array.Empty<string>(), heroine: false, room: "HellRoom");
        Assert.True(m_host.StepUntil(() => m_made.Room != null, 300), "the room never came");
    }

    /// <summary>
    /// Pooled pillars are still found by the runtime, so killed ones are filtered out.
    /// </summary>
    private List<FlamePillar> Burning() => m_host.Runtime.FindObjectsOfType<FlamePillar>().Where(p => !p.killed).ToList();

    /// <summary>Steps a few seconds, noting every pillar that stood, by where it stood.</summary>
    private Dictionary<Vector2, float> Watch(int frames)
    {
        var seen = new Dictionary<Vector2, float>();
        for (int f = 0; f < frames; f++)
        {
            m_host.Step();
            foreach (FlamePillar p in Burning())
                seen.TryAdd(p.position, p.rotation);
        }
        return seen;
    }

    /// <summary>
    /// The count is the number of links after the first, so 4 gives 5 pillars. The two directions
    /// passed are the side the surface lies on, here down, and the way the chain runs, here right.
    /// </summary>
    [Fact]
    public void A_chain_runs_along_the_floor_turns_up_the_wall_and_ends_after_its_count()
    {
        Boot();
        FlamePillar.SpawnClimber(m_made.Room!, "FlamePillar", new Vector2(1f, -2.5f), new Vector2(0f, -1f), new Vector2(1f, 0f), 4);
        Dictionary<Vector2, float> seen = Watch(60 * 6);

        Assert.Equal(5, seen.Count);
        // Two more along the floor, then the corner: the rest stand on the right wall, climbing.
        Assert.Equal(3, seen.Count(p => p.Value == 0f && p.Key.Y == -2.5f));
        var onWall = seen.Where(p => p.Value == 90f).Select(p => p.Key).OrderBy(p => p.Y).ToList();
        Assert.Equal(2, onWall.Count);
        Assert.All(onWall, p => Assert.Equal(2.25f, p.X, 3));
        Assert.Equal(0.5f, onWall[1].Y - onWall[0].Y, 3);
        // Every link went back to its pool once it had sunk.
        Assert.Empty(Burning());
    }

    /// <summary>
    /// Puts up one lone pillar and then starts a chain of 8 just to its left. Two positions seen in
    /// all mean the blocker and the chain's first link, with nothing beyond.
    /// </summary>
    [Fact]
    public void A_pillar_already_standing_ahead_ends_the_chain()
    {
        Boot();
        FlamePillar? blocker = null;
        FlamePillar.SpawnClimber(
            m_made.Room!,
            "FlamePillar",
            new Vector2(0.5f, -2.5f),
            new Vector2(0f, -1f),
            new Vector2(1f, 0f),
            0,
            p =>
            {
                // Made a plain pillar that lasts ten seconds, so that it neither spreads nor sinks
                // during the three seconds watched.
                p.climber = false;
                p.m_timeUntilDespawn = 10f;
                blocker = p;
            }
        );
        // The blocker must be standing before the chain starts, or there would be nothing to stop
        // it.
        Assert.True(m_host.StepUntil(() => blocker != null, 60));
        FlamePillar.SpawnClimber(m_made.Room!, "FlamePillar", new Vector2(0.125f, -2.5f), new Vector2(0f, -1f), new Vector2(1f, 0f), 8);

        Assert.Equal(2, Watch(60 * 3).Count);
    }

    /// <summary>
    /// Changes the damager's box on one pillar, lets it sink, and takes it from the pool again for
    /// the floor. Without a reset the second life would burn 0.75 up instead of 0.25.
    /// </summary>
    [Fact]
    public void A_reused_pillar_gets_its_damager_box_back_under_it()
    {
        Boot();
        FlamePillar? pillar = null;
        FlamePillar.SpawnClimber(
            m_made.Room!,
            "FlamePillar",
            new Vector2(0f, 3.2f),
            new Vector2(0f, 1f),
            new Vector2(1f, 0f),
            0,
            p => pillar = p
        );
        Assert.True(m_host.StepUntil(() => pillar != null, 60));
        // Hanging from the ceiling its box sits lower down its flame, as a chain's ceiling link does.
        pillar!.damager!.boxCollider!.offset = new Vector2(0f, 0.75f);
        Assert.True(m_host.StepUntil(() => pillar.killed, 120), "the pillar never sank");

        FlamePillar? again = null;
        FlamePillar.SpawnClimber(
            m_made.Room!,
            "FlamePillar",
            new Vector2(0f, -2.5f),
            new Vector2(0f, -1f),
            new Vector2(1f, 0f),
            0,
            p => again = p
        );
        Assert.True(m_host.StepUntil(() => again != null, 60));
        // Proves that the pool reused the object; a fresh pillar would have the right offset
        // anyway and show nothing.
        Assert.Same(pillar, again);
        Assert.Equal(new Vector2(0f, 0.25f), again!.damager!.boxCollider!.offset);
    }

    /// <summary>
    /// The flame sinks slowly at 0.2 while its x swings about the launch line at 0, so x alone
    /// shows the sway.
    /// </summary>
    [Fact]
    public void A_falling_flame_sways_half_a_unit_each_way_of_its_launch_line()
    {
        Boot();
        FlambeauFlame? flame = null;
        m_made.Room!.Spawn<FlambeauFlame>(
            EntityType.PROJECTILE,
            "FlambeauFlame",
            f =>
            {
                f.position = new Vector2(0f, 3f);
                f.shoot(0.2f, new Vector2(0f, -1f), 1f);
                flame = f;
            },
            killOnPlayerDeath: true,
            initialize: true
        );
        // The sway is timed from the end of the spawning phase, so the frames are counted from
        // there.
        Assert.True(m_host.StepUntil(() => flame is { m_isSpawning: false }, 60), "the flame never lit");
        // A quarter turn of its sway clock: furthest right; three quarters: furthest left.
        m_host.Step(94);
        Assert.Equal(0.5f, flame!.position.X, 1);
        m_host.Step(188);
        Assert.Equal(-0.5f, flame.position.X, 1);
        Assert.True(flame.damager!.active, "a lit flame burns");
    }

    /// <summary>
    /// Throws a grenade, pauses it in flight, then lets it land and burst. Both it and the pillar
    /// it raises must end up killed.
    /// </summary>
    [Fact]
    public void A_grenade_rests_bursts_and_its_pillar_goes_back_to_the_pool_and_a_pause_holds_it_in_the_air()
    {
        Boot();
        Grenade? grenade = null;
        m_made.Room!.Spawn<Grenade>(
            EntityType.PROJECTILE,
            "RoduzGrenade",
            g =>
            {
                g.position = new Vector2(-1.5f, -2.2f);
                g.shootBody(6f, Vector2.Normalize(new Vector2(0.75f, 1.25f)));
                grenade = g;
            },
            killOnPlayerDeath: true,
            initialize: true
        );
        Assert.True(m_host.StepUntil(() => grenade != null, 60));
        // Eight frames put it in mid-air, where it has a velocity for the pause to hold.
        m_host.Step(8);

        Vector2 velocity = grenade!.m_body!.velocity;
        Vector2 at = grenade.position;
        grenade.OnPause();
        m_host.Step(30);
        Assert.Equal(at, grenade.position);
        grenade.OnUnPause();
        // Compared before another step, so gravity has had no chance to change the velocity given
        // back.
        Assert.Equal(velocity, grenade.m_body.velocity);

        Assert.True(m_host.StepUntil(() => Burning().Count == 1, 60 * 5), "no pillar rose from the blast");
        FlamePillar pillar = Burning()[0];
        // The pillar stands at floor height, not at the height where the grenade burst.
        Assert.Equal(-2.5f, pillar.position.Y, 3);
        Assert.True(m_host.StepUntil(() => pillar.killed && grenade.killed, 60 * 5), "the pillar or the grenade stayed out");
    }
}
