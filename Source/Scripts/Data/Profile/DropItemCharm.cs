using Marrowmint.Data.GameData;

namespace Marrowmint.Data.Profile;

/// <summary>A charm's pity counter for gift draws.</summary>
[Serializable]
public class DropItemCharm
{
    public const float COMMON_WEIGHT = 0.8f;
    public const float RARE_WEIGHT = 0.19f;
    public const float EPIC_WEIGHT = 0.01f;

    public string id = "";
    public int counter;

    /// <summary>The weight of the charm's rarity; secret charms and unknown rarities weigh nothing.</summary>
    public float GetBasePercentage() => BaseWeight(new GDECharmData(id).rarity);

    public static float BaseWeight(string rarity) =>
        rarity switch
        {
            "COMMON" => COMMON_WEIGHT,
            "RARE" => RARE_WEIGHT,
            "EPIC" => EPIC_WEIGHT,
            _ => 0f,
        };

    /// <summary>The base weight, grown by one base for every owned draw since this charm last came out.</summary>
    public float GetDropPercentage()
    {
        float b = GetBasePercentage();
        return b + b * counter;
    }
}
