/*
 * Checks the weighted draw in two ways: by statistics over many seeded draws, and exactly, with a
 * random source that returns a chosen point of the unit range. The picker scales that point to the
 * sum of the weights and walks the entries, so the tests can aim at the borders between them.
 */
using Vellisar.Game.Core;

namespace Vellisar.Game.Tests.Core;

public sealed class WeightedRandomTests
{
    [Theory]
    [InlineData(new[] { 10f, 10f, 1f })]
    [InlineData(new[] { 0.2f, 0.3f })]
    [InlineData(new[] { 1f, 0f, 3f, 6f })]
    public void Each_entry_comes_up_in_its_share_of_the_sum(float[] weights)
    {
        const int draws = 100_000;
        // The fixed seed makes the counts repeatable, so the test cannot fail by chance on some
        // runs.
        var random = new Random(1234);
        var counts = new int[weights.Length];
        for (var i = 0; i < draws; i++)
        {
            counts[WeightedRandom.PickIndex(weights, static w => w, random)]++;
        }

        var sum = weights.Sum();
        for (var i = 0; i < weights.Length; i++)
        {
            // A weight of 1 in a sum of 21 has a share of 0.0476, so between about 3.8 and 5.8
            // percent of the draws must hit it.
            Assert.InRange((double)counts[i] / draws, weights[i] / sum - 0.01, weights[i] / sum + 0.01);
        }
    }

    /// <summary>
    /// The weights 10, 10 and 1 put the borders at 10/21 and 20/21. The offsets of 1e-9 land just
    /// beside a border, so a sum that is slightly wrong would pick the neighbour.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(10.0 / 21.0 - 1e-9, 0)]
    [InlineData(10.0 / 21.0 + 1e-9, 1)]
    [InlineData(20.0 / 21.0 + 1e-9, 2)]
    [InlineData(0.9999999999, 2)]
    public void The_draw_covers_the_whole_range_so_the_last_small_weight_can_win(double unit, int expected)
    {
        float[] weights = [10f, 10f, 1f];
        Assert.Equal(expected, WeightedRandom.PickIndex(weights, static w => w, new FixedRandom(unit)));
    }

    /// <summary>
    /// The two points lie at the ends of the range, next to the leading and the trailing zero
    /// weight, where an inclusive comparison could pick them.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.9999999999)]
    public void An_entry_of_weight_zero_is_never_picked(double unit)
    {
        string[] items = ["never", "a", "never too"];
        float[] weights = [0f, 1f, 0f];
        Assert.Equal("a", WeightedRandom.Pick(items, s => weights[Array.IndexOf(items, s)], new FixedRandom(unit)));
    }

    [Fact]
    public void Lists_that_cannot_be_drawn_from_are_refused()
    {
        var random = new Random(1);
        Assert.Throws<InvalidOperationException>(() => WeightedRandom.PickIndex(Array.Empty<float>(), static w => w, random));
        Assert.Throws<InvalidOperationException>(() => WeightedRandom.PickIndex(new[] { 0f, 0f }, static w => w, random));
        // The sum here is still positive, 2 - 1 = 1, so the negative weight itself must be
        // detected. Bad weights raise ArgumentException, whereas an empty or all-zero list raises
        // InvalidOperationException.
        Assert.Throws<ArgumentException>(() => WeightedRandom.PickIndex(new[] { 2f, -1f }, static w => w, random));
        Assert.Throws<ArgumentException>(() => WeightedRandom.PickIndex(new[] { float.NaN }, static w => w, random));
    }

    /// <summary>A random source whose every draw is the same point of [0, 1).</summary>
    private sealed class FixedRandom(double unit) : Random
    {
        public override double NextDouble() => unit;
    }
}
