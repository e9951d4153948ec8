/*
 * Keeps the enter and leave rules for triggers, and a registry of characters that all triggers of
 * a runtime share. Init joins the registry, which the first trigger fills from character loaders
 * or a scene scan, then caches receiver components and conditions. A subclass detects a character
 * and calls EnterTrigger or LeaveTrigger; these check the conditions, raise the event, and run one
 * action per receiver through Apply. A positive auto-leave time starts a routine that later calls
 * LeaveTrigger itself. The last counted trigger to be destroyed empties the registry.
 */
using System.Collections;
using Hopwright.Extras;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;

namespace Hopwright;

/// <summary>What a trigger does to one receiver when a character enters or leaves; matched by exact value.</summary>
public enum TriggerActionType
{
    NOTHING = 0,
    SEND_MESSAGE = 1,
    ACTIVATE_PLATFORM = 2,
    DEACTIVATE_PLATFORM = 4,
    ACTIVATE_OBJECT = 8,
    DEACTIVATE_OBJECT = 16,
    CHANGE_CAMERA_ZONE = 32,
    SWITCH_SPRITE = 64,
    SHOW_DIALOG = 128,
    HIDE_DIALOG = 256,
    OPEN_DOOR = 512,
    CLOSE_DOOR = 1024,
    ACTIVATE_SPAWN_POINT = 2048,
    PLAY_ANIMATION = 4096,
    FORWARD = 8192,
}

/// <summary>One receiver of a trigger with its enter and leave actions.</summary>
public class TriggerTarget
{
    public SceneObject? receiver;
    public TriggerActionType enterAction;
    public TriggerActionType leaveAction;
    public Sprite? newSprite;

    /// <summary>
    /// This and the two caches below are filled by Init from the receiver and stay null when it
    /// lacks the component. A receiver swapped in later keeps the old ones until Init runs again.
    /// </summary>
    [NonSerialized]
    public Platform? platform;

    [NonSerialized]
    public CameraZone? cameraZone;

    [NonSerialized]
    public TriggerCombiner? combiner;
}

/// <summary>A character entering or leaving a trigger.</summary>
public class TriggerEventArgs : CharacterEventArgs
{
    public TriggerEventArgs(Character? character, Trigger trigger)
    {
        Character = character;
        Trigger = trigger;
    }

    public Trigger Trigger { get; }
}

/// <summary>
/// The enter and leave rules shared by every trigger kind: conditions, one-shot and auto-leave,
/// and the actions on its receivers. The kinds decide when a character enters.
/// </summary>
public abstract class Trigger : Component
{
    public TriggerTarget[] receivers = Array.Empty<TriggerTarget>();
    /// <summary>
    /// Disables the trigger after its first accepted entry, or after the delayed leave when
    /// autoLeaveTime is above 0.
    /// </summary>
    public bool oneShot;
    public float autoLeaveTime;

    /// <summary>Entering needs this to be enabled and its object active.</summary>
    public Component? requiredComponent;

    /// <summary>
    /// Handle of the auto-leave routine started last; null once that routine has run out or a leave
    /// has stopped it.
    /// </summary>
    protected Routine? autoLeaveRoutine;
    protected AdditionalCondition[] conditions = Array.Empty<AdditionalCondition>();

    /// <summary>
    /// Stays null while loaders exist but none has reported a character, so code that loops over it
    /// must check for null first.
    /// </summary>
    private static readonly RuntimeLocal<List<Character>?> s_allCharacters = new();

    protected static List<Character>? allCharacters
    {
        get => s_allCharacters.Value;
        set => s_allCharacters.Value = value;
    }
    private static readonly RuntimeLocal<List<CharacterLoader>?> s_allCharacterLoaders = new();

    protected static List<CharacterLoader>? allCharacterLoaders
    {
        get => s_allCharacterLoaders.Value;
        set => s_allCharacterLoaders.Value = value;
    }
    private static readonly RuntimeLocal<bool> s_isLoaded = new();

    protected static bool isLoaded
    {
        get => s_isLoaded.Value;
        set => s_isLoaded.Value = value;
    }

    // The registry is shared by all triggers of the scene and lives until the last of them goes.
    private static readonly RuntimeLocal<int> s_liveTriggers = new();
    private static readonly RuntimeLocal<Runtime?> s_registryRuntime = new();
    /// <summary>
    /// True while this instance is included in s_liveTriggers, so that a repeated Init or destroy
    /// does not count it twice.
    /// </summary>
    private bool m_counted;

    // Counts auto-leave routines started, so that one can tell whether it is the stored one.
    private int m_autoLeaveSerial;

    public event EventHandler<TriggerEventArgs>? TriggerEntered;
    public event EventHandler<TriggerEventArgs>? TriggerExited;

    /// <summary>The characters every trigger watches.</summary>
    public static IReadOnlyList<Character>? AllCharacters => allCharacters;

    protected override void Start() => Init();

    protected override void OnDestroy() => DoDestroy();

    protected virtual void OnTriggerEntered(Character? character) => TriggerEntered?.Invoke(this, new TriggerEventArgs(character, this));

    protected virtual void OnTriggerExited(Character? character) => TriggerExited?.Invoke(this, new TriggerEventArgs(character, this));

    protected virtual void DoDestroy()
    {
        if (!m_counted)
            return;
        m_counted = false;
        // With three live triggers the count goes 2, 1, 0, and only the last one passes this line
        // to unsubscribe and clear the shared state.
        if (--s_liveTriggers.Value > 0)
            return;
        // The loaders feed the registry, not one trigger: they are let go only with the registry.
        if (allCharacterLoaders != null)
            foreach (CharacterLoader loader in allCharacterLoaders)
                if (loader != null)
                    loader.CharacterLoaded -= HandleCharacterLoaded;
        allCharacters = null;
        allCharacterLoaders = null;
        isLoaded = false;
    }

    /// <summary>
    /// Overrides call this first and then reset their own state. Conditions are gathered only here,
    /// so one added to the object afterwards is not consulted until Init runs again.
    /// </summary>
    public virtual void Init()
    {
        // A registry left by another runtime's scene is stale.
        if (!ReferenceEquals(s_registryRuntime.Value, Runtime.Current))
        {
            s_registryRuntime.Value = Runtime.Current;
            s_liveTriggers.Value = 0;
            allCharacters = null;
            allCharacterLoaders = null;
            isLoaded = false;
        }
        if (!m_counted)
        {
            m_counted = true;
            s_liveTriggers.Value++;
        }
        // Only the first trigger to get here fills the registry; later ones reuse it, which also
        // keeps each loader from being subscribed once per trigger.
        if (!isLoaded)
        {
            allCharacterLoaders = Runtime.Current.FindObjectsOfType<CharacterLoader>();
            // A single loader is enough to switch the registry to being fed by events. The scan
            // runs only when there are none, and sees just the characters present at that moment;
            // later ones have to come through AddCharacter.
            if (allCharacterLoaders.Count > 0)
                foreach (CharacterLoader loader in allCharacterLoaders)
                    loader.CharacterLoaded += HandleCharacterLoaded;
            else
                allCharacters = Runtime.Current.FindObjectsOfType<Character>();
            isLoaded = true;
        }
        foreach (TriggerTarget target in receivers)
        {
            if (target?.receiver == null)
                continue;
            target.platform = target.receiver.GetComponent<Platform>();
            target.cameraZone = target.receiver.GetComponent<CameraZone>();
            target.combiner = target.receiver.GetComponent<TriggerCombiner>();
        }
        conditions = Object.GetComponents<AdditionalCondition>().ToArray();
    }

    /// <summary>
    /// Static, so the subscription belongs to no instance: the trigger that unsubscribes it in
    /// DoDestroy need not be the one that subscribed it in Init.
    /// </summary>
    protected static void HandleCharacterLoaded(object? sender, CharacterEventArgs args)
    {
        if (args.Character != null)
            AddCharacter(args.Character);
    }

    public static void AddCharacter(Character character)
    {
        allCharacters ??= new List<Character>();
        // A duplicate entry would make the polling triggers handle the same character twice in one
        // frame.
        if (!allCharacters.Contains(character))
            allCharacters.Add(character);
    }

    /// <summary>
    /// Whether <paramref name="character"/> may enter. Conditions judge a character, so a collider
    /// that belongs to none fails them.
    /// </summary>
    public virtual bool ConditionsMet(Character? character)
    {
        if (requiredComponent != null && (!requiredComponent.Object.ActiveInHierarchy || !requiredComponent.Enabled))
            return false;
        // All conditions must agree. With none on the object the loop is skipped, so even a null
        // character is let in.
        foreach (AdditionalCondition condition in conditions)
            if (character == null || !condition.CheckCondition(character, this))
                return false;
        return true;
    }

    /// <summary>
    /// Asks the inverse check of each condition and ignores requiredComponent, so a trigger already
    /// entered can still be left after that component is disabled.
    /// </summary>
    public virtual bool ExitConditionsMet(Character? character)
    {
        foreach (AdditionalCondition condition in conditions)
            if (character == null || !condition.CheckInverseCondition(character, this))
                return false;
        return true;
    }

    /// <summary>
    /// Returns false without any effect when disabled or refused, which lets a caller such as
    /// ProximityTrigger try again. Otherwise the event comes first, then the receivers, then the
    /// auto-leave or one-shot step, and the conditions are told last.
    /// </summary>
    public virtual bool EnterTrigger(Character? character)
    {
        if (!Enabled || !ConditionsMet(character))
            return false;
        OnTriggerEntered(character);
        foreach (TriggerTarget target in receivers)
            if (target?.receiver != null)
                Apply(target, target.enterAction, character, entering: true);
        // A one-shot with a delay must stay enabled here, because LeaveTrigger refuses while
        // disabled and the delayed leave would be lost; DoLeaveAfterDelay disables it afterwards.
        if (autoLeaveTime > 0)
        {
            // A one-shot entered again while its timer is pending keeps that first timer; other
            // triggers start a new routine on each entry.
            if (!oneShot || autoLeaveRoutine == null)
            {
                // Raised before the routine starts, because the routine reads it in its first step
                // to learn its own number.
                m_autoLeaveSerial++;
                autoLeaveRoutine = StartRoutine(DoLeaveAfterDelay(character, autoLeaveTime));
            }
        }
        else if (oneShot)
            Enabled = false;
        if (character != null)
            foreach (AdditionalCondition condition in conditions)
                condition.Activated(character, this);
        return true;
    }

    protected virtual IEnumerator DoLeaveAfterDelay(Character? character, float delay)
    {
        int serial = m_autoLeaveSerial;
        float elapsed = 0;
        // Yielding before adding leaves the entry step's frame time out. With a delay of 0.05 and
        // frames of 0.02, elapsed goes 0.02, 0.04, 0.06, and the leave comes on the third.
        while (elapsed < delay)
        {
            yield return null;
            elapsed += TimeManager.FrameTime;
        }
        // The routine that ends here is forgotten rather than stopped from within; when a later
        // entry stored its own, leaving stops that one as any leave does.
        if (serial == m_autoLeaveSerial)
            autoLeaveRoutine = null;
        // Take a delay of 2 and entries at 0 and 1: the first routine ends at 2, finds a newer
        // serial, and this call stops the second, so there is one leave. If exit conditions refuse
        // it, the second routine keeps running.
        LeaveTrigger(character);
        if (oneShot)
            Enabled = false;
    }

    public virtual bool LeaveTrigger(Character? character)
    {
        if (!Enabled || !ExitConditionsMet(character))
            return false;
        // Stopping the pending routine keeps an early leave from being followed by a second, timed
        // one.
        if (autoLeaveRoutine != null)
        {
            StopRoutine(autoLeaveRoutine);
            autoLeaveRoutine = null;
        }
        OnTriggerExited(character);
        foreach (TriggerTarget target in receivers)
            if (target?.receiver != null)
                Apply(target, target.leaveAction, character, entering: false);
        return true;
    }

    /// <summary>
    /// Callers have already checked that the receiver is not null. A receiver without the component
    /// an action needs is passed over silently, and entering matters only to FORWARD.
    /// </summary>
    private void Apply(TriggerTarget target, TriggerActionType action, Character? character, bool entering)
    {
        SceneObject receiver = target.receiver!;
        switch (action)
        {
            case TriggerActionType.SEND_MESSAGE:
                receiver.SendMessage("EnterTrigger");
                break;
            case TriggerActionType.ACTIVATE_PLATFORM:
                target.platform?.Activate(character);
                break;
            case TriggerActionType.DEACTIVATE_PLATFORM:
                target.platform?.Deactivate(character);
                break;
            case TriggerActionType.ACTIVATE_OBJECT:
                receiver.SetActive(true);
                break;
            case TriggerActionType.DEACTIVATE_OBJECT:
                receiver.SetActive(false);
                break;
            case TriggerActionType.CHANGE_CAMERA_ZONE:
                if (target.cameraZone != null)
                    PlatformCamera.DefaultCamera?.ChangeZone(target.cameraZone);
                break;
            case TriggerActionType.SWITCH_SPRITE:
                // Inactive children are searched too, so a hidden sprite can be switched before it
                // is shown; the dialog and spawn point actions search the same way.
                SpriteRenderer? renderer = receiver.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
                if (renderer != null)
                    renderer.Sprite = target.newSprite;
                break;
            case TriggerActionType.SHOW_DIALOG:
                receiver.GetComponentInChildren<UIDialog>(includeInactive: true)?.ShowDialog(Object);
                break;
            case TriggerActionType.HIDE_DIALOG:
                receiver.GetComponentInChildren<UIDialog>(includeInactive: true)?.HideDialog();
                break;
            case TriggerActionType.OPEN_DOOR:
                receiver.GetComponent<Door>()?.Open(character);
                break;
            case TriggerActionType.CLOSE_DOOR:
                receiver.GetComponent<Door>()?.Close(character);
                break;
            case TriggerActionType.ACTIVATE_SPAWN_POINT:
                receiver.GetComponentInChildren<RespawnPoint>(includeInactive: true)?.SetActive();
                break;
            case TriggerActionType.FORWARD:
                // The direction comes from the call, not from the action value, so a receiver
                // needs FORWARD as both enterAction and leaveAction for the combiner's list to
                // grow and shrink in step.
                if (entering)
                    target.combiner?.EnteredTrigger(this, character);
                else
                    target.combiner?.LeftTrigger(this, character);
                break;
        }
    }
}
