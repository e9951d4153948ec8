/*
 * Asks the player to confirm a single reroll or a full reload, and carries it out. The mode
 * depends on whether m_dailyChallengeView is set, which open, refresh and OnRerollButton each
 * test, so it must be settled before open. The buttons are bound once the panel has slid in and
 * unbound as soon as close begins, so presses during either slide do nothing. A single reroll
 * leaves the popup open for another, while a full reload closes it.
 */
using System.Numerics;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.ViewComponents.JournalPages;

namespace Marrowmint.ViewComponents.DailyChallenges;

/// <summary>
/// The confirmation that slides up over the daily challenges. With a challenge card set it
/// rerolls that one challenge (three times free, then for souls doubling each time); without one
/// it reloads all three challenges and the prize box early for a fixed price.
/// </summary>
public sealed class RerollChallengePopup : ViewComponent
{
    public const string REROLL_CHALLENGE = "Reroll the selected challenge for a new one?";
    public const string REROLL_ALL = "Reload daily challenges early?";
    /// <summary>
    /// Compared with rerollTimes before the press: counts 0, 1 and 2 are free, and from 3 on the
    /// challenge's own cost applies.
    /// </summary>
    public const int FREE_REROLLS = 3;
    public const int REROLL_ALL_PRICE = 2500;

    public Label? m_title;
    public CanvasGroup? m_backgroundCanvas;
    public Label? m_soulCostLabel;
    public SceneObject? m_soulIcon;
    public RectTransform? m_rerollPopup;
    public Button? m_rerollButton;
    public Button? m_rerollCancelButton;
    public DailyChallengesPage? m_dailyChallengePage;

    /// <summary>The challenges popup this question serves, when it is not the journal's page.</summary>
    public Marrowmint.Views.Rewards.DailyChallengesPopup? m_dailyChallengePopup;
    public DailyChallengeView? m_dailyChallengeView;

    private Sequence? m_slide;

    private PlayerData? profile => m_dataController != null ? m_dataController.playerData : null;

    private float PanelHeight => m_rerollPopup != null ? m_rerollPopup.Height : 0f;

    /// <summary>
    /// The choice outlasts close, so pass null before opening the popup for a full reload.
    /// </summary>
    public void setChallengeToReroll(DailyChallengeView? p_view) => m_dailyChallengeView = p_view;

    /// <summary>The mode follows from whether a challenge card is set; the flag does not change it.</summary>
    public void open(bool p_rerollDailyChallenge)
    {
        if (m_dailyChallengeView != null)
        {
            m_dailyChallengeView.setupReroll();
            SetTitle(REROLL_CHALLENGE);
        }
        else
            SetTitle(REROLL_ALL);
        Object.SetActive(true);
        if (m_backgroundCanvas != null)
        {
            m_backgroundCanvas.Alpha = 0f;
            m_backgroundCanvas.FadeTo(1f, 0.25f);
        }
        // An earlier open may have left the buttons bound; adding the handlers again on top would
        // run them twice for one press.
        Unbind();
        // This also stops a closing slide still under way, whose callback would hide the popup
        // just opened.
        m_slide?.Kill();
        if (m_rerollPopup != null)
        {
            // The panel rests at zero; it starts one full height below that and slides up.
            m_rerollPopup.AnchoredPosition = new Vector2(0, -PanelHeight);
            m_slide = Tweening.Sequence().Append(m_rerollPopup.AnchorPosTo(Vector2.Zero, 0.25f)).AppendCallback(Bind);
        }
        else
            Bind();
        refresh();
    }

    private void SetTitle(string text)
    {
        if (m_title != null)
            m_title.Text = text;
    }

    private void Bind()
    {
        m_rerollButton?.OnClick.AddListener(OnRerollButton);
        m_rerollCancelButton?.OnClick.AddListener(OnCancelRerollButton);
    }

    private void Unbind()
    {
        m_rerollButton?.OnClick.RemoveListener(OnRerollButton);
        m_rerollCancelButton?.OnClick.RemoveListener(OnCancelRerollButton);
    }

    /// <summary>The price of the next press: free for a challenge's first three rerolls.</summary>
    public void refresh()
    {
        DailyChallengeState? challenge = m_dailyChallengeView?.challenge;
        if (m_dailyChallengeView != null && challenge != null && challenge.rerollTimes < FREE_REROLLS)
        {
            m_soulIcon?.SetActive(false);
            SetCost("FREE");
            return;
        }
        m_soulIcon?.SetActive(true);
        int price = m_dailyChallengeView != null && challenge != null ? challenge.getRerollCost() : REROLL_ALL_PRICE;
        SetCost(price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture));
    }

    private void SetCost(string text)
    {
        if (m_soulCostLabel != null)
            m_soulCostLabel.Text = text;
    }

    public void OnRerollButton()
    {
        PlayerData? p = profile;
        if (p == null)
            return;
        if (m_dailyChallengeView != null)
        {
            DailyChallengeState? challenge = m_dailyChallengeView.challenge;
            if (challenge == null)
                return;
            if (challenge.rerollTimes >= FREE_REROLLS)
            {
                int price = challenge.getRerollCost();
                // Exactly the price is enough. With fewer souls the press is ignored and the popup
                // stays open.
                if (p.souls < price)
                    return;
                m_economyController.purchaseUsingSouls(price, "reroll_challenge", "reroll_challenge");
            }
            // Reached without payment while free rerolls are left, and otherwise only after the
            // souls were taken.
            Reroll();
            return;
        }
        if (p.souls < REROLL_ALL_PRICE)
            return;
        AudioController.Play("GetItem");
        m_economyController.purchaseUsingSouls(REROLL_ALL_PRICE, "reload_all_challenges", "reload_daily_challenges");
        // The controller replaces the challenges before the page and the popup reload, so that
        // they draw the new ones.
        m_dailyChallengeController.reloadDailyChallenges();
        m_dailyChallengePage?.Reload(false);
        m_dailyChallengePopup?.reload(false);
        close();
    }

    /// <summary>Replaces the card's challenge; the button stays locked while the card spins.</summary>
    public void Reroll()
    {
        DailyChallengeView? view = m_dailyChallengeView;
        DailyChallengeState? challenge = view?.challenge;
        PlayerData? p = profile;
        if (view == null || challenge == null || p == null)
            return;
        if (m_rerollButton != null)
            m_rerollButton.Interactable = false;
        List<DailyChallengeState> list = p.dailyChallengeData.currentChallenges;
        // The index is taken before the controller call, as the old challenge may be gone from the
        // list afterwards. The card then shows what stands at that index; if the challenge was not
        // found, at is -1 and no animation plays.
        int at = list.IndexOf(challenge);
        m_dailyChallengeController.rerollSelectedChallenge(challenge);
        if (at >= 0 && at < list.Count)
            view.animateReroll(list[at]);
        // animateReroll has already put the new challenge on the card, so this shows the price of
        // the next reroll.
        refresh();
        Button? button = m_rerollButton;
        // The 1.6 seconds match the card's waits of 1.3 and 0.3, so the button returns as the new
        // texts appear. Change them together.
        Tweening
            .DelayedCall(
                1.6f,
                () =>
                {
                    if (button != null)
                        button.Interactable = true;
                }
            )
            .SetTarget(this);
    }

    public void OnCancelRerollButton() => close();

    public void close()
    {
        // Kept in a local so that Finish resets this same card even if another one is set during
        // the slide.
        DailyChallengeView? view = m_dailyChallengeView;
        // Brings the card back to the panel of its state and below the background at once, before
        // the slide starts.
        view?.refresh();
        Unbind();
        m_backgroundCanvas?.FadeTo(0f, 0.25f);
        // Stopping an opening slide drops its Bind callback, which would otherwise bind the
        // buttons again on a closing popup.
        m_slide?.Kill();
        if (m_rerollPopup == null)
        {
            Finish(view);
            return;
        }
        // The slide takes as long as the background fade, 0.25 seconds, and the object is switched
        // off only afterwards so that both can be seen.
        m_slide = Tweening
            .Sequence()
            .Append(m_rerollPopup.AnchorPosTo(new Vector2(0, -PanelHeight), 0.25f))
            .AppendCallback(() => Finish(view));
    }

    private void Finish(DailyChallengeView? view)
    {
        if (view != null && view.canvas != null)
            view.canvas.SortingOrder = DailyChallengeView.SORTING_ORDER_DEFAULT;
        Object.SetActive(false);
    }
}
