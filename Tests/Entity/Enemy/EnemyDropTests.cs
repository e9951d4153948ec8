/*
 * Checks what ghosts give the player: souls drawn out while the void treasure is held, and pickups
 * dropped on death. Boot spawns the ghosts and pins them in place, then each test steps the host
 * and reads a total from the run state or the pickup pool.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities;
using Marrowmint.Entities.Enemies;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Entities.Enemies;

/// <summary>What enemies leave for Roduz: their drops, and the souls the void treasure draws out of them.</summary>
public sealed class EnemyDropTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessOptions { Assemblies = GameBoot.Assemblies });
    private EnemyFixture.Made m_made = null!;

    public void Dispose() => m_host.Dispose();

    private GameState Run => ApplicationController.Instance.GetController<GameController>()!.gameState!;

    /// <summary>
    /// Waits for the player as well as the ghosts, since distances are measured from her. The
    /// ghosts are held still so that the distance a test sets does not change.
    /// </summary>
    private void Boot(int ghosts)
    {
        var names = Enumerable.Repeat("Ghost", ghosts).ToArray();
        m_made = EnemyFixture.Build(m_host.Runtime, names);
        Assert.True(m_host.StepUntil(() => m_made.Spawned.Count == ghosts && m_made.Player != null, 300));
        foreach (Ghost g in m_made.Spawned.Cast<Ghost>())
            g.m_stayInPlace = true;
    }

    /// <summary>
    /// One distance just inside the two-unit reach and one just outside. Inside, 600 frames at one
    /// soul every 60 make ten.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 10)]
    [InlineData(2.1f, 0)]
    public void Under_the_void_treasure_a_ghost_within_two_units_sends_her_a_soul_every_sixty_frames(float distance, int souls)
    {
        Boot(1);
        EnemyEntity ghost = m_made.Spawned[0];
        ghost.position = m_made.Player!.position + new Vector2(distance, 0f);
        // Start the count just past a multiple of sixty frames, so ten fall inside.
        Assert.True(m_host.StepUntil(() => GameTime.frameCount % 60 == 1, 61));
        Run.voidRoduz = true;
        m_host.Step(600);
        // Switched off before the long wait, so that souls still in flight arrive while no new
        // ones are sent.
        Run.voidRoduz = false;
        m_host.Step(8 * 60);
        // The run counts worth, not pieces, so the expected number of souls is multiplied by the
        // value of one.
        int worth = EntityController.GetCachedPickupData("smallSoul").value;
        Assert.Equal(souls * worth, Run.totalSoulsCollected);
    }

    [Fact]
    public void Defeated_enemies_drop_about_nine_times_in_ten_and_a_clear_out_rolls_too()
    {
        Boot(12);
        m_host.Step(30);
        foreach (EnemyEntity e in m_made.Spawned)
            e.OnDeath(null, null);
        m_host.Step(2);
        int drops = PoolController.GetPool(EntityType.PICKUP).SpawnedCount;
        // Drops are random: nine in ten of twelve is about 10.8, and the low bound of 7 leaves
        // room for bad luck.
        Assert.InRange(drops, 7, 12);
        // Deaths without damage still roll for drops but do not add to the room's count of
        // destroyed enemies.
        Assert.Equal(0, m_made.Room!.destroyedCount);
    }
}
