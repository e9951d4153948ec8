/*
 * Shows the map between rooms for a run with a chosen number of cleared rooms, without playing up
 * to that point. Every entry goes through Map, which starts a run, sets its count and mode, gives
 * the game controller a room and a heroine, and only then opens the map view. The cc flag picks
 * the mode, the room and the view together, so the three agree.
 */
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Game;

namespace Marrowmint.Tools.Shots;

/// <summary>The maps between rooms, at a few points of a run.</summary>
public static class MapShots
{
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new("map", "the map after the second treasure room: two areas ticked, the marker moving on", r => Map(r, 3), 40);
        // Same run as the entry above, with 3 rooms cleared; the larger last number, 330 instead
        // of 40, catches the marker further on.
        yield return new("map/next", "the map once the marker has reached the next area and its title", r => Map(r, 3), 330);
        yield return new("map/cc", "the second mode's map after its first treasure room", r => Map(r, 7, cc: true), 330);
        yield return new("map/last", "the map before the last area: five ticked, the marker under the longest title", r => Map(r, 5), 330);
    }

    private static void Map(Runtime runtime, int cleared, bool cc = false) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                GameState run = HudShots.StartRun();
                run.totalRoomsCleared = cleared;
                run.gameMode = cc ? GameMode.HARD_MODE : GameMode.NORMAL;
                // The map is drawn over the room, with the heroine running on the spot in her light.
                Marrowmint.Controllers.GameController game =
                    ApplicationController.Instance.GetController<Marrowmint.Controllers.GameController>()!;
                game.currentRoom = RoomShots.CreateRoom(cc ? "HallsOfSorrowCC" : "HauntedRoom");
                Entities.Characters.Player heroine = Runtime
                    .Current.Content.Templates.Instantiate("Player", position: new System.Numerics.Vector3(0f, -1f, 0f))
                    .GetComponent<Entities.Characters.Player>()!;
                heroine.initialize();
                // Handed over only after initialize, and before the map opens over the room.
                game.player = heroine;
                ViewController.Instance!.Open<TransitionScreen>(
                    cc ? ViewDefinition.TRANSITION_MAP_SCREEN_CC : ViewDefinition.TRANSITION_MAP_SCREEN
                );
            },
            startUp: false
        );
}
