/*
 * Follows a bomb through its life in a real room without the heroine: fuse, glow, blast and return
 * to the pool. Spawn builds the room on its first call in a test and reuses it later, so a second
 * bomb can come from the same pool. The tests then step the host and read the bomb's killed flag,
 * animation and damager. The pillar test alone needs no room, as it checks a static calculation.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities;
using Marrowmint.Entities.Hazards;
using Marrowmint.Shared;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Entities.Hazards;

/// <summary>The timed bomb in the real game: its fuse, its blast window, a push, and its next life.</summary>
public sealed class BombTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessOptions { Assemblies = GameBoot.Assemblies });
    /// <summary>
    /// Null until the first Spawn, which uses that to decide whether to build the room.
    /// </summary>
    private EnemyFixture.Made m_made = null!;

    public void Dispose() => m_host.Dispose();

    private sealed class Listener : IDeathListener
    {
        public int Deaths;

        public void OnEntityDeath(Entity p_entity) => Deaths++;
    }

    /// <summary>
    /// Returns the bomb once the spawn callback has run. A negative fuse leaves the value the bomb
    /// came with, while zero or more overrides it before initialize.
    /// </summary>
    private Bomb Spawn(float fuse, Listener? listener = null)
    {
        if (m_made is null)
        {
            m_made = EnemyFixture.Build(m_host.Runtime, Array.Empty<string>(), heroine: false);
            Assert.True(m_host.StepUntil(() => m_made.Room != null, 300));
        }
        Bomb? bomb = null;
        m_made.Room!.Spawn<Bomb>(
            EntityType.UNDEFINED,
            "Bomb",
            b =>
            {
                b.position = new Vector2(0f, -2.5f);
                if (fuse >= 0f)
                    b.m_explosionTime = fuse;
                b.deathListener = listener;
                bomb = b;
            },
            killOnPlayerDeath: true,
            initialize: true
        );
        Assert.True(m_host.StepUntil(() => bomb != null, 60));
        return bomb!;
    }

    [Fact]
    public void A_bomb_burns_its_fuse_glows_hot_blasts_only_from_its_flash_and_goes_back_to_its_pool_once()
    {
        var listener = new Listener();
        Bomb bomb = Spawn(3f, listener);
        bool sawHot = false;
        int blastFrames = 0;
        int framesToBlast = -1;
        // Ends when the bomb is killed or after six seconds, well past a three-second fuse, so a
        // bomb that never blows fails the asserts instead of looping on.
        for (int f = 0; f < 6 * 60 && !bomb.killed; f++)
        {
            m_host.Step();
            sawHot |= bomb.animator!.CurrentAnimationName == "hot";
            if (bomb.damager!.active)
            {
                // Counts the frames the damager is on and keeps the index of the first.
                blastFrames++;
                if (framesToBlast < 0)
                    framesToBlast = f;
            }
        }
        Assert.True(sawHot, "the bomb never glowed before it blew");
        Assert.True(bomb.killed, "the bomb never went back to its pool");
        // The fuse starts once the bomb has dropped in (0.3 s); the blast lands on the third frame of "explode".
        Assert.InRange(framesToBlast, 3 * 60 + 18 + 6, 3 * 60 + 18 + 12);
        Assert.InRange(blastFrames, 20, 50);
        Assert.Equal(1, listener.Deaths);
    }

    /// <summary>
    /// Five seconds is many times either fuse, yet the bomb must still be there. The call to
    /// explode then shows that it can blow when told to.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    public void A_fuse_of_half_a_second_or_less_never_burns_by_itself(float fuse)
    {
        Bomb bomb = Spawn(fuse);
        m_host.Step(5 * 60);
        Assert.False(bomb.killed);
        Assert.False(bomb.damager!.active);
        bomb.explode();
        Assert.True(m_host.StepUntil(() => bomb.killed, 120));
    }

    [Fact]
    public void A_push_slides_the_bomb_and_blows_it_at_once_and_its_next_life_burns_the_templates_fuse_again()
    {
        Bomb bomb = Spawn(-1f);
        float fuse = bomb.m_explosionTime;
        // Waits until the bomb has dropped in and settled, so that the push meets a resting bomb.
        Assert.True(m_host.StepUntil(() => bomb.triggerCollider == null && bomb.animator!.CurrentAnimationName == "idle", 60));
        bomb.OnPush(2f, new Vector2(1f, 0f));
        // Faster and the opposite way: had it counted, the bomb would have ended up left of its
        // start at 0 instead of beyond 0.3.
        bomb.OnPush(9f, new Vector2(-1f, 0f));
        m_host.Step(15);
        Assert.True(bomb.position.X > 0.3f, "the push did not slide the bomb, or the second push took over");
        Assert.True(m_host.StepUntil(() => bomb.killed, 120));

        Bomb again = Spawn(-1f);
        // The pool hands back the same object, so anything left from the pushed life would show in
        // the fuse or in an early blast.
        Assert.Same(bomb, again);
        Assert.Equal(fuse, again.m_explosionTime);
        m_host.Step(60);
        Assert.False(again.killed);
    }

    /// <summary>
    /// Pillars run right first, then left, each side with its own delays from 0. From 0 the third
    /// on a side waits 0.2 s; from 1.8 there is no room on the right, and the seventh to the left
    /// waits 0.6 s.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 0.5f, 1f, 1.5f, -0.5f, -1f, -1.5f }, 0.2f)]
    [InlineData(1.8f, new[] { 1.3f, 0.8f, 0.3f, -0.2f, -0.7f, -1.2f, -1.7f }, 0.6f)]
    public void A_blasts_pillars_rise_every_half_unit_outward_a_tenth_of_a_second_apart_short_of_the_sides(
        float x0,
        float[] xs,
        float lastDelay
    )
    {
        List<(float X, float Delay)> spots = Bomb.FlamePillarSpots(x0);
        Assert.Equal(xs, spots.Select(s => MathF.Round(s.X, 3)).ToArray());
        Assert.Equal(lastDelay, spots.Max(s => s.Delay), 3);
        Assert.Equal(0f, spots[0].Delay);
    }
}
