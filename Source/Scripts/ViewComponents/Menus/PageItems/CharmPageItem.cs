using Lumenvale.Utils;
using Marrowmint.Data.GameData;
using Marrowmint.Shared.Widgets;
using Marrowmint.ViewComponents.Menus.Charms;

namespace Marrowmint.ViewComponents.Menus.PageItems;

/// <summary>A slot of a paged list that shows one charm as the charm menu draws it.</summary>
public sealed class CharmPageItem : PageItem
{
    public CharmView? icon;

    public override void SetAsEmpty(int index)
    {
        if (icon != null && icon.m_icon != null)
            icon.m_icon.Object.SetActive(false);
    }

    public override void SetData(IPageItemData data, int index)
    {
        if (icon == null || data is not PageItemData item)
            return;
        if (icon.m_icon != null)
            icon.m_icon.Object.SetActive(true);
        icon.setCharm(new GDECharmData(item.id));
    }
}
