namespace Hopwright;

/// <summary>How much of one damage type a health ignores: 1 blocks it, 0.5 halves it, 0 does nothing.</summary>
public class DamageImmunity
{
    public DamageType damageType;
    public float immunity;
}
