/*
 * Stages the menus for capture: each entry boots the game through GameShots.Boot, and the boot
 * callback changes the profile, opens a view or posts a notice. Hub shots go through OpenMainMenu,
 * which chooses between title and hub by the state it leaves behind. Steps that need a finished
 * screen run as routines that wait for that screen, then act on it or queue key presses. Profile
 * changes come before the view that shows them is opened, and new shots should keep that order.
 */
using Marrowmint.Engine;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tools.Shots;

/// <summary>Shots of the splash, the title, the hub and the notice popups, each in the real booted game.</summary>
public static class MenuShots
{
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new("splash", "the studio mark shown while the profile loads", r => Open(r, ViewDefinition.SPLASH), 40);
        yield return new("title", "the title: the logo over the mansion, bats, the blinking prompt", r => MainMenu(r, fromBoot: true), 130);
        yield return new("title/quit", "the title asking whether to quit", QuitPrompt, 220);
        yield return new("title/scrolling", "the title half-way through its scroll to the hub", Scrolling, 75);
        yield return new("hub", "the hub on the first flashlight, as after a run", r => MainMenu(r, fromBoot: false), 80);
        yield return new("hub/advanced", "the hub for a well-advanced profile: levels, owned flashlights, full purses", Advanced, 90);
        yield return new("hub/experience", "the hub's bar swapped from the hearts to the experience", Experience, 130);
        yield return new("hub/locked", "the hub paged to a locked flashlight", LockedPage, 110);
        yield return new("hub/locked/boss", "the hub paged to the last boss's locked flashlight", LockedBossPage, 110);
        yield return new(
            "hub/for-sale",
            "the hub paged to an unlocked flashlight not yet bought, its price over the buy button",
            ForSalePage,
            110
        );
        // Builds on the for-sale page: the routine from OnHub starts after the hub has been asked
        // to open, and turns the info toggle on once the hub is initialized.
        yield return new(
            "hub/for-sale/preview",
            "the TV previewing the unbought flashlight of hub/for-sale, turned on by its info toggle",
            r => ForSalePage(r, OnHub(static hub => hub.m_infoToggle!.IsOn = true)),
            150
        );
        yield return new("hub/charms", "the charm menu open over the hub", r => MainMenu(r, false, OnHub(OpenCharms)), 150);
        // The same opening as hub/charms, then Escape a second later, when the menu has had time
        // to open.
        yield return new(
            "hub/charms/back",
            "the hub after Escape with the charm menu open: the menu closed, the hub still there",
            r => MainMenu(r, false, OnHub(OpenCharms, Key.Escape)),
            200
        );
        yield return new(
            "popup/new-version",
            "the popup that stops the boot for an update",
            r => Open(r, ViewDefinition.NEW_VERSION_POPUP),
            90
        );
        yield return new(
            "popup/load-progress",
            "the question whether to carry on with the saved run",
            r => Open(r, ViewDefinition.LOAD_PROGRESS_POPUP),
            90
        );
        yield return new(
            "popup/whats-new",
            "the news of this version, first page, the house ghost beside it",
            r => Open(r, ViewDefinition.WHATS_NEW_SCREEN),
            300
        );
        yield return new("popup/whats-new/last", "the last page of the news, with its close button", WhatsNewLast, 300);
        yield return new("hub/whats-new", "the news over the hub, as the hub itself opens it after an update", HubNews, 240);
        yield return new(
            "popup/currency",
            "short of 120 ectoplasm: 600 souls to convert, Roduz peeking over",
            r => Currency(r, 120, 800),
            220
        );
        // The entry above puts the price of 120 ectoplasm at 600 souls, so 800 souls cover it with
        // 200 to spare, while 300 leave the player 300 short.
        yield return new("popup/currency/short", "the same shortfall with too few souls", r => Currency(r, 120, 300), 220);
        yield return new("popup/currency-select", "the free exchange at 100 ectoplasm, with both steps shown", CurrencySelect, 220);
        yield return new("popup/demo", "the one-button thank-you notice", r => Open(r, ViewDefinition.DEMO_POPUP), 30);
        yield return new(
            "popup/save-unreadable",
            "the notice that the saved profile could not be read, and where the old file is kept",
            r =>
                Tell(
                    r,
                    Controllers.DataController.UNREADABLE_PROFILE_TITLE,
                    Controllers.DataController.UNREADABLE_PROFILE_BODY,
                    "preferences.json.damaged"
                ),
            60
        );
        yield return new(
            "popup/save-not-opened",
            "the notice that the saved profile could not be opened, so nothing is saved over it",
            r => Tell(r, Controllers.DataController.READ_PROBLEM_TITLE, Controllers.DataController.READ_PROBLEM_BODY, "preferences.json"),
            60
        );
        yield return new(
            "popup/save-failing",
            "the notice that the data folder cannot be written, and which folder it is",
            r => Tell(r, Controllers.DataController.SAVE_PROBLEM_TITLE, Controllers.DataController.SAVE_PROBLEM_BODY, ""),
            60
        );
        yield return new(
            "popup/accounts-unreadable",
            "the notice that the accounts on this computer could not be read",
            r => Tell(r, Services.LocalAccountBackend.DAMAGED_TITLE, Services.LocalAccountBackend.DAMAGED_BODY, "accounts.json.damaged"),
            60
        );
    }

    /// <summary>A notice as the game posts it, over the hub, naming a kept file of a typical data folder.</summary>
    private static void Tell(Runtime runtime, string title, string body, string file) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                // The path is plain text put together for the picture; this method neither looks
                // for the file nor creates it.
                PlayerNotices.Tell(title, PlayerNotices.WithPath(body, "/home/roduz/.local/share/Marrowmint/" + file));
            },
            settle: true
        );

    private static void WhatsNewLast(Runtime runtime) =>
        GameShots.Boot(
            runtime,
            () =>
                ViewController.Instance!.Open<WhatsNewPopup>(
                    ViewDefinition.WHATS_NEW_SCREEN,
                    p =>
                    {
                        // Steps page by page to the last index: with three pages it calls
                        // goToNextInfo twice, from 0 to 2, and with one page or none it does
                        // nothing. The loop ends only because goToNextInfo moves m_currentInfo on
                        // within the call. A null popup is passed over.
                        while (p != null && p.m_currentInfo < p.m_info.Count - 1)
                            p.goToNextInfo();
                    }
                ),
            settle: true
        );

    private static void HubNews(Runtime runtime) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                // Set before the hub opens, because the hub itself reads the flag and opens the
                // news; no popup is opened here.
                ApplicationController
                    .Instance.GetController<Marrowmint.Controllers.DataController>()!
                    .playerData!.whatsNewData.shouldShowNewData = true;
                OpenMainMenu(false);
            },
            settle: true
        );

    private static void Currency(Runtime runtime, int needed, int souls) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                // The purse is filled before the popup opens, so the popup finds this amount from
                // the start. The callback accepts a null popup and then does nothing.
                ApplicationController.Instance.GetController<Marrowmint.Controllers.DataController>()!.playerData!.souls = souls;
                ViewController.Instance!.Open<CurrencyConversionPopup>(
                    ViewDefinition.CURRENCY_CONVERSION_POPUP,
                    p => p?.setEcoplasmNeeded(needed)
                );
            },
            settle: true
        );

    private static void CurrencySelect(Runtime runtime) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                ApplicationController.Instance.GetController<Marrowmint.Controllers.DataController>()!.playerData!.souls = 2000;
                // The popup is opened with 2000 souls at hand, and one press of its add button
                // moves it off its starting amount.
                ViewController.Instance!.Open<CurrencyConversionSelectionPopup>(
                    ViewDefinition.CURRENCY_CONVERSION_SELECT_POPUP,
                    p => p?.OnAddButton()
                );
            },
            settle: true
        );

    /// <summary>
    /// For views that need no preparation: the view is opened as the plain View type, so nothing
    /// particular to its class can be set here.
    /// </summary>
    private static void Open(Runtime runtime, ViewDefinition kind) =>
        GameShots.Boot(runtime, () => ViewController.Instance!.Open<View>(kind), settle: true);

    /// <summary>As the hub's state does it: from boot the title shows, back from a run the hub.</summary>
    public static void OpenMainMenu(bool fromBoot, Action<MainMenuScreen>? then = null)
    {
        // Needs a booted application, since both the controller and the view controller are taken
        // from their instances; callers therefore run it inside the boot callback or later.
        StateController states = ApplicationController.Instance.GetController<StateController>()!;
        // Back from a run: a run state that does nothing on entry stands for it.
        if (!fromBoot)
            states.changeState(StateDefinition.GAME_REVIVE);
        // Both paths end in this state. What differs is the state before it: GAME_REVIVE makes it
        // look like a return from a run, while without that step the boot's own state comes before
        // it and the title shows.
        states.changeState(StateDefinition.FLASHLIGHT_SELECT);
        ViewController.Instance!.Open<MainMenuScreen>(ViewDefinition.MAIN_MENU);
        // The hub's own state may be opening the title already, and an ask while it loads is not
        // answered, so the shot waits for the view rather than for its own ask.
        if (then != null)
            Runtime.Current.StartRoutine(WhenOpen(then));
    }

    /// <summary>
    /// Hands the menu to the callback as soon as the view controller has it, whoever asked for it
    /// to open.
    /// </summary>
    private static System.Collections.IEnumerator WhenOpen(Action<MainMenuScreen> then)
    {
        MainMenuScreen? menu = null;
        // The condition also stores the view it finds, so menu is set by the time the wait ends.
        // If the view never appears, the callback is never called.
        yield return Wait.Until(() => (menu = ViewController.Instance!.getView<MainMenuScreen>(ViewDefinition.MAIN_MENU)) != null);
        then(menu!);
    }

    /// <summary>
    /// The optional step is passed as a function that makes a routine, not as a routine, so it is
    /// created only after the boot, once the menu has been asked for.
    /// </summary>
    private static void MainMenu(Runtime runtime, bool fromBoot, Func<System.Collections.IEnumerator>? then = null) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                OpenMainMenu(fromBoot);
                if (then != null)
                    runtime.StartRoutine(then());
            },
            settle: true
        );

    /// <summary>
    /// Switches the equip toggle directly instead of sending a click. The container and the toggle
    /// must already exist, which is why this is run through OnHub.
    /// </summary>
    private static void OpenCharms(FlashlightScreen hub) => hub.m_equipCharmSlotContainer!.m_equipToggle!.IsOn = true;

    /// <summary>Once the hub's pages are up: acts on the hub, then, a second later, presses a key if one is given.</summary>
    private static Func<System.Collections.IEnumerator> OnHub(Action<FlashlightScreen> act, Key key = Key.None) =>
        () => OnHubRoutine(act, key);

    private static System.Collections.IEnumerator OnHubRoutine(Action<FlashlightScreen> act, Key key)
    {
        // A missing screen and one that is not yet initialized both fail the pattern, so the
        // action cannot meet a half-built hub. The half second after it gives the pages time to
        // settle.
        yield return Wait.Until(() => FlashlightScreen.Instance is { initialized: true });
        yield return Wait.ForSeconds(0.5);
        act(FlashlightScreen.Instance!);
        // Key.None is the default and means no key: the routine ends after the action.
        if (key == Key.None)
            yield break;
        yield return Wait.ForSeconds(1);
        // Press and release are queued together, so the key is not left held down.
        Runtime.Current.Input.Enqueue(InputEvent.Down(key));
        Runtime.Current.Input.Enqueue(InputEvent.Up(key));
    }

    /// <summary>
    /// The menu handed to the callback is ignored: it only marks the moment from which
    /// EscapeOnceAlone can start its own waits.
    /// </summary>
    private static void QuitPrompt(Runtime runtime) =>
        GameShots.Boot(runtime, () => OpenMainMenu(true, _ => runtime.StartRoutine(EscapeOnceAlone(runtime))), settle: true);

    /// <summary>The title takes the back key only while no other screen is over it, so wait for the splash to go.</summary>
    private static System.Collections.IEnumerator EscapeOnceAlone(Runtime runtime)
    {
        yield return Wait.Until(() => !ViewController.Instance!.isOpen(ViewDefinition.SPLASH));
        // The view can exist before the title is ready, so its mainMenuOpen flag is awaited as
        // well, then ten frames more. A key sent too early would be lost and no quit prompt would
        // show, as it is sent only once.
        yield return Wait.Until(() => ViewController.Instance!.getView<MainMenuScreen>(ViewDefinition.MAIN_MENU) is { mainMenuOpen: true });
        yield return Wait.ForFrames(10);
        runtime.Input.Enqueue(InputEvent.Down(Key.Escape));
        runtime.Input.Enqueue(InputEvent.Up(Key.Escape));
    }

    /// <summary>
    /// Presses start as soon as the menu view is found, so the scroll is under way when the picture
    /// is taken; the callback does not wait for the scroll to end.
    /// </summary>
    private static void Scrolling(Runtime runtime) =>
        GameShots.Boot(runtime, () => OpenMainMenu(true, m => m.OnStartButton()), settle: true);

    /// <summary>
    /// The menu view alone is not enough here: Swap waits again, for the hub screen and its HUD.
    /// </summary>
    private static void Experience(Runtime runtime) =>
        GameShots.Boot(runtime, () => OpenMainMenu(false, _ => runtime.StartRoutine(Swap())), settle: true);

    private static System.Collections.IEnumerator Swap()
    {
        // The HUD is checked apart from the screen because the screen can be there while its HUD
        // is still null, and the swap is called on the HUD.
        yield return Wait.Until(() => FlashlightScreen.Instance != null && FlashlightScreen.Instance.mainMenuHud != null);
        yield return Wait.ForSeconds(0.5);
        FlashlightScreen.Instance!.mainMenuHud!.swapXPHeart();
    }

    /// <summary>A profile some dozens of runs in: level 18, rich, its first flashlight at level 3 and the next ones owned.</summary>
    private static void Advanced(Runtime runtime) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                // All values are written straight into the loaded profile, before OpenMainMenu, so
                // the hub builds its pages and purses from them. Nothing is earned or bought
                // through the game's own rules.
                var profile = ApplicationController.Instance.GetController<Marrowmint.Controllers.DataController>()!.playerData!;
                profile.levelData.level = 18;
                profile.levelData.xp = 2140;
                profile.souls = 48215;
                profile.ectoplasm = 3920;
                profile.heartData.hearts = 7;
                profile.heartData.soulHearts = 2;
                profile.mansionMapObtained = true;
                // Take stops early if the profile has fewer than five flashlights, but the level
                // set below needs at least one. The first flashlight is among the five, so it ends
                // up owned as well as at level 3.
                foreach (var state in profile.flashlightStates.Take(5))
                {
                    state.locked = false;
                    state.purchased = true;
                }
                profile.flashlightStates[0].level = 3;
                OpenMainMenu(false);
            },
            settle: true
        );

    /// <summary>The hub reopens on the page last shown, so a profile left on the second page shows it locked.</summary>
    private static void LockedPage(Runtime runtime) => LockedPage(runtime, _ => 1);

    /// <summary>The page of the last boss's flashlight, whose condition is the longest.</summary>
    private static void LockedBossPage(Runtime runtime) => LockedPage(runtime, rows => rows.FindIndex(r => r.key == "PhantomsLantern"));

    /// <summary>The third page's flashlight unlocked but not bought, with the souls to buy it.</summary>
    private static void ForSalePage(Runtime runtime) => ForSalePage(runtime, null);

    /// <summary>
    /// Uses the page callback for more than the page number: it also edits the profile. That works
    /// because LockedPage runs the callback before it opens the hub.
    /// </summary>
    private static void ForSalePage(Runtime runtime, Func<System.Collections.IEnumerator>? then) =>
        LockedPage(
            runtime,
            rows =>
            {
                var profile = ApplicationController.Instance.GetController<Marrowmint.Controllers.DataController>()!.playerData!;
                // The state is looked up by the row's key, as the rows are sorted and their
                // positions need not match the profile's list. If the profile has no state for the
                // key, only the purse and the page are set.
                if (profile.GetFlashlightState(rows[2].key) is { } state)
                    (state.locked, state.purchased) = (false, false);
                // Enough to buy it with 250 left over: a price of 1000 would give 1250 souls.
                // Index 2 is the third page, so at least three active flashlights are needed; with
                // fewer, the indexer throws.
                profile.souls = rows[2].cost + 250;
                return 2;
            },
            then
        );

    /// <summary>
    /// Shared by the locked and for-sale shots. It builds the rows in page order, lets the callback
    /// choose a page from them and change the profile, then opens the hub. Rows with the same
    /// unlock level keep the order in which the store gives them, as OrderBy is stable. The
    /// optional routine starts last.
    /// </summary>
    private static void LockedPage(
        Runtime runtime,
        Func<List<Marrowmint.Data.GameData.GDEFlashlightData>, int> page,
        Func<System.Collections.IEnumerator>? then = null
    ) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                var profile = ApplicationController.Instance.GetController<Marrowmint.Controllers.DataController>()!.playerData!;
                // The hub's page order: active flashlights by the level that offers them.
                var rows = Marrowmint
                    .Data.GameData.GameDataStore.Current.GetAll<Marrowmint.Data.GameData.GDEFlashlightData>()
                    .OrderBy(r => Marrowmint.Data.Progression.PlayerUtils.getFlashlightUnlockLevel(r.key))
                    .Where(r => r.active)
                    .ToList();
                // FindIndex gives -1 when no row has the key, and Max turns that into 0, the first
                // page. There is no upper limit here, so a callback must return an index within
                // the rows.
                profile.flashlightScreenData.currentPage = Math.Max(0, page(rows));
                OpenMainMenu(false);
                if (then != null)
                    runtime.StartRoutine(then());
            },
            settle: true
        );
}
