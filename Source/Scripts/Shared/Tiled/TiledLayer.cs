/*
 * Parses one layer of a map document into either a cell array or a list of objects, depending on
 * its type string. Other types keep only the common fields. The map passed in must already have
 * its tilesets, because each TiledObject looks up its tile there while being built.
 */
using System.Globalization;
using Marrowmint.Engine.Serialization;

namespace Marrowmint.Shared.Tiled;

/// <summary>A tile layer (row-major cells, top row first, with flip bits) or an object layer.</summary>
public sealed class TiledLayer
{
    /// <summary>
    /// The top three bits of a cell hold flips and the lower 29 the tile id: 0x80000005 is tile 5
    /// flipped horizontally.
    /// </summary>
    public const uint FLIPPED_HORIZONTALLY_FLAG = 0x80000000;
    public const uint FLIPPED_VERTICALLY_FLAG = 0x40000000;
    public const uint FLIPPED_DIAGONALLY_FLAG = 0x20000000;
    public const string TILE_LAYER_TYPE = "tilelayer";
    public const string OBJECT_LAYER_TYPE = "objectgroup";

    public readonly TiledMap map;
    public string name;
    public string type;
    public string draworder;
    public float opacity;
    public bool visible;
    public int width;
    public int height;
    public int x;
    public int y;
    public uint[] data = Array.Empty<uint>();
    public readonly List<TiledObject> objects = new();

    public TiledLayer(TiledMap p_map, JsonTree p_json)
    {
        map = p_map;
        name = p_json["name"].AsString();
        type = p_json["type"].AsString();
        opacity = p_json["opacity"].AsFloat();
        visible = p_json["visible"].AsBool();
        width = p_json["width"].AsInt();
        height = p_json["height"].AsInt();
        x = p_json["x"].AsInt();
        y = p_json["y"].AsInt();
        draworder = p_json["draworder"].AsString();
        if (type == TILE_LAYER_TYPE)
        {
            JsonTree cells = p_json["data"];
            if (!cells.IsArray)
                throw new InvalidDataException($"Layer \"{name}\" holds its cells as encoded text, which the loader does not read.");
            // Parsing is unsigned because the horizontal flip bit pushes a cell past int's
            // maximum. Signs and blanks are refused, so "-1" throws.
            data = cells.Items.Select(c => uint.Parse(c.AsString(), NumberStyles.None, CultureInfo.InvariantCulture)).ToArray();
        }
        else if (type == OBJECT_LAYER_TYPE)
            foreach (JsonTree o in p_json["objects"].Items)
                objects.Add(new TiledObject(p_map, o));
    }

    /// <summary>
    /// Unlike the row and column overload, this clears the flip bits, giving the id that tileset
    /// lookups expect.
    /// </summary>
    public uint getTileId(int p_index) => data[p_index] & 0x1FFFFFFF;

    /// <summary>The raw cell, flip bits included.</summary>
    public uint getTileId(int p_row, int p_column) => data[p_column + p_row * width];
}
