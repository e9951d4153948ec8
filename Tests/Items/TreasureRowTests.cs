/*
 * Checks the shipped treasure table against what eating each treasure does in a live run.
 * EveryTreasure feeds the theory its heart totals, and a separate fact holds the list to the
 * table's own keys. The theory fixes her hearts, adds the treasure, lets a second of frames pass,
 * and then compares hearts, description, hits, companions and run modifiers with the row's fields.
 * The heart totals have to be read first, because the hit checks overwrite health and armour.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Entities.Familiars;
using Marrowmint.HealthSystem;

namespace Marrowmint.Tests.Items;

/// <summary>
/// Every candy and curse eaten in a real run by a Roduz at 8 of 12 health points with 4 soul-heart
/// points: her hearts, her hits, her companions and the run's modifiers end up as the words say.
/// </summary>
public partial class TreasureRowTests
{
    /// <summary>Maximum health, health and armour after eating, in points, as each treasure's words promise.</summary>
    public static TheoryData<string, int, int, int> EveryTreasure() =>
        new()
        {
            { "UndeadCurse", 8, 8, 8 },
            { "LavaCurse", 12, 8, 4 },
            { "HolyCurse", 16, 12, 0 },
            { "IcyFeetCurse", 12, 8, 4 },
            { "DevilsBargain", 6, 6, 4 },
            { "PurifiedCurse", 8, 8, 4 },
            { "ToxicCurse", 12, 8, 4 },
            { "BatteryBonbon", 12, 8, 4 },
            { "SugarHeart", 16, 12, 4 },
            { "SoulTaffy", 12, 8, 12 },
            { "MoonlitBubblegum", 12, 8, 4 },
            { "SpiritFudge", 12, 8, 4 },
            { "GrandmasFavoriteCookie", 12, 12, 4 },
            { "DragonScaleYumPop", 12, 8, 4 },
            { "ButterflySugar", 12, 8, 4 },
            { "YoloHaloBar", 12, 8, 4 },
            { "CloakGumdrop", 12, 8, 4 },
            { "GrossFeetChew", 12, 8, 4 },
            { "HeartLollipop", 12, 8, 4 },
            { "ReapersCurse", 12, 8, 4 },
            { "FireflyCurse", 12, 8, 4 },
            { "SourHeartCurse", 8, 4, 16 },
            { "ButterPop", 12, 8, 4 },
            { "ChocolateMousse", 12, 8, 4 },
            { "ChocolateShell", 12, 8, 4 },
            { "JabBreaker", 12, 8, 4 },
            { "LastStandCurse", 0, 0, 16 },
            { "LivingDeadCurse", 12, 8, 4 },
            { "MadRushCurse", 12, 8, 4 },
            { "PunchingBagCurse", 20, 8, 4 },
            { "ServantsCurse", 12, 8, 4 },
            { "SpicyFeetCurse", 12, 8, 4 },
            { "VoidCurse", 12, 8, 4 },
            { "ZappyTaffy", 12, 8, 4 },
            { "VoltJoltJelly", 12, 8, 4 },
            { "GhoulieGumpop", 12, 8, 4 },
            { "PhantomFeastCurse", 9, 8, 8 },
        };

    /// <summary>
    /// Seven significant digits with an invariant point, so 0.5 reads "0.5" under any culture. A
    /// negative value brings its own minus sign; a plus has to be added by the caller.
    /// </summary>
    private static string Number(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes digits without their sign, so "-0.25x" yields "0.25"; the comparison therefore uses
    /// absolute values.
    /// </summary>
    [GeneratedRegex(@"\d+(\.\d+)?")]
    private static partial Regex Numbers();

    /// <summary>
    /// Sequence equality checks order as well as content: a missing, doubled or misplaced row in
    /// EveryTreasure fails here.
    /// </summary>
    [Fact]
    public void The_table_lists_every_treasure_once()
    {
        Tests.Data.TablesFixture.Shipped.Use();
        var keys = EveryTreasure().Select(row => (string)row[0]).ToList();
        Assert.Equal(GameDataStore.Current.GetAll<GDETreasureData>().Select(t => t.key), keys);
    }

    /// <summary>
    /// Only the three heart numbers are written out by hand. The other expectations come from the
    /// row's own fields, so retuning a multiplier moves them along, while a change to hearts needs
    /// a new entry in EveryTreasure.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryTreasure))]
    public void A_treasure_does_what_its_words_say(string key, int maxHealth, int health, int armour)
    {
        using ItemRun r = ItemRun.Start();
        var t = new GDETreasureData(key);
        // The rows of EveryTreasure presume these numbers. SugarHeart's 16, 12, 4 means four more
        // maximum and four more health, while GrandmasFavoriteCookie's 12, 12, 4 heals only.
        r.Health.maxHealth = 12;
        r.Health.currentHealth = 8;
        r.Health.currentArmor = 4;
        int room = r.Run.currentRoomIndex;
        r.Game.addTreasure(key, false);
        // The room index and the companions are checked only after these sixty frames, which give
        // the effects time to play out.
        r.Step(ItemRun.Second);
        GameState run = r.Run;

        Assert.Equal((maxHealth, health, armour), (r.Health.maxHealth, r.Health.currentHealth, r.Health.currentArmor));
        Assert.Contains(key, run.equipedTreasures);
        Assert.True(run.currentRoomIndex > room, "eating with Roduz present leaves the room done");

        // Every number the words give is one of the row's.
        float[] values =
        [
            t.heartsModifier,
            t.maxheartsModifier,
            t.soulHeartModifier,
            t.bubbleGumShieldHealth,
            t.heartPercentModifier,
            t.soulHeartPercentModifier,
            t.heartDropMultiplier,
            t.soulHeartDropMultiplier,
            t.soulDropMultiplier,
            t.invincibilityTimeMultiplier,
            t.soulHeartValueMultiplier,
            t.soulValueMultiplier,
            t.speedMultiplier,
            t.chainDrainMultiplier,
            t.heartFillMultiplier,
            t.heartDrainMultiplier,
            t.physicalDamageMultiplier,
            t.fireDamageMultiplier,
            t.poisonDamageMultiplier,
            t.projectileDamageMultiplier,
            t.soulHeartGainFromFullHealthHeartPickup,
            100 * t.zapGhostAfterDestroyingOneChance,
            2f,
        ];
        // A description without digits passes. The zap chance is a fraction in the row and is
        // multiplied by 100 to match a percentage, so 0.15 allows "15"; the bare 2 is allowed in
        // the words of any treasure.
        foreach (Match m in Numbers().Matches(t.description))
        {
            float said = float.Parse(m.Value, CultureInfo.InvariantCulture);
            Assert.True(values.Any(v => MathF.Abs(MathF.Abs(v) - said) < 0.001f), $"{key} promises {m.Value}: \"{t.description}\"");
        }

        // Hits of each kind, as she takes them now.
        if (!t.bubbleGumShield && !t.zappyRoduz)
        {
            // The expected loss is worked out from the damage multiplier alone, so treasures with
            // a bubblegum shield or zappyRoduz skip the hits, the invincibility count and the
            // floor hazard.
            foreach (
                var (type, delta) in new[]
                {
                    (DamageType.PHYSICAL, t.physicalDamageMultiplier),
                    (DamageType.FIRE, t.fireDamageMultiplier),
                    (DamageType.POISON, t.poisonDamageMultiplier),
                }
            )
            {
                // Refilled before each hit, so that the three types start alike and a treasure
                // that left her at 0 health can be tested too. Eight points would need a fivefold
                // multiplier to use up 40.
                r.Health.maxHealth = r.Health.currentHealth = 40;
                r.Health.currentArmor = 0;
                // The multiplier is added to 1 and held at a quarter or more, and the cast drops
                // the fraction: +0.5 gives 12, -0.3 gives 5.6 and so 5, and -1 gives 2.
                int expected = Math.Max(1, (int)(8f * Math.Max(0.25f, 1f + delta)));
                Assert.True(r.Hit(type, 8) == expected, $"{key}: a {type} hit of 8 should take {expected}");
                // A zero multiplier needs no mention. Otherwise the words must carry the signed
                // form, such as "+0.5x" or "-0.25x".
                if (delta != 0f)
                    Assert.Contains((delta > 0 ? "+" : "") + Number(delta) + "x", t.description);
            }
            // One frame of slack either way: a multiplier of 1 accepts 59 to 61 frames.
            Assert.InRange(
                r.InvincibleFrames(),
                (int)(60 * t.invincibilityTimeMultiplier) - 1,
                (int)(60 * t.invincibilityTimeMultiplier) + 1
            );
            // FloorHazardHurts does not cancel invincibility as Hit does, so any left over would
            // pass for immunity to the floor.
            r.Heroine.cancelInvincibility();
            r.Health.maxHealth = r.Health.currentHealth = 40;
            Assert.Equal(!t.floorHazardImmunity, FloorHazardHurts(r));
        }
        // The same quarter floor as for hits: -0.9 ends at 0.25, not 0.1. The last argument is the
        // number of decimals compared.
        Assert.Equal(Math.Max(0.25f, 1f + t.projectileDamageMultiplier), run.projectileDamageMultiplier, 3);
        Assert.Equal(3f * t.speedMultiplier, r.Heroine.speed, 3);

        // Shield and aura ride along with her.
        Assert.Equal(t.bubbleGumShield, r.Heroine.m_bubbleGumShield is { popped: false } s && s.m_defense == t.bubbleGumShieldHealth);
        Assert.Equal(t.zappyRoduz, r.Heroine.zappyTaffy != null && r.Heroine.zappyTaffy.active);

        // Summoned companions come into the room with her.
        var companions = Runtime.Current.FindObjectsOfType<Familiar>().Where(f => f.active).ToList();
        // Compared with the flag both ways, so a treasure that summons nobody also proves that
        // none of these five is active.
        Assert.Equal(t.summonReaper, companions.Any(f => f is Reaper));
        Assert.Equal(t.summonFirefly, companions.Any(f => f is FireflyFamiliar));
        Assert.Equal(t.summonMousse, companions.Any(f => f is Mouse));
        Assert.Equal(t.summonDurovu, companions.Any(f => f is DurovuFamiliar));
        Assert.Equal(t.summonVizu, companions.Any(f => f is Vizu));

        // What the rest of the run reads.
        Assert.Equal(t.soulValueMultiplier, run.soulValue, 3);
        // A soul heart is worth 4 points before the multiplier.
        Assert.Equal(4 * t.soulHeartValueMultiplier, run.soulHeartValue, 3);
        Assert.Equal(t.heartDropMultiplier, run.heartDropMultiplier, 3);
        Assert.Equal(t.soulHeartDropMultiplier, run.soulHeartDropMultiplier, 3);
        Assert.Equal(t.soulDropMultiplier, run.soulDropMultiplier, 3);
        Assert.Equal(t.chainDrainMultiplier, run.chainDrainMultiplier, 3);
        Assert.Equal(t.heartFillMultiplier, run.heartFillMultiplier, 3);
        Assert.Equal(t.heartDrainMultiplier, run.heartDrainMultiplier, 3);
        Assert.Equal(t.zapGhostAfterDestroyingOneChance, run.zapGhostAfterDestroyingOneChance, 3);
        // The row holds a float and the run a whole number, so a fraction is cut off before
        // comparing.
        Assert.Equal((int)t.soulHeartGainFromFullHealthHeartPickup, run.soulHeartGainFromFullHealthHeartPickup);
        Assert.Equal(
            (t.reviveOnDeath, t.fullHeartsAfterRoomClear, t.slippery, t.poisonBody, t.spicyFeet, t.voidRoduz),
            (run.reviveOnDeath, run.healAfterRoom, run.slippery, run.poisonBody, run.spicyFeet, run.voidRoduz)
        );
    }

    /// <summary>A floor hazard's four-point hit; whether it hurt her.</summary>
    private static bool FloorHazardHurts(ItemRun r)
    {
        // Armour counts too, so a hit that it soaks up still registers as hurting.
        int before = r.Health.currentHealth + r.Health.currentArmor;
        r.Health.damage(new DamageInfo("test", 4, DamageType.FIRE, true), null);
        return r.Health.currentHealth + r.Health.currentArmor < before;
    }
}
