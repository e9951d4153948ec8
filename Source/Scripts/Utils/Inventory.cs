namespace Marrowmint.Utils;

/// <summary>A counted bag of string identifiers, kept in the order each was first added.</summary>
public sealed class Inventory
{
    public readonly List<InventoryItem> items = new();

    public void addItem(string p_id, int p_count)
    {
        InventoryItem item = getItem(p_id) ?? Create(p_id);
        item.count += p_count;
    }

    public void addItem(InventoryItem p_item) => addItem(p_item.id, p_item.count);

    public void setItem(string p_id, int p_count)
    {
        InventoryItem item = getItem(p_id) ?? Create(p_id);
        item.count = p_count;
    }

    public bool contains(string p_id) => getItem(p_id) is not null;

    public InventoryItem? getItem(string p_id) => items.Find(i => string.Equals(i.id, p_id, StringComparison.Ordinal));

    public int getItemCount(string p_id) => getItem(p_id)?.count ?? 0;

    /// <summary>Spends items; the count may go below zero, callers decide what that means.</summary>
    public InventoryItem useItem(string p_id, int p_itemsToUse = 1)
    {
        InventoryItem item = getItem(p_id) ?? throw new KeyNotFoundException($"The inventory holds no \"{p_id}\".");
        item.count -= p_itemsToUse;
        return item;
    }

    private InventoryItem Create(string p_id)
    {
        var item = new InventoryItem(p_id, 0);
        items.Add(item);
        return item;
    }
}
