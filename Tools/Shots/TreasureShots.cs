using System.Collections;
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Game;

namespace Marrowmint.Tools.Shots;

/// <summary>Shots of the treasure room in a real run: the card of a pedestal, and the heroine eating what it offered.</summary>
public static class TreasureShots
{
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new(
            "treasure-room",
            "the treasure vault with its three pedestals offering a fresh run's first treasures, no heroine",
            r => GameShots.Boot(r, () => r.StartRoutine(EmptyRoom())),
            400
        );
        yield return new(
            "treasure-room/choice",
            "Roduz ponders the middle pedestal's treasure, its card open on the HUD",
            r => Start(r, take: false),
            400
        );
        yield return new(
            "treasure-room/eating",
            "the chosen treasure eaten, the other pedestals gone and its door lighting up",
            r => Start(r, take: true),
            560
        );
        yield return new(
            "dialogue/info/mansion-map",
            "the notice of the mansion map Durovu gives, its three lines in the info bubble",
            r => BootIntoTreasureRoom(r, (_, states) => MansionMapNotice(states)),
            460
        );
    }

    /// <summary>Past the splash, starts the run; once play begins, shows the mansion map's notice as the guide's gift does.</summary>
    private static IEnumerator MansionMapNotice(StateController states)
    {
        yield return CloseTitle(states);
        states.changeState(StateDefinition.GAME_START);
        yield return Wait.Until(() => states.currentState == StateDefinition.GAME_UPDATE);
        ViewComponents.Game.DialogueMenu.instance!.OpenMessage(string.Join("\n", Entities.NPC.NPCEntity.MansionMapMessage));
    }

    /// <summary>Past the splash and the title, the room as entry leaves it, filled from a fresh queue.</summary>
    private static IEnumerator EmptyRoom()
    {
        yield return CloseTitle(ApplicationController.Instance.GetController<StateController>()!);
        GameController game = ApplicationController.Instance.GetController<GameController>()!;
        game.gameState = new GameState { generateNewTreasures = true };
        game.GenerateTreasuresForRun();
        var room = (TreasureRoom)RoomShots.CreateRoom("TreasureRoom");
        game.currentRoom = room;
        room.GenerateTreasures();
    }

    /// <summary>The hub opens on the title; a shot closes its menus as the hub's play button would.</summary>
    internal static IEnumerator CloseTitle(StateController states)
    {
        ViewController views = ViewController.Instance!;
        yield return Wait.Until(() => views.isOpen(ViewDefinition.MAIN_MENU));
        views.close(ViewDefinition.MAIN_MENU);
        views.close(ViewDefinition.MAIN_MENU_HUD);
    }

    private static void Start(Runtime runtime, bool take) =>
        BootIntoTreasureRoom(runtime, (game, states) => ChooseMiddle(game, states, take));

    /// <summary>Boots with the tutorials done and a normal run set to begin in the treasure room, then runs <paramref name="then"/>.</summary>
    internal static void BootIntoTreasureRoom(Runtime runtime, Func<GameController, StateController, IEnumerator> then) =>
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
                game.m_startingRoomName = "TreasureRoom";
                runtime.StartRoutine(then(game, app.GetController<StateController>()!));
            }
        );

    /// <summary>Past the splash, starts the run; once play begins, stands her on the middle pedestal and opens its card.</summary>
    private static IEnumerator ChooseMiddle(GameController game, StateController states, bool take)
    {
        yield return CloseTitle(states);
        states.changeState(StateDefinition.GAME_START);
        yield return Wait.Until(() => states.currentState == StateDefinition.GAME_UPDATE);
        if (game.currentRoom is not TreasureRoom room || game.player == null || room.m_treasurePedastals.Count < 2)
            throw new InvalidOperationException("The run did not enter the treasure room.");
        var pedastal = room.m_treasurePedastals[1];
        game.player.position = new System.Numerics.Vector2(pedastal.position.X, pedastal.position.Y);
        game.player.stopImmediate();
        game.setCurrentPedastal(pedastal);
        if (!take)
            yield break;
        yield return Wait.ForFrames(30);
        GameHud? hud = ViewController.Instance!.getView<GameHud>(ViewDefinition.GAME_HUD);
        if (hud != null && hud.treasureDescriptionView != null)
            hud.treasureDescriptionView.OnTreasureTake();
    }
}
