/*
 * Checks the easing curves as plain functions from progress to eased value. Some tests cover a
 * property shared by a group of eases, such as their end points or their middle; others compare
 * single points with known results. Only the last test needs an engine, to read the tween
 * manager's default ease.
 */
using Vellisar.Engine.Tweening;

namespace Vellisar.Engine.Tests.Tweening;

public sealed class EaseTests
{
    /// <summary>
    /// Reads the enum itself, so an ease added later is tested at its ends without editing a list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 5);
        // Just inside the ends the curve is already close to them (no jump at either end).
        Assert.InRange(EaseFunctions.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        // Near 1 a float still resolves steps of about 6e-8, so this argument really lies below 1
        // and does not round to the end point.
        Assert.InRange(EaseFunctions.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    /// <summary>
    /// Expected values come from the closed formulas. InExpo at 0.5 is 2^(10 * 0.5 - 10) = 2^-5 =
    /// 0.03125, and InOutCubic at 0.75 is 1 - 0.5^3 / 2 = 0.9375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14645f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86603f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Eases_follow_their_curves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutBounce)]
    [InlineData(Ease.InOutElastic)]
    public void In_out_eases_pass_the_middle_at_one_half(Ease ease) =>
        Assert.Equal(0.5f, EaseFunctions.Evaluate(ease, 0.5f), 4);

    [Fact]
    public void Back_overshoots_and_the_default_ease_is_smooth_at_both_ends()
    {
        // These eases leave the 0 to 1 range on purpose, so a clamp on the eased value would break
        // them.
        Assert.True(EaseFunctions.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(EaseFunctions.Evaluate(Ease.OutBack, 0.8f) > 1f);
        Assert.True(EaseFunctions.Evaluate(Ease.OutElastic, 0.1f) > 1f);

        using var f = new TweenFixture();
        Assert.Equal(Ease.InOutSine, f.Tweens.DefaultEase);
        // Slope near both ends is close to zero: the first and last hundredth move far less than a hundredth.
        var d = 0.01f;
        // For InOutSine, (1 - cos(0.01 * pi)) / 2 is about 0.00025, well under the bound of 0.001;
        // a linear ease would give 0.01 and fail.
        Assert.True(EaseFunctions.Evaluate(Ease.Default, d) < d / 10f);
        Assert.True(1f - EaseFunctions.Evaluate(Ease.Default, 1f - d) < d / 10f);
    }
}
