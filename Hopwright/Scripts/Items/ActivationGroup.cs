/*
 * Keeps track of which ids from a configured list are switched on. Init finds the character and,
 * when matching items are required, its inventory, or subscribes to a loader that delivers the
 * character later; it then settles activeItems from saved data or the default id. From there
 * Activate and Deactivate change the list, raise events and save when asked, while Next and
 * Previous step through the items by way of Activate. The loaded flag stops Init from replacing
 * ids that ApplySaveData has already put in place.
 */
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// A named set of item ids of which some are active (weapons to switch between, a row of
/// switches): activated and deactivated on request, optionally one at a time and cycled,
/// optionally only while the inventory holds a matching item; the active ids persist.
/// </summary>
public class ActivationGroup : Persistable
{
    public const string UniqueDataIdentifier = "ActivationGroupData";

    public string groupName = "";
    public bool onlyOneActive;
    public bool sendActivationEventsOnLoad;
    public bool requireMatchingItem;
    public string defaultItem = "";
    public List<string> items = new();

    protected bool loaded;
    protected List<string> activeItems = new();
    protected Character? character;
    protected ItemManager? itemManager;
    protected CharacterLoader? characterLoader;
    protected List<string> toDeactivate = new();

    public event EventHandler<ActivationEventArgs>? Activated;
    public event EventHandler<ActivationEventArgs>? Deactivated;
    public event EventHandler<ActivationEventArgs>? AllActivated;

    public override Character? Character => character;

    /// <summary>
    /// A copy, so later activations do not alter a record already handed out.
    /// </summary>
    public override object SaveData => new List<string>(activeItems);

    public override string Identifier => UniqueDataIdentifier + "_" + groupName;

    public override Type SavedObjectType => typeof(List<string>);

    public override void ApplySaveData(object record)
    {
        if (record is not List<string> stored)
            return;
        // The stored list itself becomes the working list; its ids are not checked against items.
        activeItems = stored;
        loaded = true;
        OnLoaded();
        // Loops over a snapshot because a listener may activate or deactivate ids, which would
        // break enumeration of the live list.
        if (sendActivationEventsOnLoad)
            foreach (string id in activeItems.ToList())
                OnActivated(id);
    }

    public override void ResetSaveData() => activeItems = DefaultActive();

    /// <summary>
    /// Builds a new list each time, empty when the default id is not among the items.
    /// </summary>
    private List<string> DefaultActive() => items.Contains(defaultItem) ? new List<string> { defaultItem } : new List<string>();

    protected override void Awake()
    {
        // The lists are emptied before the base runs, so ids applied during its Awake are not
        // wiped.
        activeItems = new List<string>();
        toDeactivate = new List<string>();
        base.Awake();
    }

    public override void Init()
    {
        character = GetComponentInParent<Character>(includeInactive: true);
        if (character == null)
        {
            characterLoader = CharacterLoader.GetCharacterLoader();
            if (characterLoader != null)
                characterLoader!.CharacterLoaded += HandleCharacterLoaded;
        }
        if (requireMatchingItem)
        {
            if (character != null)
                itemManager = character!.Object.GetComponentInChildren<ItemManager>(includeInactive: true);
            // With a loader present the inventory may still arrive, so the group is disabled only
            // when there is nothing to wait for.
            if (itemManager == null && characterLoader == null)
                Enabled = false;
        }
        base.Init();
        if (loaded)
            return;
        if (loadOnAwake || loadOnStart)
        {
            Load();
            loaded = true;
        }
        else
            activeItems = DefaultActive();
    }

    protected override void HandleCharacterLoaded(object? sender, CharacterEventArgs args)
    {
        character = args.Character;
        if (requireMatchingItem && itemManager == null)
        {
            if (character != null)
                itemManager = character!.Object.GetComponentInChildren<ItemManager>(includeInactive: true);
            if (itemManager == null)
                Enabled = false;
        }
        base.HandleCharacterLoaded(sender, args);
    }

    protected override void OnDestroy()
    {
        // The loader is set only where Init subscribed, so this undoes exactly that subscription.
        if (characterLoader != null)
            characterLoader!.CharacterLoaded -= HandleCharacterLoaded;
    }

    public virtual void OnActivated(string itemId) => Activated?.Invoke(this, new ActivationEventArgs(groupName, itemId));

    public virtual void OnDeactivated(string itemId) => Deactivated?.Invoke(this, new ActivationEventArgs(groupName, itemId));

    public virtual void OnAllActivated() => AllActivated?.Invoke(this, new ActivationEventArgs(groupName, ""));

    public virtual bool IsActive(string itemId) => activeItems.Contains(itemId);

    public virtual List<string> AllItems() => new(items);

    public virtual List<string> AllActiveItems() => new(activeItems);

    /// <summary>
    /// True means the id is active afterwards, including when it already was, in which case nothing
    /// is raised or saved. An unknown id, or a required item that is not held, gives false and
    /// changes nothing.
    /// </summary>
    public virtual bool Activate(string itemId)
    {
        if (!items.Contains(itemId))
            return false;
        if (activeItems.Contains(itemId))
            return true;
        if (requireMatchingItem && (itemManager == null || !itemManager!.HasItem(itemId)))
            return false;
        if (onlyOneActive)
        {
            toDeactivate.Clear();
            // The ids are copied out first because the loop removes them from activeItems. Each
            // Deactivated event comes before the new id is added, so its listeners do not yet see
            // the replacement as active.
            toDeactivate.AddRange(activeItems.Where(a => a != itemId));
            foreach (string other in toDeactivate)
            {
                activeItems.Remove(other);
                OnDeactivated(other);
            }
        }
        activeItems.Add(itemId);
        OnActivated(itemId);
        if (activeItems.Count == items.Count)
            OnAllActivated();
        if (saveOnChange)
            Save();
        return true;
    }

    public virtual bool Deactivate(string itemId)
    {
        if (!items.Contains(itemId))
            return false;
        if (!activeItems.Contains(itemId))
            return true;
        activeItems.Remove(itemId);
        OnDeactivated(itemId);
        // A one-at-a-time group falls back to its default. Deactivating the default itself
        // therefore raises Deactivated and then Activated for it, and it stays active.
        if (onlyOneActive && !string.IsNullOrEmpty(defaultItem) && items.Contains(defaultItem))
        {
            activeItems.Add(defaultItem);
            OnActivated(defaultItem);
        }
        if (saveOnChange)
            Save();
        return true;
    }

    public virtual void Next() => Cycle(1);

    public virtual void Previous() => Cycle(-1);

    private void Cycle(int step)
    {
        if (!onlyOneActive)
            return;
        // With nothing active, the step only puts the default in place, without events or saving.
        if (activeItems.Count == 0)
        {
            activeItems = new List<string> { defaultItem };
            return;
        }
        int count = items.Count;
        if (count == 0)
            return;
        int at = items.IndexOf(activeItems[0]);
        // An active id missing from items gives -1. Forward then starts at 0, and backward stays
        // at -1, which wraps to the last item instead of skipping it.
        int position = step > 0 ? at + 1 : (at < 0 ? -1 : at - 1);
        for (int attempt = 0; attempt < count; attempt++)
        {
            // The remainder can be negative, so count is added before the second one: with 3
            // items, -1 becomes 2. Refused items are passed over; starting from index 1, Next
            // tries 2, 0 and then 1, the current item, which Activate accepts at once.
            position = ((position % count) + count) % count;
            if (Activate(items[position]))
                return;
            position += step;
        }
    }

    /// <summary>Back to the default id alone; saves when asked, raises nothing.</summary>
    public new virtual void Reset()
    {
        activeItems = DefaultActive();
        if (saveOnChange)
            Save();
    }
}
