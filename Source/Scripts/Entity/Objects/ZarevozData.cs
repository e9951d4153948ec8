namespace Marrowmint.Entities.Objects;

/// <summary>One result of the candy machine: deltas and flags for the run, with a text per property
/// that changed and whether that change is good for the heroine.</summary>
public sealed class ZarevozData
{
    public const int MAX_PROPERTIES = 31;

    public int heartsModifier;
    public int soulHeartModifier;
    public int maxHeartsModifier;
    public bool healAll;
    public bool removeAllHearts;
    public bool removeHalfHearts;
    public bool reviveOnDeath;
    public float invincibilityTimeModifier;
    public float soulValueModifier;
    public float chainDrainModifier;
    public float heartFillModifier;
    public float heartDrainModifier;
    public float fireDamageModifier;
    public float poisonDamageModifier;
    public float physicalDamageModifier;
    public float projectileDamageModifier;
    public bool poisonBody;
    public bool floorHazardImmunity;
    public bool bubbleGumShield;
    public int bubbleGumShieldHealth;
    public float heartDropModifier;
    public float soulHeartDropModifier;
    public float ectoplasmDropModifier;
    public bool reaperSpawn;
    public bool fireflySpawn;
    public bool mousseSpawn;
    public bool durovuSpawn;
    public bool vizuSpawn;
    public bool spicyFeet;
    public bool voidRoduz;
    public bool zappyRoduz;
    public bool slippery;
    public bool healAfterRoom;
    public float speedModifier;
    public string[] description = new string[MAX_PROPERTIES];
    public bool[] effectOutcomes = new bool[MAX_PROPERTIES];
}
