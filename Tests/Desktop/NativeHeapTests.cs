using System.Runtime.InteropServices;
using Marrowmint.Desktop;

namespace Marrowmint.Tests.Desktop;

public class NativeHeapTests
{
    private const int Block = 32 * 1024;
    private const int Blocks = 1024;

    /// <summary>The process's resident memory in bytes, as the system counts it.</summary>
    private static long Resident() => long.Parse(File.ReadAllText("/proc/self/statm").Split(' ')[1]) * Environment.SystemPageSize;

    [Fact]
    public void A_trim_gives_back_what_was_freed_below_the_top_of_the_heap()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // 32 MB in blocks small enough for the heap itself, each written so that it is resident;
        // the last stays, so that the free space lies below the heap's top, which a free alone
        // would give back.
        var blocks = new IntPtr[Blocks];
        byte[] ones = new byte[Block];
        Array.Fill(ones, (byte)1);
        for (int i = 0; i < Blocks; i++)
        {
            blocks[i] = Marshal.AllocHGlobal(Block);
            Marshal.Copy(ones, 0, blocks[i], Block);
        }
        for (int i = 0; i < Blocks - 1; i++)
            Marshal.FreeHGlobal(blocks[i]);
        long held = Resident();
        NativeHeap.Trim();
        long trimmed = Resident();
        Marshal.FreeHGlobal(blocks[Blocks - 1]);
        Assert.True(held - trimmed > Blocks * (long)Block / 2, $"held {held >> 20} MB, after the trim {trimmed >> 20} MB");
    }
}
