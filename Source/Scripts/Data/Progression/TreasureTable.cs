using Marrowmint.Data.GameData;

namespace Marrowmint.Data.Progression;

/// <summary>
/// The treasure table's records, read once and shared: the screens and rules that walk every
/// treasure do so on their opening frames, and reading the records anew costs milliseconds.
/// </summary>
public static class TreasureTable
{
    private static readonly TableCache<GDETreasureData> s_rows = new();

    /// <summary>Every treasure row, in table order. The records are shared: callers only read them.</summary>
    public static IReadOnlyList<GDETreasureData> Rows => s_rows.Rows;
}
