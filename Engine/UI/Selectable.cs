using Marrowmint.Engine.Art;

namespace Marrowmint.Engine.UI;

/// <summary>
/// Base of the controls: tracks hover and press, swaps its image to the pressed sprite while held,
/// and answers only while interactable (its own flag and every canvas group above it).
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Sprite? m_normalSprite;
    private bool m_swapped;

    private bool m_interactable = true;

    public bool Interactable
    {
        get => m_interactable;
        set
        {
            m_interactable = value;
            RefreshSprite();
        }
    }

    /// <summary>The image whose sprite is swapped; the one on this object unless set.</summary>
    private Image? m_targetImage;

    public Image? TargetImage
    {
        get => m_targetImage;
        set => m_targetImage = value;
    }

    /// <summary>Shown while the control is held down.</summary>
    private Sprite? m_pressedSprite;

    public Sprite? PressedSprite
    {
        get => m_pressedSprite;
        set => m_pressedSprite = value;
    }

    /// <summary>Shown while the control is not interactable.</summary>
    private Sprite? m_disabledSprite;

    public Sprite? DisabledSprite
    {
        get => m_disabledSprite;
        set => m_disabledSprite = value;
    }

    public bool IsPressed { get; private set; }

    public bool IsHovered { get; private set; }

    /// <summary>Whether the control answers input now.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.IsInteractable(Object);

    protected override void Awake() => TargetImage ??= Object.GetComponent<Image>();

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable())
            return;
        IsPressed = true;
        RefreshSprite();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
        RefreshSprite();
    }

    public virtual void OnPointerEnter(PointerEventData e) => IsHovered = true;

    public virtual void OnPointerExit(PointerEventData e) => IsHovered = false;

    protected override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        RefreshSprite();
    }

    /// <summary>Puts the sprite for the current state on the target image.</summary>
    protected void RefreshSprite()
    {
        Image? img = TargetImage;
        if (img == null)
            return;
        Sprite? want = null;
        if (!Interactable && DisabledSprite is not null)
            want = DisabledSprite;
        else if (IsPressed && PressedSprite is not null)
            want = PressedSprite;
        if (want is not null)
        {
            if (!m_swapped)
                m_normalSprite = img.Sprite;
            m_swapped = true;
            img.Sprite = want;
        }
        else if (m_swapped)
        {
            img.Sprite = m_normalSprite;
            m_swapped = false;
        }
    }
}
