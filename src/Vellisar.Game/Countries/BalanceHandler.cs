using Vellisar.Game.Locations;

namespace Vellisar.Game.Countries;

/// <summary>
/// Every economic effect of the passive skills, read anew from the slots on each call. All arithmetic is single
/// precision. Six getters divide the skill's fraction by 100 once more: a configured 1000 percent gives 0.1 there.
/// </summary>
public sealed class BalanceHandler
{
    private static readonly LocationType[] AllLocations = BuildLocations();

    private readonly SkillManager _skillManager;

    public BalanceHandler(SkillManager skillManager)
    {
        _skillManager = skillManager;
    }

    /// <summary>Every location except <c>NONE</c>, in value order: the scope of the game-wide getters.</summary>
    public IReadOnlyList<LocationType> Locations => AllLocations;

    /// <summary>Multiplier of the location's souvenir income, at least 1.</summary>
    public float GetAdditionIncomeForAllSouvenirs(LocationType location) =>
        1f + Value(location, SkillType.SKILL_INCOME_ALL_PRIZES) * (1f + GetAdditionBonusMultiplier(location));

    /// <summary>Fraction cut from the location's production duration.</summary>
    public float GetAdditionSpeedProduction(LocationType location) =>
        Value(location, SkillType.SKILL_SPEED_ALL_PRIZES) * (1f + GetAdditionBonusMultiplier(location));

    /// <summary>Fraction cut from the location's upgrade price.</summary>
    public float GetLocationUpgradeDiscount(LocationType location) =>
        Value(location, SkillType.SKILL_UPGRADE_DISCOUNT) * (1f + GetAdditionBonusMultiplier(location));

    /// <summary>Multiplier of a merged souvenir's price, at least 1.</summary>
    public float GetAdditionForMergePrize(LocationType location) =>
        1f + Value(location, SkillType.SKILL_MERGE_INCOME) * (1f + GetAdditionBonusMultiplier(location));

    /// <summary>The strengthening of the location's other skills.</summary>
    public float GetAdditionBonusMultiplier(LocationType location) =>
        Value(location, SkillType.SKILL_DOUBLE_INFLUENCE) / 100f;

    /// <summary>The location's share of the new-location discount.</summary>
    public float GetNewLocationDiscount(LocationType location) =>
        Value(location, SkillType.SKILL_NEW_LOCATION_DISCOUNT) / 100f;

    /// <summary>Extra fraction of the location's hourly and offline income.</summary>
    public float GetExtraPassiveIncome(LocationType location) =>
        Value(location, SkillType.SKILL_EXTRA_PASSIVE_INCOME) / 100f;

    /// <summary>The discount on the location's skill upgrades.</summary>
    public float GetPassiveSkillDiscount(LocationType location) =>
        Value(location, SkillType.SKILL_UPGRADE_PASSIVE_SKILLS_DISCOUNT) / 100f * (1f + GetAdditionBonusMultiplier(location));

    /// <summary>Discount on the next location, summed over every location; 1 or more makes it free.</summary>
    public float GetAdditionDiscountForPurchasingLocation()
    {
        var sum = 0f;
        foreach (var location in AllLocations)
        {
            sum += GetNewLocationDiscount(location);
        }

        return sum;
    }

    /// <summary>Extra fraction of the bank's income, summed over every location.</summary>
    public float GetExtraBankIncome() => SumOverLocations(SkillType.SKILL_EXTRA_BANK_INCOME);

    /// <summary>Extra fraction of the stones won, summed over every location.</summary>
    public float GetExtraStones() => SumOverLocations(SkillType.SKILL_EXTRA_STONES);

    private float SumOverLocations(SkillType skill)
    {
        var sum = 0f;
        foreach (var location in AllLocations)
        {
            sum += Value(location, skill) / 100f;
        }

        return sum;
    }

    private float Value(LocationType location, SkillType skill) =>
        _skillManager.GetSkillValue(skill, _skillManager.GetLocationSkillLevel(location, skill));

    private static LocationType[] BuildLocations()
    {
        var values = Enum.GetValues<LocationType>();
        Array.Sort(values);
        return Array.FindAll(values, l => l != LocationType.NONE);
    }
}
