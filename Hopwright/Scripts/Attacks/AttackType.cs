namespace Hopwright;

/// <summary>Whether an attack swings a hit box or fires a projectile.</summary>
public enum AttackType
{
    MELEE = 0,
    PROJECTILE = 1,
}
