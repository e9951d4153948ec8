/*
 * Copies a chosen renderer's sprite onto the renderer of its own object in LateUpdate. It does
 * nothing while either renderer is missing, and looks for its own again each frame until one is
 * found.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Shared.Widgets;

/// <summary>Mirrors another renderer's sprite every frame, optionally drawn just above it.</summary>
public class SpriteCopier : Component
{
    public bool matchRenderOrderAndLayer;
    public SpriteRenderer? m_rendererToCopy;

    private SpriteRenderer? m_renderer;

    protected override void LateUpdate()
    {
        if (m_rendererToCopy == null)
            return;
        m_renderer ??= GetComponent<SpriteRenderer>();
        if (m_renderer == null)
            return;
        m_renderer.Sprite = m_rendererToCopy.Sprite;
        if (matchRenderOrderAndLayer)
        {
            // The order only decides between sprites of one layer, so the layer name is copied
            // along with it.
            m_renderer.SortingOrder = m_rendererToCopy.SortingOrder + 1;
            m_renderer.SortingLayerName = m_rendererToCopy.SortingLayerName;
        }
    }
}
