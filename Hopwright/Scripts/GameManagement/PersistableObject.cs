/*
 * Remembers an on/off state for each scene object, keyed by its guid, and applies it when the
 * object wakes. PersistableObject asks the manager for its record in Awake and acts on its target
 * according to the chosen implementation; its SetState passes later changes to the manager. The
 * manager reads the store once, keeps the records in memory and writes them all together when the
 * followed character dies or leaves the scene, or after each SetState when saveOnChange is set.
 * Game over empties the stored entry.
 */
using System.Xml.Serialization;
using Marrowmint.Engine;
using Marrowmint.Engine.Serialization;
using Marrowmint.Engine.Storage;

namespace Hopwright;

/// <summary>The stored on/off state of one scene object.</summary>
public class PersistableObjectData
{
    public string? guid;
    public bool state;
    /// <summary>
    /// Stored and handed back with the record; ProcessState acts on state alone.
    /// </summary>
    public string? extraStateInfo;
}

/// <summary>What a persisted state does to its object.</summary>
public enum PersistableObjectType
{
    ACTIVATE_DEACTIVATE = 0,
    DESTROY = 1,
    SEND_MESSAGE = 2,
    PLATFORM = 3,
    DOOR = 4,
}

public static class PersistableObjectTypeExtensions
{
    /// <summary>
    /// These texts only describe the choices; the behaviour itself is in ProcessState, so a new
    /// value needs a case in both.
    /// </summary>
    public static string GetDescription(this PersistableObjectType type) =>
        type switch
        {
            PersistableObjectType.ACTIVATE_DEACTIVATE => "Activate or deactivate the object based on persistence state.",
            PersistableObjectType.DESTROY => "Destroy the object when its persistence state is off.",
            PersistableObjectType.SEND_MESSAGE => "Send the message \"SetPersistenceState\" with the persistence state to the object.",
            PersistableObjectType.PLATFORM => "Activate or deactivate platform based on persistence state (Platform componets only).",
            PersistableObjectType.DOOR => "Open or close door based on persistence state (Door componets only).",
            _ => "No information available.",
        };
}

/// <summary>
/// Keeps the on/off states of single scene objects under one store entry. Doors, platforms,
/// enemies and items report to it through the <see cref="PersistableObject"/> on their object.
/// </summary>
public class PersistableObjectManager : Component
{
    public const string UniqueDataIdentifier = "PersistableObjectManagerData";
    public const string ObjectName = "PersistableObjectManager";

    /// <summary>Root element of the stored entry: one record per object, in the order they were first seen.</summary>
    public const string ListRoot = "ArrayOfPersistableObjectData";

    private static readonly RuntimeLocal<PersistableObjectManager?> s_instance = new();

    /// <summary>
    /// Off in a manager made by Instance, so there changes reach the store only when the character
    /// dies or leaves the scene, or when Save is called.
    /// </summary>
    public bool saveOnChange;

    protected bool initialised;
    /// <summary>
    /// Each key here stands exactly once in m_order. Code that adds a record must add to both,
    /// since GetSaveData looks up every id of m_order here.
    /// </summary>
    protected Dictionary<string, PersistableObjectData> objectData = new();
    private readonly List<string> m_order = new();
    protected Character? character;
    protected CharacterLoader? characterLoader;
    protected CharacterHealth? characterHealth;

    /// <summary>The manager, made on first use as an object named "PersistableObjectManager".</summary>
    public static PersistableObjectManager Instance
    {
        get
        {
            // Awake registers the manager too, so one placed in the scene is used here once its
            // Awake has run.
            if (s_instance.Value == null)
                s_instance.Value = new SceneObject(ObjectName).AddComponent<PersistableObjectManager>();
            return s_instance.Value!;
        }
    }

    protected override void Awake()
    {
        s_instance.Value = this;
        Initialise();
    }

    protected virtual void Initialise()
    {
        // Awake and GetSaveData both call this; a second run would throw away the states in memory
        // and attach the handlers again.
        if (initialised)
            return;
        initialised = true;
        objectData = new Dictionary<string, PersistableObjectData>();
        m_order.Clear();
        Load();
        // A character already in the scene is followed at once. Otherwise the first loader
        // announces it later; with no loader either, nothing triggers a save on death or scene
        // exit.
        character = Runtime.FindObjectOfType<Character>();
        if (character != null)
            Follow(character!);
        else
        {
            characterLoader = CharacterLoader.GetCharacterLoader();
            if (characterLoader != null)
                characterLoader!.CharacterLoaded += HandleCharacterLoaded;
        }
    }

    private void Load()
    {
        string text = Preferences.GetString(UniqueDataIdentifier);
        // A missing entry and one emptied by Reset both end here without a warning, and objects
        // then get their defaults from GetState.
        if (text.Length == 0)
            return;
        List<PersistableObjectData>? records = Xml.Read<List<PersistableObjectData>>(text);
        if (records is null)
        {
            Log.Warning($"Stored object states \"{UniqueDataIdentifier}\" could not be read; every object starts at its default.");
            return;
        }
        foreach (PersistableObjectData record in records)
        {
            // A dictionary key cannot be null, so a record without an identifier is skipped.
            if (record.guid is null)
                continue;
            // A repeated identifier keeps its first record; the rest of the list is still read.
            if (!objectData.TryAdd(record.guid, record))
                Log.Warning($"Stored object states repeat \"{record.guid}\"; the later record is ignored.");
            else
                m_order.Add(record.guid);
        }
    }

    private void Follow(Character who)
    {
        character = who;
        who.WillExitScene += HandleExitScene;
        // Inactive children are searched too, so a hidden health component is found. Without one,
        // only leaving the scene triggers a save.
        characterHealth = who.Object.GetComponentInChildren<CharacterHealth>(includeInactive: true);
        if (characterHealth != null)
        {
            characterHealth!.Died += HandleDied;
            characterHealth.GameOver += HandleGameOver;
        }
    }

    protected virtual void HandleCharacterLoaded(object? sender, CharacterEventArgs args)
    {
        // Only the first character is followed. A MultiCharacterLoader raises the event once per
        // character, and following another would leave the earlier one's handlers attached after
        // OnDestroy.
        if (character == null && args.Character != null)
            Follow(args.Character!);
    }

    protected virtual void HandleExitScene(object? sender, SceneEventArgs args) => Save();

    protected virtual void HandleDied(object? sender, DamageInfoEventArgs args) => Save();

    protected virtual void HandleGameOver(object? sender, DamageInfoEventArgs args) => Reset();

    public virtual void SetState(string guid, bool state, string? extraInfo)
    {
        // An unknown guid gets a new record at the end of the order; a known one is changed in
        // place and keeps its position. Only the record changes here, not the scene object.
        if (!objectData.TryGetValue(guid, out PersistableObjectData? record))
        {
            record = new PersistableObjectData { guid = guid };
            objectData[guid] = record;
            m_order.Add(guid);
        }
        record.state = state;
        record.extraStateInfo = extraInfo;
        if (saveOnChange)
            Save();
    }

    public virtual PersistableObjectData GetState(string guid, bool defaultStateIsDisabled)
    {
        if (objectData.TryGetValue(guid, out PersistableObjectData? record))
            return record;
        // Asking for an unknown guid also records it, so the next save includes it. With
        // defaultStateIsDisabled true the new state is false. The default counts only this once:
        // afterwards the recorded state is returned, even if the flag is changed.
        record = new PersistableObjectData { guid = guid, state = !defaultStateIsDisabled };
        objectData[guid] = record;
        m_order.Add(guid);
        return record;
    }

    public virtual List<PersistableObjectData> GetSaveData()
    {
        // Makes sure the stored records have been read before a save writes the list, or the save
        // would replace them with only what is in memory.
        Initialise();
        return m_order.Select(g => objectData[g]).ToList();
    }

    public virtual void Save() => Preferences.SetString(UniqueDataIdentifier, Xml.Write(GetSaveData()));

    /// <summary>Empties the stored entry; the states in memory are kept, so a later save writes them again.</summary>
    public virtual void Reset() => Preferences.SetString(UniqueDataIdentifier, "");

    protected override void OnDestroy()
    {
        // Detaches from whatever Follow and Initialise attached to, so a character or loader that
        // outlives the manager no longer calls it. Nothing is saved here.
        if (character != null)
            character!.WillExitScene -= HandleExitScene;
        if (characterHealth != null)
        {
            characterHealth!.Died -= HandleDied;
            characterHealth.GameOver -= HandleGameOver;
        }
        if (characterLoader != null)
            characterLoader!.CharacterLoaded -= HandleCharacterLoaded;
        // A manager that has already been replaced leaves its successor registered.
        if (ReferenceEquals(s_instance.Value, this))
            s_instance.Value = null;
    }
}

/// <summary>Keeps one object's on/off state across scenes through the object-state manager.</summary>
public class PersistableObject : Component
{
    public const string MessageName = "SetPersistenceState";

    /// <summary>
    /// The initial value is new for each instance, so a state is found again only if the object has
    /// the same guid next time. Objects with equal guids share one record.
    /// </summary>
    public string guid = System.Guid.NewGuid().ToString();
    public SceneObject? target;
    public PersistableObjectType implementation;
    /// <summary>
    /// Used only while the manager has no record for the guid.
    /// </summary>
    public bool defaultStateIsDisabled;

    protected override void Awake()
    {
        // Without a set target the component acts on its own object. This has to come before
        // ProcessState, which uses target unchecked.
        if (target == null)
            target = Object;
        ProcessState();
    }

    public virtual void ProcessState()
    {
        PersistableObjectData record = PersistableObjectManager.Instance.GetState(guid, defaultStateIsDisabled);
        SceneObject t = target!;
        bool on = record.state;
        switch (implementation)
        {
            case PersistableObjectType.ACTIVATE_DEACTIVATE:
                t.SetActive(on);
                break;
            case PersistableObjectType.DESTROY:
                // Only an off state does anything; an object that is on is left untouched.
                if (!on)
                    t.Destroy();
                break;
            case PersistableObjectType.SEND_MESSAGE:
                t.SendMessage(MessageName, on, MessageReceiver.Required);
                break;
            case PersistableObjectType.PLATFORM:
                Platform? platform = t.GetComponent<Platform>();
                // A target without a Platform is left as it is.
                if (platform != null)
                {
                    if (on)
                        platform!.Activate(null);
                    else
                        platform!.Deactivate(null);
                }
                break;
            case PersistableObjectType.DOOR:
                // A target without a door is left as it is.
                Door? door = t.GetComponent<Door>();
                if (door != null && on)
                    door!.ForceOpen();
                else if (door != null)
                    door!.ForceClosed();
                break;
        }
    }

    /// <summary>
    /// Replaces the extra text as well, so one given in an earlier call does not remain in the
    /// record.
    /// </summary>
    public void SetState(bool state) => SetState(state, "");

    /// <summary>
    /// Records the state for later; the target itself changes only when ProcessState runs, as it
    /// does in Awake.
    /// </summary>
    public void SetState(bool state, string? extraInfo) => PersistableObjectManager.Instance.SetState(guid, state, extraInfo);
}
