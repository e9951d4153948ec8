namespace Marrowmint.Utils;

/// <summary>One identifier held by an <see cref="Inventory"/> and how many of it.</summary>
public sealed class InventoryItem
{
    public string id = "";
    public int count;

    public InventoryItem() { }

    public InventoryItem(string p_id, int p_count)
    {
        id = p_id;
        count = p_count;
    }
}
