/*
 * Tests ChestQueue on an EconomyWorld, without the running game. A chest goes through Enqueue,
 * OpenCurrent (which draws its cards), MarkDelivered and FinishCurrent, in that order. The queues
 * of one test share the world's UserData, so building a second queue over it plays a restart. The
 * prize model offers only stones, which makes the drawn types known in advance. Later tests pass
 * the state through the save's JSON text, with a missing key or with cards that loading has to
 * drop.
 */
using Newtonsoft.Json.Linq;
using Vellisar.Game.Chests;
using Vellisar.Game.Persistence;
using Vellisar.Game.Tests.Countries;

namespace Vellisar.Game.Tests.Chests;

/// <summary>The queue of granted chests: drawn whole when opened, handed out card by card, kept in the player state.</summary>
public sealed class ChestQueueTests
{
    private readonly EconomyWorld _world = new();
    private readonly ChestManager _manager;
    private readonly ChestQueue _queue;

    public ChestQueueTests()
    {
        // One manager serves each queue that a test builds, so the count of dropped chests is
        // common to them.
        _manager = new ChestManager(_world.UserData, _world.Clock);
        _queue = NewQueue();
    }

    [Fact]
    public void The_very_first_chest_ends_with_ten_cards_of_the_starting_country_and_the_second_is_drawn_freely()
    {
        _queue.Enqueue(ChestType.BRONZE);
        var first = _queue.OpenCurrent();
        Assert.Equal(3, first.Prizes.Count);
        // The model offers only stones, so this card can come only from the rule for the very
        // first chest. It takes the last place, index 2 of 3, and the chest does not grow.
        Assert.Equal(new ChestPrizeInfoHandler(ChestPrizeTypes.POMPEI_RULER_CARD, 10), ChestQueue.PrizeAt(first, 2));
        Assert.All(first.Prizes.Take(2), p => Assert.Equal((int)ChestPrizeTypes.STONES, p.PrizeType));
        // The chest is counted when it is opened, before any card is delivered.
        Assert.Equal(1, _manager.GetDroppedChestCount());

        DeliverAll(first);
        // Finishing succeeds only because the line above marked all three cards as delivered.
        Assert.True(_queue.FinishCurrent());
        _queue.Enqueue(ChestType.SILVER);
        var second = _queue.OpenCurrent();
        Assert.Equal(6, second.Prizes.Count);
        // Six plain stones cards: with one chest already counted, the fixed country card is not
        // put in again.
        Assert.All(second.Prizes, p => Assert.Equal((int)ChestPrizeTypes.STONES, p.PrizeType));
        Assert.Equal(2, _manager.GetDroppedChestCount());
    }

    [Fact]
    public void A_chest_won_inside_a_chest_waits_behind_it()
    {
        _queue.Enqueue(ChestType.BRONZE);
        var queued = 0;
        // Subscribes after the bronze chest was queued, so only the gold and silver ones are
        // counted.
        _queue.Queued += () => queued++;
        _queue.OpenCurrent();
        _queue.Enqueue(ChestType.GOLD);
        _queue.Enqueue(ChestType.SILVER);

        Assert.Equal(2, queued);
        Assert.Equal(ChestType.BRONZE, ChestQueue.TypeOf(_queue.Current!));
        // Refused, since no card of the bronze chest is delivered yet. A chest leaves the queue
        // only when nothing in it is left to grant.
        Assert.False(_queue.FinishCurrent());
        DeliverAll(_queue.Current!);
        Assert.True(_queue.FinishCurrent());
        Assert.Equal(ChestType.GOLD, ChestQueue.TypeOf(_queue.Current!));
        // The gold chest has moved to the front but has no cards: they are drawn by OpenCurrent,
        // not by Enqueue or by the chest before it finishing.
        Assert.Empty(_queue.Current!.Prizes);
        Assert.Equal(2, _queue.Count);
    }

    [Fact]
    public void A_chest_opened_again_keeps_its_cards_and_what_was_granted()
    {
        _queue.Enqueue(ChestType.SILVER);
        var chest = _queue.OpenCurrent();
        // Copies the values into tuples, so the later comparison is by type and amount and does
        // not depend on the chest's own list.
        var cards = chest.Prizes.Select(p => (p.PrizeType, p.Amount)).ToList();
        _queue.MarkDelivered(chest, 2);

        // A second queue over the same player data plays the restart. The chest already has cards,
        // so opening it must neither replace them nor reset Delivered.
        var again = NewQueue().OpenCurrent();
        Assert.Equal(cards, again.Prizes.Select(p => (p.PrizeType, p.Amount)).ToList());
        Assert.Equal(2, again.Delivered);
        // Still 1: opening the same chest again is not another dropped chest.
        Assert.Equal(1, _manager.GetDroppedChestCount());

        // Delivered only goes up. After 2, a late call with 1 is ignored, as otherwise the second
        // card would be handed out twice.
        _queue.MarkDelivered(chest, 1);
        Assert.Equal(2, chest.Delivered);
    }

    [Fact]
    public void A_chest_in_the_save_survives_a_round_trip_through_the_file_text()
    {
        _queue.Enqueue(ChestType.GOLD);
        var chest = _queue.OpenCurrent();
        _queue.MarkDelivered(chest, 4);
        _queue.Enqueue(ChestType.BRONZE);

        var text = SaveJson.Serialize(_world.UserData.DataModel);
        var copy = SaveJson.Deserialize(text)!;
        var opening = copy.ChestData.OpeningChests;
        Assert.Equal(2, opening.Count);
        Assert.Equal((int)ChestType.GOLD, opening[0].ChestType);
        Assert.Equal(4, opening[0].Delivered);
        // Compares the amounts exactly, so the text must keep the full precision of the doubles.
        Assert.Equal(chest.Prizes.Select(p => p.Amount), opening[0].Prizes.Select(p => p.Amount));
        // The bronze chest was queued but not opened, and it comes back from the text still
        // without cards.
        Assert.Empty(opening[1].Prizes);
    }

    [Fact]
    public void An_older_save_without_waiting_chests_loads_with_none()
    {
        _queue.Enqueue(ChestType.BRONZE);
        var json = JObject.Parse(SaveJson.Serialize(_world.UserData.DataModel));
        var chestData = (JObject)json["ChestData"]!;
        // Remove returns true only if the key was there, so this also proves the spelling. With a
        // wrong name the test would load an unchanged save.
        Assert.True(chestData.Remove("openingChests"));
        var older = SaveJson.Deserialize(json.ToString());
        Assert.Empty(older.ChestData.OpeningChests);
        // The missing key must not disturb the neighbouring chest data, here the day's available
        // chests.
        Assert.Equal(_manager.GetAvailableInDayChests(), older.ChestData.GetAvailableInDayChests());
    }

    [Fact]
    public void A_chest_whose_cards_were_all_granted_is_done_at_the_next_start()
    {
        // Writes the chests straight into the player data, since the queue's own calls would have
        // removed a finished chest before the restart.
        var data = _world.UserData.DataModel.ChestData;
        data.AddOpeningChest(new ChestOpeningData { ChestType = (int)ChestType.SILVER, Prizes = [Card(ChestPrizeTypes.STONES, 1)], Delivered = 1 });
        data.AddOpeningChest(new ChestOpeningData { ChestType = (int)ChestType.BRONZE, Prizes = [Card(ChestPrizeTypes.STONES, 3), Card(ChestPrizeTypes.MONEY, 1)], Delivered = 1 });

        var queue = NewQueue();
        // The silver chest has 1 of 1 cards granted and is gone. The bronze one has 1 of 2 and
        // stays as the current chest.
        Assert.Equal(1, queue.Count);
        Assert.Equal((int)ChestType.BRONZE, queue.Current!.ChestType);
    }

    /// <summary>A waiting chest's cards as written in the save ("x" a card no game has, the others stones of that
    /// amount), how many were granted, and the card that must come next after the repair (0: the chest is done).</summary>
    public static TheoryData<string, int, int> RepairedChests => new()
    {
        // A broken card among the granted ones: the next card is still the first one not granted.
        { "1 x 3 4", 2, 3 },
        { "x 2 3", 1, 2 },
        { "1 x x 4", 3, 4 },
        // A broken card after the granted ones leaves the count alone.
        { "1 2 x 4", 2, 4 },
        // Every good card granted: nothing is handed out twice and the count points at no card past the end.
        { "1 2 x", 2, 0 },
        { "1 x", 2, 0 },
        { "1 x 3", 99, 0 },
    };

    [Theory]
    [MemberData(nameof(RepairedChests))]
    public void A_chest_whose_broken_cards_were_dropped_from_the_save_resumes_at_the_first_good_card_not_granted(string cards, int delivered, int next)
    {
        var prizes = new JArray();
        foreach (var card in cards.Split(' '))
        {
            prizes.Add(card == "x"
                ? new JObject { ["prizeType"] = 72, ["amount"] = 1.0 }
                : new JObject { ["prizeType"] = (int)ChestPrizeTypes.STONES, ["amount"] = double.Parse(card, System.Globalization.CultureInfo.InvariantCulture) });
        }

        var json = JObject.Parse(SaveJson.Serialize(_world.UserData.DataModel));
        // Puts the chest into the JSON and not into the model, because the broken cards are
        // dropped on the way from text to model.
        json["ChestData"]!["openingChests"] = new JArray(new JObject { ["chestType"] = (int)ChestType.SILVER, ["prizes"] = prizes, ["delivered"] = delivered });
        // Loading drops the broken cards and lowers the count by those that lay among the granted
        // ones. For "1 x 3 4" with 2 granted, the cards become 1 3 4 and the count 1, so card 3 is
        // next. A count past the end, such as 99, ends at the number of cards left.
        Assert.True(_world.UserData.ApplyData(json.ToString()));

        var stored = Assert.Single(_world.UserData.DataModel.ChestData.OpeningChests);
        Assert.Equal(cards.Split(' ').Count(c => c != "x"), stored.Prizes.Count);
        Assert.InRange(stored.Delivered, 0, stored.Prizes.Count);
        var queue = NewQueue();
        if (next == 0)
        {
            // Done at the start, as any chest whose cards were all granted.
            Assert.Equal(0, queue.Count);
            return;
        }

        var chest = queue.OpenCurrent();
        // The queue hands out the very object held in the player data, so marking a card delivered
        // changes what is saved next.
        Assert.Same(stored, chest);
        // All good cards are stones, so the amount tells which card it is.
        Assert.Equal(new ChestPrizeInfoHandler(ChestPrizeTypes.STONES, next), ChestQueue.PrizeAt(chest, chest.Delivered));
        Assert.False(queue.FinishCurrent());
    }

    /// <summary>
    /// The same stones model serves for all three chest metals. Each queue gets its own Random with
    /// a fixed seed, so a test draws the same amounts on each run.
    /// </summary>
    private ChestQueue NewQueue()
    {
        var stones = new ChestRewardsModel([new ChestPrizeModel(ChestPrizeTypes.STONES, 1f, 5f, 1f)]);
        return new ChestQueue(_world.UserData, new ChestDialogTools(stones, stones, stones, new Random(5)), _manager, _world.Balance);
    }

    /// <summary>
    /// MarkDelivered takes the number of cards granted so far, not an increment, so the card count
    /// means the whole chest.
    /// </summary>
    private void DeliverAll(ChestOpeningData chest) => _queue.MarkDelivered(chest, chest.Prizes.Count);

    private static ChestPrizeData Card(ChestPrizeTypes type, double amount) => new() { PrizeType = (int)type, Amount = amount };
}
