using System.Globalization;
using System.Runtime.InteropServices;

namespace Marrowmint.Desktop;

/// <summary>
/// Caps the drawing threads of the software GL driver (the one a machine without a graphics card
/// falls back to) before the window opens. It starts one thread per processor and wakes every one
/// of them for each picture shown; with fifteen, the waking cost the main thread 0.13-0.18 ms a
/// picture more than four, which still draw a 6x view well within a frame. The setting is that
/// driver's own: others never read it, and one already set is kept.
/// </summary>
internal static partial class DriverThreads
{
    public const int Most = 4;

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>Sets the cap in the process's own environment, where the driver reads it when the window's context is made.</summary>
    public static void Cap()
    {
        // The runtime keeps its own copy of the environment; the driver reads the C library's.
        if (OperatingSystem.IsLinux())
            _ = SetEnv("LP_NUM_THREADS", Math.Min(Most, Environment.ProcessorCount).ToString(CultureInfo.InvariantCulture), 0);
    }
}
