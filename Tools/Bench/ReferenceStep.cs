using Marrowmint.Desktop;

namespace Marrowmint.Tools.Bench;

/// <summary>
/// A fixed piece of plain work with none of the game or engine in it (copy, sort and hash a few
/// thousand numbers), about as long as a quiet game step. Timed in the same run as the game, it
/// is the yardstick bench's step budgets are ratios to, so the figures mean the same on a fast
/// machine, a slow one or one busy with other work.
/// </summary>
public static class ReferenceStep
{
    private const int Count = 4096;
    private static readonly int[] s_source = Source();
    private static readonly int[] s_work = new int[Count];
    private static int s_sink;

    private static int[] Source()
    {
        var random = new Random(20261229);
        var numbers = new int[Count];
        for (int i = 0; i < numbers.Length; i++)
            numbers[i] = random.Next();
        return numbers;
    }

    /// <summary>Runs the work once; its milliseconds of this thread's processor time, or of wall time where the system gives no thread clock.</summary>
    public static double Once(bool wall = false)
    {
        double start = Now(wall);
        s_source.CopyTo(s_work, 0);
        Array.Sort(s_work);
        int hash = 17;
        foreach (int n in s_work)
            hash = hash * 31 + n;
        s_sink ^= hash;
        return Now(wall) - start;
    }

    /// <summary>The median of <paramref name="times"/> runs, after a few to warm the code.</summary>
    public static double Median(int times = 301, bool wall = false)
    {
        for (int i = 0; i < 20; i++)
            Once(wall);
        var samples = new double[times];
        for (int i = 0; i < times; i++)
            samples[i] = Once(wall);
        Array.Sort(samples);
        return samples[times / 2];
    }

    /// <summary>This thread's processor time where the system tells it, else (or when asked) wall time, in milliseconds.</summary>
    public static double Now(bool wall = false) =>
        wall || !ThreadClock.Available
            ? System.Diagnostics.Stopwatch.GetTimestamp() * 1000.0 / System.Diagnostics.Stopwatch.Frequency
            : ThreadClock.Milliseconds();
}
