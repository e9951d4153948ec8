/*
 * Stages the screens seen during a run: the HUD, pause, continue and countdown. Each scene goes
 * through BootInRun, which boots without the start-up state, and its callback then starts a run,
 * adds a room and Roduz where needed, and opens the views. Values are written to the run and the
 * profile before the view that shows them is opened, or pushed into the view from its open
 * callback. Actions that need a screen to be up for a while are delayed with After, so those
 * delays and the entries' frame numbers have to be kept in step.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Entities.Bosses;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Game;

namespace Marrowmint.Tools.Shots;

/// <summary>Shots of the in-run screens: the game booted, a run started with some souls in hand, and the screen opened over it.</summary>
public static class HudShots
{
    /// <summary>
    /// Listing the entries builds nothing; a scene is made when its delegate is run. Several
    /// entries share a scene and differ only in the frame, such as pause at 150 and pause/opening
    /// at 40, so changing a builder's timing can alter more than one picture.
    /// </summary>
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new("hud", "the heads-up display in a fighting room", r => Hud(r, null), 260);
        yield return new(
            "hud/room",
            "the heads-up display over the Halls of Sorrow with Roduz in it",
            r => InRoom(r, boss: false, critical: false),
            240
        );
        yield return new(
            "hud/ghost-king",
            "the Ghost King arriving: his bar fills where the chain gauge was",
            r => InRoom(r, boss: true, critical: false),
            260
        );
        yield return new(
            "hud/blow",
            "the hearts label shaking from a blow at four hearts, its number blinking",
            r => InRoom(r, boss: false, critical: false, blow: true),
            246
        );
        yield return new("hud/banner", "the room banner hanging over the top of the room", r => Hud(r, null), 90);
        yield return new(
            "hud/critical",
            "the heads-up display at one heart, with soul hearts and a long chain",
            r => InRoom(r, boss: false, critical: true),
            250
        );
        yield return new(
            "hud/long",
            "the heads-up display with its longest values: the longest room name, treasure text and counters",
            r => Hud(r, Long),
            90
        );
        yield return new("hud/boss", "the heads-up display with the boss bar in place of the chain gauge", r => Hud(r, Boss), 200);
        yield return new("hud/boss-locked", "the boss bar while the boss cannot be hurt", r => Hud(r, BossLocked), 200);
        yield return new("pause", "the pause screen over a run of the first room, the flashlight selected", r => Pause(r, null), 150);
        yield return new("pause/opening", "the pause screen part-way through its entrance", r => Pause(r, null), 40);
        yield return new(
            "pause/treasure",
            "the pause screen with a treasure tapped",
            r => Pause(r, p => Tap(p, "Body/Loadout/Treasures/Slot1")),
            170
        );
        yield return new("pause/stats", "the pause screen's page of the run's numbers", r => Pause(r, p => Tap(p, "Body/NextPage")), 170);
        yield return new(
            "pause/quit",
            "the pause screen asking whether to quit the run",
            r => Pause(r, p => Tap(p, "Footer/Right/Quit")),
            190
        );
        yield return new("continue", "the continue screen three seconds into its countdown", r => Continue(r, null), 230);
        yield return new(
            "continue/dark",
            "the continue screen near the end of its countdown, eyes all around",
            r => Continue(r, null),
            560
        );
        yield return new(
            "continue/gameover",
            "the game over: Roduz a ghost, the souls doubled twice",
            r => Continue(r, c => c.OnSkipContinueButton()),
            620
        );
        yield return new(
            "continue/tally",
            "the game over's experience bar flashing full at a level-up",
            r =>
                Continue(
                    r,
                    c =>
                    {
                        Tally();
                        c.OnSkipContinueButton();
                    }
                ),
            640
        );
        yield return new(
            "continue/tally-info",
            "the breakdown of the run's experience, opened from the bar",
            r =>
                Continue(
                    r,
                    c =>
                    {
                        // Tally sets the level to 1, so the level of 2 below has to be written
                        // after it; the 120 experience points stay.
                        Tally();
                        // One level further on, the run fills the bar without a level-up, so no reward covers the breakdown.
                        DataController.Instance!.playerData!.levelData.level = 2;
                        c.OnSkipContinueButton();
                        // The twelve seconds count from the skip, which itself comes 2.5 seconds
                        // after the screen opened. The toggle is therefore switched about 14.5
                        // seconds in, and the frame of 1020 has to stay beyond that.
                        c.StartRoutine(After(12f, () => c.m_experienceBar!.m_xpInfoToggle!.IsOn = true));
                    }
                ),
            1020
        );
        yield return new(
            "continue/revive",
            "the revive scene",
            r =>
                Continue(
                    r,
                    c =>
                    {
                        // The button's handler is followed at once by a direct call to revive, so
                        // the scene does not depend on anything else to start it.
                        c.OnReviveWithRewardedAdsButton();
                        c.revive();
                    }
                ),
            260
        );
        yield return new("countdown", "the 3, 2, 1 before play resumes", Countdown, 70);
    }

    /// <summary>A run of the first room with a few souls and a dozen ghosts to go.</summary>
    public static GameState StartRun()
    {
        // With a game controller the run is its own, so later changes to the returned object are
        // seen by whatever reads the controller's state. Without one, a free-standing run is made
        // and marked valid.
        GameController? game = ApplicationController.Instance.GetController<GameController>();
        GameState run;
        if (game != null)
        {
            game.InitializeGame();
            run = game.gameState!;
        }
        else
        {
            run = new GameState { valid = true, currentFlashlight = "DavivaZorariziro" };
        }
        // A new run may have no flashlight chosen, and Tally later looks up the profile's
        // flashlight by this name.
        if (run.currentFlashlight.Length == 0)
            run.currentFlashlight = "DavivaZorariziro";
        // Sample totals for the screens; callers that need others overwrite them after this call,
        // as Long and Continue do.
        run.totalSoulsCollected = 1240;
        run.totalEctoplasmCollected = 86;
        return run;
    }

    internal static void Hud(Runtime runtime, Action<GameHud, GameState>? then) =>
        BootInRun(
            runtime,
            () =>
            {
                GameState run = StartRun();
                // The HUD is seen over a room, never over nothing.
                RoomShots.CreateRoom("HauntedRoom");
                ViewController.Instance!.Open<GameHud>(
                    ViewDefinition.GAME_HUD,
                    hud =>
                    {
                        hud!.OnEnterRoom();
                        // Twelve full hearts and 3 of 15 are defaults. The extra step runs last,
                        // so what it sets replaces them: Long, for one, puts 100 hearts and a
                        // count of 0 and 120 in their place.
                        hud.heartContainer!.updateHealth(new HealthData { currentHealth = 12, maxHealth = 12 });
                        hud.setGhostCountDown(3, 15);
                        then?.Invoke(hud, run);
                    }
                );
            }
        );

    private static void InRoom(Runtime runtime, bool boss, bool critical, bool blow = false) =>
        BootInRun(
            runtime,
            () =>
            {
                StartRun();
                // The room is made before Roduz is placed, and both are there before the HUD
                // opens, because the callback changes her health and spawns the boss in this room.
                Rooms.Room room = RoomShots.CreateRoom("HauntedRoom");
                Entities.Characters.Player player = PlaceHeroine();
                ViewController.Instance!.Open<GameHud>(
                    ViewDefinition.GAME_HUD,
                    hud =>
                    {
                        hud!.OnEnterRoom();
                        hud.setGhostCountDown(4, 15);
                        // These two steps are independent of the boss branch and run ahead of its
                        // early return, so they still apply when there is no boss.
                        if (critical)
                            Critical(hud, player);
                        if (blow)
                            Blow(hud, player);
                        if (!boss)
                            return;
                        room.Spawn<BossEntity>(
                            Entities.EntityType.BOSS,
                            "GhostKing",
                            b =>
                            {
                                // The room is told about its boss before the intro starts and the
                                // state changes. Start-up was left out of the boot, so the move to
                                // the boss's arrival has to be made by the shot itself.
                                if (room is Rooms.NormalRoom normal)
                                    normal.m_boss = b;
                                b.playIntro();
                                ApplicationController
                                    .Instance.GetController<StateController>()!
                                    .changeState(StateDefinition.GAME_BOSS_INCOMING);
                            },
                            killOnPlayerDeath: false,
                            initialize: true
                        );
                    }
                );
            }
        );

    /// <summary>A blow lands at four hearts; the picture is taken a tenth of a second into the label's shake.</summary>
    private static void Blow(GameHud hud, Entities.Characters.Player player)
    {
        // Her health is set to 4 and the label refreshed first. Three seconds later only the label
        // is told of a blow; no damage is dealt, so the number stays at 4.
        player.health!.currentHealth = 4;
        hud.heartContainer!.updateHealth();
        hud.StartRoutine(After(3f, () => hud.heartContainer.m_heartPoints!.OnDamaged(DamageType.PHYSICAL)));
    }

    private static void Critical(GameHud hud, Entities.Characters.Player player)
    {
        // One heart and two points of armour are set on her health, and the label is then
        // refreshed to show them.
        player.health!.currentHealth = 1;
        player.health.currentArmor = 2;
        hud.heartContainer!.updateHealth();
        hud.giveGhostGift();
        // A chain lasts only while kills keep coming: it is built just before the picture is taken.
        var ghost = new SceneObject("Ghost").AddComponent<Entities.Entity>();
        // The 26 reports all name the same bare entity, which exists only to be passed to the
        // gauge. They arrive in a single frame, 3.3 seconds after the HUD opens, so moving the
        // shot's frame means moving this delay too.
        hud.StartRoutine(
            After(
                3.3f,
                () =>
                {
                    for (int i = 0; i < 26; i++)
                        hud.m_chainGauge!.ReportDestroyedEntity(ghost);
                }
            )
        );
    }

    /// <summary>Every label of the HUD at the longest value the game gives it.</summary>
    private static void Long(GameHud hud, GameState run)
    {
        run.totalSoulsCollected = 1234567;
        run.totalEctoplasmCollected = 98765;
        hud.heartContainer!.updateHealth(
            new HealthData
            {
                currentHealth = 100,
                maxHealth = 100,
                currentArmor = 12,
            }
        );
        hud.setGhostCountDown(0, 120);
        hud.m_bannerContainer!.playBannerIn(new Data.GameData.GDERoomData("ShudderShadeStudyCC"));
        // The chain gauge is switched off, and the treasure view is made active before it is given
        // its text.
        hud.m_chainGauge!.disable();
        hud.m_treasureDescriptionView!.Object.SetActive(true);
        hud.m_treasureDescriptionView.setTreasure(new Data.GameData.GDETreasureData("ZappyTaffy"));
    }

    /// <summary>
    /// Makes a boss of health and entity alone, with no sprite, since only its bar is wanted.
    /// </summary>
    private static BossEntity MakeBoss()
    {
        var o = new SceneObject("GhostKing");
        Health health = o.AddComponent<Health>();
        health.maxHealth = 60;
        health.currentHealth = 42;
        BossEntity boss = o.AddComponent<BossEntity>();
        boss.initialize();
        // Set again after initialize, so that the boss stands at 42 of 60 whatever initialize does
        // to its health.
        health.currentHealth = 42;
        return boss;
    }

    /// <summary>
    /// The run is not used; the parameter is there so the method fits the step that Hud takes. The
    /// bar is made active, then bound to the boss, and only then is its slider set to 42, so that
    /// it shows the boss's health without waiting to fill.
    /// </summary>
    private static void Boss(GameHud hud, GameState run)
    {
        hud.m_chainGauge!.disable();
        hud.m_bossHealthView!.Object.SetActive(true);
        BossEntity boss = MakeBoss();
        hud.m_bossHealthView.init(boss);
        hud.m_bossHealthView.m_bossHealthSlider!.Value = 42;
    }

    private static void BossLocked(GameHud hud, GameState run)
    {
        // The bar has to be bound to a boss first, so the whole boss set-up runs before the lock
        // is put on.
        Boss(hud, run);
        hud.m_bossHealthView!.setInvincibility(true);
    }

    public static void Pause(Runtime runtime, Action<PauseScreen>? then) =>
        BootInRun(
            runtime,
            () =>
            {
                // The run's figures and treasures are all in place before the pause screen opens.
                // The treasures are appended to the run's list, and pause/treasure relies on there
                // being one in the slot it taps.
                GameState run = StartRun();
                run.hp = 9;
                run.maxHp = 12;
                run.totalRoomsCleared = 3;
                run.totalGhostsDefeated = 57;
                run.highestStreak = 23;
                run.equipedTreasures.AddRange(
                    new[] { "UndeadCurse", "BatteryBonbon", "HolyCurse", "IcyFeetCurse", "LavaCurse", "ToxicCurse" }
                );
                ViewController.Instance!.Open<GameHud>(ViewDefinition.GAME_HUD, hud => hud!.OnEnterRoom());
                ViewController.Instance!.Open<PauseScreen>(
                    ViewDefinition.PAUSE_SCREEN,
                    p =>
                    {
                        // The step waits 1.2 seconds for the entrance to play before it presses
                        // anything. With no step, the screen is just left to run, which is what
                        // pause/opening needs.
                        if (then != null)
                            p!.StartRoutine(After(1.2f, () => then(p)));
                    }
                );
            }
        );

    /// <summary>A run worth one level and a bit to a fresh level-1 profile, with a charm's bonus.</summary>
    internal static void Tally()
    {
        // Takes the run from the controller when there is one, and otherwise from the source that
        // Health reads, so the figures land on the run in use.
        GameState run =
            ApplicationController.Instance.GetController<GameController>()?.gameState ?? Marrowmint.HealthSystem.Health.RunSource()!;
        run.totalSoulsCollected = 215;
        run.totalGhostsDefeated = 20;
        run.highestStreak = 12;
        run.totalRoomsCleared = 1;
        run.xpPercentBonus = 0.1f;
        Data.Profile.PlayerData profile = DataController.Instance!.playerData!;
        Data.Profile.FlashlightState? light = profile.GetFlashlightState(run.currentFlashlight);
        // The charm belongs to the flashlight the run was played with. If the profile has no state
        // for it, one is added to the profile's list, so that a later lookup finds the charm.
        if (light == null)
        {
            light = new Data.Profile.FlashlightState { id = run.currentFlashlight };
            profile.flashlightStates.Add(light);
        }
        light.charms.Add(Data.GameData.GDEItemKeys.Charm_xpProCharm);
        // Written last, and before the caller skips to the game over: the bar starts at level 1
        // with 120 points, and the run's figures carry it past the level-up.
        Data.Profile.LevelData level = DataController.Instance!.playerData!.levelData;
        level.level = 1;
        level.xp = 120;
    }

    internal static void Continue(Runtime runtime, Action<ContinueScreen>? then) =>
        BootInRun(
            runtime,
            () =>
            {
                // StartRun gives the run its default souls and flashlight, so the two values below
                // have to be set after it.
                GameState run = StartRun();
                run.totalSoulsCollected = 215;
                // A run with a flashlight other than the first, so the game over shows which one she dropped.
                run.currentFlashlight = "VirusflyLantern";
                DataController.Instance!.playerData!.tutorialData.tutorialGameplayFinished = true;
                ViewController.Instance!.Open<GameHud>(ViewDefinition.GAME_HUD, hud => hud!.OnEnterRoom());
                ViewController.Instance!.Open<ContinueScreen>(
                    ViewDefinition.CONTINUE,
                    c =>
                    {
                        // The run is not really over here: its clips are let run in whatever state the shot is in.
                        StateDefinition now = ApplicationController.Instance.GetController<StateController>()!.currentState;
                        // Goes through inactive children too, so clips on parts that are only
                        // shown later, such as those of the game over, also play. Each flag is
                        // indexed by the number of the state the game is in when the screen opens.
                        foreach (var a in c!.Object.GetComponentsInChildren<Shared.Animation.SpriteAnimation>(includeInactive: true))
                            a.shouldUpdateInStates[(int)now] = true;
                        // Without a step the countdown simply runs on, which gives both the early
                        // picture at frame 230 and the dark one at 560.
                        if (then != null)
                            c!.StartRoutine(After(2.5f, () => then(c)));
                    }
                );
            }
        );

    /// <summary>
    /// Waits inside a routine, so the caller carries on at once and the action runs on a later
    /// frame. It has to be started with StartRoutine; calling it alone does nothing.
    /// </summary>
    private static System.Collections.IEnumerator After(float seconds, Action then)
    {
        yield return Wait.ForSeconds(seconds);
        then();
    }

    /// <summary>Presses a button of the screen as a click would.</summary>
    public static void Tap(PauseScreen screen, string path) =>
        screen.Object.Find(path)!.GetComponent<Marrowmint.Engine.UI.Button>()!.Press();

    private static void Countdown(Runtime runtime) =>
        BootInRun(
            runtime,
            () =>
            {
                // The run, the room and Roduz come first, then the HUD, and the countdown is
                // opened last, over all of them.
                StartRun();
                RoomShots.CreateRoom("HauntedRoom");
                // She waits where the pause caught her while the count runs.
                PlaceHeroine();
                ViewController.Instance!.Open<GameHud>(ViewDefinition.GAME_HUD, hud => hud!.OnEnterRoom());
                ViewController.Instance!.Open<GameCountdownScreen>(ViewDefinition.GAME_COUNT_DOWN);
            }
        );

    /// <summary>Roduz on the second floor of the shot's room, set up as a run sets her up.</summary>
    private static Entities.Characters.Player PlaceHeroine()
    {
        // A y of -1 is the second entry of HeroineFixture.FloorTops. Unlike that fixture, this
        // only initializes her and does not call OnEnterRoom or OnGameStart.
        SceneObject heroine = Runtime.Current.Content.Templates.Instantiate("Player", position: new System.Numerics.Vector3(-1f, -1f, 0f));
        Entities.Characters.Player player = heroine.GetComponent<Entities.Characters.Player>()!;
        player.initialize();
        return player;
    }

    /// <summary>The HUD's shots open their views themselves: boot without the start-up's splash and title.</summary>
    private static void BootInRun(Runtime runtime, Action then) => GameShots.Boot(runtime, then, startUp: false);
}
