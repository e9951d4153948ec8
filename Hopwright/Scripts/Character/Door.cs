using Marrowmint.Engine;
using Marrowmint.Engine.Content;

namespace Hopwright;

/// <summary>
/// The framework's door: a solid platform that keeps an open or closed state, may ask the
/// opening character for a key item, checks its conditions, raises <see cref="Opened"/> and
/// <see cref="Closed"/> and records its state for the level's persistence. What opening looks
/// like is up to its listeners or to door kinds that animate through the moving states. The
/// game's own room doors are a different thing; content names this one "Hopwright.Door".
/// </summary>
[QualifiedContentName]
public class Door : Platform
{
    /// <summary>The item type a character must hold to open the door; empty needs no key.</summary>
    public string? keyType;

    /// <summary>The state at start when nothing persists the door.</summary>
    public bool startOpen;

    public DoorState state = DoorState.OPEN;

    public event EventHandler<DoorEventArgs>? Opened;

    public event EventHandler<DoorEventArgs>? Closed;

    /// <summary>The state, as the core's callers read and write it.</summary>
    public DoorState State
    {
        get => state;
        set => state = value;
    }

    /// <summary>A door counts as always on; switching it does nothing.</summary>
    public override bool Activated
    {
        get => true;
        set { }
    }

    /// <summary>Replaces the platform's set-up: a door has no activation behaviour.</summary>
    public override void Init()
    {
        // A persisted door was put in its stored state when its object came up.
        if (GetComponent<PersistableObject>() == null)
            state = startOpen ? DoorState.OPEN : DoorState.CLOSED;
        conditions = Object.GetComponents<AdditionalCondition>().ToArray();
    }

    protected virtual void OnOpened(Character? character) => Raise(Opened, character);

    protected virtual void OnClosed(Character? character) => Raise(Closed, character);

    private void Raise(EventHandler<DoorEventArgs>? handler, Character? character)
    {
        if (handler is not null)
            handler(this, new DoorEventArgs(this, character));
    }

    /// <summary>Opens for a character who meets every condition and holds the key, if one is asked.</summary>
    public virtual void Open(Character? character)
    {
        if (!ConditionsHold(character))
            return;
        if (!string.IsNullOrEmpty(keyType))
        {
            // The key is looked up on the character: something that is no character holds none.
            if (character == null)
                return;
            ItemManager? items = character!.Object.GetComponentInChildren<ItemManager>();
            if (items == null || items!.ItemCount(keyType!) <= 0)
                return;
        }
        DoOpen(character);
    }

    public virtual void ForceOpen() => DoOpen(null);

    public virtual void ForceClosed() => DoClose(null);

    public virtual void Close(Character? character)
    {
        if (ConditionsHold(character))
            DoClose(character);
    }

    /// <summary>Every condition of the door holds for the character; with none, a condition cannot hold.</summary>
    private bool ConditionsHold(Character? character)
    {
        AdditionalCondition[] list = conditions ?? Object.GetComponents<AdditionalCondition>().ToArray();
        foreach (AdditionalCondition c in list)
            if (c != null && (character == null || !c.CheckCondition(character!, this)))
                return false;
        return true;
    }

    protected virtual void DoOpen(Character? character)
    {
        state = DoorState.OPEN;
        OnOpened(character);
        Persist(true);
    }

    protected virtual void DoClose(Character? character)
    {
        state = DoorState.CLOSED;
        OnClosed(character);
        Persist(false);
    }

    private void Persist(bool open)
    {
        PersistableObject? persisted = GetComponent<PersistableObject>();
        if (persisted != null)
            persisted!.SetState(open);
    }

    /// <summary>The door stays solid whatever its state; making an open door passable is its listeners' work.</summary>
    public override bool IgnoreCollision(Character character, BasicRaycast collider) => false;
}
