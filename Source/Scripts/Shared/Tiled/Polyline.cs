/*
 * Turns a map path into child objects in vertex order, scaling pixels by one over the tile width;
 * only the object overload of initialize does any work, since a tile cell has no points.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Marrowmint.Shared.Tiled;

/// <summary>A path drawn in the map: one child point per polyline vertex, named by its "pathId" property.</summary>
public class Polyline : TiledView
{
    public string pathId = "";

    public override void initialize(TiledMap p_map, int p_gid, uint p_flags) { }

    public override void initialize(TiledMap p_map, TiledObject p_object)
    {
        m_map = p_map;
        m_tiledObject = p_object;
        m_properties = p_object.customProperties;
        m_pixelSize = 1f / p_map.tilewidth;
        if (m_properties.contains("pathId"))
        {
            pathId = m_properties.getProperty<string>("pathId");
            Object.Name = pathId;
        }
        for (int i = 0; i < p_object.polyline.Length; i++)
        {
            TiledObject.Point point = p_object.polyline[i];
            var child = new SceneObject($"point[{i}]");
            child.SetParent(Object, false);
            // Pixel y grows downwards, so it is negated: with 16-pixel tiles, point (32, 16) goes
            // to (2, -1).
            child.LocalPosition = new Vector3(point.x * m_pixelSize, -point.y * m_pixelSize, 0);
        }
    }
}
