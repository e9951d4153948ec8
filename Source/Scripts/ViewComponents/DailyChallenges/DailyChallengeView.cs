/*
 * Holds one challenge and shows the panel that fits its claimed flag and count. Button presses in
 * the panels are passed on as Rerolled and Claimed with this card as the argument, and the
 * receiver does the paying or replacing. For a reroll, setupReroll raises the card and shows the
 * REROLL panel, animateReroll swaps in the new challenge, and refresh brings back the normal layer
 * and panel.
 */
using System.Collections;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;

namespace Marrowmint.ViewComponents.DailyChallenges;

/// <summary>
/// One daily challenge as a card of four state panels: in progress, ready to claim, claimed, and
/// the reroll display shown above the reroll popup's dimmed background.
/// </summary>
public sealed class DailyChallengeView : ViewComponent
{
    // The card's own canvas sits just above the book it lies in; while the reroll popup is up it
    // rises above the popup's background (which sorts between the two).
    public const int SORTING_ORDER_DEFAULT = 141;
    public const int SORTING_ORDER_REROLL = 146;

    public const int IN_PROGRESS = 0;
    public const int COMPLETE = 1;
    public const int CLAIMED = 2;
    public const int REROLL = 3;

    /// <summary>
    /// The order matters: the four constants above are indexes into this list. A shorter list is
    /// accepted, and asking for a missing panel leaves none shown.
    /// </summary>
    public List<DailyChallengeViewContainer> m_challengeViewContainers = new();

    private DailyChallengeState? m_challenge;
    private Canvas? m_canvas;

    public event Action<DailyChallengeView> Rerolled = static _ => { };
    public event Action<DailyChallengeView> Claimed = static _ => { };

    public DailyChallengeState? challenge => m_challenge;

    public Canvas? canvas => m_canvas;

    public override void Initialize()
    {
        base.Initialize();
        foreach (DailyChallengeViewContainer panel in m_challengeViewContainers)
        {
            panel.Initialize();
            panel.rerollAction -= OnRerollPressed;
            panel.rerollAction += OnRerollPressed;
            panel.claimAction -= OnClaimPressed;
            panel.claimAction += OnClaimPressed;
        }
        m_canvas = GetComponent<Canvas>();
    }

    public void SetDailyChallenge(DailyChallengeState p_challenge)
    {
        m_challenge = p_challenge;
        foreach (DailyChallengeViewContainer panel in m_challengeViewContainers)
            panel.setDailyChallenge(p_challenge);
        refresh();
    }

    /// <summary>The panel the challenge's state asks for: claimed, else complete, else in progress.</summary>
    public int StatePanel =>
        m_challenge == null ? IN_PROGRESS
        : m_challenge.claimed ? CLAIMED
        : m_challenge.count >= m_challenge.maxCount ? COMPLETE
        : IN_PROGRESS;

    /// <summary>
    /// An unclaimed challenge at 3 of 3 gives COMPLETE here, and CLAIMED once its flag is set, so
    /// this has to be called after the state changes.
    /// </summary>
    public void refresh()
    {
        if (m_canvas != null)
            m_canvas.SortingOrder = SORTING_ORDER_DEFAULT;
        ShowOnly(StatePanel);
    }

    public void setupReroll()
    {
        if (m_canvas != null)
            m_canvas.SortingOrder = SORTING_ORDER_REROLL;
        ShowOnly(REROLL);
    }

    private void ShowOnly(int index)
    {
        for (int i = 0; i < m_challengeViewContainers.Count; i++)
            m_challengeViewContainers[i].Object.SetActive(i == index);
        // Refreshed after it is switched on; the hidden panels keep their last texts.
        if (index < m_challengeViewContainers.Count)
            m_challengeViewContainers[index].refresh();
    }

    public void animateReroll(DailyChallengeState p_challenge)
    {
        // Stored at once, so the popup can already read the next price from the new challenge
        // while the panels still show the old one.
        m_challenge = p_challenge;
        AudioController.Play("UI-ChallengeReroll");
        StartRoutine(Reroll(p_challenge));
    }

    private IEnumerator Reroll(DailyChallengeState p_challenge)
    {
        if (m_challengeViewContainers.Count > REROLL)
        {
            SceneObject panel = m_challengeViewContainers[REROLL].Object;
            panel.ScaleTo(1.3f, 1f);
            // The waits add up to 1.6 seconds. The shrink starts at 1.3 and takes 0.5, so the
            // texts change 0.2 seconds before it ends.
            yield return Wait.ForSeconds(1.3);
            panel.ScaleTo(1f, 0.5f).SetEase(Ease.OutBounce);
            yield return Wait.ForSeconds(0.3);
        }
        // Only the panels' contents change; the REROLL panel stays in front until refresh is
        // called, as the popup does on closing.
        foreach (DailyChallengeViewContainer panel in m_challengeViewContainers)
            panel.setDailyChallenge(p_challenge);
    }

    public void OnRerollPressed() => Rerolled(this);

    public void OnClaimPressed()
    {
        PlayerData? profile = m_dataController.playerData;
        if (profile != null)
            profile.totalDailyChallengesCompleted++;
        // The total and the achievements are updated before Claimed is raised, so its handlers
        // find the new total.
        m_achievementsController?.OnDailyChallengeCompleted();
        Claimed(this);
    }
}
