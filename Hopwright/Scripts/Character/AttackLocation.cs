namespace Hopwright;

/// <summary>Where an attack may be made.</summary>
public enum AttackLocation
{
    GROUNDED = 0,
    AIRBORNE = 1,
    ANY_BUT_SPECIAL = 2,
    ANY = 3,
}
