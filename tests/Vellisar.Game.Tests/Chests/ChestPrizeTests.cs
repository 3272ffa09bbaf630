/*
 * Runs ChestPrizeManager inside a GameHarness and checks what a prize type does to the counters,
 * the ruler cards, the chest queue and the player data. The tests that grant a prize share one
 * path: call ApplyPrize, run the host for some frames, then read the result, because the effect
 * comes in a later frame and not inside the call. The last two tests only ask the static methods
 * that sort and tag prize types. xUnit makes a new instance for each test case, so no counter or
 * queue carries over from one case to the next.
 */
using Vellisar.Game.Balance;
using Vellisar.Game.Chests;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Tests.Chests;

/// <summary>What each prize of the general vocabulary grants, in the running game.</summary>
public sealed class ChestPrizeTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private ChestPrizeManager Prizes => _game.Get<ChestPrizeManager>();

    private ICounterManager Counters => _game.Get<ICounterManager>();

    [Fact]
    public void A_money_prize_of_one_pays_one_hour_of_income()
    {
        _game.Host.Step(2);
        var before = Counters.GetCounterValue(CounterType.MONEY);
        var hour = BalanceUtils.GetIncomeFor1H(1f);
        // With an income of zero the last balance check would also pass if nothing had been paid.
        Assert.True(hour > 0);
        Prizes.ApplyPrize(ChestPrizeTypes.MONEY, 1, 0f);
        // The balance has not moved yet: even with a delay of 0 the call only schedules the grant,
        // and the frames below carry it out.
        Assert.Equal(before, Counters.GetCounterValue(CounterType.MONEY));

        _game.Host.Step(3);
        Assert.Equal(before + hour, Counters.GetCounterValue(CounterType.MONEY));
        // The amount of a money prize counts hours, so an amount of 2 is shown as the income of
        // two hours.
        Assert.Equal(BalanceUtils.GetIncomeFor1H(2f), ChestPrizeManager.ShownAmount(ChestPrizeTypes.MONEY, 2));
    }

    [Theory]
    [InlineData(ChestPrizeTypes.STONES, 12.5, CounterType.STONES, 12.5)]
    [InlineData(ChestPrizeTypes.ADS_TICKETS, 3, CounterType.FREE_ADS_TICKETS, 3)]
    public void Currency_prizes_add_their_amount(ChestPrizeTypes type, double amount, CounterType counter, double added)
    {
        var before = Counters.GetCounterValue(counter);
        Prizes.ApplyPrize(type, amount, 0f);
        _game.Host.Step(3);
        Assert.Equal(before + added, Counters.GetCounterValue(counter));
    }

    /// <summary>
    /// Amounts are cut down to whole cards and not rounded: 3.9 gives 3 cards, and 0.7 gives none.
    /// </summary>
    [Theory]
    [InlineData(ChestPrizeTypes.POMPEI_RULER_CARD, 3.9, LocationType.POMPEI, 3)]
    [InlineData(ChestPrizeTypes.USA_RULER_CARD, 10, LocationType.USA, 10)]
    [InlineData(ChestPrizeTypes.RUSSIA_RULER_CARD, 0.7, LocationType.RUSSIA, 0)]
    public void Ruler_card_prizes_add_whole_cards_of_their_country(ChestPrizeTypes type, double amount, LocationType country, long cards)
    {
        var rulers = _game.Get<ICharacterCollectionsManager>();
        Prizes.ApplyPrize(type, amount, 0f);
        _game.Host.Step(3);
        // Compares with the full count and not with a difference, so it relies on a new game
        // holding no cards of these countries.
        Assert.Equal(cards, rulers.GetRulerCards(country));
    }

    [Fact]
    public void Chest_prizes_queue_their_chest_and_the_grant_is_recorded_just_before()
    {
        var queue = _game.Get<ChestQueue>();
        // Both callbacks write into one list, which makes their order visible.
        var order = new List<string>();
        queue.Queued += () => order.Add("queued");
        Prizes.ApplyPrize(ChestPrizeTypes.GOLD_CASE, 1, 0f, () => order.Add("recorded"));
        _game.Host.Step(3);
        Prizes.ApplyPrize(ChestPrizeTypes.BRONZE_CASE, 1, 0f);
        _game.Host.Step(3);
        // The gold prize gives "recorded" and then "queued". The bronze one passes no callback, so
        // it adds only "queued".
        Assert.Equal(["recorded", "queued", "queued"], order);
        Assert.Equal(ChestType.GOLD, ChestQueue.TypeOf(queue.Current!));
        Assert.Equal(2, queue.Count);
    }

    [Theory]
    [InlineData(ChestPrizeTypes.NONE)]
    [InlineData(ChestPrizeTypes.CHARACTER_EXPERIENCE)]
    [InlineData(ChestPrizeTypes.CHARACTER_COLLECTION)]
    [InlineData(ChestPrizeTypes.RULER_CARD)]
    [InlineData(ChestPrizeTypes.COLLECTION_PREMIUM_1)]
    public void Prizes_without_an_effect_grant_nothing(ChestPrizeTypes type)
    {
        // The boot's first frames make the player's id; the prize must change nothing after that.
        _game.Host.Step(2);
        // Resolves the manager before the snapshot, so that creating it cannot show up as a change
        // made by the prize.
        var prizes = Prizes;
        var before = _game.Get<UserData>().GetData();
        var granted = false;
        prizes.ApplyPrize(type, 5, 0f, () => granted = true);
        _game.Host.Step(3);
        // The callback runs even when the type has no effect, so a caller that counts granted
        // cards still moves on.
        Assert.True(granted);
        Assert.Equal(before, _game.Get<UserData>().GetData());
    }

    [Fact]
    public void A_delayed_prize_waits_its_delay()
    {
        var before = Counters.GetCounterValue(CounterType.STONES);
        Prizes.ApplyPrize(ChestPrizeTypes.STONES, 4, 1f);
        // 0.8 s is short of the 1 s delay, and 0.8 + 0.4 = 1.2 s is past it. The 0.2 s on each
        // side leaves room for the length of a frame.
        _game.Host.RunFor(0.8f);
        Assert.Equal(before, Counters.GetCounterValue(CounterType.STONES));
        _game.Host.RunFor(0.4f);
        Assert.Equal(before + 4, Counters.GetCounterValue(CounterType.STONES));
    }

    /// <summary>
    /// Ad tickets count as a collection prize only when asked for the animation, a country's ruler
    /// card also without it. The tag "NULL" is that literal text, not a null reference.
    /// </summary>
    [Theory]
    [InlineData(ChestPrizeTypes.STONES, false, false, "stonesTag")]
    [InlineData(ChestPrizeTypes.MONEY, true, false, "moneyTag")]
    [InlineData(ChestPrizeTypes.ADS_TICKETS, true, true, "AdsTicketsTag")]
    [InlineData(ChestPrizeTypes.ADS_TICKETS, false, false, "AdsTicketsTag")]
    [InlineData(ChestPrizeTypes.KOREA_RULER_CARD, false, true, "NULL")]
    public void Prizes_say_how_they_are_shown(ChestPrizeTypes type, bool forAnimation, bool collection, string tag)
    {
        Assert.Equal(collection, ChestPrizeManager.IsCollectionPrize(type, forAnimation));
        Assert.Equal(tag, ChestPrizeManager.GetPrizeTag(type));
    }

    [Fact]
    public void Exactly_the_ten_country_cards_are_collection_cards()
    {
        // Tries the predicate on each enum value, so a new prize type that it accepts must also be
        // listed in RulerCards. Both sides are sorted because the order is not under test.
        var cards = Enum.GetValues<ChestPrizeTypes>().Where(ChestPrizeManager.IsCollectionCard).ToArray();
        Assert.Equal(ChestDialogTools.RulerCards.OrderBy(t => t), cards.OrderBy(t => t));
        Assert.DoesNotContain(ChestPrizeTypes.RULER_CARD, cards);
    }
}
