/*
 * Swaps the sprite renderer's material for an all-white one when flash is called, and puts the
 * normal one back 0.1 s later through a delayed call on unscaled time, so slowed or paused game
 * time does not stretch the flash.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Tweens;

namespace Marrowmint.Shared.Widgets;

/// <summary>A white hit flash: the sprite turns all white for 0.1 s of real time.</summary>
public class FlashWhiteEffect : Component
{
    protected SpriteRenderer? m_renderer;
    protected Material? m_normalMat;
    protected Material m_whiteMat = Material.AllWhite();

    protected override void Awake()
    {
        // The normal material is read only once, here, so one given to the renderer later is
        // replaced by this one after the next flash.
        m_renderer = GetComponent<SpriteRenderer>();
        if (m_renderer != null)
            m_normalMat = m_renderer.Material;
    }

    public void flash()
    {
        if (m_renderer == null)
            return;
        m_renderer.Material = m_whiteMat;
        Tweening.DelayedCall(0.1f, Restore, unscaled: true);
    }

    private void Restore()
    {
        if (m_renderer != null && m_normalMat is not null)
            m_renderer.Material = m_normalMat;
    }
}
