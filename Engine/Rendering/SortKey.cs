namespace Marrowmint.Engine.Rendering;

/// <summary>
/// Where a quad falls in the drawing order: by sorting layer, order in layer and depth (farther
/// first), then inside its sorting group by the same three, then by scene order.
/// </summary>
public struct SortKey : IComparable<SortKey>
{
    public int Layer;
    public int Order;
    public float Depth;
    public int Group;
    public int InnerLayer;
    public int InnerOrder;
    public float InnerDepth;
    public int Sequence;

    public static SortKey Of(int layer, int order) => new() { Layer = layer, Order = order };

    public readonly int CompareTo(SortKey o)
    {
        int c = Layer.CompareTo(o.Layer);
        if (c != 0)
            return c;
        c = Order.CompareTo(o.Order);
        if (c != 0)
            return c;
        c = o.Depth.CompareTo(Depth);
        if (c != 0)
            return c;
        c = Group.CompareTo(o.Group);
        if (c != 0)
            return c;
        c = InnerLayer.CompareTo(o.InnerLayer);
        if (c != 0)
            return c;
        c = InnerOrder.CompareTo(o.InnerOrder);
        if (c != 0)
            return c;
        c = o.InnerDepth.CompareTo(InnerDepth);
        if (c != 0)
            return c;
        return Sequence.CompareTo(o.Sequence);
    }

    /// <summary>Layer and order only, as sprite mask ranges compare them.</summary>
    public readonly int CompareLayerOrder(SortKey o)
    {
        int c = Layer.CompareTo(o.Layer);
        return c != 0 ? c : Order.CompareTo(o.Order);
    }
}
