using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Shared;

namespace Marrowmint.Tools.Shots;

/// <summary>Shots of a run's transitions: the real game started into the first room from a profile past the tutorial.</summary>
public static class RunFlowShots
{
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new("run/entering", "room entry: the door open and a small circle of light around Roduz", StartRun, 70);
        yield return new("run/playing", "the first room once play has begun, the overlay gone", StartRun, 300);
    }

    private static void StartRun(Runtime runtime) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                ApplicationController app = ApplicationController.Instance;
                var data = app.GetController<DataController>()!;
                data.playerData!.tutorialData.tutorialGameplayFinished = true;
                data.playerData.tutorialData.tutorialCharmFinished = true;
                data.playerData.lastFlashlight = "DavivaZorariziro";
                GameController game = app.GetController<GameController>()!;
                game.disableSpawning = true;
                game.m_gameMode = GameMode.NORMAL;
                game.m_startingRoomName = "HauntedRoom";
                app.GetController<StateController>()!.changeState(StateDefinition.GAME_START);
            }
        );
}
