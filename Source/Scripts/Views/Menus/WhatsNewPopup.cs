using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;

namespace Marrowmint.Views.Menus;

/// <summary>One page of the news: a view holding a vertical scroll list.</summary>
public sealed class WhatsNewInfo
{
    /// <summary>The page is meant to be scrolled through.</summary>
    public bool forceScroll;

    /// <summary>The player has scrolled at least half way down it.</summary>
    public bool hasScrolled;

    public SceneObject? view;

    public ScrollView? scrollView => view != null ? view.GetComponentInChildren<ScrollView>(true) : null;

    public void setActive(bool active)
    {
        if (view != null)
            view.SetActive(active);
    }
}

/// <summary>
/// The news of the installed version, page by page, with the mascot sliding in beside them. The
/// hub opens it while the profile says the news are due; closing it marks them as seen.
/// </summary>
public sealed class WhatsNewPopup : MrwView
{
    public RectTransform? m_mascot;
    public CanvasGroup? m_background;
    public RectTransform? m_container;
    public RectTransform? m_popupContainer;
    public List<WhatsNewInfo> m_info = new();
    public Button? m_nextButton;
    public Button? m_closeButton;

    public int m_currentInfo = -1;

    private bool m_closed;

    public override void open()
    {
        if (m_mascot != null)
            m_mascot.Object.SetActive(false);
        if (m_popupContainer != null)
        {
            Vector2 rest = m_popupContainer.AnchoredPosition;
            m_popupContainer.AnchoredPosition = new Vector2(0, -m_popupContainer.Height);
            m_popupContainer.AnchorPosTo(rest, 1f).SetEase(Ease.OutBack);
        }
        if (m_background != null)
        {
            m_background.Alpha = 0;
            m_background.FadeTo(1f, 0.5f);
        }
        Tweening.DelayedCall(2f, ShowMascot);
        m_currentInfo = -1;
        goToNextInfo();
        m_nextButton?.OnClick.AddListener(OnNext);
        m_closeButton?.OnClick.AddListener(OnClose);
    }

    private void ShowMascot()
    {
        if (m_mascot == null)
            return;
        m_mascot.Object.SetActive(true);
        Vector2 rest = m_mascot.AnchoredPosition;
        m_mascot.AnchoredPosition = Vector2.Zero;
        m_mascot.AnchorPosTo(rest, 2f);
    }

    public override void update(float p_delta)
    {
        if (!m_closed && backButtonPressed)
            goToNextInfo();
    }

    public void OnNext() => goToNextInfo();

    /// <summary>Shows the page after the current one, or closes the popup after the last.</summary>
    public void goToNextInfo()
    {
        int next = m_currentInfo + 1;
        if (next >= m_info.Count)
        {
            OnClose();
            return;
        }
        if (m_currentInfo >= 0)
        {
            WhatsNewInfo shown = m_info[m_currentInfo];
            shown.setActive(false);
            shown.scrollView?.OnValueChanged.RemoveListener(OnScrolledCurrentInfo);
        }
        m_currentInfo = next;
        WhatsNewInfo page = m_info[next];
        page.setActive(true);
        page.scrollView?.OnValueChanged.AddListener(OnScrolledCurrentInfo);
        bool more = next + 1 < m_info.Count;
        if (m_nextButton != null)
            m_nextButton.Object.SetActive(more);
        if (m_closeButton != null)
            m_closeButton.Object.SetActive(!more);
    }

    public void OnScrolledCurrentInfo(Vector2 position)
    {
        if (m_currentInfo < 0 || m_currentInfo >= m_info.Count)
            return;
        WhatsNewInfo page = m_info[m_currentInfo];
        if (page.scrollView is { } scroll && scroll.VerticalNormalizedPosition >= 0.5f)
            page.hasScrolled = true;
    }

    public void OnClose()
    {
        if (m_closed)
            return;
        m_closed = true;
        m_closeButton?.OnClick.RemoveListener(OnClose);
        m_nextButton?.OnClick.RemoveListener(OnNext);
        if (m_dataController.playerData is { } p)
        {
            p.whatsNewData.shouldShowNewData = false;
            p.whatsNewData.lastShownCountDown = 3;
            m_dataController.Save();
        }
        m_viewController.close(ViewDefinition.WHATS_NEW_SCREEN);
    }
}

/// <summary>A second layout of the news popup that no view kind opens yet.</summary>
public sealed class WhatsNewPopupV2 : MrwView { }
