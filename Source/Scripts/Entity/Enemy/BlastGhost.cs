/*
 * Ends a killed ghost with a staged explosion. A kill sets m_exploding in OnDeath, and from then
 * on update hands control to updateExploding, which goes by clip name and frame index from the
 * death clip to "explode", then to the separate blast object, and finally to destroy. A death with
 * no entity, or a fade-out, skips these stages.
 */
using Marrowmint.HealthSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Entities.Enemies;

/// <summary>
/// A ghost that explodes when defeated: a bomber death, its own explosion clip, then a separate
/// blast object; only then does it leave. A room clear-out removes it at once.
/// </summary>
public class BlastGhost : Ghost
{
    public const int EXPLODE_ON_DEATH_FRAME = 9;
    public const int BLAST_FRAME = 32;
    public const int BLAST_END_FRAME = 5;

    public SpriteAnimation? m_explosionAnimator;
    public bool m_exploding;

    public override void initialize()
    {
        // The blast switches this object off, so it has to be switched on again for a ghost that
        // is initialized anew.
        if (m_animator != null)
            m_animator.Object.SetActive(true);
        base.initialize();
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
            if (active)
                OnGhostDestroyedTutorial.Raise();
            m_exploding = false;
            bomberDeath(p_damageInfo, p_entity, true);
            return;
        }
        // A second hit during the explosion must not restart it or raise the event twice.
        if (m_exploding || !active)
            return;
        OnGhostDestroyedTutorial.Raise();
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
        if (clip == m_deathAnim)
        {
            if (m_animator.currentIdx == EXPLODE_ON_DEATH_FRAME)
                m_animator.Play("explode");
            return;
        }
        // Doubles as the stage marker: frame 32 can last several updates, and an active blast
        // object keeps the shake and sound from repeating.
        bool blastShown = m_explosionAnimator != null && m_explosionAnimator.Object.ActiveSelf;
        if (clip == "explode" && m_animator.currentIdx == BLAST_FRAME && !blastShown)
        {
            ScreenShake(1f);
            if (m_explosionAnimator != null)
            {
                m_explosionAnimator.Object.SetActive(true);
                m_explosionAnimator.Play("explode");
            }
            m_animator.Object.SetActive(false);
            AudioController.Play("PumpkinBomb");
            // With no blast clip there is no end frame to wait for, so the ghost leaves now.
            if (m_explosionAnimator == null)
                destroy();
            return;
        }
        // The end only removes the ghost: its drop and kill report ran once, at the bomber death.
        if (blastShown && m_explosionAnimator!.currentIdx == BLAST_END_FRAME)
        {
            m_animator.Object.SetActive(false);
            m_exploding = false;
            destroy();
        }
    }

    public override void fadeOut(float duration, bool destroy)
    {
        // Neither parameter is used; clearing the flag first keeps update from resuming the staged
        // explosion.
        m_exploding = false;
        bomberDeath(null, null, true);
    }
}
