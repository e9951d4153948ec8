namespace Hopwright;

/// <summary>An event carrying one framework hit; a reused record is refilled in place.</summary>
public class DamageInfoEventArgs : EventArgs
{
    public DamageInfoEventArgs() { }

    public DamageInfoEventArgs(DamageInfo? damageInfo) => DamageInfo = damageInfo;

    public DamageInfo? DamageInfo { get; set; }

    public void UpdateDamageInfoEventArgs(DamageInfo? damageInfo) => DamageInfo = damageInfo;

    /// <summary>Raises <paramref name="handler"/> when it has listeners, refilling the sender's one reused record.</summary>
    public static void Raise(EventHandler<DamageInfoEventArgs>? handler, object sender, ref DamageInfoEventArgs? record, DamageInfo info)
    {
        if (handler is null)
            return;
        record ??= new DamageInfoEventArgs();
        record.DamageInfo = info;
        handler(sender, record);
    }
}
