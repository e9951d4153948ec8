using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Objects;
using Marrowmint.Entities.Pickups;
using Marrowmint.PoolingSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Game;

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
    private Door? m_currentDoor;
    private TreasurePedastal? m_currentPedastal;

    /// <summary>Raised with the room key once a new room is made and initialised.</summary>
    public event Action<string> OnRoomCreated = static _ => { };

    public Room? currentRoom
    {
        get => m_currentRoom;
        // Fixtures that build a room by hand make it the current one.
        internal set => m_currentRoom = value;
    }

    /// <summary>The room key the current room was made for.</summary>
    public string currentRoomKey => m_currentRoom != null && m_currentRoomReference is { } r ? r.name : "";

    public Player? player
    {
        get => m_player;
        // Fixtures that place the heroine by hand make her the run's.
        internal set => m_player = value;
    }

    public SceneObject? entranceDoor => m_entranceDoor;

    /// <summary>The second mode's last boss while he fights; the familiars he turns report their copies to him.</summary>
    public Entities.Bosses.PhantomKingOmega? phantomKingOmega;

    /// <summary>The exit door the heroine is passing; the doors write it when she reaches them.</summary>
    public Door? currentDoor => m_currentDoor;

    public void setCurrentDoor(Door? p_door) => m_currentDoor = p_door;

    /// <summary>The pedestal whose treasure card is showing, if any.</summary>
    public TreasurePedastal? currentPedastal => m_currentPedastal;

    /// <summary>Shows a pedestal's treasure card and lets her ponder it, or hides the card and resumes play.</summary>
    public void setCurrentPedastal(TreasurePedastal? p_pedastal)
    {
        m_currentPedastal = p_pedastal;
        GameHud? hud = ViewController.Instance != null ? ViewController.Instance.getView<GameHud>(ViewDefinition.GAME_HUD) : null;
        if (hud != null)
            hud.setTreasurePedastal(p_pedastal != null && p_pedastal.treasure != null ? p_pedastal.treasure.treasure : null);
        if (m_stateController != null)
            m_stateController.changeState(p_pedastal != null ? StateDefinition.GAME_TREASURE_THINK : StateDefinition.GAME_UPDATE);
    }

    /// <summary>Once the boss is beaten: the combat room's exit door becomes accessible.</summary>
    public void makeDoorAvailable()
    {
        if (m_currentRoom is not NormalRoom room)
            return;
        Door? door = room.door ?? room.Object.GetComponentInChildren<Door>();
        if (door != null)
            door.enable();
    }

    /// <summary>The chain gauge's heart meter has filled: a heart (a soul heart without containers) drops into the room.</summary>
    public void spawnHeartFromHud()
    {
        if (!(profile?.tutorialData.tutorialGameplayFinished ?? false) || m_currentRoom == null || m_player == null)
            return;
        bool noContainers = m_player.health == null || m_player.health.maxHealth <= 0;
        GDEPickupData row = EntityController.GetCachedPickupData(noContainers ? "soulHeart" : "heart");
        Room room = m_currentRoom;
        room.Spawn<PickupEntity>(
            EntityType.PICKUP,
            row.prefab,
            pickup =>
            {
                pickup.setPickupData(row);
                pickup.position = new Vector2(0f, 3f);
                float x = (float)(Runtime.Random.NextDouble() * 3.0 - 1.5);
                float y = room.getFloorYPos(Runtime.Random.Next(0, 4));
                bool hurt = m_player != null && m_player.health != null && m_player.health.currentHealth < m_player.health.maxHealth;
                if ((gameState?.magnetAttractDistance ?? 0f) > 0f && hurt)
                    pickup.instantToPlayer();
                else
                    pickup.Object.MoveTo(new Vector2(x, y), 2f).OnComplete(pickup.startIdle);
            },
            true,
            true
        );
    }

    /// <summary>
    /// Replaces the room with the one the run record names: built on the next frame, set up and
    /// handed to <paramref name="callback"/> there. With <paramref name="buildNow"/> it is built at
    /// once instead and only set up on the next frame, for a caller whose screen is covered on
    /// this one: the room is handed over on the same frame either way.
    /// </summary>
    public void createRoom(Action<Room>? callback, bool buildNow = false)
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
        void built(SceneObject instance)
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
        }
        Template template = Runtime.Content.Templates.Get(reference.assetReference);
        if (!buildNow)
        {
            template.InstantiateAsync(null, built, Vector3.Zero);
            return;
        }
        // Building the room, setting it up and its first picture on one frame made the heaviest
        // frame of a room entry; the build goes to the frame before, whose picture is covered too.
        SceneObject instance = template.Instantiate(null, Vector3.Zero);
        Runtime.Later(() =>
        {
            if (instance != null)
                built(instance);
        });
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

    // The parse ahead of the room entry's templates under way, and the pools whose make-up is still
    // to be found out ahead (null until the parse has ended).
    private Task? m_readingAhead;
    private readonly List<string> m_boundAhead = new();
    private Queue<string>? m_poolsAhead;
    private readonly HashSet<string> m_poolsAheadSeen = new(StringComparer.Ordinal);
    private bool m_heroinePoolsAhead;

    /// <summary>
    /// Has the templates a room entry reads first parsed on a worker while the hub stands: the
    /// heroine, each pickup of the table, the room the run stands at (a new run's first room) with
    /// its door, and whatever they name. Their first reads as the room is entered then only bind
    /// them, and build what they would have built. The pools they need are found out afterwards,
    /// a step a frame (<see cref="ReadyRoomEntryStep"/>).
    /// </summary>
    public Task ReadAheadRoomEntry()
    {
        var names = new List<string> { playerReference };
        string room = gameState?.currentRoom ?? GameSettings.getRoom(0) ?? "";
        m_boundAhead.Clear();
        foreach (List<RoomReference> list in new[] { roomReferences, entranceReferences })
            if (FindReference(list, room) is { } reference && Runtime.Content.Templates.Exists(reference.assetReference))
            {
                names.Add(reference.assetReference);
                m_boundAhead.Add(reference.assetReference);
            }
        m_poolsAhead = null;
        m_heroinePoolsAhead = false;
        m_madeAheadPlanned = false;
        m_poolsAheadSeen.Clear();
        if (GameDataStore.IsLoaded)
            foreach (GDEPickupData row in GameDataStore.Current.GetAll<GDEPickupData>())
                names.Add(row.prefab);
        m_readingAhead = Runtime.Content.Templates.ReadAhead(names);
        return m_readingAhead;
    }

    /// <summary>
    /// One step, small enough for a frame of the standing hub, of readying ahead what a room entry
    /// reads first: the room and its door bound, then the pools it asks for first (each pickup's
    /// and the heroine's, and what those need): what each is and needs is found out from its
    /// template as the entry's first pre-warm would, so that the entry only builds their instances.
    /// Nothing about the pools themselves changes: they are made and filled as the room is entered.
    /// False when there is nothing to do now (the parse ahead has not ended, or all is ready).
    /// </summary>
    public bool ReadyRoomEntryStep()
    {
        // Once the run starts, its entry takes what is ready: nothing more is built on its frames.
        if (
            m_readingAhead is not { IsCompleted: true }
            || m_stateController?.currentState is StateDefinition.GAME_START or StateDefinition.GAME_ENTER_ROOM
        )
            return false;
        if (m_boundAhead.Count > 0)
        {
            // Bound now, the trees the entry would bind on its first frames.
            Runtime.Content.Templates.Get(m_boundAhead[^1]);
            m_boundAhead.RemoveAt(m_boundAhead.Count - 1);
            return true;
        }
        if (m_poolsAhead is null)
        {
            m_poolsAhead = new Queue<string>();
            if (GameDataStore.IsLoaded)
                foreach (GDEPickupData row in GameDataStore.Current.GetAll<GDEPickupData>())
                    QueuePoolAhead(row.prefab);
            return true;
        }
        if (!m_heroinePoolsAhead)
        {
            // What she and the flashlight the hub shows need is theirs to say; copies of them built
            // switched off say it, and the files it names are parsed on the worker before their
            // pools are looked at.
            m_heroinePoolsAhead = true;
            var named = new List<string>();
            m_heroineNeeds.Clear();
            foreach (EntityPrefabDependency d in HeroineDependencies())
            {
                m_heroineNeeds.Add(d);
                if (QueuePoolAhead(d.name))
                    named.Add(d.name);
            }
            m_readingAhead = Runtime.Content.Templates.ReadAhead(named);
            return true;
        }
        if (m_poolsAhead.TryDequeue(out string? name))
        {
            foreach (EntityPrefabDependency d in PoolController.ProbeAhead(name))
                QueuePoolAhead(d.name);
            return true;
        }
        if (!m_madeAheadPlanned)
        {
            // The instances the entry's first pre-warms make, in the order it asks for them.
            m_madeAheadPlanned = true;
            if (GameDataStore.IsLoaded)
                foreach (GDEPickupData row in GameDataStore.Current.GetAll<GDEPickupData>())
                    PoolController.PlanMadeAhead(row.prefab, Room.PickupPoolSize(row));
            foreach (EntityPrefabDependency d in m_heroineNeeds)
                PoolController.PlanMadeAhead(d.name, d.count);
            return true;
        }
        if (PoolController.MakeAheadStep(MADE_AHEAD_A_FRAME))
        {
            // What was built ahead is held until the entry: collected young on the hub's next
            // frame, it is old by then, and the entry's own collection does not move it again.
            if (!PoolController.MakingAhead)
                Runtime.Later(HeapCollection.Youngest);
            return true;
        }
        return false;
    }

    /// <summary>Pool instances the standing hub builds ahead a frame: about a millisecond's work.</summary>
    private const int MADE_AHEAD_A_FRAME = 12;

    private bool m_madeAheadPlanned;
    private readonly List<EntityPrefabDependency> m_heroineNeeds = new();

    private List<EntityPrefabDependency> HeroineDependencies()
    {
        var needs = new List<EntityPrefabDependency>();
        if (!Runtime.Content.Templates.Exists(playerReference))
            return needs;
        string? flashlight = PoolController.Shelved(
            playerReference,
            o =>
            {
                if (o.GetComponent<Player>() is not { } heroine)
                    return null;
                needs.AddRange(heroine.GetPrefabDependencies() ?? new List<EntityPrefabDependency>());
                // The one a new run takes; an id without a record takes the default, as she does.
                var record = new GDEFlashlightData(profile?.lastFlashlight ?? "");
                if (string.IsNullOrEmpty(record.key))
                    record = new GDEFlashlightData(FlashlightEntity.DEFAULT_FLASHLIGHT);
                return string.IsNullOrEmpty(record.key) ? null : heroine.FlashlightTemplate(record);
            }
        );
        if (flashlight is not null && Runtime.Content.Templates.Exists(flashlight))
            needs.AddRange(
                PoolController.Shelved(flashlight, o => o.GetComponent<FlashlightEntity>()?.GetPrefabDependencies())
                    ?? new List<EntityPrefabDependency>()
            );
        return needs;
    }

    /// <summary>The parse ahead under way, if any (tests wait on it).</summary>
    internal Task? readingAhead => m_readingAhead;

    /// <summary>Everything the hub readies ahead of a room entry is ready.</summary>
    internal bool roomEntryReadyAhead =>
        m_readingAhead is { IsCompleted: true }
        && m_boundAhead.Count == 0
        && m_heroinePoolsAhead
        && m_poolsAhead is { Count: 0 }
        && m_madeAheadPlanned
        && !PoolController.MakingAhead;

    private bool QueuePoolAhead(string name)
    {
        if (!m_poolsAheadSeen.Add(name))
            return false;
        m_poolsAhead!.Enqueue(name);
        return true;
    }

    private static RoomReference? FindReference(List<RoomReference> list, string key)
    {
        foreach (RoomReference r in list)
            if (r.name == key)
                return r;
        return null;
    }
}
