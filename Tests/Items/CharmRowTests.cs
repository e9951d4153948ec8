/*
 * Starts a run wearing one charm at one level, then compares the charm's upgrade row with three
 * things: the words shown to the player, the live state of heroine, companions and meter, and the
 * values held by the run. The generic base holds the theory, and four small classes close it over
 * themselves, each supplying an index that picks its part of the rows. The plain class beside it
 * checks that the parts are complete and measures the lucky break's chance by repeated hits, which
 * the row theory leaves out.
 */
using System.Globalization;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Entities.Familiars;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.ViewComponents.Game;
using Marrowmint.Views.Game;

namespace Marrowmint.Tests.Items;

/// <summary>
/// Every charm at every level, worn into a real run: what its words promise is what Roduz, her
/// companions, her meter and the run record show once the first room is under way. Each class
/// holds one share of the charm rows, so the shares run side by side.
/// </summary>
public abstract class CharmRowTests<TShare>
    where TShare : IShare
{
    /// <summary>How many classes the charm rows are split over.</summary>
    public const int Count = 4;

    /// <summary>
    /// The shipped tables are put in use here because the rows are listed before any run has been
    /// started. TShare.Index is read through the type argument, so each closing class lists its own
    /// rows.
    /// </summary>
    public static TheoryData<string, int> EveryCharmLevel()
    {
        Tests.Data.TablesFixture.Shipped.Use();
        var data = new TheoryData<string, int>();
        // The level is whatever follows the last underscore: "swiftCharm_Level_2" gives 2. A key
        // that doesn't end in a number throws while the cases are being listed.
        foreach (GDECharmUpgradesData row in Shares.Of(GameDataStore.Current.GetAll<GDECharmUpgradesData>(), TShare.Index, Count))
            data.Add(row.charmId, int.Parse(row.key[(row.key.LastIndexOf('_') + 1)..], CultureInfo.InvariantCulture));
        return data;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a point on any machine, so 1.1 becomes "1.1"
    /// and can be found in the words.
    /// </summary>
    private static string Number(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    [Theory]
    [MemberData(nameof(EveryCharmLevel))]
    public void A_charm_at_each_level_does_what_its_words_say(string charm, int level)
    {
        using ItemRun r = ItemRun.Start(charm: charm, charmLevel: level);
        var u = new GDECharmUpgradesData($"{charm}_Level_{level}");
        CharmState state = r.Profile.charmData.GetCharmState(charm)!;
        // The description is read only after this call; a brace left in it would mean a
        // placeholder that was not filled in.
        state.initialize();
        string words = state.formattedDescription;
        Assert.DoesNotContain("{", words);
        Assert.False(string.IsNullOrWhiteSpace(words));
        GameState run = r.Run;
        r.Step(ItemRun.Second);

        // Returns early, so none of the comparisons below apply to this charm.
        if (charm == "bookwormKey")
        {
            // Its two curses change the run in their own ways; what the key itself promises is this.
            Assert.True(run.disableLeaderboard);
            // Distinct makes one curse listed twice count once, so two different curses are
            // needed.
            Assert.Equal(2, run.equipedTreasures.Distinct().Count(k => new GDETreasureData(k).treasureType == "CURSE"));
            return;
        }

        // Hearts and soul hearts: four points each, counted in the words as points.
        Assert.Equal(12 + 4 * u.heartsModifier, r.Health.maxHealth);
        // Has to come before the hits further down, which spend health and armour.
        Assert.Equal(r.Health.maxHealth, r.Health.currentHealth);
        Assert.Equal(4 * u.soulHeartModifier, r.Health.currentArmor);
        if (u.heartsModifier != 0)
            Assert.Contains($"{4 * u.heartsModifier} extra heart points", words);
        if (u.soulHeartModifier != 0)
            Assert.Contains($"{4 * u.soulHeartModifier}", words);

        // Speed, as she actually runs.
        Assert.Equal(3f * u.speedMultiplier, r.Heroine.speed, 3);
        if (u.speedMultiplier != 1f)
            Assert.Contains($"{Number(u.speedMultiplier)}x as fast", words);

        // Damage by type: a four-point hit of each kind.
        foreach (
            var (type, delta) in new[]
            {
                (DamageType.PHYSICAL, u.physicalDamageMultiplier),
                (DamageType.FIRE, u.fireDamageMultiplier),
                (DamageType.POISON, u.poisonDamageMultiplier),
            }
        )
        {
            // Either effect can turn a hit into no damage, so the sum below would not hold. The
            // shield has its own check further down, and the chance is measured in CharmRowTests.
            if (u.bubbleGumShield || u.noDamagePercentChance > 0f)
                break;
            // The delta is added to 1, held at 0.25 or above, and the product is cut to a whole
            // number. A delta of -0.25 gives 3, 0.3 gives 5 (from 5.2), and -0.9 is held at 0.25
            // and gives 1.
            int expected = Math.Max(1, (int)(4f * Math.Max(0.25f, 1f + delta)));
            Assert.True(r.Hit(type, 4) == expected, $"{type} hit of 4 took {expected}?");
            // Health and armour are both put back, so the next damage type starts from the same
            // state and earlier hits can't add up to her death.
            r.Health.currentHealth = r.Health.maxHealth;
            r.Health.currentArmor = 4 * u.soulHeartModifier;
            if (delta != 0f)
                Assert.Contains($"{Number(delta)}x", words);
        }
        // Projectile damage keeps the same lower bound of 0.25 but is read from the run instead of
        // being measured by a hit.
        Assert.Equal(Math.Max(0.25f, 1f + u.projectileDamageMultiplier), run.projectileDamageMultiplier, 3);

        // How long a hit keeps her invincible, in frames of the real loop.
        if (!u.bubbleGumShield && u.noDamagePercentChance == 0f)
            Assert.InRange(
                r.InvincibleFrames(),
                (int)(60 * u.invincibilityTimeMultiplier) - 1,
                (int)(60 * u.invincibilityTimeMultiplier) + 1
            );

        // The bubble-gum shield soaks its hits and then pops.
        if (u.bubbleGumShield)
        {
            // With a shield health of 3, three hits must cost nothing and the fourth, after two
            // more frames, must cost the full 4.
            for (int i = 0; i < u.bubbleGumShieldHealth; i++)
                Assert.Equal(0, r.Hit(DamageType.PHYSICAL, 4));
            r.Step(2);
            Assert.Equal(4, r.Hit(DamageType.PHYSICAL, 4));
            Assert.Contains($"soaks up before it pops: {u.bubbleGumShieldHealth}.", words);
        }

        // Companions come along into the room.
        var companions = Runtime.Current.FindObjectsOfType<Familiar>().Where(f => f.active).ToList();
        // Equality checks both directions: a promised companion must be there, and one that was
        // not promised must be absent.
        Assert.Equal(u.varadoSpawn, companions.Any(f => f is Varado));
        Assert.Equal(u.didudeSpawn, companions.Any(f => f is Didude));
        Assert.Equal(u.hopscotchSpawn, companions.Any(f => f is Hopscotch));
        Assert.Equal(u.vareSpawn, companions.Any(f => f is VareFamiliar));
        // Both kinds share one class, so only isGolden tells them apart.
        Assert.Equal(u.voskBoySpawn, companions.Any(f => f is VoskBoy { isGolden: false }));
        Assert.Equal(u.goldenVoskBoySpawn, companions.Any(f => f is VoskBoy { isGolden: true }));

        // The meter under the hearts.
        ChainGauge gauge = r.Fixture.Views.getView<GameHud>(ViewDefinition.GAME_HUD)!.m_chainGauge!;
        // The order matters if a row sets both flags: ectoplasm wins over soul, and hearts are
        // left when neither is set.
        ChainGauge.MeterType meter =
            u.ectoMeter ? ChainGauge.MeterType.ECTOPLASM
            : u.soulMeter ? ChainGauge.MeterType.SOUL
            : ChainGauge.MeterType.HEART;
        Assert.Equal(meter, gauge.m_meterType);

        // What the rest of the run reads: drops, pickups, drains, gauges, treasure odds and experience.
        Assert.Equal(u.heartDropMultiplier, run.heartDropMultiplier, 3);
        Assert.Equal(u.soulHeartDropMultiplier, run.soulHeartDropMultiplier, 3);
        Assert.Equal(u.ectoplasmDropMultiplier, run.ectoplasmDropMultiplier, 3);
        Assert.Equal(u.soulDropMultiplier, run.soulDropMultiplier, 3);
        Assert.Equal(u.chainDrainMultiplier, run.chainDrainMultiplier, 3);
        Assert.Equal(u.heartDrainMultiplier, run.heartDrainMultiplier, 3);
        // The row's multiplier arrives in the run under another name, heartValue.
        Assert.Equal(u.heartCollectedMultiplier, run.heartValue, 3);
        Assert.Equal(u.candiesPercent, run.candiesPercent, 3);
        Assert.Equal(u.cursesPercent, run.cursesPercent, 3);
        Assert.Equal(u.noDamagePercentChance, run.noDamagePercent, 3);
        Assert.Equal(u.xpPercentBonus, run.xpPercentBonus, 3);
        Assert.Equal(u.magnetAttractDistance, run.magnetAttractDistance, 3);
        // Tuples compare position by position, so a field added on one side needs its partner at
        // the same place on the other.
        Assert.Equal(
            (u.soulNumber, u.ectoplasmNumber, u.enemyDestroyCount, u.dropEmberStepCount, u.soulRemovalAfterRoom, u.soulGainFromEating),
            (
                run.soulNumber,
                run.ectoplasmNumber,
                run.enemyDestroyCount,
                run.dropEmberStepCount,
                run.soulRemovalAfterRoom,
                run.soulGainFromEating
            )
        );
        Assert.Equal(
            (u.reviveOnDeath, u.poisonBody, u.flashlightDestroysProjectiles, u.sugarBombGauge, u.candyBurstGauge, u.slippery),
            (run.reviveOnDeath, run.poisonBody, run.flashlightsDestroyProjectiles, run.sugarBombGauge, run.candyBurstGauge, run.slippery)
        );
        // These three flags are tied to the charm's id rather than to a column of its row, so for
        // other charms all three must be false.
        Assert.Equal(
            (charm == "discoveryCharm", charm == "shockwaveCharm", charm == "inventorsCharm"),
            (run.hasDiscoveryCharm, run.hasShockwaveCharm, run.zarevozMachineEnabled)
        );
        // Looks in the raw description, where placeholders still stand in braces, because the
        // formatted words no longer show which field a number came from. A multiplier of 1 changes
        // nothing and need not be named.
        foreach (
            var (value, text) in new[]
            {
                (u.heartDropMultiplier, "{heartDropMultiplier}"),
                (u.soulHeartDropMultiplier, "{soulHeartDropMultiplier}"),
                (u.ectoplasmDropMultiplier, "{ectoplasmDropMultiplier}"),
                (u.chainDrainMultiplier, "{chainDrainMultiplier}"),
                (u.heartDrainMultiplier, "{heartDrainMultiplier}"),
                (u.heartCollectedMultiplier, "{heartCollectedMultiplier}"),
                (u.invincibilityTimeMultiplier, "{invincibilityTimeMultiplier}"),
            }
        )
        {
            if (value != 1f)
                Assert.Contains(text, new GDECharmData(charm).description);
        }
        // The same check for amounts, where 0 is the neutral value. The two fractions are scaled
        // to whole percents first, so 0.1 counts as 10 and anything under one percent counts as 0.
        foreach (
            var (value, text) in new[]
            {
                (u.soulNumber, "{soulNumber}"),
                (u.ectoplasmNumber, "{ectoplasmNumber}"),
                (u.enemyDestroyCount, "{enemyDestroyCount}"),
                (u.dropEmberStepCount, "{dropEmberStepCount}"),
                (u.soulRemovalAfterRoom, "{soulRemovalAfterRoom}"),
                ((int)(u.xpPercentBonus * 100), "{xpPercentBonus}"),
                ((int)(u.noDamagePercentChance * 100), "{noDamagePercentChance}"),
            }
        )
        {
            if (value != 0)
                Assert.Contains(text, new GDECharmData(charm).description);
        }
    }
}

/// <summary>The lucky break's chance, worn into a real run and struck many times; and the charm rows' shares.</summary>
public class CharmRowTests
{
    /// <summary>
    /// Count is reached through one closed type, since a generic class can't be named without an
    /// argument; any share would do. The indices found must be 0, 1, 2 and 3, so a missing or
    /// repeated share fails here instead of silently skipping rows.
    /// </summary>
    [Fact]
    public void Every_charm_row_falls_to_a_share_that_wears_it() =>
        Assert.Equal(Enumerable.Range(0, CharmRowTests<CharmRow0Tests>.Count), Shares.HeldBy(typeof(CharmRowTests<>)));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_lucky_break_misses_about_as_often_as_its_words_say_and_shakes_loose_ectoplasm(int level)
    {
        using ItemRun r = ItemRun.Start(charm: "luckyBreakCharm", charmLevel: level);
        float chance = new GDECharmUpgradesData($"luckyBreakCharm_Level_{level}").noDamagePercentChance;
        CharmState state = r.Profile.charmData.GetCharmState("luckyBreakCharm")!;
        state.initialize();
        Assert.Contains($"{Math.Round(chance * 100)}% chance", state.formattedDescription);
        const int Hits = 300;
        int misses = 0;
        int ectoplasm = 0;
        for (int i = 0; i < Hits; i++)
        {
            // Hits that land cost health, and 300 of them without a refill would use it up.
            r.Health.currentHealth = r.Health.maxHealth;
            // A hit that does damage is no miss, so the freeze and the drops are only checked when
            // it returns 0.
            if (r.Hit(DamageType.PHYSICAL, 1) > 0)
                continue;
            misses++;
            // A miss stops time at once. The second stepped next must bring the scale back to 1,
            // so each following hit starts at normal speed.
            Assert.Equal(0f, GameTime.timeScale);
            r.Step(ItemRun.Second);
            Assert.Equal(1f, GameTime.timeScale);
            // Keeps the largest number of pickups seen after a single miss, not a sum over misses.
            ectoplasm = Math.Max(
                ectoplasm,
                Runtime.Current.FindObjectsOfType<Marrowmint.Entities.Pickups.PickupEntity>().Count(p => p.active)
            );
        }
        // Three standard deviations either side of the promised rate.
        double sd = Math.Sqrt(Hits * chance * (1 - chance));
        Assert.InRange(misses, (int)(Hits * chance - 3 * sd), (int)(Hits * chance + 3 * sd));
        Assert.True(ectoplasm >= 4, $"a miss spread {ectoplasm} drops");
    }
}

/// <summary>
/// Passing itself as the type argument gives the base this class's Index. A further share needs the
/// next free index and a higher Count, since the rows are split by Count.
/// </summary>
public sealed class CharmRow0Tests : CharmRowTests<CharmRow0Tests>, IShare
{
    public static int Index => 0;
}

public sealed class CharmRow1Tests : CharmRowTests<CharmRow1Tests>, IShare
{
    public static int Index => 1;
}

public sealed class CharmRow2Tests : CharmRowTests<CharmRow2Tests>, IShare
{
    public static int Index => 2;
}

/// <summary>
/// The last share: its index is Count - 1.
/// </summary>
public sealed class CharmRow3Tests : CharmRowTests<CharmRow3Tests>, IShare
{
    public static int Index => 3;
}
