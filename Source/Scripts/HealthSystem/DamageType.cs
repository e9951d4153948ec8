namespace Marrowmint.HealthSystem;

/// <summary>What kind of harm a hit does; picks the heroine's multiplier.</summary>
public enum DamageType
{
    NONE = 0,
    PHYSICAL = 1,
    FIRE = 2,
    POISON = 3,
}
