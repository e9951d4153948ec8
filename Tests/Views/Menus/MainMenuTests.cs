/*
 * Drives the title, the flashlight hub and the screens reached from it inside a simulated game,
 * checking both what is shown and what the profile keeps. A test builds its own GameFixture,
 * enters the hub mostly through EnterHub, then alternates input with Host.Step or Host.StepUntil,
 * since scrolls, popups and tabs only move on as frames pass. Tests that work on the hub's pages
 * and tabs first wait for its initialized flag. Several checks read static state such as
 * Journal.Instance, GameTime.frameCount and ApplicationController.QuitHandler, so a test that
 * replaces such a value has to put it back. HubModeButtonTests enters the hub by the same helper
 * and covers the choice of game mode.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Storage;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.Menus;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tests.Views.Menus;

/// <summary>
/// Step counts here are budgets for animations: 2 or 3 frames for an input to take effect, 30 to 40
/// for a popup, page or charm menu to settle, about 130 for the scroll between title and hub.
/// Slowing an animation in the game can therefore break a test whose logic is still right.
/// </summary>
public class MainMenuTests
{
    /// <summary>Enters the hub's state as the game does (from boot, or back from a run) and returns the open main menu.</summary>
    internal static MainMenuScreen EnterHub(GameFixture game, bool fromBoot, bool charmLesson = false)
    {
        // A profile that has not seen the hub's charm lesson gets it first; most tests skip it,
        // and with it the greeting popups that a profile past the lesson gets.
        if (!charmLesson && game.Data.playerData is { } profile)
        {
            // These are written before the state change below, so the hub's state already finds
            // them on entry. The claim time is today's ticks rather than a flag, so a login bonus
            // counts as taken for the current day only.
            profile.tutorialData.tutorialCharmFinished = true;
            profile.whatsNewData.shouldShowNewData = false;
            profile.loginBonusData.lastRewardClaimTime = CalendarClock.TodayTicks;
            profile.voskAccountData.promptedForVoskAccount = true;
        }
        // Back from a run: a run state that does nothing on entry stands for it.
        if (!fromBoot)
            game.States.changeState(StateDefinition.GAME_REVIVE);
        // Whatever state came before this change decides how the menu opens: straight from boot it
        // starts on the title with mainMenuOpen true, after GAME_REVIVE it starts on the hub with
        // the scroller already at 1.
        game.States.changeState(StateDefinition.FLASHLIGHT_SELECT);
        // The hub's state opens the menu itself once it exists; until then the test does.
        if (!game.Host.StepUntil(() => game.Views.isOpen(ViewDefinition.MAIN_MENU), 3))
            game.Open<MainMenuScreen>(ViewDefinition.MAIN_MENU);
        // The null-forgiving mark holds because the view was either seen open within the wait
        // above or opened by hand just before.
        return game.Views.getView<MainMenuScreen>(ViewDefinition.MAIN_MENU)!;
    }

    /// <summary>
    /// Turns a widget's world position into the point that Host.Click expects, so a test can press
    /// a button through the input system, not by calling its Press method. It needs a main camera,
    /// and the widget has to stand still, or the click lands where it used to be.
    /// </summary>
    private static Vector2 ScreenPointOf(RectTransform r) => Camera.Main!.WorldToScreenPoint(r.WorldPosition);

    /// <summary>
    /// Taps a key and lets two frames go by, so the handlers have run before the caller asserts.
    /// Longer animations still need their own steps afterwards.
    /// </summary>
    private static void Press(GameFixture game, Key key)
    {
        game.Host.Tap(key);
        game.Host.Step(2);
    }

    /// <summary>
    /// Walks one session through title, hub, title, cancelled quit and confirmed quit. The steps
    /// build on each other: the second Escape asks to quit only because the first one has already
    /// scrolled back to the title.
    /// </summary>
    [Fact]
    public void The_title_scrolls_to_the_hub_on_a_click_and_back_on_escape_then_asks_to_quit_and_quitting_saves()
    {
        using var game = new GameFixture();
        int quits = 0;
        // QuitHandler is static and outlives the fixture, so the old one is kept and put back in
        // the finally block. Without that, a failed assertion would leave later tests calling this
        // counter.
        Action before = ApplicationController.QuitHandler;
        ApplicationController.QuitHandler = () => quits++;
        try
        {
            MainMenuScreen menu = EnterHub(game, fromBoot: true);
            game.Host.Step(5);
            Assert.True(menu.mainMenuOpen);
            // The scroller's normalized position tells the two ends apart: 0 is the title, 1 is
            // the hub.
            Assert.Equal(0f, menu.m_parallaxScroller!.horizontalNormalizedPosition);
            Assert.True(menu.m_mainMenuContainer!.Object.ActiveInHierarchy);
            Assert.False(menu.flashlightScreen!.Object.ActiveInHierarchy);
            // The bar comes with the hub.
            Assert.False(game.Views.isOpen(ViewDefinition.MAIN_MENU_HUD));

            // Anywhere on the title starts.
            game.Host.Click(game.Host.Runtime.Input.ScreenSize / 2);
            game.Host.Step(3);
            Assert.False(menu.mainMenuOpen);
            // By now 63 frames have passed since the click. The wide range accepts any easing
            // curve but still rules out a jump, which would read 0 or 1 here. Another 70 frames
            // make 133, after which the position must be exactly 1.
            game.Host.Step(60);
            float halfway = menu.m_parallaxScroller.horizontalNormalizedPosition;
            Assert.InRange(halfway, 0.2f, 0.8f);
            game.Host.Step(70);
            Assert.Equal(1f, menu.m_parallaxScroller.horizontalNormalizedPosition);
            FlashlightScreen hub = menu.flashlightScreen;
            Assert.True(hub.Object.ActiveInHierarchy && hub.initialized);
            Assert.Equal("DavivaZorariziro", hub.currentFlashlight!.getFlashlightKey());
            Assert.True(hub.m_playButton!.Object.ActiveInHierarchy);
            MainMenuHud hud = game.Views.getView<MainMenuHud>(ViewDefinition.MAIN_MENU_HUD)!;
            Assert.Equal(1f, hud.m_canvasGroup!.Alpha);

            // In the hub Escape only goes back to the title. The check that no choice popup is
            // open shows that the same key press does not also raise the quit question.
            Press(game, Key.Escape);
            game.Host.Step(130);
            Assert.True(menu.mainMenuOpen);
            Assert.Equal(0f, menu.m_parallaxScroller.horizontalNormalizedPosition);
            Assert.False(game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE));
            Assert.Equal(0f, hud.m_canvasGroup.Alpha);

            // Music switched off waits for the next save: quitting is that save.
            game.Data.playerData!.settings.musicEnabled = false;
            // On the title the same key asks to quit. The 40 frames after it let the popup open
            // before its texts are read.
            Press(game, Key.Escape);
            game.Host.Step(40);
            GenericPopupChoice popup = game.Views.getView<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE)!;
            Assert.NotNull(popup);
            Assert.Equal("QUIT GAME?", popup.m_title!.Text);
            Assert.Equal("all progress will be saved.", popup.m_subBody!.Text);
            // Escape answers the question with no: the popup goes away and the counter stays at 0.
            Press(game, Key.Escape);
            Assert.Equal(0, quits);
            game.Host.Step(40);
            Assert.False(game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE));

            Press(game, Key.Escape);
            game.Host.Step(40);
            popup = game.Views.getView<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE)!;
            // Confirming is done with a real click at the button's place on screen, so this also
            // fails if something covers the button or it is laid out elsewhere.
            game.Host.Click(ScreenPointOf(popup.m_continueButton!.Object.GetComponent<RectTransform>()!));
            game.Host.Step(2);
            Assert.Equal(1, quits);
            // The profile is parsed back from the stored preference instead of being read from
            // game.Data, whose copy was already changed in memory and would prove nothing about
            // saving.
            PlayerData? saved = ProfileCodec.TryParseSave(Preferences.GetString(DataController.PROFILE_KEY));
            Assert.False(saved!.settings.musicEnabled);
        }
        finally
        {
            ApplicationController.QuitHandler = before;
        }
    }

    /// <summary>
    /// The two taps come one frame apart, far sooner than the 40 frames other tests give the popup,
    /// so the second arrives while the first question is still fresh. It must neither stack a
    /// second popup nor close the first.
    /// </summary>
    [Fact]
    public void Escape_on_the_title_opens_one_quit_question_however_often_it_is_pressed()
    {
        using var game = new GameFixture();
        MainMenuScreen menu = EnterHub(game, fromBoot: true);
        game.Host.Step(3);
        game.Host.Tap(Key.Escape);
        game.Host.Step(1);
        game.Host.Tap(Key.Escape);
        game.Host.Step(1);
        Assert.True(game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE));
        // Counted from the menu's parent, because popups are not children of the menu itself.
        // Asking the view registry alone could miss a duplicate, since it answers only whether the
        // view is open.
        Assert.Single(menu.Object.Parent!.GetComponentsInChildren<GenericPopupChoice>());
    }

    /// <summary>
    /// Covers the other way in: after a run there is no title and no scroll, so the position reads
    /// 1 within ten frames. Bats are then looked for on both sides, first during 300 frames in the
    /// hub, then on the title.
    /// </summary>
    [Fact]
    public void Back_from_a_run_the_hub_shows_at_once_and_bats_only_fly_over_the_title()
    {
        using var game = new GameFixture();
        MainMenuScreen menu = EnterHub(game, fromBoot: false);
        game.Host.Step(10);
        Assert.False(menu.mainMenuOpen);
        Assert.Equal(1f, menu.m_parallaxScroller!.horizontalNormalizedPosition);
        Assert.True(menu.flashlightScreen!.initialized);
        game.Host.Step(300);
        Assert.Empty(menu.bats);

        menu.flashlightScreen.OnBackPressed();
        // Long enough for the scroll back, about 130 frames, and for bats to appear after it.
        game.Host.Step(600);
        Assert.True(menu.mainMenuOpen);
        // This has to come first, as Assert.All passes on an empty list. The range below depends
        // on the bat's own width: one 40 wide may stand anywhere from -120 to 200.
        Assert.NotEmpty(menu.bats);
        // Bats enter from the left and leave by the right.
        Assert.All(menu.bats, b => Assert.InRange(b.AnchoredPosition.X, -80f - b.Width, b.Width + 160f));
    }

    /// <summary>
    /// Follows a journal through its life: prepared while the hub is idle, used up by opening, and
    /// prepared anew after closing. isPrepared tells of a built but unopened screen, isOpen of one
    /// on show.
    /// </summary>
    [Fact]
    public void The_hub_builds_the_journal_ahead_while_it_stands_idle_and_again_after_it_closes()
    {
        using var game = new GameFixture();
        FlashlightScreen hub = EnterHub(game, fromBoot: false).flashlightScreen!;
        Assert.True(game.Host.StepUntil(() => hub.initialized, 10));
        Assert.True(game.Host.StepUntil(() => game.Views.isPrepared(ViewDefinition.JOURNAL), 60), "the journal was never built ahead");
        hub.m_dailyChallengesButton!.Press();
        Assert.True(game.Host.StepUntil(() => game.Views.isOpen(ViewDefinition.JOURNAL), 5));
        // Opening takes the prepared book, so the flag has to drop. If it stayed true, a second
        // journal would have been built and the waiting one wasted.
        Assert.False(game.Views.isPrepared(ViewDefinition.JOURNAL));
        // While the book is open nothing is built behind it; once it has gone, a fresh one is.
        game.Host.Step(60);
        Assert.False(game.Views.isPrepared(ViewDefinition.JOURNAL));
        // Instance refers to the book now on show, so it may only be used between the open and the
        // close. The close is then waited for, because it takes frames to finish.
        Marrowmint.Views.Menus.Journal.Instance!.exitButton!.Press();
        Assert.True(game.Host.StepUntil(() => !game.Views.isOpen(ViewDefinition.JOURNAL), 60));
        Assert.True(game.Host.StepUntil(() => game.Views.isPrepared(ViewDefinition.JOURNAL), 90), "no journal was built again");
    }

    /// <summary>
    /// Guards against stale data in a prepared journal. The same changes are made to the profile in
    /// two separate games, once before any journal exists and once after one was built, and the
    /// words of both books must match exactly.
    /// </summary>
    [Fact]
    public void A_journal_built_ahead_while_the_hub_stood_shows_what_changed_meanwhile_as_a_fresh_one_does()
    {
        // Every page of the book as words, with what is switched on and what is not.
        static string Book(bool builtAhead)
        {
            // The clock is fixed so that both games live at the same moment. With the real time,
            // anything that depends on the day could differ between the two books and fail the
            // comparison for no good reason.
            using var game = new GameFixture(clock: () => new DateTime(2026, 11, 3, 15, 0, 0, DateTimeKind.Utc));
            FlashlightScreen hub = EnterHub(game, fromBoot: false).flashlightScreen!;
            Assert.True(game.Host.StepUntil(() => hub.initialized, 10));
            if (builtAhead)
                Assert.True(game.Host.StepUntil(() => game.Views.isPrepared(ViewDefinition.JOURNAL), 60));
            // While the hub stood: a run finished, a boss fell, souls and a level came in, challenges moved on.
            PlayerData profile = game.Data.playerData!;
            // These changes come after the build and before the opening, so a prepared book can
            // only show them if it refreshes when opened.
            profile.totalRunsCompleted += 3;
            profile.beastiaryData.GetBestiaryState("GhostKing")!.defeatedCount = 2;
            profile.souls += 1234;
            profile.levelData.level += 1;
            foreach (var challenge in profile.dailyChallengeData.currentChallenges)
                challenge.count = 7;
            // Makes sure the two cases really differ. The fresh case must reach this line before
            // the hub has had time to build a journal, and the other must still hold its prepared
            // one after the profile changed.
            Assert.Equal(builtAhead, game.Views.isPrepared(ViewDefinition.JOURNAL));
            hub.m_dailyChallengesButton!.Press();
            Assert.True(game.Host.StepUntil(() => game.Views.isOpen(ViewDefinition.JOURNAL), 5));
            game.Host.Step(30);
            Marrowmint.Views.Menus.Journal journal = Marrowmint.Views.Menus.Journal.Instance!;
            var text = new System.Text.StringBuilder();
            for (int page = 0; page < journal.pages.Count; page++)
            {
                // Pages are opened in turn and given 30 frames to settle. Only labels that are
                // active and enabled are written down, so a label wrongly switched on or off shows
                // up as an extra or missing line.
                journal.OpenPage(page);
                game.Host.Step(30);
                foreach (Label label in journal.Object.GetComponentsInChildren<Label>())
                    if (label.IsActiveAndEnabled)
                        text.Append(page).Append(' ').Append(label.Object.Name).Append(": ").AppendLine(label.Text);
            }
            return text.ToString();
        }

        string fresh = Book(builtAhead: false);
        // Without this, two empty books would count as equal. The text comes from the challenge
        // count of 7 set above: a line is page, label name, colon, label text, so a counter label
        // reading 7/10 produces it.
        Assert.Contains("Counter: 7/10", fresh);
        Assert.Equal(fresh, Book(builtAhead: true));
    }

    /// <summary>
    /// The level select gets a longer wait than the journal, and the journal is checked only after
    /// it: by the time the level select is ready, both must be there together.
    /// </summary>
    [Fact]
    public void After_the_journal_the_hub_builds_the_level_select_ahead_and_training_opens_that_one()
    {
        using var game = new GameFixture();
        FlashlightScreen hub = EnterHub(game, fromBoot: false).flashlightScreen!;
        Assert.True(game.Host.StepUntil(() => hub.initialized, 10));
        Assert.True(
            game.Host.StepUntil(() => game.Views.isPrepared(ViewDefinition.LEVEL_SELECT), 120),
            "the level select was never built ahead"
        );
        Assert.True(game.Views.isPrepared(ViewDefinition.JOURNAL));
        ((Marrowmint.States.FlashlightSelectState)game.States.getState()!).OnSingleRoomPressed();
        Assert.True(game.Host.StepUntil(() => game.Views.isOpen(ViewDefinition.LEVEL_SELECT), 120));
        // The flag has dropped, which means the prepared level select was the one put on show and
        // not left waiting behind a new one.
        Assert.False(game.Views.isPrepared(ViewDefinition.LEVEL_SELECT));
    }

    /// <summary>
    /// Follows the prepared screens across a whole run: dropped on entering it, a journal built
    /// again on pause, dropped on resuming, and both built again in the hub. The order matters, as
    /// each stage starts from what the one before left behind.
    /// </summary>
    [Fact]
    public void A_run_lets_go_of_the_screens_built_ahead_the_pause_screen_builds_the_journal_and_the_hub_both_again_when_back()
    {
        using var game = new GameFixture();
        FlashlightScreen hub = Marrowmint.Tests.ViewComponents.Menus.CharmMenuTests.OpenHubForTests(game);
        Assert.True(game.Host.StepUntil(() => game.Views.isPrepared(ViewDefinition.LEVEL_SELECT), 120));
        hub.m_playButton!.Press();
        Assert.True(
            game.Host.StepUntil(() => game.States.currentState == StateDefinition.GAME_UPDATE, 1200),
            $"stuck in {game.States.currentState}"
        );
        Assert.False(game.Views.isPrepared(ViewDefinition.LEVEL_SELECT));
        Assert.False(game.Views.isPrepared(ViewDefinition.JOURNAL));
        // The flags above say only that nothing counts as prepared. Searching the view tree with
        // inactive objects included also shows that no switched-off copy is left hanging there.
        Assert.Empty(game.Views.Object.GetComponentsInChildren<LevelSelectMenu>(includeInactive: true));
        Assert.Empty(game.Views.Object.GetComponentsInChildren<Marrowmint.Views.Menus.Journal>(includeInactive: true));

        // The pause screen, the run's way to the journal, builds one while it stands, and opens that one.
        game.Views.getView<Marrowmint.Views.Game.GameHud>(ViewDefinition.GAME_HUD)!.m_pauseButton!.Press();
        Assert.True(game.Host.StepUntil(() => game.Views.isOpen(ViewDefinition.PAUSE_SCREEN), 60));
        Assert.True(game.Host.StepUntil(() => game.Views.isPrepared(ViewDefinition.JOURNAL), 60), "the pause screen built no journal");
        // Calls the pause screen's own method in place of a click. The journal it opens must be
        // the one built during the pause, which the dropped flag then confirms.
        game.Views.getView<Marrowmint.Views.Game.PauseScreen>(ViewDefinition.PAUSE_SCREEN)!.openDailyChallenges();
        Assert.True(game.Host.StepUntil(() => game.Views.isOpen(ViewDefinition.JOURNAL), 5));
        Assert.False(game.Views.isPrepared(ViewDefinition.JOURNAL));
        Marrowmint.Views.Menus.Journal.Instance!.exitButton!.Press();
        Assert.True(game.Host.StepUntil(() => !game.Views.isOpen(ViewDefinition.JOURNAL), 60));
        // Back on the pause screen, it builds one again for the next time the journal is opened.
        Assert.True(game.Host.StepUntil(() => game.Views.isPrepared(ViewDefinition.JOURNAL), 120), "no journal was built again on pause");
        game.Host.Step(60);
        game.Views.getView<Marrowmint.Views.Game.PauseScreen>(ViewDefinition.PAUSE_SCREEN)!.m_playButton!.Press();
        Assert.True(game.Host.StepUntil(() => game.States.currentState == StateDefinition.GAME_UPDATE, 600));
        // Resumed, the room cannot show the journal: the one the pause screen built is let go.
        Assert.False(game.Views.isPrepared(ViewDefinition.JOURNAL), "the run holds the journal the pause screen built");

        // Leaves the run the way the game does, through the controller's own routine. It has to be
        // started as a routine because it runs over many frames, and the loop below steps until
        // the hub's state is reached.
        GameController run = game.App.GetController<GameController>()!;
        run.StartRoutine(run.transitionToFlashlightScreen(false));
        Assert.True(game.Host.StepUntil(() => game.States.currentState == StateDefinition.FLASHLIGHT_SELECT, 600));
        Assert.True(game.Host.StepUntil(() => game.Views.isPrepared(ViewDefinition.LEVEL_SELECT), 300), "no level select was built again");
        Assert.True(game.Views.isPrepared(ViewDefinition.JOURNAL), "no journal was built again");
    }

    /// <summary>
    /// Watches for leaks: once the run is going, the closed hub screens must be collectable. A
    /// forgotten event handler or static reference to any of them keeps its object alive and fails
    /// the test.
    /// </summary>
    [Fact]
    public void A_run_holds_nothing_of_the_hub_screens_it_closed()
    {
        using var game = new GameFixture();
        WeakReference[] screens = PressPlay(game);
        Assert.True(
            game.Host.StepUntil(() => game.States.currentState == StateDefinition.GAME_UPDATE, 1200),
            $"stuck in {game.States.currentState}"
        );
        game.Host.Step(2);
        // The first collection finds the dead objects and queues their finalizers, the wait lets
        // those run, and the second frees what was held only until then. With a single pass, a
        // finalizable object could seem leaked.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(screens, s => Assert.False(s.IsAlive, $"{s.Target} is still held in the run"));
    }

    // Apart from the test, so that nothing on the test's own frame holds the screens.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference[] PressPlay(GameFixture game)
    {
        // The strong references stay inside this method. The caller receives weak ones only, which
        // do not keep their targets alive.
        FlashlightScreen hub = Marrowmint.Tests.ViewComponents.Menus.CharmMenuTests.OpenHubForTests(game);
        WeakReference[] screens =
        [
            new(game.Views.getView<MainMenuScreen>(ViewDefinition.MAIN_MENU)!.Object),
            new(hub.Object),
            new(game.Views.getView<MainMenuHud>(ViewDefinition.MAIN_MENU_HUD)!.Object),
        ];
        // Only starts the run. The caller steps the frames that close the hub, by which time this
        // method and its locals are gone.
        hub.m_playButton!.Press();
        return screens;
    }

    /// <summary>
    /// The level select's counterpart of the journal comparison: two games at one fixed time, the
    /// same profile changes, one screen prepared before them and one built after them.
    /// </summary>
    [Fact]
    public void A_level_select_built_ahead_while_the_hub_stood_shows_what_changed_meanwhile_as_a_fresh_one_does()
    {
        // The level select as words and switches, after the profile moved on while the hub stood.
        static string Screen(bool builtAhead)
        {
            using var game = new GameFixture(clock: () => new DateTime(2026, 11, 3, 15, 0, 0, DateTimeKind.Utc));
            FlashlightScreen hub = EnterHub(game, fromBoot: false).flashlightScreen!;
            Assert.True(game.Host.StepUntil(() => hub.initialized, 10));
            if (builtAhead)
                Assert.True(game.Host.StepUntil(() => game.Views.isPrepared(ViewDefinition.LEVEL_SELECT), 120));
            PlayerData profile = game.Data.playerData!;
            profile.souls += 1234;
            profile.levelData.level += 1;
            profile.totalRunsCompleted += 3;
            // Proves that the case is the intended one: the changes above have not discarded a
            // prepared screen, and the fresh case has not gained one in the meantime.
            Assert.Equal(builtAhead, game.Views.isPrepared(ViewDefinition.LEVEL_SELECT));
            ((Marrowmint.States.FlashlightSelectState)game.States.getState()!).OnSingleRoomPressed();
            Assert.True(game.Host.StepUntil(() => game.Views.isOpen(ViewDefinition.LEVEL_SELECT), 120));
            game.Host.Step(60);
            var text = new System.Text.StringBuilder();
            View screen = game.Views.getView<View>(ViewDefinition.LEVEL_SELECT)!;
            // Unlike the journal dump, this one keeps inactive labels and marks them on or off, so
            // a difference in hidden text counts as well.
            foreach (Label label in screen.Object.GetComponentsInChildren<Label>(includeInactive: true))
                text.Append(label.Object.Name).Append(label.IsActiveAndEnabled ? " on: " : " off: ").AppendLine(label.Text);
            return text.ToString();
        }

        string fresh = Screen(builtAhead: false);
        // Two empty dumps would be equal, so the screen must first be shown to hold labels at all.
        Assert.NotEmpty(fresh);
        Assert.Equal(fresh, Screen(builtAhead: true));
    }

    /// <summary>
    /// Reopening the hub sets its buttons up again. If that added a click listener without removing
    /// the old one, a single press would start the run twice, so both the listener count and the
    /// number of events are checked.
    /// </summary>
    [Fact]
    public void Play_raises_the_play_event_once_and_the_hub_keeps_one_listener_across_reopening()
    {
        using var game = new GameFixture();
        MainMenuScreen menu = EnterHub(game, fromBoot: false);
        FlashlightScreen hub = menu.flashlightScreen!;
        int plays = 0;
        hub.playPressedAction += () => plays++;
        Assert.True(game.Host.StepUntil(() => hub.initialized, 10));
        game.Host.Step(2);
        // Taken only once the hub is initialized, as its listeners may not be there earlier. It is
        // compared with the count after the close and open below, not with a fixed number, so
        // extra listeners may be added in the game without breaking this.
        int listeners = hub.m_playButton!.OnClick.Count;
        hub.close();
        hub.open();
        Assert.True(game.Host.StepUntil(() => hub.initialized, 10));
        game.Host.Step(2);
        Assert.Equal(listeners, hub.m_playButton.OnClick.Count);
        game.Host.Click(ScreenPointOf(hub.m_playButton!.Object.GetComponent<RectTransform>()!));
        game.Host.Step(2);
        Assert.Equal(1, plays);
        // Neither the reopening nor the press may move the stored page away from the first one.
        Assert.Equal(0, game.Data.playerData!.flashlightScreenData.currentPage);
    }

    /// <summary>
    /// Moves one page on from the starting flashlight to a locked one. The play button must give
    /// way to the buy button and the text that tells how to unlock it.
    /// </summary>
    [Fact]
    public void Paging_to_a_locked_flashlight_shows_its_condition_instead_of_play_and_is_remembered()
    {
        using var game = new GameFixture();
        MainMenuScreen menu = EnterHub(game, fromBoot: false);
        FlashlightScreen hub = menu.flashlightScreen!;
        Assert.True(game.Host.StepUntil(() => hub.initialized, 10));
        game.Host.Step(2);
        game.Host.Click(ScreenPointOf(hub.m_nextButton!.Object.GetComponent<RectTransform>()!));
        game.Host.Step(30);
        Assert.NotEqual("DavivaZorariziro", hub.currentFlashlight!.getFlashlightKey());
        Assert.False(hub.m_playButton!.Object.ActiveSelf);
        Assert.True(hub.m_buyButton!.Object.ActiveSelf);
        Assert.Equal(FlashlightPage.ConditionText(hub.currentFlashlight.getFlashlightKey()), hub.m_lockedFlashlightConditionLabel!.Text);
        PlayerData profile = game.Data.playerData!;
        // The profile follows the page on show even when its flashlight is locked. Page number and
        // key are stored separately and must agree, so code that changes one has to change the
        // other.
        Assert.Equal(1, profile.flashlightScreenData.currentPage);
        Assert.Equal(hub.currentFlashlight.getFlashlightKey(), profile.currentFlashlight);
        Assert.True(hub.m_previousButton!.Object.ActiveSelf);
    }

    /// <summary>
    /// Plays two sessions on one storage folder. The first pages to the second flashlight, the
    /// second must open there again. No save is called in between: the choice has to reach the
    /// folder by the time the first fixture is disposed.
    /// </summary>
    [Fact]
    public void Paging_changes_the_sign_the_tab_and_the_hearts_and_the_hub_reopens_on_that_page_after_a_restart()
    {
        // A new GUID in the name keeps test runs apart, so no profile left by another one can be
        // loaded by accident.
        string folder = Path.Combine(Path.GetTempPath(), "mrw-paging-" + Guid.NewGuid().ToString("N"));
        try
        {
            string second;
            using (var game = new GameFixture(storageFolder: folder))
            {
                PlayerData profile = game.Data.playerData!;
                FlashlightState owned = profile.flashlightStates[1];
                // Only the id is carried over to the second session. The state object belongs to
                // the first game's profile and says nothing about what was stored.
                second = owned.id;
                (owned.locked, owned.purchased, owned.level) = (false, true, 1);
                // The second flashlight wears a charm worth a heart and a soul heart.
                CharmState peppermint = profile.charmData.GetCharmState("peppermintOfSouls")!;
                (peppermint.hidden, peppermint.purchased, peppermint.level) = (false, true, 2);
                // Cleared first, so the charm added next is the only one that can change the
                // hearts on this page.
                owned.charms.Clear();
                owned.charms.Add(peppermint.id);
                FlashlightScreen hub = EnterHub(game, fromBoot: false).flashlightScreen!;
                Assert.True(game.Host.StepUntil(() => hub.initialized, 10));
                game.Host.Step(2);
                MainMenuHud hud = game.Views.getView<MainMenuHud>(ViewDefinition.MAIN_MENU_HUD)!;
                (int health, int armour) = (hud.healthData.currentHealth, hud.healthData.currentArmor);
                string firstName = hub.m_flashlightSign!.m_titleLabel!.Text;

                // The position in the profile's list is used as the page number, so this relies on
                // the hub's pages having the same order. The key check after it fails if they ever
                // diverge.
                hub.m_tabView!.GoToPage(profile.flashlightStates.FindIndex(f => f.id == second), animate: false);
                game.Host.Step(5);
                Assert.Equal(second, hub.currentFlashlight!.getFlashlightKey());
                Assert.Equal(hub.m_tabView.CurrentPage, hub.m_flashlightTabs!.selectedIndex);
                Assert.NotEqual(firstName, hub.m_flashlightSign.m_titleLabel.Text);
                // The bar counts in quarters of a heart, so one extra heart and one extra soul
                // heart add 4 to each number. The comparison is with the values read while the
                // first flashlight was shown.
                Assert.Equal((health + 4, armour + 4), (hud.healthData.currentHealth, hud.healthData.currentArmor));
            }
            using (var game = new GameFixture(storageFolder: folder))
            {
                // Checked before the hub is entered, so the value can only have come from storage
                // and not from the hub choosing a page.
                Assert.Equal(second, game.Data.playerData!.currentFlashlight);
                FlashlightScreen hub = EnterHub(game, fromBoot: false).flashlightScreen!;
                Assert.True(game.Host.StepUntil(() => hub.initialized, 10));
                game.Host.Step(5);
                Assert.Equal(second, hub.currentFlashlight!.getFlashlightKey());
                Assert.Equal(hub.m_tabView!.CurrentPage, hub.m_flashlightTabs!.selectedIndex);
            }
        }
        finally
        {
            // Runs after both fixtures are disposed, so no game still uses the folder. It may not
            // exist if the first fixture failed early.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Takes one tab through its states by changing money one unit at a time: too poor to buy, able
    /// to buy, on show, able to upgrade, and one short of the upgrade. Flashing depends on what can
    /// be paid now.
    /// </summary>
    [Fact]
    public void An_unshown_tab_flashes_only_while_its_flashlight_can_be_bought_or_upgraded_now()
    {
        using var game = new GameFixture();
        FlashlightScreen hub = EnterHub(game, fromBoot: false).flashlightScreen!;
        Assert.True(game.Host.StepUntil(() => hub.initialized, 10));
        game.Host.Step(2);
        FlashlightPageTabs tabs = hub.m_flashlightTabs!;
        PlayerData profile = game.Data.playerData!;
        // Picks the first page that is not on show and has a price, so the test is not tied to a
        // certain flashlight. First throws if there is none, which stops the test instead of
        // letting it pass without checking.
        int shop = Enumerable
            .Range(0, hub.pages.Count)
            .First(i => i != tabs.selectedIndex && hub.pages[i].m_flashlightData is { cost: > 0 });
        FlashlightState state = profile.GetFlashlightState(hub.pages[shop].getFlashlightKey())!;
        (state.locked, state.purchased) = (false, false);
        int cost = hub.pages[shop].m_flashlightData.cost;

        // One soul short is the edge case: no flash, and after more than a full cycle of 60 frames
        // the tab still has the plain locked colour.
        profile.souls = cost - 1;
        tabs.refreshTabs();
        game.Host.Step(61);
        Assert.Equal(FlashlightPageTabs.TabFlash.None, tabs.flashOf(shop));
        Assert.Equal(tabs.lockedColor, tabs.tabImage(shop)!.Color);

        profile.souls = cost;
        tabs.refreshTabs();
        Assert.Equal(FlashlightPageTabs.TabFlash.Purchase, tabs.flashOf(shop));
        // The flash follows the global frame count: the bright colour in the second half of every
        // 60 frames, the plain one in the first. Frames 29 to 31 are left out to stay clear of the
        // switch. From frame 45 the first wait ends at once and the next at frame 60, where the
        // remainder is 0. A limit of 70 covers a whole cycle.
        Assert.True(game.Host.StepUntil(() => GameTime.frameCount % 60 > 31, 70));
        Assert.Equal(tabs.purchasedColor, tabs.tabImage(shop)!.Color);
        Assert.True(game.Host.StepUntil(() => GameTime.frameCount % 60 < 29, 70));
        Assert.Equal(tabs.lockedColor, tabs.tabImage(shop)!.Color);

        // The shown tab never flashes, however much it could do.
        tabs.selectTab(shop);
        Assert.Equal(FlashlightPageTabs.TabFlash.None, tabs.flashOf(shop));
        game.Host.Step(61);
        Assert.Equal(tabs.selectedColor, tabs.tabImage(shop)!.Color);

        // Bought, with the ectoplasm for its next level, it flashes green once another page shows.
        state.purchased = true;
        state.upgrades = Math.Max(state.upgrades, state.level);
        // Exactly the price, so having just enough must count as enough.
        profile.ectoplasm = state.getUpgradePrice();
        // Moves the selection to some other tab, since the one on show does not flash. Tab 0
        // serves unless the tested tab is itself tab 0.
        tabs.selectTab(shop == 0 ? 1 : 0);
        Assert.Equal(FlashlightPageTabs.TabFlash.Upgrade, tabs.flashOf(shop));
        Assert.True(game.Host.StepUntil(() => GameTime.frameCount % 60 > 31, 70));
        Assert.Equal(tabs.m_upgradeColor, tabs.tabImage(shop)!.Color);
        // One ectoplasm less ends the flash. No frame is stepped before the check, so refreshTabs
        // itself has to put the steady colour back, even in the half of the cycle where the tab
        // was lit.
        profile.ectoplasm -= 1;
        tabs.refreshTabs();
        Assert.Equal(tabs.purchasedColor, tabs.tabImage(shop)!.Color);
    }

    /// <summary>
    /// Checks the tab sizes at rest, in mid-tween and after an interrupted tween. Tabs have two
    /// resting sizes, the base size plus one of two offsets, and must land on them exactly however
    /// the tween ran.
    /// </summary>
    [Fact]
    public void Paging_grows_the_new_tab_and_shrinks_the_old_one_with_a_little_overshoot_and_minus_one_only_deselects()
    {
        using var game = new GameFixture();
        FlashlightScreen hub = EnterHub(game, fromBoot: false).flashlightScreen!;
        Assert.True(game.Host.StepUntil(() => hub.initialized, 10));
        game.Host.Step(30);
        FlashlightPageTabs tabs = hub.m_flashlightTabs!;
        Vector2 size = tabs.m_tabSize + FlashlightPageTabs.TAB_SIZE_OFFSET;
        Vector2 tall = tabs.m_tabSize + FlashlightPageTabs.SELECTED_SIZE_OFFSET;
        Vector2 SizeOf(int i) => tabs.tabImage(i)!.Rect.SizeDelta;
        Assert.Equal(tall, SizeOf(0));
        Assert.Equal(size, SizeOf(1));

        // The page itself changes at once without animation, but the tabs still tween, which is
        // why they are followed frame by frame.
        hub.m_tabView!.GoToPage(1, animate: false);
        game.Host.Step(2);
        // Mid-tween both are on their way, the new one past its height with the overshoot.
        Assert.True(SizeOf(1).Y > size.Y && SizeOf(0).Y < tall.Y);
        // The overshoot peaks on a frame that the test does not assume, so the extremes of 20
        // frames are kept. Starting from 0 and MaxValue lets the first sample replace both.
        float highest = 0f;
        float lowest = float.MaxValue;
        for (int i = 0; i < 20; i++)
        {
            game.Host.Step(1);
            highest = MathF.Max(highest, SizeOf(1).Y);
            lowest = MathF.Min(lowest, SizeOf(0).Y);
        }
        Assert.True(highest > tall.Y, "the grow overshoots");
        Assert.True(lowest < size.Y, "the shrink overshoots");
        // Some 32 frames after the page change both tweens must be over, with no trace of the
        // overshoot left in the sizes.
        game.Host.Step(10);
        Assert.Equal(tall, SizeOf(1));
        Assert.Equal(size, SizeOf(0));

        // Paging back before the tweens end turns each round without a jump to the far end.
        hub.m_tabView.GoToPage(0, animate: false);
        // Three frames are too few for the tweens to finish, so the next page change turns them
        // round midway. A tween left running from before would pull a tab to the wrong size by the
        // end.
        game.Host.Step(3);
        hub.m_tabView.GoToPage(1, animate: false);
        game.Host.Step(40);
        Assert.Equal(tall, SizeOf(1));
        Assert.Equal(size, SizeOf(0));

        // An index of -1 selects nothing: the tall tab shrinks and no other takes its place, so
        // the whole row ends at the resting size.
        tabs.selectTab(-1);
        game.Host.Step(40);
        Assert.Equal(-1, tabs.selectedIndex);
        Assert.All(Enumerable.Range(0, tabs.tabCount), i => Assert.Equal(size, SizeOf(i)));
    }

    /// <summary>
    /// The texts are compared in full, colour tags included, so a change of wording or colour in
    /// the game has to be made here too. The last row is the fallback: a key without a text of its
    /// own gives three question marks and does not throw.
    /// </summary>
    [Theory]
    [InlineData("VaresFlashlight", "Listen to the entirety of Vare's tale.")]
    [InlineData("KingsBeacon", "Chance to unlock in a <color=#f86262>Ghost Baron</color> Boss Chest.")]
    [InlineData("PhantomsLantern", "Small chance to unlock in a <color=#f86262>Phantom King Omega</color> Boss Chest.")]
    [InlineData("BusterBlade9000", "Purchasable at <color=white>level 4</color>.")]
    [InlineData("NoSuchFlashlight", "???")]
    public void A_locked_flashlight_names_how_it_is_come_by(string key, string condition)
    {
        using var game = new GameFixture();
        Assert.Equal(condition, FlashlightPage.ConditionText(key));
    }

    /// <summary>Every flashlight but a locked secret one can be looked at in the TV, bought or not.</summary>
    [Theory]
    [InlineData("DavivaZorariziro", false, true, true)]
    [InlineData("FireflyLantern", false, false, true)]
    [InlineData("FireflyLantern", true, false, true)]
    [InlineData("VaresFlashlight", true, false, false)]
    [InlineData("VaresFlashlight", false, true, true)]
    public void The_info_toggle_previews_any_flashlight_but_a_locked_secret_one(string key, bool locked, bool purchased, bool shown)
    {
        using var game = new GameFixture();
        FlashlightScreen hub = EnterHub(game, fromBoot: false).flashlightScreen!;
        Assert.True(game.Host.StepUntil(() => hub.initialized, 10));
        // Set before paging to the flashlight, so its page is shown with these values already in
        // place.
        FlashlightState state = game.Data.playerData!.GetFlashlightState(key)!;
        (state.locked, state.purchased) = (locked, purchased);
        // The page is looked up by key, not by a fixed number. A missing key gives -1, and the key
        // check below then fails with a clear message.
        hub.m_tabView!.GoToPage(hub.pages.ToList().FindIndex(p => p.getFlashlightKey() == key), animate: false);
        game.Host.Step(3);
        Assert.Equal(key, hub.currentFlashlight!.getFlashlightKey());
        Assert.Equal(shown, hub.m_infoToggle!.Object.ActiveInHierarchy);
        // With the toggle hidden there is no TV to open, so the rest applies only to flashlights
        // that can be previewed. VaresFlashlight takes this exit while locked but not once
        // unlocked, while a locked FireflyLantern goes on.
        if (!shown)
            return;
        hub.m_infoToggle.IsOn = true;
        game.Host.Step(2);
        Assert.True(hub.m_flashlightTvContainer!.Object.ActiveInHierarchy);
        // Only an owned flashlight offers its upgrade.
        Assert.False(!purchased && hub.m_flashlightUpgradeActivateButton!.Object.ActiveSelf);
    }

    /// <summary>
    /// Escape has two meanings in the hub: with the charm menu open it closes only that, otherwise
    /// it leaves the hub. The back event is counted to tell them apart.
    /// </summary>
    [Fact]
    public void Escape_with_the_charm_menu_open_closes_the_menu_and_the_next_one_leaves_the_hub()
    {
        using var game = new GameFixture();
        MainMenuScreen menu = EnterHub(game, fromBoot: false);
        FlashlightScreen hub = menu.flashlightScreen!;
        Assert.True(game.Host.StepUntil(() => hub.initialized, 10));
        int backs = 0;
        hub.backPressedAction += () => backs++;
        Toggle toggle = hub.m_equipCharmSlotContainer!.m_equipToggle!;
        toggle.IsOn = true;
        game.Host.Step(40);
        Assert.True(hub.m_charmMenu!.charmMenuActive);

        Press(game, Key.Escape);
        game.Host.Step(40);
        Assert.Equal(0, backs);
        Assert.True(hub.initialized);
        // The toggle, the slot container and the menu hold their open state separately. Escape has
        // to reset all three: a toggle left on would not change when set to true again, and the
        // menu could not be reopened with one press.
        Assert.False(toggle.IsOn);
        Assert.False(hub.m_equipCharmSlotContainer.charmMenuOpen);
        Assert.False(hub.m_charmMenu.charmMenuActive);

        // Closed, the menu opens again on the first press.
        toggle.IsOn = true;
        game.Host.Step(40);
        Assert.True(hub.m_charmMenu.charmMenuActive);
        toggle.IsOn = false;
        game.Host.Step(40);
        // The charm menu was closed through its toggle this time, so Escape is free to mean back,
        // and the event fires once.
        Press(game, Key.Escape);
        Assert.Equal(1, backs);
    }

    /// <summary>
    /// The sign shows question marks in place of the name while a secret flashlight is locked.
    /// Unlocking alone reveals it: the purchase flag is not touched here.
    /// </summary>
    [Fact]
    public void A_locked_secret_flashlight_hides_its_name_on_the_sign_until_it_is_found()
    {
        using var game = new GameFixture();
        FlashlightScreen hub = EnterHub(game, fromBoot: false).flashlightScreen!;
        Assert.True(game.Host.StepUntil(() => hub.initialized, 10));
        FlashlightPage secret = hub.pages.First(p => p.getFlashlightKey() == "PhantomsLantern");
        Label title = hub.m_flashlightSign!.m_titleLabel!;
        // Refreshing a page writes to the sign directly, so the test can read the title without
        // paging there first.
        secret.refresh();
        Assert.Equal("???", title.Text);
        game.Data.playerData!.GetFlashlightState("PhantomsLantern")!.locked = false;
        secret.refresh();
        Assert.Equal(secret.m_flashlightData.name, title.Text);
    }

    /// <summary>
    /// Three hearts and one soul heart become 12 and 4, as the bar counts four quarters to a heart.
    /// The maximum is 12 as well, so soul hearts do not raise it.
    /// </summary>
    [Fact]
    public void The_menu_bar_counts_the_hearts_the_shown_loadout_gives_in_quarters()
    {
        using var game = new GameFixture();
        PlayerData profile = game.Data.playerData!;
        profile.heartData.hearts = 3;
        profile.heartData.soulHearts = 1;
        MainMenuHud hud = game.Open<MainMenuHud>(ViewDefinition.MAIN_MENU_HUD);
        Assert.Equal((12, 4, 12), (hud.healthData.currentHealth, hud.healthData.currentArmor, hud.healthData.maxHealth));

        // A charm with no state in the profile leaves the display as it was.
        profile.GetFlashlightState(profile.currentFlashlight)!.charms.Add("noSuchCharm");
        // Five hearts would make 20. The bar stays at 12 because the refresh meets the unknown
        // charm and leaves the old numbers standing, so this fails if the charm were merely
        // skipped.
        profile.heartData.hearts = 5;
        hud.refresh();
        Assert.Equal(12, hud.healthData.currentHealth);
    }
}

/// <summary>
/// Tests which mode buttons the hub offers for a given progress and stored mode, calling
/// SetupGameModeButtons directly once the hub stands.
/// </summary>
public class HubModeButtonTests
{
    /// <summary>
    /// Stored mode 0 starts with play, 1 with hard and 2 with training. At most one toggle shows,
    /// naming the mode it leads to: from 0 that is hard once the king is beaten, or training with
    /// only the map. With neither, a stored 2 falls back to 0, and so do the out-of-range 7 and -1,
    /// in the profile as well as on screen.
    /// </summary>
    [Theory]
    // king beaten, map, stored mode -> the toggle shown, the start button shown, the mode kept
    [InlineData(true, false, 0, "hard", "play", 0)]
    [InlineData(true, false, 1, "training", "hard", 1)]
    [InlineData(true, true, 2, "normal", "training", 2)]
    [InlineData(false, true, 0, "training", "play", 0)]
    [InlineData(false, true, 1, "", "hard", 1)]
    [InlineData(false, true, 2, "normal", "training", 2)]
    [InlineData(false, false, 2, "", "play", 0)]
    [InlineData(true, false, 7, "hard", "play", 0)]
    [InlineData(true, false, -1, "hard", "play", 0)]
    public void The_toggles_lead_to_the_other_modes_and_one_start_button_shows(
        bool kingBeaten,
        bool map,
        int stored,
        string toggle,
        string start,
        int kept
    )
    {
        using var game = new GameFixture();
        var profile = game.Data.playerData!;
        // Progress is set before the hub is entered, so the hub is built with it.
        profile.beastiaryData.GetBestiaryState("PhantomKing")!.defeatedCount = kingBeaten ? 1 : 0;
        profile.mansionMapObtained = map;
        FlashlightScreen hub = MainMenuTests.EnterHub(game, fromBoot: false).flashlightScreen!;
        Assert.True(game.Host.StepUntil(() => hub.initialized, 10));
        game.Host.Step(2);
        // The mode is stored only after the hub has finished its own setup, which might otherwise
        // have corrected the value before the call under test sees it.
        profile.flashlightScreenData.currentGameMode = stored;
        hub.SetupGameModeButtons(false, false);

        // Joins the names of the buttons that are switched on. None gives an empty string and two
        // give a list such as "normal,hard", so comparing with a single name also proves that no
        // other button in the list shows.
        string Shown(params (string Name, Marrowmint.Engine.UI.Button? Button)[] buttons) =>
            string.Join(",", buttons.Where(b => b.Button!.Object.ActiveSelf).Select(b => b.Name));
        Assert.Equal(
            toggle,
            Shown(
                ("normal", hub.m_normalModeToggleButton),
                ("hard", hub.m_hardModeToggleButton),
                ("training", hub.m_trainingModeToggleButton)
            )
        );
        Assert.Equal(start, Shown(("play", hub.m_playButton), ("hard", hub.m_hardModeButton), ("training", hub.m_singleRoomButton)));
        // A valid mode must survive the call and an unusable one must be replaced in the profile,
        // so the next visit starts from a mode that can be shown.
        Assert.Equal(kept, profile.flashlightScreenData.currentGameMode);

        // A flashlight that cannot be played hides every toggle and start button.
        hub.SetupGameModeButtons(false, true);
        Assert.Equal(
            "",
            Shown(
                ("normal", hub.m_normalModeToggleButton),
                ("hard", hub.m_hardModeToggleButton),
                ("training", hub.m_trainingModeToggleButton),
                ("play", hub.m_playButton),
                ("hard", hub.m_hardModeButton)
            )
        );
    }
}
