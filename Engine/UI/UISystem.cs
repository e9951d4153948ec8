/*
 * Drives UI input, layout and drawing for one runtime. Each step first moves canvases and rebuilds
 * layouts, so that the input phase tests the pointer against current rectangles before sending
 * pointer events and then keys. Drawing and hit testing share one recursive walk: given a list it
 * emits quads, and given null it looks for the topmost graphic under the point held in the
 * hit-test fields. Those fields belong to a single walk and are set anew by each entry point. A
 * press records its targets in the pointer data, which moves and the release then use until the
 * release clears them.
 */
using System.Numerics;

namespace Marrowmint.Engine.UI;

/// <summary>
/// Runs the UI: pointer and key events at the start of the frame (before updates), layout before
/// drawing, and the hierarchy walks that draw canvases and find what the pointer is over.
/// </summary>
public sealed class UISystem : IFrameSystem
{
    /// <summary>Pointer travel, in canvas units, that turns a press into a drag.</summary>
    public const float DragThreshold = 3f;

    private readonly UIMeshBuilder m_mesh = new();
    private readonly PointerEventData m_pointer = new();
    private readonly List<LayoutGroup> m_layouts = new();
    private SceneObject? m_selected;
    private SceneObject? m_clickTarget;
    private Vector2 m_lastWorld;
    private bool m_pressed;

    // Hit-test state for one walk.
    private Vector2 m_hitPoint;
    private Graphic? m_hit;
    /// <summary>
    /// Sort key of the best hit so far in the walk; a candidate replaces it when its own key is at
    /// least as high.
    /// </summary>
    private long m_hitKey;
    private int m_sequence;
    private PointerEventData? m_ignoring;

    /// <summary>
    /// Held per runtime, so replacing the source in one runtime leaves the others with theirs.
    /// </summary>
    private static readonly RuntimeLocal<Func<Vector2>> s_viewCenterSource = new(static () => MainCameraCenter);

    /// <summary>Where the game camera looks: the main camera's centre, or the origin without one.</summary>
    public static Func<Vector2> ViewCenterSource
    {
        get => s_viewCenterSource.Value;
        set => s_viewCenterSource.Value = value;
    }

    private static Vector2 MainCameraCenter()
    {
        Rendering.Camera? cam = Rendering.Camera.Main;
        return cam != null ? cam.Center : Vector2.Zero;
    }

    public static Vector2 ViewCenter() => ViewCenterSource();

    /// <summary>The system of the current runtime, added on first use.</summary>
    public static UISystem Require()
    {
        Runtime rt = Runtime.Current;
        UISystem? s = rt.GetSystem<UISystem>();
        if (s is null)
        {
            // One instance is added to both phases, so Step runs for each of them, and the fields
            // carry over from one to the other. Only the Input phase dispatches events; the other
            // repeats the canvas and layout work after updates may have moved things.
            s = new UISystem();
            rt.AddSystem(FramePhase.Input, s);
            rt.AddSystem(FramePhase.LateUpdates, s);
        }
        return s;
    }

    /// <summary>The selected control (an input field being typed in), or null.</summary>
    public SceneObject? Selected => m_selected != null ? m_selected : null;

    /// <summary>The pointer as the UI last saw it.</summary>
    public PointerEventData Pointer => m_pointer;

    /// <summary>True while the pointer is over something that catches it.</summary>
    public bool IsPointerOverUI => m_pointer.Hovered != null;

    internal void AddLayout(LayoutGroup g) => m_layouts.Add(g);

    internal void RemoveLayout(LayoutGroup g) => m_layouts.Remove(g);

    public void Step(Runtime runtime, FramePhase phase)
    {
        FollowViews();
        RebuildLayouts();
        if (phase == FramePhase.Input)
        {
            DispatchPointer(runtime.Input);
            DispatchKeys(runtime.Input);
        }
    }

    /// <summary>Brings screen canvases onto the camera and lays out every layout group.</summary>
    public void Prepare()
    {
        FollowViews();
        RebuildLayouts();
    }

    private static void FollowViews()
    {
        IReadOnlyList<Canvas> canvases = Canvas.All;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i] != null)
                canvases[i].FollowView();
    }

    private void RebuildLayouts()
    {
        // Parents first would need a sort; two passes settle nested layouts well enough.
        for (int pass = 0; pass < 2; pass++)
        for (int i = 0; i < m_layouts.Count; i++)
            if (m_layouts[i] != null && m_layouts[i].IsActiveAndEnabled)
                m_layouts[i].Rebuild();
    }

    // ---- selection ---------------------------------------------------------------------------

    /// <summary>Moves the keyboard focus; null clears it.</summary>
    public void Select(SceneObject? o)
    {
        // Selecting the same object again raises nothing, so a second press on a focused field
        // does not deselect and reselect it.
        if (m_selected == o)
            return;
        SceneObject? old = m_selected;
        // Set before the handlers run, so that they already see the new selection, and a handler
        // that selects the same object again returns at once.
        m_selected = o;
        if (old != null)
            foreach (ISelectHandler h in old.GetComponents<ISelectHandler>())
                h.OnDeselect();
        if (o != null)
            foreach (ISelectHandler h in o.GetComponents<ISelectHandler>())
                h.OnSelect();
    }

    // ---- walking -----------------------------------------------------------------------------

    /// <summary>Adds the quads of every enabled canvas, in drawing order within each layer and order.</summary>
    public void Collect(List<UIQuad> into)
    {
        // Restarts the numbering for this collection; the builder then gives each quad it keeps
        // the next number, across all canvases.
        m_mesh.Sequence = 0;
        m_hitPoint = default;
        m_ignoring = null;
        IReadOnlyList<Canvas> canvases = Canvas.All;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            // Only root canvases start a walk. Nested ones are reached through their parents, so
            // starting from them too would visit their graphics twice.
            if (c == null || !c.IsActiveAndEnabled || !c.IsRoot)
                continue;
            Walk(c.Object, into, 1f, true, false, default, default, c.SortingLayerRank, c.SortingOrder);
        }
    }

    /// <summary>The top graphic that catches the pointer at a world point, through canvas order.</summary>
    public Graphic? Raycast(Vector2 world) => Raycast(world, null);

    private Graphic? Raycast(Vector2 world, PointerEventData? ignoring)
    {
        m_hit = null;
        // The lowest possible value, so the first graphic that passes the tests is always taken.
        m_hitKey = long.MinValue;
        m_hitPoint = world;
        m_sequence = 0;
        m_ignoring = ignoring;
        IReadOnlyList<Canvas> canvases = Canvas.All;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (c == null || !c.IsActiveAndEnabled || !c.IsRoot)
                continue;
            Walk(c.Object, null, 1f, true, false, default, default, c.SortingLayerRank, c.SortingOrder);
        }
        m_ignoring = null;
        return m_hit;
    }

    private void Walk(
        SceneObject o,
        List<UIQuad>? into,
        float alpha,
        bool blocks,
        bool hasClip,
        Vector2 clipMin,
        Vector2 clipMax,
        int layer,
        int order
    )
    {
        if (!o.ActiveInHierarchy)
            return;
        // Returning here leaves out the whole subtree, so the children of a dragged or carried
        // object cannot catch the drop either.
        if (into is null && m_ignoring is not null && IsIgnored(o))
            return;
        IReadOnlyList<Component> cs = o.Components;
        bool circleBlocked = false;
        // Reads all of the object's groups, canvases and masks before any of its graphics, so they
        // apply to those graphics wherever they stand in the component list.
        for (int i = 0; i < cs.Count; i++)
        {
            Component c = cs[i];
            if (!c.IsActiveAndEnabled)
                continue;
            switch (c)
            {
                case CanvasGroup g:
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    // Without IgnoreParentGroups, one group that does not block turns raycasts off
                    // for everything below it. With it, the group's own setting decides: an
                    // inherited false and BlocksRaycasts true give (false || true) && true, which
                    // is true.
                    blocks = (blocks || g.IgnoreParentGroups) && g.BlocksRaycasts;
                    break;
                case Canvas nested when nested.OverrideSorting:
                    layer = nested.SortingLayerRank;
                    order = nested.SortingOrder;
                    break;
                case RectMask m:
                    m.GetWorldBounds(out Vector2 min, out Vector2 max);
                    if (hasClip)
                    {
                        // Nested masks intersect: X ranges 0 to 10 and 6 to 20 leave 6 to 10.
                        // Masks that do not overlap leave a minimum above the maximum, which no
                        // point can satisfy.
                        clipMin = Vector2.Max(clipMin, min);
                        clipMax = Vector2.Min(clipMax, max);
                    }
                    else
                        (clipMin, clipMax) = (min, max);
                    hasClip = true;
                    break;
                // Considered only when hit testing. A point that any one of the circle masks
                // disallows rules out the object's graphics and all its children.
                case CircleMask cm when into is null:
                    circleBlocked |= !cm.Allows(m_hitPoint);
                    break;
            }
        }
        if (into is null && circleBlocked)
            return;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is not Graphic g || !g.IsActiveAndEnabled)
                continue;
            if (into is not null)
            {
                m_mesh.Begin(into, o.WorldMatrix, alpha, hasClip, clipMin, clipMax, layer, order);
                g.Populate(m_mesh);
            }
            else
            {
                // Numbered before the tests, so that the count follows hierarchy order whether or
                // not a graphic can be hit.
                int seq = m_sequence++;
                if (!blocks || !g.RaycastTarget)
                    continue;
                if (
                    hasClip
                    && (m_hitPoint.X < clipMin.X || m_hitPoint.X > clipMax.X || m_hitPoint.Y < clipMin.Y || m_hitPoint.Y > clipMax.Y)
                )
                    continue;
                if (!g.HitTest(m_hitPoint))
                    continue;
                // Packs the drawing order into one number: layer from bit 48 up, order in the next
                // 16 bits, sequence in the low 32. Adding 0x8000 keeps negative orders sorted:
                // order -1 becomes 32767 and order 0 becomes 32768. The order must therefore lie
                // between -32768 and 32767, or it spills into the layer's bits.
                long key = ((long)layer << 48) + ((long)(order + 0x8000) << 32) + seq;
                if (key >= m_hitKey)
                {
                    m_hitKey = key;
                    m_hit = g;
                }
            }
        }
        IReadOnlyList<SceneObject> children = o.Children;
        // The inherited values are passed by value, so what one child changes reaches its own
        // descendants but not its siblings.
        for (int i = 0; i < children.Count; i++)
            Walk(children[i], into, alpha, blocks, hasClip, clipMin, clipMax, layer, order);
    }

    private bool IsIgnored(SceneObject o)
    {
        PointerEventData e = m_ignoring!;
        if (e.Dragged is not null && ReferenceEquals(o, e.Dragged))
            return true;
        foreach (SceneObject c in e.Carried)
            if (ReferenceEquals(o, c))
                return true;
        return false;
    }

    // ---- pointer -----------------------------------------------------------------------------

    /// <summary>The first enabled component of the type on the object or above it.</summary>
    public static T? Handler<T>(SceneObject? o)
        where T : class
    {
        // Climbs from the object itself, so the nearest handler wins, and on one object the first
        // in component order. The climb ends at a destroyed object.
        for (SceneObject? p = o; p is not null && !p.IsDestroyed; p = p.Parent)
        {
            IReadOnlyList<Component> cs = p.Components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is T t && cs[i].IsActiveAndEnabled)
                    return t;
        }
        return null;
    }

    private static SceneObject? ObjectOf(object? handler) => handler is Component c && c != null ? c.Object : null;

    private void DispatchPointer(InputState input)
    {
        PointerEventData e = m_pointer;
        Vector2 world = Canvas.ScreenToWorld(input.PointerPosition);
        e.ScreenPosition = input.PointerPosition;
        // Measured against the previous dispatch, so it also changes when the camera moves under a
        // still pointer.
        e.WorldDelta = world - m_lastWorld;
        e.WorldPosition = world;
        m_lastWorld = world;
        e.Button = 0;
        e.Wheel = input.WheelDelta;

        Graphic? hit = Raycast(world);
        SceneObject? over = hit != null ? hit.Object : null;

        if (!ReferenceEquals(over, e.Hovered))
        {
            SceneObject? old = e.Hovered;
            // Stored before the callbacks, so an exit handler that reads Hovered finds the new
            // object, not the one being left.
            e.Hovered = over;
            if (old != null)
                Handler<IPointerExitHandler>(old)?.OnPointerExit(e);
            if (over != null)
                Handler<IPointerEnterHandler>(over)?.OnPointerEnter(e);
        }

        // Press, move and release are handled in this order, so a button pressed and let go within
        // one frame still gets both halves.
        if (input.GetMouseButtonDown(0))
            Press(e, over, world);

        if (m_pressed && e.Pressed != null || m_pressed && e.Dragged != null)
            Move(e, world);

        if (input.GetMouseButtonUp(0) && m_pressed)
            Release(e, world);

        if (e.Wheel != 0 && over != null)
            Handler<IScrollHandler>(over)?.OnScroll(e);
    }

    private void Press(PointerEventData e, SceneObject? over, Vector2 world)
    {
        m_pressed = true;
        e.PressWorldPosition = world;
        e.EligibleForClick = true;
        e.Dragging = false;
        e.Carried.Clear();
        IPointerDownHandler? down = Handler<IPointerDownHandler>(over);
        IPointerClickHandler? click = Handler<IPointerClickHandler>(over);
        // The object with the down handler is preferred, and the click handler's is the fallback.
        // The click target is kept separately because the two may be different objects, as when a
        // child takes the press and its parent the click.
        SceneObject? pressed = ObjectOf(down) ?? ObjectOf(click);
        e.Pressed = pressed;
        m_clickTarget = ObjectOf(click);
        // An object that only implements the begin-drag handler can still be dragged; it is used
        // when nothing at or above the pointer takes drag moves.
        e.Dragged = ObjectOf(Handler<IDragHandler>(over)) ?? ObjectOf(Handler<IBeginDragHandler>(over));

        SceneObject? select = ObjectOf(Handler<ISelectHandler>(over));
        // Pressing where nothing is selectable passes null, which clears the keyboard focus. This
        // happens before OnPointerDown, so a down handler can select something else.
        Select(select);
        down?.OnPointerDown(e);
    }

    private void Move(PointerEventData e, Vector2 world)
    {
        if (e.Dragged == null)
            return;
        if (!e.Dragging)
        {
            // Distance is taken from the press point, not summed along the path, and scaled from
            // world units to pixels. A travel of 2.9 stays a press, while exactly 3 starts the
            // drag.
            float travel = Vector2.Distance(world, e.PressWorldPosition) * Art.Sprite.PixelsPerUnit;
            if (travel < DragThreshold)
                return;
            e.Dragging = true;
            // Not restored if the pointer returns to where it was pressed, so a drag never ends in
            // a click.
            e.EligibleForClick = false;
            Handler<IBeginDragHandler>(e.Dragged)?.OnBeginDrag(e);
        }
        // Tested again because OnBeginDrag may have changed Dragged. The first OnDrag can follow
        // in the same frame as the start.
        if (e.Dragged != null && e.WorldDelta != Vector2.Zero)
            Handler<IDragHandler>(e.Dragged)?.OnDrag(e);
    }

    private void Release(PointerEventData e, Vector2 world)
    {
        m_pressed = false;
        SceneObject? pressed = e.Pressed;
        if (pressed != null)
            Handler<IPointerUpHandler>(pressed)?.OnPointerUp(e);

        if (e.Dragging)
        {
            // The drop reaches its target before the source hears that the drag ended.
            Graphic? under = Raycast(world, e);
            // The search skipped the dragged and carried objects, which usually lie right under
            // the pointer and would hide the drop target.
            if (under != null)
                Handler<IDropHandler>(under.Object)?.OnDrop(e);
            if (e.Dragged != null)
                Handler<IEndDragHandler>(e.Dragged)?.OnEndDrag(e);
        }
        else if (e.EligibleForClick && m_clickTarget != null)
        {
            // Looks again at what is under the pointer, since handlers may have changed the
            // screen. The click counts only if the release finds the same click target as the
            // press, so sliding off a button before letting go cancels it.
            Graphic? under = Raycast(world);
            IPointerClickHandler? click = Handler<IPointerClickHandler>(under != null ? under.Object : null);
            if (click is not null && ReferenceEquals(ObjectOf(click), m_clickTarget))
                click.OnPointerClick(e);
        }
        // Cleared after the callbacks, which may still read what was pressed, dragged or carried.
        e.Pressed = null;
        e.Dragged = null;
        e.Dragging = false;
        e.Carried.Clear();
        m_clickTarget = null;
    }

    private void DispatchKeys(InputState input)
    {
        SceneObject? sel = Selected;
        // Lowered every frame and raised again only while an enabled input field is selected, so
        // it cannot stay set after focus is lost.
        input.TextFieldFocused = false;
        if (sel == null)
            return;
        InputField? field = sel.GetComponent<InputField>();
        if (field == null || !field.IsActiveAndEnabled)
        {
            // A selected object that is still active keeps its selection even without a usable
            // field; only one that has become inactive loses it.
            if (!sel.ActiveInHierarchy)
                Select(null);
            return;
        }
        input.TextFieldFocused = true;
        field.TakeKeys(input);
    }
}
