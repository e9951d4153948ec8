using Marrowmint.Shared;

namespace Marrowmint.Entities.Objects;

/// <summary>
/// A floor-to-ceiling beam of the Phantom King: it stands unlit until activated, then charges
/// and burns with its damager on.
/// </summary>
public class LaserColumn : Entity
{
    public bool m_activated;

    public override void initialize()
    {
        base.initialize();
        m_activated = false;
        if (m_damager != null)
            m_damager.Object.SetActive(false);
        if (m_animator != null)
            m_animator.Play("idle");
    }

    public override void createShadow() { }

    public virtual void activate()
    {
        m_activated = true;
        AudioController.Play("PhantomKing-RedBeamCharge");
        if (m_animator == null || !m_animator.Play("charge", OnCharged))
            OnCharged();
    }

    private void OnCharged()
    {
        AudioController.Play("LaserColumn-Beam");
        if (m_damager != null)
            m_damager.Object.SetActive(true);
        if (m_animator != null)
            m_animator.Play("beam");
    }
}
