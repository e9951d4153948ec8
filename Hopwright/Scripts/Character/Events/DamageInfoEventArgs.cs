namespace Hopwright;

/// <summary>An event carrying one framework hit.</summary>
public class DamageInfoEventArgs : EventArgs
{
    public DamageInfoEventArgs() { }

    public DamageInfoEventArgs(DamageInfo? damageInfo) => DamageInfo = damageInfo;

    public DamageInfo? DamageInfo { get; set; }
}
