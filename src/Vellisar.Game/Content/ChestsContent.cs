/*
 * Builds the bronze, silver and gold reward tables from one root record, stopping with a
 * ContentException at the first broken rule. Parse reads the tables through ParseTable and then
 * refuses leftover root fields. ParseTable checks each prize line and adds up the chances, so a
 * table from which nothing could be drawn is refused.
 */
using Vellisar.Game.Chests;

namespace Vellisar.Game.Content;

/// <summary>Reads and checks the three chest reward tables.</summary>
internal static class ChestsContent
{
    public static (ChestRewardsModel Bronze, ChestRewardsModel Silver, ChestRewardsModel Gold) Parse(ContentRecord root)
    {
        var bronze = ParseTable(root, "Bronze");
        var silver = ParseTable(root, "Silver");
        var gold = ParseTable(root, "Gold");
        root.RejectUnknownFields();
        return (bronze, silver, gold);
    }

    private static ChestRewardsModel ParseTable(ContentRecord root, string field)
    {
        var items = root.Records(field);
        if (items.Count == 0)
        {
            throw root.Fail(field, "must hold at least one prize: a card is drawn from it");
        }

        var lines = new List<ChestPrizeModel>(items.Count);
        var sum = 0.0;
        foreach (var item in items)
        {
            var type = item.Enum<ChestPrizeTypes>(nameof(ChestPrizeModel.PrizeType));
            if (ChestPrizeAttribute.RarityOf(type) != RarityType.COMMON)
            {
                throw item.Fail(nameof(ChestPrizeModel.PrizeType), $"is {type}, which is never drawn");
            }

            // From here on messages name the prize as well as its position, as in "Bronze[2]
            // (RULER_CARD)".
            item.Describe(type.ToString());
            var min = item.Float(nameof(ChestPrizeModel.MinAmount));
            BalanceContent.NotNegative(item, nameof(ChestPrizeModel.MinAmount), min);
            var max = item.Float(nameof(ChestPrizeModel.MaxAmount));
            if (max < min)
            {
                throw item.Fail(nameof(ChestPrizeModel.MaxAmount), $"must be at least MinAmount {min} (found {max})");
            }

            // Checking the minimum is enough, since the maximum was just shown to be no smaller.
            if (ChestPrizeManager.IsCollectionCard(type) || type == ChestPrizeTypes.RULER_CARD)
            {
                if (min < 1f)
                {
                    throw item.Fail(nameof(ChestPrizeModel.MinAmount), $"must be at least 1: a card shows whole ruler cards (found {min})");
                }
            }

            var chance = item.Float(nameof(ChestPrizeModel.SpawningChance));
            BalanceContent.NotNegative(item, nameof(ChestPrizeModel.SpawningChance), chance);
            item.RejectUnknownFields();
            sum += chance;
            lines.Add(new ChestPrizeModel(type, min, max, chance));
        }

        // Chances need not add up to a fixed total: 0, 0 and 0.5 pass. As none is negative, a sum
        // of 0 means that every chance is 0.
        if (sum <= 0.0)
        {
            throw root.Fail(field, "has only prizes of chance 0; at least one must be able to come up");
        }

        return new ChestRewardsModel(lines);
    }
}
