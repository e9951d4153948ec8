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

    protected override void OnTriggerEnter(Collider other) => DoHit(other);

    /// <summary>Damages the health behind <paramref name="other"/> when this hazard may hurt it.</summary>
    public virtual void DoHit(Collider other)
    {
        if (oneShot && hasFired)
            return;
        CharacterHealth? target = Target(other);
        if (target == null)
            return;
        damageInfo.Amount = damageAmount;
        damageInfo.DamageType = damageType;
        Vector2 away = other.Object.Position2 - Object.Position2;
        damageInfo.Direction = away == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(away);
        hasFired = true;
        target.Damage(damageInfo);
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
