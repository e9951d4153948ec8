/*
 * Builds one map tileset from JSON and answers lookups by gid, the tile number used across the
 * map. The constructor does all the loading: it takes firstgid from the map's entry, switches to
 * the external document if one is named, copies the grid fields, loads the sprites and then runs
 * ReadTiles to fill the two dictionaries. Tile keys in the document are local and get firstgid
 * added, so both dictionaries are keyed by gid, while sprites is indexed from zero.
 */
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Serialization;

namespace Marrowmint.Shared.Tiled;

/// <summary>A tileset of a map, inline or in its own document: tile ids, sprites, per-tile properties and shapes.</summary>
public sealed class TiledTileset
{
    public const string RESOURCE_ROOT = "Tiled";
    public const string TILESET_ROOT = "Tiled/tilesets";

    public string name = "";
    public int columns;
    public int imagewidth;
    public int imageheight;
    public int margin;
    public int spacing;
    public int tilecount;
    public int tilewidth;
    public int tileheight;
    public int firstgid;
    public int lastgid;
    public string image = "";
    public Sprite[] sprites = Array.Empty<Sprite>();
    public readonly Dictionary<int, TiledProperties> tileProperties = new();
    /// <summary>
    /// Holds one shape per gid: when a tile's object group lists several, the last one read is
    /// kept.
    /// </summary>
    public readonly Dictionary<int, TiledCollisionInfo> collisionInfo = new();

    public TiledTileset(JsonTree p_json, TiledResources p_resources)
    {
        // Must be read before p_json is replaced below, because firstgid comes from the map's
        // entry and not from the external document.
        firstgid = p_json["firstgid"].AsInt();
        string source = p_json["source"].AsString();
        // Strips the relative prefix and the extension, so "../tilesets/cave.json" is loaded as
        // "Tiled/tilesets/cave".
        if (source.Length > 0)
            p_json = JsonTree.Parse(p_resources.LoadText(RESOURCE_ROOT + "/" + source.Replace("../", "").Replace(".json", "")));
        name = p_json["name"].AsString();
        columns = p_json["columns"].AsInt();
        imagewidth = p_json["imagewidth"].AsInt();
        imageheight = p_json["imageheight"].AsInt();
        margin = p_json["margin"].AsInt();
        spacing = p_json["spacing"].AsInt();
        tilecount = p_json["tilecount"].AsInt();
        tilewidth = p_json["tilewidth"].AsInt();
        tileheight = p_json["tileheight"].AsInt();
        // Inclusive end: firstgid 65 with 64 tiles gives 128. With tilecount 0 it falls below
        // firstgid, so containsTile is false for every gid.
        lastgid = firstgid + tilecount - 1;
        string picture = p_json["image"].AsString();
        if (picture.Length > 0)
        {
            image = TILESET_ROOT + "/" + picture.Replace("../", "").Replace(".png", "");
            // The tileset passes itself, with the grid fields above already set but both
            // dictionaries still empty.
            sprites = p_resources.LoadSprites(image, this);
        }
        ReadTiles(p_json);
    }

    private void ReadTiles(JsonTree p_json)
    {
        JsonTree tiles = p_json["tiles"];
        if (tiles.IsArray)
            throw new InvalidDataException($"Tileset \"{name}\" lists its tiles as an array; the loader reads the form keyed by tile id.");
        foreach (string key in tiles.Keys)
        {
            // Local id 5 with firstgid 65 is stored under gid 70; a key that is not an integer
            // throws.
            int gid = int.Parse(key, System.Globalization.CultureInfo.InvariantCulture) + firstgid;
            TiledProperties properties = PropertiesOf(gid);
            JsonTree tile = tiles[key];
            if (tile["type"].Exists)
                properties.addProperty("type", tile["type"].AsString(), "string");
            JsonTree group = tile["objectgroup"];
            if (group.Exists)
            {
                properties.addProperty("name", group["name"].AsString(), "string");
                foreach (JsonTree shape in group["objects"].Items)
                    collisionInfo[gid] = new TiledCollisionInfo(shape);
            }
        }
        JsonTree values = p_json["tileproperties"];
        JsonTree types = p_json["tilepropertytypes"];
        foreach (string key in values.Keys)
        {
            int gid = int.Parse(key, System.Globalization.CultureInfo.InvariantCulture) + firstgid;
            // Reuses the entry the first loop may have made, so these values join its type and
            // name.
            PropertiesOf(gid).addProperties(values[key], types[key]);
        }
    }

    /// <summary>
    /// Creates the entry when it is missing, unlike getProperties, which returns null and adds
    /// nothing.
    /// </summary>
    private TiledProperties PropertiesOf(int gid)
    {
        if (!tileProperties.TryGetValue(gid, out TiledProperties? properties))
            tileProperties[gid] = properties = new TiledProperties();
        return properties;
    }

    public bool containsTile(int p_gid) => p_gid >= firstgid && p_gid <= lastgid;

    public TiledProperties? getProperties(int p_gid) => tileProperties.GetValueOrDefault(p_gid);

    public TiledCollisionInfo? getCollisionInfo(int p_gid) => collisionInfo.GetValueOrDefault(p_gid);

    public Sprite? getSprite(int p_gid)
    {
        // Bounded by the sprite count and not by lastgid, so a gid inside the tileset still gives
        // null when no image was named.
        int index = p_gid - firstgid;
        return index >= 0 && index < sprites.Length ? sprites[index] : null;
    }
}
