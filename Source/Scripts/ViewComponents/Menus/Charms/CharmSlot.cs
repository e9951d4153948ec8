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
    public RectTransform? m_icon;
    public SceneObject? m_costBadge;
    public SceneObject? m_padlock;
    public SceneObject? m_blockedCover;
    public Button? m_freeSlotButton;

    private Vector2 m_iconOrigin;
    private Tween? m_bobble;
    private Tween? m_jiggle;
    private GDECharmData? m_charmData;
    private CharmState? m_charmState;
    private bool m_active;
    private bool m_locked;

    public event Action<CharmSlot, bool> SelectCharm = static (_, _) => { };
    public event Action emptySlotPressed = static () => { };

    public GDECharmData? charmData => m_charmData;
    public CharmState? charmState => m_charmState;
    public bool active => m_active;
    public bool locked => m_locked;
    public RectTransform? icon => m_icon;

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
        if (m_icon != null)
            m_iconOrigin = m_icon.AnchoredPosition;
        if (m_freeSlotButton != null)
        {
            m_freeSlotButton.OnClick.RemoveListener(OnEmptySlotPressed);
            m_freeSlotButton.OnClick.AddListener(OnEmptySlotPressed);
        }
        m_blockedCover?.SetActive(false);
    }

    public void setCharm(GDECharmData? p_charmData)
    {
        m_charmData = p_charmData;
        m_charmView?.setCharm(p_charmData);
        m_charmState = p_charmData != null ? m_dataController.playerData?.charmData.GetCharmState(p_charmData.key) : null;
    }

    public void setActive(bool p_active)
    {
        m_active = p_active;
        m_icon?.Object.SetActive(p_active);
        m_selectToggle?.Object.SetActive(p_active);
        m_costBadge?.SetActive(p_active);
        if (m_charmView != null)
        {
            m_charmView.m_cpValueDisplay?.SetActive(p_active && m_charmState is { } s && s.level > s.upgrades);
            m_charmView.m_rareCpValueDisplay?.SetActive(p_active && m_charmState is { } r && r.level <= r.upgrades);
            if (!p_active)
                m_charmView.m_lockedIcon?.SetActive(false);
        }
    }

    public void setLocked(bool p_locked)
    {
        m_locked = p_locked;
        m_padlock?.SetActive(p_locked);
    }

    public void setBlocked(bool p_blocked) => m_blockedCover?.SetActive(p_blocked);

    public void OnSelectCharm(bool value)
    {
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
        if (m_icon == null)
            return;
        m_bobble?.Kill();
        m_icon.AnchoredPosition = m_iconOrigin;
        m_bobble = m_icon.AnchorPosTo(m_iconOrigin + new Vector2(0, 3), 0.5f).SetLoops(-1, LoopType.Yoyo);
    }

    public void stopIconBobble()
    {
        if (m_bobble == null || m_icon == null)
            return;
        m_icon.AnchoredPosition = m_iconOrigin;
        m_bobble.Kill();
        m_bobble = null;
    }

    public void startLockedJiggle()
    {
        if (m_icon == null)
            return;
        m_jiggle?.Kill(complete: true);
        m_jiggle = m_icon.PunchAnchorPos(new Vector2(2, 0), 1f, 10, 1f);
    }

    /// <summary>Stops the bobbing and hides the bracket.</summary>
    public void forceStopAll()
    {
        stopIconBobble();
        m_bracket?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        m_bobble?.Kill();
        m_jiggle?.Kill();
        base.OnDestroy();
    }
}
