using Vellisar.Engine.Core;
using Vellisar.Game.Core;

namespace Vellisar.Game.Chests;

/// <summary>
/// Draws chest cards: a line of the chest kind's table by weight, a country for a random ruler card, an amount in
/// the line's range (stones raised by the extra-stones skill).
/// </summary>
public sealed class ChestDialogTools
{
    /// <summary>The amount of a forced card (the very first chest's ruler cards).</summary>
    public const double ForcedAmount = 10.0;

    /// <summary>The ten countries' ruler cards, the choice of a random ruler card.</summary>
    public static readonly IReadOnlyList<ChestPrizeTypes> RulerCards =
    [
        ChestPrizeTypes.RUSSIA_RULER_CARD,
        ChestPrizeTypes.CHINA_RULER_CARD,
        ChestPrizeTypes.INDIA_RULER_CARD,
        ChestPrizeTypes.MAIN_RULER_CARD,
        ChestPrizeTypes.EGYPT_RULER_CARD,
        ChestPrizeTypes.DUBAI_RULER_CARD,
        ChestPrizeTypes.KOREA_RULER_CARD,
        ChestPrizeTypes.MACEDONIA_RULER_CARD,
        ChestPrizeTypes.POMPEI_RULER_CARD,
        ChestPrizeTypes.USA_RULER_CARD,
    ];

    private readonly ChestRewardsModel _bronze;
    private readonly ChestRewardsModel _silver;
    private readonly ChestRewardsModel _gold;
    private Random _random;

    /// <param name="random">The draws of the chest tables; the game hands over its run's "chests" stream
    /// (<see cref="UseRandom"/>), a table made without one draws from a fresh seed.</param>
    public ChestDialogTools(ChestRewardsModel bronze, ChestRewardsModel silver, ChestRewardsModel gold, Random? random = null)
    {
        _bronze = bronze;
        _silver = silver;
        _gold = gold;
        _random = random ?? new RandomSource().Stream("chests");
    }

    /// <summary>Draws from now on come from <paramref name="random"/> (the run's seeded stream).</summary>
    public void UseRandom(Random random) => _random = random ?? throw new ArgumentNullException(nameof(random));

    /// <summary>How many cards a chest of the kind holds.</summary>
    public static int GetCardCount(ChestType chestType) => chestType switch
    {
        ChestType.GOLD => 9,
        ChestType.SILVER => 6,
        _ => 3,
    };

    public ChestRewardsModel GetRewards(ChestType chestType) => chestType switch
    {
        ChestType.GOLD => _gold,
        ChestType.SILVER => _silver,
        _ => _bronze,
    };

    /// <summary>
    /// Draws one card of a chest of <paramref name="chestType"/>. <paramref name="index"/> is the card's position
    /// (the draw does not depend on it); a <paramref name="debugType"/> other than NONE forces the card to ten of it.
    /// </summary>
    public ChestPrizeInfoHandler GenerateChestPrizeType(ChestType chestType, int index, float extraStones, ChestPrizeTypes debugType)
    {
        var line = TryGetRewardByChance(GetRewards(chestType).rewards)
            ?? throw new InvalidOperationException($"The {chestType} chest has no prize that can be drawn.");
        var type = line.PrizeType;
        if (type == ChestPrizeTypes.RULER_CARD)
        {
            type = RulerCards[_random.Next(RulerCards.Count)];
        }

        var amount = Amount(line.MinAmount, line.MaxAmount);
        if (line.PrizeType == ChestPrizeTypes.STONES)
        {
            amount *= 1.0 + extraStones;
        }

        return debugType != ChestPrizeTypes.NONE
            ? new ChestPrizeInfoHandler(debugType, ForcedAmount)
            : new ChestPrizeInfoHandler(type, amount);
    }

    /// <summary>A line by weight (each line with probability chance / sum of chances), or null for an empty table.</summary>
    public ChestPrizeModel? TryGetRewardByChance(IReadOnlyList<ChestPrizeModel> list) =>
        list.Count == 0 ? null : WeightedRandom.Pick(list, static line => line.SpawningChance, _random);

    // Both ends included: the float draw in [0, 1] is widened to the range.
    private double Amount(float min, float max)
    {
        if (max <= min)
        {
            return min;
        }

        var t = _random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return min + ((double)max - min) * t;
    }
}
