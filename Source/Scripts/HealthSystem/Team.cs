namespace Marrowmint.HealthSystem;

/// <summary>Sides of a fight, as flags: a damager never hurts a hit box it shares a side with.</summary>
[Flags]
public enum Team
{
    NONE = 0,
    PLAYER = 1,
    ENEMY = 2,
    ALL = 3,
}
