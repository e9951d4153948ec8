/*
 * Takes hits, heals and kills, turns them into changes of health and lives, and tells listeners
 * and the character above, if there is one. Both Damage methods refuse a hit while dying or
 * invulnerable, lower health, raise Damaged, and then either start the invulnerable time or go on
 * to DoDeath. DoDeath, which Kill reaches directly, takes a life and starts a routine for each
 * configured action, adding DoGameOver when no lives are left. The dying flag set there blocks
 * further hits until a RESPAWN action or Init clears it. Entry points that may run before Start
 * call Init themselves.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// Framework health of a character or of an enemy (no character above it): hit points, lives, a
/// short invulnerability after each hit, per-type immunities and the actions run on death and on
/// game over. Lives (and, when asked, health) are kept in the preferences store between scenes.
/// </summary>
public class CharacterHealth : Persistable
{
    /// <summary>
    /// The same key serves every instance through Identifier, so it is not distinct per character.
    /// </summary>
    public const string UniqueDataIdentifier = "CharacterHealth.Lives";

    // ---- settings ---------------------------------------------------------------------------

    public int startingHealth;
    public int maxHealth;
    public int startingLives;
    public int maxLives;
    public float invulnerableTime;
    public List<DamageImmunity> damageImmunity = new();
    public List<DeathAction> deathActions = new();
    public List<DeathAction> gameOverActions = new();
    public bool skipDamageAnimationOnDeath;
    public bool skipDeathActionsOnGameOver;
    public bool sendEventsOnZeroDamage;
    public bool saveHealthBetweenLevels;

    // ---- run-time state ---------------------------------------------------------------------

    public int health;
    public int lives;
    public float invulnerableTimer;
    protected Character? character;
    protected bool dying;
    protected DamageInfoEventArgs? damageEventArgs;
    private bool m_started;

    public event EventHandler<HealedEventArgs>? Healed;
    public event EventHandler<DamageInfoEventArgs>? Damaged;
    public event EventHandler<DamageInfoEventArgs>? Died;
    public event EventHandler<DamageInfoEventArgs>? GameOver;
    public event EventHandler<HealedEventArgs>? GainLives;
    public event EventHandler<HealedEventArgs>? MaxValuesUpdated;

    /// <summary>The character this health belongs to (on its object or above), or none for an enemy.</summary>
    public override Character? Character
    {
        get
        {
            // Reading this before Start runs the whole of Init, since the character is only looked
            // up there.
            if (!m_started)
                Init();
            return character != null ? character : null;
        }
    }

    public bool IsDead => health <= 0;

    public bool Dying => dying;

    protected override void Start()
    {
        if (!m_started)
            Init();
    }

    public override void Init()
    {
        // Set first, so that anything below that reads Character does not enter Init again.
        m_started = true;
        // Zero counts as not set; a health already loaded or assigned is kept. Lives follow the
        // same idea, but a negative count is refilled too.
        if (health == 0)
            health = startingHealth;
        if (lives <= 0)
            lives = startingLives;
        OnLoaded();
        dying = false;
        character = GetComponentInParent<Character>(includeInactive: true);
        base.Init();
        damageEventArgs = new DamageInfoEventArgs();
    }

    protected override void Update()
    {
        // The timer may end slightly below zero, which is why readers test for greater than zero.
        if (invulnerableTimer > 0)
            invulnerableTimer -= TimeManager.FrameTime;
    }

    // ---- events -----------------------------------------------------------------------------

    protected virtual void OnHealed(int amount) => Healed?.Invoke(this, new HealedEventArgs(amount));

    protected virtual void OnDamaged(DamageInfo info) => Damaged?.Invoke(this, Refill(info));

    protected virtual void OnDied(DamageInfo info) => Died?.Invoke(this, Refill(info));

    protected virtual void OnGameOver(DamageInfo info) => GameOver?.Invoke(this, Refill(info));

    protected virtual void OnGainLives(int amount) => GainLives?.Invoke(this, new HealedEventArgs(amount));

    protected virtual void OnMaxValuesUpdated() => MaxValuesUpdated?.Invoke(this, new HealedEventArgs(0));

    /// <summary>
    /// Damaged, Died and GameOver share this one argument object, refilled before each raise. A
    /// listener that keeps it will see the values of a later event, so it should copy what it
    /// needs. Creating it on demand covers a raise before Init has made it.
    /// </summary>
    private DamageInfoEventArgs Refill(DamageInfo info)
    {
        damageEventArgs ??= new DamageInfoEventArgs();
        damageEventArgs.UpdateDamageInfoEventArgs(info);
        return damageEventArgs;
    }

    // ---- values -----------------------------------------------------------------------------

    public virtual bool IsInvulnerable => health <= 0 || invulnerableTimer > 0;

    public virtual int CurrentHealth
    {
        get => health;
        set
        {
            // Values below 1 are ignored, so this setter cannot cause a death; that takes Damage
            // or Kill.
            if (value < 1)
                return;
            health = Math.Min(value, maxHealth);
        }
    }

    public virtual int MaxHealth
    {
        get => maxHealth;
        set
        {
            maxHealth = value;
            // Lowering the maximum cuts health down to it, while raising it leaves health as it
            // was: 5 of 10 becomes 5 of 20.
            if (health > maxHealth)
                health = maxHealth;
            OnMaxValuesUpdated();
        }
    }

    public virtual int MaxLives
    {
        get => maxLives;
        set
        {
            maxLives = value;
            if (lives > maxLives)
                lives = maxLives;
            OnMaxValuesUpdated();
        }
    }

    /// <summary>Health as a fraction of the maximum; 0 when there is no maximum.</summary>
    public virtual float CurrentHealthAsPercentage => maxHealth == 0 ? 0 : (float)health / maxHealth;

    public virtual int CurrentLives
    {
        get => lives;
        set
        {
            if (value == lives)
                return;
            int old = lives;
            // The event carries the change after the cap: with 2 lives and a maximum of 3,
            // assigning 5 gives 3 lives and reports 1. Assigning a lower count that is still
            // positive reports a negative change.
            lives = Math.Min(value, maxLives);
            if (lives <= 0)
                Kill();
            else
                OnGainLives(lives - old);
        }
    }

    /// <summary>
    /// Healed reports the amount asked for, not the part that fitted: 8 health healed by 5 with a
    /// maximum of 10 ends at 10 and reports 5.
    /// </summary>
    public virtual void Heal(int amount)
    {
        health = Math.Min(health + amount, maxHealth);
        OnHealed(amount);
    }

    /// <summary>
    /// Replaces the time left rather than adding to it, so a short value can cut a longer
    /// protection.
    /// </summary>
    public virtual void SetInvulnerable(float time) => invulnerableTimer = time;

    /// <summary>
    /// Subtracting a frame's time from so large a float leaves it unchanged, so this lasts until
    /// SetVulnerable or a timed call replaces it.
    /// </summary>
    public virtual void SetInvulnerable() => invulnerableTimer = float.MaxValue;

    public virtual void SetVulnerable() => invulnerableTimer = 0;

    // ---- damage -----------------------------------------------------------------------------

    public virtual void Damage(int amount)
    {
        if (!m_started)
            Init();
        if (dying || IsInvulnerable)
            return;
        health -= amount;
        // This overload carries no kind or direction and skips the immunity list; the character
        // itself is named as the cause.
        var info = new DamageInfo(amount, DamageType.NONE, Vector2.Zero, character != null ? character : null);
        OnDamaged(info);
        if (health <= 0)
        {
            if (!skipDamageAnimationOnDeath)
                React(info);
            DoDeath(info);
            return;
        }
        invulnerableTimer = invulnerableTime;
        React(info);
    }

    public virtual void Damage(DamageInfo info)
    {
        if (!m_started)
            Init();
        if (dying || IsInvulnerable)
            return;
        int amount = info.Amount;
        foreach (DamageImmunity immunity in damageImmunity)
        {
            if (immunity.damageType != info.DamageType)
                continue;
            // Only the first entry for the damage type counts. Adding 0.5 before the cast rounds a
            // positive result to the nearest whole: immunity 0.25 against 10 gives 7.5 + 0.5 = 8,
            // and immunity 1 gives 0.5, cut to 0.
            amount = (int)((1 - immunity.immunity) * amount + 0.5f);
            break;
        }
        // With sendEventsOnZeroDamage set, a fully absorbed hit goes on: it raises Damaged, makes
        // the character react and starts the invulnerable time.
        if (amount == 0 && !sendEventsOnZeroDamage)
            return;
        health -= amount;
        // Listeners get the hit as it was dealt; info.Amount is not lowered by immunity, so the
        // real loss has to be read from health.
        OnDamaged(info);
        if (health <= 0)
        {
            if (!skipDamageAnimationOnDeath)
                React(info);
            DoDeath(info);
            return;
        }
        React(info);
        invulnerableTimer = invulnerableTime;
    }

    /// <summary>
    /// An enemy has no character to animate, so its listeners on Damaged must show the hit.
    /// </summary>
    private void React(DamageInfo info)
    {
        if (character != null)
            character!.Damage(info);
    }

    /// <summary>Takes a life whatever the state: every call costs one.</summary>
    public virtual void Kill()
    {
        health = 0;
        DoDeath(new DamageInfo(0, DamageType.NONE, Vector2.Zero));
    }

    public virtual void Kill(DamageInfo info)
    {
        health = 0;
        DoDeath(info);
    }

    protected virtual void DoDeath(DamageInfo info)
    {
        if (!m_started)
            Init();
        // Taken before Died is raised, so listeners already read the reduced count.
        lives--;
        OnDied(info);
        // Must be set before the actions start, because RESPAWN clears it; set afterwards, it
        // could leave a respawned character refusing all hits.
        dying = true;
        if (character != null)
            character!.Kill(info);
        if (lives > 0)
        {
            foreach (DeathAction action in deathActions)
                StartRoutine(DoDeathAction(action));
            return;
        }
        // Reached on the last life: going from 1 to 0 runs the death actions, unless they are
        // skipped, and then the game over actions as well.
        if (!skipDeathActionsOnGameOver)
            foreach (DeathAction action in deathActions)
                StartRoutine(DoDeathAction(action));
        DoGameOver(info);
    }

    protected virtual void DoGameOver(DamageInfo info)
    {
        OnGameOver(info);
        foreach (DeathAction action in gameOverActions)
            StartRoutine(DoDeathAction(action));
    }

    /// <summary>
    /// Each action runs in its own routine, so delays count side by side from the death: delays of
    /// 1 and 2 seconds end after 1 and 2, not after 1 and 3.
    /// </summary>
    protected virtual IEnumerator DoDeathAction(DeathAction action)
    {
        if (action.delay > 0)
            yield return Wait.ForSeconds(action.delay);
        switch (action.actionType)
        {
            case DeathActionType.RESPAWN:
                // Restores the starting health, not the maximum. Without this and the cleared
                // flag, IsInvulnerable and dying would go on refusing hits.
                health = startingHealth;
                dying = false;
                // The level manager puts her at the active respawn point; a scene without respawn
                // points brings her back where she fell.
                if (character != null)
                {
                    if (Runtime.Current.FindObjectOfType<RespawnPoint>() != null)
                        LevelManager.Instance.Respawn(character!);
                    else
                        character!.Respawn();
                }
                break;
            case DeathActionType.RELOAD_SCENE:
                LevelManager.LoadScene(Runtime.Current.ActiveScene.Name);
                break;
            case DeathActionType.LOAD_ANOTHER_SCENE:
                // Noted before the load, while the active scene is still the one being left.
                LevelManager.PreviousLevel = Runtime.Current.ActiveScene.Name;
                LevelManager.LoadScene(action.supportingData);
                break;
            case DeathActionType.CLEAR_RESPAWN_POINTS:
                if (LevelManager.HasInstance)
                    LevelManager.Instance.ClearRespawns();
                break;
            case DeathActionType.SEND_MESSAGE:
                if (action.supportingObject != null)
                    action.supportingObject!.SendMessage(action.supportingData);
                break;
            case DeathActionType.DESTROY_CHARACTER:
                if (character != null)
                    character!.Object.Destroy();
                break;
            case DeathActionType.RESET_DATA:
                // Resets every Persistable found on the supporting object, not this health unless
                // it sits there too.
                if (action.supportingObject != null)
                    foreach (Persistable other in action.supportingObject!.GetComponents<Persistable>())
                        other.ResetSaveData();
                break;
            case DeathActionType.RESET_SCORE:
                ScoreManager.GetInstanceForType(action.supportingData).ResetScore();
                break;
        }
    }

    // ---- stored data ------------------------------------------------------------------------

    public override string Identifier => UniqueDataIdentifier;

    public override Type SavedObjectType => typeof(int[]);

    /// <summary>
    /// The order is fixed: ApplySaveData reads lives from index 0 and health from index 1. Health
    /// is written even when saveHealthBetweenLevels is off, which keeps the length at 2.
    /// </summary>
    public override object SaveData => new[] { lives, health };

    public override void ApplySaveData(object record)
    {
        // A record of another type or length is ignored, leaving the current values and skipping
        // OnLoaded.
        if (record is not int[] { Length: 2 } values)
            return;
        lives = values[0];
        if (saveHealthBetweenLevels)
            health = values[1];
        OnLoaded();
    }

    public override void ResetSaveData()
    {
        lives = startingLives;
        if (saveHealthBetweenLevels)
            health = startingHealth;
    }
}
