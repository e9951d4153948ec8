namespace Marrowmint.Engine;

/// <summary>
/// The full collections the game asks for at its quiet moments (a room cleared, boot done, a tune
/// dropped), so that no later frame pays for them. The heap belongs to the whole process: where
/// runtimes run <see cref="Runtime.SideBySide"/>, one runtime's quiet moment is the others' busy
/// one, and the collector is left to choose its own times.
/// </summary>
public static class HeapCollection
{
    /// <summary>Collects every generation now, in the background unless <paramref name="blocking"/>.</summary>
    public static void Full(bool blocking = false, bool compacting = false)
    {
        if (Runtime.SideBySide)
            return;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking, compacting);
    }
}
