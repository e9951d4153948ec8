using Marrowmint.Shared.Animation;

namespace Marrowmint.Entities.Enemies;

/// <summary>One falling spirit of a formation: a sprite with a damager, its idle clip kept in phase by its formation.</summary>
public class NecroSpirit : Entity
{
    public override void createShadow() { }

    public override void updateShadow(float deltaTime) { }

    /// <summary>Plays "idle" from <paramref name="frame"/> on.</summary>
    public void startIdleFrom(int frame)
    {
        if (m_animator == null)
            return;
        m_animator.playFrom = frame;
        m_animator.Play("idle");
        m_animator.playFrom = 0;
    }

    public void SetPaused(bool paused)
    {
        if (m_animator != null)
            m_animator.paused = paused;
    }

    public SpriteAnimation? spriteAnimation => m_animator;
}
