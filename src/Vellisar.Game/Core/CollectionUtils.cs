namespace Vellisar.Game.Core;

public static class CollectionUtils
{
    /// <summary>
    /// A uniformly drawn element with index from <paramref name="minIndex"/> (inclusive) to
    /// <paramref name="maxIndex"/> (exclusive); a negative bound means 0 and the list's length.
    /// </summary>
    public static T Random<T>(IReadOnlyList<T> list, Random random, int minIndex = -1, int maxIndex = -1)
    {
        int from = minIndex < 0 ? 0 : minIndex;
        int to = maxIndex < 0 ? list.Count : maxIndex;
        if (from >= to)
        {
            throw new ArgumentOutOfRangeException(
                nameof(list), $"No element to pick between {from} and {to} in a list of {list.Count}");
        }

        return list[random.Next(from, to)];
    }
}
