using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// A trigger that hurts the framework health of what walks into it: characters by default,
/// enemies when asked, and only the first time when it is one-shot.
/// </summary>
public class Hazard : Component
{
    public int damageAmount = 1;

    public DamageType damageType = DamageType.PHYSICAL;

    public bool oneShot;

    public bool damageCharacters = true;

    public bool damageEnemies;

    public bool hasFired;

    public DamageInfo damageInfo = new();

    protected override void Start() => Init();

    public virtual void Init() => damageInfo = new DamageInfo(damageAmount, damageType, Object.Position2);

    /// <summary>Every frame of contact is a hit; the target's invulnerability spaces them out.</summary>
    protected override void OnTriggerEnter(Collider other) => DoHit(other);

    protected override void OnTriggerStay(Collider other) => DoHit(other);

    /// <summary>Damages what is behind <paramref name="other"/> when this hazard may hurt it: its hurt box when it has one, else its health.</summary>
    public virtual void DoHit(Collider other)
    {
        if (oneShot && hasFired)
            return;
        Character? character = other.Object.GetComponentInParent<Character>();
        if (character != null ? !damageCharacters : !damageEnemies)
            return;
        IHurtable? hurtBox = other.Object.GetComponent<IHurtable>();
        CharacterHealth? target = hurtBox is null ? Target(other) : null;
        if (hurtBox is null && target == null)
            return;
        damageInfo.Amount = damageAmount;
        damageInfo.DamageType = damageType;
        // As for every framework hit the direction points from the target back toward what hurt it,
        // so a knock-back (which pushes against it) throws the target away from the hazard.
        Vector2 toward = Object.Position2 - other.Object.Position2;
        damageInfo.Direction = toward == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(toward);
        hasFired = true;
        if (hurtBox is not null)
            hurtBox.Damage(damageInfo);
        else
            target!.Damage(damageInfo);
    }

    private CharacterHealth? Target(Collider other)
    {
        Character? character = other.Object.GetComponentInParent<Character>();
        if (character != null)
            return damageCharacters ? character.GetComponentInChildren<CharacterHealth>() : null;
        CharacterHealth? health = other.Object.GetComponentInParent<CharacterHealth>();
        return damageEnemies ? health : null;
    }
}
