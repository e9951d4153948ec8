/*
 * Runs the spawners of a wave frame by frame and checks their bookkeeping: the queue, the live
 * count, the floors and points taken, and what a death gives back. Playing builds the haunted
 * room, applies one wave and enters GAME_UPDATE; Live then reads the active enemies of one name
 * from the object pool. The tests step the host until a spawner has filled up, end enemies through
 * OnDeath, kill or a fade, and compare the counts. Waits often check m_currentCount and Live
 * together, because being counted and being active are separate facts.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Enemies;
using Marrowmint.PoolingSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;

namespace Marrowmint.Tests.Rooms;

public class SpawnerTests
{
    /// <summary>The haunted room in play with one wave of it running.</summary>
    private static NormalRoom Playing(RoomGame game, int wave)
    {
        NormalRoom room = game.CreateRoom<NormalRoom>();
        room.m_totalGiftSpawnChance = 0f;
        // The index counts from 0 and must be set before applyCurrentWave, which makes that wave
        // the current one. Entering GAME_UPDATE comes last, so the wave is in place by the first
        // gameplay frame.
        room.m_currentWaveIndex = wave;
        room.applyCurrentWave();
        room.OnStart();
        game.States.changeState(StateDefinition.GAME_UPDATE);
        return room;
    }

    /// <summary>
    /// Gives an empty list while no enemy pool of that name exists, so it can be polled before the
    /// first spawn. The result is a new list, so callers may kill what it holds while looping over
    /// it.
    /// </summary>
    private static List<EnemyEntity> Live(string name)
    {
        var list = new List<EnemyEntity>();
        if (
            !PoolController.poolGroupMap.TryGetValue(EntityType.ENEMY, out PoolGroup? group)
            || !group.pools.TryGetValue(name, out ObjectPool? pool)
        )
            return list;
        foreach (SceneObject o in pool.spawned)
            if (o != null && o.GetComponent<EnemyEntity>() is { active: true } e)
                list.Add(e);
        return list;
    }

    [Fact]
    public void AWaveLetsOneDueSpawnerSpawnAFrameInTheOrderTheyBecameDue()
    {
        using var game = new RoomGame();
        NormalRoom room = Playing(game, 3);
        Wave wave = room.m_currentWave!;
        Assert.Equal(2, wave.spawners.Count);

        // Their first spawn is due at once: both queue on the first gameplay frame.
        room.update(0f);
        Assert.Equal(wave.spawners, wave.queuedSpawners.ToArray());
        game.Host.Step();
        // One spawner leaves the queue per frame, first come first served: the counts go from 1, 0
        // to 1, 1.
        Assert.Equal(new[] { 1, 0 }, wave.spawners.Select(s => s.m_currentCount));
        game.Host.Step();
        Assert.Equal(new[] { 1, 1 }, wave.spawners.Select(s => s.m_currentCount));
        Assert.True(game.Host.StepUntil(() => Live("Ghost").Count == 1 && Live("Slime").Count == 1, 10));
    }

    [Fact]
    public void AnEnemyThatWandersToAnotherFloorStillFreesTheFloorItWasSpawnedOn()
    {
        using var game = new RoomGame();
        NormalRoom room = Playing(game, 0);
        Spawner ghosts = room.m_currentWave!.spawners[0];
        Assert.True(game.Host.StepUntil(() => ghosts.m_currentCount == ghosts.m_maxCount && Live("Ghost").Count == 2, 600));
        EnemyEntity wanderer = Live("Ghost")[0];
        // Noted before the move, since afterwards the position points to another floor.
        int home = room.getCurrentFloor(wanderer.position.Y);
        Assert.True(ghosts.m_floorsFull[home]);

        // Floor 3 is the target unless the ghost lives there, in which case it is floor 1, so the
        // move always changes floors.
        wanderer.position = new Vector2(0f, room.getFloorYPos(home == 3 ? 1 : 3));
        wanderer.OnDeath(null, null);

        Assert.Equal(1, ghosts.m_currentCount);
        Assert.False(ghosts.m_floorsFull[home]);
        Assert.DoesNotContain(ghosts.m_entitiesByFloor!.SelectMany(l => l), e => e == wanderer);
        // Getting back to 2 shows that the freed floor is used again.
        Assert.True(game.Host.StepUntil(() => ghosts.m_currentCount == 2, 300), "the spawner stalled");
    }

    [Fact]
    public void OnePerPointFreesThePointAnEnemyTookAndNeverSpinsWhenAllAreTaken()
    {
        using var game = new RoomGame();
        NormalRoom room = Playing(game, 0);
        // Not added to the wave's spawners, so the spawnEntity calls below are what drives it.
        var spawner = room.m_currentWave!.Object.AddComponent<Spawner>();
        spawner.prefabName = "Slime";
        spawner.m_entityKey = "Slime";
        spawner.m_neverSpawnInSamePosition = true;
        spawner.m_maxCount = 2;
        spawner.m_spawnPoints = new List<Vector2> { new(-1.5f, -1f), new(1.5f, -1f) };
        spawner.initialize(room.m_currentWave);

        spawner.spawnEntity();
        spawner.spawnEntity();
        Assert.True(game.Host.StepUntil(() => Live("Slime").Count == 2, 10));
        Assert.All(spawner.m_locationsFilled, Assert.True);
        // With no point free the search must end, and it answers with the zero vector.
        Assert.Equal(Vector2.Zero, spawner.getSpawnPoint());

        EnemyEntity moved = Live("Slime")[0];
        // Moved off its point before it dies, so the point can't be found again by comparing
        // positions.
        moved.position += new Vector2(0.7f, 0f);
        moved.OnDeath(null, null);
        Assert.Single(spawner.m_locationsFilled, filled => !filled);

        // One more than there are points: the late arrival goes back unseen instead of piling up.
        spawner.spawnEntity();
        spawner.spawnEntity();
        game.Host.Step(5);
        // One slime was left and one point was free, so the first call makes two. The refused one
        // must not stay in the count either.
        Assert.Equal(2, Live("Slime").Count);
        Assert.Equal(2, spawner.m_currentCount);
    }

    /// <summary>Her death fades out everything spawned, one still playing its death too: each tells its spawner once.</summary>
    [Fact]
    public void TheClearOutAtHerDeathTellsTheSpawnerOfAnEnemyAlreadyDyingNoSecondTime()
    {
        using var game = new RoomGame();
        NormalRoom room = Playing(game, 0);
        Spawner ghosts = room.m_currentWave!.spawners[0];
        Assert.True(game.Host.StepUntil(() => ghosts.m_currentCount == 2 && Live("Ghost").Count == 2, 600));
        EnemyEntity dying = Live("Ghost")[0];
        dying.OnDeath(new Marrowmint.HealthSystem.DamageInfo("flashlight", 10), null);
        // The spawner is told as the death begins, while the clip still plays, so the count is
        // already down from 2 to 1.
        Assert.Equal(1, ghosts.m_currentCount);
        Assert.False(dying.killed, "the death clip should still be playing");

        // Out of play, as on the continue screen: nothing new spawns meanwhile.
        game.States.changeState(StateDefinition.GAME_REVIVE);
        room.FadeAllSpawnedEntities(0.5f, true);
        // One second of frames, enough for the half-second fade. The living ghost takes the count
        // from 1 to 0; a second report from the dying one would take off one too many.
        game.Host.Step(60);
        Assert.Equal(0, ghosts.m_currentCount);
    }

    [Fact]
    public void KillingASpawnersEntitiesCountsNothingAndLeavesItsListsEmpty()
    {
        using var game = new RoomGame();
        NormalRoom room = Playing(game, 0);
        Spawner ghosts = room.m_currentWave!.spawners[0];
        Assert.True(game.Host.StepUntil(() => Live("Ghost").Count == 2, 600));
        // Taken first because kill must empty the spawner without adding to the room's tally of
        // defeated enemies.
        int kills = room.destroyedCount;

        ghosts.kill();

        Assert.Equal(kills, room.destroyedCount);
        Assert.Equal(0, ghosts.m_currentCount);
        Assert.All(ghosts.m_entitiesByFloor!, l => Assert.Empty(l));
        Assert.All(Live("Ghost"), g => Assert.False(g.active));
    }

    [Fact]
    public void TheWaveEventsOfTheHauntedRoomBringTheirEnemyInAsTheirWaveStarts()
    {
        using var game = new RoomGame();
        NormalRoom room = Playing(game, 0);
        var victim = new SceneObject("Victim").AddComponent<Entity>();
        int third = room.m_waves[2].defeatedEnemyCountActivation;
        for (int i = 0; i < third; i++)
            room.OnDestroyedEntity(victim);
        Assert.Same(room.m_waves[2], room.m_currentWave);
        Assert.True(game.Host.StepUntil(() => Live("Slime").Count >= 1, 5), "no slime burst in with the third wave");
        EnemyEntity slime = Live("Slime")[0];
        Assert.Equal(2f, MathF.Abs(slime.position.X));
        Assert.InRange(room.getCurrentFloor(slime.position.Y), 0, 2);

        int ghosts = Live("Ghost").Count;
        // The activation number is a running total of defeats, so counting goes on from the third
        // wave's. With totals of 10 and 25, this loop would report 15 more.
        for (int i = third; i < room.m_waves[4].defeatedEnemyCountActivation; i++)
            room.OnDestroyedEntity(victim);
        Assert.Same(room.m_waves[4], room.m_currentWave);
        Assert.True(game.Host.StepUntil(() => Live("Ghost").Count > ghosts, 5), "no ghost opened the last wave");
    }

    /// <summary>
    /// In the haunted room -1 is the height of floor 1, so the slime starts on it and the ghost
    /// half a unit above.
    /// </summary>
    public static TheoryData<string, float> Bombers => new() { { "BomberSlime", -1f }, { "BlastGhost", -0.5f } };

    /// <summary>A spawner that counts the deaths its entities report.</summary>
    private sealed class CountingSpawner : Spawner
    {
        public int told;

        public override void OnEntityDestroyed(Entity p_entity)
        {
            told++;
            base.OnEntityDestroyed(p_entity);
        }
    }

    [Theory]
    [MemberData(nameof(Bombers))]
    public void ASpawnerOfBombersKeepsSpawningPastItsMaximumAsEachOneGoesOff(string name, float y)
    {
        using var game = new RoomGame();
        NormalRoom room = Playing(game, 0);
        var spawner = room.m_currentWave!.Object.AddComponent<CountingSpawner>();
        spawner.prefabName = name;
        spawner.m_entityKey = name;
        spawner.m_maxCount = 2;
        spawner.m_timeBetweenSpawns = 0.1f;
        spawner.m_spawnPoints = new List<Vector2> { new(-1.5f, y), new(1.5f, y) };
        spawner.initialize(room.m_currentWave);
        // Joining the wave's list lets the wave queue this spawner in its own time, unlike one
        // that is driven by hand.
        room.m_currentWave.spawners.Add(spawner);
        var killer = new SceneObject("Beam").AddComponent<Entity>();

        // Three times its maximum, each struck by the flashlight and blowing up as it dies.
        int lives = 3 * spawner.m_maxCount;
        // Stops as soon as enough deaths are reported. The limit of 6 * 12 * 60 = 4320 frames
        // turns a stalled spawner into a failed test instead of an endless loop.
        for (int f = 0; f < lives * 12 * 60 && spawner.told < lives; f++)
        {
            game.Host.Step();
            foreach (EnemyEntity bomber in Live(name))
                bomber.OnDeath(new Marrowmint.HealthSystem.DamageInfo("flashlight", 10), killer);
        }
        // At least, not exactly: several bombers can be struck in the same frame and carry the
        // total past the goal.
        Assert.True(spawner.told >= lives, $"the spawner stopped after {spawner.told} {name}s");
        Assert.InRange(spawner.m_currentCount, 0, spawner.m_maxCount);
    }
}
