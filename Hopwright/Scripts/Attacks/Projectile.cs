using System.Collections;
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// A shot that flies straight at a fixed speed, carries a projectile hit box and may expire after a
/// lifetime. Fired by the attacks once they have placed it.
/// </summary>
public class Projectile : Component
{
    public bool destroyOnEnemyHit;
    public bool destroyOnSceneryHit;
    public float speed;
    public ProjectileHitBox? projectileHitBox;
    public float autoExplodeDelay;
    public float destroyDelay;
    public bool rotate = true;

    protected DamageInfo? damageInfo;
    protected Vector2 direction;
    protected bool fired;
    protected float actualSpeed;
    protected float remainingLifetime;

    public event EventHandler<DamageInfoEventArgs>? ProjectileDestroyed;

    public bool Fired => fired;

    public Vector2 Direction => direction;

    public DamageInfo? DamageInfo => damageInfo;

    protected virtual void OnProjectileDestroyed(DamageInfo? info) => ProjectileDestroyed?.Invoke(this, new DamageInfoEventArgs(info));

    public virtual void Fire(int amount, DamageType type, Vector2 direction, IMob? causer)
    {
        fired = true;
        damageInfo = new DamageInfo(amount, type, Vector2.Zero, causer);
        if (projectileHitBox != null)
            projectileHitBox!.Init(damageInfo, causer, this, destroyOnEnemyHit, destroyOnSceneryHit);
        this.direction = direction.Length() > 0.00001f ? Vector2.Normalize(direction) : Vector2.Zero;
        actualSpeed = speed;
        if (rotate)
            Object.Rotation = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI;
        if (autoExplodeDelay > 0)
            remainingLifetime = autoExplodeDelay;
    }

    /// <summary>Called by the attacks right after <see cref="Fire"/>.</summary>
    public virtual void Finish() { }

    protected override void Update()
    {
        if (!fired)
            return;
        Move();
        if (remainingLifetime > 0)
        {
            remainingLifetime -= TimeManager.FrameTime;
            // A lifetime that lands exactly on 0 has run out too.
            if (remainingLifetime <= 0)
                DestroyProjectile(false);
        }
    }

    public virtual void Move() => Object.Translate(direction * actualSpeed * TimeManager.FrameTime);

    public virtual void DestroyProjectile(bool isEnemyHit)
    {
        fired = false;
        HideHitBox();
        OnProjectileDestroyed(isEnemyHit ? damageInfo : null);
        StartRoutine(DoDestroy(isEnemyHit));
    }

    /// <summary>
    /// Takes the hit box out of play. A hit box on the projectile's own object is switched off
    /// rather than deactivated, which would end the removal routine and leave the shot behind.
    /// </summary>
    protected void HideHitBox()
    {
        if (projectileHitBox == null)
            return;
        ProjectileHitBox box = projectileHitBox!;
        if (ReferenceEquals(box.Object, Object))
        {
            box.Enabled = false;
            if (box.GetComponent<Collider>() is { } c && c != null)
                c.Enabled = false;
        }
        else
            box.Object.SetActive(false);
    }

    protected virtual IEnumerator DoDestroy(bool isEnemyHit)
    {
        if (destroyDelay > 0)
            yield return Wait.ForSeconds(destroyDelay);
        Object.Destroy();
    }
}

/// <summary>When a grenade goes off: at its first bounce, or a delay after the throw.</summary>
public enum GrenadeType
{
    EXPLODE_ON_HIT = 0,
    EXPLODE_AFTER_DELAY = 1,
}

/// <summary>A thrown body that arcs under gravity, stops where it explodes and hurts what its blast covers.</summary>
public class GrenadeProjectile : Projectile
{
    public GrenadeType grenadeTrigger;
    public float triggerDelay;

    protected bool triggered;
    protected IMob? character;
    protected Rigidbody? rigidbody2D;

    public bool Triggered => triggered;

    protected override void Update() { }

    public override void DestroyProjectile(bool isEnemyHit) { }

    public override void Fire(int amount, DamageType type, Vector2 direction, IMob? causer)
    {
        rigidbody2D = GetComponent<Rigidbody>();
        fired = true;
        damageInfo = new DamageInfo(amount, type, Vector2.Zero, causer);
        if (rigidbody2D != null)
            rigidbody2D!.velocity = new Vector2(direction.X, direction.Y + 1) * speed;
        character = causer;
        if (grenadeTrigger == GrenadeType.EXPLODE_AFTER_DELAY)
            StartRoutine(DoTrigger());
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!fired || triggered || grenadeTrigger != GrenadeType.EXPLODE_ON_HIT)
            return;
        triggered = true;
        StartRoutine(DoTrigger());
    }

    protected virtual IEnumerator DoTrigger()
    {
        if (triggerDelay > 0)
            yield return Wait.ForSeconds(triggerDelay);
        if (projectileHitBox != null)
        {
            projectileHitBox!.Enabled = true;
            projectileHitBox.Init(damageInfo!, character, this, false, false);
        }
        if (rigidbody2D != null)
        {
            rigidbody2D!.bodyType = BodyKind.Kinematic;
            rigidbody2D.gravityScale = 0;
            rigidbody2D.velocity = Vector2.Zero;
            rigidbody2D.angularVelocity = 0;
        }
        OnProjectileDestroyed(damageInfo);
        if (destroyDelay > 0)
            yield return Wait.ForSeconds(destroyDelay);
        fired = false;
        HideHitBox();
        Object.Destroy();
    }
}
