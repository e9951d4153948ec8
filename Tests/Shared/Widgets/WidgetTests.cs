/*
 * Drives UI and scene widgets inside a real Runtime and checks what they show, move and raise. A
 * test calls NewRuntime first, because scene objects are built without being handed a runtime,
 * then assembles a small scene by hand. It then sets values, presses buttons or queues pointer
 * events, and steps the runtime where the widget needs frames to react. Pointer positions go
 * through Screen, whose factor of three belongs with the screen size set in NewRuntime, so the two
 * must change together. Slot, Entry and FakeGyroscope are small doubles that record what a widget
 * did to them.
 */
using System.Numerics;
using Lumenvale.Utils;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Widgets;

namespace Marrowmint.Tests.Shared.Widgets;

public class WidgetTests
{
    private static Runtime NewRuntime()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        // At three pixels to a canvas unit this screen spans 160 by 284 units, which is what
        // Screen counts on.
        rt.Input.ScreenSize = new Vector2(480, 852);
        return rt;
    }

    /// <summary>
    /// Moves the origin from the canvas centre to its corner, then scales to pixels: canvas (0, 0)
    /// becomes half the reference size times three, and (10, 0) lies 30 pixels further along X.
    /// </summary>
    private static Vector2 Screen(Vector2 canvas) => (canvas + Canvas.ReferenceSize / 2) * 3;

    /// <summary>
    /// Queues a whole click at one spot and then runs two frames, so callers can assert straight
    /// after it returns.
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
    /// Buttons made under the same parent get the same 40 by 20 rectangle at the same place. The
    /// toggle tests rely on that overlap: one tap position reaches whichever button is active.
    /// </summary>
    private static Button NewButton(SceneObject parent, string name)
    {
        RectTransform r = RectTransform.Create(name, parent, new Vector2(40, 20));
        r.Object.AddComponent<Marrowmint.Engine.UI.Image>();
        return r.Object.AddComponent<Button>();
    }

    /// <summary>A toggle of two overlapping buttons on a canvas, tapped through real pointer input.</summary>
    private static (ToggleButton Toggle, List<string> Heard) NewToggle(bool canTurnOff)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var holder = RectTransform.Create("Toggle", canvas).Object;
        Button on = NewButton(holder, "On");
        Button off = NewButton(holder, "Off");
        // The holder is inactive while the toggle is added, so both buttons and canTurnOff are
        // already assigned when SetActive(true) brings the component to life.
        holder.SetActive(false);
        var toggle = holder.AddComponent<ToggleButton>();
        toggle.onButton = on;
        toggle.offButton = off;
        toggle.canTurnOff = canTurnOff;
        holder.SetActive(true);
        // Sets the starting value before the listeners are attached, so the returned list begins
        // empty.
        toggle.SetValueNoEvents(false);
        var heard = new List<string>();
        toggle.OnToggled += (sender, value) => heard.Add($"toggled {value} {sender.index}");
        toggle.OnValueChanged += value => heard.Add($"changed {value}");
        return (toggle, heard);
    }

    [Fact]
    public void Toggle_switches_by_tapping_and_one_that_cannot_turn_off_stays_on()
    {
        // With turning off allowed, two taps at the centre go on and then off. With it forbidden,
        // the second tap must change nothing and raise nothing.
        Runtime rt = NewRuntime();
        (ToggleButton toggle, List<string> heard) = NewToggle(canTurnOff: true);
        // The index has no part in the switching; it is set to 2 so that the sender passed to
        // OnToggled can be recognised in the heard text.
        toggle.index = 2;
        Tap(rt, Vector2.Zero);
        Assert.True(toggle.isOn);
        Assert.True(toggle.onButton!.Object.ActiveSelf);
        Assert.False(toggle.offButton!.Object.ActiveSelf);
        // The order matters here: OnToggled is raised before OnValueChanged.
        Assert.Equal(new[] { "toggled True 2", "changed True" }, heard);
        Tap(rt, Vector2.Zero);
        Assert.False(toggle.isOn);

        // A fresh runtime keeps the first toggle, which sits at the same spot, out of the way of
        // the next taps.
        rt = NewRuntime();
        (toggle, heard) = NewToggle(canTurnOff: false);
        Tap(rt, Vector2.Zero);
        Tap(rt, Vector2.Zero);
        Assert.True(toggle.isOn);
        Assert.Single(heard, h => h.StartsWith("changed"));
        toggle.SetValueNoEvents(false);
        Assert.True(toggle.offButton!.Object.ActiveSelf);
        // The two entries are the toggled and changed lines of the first tap. Neither the refused
        // second tap nor SetValueNoEvents(false) added a third, although the latter did swap the
        // visible button.
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void Press_toggle_switches_on_the_way_down_and_raises_on_every_set()
    {
        Runtime rt = NewRuntime();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        RectTransform r = RectTransform.Create("Sound", canvas, new Vector2(30, 30));
        r.Object.AddComponent<Marrowmint.Engine.UI.Image>();
        var toggle = r.Object.AddComponent<DownPressToggle>();
        var seen = new List<bool>();
        toggle.addOnClickAction(seen.Add);
        // Setting the value from code raises the action too, which gives the first entry, true.
        toggle.setIsOn(true);
        rt.Input.Enqueue(InputEvent.Move(Screen(Vector2.Zero)));
        // No PointerUp follows, so the false that is recorded next can come only from the press
        // itself.
        rt.Input.Enqueue(InputEvent.PointerDown(Screen(Vector2.Zero)));
        rt.Step();
        Assert.Equal(new[] { true, false }, seen);
        Assert.False(toggle.m_isOn);
        // This seen.Add is a new delegate, but delegates with the same target and method compare
        // equal, so it removes the one added earlier. The next set then leaves the count at 2.
        toggle.removeOnClickAction(seen.Add);
        toggle.setIsOn(true);
        Assert.Equal(2, seen.Count);
    }

    /// <summary>
    /// Keeps the last thing the page list told it to show, so a page can be read back as a list of
    /// strings.
    /// </summary>
    private sealed class Slot : PageItem
    {
        public string shown = "";

        public override void SetAsEmpty(int index) => shown = "empty";

        public override void SetData(IPageItemData data, int index) => shown = ((Entry)data).Name;
    }

    private sealed record Entry(string Name) : IPageItemData;

    [Fact]
    public void Paged_list_fills_the_last_page_and_hides_the_arrows_at_the_ends()
    {
        Runtime rt = NewRuntime();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var pages = canvas.AddComponent<PageBehaviour>();
        pages.pageLayout = RectTransform.Create("Layout", canvas).Object;
        pages.pageNumber = RectTransform.Create("Number", canvas).Object.AddComponent<Label>();
        pages.pagePercentSlider = RectTransform.Create("Slider", canvas, new Vector2(40, 4)).Object.AddComponent<Slider>();
        pages.previousButton = NewButton(canvas, "Previous");
        pages.nextButton = NewButton(canvas, "Next");
        var template = new SceneObject("Slot").AddComponent<Slot>();
        template.Object.SetActive(false);
        var data = Enumerable.Range(1, 7).Select(i => (IPageItemData)new Entry($"e{i}")).ToList();
        // Starts at -1, which is no page index, so a handler that never ran can't pass for page 0.
        int lastPage = -1;
        pages.OnPageChanged += p => lastPage = p;
        rt.Step();

        // Seven entries at three to a page make three pages, numbered from 0: e1 to e3, e4 to e6,
        // and e7 alone. Two presses of Next reach page 2, where the two slots left over are set as
        // empty rather than removed.
        pages.InitializePages(template, 3, data, 0);
        Assert.Equal(3, pages.GetMaxNumberOfPages());
        Assert.False(pages.previousButton.Object.ActiveSelf);
        pages.nextButton.Press();
        pages.nextButton.Press();
        Assert.Equal(2, lastPage);
        Assert.Equal(new[] { "e7", "empty", "empty" }, pages.Items.Select(i => ((Slot)i).shown));
        Assert.Equal("3/3", pages.pageNumber.Text);
        Assert.False(pages.nextButton.Object.ActiveSelf);
        // The slider is read after 30 frames instead of at once, which leaves it time to arrive at
        // the full value on the last page.
        for (int i = 0; i < 30; i++)
            rt.Step();
        Assert.Equal(1f, pages.pagePercentSlider.Value, 3);

        // An empty list still counts as one page, hence "1/1", and with nowhere to go both arrows
        // are hidden.
        pages.ChangeData(new List<IPageItemData>(), 0);
        Assert.Equal("1/1", pages.pageNumber.Text);
        Assert.False(pages.nextButton.Object.ActiveSelf || pages.previousButton.Object.ActiveSelf);
        // Initializing again must replace the three old slots, not add to them. Destroyed children
        // are skipped in the count because they may still be listed under the layout.
        pages.InitializePages(template, 2, data, 0);
        Assert.Equal(2, pages.pageLayout.Children.Count(c => !c.IsDestroyed));
    }

    [Fact]
    public void Flash_restores_the_normal_material_a_tenth_of_a_second_after_each_call()
    {
        Runtime rt = NewRuntime();
        var o = new SceneObject("Ghost");
        var renderer = o.AddComponent<SpriteRenderer>();
        Material normal = renderer.Material;
        var flash = o.AddComponent<FlashWhiteEffect>();
        flash.flash();
        Assert.NotSame(normal, renderer.Material);
        for (int i = 0; i < 3; i++)
            rt.Step();
        // The second flash comes while the flash material is still on. Had it taken that material
        // for the normal one, the later restores would bring back the wrong material.
        flash.flash();
        for (int i = 0; i < 4; i++)
            rt.Step();
        // Seven steps have passed since the first call but four since the second, so a new flash
        // does not put off a restore already due.
        Assert.Same(normal, renderer.Material); // the first call's restore came 0.1 s after it
        flash.flash();
        for (int i = 0; i < 7; i++)
            rt.Step();
        Assert.Same(normal, renderer.Material);
    }

    /// <summary>
    /// An offset that reaches or passes a whole tile in either direction drops to zero and loses
    /// the remainder: 1.0 + 0.02 gives 0, not 0.02, and -0.5 - 0.5 gives 0. Below a tile it simply
    /// adds up, as 0.25 + 0.5 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.02f, 0f)]
    [InlineData(-0.5f, -0.5f, 0f)]
    [InlineData(0.25f, 0.5f, 0.75f)]
    public void Background_offset_starts_again_at_zero_on_a_whole_tile(float start, float step, float want)
    {
        NewRuntime();
        var o = new SceneObject("Backdrop");
        o.AddComponent<SpriteRenderer>();
        var background = o.AddComponent<UIBackground>();
        background.material!.TextureOffset = new Vector2(start, 0);
        background.scrollBackground(new Vector2(step, 0));
        Assert.Equal(want, background.material.TextureOffset.X, 5);
    }

    [Fact]
    public void Sprite_copier_follows_its_source_one_order_above()
    {
        Runtime rt = NewRuntime();
        var source = new SceneObject("Heroine").AddComponent<SpriteRenderer>();
        source.SortingOrder = 5;
        source.SortingLayerName = "UI";
        var copy = new SceneObject("Reflection").AddComponent<SpriteRenderer>();
        var copier = copy.Object.AddComponent<SpriteCopier>();
        copier.m_rendererToCopy = source;
        copier.matchRenderOrderAndLayer = true;
        source.Sprite = new Sprite("dot", new Marrowmint.Engine.Art.Image(1, 1), 0, 0, 1, 1, new Vector2(0.5f));
        rt.Step();
        Assert.Same(source.Sprite, copy.Sprite);
        // Order 5 on the source becomes 6 on the copy, while the layer name is taken over
        // unchanged.
        Assert.Equal((6, "UI"), (copy.SortingOrder, copy.SortingLayerName));
    }

    [Fact]
    public void Parallax_layers_follow_the_scroll_view_each_at_its_own_rate()
    {
        Runtime rt = NewRuntime();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        RectTransform view = RectTransform.Create("View", canvas, new Vector2(60, 40));
        RectTransform content = RectTransform.Create("Content", view.Object, new Vector2(160, 40));
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 1);
        ScrollView scroll = view.Object.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Horizontal = true;

        var groupObject = RectTransform.Create("Parallax", canvas).Object;
        // The group stays inactive until its layers, scroll view and modifier are set, so it
        // starts with the complete setup and with the hills at their resting place of (10, 5).
        groupObject.SetActive(false);
        RectTransform hills = RectTransform.Create("Hills", groupObject, new Vector2(80, 20));
        hills.AnchoredPosition = new Vector2(10, 5);
        var slide = hills.Object.AddComponent<UIParallaxLayerByOffset>();
        slide.m_offsetPercent = 0.5f;
        var clouds = RectTransform.Create("Clouds", groupObject).Object;
        clouds.AddComponent<SpriteRenderer>().Sprite = new Sprite(
            "sky",
            new Marrowmint.Engine.Art.Image(64, 8),
            0,
            0,
            64,
            8,
            new Vector2(0.5f)
        );
        clouds.AddComponent<UIParallaxLayer>().m_scrollSpeed = 32;
        var group = groupObject.AddComponent<UIParallaxGroup>();
        group.m_scrollRect = scroll;
        group.speedModifier = 2;
        groupObject.SetActive(true);

        scroll.NormalizedPosition = new Vector2(0.5f, 1);
        rt.Step();
        // Scroll 0.5 times width 80 times offset share 0.5 is 20, so X goes from 10 to -10 and Y
        // stays at 5. The group's speed modifier of 2 has no part in this layer.
        Assert.Equal(new Vector2(10 - 0.5f * 80 * 0.5f, 5), hills.AnchoredPosition);
        // This layer moves its texture, not its rectangle: scroll 0.5 times modifier 2 times speed
        // 32 is 32 pixels, half of the 64-pixel sprite, so the offset is 0.5.
        Assert.Equal(0.5f * 2 * 32 / 64, clouds.GetComponent<SpriteRenderer>()!.Material.TextureOffset.X, 5);
    }

    /// <summary>
    /// Enabled is a plain property that starts false, so finding it true shows that the component
    /// switched it on.
    /// </summary>
    private sealed class FakeGyroscope : IGyroscope
    {
        public bool Enabled { get; set; }
        public Quaternion Attitude => Quaternion.Identity;
    }

    [Fact]
    public void GyroSwitchTurnsOnTheHostsGyroscopeAndRecordsItsAbsence()
    {
        Runtime rt = NewRuntime();
        var gyro = new FakeGyroscope();
        rt.Input.Gyroscope = gyro;
        GyroRectTransform with = new SceneObject("Tilted").AddComponent<GyroRectTransform>();
        rt.Step();
        // The gyroscope is taken away only after the first component has been added and stepped.
        // That component must keep gyroSupported true, while the one added afterwards finds none
        // and records false.
        rt.Input.Gyroscope = null;
        GyroRectTransform without = new SceneObject("Flat").AddComponent<GyroRectTransform>();
        rt.Step();
        Assert.Equal((true, true, false), (gyro.Enabled, with.gyroSupported, without.gyroSupported));
    }
}
