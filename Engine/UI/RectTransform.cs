using System.Numerics;

namespace Marrowmint.Engine.UI;

/// <summary>
/// A UI rectangle placed inside its parent's: anchors (fractions of the parent), a pivot (fraction
/// of itself), the pivot's offset from the anchors, and a size offset. One unit is one art pixel;
/// the object's world position follows the canvas into the game camera's space.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 m_anchorMin = new(0.5f);
    private Vector2 m_anchorMax = new(0.5f);
    private Vector2 m_pivot = new(0.5f);
    private Vector2 m_sizeDelta = new(100, 100);

    /// <summary>
    /// The anchored position content gives, applied when the rectangle wakes; a rectangle given
    /// none starts at its anchors, so content can place a bar along a screen edge by anchors alone.
    /// </summary>
    private Vector2? m_anchoredPosition = Vector2.Zero;

    protected override void Awake() => ApplyContentPosition();

    /// <summary>
    /// Places the rectangle where content put it. An inactive object wakes only when first shown,
    /// so code that reads or moves it before then triggers this first, and its own move wins.
    /// </summary>
    private void ApplyContentPosition()
    {
        if (m_anchoredPosition is not Vector2 p)
            return;
        m_anchoredPosition = null;
        AnchoredPosition = p;
    }

    /// <summary>The parent's rectangle, or null at a root (whose size is its size offset).</summary>
    public RectTransform? ParentRect
    {
        get
        {
            SceneObject? p = Object.Parent;
            return p == null ? null : p.GetComponent<RectTransform>();
        }
    }

    public Vector2 AnchorMin
    {
        get => m_anchorMin;
        set => Reshape(value, m_anchorMax, m_pivot, m_sizeDelta, keepPosition: true);
    }

    public Vector2 AnchorMax
    {
        get => m_anchorMax;
        set => Reshape(m_anchorMin, value, m_pivot, m_sizeDelta, keepPosition: true);
    }

    public Vector2 Pivot
    {
        get => m_pivot;
        set => Reshape(m_anchorMin, m_anchorMax, value, m_sizeDelta, keepPosition: true);
    }

    /// <summary>Size beyond what the anchors span.</summary>
    public Vector2 SizeDelta
    {
        get => m_sizeDelta;
        set => Reshape(m_anchorMin, m_anchorMax, m_pivot, value, keepPosition: true);
    }

    /// <summary>The pivot's offset from the point between the anchors (weighted by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            ApplyContentPosition();
            Vector3 p = Object.LocalPosition;
            return new Vector2(p.X, p.Y) - AnchorReference();
        }
        set
        {
            m_anchoredPosition = null;
            Vector2 p = AnchorReference() + value;
            Object.LocalPosition = new Vector3(p, Object.LocalPosition.Z);
        }
    }

    /// <summary>Size in canvas units.</summary>
    public Vector2 Size => ParentSize() * (m_anchorMax - m_anchorMin) + m_sizeDelta;

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>The rectangle in the object's own space: origin at the pivot.</summary>
    public RectF Rect
    {
        get
        {
            Vector2 s = Size;
            return new RectF(-m_pivot.X * s.X, -m_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - m_sizeDelta * m_pivot;
        set
        {
            Vector2 max = OffsetMax;
            SetInsets(value, max);
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + m_sizeDelta * (Vector2.One - m_pivot);
        set
        {
            Vector2 min = OffsetMin;
            SetInsets(min, value);
        }
    }

    /// <summary>Sets both insets at once (edge offsets from the anchors).</summary>
    public void SetInsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        Vector2 size = offsetMax - offsetMin;
        Reshape(m_anchorMin, m_anchorMax, m_pivot, size, keepPosition: false);
        AnchoredPosition = offsetMin + size * m_pivot;
    }

    /// <summary>Stretches over the whole parent, inset by the given edges.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        Reshape(Vector2.Zero, Vector2.One, m_pivot, m_sizeDelta, keepPosition: false);
        SetInsets(new Vector2(left, bottom), new Vector2(-right, -top));
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - ParentSize() * (m_anchorMax - m_anchorMin);

    public void SetWidth(float w) => SetSize(new Vector2(w, Size.Y));

    public void SetHeight(float h) => SetSize(new Vector2(Size.X, h));

    /// <summary>World position of the pivot (where content put it, also before the object first wakes).</summary>
    public Vector2 WorldPosition
    {
        get
        {
            ApplyContentPosition();
            return Object.Position2;
        }
        set
        {
            m_anchoredPosition = null;
            Object.Position2 = value;
        }
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        RectF r = Rect;
        Matrix3x2 m = Object.WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>Whether a world point falls inside the rectangle.</summary>
    public bool ContainsWorld(Vector2 world)
    {
        Vector2 local = Object.InverseTransformPoint(world);
        return Rect.Contains(local);
    }

    /// <summary>A world point in this rectangle's own space (origin at the pivot).</summary>
    public Vector2 WorldToLocal(Vector2 world) => Object.InverseTransformPoint(world);

    private Vector2 ParentSize()
    {
        RectTransform? parent = ParentRect;
        return parent == null ? Vector2.Zero : parent.Size;
    }

    /// <summary>Where the pivot sits with an anchored position of zero, in the parent's space.</summary>
    private Vector2 AnchorReference()
    {
        RectTransform? parent = ParentRect;
        if (parent == null)
            return Vector2.Zero;
        RectF pr = parent.Rect;
        Vector2 min = new Vector2(pr.X, pr.Y) + pr.Size * m_anchorMin;
        Vector2 max = new Vector2(pr.X, pr.Y) + pr.Size * m_anchorMax;
        return min + (max - min) * m_pivot;
    }

    // Scratch of one call: each thread has its own, since runtimes may step side by side.
    [ThreadStatic]
    private static List<(RectTransform Rect, Vector2 Anchored)>? t_kept;
    private static List<(RectTransform Rect, Vector2 Anchored)> s_kept => t_kept ??= new List<(RectTransform Rect, Vector2 Anchored)>();

    /// <summary>
    /// Gives the rectangle its new shape and keeps every descendant where its own anchors say,
    /// since a child's place depends on its parent's size and pivot. The new shape comes as values,
    /// not as a change to run, so that a layout set every frame makes no garbage.
    /// </summary>
    private void Reshape(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, bool keepPosition)
    {
        ApplyContentPosition();
        Vector2 anchored = AnchoredPosition;
        int mark = s_kept.Count;
        Collect(Object);
        m_anchorMin = anchorMin;
        m_anchorMax = anchorMax;
        m_pivot = pivot;
        m_sizeDelta = sizeDelta;
        if (keepPosition)
            AnchoredPosition = anchored;
        for (int i = mark; i < s_kept.Count; i++)
            s_kept[i].Rect.AnchoredPosition = s_kept[i].Anchored;
        s_kept.RemoveRange(mark, s_kept.Count - mark);
    }

    private static void Collect(SceneObject o)
    {
        IReadOnlyList<SceneObject> children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            RectTransform? c = children[i].GetComponent<RectTransform>();
            if (c == null)
                continue;
            s_kept.Add((c, c.AnchoredPosition));
            Collect(children[i]);
        }
    }

    /// <summary>Adds a UI object as the last child of <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, SceneObject? parent = null, Vector2? size = null)
    {
        var o = new SceneObject(name);
        if (parent is not null)
            o.SetParent(parent, keepWorld: false);
        RectTransform r = o.AddComponent<RectTransform>();
        if (size is Vector2 s)
            r.SizeDelta = s;
        return r;
    }

    /// <summary>The rectangle of an object, or null when it has none.</summary>
    public static RectTransform? Of(SceneObject o) => o.GetComponent<RectTransform>();
}

/// <summary>An axis-aligned rectangle, y up.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(XMax, YMax);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}
