/*
 * Turns parsed content records into a skills dictionary and a slot price list, refusing the
 * content at the first rule it breaks. ParseSkills hands each entry to ParseSetup, which checks
 * one skill and its upgrade steps, and then applies the rules that need the whole list: no repeats
 * and no gaps. ParsePrices works on its own root and shares only the slot count. No state is kept
 * between calls, and a result is built only after its checks have passed, so callers get a
 * complete object or an exception.
 */
using Vellisar.Game.Countries;

namespace Vellisar.Game.Content;

/// <summary>Reads and checks the passive skills and the roulette spin prices.</summary>
internal static class SkillsContent
{
    /// <summary>Levels 2 to 5: the steps a skill climbs after it lands in a slot at level 1.</summary>
    public const int UpgradeSteps = 4;

    /// <summary>Skill slots per country.</summary>
    public const int SlotCount = 4;

    /// <summary>
    /// Setups keep the order of the content, while the set beside them serves only the duplicate
    /// and completeness checks.
    /// </summary>
    public static SkillsDictionary ParseSkills(ContentRecord root)
    {
        var setups = new List<SkillSetup>();
        var seen = new HashSet<SkillType>();
        foreach (var item in root.Records(nameof(SkillsDictionary.passiveSkillsContainer)))
        {
            var setup = ParseSetup(item);
            if (!seen.Add(setup.SkillType))
            {
                throw item.Fail(nameof(SkillSetup.SkillType), $"repeats skill {setup.SkillType}");
            }

            setups.Add(setup);
        }

        // Walks the enum rather than the content, so adding a SkillType member makes loading fail
        // until the content has a setup for it. NONE is exempt because ParseSetup refuses it.
        foreach (var skill in Enum.GetValues<SkillType>())
        {
            if (skill != SkillType.NONE && !seen.Contains(skill))
            {
                throw root.Fail(nameof(SkillsDictionary.passiveSkillsContainer), $"has no setup for {skill}; every skill a slot can hold needs one");
            }
        }

        root.RejectUnknownFields();
        return new SkillsDictionary([.. setups]);
    }

    /// <summary>
    /// The count is checked before the loop, so indexing by slot cannot run past the list and no
    /// surplus price is silently dropped.
    /// </summary>
    public static SkillPriceConfig ParsePrices(ContentRecord root)
    {
        var items = root.Records(nameof(SkillPriceConfig.SkillUpgrades));
        if (items.Count != SlotCount)
        {
            throw root.Fail(nameof(SkillPriceConfig.SkillUpgrades), $"must hold {SlotCount} prices, one per slot (found {items.Count})");
        }

        var prices = new SkillPurchaseStats[SlotCount];
        for (var i = 0; i < SlotCount; i++)
        {
            var item = items[i];
            var slot = item.Int(nameof(SkillPurchaseStats.SlotIndex));
            // Slots count from 1 but the array from 0: the entry at index 1 must say slot 2, and a
            // 3 there is refused. This one test also rules out duplicates and gaps.
            if (slot != i + 1)
            {
                throw item.Fail(nameof(SkillPurchaseStats.SlotIndex), $"must be {i + 1}: the prices are listed for slots 1 to {SlotCount} in order (found {slot})");
            }

            var price = item.Int(nameof(SkillPurchaseStats.CardPrice));
            BalanceContent.AtLeast(item, nameof(SkillPurchaseStats.CardPrice), price, 1);
            item.RejectUnknownFields();
            prices[i] = new SkillPurchaseStats { SlotIndex = slot, CardPrice = price };
        }

        root.RejectUnknownFields();
        return new SkillPriceConfig(prices);
    }

    /// <summary>
    /// Reads the skill first, because its name labels the record and stands in for a missing
    /// description.
    /// </summary>
    private static SkillSetup ParseSetup(ContentRecord item)
    {
        var skill = item.Enum<SkillType>(nameof(SkillSetup.SkillType));
        if (skill == SkillType.NONE)
        {
            throw item.Fail(nameof(SkillSetup.SkillType), "must name a skill, not NONE");
        }

        item.Describe(skill.ToString());
        var quality = item.Enum<QualityType>(nameof(SkillSetup.QualityType));
        if (quality == QualityType.NONE)
        {
            throw item.Fail(nameof(SkillSetup.QualityType), "must name a quality, not NONE");
        }

        var chance = item.Float(nameof(SkillSetup.SpawningChance));
        BalanceContent.Above(item, nameof(SkillSetup.SpawningChance), chance, 0);
        var icon = item.String(nameof(SkillSetup.Icon));
        if (icon.Length == 0)
        {
            throw item.Fail(nameof(SkillSetup.Icon), "must name a sprite");
        }

        // Only a null description falls back to the skill's name.
        var description = item.OptionalString(nameof(SkillSetup.Description)) ?? skill.ToString();
        var basePercent = item.Float(nameof(SkillSetup.BasePercent));
        BalanceContent.Above(item, nameof(SkillSetup.BasePercent), basePercent, 0);

        var steps = item.Records(nameof(SkillSetup.SkillUpgrades));
        if (steps.Count != UpgradeSteps)
        {
            throw item.Fail(nameof(SkillSetup.SkillUpgrades), $"must hold {UpgradeSteps} steps, for levels 2 to 5 (found {steps.Count})");
        }

        var upgrades = new SkillUpgradeStats[UpgradeSteps];
        for (var i = 0; i < UpgradeSteps; i++)
        {
            // Index 0 holds level 2 and index 3 holds level 5; level 1 has no step of its own.
            var step = steps[i];
            var level = step.Int(nameof(SkillUpgradeStats.Level));

            // Views index the steps by position and values look them up by level; both agree only in this order.
            if (level != i + 2)
            {
                throw step.Fail(nameof(SkillUpgradeStats.Level), $"must be {i + 2}: the steps are listed for levels 2 to 5 in order (found {level})");
            }

            // An extra of 0 passes, whereas a price must be at least 1. Steps are not compared
            // with each other, so neither value has to rise with the level.
            var extra = step.Int(nameof(SkillUpgradeStats.ExtraPercent));
            BalanceContent.AtLeast(step, nameof(SkillUpgradeStats.ExtraPercent), extra, 0);
            var price = step.Long(nameof(SkillUpgradeStats.UpgradePrice));
            BalanceContent.AtLeast(step, nameof(SkillUpgradeStats.UpgradePrice), price, 1);
            // The price is read as a long so that a value beyond the int range, such as
            // 2147483648, reaches this check and gets a message naming the limit.
            if (price > int.MaxValue)
            {
                throw step.Fail(nameof(SkillUpgradeStats.UpgradePrice), $"must not exceed {int.MaxValue} (found {price})");
            }

            step.RejectUnknownFields();
            upgrades[i] = new SkillUpgradeStats { Level = level, ExtraPercent = extra, UpgradePrice = price };
        }

        item.RejectUnknownFields();
        return new SkillSetup
        {
            SkillType = skill,
            QualityType = quality,
            SpawningChance = chance,
            Icon = icon,
            Description = description,
            BasePercent = basePercent,
            SkillUpgrades = upgrades,
        };
    }
}
