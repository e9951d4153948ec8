using System.Numerics;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;

namespace Marrowmint.Engine.UI.Showcase;

/// <summary>
/// The behaviour of the toolkit's showcase screen (laid out in the <c>UIShowcase</c> template): the
/// popup springs in, Next turns the story's pages, the plate bounces when fed, Close shrinks it away.
/// </summary>
public sealed class UIShowcase : Component
{
    public const string TemplateName = "UIShowcase";

    public RectTransform? m_popup;
    public CanvasGroup? m_fade;
    public Label? m_story;
    public Label? m_pageNumber;
    public Button? m_next;
    public Button? m_close;
    public DropSlot? m_plate;

    /// <summary>Makes the screen from its template; it starts its entrance on its first frame.</summary>
    public static UIShowcase Open(TemplateLibrary templates) =>
        templates.Instantiate(TemplateName).GetComponent<UIShowcase>() ?? throw new InvalidOperationException(
            $"template \"{TemplateName}\" has no {nameof(UIShowcase)}"
        );

    protected override void Awake()
    {
        ShowPage();
        if (m_next != null)
            m_next.OnClick.AddListener(NextPage);
        if (m_close != null)
            m_close.OnClick.AddListener(Close);
        if (m_plate != null)
            m_plate.OnFilled.AddListener(_ =>
            {
                if (m_plate.Content != null)
                    m_plate.Content.Object.PunchScale(new Vector2(0.4f), 0.4f);
            });
        if (m_popup != null)
        {
            m_popup.Object.LocalScale = new Vector2(0.6f);
            m_popup.Object.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack);
        }
        if (m_fade != null)
        {
            m_fade.Alpha = 0f;
            m_fade.FadeTo(1f, 0.25f);
        }
    }

    private void NextPage()
    {
        if (m_story == null)
            return;
        m_story.PageToDisplay = m_story.PageToDisplay % m_story.PageCount + 1;
        ShowPage();
    }

    private void ShowPage()
    {
        if (m_story != null && m_pageNumber != null)
            m_pageNumber.Text = $"Page {m_story.PageToDisplay} of {m_story.PageCount}";
    }

    private void Close()
    {
        if (m_fade != null)
            m_fade.FadeTo(0f, 0.2f);
        if (m_popup != null)
            m_popup.Object.ScaleTo(0.8f, 0.2f).SetEase(Ease.InBack).OnComplete(() => Object.Destroy());
        else
            Object.Destroy();
    }
}
