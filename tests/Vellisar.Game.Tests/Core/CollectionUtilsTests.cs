/*
 * Checks the range rules of CollectionUtils.Random with seeded generators, so each run makes the
 * same picks.
 */
using Vellisar.Game.Core;

namespace Vellisar.Game.Tests.Core;

public sealed class CollectionUtilsTests
{
    [Fact]
    public void Negative_bounds_mean_the_whole_list_and_every_element_can_come_up()
    {
        var random = new Random(7);
        int[] list = [10, 20, 30];
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            // With three elements, 200 picks are ample for each to appear.
            seen.Add(CollectionUtils.Random(list, random, -1, -1));
        }

        Assert.Equal([10, 20, 30], seen.Order());
    }

    [Fact]
    public void Bounds_are_inclusive_then_exclusive()
    {
        var random = new Random(3);
        int[] list = [0, 1, 2, 3, 4];
        for (int i = 0; i < 200; i++)
        {
            // Bounds 1 and 3 allow indexes 1 and 2, and each element here equals its index.
            int picked = CollectionUtils.Random(list, random, 1, 3);
            Assert.InRange(picked, 1, 2);
        }
    }

    [Fact]
    public void An_empty_list_has_nothing_to_pick()
    {
        // Without bounds, an empty list throws instead of returning null.
        Assert.Throws<ArgumentOutOfRangeException>(() => CollectionUtils.Random(Array.Empty<string>(), new Random(1)));
    }
}
