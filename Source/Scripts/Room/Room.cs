using System.Collections;
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Audio;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Rendering;
using Marrowmint.Entities;
using Marrowmint.Entities.Enemies;
using Marrowmint.Entities.Structure;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;

namespace Marrowmint.Rooms;

/// <summary>
/// The room being played: measures its four floors, answers every mover's floor questions, and is
/// the one road by which in-room objects come out of the pools.
/// </summary>
public class Room : Component
{
    public const float FLOOR_1 = -2.5f;
    public const float FLOOR_2 = -1.0f;
    public const float FLOOR_3 = 0.5f;
    public const float FLOOR_4 = 2.0f;
    public const float MIN_X = -2.125f;
    public const float MAX_X = 2.125f;
    public const float MIN_Y = -2.5f;
    public const float MAX_Y = 3.125f;

    /// <summary>How far below its origin a floor ray looks.</summary>
    public const float FLOOR_RAY_LENGTH = 1.5f;

    /// <summary>The height answered for a floor above the top one.</summary>
    public const float CEILING_TOP = 3.53125f;

    /// <summary>Pool groups that the room's clear-outs never touch.</summary>
    public static readonly IReadOnlyList<EntityType> DestroyExceptions = new[]
    {
        EntityType.BOSS,
        EntityType.PLAYER,
        EntityType.PICKUP,
        EntityType.DONT_DESTROY_ON_LOAD,
    };

    protected ApplicationController? m_appController;
    protected StateController? m_stateController;
    protected GameController? m_gameController;
    protected DataController? m_dataController;
    protected EffectsController? m_effectsController;
    protected ViewController? m_viewController;
    protected AchievementsController? achievements;

    public string m_music = "";
    public string m_bossMusic = "";
    public LayerMask m_tileLayer;
    public Template? m_roomComponents;
    public FloorSegmentEntity? m_ceiling;
    public List<WallEntity> m_walls = new();
    public List<FloorEntity> m_floors = new();
    public List<FloorSegmentEntity> m_extraFloorColliders = new();
    public Sprite? wallSprite;

    public SceneObject? m_roomComponentObject;
    public List<float> m_floorRaycastPoints = new();
    public List<float> m_floorHeights = new();
    public float ceilingTop;

    // ---- virtual surface ---------------------------------------------------------------------

    public virtual bool isBossSpawned => false;

    /// <summary>Whether the countdown after a pause is shown in this room.</summary>
    public virtual bool ShouldDisplayCountdownPauseTimer => false;

    /// <summary>Set-up right after the room has been instantiated.</summary>
    public virtual void initialize()
    {
        m_appController = ApplicationController.HasInstance ? ApplicationController.Instance : null;
        if (m_appController != null)
        {
            m_stateController = m_appController.GetController<StateController>();
            m_gameController = m_appController.GetController<GameController>();
            m_effectsController = m_appController.GetController<EffectsController>();
            m_viewController = m_appController.GetController<ViewController>();
            m_dataController = m_appController.GetController<DataController>();
            achievements = m_appController.GetController<AchievementsController>();
        }

        initializeFloorHeights();
        KeepDrawingInside();
        if (m_ceiling != null)
            m_ceiling.initialize();
        foreach (WallEntity w in m_walls)
            if (w != null)
                w.initialize();
        foreach (FloorEntity f in m_floors)
            if (f != null)
                f.initialize();
        foreach (FloorSegmentEntity c in m_extraFloorColliders)
            if (c != null)
                c.initialize();

        if (TutorialFinished)
        {
            if (m_music.Length > 0)
                AudioController.PlayMusic(m_music, true);
        }
        else
            AudioController.PauseMusic(0f);

        foreach (SpriteMask mask in Object.GetComponentsInChildren<SpriteMask>(includeInactive: true))
            mask.BackSortingOrder = 80;

        if (m_roomComponents != null)
        {
            m_roomComponentObject = m_roomComponents.Instantiate(Object);
            m_roomComponentObject.LocalPosition = Vector3.Zero;
            SceneObject? wallMask = m_roomComponentObject.Find("WallMask");
            SpriteMask? mask = wallMask != null ? wallMask.GetComponent<SpriteMask>() : null;
            if (mask != null)
                mask.Sprite = wallSprite;
        }
    }

    public virtual void setRoomComponentActive(bool p_active)
    {
        if (m_roomComponentObject != null)
            m_roomComponentObject.SetActive(p_active);
    }

    /// <summary>Called by room entry once the heads-up display is open.</summary>
    public virtual void OnAwake() { }

    /// <summary>Called when play starts.</summary>
    public virtual void OnStart() { }

    /// <summary>The loading routine that room entry waits for.</summary>
    public virtual IEnumerator Load()
    {
        yield break;
    }

    /// <summary>
    /// Asks for the pools every playable room needs: each pickup of the table (forty small souls, twenty
    /// of the others) and whatever the heroine depends on. The caller waits until the pools are ready.
    /// </summary>
    protected void CreatePickupAndHeroinePools()
    {
        if (GameDataStore.IsLoaded)
            foreach (GDEPickupData row in GameDataStore.Current.GetAll<GDEPickupData>())
                PoolController.CreatePoolGroup(row.prefab, PickupPoolSize(row));
        Entities.Characters.Player? player = m_gameController != null ? m_gameController.player : null;
        if (player != null && player.GetPrefabDependencies() is { } deps)
            foreach (EntityPrefabDependency d in deps)
                PoolController.CreatePoolGroup(d.name, d.count);
    }

    /// <summary>How many of a pickup a room's pool starts with.</summary>
    public static int PickupPoolSize(GDEPickupData row) =>
        row.key == GDEItemKeys.Pickup_smallSoul ? Entities.Pickups.PickupEntity.MOST_SMALL_SOULS : 20;

    public virtual void update(float p_delta) { }

    /// <summary>A point somewhere in the room between the bottom floor and just above the top one.</summary>
    public virtual Vector2 getRandomPoint()
    {
        float x = RandomRange(-2f, 2f);
        float y = RandomRange(getFloorYPos(0), getFloorYPos(3) + 0.5f);
        return new Vector2(x, y);
    }

    public virtual void OnPlayerRevived() => AudioController.UnpauseMusic();

    public virtual void PlayBossMusic()
    {
        ReleasePreBossMusic();
        AudioController.PlayMusic(m_bossMusic, true);
    }

    public virtual void OnExitRoom() => ReleasePreBossMusic();

    public virtual void OnSpawnedEntity(Entity p_entity) { }

    /// <summary>Reached by every enemy whose death counts.</summary>
    public virtual void OnDestroyedEntity(Entity p_entity) { }

    // ---- floors ------------------------------------------------------------------------------

    public void initializeFloorHeights()
    {
        m_floorRaycastPoints = new List<float> { FLOOR_1, FLOOR_2, FLOOR_3, FLOOR_4 };
        m_floorHeights = new List<float>();
        for (int i = 0; i < m_floorRaycastPoints.Count; i++)
            m_floorHeights.Add(getFloorYPosRaycast(i));
        ceilingTop = CEILING_TOP;
    }

    /// <summary>A ray straight down from the floor's origin; a ray that starts on the floor hits at its origin.</summary>
    public float getFloorYPosRaycast(int p_floor)
    {
        var origin = new Vector2(0f, m_floorRaycastPoints[p_floor]);
        RaycastHit hit = Physics.Raycast(origin, new Vector2(0f, -1f), FLOOR_RAY_LENGTH, m_tileLayer.Value);
        return hit ? hit.Point.Y : 0f;
    }

    public float getFloorYPos(int p_floor)
    {
        if (p_floor < 0)
            p_floor = 0;
        return p_floor < m_floorHeights.Count ? m_floorHeights[p_floor] : ceilingTop;
    }

    /// <summary>The floor a height belongs to; half a unit under a floor still counts as that floor.</summary>
    public int getCurrentFloor(float y)
    {
        if (y < getFloorYPos(1) - 0.5f)
            return 0;
        if (y < getFloorYPos(2) - 0.5f)
            return 1;
        if (y < getFloorYPos(3) - 0.5f)
            return 2;
        return 3;
    }

    // ---- spawning ----------------------------------------------------------------------------

    /// <summary>
    /// Takes an instance of a template from the pool group of <paramref name="type"/> and hands it
    /// over, at once or on a later frame. A pooled instance that no longer exists is not handed over.
    /// </summary>
    public void Spawn<T>(EntityType type, string name, Action<T> callback, bool killOnPlayerDeath, bool initialize)
        where T : Entity
    {
        PoolGroup group = PoolController.GetPool(type);
        group.Spawn<T>(
            name,
            obj =>
            {
                if (obj == null)
                {
                    Log.Warning($"The pool of \"{name}\" handed back an object that no longer exists.");
                    return;
                }
                if (initialize)
                    obj.initialize();
                OnArrived(type, name, obj);
                obj.killOnPlayerDeath = killOnPlayerDeath;
                callback(obj);
            }
        );
    }

    /// <summary>Enemies and bosses get their bestiary row, unless they fight on the heroine's side.</summary>
    protected virtual void OnArrived(EntityType type, string name, Entity obj)
    {
        if (type is not (EntityType.ENEMY or EntityType.BOSS) || obj is not EnemyEntity enemy || enemy.bestiaryData != null)
            return;
        Damager? d = enemy.damager != null ? enemy.damager : enemy.Object.GetComponentInChildren<Damager>(includeInactive: true);
        if (d != null && d.team == Team.PLAYER)
            return;
        enemy.setBeastiaryData(Controllers.EntityController.GetCachedBestiaryData(name));
    }

    /// <summary>The untyped spawn of plain effect objects, from the group of type NONE.</summary>
    public void Spawn(string name, Action<SceneObject> callback)
    {
        PoolController
            .GetPool(EntityType.NONE)
            .Spawn<Component>(
                name,
                c =>
                {
                    if (c != null)
                        callback(c.Object);
                }
            );
    }

    // ---- music -------------------------------------------------------------------------------

    public SoundInstance? preBossLoop;

    /// <summary>The tense loop between the last kill and the boss's music; only with sound effects on.</summary>
    public void PlayPreBossMusic()
    {
        ReleasePreBossMusic();
        if (!AudioController.IsSoundEnabled)
            return;
        preBossLoop = AudioController.GrabSound("Pre-Boss");
        if (preBossLoop is null)
            return;
        // Tied to the room: a room torn down without being left (a run abandoned) silences it too.
        preBossLoop.Owner = Object;
        preBossLoop.Looping = true;
        preBossLoop.Play();
    }

    public void ReleasePreBossMusic()
    {
        if (preBossLoop is null)
            return;
        AudioController.ReleaseSound(preBossLoop);
        preBossLoop = null;
    }

    // ---- what the room shows ---------------------------------------------------------------

    /// <summary>How far what stands against a side wall may lean over it, in world units (half a wall).</summary>
    public const float WALL_LEAN = 4f / 32f;

    /// <summary>
    /// The inside of the walls in world space: from the side walls' inner faces, and from the bottom
    /// of the walls (under the bottom floor) to their top (the ceiling); null for a room without two walls.
    /// </summary>
    public (Vector2 Min, Vector2 Max)? InsideWalls()
    {
        float left = float.MinValue,
            right = float.MaxValue,
            bottom = float.MaxValue,
            top = float.MinValue;
        float middle = Object.Position2.X;
        foreach (WallEntity w in m_walls)
        {
            BoxCollider? box = w != null ? w.Object.GetComponent<BoxCollider>() : null;
            if (box == null)
                continue;
            Vector2 c = box.Object.Position2 + box.offset;
            Vector2 half = box.size / 2;
            if (c.X < middle)
                left = Math.Max(left, c.X + half.X);
            else
                right = Math.Min(right, c.X - half.X);
            bottom = Math.Min(bottom, c.Y - half.Y);
            top = Math.Max(top, c.Y + half.Y);
        }
        if (left == float.MinValue || right == float.MaxValue)
            return null;
        return (new Vector2(left, bottom), new Vector2(right, top));
    }

    /// <summary>Has the camera cut the room's sprites, shots and particles at its walls, ceiling and floor.</summary>
    private void KeepDrawingInside()
    {
        Camera? camera = Camera.Main;
        if (camera == null || InsideWalls() is not { } inside)
            return;
        var lean = new Vector2(WALL_LEAN, 0);
        camera.Clip = new WorldClip(inside.Min - lean, inside.Max + lean, Object);
    }

    protected override void OnDisable()
    {
        Camera? camera = Camera.Main;
        if (camera != null && camera.Clip is { } clip && clip.Except == Object)
            camera.Clip = null;
    }

    // ---- wall masks --------------------------------------------------------------------------

    /// <summary>The template of the strips beyond the side walls that hide what stands outside the room.</summary>
    public const string WALL_MASKS = "WallMasks";

    /// <summary>Gives the room its masks beyond the side walls, once.</summary>
    public void EnsureWallMasks()
    {
        if (!Runtime.HasContent || !Runtime.Content.Templates.Exists(WALL_MASKS) || Object.Find(WALL_MASKS) != null)
            return;
        Runtime.Content.Templates.Get(WALL_MASKS).Instantiate(Object);
    }

    // ---- helpers -----------------------------------------------------------------------------

    protected bool TutorialFinished
    {
        get
        {
            DataController? d = m_dataController != null ? m_dataController : DataController.Instance;
            return d == null || d.playerData == null || d.playerData.tutorialData.tutorialGameplayFinished;
        }
    }

    /// <summary>A uniform draw in [min, max], both ends included.</summary>
    protected static float RandomRange(float min, float max) => min + (float)Runtime.Current.Random.NextDouble() * (max - min);

    protected override void Update() => update(GameTime.delta);
}
