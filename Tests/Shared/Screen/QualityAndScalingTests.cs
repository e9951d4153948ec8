/*
 * Checks how the quality level is chosen and adapted, and how images are scaled. The adaptation
 * tests feed invented frame times to RecordFrame, so they need no real clock. Their counts follow
 * one pattern: 120 warm-up frames after the start and after each level change, then enough frames
 * to fill five seconds, at which point the level is judged. The scaling tests use a gradient whose
 * colours reveal which source pixel was read.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Shared.Screen;

namespace Marrowmint.Tests.Shared.Screen;

public class QualityAndScalingTests
{
    [Theory]
    [InlineData(8192, 8, 4096, 2800, 4, 3)] // scores 9: the top level
    [InlineData(3072, 4, 1024, 1500, 4, 1)] // scores 2
    [InlineData(4096, 4, 2048, 1800, 6, 4)] // scores 5 with six levels
    [InlineData(null, null, null, null, 4, 1)] // nothing known scores 0
    [InlineData(16384, 16, null, null, 4, 2)] // desktop: memory and cores only, scores 5
    [InlineData(16384, 16, null, null, 2, 1)] // too few levels still leaves level 1
    public void Initial_level_scores_the_known_figures_and_counts_unknown_ones_as_zero(
        int? memory,
        int? cores,
        int? graphics,
        int? clock,
        int levels,
        int want
    ) => Assert.Equal(want, QualityController.DetermineInitialQuality(new HardwareFigures(memory, cores, graphics, clock), levels));

    /// <summary>
    /// Begin sets the static QualityLevels.Current to the given level, so a test can create another
    /// controller without inheriting the level the last one ended on.
    /// </summary>
    private static QualityController Controller(int level)
    {
        new Runtime(new RuntimeOptions { Strict = true });
        var quality = new SceneObject("Quality").AddComponent<QualityController>();
        quality.Begin(level);
        return quality;
    }

    /// <summary>
    /// Takes milliseconds for readability and converts them, since RecordFrame expects seconds.
    /// </summary>
    private static void Frames(QualityController quality, int count, float ms)
    {
        for (int i = 0; i < count; i++)
            quality.RecordFrame(ms / 1000f);
    }

    [Fact]
    public void Slow_frames_step_down_after_each_warm_up_until_the_lowest_level()
    {
        QualityController quality = Controller(3);
        // After the warm-up, 151 x 33 ms = 4.983 s, one frame short of the five seconds needed for
        // a verdict.
        Frames(quality, 120 + 151, 33);
        Assert.Equal(3, QualityLevels.Current);
        Frames(quality, 1, 33); // 152 frames of 33 ms pass 5 s
        Assert.Equal(2, QualityLevels.Current);
        Frames(quality, 120 + 152, 33);
        Assert.Equal(1, QualityLevels.Current);
        Frames(quality, 120 + 152, 33);
        Assert.Equal(1, QualityLevels.Current); // never below the minimum: counted as stable
        Assert.True(quality.IsAdapting);
    }

    [Fact]
    public void Steady_frames_in_the_band_stop_adapting_at_the_second_evaluation()
    {
        QualityController quality = Controller(2);
        // 300 x 16.7 ms = 5.01 s, enough for the first verdict. The next 300 frames need no
        // warm-up in front because the level did not change.
        Frames(quality, 120 + 300, 16.7f);
        Assert.True(quality.IsAdapting);
        Frames(quality, 300, 16.7f);
        Assert.False(quality.IsAdapting);
        Assert.Equal(2, QualityLevels.Current);
    }

    [Fact]
    public void Too_few_samples_do_nothing_and_the_second_change_of_direction_stops()
    {
        QualityController quality = Controller(2);
        Frames(quality, 120 + 100, 60); // 6 s from only 100 samples
        Assert.Equal(2, QualityLevels.Current);

        quality = Controller(2);
        Frames(quality, 120 + 152, 33);
        Assert.Equal(1, QualityLevels.Current);
        // 500 x 10 ms = 5 s of fast frames raise the level again, the first change of direction.
        // The slow run after it is the second, which lowers the level once more and ends the
        // adapting.
        Frames(quality, 120 + 500, 10);
        Assert.Equal(2, QualityLevels.Current);
        Frames(quality, 120 + 152, 33);
        Assert.Equal(1, QualityLevels.Current);
        Assert.False(quality.IsAdapting);

        quality = Controller(2);
        quality.StopAdapting();
        // A full minute of slow frames, far more than a step down needs, must change nothing once
        // adapting is stopped.
        Frames(quality, 1000, 60);
        Assert.Equal(2, QualityLevels.Current);
    }

    /// <summary>
    /// Red is ten times x and green ten times y, so a pixel's colour gives its position. The byte
    /// casts would wrap from coordinate 26 on; the largest used here is 19, giving 190.
    /// </summary>
    private static Image Gradient(int width, int height)
    {
        var image = new Image(width, height);
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
            image.Set(x, y, new Color32((byte)(x * 10), (byte)(y * 10), 7));
        return image;
    }

    [Fact]
    public void Point_scaling_over_many_threads_matches_one_thread_and_joins_them()
    {
        Image source = Gradient(20, 17);
        int before = TextureScale.ProcessorCount;
        try
        {
            TextureScale.ProcessorCount = 1;
            Image single = TextureScale.Point(source, 10, 9);
            // The count leaves out the calling thread, which takes a slice itself: one processor
            // means 0 workers and eight mean 7.
            Assert.Equal(0, TextureScale.LastWorkerCount);
            TextureScale.ProcessorCount = 8;
            Image threaded = TextureScale.Point(source, 10, 9);
            Assert.Equal(7, TextureScale.LastWorkerCount);
            // Nine rows do not divide evenly among eight slices, so a row lost or doubled at a
            // slice's edge would show up here.
            Assert.Equal(single.Pixels, threaded.Pixels);
            Assert.Equal(source.Get(18, 15), threaded.Get(9, 8)); // floor(8 x 17/9) = 15, 9 x 2 = 18

            Image line = TextureScale.Point(source, 10, 1);
            Assert.Equal(0, TextureScale.LastWorkerCount); // one row: the caller's slice only
            Assert.Equal((10, 1), (line.Width, line.Height));
        }
        finally
        {
            TextureScale.ProcessorCount = before;
        }
    }

    [Fact]
    public void Bilinear_scaling_blends_neighbours_and_survives_a_one_pixel_source()
    {
        Image source = Gradient(3, 3);
        Image up = TextureScale.Bilinear(source, 4, 4); // ratio 0.5: pixel 1 sits halfway between 0 and 1
        // The sample point is (0.5, 0.5), so red and green are both halfway between 0 and 10, and
        // blue is 7 throughout.
        Assert.Equal(new Color32(5, 5, 7), up.Get(1, 1));
        Assert.Equal(source.Get(0, 0), up.Get(0, 0));

        // A single pixel has no neighbour to blend with, so even the far corner of the result must
        // keep its colour.
        Image dot = TextureScale.Bilinear(Gradient(1, 1), 3, 2);
        Assert.Equal(new Color32(0, 0, 7), dot.Get(2, 1));
    }
}
