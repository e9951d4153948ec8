/*
 * Carries each flashlight at each level into a run with more charms than its slots may hold, then
 * compares three sources: the live values read by Measure, the expected numbers in s_levels, and
 * the numbers written in the upgrade text. Measure and s_levels are tied by position, so the order
 * of values must match between them. A second test holds the general descriptions to the same
 * table without starting a run. Flashlights missing from the table are expected to measure
 * nothing, but their slots and words are still checked.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Entities.Characters;

namespace Marrowmint.Tests.Items;

/// <summary>
/// Every flashlight at every level carried into a real run: its charm slots hold, and the numbers
/// that level's words give are the ones it fights with; where a level changes a number, its
/// words say so.
/// </summary>
public partial class FlashlightRowTests
{
    /// <summary>
    /// The order counts: a flashlight with n slots is expected to wear the first n, so swiftCharm,
    /// the second, is worn from two slots up.
    /// </summary>
    private static readonly string[] s_fiveCharms = ["gustoCharm", "swiftCharm", "xpProCharm", "ectoCollector", "fortuneCharm"];

    /// <summary>What each flashlight fights with, read off the live flashlight, its orbs and the run.</summary>
    private static (string What, float Value)[] Measure(string key, FlashlightEntity light, GameState run)
    {
        // Only active orbs count. The arms that call First() throw if none is out yet, so the run
        // must have been stepped before measuring.
        var orbs = Runtime.Current.FindObjectsOfType<Firefly>().Where(o => o.active).ToList();
        // Multipliers are mostly reduced by 1 to match the way the table states them, so 1.05
        // reads as 0.05; the first arm keeps the whole multiplier. Switches become numbers, such
        // as 1 or 0 for the storm. Where a type test in a "when" fails, the key falls to the last
        // arm and measures nothing, which then fails against its filled table row.
        return key switch
        {
            "DavivaZorariziro" => [("hearts drop", run.heartDropMultiplier)],
            "BusterBlade9000" => [("soul hearts drop", run.soulHeartDropMultiplier - 1f)],
            "FireflyLantern" => [("big souls drop", run.soulBigDropMultiplier - 1f)],
            "HotHeadsChamberstick" => [("orbs", ((FireflyLantern)light).orbCount), ("fire damage", run.fireDamageMultiplier - 1f)],
            "AtomicFenixMX" => [("flame chance", ((AtomicFenixMX)light).m_dropFlameChance)],
            "PulverizerMP40" when light is PulverizerFlashlight p =>
            [
                ("grenade every", p.m_shootDelay + p.m_rechargeDelay),
                ("pillar", p.m_pillarDuration),
            ],
            "VirusflyLantern" =>
            [
                ("puddle chance", orbs.OfType<Virusfly>().First().m_poisonSpawnChance),
                ("puddle time", orbs.OfType<Virusfly>().First().m_dissipateTime),
            ],
            "TorchflyLantern" when light is TorchflyLantern t => [("rest", t.m_rechargeDelay), ("shots", t.m_numShots)],
            "ScorchBlade9000R" or "BlightBlade9000X" when light is BusterBlade9001 b =>
            [
                ("drop chance", b.m_projectileSpawnChance),
                ("wall chance", b.m_wallSpawnChance),
            ],
            "NecroScythe" => [("skeletons", ((BusterBlade9001)light).maxSpawnedEntities)],
            "JackOSlashBlade" when light is BusterBlade9001 j => [("kills per bomb", j.enemiesNeededToSpawnBomb), ("bombs", j.maxBombs)],
            "GorgersLamp" when light is GrogersLamp g =>
            [
                ("hits per burst", g.m_ghostsUntilBurst),
                ("bullets", g.m_spawnBulletsOnExplode ? 4 : 0),
            ],
            "KingsBeacon" => [("crown ghosts", ((RegularFlashlight)light).crown!.maxGhostCount)],
            "WormLight" when light is RegularFlashlight w =>
            [
                ("hits per bon-bon", w.enemiesToDestroyBeforeSpawnBonBon),
                ("bon-bons", w.maxNumberOfBonBons),
            ],
            "PhantomsLantern" when light is FireflyLantern l =>
            [
                ("hits to charge", orbs.First().maxHitsToFullCharge),
                ("storm", l.sugarStormEnabled ? 1 : 0),
            ],
            _ => [],
        };
    }

    /// <summary>The numbers each level fights with, in the order <see cref="Measure"/> reads them.</summary>
    private static readonly Dictionary<string, float[][]> s_levels = new()
    {
        ["DavivaZorariziro"] =
        [
            [1f],
            [1f],
            [1.05f],
            [1.1f],
        ],
        ["BusterBlade9000"] =
        [
            [0f],
            [0.05f],
            [0.1f],
            [0.15f],
        ],
        ["FireflyLantern"] =
        [
            [0f],
            [0f],
            [0.3f],
            [0.5f],
        ],
        ["HotHeadsChamberstick"] =
        [
            [5, -0.25f],
            [5, -0.5f],
            [5, -0.75f],
            [5, -0.75f],
        ],
        ["AtomicFenixMX"] =
        [
            [15],
            [15],
            [20],
            [25],
        ],
        ["PulverizerMP40"] =
        [
            [6, 1.5f],
            [6, 1.5f],
            [6, 2.5f],
            [4, 2.5f],
        ],
        ["VirusflyLantern"] =
        [
            [15, 3],
            [20, 3],
            [20, 6],
            [25, 6],
        ],
        ["TorchflyLantern"] =
        [
            [1, 1],
            [1, 1],
            [0, 1],
            [0, 2],
        ],
        ["ScorchBlade9000R"] =
        [
            [15, 0],
            [15, 30],
            [15, 30],
            [20, 45],
        ],
        ["BlightBlade9000X"] =
        [
            [15, 0],
            [15, 30],
            [15, 30],
            [20, 45],
        ],
        ["NecroScythe"] =
        [
            [3],
            [4],
            [5],
            [6],
        ],
        ["JackOSlashBlade"] =
        [
            [10, 3],
            [8, 3],
            [8, 4],
            [6, 4],
        ],
        ["GorgersLamp"] =
        [
            [8, 0],
            [6, 0],
            [5, 0],
            [5, 4],
        ],
        ["KingsBeacon"] =
        [
            [3],
            [3],
            [4],
            [6],
        ],
        ["WormLight"] =
        [
            [10, 3],
            [8, 3],
            [8, 4],
            [6, 4],
        ],
        ["PhantomsLantern"] =
        [
            [10, 0],
            [8, 0],
            [6, 0],
            [6, 1],
        ],
    };

    public static TheoryData<string, int> EveryFlashlightLevel()
    {
        // The cases are listed before any run exists, so the tables have to be put in use here.
        Tests.Data.TablesFixture.Shipped.Use();
        var data = new TheoryData<string, int>();
        foreach (GDEFlashlightUpgradesData row in GameDataStore.Current.GetAll<GDEFlashlightUpgradesData>())
        {
            // For "WormLight_Level_2" the cut is 9: the key is the first 9 characters, and the
            // level starts 7 further on, the length of "_Level_".
            int cut = row.key.IndexOf("_Level_", StringComparison.Ordinal);
            data.Add(row.key[..cut], int.Parse(row.key[(cut + 7)..], CultureInfo.InvariantCulture));
        }
        return data;
    }

    /// <summary>
    /// Matches whole and decimal numbers without a sign, so "-0.25" is read as 0.25. That is why
    /// the comparisons with the table use absolute values.
    /// </summary>
    [GeneratedRegex(@"\d+(\.\d+)?")]
    private static partial Regex Numbers();

    [Theory]
    [MemberData(nameof(EveryFlashlightLevel))]
    public void A_flashlight_at_each_level_fights_as_its_words_say(string key, int level)
    {
        using ItemRun r = StartWithFiveCharms(key, level);
        var row = new GDEFlashlightUpgradesData($"{key}_Level_{level}");
        // Three seconds of play come before anything is read, so the orbs have time to be out when
        // Measure looks for them.
        r.Step(3 * ItemRun.Second);

        // Its charm slots: the charms past them stay in the bag for this run.
        string[] worn = r.Profile.GetEquippedCharms(key);
        // Vare's own flashlight wears his photograph and nothing else.
        Assert.Equal(key == "VaresFlashlight" ? ["photograph"] : s_fiveCharms.Take(row.charmSlots), worn);
        // Speed shows that a worn charm really works and one beyond the slots does not: 3.3 with
        // swiftCharm, 3 without.
        Assert.Equal(worn.Contains("swiftCharm") ? 3.3f : 3f, r.Heroine.speed, 3);

        var measured = Measure(key, r.Heroine.flashlight!, r.Run);
        // Levels count from 1 and the array from 0. A flashlight without an entry gets an empty
        // list, which matches the empty result of Measure's last arm.
        float[] expected = s_levels.TryGetValue(key, out float[][]? levels) ? levels[level - 1] : [];
        // Rounding clears float residue, such as 1.05 - 1 coming out slightly below 0.05. Length
        // and order are compared too, so an extra or swapped value fails.
        Assert.Equal(expected, measured.Select(m => MathF.Round(m.Value, 3)).ToArray());

        // The words: each number is one the level fights with (or a slot count), and each number
        // this level changes is named.
        string words = row.upgradeDescription.Replace(new GDEFlashlightData(key).name, "", StringComparison.Ordinal);
        var said = Numbers().Matches(words).Select(m => float.Parse(m.Value, CultureInfo.InvariantCulture)).ToList();
        // A number passes if it matches any value of this level, whichever quantity it belongs to;
        // 1 passes without a match.
        foreach (float n in said)
            Assert.True(
                n == 1f || expected.Any(v => MathF.Abs(MathF.Abs(v) - n) < 0.001f),
                $"{key} level {level} promises {n}: \"{row.upgradeDescription}\""
            );
        // Level 1 has no earlier level to compare with.
        if (level > 1 && levels is not null)
        {
            for (int i = 0; i < expected.Length; i++)
            {
                // Compares with the level before: VirusflyLantern goes from 20 and 3 to 20 and 6
                // at level 3, so only the 6 must be named. Values that drop to 0 and the two
                // on-off entries are exempt, since they need not appear as a number.
                if (expected[i] != levels[level - 2][i] && expected[i] != 0f && measured[i].What is not ("storm" or "bullets"))
                    Assert.True(
                        said.Any(n => MathF.Abs(n - MathF.Abs(expected[i])) < 0.001f),
                        $"{key} level {level} changes {measured[i].What} to {expected[i]} but says \"{row.upgradeDescription}\""
                    );
            }
        }
    }

    [Fact]
    public void A_flashlights_own_words_give_only_numbers_its_levels_fight_with()
    {
        Tests.Data.TablesFixture.Shipped.Use();
        foreach (GDEFlashlightData row in GameDataStore.Current.GetAll<GDEFlashlightData>())
        {
            // Level numbers, and the bon-bons' fixed 5 s shot.
            var allowed = new List<float> { 1, 2, 3, 4 };
            if (row.key == "WormLight")
                allowed.Add(5);
            // The values of every level are allowed together, because this description belongs to
            // the flashlight as a whole and not to one level.
            if (s_levels.TryGetValue(row.key, out float[][]? levels))
                allowed.AddRange(levels.SelectMany(l => l));
            string words = row.description.Replace(row.name, "", StringComparison.Ordinal);
            foreach (Match m in Numbers().Matches(words))
            {
                float n = float.Parse(m.Value, CultureInfo.InvariantCulture);
                // Signs are ignored here as well, so a table value of -0.25 allows 0.25 in the
                // text.
                Assert.True(allowed.Any(v => MathF.Abs(MathF.Abs(v) - n) < 0.001f), $"{row.key} promises {n}: \"{row.description}\"");
            }
        }
    }

    /// <summary>
    /// The photograph is added behind the other five for the one flashlight expected to wear it
    /// alone, so the test shows that it is chosen over charms listed earlier.
    /// </summary>
    private static ItemRun StartWithFiveCharms(string key, int level) =>
        ItemRun.Start(
            flashlight: key,
            flashlightLevel: level,
            charms: key == "VaresFlashlight" ? [.. s_fiveCharms, "photograph"] : s_fiveCharms
        );
}
