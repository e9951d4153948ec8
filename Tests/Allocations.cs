using Marrowmint.Tools.Bench;

namespace Marrowmint.Tests;

/// <summary>
/// Judges whether a stretch of work allocates on the test's thread by the least of three runs of
/// it (<see cref="ThreadAllocation"/>): a one-off allocation there, seen in loaded suite runs,
/// spoils one run, while work that allocates each time it runs does so in every run.
/// </summary>
internal static class Allocations
{
    /// <summary>
    /// Runs <paramref name="run"/>, made of <paramref name="steps"/> steps (frames, calls), three
    /// times and fails unless one run allocated at most <paramref name="bytesAStep"/> on this
    /// thread for each of its steps; by default nothing at all.
    /// </summary>
    public static void AssertOneRunWithin(Action run, int steps = 1, long bytesAStep = 0)
    {
        long[] allocated = ThreadAllocation.OfRuns(_ => run());
        Assert.True(
            allocated.Min() <= bytesAStep * steps,
            $"bytes allocated in each run of {steps} step(s): {string.Join(", ", allocated)} (allowed {bytesAStep} a step)"
        );
    }
}
