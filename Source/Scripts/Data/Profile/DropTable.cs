using Marrowmint.Shared.Selectionator;

namespace Marrowmint.Data.Profile;

/// <summary>One charm of a drop table, weighed by its pity-grown drop percentage.</summary>
public sealed class DropTableItem : ISelectable
{
    public DropItemCharm item;

    public DropTableItem(DropItemCharm p_item) => item = p_item;

    /// <summary>Read from the charm's counter; writing it changes nothing.</summary>
    public float SelectionWeight
    {
        get => item.GetDropPercentage();
        set { }
    }
}

/// <summary>A weighted table of charms that gifts and loot boxes draw from.</summary>
public sealed class DropTable
{
    public readonly List<DropTableItem> drops;
    private readonly Selector m_selector = new(SelectionPivot.Mean, SelectionRange.All);

    public DropTable(IEnumerable<DropTableItem> items) => drops = new List<DropTableItem>(items);

    public DropTableItem GetDrop(float bonus) => m_selector.Single(drops, bonus);
}
