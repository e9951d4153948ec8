using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// Framework health of a character (on one of its children) or of an enemy (no character above
/// it). A hit lowers it; the last hit runs the character's death, any other its damage reaction.
/// </summary>
public class CharacterHealth : Component
{
    public int maxHealth = 3;

    public int health;

    public event EventHandler<DamageInfoEventArgs>? Damaged;

    public event EventHandler<DamageInfoEventArgs>? Died;

    /// <summary>The character above this health, or none for an enemy.</summary>
    public Character? Character { get; private set; }

    public bool IsDead => health <= 0;

    protected override void Awake()
    {
        health = maxHealth;
        Character = GetComponentInParent<Character>(includeInactive: true);
    }

    public virtual void Damage(DamageInfo info)
    {
        if (IsDead || info.Amount <= 0)
            return;
        health -= info.Amount;
        Damaged?.Invoke(this, new DamageInfoEventArgs(info));
        if (IsDead)
        {
            Character?.Kill(info);
            Died?.Invoke(this, new DamageInfoEventArgs(info));
        }
        else
            Character?.Damage(info);
    }
}
