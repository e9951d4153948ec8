/*
 * Shows one finished daily challenge at a time on a panel that stays inactive between toasts.
 * Initialize must run first, since it stores the resting position that later slides return to.
 * onChallengeComplete fills the label and calls open, and Update then counts time up to the limit
 * and calls close, which deactivates the object once its slide ends. Both slides share one tween
 * field, so starting either kills the other.
 */
using System.Numerics;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Game;

namespace Marrowmint.ViewComponents.Game;

/// <summary>
/// The heads-up display's toast of a daily challenge finished during a run: it slides up from the
/// bottom edge, sends a star to the display's star marker once in, and slides away after three
/// seconds.
/// </summary>
public sealed class DailyChallengeNotification : ViewComponent
{
    public RectTransform? m_container;
    public Label? m_challengeLabel;
    public RectTransform? m_starIcon;

    private Vector2 m_originPos;
    private DailyChallengeState? m_state;
    private GameHud? m_gameHud;
    private float m_timer;
    public float m_timeUntilRemove = 3f;
    private bool m_initialized;
    private Tween? m_slide;

    public DailyChallengeState? state => m_state;

    private float Height => m_container != null ? m_container.Height : 0f;

    public override void Initialize()
    {
        base.Initialize();
        // Read on the first call only: a later call could catch the container mid-slide and store
        // that as its resting place. The container must therefore be assigned before the first
        // call.
        if (!m_initialized && m_container != null)
            m_originPos = m_container.AnchoredPosition;
        m_initialized = true;
        m_gameHud = m_viewController.getView<GameHud>(ViewDefinition.GAME_HUD);
        m_timer = 0f;
        // Overwrites any duration set on the public field before this call.
        m_timeUntilRemove = 3f;
        if (m_challengeLabel != null)
            m_challengeLabel.Text = "???";
        Object.SetActive(false);
    }

    public void onChallengeComplete(DailyChallengeState p_state)
    {
        m_state = p_state;
        if (m_challengeLabel != null)
            m_challengeLabel.Text = p_state.getDescription();
        open();
    }

    /// <summary>Slides in; the timer is not restarted, so a toast reopened while up leaves sooner.</summary>
    public void open()
    {
        Object.SetActive(true);
        m_gameHud = m_viewController.getView<GameHud>(ViewDefinition.GAME_HUD);
        if (m_container == null)
            return;
        // A slide-out still running would otherwise go on to deactivate the reopened toast.
        m_slide?.Kill();
        m_container.AnchoredPosition = new Vector2(0, -Height);
        m_slide = m_container
            .AnchorPosTo(m_originPos, 0.25f)
            .SetEase(Ease.OutBack)
            .OnComplete(() =>
            {
                // Runs once the slide has ended, so the star's position is read at rest.
                if (m_gameHud != null && m_starIcon != null)
                    m_gameHud.turnOnStarNotification(m_starIcon.WorldPosition);
            });
    }

    protected override void Update()
    {
        m_timer += Runtime.Time.DeltaTime;
        if (m_timer < m_timeUntilRemove)
            return;
        // Without the reset, close would restart its slide every frame and never finish.
        m_timer = 0f;
        close();
    }

    public void close()
    {
        if (m_container == null)
        {
            Object.SetActive(false);
            return;
        }
        m_slide?.Kill();
        m_slide = m_container.AnchorPosTo(new Vector2(0, -Height), 0.25f).SetEase(Ease.InBack).OnComplete(() => Object.SetActive(false));
    }
}
