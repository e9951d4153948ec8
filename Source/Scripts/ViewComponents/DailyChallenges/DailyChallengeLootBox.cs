/*
 * Shows the prize box as locked, as unlocked and hopping, or as claimed with the reroll button.
 * Initialize has to run first, since it records the resting position and size that RestoreIcon
 * puts back, and hooks up the buttons. animateUnlock fades the padlock and ends in setToUnlocked,
 * which starts the hop, while SetLocked and setToClaimed stop both sequences before setting their
 * look. A press on the box is only passed on through openAction; the reroll button opens the
 * popup.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;
using Sprite = Marrowmint.Engine.Art.Sprite;

namespace Marrowmint.ViewComponents.DailyChallenges;

/// <summary>
/// The prize box under the daily challenges: padlocked until all three are claimed, then hopping
/// until it is opened; once opened it offers to reload all challenges early.
/// </summary>
public sealed class DailyChallengeLootBox : ViewComponent
{
    public Image? m_lootBoxIcon;
    public CanvasGroup? m_lootBoxGroup;
    public Button? m_openButton;
    public CanvasGroup? m_lock;
    public CanvasGroup? m_lockOverlay;
    public Button? m_rerollButton;
    public RerollChallengePopup? m_rerollPopup;
    public Sprite? m_prizeSprite;
    public Sprite? m_claimedLootBoxIcon;

    public event Action openAction = static () => { };

    private Vector2 m_originPoint;
    private Vector2 m_originalLootBoxPosition;
    /// <summary>
    /// Holds the icon's SizeDelta, not its scale, so an animation that changes the scale is not
    /// undone by RestoreIcon.
    /// </summary>
    private Vector2 m_originLootBoxScale;
    private Sequence? m_jumpSequence;
    private Sequence? m_unlockSequence;

    private RectTransform? IconRect => m_lootBoxIcon != null ? m_lootBoxIcon.Rect : null;

    public override void Initialize()
    {
        base.Initialize();
        if (m_lootBoxIcon != null)
            m_lootBoxIcon.Sprite = m_prizeSprite;
        m_originPoint = rect.AnchoredPosition;
        if (m_openButton != null)
        {
            // Removing before adding keeps one subscription if Initialize runs again.
            m_openButton.OnClick.RemoveListener(OnOpen);
            m_openButton.OnClick.AddListener(OnOpen);
            m_openButton.Interactable = false;
        }
        if (IconRect is { } icon)
        {
            // Read from the icon as it stands, so the box must be at rest here; a call in mid-hop
            // would record a shifted position as the resting one.
            m_originalLootBoxPosition = icon.AnchoredPosition;
            m_originLootBoxScale = icon.SizeDelta;
        }
        if (m_rerollButton != null)
        {
            m_rerollButton.OnClick.RemoveListener(OnRerollDailyChallenges);
            m_rerollButton.OnClick.AddListener(OnRerollDailyChallenges);
            m_rerollButton.Object.SetActive(false);
        }
    }

    public void SetLocked()
    {
        m_jumpSequence?.Kill(complete: true);
        // Stopping this sequence also drops its closing setToUnlocked callback, which would
        // otherwise enable the open button on a locked box.
        m_unlockSequence?.Kill();
        if (m_lootBoxIcon != null)
            m_lootBoxIcon.Sprite = m_prizeSprite;
        if (m_openButton != null)
            m_openButton.Interactable = false;
        if (m_lock != null)
            m_lock.Alpha = 1f;
        if (m_lockOverlay != null)
            m_lockOverlay.Alpha = 0f;
        RestoreIcon();
        RixUtils.SetActive(m_rerollButton, false);
    }

    /// <summary>The padlock whitens, then fades away, and the box starts hopping.</summary>
    public void animateUnlock()
    {
        m_unlockSequence?.Kill();
        var sequence = Tweening.Sequence();
        if (m_lockOverlay != null)
            sequence.Append(m_lockOverlay.FadeTo(1f, 1f));
        if (m_lock != null)
            sequence.Append(m_lock.FadeTo(0f, 1f));
        // The fades run one after the other, so with both canvases present the box opens for
        // pressing after two seconds; with neither, nothing delays the callback.
        sequence.AppendCallback(setToUnlocked);
        m_unlockSequence = sequence;
    }

    public void setToUnlocked()
    {
        if (m_lootBoxIcon != null)
            m_lootBoxIcon.Sprite = m_prizeSprite;
        if (m_lock != null)
            m_lock.Alpha = 0f;
        // The previous hop is ended before a new one starts, so that two sequences do not move the
        // same icon.
        m_jumpSequence?.Kill(complete: true);
        if (IconRect is { } icon)
            m_jumpSequence = TweenUtility.DoJumpSequence(icon, 0.2f, 1.52f, 10f, null);
        if (m_openButton != null)
            m_openButton.Interactable = true;
        RixUtils.SetActive(m_rerollButton, false);
    }

    public void setToClaimed()
    {
        m_jumpSequence?.Kill(complete: true);
        m_unlockSequence?.Kill();
        if (m_lock != null)
            m_lock.Alpha = 0f;
        if (m_openButton != null)
            m_openButton.Interactable = false;
        if (m_lootBoxIcon != null)
            m_lootBoxIcon.Sprite = m_claimedLootBoxIcon;
        // Comes after the hop is stopped, because a running hop would move the icon away again.
        RestoreIcon();
        RixUtils.SetActive(m_rerollButton, true);
    }

    private void RestoreIcon()
    {
        if (IconRect is not { } icon)
            return;
        icon.AnchoredPosition = m_originalLootBoxPosition;
        icon.SizeDelta = m_originLootBoxScale;
    }

    public bool jumping => m_jumpSequence != null && m_jumpSequence.IsActive;

    public void setLoopBoxGroupAlpha(float p_alpha)
    {
        if (m_lootBoxGroup != null)
            m_lootBoxGroup.Alpha = p_alpha;
    }

    public void setToOriginPosition() => rect.AnchoredPosition = m_originPoint;

    public void OnOpen() => openAction();

    /// <summary>Without a challenge chosen the popup offers to reload all challenges.</summary>
    public void OnRerollDailyChallenges() => m_rerollPopup?.open(false);

    protected override void OnDestroy()
    {
        m_jumpSequence?.Kill();
        m_unlockSequence?.Kill();
        base.OnDestroy();
    }
}
