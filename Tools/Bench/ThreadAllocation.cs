namespace Marrowmint.Tools.Bench;

/// <summary>
/// What a stretch of work allocates on the calling thread, measured over three runs of it: a
/// one-off allocation there (the runtime's first use of something, a recompiled method's stub, a
/// timer) spoils one run, while work that allocates each time it runs does so in every run, so
/// the least of the three is the work's own figure.
/// </summary>
public static class ThreadAllocation
{
    public const int Runs = 3;

    /// <summary>
    /// The bytes this thread allocated in each of three runs of <paramref name="run"/>; it is given
    /// the run's number. <paramref name="prepare"/>, when given, sets each run up first, uncounted.
    /// </summary>
    public static long[] OfRuns(Action<int> run, Action<int>? prepare = null)
    {
        var allocated = new long[Runs];
        for (int i = 0; i < Runs; i++)
        {
            prepare?.Invoke(i);
            long before = GC.GetAllocatedBytesForCurrentThread();
            run(i);
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return allocated;
    }
}
