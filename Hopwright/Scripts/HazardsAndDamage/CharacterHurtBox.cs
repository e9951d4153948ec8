/*
 * Forwards damage from a collider to the CharacterHealth on it or above it, found in Start or on
 * first use and then cached; while disabled, or with no health found, hits are dropped.
 */
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>A character's receiving collider: passes every hit on to its health; an auto-kill hit kills outright.</summary>
public class CharacterHurtBox : Component, IHurtable, ICharacterReference
{
    public CharacterHealth? health;

    protected override void Start()
    {
        if (health == null)
            health = GetComponentInParent<CharacterHealth>(includeInactive: true);
    }

    protected CharacterHealth? Health
    {
        get
        {
            if (health == null)
                health = GetComponentInParent<CharacterHealth>(includeInactive: true);
            // Pattern tests such as "is { }" ignore overloaded equality, so whatever compares
            // equal to null is returned as a real null for the callers.
            return health != null ? health : null;
        }
    }

    public virtual Character? Character => Health is { } h ? h.Character : null;

    public virtual bool IsInvulnerable => Health is { } h && h.IsInvulnerable;

    public virtual IMob? Mob => Character;

    public virtual void Damage(int amount)
    {
        if (!Enabled || Health is not { } h)
            return;
        h.Damage(amount);
    }

    public virtual void Damage(DamageInfo info)
    {
        if (!Enabled || Health is not { } h)
            return;
        if (info.DamageType == DamageType.AUTO_KILL)
            h.Kill();
        else
            h.Damage(info);
    }
}
