using System.Runtime.InteropServices;

namespace Marrowmint.Desktop;

/// <summary>
/// Checks that the X display named by DISPLAY answers before the window library tries it: when
/// it cannot connect, the library crashes rather than reporting it.
/// </summary>
public static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>False, with the reason, when there is no display to open a window on.</summary>
    public static bool Check(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux())
            return true;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            if (!string.IsNullOrEmpty(wayland))
                return true;
            reason = "no display found (DISPLAY is not set)";
            return false;
        }
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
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
        XCloseDisplay(display);
        return true;
    }
}
