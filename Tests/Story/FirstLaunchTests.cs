/*
 * Boots the game on a fresh profile and plays it through the opening, the tutorial and the
 * continue screen to the hub; a separate, shorter test covers the second mode's opening. Time
 * passes only when a test steps the fixture's host, so Until is both the wait and the check that a
 * state, view or dialogue came up within its limit. The tutorial test is one long chain in which
 * each stage leaves the game in the condition the next one waits for, so its steps cannot be
 * reordered. Press and ReadToEnd work the dialogue menu, and TutorialGhost finds the ghost in
 * play.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Enemies;
using Marrowmint.Entities.NPC;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.States;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.Game;
using Marrowmint.Views.Cutscenes;
using Marrowmint.Views.Game;

namespace Marrowmint.Tests.Story;

/// <summary>A fresh profile's first launch through the real boot: the opening, then the scripted tutorial run.</summary>
public class FirstLaunchTests
{
    /// <summary>
    /// Frames taken as one second: a limit of 10 given to Until becomes 600 steps.
    /// </summary>
    private const int Second = 60;

    /// <summary>
    /// startUp makes the fixture go through the boot by itself; the second mode's test leaves it
    /// out and changes the state by hand.
    /// </summary>
    private static GameFixture Boot() => new(startUp: true);

    /// <summary>
    /// Arguments are evaluated left to right, so the message is built after the stepping and names
    /// the state the game was in when the limit ran out.
    /// </summary>
    private static void Until(GameFixture f, Func<bool> done, int seconds, string what) =>
        Assert.True(f.Host.StepUntil(done, seconds * Second), $"{what}: stuck in {f.States.currentState}");

    [Fact]
    public void A_fresh_profile_sees_the_opening_and_a_skip_ends_it_within_a_second_into_the_first_run()
    {
        using GameFixture f = Boot();
        Until(f, () => f.Views.isOpen(ViewDefinition.INTRO_CUTSCENE), 10, "the opening");
        // Gives the newly opened view a frame to run before its cutscene is read.
        f.Host.Step();
        IntroCutscene view = f.Views.getView<IntroCutscene>(ViewDefinition.INTRO_CUTSCENE)!;
        Assert.NotNull(view.cutscene);
        // The first words stand on black: no picture yet.
        Assert.Equal(-1, view.cutscene!.currentDisplayIndex);
        view.Skip();
        // The one second that the skip may take, with two frames to spare.
        f.Host.Step(Second + 2);
        Assert.True(view == null || view.finished);
        // Either state will do, as the run may still be entering its room or may already have
        // reached the tutorial.
        Until(
            f,
            () => f.States.currentState == StateDefinition.GAME_ENTER_ROOM || f.States.currentState == StateDefinition.TUTORIAL_GAMEPLAY,
            2,
            "the run"
        );
        Assert.False(f.Views.isOpen(ViewDefinition.INTRO_CUTSCENE));
        Assert.Equal("DavivaZorariziro", f.Data.playerData!.lastFlashlight);
    }

    [Fact]
    public void The_tutorial_hides_the_HUD_keeps_her_safe_spawns_the_ghosts_in_turn_and_ends_in_the_kings_blow()
    {
        using GameFixture f = Boot();
        Until(f, () => f.Views.isOpen(ViewDefinition.INTRO_CUTSCENE), 10, "the opening");
        f.Host.Step();
        f.Views.getView<IntroCutscene>(ViewDefinition.INTRO_CUTSCENE)!.Skip();
        Until(f, () => f.States.currentState == StateDefinition.TUTORIAL_GAMEPLAY, 20, "the tutorial");
        var tutorial = (TutorialStateGameplay)f.States.getState()!;
        GameController game = f.App.GetController<GameController>()!;
        DialogueMenu menu = DialogueMenu.instance!;
        Assert.Equal(0f, f.Views.getView<GameHud>(ViewDefinition.GAME_HUD)!.alpha);
        Assert.NotNull(f.Host.Runtime.FindObjectOfType<Durovu>());

        // The first words: nothing moves until they are read.
        Until(f, () => menu.dialogue?.key == "durovuTutorial_1", 2, "the greeting");
        Assert.False(tutorial.updateEntities);
        Assert.False(game.player!.hitBox!.active);
        ReadToEnd(f, menu);
        Until(f, () => tutorial.updateEntities, 1, "play");

        // Reached: the story, whose fifth paragraph brings the first ghost.
        tutorial.OnDurovuReached();
        Until(f, () => menu.dialogue?.key == "durovuTutorial_2", 2, "the story");
        // Absence is checked before each press and not after the last one, since that press
        // reaches GHOST_PARAGRAPH and is the one allowed to bring the ghost.
        while (menu.currentParagraph < TutorialStateGameplay.GHOST_PARAGRAPH)
        {
            Assert.Null(TutorialGhost(f));
            Press(f, menu);
        }
        Until(f, () => TutorialGhost(f) != null, 1, "the first ghost");
        ReadToEnd(f, menu);
        for (int ghost = 0; ghost < 3; ghost++)
        {
            Until(f, () => TutorialGhost(f) is { active: true }, 2, $"ghost {ghost + 1}");
            Ghost g = TutorialGhost(f)!;
            // The same filter as in TutorialGhost, but Single also fails on a second ghost, which
            // FirstOrDefault would hide.
            Assert.Single(f.Host.Runtime.FindObjectsOfType<Ghost>(), x => x.active && x.m_stayInPlace);
            // The hand hints at the ghost's floor while she is elsewhere, and goes once she is there.
            TutorialHandGesture hand = menu.m_tutorialHandGesture!;
            int floor = TutorialStateGameplay.Ghosts[ghost].Floor;
            var room = (NormalRoom)game.currentRoom!;
            // She is put on a floor that is not the ghost's: on 2 for a ghost on floor 0, so the
            // hint must point down, and on 0 for the others, so it must point up. The ghost's
            // scaleX picks the side: 1 puts her at x -1.5, and -1 at 1.5.
            game.player!.position = new System.Numerics.Vector2(-1.5f * g.scaleX, room.getFloorYPos(floor == 0 ? 2 : 0));
            f.Host.Step(3);
            Assert.True(floor == 0 ? hand.m_isMovingDown : hand.m_isMovingUp, $"no hint towards ghost {ghost + 1}");
            game.player.position = new System.Numerics.Vector2(-1.5f * g.scaleX, room.getFloorYPos(floor));
            f.Host.Step(3);
            Assert.False(hand.m_isMovingDown || hand.m_isMovingUp, $"the hint stays on ghost {ghost + 1}'s floor");
            // The death is called directly, with no beam to aim. The ghost must be inactive by the
            // next pass, or TutorialGhost would take it for its successor.
            g.OnDeath(new Marrowmint.HealthSystem.DamageInfo("flashlight", 1), game.player);
            f.Host.Step(2);
        }
        Until(f, () => menu.dialogue?.key == "durovuTutorial_2a", 2, "the praise");
        ReadToEnd(f, menu);

        // The fight, then the king.
        Until(f, () => game.currentRoom is NormalRoom { m_overrideUpdatePermissions: true }, 5, "the fight");
        ((NormalRoom)game.currentRoom!).m_destroyedCount = TutorialStateGameplay.KILL_GOAL;
        // The destroyed count was set straight to KILL_GOAL, so the warning comes without a fight
        // having to be won first.
        Until(f, () => menu.dialogue?.key == "durovuTutorial_3", 15, "the warning");
        Assert.DoesNotContain(f.Host.Runtime.FindObjectsOfType<Ghost>(), x => x.active);
        ReadToEnd(f, menu);
        Until(f, () => f.States.currentState == StateDefinition.GAME_CONTINUE, 20, "the blow");
        PhantomKingIntroEntity king = f.Host.Runtime.FindObjectOfType<PhantomKingIntroEntity>()!;
        Assert.All(king.m_redLasers, l => Assert.True(l.m_beamActive));
        // Zero or less, as only her death matters here and not how far the blow goes past it.
        Assert.True(game.player.health!.currentHealth <= 0);

        // Game over with no revive on offer, and its exit leads to the hub.
        ContinueScreen? screen = null;
        // The condition also stores the view it finds, which is how screen gets its value for the
        // steps below.
        Until(f, () => (screen = f.Views.getView<ContinueScreen>(ViewDefinition.CONTINUE)) != null, 10, "the continue screen");
        Until(
            f,
            () =>
            {
                // Checked inside the wait, so a revive button that shows up in one polled frame
                // and goes again still fails the test.
                Assert.False(screen!.m_reviveWithRewardedAdsButton!.Object.ActiveInHierarchy, "a revive was offered");
                return screen.m_currentState == ContinueScreen.State.GAMEOVER;
            },
            20,
            "the game-over screen"
        );
        // Her first level, counted on this screen, marks the tutorial as done.
        LevelUpRewards.PressThrough(f, screen!.m_experienceBar!, 80 * Second);
        Assert.True(f.Data.playerData!.tutorialData.tutorialGameplayFinished);
        Until(f, () => screen!.m_exitButton is { Interactable: true } b && b.Object.ActiveInHierarchy, 60, "the exit");
        // Invoke runs the handlers whether or not the button could be pressed, so the wait before
        // it is what shows that a player could.
        screen!.m_exitButton!.OnClick.Invoke();
        Until(f, () => f.States.currentState == StateDefinition.FLASHLIGHT_SELECT, 5, "the hub");

        // A wiped profile plays the tutorial again from its first words, in the same process.
        f.Data.DeleteSave();
        Until(f, () => f.Views.isOpen(ViewDefinition.INTRO_CUTSCENE), 10, "the opening again");
        f.Host.Step();
        f.Views.getView<IntroCutscene>(ViewDefinition.INTRO_CUTSCENE)!.Skip();
        Until(f, () => f.States.currentState == StateDefinition.TUTORIAL_GAMEPLAY, 20, "the tutorial again");
        Until(f, () => DialogueMenu.instance?.dialogue?.key == "durovuTutorial_1", 2, "the greeting again");
        // The state object outlives the first tutorial, so its fields must be set back on entry;
        // the two checks below would catch values left over from the earlier run.
        Assert.Same(tutorial, f.States.getState());
        Assert.False(tutorial.updateEntities);
        Assert.False(tutorial.m_durovuReached);
        Assert.Equal(0f, f.Views.getView<GameHud>(ViewDefinition.GAME_HUD)!.alpha);
    }

    /// <summary>
    /// Null when no ghost is in play. Ghosts without m_stayInPlace, or no longer active, are passed
    /// over.
    /// </summary>
    private static Ghost? TutorialGhost(GameFixture f) =>
        f.Host.Runtime.FindObjectsOfType<Ghost>().FirstOrDefault(g => g.active && g.m_stayInPlace);

    private static void Press(GameFixture f, DialogueMenu menu)
    {
        // Twenty frames pass before the press and one after it, so the caller sees the menu once
        // it has run with the result.
        f.Host.Step(20);
        menu.OnNextDialogue();
        f.Host.Step();
    }

    private static void ReadToEnd(GameFixture f, DialogueMenu menu)
    {
        // The cap of 60 presses, 21 frames each, turns a dialogue that does not end into a failed
        // assertion instead of an endless loop.
        for (int i = 0; i < 60 && !menu.finished; i++)
            Press(f, menu);
        Assert.True(menu.finished);
    }

    [Fact]
    public void The_second_modes_opening_closes_itself_once_skipped_and_starts_the_run()
    {
        using var f = new GameFixture();
        // Set before the state change, so the opening is entered with the tutorial already behind
        // this profile.
        f.Data.playerData!.tutorialData.tutorialGameplayFinished = true;
        f.States.changeState(StateDefinition.INTRO_CC_CUTSCENE);
        Until(f, () => f.Views.isOpen(ViewDefinition.INTRO_CC_CUTSCENE), 2, "the opening");
        f.Host.Step();
        IntroCCCutscene view = f.Views.getView<IntroCCCutscene>(ViewDefinition.INTRO_CC_CUTSCENE)!;
        // Skipped in the middle of its ten-second wait before the pan.
        f.Host.Step(5 * Second);
        view.Skip();
        // Any other state passes: what matters is that the game leaves this one without the test
        // closing the view.
        Until(f, () => f.States.currentState != StateDefinition.INTRO_CC_CUTSCENE, 2, "the skip");
        Assert.False(f.Views.isOpen(ViewDefinition.INTRO_CC_CUTSCENE));
    }
}
