/*
 * Drives combat rooms by reporting kills to them directly, without any fighting, and checks waves,
 * boss arrival, the gift roll, the tutorial, rewards for beaten bosses and the easier setting.
 * Each test opens its own RoomGame, adjusts player data or room fields, and usually starts the
 * room before counting kills. Counts are mostly read from the room itself, so retuning its waves
 * seldom breaks a test.
 */
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Rooms;
using Marrowmint.Shared;

namespace Marrowmint.Tests.Rooms;

public class CombatRoomTests
{
    /// <summary>
    /// One victim is reported again and again: the room counts the calls, not distinct entities.
    /// </summary>
    private static void Kill(NormalRoom room, int times)
    {
        var victim = new SceneObject("Victim").AddComponent<Entity>();
        for (int i = 0; i < times; i++)
            room.OnDestroyedEntity(victim);
    }

    /// <summary>
    /// Looked up on each use rather than stored, so it reads the application that is current at
    /// that moment.
    /// </summary>
    private static DataController Data => ApplicationController.Instance.GetController<DataController>()!;

    [Fact]
    public void KillsMoveTheRoomThroughItsWavesAndBringTheBossAtTheThreshold()
    {
        using var game = new RoomGame();
        NormalRoom room = game.CreateRoom<NormalRoom>();
        // With the chance at zero the roll yields no gift while kills are being counted.
        room.m_totalGiftSpawnChance = 0f;
        room.OnStart();
        Assert.Same(room.m_waves[0], room.m_currentWave);
        Assert.True(room.m_waves[0].m_enabled);

        // The room's own counts: each later wave starts on the kill that reaches it, the boss at the threshold.
        int threshold = room.m_destroyAmountUntilBossArrives;
        // The first wave is left out because OnStart already has it running.
        int[] activations = room.m_waves.Skip(1).Select(w => w.defeatedEnemyCountActivation).ToArray();
        // The last wave has to start below the threshold, since the loop stops one kill short of
        // it and would miss a later start.
        Assert.True(activations.Length >= 3 && activations[^1] < threshold);
        var starts = new List<int>();
        for (int kill = 1; kill < threshold; kill++)
        {
            Wave before = room.m_currentWave!;
            Kill(room, 1);
            // Notes the number of the kill that changed the wave. Later waves at 10 and 25, for
            // example, must give exactly 10 and 25.
            if (room.m_currentWave != before)
            {
                starts.Add(kill);
                Assert.False(before.m_enabled);
                Assert.True(room.m_currentWave!.m_enabled);
            }
        }
        Assert.Equal(activations, starts);
        Assert.False(room.isBossSpawned);

        Kill(room, 1);
        Assert.True(room.isBossSpawned);
        Assert.False(room.m_currentWave!.m_enabled);
        // The flag is set on the kill itself, but the boss object follows within a few frames.
        Assert.True(game.Host.StepUntil(() => room.boss != null, 5));
        Assert.IsType<GhostKing>(room.boss);
        Assert.Equal(StateDefinition.GAME_BOSS_INCOMING, game.States.currentState);

        int count = room.destroyedCount;
        // Once the boss has been called, further kills no longer raise the count.
        Kill(room, 3);
        Assert.Equal(count, room.destroyedCount);
    }

    [Fact]
    public void TheEasierSettingUsesItsOwnCountsAndThreshold()
    {
        using var game = new RoomGame();
        // Zero is the easier setting; it is chosen before the room is created.
        Data.playerData!.settings.difficulty = 0;
        NormalRoom room = game.CreateRoom<NormalRoom>();
        room.m_totalGiftSpawnChance = 0f;
        room.OnStart();

        int easy = room.m_destroyAmountUntilBossArrivesEasy;
        // The upper bound is one less than the normal threshold, so the easier one must be
        // strictly lower.
        Assert.InRange(easy, 1, room.m_destroyAmountUntilBossArrives - 1);
        Assert.Equal(easy, room.GetGhostRoomCount());
        Assert.Equal(room.m_waves.Select(w => w.defeatedEnemyCountActivationEasy), room.m_waves.Select(w => w.GetDefeatCountActivation()));
        // Guards the line above: were both sets of counts the same, that check would pass even
        // with the setting ignored.
        Assert.NotEqual(room.m_waves.Select(w => w.defeatedEnemyCountActivation), room.m_waves.Select(w => w.GetDefeatCountActivation()));
        Kill(room, easy - 1);
        Assert.False(room.isBossSpawned);
        Kill(room, 1);
        Assert.True(room.isBossSpawned);
    }

    [Fact]
    public void TwoWavesOnOneCountStartOneKillApart()
    {
        using var game = new RoomGame();
        NormalRoom room = game.CreateRoom<NormalRoom>();
        int second = room.m_waves[1].defeatedEnemyCountActivation;
        room.m_waves[2].defeatedEnemyCountActivation = second;
        room.applyCurrentWave();
        room.OnStart();

        // A kill moves the room on by one wave at most. The shared count starts the second wave,
        // and the third, whose count is already reached, waits for the next kill.
        Kill(room, second);
        Assert.Same(room.m_waves[1], room.m_currentWave);
        Kill(room, 1);
        Assert.Same(room.m_waves[2], room.m_currentWave);
    }

    [Fact]
    public void TheGiftIsRolledOnceAtItsShareOfTheThreshold()
    {
        using var game = new RoomGame();
        NormalRoom room = game.CreateRoom<NormalRoom>();
        // The share is checked against its range first, then pinned to a half so that the kill
        // that rolls can be worked out.
        Assert.InRange(room.m_giftSpawnCompletePercent, 0.5f, 0.75f);
        room.m_giftSpawnCompletePercent = 0.5f;
        room.m_totalGiftSpawnChance = 0f;
        room.OnStart();

        // Half of the threshold, rounded up: the kill that reaches it rolls.
        int share = (int)MathF.Ceiling(0.5f * room.m_destroyAmountUntilBossArrives);
        Kill(room, share - 1);
        // The flag means that the roll is still open. It falls once the roll is made, even though
        // a chance of zero brings no gift.
        Assert.True(room.m_spawnGift);
        Kill(room, 1);
        Assert.False(room.m_spawnGift);
    }

    [Fact]
    public void DuringTheTutorialTheTutorialWaveRunsAndNeitherBossNorGiftComes()
    {
        using var game = new RoomGame();
        Data.playerData!.tutorialData.tutorialGameplayFinished = false;
        NormalRoom room = game.CreateRoom<NormalRoom>();
        room.OnStart();

        Assert.Same(room.tutorialWave, room.m_currentWave);
        // Ten kills past the threshold, so a boss that was merely late would show as well.
        Kill(room, room.m_destroyAmountUntilBossArrives + 10);
        Assert.False(room.isBossSpawned);
        // Still true, so the gift was never rolled.
        Assert.True(room.m_spawnGift);
        Assert.Same(room.tutorialWave, room.m_currentWave);
    }

    [Fact]
    public void BeatingTheBossCompletesItsAchievementOnEveryPlatform()
    {
        using var game = new RoomGame();
        NormalRoom room = game.CreateRoom<NormalRoom>();
        // Called directly, so no kills are needed. The countdown pause applies while this boss is
        // there and ends once it is reported destroyed.
        room.SpawnBoss();
        Assert.True(game.Host.StepUntil(() => room.boss != null, 5));
        Assert.True(room.ShouldDisplayCountdownPauseTimer);

        room.OnBossDestroyed(room.boss);

        Assert.False(room.ShouldDisplayCountdownPauseTimer);
        var state = Data.playerData!.achievements.GetAchievement("ImposterKingToppler");
        Assert.NotNull(state);
        Assert.True(state!.complete);
    }

    [Fact]
    public void BeatingTheLastBossMarksTheCostumeWornOnEveryPlatform()
    {
        using var game = new RoomGame();
        NormalRoom room = game.CreateRoom<NormalRoom>();
        PhantomKingOmega? omega = null;
        room.Spawn<PhantomKingOmega>(EntityType.BOSS, "PhantomKingOmega", b => omega = b, true, true);
        Assert.True(game.Host.StepUntil(() => omega != null, 5));
        var costumes = Data.playerData!.costumeData;
        costumes.currentCostume = 1;
        // Three costumes with the middle one worn: only index 1 may turn true.
        costumes.completedGameWithCostume = new List<bool> { false, false, false };

        room.OnBossDestroyed(omega);

        Assert.Equal(new[] { false, true, false }, costumes.completedGameWithCostume);
        Assert.True(Data.playerData.achievements.GetAchievement("CurseCrusher")!.complete);
    }

    /// <summary>
    /// Three quarters rounded up, and at least 1: 5 gives 3.75 and so 4, 3 gives 2.25 and so 3, and
    /// 0 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(8, 6)]
    [InlineData(5, 4)]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    public void OnTheEasierSettingASpawnerKeepsAQuarterFewerAlive(int max, int easy)
    {
        using var game = new RoomGame();
        var spawner = new SceneObject("Spawner").AddComponent<Spawner>();
        spawner.m_maxCount = max;
        Assert.Equal(max, spawner.GetMaxCount());
        // The same spawner answers differently after the switch, so the setting is read on each
        // call.
        Data.playerData!.settings.difficulty = 0;
        Assert.Equal(easy, spawner.GetMaxCount());
    }
}
