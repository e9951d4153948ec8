using Marrowmint.Data.GameData;

namespace Marrowmint.Data.Progression;

/// <summary>
/// All rows of one table, read on first use and kept while the same store is current. The rows are
/// kept with the store they came from, in one reference, since runs side by side may read through
/// the same cache with stores of their own.
/// </summary>
public sealed class TableCache<T>
    where T : GDERecord
{
    private sealed record Kept(GameDataStore? Store, List<T> Rows);

    private Kept? m_kept;

    public IReadOnlyList<T> Rows
    {
        get
        {
            GameDataStore? store = GameDataStore.IsLoaded ? GameDataStore.Current : null;
            Kept? kept = Volatile.Read(ref m_kept);
            if (kept is null || kept.Store != store)
            {
                kept = new Kept(store, store?.GetAll<T>() ?? new List<T>());
                Volatile.Write(ref m_kept, kept);
            }
            return kept.Rows;
        }
    }
}
