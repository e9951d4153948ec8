/*
 * Reads one collision shape from JSON in its constructor. A "polyline" entry makes it a polygon
 * with those points; otherwise it is a box described by x, y, width and height. The shape's own
 * properties are read last, and they decide whether it is a trigger.
 */
using System.Globalization;
using System.Numerics;
using Marrowmint.Engine.Serialization;

namespace Marrowmint.Shared.Tiled;

/// <summary>The one collision shape of a tile, in pixels from the tile's top-left corner: a box or a polygon.</summary>
public sealed class TiledCollisionInfo
{
    public int id;
    public string name = "";
    public string type = "";
    public int width;
    public int height;
    public int x;
    public int y;
    public float rotation;
    public bool visible;
    public bool isBoxCollider;
    public bool isCircleCollider;
    public bool isPolygonCollider;
    public Vector2[] polyline = Array.Empty<Vector2>();
    public bool isTrigger;
    public readonly TiledProperties properties = new();

    public TiledCollisionInfo(JsonTree p_json)
    {
        id = p_json["id"].AsInt();
        name = p_json["name"].AsString();
        width = p_json["width"].AsInt();
        height = p_json["height"].AsInt();
        rotation = p_json["rotation"].AsFloat();
        type = p_json["type"].AsString();
        visible = p_json["visible"].AsBool();
        x = p_json["x"].AsInt();
        y = p_json["y"].AsInt();
        JsonTree points = p_json["polyline"];
        if (points.Exists)
        {
            isPolygonCollider = true;
            // Points keep their fractions here, whereas TiledObject reads its points as whole
            // numbers.
            polyline = points.Items.Select(p => new Vector2(p["x"].AsFloat(), p["y"].AsFloat())).ToArray();
        }
        else
            isBoxCollider = true;
        // Must come before the trigger test, which looks in the dictionary filled here. Only a
        // property typed "bool" can set isTrigger; a string "true" leaves it false.
        properties.addProperties(p_json["properties"], p_json["propertytypes"]);
        if (properties.contains("trigger") && properties.properties["trigger"] is bool trigger)
            isTrigger = trigger;
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "[Collision Info] w{0} h{1} x{2} y{3} props {4}", width, height, x, y, properties);

    public void print() { }
}
