/*
 * Holds what a character carries and reports changes through events. Awake finds the character,
 * and Init fills itemData with the configured starting counts unless a saved record has been
 * applied by then. Collecting goes through CollectItem, which sends stackables to
 * DoCollectStackable and the rest to DoCollect; ConsumeItem takes things out again. Maximums live
 * in collectibleItems and not in the saved ItemData, so counts and limits are looked up separately
 * by type.
 */
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// A framework character's inventory: counts of stackable types up to their maximums and a set
/// of single items, with events for every change, kept across scenes by its flags.
/// </summary>
public class ItemManager : Persistable
{
    public const string UniqueDataIdentifier = "ItemManagerData";

    public List<StackableItemData> collectibleItems = new();

    protected Character? character;
    protected ItemData? itemData;
    protected bool loaded;

    public event EventHandler<ItemEventArgs>? ItemCollected;
    public event EventHandler<ItemEventArgs>? ItemConsumed;
    public event EventHandler<ItemEventArgs>? ItemDepleted;
    public event EventHandler<ItemEventArgs>? ItemMaxUpdated;

    public override Character? Character => character;

    /// <summary>
    /// Hands out the live content, not a copy; before any content exists it is an empty record.
    /// </summary>
    public override object SaveData => itemData ?? new ItemData();

    public override string Identifier => UniqueDataIdentifier;

    public override Type SavedObjectType => typeof(ItemData);

    public bool IsLoaded => loaded;

    public override void ApplySaveData(object record)
    {
        if (record is not ItemData data)
            return;
        itemData = data;
        loaded = true;
        OnLoaded();
    }

    public override void ResetSaveData() => itemData = StartingContent();

    private ItemData StartingContent()
    {
        var data = new ItemData();
        // Types starting at 0 are entered too, so they are known as stackable before the first
        // pick-up. Starting counts are not capped by the maximum.
        foreach (StackableItemData entry in collectibleItems)
            data.AddStackable(entry.type, entry.startingCount);
        return data;
    }

    // The inventory never loads at creation, whatever its flags say.
    protected override void Awake() => character = FindCharacter();

    private Character? FindCharacter() => GetComponentInParent<Character>(includeInactive: true);

    public override void Init()
    {
        // The base goes first: if a record has been applied by the time it returns, loaded is set
        // and the starting content must not overwrite it.
        base.Init();
        if (loaded)
            return;
        itemData = StartingContent();
        character = FindCharacter();
        loaded = true;
        OnLoaded();
    }

    private ItemEventArgs Args(ItemClass itemClass, string type, int amount) => new(itemClass, type, amount, character!);

    public virtual void OnItemCollected(ItemClass itemClass, string type, int amount, Character? who)
    {
        // Saved before the event, so the record is written with the new content before listeners
        // can change it further.
        if (saveOnChange)
            Save();
        ItemCollected?.Invoke(this, Args(itemClass, type, amount));
    }

    public virtual void OnItemConsumed(ItemClass itemClass, string type, int amount, Character? who) =>
        ItemConsumed?.Invoke(this, Args(itemClass, type, amount));

    public virtual void OnItemDepleted(ItemClass itemClass, string type, Character? who) =>
        ItemDepleted?.Invoke(this, Args(itemClass, type, 0));

    public virtual void OnItemMaxUpdated(ItemClass itemClass, string type, int amount, Character? who) =>
        ItemMaxUpdated?.Invoke(this, Args(itemClass, type, amount));

    public virtual int CollectItem(Item item)
    {
        // Only a StackableItem carries an amount; another item marked stackable counts as 1.
        if (item.itemClass == ItemClass.STACKABLE)
            return DoCollectStackable(ItemClass.STACKABLE, item.type, item is StackableItem s ? s.amount : 1);
        return DoCollect(item.itemClass, item.type, 1);
    }

    public virtual int CollectItem(ItemClass itemClass, string itemType, int amount)
    {
        // A caller that does not know the class may pass NONE; a type listed in collectibleItems
        // is then stacked instead of merely announced.
        if (itemClass == ItemClass.NONE && collectibleItems.Any(c => c.type == itemType))
            itemClass = ItemClass.STACKABLE;
        return itemClass == ItemClass.STACKABLE
            ? DoCollectStackable(ItemClass.STACKABLE, itemType, amount)
            : DoCollect(itemClass, itemType, amount);
    }

    /// <summary>
    /// Created on first use, so counts can be changed before Init has run.
    /// </summary>
    private ItemData Content => itemData ??= StartingContent();

    /// <summary>
    /// Caps the count at the type's maximum, with no lower limit, and raises no event. A type held
    /// as a single item is left as it is, though the capped number is still returned.
    /// </summary>
    public virtual int SetItemCount(string type, int amount)
    {
        int capped = Math.Min(amount, ItemMax(type));
        ItemData data = Content;
        switch (data.TypeForKey(type))
        {
            case ItemClass.STACKABLE:
                data[type] = capped;
                break;
            case ItemClass.NONE:
                data.AddStackable(type, capped);
                break;
        }
        return capped;
    }

    public virtual int ItemCount(string type) => itemData is not null && itemData.ContainsKey(type) ? itemData[type] : 0;

    public virtual int ItemMax(string type)
    {
        StackableItemData? entry = collectibleItems.FirstOrDefault(c => c.type == type);
        // An unlisted type has a maximum of 1, so setting its count to 5 stores 1.
        return entry is null ? 1 : entry.max;
    }

    public virtual int IncreaseItemMax(string type, int amount)
    {
        StackableItemData? entry = collectibleItems.FirstOrDefault(c => c.type == type);
        if (entry is null)
            return 1;
        entry.max += amount;
        // The event carries the new maximum, not the increase: 10 raised by 5 reports 15.
        OnItemMaxUpdated(ItemClass.STACKABLE, type, entry.max, character);
        return entry.max;
    }

    public virtual void SetItemMax(string type, int amount)
    {
        StackableItemData? entry = collectibleItems.FirstOrDefault(c => c.type == type);
        if (entry is null)
            return;
        // Lowering the maximum does not trim a count already held.
        entry.max = amount;
        OnItemMaxUpdated(ItemClass.STACKABLE, type, amount, character);
    }

    public virtual int ConsumeItem(string type, int amount)
    {
        ItemData data = Content;
        if (!data.ContainsKey(type))
            return 0;
        int consumed = data.Consume(type, amount);
        // Read after the removal: a used single item is gone and reports NONE, while a stackable
        // stays known at 0 and reports STACKABLE.
        ItemClass after = data.TypeForKey(type);
        OnItemConsumed(after, type, consumed, character);
        // Taking 5 from a stack of 3 returns 3 and leaves 0, so the depleted event follows the
        // consumed one. The count is read again here, so a listener that refilled the stack
        // prevents it.
        if (ItemCount(type) == 0)
            OnItemDepleted(after, type, character);
        return consumed;
    }

    public virtual List<ItemAndCount> GetItems()
    {
        var list = new List<ItemAndCount>();
        if (itemData is null)
            return list;
        foreach (string single in itemData.items)
            list.Add(new ItemAndCount(single, 1));
        // The two lists run in parallel by index. Stackables with a count of 0 are listed as well.
        for (int i = 0; i < itemData.stackableItemCountsIds.Count; i++)
            list.Add(new ItemAndCount(itemData.stackableItemCountsIds[i], itemData.stackableItemCountsCounts[i]));
        return list;
    }

    public virtual bool HasItem(string type) => ItemCount(type) > 0;

    /// <summary>Adds to a stack up to its maximum; answers the amount added, or the part that did not fit.</summary>
    public virtual int DoCollectStackable(ItemClass itemClass, string type, int amount)
    {
        int n = amount == 1 || itemClass == ItemClass.STACKABLE ? amount : 1;
        int max = ItemMax(type);
        ItemData data = Content;
        bool held = data.TypeForKey(type) == ItemClass.STACKABLE;
        int current = held ? data[type] : 0;
        int count,
            reported;
        if (current + n <= max)
        {
            count = current + n;
            reported = n;
        }
        else
        {
            count = max;
            // With a maximum of 10 and 8 held, collecting 5 stores 10 and reports the 3 left over,
            // whereas collecting 2 reports 2. The event carries the same number, so it is not
            // always the amount added.
            reported = current + n - max;
        }
        if (held)
            data[type] = count;
        else
            data.AddStackable(type, count);
        OnItemCollected(itemClass, type, reported, character);
        return reported;
    }

    public virtual int DoCollect(ItemClass itemClass, string type, int amount)
    {
        // An item without a class is announced but not stored.
        if (itemClass == ItemClass.NONE)
        {
            OnItemCollected(itemClass, type, 1, character);
            return 1;
        }
        ItemData data = Content;
        // A second copy of a held item returns 0 and raises nothing; an id already entered as a
        // stackable is refused too, even at count 0.
        if (data.ContainsKey(type))
            return 0;
        data.AddNonStackable(type);
        OnItemCollected(itemClass, type, 1, character);
        return 1;
    }
}
