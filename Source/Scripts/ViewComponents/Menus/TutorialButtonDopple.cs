/*
 * Puts a look-alike of a button or toggle on the screen and passes its presses on to the real one.
 * Initialize wires the look-alike's own button and stores the finger's resting place, so it has to
 * run before setupDopple, which copies position, size, image and child visuals from the real
 * control. A press reaches OnClick, which invokes the real control's event and then raises
 * clickedAction for the running lesson.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.Menus;

/// <summary>
/// A stand-in over one real button or toggle on the tutorial's blocking layer: it looks like the
/// control under it, and pressing it presses that control.
/// </summary>
public sealed class TutorialButtonDopple : ViewComponent
{
    public Button? m_doppleButton;
    public Toggle? m_doppleToggle;
    public RectTransform? m_finger;
    public bool m_toggleValue;
    public Button? m_button;

    private Vector2 m_fingerOrigin;
    private readonly List<SceneObject> m_looks = new();
    private Tween? m_fingerTween;

    /// <summary>
    /// Starts with an empty handler, so OnClick can raise it without a null check when nobody has
    /// subscribed.
    /// </summary>
    public event Action clickedAction = static () => { };

    public override void Initialize()
    {
        base.Initialize();
        m_button ??= Object.GetComponent<Button>();
        if (m_button != null)
        {
            // Removing first keeps a single listener when Initialize runs again, so one press is
            // not passed on twice.
            m_button.OnClick.RemoveListener(OnClick);
            m_button.OnClick.AddListener(OnClick);
        }
        if (m_finger != null)
            m_fingerOrigin = m_finger.AnchoredPosition;
    }

    /// <summary>Moves over the real control and takes on its look; the finger starts bobbing.</summary>
    public void setupDopple()
    {
        // The toggle wins when both are set; with neither, the method leaves everything as it was.
        SceneObject? real = m_doppleToggle != null ? m_doppleToggle.Object : m_doppleButton?.Object;
        if (real == null)
            return;
        Object.Position2 = real.Position2;
        if (real.GetComponent<RectTransform>() is { } r)
            rect.SizeDelta = r.Size;
        if (real.GetComponent<UIImage>() is { } look && Object.GetComponent<UIImage>() is { } mine)
        {
            mine.Sprite = look.Sprite;
            mine.Type = look.Type;
            mine.Color = look.Color;
        }
        CopyFace(real);
        if (m_finger != null)
        {
            m_fingerTween?.Kill();
            m_finger.AnchoredPosition = m_fingerOrigin;
            m_fingerTween = m_finger
                .AnchorPosTo(m_fingerOrigin + new Vector2(0, 4), 0.4f)
                .SetLoops(-1, LoopType.Yoyo)
                .SetEase(Ease.InOutQuad);
        }
    }

    /// <summary>The real control's caption and glyphs, copied onto this stand-in under its finger.</summary>
    private void CopyFace(SceneObject real)
    {
        foreach (SceneObject old in m_looks)
            old.Destroy();
        m_looks.Clear();
        foreach (SceneObject child in real.Children)
        {
            if (!child.ActiveSelf || child.GetComponentInChildren<Selectable>(includeInactive: true) != null)
                continue;
            SceneObject face = child.Clone(Object);
            m_looks.Add(face);
        }
        if (m_finger != null)
            m_finger.Object.SetAsLastSibling();
    }

    public void OnClick()
    {
        m_doppleButton?.OnClick.Invoke();
        m_doppleToggle?.OnValueChanged.Invoke(m_toggleValue);
        clickedAction();
    }

    protected override void OnDestroy()
    {
        m_fingerTween?.Kill();
        base.OnDestroy();
    }
}
