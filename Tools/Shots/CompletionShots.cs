/*
 * Registers the shots of a won run, each an entry whose callback boots the game and opens its view
 * inside the boot callback. Complete and Ask both fill the run through WonRun before they open the
 * completion screen, and both hand that screen to Animate so its sprite clips play in the current
 * state. Ask goes one step further and stacks the question popup on the screen.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Game;

namespace Marrowmint.Tools.Shots;

/// <summary>The screens of a won run: the completion tally of each mode and the question about the second mode.</summary>
public static class CompletionShots
{
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new("complete", "the normal mode's completion: Roduz cheering, souls doubling", r => Complete(r, cc: false), 90);
        // Same setup as the entry above; just the closing number differs, 420 against 90, so a
        // change to Complete shows in both shots.
        yield return new("complete/tally", "the completion tally after both doublings, the bar filled", r => Complete(r, cc: false), 420);
        yield return new("complete/cc", "the second mode's completion with the spinning peppermint", r => Complete(r, cc: true), 420);
        yield return new(
            "complete/long",
            "the completion with a huge haul: the souls counter at six figures after both doublings",
            r => Complete(r, cc: false, souls: 250000),
            330
        );
        yield return new("complete/ask-cc", "the question whether to carry on into the second mode", r => Ask(r, info: false), 90);
        yield return new("complete/ask-cc/info", "the question with its explanation of the second mode open", r => Ask(r, info: true), 90);
    }

    /// <summary>A won run of the mode: the run as it stands after the last boss, in the completion state's view.</summary>
    public static GameState WonRun(bool cc)
    {
        // The run is edited in place. Ask drops the returned object, so its figures reach the
        // screen only through the instance StartRun handed out.
        GameState run = HudShots.StartRun();
        run.totalSoulsCollected = 640;
        run.totalEctoplasmCollected = 42;
        run.totalGhostsDefeated = 180;
        run.highestStreak = 24;
        // The mode is carried by gameMode, not by the room name: with cc false the run has 6 rooms
        // cleared at index 11, yet its room name still ends in CC.
        run.totalRoomsCleared = cc ? 17 : 6;
        run.gameMode = cc ? GameMode.HARD_MODE : GameMode.NORMAL;
        run.currentRoomIndex = cc ? 22 : 11;
        run.currentRoom = cc ? "ShudderShadeStudyCC" : "HallsOfSorrowCC";
        // The second mode's closing gift comes from a reward screen of the hub's menus.
        run.collectedReward = true;
        return run;
    }

    private static void Complete(Runtime runtime, bool cc, int souls = 0) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                GameState run = WonRun(cc);
                // Zero, the default, keeps the 640 souls from WonRun; the long shot passes 250000
                // to replace them.
                if (souls > 0)
                    run.totalSoulsCollected = souls;
                DataController.Instance!.playerData!.tutorialData.tutorialGameplayFinished = true;
                ViewController.Instance!.Open<GameCompleteScreen>(
                    cc ? ViewDefinition.GAME_COMPLETE_CC : ViewDefinition.GAME_COMPLETE,
                    Animate
                );
            },
            startUp: false
        );

    private static void Ask(Runtime runtime, bool info) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                WonRun(false);
                ViewController.Instance!.Open<GameCompleteScreen>(
                    ViewDefinition.GAME_COMPLETE,
                    c =>
                    {
                        Animate(c);
                        // Opened from the screen's own callback, so the completion screen exists
                        // before the popup is asked for.
                        ViewController.Instance!.Open<ContinueToCCPopup>(
                            ViewDefinition.CONTINUE_TO_CC_POP,
                            p =>
                            {
                                // With info false the test stops before touching p; a popup
                                // without a toggle simply keeps its explanation as it is.
                                if (info && p!.infoToggle != null)
                                    p.infoToggle.IsOn = true;
                            }
                        );
                    }
                );
            },
            startUp: false
        );

    /// <summary>The shot is taken outside the completion state: the screen's clips are let run in whatever state it is in.</summary>
    private static void Animate(View? v)
    {
        // Read when the view opens, and the one state whose flag is set. A later change of state
        // would leave the clips to their own flags again.
        StateDefinition now = ApplicationController.Instance.GetController<StateController>()!.currentState;
        foreach (var a in v!.Object.GetComponentsInChildren<Shared.Animation.SpriteAnimation>(includeInactive: true))
            a.shouldUpdateInStates[(int)now] = true;
    }
}
