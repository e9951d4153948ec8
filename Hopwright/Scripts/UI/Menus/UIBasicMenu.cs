/*
 * Runs a menu from building its visuals to handling its input. Init collects the entries, CreateUI
 * makes a visual for each, and Update then polls input every frame, turning it into a new
 * selection or a call on the selected entry. Entries whose state changes call Refresh, which
 * reuses the visuals and works out again which are shown. Selection and pointer indexes refer to
 * activeMenuItems, the shown part of menuItems, and every entry in it must have a renderer in
 * menuItemToRenderer. Show and Hide finish a frame later in routines.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.UI;

namespace Hopwright.Extras;

/// <summary>
/// A vertical framework menu. Its entries are the <see cref="UIMenuItem"/>s on the menu object's
/// direct children; each gets a visual made from <see cref="menuItemPrefab"/>, stacked downward
/// under <see cref="visibleComponent"/>. Walked with the arrow keys or the framework input,
/// confirmed with Return, Space, jump or the first two action buttons. There is no wrap-around.
/// </summary>
public class UIBasicMenu : Component, IMenu
{
    /// <summary>
    /// The wait between two steps, so a held stick direction moves about five entries a second.
    /// </summary>
    protected const float inputCoolDownTime = 0.2f;

    private static readonly RuntimeLocal<UIBasicMenu?> s_activeMenu = new();

    /// <summary>The menu shown last; hiding a menu leaves it in place.</summary>
    public static UIBasicMenu? ActiveMenu
    {
        get => s_activeMenu.Value;
        protected set => s_activeMenu.Value = value;
    }

    public SceneObject? visibleComponent;
    public SceneObject? pointerImage;
    public Vector2 pointerOffset;
    public string menuItemPrefab = "";
    public UIMenuItem? backItem;
    /// <summary>
    /// An index among the shown entries; a value out of range ends up on the first one.
    /// </summary>
    public int initialSelection;

    /// <summary>Effects started when the menu shows.</summary>
    public List<FX_Base> showEffects = new();

    /// <summary>Effects started when the menu hides; when there are any, hiding the visible component is theirs.</summary>
    public List<FX_Base> hideEffects = new();

    protected List<UIMenuItem> menuItems = new();
    protected List<UIMenuItem> activeMenuItems = new();
    /// <summary>
    /// An index into activeMenuItems, with -1 while nothing has been selected since Init.
    /// </summary>
    protected int currentlySelectedItem = -1;
    protected Dictionary<UIMenuItem, IMenuItemRenderer> menuItemToRenderer = new();
    protected Input? input;
    protected float inputCoolDown;
    /// <summary>
    /// The stick direction behind the last step: 1 up, -1 down, 10 right, -10 left and 0 for none.
    /// ReleaseCheck compares it with the axes.
    /// </summary>
    protected int lastAxisValue;
    protected bool acceptingInput;

    /// <summary>
    /// Turning input off works at once, but turning it on goes through a routine, so the getter
    /// does not report true straight after the assignment.
    /// </summary>
    public virtual bool AcceptingInput
    {
        get => acceptingInput;
        set
        {
            if (value)
                StartRoutine(StartAcceptInputAfterOneFrame());
            else
                acceptingInput = false;
        }
    }

    public virtual int CurrentSelection => currentlySelectedItem;

    /// <summary>The entries shown now, in list order.</summary>
    public IReadOnlyList<UIMenuItem> ActiveMenuItems => activeMenuItems;

    public IMenuItemRenderer? RendererOf(UIMenuItem item) => menuItemToRenderer.GetValueOrDefault(item);

    protected override void Start() => Init();

    protected override void Update()
    {
        // Counted down before input is read, so a wait that runs out in this frame already allows
        // a step in it.
        if (inputCoolDown > 0)
            inputCoolDown -= Runtime.Time.DeltaTime;
        ProcessUserInput();
    }

    public virtual void Init()
    {
        // A menu shown at start takes input a frame later, like one shown by Show().
        AcceptingInput = visibleComponent != null && visibleComponent.ActiveInHierarchy;
        menuItems = new List<UIMenuItem>();
        // Entries are gathered only here, from children active at this moment. One whose object is
        // activated later is not picked up by Refresh.
        foreach (SceneObject child in Object.Children)
            if (child.ActiveInHierarchy)
                foreach (UIMenuItem item in child.GetComponents<UIMenuItem>())
                    menuItems.Add(item);
        CreateUI();
        // Select returns early when the index is already current, so without this reset a repeated
        // Init could leave the new visual unhighlighted.
        currentlySelectedItem = -1;
        SetPointer(initialSelection);
        Select(initialSelection);
        input = FindInput();
        if (visibleComponent != null && visibleComponent.ActiveInHierarchy)
            Show();
    }

    /// <summary>The scene's "Player1" standard input (the last such), else the first input, else none.</summary>
    protected static Input? FindInput()
    {
        List<Input> all = Runtime.Current.FindObjectsOfType<Input>();
        StandardInput? player1 = null;
        foreach (Input i in all)
            if (i is StandardInput s && s.dataToLoad == "Player1")
                player1 = s;
        return player1 ?? (all.Count > 0 ? all[0] : null);
    }

    protected virtual IEnumerator StartAcceptInputAfterOneFrame()
    {
        // The wait lets the key press that opened the menu pass, so it does not also confirm an
        // entry. The cooldown set next delays steps only, since confirming does not check it.
        yield return null;
        inputCoolDown = inputCoolDownTime;
        acceptingInput = true;
    }

    /// <summary>The parent the entries' visuals are placed under.</summary>
    protected virtual SceneObject? ItemParent => visibleComponent;

    public virtual void CreateUI()
    {
        activeMenuItems.Clear();
        menuItemToRenderer.Clear();
        Vector2 stack = Vector2.Zero;
        foreach (UIMenuItem item in menuItems)
        {
            SceneObject visual = Runtime.Content.Templates.Instantiate(menuItemPrefab);
            visual.Name = "UI_" + item.title;
            IMenuItemRenderer? renderer =
                visual.GetComponent<IMenuItemRenderer>() ?? visual.GetComponentInChildren<IMenuItemRenderer>(true);
            // An entry without a renderer is left out of the map, and Refresh later skips it for
            // that reason.
            if (renderer == null)
            {
                visual.Destroy();
                continue;
            }
            renderer.InitMenuItem(item);
            menuItemToRenderer[item] = renderer;
            visual.SetParent(ItemParent, keepWorld: false);
            visual.LocalScale = Vector2.One;
            // A hidden entry keeps its visual and its place in the map, so Refresh can show it
            // later without instantiating anything.
            if (!item.IsActive)
            {
                visual.SetActive(false);
                continue;
            }
            visual.SetActive(true);
            stack = Place(visual, stack);
            activeMenuItems.Add(item);
        }
    }

    /// <summary>Sets the visual at the stacking position and answers the position below it.</summary>
    protected virtual Vector2 Place(SceneObject visual, Vector2 stack)
    {
        if (RectTransform.Of(visual) is { } rect)
        {
            // Positioned before OffsetMin is read, because the lower edge moves with the visual.
            // If a visual placed at 0 has its lower edge at -30, the next one starts at -30.
            rect.AnchoredPosition = stack;
            return new Vector2(stack.X, rect.OffsetMin.Y);
        }
        visual.LocalPosition = new Vector3(stack, 0);
        return stack;
    }

    /// <summary>
    /// Rebuilds activeMenuItems from each entry's current IsActive and stacks the visuals again
    /// from the top, so hidden entries leave no gap. Entries call this after changing a value.
    /// </summary>
    public virtual void Refresh()
    {
        activeMenuItems.Clear();
        Vector2 stack = Vector2.Zero;
        foreach (UIMenuItem item in menuItems)
        {
            if (!menuItemToRenderer.TryGetValue(item, out IMenuItemRenderer? renderer))
                continue;
            SceneObject visual = ((Component)renderer).Object;
            SceneObject root = VisualRoot(visual);
            if (!item.IsActive)
            {
                root.SetActive(false);
                continue;
            }
            root.SetActive(true);
            stack = Place(root, stack);
            renderer.Refresh();
            activeMenuItems.Add(item);
        }
        int s = currentlySelectedItem == -1 ? initialSelection : currentlySelectedItem;
        // Select does nothing when the index is unchanged, so the pointer is placed separately
        // here to follow a visual that the restacking moved.
        SetPointer(s);
        Select(s);
    }

    /// <summary>The instantiated visual a renderer belongs to (the renderer may sit on a child of it).</summary>
    protected SceneObject VisualRoot(SceneObject o)
    {
        SceneObject? parent = ItemParent;
        while (o.Parent != null && o.Parent != parent)
            o = o.Parent;
        return o;
    }

    protected SceneObject? VisualOf(int index) =>
        index >= 0 && index < activeMenuItems.Count && menuItemToRenderer.TryGetValue(activeMenuItems[index], out IMenuItemRenderer? r)
            ? VisualRoot(((Component)r).Object)
            : null;

    /// <summary>
    /// ActiveMenu changes at once, while the visible component appears a frame later.
    /// </summary>
    public virtual void Show()
    {
        ActiveMenu = this;
        StartRoutine(DoShow());
    }

    protected virtual IEnumerator DoShow()
    {
        yield return null;
        visibleComponent?.SetActive(true);
        // This starts a routine of its own, so input begins a further frame after the component
        // appears.
        AcceptingInput = true;
        StartEffects(showEffects);
        pointerImage?.SetActive(true);
    }

    /// <summary>Starts every effect of a show or hide list; true when there was any.</summary>
    internal static bool StartEffects(List<FX_Base> effects)
    {
        bool any = false;
        // Null slots are skipped and not counted, so a list holding only nulls answers false and
        // DoHide deactivates the component itself.
        foreach (FX_Base effect in effects)
            if (effect != null)
            {
                any = true;
                effect.StartEffect();
            }
        return any;
    }

    public virtual void Hide() => StartRoutine(DoHide());

    protected virtual IEnumerator DoHide()
    {
        // Input and pointer go before the wait, so no step or confirmation is read in the frame
        // before the menu disappears.
        AcceptingInput = false;
        pointerImage?.SetActive(false);
        yield return null;
        if (!StartEffects(hideEffects))
            visibleComponent?.SetActive(false);
    }

    protected bool KeyDown(Key key) => Runtime.Input.GetKeyDown(key);

    protected bool ConfirmPressed() =>
        KeyDown(Key.Return)
        || KeyDown(Key.Space)
        || (
            input != null
            && (
                input.JumpButton == ButtonState.DOWN
                || input.GetActionButtonState(0) == ButtonState.DOWN
                || input.GetActionButtonState(1) == ButtonState.DOWN
            )
        );

    /// <summary>Forgets the direction of the last step when the stick no longer holds it, so the next push acts at once.</summary>
    protected void ReleaseCheck()
    {
        if (input != null)
        {
            if ((lastAxisValue == 1 && input.VerticalAxisDigital != 1) || (lastAxisValue == -1 && input.VerticalAxisDigital != -1))
                inputCoolDown = 0;
            if ((lastAxisValue == 10 && input.HorizontalAxis != 1f) || (lastAxisValue == -10 && input.HorizontalAxis != -1f))
                inputCoolDown = 0;
        }
        lastAxisValue = 0;
    }

    protected void Step(int axisValue, bool onStick)
    {
        inputCoolDown = inputCoolDownTime;
        // Only a step made by the stick is remembered. After a key step the axis rests at 0, which
        // ReleaseCheck would take for a released stick and so cancel the cooldown.
        if (input != null && onStick && !input.AnyKey)
            lastAxisValue = axisValue;
    }

    /// <summary>
    /// Handles at most one action per frame, in the order up, down, confirm, right, left. Steps
    /// wait for the cooldown; confirming does not.
    /// </summary>
    public virtual void ProcessUserInput()
    {
        ReleaseCheck();
        if (!acceptingInput || activeMenuItems.Count == 0)
            return;
        // Without an input object both axes read 0 and the menu runs on the keyboard alone.
        int vertical = input?.VerticalAxisDigital ?? 0;
        int horizontal = input?.HorizontalAxisDigital ?? 0;
        if (inputCoolDown <= 0 && (KeyDown(Key.UpArrow) || vertical == 1))
        {
            if (currentlySelectedItem > 0)
                Select(currentlySelectedItem - 1);
            // The cooldown starts even at the end of the list, where the selection did not move.
            Step(1, vertical == 1);
            return;
        }
        if (inputCoolDown <= 0 && (KeyDown(Key.DownArrow) || vertical == -1))
        {
            if (currentlySelectedItem < activeMenuItems.Count - 1)
                Select(currentlySelectedItem + 1);
            Step(-1, vertical == -1);
            return;
        }
        if (ConfirmPressed())
        {
            if (currentlySelectedItem >= 0 && currentlySelectedItem < activeMenuItems.Count)
            {
                UIMenuItem item = activeMenuItems[currentlySelectedItem];
                // The renderer is refreshed before the action runs, so an entry that changes its
                // own text has to refresh the menu itself.
                menuItemToRenderer[item].Activate();
                item.DoAction();
            }
            return;
        }
        if (inputCoolDown <= 0 && (KeyDown(Key.RightArrow) || horizontal == 1))
        {
            if (currentlySelectedItem >= 0 && currentlySelectedItem < activeMenuItems.Count)
                activeMenuItems[currentlySelectedItem].DoRightAction();
            Step(10, horizontal == 1);
            return;
        }
        if (inputCoolDown <= 0 && (KeyDown(Key.LeftArrow) || horizontal == -1))
        {
            if (currentlySelectedItem >= 0 && currentlySelectedItem < activeMenuItems.Count)
                activeMenuItems[currentlySelectedItem].DoLeftAction();
            Step(-10, horizontal == -1);
        }
    }

    public virtual void Select(UIMenuItem item)
    {
        int index = activeMenuItems.IndexOf(item);
        // An entry that is not shown gives -1, which the index overload would turn into selecting
        // the first entry.
        if (index >= 0)
            Select(index);
    }

    public virtual void Select(int index)
    {
        if (index == currentlySelectedItem)
            return;
        // The old index is checked because Refresh may have shortened the list since it was
        // stored. Deselecting comes before selecting, so when both turn out to be the same entry
        // it ends highlighted.
        if (currentlySelectedItem >= 0 && currentlySelectedItem < activeMenuItems.Count)
            menuItemToRenderer[activeMenuItems[currentlySelectedItem]].Deselect();
        if (index >= 0 && index < activeMenuItems.Count)
            menuItemToRenderer[activeMenuItems[index]].Select();
        else if (activeMenuItems.Count > 0)
        {
            menuItemToRenderer[activeMenuItems[0]].Select();
            index = 0;
        }
        UpdatePointer(index);
        currentlySelectedItem = index;
    }

    /// <summary>
    /// Called when the selection changes, whereas SetPointer is called from Init and Refresh; a
    /// subclass can override either one alone.
    /// </summary>
    public virtual void UpdatePointer(int index) => PlacePointer(index);

    public virtual void SetPointer(int index) => PlacePointer(index);

    protected void PlacePointer(int index)
    {
        if (pointerImage == null)
            return;
        if (index < 0 || index >= activeMenuItems.Count)
        {
            pointerImage.SetActive(false);
            return;
        }
        pointerImage.SetActive(true);
        // Not null here, since the index was checked above and each shown entry has a renderer.
        SceneObject visual = VisualOf(index)!;
        RectTransform? rect = RectTransform.Of(visual);
        // Takes the visual's left edge and its own height, then adds pointerOffset. Without a
        // RectTransform the local position serves instead.
        Vector2 p =
            rect != null
                ? new Vector2(rect.OffsetMin.X, rect.AnchoredPosition.Y)
                : new Vector2(visual.LocalPosition.X, visual.LocalPosition.Y);
        p += pointerOffset;
        if (RectTransform.Of(pointerImage) is { } pr)
            pr.AnchoredPosition = p;
        else
            pointerImage.LocalPosition = new Vector3(p, 0);
    }

    /// <summary>
    /// A click on a visual arrives here through its renderer. The action runs without changing the
    /// selection, and an entry not shown is ignored.
    /// </summary>
    public virtual void Activate(UIMenuItem item)
    {
        if (activeMenuItems.Contains(item))
            item.DoAction();
    }
}
