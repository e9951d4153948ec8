namespace Hopwright;

/// <summary>An event carrying one framework hit; a reused record is refilled in place.</summary>
public class DamageInfoEventArgs : EventArgs
{
    public DamageInfoEventArgs() { }

    public DamageInfoEventArgs(DamageInfo? damageInfo) => DamageInfo = damageInfo;

    public DamageInfo? DamageInfo { get; set; }

    public void UpdateDamageInfoEventArgs(DamageInfo? damageInfo) => DamageInfo = damageInfo;
}
