using Marrowmint.Entities;

namespace Marrowmint.Entities.Hazards;

/// <summary>
/// A peppermint of Omega's spinning rings: it swells into being harmless, hurts on contact once
/// it has, and bursts when the rings stop.
/// </summary>
public class PeppermintDamager : Entity
{
    public override void createShadow() { }

    public bool armed => m_damager != null && m_damager.Object.ActiveSelf;

    public override void initialize()
    {
        base.initialize();
        SetDamager(false);
        if (m_animator == null || !m_animator.Play("spawn-long", OnSpawned))
            OnSpawned();
    }

    public void OnSpawned()
    {
        SetDamager(true);
        m_animator?.Play("idle");
    }

    /// <summary>Bursts and goes back to its pool when the burst has played.</summary>
    public void explode()
    {
        SetDamager(false);
        if (m_animator == null || !m_animator.Play("explode", destroy))
            destroy();
    }

    private void SetDamager(bool on)
    {
        if (m_damager != null)
            m_damager.Object.SetActive(on);
    }
}
