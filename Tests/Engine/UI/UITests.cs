/*
 * Exercises the UI system end to end: rectangle layout, hit testing, pointer and keyboard events,
 * widgets, layouts, sorting, colour fades and inherited scope. A test calls NewRuntime first,
 * builds canvases and panels, then either reads the result straight away or queues input, often
 * through Tap and Drag, which step the runtime so that the events are handled. Three units recur
 * and must be kept apart: canvas units from the centre of a 160 by 284 view, window pixels at
 * three to a canvas unit, and world units of 32 canvas units each. Raycasts and world positions
 * use world units, while anchored positions and sizes use canvas units.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;

namespace Marrowmint.Tests.Engine.UI;

public class UITests
{
    /// <summary>
    /// The window is exactly three times the 160 by 284 canvas, which the factor in Screen relies
    /// on; another size would put taps in the wrong place.
    /// </summary>
    private static Runtime NewRuntime()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        rt.Input.ScreenSize = new Vector2(480, 852);
        return rt;
    }

    private static Canvas NewCanvas(string name, int order = 0)
    {
        var o = new SceneObject(name);
        Canvas c = o.AddComponent<Canvas>();
        c.SortingOrder = order;
        return c;
    }

    /// <summary>A panel of a size at a canvas point (units from the canvas centre).</summary>
    private static RectTransform Panel(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        RectTransform r = RectTransform.Create(name, parent, size);
        r.AnchoredPosition = at;
        // The image is what catches the pointer: with its RaycastTarget off, the pointer goes
        // through the panel.
        r.Object.AddComponent<Image>();
        return r;
    }

    /// <summary>A canvas point (from the centre of the view) as window pixels, y up.</summary>
    private static Vector2 Screen(Vector2 canvas) => (canvas + Canvas.ReferenceSize / 2) * 3;

    /// <summary>
    /// Press and release are queued with no frame between them, unlike Drag, which steps after the
    /// press, each move and the release.
    /// </summary>
    private static void Tap(Runtime rt, Vector2 canvas)
    {
        rt.Input.Enqueue(InputEvent.Move(Screen(canvas)));
        rt.Input.Enqueue(InputEvent.PointerDown(Screen(canvas)));
        rt.Input.Enqueue(InputEvent.PointerUp(Screen(canvas)));
        rt.Step();
        rt.Step();
    }

    /// <summary>
    /// The way is split into four moves with a frame each, so a widget sees the pointer travel:
    /// from -40 to 40 it passes -20, 0 and 20 before it arrives.
    /// </summary>
    private static void Drag(Runtime rt, Vector2 from, Vector2 to)
    {
        rt.Input.Enqueue(InputEvent.Move(Screen(from)));
        rt.Input.Enqueue(InputEvent.PointerDown(Screen(from)));
        rt.Step();
        for (int i = 1; i <= 4; i++)
        {
            rt.Input.Enqueue(InputEvent.Move(Screen(Vector2.Lerp(from, to, i / 4f))));
            rt.Step();
        }
        rt.Input.Enqueue(InputEvent.PointerUp(Screen(to)));
        rt.Step();
    }

    [Fact]
    public void Anchors_pivot_and_insets_place_rectangles_in_the_camera_space()
    {
        NewRuntime();
        Canvas canvas = NewCanvas("canvas");
        RectTransform panel = Panel(canvas.Object, "panel", Vector2.Zero, new Vector2(100, 60));
        RectTransform child = RectTransform.Create("child", panel.Object);
        // The insets come off the parent's 100 by 60: 100 - 4 - 8 = 88 and 60 - 6 - 10 = 44.
        child.Stretch(left: 4, bottom: 6, right: 8, top: 10);
        Assert.Equal(new Vector2(88, 44), child.Size);

        // Top-right corner anchor with a top-right pivot sits in the corner.
        RectTransform corner = RectTransform.Create("corner", panel.Object, new Vector2(10, 10));
        // Anchor and pivot are both the top-right corner, so at an anchored position of zero the
        // rectangle's own corner lies on the parent's, half of 100 by 60 from the centre.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.AnchoredPosition = Vector2.Zero;
        Assert.Equal(new Vector2(50, 30) / 32f, corner.WorldPosition);

        // Growing the parent keeps anchored children on their anchors.
        panel.SizeDelta = new Vector2(120, 80);
        Assert.Equal(new Vector2(60, 40) / 32f, corner.WorldPosition);
        Assert.Equal(new Vector2(108, 64), child.Size);
        Assert.Equal(new Vector2(4, 6), child.OffsetMin);
        // OffsetMax is measured from the top-right anchor, so the right and top insets come back
        // negative.
        Assert.Equal(new Vector2(-8, -10), child.OffsetMax);

        // A screen canvas follows the camera and converts screen points.
        UISystem.ViewCenterSource = () => new Vector2(3, -1);
        // Prepare moves the canvas to the view centre, so it must run before the positions are
        // read; nothing here steps a frame.
        UISystem.Require().Prepare();
        Assert.Equal(new Vector2(3, -1), canvas.Object.Position2);
        Assert.Equal(new Vector2(-80, -142), canvas.ScreenToCanvas(Vector2.Zero));
        Assert.Equal(new Vector2(3 + 60 / 32f, -1 + 40 / 32f), corner.WorldPosition);
    }

    [Fact]
    public void Hit_testing_goes_through_canvas_order_nesting_and_groups()
    {
        Runtime rt = NewRuntime();
        Canvas low = NewCanvas("low", order: 0);
        Canvas high = NewCanvas("high", order: 5);
        RectTransform a = Panel(low.Object, "a", Vector2.Zero, new Vector2(40, 40));
        RectTransform b = Panel(high.Object, "b", Vector2.Zero, new Vector2(40, 40));
        RectTransform later = Panel(low.Object, "later", Vector2.Zero, new Vector2(20, 20));
        UISystem ui = UISystem.Require();
        // Raycast takes world points, so the offsets added to the centre below are in world units:
        // a 40-unit panel reaches 20 / 32 = 0.625 to each side.
        Vector2 centre = low.Object.Position2;
        Assert.Same(b.Object, ui.Raycast(centre)!.Object);

        // Sort order changes at run time; inside one canvas, later siblings are on top.
        high.SortingOrder = -1;
        Assert.Same(later.Object, ui.Raycast(centre)!.Object);

        // A nested canvas that overrides its sorting rises above its parent's siblings.
        Canvas nested = b.Object.AddComponent<Canvas>();
        // The nested canvas sits on b itself, whose root canvas is still at -1; the override is
        // what lets b leave that place.
        nested.OverrideSorting = true;
        nested.SortingOrder = 10;
        Assert.Same(b.Object, ui.Raycast(centre)!.Object);

        // Alpha 0 still blocks; not blocking lets the pointer fall through; a decoration never catches it.
        CanvasGroup g = b.Object.AddComponent<CanvasGroup>();
        g.Alpha = 0;
        Assert.Same(b.Object, ui.Raycast(centre)!.Object);
        g.BlocksRaycasts = false;
        Assert.Same(later.Object, ui.Raycast(centre)!.Object);
        later.Object.GetComponent<Image>()!.RaycastTarget = false;
        Assert.Same(a.Object, ui.Raycast(centre)!.Object);
        Assert.Null(ui.Raycast(centre + new Vector2(2, 0)));

        // A circle mask lets the pointer through outside its circle (a corner of the square).
        a.Object.AddComponent<CircleMask>();
        Assert.Same(a.Object, ui.Raycast(centre + new Vector2(0.5f, 0))!.Object);
        // The point (0.6, 0.6) is inside the square, which reaches 0.625, but about 0.85 from the
        // centre and so outside the circle; (0.5, 0) is inside both.
        Assert.Null(ui.Raycast(centre + new Vector2(0.6f, 0.6f)));
        rt.Step();
    }

    /// <summary>
    /// Records the pointer events it receives, and can carry an icon through a drag: OnBeginDrag
    /// adds the one MakeIcon builds to Carried, OnDrag moves it with the pointer and OnEndDrag
    /// destroys it.
    /// </summary>
    private sealed class DragProbe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IPointerClickHandler
    {
        /// <summary>
        /// One list serves all probes, so the order of events across source and target can be
        /// checked. Being static, it outlives a test and has to be cleared before use.
        /// </summary>
        public static readonly List<string> Log = new();
        public Func<SceneObject>? MakeIcon;

        public void OnBeginDrag(PointerEventData e)
        {
            Log.Add("begin " + Name);
            if (MakeIcon is not null)
                e.Carried.Add(MakeIcon());
        }

        public void OnDrag(PointerEventData e)
        {
            if (e.Carried.Count > 0)
                e.Carried[0].Position2 = e.WorldPosition;
        }

        public void OnEndDrag(PointerEventData e)
        {
            Log.Add("end " + Name);
            foreach (SceneObject icon in e.Carried)
                icon.Destroy();
        }

        public void OnDrop(PointerEventData e) => Log.Add($"drop {e.Dragged!.Name} on {Name}");

        public void OnPointerClick(PointerEventData e) => Log.Add("click " + Name);
    }

    [Fact]
    public void Drop_reaches_the_target_before_end_drag_and_dragging_cancels_the_click()
    {
        Runtime rt = NewRuntime();
        DragProbe.Log.Clear();
        Canvas canvas = NewCanvas("canvas");
        RectTransform source = Panel(canvas.Object, "source", new Vector2(-40, 0), new Vector2(30, 30));
        RectTransform target = Panel(canvas.Object, "target", new Vector2(40, 0), new Vector2(30, 30));
        source.Object.AddComponent<DragProbe>().MakeIcon = () =>
        {
            // The carried icon is on top of everything and catches the pointer, yet the drop sees through it.
            RectTransform icon = Panel(canvas.Object, "icon", Vector2.Zero, new Vector2(30, 30));
            return icon.Object;
        };
        target.Object.AddComponent<DragProbe>();

        Drag(rt, new Vector2(-40, 0), new Vector2(40, 0));
        // No click on source appears although it was pressed and the pointer released, because the
        // press became a drag.
        Assert.Equal(new[] { "begin source", "drop source on target", "end source" }, DragProbe.Log);

        DragProbe.Log.Clear();
        // The tap falls where the icon was let go, so it would hit the icon if the end of the drag
        // had not destroyed it.
        Tap(rt, new Vector2(40, 0));
        Assert.Equal(new[] { "click target" }, DragProbe.Log);
    }

    [Fact]
    public void Buttons_click_on_release_over_themselves_and_swap_to_the_pressed_sprite()
    {
        Runtime rt = NewRuntime();
        Canvas canvas = NewCanvas("canvas");
        RectTransform r = Panel(canvas.Object, "button", Vector2.Zero, new Vector2(40, 20));
        Button button = r.Object.AddComponent<Button>();
        // Art types are written out in full because Image also names a type in the UI namespace.
        var normal = new Marrowmint.Engine.Art.Sprite("n", new Marrowmint.Engine.Art.Image(1, 1), 0, 0, 1, 1, Vector2.Zero);
        var pressed = new Marrowmint.Engine.Art.Sprite("p", new Marrowmint.Engine.Art.Image(1, 1), 0, 0, 1, 1, Vector2.Zero);
        r.Object.GetComponent<Image>()!.Sprite = normal;
        button.PressedSprite = pressed;
        var log = new List<string>();
        button.OnClick.AddListener(() => log.Add("click"));
        // The listener logs the sprite shown at that moment, which proves that the swap to the
        // pressed sprite comes before OnDown is raised.
        button.OnDown.AddListener(() => log.Add("down " + r.Object.GetComponent<Image>()!.Sprite!.Name));

        Tap(rt, Vector2.Zero);
        Assert.Equal(new[] { "down p", "click" }, log);
        Assert.Same(normal, r.Object.GetComponent<Image>()!.Sprite);

        // Not interactable through a group: no click, but the button still blocks what is behind.
        r.Object.AddComponent<CanvasGroup>().Interactable = false;
        Tap(rt, Vector2.Zero);
        Assert.Equal(2, log.Count);

        // Released elsewhere: no click.
        r.Object.GetComponent<CanvasGroup>()!.Interactable = true;
        rt.Input.Enqueue(InputEvent.PointerDown(Screen(Vector2.Zero)));
        rt.Step();
        rt.Input.Enqueue(InputEvent.PointerUp(Screen(new Vector2(60, 60))));
        rt.Step();
        // The press may log a down, so just the click is looked for among the entries after the
        // first two.
        Assert.DoesNotContain("click", log.Skip(2));
    }

    [Fact]
    public void A_button_shows_its_disabled_sprite_while_it_cannot_be_pressed()
    {
        Runtime rt = NewRuntime();
        Canvas canvas = NewCanvas("canvas");
        RectTransform r = Panel(canvas.Object, "button", Vector2.Zero, new Vector2(40, 20));
        Button button = r.Object.AddComponent<Button>();
        var normal = new Marrowmint.Engine.Art.Sprite("n", new Marrowmint.Engine.Art.Image(1, 1), 0, 0, 1, 1, Vector2.Zero);
        var disabled = new Marrowmint.Engine.Art.Sprite("d", new Marrowmint.Engine.Art.Image(1, 1), 0, 0, 1, 1, Vector2.Zero);
        Image image = r.Object.GetComponent<Image>()!;
        image.Sprite = normal;
        button.DisabledSprite = disabled;
        rt.Step();
        button.Interactable = false;
        // No step comes between the change and the check: the sprite has to swap as the property
        // is set, and back again.
        Assert.Same(disabled, image.Sprite);
        button.Interactable = true;
        Assert.Same(normal, image.Sprite);
    }

    [Fact]
    public void A_listener_that_removes_itself_while_the_event_runs_does_not_cost_the_next_one_its_call()
    {
        NewRuntime();
        var log = new List<string>();
        var click = new UIEvent();
        // Declared before the lambda is assigned, because the lambda names the variable to remove
        // itself.
        Action once = null!;
        once = () =>
        {
            log.Add("once");
            click.RemoveListener(once);
        };
        click.AddListener(once);
        click.AddListener(() => log.Add("always"));
        // If removal shifted the list being walked, the second listener would move into the place
        // just passed and miss this call. As it is, the first Invoke logs both and the second logs
        // "always" alone.
        click.Invoke();
        click.Invoke();
        Assert.Equal(new[] { "once", "always", "always" }, log);

        var changed = new UIEvent<int>();
        Action<int> first = null!;
        first = v =>
        {
            log.Add($"first {v}");
            changed.RemoveListener(first);
        };
        changed.AddListener(first);
        changed.AddListener(v => log.Add($"second {v}"));
        changed.Invoke(7);
        Assert.Equal(new[] { "first 7", "second 7" }, log.Skip(3));
    }

    [Fact]
    public void Toggles_raise_only_on_change_and_groups_keep_one_on_unless_all_off_is_allowed()
    {
        NewRuntime();
        Canvas canvas = NewCanvas("canvas");
        var group = canvas.Object.AddComponent<ToggleGroup>();
        var log = new List<string>();
        Toggle Make(string name)
        {
            Toggle t = Panel(canvas.Object, name, Vector2.Zero, new Vector2(10, 10)).Object.AddComponent<Toggle>();
            t.Group = group;
            t.OnValueChanged.AddListener(v => log.Add($"{name} {v}"));
            return t;
        }
        Toggle a = Make("a"),
            b = Make("b");
        a.IsOn = true;
        a.IsOn = true;
        Assert.Equal(new[] { "a True" }, log);
        b.IsOn = true;
        Assert.Equal(new[] { "a True", "a False", "b True" }, log);
        b.IsOn = false; // the last one on stays on
        Assert.True(b.IsOn);
        group.AllowSwitchOff = true;
        b.IsOn = false;
        Assert.False(group.AnyTogglesOn());
        b.SetIsOnWithoutNotify(true);
        // The silent setter changes the state and the group's active toggle but adds no entry, so
        // the last one is still from the switch-off before it.
        Assert.Equal("b False", log[^1]);
        Assert.Same(b, group.ActiveToggle());
    }

    [Fact]
    public void Scroll_view_normalised_position_has_one_at_the_top_and_reports_changes()
    {
        Runtime rt = NewRuntime();
        Canvas canvas = NewCanvas("canvas");
        RectTransform view = Panel(canvas.Object, "view", Vector2.Zero, new Vector2(60, 40));
        RectTransform content = RectTransform.Create("content", view.Object, new Vector2(60, 140));
        // Anchored by its top-left corner, the content has y 0 when its top meets the view's top,
        // and y grows as it moves up.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 1);
        content.AnchoredPosition = Vector2.Zero;
        ScrollView scroll = view.Object.AddComponent<ScrollView>();
        scroll.Content = content;
        var seen = new List<float>();
        scroll.OnValueChanged.AddListener(v => seen.Add(v.Y));
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        scroll.VerticalNormalizedPosition = 0;
        // The content is 140 high in a view of 40, so the travel is 100: position 0 is y 100 and
        // 0.5 is y 50.
        Assert.Equal(100f, content.AnchoredPosition.Y, 3);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(new[] { 0f, 0.5f }, seen);

        // Dragging up moves the content up and the position down (the travel before the drag
        // threshold is not applied); the viewport clips what it shows.
        Drag(rt, Vector2.Zero, new Vector2(0, 10));
        // From y 50 a full 10 units would give 0.4; the part lost to the threshold leaves it
        // slightly higher.
        Assert.InRange(scroll.VerticalNormalizedPosition, 0.4f, 0.45f);
        Panel(content.Object, "row", new Vector2(30, -5), new Vector2(60, 10));
        var quads = new List<UIQuad>();
        UISystem.Require().Collect(quads);
        float top = view.WorldPosition.Y + 20 / 32f;
        Assert.All(quads, q => Assert.True(q.P0.Y <= top + 1e-4f));
    }

    [Fact]
    public void Grid_fills_from_its_start_corner_and_rows_report_and_fit_their_content()
    {
        NewRuntime();
        Canvas canvas = NewCanvas("canvas");
        RectTransform area = RectTransform.Create("grid", canvas.Object, new Vector2(50, 50));
        GridLayout grid = area.Object.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(10, 10);
        grid.CellSpacing = new Vector2(2, 2);
        grid.Columns = 3;
        grid.StartCorner = GridCorner.UpperRight;
        var cells = new List<RectTransform>();
        for (int i = 0; i < 4; i++)
            cells.Add(RectTransform.Create("c" + i, area.Object, new Vector2(5, 5)));
        // Positions count from the area's top-left corner to the cell's centre, with y negative
        // downwards. A cell and its gap take 10 + 2: the first centre is at 50 - 5 = 45, the third
        // at 45 - 24 = 21, and the fourth wraps to y -5 - 12 = -17.
        grid.Rebuild();
        // Upper right: the first cell in the top-right corner, the fourth below it.
        Assert.Equal(new Vector2(45, -5), cells[0].AnchoredPosition);
        Assert.Equal(new Vector2(21, -5), cells[2].AnchoredPosition);
        Assert.Equal(new Vector2(45, -17), cells[3].AnchoredPosition);
        // Three columns of 10 with two gaps of 2 between them.
        Assert.Equal(34f, grid.PreferredWidth);

        // A row layout asks labels for their preferred width.
        RectTransform row = RectTransform.Create("row", canvas.Object, new Vector2(100, 10));
        HorizontalLayout h = row.Object.AddComponent<HorizontalLayout>();
        h.UsePreferredWidth = true;
        h.Spacing = 2;
        Label l = RectTransform.Create("label", row.Object, new Vector2(1, 10)).Object.AddComponent<Label>();
        l.Text = "Boo";
        RectTransform after = RectTransform.Create("after", row.Object, new Vector2(4, 10));
        h.Rebuild();
        Assert.Equal(l.PreferredWidth, l.Rect.Width);
        // The label's width, the spacing of 2, then half of the second item's width of 4.
        Assert.Equal(l.PreferredWidth + 2 + 2, after.AnchoredPosition.X);

        // A fitted row keeps its left edge, or its centre when asked to, as its content grows.
        foreach ((bool centre, float expectedX) in new[] { (false, -20f + 22f / 2f), (true, 0f) })
        {
            RectTransform dots = RectTransform.Create("dots", canvas.Object, new Vector2(40, 6));
            HorizontalLayout fit = dots.Object.AddComponent<HorizontalLayout>();
            fit.FitContent = true;
            fit.FitKeepsCentre = centre;
            fit.Spacing = 2;
            for (int i = 0; i < 4; i++)
                RectTransform.Create("dot", dots.Object, new Vector2(4, 6));
            fit.Rebuild();
            // Four dots of 4 and three gaps of 2 make 22. The row was 40 wide about 0, so its left
            // edge was at -20 and, kept there, puts the new centre at -20 + 11 = -9.
            Assert.Equal(22f, dots.Width);
            Assert.Equal(expectedX, dots.AnchoredPosition.X, 3);
        }
    }

    [Fact]
    public void Input_field_selects_on_tap_takes_typing_masks_passwords_and_holds_the_keyboard()
    {
        Runtime rt = NewRuntime();
        Canvas canvas = NewCanvas("canvas");
        RectTransform box = Panel(canvas.Object, "field", Vector2.Zero, new Vector2(80, 12));
        Label text = RectTransform.Create("text", box.Object, new Vector2(80, 12)).Object.AddComponent<Label>();
        Label hint = RectTransform.Create("hint", box.Object, new Vector2(80, 12)).Object.AddComponent<Label>();
        hint.Text = "Name...";
        InputField field = box.Object.AddComponent<InputField>();
        field.TextLabel = text;
        field.Placeholder = hint;
        field.ContentType = InputContent.Password;
        int selected = 0;
        field.OnSelected.AddListener(() => selected++);
        Tap(rt, Vector2.Zero);
        Assert.Equal(1, selected);
        Assert.True(field.IsFocused);
        foreach (char c in "Roz")
            rt.Input.Enqueue(InputEvent.Typed(c));
        rt.Step();
        Assert.True(rt.Input.TextFieldFocused);
        rt.Input.Enqueue(InputEvent.Down(Key.Backspace));
        rt.Step();
        rt.Input.Enqueue(InputEvent.Up(Key.Backspace));
        rt.Input.Enqueue(InputEvent.Typed('d'));
        rt.Step();
        // Backspace took the z and the d followed it. The field keeps the real text while its
        // label shows one star for each character, and the hint is hidden once there is text.
        Assert.Equal("Rod", field.Text);
        Assert.Equal("***", text.Text);
        Assert.False(hint.Object.ActiveSelf);

        Tap(rt, new Vector2(0, 100)); // tapping elsewhere lets go of the keyboard
        Assert.False(field.IsFocused);
        Assert.False(rt.Input.TextFieldFocused);
    }

    [Fact]
    public void Canvases_interleave_with_sprites_by_sorting_layer_and_order()
    {
        NewRuntime();
        var page = new Marrowmint.Engine.Art.Image(1, 1);
        var sprite = new Marrowmint.Engine.Art.Sprite("s", page, 0, 0, 1, 1, Vector2.Zero);
        Marrowmint.Engine.Rendering.SpriteRenderer Sprite(string name, string layer, int order)
        {
            var r = new SceneObject(name).AddComponent<Marrowmint.Engine.Rendering.SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingLayerName = layer;
            r.SortingOrder = order;
            return r;
        }
        // Four quads are expected in the order back, panel, front, overlay: the canvas at order 5
        // falls between the two Default sprites, and the UI layer comes after Default.
        Sprite("back", "Default", 0);
        Sprite("front", "Default", 10);
        Sprite("overlay", "UI", 0);
        Canvas canvas = NewCanvas("canvas", order: 5);
        canvas.SortingLayerName = "Default";
        Panel(canvas.Object, "panel", Vector2.Zero, new Vector2(10, 10)).Object.GetComponent<Image>()!.Color = new Vector4(1, 0, 0, 1);

        var renderer = new Marrowmint.Engine.Rendering.SceneRenderer();
        renderer.Build(Runtime.Current);
        List<Marrowmint.Engine.Rendering.DrawQuad> quads = renderer.List.Quads;
        int panelAt = quads.FindIndex(q => q.Tint == new Vector4(1, 0, 0, 1));
        Assert.Equal(1, panelAt);
        Assert.Equal(4, quads.Count);

        // Raised at run time above the UI layer's sprite.
        canvas.SortingLayerName = "UI";
        canvas.SortingOrder = 1000;
        renderer.Build(Runtime.Current);
        Assert.Equal(3, renderer.List.Quads.FindIndex(q => q.Tint == new Vector4(1, 0, 0, 1)));
    }

    [Fact]
    public void Paged_tab_view_snaps_to_the_next_page_after_a_swipe_and_slider_fill_follows_the_value()
    {
        Runtime rt = NewRuntime();
        Canvas canvas = NewCanvas("canvas");
        RectTransform view = Panel(canvas.Object, "tabs", Vector2.Zero, new Vector2(100, 60));
        RectTransform content = RectTransform.Create("content", view.Object);
        for (int i = 0; i < 3; i++)
            Panel(content.Object, "page" + i, Vector2.Zero, new Vector2(10, 10));
        PagedTabView tabs = view.Object.AddComponent<PagedTabView>();
        tabs.Content = content;
        // Arrange makes each page as wide as the view's 100 units, so page 1 stands at a content x
        // of -100.
        tabs.Arrange();
        var pages = new List<int>();
        tabs.OnPageChanged.AddListener(pages.Add);
        Drag(rt, new Vector2(20, 0), new Vector2(-15, 0)); // a third of a page to the left
        for (int i = 0; i < 30; i++)
            rt.Step();
        Assert.Equal(1, tabs.CurrentPage);
        Assert.Equal(-100f, content.AnchoredPosition.X, 3);
        Drag(rt, new Vector2(0, 0), new Vector2(8, 0)); // too short: springs back
        for (int i = 0; i < 30; i++)
            rt.Step();
        // The list still holds the one change from the swipe, so springing back to the same page
        // raises nothing.
        Assert.Equal(new[] { 1 }, pages);
        Assert.Equal(-100f, content.AnchoredPosition.X, 3);

        RectTransform track = Panel(canvas.Object, "track", new Vector2(0, -100), new Vector2(80, 6));
        RectTransform fill = RectTransform.Create("fill", track.Object);
        fill.Stretch();
        Slider slider = track.Object.AddComponent<Slider>();
        slider.Fill = fill;
        slider.MaxValue = 4;
        slider.Value = 1;
        Assert.Equal(20f, fill.Width, 3);
        RectTransform other = RectTransform.Create("other", track.Object);
        other.Stretch();
        slider.Fill = other; // swapped: the new fill shows the value at once
        Assert.Equal(20f, other.Width, 3);
        Tap(rt, new Vector2(30, -100)); // the far end
        // The track runs from -40 to 40, so x 30 is 70 of its 80 units along, which gives 3.5.
        Assert.Equal(4f * 70 / 80, slider.Value, 2);
    }

    /// <summary>
    /// Twenty-nine steps and the frame of the call are 0.5 s. At a time scale of 0.5 a fade that
    /// ignores it is 0.5 done, and one that follows it 0.25.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0.25f)]
    public void A_colour_cross_fade_runs_evenly_on_its_clock_and_a_new_one_takes_over(bool ignoreTimeScale, float halfWay)
    {
        Runtime rt = NewRuntime();
        Image image = Panel(NewCanvas("c").Object, "p", Vector2.Zero, new Vector2(10, 10)).Object.GetComponent<Image>()!;
        image.Color = new Vector4(1, 1, 1, 1);
        rt.Time.TimeScale = 0.5f;
        image.CrossFadeColor(new Vector4(0, 0, 1, 0), 1f, ignoreTimeScale);
        for (int i = 0; i < 29; i++)
            rt.Step();
        Assert.Equal(1f - halfWay, image.Color.X, 3);
        Assert.Equal(1f - halfWay, image.Color.W, 3);

        // Asked again, it starts from the colour shown; without alpha the alpha stays where it is.
        float alpha = image.Color.W;
        // The fade before it has not finished; if both ran on, the first would go on pulling the
        // colour towards blue and transparent. Forty steps are more than the 0.5 s needs.
        image.CrossFadeColor(new Vector4(1, 0, 0, 1), 0.5f, ignoreTimeScale: true, useAlpha: false);
        for (int i = 0; i < 40; i++)
            rt.Step();
        Assert.Equal(new Vector4(1, 0, 0, alpha), image.Color);
        image.CrossFadeColor(new Vector4(0, 1, 0, 1), 0f, ignoreTimeScale: true);
        // A length of zero applies the colour at once, with no step needed.
        Assert.Equal(new Vector4(0, 1, 0, 1), image.Color);
    }

    [Fact]
    public void The_scope_worked_out_on_the_way_down_matches_what_each_graphic_finds_walking_up()
    {
        NewRuntime();
        // The tree mixes a group that ignores its parents, a canvas that overrides sorting, two
        // rectangle masks, an inverted circle and a disabled canvas, so the two ways of finding
        // the scope have much to disagree on.
        Canvas root = NewCanvas("root", order: 2);
        RectTransform faded = Panel(root.Object, "faded", Vector2.Zero, new Vector2(120, 120));
        faded.Object.AddComponent<CanvasGroup>().Alpha = 0.5f;
        RectTransform clipped = Panel(faded.Object, "clipped", new Vector2(10, 0), new Vector2(60, 80));
        clipped.Object.AddComponent<RectMask>();
        RectTransform lifted = Panel(clipped.Object, "lifted", new Vector2(0, 20), new Vector2(50, 50));
        Canvas over = lifted.Object.AddComponent<Canvas>();
        over.OverrideSorting = true;
        over.SortingOrder = 9;
        CanvasGroup own = lifted.Object.AddComponent<CanvasGroup>();
        own.Alpha = 0.8f;
        own.IgnoreParentGroups = true;
        RectTransform inner = Panel(lifted.Object, "inner", new Vector2(-30, 0), new Vector2(80, 20));
        inner.Object.AddComponent<RectMask>();
        inner.Object.AddComponent<CircleMask>().Inverted = true;
        RectTransform leaf = Panel(inner.Object, "leaf", Vector2.Zero, new Vector2(10, 10));
        leaf.Object.AddComponent<CanvasGroup>().Alpha = 0.25f;
        Canvas off = RectTransform.Create("off", leaf.Object).Object.AddComponent<Canvas>();
        off.OverrideSorting = true;
        off.Enabled = false;

        foreach (SceneObject o in new[] { faded.Object, clipped.Object, lifted.Object, inner.Object, leaf.Object, off.Object })
        {
            var chain = new List<SceneObject>();
            // Built by inserting at the front, since Enter is called from the root down: each
            // level changes what the one above it left.
            for (SceneObject? p = o; p is not null; p = p.Parent)
                chain.Insert(0, p);
            UIScope scope = UIScope.Root;
            foreach (SceneObject p in chain)
                scope.Enter(p);
            Assert.Same(Canvas.SortingCanvasOf(o), scope.SortingCanvas);
            Assert.Equal(CanvasGroup.AlphaOf(o), scope.Alpha);
            // The clip is every rectangle mask above, met; the deepest circle says in or out.
            Vector2 min = new(float.MinValue),
                max = new(float.MaxValue);
            bool any = false;
            foreach (SceneObject p in chain)
                if (p.GetComponent<RectMask>() is { } m)
                {
                    // Two boxes meet in the larger of their minimums and the smaller of their
                    // maximums. For leaf, x runs from -20 to 40 in clipped and from -60 to 20 in
                    // inner, so -20 to 20 remains, in canvas units.
                    m.GetWorldBounds(out Vector2 a, out Vector2 b);
                    (min, max, any) = (Vector2.Max(min, a), Vector2.Min(max, b), true);
                }
            Assert.Equal(any, scope.HasClip);
            if (any)
                Assert.Equal((min, max), (scope.ClipMin, scope.ClipMax));
            bool circled = chain.Any(p => p.GetComponent<CircleMask>() is not null);
            // The one circle is inverted, so it shows what lies outside it; objects above it in
            // the tree have the default.
            Assert.Equal(circled ? Marrowmint.Engine.Rendering.SpriteMaskInteraction.VisibleOutsideMask : default, scope.Interaction);
        }
        Assert.Same(over, UIScopeOf(leaf.Object).SortingCanvas);
        // The group on lifted ignores the 0.5 above it, so the leaf has 0.8 x 0.25 = 0.2.
        Assert.Equal(0.8f * 0.25f, UIScopeOf(leaf.Object).Alpha);
    }

    private static UIScope UIScopeOf(SceneObject o)
    {
        // The recursion enters the ancestors from the root down before o itself.
        UIScope scope = o.Parent is null ? UIScope.Root : UIScopeOf(o.Parent);
        scope.Enter(o);
        return scope;
    }
}
