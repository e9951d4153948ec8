/*
 * Turns trigger touches into damage. Init sets the owner, the collider and the damage to deal;
 * Enable opens a window by switching the collider on, and a touch then runs DoHit. DoHit rejects
 * the owner and targets already counted, deals the damage, tells the owner and returns whether
 * damage was dealt. The hit flag, or the list of mobs in the multi-hit box, limits hits until
 * Enable clears it. The projectile box has its own Init, which switches the collider on at once.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// The dealing side of a hit: a trigger on an attacker's child that, while switched on, damages
/// the first receiver it touches in a window and tells the attacking character it hit.
/// </summary>
public class CharacterHitBox : Component
{
    protected IMob? character;
    protected Collider? myCollider;
    protected float hitTimer;
    protected bool hasHitCharacter;
    protected DamageInfo? damageInfo;

    public virtual Character? Character
    {
        get => character as Character;
        set => character = value;
    }

    public IMob? Owner => character;

    public DamageInfo? DamageInfo => damageInfo;

    public float HitTimer => hitTimer;

    public virtual bool HasHit => hasHitCharacter;

    public bool ColliderOn => myCollider != null && myCollider!.Enabled;

    public virtual void Init(DamageInfo info)
    {
        character = Object.GetComponentInParent<IMob>(includeInactive: true);
        myCollider = GetComponent<Collider>();
        // Builds its own copy with this owner as the cause, so UpdateDamageInfo and Deal do not
        // write to the caller's object.
        damageInfo = new DamageInfo(info.Amount, info.DamageType, Vector2.Zero, character);
    }

    public virtual void UpdateDamageInfo(int amount, DamageType type)
    {
        // Before Init there is nothing to update, and the call does nothing.
        if (damageInfo is null)
            return;
        damageInfo.Amount = amount;
        damageInfo.DamageType = type;
    }

    /// <summary>
    /// Opens a window with no end of its own; it lasts until ForceStop or a timed window switches
    /// the collider off.
    /// </summary>
    public virtual void Enable()
    {
        hasHitCharacter = false;
        SetCollider(true);
    }

    /// <summary>
    /// Both times count from the call, so 0.2 and 0.5 leave the collider on for about 0.3 seconds,
    /// rounded to whole frames.
    /// </summary>
    public virtual void Enable(float enableTime, float disableTime)
    {
        SetCollider(false);
        // An earlier window still running would otherwise switch the collider off in the middle of
        // the new one.
        StopAllRoutines();
        StartRoutine(DoEnable(enableTime, disableTime));
    }

    /// <summary>
    /// Leaves the hit flag as it is, so HasHit still tells the result of the window just closed.
    /// </summary>
    public virtual void ForceStop()
    {
        StopAllRoutines();
        SetCollider(false);
        hitTimer = 0;
    }

    protected void SetCollider(bool on)
    {
        if (myCollider != null)
            myCollider!.Enabled = on;
    }

    protected virtual IEnumerator DoEnable(float enableTime, float disableTime)
    {
        hasHitCharacter = false;
        hitTimer = 0;
        while (hitTimer < enableTime)
        {
            hitTimer += TimeManager.FrameTime;
            yield return null;
        }
        SetCollider(true);
        // The timer carries on from the first loop and does not restart, which is why disableTime
        // is not a length.
        while (hitTimer < disableTime)
        {
            hitTimer += TimeManager.FrameTime;
            yield return null;
        }
        SetCollider(false);
    }

    protected override void OnTriggerEnter(Collider other) => DoHit(other);

    /// <summary>The receiver on a touched object, if it has one.</summary>
    protected static IHurtable? Hurtable(Collider other) => other.Object.GetComponent<IHurtable>();

    /// <summary>Points the hit from the target toward this hit box, damages it and tells the owner.</summary>
    protected void Deal(IHurtable target, Collider other)
    {
        // Not normalised: a box at (1, 0) touching a target at (3, 0) gives (-2, 0).
        damageInfo!.Direction = Object.Position2 - other.Object.Position2;
        // Set on each hit because the owner can be changed through Character after Init.
        damageInfo.DamageCauser = character;
        target.Damage(damageInfo);
    }

    protected void TellOwner(IHurtable target)
    {
        // Only an owner that is a Character is told; other mobs still deal the damage.
        if (character is Character c && c != null)
            c.HitEnemy(target.Mob!, damageInfo!);
    }

    public virtual bool DoHit(Collider other)
    {
        if (damageInfo is null || Hurtable(other) is not { } target)
            return false;
        // The owner's own receiver is skipped, as the box may overlap it.
        if (hasHitCharacter || ReferenceEquals(target.Mob, character))
            return false;
        Deal(target, other);
        TellOwner(target);
        hasHitCharacter = true;
        return true;
    }
}

/// <summary>A hit box that hits each distinct target once per window.</summary>
public class CharacterHitBoxWithMultiHit : CharacterHitBox
{
    /// <summary>
    /// Receivers without a mob are all stored as null, so together they count as one target per
    /// window.
    /// </summary>
    protected List<IMob?> hitMobs = new();

    public override void Init(DamageInfo info)
    {
        base.Init(info);
        hitMobs = new List<IMob?>();
    }

    public override void Enable()
    {
        hitMobs.Clear();
        base.Enable();
    }

    public override void Enable(float enableTime, float disableTime)
    {
        hitMobs.Clear();
        base.Enable(enableTime, disableTime);
    }

    public virtual bool HasHitMob(IMob? mob) => hitMobs.Contains(mob);

    public override bool DoHit(Collider other)
    {
        if (damageInfo is null || Hurtable(other) is not { } target)
            return false;
        if (HasHitMob(target.Mob) || ReferenceEquals(target.Mob, character))
            return false;
        Deal(target, other);
        // The hit is recorded before the owner is told, so HasHitMob already answers true during
        // that call.
        hasHitCharacter = true;
        hitMobs.Add(target.Mob);
        TellOwner(target);
        return true;
    }
}

/// <summary>The hit box a projectile carries; it can destroy its projectile on contact.</summary>
public class ProjectileHitBox : CharacterHitBox
{
    /// <summary>
    /// When set, the hit flag is never raised, so a target can be damaged again on each stay call
    /// while they overlap.
    /// </summary>
    public bool allowMultiHit;

    protected bool destroyOnEnemyHit;
    protected bool destroyOnSceneryHit;
    protected Projectile? projectile;

    public virtual void Init(DamageInfo info, IMob? character, Projectile? projectile, bool destroyOnEnemyHit, bool destroyOnSceneryHit)
    {
        this.character = character;
        myCollider = GetComponent<Collider>();
        SetCollider(true);
        // Keeps the object it was given, unlike the base Init, so Deal writes the direction and
        // cause into the caller's instance.
        damageInfo = info;
        this.projectile = projectile;
        this.destroyOnEnemyHit = destroyOnEnemyHit;
        this.destroyOnSceneryHit = destroyOnSceneryHit;
    }

    /// <summary>
    /// Lasting contact is tried too, so a touch that began while the component was disabled can
    /// still hit once it is enabled.
    /// </summary>
    protected override void OnTriggerStay(Collider other) => DoHit(other);

    public override bool DoHit(Collider other)
    {
        if (damageInfo is null || hasHitCharacter || !Enabled)
            return false;
        IHurtable? target = Hurtable(other);
        if (target is not null && !ReferenceEquals(target.Mob, character))
        {
            // The projectile is told to go before the damage is dealt; the hit still completes
            // below.
            if (projectile != null && destroyOnEnemyHit)
                projectile!.DestroyProjectile(true);
            Deal(target, other);
            if (!allowMultiHit)
                hasHitCharacter = true;
            TellOwner(target);
            return true;
        }
        // Only an object without a receiver counts as scenery; touching the owner's receiver does
        // not destroy the projectile.
        if (target is null && projectile != null && destroyOnSceneryHit)
            projectile!.DestroyProjectile(false);
        // Reached only when no damage was dealt, so a hook does not attach to a target it has
        // hurt.
        if (projectile is GrapplingHookProjectile hook && hook != null && hook.shouldParent)
            hook.Object.SetParent(other.Object);
        return false;
    }
}
