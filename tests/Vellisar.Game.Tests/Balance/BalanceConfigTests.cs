/*
 * Tests the balance formulas against a small economy world that holds countries, skills and the
 * shipped balance records. Buying a location gives it the next purchase index, and that index, not
 * the location, selects the record behind its income, prices and waits. Tests therefore buy
 * locations in a chosen order, add upgrades or skills, and compare the results with values built
 * from the records. Skill values are given in percent and reach the formulas as single-precision
 * fractions.
 */
using Vellisar.Game.Balance;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Tests.Countries;

namespace Vellisar.Game.Tests.Balance;

public sealed class BalanceConfigTests
{
    // Shipped records 1 and 2: souvenir base price 5 and 18, one souvenir per 3 s and per 3.5 s; the upgrade prices
    // are read from the records (they are tuned for pacing, the formula is what is tested).
    private static BalanceConfig WithModifier(float modifier) => new()
    {
        IncomeModifier = modifier,
        LocationsBalance = EconomyWorld.ShippedContent.Value.Balance.LocationsBalance,
    };

    /// <summary>
    /// Single makes a missing or doubled purchase index fail the test at once.
    /// </summary>
    private static LocationBalanceConfig Shipped(int purchaseIndex) =>
        EconomyWorld.ShippedContent.Value.Balance.LocationsBalance.Single(r => r.LocationPurchaseIndex == purchaseIndex);

    /// <summary>
    /// Taken from record 1, so it applies to the location bought first, which is POMPEI in the
    /// tests that use it.
    /// </summary>
    private static double UpgradeBase => Shipped(1).UpgradeBasePrice;

    private static double Growth => Shipped(1).UpgradePriceMultiplier;

    private static double ShippedPrice(int purchaseIndex) =>
        EconomyWorld.ShippedContent.Value.Balance.LocationsBalance.Single(r => r.LocationPurchaseIndex == purchaseIndex).LocationMoneyCosts;

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(24f)]
    public void WithNothingOpenTheHourlyIncomeIsTwentyFiveTimesTheModifier(float hours)
    {
        var world = new EconomyWorld(balance: WithModifier(2f));
        // With no location open the sum is zero whatever the hours, and the minimum applies: 25 ×
        // 2 = 50.
        Assert.Equal(50.0, world.Balance.GetIncomeFor1H(hours, world.Countries, world.Content.Locations));
    }

    [Fact]
    public void ZeroHoursWithOpenLocationsAlsoPaysTheMinimum()
    {
        var world = new EconomyWorld(balance: WithModifier(2f));
        world.BuyAndOpen(LocationType.POMPEI);
        // An open location earns, but zero hours multiply that to nothing, so the same minimum of
        // 50 is paid.
        Assert.Equal(50.0, world.Balance.GetIncomeFor1H(0f, world.Countries, world.Content.Locations));
    }

    [Fact]
    public void AJustOpenedLocationIsAtLevelOneOfItsRecord()
    {
        var world = new EconomyWorld();
        world.BuyAndOpen(LocationType.POMPEI);

        Assert.Equal(1, world.Countries.GetUpgradesCount(LocationType.POMPEI));
        // The last argument is the number of levels to look ahead: 0 gives 5 × 1, and 1 previews
        // level two as 5 × 2.
        Assert.Equal(5.0, world.Balance.GetSouvenirIncomeAmount(LocationType.POMPEI, 0));
        Assert.Equal(10.0, world.Balance.GetSouvenirIncomeAmount(LocationType.POMPEI, 1));
        // The exponent is the current level, so even the first upgrade on offer costs one growth
        // step above the base price.
        Assert.Equal(UpgradeBase * Growth, world.Balance.GetLocationUpgradePrice(LocationType.POMPEI, 0));

        // 5 money every 3 s for an hour, times the authored modifier.
        Assert.Equal(5.0 / 3.0 * 60.0 * 60.0 * world.Balance.IncomeModifier, world.Balance.GetIncomeFor1H(1f, world.Countries, world.Content.Locations), 9);
    }

    [Fact]
    public void UpgradesRaiseTheSouvenirValueLinearlyAndThePriceGeometrically()
    {
        var world = new EconomyWorld();
        world.BuyAndOpen(LocationType.POMPEI);
        // Opening already gave level one, so three upgrades make level four: the souvenir is worth
        // 5 × 4 = 20 and the price carries the growth to the fourth power.
        world.Countries.AppendUpgrade(LocationType.POMPEI, 3);

        Assert.Equal(20.0, world.Balance.GetSouvenirIncomeAmount(LocationType.POMPEI, 0));
        Assert.Equal(UpgradeBase * Math.Pow(Growth, 4), world.Balance.GetLocationUpgradePrice(LocationType.POMPEI, 0));
    }

    [Fact]
    public void TwoPurchaseOrdersSwapTheBalanceRecords()
    {
        var first = new EconomyWorld();
        first.BuyAndOpen(LocationType.EGYPT);
        first.BuyAndOpen(LocationType.MACEDONIA);
        var second = new EconomyWorld();
        second.BuyAndOpen(LocationType.MACEDONIA);
        second.BuyAndOpen(LocationType.EGYPT);

        Assert.Equal(5.0, first.Balance.GetSouvenirIncomeAmount(LocationType.EGYPT, 0));
        Assert.Equal(18.0, first.Balance.GetSouvenirIncomeAmount(LocationType.MACEDONIA, 0));
        Assert.Equal(5.0, second.Balance.GetSouvenirIncomeAmount(LocationType.MACEDONIA, 0));
        Assert.Equal(18.0, second.Balance.GetSouvenirIncomeAmount(LocationType.EGYPT, 0));
        // Both locations were bought second in their own world, so they share record 2 and its
        // upgrade price.
        Assert.Equal(
            first.Balance.GetLocationUpgradePrice(LocationType.MACEDONIA, 0),
            second.Balance.GetLocationUpgradePrice(LocationType.EGYPT, 0));
    }

    [Fact]
    public void TheNextLocationPriceDependsOnlyOnHowManyAreBought()
    {
        var world = new EconomyWorld();
        // The price belongs to the purchase that would come next. With nothing bought it is record
        // 1's, which is free; after one purchase it is record 2's.
        Assert.Equal(0.0, world.Balance.GetNextLocationPrice());
        world.BuyAndOpen(LocationType.POMPEI);
        Assert.Equal(ShippedPrice(2), world.Balance.GetNextLocationPrice());
        world.BuyAndOpen(LocationType.EGYPT);
        Assert.Equal(ShippedPrice(3), world.Balance.GetNextLocationPrice());
    }

    [Fact]
    public void NewLocationDiscountsSummingToOneMakeTheNextLocationFree()
    {
        // 5000 % → 50 → divided by 100 once more: 0.5 per country.
        var world = new EconomyWorld(TestSkills.Dictionary((SkillType.SKILL_NEW_LOCATION_DISCOUNT, 5000f, null)));
        world.BuyAndOpen(LocationType.POMPEI);
        world.PutSkill(LocationType.POMPEI, 1, SkillType.SKILL_NEW_LOCATION_DISCOUNT, 1);
        Assert.Equal(ShippedPrice(2) * 0.5, world.Balance.GetNextLocationPrice());

        // The discounts of different countries add up: 0.5 + 0.5 = 1 leaves nothing to pay. RUSSIA
        // is never bought in this test, yet its skill still counts.
        world.PutSkill(LocationType.RUSSIA, 2, SkillType.SKILL_NEW_LOCATION_DISCOUNT, 1);
        Assert.True(world.Balance.GetNextLocationPrice() <= 0);
    }

    [Fact]
    public void SkillsEnterTheFormulasOfTheirOwnLocation()
    {
        var world = new EconomyWorld(TestSkills.Dictionary());
        world.BuyAndOpen(LocationType.POMPEI);
        world.BuyAndOpen(LocationType.EGYPT);
        world.PutSkill(LocationType.POMPEI, 1, SkillType.SKILL_INCOME_ALL_PRIZES, 1);
        world.PutSkill(LocationType.POMPEI, 2, SkillType.SKILL_UPGRADE_DISCOUNT, 1);
        world.PutSkill(LocationType.POMPEI, 3, SkillType.SKILL_SPEED_ALL_PRIZES, 1);

        // The long decimals come from 0.1 held in single precision: 5 × 1.1f for income, and 1 -
        // 0.1f as the price factor.
        Assert.Equal(5.5000001192092896, world.Balance.GetSouvenirIncomeAmount(LocationType.POMPEI, 0));
        Assert.Equal(UpgradeBase * Growth * 0.8999999761581421, world.Balance.GetLocationUpgradePrice(LocationType.POMPEI, 0));
        // The 3 second cycle is cut by a tenth to 2.7 and then divided by the speed-up of 1.9,
        // giving about 1.42.
        Assert.Equal(1.4210525751113892f, world.Balance.GetProductionCycleDuration(LocationType.POMPEI, 1.9f));
        // EGYPT has no skills, so it keeps the plain 18 of record 2 although POMPEI has three.
        Assert.Equal(18.0, world.Balance.GetSouvenirIncomeAmount(LocationType.EGYPT, 0));
    }

    [Fact]
    public void HourlyIncomeSumsEveryOpenLocationWithItsExtraPassiveIncome()
    {
        // 1000 % → 10 → 0.1 extra passive income.
        var world = new EconomyWorld(TestSkills.Dictionary((SkillType.SKILL_EXTRA_PASSIVE_INCOME, 1000f, null)));
        world.BuyAndOpen(LocationType.POMPEI);
        world.BuyAndOpen(LocationType.EGYPT);
        world.PutSkill(LocationType.EGYPT, 4, SkillType.SKILL_EXTRA_PASSIVE_INCOME, 1);

        var pompei = 5.0 * 1.0 / 3.0 * 1.0;
        // The skill sits on EGYPT, so its term alone gets the factor 1.1f. The sum is about 1.667
        // + 5.657 = 7.324 per second, or roughly 26,366 per hour before the modifier.
        var egypt = 18.0 * 1.0 / (double)3.5f * 1.100000023841858;
        var expected = (pompei + egypt) * 60.0 * 60.0 * world.Balance.IncomeModifier;
        Assert.Equal(expected, world.Balance.GetIncomeFor1H(1f, world.Countries, world.Content.Locations), 9);
    }

    [Fact]
    public void IncomePerSecondPreviewsTheNextLevel()
    {
        var world = new EconomyWorld();
        world.BuyAndOpen(LocationType.POMPEI);
        // The factor is read from the record, so retuning it does not break the test. The 2.0
        // below is level one counted as level two.
        var koef = world.Balance.GetLocationBalanceConfig(1)!._souvenirBalanceConfig.LocationKoef;
        Assert.Equal(5.0 * koef * 2.0, world.Balance.GetLocationIncomeForSecond(LocationType.POMPEI));
    }

    [Fact]
    public void ABoughtLocationWithoutARecordIsAConfigurationError()
    {
        // A default config holds no records. Buying still succeeds, and the error appears when a
        // formula needs the record; asking for a record directly returns null instead of throwing.
        var world = new EconomyWorld(balance: new BalanceConfig());
        world.Countries.PurchaseLocation(LocationType.CHINA);
        var error = Assert.Throws<InvalidOperationException>(() => world.Balance.GetSouvenirIncomeAmount(LocationType.CHINA, 0));
        Assert.Equal("No balance record for purchase index 1 of location CHINA", error.Message);
        Assert.Null(world.Balance.GetLocationBalanceConfig(7));
    }

    [Fact]
    public void TheOpeningTimeCountsFromThePurchaseWithTheOwnRecordsWait()
    {
        var world = new EconomyWorld();
        world.Countries.PurchaseLocation(LocationType.POMPEI);
        world.Countries.PurchaseLocation(LocationType.EGYPT);
        var bought = world.Countries.GetPurchaseTime(LocationType.EGYPT);
        // EGYPT is bought second, so record 2's wait of 60 seconds applies, at 10,000,000 ticks
        // per second.
        Assert.Equal(bought + 60 * 10_000_000L, world.Balance.GetOpeningTime(LocationType.EGYPT));
    }
}
