/*
 * Takes a dropped charm out of the flashlight's charm list, then repaints the row and the menu
 * pages and saves. The whole object is inactive until activate shows it, and deactivate fades it
 * out before hiding it again.
 */
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;

namespace Marrowmint.ViewComponents.Menus.Charms;

/// <summary>The charm menu's drop zone for taking an equipped charm off: it lights up while one is dragged.</summary>
public sealed class RemoveEquippedChamDragContainer : CharmDragContainer
{
    public EquipCharmSlotContainer? m_equipCharmSlotContainer;

    private CanvasGroup? m_overlay;
    private Tween? m_overlayTween;

    public override void Initialize()
    {
        base.Initialize();
        m_charmMenu ??= Runtime.Current.FindObjectOfType<CharmMenu>(includeInactive: true);
        m_overlay = Object.GetComponent<CanvasGroup>();
        Object.SetActive(false);
    }

    public override void activate(DraggableCharm p_charm)
    {
        base.activate(p_charm);
        // Killed without completing, because a fade-out still running would otherwise finish and
        // hide the zone just shown.
        m_overlayTween?.Kill();
        Object.SetActive(true);
        if (m_overlay == null)
            return;
        m_overlay.Alpha = 0;
        m_overlayTween = m_overlay.FadeTo(1, 0.25f);
    }

    public override void deactivate()
    {
        base.deactivate();
        m_overlayTween?.Kill();
        // With no overlay there is no fade whose end could hide the object, so it is hidden at
        // once.
        if (m_overlay == null)
        {
            Object.SetActive(false);
            return;
        }
        m_overlay.Alpha = 1;
        m_overlayTween = m_overlay.FadeTo(0, 0.25f).OnComplete(() => Object.SetActive(false));
    }

    public override void OnDrop(PointerEventData eventData)
    {
        DraggableCharm? charm = draggableCharm;
        if (charm == null)
            return;
        FlashlightState? state = m_equipCharmSlotContainer?.flashlightState;
        string? key = charm.charmSlot?.charmData?.key;
        // Removes the first match and does nothing if the key is absent. Later charms move up a
        // place: A, B, C without B becomes A, C, so C now shows in the second slot.
        if (state != null && key != null)
            state.charms.Remove(key);
        // Comes after the removal, since the row is painted from the list.
        m_equipCharmSlotContainer?.refresh();
        if (state != null)
            m_charmMenu?.refreshCharmPages(state);
        RefreshHud();
        m_dataController.Save();
        charm.destroyFloatingIcon();
    }

    protected override void OnDestroy()
    {
        m_overlayTween?.Kill();
        base.OnDestroy();
    }
}
