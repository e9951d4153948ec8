using System.Runtime.InteropServices;

namespace Marrowmint.Desktop;

/// <summary>
/// Checks that the X display named by DISPLAY answers before the window library tries it: when
/// it cannot connect, the library crashes rather than reporting it. The probe's connection is
/// held until the window is up. An X server that loses its last client resets itself and refuses
/// connections for a moment (a virtual display between two runs of the game does this): a probe
/// that let go at once would be that last client, and the window library's own connection would
/// land in the reset. For the same reason a refused connection is tried again for a short while.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>How many times a refused connection is tried, and the pause between tries.</summary>
    public const int Tries = 30;

    public static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(100);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    private static IntPtr s_held;
    private static Action<IntPtr>? s_close;

    /// <summary>
    /// False, with the reason, when there is no display to open a window on; when true, a
    /// connection to it is held until <see cref="Release"/>.
    /// </summary>
    public static bool Check(out string reason) =>
        Check(
            Environment.GetEnvironmentVariable("DISPLAY"),
            Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"),
            static () => XOpenDisplay(IntPtr.Zero),
            static d => XCloseDisplay(d),
            Thread.Sleep,
            out reason
        );

    /// <summary><see cref="Check(out string)"/> with the display names and the X calls given.</summary>
    public static bool Check(string? x, string? wayland, Func<IntPtr> open, Action<IntPtr> close, Action<TimeSpan> pause, out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux())
            return true;
        if (string.IsNullOrEmpty(x))
        {
            if (!string.IsNullOrEmpty(wayland))
                return true;
            reason = "no display found (DISPLAY is not set)";
            return false;
        }
        Release();
        IntPtr display = IntPtr.Zero;
        try
        {
            for (int i = 0; i < Tries && display == IntPtr.Zero; i++)
            {
                if (i > 0)
                    pause(RetryPause);
                display = open();
            }
        }
        catch (DllNotFoundException)
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }
        if (display == IntPtr.Zero)
        {
            reason = $"cannot connect to the display {x}";
            return false;
        }
        s_held = display;
        s_close = close;
        return true;
    }

    /// <summary>Closes the probe's connection, once the window has its own.</summary>
    public static void Release()
    {
        if (s_held != IntPtr.Zero)
            s_close?.Invoke(s_held);
        s_held = IntPtr.Zero;
        s_close = null;
    }
}
