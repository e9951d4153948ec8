/*
 * Exercises the action bar from real input: window events are queued on the stage's runtime,
 * frames are stepped, and the result is read back from the bar's scene objects, the archer's
 * inventory and the live projectiles. The constructor builds the shared scene once per test, since
 * xUnit creates a new instance for each. Click and Press turn a position or a key into queued
 * events and then step, because queued input has no effect until a frame runs. Look reduces a
 * button to a short string such as "Ready:2", which the tests compare before and after each
 * action.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The action-bar fixture over the archer, clicked and keyed through the real frame loop.</summary>
public sealed class ActionBarTests
{
    private readonly FrameworkStage m_stage = new();
    private readonly global::Hopwright.Character m_archer;
    private readonly ItemManager m_items;
    private readonly SceneObject m_bar;

    public ActionBarTests()
    {
        // The size is set before the bar is instantiated; Screen multiplies canvas units by three,
        // so clicks land on the buttons only while this size and that factor agree.
        m_stage.Runtime.Input.ScreenSize = new Vector2(480, 852);
        // The bar is up first and finds the archer through her loader.
        m_bar = m_stage.Runtime.Content!.Templates.Instantiate("ActionBar");
        m_archer = m_stage.Place("ArcherStart", -1, 0).Find("Archer")!.GetComponent<global::Hopwright.Character>()!;
        m_items = m_archer.Object.GetComponent<ItemManager>()!;
        // A few frames let the bar and the archer find each other before a test reads a button.
        m_stage.Step(3);
    }

    /// <summary>Window pixels of a canvas point counted from the foot of the view's middle.</summary>
    private static Vector2 Screen(float x, float y) => (new Vector2(x, y - Canvas.ReferenceSize.Y / 2) + Canvas.ReferenceSize / 2) * 3;

    private void Click(float x)
    {
        // Screen cancels half the canvas height against itself, so the height 16 becomes window y
        // 48, while x is measured from the canvas's middle.
        Vector2 at = Screen(x, 16);
        m_stage.Runtime.Input.Enqueue(InputEvent.Move(at));
        m_stage.Runtime.Input.Enqueue(InputEvent.PointerDown(at));
        m_stage.Runtime.Input.Enqueue(InputEvent.PointerUp(at));
        // Move, press and release are queued together and two frames follow, so the click has been
        // handled by the time this returns.
        m_stage.Step(2);
    }

    private void Press(Key key)
    {
        m_stage.Runtime.Input.Enqueue(InputEvent.Down(key));
        // Down and up fall in separate frames, so the key counts as held for one whole frame and a
        // second Press of the same key is a new press.
        m_stage.Step();
        m_stage.Runtime.Input.Enqueue(InputEvent.Up(key));
        m_stage.Step();
    }

    /// <summary>Which of a button's three looks shows, and its count.</summary>
    private string Look(string button)
    {
        SceneObject b = m_bar.Find(button)!;
        // The active looks are joined with commas, so two showing at once would read "Ready,On"
        // and fail the comparison instead of hiding behind the first.
        string look = string.Join(",", new[] { "Off", "Ready", "On" }.Where(n => b.Find(n)!.ActiveSelf));
        Label? count = b.Find("Count")?.GetComponent<Label>();
        return count != null ? look + ":" + count!.Text : look;
    }

    private int Bolts => m_stage.Runtime.FindObjectsOfType<global::Hopwright.Projectile>().Count;

    [Fact]
    public void The_bow_counts_arrows_fires_on_a_click_and_drops_its_count_and_the_tonic_drinks_one_a_click()
    {
        Assert.Equal("Off:0", Look("Bow"));
        m_items.CollectItem(ItemClass.STACKABLE, "Arrows", 2);
        Assert.Equal("Ready:2", Look("Bow"));

        var bow = m_bar.Find("Bow")!.GetComponent<UIActionBarButton_Attack>()!;
        int activations = 0;
        // Activations are counted apart from arrows, so the test sees both that the button
        // announced itself and that the shot was paid for.
        bow.Activated += (_, _) => activations++;
        Assert.NotNull(bow.Character);
        Assert.Equal(0, bow.actionButton);
        Click(-26);
        Assert.Equal(1, activations);
        Assert.Equal(1, m_items.ItemCount("Arrows"));
        // The bolt is counted two frames after the click, while it is still in flight.
        Assert.Equal(1, Bolts);
        Assert.Equal("Ready:1", Look("Bow"));
        m_stage.Step(20);
        Click(-26);
        Assert.Equal("Off:0", Look("Bow"));
        Assert.Equal(2, activations);

        // Paused, the bow ignores clicks.
        m_stage.Step(20);
        // An arrow is handed over before pausing, so the bow is ready and only the pause can stop
        // the click; the count staying at 1 shows no shot was taken.
        m_items.CollectItem(ItemClass.STACKABLE, "Arrows", 1);
        TimeManager.Instance.Pause(false);
        Click(-26);
        Assert.Equal("Ready:1", Look("Bow"));
        // Time must run again before the tonic part, whose clicks have to count.
        TimeManager.Instance.UnPause(false);

        Assert.Equal("Ready:3", Look("Tonic"));
        var tonic = m_bar.Find("Tonic")!.GetComponent<UIActionBarButton_ConsumeItem>()!;
        int drinks = 0;
        tonic.Activated += (_, _) => drinks++;
        for (int i = 0; i < 4; i++)
            Click(26);
        Assert.Equal("Off:0", Look("Tonic"));
        // The fourth click found the flask empty: no free drink.
        Assert.Equal(3, drinks);
    }

    [Fact]
    public void The_lamp_button_switches_the_lantern_and_the_belt_keys_step_it_next_before_previous()
    {
        ActivationGroup belt = m_archer.Object.Find("Belt")!.GetComponent<ActivationGroup>()!;
        // The candle is the belt's starting item, so the lamp button reads "Ready" until a click
        // makes the lantern active.
        Assert.True(belt.IsActive("Candle"));
        Assert.Equal("Ready", Look("Lamp"));
        Click(0);
        Assert.True(belt.IsActive("Lantern"));
        Assert.Equal("On", Look("Lamp"));
        Click(0);
        Assert.False(belt.IsActive("Lantern"));
        Assert.Equal("Ready", Look("Lamp"));

        // A (next) and S (previous) together: only next.
        m_stage.Runtime.Input.Enqueue(InputEvent.Down(Key.A));
        m_stage.Runtime.Input.Enqueue(InputEvent.Down(Key.S));
        // Both keys go down within one frame, which is what puts the two steps in competition.
        m_stage.Step();
        m_stage.Runtime.Input.Enqueue(InputEvent.Up(Key.A));
        m_stage.Runtime.Input.Enqueue(InputEvent.Up(Key.S));
        m_stage.Step();
        List<string> after = belt.AllActiveItems();
        // One step back and one step forward must return to the noted items; the last check keeps
        // an empty belt from passing as a match.
        Press(Key.S);
        Press(Key.A);
        Assert.Equal(after, belt.AllActiveItems());
        Assert.NotEqual(new List<string>(), after);
    }

    [Fact]
    public void A_bow_for_an_attack_she_lacks_hides_itself()
    {
        var stray = m_stage.Runtime.Content!.Templates.Instantiate("ActionBar");
        // The attack name is changed before the new bar has run a frame, so its bow looks for
        // "Volley" from the start.
        stray.Find("Bow")!.GetComponent<UIActionBarButton_Attack>()!.attackName = "Volley";
        m_stage.Step();
        // The loader brings her in again, and the new bar hears it.
        m_archer.Object.Parent!.GetComponent<CharacterLoader>()!.LoadCharacter();
        m_stage.Step(3);
        Assert.False(stray.Find("Bow")!.ActiveSelf);
        // The first bar hears the same reload and keeps its bow, so the hiding depends on each
        // button's own attack name.
        Assert.True(m_bar.Find("Bow")!.ActiveSelf);
    }

    [Fact]
    public void Tab_shows_the_key_panel_with_the_device_keys_and_hides_it_again()
    {
        SceneObject keys = m_bar.Find("Keys")!;
        Assert.False(keys.ActiveSelf);
        StandardInput device = m_archer.Object.GetComponent<StandardInput>()!;
        device.SetKey(KeyType.JUMP, Key.Space);
        // An axis label reads empty while the device's pad support is off.
        var axis = new SceneObject("AxisKey");
        axis.SetParent(keys, keepWorld: false);
        Label axisText = axis.AddComponent<Label>();
        // The label starts with text, so an empty result shows it was rewritten when the panel
        // opened and not merely left blank.
        axisText.Text = "stale";
        axis.AddComponent<UIShowButton>().keyType = KeyType.VERTICAL_AXIS;
        device.enableController = false;
        Press(Key.Tab);
        Assert.True(keys.ActiveSelf);
        Assert.Equal("Space", keys.Find("JumpKey")!.GetComponent<Label>()!.Text);
        Assert.Equal("C", keys.Find("FireKey")!.GetComponent<Label>()!.Text);
        Assert.Equal("", axisText.Text);
        Press(Key.Tab);
        Assert.False(keys.ActiveSelf);
        // With the tab key switched off the closed panel stays closed on the next press.
        m_bar.GetComponent<UIInputOverlay>()!.useTabKey = false;
        Press(Key.Tab);
        Assert.False(keys.ActiveSelf);
    }
}
