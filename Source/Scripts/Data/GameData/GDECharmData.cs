namespace Marrowmint.Data.GameData;

/// <summary>A charm: its price, the charm points it takes and how it is unlocked.</summary>
[GameTable("Charm")]
public sealed class GDECharmData : GDERecord
{
    public bool active;
    public bool hidden;
    public int cp;
    public int price;
    public int upgrades;
    public string name = "";
    public string flavorText = "";
    public string rarity = "";
    public string icon = "";
    public string unlockCondition = "";
    public string description = "";

    public GDECharmData(string key)
        : base(key) { }

    private GDECharmData() { }
}
