using Lumenvale.Utils;

namespace Marrowmint.Shared.Widgets;

/// <summary>One entry of a paged list of items: the item's key, and whether it has been shown.</summary>
public sealed class PageItemData : IPageItemData
{
    public string id = "";
    public bool shown;
}
