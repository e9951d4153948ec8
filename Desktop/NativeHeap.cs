using System.Runtime.InteropServices;

namespace Marrowmint.Desktop;

/// <summary>
/// The C library's heap, which the GL driver, the window library and the runtime's compiler
/// allocate from. It keeps what they free for their next allocation and gives back only the
/// free memory at its very top; the driver's window buffers (three of the window's size, each
/// made again at every new size) and the compiler's work for each method it compiles leave
/// megabytes free below the top, held for good (3.5 MB after the hub's window was enlarged, 4-5
/// MB after a room entry, each of them given back in under a millisecond). So the host trims the
/// heap, on a worker, now and then. Linux with the GNU C library only; elsewhere, or with another
/// C library, nothing happens.
/// </summary>
public static partial class NativeHeap
{
    private static bool s_missing = !OperatingSystem.IsLinux();
    private static int s_trimming;

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>
    /// Gives the heap's free memory back to the system on a worker thread; the heap stays usable
    /// meanwhile, each arena locked only while its own free memory is returned. A trim asked for
    /// while one runs joins it.
    /// </summary>
    public static void TrimSoon()
    {
        if (s_missing || Interlocked.Exchange(ref s_trimming, 1) == 1)
            return;
        ThreadPool.UnsafeQueueUserWorkItem(TrimWork.Instance, preferLocal: false);
    }

    /// <summary>Gives the heap's free memory back to the system now, on this thread.</summary>
    public static void Trim()
    {
        if (s_missing)
            return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (EntryPointNotFoundException)
        {
            s_missing = true;
        }
    }

    /// <summary>The trim as a work item of its own, so that asking for one makes no garbage.</summary>
    private sealed class TrimWork : IThreadPoolWorkItem
    {
        public static readonly TrimWork Instance = new();

        public void Execute()
        {
            try
            {
                Trim();
            }
            finally
            {
                Volatile.Write(ref s_trimming, 0);
            }
        }
    }
}
