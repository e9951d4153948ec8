using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// A framework pick-up on a trigger collider: a character touching it collects it into its
/// inventory once, then the item is hidden or handed to whoever listens for its collection.
/// </summary>
public class Item : Component
{
    public ItemClass itemClass;
    public string type = "";

    protected Collider? myCollider;
    protected bool hasHitCharacter;

    public event EventHandler<ItemEventArgs>? CollectItem;

    public bool HasHitCharacter => hasHitCharacter;

    protected override void Start() => Init();

    public virtual void Init() => myCollider = Object.GetComponent<Collider>();

    protected override void OnTriggerEnter(Collider other) => CheckCollect(other);

    public bool CollectHasListener() => CollectItem is not null;

    public virtual void OnCollectItem(Character character) => OnCollectItem(itemClass, type, character);

    public virtual void OnCollectItem(ItemClass itemClass, string type, Character character) =>
        OnCollectItem(itemClass, type, 1, character);

    public virtual void OnCollectItem(ItemClass itemClass, string type, int amount, Character character) =>
        CollectItem?.Invoke(this, new ItemEventArgs(itemClass, type, amount, character));

    public virtual void CheckCollect(Collider other)
    {
        ICharacterReference? reference = null;
        foreach (Component c in other.Object.Components)
            if (c is ICharacterReference r && c != null)
            {
                reference = r;
                break;
            }
        if (reference is null || hasHitCharacter)
            return;
        Character? character = reference.Character;
        if (character == null)
            return;
        hasHitCharacter = true;
        DoCollect(character!);
    }

    public virtual void DoCollect(Character character)
    {
        ItemManager? inventory = character.Object.GetComponentInChildren<ItemManager>(includeInactive: true);
        // An item touched by a character without an inventory is still taken, just not stored.
        if (inventory != null)
            inventory!.CollectItem(this);
        DoEventForCollect(character);
        RecordCollected();
    }

    protected void RecordCollected()
    {
        PersistableObject? persisted = Object.GetComponent<PersistableObject>();
        if (persisted != null)
            persisted!.SetState(false);
    }

    public virtual void DoEventForCollect(Character character)
    {
        if (CollectHasListener())
            OnCollectItem(itemClass, type, character);
        else
            Object.SetActive(false);
    }

    /// <summary>Makes the item collectable again.</summary>
    public virtual void Reset()
    {
        hasHitCharacter = false;
        if (myCollider == null)
            myCollider = Object.GetComponent<Collider>();
        if (myCollider != null)
            myCollider!.Enabled = true;
    }
}

/// <summary>A pick-up counted into a stack: several of one type at a time.</summary>
public class StackableItem : Item
{
    public int amount = 1;

    public override void Init()
    {
        base.Init();
        itemClass = ItemClass.STACKABLE;
    }

    public override void DoCollect(Character character)
    {
        ItemManager? inventory = character.Object.GetComponentInChildren<ItemManager>(includeInactive: true);
        if (inventory != null)
            inventory!.CollectItem(this);
        if (CollectHasListener())
            OnCollectItem(itemClass, type, amount, character);
        else
            Object.SetActive(false);
    }
}

/// <summary>A pick-up that grants the power-up named by its type.</summary>
public class PowerUp : Item
{
    public override void DoCollect(Character character)
    {
        PowerUpManager? manager = character.Object.GetComponent<PowerUpManager>();
        if (manager != null)
            manager!.Collect(type);
        base.DoCollect(character);
    }
}
