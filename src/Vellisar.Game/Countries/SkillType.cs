namespace Vellisar.Game.Countries;

/// <summary>The passive skills a country slot can hold; <c>NONE</c> is an empty slot.</summary>
public enum SkillType
{
    NONE = 0,
    SKILL_INCOME_ALL_PRIZES = 6,
    SKILL_SPEED_ALL_PRIZES = 7,
    SKILL_UPGRADE_DISCOUNT = 10,
    SKILL_NEW_LOCATION_DISCOUNT = 11,
    SKILL_DOUBLE_INFLUENCE = 12,
    SKILL_MERGE_INCOME = 14,
    SKILL_EXTRA_PASSIVE_INCOME = 20,
    SKILL_UPGRADE_PASSIVE_SKILLS_DISCOUNT = 25,
    SKILL_EXTRA_BANK_INCOME = 30,
    SKILL_EXTRA_STONES = 35,
}
