using Vellisar.Game.Countries;
using Vellisar.Game.Tests.Countries;

namespace Vellisar.Game.Tests.Content;

/// <summary>The design intent of the shipped numbers, so a retune that breaks it is noticed.</summary>
public sealed class AuthoredNumbersTests
{
    private static readonly Vellisar.Game.Content.GameContent Content = EconomyWorld.ShippedContent.Value;

    [Fact]
    public void TheFirstLocationIsFreeAndEachNextCostsMore()
    {
        var records = Content.Balance.LocationsBalance.OrderBy(r => r.LocationPurchaseIndex).ToList();
        Assert.Equal(0.0, records[0].LocationMoneyCosts);
        for (var i = 1; i < records.Count; i++)
        {
            Assert.True(records[i].LocationMoneyCosts > records[i - 1].LocationMoneyCosts, $"record {i + 1} must cost more than record {i}");
        }
    }

    [Fact]
    public void TheFirstUpgradeOfEveryLocationPaysForItselfWithinFiveMinutes()
    {
        // Upgrade prices grow steeply (so a player who buys every upgrade on sight still saves for the next location),
        // but the first one of each location is always worth it.
        foreach (var record in Content.Balance.LocationsBalance)
        {
            // An upgrade adds one base price to every souvenir: the gain per second is one level-1 output.
            var gainPerSecond = record._souvenirBalanceConfig.BasePrice * record.ProductionCount / record.GetProductionDuration;
            var price = record.UpgradeBasePrice * record.UpgradePriceMultiplier;
            Assert.True(price / gainPerSecond <= 300, $"record {record.LocationPurchaseIndex}: the first upgrade pays back in {price / gainPerSecond:0} s");
        }
    }

    [Fact]
    public void TheIncomeForSecondFactorMatchesTheProductionRate()
    {
        foreach (var record in Content.Balance.LocationsBalance)
        {
            Assert.Equal(record.ProductionCount / record.GetProductionDuration, record._souvenirBalanceConfig.LocationKoef, 3);
        }
    }

    [Theory]
    [InlineData(SkillType.SKILL_DOUBLE_INFLUENCE)]
    [InlineData(SkillType.SKILL_NEW_LOCATION_DISCOUNT)]
    [InlineData(SkillType.SKILL_EXTRA_PASSIVE_INCOME)]
    [InlineData(SkillType.SKILL_EXTRA_BANK_INCOME)]
    [InlineData(SkillType.SKILL_EXTRA_STONES)]
    [InlineData(SkillType.SKILL_UPGRADE_PASSIVE_SKILLS_DISCOUNT)]
    public void SkillsDividedTwiceStillMatterAtLevelOne(SkillType skill)
    {
        var setup = Content.Skills.passiveSkillsContainer.Single(s => s.SkillType == skill);
        Assert.True(setup.BasePercent / 100f / 100f >= 0.02f, $"{skill} gives {setup.BasePercent / 100f / 100f} at level 1");
    }

    [Fact]
    public void NewLocationDiscountsOfEveryCountryAtTheTopStayBelowAFreeLocation()
    {
        var setup = Content.Skills.passiveSkillsContainer.Single(s => s.SkillType == SkillType.SKILL_NEW_LOCATION_DISCOUNT);
        var top = (setup.BasePercent + setup.SkillUpgrades[^1].ExtraPercent) / 100f / 100f;
        Assert.True(top * 12 < 1f);
    }

    [Fact]
    public void TheSkillUpgradeDiscountMakesOnlyTheLastUpgradeFree()
    {
        // The discount factor is rounded: below 0.5 it does nothing, from 0.5 the upgrade is free.
        var setup = Content.Skills.passiveSkillsContainer.Single(s => s.SkillType == SkillType.SKILL_UPGRADE_PASSIVE_SKILLS_DISCOUNT);
        var level3 = (setup.BasePercent + setup.SkillUpgrades[1].ExtraPercent) / 100f / 100f;
        var level4 = (setup.BasePercent + setup.SkillUpgrades[2].ExtraPercent) / 100f / 100f;

        // Even with the strongest double influence (b at level 5) level 3 stays below half.
        var influence = Content.Skills.passiveSkillsContainer.Single(s => s.SkillType == SkillType.SKILL_DOUBLE_INFLUENCE);
        var strongest = (influence.BasePercent + influence.SkillUpgrades[^1].ExtraPercent) / 100f / 100f;
        Assert.True(level3 * (1 + strongest) < 0.5f);
        Assert.True(level4 >= 0.5f);
    }
}
