namespace Marrowmint.Data.GameData;

/// <summary>One level of a flashlight: its charm slots and what the level brings.</summary>
[GameTable("FlashlightUpgrades")]
public sealed class GDEFlashlightUpgradesData : GDERecord
{
    public int charmSlots;
    public string upgradeDescription = "";
    public string description = "";

    public GDEFlashlightUpgradesData(string key)
        : base(key) { }

    private GDEFlashlightUpgradesData() { }
}
