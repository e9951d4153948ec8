using Marrowmint.Engine.Audio;
using Marrowmint.Engine.Content;

namespace Marrowmint.Tests.Engine.Audio;

public class TuneStreamTests
{
    // Long release tails and a held chord, so that notes ring across chunk borders and over the loop point.
    private const string Fixture = """
        tempo 105
        key C major
        instrument lead melody saw release=0.4 lowpass=3000
        instrument pad harmony square release=0.9 gate=1
        instrument bass bass triangle release=0.3
        instrument hat drums noise freq=9000 decay=0.02 sustain=0 release=0.05
        instrument kick drums sine freq=150 bend=-24 slide=0.05 decay=0.1 sustain=0 release=0.2
        drum k kick
        drum h hat
        pattern a lead
          C5 - E5 - G5 - - -
        pattern b lead
          A4 - - - B4 - D5 -
        pattern p pad
          C4+E4+G4 - - - - - - -
        pattern lo bass
          C3 - - G2
        pattern d drums
          k h k+h h
        section A a p lo d
        section B b lo d
        section C a+2 p lo d
        song {0}
        """;

    private static RenderedSound Open(string song, int chunkFrames, out RenderedSound whole)
    {
        Score score = ScoreParser.Parse("t", string.Format(Fixture, song), "t.score");
        whole = ScoreRenderer.Render(score);
        return ScoreRenderer.Stream(score, chunkFrames);
    }

    /// <summary>Asks the worker for the chunks a playback at <paramref name="frame"/> reads next and waits until it has made them.</summary>
    private static void Await(TuneStream stream, long frame, int chunkFrames)
    {
        while (!stream.IsReadyAt(frame + (long)TuneStream.Ahead * chunkFrames, looping: true))
        {
            stream.Prefetch(frame, looping: true);
            Thread.Yield();
        }
    }

    private static void AssertSameSamples(RenderedSound whole, RenderedSound streamed, long frames, bool looping)
    {
        Assert.Equal(
            (whole.LoopStart, whole.BodyFrames, whole.IntroFrames, whole.WrapFrames, whole.OneShotFrames),
            (streamed.LoopStart, streamed.BodyFrames, streamed.IntroFrames, streamed.WrapFrames, streamed.OneShotFrames)
        );
        for (long f = 0; f < frames; f++)
        {
            whole.Frame(f, looping, out float l, out float r);
            streamed.Frame(f, looping, out float sl, out float sr);
            if (l != sl || r != sr)
                Assert.Fail($"frame {f} ({(looping ? "looping" : "once")}): {sl}, {sr} where the whole render has {l}, {r}");
        }
    }

    [Theory]
    [InlineData("A loop B C", 3000)]
    [InlineData("A loop B C", 6300)]
    [InlineData("A B loop C", TuneStream.DefaultChunkFrames)]
    [InlineData("loop A B C", 2777)]
    public void A_streamed_tune_plays_exactly_the_samples_of_its_whole_render(string song, int chunkFrames)
    {
        RenderedSound streamed = Open(song, chunkFrames, out RenderedSound whole);
        Assert.True(
            streamed.WrapFrames > chunkFrames / 2 || streamed.WrapFrames > 1000,
            "the fixture's tails must ring into the next pass"
        );
        // Three passes, looping: every chunk border, the loop point twice, and the wrapped tails.
        AssertSameSamples(whole, streamed, whole.LoopStart + 3 * whole.BodyFrames, looping: true);
        // Played once (a tune in a list), it rings out after one pass as the whole render does.
        AssertSameSamples(whole, streamed, whole.OneShotFrames + 100, looping: false);
        // Jumping about (a seek, or a second playback somewhere else) reads the same samples too.
        var random = new Random(5);
        for (int k = 0; k < 300; k++)
        {
            long f = random.NextInt64(whole.LoopStart + 2 * whole.BodyFrames);
            whole.Frame(f, true, out float l, out float r);
            streamed.Frame(f, true, out float sl, out float sr);
            Assert.True(l == sl && r == sr, $"frame {f} read out of order");
        }
    }

    [Fact]
    public void Measuring_a_long_tune_and_starting_it_make_a_playback_s_worth_of_chunk_arrays_not_a_cache_s()
    {
        const int chunk = 1000;
        RenderedSound streamed = Open("A B C loop A B C A B C", chunk, out RenderedSound whole);
        TuneStream stream = streamed.Stream!;
        Assert.True(whole.BodyFrames > 4L * TuneStream.Kept * chunk, "the fixture is too short to show the cache's arrays");
        Await(stream, 0, chunk);
        // Measuring holds only the chunks it reads (an intro's and a body's), and the first chunks
        // played are written over its arrays: at most the spares and those two are made.
        Assert.InRange(stream.ArraysMade, 1, TuneStream.Spares + 2);
        AssertSameSamples(whole, streamed, 3L * TuneStream.Ahead * chunk, looping: true);
    }

    [Theory]
    [InlineData(1000, TuneStream.Kept)] // the intro's tails span more chunks than are asked for ahead
    [InlineData(20000, TuneStream.Ahead + 5)] // they span two, as with the game's chunks
    public void A_playback_whose_worker_keeps_up_reads_every_chunk_from_the_cache_and_one_it_outruns_is_counted(int chunk, int kept)
    {
        RenderedSound streamed = Open("A B C loop A B C A B C", chunk, out RenderedSound whole);
        TuneStream stream = streamed.Stream!;
        Assert.Equal(kept, stream.KeptChunks);
        // Through the intro, where its tails sound over the body, and round the loop twice, the
        // worker finishing what is asked ahead before playback moves on: the cache must hold it all.
        long end = whole.LoopStart + 2 * whole.BodyFrames + 3L * chunk;
        for (long f = 0; f < end; f++)
        {
            if (f % chunk == 0)
                Await(stream, f, chunk);
            streamed.Frame(f, true, out _, out _);
        }
        Assert.Equal(0, stream.Underruns);
        // Past the intro, only the body's window ahead, the chunk in making and the intro's last are held.
        Assert.Equal((TuneStream.Ahead + 3) * chunk * 2L * sizeof(short), stream.HeldBytes);
        // A jump to where nothing was asked for is made by the reader, and counted.
        streamed.Frame(whole.LoopStart + whole.BodyFrames / 2, true, out _, out _);
        Assert.Equal(1, stream.Underruns);
    }

    [Fact]
    public void A_change_of_tune_writes_over_the_stopped_tune_s_chunks_instead_of_making_new_ones()
    {
        const int chunk = 1000;
        var shelf = new ChunkShelf(chunk * 2, TuneStream.Kept + TuneStream.Spares);
        // Each tune plays past a cache's worth of chunks and stops, as the music player changes
        // tunes; the first fills the shelf, and each after it plays from the arrays stopped before.
        var made = new List<int>();
        foreach (string song in (ReadOnlySpan<string>)["A B C loop A B C A B C", "B loop C A B C A B", "C A loop B C A B C A"])
        {
            Score score = ScoreParser.Parse("t", string.Format(Fixture, song), "t.score");
            RenderedSound whole = ScoreRenderer.Render(score);
            RenderedSound streamed = TuneStream.Open(score, chunk, shelf);
            Assert.True(whole.BodyFrames > 3L * TuneStream.Kept * chunk, "the fixture is too short to fill the cache");
            for (long at = 0; at < 2L * TuneStream.Kept * chunk; at += chunk)
                Await(streamed.Stream!, at, chunk);
            // Written over, the arrays hold exactly the new tune's samples.
            AssertSameSamples(whole, streamed, 2L * TuneStream.Kept * chunk, looping: true);
            streamed.ReleaseSamples();
            made.Add(streamed.Stream!.ArraysMade);
        }
        Assert.True(made[0] > TuneStream.Kept, $"the first tune made only {made[0]} arrays");
        Assert.Equal([made[0], 0, 0], made);
    }

    [Fact]
    public void A_chunk_handed_out_keeps_its_samples_while_the_worker_turns_the_cache_over()
    {
        const int chunk = 3000;
        RenderedSound streamed = Open("A loop B C", chunk, out RenderedSound whole);
        TuneStream stream = streamed.Stream!;
        // Each time the reader is handed a chunk, and before it reads it, the worker makes more
        // chunks than the cache keeps, far from both readers: what a loaded machine does when the
        // reading thread is held up at that point.
        long far = whole.LoopStart + whole.BodyFrames / 2;
        stream.Reached = () =>
        {
            for (long at = far; at < far + 2L * TuneStream.Kept * chunk; at += (TuneStream.Ahead + 1L) * chunk)
                Await(stream, at, chunk);
        };
        // Two playbacks of the tune in turn, one from its start and one in its second pass.
        long second = whole.LoopStart + whole.BodyFrames + chunk / 3;
        for (long f = 0; f < 8 * chunk; f++)
            foreach (long at in (ReadOnlySpan<long>)[f, second + f])
            {
                whole.Frame(at, true, out float l, out float r);
                streamed.Frame(at, true, out float sl, out float sr);
                if (l != sl || r != sr)
                    Assert.Fail($"frame {at}: {sl}, {sr} where the whole render has {l}, {r}");
            }
    }

    [Fact]
    public void A_tune_stopped_as_the_worker_takes_a_chunk_holds_none_and_plays_the_same_again()
    {
        const int chunk = 3000;
        RenderedSound streamed = Open("A loop B C", chunk, out RenderedSound whole);
        TuneStream stream = streamed.Stream!;
        Await(stream, 0, chunk);
        stream.Release();
        // The tune stops just as the worker has taken its first chunk to make.
        int taken = 0;
        stream.Taken = () =>
        {
            if (taken++ == 0)
                stream.Release();
        };
        stream.Prefetch(0, looping: true);
        // The worker takes chunks in turn: once those asked for after the stop are made, it is done with that one.
        long far = whole.LoopStart + whole.BodyFrames / 2;
        Await(stream, far, chunk);
        Assert.True(taken > 1);
        Assert.False(stream.IsReadyAt(0, looping: true), "a chunk asked for before the stop is held after it");
        // Played again at once, it plays the same samples.
        AssertSameSamples(whole, streamed, whole.LoopStart + 2 * whole.BodyFrames, looping: true);
    }

    [Fact]
    public void The_library_is_at_rest_only_once_each_tune_s_worker_has_made_what_playback_asked_for()
    {
        var lib = new SoundLibrary();
        lib.AddScore(ScoreParser.Parse("t", string.Format(Fixture, "A loop B C"), "t.score"));
        TuneStream stream = lib.Get("t")!.RenderNow().Stream!;
        // A guard against a hang only: the worker has a few small chunks to make.
        bool Rests() => SpinWait.SpinUntil(() => lib.AtRest, TimeSpan.FromMinutes(1));
        Assert.True(Rests());
        stream.Release();
        // The worker is held just as it takes the first chunk a playback asks for.
        using var taken = new ManualResetEventSlim();
        using var go = new ManualResetEventSlim();
        stream.Taken = () =>
        {
            taken.Set();
            go.Wait();
        };
        stream.Prefetch(0, looping: true);
        taken.Wait();
        Assert.False(lib.AtRest, "at rest while the worker makes a chunk");
        Assert.Equal(0, lib.TuneChunkBytes);
        go.Set();
        Assert.True(Rests());
        Assert.True(stream.IsReadyAt(0, looping: true), "at rest before the chunk asked for is made");
        Assert.Equal(stream.HeldBytes, lib.TuneChunkBytes);
        Assert.True(lib.TuneChunkBytes > 0);
    }

    [Fact]
    public void The_title_tune_streams_exactly_as_its_whole_render_and_holds_a_few_chunks()
    {
        SoundLibrary lib = SoundLibrary.Load(Path.Combine(ContentRoot.Locate(), "Audio"));
        Score score = lib.Get(AudioSystem.MenuTune)!.Score!;
        RenderedSound whole = ScoreRenderer.Render(score);
        RenderedSound streamed = ScoreRenderer.Stream(score);
        AssertSameSamples(whole, streamed, whole.LoopStart + 2 * whole.BodyFrames, looping: true);
        // The whole render holds the tune's every sample; the stream a dozen chunks at most.
        long chunk = TuneStream.DefaultChunkFrames * 2 * sizeof(short);
        Assert.True(streamed.Bytes <= 12 * chunk + 2 * sizeof(short) * streamed.WrapFrames, $"{streamed.Bytes} bytes held");
        Assert.True(whole.Bytes > 5 * streamed.Bytes, $"whole {whole.Bytes} against streamed {streamed.Bytes}");
    }

    [Fact]
    public void A_tune_that_stops_lets_its_chunks_go_and_plays_the_same_again()
    {
        var lib = new SoundLibrary();
        lib.AddScore(ScoreParser.Parse("t", string.Format(Fixture, "A loop B C"), "t.score"));
        var mixer = new AudioMixer(lib) { RenderSynchronously = true };
        var block = new float[2048];
        float[] Listen()
        {
            var heard = new List<float>();
            for (int k = 0; k < 60; k++)
            {
                mixer.Read(block);
                heard.AddRange(block);
            }
            return [.. heard];
        }
        mixer.Music.Play("t");
        float[] first = Listen();
        RenderedSound sound = lib.Get("t")!.RenderNow();
        Assert.True(sound.Bytes > 2 * sizeof(short) * sound.WrapFrames, "a playing tune holds its chunks");
        mixer.Music.Stop();
        Assert.Equal(2 * sizeof(short) * sound.WrapFrames, sound.Bytes);
        mixer.Music.Play("t");
        Assert.Equal(first, Listen());
        // Paused, it keeps its place and its chunks.
        mixer.Music.Pause();
        Assert.True(sound.Bytes > 2 * sizeof(short) * sound.WrapFrames);
    }
}
