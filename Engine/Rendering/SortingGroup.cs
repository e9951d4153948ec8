namespace Marrowmint.Engine.Rendering;

/// <summary>
/// Sorts every renderer below its object as one unit at the group's layer and order; inside, they
/// sort among themselves. A group inside a group sorts with its outermost one.
/// </summary>
public sealed class SortingGroup : Component
{
    private string m_sortingLayerName = "Default";
    private int m_sortingOrder;

    public string SortingLayerName
    {
        get => m_sortingLayerName;
        set
        {
            SortingLayers.Rank(value);
            m_sortingLayerName = value;
        }
    }

    public int SortingLayerRank => SortingLayers.Rank(m_sortingLayerName);

    public int SortingOrder
    {
        get => m_sortingOrder;
        set => m_sortingOrder = value;
    }
}
