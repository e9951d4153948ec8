using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Rooms;
using Marrowmint.Shared;

namespace Marrowmint.Tests.Rooms;

public class CombatRoomTests
{
    private static void Kill(NormalRoom room, int times)
    {
        var victim = new SceneObject("Victim").AddComponent<Entity>();
        for (int i = 0; i < times; i++)
            room.OnDestroyedEntity(victim);
    }

    private static DataController Data => ApplicationController.Instance.GetController<DataController>()!;

    [Fact]
    public void KillsMoveTheRoomThroughItsWavesAndBringTheBossAtTheThreshold()
    {
        using var game = new RoomGame();
        NormalRoom room = game.CreateRoom<NormalRoom>();
        room.m_totalGiftSpawnChance = 0f;
        room.OnStart();
        Assert.Same(room.m_waves[0], room.m_currentWave);
        Assert.True(room.m_waves[0].m_enabled);

        var starts = new List<int>();
        for (int kill = 1; kill < 30; kill++)
        {
            Wave before = room.m_currentWave!;
            Kill(room, 1);
            if (room.m_currentWave != before)
            {
                starts.Add(kill);
                Assert.False(before.m_enabled);
                Assert.True(room.m_currentWave!.m_enabled);
            }
        }
        Assert.Equal(new[] { 5, 10, 16, 23 }, starts);
        Assert.False(room.isBossSpawned);

        Kill(room, 1);
        Assert.True(room.isBossSpawned);
        Assert.False(room.m_currentWave!.m_enabled);
        Assert.True(game.Host.StepUntil(() => room.boss != null, 5));
        Assert.IsType<GhostKing>(room.boss);
        Assert.Equal(StateDefinition.GAME_BOSS_INCOMING, game.States.currentState);

        int count = room.destroyedCount;
        Kill(room, 3);
        Assert.Equal(count, room.destroyedCount);
    }

    [Fact]
    public void TheEasierSettingUsesItsOwnCountsAndThreshold()
    {
        using var game = new RoomGame();
        Data.playerData!.settings.difficulty = 0;
        NormalRoom room = game.CreateRoom<NormalRoom>();
        room.m_totalGiftSpawnChance = 0f;
        room.OnStart();

        Assert.Equal(22, room.GetGhostRoomCount());
        Assert.Equal(new[] { 0, 4, 8, 12, 17 }, room.m_waves.Select(w => w.GetDefeatCountActivation()));
        Kill(room, 21);
        Assert.False(room.isBossSpawned);
        Kill(room, 1);
        Assert.True(room.isBossSpawned);
    }

    [Fact]
    public void TwoWavesOnOneCountStartOneKillApart()
    {
        using var game = new RoomGame();
        NormalRoom room = game.CreateRoom<NormalRoom>();
        room.m_waves[2].defeatedEnemyCountActivation = 5;
        room.applyCurrentWave();
        room.OnStart();

        Kill(room, 5);
        Assert.Same(room.m_waves[1], room.m_currentWave);
        Kill(room, 1);
        Assert.Same(room.m_waves[2], room.m_currentWave);
    }

    [Fact]
    public void TheGiftIsRolledOnceAtItsShareOfTheThreshold()
    {
        using var game = new RoomGame();
        NormalRoom room = game.CreateRoom<NormalRoom>();
        Assert.InRange(room.m_giftSpawnCompletePercent, 0.5f, 0.75f);
        room.m_giftSpawnCompletePercent = 0.5f;
        room.m_totalGiftSpawnChance = 0f;
        room.OnStart();

        Kill(room, 14);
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
        Kill(room, 60);
        Assert.False(room.isBossSpawned);
        Assert.True(room.m_spawnGift);
        Assert.Same(room.tutorialWave, room.m_currentWave);
    }

    [Fact]
    public void BeatingTheBossCompletesItsAchievementOnEveryPlatform()
    {
        using var game = new RoomGame();
        NormalRoom room = game.CreateRoom<NormalRoom>();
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
        costumes.completedGameWithCostume = new List<bool> { false, false, false };

        room.OnBossDestroyed(omega);

        Assert.Equal(new[] { false, true, false }, costumes.completedGameWithCostume);
        Assert.True(Data.playerData.achievements.GetAchievement("CurseCrusher")!.complete);
    }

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
        Data.playerData!.settings.difficulty = 0;
        Assert.Equal(easy, spawner.GetMaxCount());
    }
}
