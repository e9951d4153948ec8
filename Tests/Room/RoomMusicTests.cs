/*
 * Follows the music a room asks for: its own track when it is set up, a loop before the boss, then
 * the boss track. The tests call the room's music methods and read back AudioController's static
 * state and the room's preBossLoop. The last one asks the mixer instead, to see whether the loop
 * is still sounding once its room is gone.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Audio;
using Marrowmint.Rooms;
using Marrowmint.Shared;

namespace Marrowmint.Tests.Rooms;

public class RoomMusicTests
{
    [Fact]
    public void TheRoomPlaysItsOwnMusicAndThenTheBossMusicOverThePreBossLoop()
    {
        using var game = new RoomGame();
        NormalRoom room = game.CreateRoom<NormalRoom>();
        Assert.Equal("HallsOfSorrow", AudioController.CurrentMusic);

        room.PlayPreBossMusic();
        Assert.NotNull(room.preBossLoop);
        Assert.True(room.preBossLoop!.Looping);
        // Kept in a local because PlayBossMusic clears the field, and the release has to be
        // checked on the loop itself.
        var loop = room.preBossLoop;

        room.PlayBossMusic();
        Assert.Null(room.preBossLoop);
        Assert.True(loop.IsReleased);
        Assert.Equal("Boss", AudioController.CurrentMusic);
    }

    [Fact]
    public void WithSoundOffThereIsNoPreBossLoopButTheBossMusicStillPlays()
    {
        using var game = new RoomGame();
        NormalRoom room = game.CreateRoom<NormalRoom>();
        AudioController.IsSoundEnabled = false;

        room.PlayPreBossMusic();
        Assert.Null(room.preBossLoop);
        room.PlayBossMusic();
        Assert.Equal("Boss", AudioController.CurrentMusic);
    }

    [Fact]
    public void DuringTheFirstRunTheRoomHoldsTheMusic()
    {
        using var game = new RoomGame();
        // RoomGame's constructor marks the first run as finished, so this must come after it and
        // before the room is created.
        ApplicationController
            .Instance.GetController<Marrowmint.Controllers.DataController>()!
            .playerData!.tutorialData.tutorialGameplayFinished = false;
        AudioController.PlayMusic("Main", true);
        game.CreateRoom<NormalRoom>();
        Assert.True(AudioController.IsPaused);
        Assert.Equal("Main", AudioController.CurrentMusic);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("left")]
    [InlineData("run over")]
    public void ThePreBossLoopStopsWithItsRoom(string how)
    {
        using var game = new RoomGame();
        NormalRoom room = game.CreateRoom<NormalRoom>();
        AudioMixer mixer = game.Runtime.GetSystem<AudioSystem>()!.Mixer;
        room.PlayPreBossMusic();
        game.Host.Step(2);
        // Proves the loop was sounding, so that its absence at the end means it was stopped.
        Assert.Contains("Pre-Boss", mixer.PlayingNames());

        switch (how)
        {
            case "destroyed":
                room.Object.Destroy();
                break;
            case "left":
                room.OnExitRoom();
                break;
            default:
                AudioController.StopAll();
                break;
        }
        game.Host.Step(2);
        Assert.DoesNotContain("Pre-Boss", mixer.PlayingNames());
    }
}
