using Marrowmint.Engine;

namespace Lumenvale.Utils;

/// <summary>One slot of a paged list: shows an entry or stands empty.</summary>
public abstract class PageItem : Component
{
    public abstract void SetAsEmpty(int index);

    public abstract void SetData(IPageItemData data, int index);
}
