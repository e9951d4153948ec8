/*
 * Builds one outcome at a time for the run: a call picks an index, normally 0 to 30, and the
 * switch changes the matching field, mostly through a local helper, and fills the same slot of the
 * two result arrays. Those arrays start afresh on every call, while the modifier and flag fields
 * keep what earlier calls left, so drawing again on one record adds up. The static formatters turn
 * the accumulated number, not the latest step, into the text. An empty text means that slot has
 * nothing to report.
 */
using System.Globalization;
using Marrowmint.Engine;

namespace Marrowmint.Entities.Objects;

/// <summary>One result of the candy machine: deltas and flags for the run, with a text per property
/// that changed and whether that change is good for the heroine.</summary>
public sealed class ZarevozData
{
    /// <summary>
    /// Must match the cases 0 to 30 of the switch: a larger count lets a draw land on an index with
    /// no case, and a case numbered past it writes outside the arrays.
    /// </summary>
    public const int MAX_PROPERTIES = 31;

    /// <summary>
    /// Counted in units of four shown points, as are the next two fields: 2 here reads as +8 in the
    /// text.
    /// </summary>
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
    public string[] description = Enumerable.Repeat("", MAX_PROPERTIES).ToArray();
    /// <summary>
    /// Read together with the text of the same index: false also stands beside an empty text, where
    /// nothing changed, so false alone does not mean a bad result.
    /// </summary>
    public bool[] effectOutcomes = new bool[MAX_PROPERTIES];

    /// <summary>
    /// Draws one property (a negative index draws it uniformly, 31 or more changes nothing),
    /// applies it to this record, and writes its text and whether it is good for the heroine.
    /// </summary>
    public void GenerateZarevozData(int fixedProp)
    {
        // Only the texts and outcomes are cleared, so an index of 31 or more still wipes the last
        // result even though no modifier moves.
        description = Enumerable.Repeat("", MAX_PROPERTIES).ToArray();
        effectOutcomes = new bool[MAX_PROPERTIES];
        Random random = Runtime.HasCurrent ? Runtime.Current.Random : Random.Shared;
        // The upper bound of Next is exclusive, so a negative argument gives 0 to 30; a fixed
        // index uses up no random number here.
        int i = fixedProp < 0 ? random.Next(0, MAX_PROPERTIES) : fixedProp;
        // One step of 0.25 up or down. Quarters are exact in binary floating point, so +0.25
        // followed by -0.25 lands on exactly 0 and the equality tests below hold.
        float Quarter() => random.NextDouble() > 0.5 ? -0.25f : 0.25f;
        // The upper bound is exclusive: -10 to 10 draws -10 to 9, zero included. With 0 drawn on a
        // fresh record the text stays empty. A draw of -3 and then 5 leaves 2, shown as +8 and
        // good.
        void Count(ref int field, int from, int to, string what)
        {
            field += random.Next(from, to);
            description[i] = field == 0 ? "" : GetNumberModifedFormatting(4 * field, what);
            effectOutcomes[i] = field > 0;
        }
        // The heart drain passes true for goodWhenLower, so -0.25 there reads Decrease and counts
        // as good, while the same step on a drop chance counts as bad.
        void Amount(ref float field, string middle, bool goodWhenLower)
        {
            field += Quarter();
            description[i] = field == 0f ? "" : GetNumberModifedFormatting2(field, middle);
            effectOutcomes[i] = goodWhenLower ? field < 0f : field > 0f;
        }
        // Less damage is the good side: two steps down from 0 give -0.5, shown as Reduce by 50%
        // and marked true.
        void Percent(ref float field, string middle)
        {
            field += Quarter();
            description[i] = field == 0f ? "" : GetNumberModifedFormatting3(field, middle);
            effectOutcomes[i] = field < 0f;
        }
        // Sets the flag without toggling, so a repeat draw leaves it on and writes the same text.
        void Flag(ref bool field, string text, bool good)
        {
            field = true;
            description[i] = text;
            effectOutcomes[i] = good;
        }
        // There is no default case: an index past 30 matches nothing, so no helper runs and
        // nothing is written outside the arrays.
        switch (i)
        {
            case 0:
                Count(ref heartsModifier, -10, 10, "<color=#fd87b8>Heart Points</color>.");
                break;
            case 1:
                Count(ref soulHeartModifier, -10, 10, "<color=#8dcbe7>Soul Heart Points</color>.");
                break;
            case 2:
                Count(ref maxHeartsModifier, -20, 20, "<color=#fd87b8>Max Heart Points</color>.");
                break;
            case 3:
                Flag(ref healAll, "Restore all <color=#fd87b8>Heart Points</color>.", true);
                break;
            case 4:
                Flag(ref healAfterRoom, "Roduz heals all <color=#fd87b8>Heart Points</color> when exiting a room.", true);
                break;
            case 5:
                Flag(ref removeHalfHearts, "Lose half your <color=#fd87b8>Maximum Heart Points</color>.", false);
                break;
            case 6:
                Flag(ref reviveOnDeath, "Revive on next death.", true);
                break;
            case 7:
                Amount(ref invincibilityTimeModifier, "<color=#8dcbe7>Invincibility Time</color> by", false);
                break;
            case 8:
                Amount(ref soulValueModifier, "the <color=#8dcbe7>value of souls collected</color> by", false);
                break;
            case 9:
                Amount(ref chainDrainModifier, "the <color=#fff275>drain speed of the Chain Gauge</color> by", false);
                break;
            case 10:
                Amount(ref heartFillModifier, "the <color=#e17bbb>fill speed of the Heart Meter</color> by", false);
                break;
            case 11:
                Amount(ref heartDrainModifier, "the <color=#aa63bf>drain speed of the Heart Meter</color> by", true);
                break;
            case 12:
                Percent(ref fireDamageModifier, "<color=#ffee6b>Fire Damage</color> by");
                break;
            case 13:
                Percent(ref poisonDamageModifier, "<color=#b34ceb>Poison Damage</color> by");
                break;
            case 14:
                Percent(ref physicalDamageModifier, "<color=#8dcbe7>Physical Damage</color> by");
                break;
            case 15:
                Percent(ref projectileDamageModifier, "<color=#f86262>Projectile Damage</color> by");
                break;
            case 16:
                Flag(ref poisonBody, "Enemies hitting you are damaged.", true);
                break;
            case 17:
                Flag(ref floorHazardImmunity, "Immune to floor hazards.", true);
                break;
            case 18:
                bubbleGumShield = true;
                // The clamp makes the first draw give 1 and holds the fifth at 4; the text quotes
                // the resulting total, not the gain.
                bubbleGumShieldHealth = Math.Clamp(bubbleGumShieldHealth + 1, 1, 4);
                description[i] = string.Format(
                    CultureInfo.InvariantCulture,
                    "Equip a <color=#fd87b8>Moonlit Bubble Gum</color> shield with {0} health.",
                    bubbleGumShieldHealth
                );
                effectOutcomes[i] = true;
                break;
            case 19:
                Amount(ref heartDropModifier, "the <color=#fd87b8>chance that enemies will drop hearts</color> by", false);
                break;
            case 20:
                Amount(ref soulHeartDropModifier, "the <color=#8dcbe7>chance that enemies will drop soul hearts</color> by", false);
                break;
            case 21:
                Amount(ref ectoplasmDropModifier, "the <color=#4abed3>chance that enemies will drop ectoplasm</color> by", false);
                break;
            case 22:
                Flag(ref reaperSpawn, "Summon Reaper.", true);
                break;
            case 23:
                Flag(ref fireflySpawn, "Summon Firefly.", true);
                break;
            case 24:
                Flag(ref mousseSpawn, "Summon Mousse.", true);
                break;
            case 25:
                Flag(ref durovuSpawn, "Summon Durovu.", true);
                break;
            case 26:
                Flag(ref vizuSpawn, "Summon Vizu.", true);
                break;
            case 27:
                Flag(ref spicyFeet, "Create <color=#ffee6b>lava puddles</color> while running.", true);
                break;
            case 28:
                Flag(ref voidRoduz, "Continually suck souls out of nearby enemies.", true);
                break;
            case 29:
                Flag(
                    ref zappyRoduz,
                    "Roduz charges a protective aura, when fully charged she'll deal <color=#8dcbe7>2 damage</color> to anything she touches.",
                    true
                );
                break;
            case 30:
                // One of two flags reported as bad, the other being the loss of half her maximum
                // at 5.
                Flag(ref slippery, "Floors become slippery for Roduz.", false);
                break;
        }
    }

    /// <summary>"+8 Heart Points." style: a sign only before a positive number.</summary>
    public static string GetNumberModifedFormatting(int value, string suffix) =>
        string.Format(CultureInfo.InvariantCulture, "{0}{1} {2}", value > 0 ? "+" : "", value, suffix);

    /// <summary>"Increase ... by 0.25" or "Decrease ... by 0.25".</summary>
    public static string GetNumberModifedFormatting2(float value, string middle) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}", value > 0f ? "Increase" : "Decrease", middle, MathF.Abs(value));

    /// <summary>"Increase ... by 25%" or "Reduce ... by 25%".</summary>
    public static string GetNumberModifedFormatting3(float value, string middle) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}%", value > 0f ? "Increase" : "Reduce", middle, MathF.Abs(value) * 100f);
}
