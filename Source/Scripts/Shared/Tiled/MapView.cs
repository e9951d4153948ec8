/*
 * Builds scene objects from a parsed tile map, with one child object per layer. Start loads the
 * debug map and passes it to createMap, which sends each layer to BuildTiles or BuildObjects.
 * Tiles become plain stamps or, when their properties hold "prefab", go to the spawner; objects
 * become paths or spawned templates. The create methods read m_map, so a map must be set, as
 * createMap does, before they are called.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Shared.Tiled;

/// <summary>
/// Development tool: when <see cref="debug"/> is set, builds the tile map named by
/// <see cref="debugLevelJson"/> (a resource under the content folder) when the scene starts.
/// </summary>
public class MapView : Component
{
    public bool debug;

    /// <summary>Resource name of the map document, such as "Tiled/levels/attic".</summary>
    public string debugLevelJson = "";
    /// <summary>
    /// When null, tiles and objects that name a template produce nothing; they do not fall back to
    /// a stamp.
    /// </summary>
    public TiledPrefabSpawner? tiledPrefabSpawner;

    protected TiledMap? m_map;

    /// <summary>Where map, tileset and picture names are looked up; the content folder unless set.</summary>
    public TiledResources? resources;

    public TiledMap? map => m_map;

    protected override void Start()
    {
        if (!debug)
            return;
        TiledResources from = resources ?? TiledResources.Content();
        m_map = new TiledMap(debugLevelJson, from.LoadText(debugLevelJson), from);
        createMap(m_map);
    }

    public virtual void createMap(TiledMap p_map)
    {
        m_map = p_map;
        for (int i = 0; i < p_map.layers.Length; i++)
        {
            TiledLayer layer = p_map.layers[i];
            var layerObject = new SceneObject($"{layer.name}[{layer.type}]");
            layerObject.SetParent(Object, false);
            // The layer index becomes the sorting order, so later layers of the document get
            // higher values. A layer of any other type still gets its object, left empty.
            layerObject.AddComponent<SortingGroup>().SortingOrder = i;
            if (layer.type == TiledLayer.TILE_LAYER_TYPE)
                BuildTiles(p_map, layer, layerObject);
            else if (layer.type == TiledLayer.OBJECT_LAYER_TYPE)
                BuildObjects(p_map, layer, layerObject);
        }
    }

    private void BuildTiles(TiledMap p_map, TiledLayer layer, SceneObject layerObject)
    {
        // Guards the division and remainder by the width below.
        if (layer.width <= 0)
            return;
        for (int k = 0; k < layer.data.Length; k++)
        {
            int g = (int)layer.getTileId(k);
            if (g <= 0)
                continue;
            // Cells run row by row from the top, while scene y grows upwards. With width 10 and
            // height 5, cell 23 is column 3, row 2 and lands at (3, 3); the bottom row lies at y
            // 1.
            var position = new Vector2(k % layer.width, layer.height - k / layer.width);
            TiledProperties? properties = p_map.getTileProperties(g);
            // The raw cell travels beside the bare id, so the view or spawner still receives the
            // flip bits.
            if (properties is not null && properties.contains("prefab"))
                createTiledView<TiledView>(g, layer.data[k], layerObject, position);
            else
                createStamp(g, layer.data[k], layerObject, position);
        }
    }

    private void BuildObjects(TiledMap p_map, TiledLayer layer, SceneObject layerObject)
    {
        foreach (TiledObject o in layer.objects)
        {
            // For a path, pixels become tiles, y is turned over, and the half tile shifts from
            // cell corners to the cell centres BuildTiles uses: with 16-pixel tiles on a map 10
            // high, (32, 48) becomes (1.5, 7.5). An entity is measured in its own width and
            // height, hence the checks above zero; one of 16 by 16 at the same pixels lands at (2,
            // 8).
            if (o.objectType == TiledObject.ObjectType.PATH)
                createPathObject(
                    o,
                    layerObject,
                    new Vector2((float)o.x / p_map.tilewidth - 0.5f, p_map.height - (float)o.y / p_map.tileheight + 0.5f)
                );
            else if (o.objectType == TiledObject.ObjectType.ENTITY && o.customProperties.contains("prefab") && o.width > 0 && o.height > 0)
                createTiledObject<TiledView>(o, layerObject, new Vector2((float)o.x / o.width, p_map.height - (float)o.y / o.height + 1));
        }
    }

    public TiledView createStamp(int p_gid, uint p_flags, SceneObject p_parent, Vector2 p_position)
    {
        var stamp = new SceneObject("TiledView");
        stamp.SetParent(p_parent, false);
        stamp.LocalPosition = new Vector3(p_position, 0);
        var view = stamp.AddComponent<TiledView>();
        stamp.AddComponent<SpriteRenderer>();
        stamp.AddComponent<BoxCollider>();
        view.initialize(m_map!, p_gid, p_flags);
        return view;
    }

    public Polyline createPathObject(TiledObject p_object, SceneObject p_parent, Vector2 p_position)
    {
        var path = new SceneObject("Polyline");
        path.SetParent(p_parent, false);
        path.LocalPosition = new Vector3(p_position, 0);
        var view = path.AddComponent<Polyline>();
        view.initialize(m_map!, p_object);
        return view;
    }

    public T? createTiledView<T>(int p_gid, uint p_flags, SceneObject p_parent, Vector2 p_position)
        where T : Component
    {
        TiledProperties? properties = m_map!.getTileProperties(p_gid);
        TiledCollisionInfo? shape = m_map.getTileCollisionInfo(p_gid);
        // A "prefab" value that is not a string gives an empty id.
        string id = properties is not null && properties.properties.GetValueOrDefault("prefab") is string name ? name : "";
        SceneObject? spawned = tiledPrefabSpawner != null ? tiledPrefabSpawner.spawnPrefab(m_map, shape, properties, id, p_flags) : null;
        return Place<T>(spawned, p_parent, p_position);
    }

    /// <summary>
    /// Finds the tile by template name through the map's uidToGid, and gives null for a name that
    /// is not in it.
    /// </summary>
    public T? createTiledView<T>(string p_id, uint p_flags, SceneObject p_parent, Vector2 p_position)
        where T : Component =>
        m_map!.uidToGid.TryGetValue(p_id, out uint gid) ? createTiledView<T>((int)gid, p_flags, p_parent, p_position) : null;

    public T? createTiledObject<T>(TiledObject p_object, SceneObject p_parent, Vector2 p_position)
        where T : Component
    {
        SceneObject? spawned = tiledPrefabSpawner != null ? tiledPrefabSpawner.spawnTiledObjectPrefab(m_map!, p_object) : null;
        return Place<T>(spawned, p_parent, p_position);
    }

    /// <summary>
    /// The spawned object is placed even when it has no T, so null can mean that nothing was
    /// spawned or that the component is absent.
    /// </summary>
    private static T? Place<T>(SceneObject? spawned, SceneObject p_parent, Vector2 p_position)
        where T : Component
    {
        if (spawned == null)
            return null;
        spawned.SetParent(p_parent, false);
        spawned.LocalPosition = new Vector3(p_position, 0);
        return spawned.GetComponent<T>();
    }
}
