using System.Numerics;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.Views.Menus;

/// <summary>
/// A lesson's highlight: the screen darkens and a yellow bracket frames one point. No screen of
/// the game opens it yet.
/// </summary>
public sealed class TutorialUtility : MrwView
{
    public static readonly Vector4 BracketColor = new(1f, 0.933f, 0.42f, 1f);

    public CanvasGroup? m_background;
    public RectTransform? m_selectionRect;
    public UIImage? m_selectBracket;

    public override void initialize(ApplicationController p_controller)
    {
        base.initialize(p_controller);
        if (m_background != null)
            m_background.Alpha = 0f;
        if (m_selectionRect != null)
        {
            m_selectionRect.AnchoredPosition = Vector2.Zero;
            m_selectionRect.Object.SetActive(false);
        }
    }

    /// <summary>Darkens the screen (once) and frames a world point; the size is not used.</summary>
    public void selectPoint(Vector2 point, Vector2 size)
    {
        if (m_background != null && m_background.Alpha < 1f)
            m_background.FadeTo(1f, 0.5f);
        if (m_selectionRect != null)
        {
            m_selectionRect.Object.SetActive(true);
            m_selectionRect.AnchoredPosition = point * ApplicationController.PIXELS_PER_UNIT;
        }
        if (m_selectBracket != null)
            m_selectBracket.Color = BracketColor;
    }
}
