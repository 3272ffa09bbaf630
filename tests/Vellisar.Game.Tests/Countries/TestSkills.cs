/*
 * Builds a skills dictionary with one setup per skill except NONE, so a test names only the skills
 * whose numbers matter to it and the rest keep the defaults.
 */
using Vellisar.Game.Countries;

namespace Vellisar.Game.Tests.Countries;

/// <summary>A skills dictionary with round numbers: every skill has base 10 % and steps +5, +10, +15, +20.</summary>
internal static class TestSkills
{
    public static SkillsDictionary Dictionary(params (SkillType Skill, float BasePercent, SkillUpgradeStats[]? Steps)[] overrides)
    {
        var setups = new List<SkillSetup>();
        foreach (var skill in Enum.GetValues<SkillType>())
        {
            if (skill == SkillType.NONE)
            {
                continue;
            }

            var basePercent = 10f;
            var steps = Steps(5, 10, 15, 20);
            foreach (var o in overrides)
            {
                if (o.Skill == skill)
                {
                    basePercent = o.BasePercent;
                    // Null steps keep the default ones, so a test can change the base percent
                    // alone. With no break in the loop, a later entry for the same skill wins.
                    steps = o.Steps ?? steps;
                }
            }

            setups.Add(new SkillSetup
            {
                SkillType = skill,
                QualityType = QualityType.COMMON,
                SpawningChance = 1,
                Icon = "icon",
                Description = skill.ToString(),
                BasePercent = basePercent,
                SkillUpgrades = steps,
            });
        }

        return new SkillsDictionary([.. setups]);
    }

    public static SkillUpgradeStats[] Steps(params int[] extras)
    {
        var steps = new SkillUpgradeStats[extras.Length];
        for (var i = 0; i < extras.Length; i++)
        {
            // Steps(5, 10) gives level 2 with +5 at price 10 and level 3 with +10 at price 20.
            // Extras are stored as given, not added up.
            steps[i] = new SkillUpgradeStats { Level = i + 2, ExtraPercent = extras[i], UpgradePrice = 10 * (i + 1) };
        }

        return steps;
    }
}
