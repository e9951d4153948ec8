using System.Numerics;

namespace Marrowmint.Engine.UI;

/// <summary>
/// Moves a content rectangle inside a clipping viewport by drag and wheel. The normalised position
/// runs 0-1 along each axis; vertically 1 is the top of the content.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? m_content;

    public RectTransform? Content
    {
        get => m_content;
        set => m_content = value;
    }

    private RectTransform? m_viewport;

    /// <summary>The clipping rectangle; the scroll view's own when unset.</summary>
    public RectTransform? Viewport
    {
        get => m_viewport;
        set
        {
            m_viewport = value;
            if (value != null && value.Object.GetComponent<RectMask>() == null)
                value.Object.AddComponent<RectMask>();
        }
    }

    private bool m_horizontal;

    public bool Horizontal
    {
        get => m_horizontal;
        set => m_horizontal = value;
    }

    private bool m_vertical = true;

    public bool Vertical
    {
        get => m_vertical;
        set => m_vertical = value;
    }

    /// <summary>Canvas units a wheel notch moves.</summary>
    private float m_wheelStep = 12f;

    public float WheelStep
    {
        get => m_wheelStep;
        set => m_wheelStep = value;
    }

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    private RectTransform View => Viewport ?? Object.GetComponent<RectTransform>()!;

    protected override void Start()
    {
        // Clip at the viewport given by then, or at the scroll view's own rectangle.
        if (View.Object.GetComponent<RectMask>() == null)
            View.Object.AddComponent<RectMask>();
    }

    /// <summary>How far the content can move past the viewport, per axis (0 when it fits).</summary>
    private Vector2 Range()
    {
        if (Content == null)
            return Vector2.Zero;
        Vector2 c = Content.Size,
            v = View.Size;
        return Vector2.Max(Vector2.Zero, c - v);
    }

    /// <summary>The content's offset from its resting place (top-left against top-left), in canvas units.</summary>
    private Vector2 Offset()
    {
        if (Content == null)
            return Vector2.Zero;
        RectF vr = View.Rect;
        RectTransform c = Content;
        Vector2 topLeftWorld = c.Object.TransformPoint(new Vector2(c.Rect.X, c.Rect.YMax));
        Vector2 inView = View.WorldToLocal(topLeftWorld);
        return new Vector2(vr.X - inView.X, inView.Y - vr.YMax);
    }

    public Vector2 NormalizedPosition
    {
        get
        {
            Vector2 range = Range(),
                off = Offset();
            float x = range.X > 0 ? off.X / range.X : 0;
            float y = range.Y > 0 ? 1 - off.Y / range.Y : 1;
            return new Vector2(Math.Clamp(x, 0, 1), Math.Clamp(y, 0, 1));
        }
        set
        {
            Vector2 range = Range();
            SetOffset(new Vector2(Math.Clamp(value.X, 0, 1) * range.X, (1 - Math.Clamp(value.Y, 0, 1)) * range.Y));
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y);
    }

    private void SetOffset(Vector2 wanted)
    {
        if (Content == null)
            return;
        Vector2 range = Range();
        wanted = Vector2.Clamp(wanted, Vector2.Zero, range);
        Vector2 now = Offset();
        Vector2 move = new(Horizontal ? now.X - wanted.X : 0, Vertical ? wanted.Y - now.Y : 0);
        if (move == Vector2.Zero)
            return;
        // The content's parent is the viewport or sits in its space, one canvas unit a unit.
        Content.AnchoredPosition += move;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        Vector2 delta = View.WorldToLocal(e.WorldPosition) - View.WorldToLocal(e.WorldPosition - e.WorldDelta);
        SetOffset(Offset() + new Vector2(-delta.X, delta.Y));
    }

    public void OnEndDrag(PointerEventData e) { }

    public void OnScroll(PointerEventData e) => SetOffset(Offset() + new Vector2(0, -e.Wheel * WheelStep));
}
