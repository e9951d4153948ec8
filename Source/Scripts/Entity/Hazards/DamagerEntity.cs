namespace Marrowmint.Entities.Hazards;

/// <summary>A damage zone left behind: it rises, hurts for a set time, then sinks and goes back to its pool.</summary>
public class DamagerEntity : Entity
{
    public float m_idleTime = 1f;
    public string idleAnimationOverride = "";
    public float m_timer;

    /// <summary>Every spawn rises harmless first; a spawner wanting another idle clip sets the override afterwards.</summary>
    public override void initialize()
    {
        base.initialize();
        idleAnimationOverride = "";
        m_timer = 0f;
        if (m_damager != null)
            m_damager.Object.SetActive(false);
        if (m_animator != null)
            m_animator.Play("spawn", OnSpawn);
        else
            OnSpawn();
    }

    public void OnSpawn()
    {
        if (m_animator != null)
            m_animator.Play(idleAnimationOverride.Length > 0 ? idleAnimationOverride : "idle");
        if (m_damager != null)
            m_damager.Object.SetActive(true);
    }

    public void OnDespawn() => destroy();

    public override void update(float deltaTime)
    {
        if (m_damager == null || !m_damager.Object.ActiveSelf)
            return;
        m_timer += deltaTime;
        if (m_timer < m_idleTime)
            return;
        m_damager.Object.SetActive(false);
        if (m_animator != null)
            m_animator.Play("despawn", OnDespawn);
        else
            OnDespawn();
    }
}
