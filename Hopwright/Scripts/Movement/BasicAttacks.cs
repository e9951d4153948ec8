/*
 * Picks an attack from a list and runs it as a timed routine. WantsAttack tests whether one may
 * start, Attack starts the first match through StartAttack, and DoAttack or DoProjectileAttack
 * advances currentAttackTimer until EndAttack returns the state to idle. The index currentAttack,
 * -1 when idle, and the timer are shared by the routines and the queries that report animation,
 * gravity and blocking. Init must run before attacks start, as it sets up hit boxes, inventory,
 * aimer and cool-down timers. InterruptAttack is the early way out.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;

namespace Hopwright;

/// <summary>
/// The attack movement: a list of melee and projectile attacks chosen by button, place, cool-down
/// and conditions. An attack either takes movement control for its time or plays over the
/// character's movement as an animation override.
/// </summary>
public class BasicAttacks : Movement
{
    public new const string Name = "Basic Attacks";
    public new const string Description = "Basic Attack class.";

    public static new MovementInfo Info => new(Name, Description);

    public List<BasicAttackData> attacks = new();
    /// <summary>
    /// With this set, a running attack holds control through ForceMaintainControl and its own
    /// applyGravity setting counts. With this and the next flag both off, the attack shows through
    /// OverrideState instead.
    /// </summary>
    public bool attackSystemWantsMovementControl;
    public bool attackSystemWantsAnimationStateOverride;

    protected int currentAttack = -1;
    protected float currentAttackTimer;
    protected ProjectileAimer? projectileAimer;
    protected int deferredAttackIndex;
    protected float[]? cooldownTimers;

    protected ItemManager? itemManager;

    public int CurrentAttack => currentAttack;

    public float CurrentAttackTimer => currentAttackTimer;

    /// <summary>
    /// Null when idle and also when the index lies outside the list, so the queries built on it
    /// fall back to neutral answers.
    /// </summary>
    protected BasicAttackData? Running => currentAttack >= 0 && currentAttack < attacks.Count ? attacks[currentAttack] : null;

    // ---- queries ----------------------------------------------------------------------------

    public virtual bool IsAttacking => currentAttack != -1;

    public virtual string? ActiveAttackName => Running?.name ?? "";

    /// <summary>
    /// Share of the attack already played: 0.1 seconds into a 0.4 second attack gives 0.25. The
    /// answer is -1 when idle.
    /// </summary>
    public virtual float ActiveAttackNormalisedTime => Running is { } a ? currentAttackTimer / a.attackTime : -1;

    public virtual AttackLocation ActiveAttackLocation => Running is { } a ? a.attackLocation : AttackLocation.ANY;

    public virtual bool ActiveAttackHasHit => Running is { hitBox: { } box } && box != null && box.HasHit;

    public virtual bool CanHaveMultipleAttacks => true;

    public virtual bool CanUserSetAttackType => true;

    public virtual bool WantsToSetAnimationState => currentAttack != -1 && attackSystemWantsAnimationStateOverride;

    public override AnimationState AnimationState => Running is { } a ? a.animation : AnimationState.NONE;

    public override int AnimationPriority => currentAttack != -1 ? 10 : 0;

    public override string? OverrideState =>
        attackSystemWantsAnimationStateOverride || attackSystemWantsMovementControl || Running is not { } a ? "" : a.animation.AsString();

    public override bool ForceMaintainControl() => currentAttack != -1 && attackSystemWantsMovementControl;

    /// <summary>
    /// Gravity is off only when attacks take movement control and the running attack has
    /// applyGravity unset.
    /// </summary>
    public override bool ShouldApplyGravity => !attackSystemWantsMovementControl || Running is not { } a || a.applyGravity;

    public virtual bool BlockJump => Running is { blockJump: true };

    public virtual bool BlockWall => Running is { blockWall: true };

    public virtual bool BlockClimb => Running is { blockClimb: true };

    public virtual bool BlockSpecial => Running is { blockSpecial: true };

    public virtual float GetAttackCoolDown(int i) => cooldownTimers is null || i < 0 || i >= attacks.Count ? 0 : attacks[i].coolDown;

    /// <summary>
    /// Update can carry a timer slightly below 0, for example from 0.01 to -0.01 in a 0.02 step, so
    /// the answer is clamped.
    /// </summary>
    public virtual float GetAttackCoolDownRemaining(int i) =>
        cooldownTimers is null || i < 0 || i >= cooldownTimers.Length ? 0 : MathF.Max(0, cooldownTimers[i]);

    // ---- start-up ---------------------------------------------------------------------------

    public override Movement Init(Character character)
    {
        AssignReferences(character);
        PostInit();
        return this;
    }

    /// <summary>
    /// Reads character, so AssignReferences has to come first. Run it again after changing the
    /// attacks list, because the hit boxes and the cool-down array are set up from the list as it
    /// stands here.
    /// </summary>
    public virtual void PostInit()
    {
        bool anyCoolDown = false;
        foreach (BasicAttackData a in attacks)
        {
            if (a.hitBox != null)
                a.hitBox!.Init(new DamageInfo(a.damageAmount, a.damageType, Vector2.Zero, character));
            // The inventory is looked up only if some projectile attack needs ammunition. If none
            // is found, CheckAmmo refuses those attacks.
            if (a.attackType == AttackType.PROJECTILE && !string.IsNullOrEmpty(a.ammoType) && itemManager == null)
                itemManager = character!.Object.GetComponentInChildren<ItemManager>(true);
            if (a.coolDown > 0)
                anyCoolDown = true;
        }
        // Left null when no attack has a cool-down, which lets Update return at once. Otherwise
        // slot i belongs to attacks[i], so reordering the list would mix up the timers.
        cooldownTimers = anyCoolDown ? new float[attacks.Count] : null;
        projectileAimer = GetComponent<ProjectileAimer>();
        currentAttack = -1;
    }

    protected override void Update()
    {
        if (cooldownTimers is null)
            return;
        for (int i = 0; i < cooldownTimers.Length; i++)
            if (cooldownTimers[i] > 0)
                cooldownTimers[i] -= TimeManager.FrameTime;
    }

    /// <summary>
    /// An index beyond the array, such as an attack added after PostInit, counts as ready.
    /// </summary>
    private bool OnCoolDown(int i) => cooldownTimers is not null && i < cooldownTimers.Length && cooldownTimers[i] > 0;

    // ---- choosing ---------------------------------------------------------------------------

    public virtual bool WantsAttack()
    {
        // This is where a new attack is held back while one is under way. Attack does not look at
        // the timer, so ask here first.
        if (!Enabled || currentAttackTimer > 0)
            return false;
        for (int i = 0; i < attacks.Count; i++)
        {
            if (OnCoolDown(i))
                continue;
            BasicAttackData a = attacks[i];
            if (CheckLocation(a) && CheckInput(a) && CheckAmmo(a) && CheckConditions(a))
                return true;
        }
        return false;
    }

    /// <summary>Starts the first attack that may start now; true when it takes movement control.</summary>
    public virtual bool Attack()
    {
        for (int i = 0; i < attacks.Count; i++)
        {
            BasicAttackData a = attacks[i];
            // List order is priority: when two attacks share a button and both fit, the earlier
            // one starts. The input is read again here, so call this while the press that
            // satisfied WantsAttack is still reported.
            if (CheckLocation(a) && CheckInput(a) && CheckAmmo(a))
            {
                StartAttack(i);
                return attackSystemWantsMovementControl;
            }
        }
        // Nothing matched, so the state goes back to idle.
        currentAttack = -1;
        currentAttackTimer = 0;
        return false;
    }

    /// <summary>
    /// Judges place by the active movement as well as by the ground state. When an attack itself is
    /// the active movement, its own location decides: a GROUNDED attack may be followed by another
    /// GROUNDED one but not by an AIRBORNE one, while a running ANY attack rules out neither.
    /// </summary>
    public virtual bool CheckLocation(BasicAttackData attack)
    {
        Character c = character!;
        Movement active = c.ActiveMovement;
        switch (attack.attackLocation)
        {
            case AttackLocation.ANY:
                return true;
            case AttackLocation.ANY_BUT_SPECIAL:
                return active is not SpecialMovement && active is not WallMovement;
            case AttackLocation.GROUNDED:
                // The jump button test lets a jump pressed in the same frame win over a ground
                // attack.
                return c.Grounded
                    && !c.OnLadder
                    && (active is GroundMovement || (active is BasicAttacks g && g.ActiveAttackLocation != AttackLocation.AIRBORNE))
                    && c.input!.JumpButton != ButtonState.DOWN;
            case AttackLocation.AIRBORNE:
                return !c.OnLadder
                    && (active is AirMovement || (active is BasicAttacks air && air.ActiveAttackLocation != AttackLocation.GROUNDED));
        }
        return false;
    }

    /// <summary>
    /// With fireWhenHeld a held button keeps asking for the attack, so it repeats as soon as timer
    /// and cool-down allow.
    /// </summary>
    public virtual bool CheckInput(BasicAttackData attack)
    {
        ButtonState s = character!.input!.GetActionButtonState(attack.actionButtonIndex);
        return s == ButtonState.DOWN || (s == ButtonState.HELD && attack.fireWhenHeld);
    }

    /// <summary>Melee attacks and attacks without an ammunition type pass; the rest need items in an inventory.</summary>
    public virtual bool CheckAmmo(BasicAttackData attack) =>
        attack.attackType == AttackType.MELEE
        || string.IsNullOrEmpty(attack.ammoType)
        || (itemManager != null && itemManager!.ItemCount(attack.ammoType) > 0);

    /// <summary>
    /// The attack is not looked at here, so the answer does not depend on which one is asked about;
    /// override this for conditions of a single attack.
    /// </summary>
    public virtual bool CheckConditions(BasicAttackData attack) => CheckAdditionalConditions();

    /// <summary>A projectile attack with an ammunition type uses up one of those items.</summary>
    public virtual void ConsumeAmmo(BasicAttackData attack)
    {
        if (attack.attackType == AttackType.PROJECTILE && !string.IsNullOrEmpty(attack.ammoType) && itemManager != null)
            itemManager!.ConsumeItem(attack.ammoType, 1);
    }

    // ---- running ----------------------------------------------------------------------------

    public virtual void StartAttack(int i)
    {
        // Two routines must not run together, since both would advance the same
        // currentAttackTimer.
        StopAllRoutines();
        currentAttack = i;
        currentAttackTimer = 0;
        StartRoutine(attacks[i].attackType == AttackType.PROJECTILE ? DoProjectileAttack(i) : DoAttack(i));
    }

    protected virtual IEnumerator DoAttack(int i)
    {
        BasicAttackData a = attacks[i];
        Character c = character!;
        if (a.resetVelocityX)
            c.SetVelocityX(0);
        if (a.resetVelocityY)
            c.SetVelocityY(0);
        if (a.hitBox != null)
        {
            a.hitBox!.UpdateDamageInfo(a.damageAmount, a.damageType);
            // The hit box window is given as fractions of attackTime: 0.2 and 0.6 of a 0.5 second
            // attack give 0.1 and 0.3.
            a.hitBox!.Enable(a.attackTime * a.attackHitBoxStart, a.attackTime * a.attackHitBoxEnd);
        }
        while (currentAttackTimer < a.attackTime)
        {
            currentAttackTimer += TimeManager.FrameTime;
            yield return null;
        }
        EndAttack(a, true);
    }

    protected virtual IEnumerator DoProjectileAttack(int i)
    {
        BasicAttackData a = attacks[i];
        bool fired = false;
        while (currentAttackTimer < a.attackTime)
        {
            currentAttackTimer += TimeManager.FrameTime;
            // projectileDelay is compared with the timer itself and is not a fraction of
            // attackTime. A delay of 0 fires on the first pass, while one well beyond attackTime
            // never fires. The flag keeps it to one shot.
            if (!fired && currentAttackTimer >= a.projectileDelay)
            {
                fired = true;
                InstantiateProjectile(i);
                // Ammunition is spent at the shot and not at the start, so an attack interrupted
                // before its delay costs nothing.
                ConsumeAmmo(a);
            }
            yield return null;
        }
        EndAttack(a, true);
    }

    /// <summary>The common end of an attack: override off, hit box stopped, the character told; a finished one cools down.</summary>
    protected void EndAttack(BasicAttackData a, bool finished)
    {
        Character c = character!;
        // Saved before currentAttack is cleared, because the cool-down at the end needs the slot.
        int index = currentAttack;
        // Only in the mode with both flags off does OverrideState name an animation, so only then
        // is there an override to remove.
        if (!attackSystemWantsAnimationStateOverride && !attackSystemWantsMovementControl)
            c.RemoveAnimationOverride(a.animation.AsString());
        // Cleared before the character is told, so queries made during those calls already see no
        // running attack.
        currentAttack = -1;
        if (a.hitBox != null)
            a.hitBox!.ForceStop();
        currentAttackTimer = 0;
        c.OnChangeAnimationState();
        c.FinishedAttack(a.name);
        if (finished && cooldownTimers is not null && index >= 0 && index < cooldownTimers.Length)
            cooldownTimers[index] = a.coolDown;
    }

    public virtual void InstantiateProjectile() => InstantiateProjectile(-1);

    public virtual void InstantiateProjectile(int i)
    {
        // -1 stands for the attack held in deferredAttackIndex. An index outside the list or an
        // attack without a prefab creates nothing.
        if (i == -1)
            i = deferredAttackIndex;
        if (i < 0 || i >= attacks.Count || attacks[i].projectilePrefab is not { } prefab)
            return;
        BasicAttackData a = attacks[i];
        Character c = character!;
        Vector3 at = c.Transform.Position;
        if (projectileAimer != null)
        {
            Vector2 offset = projectileAimer!.GetAimOffset(c);
            at += new Vector3(offset, 0);
        }
        SceneObject made = prefab.Instantiate(position: at);
        Projectile? projectile = made.GetComponent<Projectile>();
        // A prefab without a Projectile component is still placed in the scene but is not fired.
        if (projectile == null)
            return;
        Vector2 direction;
        if (projectileAimer != null)
            direction = projectileAimer!.GetAimDirection(c);
        else
        {
            int facing = c.LastFacedDirection;
            // Without an aimer the shot goes level in the facing direction, and a facing of 0
            // counts as right so that the direction is never zero.
            direction = new Vector2(facing == 0 ? 1 : facing, 0);
        }
        projectile!.Fire(a.damageAmount, a.damageType, direction, c);
        projectile.Finish();
    }

    public virtual void InterruptAttack()
    {
        // The routine is stopped first so that it cannot fire or end the attack a second time.
        // Passing false skips the cool-down, leaving the interrupted attack's timer as it was.
        StopAllRoutines();
        if (Running is not { } a)
            return;
        EndAttack(a, false);
    }

    public virtual void HitEnemy(IMob enemy, DamageInfo info) { }
}
