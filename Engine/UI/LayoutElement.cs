namespace Marrowmint.Engine.UI;

/// <summary>Something that knows how big it would like to be (a label from its text).</summary>
public interface ILayoutSize
{
    /// <summary>Preferred width and height in canvas units; a negative value means none.</summary>
    float PreferredWidth { get; }

    float PreferredHeight { get; }
}

/// <summary>Tells layout groups what size this object would like, or to leave it alone.</summary>
public sealed class LayoutElement : Component, ILayoutSize
{
    /// <summary>Negative: not given.</summary>
    private float m_preferredWidth = -1;

    public float PreferredWidth
    {
        get => m_preferredWidth;
        set => m_preferredWidth = value;
    }

    private float m_preferredHeight = -1;

    public float PreferredHeight
    {
        get => m_preferredHeight;
        set => m_preferredHeight = value;
    }

    private bool m_ignoreLayout;

    public bool IgnoreLayout
    {
        get => m_ignoreLayout;
        set => m_ignoreLayout = value;
    }
}

/// <summary>Reads preferred sizes: a layout element first, then anything else that knows, then the rectangle.</summary>
public static class LayoutSizes
{
    public static float PreferredWidth(RectTransform r) => Preferred(r, horizontal: true);

    public static float PreferredHeight(RectTransform r) => Preferred(r, horizontal: false);

    private static float Preferred(RectTransform r, bool horizontal)
    {
        IReadOnlyList<Component> cs = r.Object.Components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is LayoutElement le && le.IsActiveAndEnabled)
            {
                float v = horizontal ? le.PreferredWidth : le.PreferredHeight;
                if (v >= 0)
                    return v;
            }
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is ILayoutSize s and not LayoutElement && cs[i].IsActiveAndEnabled)
            {
                float v = horizontal ? s.PreferredWidth : s.PreferredHeight;
                if (v >= 0)
                    return v;
            }
        return horizontal ? r.Width : r.Height;
    }

    public static bool Ignores(SceneObject o)
    {
        LayoutElement? le = o.GetComponent<LayoutElement>();
        return le != null && le.IsActiveAndEnabled && le.IgnoreLayout;
    }
}
