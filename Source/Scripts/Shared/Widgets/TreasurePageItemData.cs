using Lumenvale.Utils;

namespace Marrowmint.Shared.Widgets;

/// <summary>
/// One treasure slot of the training picker's lists: the treasure, whether its icon shows and can
/// be picked up, and, for the ten equip slots, which slot it is.
/// </summary>
public sealed class TreasurePageItemData : IPageItemData
{
    /// <summary>The treasure key; empty for an empty equip slot.</summary>
    public string id = "";
    public bool shown;
    public bool dragEnabled;
    public bool equipTarget;
    public int equipIndex;
}
