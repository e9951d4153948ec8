using System.Numerics;
using Marrowmint.Data.Profile;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;

namespace Marrowmint.ViewComponents.Menus;

/// <summary>The main menu's toast of a finished daily challenge: it drops in from the top, waits, and rises away; a tap opens the journal.</summary>
public sealed class DailyChallengeNotificationMain : ViewComponent
{
    public const float SHOW_SECONDS = 3f;

    public RectTransform? m_container;
    public Label? m_description;
    public Button? m_button;

    /// <summary>Height the toast rises above its resting place to hide.</summary>
    public float m_hiddenOffset = 40f;

    private Vector2 m_restPosition;
    private Sequence? m_show;

    public event Action openAction = static () => { };

    public override void Initialize()
    {
        base.Initialize();
        if (m_container != null)
        {
            m_restPosition = m_container.AnchoredPosition;
            m_container.AnchoredPosition = m_restPosition + new Vector2(0, m_hiddenOffset);
        }
        m_button?.OnClick.AddListener(OnTapped);
        Object.SetActive(false);
    }

    public void showNotification(DailyChallengeState p_challenge)
    {
        Object.SetActive(true);
        if (m_description != null)
            m_description.Text = p_challenge.getDescription();
        AudioController.Play("UI-CurrencyPopUp");
        if (m_container == null)
            return;
        m_show?.Kill();
        RectTransform c = m_container;
        c.AnchoredPosition = m_restPosition + new Vector2(0, m_hiddenOffset);
        m_show = Tweening
            .Sequence()
            .Append(c.AnchorPosTo(m_restPosition, 0.4f).SetEase(Ease.OutBack))
            .AppendInterval(SHOW_SECONDS)
            .Append(c.AnchorPosTo(m_restPosition + new Vector2(0, m_hiddenOffset), 0.3f).SetEase(Ease.InBack))
            .AppendCallback(() => Object.SetActive(false));
    }

    private void OnTapped()
    {
        m_show?.Kill();
        Object.SetActive(false);
        openAction();
    }
}
