/*
 * Lists the story screenshots and drives the booted game to the point each one shows. Entries
 * pairs a name and description with a callback and a frame count. The callback boots the game and
 * starts a coroutine, which waits on open views and controller states, then poses the scene by
 * hand. The coroutine has to reach its picture within the entry's frame count, so longer waits in
 * a routine may call for a larger number in Entries. Cutscene shots go through SetMoment, tutorial
 * shots through DriveTutorial, and shots inside a run through BootRun, which sets up the profile
 * and game before ReleaseGift or MeetNpc takes over.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Enemies;
using Marrowmint.Entities.NPC;
using Marrowmint.Entities.Objects;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.States;
using Marrowmint.ViewComponents.Game;
using Marrowmint.Views.Cutscenes;
using AnchorMode = Marrowmint.ViewComponents.Game.Cutscene.AnchorMode;
using Transition = Marrowmint.ViewComponents.Game.Cutscene.Transition;

namespace Marrowmint.Tools.Shots;

/// <summary>
/// Shots of the story: every picture of the two opening cutscenes with its narration, the
/// tutorial's dialogue, hand and Phantom King, and each treasure-room character.
/// </summary>
public static class StoryShots
{
    /// <summary>One moment of a cutscene: the scene, its anchor, the parts switched on and the narration shown.</summary>
    private sealed record Moment(string Name, string Description, int Scene, AnchorMode Anchor, int[] On, int[] Off, string Narration);

    /// <summary>
    /// The On and Off numbers are indices passed to the current display's asset method, so they
    /// only have meaning within their own scene. The game is booted afresh for each moment, so a
    /// row lists everything it changes and inherits nothing from the row before. Thus "hall"
    /// switches on part 0 of scene 4, while "hall-shut" switches on part 1 and switches part 0 off.
    /// </summary>
    private static readonly Moment[] s_intro =
    {
        new("mansion", "the Candy King's mansion in its sweet days", 0, AnchorMode.LOWER_CENTER, [], [], "introCutscene_4"),
        new("lane", "the start of the opening: the lane from Roduz's house", 0, AnchorMode.LOWER_LEFT, [], [], "introCutscene_1"),
        new("lights-out", "the lights go out: dark windows, the storm", 0, AnchorMode.LOWER_CENTER, [0, 1], [], "introCutscene_6"),
        new(
            "sour",
            "the sweets soured: sour mist, angry ghosts, the cloud",
            0,
            AnchorMode.LOWER_CENTER,
            [0, 2, 3, 5],
            [4],
            "introCutscene_7"
        ),
        new("porch", "Roduz on her porch in the rain", 1, AnchorMode.MIDDLE_CENTER, [], [], "introCutscene_8"),
        new("flashlight", "Grandma's flashlight on the kitchen table", 2, AnchorMode.MIDDLE_CENTER, [], [], "introCutscene_9"),
        new("walk", "the foot of the long walk up the hill", 3, AnchorMode.LOWER_CENTER, [], [], "introCutscene_10"),
        new("gates", "the top of the walk: the candy-cane gates", 3, AnchorMode.UPPER_CENTER, [], [], "introCutscene_10"),
        new("hall", "the entrance hall, the portraits watching", 4, AnchorMode.MIDDLE_CENTER, [0], [], "introCutscene_12"),
        new("hall-shut", "the floor shook: the portraits shut their eyes", 4, AnchorMode.MIDDLE_CENTER, [1], [0], "introCutscene_14"),
        new("ghosts", "the flashlight on, the ghosts coming, Roduz scared", 5, AnchorMode.MIDDLE_CENTER, [1, 2], [], "introCutscene_16"),
    };

    /// <summary>
    /// The iterator only describes the shots. No game is booted while the entries are listed, since
    /// the work sits in the callbacks and runs when one of them is invoked.
    /// </summary>
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        foreach (Moment m in s_intro)
        {
            // The callback runs after the entry has been handed out, so it keeps hold of its own
            // Moment. The name and description are built at once.
            Moment moment = m;
            yield return new(
                $"cutscene/intro/{m.Name}",
                "the opening cutscene: " + m.Description,
                r => Cutscene(r, moment, cc: false),
                320
            );
        }
        // This moment is built inline because it needs cc: true, which makes SetMoment wait for
        // the other cutscene view. Its name and description are left unused by SetMoment, which
        // reads only the scene, anchor, parts and narration.
        yield return new(
            "cutscene/intro-cc",
            "the second mode's opening: the ruined mansion and the crown slipping away",
            r => Cutscene(r, new Moment("cc", "", 0, AnchorMode.UPPER_CENTER, [], [], "intro_cc_cutscene_1"), cc: true),
            320
        );
        yield return new(
            "cutscene/intro/start",
            "the opening as a first launch shows it: the first words on black",
            r => GameShots.Boot(r, firstLaunch: true),
            400
        );
        yield return new(
            "tutorial/durovu",
            "the tutorial's first words: Durovu's speech bubble",
            r => Tutorial(r, TutorialMoment.Greeting),
            900
        );
        yield return new("tutorial/hand", "the tutorial hand showing the swipe up", r => Tutorial(r, TutorialMoment.Hand), 1000);
        yield return new(
            "tutorial/hand/right",
            "the tutorial hand on the third floor: the run to Durovu shown beside her",
            r => Tutorial(r, TutorialMoment.HandRight),
            1100
        );
        yield return new(
            "tutorial/durovu/above",
            "Durovu speaking with Roduz on the floor above him: the bubble hangs below his feet",
            r => Tutorial(r, TutorialMoment.Above),
            1100
        );
        yield return new("tutorial/ghost", "Durovu's story and the first ghost", r => Tutorial(r, TutorialMoment.Ghost), 1300);
        yield return new(
            "tutorial/phantom-king",
            "the Phantom King's appearance: the room dark, the red columns lit",
            r => Tutorial(r, TutorialMoment.King),
            2400
        );
        // The first string is the key written into the run's character list, and the second is
        // used for the shot names and descriptions. The pair ("VARE", "vare") gives npc/vare and
        // npc/vare/talk, the second with 100 more frames for the conversation to open.
        foreach ((string pick, string name) in new[] { ("DUROVU", "durovu"), ("VARE", "vare"), ("VURER", "vurer"), ("DAZOVA", "dazova") })
        {
            string who = pick;
            yield return new(
                $"npc/{name}",
                $"the treasure room with {name}, its talk bubble over it",
                r => TreasureNpc(r, who, talk: false),
                420
            );
            yield return new($"npc/{name}/talk", $"Roduz talking to {name}: the speech bubble", r => TreasureNpc(r, who, talk: true), 520);
        }
        // NPC_NONE fills the run's character list here, and the five people are spawned by MeetNpc
        // itself because friends is set.
        yield return new(
            "npc/friends",
            "the five people freed in the second mode, each with a talk bubble",
            r => TreasureNpc(r, "NPC_NONE", talk: false, friends: true),
            460
        );
        yield return new(
            "vine",
            "a vine told to go, its leaves scattered, lingering in the first room",
            r => Gift(r, defeat: false, vine: true),
            520
        );
        yield return new("dialogue/durovu-box", "Durovu's box over the hub, as his lessons there use it", DurovuBox, 420);
        yield return new("dialogue/machine", "the candy machine's bubble with one of its outcomes", Machine, 520);
        yield return new("tutorial/highlight", "the lesson's highlight: the hub dimmed, a bracket round one point", Highlight, 420);
        yield return new("ghost-gift", "the gift ghost hopping across the first room", r => Gift(r, defeat: false), 520);
        yield return new(
            "ghost-gift/defeat",
            "the gift ghost defeated, laughing, the gift icon on the HUD",
            r => Gift(r, defeat: true),
            560
        );
        // Both talk and reward must be true: MeetNpc returns at its talk check before it looks at
        // reward.
        yield return new(
            "dialogue/info",
            "the info bubble of a reward: souls and ectoplasm",
            r => TreasureNpc(r, "VURER", talk: true, reward: true),
            640
        );
    }

    // ---- cutscenes -----------------------------------------------------------------------------

    /// <summary>The game booted to its first launch; the opening's script is stopped and the moment set up by hand.</summary>
    private static void Cutscene(Runtime runtime, Moment moment, bool cc) =>
        GameShots.Boot(runtime, () => runtime.StartRoutine(SetMoment(moment, cc)), firstLaunch: true);

    /// <summary>
    /// Waits for the cutscene view, halts its script, then applies the scene, the parts and the
    /// narration in that order. The parts belong to the display that SetScene brings up, so they
    /// can't be switched before it.
    /// </summary>
    private static IEnumerator SetMoment(Moment moment, bool cc)
    {
        ViewController views = ViewController.Instance!;
        ViewDefinition kind = cc ? ViewDefinition.INTRO_CC_CUTSCENE : ViewDefinition.INTRO_CUTSCENE;
        if (cc)
        {
            // The second mode's opening is reached from a finished first mode; here it is opened straight away.
            StateController states = ApplicationController.Instance.GetController<StateController>()!;
            // The state is changed only after loading has ended, so that the request doesn't land
            // in the middle of the boot's own state changes.
            yield return Wait.Until(() => states.currentState != StateDefinition.LOADING);
            states.changeState(StateDefinition.INTRO_CC_CUTSCENE);
        }
        yield return Wait.Until(() => views.isOpen(kind));
        yield return null;
        // Both view types are handled through their shared CutsceneView type from here on. A
        // missing view or cutscene component throws, so a failed opening is reported instead of
        // giving a picture of the wrong screen.
        CutsceneView? view = cc ? views.getView<IntroCCCutscene>(kind) : views.getView<IntroCutscene>(kind);
        if (view == null || view.cutscene == null)
            throw new InvalidOperationException("The cutscene did not open.");
        // This has to come before SetScene, or the running script could move on to another scene
        // over the posed one.
        view.StopAllRoutines();
        ViewComponents.Game.Cutscene c = view.cutscene;
        c.SetScene(moment.Scene, moment.Anchor, Transition.FADE_IN);
        // Parts are switched on first and off second, so an index in both lists would end up off.
        // An index with no part behind it is skipped without an error.
        if (c.currentDisplay is { } display)
        {
            foreach (int i in moment.On)
                if (display.asset(i) is { } part)
                {
                    part.SetActive(true);
                    // Sets the part to full white and opaque, so one that starts faded out can be
                    // seen once it is active. Part 2 of scene 5 is the exception at 0.8 alpha:
                    // "ghosts" shows part 1 at 1 and part 2 at 0.8, while part 2 in scene 0, used
                    // by "sour", stays at 1.
                    if (part.GetComponent<Engine.UI.Image>() is { } image)
                        image.Color = new Vector4(1f, 1f, 1f, i == 2 && moment.Scene == 5 ? 0.8f : 1f);
                }
            foreach (int i in moment.Off)
                if (display.asset(i) is { } part)
                    part.SetActive(false);
            // Only scene 5 has a face to change. Part 0 is looked up whether or not the moment
            // lists it, and nothing happens if it has no SpriteAnimation.
            if (moment.Scene == 5 && display.asset(0) is { } head && head.GetComponent<Shared.Animation.SpriteAnimation>() is { } face)
                face.Play("scared");
        }
        // The narration is started after the scene is posed, and the arrow is left until 90 frames
        // later, so the text has time to appear before the prompt to go on.
        c.TypeDialogue(new GDEDialogueData(moment.Narration), -1f);
        yield return Wait.ForFrames(90);
        if (view.nextArrow != null)
            view.nextArrow.SetActive(true);
        c.NextParagraph();
    }

    // ---- the tutorial --------------------------------------------------------------------------

    private enum TutorialMoment
    {
        /// <summary>
        /// Stops inside the first dialogue, before it has been read to its end.
        /// </summary>
        Greeting,
        /// <summary>
        /// Needs nothing beyond the end of the first dialogue, so DriveTutorial stops there and
        /// leaves the tutorial's own script running.
        /// </summary>
        Hand,
        /// <summary>
        /// Branches off after the first dialogue, with the script held and Roduz placed on floor 2.
        /// </summary>
        HandRight,
        /// <summary>
        /// Branches off at the same point as HandRight, but places her on floor 3 and opens a
        /// dialogue in place of the hint.
        /// </summary>
        Above,
        /// <summary>
        /// Continues past the meeting with Durovu and stops part way through the dialogue that
        /// follows.
        /// </summary>
        Ghost,
        /// <summary>
        /// The longest path: it goes through the meeting, the ghosts and the dialogue before the
        /// king, and ends with game time stopped.
        /// </summary>
        King,
    }

    /// <summary>A first launch past the opening, with the tutorial driven along to the moment asked for.</summary>
    private static void Tutorial(Runtime runtime, TutorialMoment moment) =>
        GameShots.Boot(runtime, () => runtime.StartRoutine(DriveTutorial(moment)), firstLaunch: true);

    /// <summary>
    /// The moments share one route and leave it at different points. Each check stands where its
    /// picture is reached, so moving a check also changes which dialogue and script steps have
    /// already happened.
    /// </summary>
    private static IEnumerator DriveTutorial(TutorialMoment moment)
    {
        ViewController views = ViewController.Instance!;
        StateController states = ApplicationController.Instance.GetController<StateController>()!;
        GameController game = ApplicationController.Instance.GetController<GameController>()!;
        yield return Wait.Until(() => views.isOpen(ViewDefinition.INTRO_CUTSCENE));
        yield return null;
        // Skipping ends the opening by its own route, and the state wait below then picks up the
        // tutorial.
        views.getView<IntroCutscene>(ViewDefinition.INTRO_CUTSCENE)?.Skip();
        // The cast to TutorialStateGameplay relies on this wait, since getState returns whatever
        // state is current.
        yield return Wait.Until(() => states.currentState == StateDefinition.TUTORIAL_GAMEPLAY);
        var tutorial = (TutorialStateGameplay)states.getState()!;
        DialogueMenu menu = DialogueMenu.instance!;
        if (moment == TutorialMoment.Greeting)
        {
            yield return Wait.ForFrames(60);
            yield return ReadOn(menu, 1);
            yield break;
        }
        // From here on the first dialogue has been read out, which the remaining moments all build
        // on.
        yield return FinishDialogue(menu);
        if (moment == TutorialMoment.Hand)
            yield break;
        if (moment == TutorialMoment.Above)
        {
            // Held above him, where a bubble over his head would stand on her.
            game.StopAllRoutines();
            // With the script stopped and entity updates off, nothing moves her away from the spot
            // she is given next. She is set 0.1 above the height of floor 3.
            tutorial.m_updateEntities = false;
            var floors = (NormalRoom)game.currentRoom!;
            game.player!.Object.Position2 = new System.Numerics.Vector2(0.5f, floors.getFloorYPos(3) + 0.1f);
            yield return null;
            // Durovu is passed as the speaker so that the bubble is placed by him. OpenDurovuBox
            // passes null instead and gets the box.
            menu.openDialogue(new GDEDialogueData("durovuTutorial_3"), Runtime.Current.FindObjectOfType<Marrowmint.Entities.NPC.Durovu>());
            yield return Wait.ForFrames(90);
            yield break;
        }
        if (moment == TutorialMoment.HandRight)
        {
            // She is set down on the floor below Durovu's, where the hint turns to the run right.
            var floors = (NormalRoom)game.currentRoom!;
            // The script is held and she stands still, so that the picture shows the hint rather
            // than her reaching him; the hint is the one the script shows for that floor.
            game.StopAllRoutines();
            tutorial.m_updateEntities = false;
            // She must be moved before ShowFloorHint is called, because the hint depends on the
            // floor she is on. The frame in between lets the new position take hold.
            game.player!.Object.Position2 = new System.Numerics.Vector2(-1.8f, floors.getFloorYPos(2) + 0.1f);
            yield return null;
            tutorial.ShowFloorHint();
            yield return Wait.ForFrames(70);
            yield break;
        }
        yield return Wait.ForFrames(30);
        // The meeting is reported directly, so the shot doesn't depend on steering her up the
        // floors. It is what sets off the dialogue and ghosts that follow.
        tutorial.OnDurovuReached();
        if (moment == TutorialMoment.Ghost)
        {
            yield return Wait.ForFrames(60);
            yield return ReadOn(menu, 4);
            yield break;
        }
        // On to the fight: every dialogue read, each ghost put down as it comes, the goal reached.
        while (!tutorial.m_updateEntities || menu.dialogue?.key != "durovuTutorial_3")
        {
            // Each pass presses on an open dialogue once, then deals with ghosts and the kill
            // goal, and waits ten frames. All three are tried on every pass, because dialogue and
            // fight take turns and the loop doesn't track which is due.
            if (!menu.finished)
                menu.OnNextDialogue();
            // Only active ghosts that are staying in place are put down. Others are left until a
            // later pass finds them in that condition. OnDeath is called directly, so no beam has
            // to be aimed at them.
            foreach (Ghost ghost in Runtime.Current.FindObjectsOfType<Ghost>())
                if (ghost.active && ghost.m_stayInPlace)
                    ghost.OnDeath(new HealthSystem.DamageInfo("flashlight", 1), game.player);
            // The count is written straight to KILL_GOAL, so the room's goal is met without that
            // many ghosts having to appear. It waits for the room's override flag, so the count
            // isn't touched earlier in the lesson.
            if (game.currentRoom is NormalRoom room && room.m_overrideUpdatePermissions)
                room.m_destroyedCount = TutorialStateGameplay.KILL_GOAL;
            // The key alone is enough to leave here, whatever m_updateEntities says, and it is
            // checked before the ten-frame wait. FinishDialogue then reads this last dialogue to
            // its end.
            if (menu.dialogue?.key == "durovuTutorial_3")
                break;
            yield return Wait.ForFrames(10);
        }
        yield return FinishDialogue(menu);
        // The king's volley and his first two columns.
        yield return Wait.Until(() =>
            Runtime.Current.FindObjectOfType<PhantomKingIntroEntity>() is { } king && king.m_redLasers.Count(l => l.m_beamActive) >= 2
        );
        yield return Wait.ForFrames(50);
        // Time is stopped last, once the beams have burned for 50 frames, so the picture holds
        // still however many frames remain before the shot.
        Runtime.Current.Time.TimeScale = 0f;
    }

    /// <summary>Presses the bubble on until its paragraph index reaches the one asked for, and lets it type.</summary>
    private static IEnumerator ReadOn(DialogueMenu menu, int paragraph)
    {
        // The paragraph index is tested after each press instead of counting presses, so a press
        // that doesn't move to a new paragraph does no harm. A dialogue with fewer paragraphs ends
        // the loop through finished. The closing press is made in either case.
        while (menu.currentParagraph < paragraph && !menu.finished)
        {
            yield return Wait.ForFrames(20);
            menu.OnNextDialogue();
        }
        yield return Wait.ForFrames(10);
        menu.OnNextDialogue();
    }

    /// <summary>
    /// Presses every eight frames until the menu reports that it is finished, and returns at once
    /// without a press if it already is. There is no limit on the number of presses, so a dialogue
    /// that never finishes would hold the calling routine here.
    /// </summary>
    private static IEnumerator FinishDialogue(DialogueMenu menu)
    {
        while (!menu.finished)
        {
            yield return Wait.ForFrames(8);
            menu.OnNextDialogue();
        }
    }

    // ---- the other bubbles ---------------------------------------------------------------------

    private static void DurovuBox(Runtime runtime) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                // The profile is marked as past the tutorial before the routine starts, because
                // OpenDurovuBox waits for the main menu.
                DataController data = ApplicationController.Instance.GetController<DataController>()!;
                data.playerData!.tutorialData.tutorialGameplayFinished = true;
                runtime.StartRoutine(OpenDurovuBox());
            }
        );

    private static IEnumerator OpenDurovuBox()
    {
        ViewController views = ViewController.Instance!;
        yield return Wait.Until(() => views.isOpen(ViewDefinition.MAIN_MENU));
        yield return Wait.ForFrames(30);
        // With null for the speaker there is no character for a bubble to hang on, so the words
        // appear in the box used over the hub.
        DialogueMenu.instance!.openDialogue(new GDEDialogueData("durovuTutorial_4"), null);
    }

    private static void Highlight(Runtime runtime) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                DataController data = ApplicationController.Instance.GetController<DataController>()!;
                data.playerData!.tutorialData.tutorialGameplayFinished = true;
                runtime.StartRoutine(OpenHighlight());
            }
        );

    private static IEnumerator OpenHighlight()
    {
        ViewController views = ViewController.Instance!;
        yield return Wait.Until(() => views.isOpen(ViewDefinition.MAIN_MENU));
        yield return Wait.ForFrames(30);
        // The template is placed under the views' canvas so that it draws over the hub. It must be
        // initialized before selectPoint is called on it.
        SceneObject o = Runtime.Current.Content.Templates.Instantiate("TutorialUtility", views.canvas!.Object);
        var highlight = o.GetComponent<Views.Menus.TutorialUtility>()!;
        highlight.initialize(ApplicationController.Instance);
        highlight.selectPoint(new Vector2(0f, -1.2f), new Vector2(1f, 1f));
    }

    /// <summary>
    /// Borrows the treasure-room route with no character in the room. MeetNpc opens the machine's
    /// dialogue and returns before it gets to the steps that need someone to talk to.
    /// </summary>
    private static void Machine(Runtime runtime) => TreasureNpc(runtime, "NPC_NONE", talk: false, machine: true);

    // ---- the gift ghost ------------------------------------------------------------------------

    private static void Gift(Runtime runtime, bool defeat, bool vine = false) =>
        BootRun(runtime, "HauntedRoom", null, (game, states) => ReleaseGift(game, states, defeat, vine));

    /// <summary>
    /// Starts a run from the hub and then shows either the vine or the gift ghost. The vine is
    /// checked first and returns early, so defeat has no effect when vine is true.
    /// </summary>
    private static IEnumerator ReleaseGift(GameController game, StateController states, bool defeat, bool vine)
    {
        ViewController views = ViewController.Instance!;
        yield return Wait.Until(() => views.isOpen(ViewDefinition.MAIN_MENU));
        // Both hub views are closed by hand because the state is changed directly, and they would
        // otherwise stay over the room.
        views.close(ViewDefinition.MAIN_MENU);
        views.close(ViewDefinition.MAIN_MENU_HUD);
        states.changeState(StateDefinition.GAME_START);
        yield return Wait.Until(() => states.currentState == StateDefinition.GAME_UPDATE);
        if (game.currentRoom is not NormalRoom room)
            throw new InvalidOperationException("The run did not enter a combat room.");
        if (vine)
        {
            room.Spawn<Entities.Objects.Vine>(
                Entities.EntityType.UNDEFINED,
                "Vine",
                v =>
                {
                    // The position comes first, so the leaves scatter from where the vine stands
                    // on floor 1. The exit effect starts before destroy is called, and the shot
                    // shows the vine while it lingers.
                    v.position = new Vector2(0.5f, room.getFloorYPos(1));
                    v.spawnParticles();
                    v.playExitEffect(0.5f, room.getFloorYPos(1) + 0.5f, 1f);
                    v.destroy();
                },
                true,
                true
            );
            yield break;
        }
        room.spawnGift();
        // The gift may exist before it is active, so the wait asks for both. Only then is it
        // fetched for the steps below.
        yield return Wait.Until(() => Runtime.Current.FindObjectOfType<GhostGift>() is { active: true });
        GhostGift gift = Runtime.Current.FindObjectOfType<GhostGift>()!;
        yield return Wait.ForFrames(40);
        if (!defeat)
            yield break;
        // Goes through the ghost's health with 10 damage, so that its own defeat reaction plays.
        // The 40 frames before it let the ghost get into the room first.
        gift.health!.damage(new HealthSystem.DamageInfo("flashlight", 10), game.player);
    }

    // ---- the treasure-room characters ----------------------------------------------------------

    private static void TreasureNpc(
        Runtime runtime,
        string who,
        bool talk,
        bool reward = false,
        bool friends = false,
        bool machine = false
    ) =>
        BootRun(
            runtime,
            "TreasureRoom",
            profile => profile.mansionMapObtained = who != "DUROVU",
            (game, states) => MeetNpc(game, states, who, talk, reward, friends, machine)
        );

    /// <summary>A profile past the tutorial starting a normal run in the room asked for, without waves.</summary>
    private static void BootRun(
        Runtime runtime,
        string room,
        Action<Data.Profile.PlayerData>? prepare,
        Func<GameController, StateController, IEnumerator> then
    ) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                ApplicationController app = ApplicationController.Instance;
                var profile = app.GetController<DataController>()!.playerData!;
                profile.tutorialData.tutorialGameplayFinished = true;
                profile.tutorialData.tutorialCharmFinished = true;
                profile.lastFlashlight = "DavivaZorariziro";
                // Runs after the common settings, so a shot can override them. TreasureNpc uses it
                // to set mansionMapObtained to false for DUROVU and to true for every other key.
                prepare?.Invoke(profile);
                GameController game = app.GetController<GameController>()!;
                // These game settings must be in place before the routine starts, since it is the
                // routine that moves the state to GAME_START and so begins the run.
                game.disableSpawning = true;
                game.m_gameMode = GameMode.NORMAL;
                game.m_startingRoomName = room;
                runtime.StartRoutine(then(game, app.GetController<StateController>()!));
            }
        );

    /// <summary>
    /// Starts the run, fixes who appears in it, then picks the picture. The flags are checked in
    /// the order machine, friends, talk, reward, and an earlier one can end the routine before a
    /// later one is read.
    /// </summary>
    private static IEnumerator MeetNpc(
        GameController game,
        StateController states,
        string who,
        bool talk,
        bool reward,
        bool friends,
        bool machine
    )
    {
        ViewController views = ViewController.Instance!;
        yield return Wait.Until(() => views.isOpen(ViewDefinition.MAIN_MENU));
        views.close(ViewDefinition.MAIN_MENU);
        views.close(ViewDefinition.MAIN_MENU_HUD);
        states.changeState(StateDefinition.GAME_START);
        // The character list has to be replaced in this window: gameState must exist, but the room
        // must not yet be in play. Waiting for GAME_UPDATE first would be too late to affect who
        // is in the room.
        yield return Wait.Until(() => game.gameState != null && states.currentState == StateDefinition.GAME_ENTER_ROOM);
        // The one character asked for, in every room of the run.
        game.gameState!.npcs = Enumerable.Repeat(who, 5).ToList();
        // Five copies of the same key with the index at 0 mean that whichever entry is read gives
        // the same character.
        game.gameState.currentNpcIndex = 0;
        // The servant's curse on a pedestal keeps Durovu away: the shot's pedestals offer others.
        game.gameState.queuedTreasures.RemoveAll(static t => t == GDEItemKeys.Treasure_ServantsCurse);
        yield return Wait.Until(() => states.currentState == StateDefinition.GAME_UPDATE);
        if (machine)
        {
            // The menu is given a function that builds the outcome, so the result is fixed instead
            // of left to chance. Slot 0 of description and slot 0 of effectOutcomes belong to the
            // same line and are set together.
            DialogueMenu.instance!.openZarevozDialogue(static () =>
            {
                var outcome = new ZarevozData();
                outcome.description[0] = "+1 heart container! Sweet.";
                outcome.effectOutcomes[0] = true;
                return outcome;
            });
            yield break;
        }
        if (friends && game.currentRoom is { } here)
        {
            (string Name, float X, int Floor)[] places =
            {
                ("Vudud", -1.5f, 3),
                ("Zoziz", 1.5f, 3),
                ("KneeSlappinJack", -1.5f, 1),
                ("Vadir", 1.5f, 1),
                ("Riru", 0.5f, 2),
            };
            // Each person's scaleX is the opposite sign of x, so the two sides mirror each other:
            // x of -1.5 gives 1, and 1.5 or 0.5 gives -1. The position is set before setupDialogue
            // so that the talk bubble starts from the right place.
            foreach ((string name, float x, int floor) in places)
                here.Spawn<NPCEntity>(
                    Entities.EntityType.NPC,
                    name,
                    npc =>
                    {
                        npc.position = new Vector2(x, here.getFloorYPos(floor));
                        npc.scaleX = x < 0f ? 1f : -1f;
                        npc.setupDialogue();
                    },
                    true,
                    true
                );
        }
        if (!talk)
            yield break;
        DialogueMenu menu = DialogueMenu.instance!;
        // Returns without looking for a character, as the bubble needs only a position. That is
        // the player's, or zero if there is no player.
        if (reward)
        {
            // What a paying character hands over, as the menu shows it.
            menu.openSoulAndEctoplasmGet(200, 10, game.player != null ? game.player.position : Vector2.Zero);
            yield break;
        }
        NPCEntity? npc = Runtime.Current.FindObjectOfType<NPCEntity>();
        if (npc == null || game.player == null)
            throw new InvalidOperationException("The treasure room has no character.");
        // Only her height changes, to match the character's floor; her X is kept. OnPlayerEntered
        // is then called directly, so the talk starts without her having to walk up to the
        // character.
        game.player.position = new Vector2(game.player.position.X, npc.position.Y);
        npc.OnPlayerEntered();
    }
}
