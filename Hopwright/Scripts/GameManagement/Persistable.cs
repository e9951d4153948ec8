using Marrowmint.Engine;
using Marrowmint.Engine.Serialization;
using Marrowmint.Engine.Storage;

namespace Hopwright;

/// <summary>
/// Base of the framework components that keep state across scenes and runs in the preferences
/// store: when each loads, saves and resets follows its flags and its character's events. Each
/// entry is the XML form of the subclass's record under "HW.Persistent." + its identifier.
/// </summary>
public abstract class Persistable : Component
{
    public const string KeyPrefix = "HW.Persistent.";

    /// <summary>Root element of a stored list of integers (a character's lives and health).</summary>
    public const string IntListRoot = "ArrayOfInt";

    /// <summary>Root element of a stored list of text (an activation group's active ids).</summary>
    public const string TextListRoot = "ArrayOfString";

    public bool loadOnAwake;
    public bool loadOnStart;
    public bool loadOnCharacterLoad;
    public bool saveOnChange;
    public bool saveOnDeath;
    public bool saveOnGameOver;
    public bool saveOnSceneExit;
    public bool resetOnDeath;
    public bool resetOnGameOver;
    public bool resetOnSceneExit;

    protected CharacterLoader? loader;

    public event EventHandler<EventArgs>? Loaded;

    /// <summary>The character this component belongs to, or none.</summary>
    public abstract Character? Character { get; }

    /// <summary>The record to store.</summary>
    public abstract object SaveData { get; }

    public abstract string Identifier { get; }

    public abstract Type SavedObjectType { get; }

    public abstract void ApplySaveData(object record);

    /// <summary>Puts the initial data in place (it may save again).</summary>
    public abstract void ResetSaveData();

    public string StoreKey => KeyPrefix + Identifier;

    public virtual void OnLoaded() => Loaded?.Invoke(this, EventArgs.Empty);

    protected override void Awake()
    {
        if (loadOnAwake)
            Load();
    }

    protected override void Start() => Init();

    public virtual void Init()
    {
        if (loadOnStart)
            Load();
        Character? character = Character;
        if ((saveOnSceneExit || resetOnSceneExit || loadOnCharacterLoad) && character != null)
        {
            character!.WillExitScene += HandleWillExitScene;
            loader = CharacterLoader.GetCharacterLoaderForCharacter(character);
            if (loadOnCharacterLoad && loader != null)
                loader!.CharacterLoaded += HandleCharacterLoaded;
        }
        if (saveOnDeath || saveOnGameOver || resetOnDeath || resetOnGameOver)
        {
            CharacterHealth? health = (Component)this as CharacterHealth;
            if (health == null && character != null)
                health = character!.Object.GetComponentInChildren<CharacterHealth>(includeInactive: true);
            if (health != null)
            {
                if (saveOnDeath || resetOnDeath)
                    health!.Died += HandleDied;
                if (saveOnGameOver || resetOnGameOver)
                    health!.GameOver += HandleGameOver;
            }
        }
    }

    protected virtual void HandleCharacterLoaded(object? sender, CharacterEventArgs args)
    {
        if (loadOnCharacterLoad)
            Load();
    }

    public virtual void HandleWillExitScene(object? sender, SceneEventArgs args) => SaveThenReset(saveOnSceneExit, resetOnSceneExit);

    public virtual void HandleGameOver(object? sender, EventArgs args) => SaveThenReset(saveOnGameOver, resetOnGameOver);

    public virtual void HandleDied(object? sender, DamageInfoEventArgs args) => SaveThenReset(saveOnDeath, resetOnDeath);

    private void SaveThenReset(bool save, bool reset)
    {
        if (save)
            Save();
        if (reset)
            Reset();
    }

    /// <summary>Applies the stored record, or the initial data when there is none or it cannot be read.</summary>
    public void Load()
    {
        object? record = LoadSavedData();
        if (record is not null)
            ApplySaveData(record);
        else
            ResetSaveData();
    }

    /// <summary>
    /// The stored record, or none when the entry is missing or empty. An entry that cannot be read
    /// is reported and treated as missing, so the component starts from its initial data.
    /// </summary>
    public object? LoadSavedData()
    {
        string text = Preferences.GetString(StoreKey);
        if (text.Length == 0)
            return null;
        object? record = Xml.Read(SavedObjectType, text);
        if (record is null)
            Log.Warning($"Stored framework entry \"{StoreKey}\" could not be read; starting from its initial data.");
        return record;
    }

    public void Save() => Preferences.SetString(StoreKey, Xml.Write(SavedObjectType, SaveData));

    public void Reset()
    {
        Preferences.DeleteKey(StoreKey);
        ResetSaveData();
    }
}
