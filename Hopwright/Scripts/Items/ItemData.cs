namespace Hopwright;

/// <summary>A stackable type an inventory knows: its maximum and its count at the start.</summary>
public class StackableItemData
{
    public string type = "";
    public int max;
    public int startingCount;
}

/// <summary>One line of an inventory listing.</summary>
public class ItemAndCount
{
    public ItemAndCount() { }

    public ItemAndCount(string type, int count)
    {
        this.type = type;
        this.count = count;
    }

    public string type = "";
    public int count;
}

/// <summary>An inventory's content, also its stored record: stackable counts by id and the single items held.</summary>
public class ItemData
{
    public List<string> stackableItemCountsIds = new();
    public List<int> stackableItemCountsCounts = new();
    public List<string> items = new();

    /// <summary>The count of a stackable id, 1 for a held single item; an error for anything else.</summary>
    public int this[string key]
    {
        get
        {
            int i = stackableItemCountsIds.IndexOf(key);
            if (i >= 0)
                return stackableItemCountsCounts[i];
            if (items.Contains(key))
                return 1;
            throw new KeyNotFoundException($"No item \"{key}\" is held.");
        }
        set
        {
            int i = stackableItemCountsIds.IndexOf(key);
            if (i < 0)
                throw new KeyNotFoundException($"\"{key}\" is not a stackable item held.");
            stackableItemCountsCounts[i] = value;
        }
    }

    public void AddStackable(string key, int amount)
    {
        stackableItemCountsIds.Add(key);
        stackableItemCountsCounts.Add(amount);
    }

    public void AddNonStackable(string key) => items.Add(key);

    public bool ContainsKey(string key) => stackableItemCountsIds.Contains(key) || items.Contains(key);

    public ItemClass TypeForKey(string key) =>
        stackableItemCountsIds.Contains(key) ? ItemClass.STACKABLE
        : items.Contains(key) ? ItemClass.SINGLE
        : ItemClass.NONE;

    /// <summary>Takes up to <paramref name="amount"/> of a stackable, or the single item; answers how many went.</summary>
    public int Consume(string key, int amount)
    {
        int i = stackableItemCountsIds.IndexOf(key);
        if (i >= 0)
        {
            int count = stackableItemCountsCounts[i];
            if (count < amount)
            {
                stackableItemCountsCounts[i] = 0;
                return count;
            }
            stackableItemCountsCounts[i] = count - amount;
            return amount;
        }
        return items.Remove(key) ? 1 : 0;
    }
}
