using Marrowmint.Data.Profile;
using Marrowmint.Services;
using Marrowmint.Shared;

namespace Marrowmint.Controllers;

/// <summary>
/// The only writer of the profile's souls and ectoplasm. Every spend and grant carries a short
/// reason word, and each change is reported as a telemetry row.
/// </summary>
public sealed class EconomyController : MrwController
{
    private PlayerData? profile => m_dataController != null ? m_dataController.playerData : null;

    public void purchaseUsingSouls(int price, string itemType, string item)
    {
        PlayerData? p = profile;
        if (p is null)
            return;
        p.souls -= price;
        Telemetry.ReportEconomy("souls", -price, itemType, item, p.souls);
        m_dataController.Save(false, false);
    }

    public void purchaseUsingEctoplasm(int price, string itemType, string item)
    {
        PlayerData? p = profile;
        if (p is null)
            return;
        p.ectoplasm -= price;
        Telemetry.ReportEconomy("ectoplasm", -price, itemType, item, p.ectoplasm);
        m_dataController.Save(false, false);
    }

    /// <summary>Adds souls without saving: the caller saves once it has made all its changes.</summary>
    public void giveSoulCurrency(int amount, string reason)
    {
        PlayerData? p = profile;
        if (p is null)
            return;
        p.souls = ProfileLimits.AddCurrency(p.souls, amount);
        Telemetry.ReportEconomy("souls", amount, reason, "", p.souls);
    }

    /// <summary>Adds ectoplasm without saving, like <see cref="giveSoulCurrency"/>.</summary>
    public void giveEcoplasmCurrency(int amount, string reason)
    {
        PlayerData? p = profile;
        if (p is null)
            return;
        p.ectoplasm = ProfileLimits.AddCurrency(p.ectoplasm, amount);
        Telemetry.ReportEconomy("ectoplasm", amount, reason, "", p.ectoplasm);
    }
}
