/*
 * Takes a charm dropped on an equipped slot and writes its key into the flashlight's charm list.
 * activate starts an endless pulse on the overlay and deactivate ends it, so each activate needs
 * its deactivate. OnDrop changes the list first, then repaints the menu pages and the row from it,
 * and saves last.
 */
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;

namespace Marrowmint.ViewComponents.Menus.Charms;

/// <summary>An equipped slot as a drop target: it pulses while a charm can land on it and stores the charm on a drop.</summary>
public sealed class EquippedCharmDragContainer : CharmDragContainer
{
    /// <summary>
    /// Filled in by the row's Initialize; while it is null a drop stores nothing.
    /// </summary>
    public EquipCharmSlotContainer? m_equipCharmSlotContainer;
    public CanvasGroup? m_overlayCanvas;

    private Tween? m_overlayTween;

    public override void Initialize()
    {
        base.Initialize();
        m_overlayCanvas?.Object.SetActive(false);
    }

    public override void activate(DraggableCharm p_charm)
    {
        base.activate(p_charm);
        m_overlayTween?.Kill();
        if (m_overlayCanvas == null)
            return;
        m_overlayCanvas.Alpha = 0;
        m_overlayCanvas.Object.SetActive(true);
        m_overlayTween = m_overlayCanvas.FadeTo(1, 0.5f).SetLoops(-1, LoopType.Yoyo);
    }

    public override void deactivate()
    {
        base.deactivate();
        m_overlayTween?.Kill();
        if (m_overlayCanvas == null)
            return;
        m_overlayCanvas.Alpha = 0;
        m_overlayCanvas.Object.SetActive(false);
    }

    public override void OnDrop(PointerEventData eventData)
    {
        EquipCharmSlotContainer? row = m_equipCharmSlotContainer;
        // Done ahead of the early return, so the toggle and the paging are released even when no
        // charm was being dragged.
        if (row != null)
            row.equippedToggleInteractable = true;
        if (m_charmMenu != null)
            m_charmMenu.CanGoToNextPage = true;
        DraggableCharm? charm = draggableCharm;
        if (charm == null)
            return;
        FlashlightState? state = row?.flashlightState;
        string? key = charm.charmSlot?.charmData?.key;
        if (row != null && m_charmMenu != null && m_charmMenu.charmMenuActive && state != null && key != null)
        {
            // The sibling index serves as the list index. With two charms stored, a drop on index
            // 1 replaces the second, while a drop on index 3 appends at index 2, so the list never
            // gets a gap.
            int i = Object.SiblingIndex;
            if (i < state.charms.Count)
                state.charms[i] = key;
            else
                state.charms.Add(key);
            m_charmMenu.refreshCharmPages(state);
            // Also strips duplicate charms from the state, which is why it comes before Save.
            row.refresh();
            RefreshHud();
            m_dataController.Save();
            AudioController.Play("UI-EquipCharm");
        }
        charm.destroyFloatingIcon();
    }

    protected override void OnDestroy()
    {
        m_overlayTween?.Kill();
        base.OnDestroy();
    }
}
