namespace Marrowmint.Engine;

/// <summary>
/// The full collections the game asks for at its quiet moments (a room cleared, boot done, a tune
/// dropped), so that no later frame pays for them. The heap belongs to the whole process: where
/// runtimes run <see cref="Runtime.SideBySide"/>, one runtime's quiet moment is the others' busy
/// one, and the collector is left to choose its own times.
/// </summary>
public static class HeapCollection
{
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
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            return;
        }
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking, compacting);
    }
}
