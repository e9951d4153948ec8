namespace Marrowmint.Engine.Audio;

/// <summary>
/// Float buffers that renders mix into before their samples are packed, reused from one render to
/// the next. A tune's mix runs to tens of megabytes; a fresh one each time would leave that much
/// garbage on the large object heap, and holes there that smaller objects never fill. Spares are
/// held weakly: a full collection still takes them back when no render has wanted them since.
/// </summary>
internal static class MixScratch
{
    /// <summary>Long buffers are allocated in whole steps of this many floats (4 MB), so that the next, slightly longer tune fits too.</summary>
    private const long Step = 1 << 20;

    private static readonly WeakReference<float[]>?[] s_spares = new WeakReference<float[]>?[2];

    /// <summary>A zeroed buffer of at least <paramref name="length"/> floats, to be given back with <see cref="Return"/>.</summary>
    public static float[] Rent(long length)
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
                s_spares[slot] = null;
        }
        if (best is null)
            return new float[length < Step ? length : Math.Min(Array.MaxLength, (length + Step - 1) / Step * Step)];
        Array.Clear(best, 0, (int)length);
        return best;
    }

    /// <summary>Keeps a buffer for the next render, in place of an empty slot or a smaller spare.</summary>
    public static void Return(float[] buffer)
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
            if (buffer.Length > smallest)
                s_spares[slot] = new WeakReference<float[]>(buffer);
        }
    }
}
