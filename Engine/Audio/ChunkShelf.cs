namespace Marrowmint.Engine.Audio;

/// <summary>
/// Chunk arrays of one length that tunes' streams write their next chunks over: a tune that stops
/// puts its chunks here and the tune that plays next takes them, instead of making new ones while
/// the old ones wait for a full collection (a tune's chunks live long enough to be promoted).
/// </summary>
internal sealed class ChunkShelf
{
    /// <summary>
    /// The shelf every tune of the usual chunk length shares: room for all a tune can hold, its
    /// cache and its spares, so that a change of tune makes nothing once one has stopped before.
    /// </summary>
    public static readonly ChunkShelf Shared = new(TuneStream.DefaultChunkFrames * 2, TuneStream.Kept + TuneStream.Spares);

    private readonly Stack<short[]> m_arrays = new();

    public ChunkShelf(int length, int capacity)
    {
        Length = length;
        Capacity = capacity;
    }

    /// <summary>Samples in each array shelved.</summary>
    public int Length { get; }

    /// <summary>Arrays kept at most; any more given are left to the collector.</summary>
    public int Capacity { get; }

    /// <summary>Arrays on the shelf now.</summary>
    public int Count
    {
        get
        {
            lock (m_arrays)
                return m_arrays.Count;
        }
    }

    /// <summary>Bytes of the arrays on the shelf now.</summary>
    public long Bytes => (long)Count * Length * sizeof(short);

    /// <summary>An array to write over, or null when the shelf is empty.</summary>
    public short[]? Take()
    {
        lock (m_arrays)
            return m_arrays.TryPop(out short[]? data) ? data : null;
    }

    /// <summary>Shelves an array no one reads any more; one of another length, or past the capacity, is let go.</summary>
    public void Put(short[] data)
    {
        if (data.Length != Length)
            return;
        lock (m_arrays)
            if (m_arrays.Count < Capacity)
                m_arrays.Push(data);
    }
}
