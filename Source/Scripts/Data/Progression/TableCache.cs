using Marrowmint.Data.GameData;

namespace Marrowmint.Data.Progression;

/// <summary>All rows of one table, read on first use and kept until another store becomes current.</summary>
public sealed class TableCache<T>
    where T : GDERecord
{
    private List<T>? m_rows;
    private int m_generation = -1;

    public IReadOnlyList<T> Rows
    {
        get
        {
            if (m_rows == null || m_generation != GameDataStore.Generation)
            {
                m_rows = GameDataStore.IsLoaded ? GameDataStore.Current.GetAll<T>() : new List<T>();
                m_generation = GameDataStore.Generation;
            }
            return m_rows;
        }
    }
}
