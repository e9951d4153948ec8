using System.Numerics;

namespace Marrowmint.Shared.Widgets;

/// <summary>A parallax layer that slides its whole rectangle by a share of its width instead of scrolling a texture.</summary>
public class UIParallaxLayerByOffset : UIParallaxLayer
{
    public float m_offsetPercent;

    protected Vector2 m_maxOffsetSize;
    protected Vector2 m_originPosition;

    public override void init(UIParallaxGroup p_parallaxGroup)
    {
        base.init(p_parallaxGroup);
        if (m_rect == null)
            return;
        m_maxOffsetSize = m_rect.Size;
        m_originPosition = m_rect.AnchoredPosition;
    }

    public override void setNormalizedPosition(Vector2 p_normalizedPosition)
    {
        if (m_rect == null)
            return;
        m_rect.AnchoredPosition = new Vector2(
            m_originPosition.X - p_normalizedPosition.X * m_maxOffsetSize.X * m_offsetPercent,
            m_rect.AnchoredPosition.Y
        );
    }
}
