using System.Collections;
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// Contact damage dealt by a framework enemy: a character's hurt box touching it is hit once,
/// late in the frame, so at most one character is damaged per frame.
/// </summary>
public class EnemyHazard : Hazard
{
    protected Enemy? enemy;
    protected CharacterHurtBox? deferredHit;

    public override void Init()
    {
        base.Init();
        enemy = GetComponentInParent<Enemy>(includeInactive: true);
    }

    protected bool EnemyDead => enemy != null && enemy!.State == EnemyState.DEAD;

    protected bool Spent => oneShot && hasFired;

    /// <summary>Forgets a touch that has not been turned into a hit yet.</summary>
    public void ClearPendingHit() => deferredHit = null;

    public override void DoHit(Collider other)
    {
        CharacterHurtBox? hurtBox = other.Object.GetComponent<CharacterHurtBox>();
        if (hurtBox == null || deferredHit != null || EnemyDead || Spent)
            return;
        deferredHit = hurtBox;
    }

    protected override void LateUpdate()
    {
        if (deferredHit == null)
        {
            deferredHit = null;
            return;
        }
        CharacterHurtBox hurtBox = deferredHit!;
        deferredHit = null;
        if (EnemyDead || Spent)
            return;
        Hit(hurtBox, Object.Position2 - CharacterPosition(hurtBox));
    }

    private static Vector2 CharacterPosition(CharacterHurtBox hurtBox) =>
        hurtBox.Character is { } c && c != null ? c.Transform.Position2 : hurtBox.Object.Position2;

    /// <summary>One hit of this hazard on a hurt box: the enemy hears of it first unless the box shrugs it off.</summary>
    protected void Hit(CharacterHurtBox hurtBox, Vector2 direction)
    {
        damageInfo.Direction = direction;
        damageInfo.DamageType = damageType;
        damageInfo.Amount = damageAmount;
        damageInfo.DamageCauser = enemy;
        Character? character = hurtBox.Character;
        if (enemy != null && !hurtBox.IsInvulnerable && character != null)
            enemy!.HitCharacter(character!, damageInfo);
        hurtBox.Damage(damageInfo);
        hasFired = true;
    }
}

/// <summary>A timed attack window for melee movements: live from one time to another after it is enabled, one hit per window.</summary>
public class EnemyHitBox : EnemyHazard
{
    public Collider? myCollider;

    protected float hitTimer;

    public override void Init()
    {
        base.Init();
        if (myCollider == null)
            myCollider = Object.GetComponent<Collider>();
    }

    private void Switch(bool on)
    {
        if (myCollider == null)
            myCollider = Object.GetComponent<Collider>();
        if (myCollider != null)
            myCollider!.Enabled = on;
    }

    public virtual void Enable(float enableTime, float disableTime)
    {
        Switch(false);
        StopAllRoutines();
        StartRoutine(DoEnable(enableTime, disableTime));
    }

    public virtual void ForceStop()
    {
        StopAllRoutines();
        Switch(false);
        hitTimer = 0;
    }

    public virtual IEnumerator DoEnable(float enableTime, float disableTime)
    {
        hasFired = false;
        hitTimer = 0;
        while (hitTimer < enableTime)
        {
            hitTimer += TimeManager.FrameTime;
            yield return null;
        }
        Switch(true);
        while (hitTimer < disableTime)
        {
            hitTimer += TimeManager.FrameTime;
            yield return null;
        }
        Switch(false);
    }

    public override void DoHit(Collider other)
    {
        CharacterHurtBox? hurtBox = other.Object.GetComponent<CharacterHurtBox>();
        if (hurtBox == null || EnemyDead || hasFired)
            return;
        Hit(hurtBox!, Object.Position2 - other.Object.Position2);
    }
}
