using Marrowmint.Engine;
using Marrowmint.Engine.Content;

namespace Marrowmint.Shared.Tiled;

/// <summary>The hook that turns tiles and objects naming a template into scene objects; this base creates none.</summary>
public class TiledPrefabSpawner : Component
{
    public Template? defaultPrefab;

    public virtual void initialize() { }

    public virtual SceneObject? spawnPrefab(
        TiledMap p_map,
        TiledCollisionInfo? p_collisionInfo,
        TiledProperties? p_properties,
        string p_id,
        uint p_flags
    ) => null;

    public virtual SceneObject? spawnTiledObjectPrefab(TiledMap p_map, TiledObject p_object) => null;
}
