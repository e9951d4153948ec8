using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Marrowmint.Desktop;

/// <summary>
/// Hears every mouse press and release as the window system reports it, so a click that starts
/// and ends between two polls (a touchpad tap) is not lost: polled button states only show where
/// the button is now. The window library keeps its own handler, which is chained. This works
/// where its native build carries a symbol table (the Linux one does); elsewhere
/// <see cref="Install"/> returns false and buttons are polled.
/// </summary>
public static unsafe class MouseButtonHook
{
    private static readonly Queue<(int Button, bool Down)> s_events = new();
    private static delegate* unmanaged<IntPtr, int, int, int, void> s_previous;

    public static bool Installed { get; private set; }

    public static bool Install()
    {
        if (Installed)
            return true;
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            string? path = LoadedPath("libraylib.so");
            if (path is null)
                return false;
            Dictionary<string, ulong> symbols = ReadSymbols(path, "GetWindowHandle", "glfwSetMouseButtonCallback", "glfwGetCurrentContext");
            if (symbols.Count < 3)
                return false;
            IntPtr lib = NativeLibrary.Load(path);
            long bias = NativeLibrary.GetExport(lib, "GetWindowHandle") - (long)symbols["GetWindowHandle"];
            var getContext = (delegate* unmanaged<IntPtr>)(bias + (long)symbols["glfwGetCurrentContext"]);
            var setCallback = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)(bias + (long)symbols["glfwSetMouseButtonCallback"]);
            IntPtr window = getContext();
            if (window == IntPtr.Zero)
                return false;
            delegate* unmanaged<IntPtr, int, int, int, void> mine = &OnButton;
            s_previous = (delegate* unmanaged<IntPtr, int, int, int, void>)setCallback(window, (IntPtr)mine);
            Installed = true;
            return true;
        }
        catch (Exception e)
            when (e
                    is IOException
                        or UnauthorizedAccessException
                        or DllNotFoundException
                        or EntryPointNotFoundException
                        or BadImageFormatException
            )
        {
            Engine.Log.Warning($"Mouse clicks are polled ({e.Message}); a click shorter than a frame may be missed.");
            return false;
        }
    }

    /// <summary>The next press (Down) or release heard since the last call.</summary>
    public static bool TryTake(out int button, out bool down)
    {
        if (s_events.Count == 0)
        {
            button = 0;
            down = false;
            return false;
        }
        (button, down) = s_events.Dequeue();
        return true;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // Callbacks run on the main thread inside the window library's poll.
        if (action is 0 or 1 && s_events.Count < 256)
            s_events.Enqueue((button, action == 1));
        if (s_previous != null)
            s_previous(window, button, action, mods);
    }

    private static string? LoadedPath(string name)
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int at = line.IndexOf('/');
            if (at >= 0 && line.EndsWith(name, StringComparison.Ordinal))
                return line[at..];
        }
        return null;
    }

    /// <summary>Values of the named symbols from an ELF64 file's symbol table.</summary>
    private static Dictionary<string, ulong> ReadSymbols(string path, params string[] names)
    {
        byte[] f = File.ReadAllBytes(path);
        var found = new Dictionary<string, ulong>();
        if (f.Length < 64 || f[0] != 0x7f || f[1] != (byte)'E' || f[4] != 2 || f[5] != 1)
            return found;
        long shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(f.AsSpan(0x28));
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(0x3A));
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(0x3C));
        for (int i = 0; i < shnum; i++)
        {
            ReadOnlySpan<byte> sh = f.AsSpan((int)(shoff + i * shentsize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) // the symbol table
                continue;
            long off = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            ReadOnlySpan<byte> strSh = f.AsSpan((int)(shoff + link * shentsize), 64);
            long strOff = (long)BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x18..]);
            for (long s = off; s + 24 <= off + size; s += 24)
            {
                int nameOff = (int)BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan((int)s));
                int start = (int)(strOff + nameOff);
                int end = Array.IndexOf(f, (byte)0, start);
                string name = System.Text.Encoding.ASCII.GetString(f, start, end - start);
                if (Array.IndexOf(names, name) >= 0)
                    found[name] = BinaryPrimitives.ReadUInt64LittleEndian(f.AsSpan((int)s + 8));
            }
        }
        return found;
    }
}
