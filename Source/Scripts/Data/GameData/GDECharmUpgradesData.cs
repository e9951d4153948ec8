/*
 * Carries the modifiers of one charm at one level, looked up by a key such as Item_Level_2. The
 * base class fills the public fields by reflection, matching field names to the names in the row,
 * so renaming a field here without the table makes loading throw.
 */
namespace Marrowmint.Data.GameData;

/// <summary>One level of a charm: every run modifier it sets. Damage "multipliers" are added to the run's, so they are neutral at 0; the others multiply and are neutral at 1.</summary>
[GameTable("CharmUpgrades")]
public sealed class GDECharmUpgradesData : GDERecord
{
    public bool healAfterRoom;
    public bool reviveOnDeath;
    public bool fireProof;
    public bool poisonProof;
    public bool slippery;
    public bool poisonBody;
    public bool bubbleGumShield;
    public bool candiesEnabled;
    public bool cursesEnabled;
    public bool sugarBombGauge;
    public bool candyBurstGauge;
    public bool ectoMeter;
    public bool soulMeter;
    public bool flashlightDestroysProjectiles;
    public bool varadoSpawn;
    public bool didudeSpawn;
    public bool vareSpawn;
    public bool hopscotchSpawn;
    public bool voskBoySpawn;
    public bool goldenVoskBoySpawn;
    public int heartsModifier;
    public int soulHeartModifier;
    public int healAfterRoomAmount;
    public int bubbleGumShieldHealth;
    public int soulRemovalAfterRoom;
    public int soulGainFromEating;
    public int dropEmberStepCount;
    public int enemyDestroyCount;
    public int ectoplasmNumber;
    public int soulNumber;

    /// <summary>
    /// Written when the row omits the field; without the attribute an omitted multiplier would be 0
    /// and wipe out any product. A key with no row gets 0 here all the same, because Clear ignores
    /// the attribute.
    /// </summary>
    [Neutral(1)]
    public float heartDropMultiplier;

    [Neutral(1)]
    public float soulHeartDropMultiplier;

    [Neutral(1)]
    public float soulDropMultiplier;

    [Neutral(1)]
    public float ectoplasmDropMultiplier;

    [Neutral(1)]
    public float invincibilityTimeMultiplier;

    [Neutral(1)]
    public float chainDrainMultiplier;

    [Neutral(1)]
    public float heartDrainMultiplier;
    public float fireDamageMultiplier;
    public float poisonDamageMultiplier;
    public float physicalDamageMultiplier;
    public float projectileDamageMultiplier;

    [Neutral(1)]
    public float speedMultiplier;

    [Neutral(1)]
    public float bossHealthMultiplier;

    [Neutral(1)]
    public float candiesPercent;

    [Neutral(1)]
    public float cursesPercent;
    public float xpPercentBonus;

    [Neutral(1)]
    public float heartCollectedMultiplier;
    public float noDamagePercentChance;
    public float magnetAttractDistance;

    [Neutral(1)]
    public float soulFinalMultiplier;
    /// <summary>
    /// GameTableChecker ties a level to its charm through the row key, not through this field.
    /// </summary>
    public string charmId = "";

    public GDECharmUpgradesData(string key)
        : base(key) { }

    /// <summary>
    /// GDERecord.Create calls this through reflection, so GetAll and GetRandom would throw without
    /// it.
    /// </summary>
    private GDECharmUpgradesData() { }
}
