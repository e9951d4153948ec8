using Marrowmint.Engine;
using Marrowmint.Rooms;

namespace Marrowmint.Tools.Shots;

/// <summary>Shots of the rooms and their boss fights, built in the booted game.</summary>
public static class RoomShots
{
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new(
            "haunted-room",
            "the Halls of Sorrow with its furniture, empty",
            r => GameShots.Boot(r, () => CreateRoom("HauntedRoom"), startUp: false),
            40
        );
        yield return new(
            "ghost-king/arrival",
            "the Ghost King's decoys peeling off him at the end of his intro",
            r => GameShots.Boot(r, () => SpawnBoss(CreateRoom("HauntedRoom"), "GhostKing"), startUp: false),
            200
        );
    }

    /// <summary>Brings in a room's boss the way the room does when its kill count is reached.</summary>
    public static void SpawnBoss(Room room, string boss) =>
        room.Spawn<Entities.Bosses.BossEntity>(
            Entities.EntityType.BOSS,
            boss,
            b => b.playIntro(),
            killOnPlayerDeath: false,
            initialize: true
        );

    /// <summary>Instantiates a room template at the origin and sets it up as room entry would.</summary>
    public static Room CreateRoom(string template)
    {
        // The loading state builds the pools' table of templates; a shot skips that state.
        PoolingSystem.PoolController.Instance.Initialize();
        SceneObject o = Runtime.Current.Content.Templates.Get(template).Instantiate();
        Room room = o.GetComponent<Room>() ?? throw new InvalidOperationException($"{template} has no room component.");
        room.initialize();
        return room;
    }
}
