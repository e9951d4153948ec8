/*
 * Runs the action bar's buttons, from finding the character to redrawing after a click. Start
 * leads through Init to GetCharacter, which goes on to GetItemManager when a character is set and
 * otherwise waits for the loader's CharacterLoaded event. Item events then lead to
 * UpdateItemCount, which picks the look through Show. Pointer clicks and the character's action
 * button meet in DoPointerClick, which the subclasses override to switch a group item, fire an
 * attack or use up an item. The itemId must be set before GetItemManager runs, or no item events
 * are hooked.
 */
using System.Collections;
using System.Globalization;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;

namespace Hopwright;

/// <summary>
/// An on-screen button for one action of a framework character: it shows one of three looks
/// (disabled with no items, enabled, active), counts an item, and reacts to a click or to the
/// character's action button.
/// </summary>
public class UIActionBarButton : Component, IPointerClickHandler, IPointerDownHandler
{
    public SceneObject? disabledContent;
    public SceneObject? enabledContent;
    public SceneObject? activeContent;
    public Label? itemCountText;
    public Character? character;
    public CharacterLoader? characterLoader;
    public bool allowDeactivate;

    /// <summary>The character's action button that also clicks this one; below 0, none.</summary>
    public int actionButton = -1;
    public bool displayOnly;
    public bool canClickWhenPaused;
    public string itemId = "";

    protected ItemManager? itemManager;
    protected bool isActive;
    /// <summary>
    /// The loader and item manager that hold this button's handlers. They are kept apart from
    /// characterLoader and itemManager, which can be reassigned, so that unhooking reaches the
    /// objects that were hooked.
    /// </summary>
    private CharacterLoader? m_subscribedLoader;
    private ItemManager? m_subscribedItems;
    /// <summary>
    /// Frame of the last pointer click: a click in frame 120 makes Update skip frame 120 and read
    /// the action button again from 121.
    /// </summary>
    private long m_clickFrame = -1;

    public event EventHandler<EventArgs>? Activated;

    public bool IsActive => isActive;

    /// <summary>
    /// The character whose items are counted. Subclasses may answer from their group or attack, so
    /// GetItemManager finds nothing until that is known.
    /// </summary>
    public virtual Character? Character => character;

    protected virtual void OnActivated() => Activated?.Invoke(this, EventArgs.Empty);

    protected override void Start() => Init();

    protected override void OnDestroy() => DoDestroy();

    /// <summary>
    /// Overrides must call this version, or the loader and item manager go on calling a destroyed
    /// button.
    /// </summary>
    protected virtual void DoDestroy()
    {
        if (m_subscribedLoader != null)
            m_subscribedLoader!.CharacterLoaded -= HandleCharacterLoaded;
        if (m_subscribedItems != null)
        {
            m_subscribedItems!.ItemCollected -= HandleItemChanged;
            m_subscribedItems.ItemConsumed -= HandleItemChanged;
            m_subscribedItems.Loaded -= HandleItemManagerLoaded;
        }
    }

    public virtual void Init() => GetCharacter();

    public virtual void GetCharacter()
    {
        if (character != null)
        {
            GetItemManager();
            return;
        }
        CharacterLoader? loader = characterLoader != null ? characterLoader : Runtime.FindObjectOfType<CharacterLoader>();
        if (loader == null)
            return;
        characterLoader = loader;
        // GetCharacter can run more than once; a second handler would process each loaded
        // character twice.
        if (m_subscribedLoader == null)
        {
            m_subscribedLoader = loader;
            loader!.CharacterLoaded += HandleCharacterLoaded;
        }
    }

    public virtual void GetItemManager()
    {
        Character? c = Character;
        if (c == null)
            return;
        itemManager = c!.Object.GetComponentInChildren<ItemManager>();
        // With no itemId there is nothing to count, so handlers and look stay as they are.
        // Subclasses that learn their item later set itemId and call this method again.
        if (itemManager == null || string.IsNullOrEmpty(itemId))
            return;
        // The same manager keeps its one set of handlers. A new one gets them only after the old
        // one has lost them, so a former character's items no longer change the count.
        if (!ReferenceEquals(m_subscribedItems, itemManager))
        {
            if (m_subscribedItems != null)
            {
                m_subscribedItems!.ItemCollected -= HandleItemChanged;
                m_subscribedItems.ItemConsumed -= HandleItemChanged;
                m_subscribedItems.Loaded -= HandleItemManagerLoaded;
            }
            m_subscribedItems = itemManager;
            itemManager!.ItemCollected += HandleItemChanged;
            itemManager.ItemConsumed += HandleItemChanged;
            itemManager.Loaded += HandleItemManagerLoaded;
        }
        UpdateItemCount();
    }

    /// <summary>
    /// A count of 0 writes "0" and shows the disabled look; 3 writes "3" and shows the enabled
    /// look, unless the button is active, in which case the active look stays.
    /// </summary>
    public virtual void UpdateItemCount()
    {
        if (itemManager == null)
            return;
        int count = itemManager!.ItemCount(itemId);
        if (itemCountText != null)
            itemCountText!.Text = count.ToString(CultureInfo.InvariantCulture);
        if (count <= 0)
            Disable();
        else if (!isActive)
            Enable();
    }

    public virtual void HandleItemChanged(object? sender, ItemEventArgs args)
    {
        if (args.Type == itemId)
            UpdateItemCount();
    }

    public virtual void HandleItemManagerLoaded(object? sender, EventArgs args) => UpdateItemCount();

    public virtual void HandleCharacterLoaded(object? sender, CharacterEventArgs args)
    {
        character = args.Character;
        GetItemManager();
    }

    private void Show(SceneObject? shown)
    {
        // A look with no object of its own still switches the other two off.
        foreach (SceneObject? o in new[] { disabledContent, enabledContent, activeContent })
            if (o != null)
                o!.SetActive(ReferenceEquals(o, shown));
    }

    /// <summary>
    /// Only the look changes: clicks still reach DoPointerClick, so a subclass that needs the item
    /// checks the count itself.
    /// </summary>
    public virtual void Disable() => Show(disabledContent);

    public virtual void Enable() => Show(enabledContent);

    /// <summary>
    /// Listeners of Activated find isActive already true while the former look is still showing.
    /// </summary>
    public virtual void Activate()
    {
        isActive = true;
        OnActivated();
        Show(activeContent);
    }

    public virtual void Deactivate()
    {
        isActive = false;
        Enable();
    }

    protected override void Update()
    {
        // A click forces the action button down for its frame: that press is the click itself.
        if (displayOnly || actionButton < 0 || m_clickFrame == Runtime.Current.Time.FrameCount)
            return;
        Character? c = Character;
        if (c != null && c!.Input != null && c.Input!.GetActionButtonState(actionButton) == ButtonState.DOWN)
            DoPointerClick();
    }

    /// <summary>What a click does; the plain button does nothing.</summary>
    public virtual void DoPointerClick() { }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (displayOnly)
            return;
        m_clickFrame = Runtime.Current.Time.FrameCount;
        DoPointerClick();
    }

    public virtual void OnPointerDown(PointerEventData e) { }

    /// <summary>Clicks are ignored while the framework is paused unless the button allows them.</summary>
    protected bool PausedOut => TimeManager.Paused && !canClickWhenPaused;

    /// <summary>
    /// Searches the character's own objects first, so a group of the same name elsewhere does not
    /// win, then the whole scene. Inactive groups count, the first match is taken, and null means
    /// there is none.
    /// </summary>
    internal static ActivationGroup? FindGroup(Character? character, string name)
    {
        if (character != null)
            foreach (ActivationGroup g in character!.Object.GetComponentsInChildren<ActivationGroup>(includeInactive: true))
                if (g.groupName == name)
                    return g;
        foreach (ActivationGroup g in Runtime.Current.FindObjectsOfType<ActivationGroup>(includeInactive: true))
            if (g.groupName == name)
                return g;
        return null;
    }
}

/// <summary>Switches one item of an activation group on or off, and shows whether it is on.</summary>
public class UIActionBarButton_Activation : UIActionBarButton
{
    public ActivationGroup? group;
    public string groupName = "";
    public string activationItemId = "";
    private ActivationGroup? m_subscribedGroup;

    public override Character? Character => group != null ? group!.Character : null;

    /// <summary>
    /// Puts the set-up off by a frame: until the routine resumes, the button has no handlers and
    /// does not show the group's state.
    /// </summary>
    public override void GetCharacter() => StartRoutine(GetCharacterNextFrame());

    private IEnumerator GetCharacterNextFrame()
    {
        yield return null;
        if (group == null)
        {
            base.GetCharacter();
            yield break;
        }
        HookGroup();
    }

    private void HookGroup()
    {
        // The item is counted only for a group that demands it; otherwise itemId is left alone.
        if (group!.requireMatchingItem)
        {
            itemId = activationItemId;
            GetItemManager();
        }
        if (!ReferenceEquals(m_subscribedGroup, group))
        {
            UnhookGroup();
            m_subscribedGroup = group;
            group.Activated += HandleActivationChange;
            group.Deactivated += HandleActivationChange;
        }
        ShowGroupState();
    }

    private void UnhookGroup()
    {
        if (m_subscribedGroup == null)
            return;
        m_subscribedGroup!.Activated -= HandleActivationChange;
        m_subscribedGroup.Deactivated -= HandleActivationChange;
        m_subscribedGroup = null;
    }

    /// <summary>
    /// Reads the state from the group instead of flipping isActive, so changes made by keys or
    /// other buttons show here too.
    /// </summary>
    private void ShowGroupState()
    {
        if (group!.IsActive(activationItemId))
            Activate();
        else
            Deactivate();
    }

    public override void HandleCharacterLoaded(object? sender, CharacterEventArgs args)
    {
        // While group is still null, so is Character, and the base call finds no item manager;
        // HookGroup asks again once the group is known.
        base.HandleCharacterLoaded(sender, args);
        group = FindGroup(args.Character, groupName);
        if (group == null)
        {
            Object.SetActive(false);
            return;
        }
        HookGroup();
    }

    public virtual void HandleActivationChange(object? sender, ActivationEventArgs args) => ShowGroupState();

    /// <summary>
    /// Only the group is told of the click; the look follows from the group's events. An item that
    /// is already on stays on unless allowDeactivate is set.
    /// </summary>
    public override void DoPointerClick()
    {
        if (PausedOut || group == null)
            return;
        if (group!.IsActive(activationItemId))
        {
            if (allowDeactivate)
                group.Deactivate(activationItemId);
        }
        else
            group.Activate(activationItemId);
    }

    protected override void DoDestroy()
    {
        base.DoDestroy();
        UnhookGroup();
    }
}

/// <summary>Fires one of the character's basic attacks and shows its ammunition.</summary>
public class UIActionBarButton_Attack : UIActionBarButton
{
    public BasicAttacks? attack;
    public string attackName = "";
    public int attackIndex = -1;

    public override Character? Character => attack != null ? attack!.Character : null;

    public override void GetCharacter()
    {
        if (attack != null)
        {
            // With no name given, the first attack is taken. A name that is not in the list gives
            // index -1, which makes UpdateFromAttackData hide the button.
            if (string.IsNullOrEmpty(attackName))
            {
                if (attack!.attacks.Count > 0)
                {
                    attackName = attack.attacks[0].name;
                    attackIndex = 0;
                }
            }
            else
                attackIndex = attack!.attacks.FindIndex(a => a.name == attackName);
            UpdateFromAttackData();
            return;
        }
        // Waiting for a loader, the button stays up until the loaded character says whether the
        // attack exists: hidden now, nothing would show it again.
        if (character != null)
        {
            FindAttack(character!);
            UpdateFromAttackData();
        }
        base.GetCharacter();
    }

    /// <summary>
    /// Takes the first component that has an attack of this name, and leaves attack and attackIndex
    /// as they were when none has.
    /// </summary>
    private void FindAttack(Character who)
    {
        foreach (BasicAttacks candidate in who.Object.GetComponentsInChildren<BasicAttacks>(includeInactive: true))
        {
            int i = candidate.attacks.FindIndex(a => a.name == attackName);
            if (i >= 0)
            {
                attack = candidate;
                attackIndex = i;
                return;
            }
        }
    }

    public override void HandleCharacterLoaded(object? sender, CharacterEventArgs args)
    {
        base.HandleCharacterLoaded(sender, args);
        if (attack == null && args.Character != null)
            FindAttack(args.Character!);
        // Comes last because the attack may only just have been found; the base call could not yet
        // reach its ammunition.
        UpdateFromAttackData();
    }

    public virtual void UpdateFromAttackData()
    {
        // With two attacks, 0 and 1 pass while -1 and 2 hide the button.
        if (attack == null || attackIndex < 0 || attackIndex >= attack!.attacks.Count)
        {
            Object.SetActive(false);
            return;
        }
        BasicAttackData data = attack.attacks[attackIndex];
        if (!string.IsNullOrEmpty(data.ammoType))
        {
            itemId = data.ammoType;
            GetItemManager();
        }
        // Ties the button to the attack's own key: Update watches it, and DoPointerClick forces it
        // down.
        actionButton = data.actionButtonIndex;
    }

    public override void DoPointerClick()
    {
        if (PausedOut)
            return;
        Character? c = Character;
        if (c == null)
            return;
        // The attack is not started here; the input is made to report its button as pressed.
        // Without an input, the click only raises Activated.
        OnActivated();
        c!.Input?.ForceButtonState(actionButton, ButtonState.DOWN);
    }
}

/// <summary>Uses up one of an item at a click, and shows how many are left.</summary>
public class UIActionBarButton_ConsumeItem : UIActionBarButton
{
    public string item = "";

    public override void Init()
    {
        // Must come before GetCharacter, which can go straight on to GetItemManager, and that
        // hooks nothing for an empty itemId.
        itemId = item;
        GetCharacter();
    }

    public override void DoPointerClick()
    {
        if (PausedOut)
            return;
        // Nothing held, nothing used: a click on an empty button is no free use.
        if (itemManager == null || itemManager!.ItemCount(itemId) <= 0)
            return;
        // Listeners run before the item is used: with one left, they still read a count of 1.
        OnActivated();
        itemManager.ConsumeItem(itemId, 1);
    }
}
