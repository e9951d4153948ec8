/*
 * Checks the texts, values and good-or-bad outcomes that the candy machine produces for a given
 * index. GenerateZarevozData sets one property and fills the same index in description and
 * effectOutcomes, so the tests read all three together. Random properties are drawn many times
 * under a seeded runtime, so that the bounds and both signs turn up, while fixed flags are checked
 * once.
 */
using Marrowmint.Engine;
using Marrowmint.Entities.Objects;

namespace Marrowmint.Tests.Entities.Objects;

/// <summary>The candy machine's results: one property each, its text and whether it helps.</summary>
public class ZarevozDataTests
{
    [Fact]
    public void Heart_counts_show_four_points_a_heart_signed_only_when_positive_and_nothing_for_zero()
    {
        Assert.Equal(
            "-12 <color=#fd87b8>Heart Points</color>.",
            ZarevozData.GetNumberModifedFormatting(-12, "<color=#fd87b8>Heart Points</color>.")
        );
        Assert.Equal("+8 x", ZarevozData.GetNumberModifedFormatting(8, "x"));
        // The runtime is discarded but creating it matters: it puts a seeded random in place, so
        // the 400 draws are the same on every run.
        _ = new Runtime(new RuntimeOptions { Strict = true, Seed = 11 });
        var seen = new HashSet<int>();
        for (int n = 0; n < 400; n++)
        {
            var r = new ZarevozData();
            r.GenerateZarevozData(0);
            seen.Add(r.heartsModifier);
            // The range runs from -10 up to but not including 10. That makes twenty values, few
            // enough for 400 draws to reach both zero and the lower end, as checked after the
            // loop.
            Assert.InRange(r.heartsModifier, -10, 9);
            // Zero counts as not helping, the same as a loss.
            Assert.Equal(r.heartsModifier > 0, r.effectOutcomes[0]);
            // One heart is four points: a modifier of 3 reads "+12 " and -3 reads "-12 ", where
            // the minus comes from the number itself.
            if (r.heartsModifier == 0)
                Assert.Equal("", r.description[0]);
            else
                Assert.StartsWith((r.heartsModifier > 0 ? "+" : "") + (4 * r.heartsModifier) + " ", r.description[0]);
            Assert.All(r.description.Skip(1), d => Assert.Equal("", d));
        }
        Assert.Contains(0, seen);
        Assert.Contains(-10, seen);
        Assert.DoesNotContain(10, seen);
    }

    [Theory]
    [InlineData(5, "Lose half your <color=#fd87b8>Maximum Heart Points</color>.", false)]
    [InlineData(6, "Revive on next death.", true)]
    [InlineData(30, "Floors become slippery for Roduz.", false)]
    [InlineData(18, "Equip a <color=#fd87b8>Moonlit Bubble Gum</color> shield with 1 health.", true)]
    public void A_fixed_flag_sets_its_field_its_text_and_its_outcome(int index, string text, bool good)
    {
        var r = new ZarevozData();
        r.GenerateZarevozData(index);
        Assert.Equal(text, r.description[index]);
        Assert.Equal(good, r.effectOutcomes[index]);
        // Index 5 alone may set this field, so the other rows check that they leave it untouched.
        Assert.Equal(index == 5, r.removeHalfHearts);
        Assert.False(r.removeAllHearts);
    }

    [Fact]
    public void Quarter_steps_read_as_increase_or_reduce_and_lower_damage_is_good()
    {
        _ = new Runtime(new RuntimeOptions { Strict = true, Seed = 5 });
        bool sawDown = false,
            sawUp = false;
        for (int n = 0; n < 40; n++)
        {
            var fire = new ZarevozData();
            fire.GenerateZarevozData(12);
            // The step is a quarter either way. The text gives the direction in words and the size
            // without a sign, so -0.25 reads as "Reduce" with "25%".
            Assert.Equal(0.25f, MathF.Abs(fire.fireDamageModifier));
            if (fire.fireDamageModifier < 0f)
            {
                sawDown = true;
                Assert.StartsWith("Reduce", fire.description[12]);
                Assert.EndsWith("25%", fire.description[12]);
                Assert.True(fire.effectOutcomes[12]);
            }
            else
            {
                sawUp = true;
                Assert.StartsWith("Increase", fire.description[12]);
                Assert.False(fire.effectOutcomes[12]);
            }
            // Soul value is judged the other way round from fire damage: here a rise is the good
            // outcome.
            var souls = new ZarevozData();
            souls.GenerateZarevozData(8);
            Assert.EndsWith(" 0.25", souls.description[8]);
            Assert.Equal(souls.soulValueModifier > 0f, souls.effectOutcomes[8]);
        }
        // Without this the loop could pass with one branch never tried.
        Assert.True(sawDown && sawUp);
    }

    [Fact]
    public void An_index_past_the_last_changes_nothing_and_the_shield_grows_to_four()
    {
        var r = new ZarevozData();
        // Index 30 is used above as a valid one. 31 must leave the texts, outcomes and shield as
        // they were, without throwing.
        r.GenerateZarevozData(31);
        Assert.All(r.description, d => Assert.Equal("", d));
        Assert.All(r.effectOutcomes, Assert.False);
        Assert.Equal(0, r.bubbleGumShieldHealth);
        // The same object is used throughout, so the shield adds up: one health from the first
        // call, then growing until it stops at four although six calls are made.
        for (int i = 0; i < 6; i++)
            r.GenerateZarevozData(18);
        Assert.Equal(4, r.bubbleGumShieldHealth);
    }
}
