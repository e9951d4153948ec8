using System.Collections;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// A platform with hit points: attacks wear it down and at zero it loses its collider, tells its
/// listeners and is removed after a delay of engine time.
/// </summary>
public class DestructiblePlatform : Platform, IHurtable
{
    public int health = 1;

    /// <summary>Engine seconds between breaking and removal.</summary>
    public float destroyDelay;

    /// <summary>Also raise <see cref="Damaged"/> for the breaking hit.</summary>
    public bool sendDamageOnDestroy;

    protected DamageInfoEventArgs? damageEventArgs;

    public event EventHandler<DamageInfoEventArgs>? Damaged;

    public event EventHandler<DamageInfoEventArgs>? Destroyed;

    public override void Init()
    {
        base.Init();
        damageEventArgs = new DamageInfoEventArgs();
    }

    protected virtual void OnDamaged(DamageInfo info) => Raise(Damaged, info);

    protected virtual void OnDestroyed(DamageInfo info) => Raise(Destroyed, info);

    private void Raise(EventHandler<DamageInfoEventArgs>? handler, DamageInfo info) =>
        DamageInfoEventArgs.Raise(handler, this, ref damageEventArgs, info);

    /// <summary>Takes the hit; every hit at or below zero breaks it again.</summary>
    public virtual void Damage(DamageInfo info)
    {
        health -= info.Amount;
        if (health <= 0)
            DoDestroy(info);
        else
            DoDamage(info);
    }

    /// <summary>A platform is no mob.</summary>
    public virtual IMob? Mob => null;

    protected virtual void DoDestroy(DamageInfo info)
    {
        Collider? own = GetComponent<Collider>();
        if (own != null)
            own.Enabled = false;
        if (sendDamageOnDestroy)
            OnDamaged(info);
        OnDestroyed(info);
        StartRoutine(DestroyAfterDelay(info));
    }

    protected virtual void DoDamage(DamageInfo info) => OnDamaged(info);

    protected virtual IEnumerator DestroyAfterDelay(DamageInfo info)
    {
        yield return Wait.ForSeconds(destroyDelay);
        Object.Destroy();
    }
}
