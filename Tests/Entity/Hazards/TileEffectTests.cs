/*
 * Spawns poison patches in an empty room and checks where they settle, how they turn and what ends
 * them. Place builds the room on its first call, spawns a patch and returns it once the spawn
 * callback has run. One test compares the settled position with the room's geometry, the other
 * lets one of two patches burn a hand-built victim while the second runs out its time.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities;
using Marrowmint.Entities.Hazards;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Entities.Hazards;

/// <summary>Tile effects snap to the surface they are thrown at and last until they hurt or time out.</summary>
public sealed class TileEffectTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessOptions { Assemblies = GameBoot.Assemblies });
    private EnemyFixture.Made m_made = null!;

    public void Dispose() => m_host.Dispose();

    private TileEffect Place(Vector2 at, Vector2 direction)
    {
        // The room is built once per test and reused, so two patches placed in one test share it.
        if (m_made is null)
        {
            m_made = EnemyFixture.Build(m_host.Runtime, Array.Empty<string>(), heroine: false);
            Assert.True(m_host.StepUntil(() => m_made.Room != null, 300));
        }
        TileEffect? patch = null;
        m_made.Room!.Spawn<TileEffect>(
            EntityType.UNDEFINED,
            "PoisonGloop",
            t =>
            {
                // The position has to be set before place, which looks for a surface from there
                // along the direction.
                t.position = at;
                t.place(direction);
                patch = t;
            },
            killOnPlayerDeath: true,
            initialize: true
        );
        Assert.True(m_host.StepUntil(() => patch != null, 60));
        return patch!;
    }

    // The standard room: floor tops at -2.5, -1, 0.5 and 2, planks 0.25 thick; wall faces at x ±2.25.
    [Theory]
    [InlineData(0.3f, -0.6f, 0f, -1f, 0.3f, -1f, 0f)]
    [InlineData(0.3f, -1.8f, 0f, 1f, 0.3f, -1.375f, 180f)]
    [InlineData(1.5f, 1f, 1f, 0f, 2.125f, 1f, 90f)]
    [InlineData(-1.5f, 1f, -1f, 0f, -2.125f, 1f, 270f)]
    public void A_patch_sits_on_a_floor_hangs_under_a_ceiling_and_stands_off_a_wall(
        float x,
        float y,
        float dx,
        float dy,
        float ex,
        float ey,
        float turn
    )
    {
        // Worked from the rows: thrown up from y -1.8, the patch meets the plank under the floor
        // at -1, whose underside is at -1.25, and hangs 0.125 below it at -1.375. Against the wall
        // at 2.25 it stands at 2.125, but on a floor it sits exactly on the top.
        TileEffect patch = Place(new Vector2(x, y), new Vector2(dx, dy));
        Assert.Equal(ex, patch.position.X, 3);
        Assert.Equal(ey, patch.position.Y, 3);
        Assert.Equal(turn, patch.rotation, 3);
        // A patch has to rise first: its damager is off when it is placed and comes on within 60
        // frames.
        Assert.False(patch.damager!.active);
        Assert.True(m_host.StepUntil(() => patch.damager!.active, 60), "the patch never rose");
    }

    [Fact]
    public void A_patch_that_hurts_is_used_up_at_once_and_one_that_hurts_nobody_sinks_after_its_time()
    {
        TileEffect burnt = Place(new Vector2(-1f, -0.5f), new Vector2(0f, -1f));
        TileEffect idle = Place(new Vector2(1f, -0.5f), new Vector2(0f, -1f));
        Assert.True(m_host.StepUntil(() => burnt.damager!.active && idle.damager!.active, 60));
        var victim = new SceneObject("Victim") { Layer = Layers.NameToLayer("Player") };
        // The victim stands on the first patch with a box 0.25 wide. The second patch lies two
        // units away, out of reach.
        victim.Position = new Vector3(-1f, -1f, 0f);
        var box = victim.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector2(0.25f, 0.5f);
        victim.AddComponent<Health>();
        var target = victim.AddComponent<Entity>();
        target.initialize();
        HitBox hit = victim.AddComponent<HitBox>();
        hit.team = Team.PLAYER;
        // The hit box was added after the entity was initialized, so it is bound to its entity by
        // hand.
        hit.initialize(target);
        Assert.True(m_host.StepUntil(() => burnt.killed, 40), "the patch that burnt someone stayed");
        Assert.False(idle.killed);
        Assert.True(m_host.StepUntil(() => idle.killed, 4 * 60), "the idle patch never sank");
        // The timer shows that it sank from running out its three seconds and not from being
        // killed early.
        Assert.InRange(idle.m_dissipateTimer, 3f, 3.5f);
    }
}
