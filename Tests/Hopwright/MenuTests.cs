/*
 * Exercises menus end to end: moving through entries by key and stick, opening submenus, running
 * actions, drawing entries, and pausing. Most tests get a ready stage with the title menu and its
 * options board, then inject input or call Activate and step a few frames so the switch between
 * menus can take effect. The rest assemble a menu or renderer by hand to control one entry.
 * UIBasicMenu.ActiveMenu, the quit hook and the audio volumes are static or outlive a stage, so
 * tests that change the last two put them back.
 */
using global::Hopwright;
using global::Hopwright.Extras;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Xunit;

namespace Marrowmint.Tests.Hopwright;

/// <summary>
/// xUnit never runs tests of one collection in parallel with each other. That matters here because
/// the active menu, the pause flag and the quit hook are shared by the whole process.
/// </summary>
[Collection("Runtime")]
public class MenuTests
{
    /// <summary>
    /// The release is only queued and is handled by the next step, whoever makes it. A caller that
    /// wants another move must step past the cool-down first.
    /// </summary>
    private static void Tap(FrameworkStage stage, Key key)
    {
        stage.Runtime.Input.Enqueue(InputEvent.Down(key));
        stage.Step();
        stage.Runtime.Input.Enqueue(InputEvent.Up(key));
    }

    /// <summary>
    /// Steps three frames before handing out the menus, so that entries are built and the main menu
    /// is active when a test begins.
    /// </summary>
    private static (FrameworkStage stage, UIBasicMenu main, UIBasicMenu options) TitleMenu()
    {
        var stage = new FrameworkStage();
        SceneObject root = stage.Place("TitleMenu", 0, 0);
        stage.Step(3);
        return (stage, root.Find("Main")!.GetComponent<UIBasicMenu>()!, root.Find("Options")!.GetComponent<UIBasicMenu>()!);
    }

    /// <summary>
    /// Goes from the entry to its renderer and on to the label below it, so it returns the text on
    /// screen and not the entry's title.
    /// </summary>
    private static string Line(UIBasicMenu menu, int index) =>
        ((Component)menu.RendererOf(menu.ActiveMenuItems[index])!).Object.GetComponentInChildren<Label>()!.Text;

    [Fact]
    public void InjectedKeysWalkTheListWithoutWrappingAndOpenTheSubmenu()
    {
        (FrameworkStage stage, UIBasicMenu main, UIBasicMenu options) = TitleMenu();
        Assert.Equal(3, main.ActiveMenuItems.Count);
        Assert.Equal("Enter the Hall ", Line(main, 0));
        Assert.Same(main, UIBasicMenu.ActiveMenu);
        Assert.Equal(0, main.CurrentSelection);

        // Up on the first entry stays put; down walks one entry per press (keys ignore the cool-down's stick rule).
        Tap(stage, Key.UpArrow);
        Assert.Equal(0, main.CurrentSelection);
        stage.Step(15);
        Tap(stage, Key.DownArrow);
        Assert.Equal(1, main.CurrentSelection);
        Tap(stage, Key.DownArrow);
        Assert.Equal(1, main.CurrentSelection); // still cooling down
        stage.Step(15);
        Tap(stage, Key.DownArrow);
        stage.Step(15);
        // Pressed on the last entry, index 2. The selection has to stay there, as the list does
        // not wrap.
        Tap(stage, Key.DownArrow);
        Assert.Equal(2, main.CurrentSelection);

        Label chosen = ((Component)main.RendererOf(main.ActiveMenuItems[2])!).Object.GetComponentInChildren<Label>()!;
        Label other = ((Component)main.RendererOf(main.ActiveMenuItems[0])!).Object.GetComponentInChildren<Label>()!;
        // Entry 0 was highlighted at the start, so its plain white also shows that the highlight
        // is taken away when the selection moves on.
        Assert.Equal(UIMenuItemRendererBase.Highlight, chosen.Color);
        Assert.Equal(System.Numerics.Vector4.One, other.Color);

        // Back to Options and confirm: the main board hides, the options board shows and becomes the active menu.
        stage.Step(15);
        Tap(stage, Key.UpArrow);
        // Confirm follows the move with no wait and still opens the submenu, so the cool-down does
        // not hold back the confirm key.
        Tap(stage, Key.Return);
        stage.Step(3);
        Assert.False(main.visibleComponent!.ActiveSelf);
        Assert.True(options.visibleComponent!.ActiveSelf);
        Assert.Same(options, UIBasicMenu.ActiveMenu);
        Assert.False(main.AcceptingInput);
        Assert.True(options.AcceptingInput);
    }

    [Fact]
    public void TheStickStepsEveryCoolDownAndAReleaseLetsTheNextPushActAtOnce()
    {
        (FrameworkStage stage, UIBasicMenu main, _) = TitleMenu();
        stage.Input.verticalDigital = -1;
        Assert.True(stage.StepUntil(() => main.CurrentSelection == 1, 30));
        // Released on the frame right after the step, then pushed again: no wait.
        stage.Input.verticalDigital = 0;
        stage.Step();
        stage.Input.verticalDigital = 1;
        stage.Step();
        Assert.Equal(0, main.CurrentSelection);
        // Held: one step per 0.2 s.
        stage.Input.verticalDigital = -1;
        long start = stage.Runtime.FrameCount;
        Assert.True(stage.StepUntil(() => main.CurrentSelection == 2, 60));
        // The measured time spans two moves, 0 to 1 and 1 to 2. The change of direction lets the
        // first come almost at once, so the total stays near a single 0.2 s wait. Two full waits
        // would take 0.4 s and fail.
        double seconds = (stage.Runtime.FrameCount - start) * stage.Runtime.Time.DeltaTime;
        Assert.InRange(seconds, 0.15, 0.3);
    }

    [Theory]
    [InlineData(UIMenuAction.SWITCH_INPUT_TYPE, false)]
    [InlineData(UIMenuAction.SELECT_PLAYER, false)]
    [InlineData((UIMenuAction)42, false)]
    [InlineData(UIMenuAction.CONFIGURE_KEY, false)]
    [InlineData(UIMenuAction.EXIT, true)]
    public void OnlyExitLeavesTheProgram(UIMenuAction action, bool quits)
    {
        (FrameworkStage stage, UIBasicMenu main, _) = TitleMenu();
        bool quit = false;
        // The hook is static, so the finally block clears it even when the assert fails. Otherwise
        // a later test could call this one's lambda.
        FrameworkHost.Quit = () => quit = true;
        try
        {
            UIMenuItem item = main.ActiveMenuItems[2];
            // An existing entry is given the action under test, so Activate runs on a menu that is
            // fully set up.
            item.action = action;
            main.Activate(item);
            Assert.Equal(quits, quit);
        }
        finally
        {
            FrameworkHost.Quit = null;
        }
        // The stage is not used after it is created, and this keeps the garbage collector from
        // taking it before the test ends.
        GC.KeepAlive(stage);
    }

    [Fact]
    public void AnEntryThatTurnsInactiveLeavesTheListAndThePointerFollowsTheIndex()
    {
        var stage = new FrameworkStage();
        var root = new SceneObject("Menu");
        var board = new SceneObject("Board");
        board.SetParent(root, keepWorld: false);
        var pointer = new SceneObject("Pointer");
        pointer.SetParent(board, keepWorld: false);
        var entries = new List<ToggleEntry>();
        foreach (string title in new[] { "One", "Two", "Three" })
        {
            var o = new SceneObject(title);
            // The entries hang under the root, while the lines drawn for them appear under the
            // board with a "UI_" prefix. The test changes the first and checks the second.
            o.SetParent(root, keepWorld: false);
            ToggleEntry e = o.AddComponent<ToggleEntry>();
            e.title = title;
            entries.Add(e);
        }
        UIBasicMenu menu = root.AddComponent<UIBasicMenu>();
        menu.visibleComponent = board;
        menu.pointerImage = pointer;
        menu.menuItemPrefab = "MenuLine";
        menu.initialSelection = 7; // outside the list: falls back to the first entry
        stage.Step(3);
        Assert.Equal(0, menu.CurrentSelection);
        // The prefix filter leaves out the pointer, which is also a child of the board.
        Assert.Equal(new[] { "UI_One", "UI_Two", "UI_Three" }, board.Children.Where(c => c.Name.StartsWith("UI_")).Select(c => c.Name));

        SceneObject three = board.Find("UI_Three")!;
        // Taken while all three lines are shown, to compare with the place the third line gets
        // once the second has gone.
        float lowest = three.GetComponent<Marrowmint.Engine.UI.RectTransform>()!.AnchoredPosition.Y;
        menu.Select(2);
        entries[1].shown = false;
        // The change of the flag reaches the list through this call, which asks the entries again
        // whether they are active.
        menu.Refresh();
        Assert.Equal(2, menu.ActiveMenuItems.Count);
        // The line of a dropped entry is kept and switched off, not destroyed, so Find still
        // returns it.
        Assert.False(board.Find("UI_Two")!.ActiveSelf);
        // The third entry moved up into the second's place; the index 2 is now past the end.
        Assert.True(three.GetComponent<Marrowmint.Engine.UI.RectTransform>()!.AnchoredPosition.Y > lowest);
        // Two entries are left, at indexes 0 and 1. The selection is not clamped, so index 2 has
        // no line to point at and the pointer is hidden.
        Assert.False(pointer.ActiveSelf);
        Assert.Equal(2, menu.CurrentSelection);

        // Hiding leaves the menu the active one and stops input at once.
        menu.Hide();
        Assert.False(menu.AcceptingInput);
        stage.Step(2);
        Assert.False(board.ActiveSelf);
        Assert.Same(menu, UIBasicMenu.ActiveMenu);
    }

    /// <summary>
    /// Makes IsActive a plain switch, so an entry can leave the list while its scene object stays
    /// active.
    /// </summary>
    private sealed class ToggleEntry : UIMenuItem
    {
        public bool shown = true;

        public override bool IsActive => shown;
    }

    [Fact]
    public void APictureEntryIsGreyUntilChosenAndLooksItsPictureUpOnlyWhenTheTitleChanges()
    {
        var stage = new FrameworkStage();
        var menu = new SceneObject("Menu");
        var entry = new SceneObject("Lantern");
        entry.SetParent(menu, keepWorld: false);
        UIMenuItem item = entry.AddComponent<UIMenuItem>();
        item.title = "Fixtures/items:lantern";
        var visual = new SceneObject("UI_Lantern");
        UIMenuItemRenderer_Image renderer = visual.AddComponent<UIMenuItemRenderer_Image>();
        renderer.image = visual.AddComponent<Marrowmint.Engine.UI.Image>();
        stage.Step();

        renderer.InitMenuItem(item);
        renderer.Refresh();
        renderer.Activate();
        // Init, refresh and activate together cost one lookup, because the title stayed the same
        // throughout.
        Assert.Equal(1, renderer.SpriteLoads);
        Assert.Equal(item.title, renderer.image.Sprite!.Name);
        Assert.Equal(new System.Numerics.Vector4(0.5f, 0.5f, 0.5f, 1f), renderer.image.Color);
        renderer.Select();
        // Selecting only changes the tint from half grey to white. The load count of 2 further
        // down shows that it did not fetch the picture again.
        Assert.Equal(System.Numerics.Vector4.One, renderer.image.Color);

        item.title = "Fixtures/items:coin";
        renderer.Refresh();
        Assert.Equal((2, "Fixtures/items:coin"), (renderer.SpriteLoads, renderer.image.Sprite!.Name));
    }

    [Fact]
    public void VolumePipsFollowTheVolumeAndThePlayerCountWraps()
    {
        (FrameworkStage stage, UIBasicMenu main, UIBasicMenu options) = TitleMenu();
        // The audio manager outlives the runtime: put its volumes back for the tests after this one.
        (float music0, float sfx0) = (AudioManager.Instance.MusicVolume, AudioManager.Instance.SfxVolume);
        // The checks sit in a method of their own, so that any failing assert in it still passes
        // through the finally block that restores the volumes.
        try
        {
            CheckPipsAndPlayers(stage, main, options);
        }
        finally
        {
            AudioManager.Instance.MusicVolume = music0;
            AudioManager.Instance.SfxVolume = sfx0;
        }
    }

    private static void CheckPipsAndPlayers(FrameworkStage stage, UIBasicMenu main, UIBasicMenu options)
    {
        main.Activate(main.ActiveMenuItems[1]);
        stage.Step(3);
        var music = (UIMenuItem_Volume)options.ActiveMenuItems[0];
        var pips = (UIMenuItemRenderer_Volume)options.RendererOf(music)!;
        // A pip counts as lit when its image is enabled. There are five, so each stands for 0.2 of
        // the volume.
        int Lit() => pips.volumeImages.Count(i => i.Enabled);

        music.SetVolume(1);
        Assert.Equal(5, Lit());
        music.DoLeftAction();
        Assert.Equal(4, Lit());
        // Four pips are lit, so six more steps go past the bottom. The volume must stop at exactly
        // 0 and not turn negative.
        for (int i = 0; i < 6; i++)
            music.DoLeftAction();
        Assert.Equal(0f, music.Volume);
        Assert.Equal(0, Lit());

        // Pointing at the third pip selects the entry and sets the volume to 0.6.
        options.Select(3);
        pips.volumeImages[2].Object.GetComponent<UIVolumePip>()!.MouseOver();
        Assert.Equal(0, options.CurrentSelection);
        // The third of five pips means 3 / 5 = 0.6, compared to three decimal places.
        Assert.Equal(0.6f, music.Volume, 3);
        Assert.Equal(3, Lit());

        var players = (UIMenuItem_NumberOfPlayers)options.ActiveMenuItems[2];
        Assert.Equal("1 Player Game", players.Title);
        // Left from one player wraps round to two, and right from two wraps back to one. Both
        // rewrite the list of characters to load, which must match the count.
        players.DoLeftAction();
        Assert.Equal("2 Player Game", players.Title);
        Assert.Equal(new[] { "Player 1", "Player 2" }, CharacterLoader.CharactersToLoad);
        players.DoRightAction();
        Assert.Equal(1, players.NumberOfPlayers);
        Assert.Equal(new[] { "Player 1" }, CharacterLoader.CharactersToLoad);
    }

    [Fact]
    public void UnpausingFromASubmenuFirstGoesBackAndOnlyTheSecondRequestResumes()
    {
        var stage = new FrameworkStage();
        TimeManager clock = new SceneObject("Clock").AddComponent<TimeManager>();
        SceneObject overlay = stage.Place("PauseOverlay", 0, 0);
        UIBasicMenu menu = overlay.Find("Menu")!.GetComponent<UIBasicMenu>()!;
        UIBasicMenu volumes = overlay.Find("Volumes")!.GetComponent<UIBasicMenu>()!;
        stage.Step(2);
        clock.Pause(false);
        stage.Step(3);
        Assert.True(overlay.Find("Dim")!.ActiveSelf);
        Assert.Same(menu, UIBasicMenu.ActiveMenu);

        // Opens the volume board as a submenu, so the next un-pause request arrives while it is
        // the active menu.
        menu.Activate(menu.ActiveMenuItems[1]);
        stage.Step(3);
        Assert.Same(volumes, UIBasicMenu.ActiveMenu);
        clock.UnPause(false);
        stage.Step(3);
        // The request was spent on leaving the submenu, so the game is still paused and the pause
        // board is showing again.
        Assert.True(TimeManager.Paused);
        Assert.Same(menu, UIBasicMenu.ActiveMenu);
        Assert.False(volumes.visibleComponent!.ActiveSelf);
        Assert.True(menu.visibleComponent!.ActiveSelf);

        // Resume on the pause board un-pauses and hides the overlay.
        menu.Activate(menu.ActiveMenuItems[0]);
        stage.Step(3);
        Assert.False(TimeManager.Paused);
        Assert.False(overlay.Find("Dim")!.ActiveSelf);
        Assert.False(menu.visibleComponent!.ActiveSelf);
    }
}
