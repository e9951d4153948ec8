using System.Collections;
using Marrowmint.Engine;

namespace Hopwright.Extras;

/// <summary>
/// The framework's game-over overlay: shown when the watched character's health runs out of
/// lives (or on request), kept for a minimum time, closed by any key or after a total time, and
/// followed by its own list of actions (reload, another scene, a message, cleared respawn
/// points, a destroyed character, reset data), each after its own delay.
/// </summary>
public class UIGameOverScreen : Component
{
    public SceneObject? visibleComponent;
    public bool autoShowOnGameOver;
    public float minShowTime = 2f;
    public float totalShowTime;

    /// <summary>Effects started when the screen shows.</summary>
    public List<FX_Base> showEffects = new();

    /// <summary>Effects started when the screen hides; when there are any, hiding the overlay is theirs.</summary>
    public List<FX_Base> hideEffects = new();

    public Character? character;
    public DeathAction[] gameOverActions = Array.Empty<DeathAction>();

    protected CharacterHealth? characterHealth;
    protected CharacterLoader? characterLoader;

    protected override void Start() => Init();

    protected override void OnDestroy()
    {
        if (characterHealth != null)
            characterHealth.GameOver -= HandleGameOver;
        if (characterLoader != null)
            characterLoader.CharacterLoaded -= HandleCharacterLoaded;
    }

    public virtual void Init()
    {
        if (character == null)
            character = Runtime.FindObjectOfType<Character>();
        if (character != null)
            WatchHealth();
        else
        {
            characterLoader = CharacterLoader.GetCharacterLoader();
            if (characterLoader != null)
                characterLoader.CharacterLoaded += HandleCharacterLoaded;
        }
    }

    private void WatchHealth()
    {
        if (!autoShowOnGameOver || character == null)
            return;
        characterHealth = character.Object.GetComponentInChildren<CharacterHealth>(true);
        if (characterHealth != null)
            characterHealth.GameOver += HandleGameOver;
    }

    private void HandleCharacterLoaded(object? sender, CharacterEventArgs e)
    {
        character = e.Character;
        WatchHealth();
    }

    private void HandleGameOver(object? sender, DamageInfoEventArgs e) => Show();

    public virtual void Show() => StartRoutine(DoShow());

    protected virtual IEnumerator DoShow()
    {
        yield return null;
        visibleComponent?.SetActive(true);
        UIBasicMenu.StartEffects(showEffects);
        yield return Wait.ForSeconds(minShowTime);
        float elapsed = 0;
        while (!CheckForAnyKey() && (totalShowTime == 0 || elapsed < totalShowTime))
        {
            elapsed += Runtime.Time.DeltaTime;
            yield return null;
        }
        Hide();
    }

    /// <summary>Whether a key, or a button of any framework input, is held this frame.</summary>
    public virtual bool CheckForAnyKey()
    {
        if (Runtime.Input.AnyKey)
            return true;
        foreach (Input i in Runtime.FindObjectsOfType<Input>())
            if (i.AnyKey)
                return true;
        return false;
    }

    public virtual void Hide() => StartRoutine(DoHide());

    protected virtual IEnumerator DoHide()
    {
        yield return null;
        if (!UIBasicMenu.StartEffects(hideEffects))
            visibleComponent?.SetActive(false);
        foreach (DeathAction action in gameOverActions)
            StartRoutine(DoDeathAction(action));
    }

    protected virtual IEnumerator DoDeathAction(DeathAction action)
    {
        if (action.delay > 0)
            yield return Wait.ForSeconds(action.delay);
        switch (action.actionType)
        {
            case DeathActionType.RELOAD_SCENE:
                Load(Runtime.ActiveScene.Name);
                break;
            case DeathActionType.LOAD_ANOTHER_SCENE:
                LevelManager.PreviousLevel = Runtime.ActiveScene.Name;
                Load(action.supportingData);
                break;
            case DeathActionType.SEND_MESSAGE:
                action.supportingObject?.SendMessage(action.supportingData, MessageReceiver.Optional);
                break;
            case DeathActionType.CLEAR_RESPAWN_POINTS:
                if (LevelManager.HasInstance)
                    LevelManager.Instance.ClearRespawns();
                break;
            case DeathActionType.DESTROY_CHARACTER:
                if (character != null)
                    character.Object.Destroy();
                break;
            case DeathActionType.RESET_DATA:
                if (action.supportingObject != null)
                    foreach (Persistable p in action.supportingObject.GetComponents<Persistable>())
                        p.ResetSaveData();
                break;
            // RESPAWN and RESET_SCORE belong to the health's own lists; combined flags do nothing.
            default:
                break;
        }
    }

    private void Load(string scene)
    {
        if (Runtime.Content is { } content && content.Scenes.Exists(scene))
            content.Scenes.LoadAsync(scene);
    }
}

/// <summary>The framework's level-start overlay: shown for a while when the level starts and, if asked, after each respawn.</summary>
public class UILevelStartScreen : Component
{
    public SceneObject? visibleComponent;
    public bool showOnStart;
    public bool showOnRespawn;
    public float totalShowTime = 2f;

    /// <summary>Effects started when the screen shows.</summary>
    public List<FX_Base> showEffects = new();

    /// <summary>Effects started when the screen hides; when there are any, hiding the overlay is theirs.</summary>
    public List<FX_Base> hideEffects = new();

    private LevelManager? m_levelManager;

    protected override void Start() => Init();

    protected override void OnDestroy()
    {
        if (m_levelManager != null)
            m_levelManager.Respawned -= HandleRespawned;
    }

    public virtual void Init()
    {
        if (showOnStart)
            Show();
        if (showOnRespawn)
        {
            m_levelManager = LevelManager.Instance;
            m_levelManager.Respawned += HandleRespawned;
        }
    }

    private void HandleRespawned(object? sender, SceneEventArgs e) => Show();

    public virtual void Show() => StartRoutine(DoShow());

    protected virtual IEnumerator DoShow()
    {
        yield return null;
        visibleComponent?.SetActive(true);
        UIBasicMenu.StartEffects(showEffects);
        yield return Wait.ForSeconds(totalShowTime);
        Hide();
    }

    public virtual void Hide() => StartRoutine(DoHide());

    protected virtual IEnumerator DoHide()
    {
        yield return null;
        if (!UIBasicMenu.StartEffects(hideEffects))
            visibleComponent?.SetActive(false);
    }
}
