/*
 * Checks the heart display with a strict Runtime and a Health component filled in by hand. Each
 * test creates the Runtime first, sets health and armour, hands the component over with setHealth
 * and only then steps. The critical flag is read after one frame, the blink colour over 26 of
 * them.
 */
using Marrowmint.Engine;
using Marrowmint.HealthSystem;
using Marrowmint.ViewComponents.Game;

namespace Marrowmint.Tests.ViewComponents.Game;

public class HeartContainerTests
{
    /// <summary>
    /// Health and armour count together: 3 + 1 makes 4 and blinks, 4 + 1 makes 5 and does not, and
    /// a sum of 0 does not blink either.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(4, 0, true)]
    [InlineData(3, 1, true)]
    [InlineData(4, 1, false)]
    [InlineData(0, 0, false)]
    [InlineData(12, 0, false)]
    public void One_heart_or_less_in_all_blinks_and_nothing_left_does_not(int health, int armour, bool critical)
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        Health watched = new SceneObject("Heroine").AddComponent<Health>();
        watched.maxHealth = 12;
        watched.currentHealth = health;
        watched.currentArmor = armour;
        HeartContainer hearts = new SceneObject("Hearts").AddComponent<HeartContainer>();
        hearts.setHealth(watched);

        rt.Step();

        Assert.Equal(critical, hearts.isCritical);
    }

    [Fact]
    public void The_blink_swaps_colours_every_tenth_of_a_second_starting_with_red()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        Health watched = new SceneObject("Heroine").AddComponent<Health>();
        watched.maxHealth = 12;
        watched.currentHealth = 2;
        HeartContainer hearts = new SceneObject("Hearts").AddComponent<HeartContainer>();
        hearts.setHealth(watched);
        Assert.Equal(HeartContainer.BLINK_COLOR_1, hearts.currentColor);

        var seen = new List<string>();
        for (int i = 0; i < 26; i++)
        {
            rt.Step();
            // Only a change of colour is recorded, so a run of frames on one colour makes one
            // entry.
            if (seen.Count == 0 || seen[^1] != hearts.currentColor)
                seen.Add(hearts.currentColor);
        }

        // 26 frames of 1/60 s: the yellow of set-up, then a swap at each tenth, red first.
        string y = HeartContainer.BLINK_COLOR_1,
            r = HeartContainer.BLINK_COLOR_2;
        Assert.Equal(new[] { y, r, y, r, y }, seen);
    }
}
