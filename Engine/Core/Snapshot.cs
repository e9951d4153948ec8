using System.Buffers;

namespace Marrowmint.Engine;

/// <summary>
/// A copy of a list to walk while callbacks may change the list, taken from a shared pool so
/// that switching objects on and off allocates nothing. Dispose it when done.
/// </summary>
internal readonly struct Snapshot<T> : IDisposable
    where T : class
{
    private readonly T[] m_items;

    public Snapshot(List<T> list)
    {
        Count = list.Count;
        m_items = Count == 0 ? Array.Empty<T>() : ArrayPool<T>.Shared.Rent(Count);
        list.CopyTo(m_items);
    }

    public int Count { get; }

    public T this[int index] => m_items[index];

    public void Dispose()
    {
        if (m_items.Length == 0)
            return;
        Array.Clear(m_items, 0, Count);
        ArrayPool<T>.Shared.Return(m_items);
    }
}
