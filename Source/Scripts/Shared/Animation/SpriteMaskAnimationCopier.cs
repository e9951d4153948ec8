using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Shared.Animation;

/// <summary>Makes a sprite mask follow an animated sprite: each frame the mask takes the sprite it shows.</summary>
public sealed class SpriteMaskAnimationCopier : Component
{
    public SpriteRenderer? m_renderer;

    private SpriteMask? m_mask;

    protected override void Awake() => m_mask = GetComponent<SpriteMask>();

    protected override void Update()
    {
        if (m_mask != null && m_renderer != null)
            m_mask.Sprite = m_renderer.Sprite;
    }
}
