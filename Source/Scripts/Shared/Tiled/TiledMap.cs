/*
 * Parses a map document once, in the constructor, and then answers lookups by tile id or layer
 * name. Tilesets are built first, layers next and the template names last, since each step reads
 * what came before. Id lookups find the tileset first and ask it for the properties or collision
 * shape, giving null when no tileset holds the id.
 */
using Marrowmint.Engine.Serialization;

namespace Marrowmint.Shared.Tiled;

/// <summary>A whole tile map parsed from its JSON document: tilesets, layers, properties and the template names its tiles give.</summary>
public sealed class TiledMap
{
    public string name;
    public string m_json;
    public int version;
    public string type;
    public string tiledVersion;
    public string orientation;
    public string renderorder;
    public int width;
    public int height;
    public int tilewidth;
    public int tileheight;
    public TiledLayer[] layers = Array.Empty<TiledLayer>();
    public TiledTileset[] tilesets = Array.Empty<TiledTileset>();
    public readonly TiledProperties properties = new();
    /// <summary>
    /// Maps a template name to the first tile id found with it, without flip bits; MapView uses it
    /// to create a tile by name.
    /// </summary>
    public readonly Dictionary<string, uint> uidToGid = new();

    public TiledMap(string p_name, string p_json)
        : this(p_name, p_json, TiledResources.Content()) { }

    public TiledMap(string p_name, string p_json, TiledResources p_resources)
    {
        name = p_name;
        m_json = p_json;
        JsonTree root = JsonTree.Parse(p_json);
        version = root["version"].AsInt();
        type = root["type"].AsString();
        tiledVersion = root["tiledversion"].AsString();
        width = root["width"].AsInt();
        height = root["height"].AsInt();
        tilewidth = root["tilewidth"].AsInt();
        tileheight = root["tileheight"].AsInt();
        orientation = root["orientation"].AsString();
        renderorder = root["renderorder"].AsString();
        properties.addProperties(root["properties"], root["propertyTypes"]);
        var sets = new List<TiledTileset>();
        foreach (JsonTree entry in root["tilesets"].Items)
        {
            sets.Add(new TiledTileset(entry, p_resources));
            tilesets = sets.ToArray();
        }
        // Each TiledObject asks this map for its tile's properties and shape while being built;
        // without the tilesets it would get null and lose them.
        var built = new List<TiledLayer>();
        foreach (JsonTree entry in root["layers"].Items)
            built.Add(new TiledLayer(this, entry));
        layers = built.ToArray();
        FillTemplateNames();
    }

    private void FillTemplateNames()
    {
        // The first use wins, in layer order and then cell or object order: if tiles 5 and 9 both
        // name "door" and 5 comes first, "door" stays 5.
        foreach (TiledLayer layer in layers)
        {
            if (layer.type == TiledLayer.TILE_LAYER_TYPE)
            {
                for (int k = 0; k < layer.data.Length; k++)
                {
                    uint id = layer.getTileId(k);
                    TiledProperties? tile = id > 0 ? getTileProperties((int)id) : null;
                    if (tile is not null && tile.properties.GetValueOrDefault("prefab") is string prefab)
                        uidToGid.TryAdd(prefab, id);
                }
            }
            else if (layer.type == TiledLayer.OBJECT_LAYER_TYPE)
                foreach (TiledObject o in layer.objects)
                    if (o.customProperties.properties.GetValueOrDefault("prefab") is string prefab)
                        uidToGid.TryAdd(prefab, o.tileId);
        }
    }

    /// <summary>The tileset holding the id; the last one wins where ranges overlap.</summary>
    public TiledTileset? getTileset(int p_gid)
    {
        for (int i = tilesets.Length - 1; i >= 0; i--)
            if (tilesets[i].containsTile(p_gid))
                return tilesets[i];
        return null;
    }

    /// <summary>
    /// Expects an id already stripped of flip bits, as getTileId(int) and getWithOutFlags return
    /// it.
    /// </summary>
    public TiledProperties? getTileProperties(int p_gid) => getTileset(p_gid)?.getProperties(p_gid);

    public TiledCollisionInfo? getTileCollisionInfo(int p_gid) => getTileset(p_gid)?.getCollisionInfo(p_gid);

    /// <summary>
    /// Takes the first layer with that name, or null when there is none.
    /// </summary>
    public TiledLayer? getLayerByName(string p_name) => Array.Find(layers, l => l.name == p_name);
}
