/*
 * Drives skull casters and knight souls in a headless game, one frame per step, and checks what
 * can be seen of them in the running room. Each test calls Boot first, which fills m_made with a
 * HellRoom, then spawns its own subject and steps until a condition holds or a frame limit runs
 * out. Limits are written as sixty frames times seconds. xUnit builds a new instance for each test
 * case, so no case shares a host or a room with another.
 */
using System.Numerics;
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities;
using Marrowmint.Entities.Enemies;
using Marrowmint.Entities.Hazards;
using Marrowmint.Entities.Projectiles;
using Marrowmint.Entities.Structure;
using Marrowmint.Shared;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Entities.Enemies;

/// <summary>The Ember Cellar's skull casters at work over a running heroine, and the knight souls that turn into inferno knights.</summary>
public sealed class FireCasterAndSoulTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessOptions { Assemblies = GameBoot.Assemblies });
    private EnemyFixture.Made m_made = null!;

    public void Dispose() => m_host.Dispose();

    private void Boot(bool heroine)
    {
        // No templates are passed, so Spawned starts empty and index 0 is later the caster that
        // the test itself spawned.
        m_made = EnemyFixture.Build(m_host.Runtime, Array.Empty<string>(), heroine: heroine, room: "HellRoom");
        Assert.True(m_host.StepUntil(() => m_made.Room != null, 300), "the room never came");
    }

    [Fact]
    public void A_pyromancer_floats_in_and_casts_its_skull_down_the_column_she_runs_through()
    {
        Boot(heroine: true);
        EnemyFixture.Spawn(m_made, "Pyromancer", new Vector2(2.4f, 0.7f));
        PyromancerSkull? skull = null;
        // The search runs again on each poll and assigns skull, so when the wait succeeds the
        // variable holds the active skull that satisfied it.
        Assert.True(
            m_host.StepUntil(() => (skull = m_host.Runtime.FindObjectOfType<PyromancerSkull>()) is { active: true }, 60 * 30),
            "no skull was cast"
        );
        var caster = (Pyromancer)m_made.Spawned[0];
        Assert.False(caster.m_isSpawning);
        Assert.InRange(caster.position.X, -SkullCaster.SIDE_LIMIT, SkullCaster.SIDE_LIMIT);
        float y = skull!.position.Y;
        m_host.Step(5);
        Assert.True(skull.position.Y < y, "a caster in the upper half casts down");
    }

    [Fact]
    public void A_toxomancer_makes_the_slab_under_her_blink_and_its_skull_leaves_gloop_there()
    {
        Boot(heroine: true);
        EnemyFixture.Spawn(m_made, "Toxomancer", new Vector2(-2.4f, 0.7f));
        // The spawn is not complete on return, and the next wait reads Spawned[0] on each poll, so
        // the entry must exist first.
        Assert.True(m_host.StepUntil(() => m_made.Spawned.Count == 1, 60));
        FloorSegmentEntity? warned = null;
        Assert.True(
            m_host.StepUntil(() => (warned = ((Toxomancer)m_made.Spawned[0]).m_lingeringFloorSegment) != null, 60 * 40),
            "the toxomancer never picked a slab"
        );
        // The slab is kept in a local, so this check and the last one look at the same slab
        // whatever the caster's field holds by then.
        Assert.True(warned!.m_blink, "the slab gave no warning");
        Assert.True(
            m_host.StepUntil(() => m_host.Runtime.FindObjectOfType<PoisonGloop>() is { killed: false }, 60 * 5),
            "no gloop was left"
        );
        Assert.True(m_host.StepUntil(() => !warned.m_blink, 60 * 3), "the slab blinked on after the skull burst");
    }

    /// <summary>
    /// A soul right of centre gets its knight at -2 and one left of centre at 2; the exact centre
    /// goes with the left.
    /// </summary>
    [Theory]
    [InlineData(1f, 0, -2f)]
    [InlineData(-1f, 3, 2f)]
    [InlineData(0f, 1, 2f)]
    public void A_soul_summons_its_knight_on_another_storey_at_the_far_side(float x, int storey, float summonX)
    {
        Boot(heroine: false);
        var room = m_made.Room!;
        InfernoKnightSoul? soul = null;
        room.Spawn<InfernoKnightSoul>(
            EntityType.UNDEFINED,
            "InfernoKnightSoul",
            s =>
            {
                s.position = new Vector2(x, room.getFloorYPos(storey));
                soul = s;
            },
            killOnPlayerDeath: true,
            initialize: true
        );
        Knight? knight = null;
        Assert.True(m_host.StepUntil(() => (knight = m_host.Runtime.FindObjectOfType<Knight>()) != null, 60 * 10), "no knight came");
        // The soul must still outlive its knight's arrival by no more than a second.
        Assert.True(m_host.StepUntil(() => soul!.killed, 60), "the soul stayed after its knight came");
        Assert.Equal(summonX, knight!.position.X, 3);
        int floor = room.getCurrentFloor(knight.position.Y);
        Assert.NotEqual(storey, floor);
        // The range is inclusive, so the top storey, 3, is never an accepted landing place, even
        // for a soul that starts on 0 or 1.
        Assert.InRange(floor, 0, 2);
        Assert.Equal(1f, knight.alpha);
    }
}
