using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Rendering;
using Marrowmint.Entities.Structure;
using Marrowmint.PoolingSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Hazards;

/// <summary>
/// Leaves a tile effect on a side wall where its owner strikes it moving toward that wall; a new
/// strike on the same spot replaces the old patch.
/// </summary>
public class TileEffectSpawner : Component
{
    /// <summary>How far along the push the spawner looks for a patch it already left.</summary>
    public const float DISTANCE_LIMIT = 2f;

    public Entity? entity;
    public Template? m_tileEffect;

    /// <summary>A vine laid along the wall struck, in place of the patch; may be absent.</summary>
    public Template? tiledVinePrefab;

    /// <summary>A burst of leaves as a vine comes out; may be absent.</summary>
    public ParticleSystem? particleEffect;
    public bool canSpawnEffect;
    private BoxCollider? _boxCollider;
    private GameController? m_gameController;

    private static readonly Vector2 Right = new(1f, 0f);
    private static readonly Vector2 Left = new(-1f, 0f);

    /// <summary>The trigger box, which the owner resizes.</summary>
    public BoxCollider? boxCollider => _boxCollider != null ? _boxCollider : _boxCollider = Object.GetComponent<BoxCollider>();

    public List<EntityPrefabDependency> GetPrefabDependencies()
    {
        var list = new List<EntityPrefabDependency>();
        if (tiledVinePrefab != null)
            list.Add(new EntityPrefabDependency(tiledVinePrefab.Name, 2));
        if (m_tileEffect != null)
            list.Add(new EntityPrefabDependency(m_tileEffect.Name, 8));
        return list;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!ShouldStrike(other))
            return;
        if (tiledVinePrefab != null)
            SpawnVine();
        else
            placeTileEffect();
    }

    /// <summary>A vine along the wall struck, gone again after five seconds; the owner hears of it.</summary>
    private void SpawnVine()
    {
        Room? room = CurrentRoom;
        Entity? owner = entity;
        if (room == null || owner == null || tiledVinePrefab == null)
            return;
        float side = owner.PushDir.X;
        room.Spawn<TiledVine>(
            EntityType.UNDEFINED,
            tiledVinePrefab.Name,
            v =>
            {
                v.despawnAfterTime = true;
                v.despawnTime = 5f;
                v.spawnOnWall(side);
                if (particleEffect != null)
                    particleEffect.Play();
                owner.OnSpawnedTiledVine();
            },
            killOnPlayerDeath: false,
            initialize: true
        );
    }

    /// <summary>Only a level push into a wall, by an owner moving toward that wall, leaves a patch.</summary>
    private bool ShouldStrike(Collider other)
    {
        if (!canSpawnEffect || entity == null || other == null || other.Object == null)
            return false;
        Vector2 dir = entity.PushDir;
        if (dir != Right && dir != Left)
            return false;
        if (other.Object.GetComponent<WallEntity>() == null)
            return false;
        float x = entity.position.X;
        return !(x > 0f && dir == Left) && !(x < 0f && dir == Right);
    }

    /// <summary>Clears the patch already on this spot, then puts a new one on the wall ahead.</summary>
    public void placeTileEffect()
    {
        if (m_tileEffect == null || entity == null)
            return;
        Vector2 dir = entity.PushDir;
        Vector2 from = Object.Position2;
        RaycastHit hit = Physics.Raycast(from - dir, dir, DISTANCE_LIMIT, LayerMask.GetMask("TileEffect"));
        if (hit && hit.Object != null && hit.Object.Parent != null && hit.Object.Parent.Name == m_tileEffect.Name)
        {
            TileEffect? old = hit.Object.Parent.GetComponent<TileEffect>();
            if (old != null)
                old.destroy();
        }
        Room? room = CurrentRoom;
        if (room == null)
            return;
        room.Spawn<TileEffect>(
            EntityType.UNDEFINED,
            m_tileEffect.Name,
            t =>
            {
                t.position = from;
                t.place(dir);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    private Room? CurrentRoom
    {
        get
        {
            if (m_gameController == null && ApplicationController.HasInstance)
                m_gameController = ApplicationController.Instance.GetController<GameController>();
            return m_gameController != null && m_gameController.currentRoom != null ? m_gameController.currentRoom : null;
        }
    }
}
