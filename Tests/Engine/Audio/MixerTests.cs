/*
 * Checks the mixer, its limiter, the music player and the recorder by measuring the samples they
 * produce, with no audio device. The sounds come from a small library built in memory, or from the
 * real content in the headless run. Time moves in two ways: Loudness pulls frames out of the
 * mixer, while Runtime.Step moves the engine, and pullEachStep decides whether a step also pulls
 * its share of the mix. Several tests set RenderSynchronously or wait for the library's renders
 * first, so that a sound is ready when it is read.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Audio;

namespace Marrowmint.Tests.Engine.Audio;

public class MixerTests
{
    /// <summary>
    /// Builds a new library on every call, so no test sees another's renders. The beep is a short
    /// one-shot, the hum loops every 0.1 s (4410 frames at 44100 Hz), and the song gives the music
    /// player something with several instruments to play.
    /// </summary>
    private static SoundLibrary Library()
    {
        var lib = new SoundLibrary();
        lib.AddRecipe(RecipeParser.Parse("beep", "voice square freq=440 hold=0.05", "beep.sfx"));
        lib.AddRecipe(RecipeParser.Parse("hum", "loop 0.1\nvoice sine freq=100 hold=0.1 release=0.01", "hum.sfx"));
        lib.AddScore(
            ScoreParser.Parse(
                "song",
                """
                tempo 120
                key C major
                instrument lead melody square
                instrument bass bass triangle
                instrument kick drums sine freq=100 decay=0.05 sustain=0
                drum k kick
                pattern m lead
                  C5 - E5 - G5 - - -
                pattern b bass
                  C3 - - -
                pattern d drums
                  k . k .
                section A m b d
                section B m+2 b d
                song A B
                """,
                "song.score"
            )
        );
        return lib;
    }

    /// <summary>
    /// Returns the highest absolute sample of the next stretch of the mix, both channels together.
    /// Reading uses that stretch up, so calls also serve to move playback on. The default 2048
    /// frames last about 46 ms, just inside the beep's hold of 50 ms.
    /// </summary>
    private static float Loudness(AudioMixer m, int frames = 2048)
    {
        var buf = new float[frames * 2];
        m.Read(buf);
        float peak = 0;
        foreach (float x in buf)
            peak = MathF.Max(peak, MathF.Abs(x));
        return peak;
    }

    [Fact]
    public void The_limiter_never_lets_a_sample_past_full_scale()
    {
        var limiter = new Limiter();
        var rng = new Random(3);
        var block = new float[4096];
        for (int round = 0; round < 50; round++)
        {
            // The exponent runs from -2 to 3, so neighbouring samples swing between about 0.01 and
            // 1000 times full scale.
            for (int i = 0; i < block.Length; i++)
                block[i] = (float)((rng.NextDouble() * 2 - 1) * Math.Pow(10, rng.Next(-2, 4)));
            // NaN and infinity must come out as numbers in range too: NaN compares as below -1, so
            // one left in the block fails the check.
            block[17] = float.NaN;
            block[18] = float.PositiveInfinity;
            limiter.Process(block);
            Assert.All(block, x => Assert.InRange(x, -1f, 1f));
        }
        // Long after the loud part, a quiet signal passes unchanged.
        var quiet = new float[44100 * 4];
        // The same limiter is used on purpose, as its gain must recover from the loud rounds. The
        // array holds two seconds of stereo, and just its last sample is compared.
        Array.Fill(quiet, 0.25f);
        limiter.Process(quiet);
        Assert.Equal(0.25f, quiet[^1], 3);
    }

    [Theory]
    [InlineData("effects", false, true)]
    [InlineData("music", true, false)]
    [InlineData("master", false, false)]
    public void A_muted_bus_silences_only_its_own_sounds(string muted, bool effectsHeard, bool musicHeard)
    {
        // Each case gets a mixer of its own, so the effect and the music are judged apart under
        // the same muted bus. Muting the master must silence both.
        foreach (bool playMusic in new[] { false, true })
        {
            var m = new AudioMixer(Library()) { RenderSynchronously = true };
            (
                muted switch
                {
                    "effects" => m.EffectsBus,
                    "music" => m.MusicBus,
                    _ => m.MasterBus,
                }
            ).Muted = true;
            if (playMusic)
                m.Music.Play("song");
            else
                m.Play("beep");
            Assert.Equal(playMusic ? musicHeard : effectsHeard, Loudness(m) > 0.01f);
        }
    }

    [Fact]
    public void A_looping_instance_sounds_until_stopped_or_its_owner_is_destroyed()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        // With pullEachStep off, steps take nothing from the mix, so the samples read below are
        // consumed by this test alone.
        AudioSystem sys = AudioSystem.Install(rt, Library(), pullEachStep: false);
        AudioMixer m = sys.Mixer;
        m.Library.WaitForRenders(); // the desktop path renders on workers; let them finish

        SoundInstance loop = m.CreateInstance("hum")!;
        loop.Looping = true;
        loop.Play();
        Loudness(m, 44100); // a second: ten times the loop's length
        Assert.True(Loudness(m) > 0.1f);
        // A pitch change must reach a loop that is already sounding, without another Play.
        loop.Pitch = 2f;
        Assert.True(Loudness(m) > 0.1f);
        loop.Stop();
        Assert.False(loop.IsPlaying);
        Assert.Equal(0f, Loudness(m));

        var owner = new SceneObject("machine");
        SoundInstance owned = m.CreateInstance("hum")!;
        owned.Looping = true;
        owned.Owner = owner;
        owned.Play();
        // A step with the owner alive shows that ownership alone does not end the loop. After
        // Destroy it takes a further step for the mixer to notice.
        rt.Step();
        Assert.True(owned.IsPlaying);
        owner.Destroy();
        rt.Step();
        Assert.False(owned.IsPlaying);
        Assert.Equal(0f, Loudness(m));

        SoundInstance faded = m.CreateInstance("hum")!;
        faded.Looping = true;
        faded.Play();
        faded.Stop(fade: 0.05f);
        // A fading instance still counts as playing. The fade lasts 0.05 s, or 2205 frames, so the
        // 4410 frames read next run well past its end.
        Assert.True(faded.IsPlaying);
        Loudness(m, 4410);
        Assert.False(faded.IsPlaying);
        faded.Release();
        // A released instance is finished for good: Play on it must leave it silent rather than
        // start it again.
        faded.Play();
        Assert.False(faded.IsPlaying);
    }

    [Fact]
    public void A_delay_is_counted_in_engine_frames()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        AudioSystem sys = AudioSystem.Install(rt, Library(), pullEachStep: false);
        sys.Mixer.Library.WaitForRenders();
        SoundInstance beep = sys.Mixer.Play("beep", delay: 0.1f)!;
        // At 60 steps a second, 0.1 s is six steps, so five are silent and the sixth sounds. Each
        // pass reads only 256 frames, about 1536 or 0.035 s by the sixth, so a delay counted in
        // samples read would still be waiting there.
        for (int frame = 1; frame <= 5; frame++)
        {
            rt.Step();
            Assert.Equal(0f, Loudness(sys.Mixer, 256));
        }
        rt.Step();
        Assert.True(beep.IsPlaying && Loudness(sys.Mixer, 256) > 0.1f);
    }

    [Fact]
    public void The_same_effect_asked_for_again_in_one_frame_sounds_once_and_the_next_frame_anew()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        AudioSystem sys = AudioSystem.Install(rt, Library(), pullEachStep: true);
        AudioMixer m = sys.Mixer;
        m.Library.WaitForRenders();
        SoundInstance first = m.Play("beep", 0.1f)!;
        for (int k = 0; k < 7; k++)
            Assert.Same(first, m.Play("beep", 0.1f));
        // Eight copies in step would sum to eight times one.
        Assert.InRange(Loudness(m, 256), 0.05f, 0.15f);
        // A different pitch or delay makes a separate playback even within the same frame, and one
        // still waiting out its delay is counted, hence three.
        Assert.NotSame(first, m.Play("beep", pitch: 1.5f));
        m.Play("beep", delay: 0.05f);
        Assert.Equal(3, m.PlayingCount);

        // The step opens a new frame, so the same request is no longer merged. The first beep has
        // played 256 frames plus one step's worth, less than its 2205 held, so it still counts and
        // the total becomes four.
        rt.Step();
        Assert.NotSame(first, m.Play("beep"));
        Assert.Equal(4, m.PlayingCount);
    }

    [Fact]
    public void With_no_device_pulling_one_shots_still_end()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        AudioSystem sys = AudioSystem.Install(rt, Library(), pullEachStep: false);
        sys.Mixer.Library.WaitForRenders();
        SoundInstance beep = sys.Mixer.Play("beep")!;
        // Nothing reads the mixer here, so the steps alone must age the beep. Sixty of them make
        // one second, far beyond its 0.05 s hold.
        for (int i = 0; i < 60; i++)
            rt.Step();
        Assert.False(beep.IsPlaying);
        Assert.Equal(0, sys.Mixer.PlayingCount);
    }

    [Fact]
    public void The_music_player_pauses_in_place_reports_its_name_and_refuses_unknown_names()
    {
        var m = new AudioMixer(Library()) { RenderSynchronously = true };
        Assert.True(m.Music.Play("song"));
        Assert.Equal("song", m.Music.CurrentName);
        Loudness(m, 10000);
        m.Music.Pause();
        Assert.True(m.Music.IsPaused);
        Assert.Equal(0f, Loudness(m));
        m.Music.Resume();
        Assert.True(m.Music.IsPlayingName("song"));
        Assert.True(Loudness(m) > 0.01f);

        // Music is not an effect: StopEffects must leave it playing, while StopAll ends it and
        // clears its name.
        m.StopEffects();
        Assert.True(m.Music.IsPlaying);
        m.StopAll();
        Assert.Equal("", m.Music.CurrentName);
        Assert.Equal(0f, Loudness(m));

        // The runtime is not handed to the mixer or kept. It is built in strict mode before the
        // unknown names are asked for, which must then throw.
        new Runtime(new RuntimeOptions { Strict = true });
        Assert.Throws<EngineException>(() => m.Music.Play("no such tune"));
        Assert.Throws<EngineException>(() => m.Play("no such sound"));
    }

    [Fact]
    public void A_headless_run_records_its_mix_one_step_at_a_time()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        AudioSystem sys = AudioSystem.Install(rt, Library(), pullEachStep: true);
        string path = Path.Combine(Directory.CreateTempSubdirectory("mm-wav").FullName, "run.wav");
        sys.StartRecording(path);
        sys.Mixer.Play("beep");
        for (int i = 0; i < 60; i++)
            rt.Step();
        sys.StopRecording();
        byte[] wav = File.ReadAllBytes(path);
        // The headers take 58 bytes: 12 for RIFF, 26 for an 18-byte fmt chunk with its header, 12
        // for fact and 8 for the data header. Each frame then takes 8 bytes, two 4-byte floats, so
        // the length proves that every step wrote exactly one step of sound.
        Assert.Equal(44 + 14 + 60 * AudioFormat.FramesPerStep * 8, wav.Length);
        Assert.Equal((short)3, BitConverter.ToInt16(wav, 20)); // float samples
        // This is the left sample of frame 100, at byte 858, early enough to fall within the beep.
        float first = BitConverter.ToSingle(wav, 58 + 8 * 100);
        Assert.NotEqual(0f, first);
    }
}

/// <summary>
/// Runs the real content through the headless host for 120 steps: music for 60, the music bus muted
/// for 30, then an effect for 30. The muted music keeps the last stretch clear, so a peak there can
/// come only from the effect.
/// </summary>
public class HeadlessAudioTests
{
    [Fact]
    public void A_headless_run_of_the_real_content_records_the_menu_theme_and_an_effect_where_it_was_played()
    {
        string wav = Path.Combine(Directory.CreateTempSubdirectory("mm-run").FullName, "run.wav");
        using (var host = new Marrowmint.Engine.Hosting.HeadlessHost())
        {
            AudioSystem audio = host.Audio!;
            audio.StartRecording(wav);
            audio.Mixer.Music.Play(AudioSystem.MenuTune);
            host.Step(60);
            audio.Mixer.MusicBus.Muted = true;
            host.Step(30);
            audio.Mixer.Play("Door-Open");
            host.Step(30);
        }
        // StopRecording is not called here, so the file is read after the using block has disposed
        // the host.
        float[] s = ReadFloats(wav);
        Assert.Equal(120 * AudioFormat.FramesPerStep * 2, s.Length);
        // Takes engine steps, not sample frames: steps 62 to 90 skip 62 steps' worth of floats and
        // scan the next 28. The ranges start a little after each change, leaving out the steps
        // around it.
        float Peak(int fromFrame, int toFrame) =>
            s.Skip(fromFrame * AudioFormat.FramesPerStep * 2).Take((toFrame - fromFrame) * AudioFormat.FramesPerStep * 2).Max(MathF.Abs);
        Assert.True(Peak(10, 60) > 0.05f, "the menu theme plays");
        Assert.True(Peak(62, 90) < 1e-4f, "a muted music bus is silent");
        Assert.True(Peak(91, 120) > 0.05f, "the door opens on the frame it was asked for");
        Assert.All(s, x => Assert.InRange(x, -1f, 1f));
    }

    private static float[] ReadFloats(string path)
    {
        byte[] b = File.ReadAllBytes(path);
        int data = 58; // RIFF, fmt (18 bytes), fact, data headers
        // Lengths and offsets for BlockCopy are in bytes, so the float count is multiplied back by
        // 4. The division drops any incomplete float at the end.
        var f = new float[(b.Length - data) / 4];
        Buffer.BlockCopy(b, data, f, 0, f.Length * 4);
        return f;
    }
}
