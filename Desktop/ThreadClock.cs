using System.Runtime.InteropServices;

namespace Marrowmint.Desktop;

/// <summary>
/// The processor time the calling thread has used, where the system tells it (Linux); a frame's
/// own work apart from the time the machine gave to others while it waited. Elsewhere it reads 0.
/// </summary>
public static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    private static readonly bool s_available = OperatingSystem.IsLinux() && Environment.Is64BitProcess;

    /// <summary>Whether the system tells a thread's processor time here.</summary>
    public static bool Available => s_available;

    /// <summary>Milliseconds of processor time used by this thread so far.</summary>
    public static double Milliseconds()
    {
        if (!s_available || ClockGetTime(ThreadCpuTime, out TimeSpec t) != 0)
            return 0;
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }
}
