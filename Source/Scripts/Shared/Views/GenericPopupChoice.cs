using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.Shared.Views;

/// <summary>
/// The one popup for every notice and yes/no question: a coloured panel that slides up over a
/// fading backdrop, with a title, a body, an optional smaller line and two buttons or one okay.
/// </summary>
public sealed class GenericPopupChoice : View
{
    public const float ANIMATION_TIME = 0.5f;

    public Label? m_title;
    public Label? m_body;
    public Label? m_subBody;
    public UIImage? m_containerImg;
    public List<Sprite>? m_popupContainers;
    public Button? m_continueButton;
    public Button? m_closeButton;
    public Button? m_okayButton;
    public RectTransform? m_container;
    public CanvasGroup? m_background;

    private Tween? m_containerMove;
    private Tween? m_backgroundFade;
    private float m_endY;

    /// <summary>Set once a close has begun: the buttons and the back key are dead from then on.</summary>
    private bool m_closing;

    public event Action closeAction = static () => { };
    public event Action continueAction = static () => { };

    public bool isClosing => m_closing;

    public override void initialize(Marrowmint.Shared.ApplicationController p_controller)
    {
        base.initialize(p_controller);
        m_continueButton?.OnClick.AddListener(OnContinueButton);
        m_closeButton?.OnClick.AddListener(OnCloseButton);
        m_okayButton?.OnClick.AddListener(OnContinueButton);
    }

    public void setPopupInfo(
        string p_title,
        string p_body,
        bool p_fitText = false,
        bool useSingleOkayButton = true,
        string? subBody = null,
        PopupStyle style = PopupStyle.Red
    )
    {
        SetText(m_title, p_title, p_fitText);
        SetText(m_body, p_body, p_fitText);
        MakeRoomForTitle();
        if (m_subBody != null)
            m_subBody.Text = subBody ?? "";
        if (m_popupContainers != null && (int)style >= 0 && (int)style < m_popupContainers.Count && m_containerImg != null)
            m_containerImg.Sprite = m_popupContainers[(int)style];
        Marrowmint.Utils.RixUtils.SetActive(m_continueButton, !useSingleOkayButton);
        Marrowmint.Utils.RixUtils.SetActive(m_closeButton, !useSingleOkayButton);
        Marrowmint.Utils.RixUtils.SetActive(m_okayButton, useSingleOkayButton);
    }

    /// <summary>Opens the popup as a notice with one okay button that only closes it; nothing without the view layer.</summary>
    public static void Notice(string title, string body, PopupStyle style, string? subBody = null)
    {
        ViewController? views = ViewController.Instance;
        if (views == null)
            return;
        views.Open<GenericPopupChoice>(
            ViewDefinition.GENERIC_POPUP_CHOICE,
            popup =>
            {
                if (popup != null)
                    popup.setPopupInfo(title, body, false, true, subBody, style);
            }
        );
    }

    private float m_titleRestHeight = -1f;
    private float m_bodyRestHeight;
    private float m_containerRestHeight;
    private readonly Dictionary<SceneObject, Vector2> m_restPositions = new();

    /// <summary>
    /// A title or body too long for its box at the smallest size its font draws takes the lines it
    /// needs: the panel grows by them, the title moves up with the panel's top and what stands under
    /// the body moves down with its bottom, so no text runs into another or out of the panel.
    /// </summary>
    private void MakeRoomForTitle()
    {
        if (m_title == null || m_container == null || RectTransform.Of(m_title.Object) is not { } title)
            return;
        RectTransform? body = m_body != null ? RectTransform.Of(m_body.Object) : null;
        if (m_titleRestHeight < 0f)
        {
            m_titleRestHeight = title.SizeDelta.Y;
            m_bodyRestHeight = body != null ? body.SizeDelta.Y : 0f;
            m_containerRestHeight = m_container.SizeDelta.Y;
            foreach (SceneObject child in m_container.Object.Children)
                if (RectTransform.Of(child) is { } r)
                    m_restPositions[child] = r.AnchoredPosition;
        }
        float titleGrowth = MathF.Max(0f, MathF.Ceiling(m_title.PreferredHeight - m_titleRestHeight));
        float bodyGrowth = body != null ? MathF.Max(0f, MathF.Ceiling(m_body!.PreferredHeight - m_bodyRestHeight)) : 0f;
        // Even growths keep the panel's halves on whole pixels.
        bodyGrowth += bodyGrowth % 2;
        title.SizeDelta = new Vector2(title.SizeDelta.X, m_titleRestHeight + titleGrowth);
        if (body != null)
            body.SizeDelta = new Vector2(body.SizeDelta.X, m_bodyRestHeight + bodyGrowth);
        m_container.SizeDelta = new Vector2(m_container.SizeDelta.X, m_containerRestHeight + titleGrowth + bodyGrowth);
        float bodyTop = body != null && m_restPositions.TryGetValue(body.Object, out Vector2 b) ? b.Y + m_bodyRestHeight / 2f : 0f;
        foreach ((SceneObject child, Vector2 rest) in m_restPositions)
        {
            if (RectTransform.Of(child) is not { } r)
                continue;
            float y = rest.Y;
            if (ReferenceEquals(child, m_title.Object))
                y += bodyGrowth / 2f;
            else if (body != null && ReferenceEquals(child, body.Object))
                y -= titleGrowth / 2f;
            else if (body != null && rest.Y > bodyTop)
                y += bodyGrowth / 2f - titleGrowth / 2f;
            else
                y -= (titleGrowth + bodyGrowth) / 2f;
            r.AnchoredPosition = new Vector2(rest.X, y);
        }
    }

    private static void SetText(Label? label, string text, bool fit)
    {
        if (label == null)
            return;
        label.Text = text;
        label.AutoSize = fit;
        label.MinSize = 2;
        label.MaxSize = 16;
    }

    private float OutY =>
        -(m_viewController != null ? m_viewController.targetScreenSize.Y : 284f) / 2f
        - (m_container != null ? m_container.Height / 2f : 0f);

    public override void open()
    {
        if (m_container != null)
        {
            m_endY = m_container.AnchoredPosition.Y;
            m_container.AnchoredPosition = new Vector2(m_container.AnchoredPosition.X, OutY);
            m_containerMove = m_container.AnchorPosYTo(m_endY, ANIMATION_TIME).SetEase(Ease.OutBack);
        }
        if (m_background != null)
        {
            m_background.Alpha = 0f;
            m_backgroundFade = m_background.FadeTo(1f, ANIMATION_TIME);
        }
    }

    public void OnContinueButton()
    {
        if (m_closing)
            return;
        continueAction();
        m_viewController.close(ViewDefinition.GENERIC_POPUP_CHOICE);
    }

    public void OnCloseButton()
    {
        if (m_closing)
            return;
        closeAction();
        m_viewController.close(ViewDefinition.GENERIC_POPUP_CHOICE);
    }

    public override void update(float p_delta)
    {
        if (backButtonPressed)
            OnCloseButton();
    }

    public override void close()
    {
        m_closing = true;
        m_containerMove?.Kill(complete: true);
        m_backgroundFade?.Kill(complete: true);
        m_containerMove = null;
        m_backgroundFade = null;
        m_container?.AnchorPosYTo(OutY, ANIMATION_TIME).SetEase(Ease.InBack);
        if (m_background != null)
            m_background.FadeTo(0f, ANIMATION_TIME).OnComplete(() => base.close());
        else
            base.close();
    }
}
