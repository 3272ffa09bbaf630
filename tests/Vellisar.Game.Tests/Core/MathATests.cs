/*
 * Checks the rounding helpers, which ignore tiny float errors near whole numbers, and the
 * three-point curve.
 */
using System.Numerics;
using Vellisar.Game.Core;

namespace Vellisar.Game.Tests.Core;

public sealed class MathATests
{
    /// <summary>
    /// 2.0000002f is the float just above 2, and a plain ceiling would make it 3. Real fractions
    /// still round as usual, toward negative infinity for Floor: -2.5 gives -3.
    /// </summary>
    [Theory]
    [InlineData(2.0000002f, 2L, 2L)]
    [InlineData(2.9999998f, 3L, 3L)]
    [InlineData(2.5f, 3L, 2L)]
    [InlineData(-2.5f, -2L, -3L)]
    [InlineData(-0.1f, 0L, -1L)]
    [InlineData(0f, 0L, 0L)]
    [InlineData(123456.7f, 123457L, 123456L)]
    public void Ceil_and_Floor_forgive_noise_in_the_last_bits(float value, long ceil, long floor)
    {
        Assert.Equal(ceil, MathA.Ceil(value));
        Assert.Equal(floor, MathA.Floor(value));
    }

    /// <summary>
    /// At t = 0.5 the weights are 0.25, 0.5 and 0.25, giving x = 0.5 + 0.5 = 1 and y = 1. Values of
    /// t outside 0 to 1 yield the end points.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(1f, 2f, 0f)]
    [InlineData(-3f, 0f, 0f)]
    [InlineData(7f, 2f, 0f)]
    public void Bezier3_follows_the_quadratic_curve_with_t_clamped(float t, float x, float y)
    {
        var point = MathA.Bezier3(new Vector3(0, 0, 0), new Vector3(1, 2, 0), new Vector3(2, 0, 0), t);
        Assert.Equal(new Vector3(x, y, 0), point);
    }
}
