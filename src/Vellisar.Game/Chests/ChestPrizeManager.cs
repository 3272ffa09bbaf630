using Vellisar.Game.Balance;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Chests;

/// <summary>
/// Grants prizes of the general prize vocabulary: currencies, hours of income, ruler cards and chests. Chests, daily
/// tasks and the daily gift all pay through <see cref="ApplyPrize"/>.
/// </summary>
public sealed class ChestPrizeManager
{
    public const string MoneyTag = "moneyTag";
    public const string StonesTag = "stonesTag";
    public const string AdsTicketsTag = "AdsTicketsTag";
    public const string NoTag = "NULL";

    private readonly IDelayedCallbackManager _delayedCallbacks;
    private readonly ICharacterCollectionsManager _rulerCards;
    private readonly ICounterManager _counters;
    private readonly ChestQueue _chests;

    public ChestPrizeManager(IDelayedCallbackManager delayedCallbacks, ICharacterCollectionsManager rulerCards, ICounterManager counters, ChestQueue chests)
    {
        _delayedCallbacks = delayedCallbacks;
        _rulerCards = rulerCards;
        _counters = counters;
        _chests = chests;
    }

    /// <summary>
    /// Grants the prize <paramref name="delay"/> seconds from now (0 runs at the next fixed step). Types without an
    /// effect grant nothing. <paramref name="recordGrant"/> runs in the same step just before the grant, so a caller
    /// can note the grant in the player state: any save, even one written while the grant is announced, holds the
    /// note and the prize together or neither.
    /// </summary>
    public void ApplyPrize(ChestPrizeTypes type, double amount, float delay, Action? recordGrant = null) =>
        _delayedCallbacks.Invoke(delay, () =>
        {
            recordGrant?.Invoke();
            Grant(type, amount);
        });

    /// <summary>Whether a prize shows as a collection item rather than flying to a counter.</summary>
    public static bool IsCollectionPrize(ChestPrizeTypes type, bool forAnimation) => type switch
    {
        ChestPrizeTypes.STONES or ChestPrizeTypes.MONEY => false,
        ChestPrizeTypes.CHARACTER_EXPERIENCE or ChestPrizeTypes.ADS_TICKETS => forAnimation,
        _ => true,
    };

    /// <summary>Whether the prize is one of the ten countries' ruler cards.</summary>
    public static bool IsCollectionCard(ChestPrizeTypes type) => RulerCardLocation(type) != LocationType.NONE;

    /// <summary>The tag of the scene object a flying reward of that type heads for.</summary>
    public static string GetPrizeTag(ChestPrizeTypes type) => type switch
    {
        ChestPrizeTypes.STONES => StonesTag,
        ChestPrizeTypes.MONEY => MoneyTag,
        ChestPrizeTypes.ADS_TICKETS => AdsTicketsTag,
        _ => NoTag,
    };

    public static AnimateObjectType GetAnimateObjectType(ChestPrizeTypes type) => type switch
    {
        ChestPrizeTypes.STONES => AnimateObjectType.STONES,
        ChestPrizeTypes.CHARACTER_EXPERIENCE => AnimateObjectType.CHARACTER_EXPERIENCE,
        ChestPrizeTypes.MONEY => AnimateObjectType.MONEY,
        ChestPrizeTypes.ADS_TICKETS => AnimateObjectType.ADS_TICKET,
        ChestPrizeTypes.RUSSIA_RULER_CARD => AnimateObjectType.RUSSIA_RULER_CARD,
        ChestPrizeTypes.CHINA_RULER_CARD => AnimateObjectType.CHINA_RULER_CARD,
        ChestPrizeTypes.INDIA_RULER_CARD => AnimateObjectType.INDIA_RULER_CARD,
        ChestPrizeTypes.MAIN_RULER_CARD => AnimateObjectType.MAIN_RULER_CARD,
        ChestPrizeTypes.EGYPT_RULER_CARD => AnimateObjectType.EGYPT_RULER_CARD,
        ChestPrizeTypes.DUBAI_RULER_CARD => AnimateObjectType.DUBAI_RULER_CARD,
        ChestPrizeTypes.KOREA_RULER_CARD => AnimateObjectType.KOREA_RULER_CARD,
        ChestPrizeTypes.MACEDONIA_RULER_CARD => AnimateObjectType.MACEDONIA_RULER_CARD,
        ChestPrizeTypes.POMPEI_RULER_CARD => AnimateObjectType.POMPEI_RULER_CARD,
        ChestPrizeTypes.USA_RULER_CARD => AnimateObjectType.USA_RULER_CARD,
        _ => AnimateObjectType.NONE,
    };

    /// <summary>The country of a ruler-card prize, or NONE for any other prize.</summary>
    public static LocationType RulerCardLocation(ChestPrizeTypes type) => type switch
    {
        ChestPrizeTypes.RUSSIA_RULER_CARD => LocationType.RUSSIA,
        ChestPrizeTypes.CHINA_RULER_CARD => LocationType.CHINA,
        ChestPrizeTypes.INDIA_RULER_CARD => LocationType.INDIA,
        ChestPrizeTypes.MAIN_RULER_CARD => LocationType.MAIN,
        ChestPrizeTypes.EGYPT_RULER_CARD => LocationType.EGYPT,
        ChestPrizeTypes.DUBAI_RULER_CARD => LocationType.DUBAI,
        ChestPrizeTypes.KOREA_RULER_CARD => LocationType.KOREA,
        ChestPrizeTypes.MACEDONIA_RULER_CARD => LocationType.MACEDONIA,
        ChestPrizeTypes.POMPEI_RULER_CARD => LocationType.POMPEI,
        ChestPrizeTypes.USA_RULER_CARD => LocationType.USA,
        _ => LocationType.NONE,
    };

    /// <summary>The chest a chest prize holds, or null for any other prize.</summary>
    public static ChestType? CaseChest(ChestPrizeTypes type) => type switch
    {
        ChestPrizeTypes.BRONZE_CASE => ChestType.BRONZE,
        ChestPrizeTypes.SILVER_CASE => ChestType.SILVER,
        ChestPrizeTypes.GOLD_CASE => ChestType.GOLD,
        _ => null,
    };

    /// <summary>What a card of the prize shows as its amount: money in hours is shown as the money it pays.</summary>
    public static double ShownAmount(ChestPrizeTypes type, double amount) =>
        type == ChestPrizeTypes.MONEY ? BalanceUtils.GetIncomeFor1H((float)amount) : amount;

    private void Grant(ChestPrizeTypes type, double amount)
    {
        switch (type)
        {
            case ChestPrizeTypes.STONES:
                _counters.AppendCounterValue(CounterType.STONES, amount, true);
                return;
            case ChestPrizeTypes.MONEY:
                _counters.AppendCounterValue(CounterType.MONEY, BalanceUtils.GetIncomeFor1H((float)amount), true);
                return;
            case ChestPrizeTypes.ADS_TICKETS:
                _counters.AppendCounterValue(CounterType.FREE_ADS_TICKETS, amount, true);
                return;
        }

        var location = RulerCardLocation(type);
        if (location != LocationType.NONE)
        {
            _rulerCards.AppendRulerCard(location, Truncate(amount));
            return;
        }

        if (CaseChest(type) is { } chest)
        {
            // Queued, not opened over the chest being shown: it opens when that one closes.
            _chests.Enqueue(chest);
        }
    }

    // Toward zero, as a whole card count; a card count beyond the integer range is held at its end.
    private static int Truncate(double amount) =>
        double.IsNaN(amount) ? 0 : (int)Math.Clamp(Math.Truncate(amount), int.MinValue, int.MaxValue);
}
