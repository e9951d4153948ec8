/*
 * Pairs the inherited hit with an attack name and refills both together on a reused record.
 */
namespace Hopwright;

/// <summary>A hit made by one of the character's attacks, with that attack's name.</summary>
public class ExtraDamageInfoEventArgs : DamageInfoEventArgs
{
    public ExtraDamageInfoEventArgs() { }

    public ExtraDamageInfoEventArgs(DamageInfo? damageInfo, string? attackName)
        : base(damageInfo) => AttackName = attackName;

    public string? AttackName { get; set; }

    /// <summary>
    /// The inherited one-argument overload replaces the hit alone, leaving the previous attack's
    /// name beside it.
    /// </summary>
    public void UpdateDamageInfoEventArgs(DamageInfo? damageInfo, string? attackName)
    {
        DamageInfo = damageInfo;
        AttackName = attackName;
    }

    /// <summary>
    /// A null hit formats as blanks instead of throwing.
    /// </summary>
    public override string ToString() =>
        string.Format(
            "DamageInfo - {0} {1} by {2} - {3}",
            DamageInfo?.Amount,
            DamageInfo?.DamageType,
            DamageInfo?.DamageCauser,
            AttackName
        );
}
