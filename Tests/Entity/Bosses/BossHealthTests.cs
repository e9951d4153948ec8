/*
 * Pins BossEntity.EasyMaxHealth with five maxima: 40 loses a quarter, 10, and keeps 30, while 2
 * still loses one whole point and keeps 1.
 */
using Marrowmint.Entities.Bosses;

namespace Marrowmint.Tests.Entities.Bosses;

/// <summary>The easier setting's cut to a boss's health.</summary>
public class BossHealthTests
{
    [Theory]
    [InlineData(40, 30)]
    [InlineData(8, 6)]
    [InlineData(5, 4)]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    public void The_easier_setting_takes_a_quarter_at_least_one_and_a_boss_of_one_ends_at_none(int max, int easy) =>
        Assert.Equal(easy, BossEntity.EasyMaxHealth(max));
}
