/*
 * Holds the progress of a level (respawn points and unlocked levels), stores it through
 * Persistable and moves characters to their respawn points. Callers reach the manager through
 * Instance, which builds one if none has registered itself in Awake. Awake restores the record,
 * then Init hooks up the character, waiting for a CharacterLoader where the character is not there
 * yet. Changes go through the enable, activate, unlock and lock methods, which save at once when
 * saveOnChange is set. RespawnPoint components mark the positions and pass their identifier to the
 * manager.
 */
using System.Xml.Serialization;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>One entry of the unlock list.</summary>
public class LevelLockData
{
    public string? levelKey;
    /// <summary>
    /// An entry with false here counts the same as no entry at all, since IsUnlocked looks for a
    /// true one.
    /// </summary>
    public bool isUnlocked;
}

/// <summary>The level manager's stored record.</summary>
public class LevelManagerData
{
    public LevelManagerData() { }

    /// <summary>
    /// Both lists are copied, so adding to or removing from the manager's lists later does not
    /// alter a record already taken. The LevelLockData entries themselves are shared.
    /// </summary>
    public LevelManagerData(string? activeRespawnPoint, List<string>? enabled, List<LevelLockData>? locks)
    {
        this.activeRespawnPoint = activeRespawnPoint;
        enabledRespawnPoints = enabled is null ? new List<string>() : new List<string>(enabled);
        levelLockData = locks is null ? new List<LevelLockData>() : new List<LevelLockData>(locks);
    }

    public string? activeRespawnPoint;
    public List<string> enabledRespawnPoints = new();
    public List<LevelLockData> levelLockData = new();
}

/// <summary>
/// Runs a level made of scenes: its respawn points, the list of unlocked levels, completing the
/// level and leaving it. One process-wide s_instance.Value, made on demand.
/// </summary>
public class LevelManager : Persistable
{
    public const string ObjectName = "LevelManager";
    public const string DataIdentifier = "LevelManager";

    private static readonly RuntimeLocal<LevelManager?> s_instance = new();

    /// <summary>
    /// When empty, completing the level unlocks nothing.
    /// </summary>
    public string levelName = "";
    public bool unlockLevelOnComplete = true;
    /// <summary>
    /// When empty, completing the level stays in the current scene.
    /// </summary>
    public string sceneToLoadOnLevelComplete = "";
    public bool clearRespawnPointsOnAwake;
    public string exitMenuScene = "";

    /// <summary>
    /// None means that no point has been reached yet, so Respawn falls back to the default starting
    /// point.
    /// </summary>
    protected string? activeRespawnPoint;
    protected List<string> enabledRespawnPoints = new();
    protected List<LevelLockData> levelLockData = new();
    protected Character? character;
    /// <summary>
    /// Set only when Init has to wait for a loader; kept so that DoDestroy can detach from it.
    /// </summary>
    protected CharacterLoader? characterLoader;
    /// <summary>
    /// Init is called by Instance and again by the inherited Start; this flag keeps the second call
    /// from attaching the handlers twice.
    /// </summary>
    private bool m_started;

    public event EventHandler<SceneEventArgs>? SceneLoaded;
    public event EventHandler<SceneEventArgs>? Respawned;
    public event EventHandler<LevelEventArgs>? LevelComplete;

    private static readonly RuntimeLocal<string?> s_previousLevel = new();

    /// <summary>Name of the scene last left, or none.</summary>
    public static string? PreviousLevel
    {
        get => s_previousLevel.Value;
        set => s_previousLevel.Value = value;
    }

    /// <summary>
    /// Lets callers test for a manager without making one, which reading Instance would do.
    /// </summary>
    public static bool HasInstance => s_instance.Value != null;

    /// <summary>The manager; made when missing as an object named "LevelManager" that loads its stored state at once.</summary>
    public static LevelManager Instance
    {
        get
        {
            if (s_instance.Value != null)
                return s_instance.Value!;
            var made = new SceneObject(ObjectName);
            // The object stays inactive while the flags are set, because Awake reads loadOnAwake
            // and must not run before it is in place.
            made.SetActive(false);
            LevelManager manager = made.AddComponent<LevelManager>();
            manager.loadOnAwake = true;
            manager.saveOnChange = true;
            // Game over can only be followed where the scene has a CharacterHealth. Init also
            // takes this flag as its cue to look for the character.
            manager.resetOnGameOver = Runtime.Current.FindObjectOfType<CharacterHealth>() != null;
            made.SetActive(true);
            manager.Init();
            return manager;
        }
    }

    /// <summary>True while no respawn point is active.</summary>
    public bool IsActive => activeRespawnPoint is null;

    public string? ActiveRespawnPoint => activeRespawnPoint;

    /// <summary>
    /// Hands out a new list, so callers cannot change the manager's own.
    /// </summary>
    public List<string> EnabledRespawnPoints => new(enabledRespawnPoints);

    public override Character? Character => character;

    public override object SaveData => new LevelManagerData(activeRespawnPoint, enabledRespawnPoints, levelLockData);

    public override string Identifier => DataIdentifier;

    public override Type SavedObjectType => typeof(LevelManagerData);

    public override void ApplySaveData(object record)
    {
        // A record of another type is ignored and the current state stays. Lists missing from the
        // record become empty ones, so the other methods need no null checks.
        if (record is not LevelManagerData data)
            return;
        activeRespawnPoint = data.activeRespawnPoint;
        enabledRespawnPoints = data.enabledRespawnPoints ?? new List<string>();
        levelLockData = data.levelLockData ?? new List<LevelLockData>();
    }

    public override void ResetSaveData()
    {
        levelLockData = new List<LevelLockData>();
        activeRespawnPoint = null;
        enabledRespawnPoints = new List<string>();
        // Saves whatever saveOnChange says. Load calls this method when there is no readable
        // record, so a first load writes an empty one.
        Save();
    }

    protected override void Awake()
    {
        s_instance.Value = this;
        base.Awake();
        // Clearing comes after base.Awake so that it overrides the respawn points just loaded,
        // while the loaded unlock list is kept.
        if (clearRespawnPointsOnAwake)
        {
            enabledRespawnPoints = new List<string>();
            activeRespawnPoint = null;
            Save();
        }
    }

    /// <summary>Sets the level up once, whether it was made on demand or placed in the scene.</summary>
    public override void Init()
    {
        if (m_started)
            return;
        m_started = true;
        bool deferred = false;
        // base.Init searches for CharacterHealth under the character, so it has to wait until the
        // character is known. If only a loader is found, the call is left to
        // HandleCharacterLoaded; with neither, base.Init runs without a character.
        if (resetOnGameOver)
        {
            character = Runtime.FindObjectOfType<Character>();
            if (character == null)
            {
                characterLoader = CharacterLoader.GetCharacterLoader();
                if (characterLoader != null)
                {
                    characterLoader!.CharacterLoaded += HandleCharacterLoaded;
                    deferred = true;
                }
            }
        }
        if (!deferred)
            base.Init();
        // Raised even when base.Init was postponed, so listeners cannot rely on the character
        // being present.
        OnSceneLoaded();
    }

    protected override void HandleCharacterLoaded(object? sender, CharacterEventArgs args)
    {
        // The character must be set before base.Init, which reads it through the Character
        // property. One that is already known is not replaced.
        if (character == null)
            character = args.Character;
        base.Init();
    }

    protected override void OnDestroy() => DoDestroy();

    public virtual void DoDestroy()
    {
        if (characterLoader != null)
            characterLoader!.CharacterLoaded -= HandleCharacterLoaded;
        // Only the registered manager clears the slot, so destroying an older one does not drop
        // its successor.
        if (ReferenceEquals(s_instance.Value, this))
            s_instance.Value = null;
    }

    private static string ActiveSceneName => Runtime.Current.ActiveScene.Name;

    public virtual void OnRespawned(string? respawnPoint) =>
        Respawned?.Invoke(this, new SceneEventArgs(null, ActiveSceneName, respawnPoint));

    public virtual void OnSceneLoaded() => SceneLoaded?.Invoke(this, new SceneEventArgs(null, ActiveSceneName));

    public virtual void OnLevelComplete(string levelName) => LevelComplete?.Invoke(this, new LevelEventArgs(levelName));

    public virtual void LevelCompleted()
    {
        // Listeners run before the unlock, so IsUnlocked may still be false for them. Loading the
        // next scene comes last, once the unlock is recorded.
        OnLevelComplete(levelName);
        if (!string.IsNullOrEmpty(levelName) && unlockLevelOnComplete)
            UnlockLevel(levelName);
        if (!string.IsNullOrEmpty(sceneToLoadOnLevelComplete))
            LoadScene(sceneToLoadOnLevelComplete);
    }

    /// <summary>Tells every character it is about to leave, then loads the scene in place of the current one.</summary>
    public static void LoadScene(string sceneName)
    {
        foreach (Character c in Runtime.Current.FindObjectsOfType<Character>())
            c.AboutToExitScene(sceneName);
        if (Runtime.Current.Content is { } content && content.Scenes.Exists(sceneName))
            content.Scenes.LoadAsync(sceneName);
    }

    public virtual void Exit()
    {
        foreach (Character c in Runtime.Current.FindObjectsOfType<Character>())
            c.AboutToExitScene(exitMenuScene);
        // Read before the load starts, while the active scene is still the one being left.
        // LoadScene does not set PreviousLevel.
        PreviousLevel = ActiveSceneName;
        if (Runtime.Current.Content is { } content && content.Scenes.Exists(exitMenuScene))
            content.Scenes.LoadAsync(exitMenuScene);
    }

    public virtual void EnableRespawnPoint(string id)
    {
        if (enabledRespawnPoints.Contains(id))
            return;
        enabledRespawnPoints.Add(id);
        if (saveOnChange)
            Save();
    }

    public virtual void ActivateRespawnPoint(string id)
    {
        // Enabling first keeps the active point among the enabled ones. With saveOnChange a new id
        // is saved twice, and the second save carries it as the active point.
        EnableRespawnPoint(id);
        activeRespawnPoint = id;
        if (saveOnChange)
            Save();
    }

    public virtual void Respawn(Character character) => Respawn(character, activeRespawnPoint);

    public virtual void Respawn(Character character, string? respawnPoint)
    {
        // A point in this scene with the wanted id becomes active and is used; otherwise the first
        // default starting point is used, without becoming active. With "cave" active and only the
        // default "gate" present, the character appears at "gate" and "cave" stays active. With
        // neither, the character is not moved and Respawned is not raised.
        List<RespawnPoint> points = Runtime.Current.FindObjectsOfType<RespawnPoint>();
        RespawnPoint? match = points.FirstOrDefault(p => p.identifier == respawnPoint);
        if (match != null)
        {
            ActivateRespawnPoint(respawnPoint!);
            MoveAndRespawn(character, match!, respawnPoint);
            return;
        }
        RespawnPoint? start = points.FirstOrDefault(p => p.isDefaultStartingPoint);
        if (start != null)
            MoveAndRespawn(character, start!, start!.identifier);
    }

    private void MoveAndRespawn(Character who, RespawnPoint point, string? id)
    {
        // The position is set first so that the character's own Respawn and the Respawned
        // listeners find it already in place.
        who.Transform.Position = point.Object.Position;
        who.Respawn();
        OnRespawned(id);
    }

    public virtual void ClearRespawns()
    {
        activeRespawnPoint = null;
        enabledRespawnPoints = new List<string>();
        if (saveOnChange)
            Save();
    }

    public virtual void UnlockLevel(string levelKey)
    {
        if (IsUnlocked(levelKey))
            return;
        levelLockData.Add(new LevelLockData { levelKey = levelKey, isUnlocked = true });
        if (saveOnChange)
            Save();
    }

    /// <summary>Removes every unlocked entry of the key (adjacent repeats included).</summary>
    public virtual void LockLevel(string levelKey)
    {
        // The index moves on only when nothing was removed, because RemoveAt shifts the next entry
        // into the same place. For keys a, a, b, all unlocked, locking a removes index 0 twice and
        // leaves b.
        for (int i = 0; i < levelLockData.Count; )
        {
            if (levelLockData[i].levelKey == levelKey && levelLockData[i].isUnlocked)
            {
                levelLockData.RemoveAt(i);
                if (saveOnChange)
                    Save();
            }
            else
                i++;
        }
    }

    public virtual bool IsUnlocked(string levelKey) => levelLockData.Any(l => l.levelKey == levelKey && l.isUnlocked);
}

/// <summary>A placed position the level manager respawns characters at.</summary>
public class RespawnPoint : Component
{
    public bool isDefaultStartingPoint;
    public string identifier = "";

    /// <summary>
    /// Also enables the point, while SetEnabled leaves the active one unchanged. Both make the
    /// manager if there is none.
    /// </summary>
    public void SetActive() => LevelManager.Instance.ActivateRespawnPoint(identifier);

    public void SetEnabled() => LevelManager.Instance.EnableRespawnPoint(identifier);
}
