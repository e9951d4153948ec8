/*
 * Holds one charm tile's data, its active and locked flags, and the two tweens that move its icon.
 * setCharm looks up the charm's saved state, and setActive then relies on that state to pick a
 * cost display. A change of the select toggle arrives in OnSelectCharm, which updates bracket and
 * bobbing before it raises SelectCharm. Both tweens act on the same icon, whose resting position
 * is recorded in Initialize.
 */
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;

namespace Marrowmint.ViewComponents.Menus.Charms;

/// <summary>
/// A charm tile: a grid cell of the charm menu or one of a flashlight's equipped slots. Its select
/// toggle shows the bracket and bobs the icon; padlock and blocked cover mark slots not yet open.
/// </summary>
public sealed class CharmSlot : ViewComponent
{
    public CharmView? m_charmView;
    public Toggle? m_selectToggle;
    public SceneObject? m_bracket;
    public RectTransform? m_charmIconRect;
    public SceneObject? m_charmCostContainer;
    public SceneObject? m_padlock;
    public SceneObject? m_blockedView;
    public Button? m_emptySlotButton;

    /// <summary>
    /// Rest position that the bobbing starts from and returns to. Initialize reads it from the
    /// icon, so the icon must be at rest when that runs.
    /// </summary>
    private Vector2 m_iconOriginPos;
    private Tween? m_iconBobble;
    private Tween? m_lockedJiggle;
    private GDECharmData? m_charmData;
    private CharmState? m_charmState;
    private bool m_active;
    private bool m_locked;

    /// <summary>
    /// Starts with an empty handler, so it can be raised without a null check.
    /// </summary>
    public event Action<CharmSlot, bool> SelectCharm = static (_, _) => { };
    public event Action emptySlotPressed = static () => { };

    public GDECharmData? charmData => m_charmData;
    public CharmState? charmState => m_charmState;
    public bool active => m_active;
    public bool locked => m_locked;
    public RectTransform? charmIconRect => m_charmIconRect;
    public Vector2 iconOriginPosition => m_iconOriginPos;
    public Toggle? selectToggle => m_selectToggle;

    public override void Initialize()
    {
        base.Initialize();
        m_active = true;
        m_locked = false;
        m_charmView?.Initialize();
        m_bracket?.SetActive(false);
        if (m_selectToggle != null)
        {
            m_selectToggle.OnValueChanged.RemoveListener(OnSelectCharm);
            m_selectToggle.OnValueChanged.AddListener(OnSelectCharm);
        }
        if (m_charmIconRect != null)
            m_iconOriginPos = m_charmIconRect.AnchoredPosition;
        if (m_emptySlotButton != null)
        {
            m_emptySlotButton.OnClick.RemoveListener(OnEmptySlotPressed);
            m_emptySlotButton.OnClick.AddListener(OnEmptySlotPressed);
        }
        m_blockedView?.SetActive(false);
    }

    public void setCharm(GDECharmData? p_charmData)
    {
        m_charmData = p_charmData;
        m_charmView?.setCharm(p_charmData);
        // Stays null without a charm or a loaded profile, and setActive then hides both cost
        // displays.
        m_charmState = p_charmData != null ? m_dataController.playerData?.charmData.GetCharmState(p_charmData.key) : null;
    }

    /// <summary>
    /// Call it after setCharm: the card's setCharm switches the cost displays and lock icon on by
    /// itself and would undo the hiding.
    /// </summary>
    public void setActive(bool p_active)
    {
        m_active = p_active;
        m_charmIconRect?.Object.SetActive(p_active);
        m_selectToggle?.Object.SetActive(p_active);
        m_charmCostContainer?.SetActive(p_active);
        if (m_charmView != null)
        {
            // The two displays exclude each other. With 3 upgrades, level 4 shows the first and
            // levels up to 3 show the second.
            m_charmView.m_cpValueDisplay?.SetActive(p_active && m_charmState is { } s && s.level > s.upgrades);
            m_charmView.m_rareCpValueDisplay?.SetActive(p_active && m_charmState is { } r && r.level <= r.upgrades);
            // Switching on does not bring the lock icon back; the card's setCharm decides that
            // from the purchase state.
            if (!p_active)
                m_charmView.m_lockedIcon?.SetActive(false);
        }
    }

    public void setLocked(bool p_locked)
    {
        m_locked = p_locked;
        m_padlock?.SetActive(p_locked);
    }

    public void setBlocked(bool p_blocked) => m_blockedView?.SetActive(p_blocked);

    public void OnSelectCharm(bool value)
    {
        // Stopping first puts the icon back at rest for both outcomes.
        stopIconBobble();
        m_bracket?.SetActive(value);
        if (value)
        {
            startIconBobble();
            AudioController.Play("UI-SelectCharm-Preview");
        }
        SelectCharm(this, value);
    }

    public void OnEmptySlotPressed() => emptySlotPressed();

    public void startIconBobble()
    {
        if (m_charmIconRect == null)
            return;
        m_iconBobble?.Kill();
        // Restarting from the rest position keeps the 3-unit lift from adding up when this is
        // called during a bob.
        m_charmIconRect.AnchoredPosition = m_iconOriginPos;
        // Rises 3 units in half a second and returns the same way, without end, until it is
        // killed.
        m_iconBobble = m_charmIconRect.AnchorPosTo(m_iconOriginPos + new Vector2(0, 3), 0.5f).SetLoops(-1, LoopType.Yoyo);
    }

    public void stopIconBobble()
    {
        if (m_iconBobble == null || m_charmIconRect == null)
            return;
        m_charmIconRect.AnchoredPosition = m_iconOriginPos;
        m_iconBobble.Kill();
        m_iconBobble = null;
    }

    public void startLockedJiggle()
    {
        if (m_charmIconRect == null)
            return;
        // Completing a running punch first means quick repeated tries do not start the next one
        // from a mid-swing position.
        m_lockedJiggle?.Kill(complete: true);
        m_lockedJiggle = m_charmIconRect.PunchAnchorPos(new Vector2(2, 0), 1f, 10, 1f);
    }

    /// <summary>Stops the bobbing and hides the bracket.</summary>
    public void forceStopAll()
    {
        stopIconBobble();
        m_bracket?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // The bobbing has no end of its own and would otherwise keep driving an icon that is gone.
        m_iconBobble?.Kill();
        m_lockedJiggle?.Kill();
        base.OnDestroy();
    }
}
