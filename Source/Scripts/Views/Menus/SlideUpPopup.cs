using System.Numerics;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;

namespace Marrowmint.Views.Menus;

/// <summary>
/// A popup that rises from below the screen over a fading backdrop and sinks away again before
/// its view is destroyed.
/// </summary>
public abstract class SlideUpPopup : MrwView
{
    public const float ANIMATION_TIME = 1.0f;

    public RectTransform? m_container;
    public CanvasGroup? m_background;

    protected Tween? m_containerMove;
    protected Tween? m_backgroundFade;

    private Vector2 m_restPosition;
    private bool m_closing;

    /// <summary>Below the bottom edge by half the container, measured from the screen's centre.</summary>
    private float outY =>
        -(m_viewController != null ? m_viewController.targetScreenSize.Y : 284f) / 2f
        - (m_container != null ? m_container.Height / 2f : 0f);

    public bool isClosing => m_closing;

    public override void open()
    {
        if (m_container != null)
        {
            m_restPosition = m_container.AnchoredPosition;
            m_container.AnchoredPosition = new Vector2(m_restPosition.X, outY);
            m_containerMove = m_container.AnchorPosTo(m_restPosition, ANIMATION_TIME).SetEase(Ease.OutBack);
        }
        if (m_background != null)
        {
            m_background.Alpha = 0f;
            m_backgroundFade = m_background.FadeTo(1f, ANIMATION_TIME);
        }
    }

    public override void close()
    {
        if (m_closing)
            return;
        m_closing = true;
        m_containerMove?.Kill();
        m_backgroundFade?.Kill();
        m_container?.AnchorPosTo(new Vector2(m_restPosition.X, outY), ANIMATION_TIME).SetEase(Ease.InBack);
        if (m_background != null)
            m_background.FadeTo(0f, ANIMATION_TIME).OnComplete(() => base.close());
        else
            base.close();
    }
}
