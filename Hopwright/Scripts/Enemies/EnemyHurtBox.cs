using Marrowmint.Engine;

namespace Hopwright;

/// <summary>Where attacks damage a framework enemy: a collider on the enemy or one of its children.</summary>
public class EnemyHurtBox : Component, IHurtable
{
    public Enemy? enemy;

    protected override void Start()
    {
        if (enemy == null)
            enemy = GetComponentInParent<Enemy>(includeInactive: true);
    }

    public virtual Enemy? Enemy => enemy != null ? enemy : enemy = GetComponentInParent<Enemy>(includeInactive: true);

    public virtual bool IsInvulnerable => Enemy is { } e && e != null && e.IsInvulnerable;

    public virtual void Damage(DamageInfo info)
    {
        Enemy? e = Enemy;
        if (e != null)
            e!.Damage(info);
    }

    public virtual IMob? Mob => Enemy;
}

/// <summary>A hurt box that shrugs off the listed kinds of damage.</summary>
public class EnemyHurtBoxWithDamageFilter : EnemyHurtBox
{
    public List<DamageType>? ignoredDamageTypes;

    public override void Damage(DamageInfo info)
    {
        if (ShouldDoDamage(info))
            base.Damage(info);
    }

    /// <summary>True when the hit's kind is not ignored; false when no list is configured.</summary>
    public virtual bool ShouldDoDamage(DamageInfo info) => ignoredDamageTypes is not null && !ignoredDamageTypes.Contains(info.DamageType);
}
