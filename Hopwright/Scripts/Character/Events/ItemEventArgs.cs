namespace Hopwright;

/// <summary>A character collected or used an item: its class, type and how many.</summary>
public class ItemEventArgs : CharacterEventArgs
{
    public ItemEventArgs(ItemClass itemClass, string? type, Character character)
        : this(itemClass, type, 1, character) { }

    public ItemEventArgs(ItemClass itemClass, string? type, int amount, Character character)
        : base(character)
    {
        ItemClass = itemClass;
        Type = type;
        Amount = amount;
    }

    public ItemClass ItemClass { get; set; }

    public string? Type { get; set; }

    public int Amount { get; set; }

    /// <summary>The amount, for handlers that read any record as a number; writes are ignored.</summary>
    public int IntValue
    {
        get => Amount;
        set { }
    }
}
