using System.Numerics;
using Marrowmint.Data.Profile;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.ViewComponents.DailyChallenges;

namespace Marrowmint.ViewComponents.Menus;

/// <summary>
/// The hub's card of a finished daily challenge: it drops in from above the screen, waits four
/// seconds and rises away. A tap opens the journal; a swipe up sends it away at once, and while
/// held it only moves between its shown and hidden places.
/// </summary>
public sealed class DailyChallengeNotificationMain : ViewComponent, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float WAIT_TIME = 4f;

    public DailyChallengeViewContainer? m_challengeView;
    public Button? m_openButton;

    public event Action openAction = static () => { };

    private Tween? m_showTween;
    private Vector2 m_inPosition;
    private Vector2 m_outPosition;
    private bool m_updateHide;
    private float m_hideTimer;
    private float m_originY;
    private float m_viewY;
    private bool m_initialized;

    public Vector2 inPosition => m_inPosition;

    public Vector2 outPosition => m_outPosition;

    public bool hiding => !m_updateHide;

    public override void Initialize()
    {
        base.Initialize();
        m_challengeView?.Initialize();
        if (!m_initialized)
        {
            // The scene's placement is the shown place; hidden, it sits its own height higher.
            m_inPosition = rect.AnchoredPosition;
            m_outPosition = new Vector2(m_inPosition.X, rect.Height);
            m_initialized = true;
        }
        rect.AnchoredPosition = m_outPosition;
        if (m_openButton != null)
        {
            m_openButton.OnClick.RemoveListener(OnOpenButton);
            m_openButton.OnClick.AddListener(OnOpenButton);
        }
    }

    public void showNotification(DailyChallengeState p_challenge)
    {
        if (!m_initialized)
            Initialize();
        m_showTween?.Kill();
        AudioController.Play("Pickup-Heart");
        rect.AnchoredPosition = m_outPosition;
        m_challengeView?.setDailyChallenge(p_challenge);
        m_showTween = rect.AnchorPosYTo(m_inPosition.Y, 1f).SetEase(Ease.OutBack);
        m_updateHide = true;
        m_hideTimer = 0f;
        if (m_openButton != null)
            m_openButton.Interactable = true;
    }

    protected override void Update()
    {
        if (!m_updateHide)
            return;
        m_hideTimer += Runtime.Time.DeltaTime;
        if (m_hideTimer >= WAIT_TIME)
            hideNotification();
    }

    /// <summary>Rises away: eased when its time ran out, straight when tapped or swiped away.</summary>
    public void hideNotification()
    {
        m_updateHide = false;
        m_showTween?.Kill();
        m_showTween = rect.AnchorPosYTo(m_outPosition.Y, 0.25f).SetEase(m_hideTimer >= WAIT_TIME ? Ease.InBack : Ease.Linear);
    }

    public void OnOpenButton()
    {
        hideNotification();
        openAction();
    }

    private float PointerY(PointerEventData e)
    {
        RectTransform? parent = rect.ParentRect;
        return parent != null ? parent.WorldToLocal(e.WorldPosition).Y : e.WorldPosition.Y;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        m_showTween?.Kill();
        m_updateHide = false;
        m_originY = PointerY(e);
        m_viewY = rect.AnchoredPosition.Y;
        if (m_openButton != null)
            m_openButton.Interactable = false;
    }

    public void OnDrag(PointerEventData e)
    {
        float y = m_viewY + (PointerY(e) - m_originY);
        float low = Math.Min(m_inPosition.Y, m_outPosition.Y);
        float high = Math.Max(m_inPosition.Y, m_outPosition.Y);
        rect.AnchoredPosition = new Vector2(m_inPosition.X, Math.Clamp(y, low, high));
    }

    public void OnEndDrag(PointerEventData e)
    {
        m_updateHide = true;
        if (PointerY(e) > m_originY)
            hideNotification();
    }
}
