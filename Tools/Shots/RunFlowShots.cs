using System.Collections;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Shared;
using Marrowmint.States;

namespace Marrowmint.Tools.Shots;

/// <summary>Shots of a run's transitions: the real game started into the first room from a profile past the tutorial.</summary>
public static class RunFlowShots
{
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
    }

    private static void StartRun(Runtime runtime) => GameShots.Boot(runtime, () => runtime.StartRoutine(AfterStartUp()));

    private static IEnumerator AfterStartUp()
    {
        StateController states = ApplicationController.Instance.GetController<StateController>()!;
        ApplicationController app = ApplicationController.Instance;
        var data = app.GetController<DataController>()!;
        // Set before the loading state chooses, so that the start-up goes to the hub, not the opening.
        data.playerData!.tutorialData.tutorialGameplayFinished = true;
        data.playerData.tutorialData.tutorialCharmFinished = true;
        data.playerData.lastFlashlight = "DavivaZorariziro";
        while (states.currentState == StateDefinition.LOADING)
            yield return null;
        GameController game = app.GetController<GameController>()!;
        game.disableSpawning = true;
        // As the hub's play button does it.
        if (states.getState() is FlashlightSelectState hub)
            hub.OnPlayPressed();
    }
}
