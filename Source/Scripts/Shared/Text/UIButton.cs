/*
 * Plays a two-part tween on each click: the button's scale jumps up and springs back to one, while
 * an overlay's alpha jumps to one and fades out. OnEnable finds the components and subscribes
 * OnButtonDown, and OnDisable unsubscribes it. The running tweens are held in fields so that a new
 * click can stop them first.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;

namespace Marrowmint.Shared.Text;

/// <summary>Press feedback of a button: it squashes wide and springs back, and its "Overlay" child flashes.</summary>
public sealed class UIButton : Component
{
    public enum ButtonType
    {
        Generic = 0,
        PlayButton = 1,
        Close = 2,
        Toggle = 3,
        Error = 4,
        Toggle2 = 5,
        Toggle3 = 6,
    }

    public bool useUniversalDisabledButton;
    public ButtonType buttonType = ButtonType.Generic;
    public Button? _button;
    public RectTransform? _overlay;
    public CanvasGroup? _overlayEffect;
    public CanvasGroup? _canvas;

    private Tween? m_squash;
    private Tween? m_flash;

    protected override void OnEnable()
    {
        if (_button == null)
            _button = GetComponent<Button>();
        _button?.OnClick.AddListener(OnButtonDown);
        // The child is searched for only while _overlay is null; an overlay assigned beforehand
        // keeps the _overlayEffect it came with.
        if (_overlay == null)
        {
            SceneObject? child = Object.Children.FirstOrDefault(c => c.Name == "Overlay");
            if (child != null)
            {
                _overlay = child.GetComponent<RectTransform>();
                _overlayEffect = child.GetComponent<CanvasGroup>();
            }
        }
        if (_canvas == null)
            _canvas = GetComponent<CanvasGroup>();
    }

    protected override void OnDisable() => _button?.OnClick.RemoveListener(OnButtonDown);

    public void OnButtonDown()
    {
        if (_button != null)
        {
            SceneObject o = _button.Object;
            // A second click during the half-second spring would otherwise leave two tweens
            // writing the same scale.
            m_squash?.Kill();
            o.LocalScale = new Vector2(2f, 1.5f);
            m_squash = o.ScaleTo(Vector2.One, 0.5f).SetEase(Ease.OutElastic);
        }
        if (_overlayEffect != null)
        {
            m_flash?.Kill();
            _overlayEffect.Alpha = 1f;
            // Holds full alpha for 0.25 s and fades for 0.25 s, so it ends together with the 0.5 s
            // squash.
            m_flash = _overlayEffect.FadeTo(0f, 0.25f).SetDelay(0.25f);
        }
    }
}
