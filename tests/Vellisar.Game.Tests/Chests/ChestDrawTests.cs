/*
 * Tests how ChestDialogTools draws a card from a reward table: lines are chosen by their share of
 * the summed chances, amounts lie within the line's range, and a forced prize overrides the table.
 * Most tests build a small table through Line and Tools with a fixed seed, so each run repeats the
 * same draws. The last ones load the shipped tables and feed faulty JSON to the parser, which must
 * refuse it with a message naming the field.
 */
using Vellisar.Game.Chests;
using Vellisar.Game.Content;

namespace Vellisar.Game.Tests.Chests;

/// <summary>Drawing chest cards from the reward tables.</summary>
public sealed class ChestDrawTests
{
    [Fact]
    public void Each_line_comes_up_in_its_share_of_the_sum_of_chances()
    {
        // The chances sum to 15.5, so the expected shares are about 0.645, 0.323 and 0.032.
        var tools = Tools([Line(ChestPrizeTypes.STONES, 10f), Line(ChestPrizeTypes.MONEY, 5f), Line(ChestPrizeTypes.ADS_TICKETS, 0.5f)], seed: 7);
        const int draws = 100_000;
        var counts = new Dictionary<ChestPrizeTypes, int>();
        for (var i = 0; i < draws; i++)
        {
            // NONE means that no prize is forced and 0 that the stones get no bonus, which leaves
            // only the table to decide.
            var type = tools.GenerateChestPrizeType(ChestType.BRONZE, 0, 0f, ChestPrizeTypes.NONE).prizeType;
            counts[type] = counts.GetValueOrDefault(type) + 1;
        }

        AssertShare(counts[ChestPrizeTypes.STONES], draws, 10.0 / 15.5);
        AssertShare(counts[ChestPrizeTypes.MONEY], draws, 5.0 / 15.5);
        AssertShare(counts[ChestPrizeTypes.ADS_TICKETS], draws, 0.5 / 15.5);
    }

    [Fact]
    public void A_table_whose_chances_sum_below_one_still_draws_by_share()
    {
        // The chances sum to 0.5, so stones are due 0.2 / 0.5 = 0.4 of the draws. Rolling against
        // 1 instead of the sum would not give that share.
        var tools = Tools([Line(ChestPrizeTypes.STONES, 0.2f), Line(ChestPrizeTypes.MONEY, 0.3f)], seed: 3);
        var stones = 0;
        const int draws = 100_000;
        for (var i = 0; i < draws; i++)
        {
            stones += tools.GenerateChestPrizeType(ChestType.SILVER, i, 0f, ChestPrizeTypes.NONE).prizeType == ChestPrizeTypes.STONES ? 1 : 0;
        }

        AssertShare(stones, draws, 0.4);
    }

    [Fact]
    public void Stones_are_raised_by_the_extra_stones_skill()
    {
        var tools = Tools([new ChestPrizeModel(ChestPrizeTypes.STONES, 10f, 10f, 1f)]);
        var card = tools.GenerateChestPrizeType(ChestType.BRONZE, 0, 0.002f, ChestPrizeTypes.NONE);
        // 10 * (1 + 0.002) = 10.02. The tolerance absorbs the rounding of the float inputs.
        Assert.Equal(10.02, card.amount, 1e-5);

        // The same argument, now 0.5, leaves money at 2: the bonus is for stones alone.
        var money = Tools([new ChestPrizeModel(ChestPrizeTypes.MONEY, 2f, 2f, 1f)]).GenerateChestPrizeType(ChestType.BRONZE, 0, 0.5f, ChestPrizeTypes.NONE);
        Assert.Equal(2.0, money.amount);
    }

    [Fact]
    public void A_random_ruler_card_is_one_of_the_ten_countries_and_amounts_stay_in_range()
    {
        var tools = Tools([new ChestPrizeModel(ChestPrizeTypes.RULER_CARD, 2f, 5f, 1f)], seed: 11);
        var seen = new HashSet<ChestPrizeTypes>();
        for (var i = 0; i < 2000; i++)
        {
            var card = tools.GenerateChestPrizeType(ChestType.GOLD, i, 0f, ChestPrizeTypes.NONE);
            Assert.Contains(card.prizeType, ChestDialogTools.RulerCards);
            Assert.InRange(card.amount, 2.0, 5.0);
            seen.Add(card.prizeType);
        }

        // In 2000 draws all ten countries should turn up, and the fixed seed keeps the outcome the
        // same on each run.
        Assert.Equal(10, seen.Count);
    }

    [Fact]
    public void A_forced_card_is_ten_of_the_forced_prize()
    {
        var tools = Tools([Line(ChestPrizeTypes.STONES, 1f)]);
        // The table holds only stones with an amount of 1, so both the type and the 10 must come
        // from forcing.
        var card = tools.GenerateChestPrizeType(ChestType.BRONZE, 2, 0f, ChestPrizeTypes.POMPEI_RULER_CARD);
        Assert.Equal(new ChestPrizeInfoHandler(ChestPrizeTypes.POMPEI_RULER_CARD, 10.0), card);
    }

    [Theory]
    [InlineData(ChestType.BRONZE, 3)]
    [InlineData(ChestType.SILVER, 6)]
    [InlineData(ChestType.GOLD, 9)]
    public void Chests_hold_three_six_and_nine_cards(ChestType chest, int cards) =>
        Assert.Equal(cards, ChestDialogTools.GetCardCount(chest));

    [Fact]
    public void The_shipped_tables_load_and_every_line_can_be_drawn()
    {
        var tools = ContentLoader.LoadChests();
        foreach (var chest in Enum.GetValues<ChestType>())
        {
            Assert.NotEmpty(tools.GetRewards(chest).rewards);
            for (var i = 0; i < 200; i++)
            {
                var card = tools.GenerateChestPrizeType(chest, i, 0f, ChestPrizeTypes.NONE);
                // The general RULER_CARD must have been replaced by a country's card before the
                // draw returns.
                Assert.NotEqual(ChestPrizeTypes.RULER_CARD, card.prizeType);
                Assert.True(card.amount > 0);
            }
        }
    }

    /// <summary>
    /// Each case breaks only the Bronze table, by an empty list, an undrawable prize, a reversed
    /// range, a zero or negative chance, a fraction of a ruler card, or a wrongly named property.
    /// </summary>
    [Theory]
    [InlineData("\"Bronze\": []", "Bronze", "at least one prize")]
    [InlineData("\"Bronze\": [{ \"PrizeType\": \"NONE\", \"MinAmount\": 1, \"MaxAmount\": 1, \"SpawningChance\": 1 }]", "PrizeType", "never drawn")]
    [InlineData("\"Bronze\": [{ \"PrizeType\": \"STONES\", \"MinAmount\": 5, \"MaxAmount\": 1, \"SpawningChance\": 1 }]", "MaxAmount", "at least MinAmount")]
    [InlineData("\"Bronze\": [{ \"PrizeType\": \"STONES\", \"MinAmount\": 1, \"MaxAmount\": 1, \"SpawningChance\": 0 }]", "Bronze", "chance 0")]
    [InlineData("\"Bronze\": [{ \"PrizeType\": \"STONES\", \"MinAmount\": 1, \"MaxAmount\": 1, \"SpawningChance\": -1 }]", "SpawningChance", "")]
    [InlineData("\"Bronze\": [{ \"PrizeType\": \"RULER_CARD\", \"MinAmount\": 0.5, \"MaxAmount\": 1, \"SpawningChance\": 1 }]", "MinAmount", "whole ruler cards")]
    [InlineData("\"Bronze\": [{ \"PrizeType\": \"STONES\", \"MinAmount\": 1, \"MaxAmount\": 1, \"Chance\": 1 }]", "SpawningChance", "missing")]
    public void A_bad_table_is_refused_naming_its_field(string bronze, string field, string problem)
    {
        const string good = "[{ \"PrizeType\": \"STONES\", \"MinAmount\": 1, \"MaxAmount\": 1, \"SpawningChance\": 1 }]";
        // Silver and Gold are valid, so the refusal can only come from Bronze. Doubled braces give
        // literal ones in an interpolated string.
        var json = $"{{ \"Version\": 1, {bronze}, \"Silver\": {good}, \"Gold\": {good} }}";
        var error = Assert.Throws<ContentException>(() => ContentLoader.ParseChests(json));
        Assert.Contains("chests.json", error.Message);
        Assert.Contains(field, error.Message);
        Assert.Contains(problem, error.Message);
    }

    private static ChestPrizeModel Line(ChestPrizeTypes type, float chance) => new(type, 1f, 1f, chance);

    /// <summary>
    /// Uses one table for all three chest kinds, so the kind passed to a draw does not change the
    /// odds.
    /// </summary>
    private static ChestDialogTools Tools(ChestPrizeModel[] lines, int seed = 1)
    {
        var table = new ChestRewardsModel(lines);
        return new ChestDialogTools(table, table, table, new Random(seed));
    }

    /// <summary>
    /// Allows 0.01 either way. Over 100,000 draws the standard deviation of a share is at most
    /// about 0.0016, so a correct draw stays well inside.
    /// </summary>
    private static void AssertShare(int count, int draws, double share) =>
        Assert.InRange((double)count / draws, share - 0.01, share + 0.01);
}
