/*
 * Boots the game into a treasure room with the candy machine switched on and, if asked, plays the
 * machine, so that it can be shown at rest, rattling or giving a result. Build prepares the
 * profile and the game controller during the boot, then starts Enter, a routine that follows the
 * game from state to state by waiting for each. Both write to one Made object: Game is set during
 * the boot, Machine only once the room is in play, so a caller must be ready for null in either.
 */
using System.Collections;
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Entities.NPC;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.ViewComponents.Game;

namespace Marrowmint.Tools.Shots;

/// <summary>The candy machine in a treasure room of a run that has it, with tokens to play.</summary>
public static class MachineShots
{
    /// <summary>What the fixture made, once the treasure room is in play.</summary>
    public sealed class Made
    {
        public ZarevozMachine? Machine;
        public GameController? Game;
    }

    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new("npc/zarevoz", "the candy machine in a treasure room, its price over it", r => Build(r, tokens: 12), 400);
        yield return new(
            "npc/zarevoz/rattle",
            "the candy machine rattling after its lever is pulled",
            r => Build(r, tokens: 12, play: true),
            420
        );
        // Same fixture as the rattle shot; only the last number, 840 instead of 420, makes it a
        // different picture.
        yield return new(
            "npc/zarevoz/result",
            "a result of the candy machine in the dialogue bubble",
            r => Build(r, tokens: 12, play: true),
            840
        );
    }

    /// <summary>Starts a run in the treasure room with the machine switched on and the tokens given.</summary>
    public static Made Build(Runtime runtime, int tokens, bool play = false)
    {
        var made = new Made();
        GameShots.Boot(
            runtime,
            () =>
            {
                ApplicationController app = ApplicationController.Instance;
                var profile = app.GetController<DataController>()!.playerData!;
                profile.tutorialData.tutorialGameplayFinished = true;
                profile.tutorialData.tutorialCharmFinished = true;
                profile.lastFlashlight = "DavivaZorariziro";
                GameController game = app.GetController<GameController>()!;
                made.Game = game;
                // Spawning, mode and room are settled before Enter asks for GAME_START, so the run
                // starts with them.
                game.disableSpawning = true;
                game.m_gameMode = GameMode.NORMAL;
                game.m_startingRoomName = "TreasureRoom";
                runtime.StartRoutine(Enter(made, game, app.GetController<StateController>()!, tokens, play));
            }
        );
        return made;
    }

    private static IEnumerator Enter(Made made, GameController game, StateController states, int tokens, bool play)
    {
        ViewController views = ViewController.Instance!;
        yield return Wait.Until(() => views.isOpen(ViewDefinition.MAIN_MENU));
        views.close(ViewDefinition.MAIN_MENU);
        views.close(ViewDefinition.MAIN_MENU_HUD);
        states.changeState(StateDefinition.GAME_START);
        // The game state must exist before the next lines write to it, and they write while the
        // room is being entered, ahead of GAME_UPDATE.
        yield return Wait.Until(() => game.gameState != null && states.currentState == StateDefinition.GAME_ENTER_ROOM);
        game.gameState!.zarevozMachineEnabled = true;
        game.gameState.totalPhantomTokensCollected = tokens;
        game.gameState.npcs = Enumerable.Repeat("NPC_NONE", 5).ToList();
        yield return Wait.Until(() => states.currentState == StateDefinition.GAME_UPDATE);
        made.Machine = Runtime.Current.FindObjectOfType<ZarevozMachine>();
        if (made.Machine == null)
            throw new InvalidOperationException("The treasure room has no candy machine.");
        if (!play)
            yield break;
        yield return Wait.ForSeconds(0.5f);
        made.Machine.OnPlayerEntered();
        // Reads each result a moment after it shows.
        DialogueMenu? menu = DialogueMenu.instance;
        // Runs until the game is back in GAME_UPDATE, looking every 2.5 seconds and moving on only
        // when the next button can be pressed. It is skipped if there is no dialogue menu or if
        // the state is still GAME_UPDATE after OnPlayerEntered.
        while (menu != null && states.currentState != StateDefinition.GAME_UPDATE)
        {
            yield return Wait.ForSeconds(2.5f);
            if (menu.zarevozNextButtonCanvas != null && menu.zarevozNextButtonCanvas.Interactable)
                menu.OnZarevozNext();
        }
    }
}
