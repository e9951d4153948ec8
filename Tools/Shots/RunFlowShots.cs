/*
 * Starts a real run through the normal start-up and photographs it at different moments.
 * AfterStartUp is the shared first stage: it edits the profile, waits out the loading state and
 * presses play on the hub. StartRun uses it alone, while DebugMenuOverRun and EatSoulsOnExit yield
 * to it, wait for the playing state and then stage their own scene. Unlike shots that boot with
 * startUp: false, these depend on the loading state running, so their frame counts begin with the
 * splash.
 */
using System.Collections;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.States;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tools.Shots;

/// <summary>Shots of a run's transitions: the real game started into the first room from a profile past the tutorial.</summary>
public static class RunFlowShots
{
    /// <summary>
    /// Frames allowed for the splash before a run can be seen. The entries add their own offset, so
    /// room entry is taken at 200 + 70 = 270, and a longer splash needs a change only here.
    /// </summary>
    private const int SPLASH_FRAMES = 200;

    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        // The start-up first shows the splash and takes the player on from it; the run starts after.
        yield return new(
            "run/entering",
            "room entry: the door open and a small circle of light around Roduz",
            StartRun,
            SPLASH_FRAMES + 70
        );
        yield return new("run/playing", "the first room once play has begun, the overlay gone", StartRun, SPLASH_FRAMES + 300);
        yield return new(
            "run/eating-souls",
            "leaving a room under a soul-eating curse: the big soul hops from beside Roduz into her mouth",
            r => GameShots.Boot(r, () => r.StartRoutine(EatSoulsOnExit())),
            SPLASH_FRAMES + 340
        );
        yield return new(
            "run/debug-flashlight",
            "the developer's flashlight picker over a run, at level 2 of 3",
            r => GameShots.Boot(r, () => r.StartRoutine(DebugMenuOverRun())),
            SPLASH_FRAMES + 360
        );
    }

    private static IEnumerator DebugMenuOverRun()
    {
        yield return AfterStartUp();
        StateController states = ApplicationController.Instance.GetController<StateController>()!;
        // Pressing play only begins the way into the room, so this polls once a frame until play
        // has started. There is no time limit: if the run never starts, the menu is never opened.
        while (states.currentState != StateDefinition.GAME_UPDATE)
            yield return null;
        var data = ApplicationController.Instance.GetController<DataController>()!;
        // The upgrades are raised before the menu is initialized, so that there is a next level
        // for OnNextUpgrade to step to.
        if (data.playerData!.GetFlashlightState("DavivaZorariziro") is { } light)
            light.upgrades = 3;
        SceneObject menu = Runtime.Current.Content.Templates.Instantiate("DebugMenu", ViewController.Instance!.canvas!.Object);
        DebugMenu debug = menu.GetComponent<DebugMenu>()!;
        debug.initialize();
        debug.open();
        debug.OnNextUpgrade();
    }

    private static IEnumerator EatSoulsOnExit()
    {
        yield return AfterStartUp();
        StateController states = ApplicationController.Instance.GetController<StateController>()!;
        while (states.currentState != StateDefinition.GAME_UPDATE)
            yield return null;
        yield return Wait.ForSeconds(0.5);
        GameController game = ApplicationController.Instance.GetController<GameController>()!;
        // The curse is written straight into the run's state, with 50 souls to lose out of 80
        // collected. It must be there before the state change below, which starts the exit that
        // uses it. Without a run the values are skipped but the exit still follows.
        if (game.gameState is { } run)
            (run.soulRemovalAfterRoom, run.totalSoulsCollected, run.soulGainFromEating) = (50, 80, 1);
        states.changeState(StateDefinition.GAME_EXIT_ROOM);
    }

    private static void StartRun(Runtime runtime) => GameShots.Boot(runtime, () => runtime.StartRoutine(AfterStartUp()));

    /// <summary>
    /// Everything up to the first yield has to happen while the game is still loading, because the
    /// loading state reads the tutorial flags to choose where to go next.
    /// </summary>
    private static IEnumerator AfterStartUp()
    {
        StateController states = ApplicationController.Instance.GetController<StateController>()!;
        ApplicationController app = ApplicationController.Instance;
        var data = app.GetController<DataController>()!;
        // Set before the loading state chooses, so that the start-up goes to the hub, not the opening.
        data.playerData!.tutorialData.tutorialGameplayFinished = true;
        data.playerData.tutorialData.tutorialCharmFinished = true;
        data.playerData.lastFlashlight = "DavivaZorariziro";
        // Gives control back each frame until loading has handed over; only then can the current
        // state be the hub.
        while (states.currentState == StateDefinition.LOADING)
            yield return null;
        GameController game = app.GetController<GameController>()!;
        // Set before play is pressed, so the rooms of the run begin with spawning off and no enemy
        // disturbs the picture.
        game.disableSpawning = true;
        // As the hub's play button does it.
        if (states.getState() is FlashlightSelectState hub)
            hub.OnPlayPressed();
    }
}
