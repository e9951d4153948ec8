using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Keyframes;
using Marrowmint.Engine.Rendering;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Entities.Characters;

/// <summary>
/// Keeps a keyframe-animated sword in step with the heroine when it is not slashing: her run
/// frame picks its run picture, and when she stands it goes back to its idle state. Its keyframe
/// clips call <see cref="OnSpawnSlashEffect"/> and <see cref="OnSlashEnd"/> by name.
/// </summary>
public sealed class BusterBladeAnimationEvents : Component
{
    public SpriteRenderer? m_renderer;
    public KeyframeAnimator? m_animator;
    public List<Sprite> m_busterBladeRunSprites = new();
    public SpriteAnimation? m_playerAnimator;
    public BusterBlade9001? m_busterBlade;

    public void initialize(SpriteAnimation p_playerAnimator, BusterBlade9001 p_blade)
    {
        m_playerAnimator = p_playerAnimator;
        m_busterBlade = p_blade;
    }

    public void OnSpawnSlashEffect() => m_busterBlade?.spawnSlashEffect();

    public void OnSlashEnd() => m_busterBlade?.slashEnd();

    protected override void Update()
    {
        BusterBlade9001? blade = m_busterBlade;
        SpriteAnimation? body = m_playerAnimator;
        if (blade == null || body == null || blade.animator != null || blade.slashing)
            return;
        string clip = body.CurrentAnimationName;
        if (clip == blade.runAnimation)
        {
            if (m_renderer != null && m_busterBladeRunSprites.Count > 0)
                m_renderer.Sprite = m_busterBladeRunSprites[Math.Clamp(body.CurrentFrame, 0, m_busterBladeRunSprites.Count - 1)];
        }
        else if (clip == "idle-wall" || clip == "idle")
        {
            if (m_animator == null)
                return;
            m_animator.Enabled = true;
            if (m_animator.CurrentState == "run")
                m_animator.Play("idle");
        }
    }
}
