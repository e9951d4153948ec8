/*
 * Plays the opening stretch of the game with music and effects switched on or off, and checks both
 * the written sound log and the recorded samples. Record does the whole run for one pair of
 * settings and hands back the log's lines with the loudest sample, which Peak finds in the wave
 * file. The test calls it once for each of the four pairs, and each call has its own host and
 * folder.
 */
using System.Text;
using Marrowmint.Controllers;
using Marrowmint.Engine.Hosting;
using Marrowmint.Shared;
using Marrowmint.Tools.Play;

namespace Marrowmint.Tests.Tools.Play;

public class SoundLogTests
{
    /// <summary>
    /// The bot plays the first ten seconds of the real game (the hub and into the first room)
    /// with the player's two settings as given, recording the mix; returns the log's lines and the
    /// loudest sample of the recording.
    /// </summary>
    private static (string[] Log, float Peak) Record(bool music, bool sound)
    {
        string folder = Directory.CreateTempSubdirectory("soundlog").FullName;
        try
        {
            string wav = Path.Combine(folder, "run.wav");
            // The log is disposed at the end of this block and the host after it, both before the
            // files are read below.
            using (HeadlessHost host = GameBoot.Headless(seed: 1, strict: true))
            {
                // The profile is reached through the loaded application, so the boot has to finish
                // first.
                Assert.True(host.StepUntil(() => ApplicationController.HasInstance && ApplicationController.Instance.isLoaded, 60));
                var profile = ApplicationController.Instance.GetController<DataController>()!.playerData!;
                // The hub's road: the opening, the scripted first run, the charm lesson and today's
                // greetings count as seen.
                profile.tutorialData.tutorialGameplayFinished = true;
                profile.tutorialData.tutorialCharmFinished = true;
                profile.loginBonusData.lastRewardClaimTime = Marrowmint.Data.Profile.CalendarClock.TodayTicks;
                profile.voskAccountData.promptedForVoskAccount = true;
                profile.whatsNewData.shouldShowNewData = false;
                var settings = profile.settings;
                // Set before the log starts, so the whole recording is made under these settings.
                settings.musicEnabled = music;
                settings.soundEnabled = sound;
                using SoundLog log = SoundLog.Start(host, wav);
                var options = new PlayOptions
                {
                    Seed = 1,
                    Invulnerable = true,
                    FrameLimit = 600,
                };
                // Running into the limit of 600 frames, ten seconds at 60 a second, is the
                // expected end; any other outcome means the log covers a different stretch of
                // play.
                PlayResult result = new PlayBot(options).Run(host);
                Assert.Equal(PlayOutcome.FrameLimit, result.Outcome);
            }
            string[] lines = File.ReadAllLines(SoundLog.LogPath(wav)).Where(l => !l.StartsWith('#')).ToArray();
            return (lines, Peak(File.ReadAllBytes(wav)));
        }
        finally
        {
            // Runs when an assertion fails too, so no recording is left on the disk.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static float Peak(byte[] wav)
    {
        // Chunks begin after the 12-byte RIFF header, each with a 4-byte name and a 4-byte length.
        // A 16-byte chunk at 12 puts the next at 12 + 8 + 16 = 36.
        int at = 12;
        while (Encoding.ASCII.GetString(wav, at, 4) != "data")
            at += 8 + BitConverter.ToInt32(wav, at + 4);
        int length = BitConverter.ToInt32(wav, at + 4);
        float peak = 0;
        // Samples are read as 32-bit floats, hence steps of 4 bytes, across all channels alike.
        for (int i = at + 8; i < at + 8 + length; i += 4)
            peak = Math.Max(peak, Math.Abs(BitConverter.ToSingle(wav, i)));
        return peak;
    }

    [Fact]
    public void The_run_s_mix_has_the_hub_and_room_tunes_and_effects_and_each_setting_silences_its_own()
    {
        (string[] all, float allPeak) = Record(music: true, sound: true);
        // A line holds frame, kind and name between tabs, so index 2 is the name. The comparison
        // below also fixes the order and allows no repeats.
        string[] tunes = all.Where(l => l.Contains("\ttune\t")).Select(l => l.Split('\t')[2]).ToArray();
        Assert.Equal(["Main", "HallsOfSorrow"], tunes);
        Assert.Contains(all, l => l.EndsWith("\teffect\tDoor-Open", StringComparison.Ordinal));
        Assert.Contains(all, l => l.EndsWith("\teffect\tDefeatEnemy", StringComparison.Ordinal));
        // Frames rise through the log: each line is written as its sound begins.
        long[] frames = all.Select(l => long.Parse(l.Split('\t')[0])).ToArray();
        // Sorting changes nothing if the frames already rise; two sounds on the same frame are
        // allowed.
        Assert.Equal(frames.Order(), frames);
        Assert.InRange(allPeak, 0.05f, 1f);

        (string[] noMusic, _) = Record(music: false, sound: true);
        Assert.DoesNotContain(noMusic, l => l.Contains("\ttune\t"));
        Assert.Contains(noMusic, l => l.Contains("\teffect\t"));

        (string[] noSound, _) = Record(music: true, sound: false);
        Assert.DoesNotContain(noSound, l => l.Contains("\teffect\t"));
        Assert.Contains(noSound, l => l.Contains("\ttune\t"));

        (string[] neither, float silence) = Record(music: false, sound: false);
        Assert.Empty(neither);
        // Exactly zero: with both settings off not even a faint sample may reach the mix.
        Assert.Equal(0f, silence);
    }
}
