/*
 * Checks that AudioController obeys the player's sound and music settings and remembers which
 * piece was asked for. Each test makes a GameFixture, changes settings on its player data, and
 * compares the controller's calls with what the mixer is really playing.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Audio;
using Marrowmint.Shared;

namespace Marrowmint.Tests.Shared;

public class AudioControllerTests
{
    /// <summary>
    /// Looked up on each use, so it follows the runtime in force and must not be read before the
    /// fixture exists.
    /// </summary>
    private static AudioMixer Mixer => Runtime.Current.GetSystem<AudioSystem>()!.Mixer;

    [Fact]
    public void Sound_off_reaches_no_mixer_call_and_sound_on_plays()
    {
        using var game = new GameFixture();
        game.Data.playerData!.settings.soundEnabled = false;
        AudioController.Play("click");
        AudioController.Play("click", 1.2f, 0f);
        Assert.Equal(0, Mixer.PlayingCount);
        game.Data.playerData.settings.soundEnabled = true;
        AudioController.Play("click");
        // One and not three: the two calls made while sound was off are lost, not kept for later.
        Assert.Equal(1, Mixer.PlayingCount);
    }

    [Fact]
    public void The_same_music_twice_does_not_restart_and_a_stop_forgets_it()
    {
        using var game = new GameFixture();
        var lines = new List<string>();
        // Log.Sink is static, so the old one is kept and put back in the finally block even when
        // an assertion fails.
        Action<LogLevel, string>? sink = Log.Sink;
        Log.Sink = (_, text) => lines.Add(text);
        try
        {
            AudioController.PlayMusic("Main");
            game.Host.Step(3);
            AudioController.PlayMusic("Main");
            // The repeated request is recognised by its log line, which must match word for word.
            Assert.Single(lines, l => l == "Same song is trying to be played but its not paused and playing!");
            Assert.True(Mixer.Music.IsPlayingName("Main"));
            AudioController.StopAll();
            Assert.Equal("", AudioController.CurrentMusic);
            AudioController.PlayMusic("Main");
            // Still the one line from before: after StopAll the same piece counts as new.
            Assert.Single(lines, l => l.StartsWith("Same song", StringComparison.Ordinal));
        }
        finally
        {
            Log.Sink = sink;
        }
    }

    [Fact]
    public void Music_asked_for_while_off_starts_when_it_comes_back_on()
    {
        using var game = new GameFixture();
        AudioController.PlayMusic("Main");
        // The player turns music off: the hub tune pauses. The game then asks for another piece.
        AudioController.PauseMusic(0);
        game.Data.playerData!.settings.musicEnabled = false;
        // With music off the request is only remembered; the mixer stays paused.
        AudioController.PlayMusic("HallsOfSorrow");
        Assert.True(Mixer.Music.IsPaused);
        game.Data.playerData.settings.musicEnabled = true;
        // The setting is turned on first, then the unpause starts the piece asked for last, not
        // the one that was paused.
        AudioController.UnpauseMusic();
        Assert.True(Mixer.Music.IsPlayingName("HallsOfSorrow"));
        Assert.False(AudioController.IsPaused);

        AudioController.PauseMusic(0);
        // Asking for the very piece that is paused must bring it back, not be passed over as a
        // repeat.
        AudioController.PlayMusic("HallsOfSorrow");
        Assert.True(Mixer.Music.IsPlayingName("HallsOfSorrow"));
    }
}
