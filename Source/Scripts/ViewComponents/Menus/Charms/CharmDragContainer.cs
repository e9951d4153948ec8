using Marrowmint.Engine;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Menus;

namespace Marrowmint.ViewComponents.Menus.Charms;

/// <summary>
/// A place a dragged charm can be dropped on: an equipped slot, or the area that takes a charm
/// off. A drag offers the charm with <see cref="activate"/> and withdraws it with <see cref="deactivate"/>.
/// </summary>
public class CharmDragContainer : ViewComponent, IDropHandler
{
    public CharmMenu? m_charmMenu;
    public CharmSlot? m_charmSlot;

    protected DraggableCharm? m_draggableCharm;
    protected MainMenuHud? m_mainMenuHud;

    public CharmSlot? charmSlot => m_charmSlot;

    /// <summary>The charm on offer, or none (a destroyed one counts as none).</summary>
    public DraggableCharm? draggableCharm => m_draggableCharm != null ? m_draggableCharm : null;

    public void setCharmMenu(CharmMenu p_menu) => m_charmMenu = p_menu;

    public override void Initialize()
    {
        base.Initialize();
        m_charmSlot ??= Object.GetComponent<CharmSlot>();
        m_mainMenuHud = FlashlightScreen.Instance?.mainMenuHud;
    }

    public virtual void activate(DraggableCharm p_charm) => m_draggableCharm = p_charm;

    /// <summary>Accepts the drop without lighting up.</summary>
    public virtual void activateSilent(DraggableCharm p_charm) => m_draggableCharm = p_charm;

    public virtual void deactivate() => m_draggableCharm = null;

    public virtual void OnDrop(PointerEventData eventData) { }

    protected void RefreshHud()
    {
        MainMenuHud? hud = m_mainMenuHud != null ? m_mainMenuHud : FlashlightScreen.Instance?.mainMenuHud;
        if (hud != null)
            hud.refresh();
    }
}
