/*
 * Each projectile of a volley is launched by its own routine, while DoProjectileAttack times the
 * attack, then clears it and starts its cooldown. One index reads both the inherited attacks list
 * and projectileData, so the two must stay in the same order.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;

namespace Hopwright;

/// <summary>One projectile of a volley: its template, delay, offset, turn and mirroring.</summary>
public class MultiProjectileData
{
    public Template? projectilePrefab;
    public Vector2 positionOffset;
    public float delay;
    public float angleOffset;
    public bool flipX;
    public bool flipY;
}

/// <summary>An attack that fires a volley.</summary>
public class MultiProjectileAttackData : BasicAttackData
{
    public List<MultiProjectileData> projectileData = new();
}

/// <summary>Projectile attacks that fire several shots, each with its own template, delay, offset and angle.</summary>
public class MultiProjectileAttacks : BasicAttacks
{
    public new const string Name = "Multi Projectile Attacks";
    public new const string Description = "Projectile attacks that luanch more than one projectile.";

    public static new MovementInfo Info => new(Name, Description);

    public List<MultiProjectileAttackData> projectileData = new();

    public override void PostInit()
    {
        // The volleys take the places of the inherited list, so an attack index is a volley index.
        // A second start-up (the character initialised again) adds nothing twice.
        foreach (BasicAttackData entry in projectileData)
            if (!attacks.Contains(entry))
                attacks.Add(entry);
        base.PostInit();
    }

    public override void StartAttack(int i)
    {
        // Shots of an earlier volley still waiting out their delay are dropped here. currentAttack
        // must be set before the routines start, because they read it.
        StopAllRoutines();
        currentAttack = i;
        currentAttackTimer = 0;
        StartRoutine(DoProjectileAttack(i));
    }

    protected override IEnumerator DoProjectileAttack(int i)
    {
        BasicAttackData a = attacks[i];
        foreach (MultiProjectileData entry in projectileData[i].projectileData)
            StartRoutine(FireSingleProjectile(a, entry));
        // The starting frame counts towards attackTime, and at least one frame passes even when
        // attackTime is 0.
        currentAttackTimer += TimeManager.FrameTime;
        yield return null;
        while (currentAttackTimer < a.attackTime)
        {
            currentAttackTimer += TimeManager.FrameTime;
            yield return null;
        }
        Character c = character!;
        // Kept before currentAttack becomes -1, since the cooldown below still needs the slot.
        int index = currentAttack;
        c.RemoveAnimationOverride(a.animation.AsString());
        currentAttack = -1;
        currentAttackTimer = 0;
        c.OnChangeAnimationState();
        c.FinishedAttack(a.name);
        if (cooldownTimers is not null && index >= 0 && index < cooldownTimers.Length)
            cooldownTimers[index] = a.coolDown;
    }

    /// <summary>
    /// Empty because FireSingleProjectile creates the shots of a volley.
    /// </summary>
    public override void InstantiateProjectile(int i) { }

    protected virtual IEnumerator FireSingleProjectile(BasicAttackData attack, MultiProjectileData entry)
    {
        // Read before the wait: with a delay of 0.5 and an attackTime of 0.3, currentAttack is
        // already -1 when the shot leaves, yet the ammo must go to the right attack.
        int index = currentAttack;
        if (entry.delay > 0)
            yield return Wait.ForSeconds(entry.delay);
        // An entry without a template launches nothing and uses no ammo.
        if (entry.projectilePrefab is not { } prefab)
            yield break;
        Character c = character!;
        int facing = c.LastFacedDirection;
        Vector3 at = c.Transform.Position;
        if (projectileAimer != null)
            at += new Vector3(projectileAimer!.GetAimOffset(c), 0);
        at += new Vector3(entry.positionOffset.X * facing, entry.positionOffset.Y, 0);
        SceneObject made = prefab.Instantiate(position: at);
        Projectile? projectile = made.GetComponent<Projectile>();
        if (projectile != null)
        {
            // Without an aimer the shot goes straight ahead, and a facing of 0 counts as right.
            Vector2 direction = projectileAimer != null ? projectileAimer!.GetAimDirection(c) : new Vector2(facing == 0 ? 1 : facing, 0);
            // Multiplying by facing mirrors the turn: an angleOffset of 30 makes (1, 0) into about
            // (0.87, 0.5), and (-1, 0) into about (-0.87, 0.5), so both tilt upwards. The flips
            // apply after the turn.
            direction = Vector2.Transform(direction, Matrix3x2.CreateRotation(entry.angleOffset * facing * MathF.PI / 180f));
            if (entry.flipX)
                direction.X = -direction.X;
            if (entry.flipY)
                direction.Y = -direction.Y;
            projectile!.Fire(attack.damageAmount, attack.damageType, direction, c);
            projectile.Finish();
        }
        // Runs once per launched entry, so a volley of three calls ConsumeAmmo three times.
        if (index >= 0 && index < attacks.Count)
            ConsumeAmmo(attacks[index]);
    }
}
