namespace Marrowmint.Engine.Rendering;

/// <summary>
/// A component that draws: it has a place in the drawing order (sorting layer, order in layer,
/// and its object's z as depth) and adds its quads to the frame's draw list.
/// </summary>
public abstract class Renderer : Component
{
    private string m_sortingLayerName = "Default";
    private int m_sortingLayerRank = SortingLayers.Rank("Default");

    /// <summary>Name of the sorting layer; see <see cref="SortingLayers"/>.</summary>
    public string SortingLayerName
    {
        get => m_sortingLayerName;
        set
        {
            m_sortingLayerRank = SortingLayers.Rank(value);
            m_sortingLayerName = value;
        }
    }

    public int SortingLayerRank => m_sortingLayerRank;

    /// <summary>Order inside the sorting layer; higher draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Adds this frame's quads. Called only while the renderer is active and enabled.</summary>
    protected internal abstract void Collect(DrawList list);
}
