/*
 * Pins down SkillManager's rules for slots, levels, values and prices. The skills come from
 * TestSkills instead of the shipped content, so retuning the game does not change the expected
 * numbers. Type and level are stored per location and slot, while values and prices are worked out
 * from a skill's steps for the level the caller passes.
 */
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using static Vellisar.Game.Countries.SkillType;
using static Vellisar.Game.Locations.LocationType;

namespace Vellisar.Game.Tests.Countries;

public sealed class SkillManagerTests
{
    [Fact]
    public void SlotsStartEmptyAtLevelOneAndKeepTheirLevelWhenFilled()
    {
        var world = new EconomyWorld(TestSkills.Dictionary());
        Assert.Equal(SkillType.NONE, world.Skills.GetSkillTypeOnCell(RUSSIA, 1));
        Assert.Equal(1, world.Skills.GetPassiveSkillUpgradeLevel(RUSSIA, 1));

        // Slot 3 is filled before slot 1, yet the list comes back in slot order with the empty
        // slots left out.
        world.Skills.SetSkillTypeOnCell(RUSSIA, 3, SKILL_MERGE_INCOME);
        world.Skills.SetSkillTypeOnCell(RUSSIA, 1, SKILL_EXTRA_STONES);

        Assert.Equal([SKILL_EXTRA_STONES, SKILL_MERGE_INCOME], world.Skills.GetSkillsForLocation(RUSSIA));
        Assert.Equal(1, world.Skills.GetLocationSkillLevel(RUSSIA, SKILL_MERGE_INCOME));
        // Level 0 means that no slot of the location holds the skill, unlike the level 1 that an
        // empty slot reports.
        Assert.Equal(0, world.Skills.GetLocationSkillLevel(RUSSIA, SKILL_SPEED_ALL_PRIZES));
    }

    [Fact]
    public void AnUpgradeRaisesTheLevelAndAnnouncesIt()
    {
        var world = new EconomyWorld(TestSkills.Dictionary());
        world.Skills.SetSkillTypeOnCell(CHINA, 2, SKILL_SPEED_ALL_PRIZES);
        using var bus = new BusRecorder(MessengerKeys.PASSIVE_SKILL_LEVEL_CHANGED);

        world.Skills.AppendPassiveSkillUpgradeLevel(CHINA, 2);

        // Read by skill although the upgrade was made by slot, so both ways must reach the same
        // stored level.
        Assert.Equal(2, world.Skills.GetLocationSkillLevel(CHINA, SKILL_SPEED_ALL_PRIZES));
        Assert.Equal(1, bus.Count(MessengerKeys.PASSIVE_SKILL_LEVEL_CHANGED));
    }

    /// <summary>
    /// Level 1 gives the base of 10 %, and later levels add their step's extra: 10 + 5 = 15 % at
    /// level 2, 10 + 20 = 30 % at level 5. Level 0, a skill not held, is worth nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.1f)]
    [InlineData(2, 0.15f)]
    [InlineData(5, 0.3f)]
    public void SkillValueIsAFractionOfBaseAndStep(int level, float expected)
    {
        var world = new EconomyWorld(TestSkills.Dictionary());
        Assert.Equal(expected, world.Skills.GetSkillValue(SKILL_MERGE_INCOME, level));
    }

    /// <summary>
    /// The argument is the current level, so level 1 reads the step that leads to level 2. The 4
    /// returned at level 5 is a count and not a price, so a caller must check for the maximum level
    /// first.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(4, 40)]
    [InlineData(5, 4)]
    public void NextUpgradeValueReadsTheStepOfTheNextLevel(int level, int expected)
    {
        // Step prices are 10, 20, 30, 40; just past the last step the answer is the number of steps.
        var world = new EconomyWorld(TestSkills.Dictionary());
        Assert.Equal(expected, world.Skills.GetNextUpgradeValue(SKILL_MERGE_INCOME, level));
    }

    /// <summary>
    /// From level 2 the price is 20. There is no partial price: 0.49 leaves all 20, 0.5 makes the
    /// upgrade free, and a discount above 1 still gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 20)]
    [InlineData(0.3f, 20)]
    [InlineData(0.49f, 20)]
    [InlineData(0.5f, 0)]
    [InlineData(1.2f, 0)]
    public void SkillUpgradeDiscountIsAllOrNothing(float discount, int expected)
    {
        var world = new EconomyWorld(TestSkills.Dictionary());
        Assert.Equal(expected, world.Skills.GetUpgradePrice(SKILL_MERGE_INCOME, 2, discount));
    }

    [Fact]
    public void LevelFiveIsTheMaximum()
    {
        var world = new EconomyWorld(TestSkills.Dictionary());
        // Level 1 is the base, so four upgrade steps lead to level 5.
        Assert.False(world.Skills.IsMaxPassiveSkillLevel(4));
        Assert.True(world.Skills.IsMaxPassiveSkillLevel(5));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void SlotsOutsideOneToFourAreRefused(int slot)
    {
        var world = new EconomyWorld(TestSkills.Dictionary());
        // Slots are numbered from 1, which makes 0 as invalid as 5; the call throws instead of
        // reporting an empty slot.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Skills.GetSkillTypeOnCell(RUSSIA, slot));
    }
}
