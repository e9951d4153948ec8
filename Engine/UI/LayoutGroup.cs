/*
 * Lays out UI children in a column, a row or a grid. Rebuild gathers the children that take part
 * into m_items and calls the subclass's Arrange, which works out each slot, sets the child through
 * Place, and resizes the group through FitHeight or FitWidth when FitContent is on. Preferred
 * sizes are added up from the same m_items, so they describe the children found by the last
 * Rebuild; a nested group reports its size to its parent that way, through LayoutSizes. Slots are
 * measured from the group's top-left with y running down, and Place turns them into anchored
 * positions with y running up.
 */
using System.Numerics;

namespace Marrowmint.Engine.UI;

/// <summary>Space kept inside a layout group's edges, in canvas units.</summary>
public struct Padding
{
    public float Left;
    public float Right;
    public float Top;
    public float Bottom;

    public Padding(float left, float right, float top, float bottom) => (Left, Right, Top, Bottom) = (left, right, top, bottom);
}

/// <summary>
/// Places its active children; laid out again every frame before input and drawing, and at once by
/// <see cref="Rebuild"/>. Children are anchored to the top-left of the group.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutSize
{
    /// <summary>
    /// Refilled by Rebuild in child order, which is also the order of the slots. A child added or
    /// hidden since then counts only after the next Rebuild.
    /// </summary>
    protected readonly List<RectTransform> m_items = new();

    private Padding m_padding;

    /// <summary>
    /// Padding is a struct, so the getter hands out a copy; to change one edge, assign a whole new
    /// value.
    /// </summary>
    public Padding Padding
    {
        get => m_padding;
        set => m_padding = value;
    }

    private float m_spacing;

    public float Spacing
    {
        get => m_spacing;
        set => m_spacing = value;
    }

    /// <summary>When set, the group's own size follows its content along the layout's axis.</summary>
    private bool m_fitContent;

    public bool FitContent
    {
        get => m_fitContent;
        set => m_fitContent = value;
    }

    /// <summary>When set, a fitted group keeps its centre where it stands instead of its top or left edge.</summary>
    private bool m_fitKeepsCentre;

    public bool FitKeepsCentre
    {
        get => m_fitKeepsCentre;
        set => m_fitKeepsCentre = value;
    }

    /// <summary>
    /// Reading this adds a RectTransform when the object has none, so layout code can use it
    /// without a null check.
    /// </summary>
    public RectTransform Rect => Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    /// <summary>
    /// The base answers -1 on both axes, which makes LayoutSizes go on to another component or to
    /// the rectangle's own size. A subclass overrides the axis it can add up from its children.
    /// </summary>
    public virtual float PreferredWidth => -1;

    public virtual float PreferredHeight => -1;

    protected override void OnEnable()
    {
        UISystem.Require().AddLayout(this);
        // Lays out at once, so the children stand in place without waiting for the frame's layout
        // pass.
        Rebuild();
    }

    protected override void OnDisable() => UISystem.Require().RemoveLayout(this);

    /// <summary>Lays the children out now.</summary>
    public void Rebuild()
    {
        m_items.Clear();
        IReadOnlyList<SceneObject> children = Object.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject c = children[i];
            // A skipped child takes no slot and keeps its present size and position; the ones
            // after it close up.
            if (!c.ActiveSelf || c.IsDestroyed || LayoutSizes.Ignores(c))
                continue;
            RectTransform? r = c.GetComponent<RectTransform>();
            if (r != null)
                m_items.Add(r);
        }
        Arrange();
    }

    protected abstract void Arrange();

    /// <summary>Puts a child's top-left corner at a point measured from the group's top-left (x right, y down).</summary>
    protected void Place(RectTransform child, float left, float top, Vector2 size)
    {
        // With both anchors on the top-left corner, SizeDelta is the child's whole size and
        // AnchoredPosition runs from that corner to the pivot.
        if (child.AnchorMin != new Vector2(0, 1) || child.AnchorMax != new Vector2(0, 1))
        {
            child.AnchorMin = new Vector2(0, 1);
            child.AnchorMax = new Vector2(0, 1);
        }
        if (child.SizeDelta != size)
            child.SizeDelta = size;
        Vector2 p = child.Pivot;
        // A child of 100 by 20 with a centred pivot, placed at left 10 and top 5, gets (10 + 50,
        // -5 - 10) = (60, -15).
        child.AnchoredPosition = new Vector2(left + p.X * size.X, -top - (1 - p.Y) * size.Y);
    }

    /// <summary>Grows or shrinks the group to its content, keeping its top edge (or its centre).</summary>
    protected void FitHeight(float height)
    {
        RectTransform r = Rect;
        // The tolerance keeps tiny rounding differences from resizing the group on each pass.
        if (!FitContent || MathF.Abs(r.Height - height) < 0.001f)
            return;
        float anchor = FitKeepsCentre ? 0.5f : 1f;
        // The edge to keep has to be worked out from the old height, before SetHeight. With a
        // centred pivot at y 0, going from 100 to 60 high keeps the top at 50, so y becomes 50 -
        // 30 = 20; with FitKeepsCentre it stays 0.
        float top = r.AnchoredPosition.Y + r.Height * (anchor - r.Pivot.Y);
        r.SetHeight(height);
        r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, top - height * (anchor - r.Pivot.Y));
    }

    protected void FitWidth(float width)
    {
        RectTransform r = Rect;
        if (!FitContent || MathF.Abs(r.Width - width) < 0.001f)
            return;
        float anchor = FitKeepsCentre ? 0.5f : 0f;
        // Same idea as in FitHeight, with the left edge at 0 on the pivot scale: a centred pivot
        // at x 0, going from 100 to 60 wide, keeps the edge at -50 and moves x to -50 + 30 = -20.
        float left = r.AnchoredPosition.X - r.Width * (r.Pivot.X - anchor);
        r.SetWidth(width);
        r.AnchoredPosition = new Vector2(left + width * (r.Pivot.X - anchor), r.AnchoredPosition.Y);
    }
}

/// <summary>Stacks children top to bottom.</summary>
public sealed class VerticalLayout : LayoutGroup
{
    /// <summary>When set, children span the group's inner width.</summary>
    private bool m_expandWidth = true;

    public bool ExpandWidth
    {
        get => m_expandWidth;
        set => m_expandWidth = value;
    }

    /// <summary>When set, each child takes its preferred height.</summary>
    private bool m_usePreferredHeight;

    public bool UsePreferredHeight
    {
        get => m_usePreferredHeight;
        set => m_usePreferredHeight = value;
    }

    /// <summary>
    /// Has to agree with the total Arrange hands to FitHeight. Three children of 20 with spacing 2
    /// and padding 4 at both ends give 8 + 60 + 4 = 72.
    /// </summary>
    public override float PreferredHeight
    {
        get
        {
            float h = Padding.Top + Padding.Bottom;
            int n = 0;
            foreach (RectTransform r in m_items)
            {
                h += UsePreferredHeight ? LayoutSizes.PreferredHeight(r) : r.Height;
                n++;
            }
            return h + Math.Max(0, n - 1) * Spacing;
        }
    }

    protected override void Arrange()
    {
        float inner = Rect.Width - Padding.Left - Padding.Right;
        float y = Padding.Top;
        foreach (RectTransform r in m_items)
        {
            float h = UsePreferredHeight ? LayoutSizes.PreferredHeight(r) : r.Height;
            float w = ExpandWidth ? inner : r.Width;
            Place(r, Padding.Left, y, new Vector2(w, h));
            y += h + Spacing;
        }
        // y stands one spacing past the last child, so that is taken back. With no children no
        // spacing was added, and the padding alone remains.
        FitHeight(m_items.Count == 0 ? Padding.Top + Padding.Bottom : y - Spacing + Padding.Bottom);
    }
}

/// <summary>Lines children up left to right.</summary>
public sealed class HorizontalLayout : LayoutGroup
{
    private bool m_expandHeight = true;

    public bool ExpandHeight
    {
        get => m_expandHeight;
        set => m_expandHeight = value;
    }

    /// <summary>When set, each child takes its preferred width (a label its text's width).</summary>
    private bool m_usePreferredWidth;

    public bool UsePreferredWidth
    {
        get => m_usePreferredWidth;
        set => m_usePreferredWidth = value;
    }

    public override float PreferredWidth
    {
        get
        {
            float w = Padding.Left + Padding.Right;
            foreach (RectTransform r in m_items)
                w += UsePreferredWidth ? LayoutSizes.PreferredWidth(r) : r.Width;
            // Gaps lie only between children; the Max keeps an empty row from subtracting one.
            return w + Math.Max(0, m_items.Count - 1) * Spacing;
        }
    }

    protected override void Arrange()
    {
        // Height is an input here and width the result, so fitting the width afterwards does not
        // upset the heights given to the children.
        float inner = Rect.Height - Padding.Top - Padding.Bottom;
        float x = Padding.Left;
        foreach (RectTransform r in m_items)
        {
            float w = UsePreferredWidth ? LayoutSizes.PreferredWidth(r) : r.Width;
            float h = ExpandHeight ? inner : r.Height;
            Place(r, x, Padding.Top, new Vector2(w, h));
            x += w + Spacing;
        }
        FitWidth(m_items.Count == 0 ? Padding.Left + Padding.Right : x - Spacing + Padding.Right);
    }
}

/// <summary>
/// Where the first child goes. Rows are filled before columns from any corner; the right corners
/// run each row leftwards, the lower ones stack rows upwards.
/// </summary>
public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

/// <summary>Places children in cells of one size, filling rows from the start corner.</summary>
public sealed class GridLayout : LayoutGroup
{
    private Vector2 m_cellSize = new(16, 16);

    public Vector2 CellSize
    {
        get => m_cellSize;
        set => m_cellSize = value;
    }

    /// <summary>Gap between cells, x and y.</summary>
    private Vector2 m_cellSpacing;

    public Vector2 CellSpacing
    {
        get => m_cellSpacing;
        set => m_cellSpacing = value;
    }

    private GridCorner m_startCorner;

    public GridCorner StartCorner
    {
        get => m_startCorner;
        set => m_startCorner = value;
    }

    /// <summary>Cells a row; 0 fits as many as the width allows.</summary>
    private int m_columns;

    public int Columns
    {
        get => m_columns;
        set => m_columns = value;
    }

    public int ColumnCount
    {
        get
        {
            if (Columns > 0)
                return Columns;
            float inner = Rect.Width - Padding.Left - Padding.Right;
            // One spacing is added to the width because the last cell needs none after it. An
            // inner width of 100 with cells of 16 and gaps of 2 gives 102 / 18, so 5 columns. A
            // width too small for one cell still gives 1.
            return Math.Max(1, (int)MathF.Floor((inner + CellSpacing.X) / (CellSize.X + CellSpacing.X)));
        }
    }

    public override float PreferredWidth
    {
        get
        {
            // A part-filled single row asks only for the cells it uses: 3 children in a 5-column
            // grid count as 3.
            int cols = Math.Min(ColumnCount, Math.Max(1, m_items.Count));
            return Padding.Left + Padding.Right + cols * CellSize.X + (cols - 1) * CellSpacing.X;
        }
    }

    public override float PreferredHeight
    {
        get
        {
            // Integer division rounded up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
            int rows = Math.Max(1, (m_items.Count + ColumnCount - 1) / ColumnCount);
            return Padding.Top + Padding.Bottom + rows * CellSize.Y + (rows - 1) * CellSpacing.Y;
        }
    }

    protected override void Arrange()
    {
        int cols = ColumnCount;
        RectTransform self = Rect;
        bool right = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool lower = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        int rows = Math.Max(1, (m_items.Count + cols - 1) / cols);
        // Must come before the placing, since the lower corners measure from self.Height. An empty
        // grid shrinks to its padding, although PreferredHeight counts at least one row.
        FitHeight(m_items.Count == 0 ? Padding.Top + Padding.Bottom : PreferredHeight);
        for (int i = 0; i < m_items.Count; i++)
        {
            int col = i % cols,
                row = i / cols;
            if (right)
                col = cols - 1 - col;
            if (lower)
                row = rows - 1 - row;
            float x = Padding.Left + col * (CellSize.X + CellSpacing.X);
            // Measured from the right edge, so leftover width falls on the left. In a group 100
            // wide with right padding 4, cells of 16 and gaps of 2, the first child lands at 100 -
            // 4 - 18 + 2 = 80 and the second at 62.
            if (right)
                x = self.Width - Padding.Right - (cols - col) * (CellSize.X + CellSpacing.X) + CellSpacing.X;
            float y = Padding.Top + row * (CellSize.Y + CellSpacing.Y);
            // Likewise from the bottom edge: the first row rests on the bottom padding, and an
            // incomplete last row ends up on top.
            if (lower)
                y = self.Height - Padding.Bottom - (rows - row) * (CellSize.Y + CellSpacing.Y) + CellSpacing.Y;
            Place(m_items[i], x, y, CellSize);
        }
    }
}
