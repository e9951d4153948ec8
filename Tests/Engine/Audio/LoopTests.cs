/*
 * Checks rendered sound sample by sample: that loops join without a seam, that renders do not
 * disturb one another, and that storage keeps level and stereo. Tunes and recipes are parsed from
 * text and rendered to a RenderedSound, whose Frame method gives the left and right sample at a
 * position. When looping, a position may run past the end and is taken back into the body. The
 * comparisons hold only because rendering the same text gives the same samples each time.
 */
using Marrowmint.Engine.Audio;

namespace Marrowmint.Tests.Engine.Audio;

public class LoopTests
{
    // 105 beats a minute at four steps a beat is exactly 6300 frames a step, so two renders line up sample for sample.
    private static string Tune(string song) =>
        $"""
            tempo 105
            key C major
            instrument lead melody saw release=0.4 lowpass=3000
            instrument bass bass triangle release=0.3
            instrument kick drums sine freq=150 bend=-24 slide=0.05 decay=0.1 sustain=0 release=0.2
            drum k kick
            pattern a lead
              C5 - E5 - G5 - - -
            pattern b lead
              A4 - - - B4 - D5 -
            pattern lo bass
              C3 - - G2
            pattern d drums
              k . . k
            section A a lo d
            section B b lo d
            section C a+2 lo d
            song {song}
            """;

    /// <summary>
    /// The looped tune plays A once and then B C for ever; the linear one writes out A and three
    /// rounds of B C before its own loop starts. Notes ring past the end of their section, so the
    /// two agree only if the tail of C is carried into the next B.
    /// </summary>
    [Fact]
    public void Looping_plays_exactly_what_one_long_rendering_of_the_repeats_would()
    {
        // Levels are left as mixed, because scaling each render to its own peak could make two
        // equal tunes differ.
        RenderedSound looped = ScoreRenderer.Render(ScoreParser.Parse("x", Tune("A loop B C"), "x.score"), normalize: false);
        RenderedSound linear = ScoreRenderer.Render(ScoreParser.Parse("y", Tune("A B C B C B C loop A"), "y.score"), normalize: false);
        // The whole stretch before the linear loop: the opening plus three bodies.
        long frames = looped.LoopStart + 3 * looped.BodyFrames;
        Assert.Equal(frames, linear.LoopStart);
        double worstJump = 0,
            loopJump = 0;
        float prev = 0;
        for (long f = 0; f < frames; f++)
        {
            looped.Frame(f, looping: true, out float l, out float r);
            linear.Frame(f, looping: true, out float el, out float er);
            // Samples are kept in 16-bit steps of each sound's peak: a few steps apart at most.
            Assert.True(Math.Abs(l - el) < 5e-4 && Math.Abs(r - er) < 5e-4, $"frame {f}: {l} against {el}");
            float jump = Math.Abs(l - prev);
            // True at the two returns to the loop start. The first entry into the body is left
            // out, as it is reached by playing straight on from A and counts as an ordinary step.
            if ((f - looped.LoopStart) % looped.BodyFrames == 0 && f > looped.LoopStart)
                loopJump = Math.Max(loopJump, jump);
            else
                worstJump = Math.Max(worstJump, jump);
            prev = l;
        }
        // Compares with the tune's own largest step, since a saw wave jumps by itself and a fixed
        // limit would not tell a click from the music.
        Assert.True(loopJump <= worstJump, "the loop point steps further than any other sample");
    }

    [Fact]
    public void A_render_mixed_in_a_buffer_another_render_used_first_sounds_as_it_would_alone()
    {
        Score shortTune = ScoreParser.Parse("s", Tune("A loop B"), "s.score");
        SoundRecipe hit = RecipeParser.Parse("hit", "voice noise freq=800 attack=0.001 decay=0.1 sustain=0 release=0.05", "hit.sfx");
        RenderedSound first = ScoreRenderer.Render(shortTune);
        RenderedSound firstHit = hit.Render();
        // A longer tune leaves its mix behind in the shared buffers; what renders next must not hear it.
        ScoreRenderer.Render(ScoreParser.Parse("l", Tune("A B C loop A B C B C"), "l.score"));
        RenderedSound again = ScoreRenderer.Render(shortTune);
        RenderedSound againHit = hit.Render();
        foreach ((RenderedSound a, RenderedSound b) in new[] { (first, again), (firstHit, againHit) })
        {
            Assert.Equal(a.OneShotFrames, b.OneShotFrames);
            for (long f = 0; f < a.OneShotFrames; f++)
            {
                a.Frame(f, looping: false, out float l, out float r);
                b.Frame(f, looping: false, out float bl, out float br);
                // Equality is exact, without the tolerance used for loops, so even a faint
                // remainder of the longer mix fails. The noise voice has to repeat itself exactly
                // as well.
                Assert.True(l == bl && r == br, $"frame {f}: {l}, {r} against {bl}, {br}");
            }
        }
    }

    /// <summary>
    /// One panned voice is enough to need both sides, even beside a centred one.
    /// </summary>
    [Theory]
    [InlineData("voice square freq=440 release=0.1", 1)]
    [InlineData("voice square freq=440 release=0.1 pan=0.5", 2)]
    [InlineData("voice square freq=440 release=0.1\nvoice noise freq=900 release=0.1 pan=-0.3", 2)]
    public void A_sound_keeps_one_side_only_when_its_two_sides_are_the_same(string voices, int sides)
    {
        RenderedSound s = RecipeParser.Parse("x", voices, "x.sfx").Render();
        Assert.Equal(sides, s.Channels);
        // At most two bytes per frame and side, so a sound with equal sides must not be stored
        // twice.
        Assert.InRange(s.Bytes, 1, s.OneShotFrames * sides * sizeof(short));
        bool differ = false;
        float loudest = 0;
        for (long f = 0; f < s.OneShotFrames; f++)
        {
            s.Frame(f, looping: false, out float l, out float r);
            differ |= l != r;
            loudest = Math.Max(loudest, Math.Abs(l));
        }
        Assert.Equal(sides == 2, differ);
        Assert.True(loudest > 0.05f, "the sound came out silent");
    }

    [Fact]
    public void A_looping_recipe_wraps_its_tails_and_a_one_shot_rings_out()
    {
        // Attack, hold and release add up to 0.9 seconds against a loop of 0.5, so part of the
        // voice must wrap round to the start.
        SoundRecipe hum = RecipeParser.Parse("hum", "loop 0.5\nvoice sine freq=110 attack=0.2 hold=0.3 release=0.4", "hum.sfx");
        RenderedSound s = hum.Render();
        Assert.Equal(AudioFormat.SampleRate / 2, s.BodyFrames);
        Assert.True(s.WrapFrames > 0);
        s.Frame(s.BodyFrames - 1, true, out float before, out _);
        s.Frame(s.BodyFrames, true, out float after, out _);
        // A full-scale 110 Hz sine moves by at most about 0.016 a frame at 44100 frames a second,
        // so a step under 0.02 at the seam is ordinary movement.
        Assert.True(Math.Abs(after - before) < 0.02f);
        Assert.False(s.IsFinished(s.BodyFrames * 10, looping: true));
        Assert.True(s.IsFinished(s.OneShotFrames, looping: false));
    }

    /// <summary>
    /// The peaks lie near full scale, far above it and far below it. On a fixed 16-bit scale 3.5
    /// would clip and 0.0004 would span only about 13 steps.
    /// </summary>
    [Theory]
    [InlineData(0.9f)]
    [InlineData(3.5f)]
    [InlineData(0.0004f)]
    public void Stored_samples_keep_loud_and_quiet_sounds_without_clipping_or_losing_them(float peak)
    {
        // Left and right alternate, so the six samples make three frames.
        float[] samples = [peak, -peak, peak / 3, -peak / 7, 0, peak / 1000];
        var s = new RenderedSound([], 0, samples, [], loops: false);
        for (int f = 0; f < samples.Length / 2; f++)
        {
            s.Frame(f, looping: false, out float l, out float r);
            // Scaled to the peak, one 16-bit step is about peak / 32767, so rounding stays well
            // inside peak / 10000.
            Assert.Equal(samples[f * 2], l, peak / 10000f);
            Assert.Equal(samples[f * 2 + 1], r, peak / 10000f);
        }
        Assert.Equal(samples.Length * sizeof(short), s.Bytes);
    }
}
