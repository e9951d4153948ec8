/*
 * Fills a slot from a flashlight's id by loading the sprite at its spritePath plus "-icon", and
 * hides the icon when the slot is empty.
 */
using Lumenvale.Utils;
using Marrowmint.Data.GameData;
using Marrowmint.Shared;
using Marrowmint.Shared.Widgets;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.Menus.PageItems;

/// <summary>A slot of a paged list that shows one flashlight's small icon.</summary>
public sealed class FlashlightPageItem : PageItem
{
    public UIImage? icon;

    public override void SetAsEmpty(int index)
    {
        if (icon != null)
            icon.Object.SetActive(false);
    }

    public override void SetData(IPageItemData data, int index)
    {
        if (icon == null || data is not PageItemData item)
            return;
        // SetAsEmpty may have hidden the icon earlier, so it is switched on again.
        icon.Object.SetActive(true);
        icon.Sprite = ResourceManager.GetIcon(new GDEFlashlightData(item.id).spritePath + "-icon");
    }
}
