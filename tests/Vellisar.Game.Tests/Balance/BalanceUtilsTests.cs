/*
 * Pins the pure balance formulas to exact numbers, with no game world around them. Most
 * comparisons have no tolerance on purpose: they fix where a calculation is done in single
 * precision and where it widens to double, so a harmless-looking reordering of factors or casts
 * shows up in the last digits.
 */
using Vellisar.Game.Balance;

namespace Vellisar.Game.Tests.Balance;

// Expected values are worked out by hand with the single-precision factors rounded as the game rounds them,
// e.g. 1.1f = 1.100000023841858 and 1 - 0.1f = 0.8999999761581421.
public sealed class BalanceUtilsTests
{
    [Fact]
    public void SouvenirValueWidensTheFloatMultiplierAfterTheIntegerLevel()
    {
        // 5 × 1 is multiplied by 1.1f widened to double. Multiplying in single precision would
        // round to 5.5 and lose the tail.
        Assert.Equal(5.5000001192092896, BalanceUtils.SouvenirIncome(5.0, 1, 0, 1.1f));

        // The preview of the next level doubles a level-1 souvenir.
        Assert.Equal(2 * BalanceUtils.SouvenirIncome(5.0, 1, 0, 1.1f), BalanceUtils.SouvenirIncome(5.0, 1, 1, 1.1f));
    }

    [Fact]
    public void UpgradePriceGrowsGeometricallyAndTheDiscountBracketIsFloat()
    {
        // 100 × 1.15³ = 152.0875, times 1 - 0.1f. A bracket computed in double would give
        // 136.87875 instead.
        Assert.Equal(136.8787463739514, BalanceUtils.UpgradePrice(100.0, 1.15, 3, 0.1f));
        Assert.Equal(100.0 * 1.15, BalanceUtils.UpgradePrice(100.0, 1.15, 1, 0f));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.25f)]
    public void UpgradePriceHasNoLowerBound(float discount)
    {
        // A discount of 1 gives zero and 1.25 gives about -43.7, so callers must expect prices at
        // or below zero.
        Assert.True(BalanceUtils.UpgradePrice(100.0, 1.15, 4, discount) <= 0);
    }

    [Theory]
    [InlineData(0, 1.0f)]
    [InlineData(1, 1.0f)]
    [InlineData(2, 1.2f)]
    [InlineData(3, 1.2f)]
    [InlineData(4, 1.2f)]
    [InlineData(5, 1.2f)]
    [InlineData(6, 1.0f)]
    [InlineData(9, 1.0f)]
    public void MergeMultiplierAppliesToLevelsTwoToFive(int level, float expected)
    {
        Assert.Equal(expected, BalanceUtils.MergeMultiplier(level));
    }

    [Fact]
    public void MergedPriceIsTwiceTheTargetTimesBothFactors()
    {
        // 20 × 1.2f carries the single-precision tail; level 6 is outside the bonus range and
        // gives a plain 20.
        Assert.Equal(24.000000953674316, BalanceUtils.MergedPrice(10.0, 10.0, 2, 1f));
        Assert.Equal(20.0, BalanceUtils.MergedPrice(10.0, 10.0, 6, 1f));
    }

    [Fact]
    public void IncomePerSecondCountsTheNextLevel()
    {
        // Level 2 is counted as 3: 18 × 3 × 0.2857 × 1.1 is about 16.97.
        Assert.Equal(16.97057997412204, BalanceUtils.IncomeForSecond(18.0, 0.2857f, 2, 1.1f));
    }

    [Fact]
    public void LocationPriceTakesTheDiscountInFloatAndIsFreeFromOne()
    {
        Assert.Equal(249.50000643730164, BalanceUtils.LocationPrice(250.0, 0.002f));
        // A discount of 1 leaves zero and 1.5 leaves -125, so free is tested as not above zero
        // rather than equal to it.
        Assert.True(BalanceUtils.LocationPrice(250.0, 1f) <= 0);
        Assert.True(BalanceUtils.LocationPrice(250.0, 1.5f) <= 0);
    }

    [Fact]
    public void WaitingEndsExactlyAtPurchaseTimePlusTheWait()
    {
        const long bought = 638_000_000_000_000_000L;
        const int wait = 300;
        // The long suffix matters: 300 × 10,000,000 is 3 billion, which does not fit in an int.
        var opening = bought + wait * 10_000_000L;
        Assert.Equal(opening, BalanceUtils.OpeningTime(bought, wait));
        // One tick early is still waiting; the opening tick itself already counts as over.
        Assert.False(BalanceUtils.IsWaitingOver(opening - 1, bought, wait));
        Assert.True(BalanceUtils.IsWaitingOver(opening, bought, wait));
    }

    [Fact]
    public void WaitInTicksDoesNotOverflowForLongWaits()
    {
        // 300 000 s × 10^7 overflows 32 bits many times over.
        Assert.Equal(3_000_000_000_000L, BalanceUtils.OpeningTime(0, 300_000));
    }

    [Fact]
    public void ProductionCycleIsCutBySpeedThenDividedBySpeedUp()
    {
        Assert.Equal(1.4210525751113892f, BalanceUtils.ProductionCycleDuration(3f, 0.1f, 1.9f));
        // No speed bonus and a speed-up of 1 must return the base duration unchanged.
        Assert.Equal(3f, BalanceUtils.ProductionCycleDuration(3f, 0f, 1f));
    }

    [Fact]
    public void HourlyTermAddsTheExtraPassiveIncomeInFloat()
    {
        // 5 × 1 / 3 per second, times 1 + 0.1f added in single precision.
        Assert.Equal(1.8333333730697632, BalanceUtils.HourlyIncomeTerm(5.0, 1, 3f, 0.1f));
    }

    /// <summary>
    /// The first row is 1.5 × 2 × 3600 = 10800. A zero sum, zero hours or NaN pays the minimum
    /// instead, which the modifier scales too: 25 × 3 = 75.
    /// </summary>
    [Theory]
    [InlineData(1.5, 2f, 1f, 10800.0)]
    [InlineData(1.5, 2f, 2f, 21600.0)]
    [InlineData(0.0, 5f, 1f, 25.0)]
    [InlineData(0.0, 0f, 3f, 75.0)]
    [InlineData(1.5, 0f, 1f, 25.0)]
    [InlineData(double.NaN, 1f, 1f, 25.0)]
    public void IncomeForHoursFallsBackToTwentyFiveTimesTheModifier(double sum, float hours, float modifier, double expected)
    {
        Assert.Equal(expected, BalanceUtils.IncomeForHours(sum, hours, modifier));
    }
}
