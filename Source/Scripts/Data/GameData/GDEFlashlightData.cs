/*
 * Holds one Flashlight row, whose key is also the stem of its FlashlightUpgrades keys. The checker
 * demands a Level_1 row for it and limits rarity, flashlightType to fixed sets.
 */
namespace Marrowmint.Data.GameData;

/// <summary>A flashlight: its price, family, rarity and the template it spawns.</summary>
[GameTable("Flashlight")]
public sealed class GDEFlashlightData : GDERecord
{
    public bool active;
    public int cost;
    public string prefab = "";
    public string name = "";
    public string flashlightType = "";
    public string rarity = "";
    public string unlockCondition = "";
    public string spritePath = "";
    public string flavorText = "";
    public string description = "";

    public GDEFlashlightData(string key)
        : base(key) { }

    private GDEFlashlightData() { }
}
