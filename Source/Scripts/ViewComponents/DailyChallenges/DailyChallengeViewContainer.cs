/*
 * Fills one panel with a challenge's text, count and prizes, and passes its button presses on
 * through rerollAction and claimAction. Initialize hooks up the buttons and prepares the finger
 * hint and glow; setDailyChallenge then stores the challenge and calls refresh, which writes the
 * labels and restarts the pulsing glow. The labels, buttons and canvases are optional, so a panel
 * can leave out what its state does not need.
 */
using System.Globalization;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Animation;
using Marrowmint.Shared.Views;

namespace Marrowmint.ViewComponents.DailyChallenges;

/// <summary>
/// One state panel of a daily challenge card (in progress, ready to claim, claimed, or shown
/// while rerolled): the goal, the count, the prize, and the buttons the state offers.
/// </summary>
public sealed class DailyChallengeViewContainer : ViewComponent
{
    public SceneObject? m_container;
    public Label? m_challengeDescription;
    public Label? m_targetCounter;
    public Label? m_soulPrizeAmount;
    public Label? m_ectoplasmAmount;
    public Button? m_rerollButton;
    public Button? m_claimButton;
    public SpriteAnimation? m_fingerAnimator;
    public CanvasGroup? m_fingerCanvasGroup;
    public CanvasGroup? m_glowCanvas;

    public event Action rerollAction = static () => { };
    public event Action claimAction = static () => { };

    private DailyChallengeState? m_challenge;
    private Tween? m_glowTween;
    private Tween? fadeTween;

    public DailyChallengeState? challenge => m_challenge;

    public override void Initialize()
    {
        base.Initialize();
        if (m_rerollButton != null)
        {
            // Removing first means a repeated Initialize does not make one press count twice.
            m_rerollButton.OnClick.RemoveListener(OnReroll);
            m_rerollButton.OnClick.AddListener(OnReroll);
        }
        if (m_claimButton != null)
        {
            m_claimButton.OnClick.RemoveListener(OnClaim);
            m_claimButton.OnClick.AddListener(OnClaim);
        }
        // Visibility is tested only at this moment, so switching the finger on later does not
        // start the hint by itself.
        if (m_fingerAnimator != null && m_fingerAnimator.Object.ActiveInHierarchy && m_fingerAnimator.AnimationCount > 0)
        {
            fadeTween?.Kill(complete: true);
            m_fingerAnimator.Play("UpAndDown");
            if (m_fingerCanvasGroup != null)
            {
                // The finger stays invisible for a three-second delay and then fades in over one
                // second.
                m_fingerCanvasGroup.Alpha = 0f;
                SpriteAnimation finger = m_fingerAnimator;
                fadeTween = m_fingerCanvasGroup
                    .FadeTo(1f, 1f)
                    .SetDelay(3f)
                    .OnStart(() =>
                    {
                        // The finger may have been hidden during the delay, so it is tested again
                        // before its animation restarts.
                        if (finger != null && finger.Object.ActiveInHierarchy)
                            finger.Play("UpAndDown");
                    });
            }
        }
        if (m_glowCanvas != null)
            m_glowCanvas.Alpha = 0f;
    }

    public void setDailyChallenge(DailyChallengeState p_challenge)
    {
        m_challenge = p_challenge;
        refresh();
    }

    public void refresh()
    {
        // With no challenge set yet the labels keep their texts and the glow is not started.
        if (m_challenge == null)
            return;
        if (m_challengeDescription != null)
            m_challengeDescription.Text = m_challenge.getDescription();
        if (m_targetCounter != null)
            m_targetCounter.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", m_challenge.count, m_challenge.maxCount);
        if (m_soulPrizeAmount != null)
            m_soulPrizeAmount.Text = m_challenge.GetSoulReward().ToString("N0", CultureInfo.InvariantCulture);
        if (m_ectoplasmAmount != null)
            m_ectoplasmAmount.Text = m_challenge.GetEctoplasmReward().ToString("N0", CultureInfo.InvariantCulture);
        if (m_glowCanvas != null)
        {
            // The glow loops without end, so the old tween is stopped first; otherwise each
            // refresh would leave one more working on the same canvas.
            m_glowTween?.Kill(complete: true);
            m_glowCanvas.Alpha = 0f;
            // Half a second up and half a second back make a one-second pulse.
            m_glowTween = m_glowCanvas.FadeTo(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }
    }

    public void OnReroll() => rerollAction();

    public void OnClaim() => claimAction();

    protected override void OnDestroy()
    {
        // The endless glow would not finish by itself, so it is stopped together with the panel.
        m_glowTween?.Kill();
        fadeTween?.Kill();
        base.OnDestroy();
    }
}
