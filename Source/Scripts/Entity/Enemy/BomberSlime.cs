using Marrowmint.HealthSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Entities.Enemies;

/// <summary>
/// A slime that explodes when defeated: a bomber death, then an explosion whose blast hurts what
/// stands next to it for a few frames. A room clear-out removes it at once.
/// </summary>
public class BomberSlime : Slime
{
    public const int EXPLODE_ON_DEATH_FRAME = 9;
    public const int BLAST_ON_FRAME = 33;
    public const int BLAST_OFF_FRAME = 35;
    public const int END_FRAME = 38;

    public Damager? m_explosionDamager;

    /// <summary>The burst drawn over the blast; it outlives the blast's few live frames.</summary>
    public SpriteAnimation? m_explosionAnimator;
    public bool m_exploding;

    public override void initialize()
    {
        if (m_animator != null)
            m_animator.Object.SetActive(true);
        base.initialize();
        if (m_explosionDamager != null)
            m_explosionDamager.Object.SetActive(false);
        if (m_explosionAnimator != null)
            m_explosionAnimator.Object.SetActive(false);
        m_callBaseDestroy = false;
        m_exploding = false;
        m_deathAnim = "bomber-death";
    }

    public override void update(float dt)
    {
        if (m_exploding)
            updateExploding();
        else
            base.update(dt);
    }

    public override void OnDeath(DamageInfo? p_damageInfo, Entity? p_entity)
    {
        if (p_entity == null)
        {
            m_exploding = false;
            bomberDeath(p_damageInfo, p_entity, true);
            return;
        }
        if (m_exploding || !active)
            return;
        m_exploding = true;
        bomberDeath(p_damageInfo, p_entity, false);
    }

    public void updateExploding()
    {
        if (m_animator == null)
        {
            destroy();
            return;
        }
        string clip = m_animator.CurrentAnimationName;
        int frame = m_animator.currentIdx;
        if (clip == m_deathAnim)
        {
            if (frame == EXPLODE_ON_DEATH_FRAME)
                m_animator.Play("explode");
            return;
        }
        if (clip != "explode")
            return;
        if (frame == BLAST_ON_FRAME && m_explosionDamager != null && !m_explosionDamager.Object.ActiveSelf)
        {
            ScreenShake(1f);
            m_explosionDamager.Object.SetActive(true);
            if (m_explosionAnimator != null)
            {
                m_explosionAnimator.Object.SetActive(true);
                m_explosionAnimator.Play("explode");
            }
            AudioController.Play("PumpkinBomb");
        }
        else if (frame == BLAST_OFF_FRAME && m_explosionDamager != null)
            m_explosionDamager.Object.SetActive(false);
        else if (frame >= END_FRAME)
        {
            // Only the removal: its drop and kill report ran once, at the bomber death.
            m_exploding = false;
            destroy();
        }
    }

    public override void fadeOut(float duration, bool destroy)
    {
        m_exploding = false;
        bomberDeath(null, null, true);
    }
}
