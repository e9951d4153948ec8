using Marrowmint.Engine;

namespace Hopwright;

/// <summary>A pick-up that heals the character who takes it; it is not kept in the inventory.</summary>
public class ItemHealth : Item
{
    public int amount = 1;

    public override void Init()
    {
        base.Init();
        itemClass = ItemClass.SINGLE;
    }

    public override void DoCollect(Character character)
    {
        CharacterHealth? health = character.Object.GetComponentInChildren<CharacterHealth>(includeInactive: true);
        if (health != null)
            health!.Heal(amount);
        DoEventForCollect(character);
    }
}

/// <summary>A pick-up that adds seconds to the level countdown.</summary>
public class TimeBoost : Item
{
    public float amount;

    // A clock must exist for the boost to add to; the collider is looked up here as well, so a
    // reset before the first start still finds it.
    protected override void Start()
    {
        _ = TimeManager.Instance;
        myCollider = Object.GetComponent<Collider>();
    }

    public override void DoCollect(Character character)
    {
        if (TimeManager.SafeInstance is TimeManagerWithTimer timer && timer != null)
            timer.AddTime(amount);
        base.DoCollect(character);
    }
}

/// <summary>Under a character: turns every so many collected items of one type into an extra life.</summary>
public class ItemsToLives : Component
{
    public string itemType = "";
    public int threshold = 100;

    protected CharacterHealth? characterHealth;
    protected ItemManager? itemManager;

    protected override void Start()
    {
        Character? character = GetComponentInParent<Character>(includeInactive: true);
        if (character == null)
        {
            Log.Warning($"{this} must be placed on the character's object or below it.");
            return;
        }
        if (string.IsNullOrEmpty(itemType))
            return;
        itemManager = character!.Object.GetComponentInChildren<ItemManager>(includeInactive: true);
        characterHealth = character.Object.GetComponentInChildren<CharacterHealth>(includeInactive: true);
        if (itemManager != null && characterHealth != null)
            itemManager!.ItemCollected += HandleItemCollected;
    }

    private void HandleItemCollected(object? sender, ItemEventArgs args)
    {
        if (args.Type != itemType || itemManager == null || characterHealth == null)
            return;
        if (itemManager!.ItemCount(itemType) < threshold)
            return;
        itemManager.ConsumeItem(itemType, threshold);
        characterHealth!.CurrentLives += 1;
    }

    protected override void OnDestroy()
    {
        if (itemManager != null)
            itemManager!.ItemCollected -= HandleItemCollected;
    }
}
