using Marrowmint.Engine;

namespace Marrowmint.Tests.Engine.Core;

public class YoungPacerTests
{
    /// <summary>A collector seen through the pacer's eyes: bytes made, collections taken, and the ones it asked for.</summary>
    private sealed class Heap
    {
        public long Bytes;
        public int Collections;
        public int Asked;

        public YoungPacer Pacer(long budget) =>
            new(
                budget,
                () => Bytes,
                () => Collections,
                () =>
                {
                    Asked++;
                    Collections++;
                }
            );

        /// <summary>Runs <paramref name="frames"/> frames that each make <paramref name="perFrame"/> bytes; the collections asked for.</summary>
        public int Run(YoungPacer pacer, int frames, long perFrame = 0, bool light = true)
        {
            int before = Asked;
            for (int i = 0; i < frames; i++)
            {
                Bytes += perFrame;
                pacer.Turn(light);
            }
            return Asked - before;
        }
    }

    private const long Budget = 2 << 20;

    [Fact]
    public void An_opening_garbage_is_collected_once_the_screen_has_stood_calm_and_not_before()
    {
        var heap = new Heap();
        YoungPacer pacer = heap.Pacer(Budget);
        // An opening: a few frames of hundreds of kilobytes, then the screen stands.
        Assert.Equal(0, heap.Run(pacer, 4, 200 * 1024));
        Assert.Equal(0, heap.Run(pacer, YoungPacer.CalmFrames - 1));
        Assert.Equal(1, heap.Run(pacer, 1));
        Assert.Equal(0, pacer.Filled);
        // Standing on makes a few bytes a frame: nothing more to collect for a long while.
        Assert.Equal(0, heap.Run(pacer, 10 * YoungPacer.CalmFrames, 64));
    }

    [Theory]
    // Too little garbage to be worth a collection, however long the screen stands.
    [InlineData(200, 2 * 1024, true, 0)]
    // Frames still making tens of kilobytes (a worker rendering, rows being built) are not calm.
    [InlineData(200, 20 * 1024, true, 0)]
    // Heavy frames, with no time to spare before their deadline, are never collected in.
    [InlineData(200, 8 * 1024, false, 0)]
    // Calm frames whose few bytes add up past a quarter of the budget: one collection each time
    // they do, the calm counted afresh after each.
    [InlineData(200, 8 * 1024, true, 3)]
    public void Only_calm_frames_past_a_share_of_the_budget_are_collected(int frames, long perFrame, bool light, int expected)
    {
        var heap = new Heap();
        Assert.Equal(expected, heap.Run(heap.Pacer(Budget), frames, perFrame, light));
    }

    [Fact]
    public void A_calm_screen_whose_frames_are_now_and_then_late_is_collected_in_a_light_frame()
    {
        var heap = new Heap();
        YoungPacer pacer = heap.Pacer(Budget);
        heap.Bytes += Budget / 2;
        // A busy machine: every seventh frame wakes too late to leave time to spare, so no run of
        // light frames is ever as long as the calm asked for.
        int asked = 0;
        for (int i = 1; i <= 3 * YoungPacer.CalmFrames; i++)
        {
            bool light = i % 7 != 0;
            int before = heap.Asked;
            asked += heap.Run(pacer, 1, 0, light);
            Assert.True(light || heap.Asked == before, $"collected in a late frame ({i})");
        }
        Assert.Equal(1, asked);
        Assert.Equal(0, pacer.Filled);
    }

    [Fact]
    public void A_collection_the_collector_took_itself_empties_the_reckoning()
    {
        var heap = new Heap();
        YoungPacer pacer = heap.Pacer(Budget);
        heap.Bytes += Budget / 2;
        heap.Collections++;
        Assert.Equal(0, heap.Run(pacer, 3 * YoungPacer.CalmFrames));
        Assert.Equal(0, pacer.Filled);
    }
}
