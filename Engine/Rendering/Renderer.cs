namespace Marrowmint.Engine.Rendering;

/// <summary>
/// A component that draws: it has a place in the drawing order (sorting layer, order in layer,
/// and its object's z as depth) and adds its quads to the frame's draw list.
/// </summary>
public abstract class Renderer : Component
{
    private string m_sortingLayerName = "Default";
    private int m_sortingOrder;
    private string? m_rankedName;
    private int m_rank;

    /// <summary>Name of the sorting layer; see <see cref="SortingLayers"/>.</summary>
    public string SortingLayerName
    {
        get => m_sortingLayerName;
        set
        {
            SortingLayers.Rank(value);
            m_sortingLayerName = value;
        }
    }

    /// <summary>Rank of the sorting layer; content may set the name directly, so it is looked up when the name changes.</summary>
    public int SortingLayerRank
    {
        get
        {
            if (!ReferenceEquals(m_rankedName, m_sortingLayerName))
            {
                m_rank = SortingLayers.Rank(m_sortingLayerName);
                m_rankedName = m_sortingLayerName;
            }
            return m_rank;
        }
    }

    /// <summary>Order inside the sorting layer; higher draws later.</summary>
    public int SortingOrder
    {
        get => m_sortingOrder;
        set => m_sortingOrder = value;
    }

    /// <summary>Adds this frame's quads. Called only while the renderer is active and enabled.</summary>
    protected internal abstract void Collect(DrawList list);
}
