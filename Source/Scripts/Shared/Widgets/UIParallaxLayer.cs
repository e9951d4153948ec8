/*
 * Turns the group's scroll position into a horizontal texture offset. The group calls init before
 * it sends any position, which gathers the renderer, its material and the sprite's size. Each
 * position then sets the offset outright, so nothing builds up from frame to frame. A subclass can
 * override both steps to move something else.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.UI;

namespace Marrowmint.Shared.Widgets;

/// <summary>
/// A parallax layer that scrolls its tiled texture with the group's scroll position. UI images
/// carry no material, so the texture belongs to a sprite renderer on the layer.
/// </summary>
public class UIParallaxLayer : Component
{
    public float m_scrollSpeed;

    protected RectTransform? m_rect;
    protected SpriteRenderer? m_image;
    protected Material? m_parallaxMaterial;
    protected Vector2 m_pixelSize;
    protected Vector2 m_pixelToUnit;
    protected Vector2 m_lastNormalizedPosition;
    protected Vector2 m_offset;
    protected UIParallaxGroup? m_parallaxGroup;

    public virtual void init(UIParallaxGroup p_parallaxGroup)
    {
        m_rect = GetComponent<RectTransform>();
        m_image = GetComponent<SpriteRenderer>();
        m_parallaxMaterial = m_image != null ? m_image.Material : null;
        if (m_parallaxMaterial is not null)
            m_parallaxMaterial.TextureOffset = Vector2.Zero;
        if (m_image != null && m_image.Sprite is { } sprite)
        {
            m_pixelSize = new Vector2(sprite.Width, sprite.Height);
            // An offset of 1 is a whole tile, so one pixel of a 256-pixel-wide sprite is 1 / 256.
            // Without a sprite this stays zero and the layer does not scroll.
            m_pixelToUnit = new Vector2(1f / sprite.Width, 1f / sprite.Height);
        }
        m_parallaxGroup = p_parallaxGroup;
    }

    public virtual void setNormalizedPosition(Vector2 p_normalizedPosition)
    {
        if (m_parallaxMaterial is null || m_parallaxGroup == null)
            return;
        Vector2 offset = m_parallaxMaterial.TextureOffset;
        // The scroll speed is thus the pixels travelled over the full scroll: at position 0.5,
        // modifier 1, speed 512 and width 256 the offset is 0.5 * 512 / 256 = 1 tile. The Y offset
        // is kept.
        offset.X = p_normalizedPosition.X * m_parallaxGroup.speedModifier * m_scrollSpeed * m_pixelToUnit.X;
        m_parallaxMaterial.TextureOffset = offset;
    }

    public virtual void onStartedScrolling() { }

    public virtual void onStoppedScrolling() { }

    protected override void OnDisable()
    {
        if (m_parallaxMaterial is not null)
            m_parallaxMaterial.TextureOffset = Vector2.Zero;
    }
}
