namespace Marrowmint.Engine.Rendering;

/// <summary>
/// Sorts every renderer below its object as one unit at the group's layer and order; inside, they
/// sort among themselves. A group inside a group sorts with its outermost one.
/// </summary>
public sealed class SortingGroup : Component
{
    private string m_sortingLayerName = "Default";

    public string SortingLayerName
    {
        get => m_sortingLayerName;
        set
        {
            SortingLayerRank = SortingLayers.Rank(value);
            m_sortingLayerName = value;
        }
    }

    public int SortingLayerRank { get; private set; } = SortingLayers.Rank("Default");

    public int SortingOrder { get; set; }
}
