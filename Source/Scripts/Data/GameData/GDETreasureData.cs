/*
 * Holds the effects of one Treasure row, which treasureType marks as CANDY or CURSE. The base
 * class sets the fields by reflection from the names in the row, and a field the row omits takes
 * its Neutral value, or 0, false or empty text without that attribute.
 */
namespace Marrowmint.Data.GameData;

/// <summary>A candy or curse. The heart-percent fields and the value, drop, speed and drain multipliers are neutral at 1; the damage "multipliers" and additive fields at 0.</summary>
[GameTable("Treasure")]
public sealed class GDETreasureData : GDERecord
{
    /// <summary>
    /// False when the row omits it, and then a curse does not count towards the two active ones the
    /// checker demands.
    /// </summary>
    public bool active;
    public bool healAll;
    public bool convertSoulHeartPoints;
    public bool convertMissingHearts;
    public bool removeAllHearts;
    public bool reviveOnDeath;
    public bool fullHeartsAfterRoomClear;
    public bool slippery;
    public bool poisonBody;
    public bool bubbleGumShield;
    public bool summonReaper;
    public bool summonFirefly;
    public bool summonMousse;
    public bool summonDurovu;
    public bool summonVizu;
    public bool floorHazardImmunity;
    public bool spicyFeet;
    public bool voidRoduz;
    public bool zappyRoduz;
    public int heartsModifier;
    public int maxheartsModifier;
    public int soulHeartModifier;
    public int bubbleGumShieldHealth;

    /// <summary>
    /// A row that omits this gets 1, while an omitted heartPercentAdditiveModifier gets 0, so
    /// neither changes a product or a sum. An unknown key gives 0 for both, and its record has an
    /// empty key.
    /// </summary>
    [Neutral(1)]
    public float heartPercentModifier;

    [Neutral(1)]
    public float soulHeartPercentModifier;
    public float heartPercentAdditiveModifier;
    public float soulHeartPercentAdditiveModifier;

    [Neutral(1)]
    public float heartDropMultiplier;

    [Neutral(1)]
    public float soulHeartDropMultiplier;

    [Neutral(1)]
    public float soulDropMultiplier;

    [Neutral(1)]
    public float invincibilityTimeMultiplier;

    [Neutral(1)]
    public float soulHeartValueMultiplier;

    [Neutral(1)]
    public float soulValueMultiplier;

    [Neutral(1)]
    public float speedMultiplier;

    [Neutral(1)]
    public float chainDrainMultiplier;

    [Neutral(1)]
    public float heartFillMultiplier;

    [Neutral(1)]
    public float heartDrainMultiplier;
    public float physicalDamageMultiplier;
    public float fireDamageMultiplier;
    public float poisonDamageMultiplier;
    public float projectileDamageMultiplier;
    public float soulHeartGainFromFullHealthHeartPickup;
    public float zapGhostAfterDestroyingOneChance;
    public string name = "";
    public string flavorText = "";
    /// <summary>
    /// Compared exactly, including case, so an omitted or lower-case value is reported by the
    /// checker.
    /// </summary>
    public string treasureType = "";
    public string icon = "";
    public string description = "";

    public GDETreasureData(string key)
        : base(key) { }

    private GDETreasureData() { }
}
