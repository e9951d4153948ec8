/*
 * Follows a run from state to state: room entry, play, boss, exit door, pause, death, revive and
 * the return to the hub, with the pickups and the debug menu besides. Most tests begin with
 * StartRun, which boots the game, starts a run and returns once GAME_UPDATE is reached; its
 * callback lets a test look in while the room is still being entered. From there a test sets
 * fields, sends input or changes state, then steps frames until the expected state or a frame
 * limit. The clock and time scale are static, so tests that change them put them back.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.UI;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Pickups;
using Marrowmint.PoolingSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;
using Marrowmint.Shared.Views;
using Marrowmint.States;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.Game;
using Marrowmint.Views.Game;
using Marrowmint.Views.Menus;
using Door = Marrowmint.Entities.Objects.Door;
using DoorKey = Marrowmint.Entities.Objects.Key;

namespace Marrowmint.Tests.States;

/// <summary>The run's states driven through the real boot, content and frame loop.</summary>
public class RunFlowTests
{
    /// <summary>
    /// Frames in one second of play. StepUntil limits are counted in frames, so 3 * Second means at
    /// most 180 steps.
    /// </summary>
    private const int Second = 60;

    /// <summary>Boots with a profile that has played the tutorial, and starts a run in the first room.</summary>
    internal static GameFixture StartRun(string? storage = null, string room = "HauntedRoom", Action<GameFixture>? onEntering = null)
    {
        var game = new GameFixture(storage, startUp: true);
        PlayerData profile = game.Data.playerData!;
        profile.tutorialData.tutorialGameplayFinished = true;
        profile.tutorialData.tutorialCharmFinished = true;
        profile.whatsNewData.shouldShowNewData = false;
        // Pins the flashlight, so the tests do not depend on a default; the debug menu test looks
        // this key up by name.
        profile.lastFlashlight = "DavivaZorariziro";
        // Past the splash when there is one; the run starts from wherever the start-up stands.
        game.Host.StepUntil(() => game.States.currentState != StateDefinition.LOADING, 3 * Second);
        GameController run = game.App.GetController<GameController>()!;
        // These flows are about the states, not the waves.
        run.disableSpawning = true;
        // Mode and room have to be in place before the change to GAME_START, which begins the run
        // from them.
        run.m_gameMode = GameMode.NORMAL;
        run.m_startingRoomName = room;
        game.States.changeState(StateDefinition.GAME_START);
        // The callback runs on the first frame seen in GAME_ENTER_ROOM. Without this stop the wait
        // below would step through the whole entry unobserved. The callback may step frames
        // itself, as the wait for play starts counting only afterwards.
        if (onEntering != null)
        {
            Assert.True(game.Host.StepUntil(() => game.States.currentState == StateDefinition.GAME_ENTER_ROOM, 5 * Second));
            onEntering(game);
        }
        Assert.True(
            game.Host.StepUntil(() => game.States.currentState == StateDefinition.GAME_UPDATE, 20 * Second),
            $"stuck in {game.States.currentState}"
        );
        return game;
    }

    private static GameController Game(GameFixture f) => f.App.GetController<GameController>()!;

    /// <summary>Clicks a button through raw pointer input, at its centre on the screen.</summary>
    internal static void Click(GameFixture f, Button? button)
    {
        f.Host.Click(ScreenPointOf(button));
        f.Host.Step();
    }

    /// <summary>A press and a release on later frames, as a finger makes them.</summary>
    private static void ClickAcrossFrames(GameFixture f, Button? button)
    {
        // The point is worked out once, so the button has to stay where it is for the three frames
        // of move, press and release.
        Vector2 at = ScreenPointOf(button);
        f.Host.Send(InputEvent.Move(at));
        f.Host.Step();
        f.Host.Send(InputEvent.PointerDown(at));
        f.Host.Step();
        f.Host.Send(InputEvent.PointerUp(at));
        f.Host.Step();
    }

    private static Vector2 ScreenPointOf(Button? button)
    {
        Assert.NotNull(button);
        RectTransform r = RectTransform.Of(button!.Object)!;
        // Goes from the centre of the button's own rectangle to world space and then through the
        // main camera to the screen, so a camera must exist and the layout must be settled.
        return Camera.Main!.WorldToScreenPoint(r.Object.TransformPoint(r.Rect.Center));
    }

    /// <summary>
    /// Sets the values directly instead of dealing damage, with the armour cleared too so that
    /// nothing is left to protect her. The run reacts on the next frame, so callers step once
    /// before they check the state.
    /// </summary>
    private static void Kill(Player heroine)
    {
        heroine.health!.currentArmor = 0;
        heroine.health.currentHealth = 0;
    }

    [Fact]
    public void Room_entry_builds_the_room_checkpoints_and_opens_the_overlay_before_play()
    {
        using GameFixture f = StartRun();
        GameController game = Game(f);
        Assert.NotNull(game.currentRoom);
        Assert.NotNull(game.player);
        // The entry's checkpoint copies her health into the run, and the next line shows that it
        // has also been saved.
        Assert.Equal(game.player!.health!.currentHealth, game.gameState!.hp);
        Assert.True(f.Data.HasGameProgress());
        Assert.NotNull(f.Views.getView<GameHud>(ViewDefinition.GAME_HUD));
        DarkOverlayController overlay = f.App.GetController<DarkOverlayController>()!;
        Assert.False(overlay.isShown);
        // The entrance door has faded out and gone.
        Assert.True(game.entranceDoor == null);
    }

    [Fact]
    public void Room_entry_builds_the_room_on_its_first_frame_and_hands_it_over_set_up_on_the_next()
    {
        using GameFixture f = StartRun(onEntering: g =>
        {
            // The frame the entry begins builds the room, the screen covered; it is set up and
            // handed over on the next, the frame it was built on before, so nothing after it moves.
            List<Room> built = g.Host.Runtime.FindObjectsOfType<Room>();
            // One room already exists in the scene although the controller does not name it yet; a
            // frame later the controller must hold this very instance and not a second one.
            Assert.Single(built);
            Assert.Null(Game(g).currentRoom);
            g.Host.Step();
            Assert.Same(built[0], Game(g).currentRoom);
            // A floor height other than zero shows that the room's set-up has run by the time it
            // is handed over.
            Assert.NotEqual(0f, built[0].getFloorYPos(0));
        });
        Assert.NotNull(Game(f).currentRoom);
    }

    [Fact]
    public void The_entrance_opens_a_small_circle_of_light_on_the_heroine_and_the_overlay_is_gone_once_play_begins()
    {
        using GameFixture f = StartRun(onEntering: g =>
        {
            DarkOverlayController overlay = g.App.GetController<DarkOverlayController>()!;
            // The circle is still during the entry at size 100, so the poll waits for that size
            // within 0.01. The state check below proves this happens before play begins.
            Assert.True(
                g.Host.StepUntil(() => overlay.isShown && MathF.Abs(overlay.cutoutSize - 100f) < 0.01f, 10 * Second),
                $"no small circle: size {overlay.cutoutSize}"
            );
            Player heroine = Game(g).player!;
            // The cutout is placed in canvas coordinates, so her world position has to be
            // converted before the two can be compared.
            Vector2 hole = overlay.m_canvas!.WorldToCanvas(heroine.center);
            Assert.Equal(hole, overlay.cutoutPosition);
            Assert.Equal(StateDefinition.GAME_ENTER_ROOM, g.States.currentState);
        });
        Assert.False(f.App.GetController<DarkOverlayController>()!.isShown);
    }

    [Fact]
    public void The_key_flies_to_the_keyhole_the_door_opens_and_the_heroine_leaves_healed_for_the_next_room()
    {
        using GameFixture f = StartRun();
        GameController game = Game(f);
        Player heroine = game.player!;
        GameState run = game.gameState!;
        run.healAfterRoom = true;
        // Well below her maximum, so that healAfterRoom has something to restore.
        heroine.health!.currentHealth = 4;
        // A charm that eats 50 souls a room for a soul heart.
        (run.soulRemovalAfterRoom, run.totalSoulsCollected, run.soulGainFromEating) = (50, 80, 1);
        int armour = heroine.health.currentArmor;

        DoorKey key = OpenExitDoor(f);

        // 1.5 units at 3 a second, on engine time.
        f.Host.Step(28);
        // 1.5 units at 3 a second take 0.5 seconds, or 30 frames. After 28 the key is still
        // flying, and the four more allowed below cover its arrival.
        Assert.Equal(StateDefinition.GAME_OPEN_DOOR, f.States.currentState);
        Assert.True(f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_EXIT_ROOM, 4));
        Assert.True(key == null || !key.active);
        // The healing is done as soon as the exit state is seen, before she has walked out.
        Assert.Equal(heroine.health.maxHealth, heroine.health.currentHealth);

        // The big soul shows beside her, hops in and is gone at the bite, before the armour grows.
        var exit = (GameExitRoomState)f.States.getState()!;
        Assert.True(f.Host.StepUntil(() => exit.soulForEating != null, 10 * Second), "the big soul shows");
        // Kept in a local because the state clears its own field at the bite, and the test still
        // has to ask whether the object was destroyed.
        SceneObject soul = exit.soulForEating!;
        Vector2 start = soul.Position2;
        // The soul may appear on either side of her, so only the distance of half a unit is
        // checked.
        Assert.Equal(0.5f, Math.Abs(start.X - heroine.position.X), 3);
        Assert.Equal(heroine.position.Y + 0.5f, start.Y, 3);
        Assert.Equal("Pickups/soul-big", soul.GetComponent<SpriteAnimation>()!.animationSet);
        Assert.True(f.Host.StepUntil(() => exit.soulForEating == null, 3 * Second), "eaten at the bite");
        Assert.Equal(armour, heroine.health.currentArmor);
        Assert.True(soul.IsDestroyed);

        // She eats on her way out, and the hearts on screen show the new armour at once.
        Assert.True(f.Host.StepUntil(() => heroine.health.currentArmor > armour, 10 * Second));
        // 80 souls less the 50 eaten leave 30, and one soul heart adds 4 points of armour.
        Assert.Equal((30, armour + 4), (run.totalSoulsCollected, heroine.health.currentArmor));
        HeartContainer hearts = f.Views.getView<GameHud>(ViewDefinition.GAME_HUD)!.m_heartContainer!;
        Assert.Equal((armour + 4).ToString(System.Globalization.CultureInfo.InvariantCulture), hearts.m_soulHeartPoints!.text);

        // The overlay closes on her, then the next room is built with the same heroine.
        Assert.True(f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_ENTER_ROOM, 10 * Second));
        // The cutout has closed to nothing when the next entry begins, so the change of room is
        // hidden.
        Assert.Equal(0f, f.App.GetController<DarkOverlayController>()!.cutoutSize);
        Assert.True(f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_UPDATE, 20 * Second));
        Assert.Same(heroine, game.player);
        Assert.Equal(-1f, heroine.position.X, 2);
    }

    [Fact]
    public void The_rooms_own_door_keeps_her_in_without_the_key_and_with_the_bosss_key_lets_her_into_the_next_room()
    {
        using GameFixture f = StartRun();
        GameController game = Game(f);
        Player heroine = game.player!;
        GameState run = game.gameState!;
        var room = (NormalRoom)game.currentRoom!;
        Door door = room.door!;
        int roomIndex = run.currentRoomIndex;
        // Puts her at a spot without walking, on the floor unless a height is given, and steps two
        // frames so that contacts with the door or the key are noticed.
        void StandAt(float x, float? y = null)
        {
            heroine.Object.Position = new Vector3(x, y ?? room.getFloorYPos(0), 0f);
            f.Host.Step(2);
        }

        // The boss is down (its death moves the run on a room and readies the door), and
        // without the key she stays.
        run.IncrementRoomIndex(false);
        door.enable();
        StandAt(door.position.X, door.position.Y);
        // A whole second at an enabled door must not start the opening, because she carries no
        // key.
        f.Host.Step(Second);
        Assert.Equal(StateDefinition.GAME_UPDATE, f.States.currentState);

        // The boss's key lands where she can reach it; she takes it and it trails her.
        StandAt(-1.5f);
        DoorKey? key = null;
        // The key is handed over through the callback, which may come on a later frame, so the
        // test waits until the local is set.
        room.Spawn<DoorKey>(EntityType.UNDEFINED, "BossKey", k => key = k, killOnPlayerDeath: false, initialize: true);
        Assert.True(f.Host.StepUntil(() => key != null, Second));
        key!.position = new Vector2(0f, 1.5f);
        key.jumpToPosition(0.5f);
        // The key is still spawning while it jumps, so the test lets that end before sending her
        // to it.
        Assert.True(f.Host.StepUntil(() => !key.m_spawning, Second));
        StandAt(DoorKey.RestingPoint.X);
        Assert.True(
            f.Host.StepUntil(() => heroine.containsFollower(key), 10),
            $"she never took the key at {key.position}, she at {heroine.position}, door at {door.position}"
        );
        StandAt(-1f);
        // Nothing in the test moves her after she is put at -1: she has to get past 1 by herself,
        // with the key staying within one unit of her.
        Assert.True(
            f.Host.StepUntil(() => heroine.position.X > 1f && Vector2.Distance(key.position, heroine.position) < 1f, 5 * Second),
            $"the key does not follow her: key {key.position}, she {heroine.position}"
        );

        // At the door the key goes to its keyhole, the door opens and the next room comes up.
        StandAt(door.position.X, door.position.Y);
        // Here the door itself starts the state when she arrives with the key, whereas
        // OpenExitDoor forces the change by hand.
        Assert.True(
            f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_OPEN_DOOR, Second),
            $"the door never took the key: door {door.position} ready {door.ready}, she {heroine.position}, key {key.position}"
        );
        Assert.True(f.Host.StepUntil(() => door.isOpen, 5 * Second), "the door never opened");
        Assert.True(
            f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_ENTER_ROOM, 20 * Second),
            $"stuck in {f.States.currentState}"
        );
        Assert.True(
            f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_UPDATE, 20 * Second),
            $"stuck in {f.States.currentState}"
        );
        // The index was read before IncrementRoomIndex, so one step in total means that passing
        // through the door does not advance the run a second time.
        Assert.Equal(roomIndex + 1, run.currentRoomIndex);
        Assert.IsType<TreasureRoom>(game.currentRoom);
    }

    /// <summary>
    /// An exit door 1.5 to her right with its key trailing her, and the door's state begun, as the
    /// room's own exit goes once the key is found.
    /// </summary>
    internal static DoorKey OpenExitDoor(GameFixture f)
    {
        GameController game = Game(f);
        Player heroine = game.player!;
        Door door = new SceneObject("ExitDoor").AddComponent<Door>();
        door.position = new Vector2(1.5f, heroine.position.Y);
        // The keyhole is attached before initialize is called and sits half a unit above the
        // door's origin, because its local position is set after parenting without keeping the
        // world one.
        door.m_keyHole = new SceneObject("KeyHole");
        door.m_keyHole.SetParent(door.Object, keepWorld: false);
        door.m_keyHole.LocalPosition = new Vector3(0f, 0.5f, 0f);
        door.initialize();
        door.enable();
        DoorKey key = new SceneObject("Key").AddComponent<DoorKey>();
        key.initialize();
        // Starts the key 1.5 units to the left of the keyhole. That distance fixes the length of
        // its flight, which the exit test counts in frames.
        key.position = door.keyHolePosition - new Vector2(1.5f, 0f);
        heroine.addFollower(key);
        // What the door does when she reaches it with the key.
        key.m_moveToDoor = true;
        // The controller has to know the door before GAME_OPEN_DOOR begins, since the change of
        // state itself passes no door along.
        game.setCurrentDoor(door);
        f.States.changeState(StateDefinition.GAME_OPEN_DOOR);
        return key;
    }

    /// <summary>A boss that only counts the frames its death is stepped with.</summary>
    private sealed class StandInBoss : BossEntity
    {
        /// <summary>
        /// Adds up seconds from deltaTime rather than counting frames: 30 frames of a sixtieth each
        /// give 0.5.
        /// </summary>
        public float stepped;

        /// <summary>
        /// The base update is not called, so no boss behaviour runs and the intro ends only when
        /// the test sets m_finishedIntro.
        /// </summary>
        public override void update(float deltaTime) => stepped += deltaTime;
    }

    [Fact]
    public void The_heroine_cowers_through_the_boss_intro_and_a_fallen_boss_moves_the_run_on_and_checkpoints()
    {
        using GameFixture f = StartRun();
        GameController game = Game(f);
        var room = (NormalRoom)game.currentRoom!;
        Player heroine = game.player!;
        StandInBoss boss = new SceneObject("StandInBoss").AddComponent<StandInBoss>();
        room.m_boss = boss;

        f.States.changeState(StateDefinition.GAME_BOSS_INCOMING);
        f.Host.Step(5);
        Assert.Equal("boss-scared", heroine.animator!.CurrentAnimationName);
        // Breaks the pose on purpose. It is back one frame later, so the state keeps applying it
        // and does not merely play it once on entering.
        heroine.animator.Play("idle");
        f.Host.Step();
        Assert.Equal("boss-scared", heroine.animator.CurrentAnimationName);
        boss.m_finishedIntro = true;
        f.Host.Step();
        Assert.Equal(StateDefinition.GAME_UPDATE, f.States.currentState);

        heroine.health!.currentHealth = 5;
        f.States.changeState(StateDefinition.GAME_BOSS_DEAD);
        GameState run = game.gameState!;
        // Read before any frame is stepped: entering the state already moves the run on and saves
        // the checkpoint with her health of 5.
        Assert.Equal((1, "TreasureRoom", "HauntedRoom", 1), (run.currentRoomIndex, run.currentRoom, run.lastRoom, run.totalRoomsCleared));
        Assert.Equal(5, f.Data.GetGameProgress()!.hp);
        // The boss's death runs on engine time, whatever the game clock says.
        GameTime.timeScale = 0f;
        f.Host.Step(30);
        // The time scale is static, so it goes back to 1 before the checks and before any other
        // test runs.
        GameTime.timeScale = 1f;
        Assert.Equal(0.5f, boss.stepped, 2);

        // A fallen boss does not protect her: dying after it still leads to the continue state.
        Kill(heroine);
        f.Host.Step();
        Assert.Equal(StateDefinition.GAME_CONTINUE, f.States.currentState);
    }

    [Fact]
    public void Escape_while_she_walks_into_the_room_pauses_on_the_first_frame_of_play()
    {
        using GameFixture f = StartRun(onEntering: g =>
        {
            // The room's entry lasts seconds with the room and its pause button on screen.
            g.Host.Step(2 * Second);
            Assert.Equal(StateDefinition.GAME_ENTER_ROOM, g.States.currentState);
            // The key is pressed while the room is still being entered. It has to be remembered,
            // because the pause is expected only once play has begun, within two frames.
            g.Host.Tap(Key.Escape);
            g.Host.Step();
        });
        Assert.True(f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_PAUSE, 2), $"still in {f.States.currentState}");
        Assert.True(f.Host.StepUntil(() => f.Views.isOpen(ViewDefinition.PAUSE_SCREEN), Second));
    }

    [Fact]
    public void Pause_freezes_the_game_clock_and_resume_goes_through_the_countdown()
    {
        using GameFixture f = StartRun();
        GameHud hud = f.Views.getView<GameHud>(ViewDefinition.GAME_HUD)!;
        int unpaused = 0;
        // Counts how often the hud announces the end of the pause. It must stay at 0 through the
        // countdown and reach 1 when play resumes.
        hud.unpauseAction.Add(() => unpaused++);
        f.Host.Tap(Key.Escape);
        f.Host.Step();
        Assert.Equal(StateDefinition.GAME_PAUSE, f.States.currentState);
        PauseScreen? pause = null;
        Assert.True(f.Host.StepUntil(() => (pause = f.Views.getView<PauseScreen>(ViewDefinition.PAUSE_SCREEN)) != null, Second));
        // Its buttons take a second to come alive.
        f.Host.Step(Second + 10);
        // The host has stepped 70 more frames by now, so a zero delta means that the game clock
        // stands still while frames go on.
        Assert.Equal(0f, GameTime.delta);

        Click(f, pause!.m_playButton);
        Assert.True(f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_COUNT_DOWN, Second));
        Assert.Equal(0f, GameTime.timeScale);
        Assert.Equal(0, unpaused);
        Assert.True(f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_UPDATE, 5 * Second));
        Assert.Equal(1f, GameTime.timeScale);
        Assert.Equal(1, unpaused);
        // One more frame, so that delta is read from a frame that ran entirely at the restored
        // time scale.
        f.Host.Step();
        Assert.True(GameTime.delta > 0f);
    }

    [Fact]
    public void A_resumed_run_holds_nothing_of_the_pause_screen_it_closed()
    {
        using GameFixture f = StartRun();
        // Only a weak reference comes back, so this test does not keep the screen alive itself.
        WeakReference screen = PauseAndResume(f);
        Assert.True(f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_UPDATE, 5 * Second));
        f.Host.Step(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection takes objects that the first one had only queued for their
        // finalizers.
        GC.Collect();
        Assert.False(screen.IsAlive, $"{screen.Target} is still held in the run");
    }

    // Apart from the test, so that nothing on the test's own frame holds the screen.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference PauseAndResume(GameFixture f)
    {
        f.Host.Tap(Key.Escape);
        f.Host.Step();
        PauseScreen? pause = null;
        // The lambda captures this local in a closure object, which is why the polling belongs in
        // this method and not in the test.
        Assert.True(f.Host.StepUntil(() => (pause = f.Views.getView<PauseScreen>(ViewDefinition.PAUSE_SCREEN)) != null, Second));
        f.Host.Step(Second + 10);
        var screen = new WeakReference(pause!.Object);
        Click(f, pause.m_playButton);
        return screen;
    }

    [Fact]
    public void Pause_restart_replays_the_room_from_its_checkpoint_and_pause_exit_pays_the_run_but_counts_no_run()
    {
        long now = 0;
        Func<long> savedClock = TimeController.Clock;
        // Replaced before the run starts so that the stopwatch reads only this clock; time moves
        // when the test changes the variable.
        TimeController.Clock = () => now;
        try
        {
            using GameFixture f = StartRun();
            GameController game = Game(f);
            TimeController time = f.App.GetController<TimeController>()!;
            GameState run = game.gameState!;
            int checkpointHealth = run.hp;
            int roomIndex = run.currentRoomIndex;
            run.equipedTreasures.Add("HeartLollipop");
            run.totalSoulsCollected = 21;
            run.totalEctoplasmCollected = 3;
            game.player!.health!.currentHealth -= 4;
            // The stopwatch starts on the first frame of play.
            f.Host.Step();
            // The clock counts in Stopwatch ticks, so ten times the frequency is ten seconds. It
            // jumps between two frames of play, after the stopwatch has started.
            now += 10 * System.Diagnostics.Stopwatch.Frequency;
            f.Host.Step();

            // Returns the pause state once its screen is open, so the callers can use its handlers
            // directly without waiting for the buttons to come alive.
            GamePauseState Pause()
            {
                f.Host.Tap(Key.Escape);
                f.Host.Step();
                Assert.True(f.Host.StepUntil(() => f.Views.getView<PauseScreen>(ViewDefinition.PAUSE_SCREEN) != null, Second));
                return Assert.IsType<GamePauseState>(f.States.getState());
            }

            Pause().OnRestartButton();
            // Waits for GAME_START first, because a restart must go through it; waiting for
            // GAME_UPDATE alone would not show that.
            Assert.True(f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_START, 2 * Second));
            Assert.True(f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_UPDATE, 20 * Second));
            // The same run, its treasures and room; a new heroine with the health she entered with;
            // the stopwatch ran on.
            Assert.Same(run, game.gameState);
            Assert.Equal(roomIndex, run.currentRoomIndex);
            Assert.Equal(new[] { "HeartLollipop" }, run.equipedTreasures);
            // The 4 points she lost after the checkpoint are back.
            Assert.Equal(checkpointHealth, game.player!.health!.currentHealth);
            Assert.True(time.elapsed.TotalSeconds >= 10, $"stopwatch at {time.elapsed}");
            Assert.Null(f.Views.getView<PauseScreen>(ViewDefinition.PAUSE_SCREEN));

            PlayerData profile = f.Data.playerData!;
            (int souls, int ectoplasm, int runs) = (profile.souls, profile.ectoplasm, profile.totalRunsCompleted);
            Pause().OnExitButton();
            Assert.True(f.Host.StepUntil(() => f.States.currentState == StateDefinition.FLASHLIGHT_SELECT, 5 * Second));
            Assert.Equal((souls + 21, ectoplasm + 3, runs), (profile.souls, profile.ectoplasm, profile.totalRunsCompleted));
            Assert.False(game.gameState!.valid);
            Assert.False(f.Data.HasGameProgress());
            Assert.Null(f.Views.getView<GameHud>(ViewDefinition.GAME_HUD));
            Assert.Null(f.Views.getView<PauseScreen>(ViewDefinition.PAUSE_SCREEN));
            // A further second in the hub lets the overlay finish before it is checked.
            f.Host.Step(Second);
            Assert.False(f.App.GetController<DarkOverlayController>()!.isShown);
        }
        finally
        {
            TimeController.Clock = savedClock;
        }
    }

    [Fact]
    public void A_run_stopped_mid_room_resumes_in_that_room_with_its_entry_health_and_red_zeros_on_the_timer()
    {
        string storage = Path.Combine(Path.GetTempPath(), "runflow-" + Guid.NewGuid().ToString("N"));
        int entryHealth;
        using (GameFixture f = StartRun(storage, room: "HellRoom"))
        {
            GameController game = Game(f);
            entryHealth = game.gameState!.hp;
            // Hurt after the entry's checkpoint; then the process is gone without another save.
            game.player!.health!.currentHealth = entryHealth - 4;
            f.Host.Step(Second);
        }
        try
        {
            using var again = new GameFixture(storage, startUp: true);
            again.Host.StepUntil(() => again.States.currentState != StateDefinition.LOADING, 3 * Second);
            // Set before the resume so that the timer is on when the hud is read.
            again.Data.playerData!.settings.displayTimer = true;
            GameController game = Game(again);
            game.disableSpawning = true;
            // The boot may already stand in this state because of the save; entering it only when
            // it does not avoids starting it twice.
            if (again.States.currentState != StateDefinition.LOAD_GAME_PROGRESS)
                again.States.changeState(StateDefinition.LOAD_GAME_PROGRESS);
            // Calls the handler directly, so this test does not go through the popup and its
            // button.
            Assert.IsType<LoadGameProgress>(again.States.getState()).OnLoadProgress();
            Assert.True(
                again.Host.StepUntil(() => again.States.currentState == StateDefinition.GAME_UPDATE, 20 * Second),
                $"stuck in {again.States.currentState}"
            );
            Assert.Equal("HellRoom", game.currentRoomKey);
            // The full entry health and not 4 less: the damage came after the checkpoint and was
            // not saved.
            Assert.Equal(entryHealth, game.player!.health!.currentHealth);
            again.Host.Step();
            Marrowmint.Engine.Text.Label timer = again.Views.getView<GameHud>(ViewDefinition.GAME_HUD)!.m_timerLabel!;
            Assert.Equal("<color=#ED5E5E>00:00:00:00</color>", timer.Text);
        }
        finally
        {
            Directory.Delete(storage, recursive: true);
        }
    }

    [Fact]
    public void First_death_offers_a_free_revive_and_the_second_pays_out_and_saves()
    {
        int soulsAfter = -1;
        string storage = Path.Combine(Path.GetTempPath(), "runflow-" + Guid.NewGuid().ToString("N"));
        using (GameFixture f = StartRun(storage))
        {
            GameController game = Game(f);
            int soulsBefore = f.Data.playerData!.souls;
            int ectoplasmBefore = f.Data.playerData.ectoplasm;
            int runsBefore = f.Data.playerData.totalRunsCompleted;
            game.gameState!.totalSoulsCollected = 37;
            game.gameState.totalEctoplasmCollected = 5;

            Kill(game.player!);
            f.Host.Step();
            Assert.Equal(StateDefinition.GAME_CONTINUE, f.States.currentState);
            ContinueScreen? screen = null;
            Assert.True(f.Host.StepUntil(() => (screen = f.Views.getView<ContinueScreen>(ViewDefinition.CONTINUE)) != null, 10 * Second));
            // The offer comes up once the screen has faded in.
            Assert.True(f.Host.StepUntil(() => screen!.m_reviveWithRewardedAdsButton!.Object.ActiveInHierarchy, 3 * Second));
            // A few frames of rest once the button is visible, before the click lands on it.
            f.Host.Step(5);
            Click(f, screen!.m_reviveWithRewardedAdsButton);
            Assert.True(f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_UPDATE, 10 * Second));
            Assert.True(game.gameState.playerRevivedUsingAds);
            Assert.True(game.player!.health!.currentHealth > 0);

            Kill(game.player);
            f.Host.Step();
            Assert.Equal(StateDefinition.GAME_CONTINUE, f.States.currentState);
            Assert.True(f.Host.StepUntil(() => (screen = f.Views.getView<ContinueScreen>(ViewDefinition.CONTINUE)) != null, 10 * Second));
            f.Host.Step(Second);
            // ActiveSelf asks about the button's own switch, so this shows the offer itself is
            // turned off and not just hidden by a parent.
            Assert.False(screen!.m_reviveWithRewardedAdsButton!.Object.ActiveSelf);
            // The offer is gone, so the countdown runs out into the game-over screen and its exit.
            Assert.True(f.Host.StepUntil(() => screen.m_currentState == ContinueScreen.State.GAMEOVER, 20 * Second));
            // The exit button has to exist, accept input and be visible through all its parents,
            // or the click below would have nothing to hit.
            Assert.True(
                f.Host.StepUntil(
                    () => screen.m_exitButton != null && screen.m_exitButton.Interactable && screen.m_exitButton.Object.ActiveInHierarchy,
                    20 * Second
                )
            );
            f.Host.Step(Second);
            // The game-over screen may have doubled the run's souls: the payout is what the run holds.
            (int runSouls, int runEctoplasm) = (game.gameState!.totalSoulsCollected, game.gameState.totalEctoplasmCollected);
            Assert.True(runSouls >= 37);
            ClickAcrossFrames(f, screen.m_exitButton);
            Assert.Equal((soulsBefore + runSouls, ectoplasmBefore + runEctoplasm), (f.Data.playerData.souls, f.Data.playerData.ectoplasm));
            soulsAfter = f.Data.playerData.souls;
            // Unlike leaving through the pause, an exit after the final death counts as a
            // completed run.
            Assert.Equal(runsBefore + 1, f.Data.playerData.totalRunsCompleted);
            Assert.False(f.Data.HasGameProgress());
            Assert.True(f.Host.StepUntil(() => f.States.currentState == StateDefinition.FLASHLIGHT_SELECT, 5 * Second));
        }
        // The payout survives a restart.
        using (var again = new GameFixture(storage, startUp: true))
            Assert.Equal(soulsAfter, again.Data.playerData!.souls);
        Directory.Delete(storage, recursive: true);
    }

    /// <summary>A ghost that dies with the heroine, standing in the room.</summary>
    private static Marrowmint.Entities.Enemies.Ghost SpawnGhost(GameFixture f)
    {
        Marrowmint.Entities.Enemies.Ghost? ghost = null;
        ((NormalRoom)Game(f).currentRoom!).Spawn<Marrowmint.Entities.Enemies.Ghost>(
            EntityType.ENEMY,
            "Ghost",
            g => ghost = g,
            killOnPlayerDeath: true,
            initialize: true
        );
        // The ghost arrives through the callback, possibly on a later frame, so the result is
        // waited for before it is returned.
        Assert.True(f.Host.StepUntil(() => ghost != null, Second));
        return ghost!;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_halo_or_a_training_run_revives_her_at_once_and_only_the_next_fall_counts(bool training)
    {
        using GameFixture f = StartRun();
        GameController game = Game(f);
        GameState run = game.gameState!;
        EffectsController effects = f.App.GetController<EffectsController>()!;
        // The run was started as a normal one, and the mode is changed only now that the room
        // exists. A training run started from scratch could be turned away before any room was
        // made, as the next test shows.
        if (training)
            game.m_gameMode = GameMode.SINGLE_ROOM;
        else
            run.reviveOnDeath = true;
        (int souls, int runs) = (f.Data.playerData!.souls, f.Data.playerData.totalRunsCompleted);
        // Souls to lose, so that a payout made by mistake after the training run would show in the
        // profile.
        run.totalSoulsCollected = 50;
        Marrowmint.Entities.Enemies.Ghost ghost = SpawnGhost(f);

        Kill(game.player!);
        f.Host.Step();
        Assert.Equal(StateDefinition.GAME_CONTINUE, f.States.currentState);
        // Both revive without the screen, in the revive's colour; the halo leaves the room as it was,
        // a training revive clears it and opens the circle out from her.
        bool flashed = false;
        Vector2? circleAt = null;
        // The condition doubles as a probe: on each check it makes sure the continue screen is
        // closed, notes the flash and keeps the first position of the circle. These pass too
        // quickly to be looked for afterwards.
        Assert.True(
            f.Host.StepUntil(
                () =>
                {
                    Assert.False(f.Views.isOpen(ViewDefinition.CONTINUE));
                    ScreenBlend blend = effects.blendImage!;
                    // The flash is recognised by its blend mode, by a third colour component near
                    // 0x88 / 255, about 0.53, and by being more than half opaque.
                    flashed |= blend.Mode == BlendMode.Exclusion && MathF.Abs(blend.Color.Z - 0x88 / 255f) < 0.01f && blend.Color.W > 0.5f;
                    DarkOverlayController dark = f.App.GetController<DarkOverlayController>()!;
                    if (dark.isShown && circleAt == null)
                        circleAt = dark.cutoutPosition;
                    return f.States.currentState == StateDefinition.GAME_UPDATE;
                },
                10 * Second
            )
        );
        Assert.True(flashed);
        Assert.Equal(training, circleAt != null);
        if (circleAt is { } at)
        {
            DarkOverlayController dark = f.App.GetController<DarkOverlayController>()!;
            Vector2 pivot = dark.m_canvas!.WorldToCanvas(game.player!.m_pivot!.Position2);
            Assert.True(Vector2.Distance(pivot, at) < 1f, $"the circle opened at {at}, not on her at {pivot}");
        }
        Assert.Equal(!training, ghost.active);
        Assert.True(game.player!.health!.currentHealth > 0);
        Assert.False(run.reviveOnDeath);
        // Only the training revive uses up the run's single revive. The halo leaves it unspent,
        // which is why the second fall below still gets the offer.
        Assert.Equal(training, run.playerRevivedUsingAds);

        Kill(game.player);
        f.Host.Step();
        if (training)
        {
            // The spent training run goes home, paying and counting nothing.
            Assert.True(f.Host.StepUntil(() => f.States.currentState == StateDefinition.FLASHLIGHT_SELECT, 10 * Second));
            Assert.False(f.Views.isOpen(ViewDefinition.CONTINUE));
            Assert.Equal((souls, runs), (f.Data.playerData.souls, f.Data.playerData.totalRunsCompleted));
            Assert.Empty(Marrowmint.Services.Telemetry.Instance!.Buffered("runs"));
            return;
        }
        // With the halo spent the circle closes on where she fell and the screen still offers its revive.
        DarkOverlayController overlay = f.App.GetController<DarkOverlayController>()!;
        Vector2 fell = overlay.m_canvas!.WorldToCanvas(game.player.m_deathPosition!.Position2);
        // The circle closes to about 48 around the place she fell and holds there long enough to
        // be seen.
        Assert.True(f.Host.StepUntil(() => overlay.isShown && MathF.Abs(overlay.cutoutSize - 48f) < 1f, 3 * Second));
        Assert.True(Vector2.Distance(fell, overlay.cutoutPosition) < 1f, $"the circle closed on {overlay.cutoutPosition}, not {fell}");
        ContinueScreen? screen = null;
        Assert.True(f.Host.StepUntil(() => (screen = f.Views.getView<ContinueScreen>(ViewDefinition.CONTINUE)) != null, 10 * Second));
        Assert.True(f.Host.StepUntil(() => screen!.m_reviveWithRewardedAdsButton!.Object.ActiveInHierarchy, 3 * Second));
    }

    [Fact]
    public void A_training_run_whose_boss_was_never_beaten_goes_back_to_the_hub_before_any_room_is_made()
    {
        // StartRun cannot be used here, since it waits for play and this run never gets that far.
        using var f = new GameFixture(startUp: true);
        f.Data.playerData!.tutorialData.tutorialGameplayFinished = true;
        f.Host.StepUntil(() => f.States.currentState != StateDefinition.LOADING, 3 * Second);
        GameController game = Game(f);
        game.m_gameMode = GameMode.SINGLE_ROOM;
        game.m_startingRoomName = "HauntedRoom";
        f.States.changeState(StateDefinition.GAME_START);
        Assert.True(
            f.Host.StepUntil(() => f.States.currentState == StateDefinition.FLASHLIGHT_SELECT, 5 * Second),
            $"stuck in {f.States.currentState}"
        );
        // No room was made on the way, so the check on the boss comes before the room is built.
        Assert.Null(game.currentRoom);
        Assert.False(game.gameState!.valid);
    }

    /// <summary>
    /// The rows in turn: no drop before the tutorial is done, a soul heart when she has no
    /// containers, a waiting heart at full health, and a heart that flies to her when she is hurt
    /// and has a magnet.
    /// </summary>
    [Theory]
    // tutorial done, heart containers, hurt, magnet -> pickup paid out (none), flies straight to her
    [InlineData(false, 12, false, 0f, null, false)]
    [InlineData(true, 0, false, 0f, "soulHeart", false)]
    [InlineData(true, 12, false, 1f, "heart", false)]
    [InlineData(true, 12, true, 1f, "heart", true)]
    public void A_full_heart_meter_drops_a_heart_into_the_room(
        bool tutorialDone,
        int containers,
        bool hurt,
        float magnet,
        string? paid,
        bool flies
    )
    {
        using GameFixture f = StartRun();
        GameController game = Game(f);
        Player heroine = game.player!;
        // Set after StartRun, which marks the tutorial as finished and would overwrite the row's
        // value.
        f.Data.playerData!.tutorialData.tutorialGameplayFinished = tutorialDone;
        game.gameState!.magnetAttractDistance = magnet;
        heroine.health!.currentArmor = 4;
        heroine.health.maxHealth = containers;
        // Hurt means 4 below the maximum: 8 of 12.
        heroine.health.currentHealth = hurt ? containers - 4 : containers;
        PoolGroup pickups = PoolController.GetPool(EntityType.PICKUP);
        int before = pickups.SpawnedCount;

        game.spawnHeartFromHud();
        // For the row without a drop this runs the full second, which is what shows that no pickup
        // comes late.
        bool spawned = f.Host.StepUntil(() => pickups.SpawnedCount == before + 1, Second);
        Assert.Equal(paid != null, spawned);
        if (paid == null)
            return;
        PickupEntity heart = f.Host.Runtime.FindObjectsOfType<PickupEntity>().Single();
        Assert.Equal(paid, heart.getPickupData()!.key);
        Assert.Equal(flies, heart.m_moveInstant);
    }

    [Fact]
    public void Drops_land_inside_the_room_and_random_ones_stop_at_twenty()
    {
        using GameFixture f = StartRun();
        EntityController registry = f.App.GetController<EntityController>()!;
        PoolGroup pickups = PoolController.GetPool(EntityType.PICKUP);
        int before = pickups.SpawnedCount;

        registry.spawnSmallSoulPickup(new Vector2(1f, 0f), new Vector2(9f, -9f));
        Assert.True(f.Host.StepUntil(() => pickups.SpawnedCount == before + 1, Second));
        PickupEntity soul = f.Host.Runtime.FindObjectsOfType<PickupEntity>().Single();
        Assert.Equal("smallSoul", soul.getPickupData()!.key);

        // Stops as soon as the cap is reached; the 30 tries keep the loop finite if some calls add
        // nothing to the count at once.
        for (int i = 0; i < 30 && pickups.SpawnedCount < EntityController.MAX_PICKUPS; i++)
        {
            registry.spawnPickup(Vector2.Zero, new Vector2(-5f, 5f));
            f.Host.Step();
        }
        // Pickups may still be appearing after the last call, so the count gets up to a second to
        // reach the cap.
        Assert.True(f.Host.StepUntil(() => pickups.SpawnedCount >= EntityController.MAX_PICKUPS, Second));
        // Those that wait where they fell were put inside the room; small souls are already flying to her.
        foreach (PickupEntity p in f.Host.Runtime.FindObjectsOfType<PickupEntity>())
            if (p.getPickupData()!.key != "smallSoul")
                Assert.Equal(Room.MIN_X, p.position.X);
        // Ten more requests at the cap, with a frame after each, must not push the count past it.
        for (int i = 0; i < 10; i++)
        {
            registry.spawnPickup(Vector2.Zero, Vector2.Zero);
            f.Host.Step();
            Assert.True(pickups.SpawnedCount <= EntityController.MAX_PICKUPS);
        }
    }

    [Fact]
    public void The_debug_flashlight_menu_skips_rows_it_cannot_use_and_hands_over_the_chosen_level()
    {
        using GameFixture f = StartRun();
        GameController game = Game(f);
        FlashlightState light = f.Data.playerData!.GetFlashlightState("DavivaZorariziro")!;
        // The level offered by the menu is limited by the upgrades on the record, so 3 is the
        // highest level the test can choose.
        light.upgrades = 3;
        SceneObject o = f.Host.Runtime.Content.Templates.Instantiate("DebugMenu", f.Views.canvas!.Object);
        DebugMenu menu = o.GetComponent<DebugMenu>()!;
        menu.initialize();
        Assert.Equal("DavivaZorariziro", menu.currentFlashlight!.key);
        foreach (var row in menu.m_flashlights)
            row.active = row.key == "DavivaZorariziro";
        menu.open();
        // With a single usable row, going forward skips the rest and comes round to the same
        // flashlight, at level 1.
        menu.OnNextFlashlight();
        Assert.Equal(("DavivaZorariziro", 1), (menu.currentFlashlight!.key, menu.currentUpgradeLevel));
        menu.OnPreviousFlashlight();
        Assert.Equal("DavivaZorariziro", menu.currentFlashlight!.key);

        menu.OnNextUpgrade();
        menu.OnNextUpgrade();
        // Two presses have taken the level from 1 to 3, so there is nothing further to step to.
        Assert.False(menu.m_nextUpgradeButton!.Object.ActiveSelf); // at the record's three upgrades
        Assert.True(menu.m_previousUpgradeButton!.Object.ActiveSelf);
        IReadOnlyList<SceneObject> cells = menu.m_upgradeContent!.Object.Children;
        Assert.Equal(3, cells.Count(c => c.ActiveSelf));
        // Keeps the flashlight she holds now, so the test can tell that leaving the menu replaced
        // it.
        FlashlightEntity? before = game.player!.flashlight;
        menu.OnExit();
        Assert.Equal(3, light.level);
        f.Host.Step(3);
        // The local still holds its old reference, so the comparison has to use the == operator;
        // Assert.Null would look at the bare reference alone.
        Assert.True(before == null);
        Assert.NotNull(game.player.flashlight);
    }
}
