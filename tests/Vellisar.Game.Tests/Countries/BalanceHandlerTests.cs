/*
 * Pins the bonus and discount figures that the balance handler derives from the skills placed in
 * the countries' slots. Each case lists skills with location and level, names one getter and gives
 * the exact float expected. The theory fills a fresh economy world from that list, calls the
 * getter and compares. A separate test shows that the handler keeps no earlier result.
 */
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using static Vellisar.Game.Countries.SkillType;
using static Vellisar.Game.Locations.LocationType;

namespace Vellisar.Game.Tests.Countries;

/// <summary>
/// Results come in two scales. Income, speed, merge and the upgrade discount divide the percent by
/// 100, so 10 percent is 0.1. The new-location, passive-income, skill-discount, bank and stone
/// values are divided by 100 twice, so 10 percent is 0.001. Income and merge are multipliers and
/// add 1, which makes their value without a skill 1 rather than 0.
/// </summary>
public sealed class BalanceHandlerTests
{
    // Base percents of the table's dictionary: income 10, double influence 100, new-location discount 10,
    // everything else 10; steps +5, +10, +15, +20 except the income skill, which has no step for level 3.
    private static readonly SkillsDictionary Skills = TestSkills.Dictionary(
        (SKILL_DOUBLE_INFLUENCE, 100f, null),
        (SKILL_INCOME_ALL_PRIZES, 10f, [
            new SkillUpgradeStats { Level = 2, ExtraPercent = 5, UpgradePrice = 10 },
            new SkillUpgradeStats { Level = 9, ExtraPercent = 10, UpgradePrice = 20 },
            new SkillUpgradeStats { Level = 4, ExtraPercent = 15, UpgradePrice = 30 },
            new SkillUpgradeStats { Level = 5, ExtraPercent = 20, UpgradePrice = 40 },
        ]));

    /// <summary>
    /// Names the handler method a case calls, which keeps the case rows plain data.
    /// </summary>
    public enum Getter
    {
        Income,
        Speed,
        UpgradeDiscount,
        Merge,
        Bonus,
        NewLocation,
        PurchaseDiscount,
        ExtraPassive,
        SkillDiscount,
        Bank,
        Stones,
    }

    /// <summary>
    /// A level's step is added to the base percent by itself, not on top of earlier steps: level 5
    /// gives 10 + 20 = 30 percent, hence 0.3. Steps are found by their Level, not their place in
    /// the list, so income at level 3 falls back to the base 10. Double influence is worth 100 /
    /// 100 / 100 = 0.01 and multiplies the other skill by 1.01, so speed 0.1 becomes 0.101. Sums
    /// across countries add the finished values: stones at levels 1 and 5 give 0.001 + 0.003 =
    /// 0.004.
    /// </summary>
    public static TheoryData<string, (LocationType, SkillType, int)[], Getter, float> Cases => new()
    {
        { "no skill: income", [], Getter.Income, 1f },
        { "no skill: merge", [], Getter.Merge, 1f },
        { "no skill: upgrade discount", [], Getter.UpgradeDiscount, 0f },
        { "no skill: speed", [], Getter.Speed, 0f },
        { "no skill: purchase discount", [], Getter.PurchaseDiscount, 0f },
        { "no skill: bank", [], Getter.Bank, 0f },
        { "income 10 % at level 1", [(POMPEI, SKILL_INCOME_ALL_PRIZES, 1)], Getter.Income, 1.1f },
        { "income at level 2 adds its step", [(POMPEI, SKILL_INCOME_ALL_PRIZES, 2)], Getter.Income, 1.15f },
        { "income at level 3 without a level-3 step keeps the level-1 value", [(POMPEI, SKILL_INCOME_ALL_PRIZES, 3)], Getter.Income, 1.1f },
        { "income of another location does not count", [(EGYPT, SKILL_INCOME_ALL_PRIZES, 1)], Getter.Income, 1f },
        { "double influence 100 % strengthens income", [(POMPEI, SKILL_INCOME_ALL_PRIZES, 1), (POMPEI, SKILL_DOUBLE_INFLUENCE, 1)], Getter.Income, 1.1009999513626099f },
        { "double influence alone is divided twice", [(POMPEI, SKILL_DOUBLE_INFLUENCE, 1)], Getter.Bonus, 0.01f },
        { "speed 10 % with double influence", [(POMPEI, SKILL_SPEED_ALL_PRIZES, 1), (POMPEI, SKILL_DOUBLE_INFLUENCE, 1)], Getter.Speed, 0.101f },
        { "upgrade discount at level 5", [(POMPEI, SKILL_UPGRADE_DISCOUNT, 5)], Getter.UpgradeDiscount, 0.3f },
        { "merge 10 %", [(POMPEI, SKILL_MERGE_INCOME, 1)], Getter.Merge, 1.1f },
        { "new-location discount of one country", [(POMPEI, SKILL_NEW_LOCATION_DISCOUNT, 1)], Getter.NewLocation, 0.001f },
        { "new-location discount in two countries", [(POMPEI, SKILL_NEW_LOCATION_DISCOUNT, 1), (RUSSIA, SKILL_NEW_LOCATION_DISCOUNT, 1)], Getter.PurchaseDiscount, 0.0020000000949949026f },
        { "new-location discount is not strengthened", [(POMPEI, SKILL_NEW_LOCATION_DISCOUNT, 1), (POMPEI, SKILL_DOUBLE_INFLUENCE, 1)], Getter.NewLocation, 0.001f },
        { "extra passive income", [(POMPEI, SKILL_EXTRA_PASSIVE_INCOME, 2)], Getter.ExtraPassive, 0.0015f },
        { "skill-upgrade discount with double influence", [(POMPEI, SKILL_UPGRADE_PASSIVE_SKILLS_DISCOUNT, 1), (POMPEI, SKILL_DOUBLE_INFLUENCE, 1)], Getter.SkillDiscount, 0.00101f },
        { "bank income sums every country, premium included", [(POMPEI, SKILL_EXTRA_BANK_INCOME, 1), (PREMIUM, SKILL_EXTRA_BANK_INCOME, 1)], Getter.Bank, 0.002f },
        { "extra stones sum every country", [(USA, SKILL_EXTRA_STONES, 1), (CHINA, SKILL_EXTRA_STONES, 5)], Getter.Stones, 0.004f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void GetterFollowsItsRule(string setup, (LocationType, SkillType, int)[] skills, Getter getter, float expected)
    {
        var world = new EconomyWorld(Skills);
        var slot = new Dictionary<LocationType, int>();
        foreach (var (location, skill, level) in skills)
        {
            // Numbers the slots per location from 1 in the order listed, so a second skill in the
            // same country takes slot 2 instead of replacing the first.
            slot[location] = slot.GetValueOrDefault(location) + 1;
            world.PutSkill(location, slot[location], skill, level);
        }

        var handler = world.Handler;
        // Getters that take a location are asked about POMPEI, which is why a skill placed in
        // EGYPT must leave the income at 1. The purchase discount, bank income and stones take
        // none and add up the countries.
        var actual = getter switch
        {
            Getter.Income => handler.GetAdditionIncomeForAllSouvenirs(POMPEI),
            Getter.Speed => handler.GetAdditionSpeedProduction(POMPEI),
            Getter.UpgradeDiscount => handler.GetLocationUpgradeDiscount(POMPEI),
            Getter.Merge => handler.GetAdditionForMergePrize(POMPEI),
            Getter.Bonus => handler.GetAdditionBonusMultiplier(POMPEI),
            Getter.NewLocation => handler.GetNewLocationDiscount(POMPEI),
            Getter.PurchaseDiscount => handler.GetAdditionDiscountForPurchasingLocation(),
            Getter.ExtraPassive => handler.GetExtraPassiveIncome(POMPEI),
            Getter.SkillDiscount => handler.GetPassiveSkillDiscount(POMPEI),
            Getter.Bank => handler.GetExtraBankIncome(),
            Getter.Stones => handler.GetExtraStones(),
            _ => throw new ArgumentOutOfRangeException(nameof(getter)),
        };

        // The comparison is exact, without tolerance, so even a changed order of float operations
        // can fail a case. The R format prints enough digits to show such a difference.
        Assert.True(expected == actual, $"{setup}: expected {expected:R}, got {actual:R}");
    }

    [Fact]
    public void HandlerReadsTheSlotsAnewOnEveryCall()
    {
        var world = new EconomyWorld(Skills);
        // The handler is obtained before the skill is placed; a value cached by the first call
        // would make the second one return 1 again. Slot 3 is filled while 1 and 2 stay empty, so
        // a gap does not end the search.
        var handler = world.Handler;
        Assert.Equal(1f, handler.GetAdditionIncomeForAllSouvenirs(POMPEI));
        world.PutSkill(POMPEI, 3, SKILL_INCOME_ALL_PRIZES, 1);
        Assert.Equal(1.1f, handler.GetAdditionIncomeForAllSouvenirs(POMPEI));
    }
}
