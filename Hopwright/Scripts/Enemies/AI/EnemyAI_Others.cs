/*
 * Chooses the next state for three kinds of enemy. The hiding kind is driven by events:
 * EnemyDamaged sets a hide timer or a charge flag, Update runs the timer down, Sense reports when
 * the enemy's state no longer fits them, and Decide returns the one that does. The two patrolling
 * kinds decide from a HurtBoxAhead test made on each call of Decide.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>Hides after a hit, heals on going into hiding and, when asked, charges at whoever hits it while hidden.</summary>
public class EnemyAI_HideOnDamage : EnemyAI
{
    public float hideStateTime = 5;
    public int addHealthAfterHide = 1;
    public bool useChargeState;

    protected float hideStateTimer;
    protected bool isCharging;
    protected EnemyMovement? chargeMovement;
    protected CharacterHitBox? characterHitBox;

    public bool IsCharging => isCharging;

    protected override void Update()
    {
        if (hideStateTimer > 0)
            hideStateTimer -= TimeManager.FrameTime;
    }

    public override void Init(Enemy enemy)
    {
        base.Init(enemy);
        if (useChargeState)
        {
            EnemyMovement_Distributor? distributor = enemy.Object.GetComponentInChildren<EnemyMovement_Distributor>(includeInactive: true);
            // A distributor takes precedence: its first CHARGING entry with a movement is used,
            // and if it has none, no search for an EnemyMovement_Charge follows.
            if (distributor != null)
                chargeMovement = distributor!
                    .statesToMovements.FirstOrDefault(e => e.state == EnemyState.CHARGING && e.movement != null)
                    ?.movement;
            else
                chargeMovement = enemy.Object.GetComponentInChildren<EnemyMovement_Charge>(includeInactive: true);
        }
        characterHitBox = Object.GetComponentInChildren<CharacterHitBox>(includeInactive: true);
        if (characterHitBox != null)
        {
            Collider? own = characterHitBox!.Object.GetComponent<Collider>();
            EnemyHurtBox? hurt = enemy.Object.GetComponentInChildren<EnemyHurtBox>(includeInactive: true);
            Collider? hurtCollider = hurt != null ? hurt!.Object.GetComponent<Collider>() : null;
            // Keeps the enemy's hit box from colliding with its own hurt box.
            if (own != null && hurtCollider != null)
                Physics.IgnoreCollision(own!, hurtCollider!);
            characterHitBox.Init(new DamageInfo(1, DamageType.PHYSICAL, Vector2.Zero));
        }
        // Removing before adding keeps one subscription if Init runs again. With two, a single hit
        // on a hiding enemy would start the charge in the first call and cancel it in the second.
        enemy.Damaged -= EnemyDamaged;
        enemy.Collided -= EnemyDamaged;
        enemy.Damaged += EnemyDamaged;
        enemy.Collided += EnemyDamaged;
    }

    protected override void OnDisable()
    {
        if (enemy == null)
            return;
        enemy!.Damaged -= EnemyDamaged;
        enemy.Collided -= EnemyDamaged;
    }

    public virtual void EnemyDamaged(object? sender, DamageInfoEventArgs args)
    {
        DamageInfo? info = args.DamageInfo;
        // With hideStateTime 5, a first hit sets the timer to 5 and the enemy hides. A second hit
        // with 3 seconds left starts the charge, and a third during the charge ends it and sets
        // the timer to 5 again. Collisions count as hits, since both events lead here.
        if (!isCharging && useChargeState && hideStateTimer > 0)
        {
            if (chargeMovement != null && info is not null)
                chargeMovement!.SetDirection(info.Direction);
            isCharging = true;
            // Clears the hiding time; left above zero, it would make Sense return true throughout
            // the charge.
            hideStateTimer = -1;
            if (characterHitBox != null && info?.DamageCauser is Character causer && causer != null)
            {
                // The hit box is switched on only when the hit names a live character as its
                // cause, and that character is assigned to it first.
                characterHitBox!.Character = causer;
                SwitchHitBox(true);
            }
        }
        else
        {
            isCharging = false;
            hideStateTimer = hideStateTime;
            SwitchHitBox(false);
        }
    }

    private void SwitchHitBox(bool on)
    {
        if (characterHitBox == null)
            return;
        Collider? c = characterHitBox!.Object.GetComponent<Collider>();
        if (c != null)
            c!.Enabled = on;
    }

    public override bool Sense()
    {
        if (enemy == null)
            return false;
        EnemyState state = enemy!.State;
        // Once the enemy is in CHARGING with the timer spent, all three tests fail, so the charge
        // runs on until another hit or collision clears the flag.
        if (isCharging && state != EnemyState.CHARGING)
            return true;
        if (hideStateTimer > 0 && state != EnemyState.HIDING)
            return true;
        return hideStateTimer <= 0 && state == EnemyState.HIDING;
    }

    public override EnemyState Decide()
    {
        if (isCharging)
            return EnemyState.CHARGING;
        if (hideStateTimer <= 0)
            return EnemyState.DEFAULT;
        // Returning here while already hiding keeps the heal below to the moment of entering,
        // however often Decide is called.
        if (enemy != null && enemy!.State == EnemyState.HIDING)
            return EnemyState.HIDING;
        if (addHealthAfterHide > 0 && enemy != null)
            enemy!.Heal(addHealthAfterHide);
        return EnemyState.HIDING;
    }

    /// <summary>
    /// Restarts the hiding time without touching the charge flag, which Decide checks first.
    /// </summary>
    public override void Damaged() => hideStateTimer = hideStateTime;
}

/// <summary>Patrols until a character's hurt box is within reach ahead, then attacks.</summary>
public class EnemyAI_PatrolToAttack : EnemyAI
{
    public float enemyDistance;
    public LayerMask characterLayer;

    protected SceneObject? myTransform;

    public override void Init(Enemy enemy)
    {
        base.Init(enemy);
        myTransform = Object;
    }

    public override EnemyState Decide() => HurtBoxAhead(enemyDistance, characterLayer, out _) ? EnemyState.ATTACKING : EnemyState.PATROL;
}

/// <summary>Patrols; charges toward a character's hurt box seen ahead, and attacks it once close enough.</summary>
public class EnemyAI_PatrolToChargeToAttack : EnemyAI
{
    public float chargeDistance;
    public float attackDistance;
    public LayerMask characterLayer;

    protected SceneObject? myTransform;

    public override void Init(Enemy enemy)
    {
        base.Init(enemy);
        myTransform = Object;
    }

    public override EnemyState Decide()
    {
        if (!HurtBoxAhead(chargeDistance, characterLayer, out RaycastHit hit))
            return EnemyState.PATROL;
        // The charge movement is given the direction opposite to the character's side: a character
        // to the right, or at the same X, gives (-1, 0). It is set even when the result is an
        // attack.
        float s = hit.Collider!.Object.Position.X >= Object.Position.X ? 1 : -1;
        EnemyMovement_Charge? charge = Object.GetComponent<EnemyMovement_Charge>();
        if (charge != null)
            charge!.SetDirection(new Vector2(-s, 0));
        // The limit itself counts as close enough: with attackDistance 1, a hit at 1 attacks and
        // one at 1.5 charges.
        return hit.Distance > attackDistance ? EnemyState.CHARGING : EnemyState.ATTACKING;
    }
}
