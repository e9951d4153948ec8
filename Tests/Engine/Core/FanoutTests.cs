/*
 * Checks the parallel loop by counting the calls for each index and noting the threads that made
 * them, then by throwing from two indices. The counts are read only after For has returned or
 * thrown, so it must have finished all its work by then.
 */
using Marrowmint.Engine;

namespace Marrowmint.Tests.Engine.Core;

/// <summary>The loading steps' fan-out calls its work once for every index, on no more threads than asked.</summary>
public class FanoutTests
{
    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 4)]
    [InlineData(3, 8)]
    [InlineData(1000, 1)]
    [InlineData(1000, 0)]
    [InlineData(5000, 4)]
    public void Calls_every_index_once_on_at_most_the_threads_asked(int count, int threads)
    {
        var calls = new int[count];
        var seen = new System.Collections.Concurrent.ConcurrentDictionary<int, bool>();
        Fanout.For(
            count,
            threads,
            i =>
            {
                // Indices may run on several threads, and an atomic add keeps a doubled call from
                // being lost in the count.
                Interlocked.Increment(ref calls[i]);
                seen[Environment.CurrentManagedThreadId] = true;
            }
        );
        Assert.All(calls, c => Assert.Equal(1, c));
        // A thread count of 0 is held to the same bound as 1. With no indices the set stays empty,
        // hence the lower bound of 0.
        Assert.InRange(seen.Count, 0, Math.Max(threads, 1));
    }

    [Fact]
    public void A_fault_is_thrown_again_as_it_was_once_every_other_index_has_run()
    {
        var calls = new int[200];
        var e = Assert.Throws<FormatException>(() =>
            Fanout.For(
                calls.Length,
                4,
                i =>
                {
                    Interlocked.Increment(ref calls[i]);
                    // Two indices throw, and the one at 40 must be reported whichever is reached
                    // first. Assert.Throws wants the exact type, so a fault wrapped in an
                    // AggregateException would fail.
                    if (i == 150)
                        throw new InvalidOperationException("later");
                    if (i == 40)
                        throw new FormatException("first");
                }
            )
        );
        Assert.Equal("first", e.Message);
        Assert.All(calls, c => Assert.Equal(1, c));
    }
}
