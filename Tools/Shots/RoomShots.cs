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
            r => GameShots.Boot(r, () => CreateRoom("HauntedRoom")),
            40
        );
    }

    /// <summary>Instantiates a room template at the origin and sets it up as room entry would.</summary>
    public static Room CreateRoom(string template)
    {
        SceneObject o = Runtime.Current.Content.Templates.Get(template).Instantiate();
        Room room = o.GetComponent<Room>() ?? throw new InvalidOperationException($"{template} has no room component.");
        room.initialize();
        return room;
    }
}
