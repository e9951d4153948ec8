/*
 * Sets up the scene object of one tile or tile object from its tileset data. Either initialize
 * overload gathers the gid, flip flags, tileset, properties, shape and pixel scale, then calls
 * Finish, which finds the renderer and collider, renames the object and runs the configure steps.
 * Those steps read the gathered fields, so the fields must be assigned before Finish runs.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Shared.Tiled;

/// <summary>One built tile or tile object: draws its tile's sprite with the cell's flips and fits its tile's box shape.</summary>
public class TiledView : Component
{
    protected int m_gid;
    protected uint m_flags;
    protected TiledMap? m_map;
    protected TiledTileset? m_tileset;
    protected TiledProperties? m_properties;
    protected TiledCollisionInfo? m_collisionInfo;
    protected TiledObject? m_tiledObject;
    protected SpriteRenderer? m_renderer;
    protected Collider? m_collider;
    protected BoxCollider? m_boxCollider;
    protected CircleCollider? m_circleCollider;
    protected bool m_flipX;
    protected bool m_flipY;
    protected float m_pixelSize;

    public int gid => m_gid;
    public bool flipX => m_flipX;
    public bool flipY => m_flipY;
    public SpriteRenderer? spriteRenderer => m_renderer;
    public Collider? tileCollider => m_collider;

    public virtual void initialize(TiledMap p_map, int p_gid, uint p_flags)
    {
        m_map = p_map;
        m_gid = p_gid;
        m_flags = p_flags;
        // When no tileset is found, the properties, shape and sprite are all null and the collider
        // ends up disabled.
        m_tileset = p_map.getTileset(p_gid);
        m_properties = m_tileset?.getProperties(p_gid);
        m_collisionInfo = m_tileset?.getCollisionInfo(p_gid);
        // Units per pixel, 1/32 here, so a 16-pixel shape is 0.5 units wide; the other overload
        // derives it from the map's tile width.
        m_pixelSize = 0.03125f;
        Finish();
    }

    public virtual void initialize(TiledMap p_map, TiledObject p_object)
    {
        m_map = p_map;
        m_tiledObject = p_object;
        m_gid = (int)p_object.tileId;
        // Keeps the object's whole gid as the flags, since configureRenderer masks out just the
        // two flip bits.
        m_flags = p_object.gid;
        m_tileset = p_map.getTileset(m_gid);
        m_properties = p_object.customProperties;
        m_collisionInfo = p_object.collisionInfo;
        m_pixelSize = 1f / p_map.tilewidth;
        Finish();
    }

    private void Finish()
    {
        m_renderer = GetComponentInChildren<SpriteRenderer>(true);
        m_collider = GetComponentInChildren<Collider>(true);
        // Each cast gives null for another collider kind, and configureCollider disables whatever
        // is not a box.
        m_boxCollider = m_collider as BoxCollider;
        m_circleCollider = m_collider as CircleCollider;
        Object.Name = getDisplayName();
        if (m_renderer != null)
            configureRenderer();
        if (m_collider != null)
            configureCollider();
    }

    /// <summary>The diagonal flag is not applied: it needs a quarter turn the tile art never uses.</summary>
    public virtual void configureRenderer()
    {
        m_renderer!.Sprite = m_tileset?.getSprite(m_gid);
        m_flipX = (m_flags & TiledLayer.FLIPPED_HORIZONTALLY_FLAG) != 0;
        m_flipY = (m_flags & TiledLayer.FLIPPED_VERTICALLY_FLAG) != 0;
        Object.LocalScale = new Vector2(m_flipX ? -1 : 1, m_flipY ? -1 : 1);
        Vector3 p = m_renderer.Object.LocalPosition;
        // The negative scale above also mirrors a child's offset, so negating the offset first
        // cancels that: -0.5 times -1 leaves the child at 0.5 with only its art flipped. It starts
        // from the current position, so a second run on a flipped tile would turn the sign back.
        if (!ReferenceEquals(m_renderer.Object, Object))
            m_renderer.Object.LocalPosition = new Vector3(m_flipX ? -p.X : p.X, m_flipY ? -p.Y : p.Y, 0);
    }

    /// <summary>A shape in pixels from the tile's top-left corner, placed about the centre of a one-unit tile.</summary>
    public virtual void configureCollider()
    {
        if (m_collisionInfo is { isBoxCollider: true } && m_boxCollider != null)
        {
            m_boxCollider.isTrigger = m_collisionInfo.isTrigger;
            var size = new Vector2(m_pixelSize * m_collisionInfo.width, m_pixelSize * m_collisionInfo.height);
            m_boxCollider.size = size;
            // At 1/32 units per pixel, a 16 by 8 shape at x 8, y 0 has size (0.5, 0.25) and offset
            // (0.25 - 0.25, 0.375 - 0), which is centred across and touching the top edge. Pixel y
            // grows downwards, hence its opposite sign.
            m_boxCollider.offset = new Vector2(
                m_pixelSize * m_collisionInfo.x - (1 - size.X) / 2,
                (1 - size.Y) / 2 - m_pixelSize * m_collisionInfo.y
            );
        }
        else
            m_collider!.Enabled = false;
    }

    /// <summary>
    /// A clone named "Tile(Clone)" with gid 12 becomes "Tile[12]"; a name without that suffix stays
    /// as it is.
    /// </summary>
    public virtual string getDisplayName() => Object.Name.Replace("(Clone)", $"[{m_gid}]");
}
