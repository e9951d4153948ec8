using System.Numerics;

namespace Marrowmint.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum shown by a fill rectangle (its right anchor follows the
/// value) and an optional handle; dragging along it sets the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler, IPointerClickHandler, Tweens.ITintable
{
    private float m_value;
    private RectTransform? m_fill;

    private float m_minValue;

    public float MinValue
    {
        get => m_minValue;
        set => m_minValue = value;
    }

    private float m_maxValue = 1f;

    public float MaxValue
    {
        get => m_maxValue;
        set => m_maxValue = value;
    }

    private bool m_wholeNumbers;

    public bool WholeNumbers
    {
        get => m_wholeNumbers;
        set => m_wholeNumbers = value;
    }

    /// <summary>The rectangle that grows with the value; may be swapped at run time.</summary>
    public RectTransform? Fill
    {
        get => m_fill;
        set
        {
            m_fill = value;
            Refresh();
        }
    }

    private RectTransform? m_handle;

    public RectTransform? Handle
    {
        get => m_handle;
        set => m_handle = value;
    }

    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => m_value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>The value as 0-1 between the ends.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0 : (m_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * value;
    }

    /// <summary>The value, seen by tweens through the red channel (so a colour tween can drive it).</summary>
    Vector4 Tweens.ITintable.Color
    {
        get => new(m_value, 0, 0, 1);
        set => Value = value.X;
    }

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(v, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        if (WholeNumbers)
            v = MathF.Round(v, MidpointRounding.ToEven);
        if (v == m_value)
        {
            Refresh();
            return;
        }
        m_value = v;
        Refresh();
        if (notify)
            OnValueChanged.Invoke(v);
    }

    protected override void Awake()
    {
        base.Awake();
        Refresh();
    }

    private void Refresh()
    {
        float n = Math.Clamp(NormalizedValue, 0, 1);
        if (m_fill != null)
        {
            m_fill.AnchorMin = new Vector2(0, m_fill.AnchorMin.Y);
            m_fill.AnchorMax = new Vector2(n, m_fill.AnchorMax.Y);
        }
        if (Handle != null)
        {
            Handle.AnchorMin = new Vector2(n, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(n, Handle.AnchorMax.Y);
        }
    }

    private void SetFromPointer(PointerEventData e)
    {
        if (!IsInteractable())
            return;
        RectTransform r = Object.GetComponent<RectTransform>()!;
        Vector2 local = r.WorldToLocal(e.WorldPosition);
        RectF rect = r.Rect;
        NormalizedValue = Math.Clamp((local.X - rect.X) / Math.Max(1, rect.Width), 0, 1);
    }

    public void OnBeginDrag(PointerEventData e) => SetFromPointer(e);

    public void OnDrag(PointerEventData e) => SetFromPointer(e);

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        SetFromPointer(e);
    }

    public void OnPointerClick(PointerEventData e) { }
}
