using System.Numerics;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Characters;
using Marrowmint.Rooms;

namespace Marrowmint.Controllers;

// The room, the heroine and the entrance door of the room being played.
public sealed partial class GameController
{
    /// <summary>Template of the heroine.</summary>
    public string playerReference = "Player";

    /// <summary>The room templates by room key; every key of the room order needs one.</summary>
    public List<RoomReference> roomReferences = new();

    /// <summary>The entrance-door template of each room key; a room without one never finishes its entry.</summary>
    public List<RoomReference> entranceReferences = new();

    private RoomReference? m_currentRoomReference;
    private RoomReference? m_currentEntranceReference;
    private Room? m_currentRoom;
    private Player? m_player;
    private SceneObject? m_entranceDoor;

    /// <summary>Raised with the room key once a new room is made and initialised.</summary>
    public event Action<string> OnRoomCreated = static _ => { };

    public Room? currentRoom => m_currentRoom;

    public Player? player => m_player;

    public SceneObject? entranceDoor => m_entranceDoor;

    /// <summary>Replaces the room with the one the run record names.</summary>
    public void createRoom(Action<Room>? callback)
    {
        if (m_currentRoom != null)
            m_currentRoom.Object.Destroy();
        if (gameState is not { } s)
            return;
        RoomReference? reference = FindReference(roomReferences, s.currentRoom);
        if (reference is null)
        {
            if (s.currentRoomIndex >= GameSettings.roomOrder.Count)
                s.currentRoomIndex = GameSettings.roomOrder.Count - 1;
            if (s.currentRoomIndex >= 0)
                s.currentRoom = GameSettings.roomOrder[s.currentRoomIndex];
            reference = FindReference(roomReferences, s.currentRoom);
        }
        if (reference is null || !Runtime.Content.Templates.Exists(reference.assetReference))
        {
            Log.Error($"No room template for \"{s.currentRoom}\".");
            return;
        }
        m_currentRoomReference = reference;
        Runtime
            .Content.Templates.Get(reference.assetReference)
            .InstantiateAsync(
                null,
                instance =>
                {
                    Room? room = instance.GetComponent<Room>();
                    if (room == null)
                    {
                        Log.Error($"The template {instance.Name} has no room.");
                        return;
                    }
                    m_currentRoom = room;
                    room.initialize();
                    callback?.Invoke(room);
                    OnRoomCreated(s.currentRoom);
                },
                Vector3.Zero
            );
    }

    /// <summary>Places the heroine at the room's entrance, creating her the first time in a scene.</summary>
    public void createPlayer(Action<Player>? callback)
    {
        float floor = m_currentRoom != null ? m_currentRoom.getFloorYPos(0) : Room.FLOOR_1;
        if (m_player != null)
        {
            if (m_player.animator != null)
                m_player.animator.Play("idle");
            m_player.position = new Vector2(-1f, floor);
            m_player.setupForRoomEntrance();
            callback?.Invoke(m_player);
            return;
        }
        Runtime
            .Content.Templates.Get(playerReference)
            .InstantiateAsync(
                null,
                instance =>
                {
                    Player? p = instance.GetComponent<Player>();
                    if (p == null)
                    {
                        Log.Error($"The template {playerReference} has no heroine.");
                        return;
                    }
                    m_player = p;
                    p.initialize();
                    callback?.Invoke(p);
                },
                new Vector3(-1f, floor, 0f)
            );
    }

    /// <summary>Replaces the entrance door; a room key without one leaves the callback uncalled.</summary>
    public void createEntranceDoor(Action<SceneObject>? callback)
    {
        if (m_entranceDoor != null)
            m_entranceDoor.Destroy();
        if (gameState is not { } s)
            return;
        RoomReference? reference = FindReference(entranceReferences, s.currentRoom);
        if (reference is null || !Runtime.Content.Templates.Exists(reference.assetReference))
        {
            Log.Error($"No entrance door for \"{s.currentRoom}\".");
            return;
        }
        m_currentEntranceReference = reference;
        float floor = m_currentRoom != null ? m_currentRoom.getFloorYPos(0) : Room.FLOOR_1;
        Runtime
            .Content.Templates.Get(reference.assetReference)
            .InstantiateAsync(
                null,
                instance =>
                {
                    m_entranceDoor = instance;
                    callback?.Invoke(instance);
                },
                new Vector3(-1f, floor, 0f)
            );
    }

    private static RoomReference? FindReference(List<RoomReference> list, string key)
    {
        foreach (RoomReference r in list)
            if (r.name == key)
                return r;
        return null;
    }
}
