/*
 * Reads one object of an object layer and classes it: a numeric gid makes an entity, a polyline
 * makes a path, and neither leaves NONE, for which MapView builds nothing. It then asks the map
 * for the tile's properties and collision shape, so the map's tilesets must be in place before
 * construction.
 */
using System.Globalization;
using Marrowmint.Engine.Serialization;

namespace Marrowmint.Shared.Tiled;

/// <summary>An object of an object layer: a tile object (an entity) or a polyline (a path), with its tile's properties merged in.</summary>
public sealed class TiledObject
{
    public enum ObjectType
    {
        NONE = 0,
        ENTITY = 1,
        PATH = 2,
    }

    /// <summary>One polyline point in pixels, relative to the object.</summary>
    public readonly record struct Point(int x, int y);

    public int id;
    /// <summary>
    /// The id as stored, flip bits included; tileId is the same id without them, or 0 when there is
    /// no gid. For 2147483653 (0x80000005), tileId is 5.
    /// </summary>
    public uint gid;
    public uint tileId;
    public string name = "";
    public string type = "";
    public float rotation;
    public bool visible;
    public int x;
    public int y;
    public int width;
    public int height;
    public ObjectType objectType;
    public Point[] polyline = Array.Empty<Point>();
    public readonly TiledProperties customProperties = new();
    public TiledCollisionInfo? collisionInfo;

    public TiledObject(TiledMap p_map, JsonTree p_json)
    {
        id = p_json["id"].AsInt();
        name = p_json["name"].AsString();
        type = p_json["type"].AsString();
        rotation = p_json["rotation"].AsFloat();
        visible = p_json["visible"].AsBool();
        x = p_json["x"].AsInt();
        y = p_json["y"].AsInt();
        width = p_json["width"].AsInt();
        height = p_json["height"].AsInt();
        JsonTree rawGid = p_json["gid"];
        // A value such as -1 passes IsNumber but fails the unsigned parse, so the object does not
        // become an entity.
        if (IsNumber(rawGid) && uint.TryParse(rawGid.RawText, NumberStyles.None, CultureInfo.InvariantCulture, out uint value))
        {
            objectType = ObjectType.ENTITY;
            gid = value;
            tileId = getWithOutFlags(value);
        }
        JsonTree points = p_json["polyline"];
        if (points.IsArray)
        {
            // Set after the gid test, so an object with both counts as a path, though it keeps its
            // gid.
            objectType = ObjectType.PATH;
            polyline = points.Items.Select(p => new Point(p["x"].AsInt(), p["y"].AsInt())).ToArray();
        }
        customProperties.addProperties(p_json["properties"], p_json["propertytypes"]);
        TiledProperties? tileProperties = p_map.getTileProperties((int)tileId);
        // Added second, so on a shared key the tile's value replaces the object's.
        if (tileProperties is not null)
            customProperties.addProperties(tileProperties);
        collisionInfo = p_map.getTileCollisionInfo((int)tileId);
    }

    public static uint getWithOutFlags(uint p_gid) => p_gid & 0x1FFFFFFF;

    private static bool IsNumber(JsonTree node) =>
        node.Exists
        && !node.IsObject
        && !node.IsArray
        && node.RawText.Length > 0
        && (char.IsAsciiDigit(node.RawText[0]) || node.RawText[0] == '-');
}
