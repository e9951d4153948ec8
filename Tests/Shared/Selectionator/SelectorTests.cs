/*
 * Checks weighted random picking: how often items are drawn, how a bonus evens out their shares,
 * and what happens with empty lists and zero weights. Draws are tested statistically under a fixed
 * seed, while the weight tables are compared directly.
 */
using Marrowmint.Engine;
using Marrowmint.Shared.Selectionator;

namespace Marrowmint.Tests.Shared.Selectionator;

public class SelectorTests
{
    private sealed class Item : ISelectable
    {
        public Item(string name, float weight)
        {
            Name = name;
            SelectionWeight = weight;
        }

        public string Name { get; }

        public float SelectionWeight { get; set; }
    }

    /// <summary>
    /// Names run a, b, c by position, so a pick can be traced back to its weight.
    /// </summary>
    private static List<Item> Items(params float[] weights) => weights.Select((w, i) => new Item(((char)('a' + i)).ToString(), w)).ToList();

    [Fact]
    public void Picks_follow_the_weights()
    {
        _ = new Runtime(new RuntimeOptions { Seed = 7 });
        List<Item> items = Items(1, 3);
        int second = new Selector().Multiple(items, 8000).Count(i => i.Name == "b");
        // Weight 3 of 4 should win 6000 of 8000 draws; the margin of 300 is over seven standard
        // deviations.
        Assert.InRange(second, 5700, 6300);
    }

    /// <summary>
    /// With a bonus, weights first become shares: 1 and 3 are 0.25 and 0.75 around a mean of 0.5. A
    /// bonus of 100 moves both onto it, 50 covers two thirds of the way, and 0 returns the raw
    /// weights. Adjusted shares need not add up to 1: the BelowPivot row lifts only 1/9 to 2/9, for
    /// a total of 10/9.
    /// </summary>
    public static TheoryData<SelectionPivot, SelectionRange, float[], float, float[]> Adjustments =>
        new()
        {
            { SelectionPivot.Mean, SelectionRange.All, new[] { 1f, 3f }, 100f, new[] { 0.5f, 0.5f } },
            { SelectionPivot.Mean, SelectionRange.All, new[] { 1f, 3f }, 50f, new[] { 0.41667f, 0.58333f } },
            { SelectionPivot.Median, SelectionRange.BelowPivot, new[] { 1f, 2f, 6f }, 100f, new[] { 2f / 9, 2f / 9, 6f / 9 } },
            { SelectionPivot.Median, SelectionRange.AbovePivot, new[] { 1f, 2f, 3f, 4f }, 100f, new[] { 0.1f, 0.2f, 0.175f, 0.275f } },
            { SelectionPivot.Mean, SelectionRange.All, new[] { 2f, 2f }, 0f, new[] { 2f, 2f } },
        };

    [Theory]
    [MemberData(nameof(Adjustments))]
    public void A_bonus_flattens_the_shares_toward_the_pivot(
        SelectionPivot pivot,
        SelectionRange range,
        float[] weights,
        float bonus,
        float[] want
    )
    {
        Dictionary<Item, float> got = new Selector(pivot, range).GetWeightDictionary(Items(weights), bonus)!;
        Assert.Equal(want, got.Values.ToArray(), (a, b) => Math.Abs(a - b) < 1e-4f);
    }

    [Fact]
    public void Edge_picks_are_defined()
    {
        _ = new Runtime();
        var selector = new Selector();
        Assert.Equal(
            "Cannot select from an empty list",
            Assert.Throws<InvalidOperationException>(() => selector.Single(new List<Item>())).Message
        );
        Assert.Null(selector.GetWeightDictionary(new List<Item>(), 10));
        // Asking for zero items still yields one pick.
        Assert.Single(selector.Multiple(Items(1, 1), 0));
        // With every weight 0 the draw is 0 and the first probe of the search wins.
        Assert.Equal("c", selector.Single(Items(0, 0, 0, 0, 0)).Name);
        // The running totals are 1, 1 + 3 = 4 and 4 + 2 = 6; the array is one longer than the list
        // and its last slot stays 0.
        Assert.Equal(new float[] { 1, 4, 6, 0 }, Selector.GetCumulativeWeights(Items(1, 3, 2)));
    }
}
