namespace Vellisar.Game.Core;

/// <summary>
/// Picks an entry of a list by weight: r is drawn uniformly from [0, S), S the sum of the weights, and each weight in
/// list order is taken from r; the entry that takes r below 0 is picked. So every entry comes up with probability
/// weight / S, an entry of weight 0 never does, and a list of small weights (sum below 1) works like any other.
/// </summary>
public static class WeightedRandom
{
    /// <summary>The index of the picked entry of <paramref name="items"/>.</summary>
    /// <exception cref="ArgumentException">A weight is negative or not a number.</exception>
    /// <exception cref="InvalidOperationException">The list is empty or its weights sum to 0.</exception>
    public static int PickIndex<T>(IReadOnlyList<T> items, Func<T, float> weight, Random random)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(weight);
        ArgumentNullException.ThrowIfNull(random);
        var sum = 0.0;
        for (var i = 0; i < items.Count; i++)
        {
            var w = weight(items[i]);
            if (!(w >= 0f) || float.IsInfinity(w))
            {
                throw new ArgumentException($"Weight {w} of entry {i} is not a finite number of at least 0.", nameof(items));
            }

            sum += w;
        }

        if (sum <= 0.0)
        {
            throw new InvalidOperationException($"Nothing to pick: {items.Count} entries whose weights sum to 0.");
        }

        var r = random.NextDouble() * sum;
        var lastPositive = -1;
        for (var i = 0; i < items.Count; i++)
        {
            var w = weight(items[i]);
            if (w <= 0f)
            {
                continue;
            }

            lastPositive = i;
            r -= w;
            if (r < 0.0)
            {
                return i;
            }
        }

        // Rounding can leave r a hair above 0 after the last weight; that draw belongs to the last entry.
        return lastPositive;
    }

    /// <summary>The picked entry of <paramref name="items"/>.</summary>
    public static T Pick<T>(IReadOnlyList<T> items, Func<T, float> weight, Random random) =>
        items[PickIndex(items, weight, random)];
}
