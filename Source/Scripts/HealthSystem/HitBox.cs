using Marrowmint.Engine;
using Marrowmint.Entities;

namespace Marrowmint.HealthSystem;

/// <summary>
/// The receiving side of a hit: a collider with a team and a set of attackers it ignores. Switching
/// it on and off switches its whole object, so each hit box sits on its own child.
/// </summary>
public class HitBox : Component
{
    public string id = "";
    public Team team;

    /// <summary>Raised with the attacker before the health decides, so also for hits it then refuses.</summary>
    public readonly Signal<Entity?> hitEvent = new();

    private Entity? m_entity;
    private Health? m_health;
    private HashSet<Entity>? m_immuneTo;

    public Entity? entity => m_entity;

    public bool active
    {
        get => Object != null && Object.ActiveSelf && Object.ActiveInHierarchy;
        set => Object.SetActive(value);
    }

    public void initialize(Entity p_owner)
    {
        m_entity = p_owner;
        m_health = p_owner.health;
    }

    public bool damage(DamageInfo info, Entity? attacker)
    {
        if (!active || m_health == null || HasImmunity(attacker))
            return false;
        hitEvent.Raise(attacker);
        return m_health.damage(info, attacker);
    }

    public bool HasImmunity(Entity? e)
    {
        if (e == null || m_immuneTo is null)
            return false;
        if (m_immuneTo.Contains(e))
            return true;
        return e.parentEntity != null && m_immuneTo.Contains(e.parentEntity);
    }

    public void SetImmunity(Entity e) => (m_immuneTo ??= new HashSet<Entity>()).Add(e);

    public void ClearImmunities() => m_immuneTo?.Clear();
}
