using System.Numerics;
using Marrowmint.Data.Progression;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;

namespace Marrowmint.ViewComponents.Menus;

/// <summary>
/// The panel under the hub's TV that explains the shown flashlight: what its current level does
/// (info), or what the next upgrade brings (upgrade). One panel shows at a time; opening slides it
/// up from below its own height, switching between the two is instant, hiding slides it away.
/// </summary>
public sealed class FlashlightInfoWindow : ViewComponent
{
    public const float ANIMATION_DELAY = 1.0f;
    public const float ANIMATION_SHORT_DELAY = 0.5f;

    public CanvasGroup? m_mainCanvas;
    public RectTransform? m_infoWindow;
    public Label? m_infoLabel;
    public RectTransform? m_upgradeWindow;
    public Label? m_upgradeLabel;
    public Button? m_exitButton;

    /// <summary>Where the close button sits in whichever panel shows.</summary>
    public Vector2 exitButtonPos = new(0, 10);

    private bool m_lifted;
    private Tween? m_infoTween;
    private Tween? m_upgradeTween;

    public event Action Exit = static () => { };

    public bool infoShowing => m_infoWindow != null && m_infoWindow.Object.ActiveSelf;

    public bool upgradeShowing => m_upgradeWindow != null && m_upgradeWindow.Object.ActiveSelf;

    public override void Initialize()
    {
        base.Initialize();
        // A tall screen lifts the window clear of the counter's lower edge, once.
        if (iPhoneX && !m_lifted)
        {
            rect.AnchoredPosition += new Vector2(0, 10);
            m_lifted = true;
        }
        SetInput(false);
        RixUtils.SetActive(m_infoWindow, false);
        RixUtils.SetActive(m_upgradeWindow, false);
        if (m_exitButton != null)
        {
            m_exitButton.OnClick.RemoveListener(OnExit);
            m_exitButton.OnClick.AddListener(OnExit);
            if (m_exitButton.Object.GetComponent<RectTransform>() is { } close)
                exitButtonPos = close.AnchoredPosition;
        }
        MoveExitButton(m_infoWindow);
    }

    private void SetInput(bool on)
    {
        if (m_mainCanvas == null)
            return;
        m_mainCanvas.Interactable = on;
        m_mainCanvas.BlocksRaycasts = on;
    }

    private void MoveExitButton(RectTransform? panel)
    {
        if (m_exitButton == null || panel == null)
            return;
        m_exitButton.Object.SetParent(panel.Object, keepWorld: false);
        if (m_exitButton.Object.GetComponent<RectTransform>() is { } close)
            close.AnchoredPosition = exitButtonPos;
    }

    /// <summary>The current level's text.</summary>
    public void setInfo(string flashlightId, int level) =>
        Show(
            m_infoWindow,
            m_infoLabel,
            ref m_infoTween,
            m_upgradeWindow,
            FlashlightUtils.getFlashlightUpgrade(flashlightId, level)?.description
        );

    /// <summary>What reaching <paramref name="level"/> brings.</summary>
    public void setUpgradeInfo(string flashlightId, int level) =>
        Show(
            m_upgradeWindow,
            m_upgradeLabel,
            ref m_upgradeTween,
            m_infoWindow,
            FlashlightUtils.getFlashlightUpgrade(flashlightId, level)?.upgradeDescription
        );

    private void Show(RectTransform? panel, Label? label, ref Tween? slide, RectTransform? other, string? text)
    {
        SetInput(true);
        slide?.Kill();
        // A level without a row of its own shows an empty panel rather than the last one's words.
        if (label != null)
            label.Text = text ?? "";
        MoveExitButton(panel);
        if (panel == null)
            return;
        if (other != null && other.Object.ActiveSelf)
        {
            other.Object.SetActive(false);
            panel.Object.SetActive(true);
            panel.AnchoredPosition = Vector2.Zero;
            return;
        }
        panel.Object.SetActive(true);
        float height = panel.Size.Y;
        panel.AnchoredPosition = new Vector2(panel.AnchoredPosition.X, -height);
        slide = panel.AnchorPosYTo(0, ANIMATION_DELAY).SetEase(Ease.OutBack);
    }

    public void hide()
    {
        SetInput(false);
        SlideAway(m_infoWindow, ref m_infoTween);
        SlideAway(m_upgradeWindow, ref m_upgradeTween);
    }

    private static void SlideAway(RectTransform? panel, ref Tween? slide)
    {
        if (panel == null || !panel.Object.ActiveSelf)
            return;
        slide?.Kill();
        RectTransform p = panel;
        slide = p.AnchorPosYTo(-p.Size.Y, ANIMATION_SHORT_DELAY).SetEase(Ease.InBack).OnComplete(() => p.Object.SetActive(false));
    }

    public void OnExit()
    {
        Exit();
        hide();
    }

    protected override void OnDestroy()
    {
        m_infoTween?.Kill();
        m_upgradeTween?.Kill();
        base.OnDestroy();
    }
}
