/*
 * Turns a list of weighted items into one or several random picks. Single and Multiple reject an
 * empty list, then hand the candidates straight to Get when the bonus is zero or less. A positive
 * bonus first goes through Containers, which wraps each candidate with its share of the total, and
 * ApplyAdjust, which shifts those shares by the pivot and range fixed at construction. Get draws
 * from whichever list it receives, using running sums and a binary search. GetWeightDictionary
 * takes the same two branches but reports the weights instead of drawing.
 */
using Marrowmint.Engine;

namespace Marrowmint.Shared.Selectionator;

/// <summary>
/// Weighted random selection: picks items with probability proportional to their weight,
/// optionally after a bonus has moved the weights' shares toward their mean or median so that
/// rare items become likelier. Draws use the engine's seeded random source.
/// </summary>
public sealed class Selector
{
    private readonly SelectionPivot _selectionPivot;
    private readonly SelectionRange _bonusMode;

    public Selector()
        : this(SelectionPivot.Mean, SelectionRange.All) { }

    public Selector(SelectionPivot selectionPivot, SelectionRange selectionRange)
    {
        _selectionPivot = selectionPivot;
        _bonusMode = selectionRange;
    }

    /// <summary>A candidate wrapped with a share of the total weight.</summary>
    public sealed class BonusContainer<T> : ISelectable
    {
        private float m_weight;

        public BonusContainer(T objectRef, float weight)
        {
            ObjectRef = objectRef;
            SelectionWeight = weight;
        }

        public T ObjectRef { get; }

        public float SelectionWeight
        {
            get => m_weight;
            // Negative values become 0, so the running sums never fall from one container to the
            // next, which the binary search in Get relies on.
            set => m_weight = value <= 0f ? 0f : value;
        }
    }

    /// <summary>
    /// With no current runtime the draw falls back to Random.Shared, whose sequence cannot be
    /// seeded.
    /// </summary>
    private static Random Random => Runtime.HasCurrent ? Runtime.Current.Random : Random.Shared;

    public T Single<T>(IList<T> candidates)
        where T : ISelectable => Single(candidates, 0f);

    public T Single<T>(IList<T> candidates, float bonus)
        where T : ISelectable
    {
        // Get ends by indexing at most Count - 1, which an empty list does not have, so emptiness
        // is rejected first.
        if (candidates.Count == 0)
            throw new InvalidOperationException("Cannot select from an empty list");
        if (bonus <= 0f)
            return Get(candidates);
        return Get(Containers(candidates, bonus)).ObjectRef;
    }

    /// <summary>
    /// The overload called here returns a finished array, so the picks are made during the call and
    /// enumerating twice gives the same items.
    /// </summary>
    public IEnumerable<T> Multiple<T>(IList<T> candidates, int quantity)
        where T : ISelectable => Multiple(candidates, quantity, 0f);

    public T[] Multiple<T>(IList<T> candidates, int quantity, float bonus)
        where T : ISelectable
    {
        if (candidates.Count == 0)
            throw new InvalidOperationException("Cannot select from an empty list");
        if (bonus <= 0f)
            return Get(candidates, quantity).ToArray();
        return Get(Containers(candidates, bonus), quantity).Select(static c => c.ObjectRef).ToArray();
    }

    /// <summary>The weights a pick with this bonus would use; null for no candidates.</summary>
    public Dictionary<T, float>? GetWeightDictionary<T>(IList<T> candidates, float bonus)
        where T : notnull, ISelectable
    {
        if (candidates.Count == 0)
            return null;
        // With a bonus the values are adjusted shares, without one they are the raw weights, so
        // the two are on different scales. Candidates that compare equal share one key, and the
        // last one's weight stays.
        var result = new Dictionary<T, float>();
        if (bonus > 0f)
        {
            foreach (BonusContainer<T> c in Containers(candidates, bonus))
                result[c.ObjectRef] = c.SelectionWeight;
        }
        else
            foreach (T c in candidates)
                result[c] = c.SelectionWeight;
        return result;
    }

    /// <summary>
    /// Weights 9 and 1 become shares 0.9 and 0.1, so the mean is 1 / Count whatever the scale of
    /// the weights. The adjustment writes to SelectionWeight; the wrappers take those writes, and
    /// the candidates keep their own weights.
    /// </summary>
    private List<BonusContainer<T>> Containers<T>(IList<T> candidates, float bonus)
        where T : ISelectable
    {
        float sum = 0f;
        foreach (T c in candidates)
            sum += c.SelectionWeight;
        var containers = new List<BonusContainer<T>>(candidates.Count);
        foreach (T c in candidates)
            containers.Add(new BonusContainer<T>(c, c.SelectionWeight / sum));
        ApplyAdjust(containers, bonus);
        return containers;
    }

    /// <summary>
    /// Changes the containers in place and returns the same list. The weights need not add up to 1
    /// afterwards, because Get sums them again.
    /// </summary>
    public List<BonusContainer<T>> ApplyAdjust<T>(List<BonusContainer<T>> containers, float bonus)
    {
        if (_selectionPivot == SelectionPivot.Median)
            MedianNormalizeAdjust(containers, bonus, _bonusMode);
        else
            MeanNormalizeAdjust(containers, bonus, _bonusMode);
        return containers;
    }

    /// <summary>Running sums of the weights in item order; the last of the count + 1 entries stays 0.</summary>
    public static float[] GetCumulativeWeights<T>(IList<T> items)
        where T : ISelectable
    {
        var sums = new float[items.Count + 1];
        float running = 0f;
        for (int i = 0; i < items.Count; i++)
        {
            running += items[i].SelectionWeight;
            sums[i] = running;
        }
        return sums;
    }

    /// <summary>One pick by the items' own weights.</summary>
    public static T Get<T>(IList<T> items)
        where T : ISelectable
    {
        float total = 0f;
        foreach (T item in items)
            total += item.SelectionWeight;
        float r = (float)(Random.NextDouble() * total);
        float[] sums = GetCumulativeWeights(items);
        int low = 0,
            high = items.Count;
        int result = -1;
        // Without an exact hit, low ends at the first index whose running sum exceeds r. Weights
        // 1, 2, 1 give sums 1, 3, 4, 0; for r = 2, index 1 (3) is too high, index 0 (1) is too
        // low, and low stops at 1.
        while (low <= high)
        {
            int mid = low + (high - low) / 2;
            if (sums[mid] == r)
            {
                result = mid;
                break;
            }
            if (sums[mid] < r)
                low = mid + 1;
            else
                high = mid - 1;
        }
        if (result < 0)
            result = low;
        // Rounding may put the draw past the last running sum: that is the last item's interval.
        return items[Math.Min(result, items.Count - 1)];
    }

    /// <summary><paramref name="count"/> picks with replacement; always at least one.</summary>
    public List<T> Get<T>(IList<T> items, int count)
        where T : ISelectable
    {
        var picks = new List<T>();
        do picks.Add(Get(items));
        while (picks.Count < count);
        return picks;
    }

    public static List<T> MeanNormalizeAdjust<T>(List<T> list, float bonus, SelectionRange mode)
        where T : ISelectable
    {
        if (list.Count == 0)
            return list;
        float sum = 0f;
        foreach (T item in list)
            sum += item.SelectionWeight;
        // Fixed before any weight is written, so the result does not depend on the order of the
        // items.
        float target = sum / list.Count;
        foreach (T item in list)
            item.SelectionWeight = AdjustSelectionWeight(item.SelectionWeight, bonus, mode, target);
        return list;
    }

    public static List<T> MedianNormalizeAdjust<T>(List<T> list, float bonus, SelectionRange mode)
        where T : ISelectable
    {
        if (list.Count == 0)
            return list;
        float[] sorted = list.Select(static i => i.SelectionWeight).Order().ToArray();
        int n = sorted.Length;
        // An even count has no middle item, so the two central weights are averaged: 0.1, 0.2, 0.3
        // and 0.4 give 0.25.
        float target = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2f;
        foreach (T item in list)
            item.SelectionWeight = AdjustSelectionWeight(item.SelectionWeight, bonus, mode, target);
        return list;
    }

    public static float AdjustSelectionWeight(float weight, float bonus, SelectionRange mode, float target)
    {
        // The step is the same size for the whole list: a bonus of 100 gives half the target, 300
        // gives three quarters, and the fraction approaches 1. Shares 0.9 and 0.1 with target 0.5
        // and bonus 100 give b = 0.25, so under All they become 0.65 and 0.35.
        float b = bonus / (bonus + 100f) * target;
        return mode switch
        {
            SelectionRange.All => weight < target ? weight + b : weight - b,
            SelectionRange.AbovePivot => weight > target ? weight - b : weight,
            SelectionRange.BelowPivot => weight < target ? weight + b : weight,
            _ => weight,
        };
    }
}
