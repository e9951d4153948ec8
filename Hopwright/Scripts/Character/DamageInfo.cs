/*
 * Carries one hit from its dealer through CharacterHealth to the character and the event
 * listeners, as plain values that are not checked here.
 */
using System.Numerics;

namespace Hopwright;

/// <summary>One framework hit: amount, direction, kind and who caused it.</summary>
public class DamageInfo
{
    public DamageInfo() { }

    /// <summary>
    /// Leaves DamageCauser null, as for a Kill without arguments.
    /// </summary>
    public DamageInfo(int amount, DamageType damageType, Vector2 direction)
    {
        Amount = amount;
        DamageType = damageType;
        Direction = direction;
    }

    public DamageInfo(int amount, DamageType damageType, Vector2 direction, IMob? damageCauser)
        : this(amount, damageType, direction) => DamageCauser = damageCauser;

    public int Amount { get; set; }

    public Vector2 Direction { get; set; }

    public DamageType DamageType { get; set; }

    public IMob? DamageCauser { get; set; }
}
