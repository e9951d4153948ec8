/*
 * Carries a tile's own icon, not a copy, from OnBeginDrag through OnDrag to OnEndDrag. Beginning a
 * drag records the icon's place, moves it under the drag area, registers it as the menu's current
 * drag and activates the containers that may take it. Ending it withdraws those offers and flies
 * the icon home, where the completion callback restores parent and order. The menu's
 * currentDraggingCharm acts as a lock between tiles, so setCharmMenu and setDragElements should be
 * called before the first drag.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Menus;

namespace Marrowmint.ViewComponents.Menus.Charms;

/// <summary>
/// Lets a charm tile's icon be picked up while the charm menu is open and carried to a drop
/// target; released anywhere else it flies back to its tile.
/// </summary>
public sealed class DraggableCharm : ViewComponent, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string PHOTOGRAPH = "photograph";
    public const string VARES_FLASHLIGHT = "VaresFlashlight";

    public CharmMenu? m_charmMenu;
    public CharmSlot? m_charmSlot;

    private RectTransform? m_dragArea;
    private List<CharmDragContainer> m_dragContainers = new();
    /// <summary>
    /// The containers activated for the current drag, so that Withdraw deactivates those and no
    /// others.
    /// </summary>
    private readonly List<CharmDragContainer> m_offered = new();
    private int m_iconSiblingIndex;
    private RectTransform? m_currentCharm;
    private Vector2 m_iconOriginPosition;
    private SceneObject? m_iconParent;

    public CharmSlot? charmSlot => m_charmSlot;

    public void setCharmMenu(CharmMenu? p_menu) => m_charmMenu = p_menu;

    public override void Initialize()
    {
        base.Initialize();
        m_charmSlot ??= Object.GetComponent<CharmSlot>();
    }

    public void setDragElements(RectTransform? dragArea, List<CharmDragContainer> dragContainers)
    {
        m_dragArea = dragArea;
        m_dragContainers = dragContainers;
    }

    private RectTransform? carried => m_currentCharm != null ? m_currentCharm : null;

    public void destroyFloatingIcon()
    {
        if (carried != null)
            m_currentCharm!.Object.Destroy();
        m_currentCharm = null;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        CharmMenu? menu = m_charmMenu;
        // The current drag is cleared only when the icon has landed, so no tile can be picked up
        // while another icon is still flying back.
        if (menu == null || !menu.charmMenuActive || menu.currentDraggingCharm != null || m_charmSlot == null)
            return;
        // Charms not yet bought, and inactive tiles, answer with a shake instead of a drag.
        if (!m_charmSlot.active || m_charmSlot.charmState is not { purchased: true })
        {
            m_charmSlot.startLockedJiggle();
            return;
        }
        // Toggles and paging are held for the length of the drag; OnEndDrag releases them, as does
        // OnDrag when it aborts.
        if (menu.m_equippedCharmContainer != null)
            menu.m_equippedCharmContainer.equippedToggleInteractable = false;
        menu.CanGoToNextPage = false;
        // Puts the icon at rest before its position is saved; the home position would otherwise
        // include part of the bob.
        m_charmSlot.stopIconBobble();
        RectTransform? icon = m_charmSlot.charmIconRect;
        if (icon == null)
            return;
        m_iconOriginPosition = icon.Object.Position2;
        m_iconSiblingIndex = icon.Object.SiblingIndex;
        m_iconParent = icon.Object.Parent;
        if (m_dragArea != null)
            icon.Object.SetParent(m_dragArea.Object, keepWorld: true);
        m_currentCharm = icon;
        menu.currentDraggingCharm = icon;
        string? flashlight = FlashlightScreen.Instance?.currentFlashlight?.m_flashlightState?.id;
        bool photograph = flashlight == VARES_FLASHLIGHT && m_charmSlot.charmData?.key == PHOTOGRAPH;
        m_offered.Clear();
        foreach (CharmDragContainer target in m_dragContainers)
        {
            if (target == null)
                continue;
            // Containers without a slot or with an unlocked one are offered. A locked slot is
            // offered, silently, only for the photograph charm on the one flashlight named above;
            // with no current flashlight that exception does not apply.
            CharmSlot? slot = target.charmSlot;
            if (slot == null || !slot.locked)
                target.activate(this);
            else if (photograph)
                target.activateSilent(this);
            else
                continue;
            m_offered.Add(target);
        }
        AudioController.Play("UI-ClickGrab");
    }

    public void OnDrag(PointerEventData e)
    {
        CharmMenu? menu = m_charmMenu;
        // The drag is abandoned when the menu has closed or no longer names this icon as the one
        // being carried.
        if (carried != null && (menu == null || !menu.charmMenuActive || menu.currentDraggingCharm != m_currentCharm))
        {
            destroyFloatingIcon();
            if (menu?.m_equippedCharmContainer != null)
                menu.m_equippedCharmContainer.equippedToggleInteractable = true;
            if (menu != null)
                menu.CanGoToNextPage = true;
        }
        if (carried != null)
            m_currentCharm!.Object.Position = new Vector3(e.WorldPosition, 0);
    }

    public void OnEndDrag(PointerEventData e)
    {
        CharmMenu? menu = m_charmMenu;
        if (menu?.m_equippedCharmContainer != null)
            menu.m_equippedCharmContainer.equippedToggleInteractable = true;
        if (menu != null)
            menu.CanGoToNextPage = true;
        RectTransform? icon = carried;
        // The icon may already have been removed through destroyFloatingIcon; the offers must be
        // withdrawn all the same.
        if (icon == null)
        {
            Withdraw();
            return;
        }
        CharmSlot? slot = m_charmSlot;
        SceneObject? parent = m_iconParent;
        // The flight starts whether or not a container took the charm, as no drop result is read
        // here. Slot and parent are held in locals so the callback works with the values of this
        // drag.
        icon.Object.MoveTo(m_iconOriginPosition, 0.25f)
            .OnComplete(() =>
            {
                if (icon == null || slot == null || parent == null)
                    return;
                icon.Object.SetParent(parent, keepWorld: true);
                icon.Object.SiblingIndex = m_iconSiblingIndex;
                // Picking the icon up stopped its bobbing, so a tile that is still selected
                // resumes it. This comes after the parent is restored because the bob sets a
                // position relative to the parent.
                if (slot.m_selectToggle is { IsOn: true })
                    slot.startIconBobble();
                m_currentCharm = null;
                // Releases the lock only if it still belongs to this icon.
                if (menu != null && menu.currentDraggingCharm == icon)
                    menu.currentDraggingCharm = null;
            });
        Withdraw();
        AudioController.Play("UI-ClickDrop");
    }

    private void Withdraw()
    {
        foreach (CharmDragContainer target in m_offered)
            if (target != null)
                target.deactivate();
        m_offered.Clear();
    }
}
