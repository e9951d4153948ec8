/*
 * Counts a character's breath down or up by frame time and starts repeated damage when it reaches
 * zero. Start finds the character and its health, then Update runs DoBreath, where HoldingBreath
 * decides the direction. The outOfBreath flag links the parts: the damage routine sets it and
 * loops on it, while regained breath clears it and so ends the loop.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// An air meter beside a character: breath runs out while a chosen movement (a swim below the
/// surface) is in control, comes back otherwise, and at nothing the character takes a hit every
/// few seconds until it breathes again.
/// </summary>
public class Breath : Component
{
    public Movement? loseBreathMovement;
    public float maxBreath = 1;
    public float loseRate;
    public float gainRate;
    public DamageType damageType = DamageType.NONE;
    public float damageRate;
    public int damageAmount;

    protected float breathAmount;
    protected Character? character;
    protected CharacterHealth? characterHealth;
    protected bool outOfBreath;
    protected DamageInfo? damageInfo;
    protected SpecialMovement_Swim? cachedSwimMovement;
    protected bool checkForSwimMovement = true;

    public float CurrentBreath => breathAmount;

    public bool OutOfBreath => outOfBreath;

    public float CurrentBreathAsPercentage => breathAmount <= 0 ? 0 : MathF.Min(1, (breathAmount + 0.00001f) / maxBreath);

    protected override void Start() => Init();

    public virtual void Init()
    {
        character = GetComponentInParent<Character>(includeInactive: true);
        characterHealth = character != null ? character!.Object.GetComponentInChildren<CharacterHealth>(true) : null;
        // A maxBreath of 0 or less also disables the meter, which keeps CurrentBreathAsPercentage
        // from dividing by zero.
        if (character == null || characterHealth == null || maxBreath <= 0)
        {
            Enabled = false;
            return;
        }
        breathAmount = maxBreath;
        damageInfo = new DamageInfo(damageAmount, damageType, Vector2.Zero);
    }

    protected override void Update()
    {
        if (character != null)
            DoBreath();
    }

    public virtual void DoBreath()
    {
        float t = TimeManager.FrameTime;
        if (HoldingBreath())
        {
            // Rates are per second: a maxBreath of 1 with a loseRate of 0.1 lasts ten seconds.
            breathAmount -= loseRate * t;
            if (breathAmount <= 0)
            {
                breathAmount = 0;
                DoOutOfBreathDamage();
            }
            return;
        }
        breathAmount = MathF.Min(maxBreath, breathAmount + gainRate * t);
        if (breathAmount > 0)
            outOfBreath = false;
    }

    public virtual bool HoldingBreath()
    {
        // With no movement chosen, breath is spent all the time.
        if (loseBreathMovement == null)
            return true;
        Movement implementation = loseBreathMovement!.Implementation;
        // The cast is done once, so a loseBreathMovement assigned later is still judged by the
        // first one's surface state.
        if (checkForSwimMovement)
        {
            checkForSwimMovement = false;
            cachedSwimMovement = implementation as SpecialMovement_Swim;
        }
        if (!ReferenceEquals(character!.ActiveMovement, implementation))
            return false;
        return cachedSwimMovement == null || !cachedSwimMovement!.OnSurface;
    }

    public virtual void DoOutOfBreathDamage()
    {
        // DoBreath calls this on each frame spent at zero; the flag keeps further routines from
        // starting.
        if (outOfBreath)
            return;
        StartRoutine(OutOfBreathRoutine());
    }

    protected virtual IEnumerator OutOfBreathRoutine()
    {
        outOfBreath = true;
        while (outOfBreath)
        {
            // The first hit comes before any wait, then one follows every damageRate seconds.
            characterHealth!.Damage(damageInfo!);
            yield return Wait.ForSeconds(damageRate);
        }
    }

    /// <summary>
    /// Tops up to maxBreath at most; clearing the flag lets the routine end after its current wait
    /// without another hit.
    /// </summary>
    public void GainBreath(float amount)
    {
        breathAmount = MathF.Min(maxBreath, breathAmount + amount);
        if (breathAmount > 0)
            outOfBreath = false;
    }
}
