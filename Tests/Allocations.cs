namespace Marrowmint.Tests;

/// <summary>
/// Judges whether a stretch of work allocates on the test's thread, over three runs of it of which
/// one must keep within the bound: a one-off allocation there (the runtime's first use of
/// something, a recompiled method's stub, a timer), seen in loaded suite runs, spoils one run,
/// while work that allocates each time it runs does so in every run.
/// </summary>
internal static class Allocations
{
    private const int Runs = 3;

    /// <summary>
    /// Runs <paramref name="run"/>, made of <paramref name="steps"/> steps (frames, calls), three
    /// times and fails unless one run allocated at most <paramref name="bytesAStep"/> on this
    /// thread for each of its steps; by default nothing at all.
    /// </summary>
    public static void AssertOneRunWithin(Action run, int steps = 1, long bytesAStep = 0)
    {
        var allocated = new long[Runs];
        for (int i = 0; i < Runs; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(
            allocated.Min() <= bytesAStep * steps,
            $"bytes allocated in each run of {steps} step(s): {string.Join(", ", allocated)} (allowed {bytesAStep} a step)"
        );
    }
}
