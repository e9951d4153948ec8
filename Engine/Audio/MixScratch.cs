using System.Runtime.InteropServices;

namespace Marrowmint.Engine.Audio;

/// <summary>
/// A zeroed float buffer that a render mixes into before its samples are packed. Short buffers
/// (the shortest effects) are arrays reused from one render to the next. Longer ones (most effects,
/// a tune's chunk, a tune's whole mix of tens of megabytes) are pages taken from the system for the
/// one render and handed straight back when it is disposed: kept as arrays they would sit on the
/// large object heap, in the process's memory, until some later full collection, and leave holes
/// there that smaller objects never fill. Effects rendered as a room loads, long after the start's
/// last full collection, left their arrays there for the whole room.
/// </summary>
internal sealed unsafe class MixScratch : IDisposable
{
    /// <summary>Buffers of at least this many floats (64 KB, under the large object heap's size) are pages of their own.</summary>
    internal const long PagedFrom = 1 << 14;

    private static readonly WeakReference<float[]>?[] s_spares = new WeakReference<float[]>?[2];

    private float[]? m_array;
    private void* m_pages;
    private nuint m_bytes;

    private MixScratch(int length) => Length = length;

    public int Length { get; }

    /// <summary>The buffer's floats, all zero when rented.</summary>
    public Span<float> Span => m_array is not null ? m_array.AsSpan(0, Length) : new Span<float>(m_pages, Length);

    /// <summary>True when the buffer is pages of its own rather than an array.</summary>
    internal bool IsPaged => m_pages is not null;

    /// <summary>A zeroed buffer of exactly <paramref name="length"/> floats, to be disposed when the render is done.</summary>
    public static MixScratch Rent(long length)
    {
        if (length > Array.MaxLength)
            throw new ArgumentOutOfRangeException(nameof(length), "a mix longer than any buffer");
        var scratch = new MixScratch((int)length);
        if (length >= PagedFrom)
        {
            scratch.m_bytes = (nuint)(length * sizeof(float));
            scratch.m_pages = SystemPages.Map(scratch.m_bytes);
        }
        if (scratch.m_pages is null)
            scratch.m_array = RentArray(length);
        return scratch;
    }

    public void Dispose()
    {
        if (m_pages is not null)
        {
            SystemPages.Unmap(m_pages, m_bytes);
            m_pages = null;
        }
        else if (m_array is not null)
        {
            ReturnArray(m_array);
            m_array = null;
        }
    }

    private static float[] RentArray(long length)
    {
        if (length == 0)
            return [];
        float[]? best = null;
        int slot = -1;
        lock (s_spares)
        {
            for (int i = 0; i < s_spares.Length; i++)
                if (
                    s_spares[i] is { } spare
                    && spare.TryGetTarget(out float[]? a)
                    && a.Length >= length
                    && (best is null || a.Length < best.Length)
                )
                {
                    best = a;
                    slot = i;
                }
            if (slot >= 0)
                s_spares[slot]!.SetTarget(null!);
        }
        if (best is null)
            return new float[length];
        Array.Clear(best, 0, (int)length);
        return best;
    }

    /// <summary>Keeps an array for the next render, in place of an empty slot or a smaller spare; spares are held weakly.</summary>
    private static void ReturnArray(float[] buffer)
    {
        if (buffer.Length == 0)
            return;
        lock (s_spares)
        {
            int slot = -1;
            int smallest = int.MaxValue;
            for (int i = 0; i < s_spares.Length; i++)
            {
                int length = s_spares[i] is { } spare && spare.TryGetTarget(out float[]? a) ? a.Length : 0;
                if (length < smallest)
                {
                    smallest = length;
                    slot = i;
                }
            }
            // The slot's reference is kept and pointed at the new spare: a tune streams a chunk at a
            // time, and a new reference for each would be garbage for as long as it plays.
            if (buffer.Length <= smallest)
                return;
            if (s_spares[slot] is { } reference)
                reference.SetTarget(buffer);
            else
                s_spares[slot] = new WeakReference<float[]>(buffer);
        }
    }

    /// <summary>
    /// Zeroed pages straight from the operating system, given back whole on unmapping (a general
    /// allocator may keep freed blocks for itself). Null where the system's call is not to be had;
    /// the caller then falls back to an array.
    /// </summary>
    private static class SystemPages
    {
        private const int ProtRead = 1,
            ProtWrite = 2,
            MapPrivate = 2;

        public static void* Map(nuint bytes)
        {
            try
            {
                if (OperatingSystem.IsWindows())
                    return VirtualAlloc(
                        null,
                        bytes,
                        0x3000 /* reserve and commit */
                        ,
                        0x04 /* read and write */
                    );
                if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
                {
                    int anonymous = OperatingSystem.IsLinux() ? 0x20 : 0x1000;
                    void* p = mmap(null, bytes, ProtRead | ProtWrite, MapPrivate | anonymous, -1, 0);
                    return p == (void*)-1 ? null : p;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // No such call on this system: the render uses an array instead.
            }
            return null;
        }

        public static void Unmap(void* pages, nuint bytes)
        {
            if (OperatingSystem.IsWindows())
                VirtualFree(
                    pages,
                    0,
                    0x8000 /* release */
                );
            else
                munmap(pages, bytes);
        }

        [DllImport("libc", SetLastError = false)]
        private static extern void* mmap(void* address, nuint length, int protection, int flags, int fd, nint offset);

        [DllImport("libc", SetLastError = false)]
        private static extern int munmap(void* address, nuint length);

        [DllImport("kernel32", SetLastError = false)]
        private static extern void* VirtualAlloc(void* address, nuint size, uint allocationType, uint protection);

        [DllImport("kernel32", SetLastError = false)]
        private static extern int VirtualFree(void* address, nuint size, uint freeType);
    }
}
