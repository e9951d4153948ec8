/*
 * Supplies shot entries for the journal's pages, the daily challenge toasts and the pause screen's
 * modifiers page. Most journal entries go through Open, which boots the game, lets a setup
 * callback edit the player's profile, stores the page to show and opens the hub; PressJournal then
 * waits for the hub and presses its button. The setup helpers write straight into the profile or
 * the services, so they have to run inside the boot callback, before the menu opens. Actions that
 * need the open journal, such as raising a popup, are passed as a follow-up that PressJournal runs
 * once the view is up.
 */
using System.Collections;
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Services;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Shared.Widgets;
using Marrowmint.ViewComponents.DailyChallenges;
using Marrowmint.ViewComponents.JournalPages;
using Marrowmint.ViewComponents.Stats;
using Marrowmint.Views.Game;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tools.Shots;

/// <summary>Shots of the journal, opened by the hub's journal button, for a fresh and a well-advanced profile.</summary>
public static class JournalShots
{
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new(
            "journal",
            "the journal's achievements page for a fresh profile: every picture greyed",
            r => Open(r, null, 0),
            200
        );
        yield return new(
            "journal/advanced",
            "the achievements page of a well-advanced profile: collected, waiting and open rewards, a flashing tab",
            r => Open(r, Advance, 0),
            260
        );
        yield return new(
            "journal/advanced-last",
            "the achievements page turned to its last page for a well-advanced profile",
            r => Open(r, Advance, 4),
            260
        );
        yield return new("journal/tasks", "the side tasks page for a fresh profile: no task runs", r => Open(r, null, 0, TASKS_PAGE), 200);
        yield return new(
            "journal/tasks-advanced",
            "the side tasks page of a well-advanced profile: a hunt under way, its cancel locked for the day, and a charm to show",
            r => Open(r, Advance, 0, TASKS_PAGE),
            260
        );
        yield return new(
            "journal/challenges",
            "the daily challenges page of a fresh profile: three challenges under way, the prize box padlocked",
            r => Open(r, null, 0, CHALLENGES_PAGE),
            220
        );
        // With three challenges, claimed 1 and complete 1 make card 0 claimed, card 1 done but
        // unclaimed, and card 2 half counted.
        yield return new(
            "journal/challenges-advanced",
            "the challenges of a well-advanced profile: one done and glowing with the finger at its claim button, one claimed, one under way",
            r => Open(r, p => Challenges(Advanced(p), complete: 1, claimed: 1), 0, CHALLENGES_PAGE),
            420
        );
        // Claiming all three cards leaves the box itself unclaimed, because boxOpened stays false;
        // the next entry sets it as well.
        yield return new(
            "journal/challenges-box",
            "all three challenges claimed: the padlock gone and the prize box hopping",
            r => Open(r, p => Challenges(Advanced(p), complete: 0, claimed: 3), 0, CHALLENGES_PAGE),
            300
        );
        yield return new(
            "journal/challenges-opened",
            "the prize box opened today: the open box and the button to reload all challenges early",
            r => Open(r, p => Challenges(Advanced(p), complete: 0, claimed: 3, boxOpened: true), 0, CHALLENGES_PAGE),
            260
        );
        // The profile is not advanced here, yet passing a setup callback still makes Open mark the
        // journal as initialized, unlike the entries that pass null.
        yield return new(
            "journal/challenges-reroll",
            "the reroll popup over the challenges, the first card raised above the dimming, its reroll free",
            r => Open(r, p => Challenges(p, complete: 0, claimed: 0), 0, CHALLENGES_PAGE, then: () => Reroll(0)),
            300
        );
        // The three earlier rerolls are written to every challenge of the day, so the price shown
        // does not depend on which card is picked; index 1 is the second card.
        yield return new(
            "journal/challenges-reroll-paid",
            "the reroll popup for a card rerolled three times already: the next one costs 8,000 souls",
            r => Open(r, p => Challenges(Advanced(p), complete: 0, claimed: 0, rerolled: 3), 0, CHALLENGES_PAGE, then: () => Reroll(1)),
            300
        );
        yield return new(
            "journal/challenges-reload",
            "the popup to reload all challenges early, opened from the opened prize box",
            r =>
                Open(
                    r,
                    p => Challenges(Advanced(p), complete: 0, claimed: 3, boxOpened: true),
                    0,
                    CHALLENGES_PAGE,
                    then: () => Runtime.Current.FindObjectOfType<DailyChallengeLootBox>()!.OnRerollDailyChallenges()
                ),
            300
        );
        // Notify waits for frame 230 of the running game, so the toast starts late enough to be
        // caught part-way rather than already gone.
        yield return new(
            "hud/challenge-toast",
            "a daily challenge finished in a run: the toast slid up over the chain gauge, its star flying to the header",
            r => HudShots.Hud(r, (_, _) => Runtime.Current.StartRoutine(Notify(230))),
            300
        );
        yield return new(
            "hud/challenge-toast-long",
            "the run's toast of one of the longest challenges a day can hold, its words kept inside the panel",
            r => HudShots.Hud(r, (_, _) => Runtime.Current.StartRoutine(Notify(230, longest: true))),
            300
        );
        yield return new(
            "hub/challenge-toast-long",
            "the hub's card of one of the longest challenges a day can hold",
            r => HubToast(r, longest: true),
            250
        );
        yield return new(
            "hub/challenge-toast",
            "a daily challenge finished while the hub shows: the card dropped in from the top edge",
            r => HubToast(r, longest: false),
            250
        );
        yield return new(
            "journal/leaderboards",
            "the leaderboards page of a fresh profile without an account: the invitation to make one",
            r => Open(r, null, 0, LEADERBOARDS_PAGE),
            220
        );
        // Online still gives the profile a user name here, so the page meets a signed-in player
        // whose backend cannot be reached, not a player without an account.
        yield return new(
            "journal/leaderboards-offline",
            "the leaderboards page with no connection",
            r => Open(r, p => Online(p, new BoardShotBackend { IsReachable = false }), 0, LEADERBOARDS_PAGE),
            220
        );
        // The player's rank is counted from zero, so 6 is shown as 7th. The board's page and
        // category are left as the profile has them.
        yield return new(
            "journal/leaderboards-advanced",
            "the all-time board of the Halls of Sorrow for a signed-in player ranked 7th: medals, names shown as written, the player's row",
            r => Open(r, p => Online(Advanced(p), new BoardShotBackend { Mine = new(6, "roduz", "ROD-1", -83_412) }), 0, LEADERBOARDS_PAGE),
            260
        );
        yield return new(
            "journal/leaderboards-weekly",
            "the weekly board of the Undead Library, ranked past a hundred, with the countdown and a golden prize waiting from last week",
            r =>
                Open(
                    r,
                    p =>
                    {
                        Online(
                            Advanced(p),
                            new BoardShotBackend
                            {
                                Mine = new(213, "roduz", "ROD-1", -402_310),
                                LastWeek = new(2, "roduz", "ROD-1", -93_004),
                            }
                        );
                        // Open does not touch the leaderboard fields, so the board chosen here is
                        // still in place when the journal opens.
                        p.journalData.leaderboardPage = 2;
                        p.journalData.leaderboardCategory = 1;
                    },
                    0,
                    LEADERBOARDS_PAGE
                ),
            300
        );
        yield return new(
            "journal/leaderboards-clear",
            "the all-time board of a whole first-mode clear, its long title shrunk to fit beside the picture",
            r =>
                Open(
                    r,
                    p =>
                    {
                        Online(Advanced(p), new BoardShotBackend { Mine = new(41, "roduz", "ROD-1", -1_384_220) });
                        p.journalData.leaderboardPage = 6;
                    },
                    0,
                    LEADERBOARDS_PAGE
                ),
            260
        );
        yield return new(
            "journal/leaderboards-prizes",
            "the weekly board's prize explanation opened over the rows",
            r =>
                Open(
                    r,
                    p =>
                    {
                        // The backend gets neither Mine nor LastWeek, so this player has no row or
                        // waiting prize of their own set up.
                        Online(Advanced(p), new BoardShotBackend());
                        p.journalData.leaderboardPage = 13;
                        p.journalData.leaderboardCategory = 1;
                    },
                    0,
                    LEADERBOARDS_PAGE,
                    then: () => Runtime.Current.FindObjectOfType<LeaderboardPage>()!.prizeToggle!.TurnOn()
                ),
            260
        );
        // Tab 0 and page 0 are written out so that the log opens on a known tab instead of
        // whatever the profile holds.
        yield return new(
            "journal/characters",
            "the character log of a fresh profile on its friends tab: Grandma met, the rest silhouettes",
            r => Open(r, p => Log(p, 0, 0), 0, CHARACTERS_PAGE),
            220
        );
        yield return new(
            "journal/characters-ghosts",
            "the character log of a well-advanced profile on its ghosts tab: counts, damage chips, a new dot",
            r => Open(r, p => Log(Advanced(p), 1, 0), 0, CHARACTERS_PAGE),
            260
        );
        yield return new(
            "journal/characters-bosses",
            "the bosses tab of a well-advanced profile turned to its second page, the Phantom King marked unknown",
            r => Open(r, p => Log(Advanced(p), 2, 1), 0, CHARACTERS_PAGE),
            260
        );
        // pressMore opens the panel through the page's own toggle after the journal is up, so the
        // profile needs no field for it.
        yield return new(
            "journal/characters-friends-more",
            "the friends tab of a well-advanced profile with the information panel open on their likes",
            r => Open(r, p => Log(Advanced(p), 0, 0), 0, CHARACTERS_PAGE, pressMore: true),
            260
        );
        yield return new(
            "journal/items",
            "the item log of a fresh profile on its treasures tab: nothing eaten yet",
            r => Open(r, p => Log(p, 0, 0, items: true), 0, ITEMS_PAGE),
            220
        );
        yield return new(
            "journal/items-flashlights",
            "the item log of a well-advanced profile on its flashlights tab, the flavour text as description",
            r => Open(r, p => Log(Advanced(p), 1, 0, items: true), 0, ITEMS_PAGE),
            260
        );
        yield return new(
            "journal/items-charms-more",
            "the charms tab of a well-advanced profile with the lore panel open",
            r => Open(r, p => Log(Advanced(p), 2, 0, items: true), 0, ITEMS_PAGE, pressMore: true),
            260
        );
        yield return new(
            "journal/items-treasures",
            "the treasures tab of a well-advanced profile: eaten counts, candy and curse chips",
            r => Open(r, p => Log(Advanced(p), 0, 1, items: true), 0, ITEMS_PAGE),
            260
        );
    }

    /// <summary>The pause screen turned to its modifiers page, for a plain run and for one changed by treasures and charms.</summary>
    public static IEnumerable<ShotRegistry.Entry> StatsEntries()
    {
        // The modifiers page lies two presses of the next-page button beyond the page the pause
        // screen opens on.
        yield return new(
            "pause/modifiers",
            "the pause screen's page of the run's modifiers, the first tile chosen",
            r => HudShots.Pause(r, p => Turn(p, 2)),
            190
        );
        yield return new(
            "pause/modifiers-advanced",
            "the modifiers page of a run changed by treasures and charms, the fire tile chosen",
            r =>
                HudShots.Pause(
                    r,
                    p =>
                    {
                        // The run's values are changed before the pages are turned, so they are
                        // already in place when the modifiers page comes up. The game controller
                        // and its run must exist by then, or this fails on null.
                        GameState run = ApplicationController.Instance.GetController<GameController>()!.gameState!;
                        run.heartDropMultiplier = 1.5f;
                        run.soulDropMultiplier = 2.25f;
                        run.fireDamageMultiplier = 0.25f;
                        run.poisonDamageMultiplier = 0.5f;
                        run.invincibilityTimeMultiplier = 1.75f;
                        run.speedMultiplier = 1.2f;
                        run.chainDrainMultiplier = 0.8f;
                        run.xpPercentBonus = 0.15f;
                        Turn(p, 2);
                        // Inactive objects are searched too, so the container is found even if its
                        // page has not been switched on yet.
                        var tiles = p.Object.GetComponentInChildren<StatsContainer>(includeInactive: true)!;
                        // Tiles are picked by position, and index 4 is the fifth. Reordering the
                        // tiles would put another one than fire in this shot.
                        tiles.m_statContainers[4].select();
                    }
                ),
            190
        );
    }

    // The book's pages in reading order.
    public const int CHALLENGES_PAGE = 1;
    /// <summary>
    /// Open writes these numbers to journalData.currentPage, so they have to follow the journal's
    /// own page order. The achievements page is 0, which is Open's default and has no constant
    /// here.
    /// </summary>
    public const int CHARACTERS_PAGE = 2;
    public const int ITEMS_PAGE = 3;
    public const int LEADERBOARDS_PAGE = 4;
    public const int TASKS_PAGE = 5;

    /// <summary>Sets the day's challenges: the first ones claimed, the next ones done, the rest part-way.</summary>
    internal static void Challenges(PlayerData profile, int complete, int claimed, bool boxOpened = false, int rerolled = 0)
    {
        // The controller is looked up through the running application, so this can only be called
        // once the game has booted.
        DailyChallengeController controller = ApplicationController.Instance.GetController<DailyChallengeController>()!;
        // The reload comes before the list is read, so the loop edits the day's current challenges
        // and not ones the reload would replace.
        controller.reloadDailyChallenges();
        List<DailyChallengeState> list = profile.dailyChallengeData.currentChallenges;
        for (int i = 0; i < list.Count; i++)
        {
            DailyChallengeState c = list[i];
            // The first claimed + complete cards get their full count and the rest get half,
            // rounded down: a maximum of 5 gives 2, and a maximum of 1 gives 0.
            c.count = i < claimed + complete ? c.maxCount : Math.Max(0, c.maxCount / 2);
            // Completion is worked out from the count, so the two cannot disagree. With claimed 1
            // and complete 1, the card at index 2 has a count below its maximum and stays open.
            c.complete = c.count >= c.maxCount;
            c.claimed = i < claimed;
            // A finished card is marked as announced already, so the profile does not hold a
            // finished challenge that still waits for its toast.
            c.notified = c.complete;
            c.rerollTimes = rerolled;
        }
        // The box has its own flag, independent of the cards: three claimed cards with boxOpened
        // false give a box ready to open, and with true one opened today.
        profile.dailyChallengeData.lootBox.claimed = boxOpened;
    }

    /// <summary>At a frame of the shot, the first of the day's challenges is counted done and announced.</summary>
    /// <summary>The hub after the first run, a daily challenge's card dropping in at frame 200.</summary>
    private static void HubToast(Runtime r, bool longest) =>
        GameShots.Boot(
            r,
            () =>
            {
                // The tutorial is marked finished before the menu opens, so the hub comes up as it
                // does for a player past the first run.
                ApplicationController.Instance.GetController<DataController>()!.playerData!.tutorialData.tutorialGameplayFinished = true;
                MenuShots.OpenMainMenu(false);
                r.StartRoutine(Notify(200, longest));
            },
            startUp: false
        );

    /// <summary>
    /// Waits on the runtime's total frame count, not on frames since the routine began. If that
    /// frame has already passed, the wait ends at once and the toast comes straight away.
    /// </summary>
    private static IEnumerator Notify(int atFrame, bool longest = false)
    {
        yield return Wait.Until(() => Runtime.Current.FrameCount >= atFrame);
        PlayerData profile = ApplicationController.Instance.GetController<DataController>()!.playerData!;
        // The day's list must hold at least one challenge; indexing an empty one throws.
        DailyChallengeState challenge = profile.dailyChallengeData.currentChallenges[0];
        if (longest)
        {
            // The long wording is built by overwriting the challenge's ghost, amount and charm.
            // This has to come before the count is filled, so that the count becomes 30 as well
            // and matches the new maximum.
            challenge.ghostId = "SpectreKnight";
            challenge.maxCount = 30;
            challenge.charmRequirement = "chainDefenseCharm";
        }
        challenge.count = challenge.maxCount;
        challenge.complete = true;
        // The notification is asked for directly, since no ghosts are defeated in the shot to
        // bring it about.
        ApplicationController.Instance.GetController<DailyChallengeController>()!.showNotificationForChallenge(challenge);
    }

    /// <summary>A signed-in account on a backend that serves the boards.</summary>
    private static void Online(PlayerData profile, BoardShotBackend backend)
    {
        // The backend is swapped in the runtime's services while the profile is being set up, so
        // the leaderboards page finds it when it opens. The user name below is the one the entries
        // give to the player's own records.
        Runtime.Current.Services.Set<IAccountBackend>(backend);
        profile.voskAccountData.username = "roduz";
    }

    /// <summary>
    /// Takes a zero-based card index and goes through the page's own handler. It needs the
    /// challenges page to exist, so it is only passed as a follow-up to Open, never called during
    /// setup.
    /// </summary>
    private static void Reroll(int card)
    {
        DailyChallengesPage page = Runtime.Current.FindObjectOfType<DailyChallengesPage>()!;
        page.OnRerollActivate(page.m_dailyChallengeViews[card]);
    }

    /// <summary>
    /// Changes the given profile in place and returns that same object, so that it can be nested
    /// inside another helper's call.
    /// </summary>
    private static PlayerData Advanced(PlayerData profile)
    {
        Advance(profile);
        return profile;
    }

    /// <summary>
    /// Sets the tab and page of one log and leaves the other log alone. Both are zero-based:
    /// characters run friends, ghosts, bosses, and items run treasures, flashlights, charms, so tab
    /// 2 with page 1 is the bosses' second page.
    /// </summary>
    private static void Log(PlayerData profile, int tab, int page, bool items = false)
    {
        if (items)
        {
            profile.journalData.currentItemLogTab = tab;
            profile.journalData.currentItemLogPage = page;
        }
        else
        {
            profile.journalData.currentCharacterLogTab = tab;
            profile.journalData.currentCharacterLogPage = page;
        }
    }

    /// <summary>
    /// Turns relative to the page now showing by tapping the real button, so the result depends on
    /// where the pause screen opened; 0 turns nothing.
    /// </summary>
    private static void Turn(PauseScreen pause, int pages)
    {
        for (int i = 0; i < pages; i++)
            HudShots.Tap(pause, "Body/NextPage");
    }

    /// <summary>Many runs in: the early bosses beaten, combos and levels reached, some rewards collected.</summary>
    public static void Advance(PlayerData profile)
    {
        // Everything below edits the profile in place. Lookups by id that find nothing are
        // skipped, so a renamed id does not fail but quietly drops out of the picture.
        profile.levelData.level = 18;
        profile.souls = 48215;
        profile.ectoplasm = 3920;
        string[] done =
        {
            "ComboKid",
            "ComboSeeker",
            "ComboPro",
            "CandyConnoisseur",
            "SugarRushed",
            "FlashlightCollector",
            "Survivor",
            "SoulReaper",
            "SoulQueen",
            "GhostSlayer",
            "ImposterKingToppler",
            "FlameSnuffer",
            "NecroExorcist",
            "ExplosiveHarvest",
        };
        foreach (string id in done)
        {
            AchievementState? state = profile.achievements.GetAchievement(id);
            if (state == null)
                continue;
            state.complete = true;
            // Three of the fourteen finished achievements stay unclaimed, which gives the page its
            // waiting rewards beside eleven collected ones.
            state.claimed = id != "ComboPro" && id != "NecroExorcist" && id != "ExplosiveHarvest";
        }
        // A hunt half done, cancelled once this morning, and a charm Vurer wants to see.
        BeastiaryState? slime = profile.beastiaryData.GetBestiaryState("Slime");
        if (slime != null)
        {
            // This count has to lie between the hunt's start and end below, and to agree with the
            // Slime row of the ghosts table, which is written later and wins.
            slime.defeatedCount = 135;
            slime.seen = true;
        }
        DazovaNPCState dazova = profile.npcData.dazovaState;
        dazova.questStarted = true;
        dazova.questEnemy = "Slime";
        // The hunt runs from 120 to 150 defeats, so the 135 slimes on record put it at 15 of 30,
        // half done.
        dazova.questCountStarting = 120;
        dazova.questCountEnding = 150;
        // Taken relative to the clock's local time, 5 hours 20 minutes back: at 14:00 it gives
        // 08:40 the same day. That keeps the cancel recent whenever the shot is made.
        dazova.lastCancelTime = CalendarClock.LocalNow().AddHours(-5).AddMinutes(-20).Ticks;
        VurerNPCState vurer = profile.npcData.vurerState;
        vurer.questStarted = true;
        vurer.questCharm = "toxicCharm";
        // The log: friends met, ghosts and bosses seen and counted, treasures eaten, items bought.
        foreach (string id in new[] { "RazazAra", "Varado", "Durovu", "Vare", "Vurer", "Dazova", "Zoziz", "Firefly", "TheCandyKing" })
            if (profile.friendsData.GetFriend(id) is { } friend)
                friend.met = true;
        // One friend who is already met also gets the new mark, so the log shows both kinds of
        // entry.
        if (profile.friendsData.GetFriend("Dazova") is { } dazovaFriend)
            dazovaFriend.isNew = true;
        (string Id, int Count)[] ghosts =
        {
            ("Slime", 135),
            ("FireSlime", 48),
            ("ClimberSlime", 12),
            ("Ghost", 1234567),
            ("EmberWraith", 999999),
            ("Skeleton", 77),
            ("NecroBat", 3),
            ("GhostKing", 9),
            ("FireSpirit", 6),
            ("NecroWitch", 4),
            ("PhantomWorm", 2),
            ("Jack", 2),
            ("PhantomKing", 1),
            ("GhostBaron", 1),
        };
        // Counts range from 1 to seven digits, so the log is shown with very short and very long
        // numbers.
        foreach ((string id, int count) in ghosts)
            if (profile.beastiaryData.GetBestiaryState(id) is { } ghost)
            {
                ghost.seen = true;
                ghost.defeatedCount = count;
            }
        if (profile.beastiaryData.GetBestiaryState("NecroBat") is { } bat)
            bat.isNew = true;
        // Derives a count from each treasure's index, so the numbers differ from one to the next:
        // index 0 gives 2 and index 3 gives 5. Take accepts a shorter list without failing.
        foreach (TreasureState treasure in profile.treasureData.treasureStates.Take(9))
            treasure.eatenCount = treasure.index + 2;
        foreach (CharmState charm in profile.charmData.charmStates.Take(5))
            charm.purchased = true;
        foreach (FlashlightState light in profile.flashlightStates.Take(4))
            light.purchased = true;
    }

    /// <summary>
    /// Shared path of the journal entries. A null setUp stands for a fresh profile; then and
    /// pressMore are handed on to PressJournal and act only after the journal is open.
    /// </summary>
    private static void Open(
        Runtime runtime,
        Action<PlayerData>? setUp,
        int achievementPage,
        int page = 0,
        bool pressMore = false,
        Action? then = null
    ) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                PlayerData profile = ApplicationController.Instance.GetController<DataController>()!.playerData!;
                profile.tutorialData.tutorialGameplayFinished = true;
                // Runs before the page fields are written, so a callback cannot choose currentPage
                // or currentAchievementPage; the arguments overwrite them. Log tabs and
                // leaderboard choices are not touched afterwards and survive.
                setUp?.Invoke(profile);
                // Any callback counts, even one that changes little, so only entries that pass
                // null leave the journal uninitialized.
                profile.journalData.initialized = setUp != null;
                profile.journalData.currentAchievementPage = achievementPage;
                profile.journalData.currentPage = page;
                MenuShots.OpenMainMenu(false);
                // Started after the menu is opened; the routine waits by itself until the hub is
                // there to be pressed.
                runtime.StartRoutine(PressJournal(pressMore, then));
            },
            startUp: false
        );

    /// <summary>Waits for the hub's buttons to wake, then presses its journal button.</summary>
    private static IEnumerator PressJournal(bool pressMore = false, Action? then = null)
    {
        // The field m_dailyChallengesButton holds the button that opens the journal. Both the
        // screen and the button are checked, since the screen may exist before its button is set.
        yield return Wait.Until(() => FlashlightScreen.Instance != null && FlashlightScreen.Instance.m_dailyChallengesButton != null);
        yield return Wait.ForSeconds(0.5);
        FlashlightScreen.Instance!.m_dailyChallengesButton!.Press();
        // The follow-up and the toggle search below look for objects of the open journal, so they
        // must not run before the view reports itself open.
        yield return Wait.Until(() => ViewController.Instance!.isOpen(ViewDefinition.JOURNAL));
        if (then != null)
        {
            yield return Wait.ForSeconds(0.3);
            then();
        }
        // With both a follow-up and pressMore, the follow-up goes first and the toggle is pressed
        // after a second pause of 0.3 seconds.
        if (!pressMore)
            yield break;
        yield return Wait.ForSeconds(0.3);
        // Toggles are matched by object name, and those under an inactive parent are passed over,
        // so a hidden page's panel is left closed.
        foreach (ToggleButton more in Runtime.Current.FindObjectsOfType<ToggleButton>())
            if (more.Object.Name == "More" && more.Object.ActiveInHierarchy)
                more.TurnOn();
    }
}
