namespace Marrowmint.Engine;

/// <summary>
/// The full collections the game asks for at its quiet moments (a room cleared, boot done, a tune
/// dropped), so that no later frame pays for them. The heap belongs to the whole process: where
/// runtimes run <see cref="Runtime.SideBySide"/>, one runtime's quiet moment is the others' busy
/// one, and the collector is left to choose its own times.
/// </summary>
public static class HeapCollection
{
    /// <summary>Frames left alone between the request and each part of <see cref="FullSoon"/>.</summary>
    public const int QuietFrames = 6;

    // The step of the staged collection still to come in each runtime: 0 when none is asked for.
    private static readonly RuntimeLocal<int> s_stage = new();

    private static int s_asked;

    /// <summary>
    /// Collections asked for through this type since the process began, so that a tool that counts
    /// collections can tell the ones the game placed from the ones the collector took of itself.
    /// </summary>
    public static int Asked => Volatile.Read(ref s_asked);

    private static void Collect(int generation, GCCollectionMode mode, bool blocking, bool compacting = false)
    {
        Interlocked.Increment(ref s_asked);
        GC.Collect(generation, mode, blocking, compacting);
    }

    /// <summary>
    /// Collects every generation now, in the background unless <paramref name="blocking"/>;
    /// <paramref name="giveBack"/> also packs the large objects and returns the freed memory to
    /// the system (it blocks and compacts).
    /// </summary>
    public static void Full(bool blocking = false, bool compacting = false, bool giveBack = false)
    {
        if (Runtime.SideBySide)
            return;
        if (giveBack)
        {
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            return;
        }
        Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking, compacting);
    }

    /// <summary>
    /// Collects the young generations now, blocking: cheap while little of what they hold is
    /// alive. Called between the steps of a piece of loading work, it lets the next step reuse the
    /// memory the last one left as garbage instead of the heap growing to hold both.
    /// </summary>
    public static void Young()
    {
        if (Runtime.SideBySide)
            return;
        Collect(1, GCCollectionMode.Forced, blocking: true);
    }

    /// <summary>
    /// Collects the youngest generation now, blocking: what a standing screen's quiet frame can
    /// afford, a millisecond or two, to give the next frames the whole young budget (see
    /// <see cref="YoungPacer"/>).
    /// </summary>
    public static void Youngest()
    {
        if (Runtime.SideBySide)
            return;
        Collect(0, GCCollectionMode.Forced, blocking: true);
    }

    /// <summary>
    /// <see cref="Full"/> in the background, for a frame that has just built something large (a
    /// cutscene): a collection in the background still stops the frame for the young generations,
    /// and here they hold all that was just built, tens of milliseconds to move. So the request
    /// waits out the heavy frames, the young generations are collected a few frames apart, and the
    /// full collection then starts with almost nothing young left. Requests while one waits join it.
    /// </summary>
    public static void FullSoon()
    {
        if (Runtime.SideBySide)
            return;
        if (Runtime.TryCurrent is not { } runtime)
        {
            Full();
            return;
        }
        if (s_stage.Value != 0)
            return;
        s_stage.Value = 1;
        Next(runtime, QuietFrames);
    }

    private static void Next(Runtime runtime, int wait) =>
        runtime.Later(() =>
        {
            if (wait > 1)
            {
                Next(runtime, wait - 1);
                return;
            }
            switch (s_stage.Value)
            {
                case 1:
                    Collect(0, GCCollectionMode.Forced, blocking: true);
                    break;
                case 2:
                    Collect(1, GCCollectionMode.Forced, blocking: true);
                    break;
                default:
                    Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
                    s_stage.Value = 0;
                    return;
            }
            s_stage.Value++;
            Next(runtime, QuietFrames);
        });
}
