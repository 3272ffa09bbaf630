/*
 * Plays a process that dies during a chest. A first ChestGame reaches some point, KillCopy gives a
 * folder with what is on disk then, and a second ChestGame starts from that folder. The tests
 * compare the cards, the Delivered count and the counters of the two games. The copy has to be
 * taken inside the first game's using block, so that it shows the moment of the kill and not an
 * orderly end.
 */
using Vellisar.Game.Balance;
using Vellisar.Game.Chests;
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Tests.Chests;

/// <summary>
/// The game killed in the middle of a chest: what was on disk at that moment is started again, and every card of the
/// chest ends up granted exactly once.
/// </summary>
public sealed class ChestRestartTests : IDisposable
{
    /// <summary>
    /// Folders made by KillCopy. The second game of a test is closed when the test method returns,
    /// so it no longer runs when Dispose deletes them.
    /// </summary>
    private readonly List<string> _folders = new();

    public void Dispose()
    {
        foreach (var folder in _folders)
        {
            // A folder that cannot be deleted must not fail a passed test or keep the others from
            // being removed.
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Killed_between_two_dismissals_the_rest_of_the_chest_is_granted_once_at_the_next_start(bool saveWrittenBeforeTheKill)
    {
        List<ChestPrizeInfoHandler> cards;
        Totals start;
        string copy;
        using (var first = new ChestGame())
        {
            // Taken before the chest is queued, so the chest under test is not in WaitingChests
            // and the final comparison needs no correction for it.
            start = Totals.Of(first);
            var dialog = first.OpenChest(ChestType.SILVER);
            cards = Cards(first.Queue.Current!);
            first.TakeCard();
            first.TakeCard();
            // Two cards are taken in both cases. Only this branch makes sure that both are on
            // disk. In the other, the disk may hold fewer.
            if (saveWrittenBeforeTheKill)
            {
                first.LetTheSaveWrite();
            }

            Assert.Equal(2, dialog.View!.ExecutedPrizeIndex);
            copy = Keep(first.KillCopy());
        }

        using var again = new ChestGame(copy);
        var resumed = again.WaitForCard();
        var granted = again.Queue.Current!.Delivered;
        // With the save written, exactly 2 cards must be recorded. Without it the number depends
        // on what had reached the disk, so the value found is accepted and the checks below build
        // on it.
        Assert.Equal(saveWrittenBeforeTheKill ? 2 : granted, granted);
        // The whole list must match, granted cards included: the restart resumes the old draw and
        // makes no new one.
        Assert.Equal(cards, Cards(again.Queue.Current!));
        Assert.Equal(granted, resumed.View!.ExecutedPrizeIndex);
        Assert.Equal(granted, resumed.View.Items.Count(i => i.IsFilled));
        // The counter leaves out the card now on show. A silver chest has 6 cards, so after 2
        // granted ones it reads 6 - 2 - 1 = 3.
        Assert.Equal(6 - granted - 1, resumed.counter);

        // The take button appears after the last card, so the loop works for whatever number was
        // left.
        while (!resumed.IsTakeShown)
        {
            again.TakeCard();
        }

        // A grant takes effect some frames after its card is dismissed, so the totals are read
        // only after these.
        again.Game.Host.Step(3);
        // Only a chest won inside this one may wait now, not yet opened.
        Assert.True(again.Queue.Current is null || again.Queue.Current.Prizes.Count == 0);
        // Cards granted before the kill come from the loaded save, the rest from this run. A lost
        // card would make the totals too small, one granted twice too large.
        Assert.Equal(start.Plus(cards), Totals.Of(again));
    }

    [Fact]
    public void Killed_before_the_first_card_the_chest_opens_again_with_the_same_cards_and_is_counted_once()
    {
        List<ChestPrizeInfoHandler> cards;
        string copy;
        using (var first = new ChestGame())
        {
            first.OpenChest(ChestType.BRONZE);
            cards = Cards(first.Queue.Current!);
            copy = Keep(first.KillCopy());
        }

        using var again = new ChestGame(copy);
        var opened = 0;
        // Listens before WaitForCard runs the frames in which the chest comes up again, so an
        // announcement made there would be counted.
        Messenger.AddListener(MessengerKeys.TASK_OPPENED_CHEST, () => opened++);
        var dialog = again.WaitForCard();
        Assert.Equal(cards, Cards(again.Queue.Current!));
        Assert.Equal(ChestPrizeTypes.POMPEI_RULER_CARD, cards[2].prizeType);
        // The chest was opened and counted before the kill, so the restart neither announces it as
        // a task again nor raises the count above 1.
        Assert.Equal(0, opened);
        Assert.Equal(1, again.Game.Get<ChestManager>().GetDroppedChestCount());
        Assert.Equal(0, dialog.View!.ExecutedPrizeIndex);
    }

    [Fact]
    public void A_chest_granted_but_never_shown_opens_at_the_next_start()
    {
        string copy;
        using (var first = new ChestGame())
        {
            first.Game.Get<ChestManager>();
            first.Queue.Enqueue(ChestType.GOLD);
            // The chest must be in this copy although LetTheSaveWrite was not called.
            copy = Keep(first.KillCopy());
        }

        using var again = new ChestGame(copy);
        var dialog = again.WaitForCard();
        Assert.Equal(ChestType.GOLD, dialog.ChestType);
        // The chest had no cards when the first game died. All 9 of a gold chest are drawn by the
        // second game.
        Assert.Equal(9, again.Queue.Current!.Prizes.Count);
    }

    [Fact]
    public void Killed_right_after_a_card_that_holds_a_chest_that_chest_is_granted_once()
    {
        string copy;
        using (var first = new ChestGame())
        {
            // Opening a chest normally counts it. This one is written with its cards in place, so
            // it is counted by hand.
            first.Game.Get<ChestManager>().AppendDroppedChestCount();
            // The cards are written out because a random draw could not promise a gold chest as
            // the first one.
            first.Game.Get<UserData>().DataModel.ChestData.AddOpeningChest(new ChestOpeningData
            {
                ChestType = (int)ChestType.BRONZE,
                Prizes =
                [
                    new ChestPrizeData { PrizeType = (int)ChestPrizeTypes.GOLD_CASE, Amount = 1 },
                    new ChestPrizeData { PrizeType = (int)ChestPrizeTypes.STONES, Amount = 5 },
                    new ChestPrizeData { PrizeType = (int)ChestPrizeTypes.STONES, Amount = 6 },
                ],
            });
            // A chest already waiting behind the bronze one shows where the won gold chest is
            // placed.
            first.Queue.Enqueue(ChestType.SILVER);
            first.WaitForCard();
            first.TakeCard();
            // Granting the gold chest wrote the save at once; the process dies right after.
            copy = Keep(first.KillCopy());
        }

        using var again = new ChestGame(copy);
        var dialog = again.WaitForCard();
        var waiting = again.Game.Get<UserData>().DataModel.ChestData.OpeningChests;
        // Gold appears once and at the end: it neither overtakes the silver chest nor is queued
        // again by the restart.
        Assert.Equal([ChestType.BRONZE, ChestType.SILVER, ChestType.GOLD], waiting.Select(ChestQueue.TypeOf));
        // The save holds the gold chest together with Delivered = 1. With only the chest saved,
        // the first card would be played again and queue a second one.
        Assert.Equal(1, waiting[0].Delivered);
        Assert.Equal(1, dialog.View!.ExecutedPrizeIndex);
    }

    /// <summary>
    /// Notes the folder as soon as it exists, so it is deleted even when a later assertion fails.
    /// </summary>
    private string Keep(string folder)
    {
        _folders.Add(folder);
        return folder;
    }

    /// <summary>
    /// Turns the stored cards into values that compare by type and amount, so the lists of two
    /// different games can be compared.
    /// </summary>
    private static List<ChestPrizeInfoHandler> Cards(ChestOpeningData chest)
    {
        var list = new List<ChestPrizeInfoHandler>();
        for (var i = 0; i < chest.Prizes.Count; i++)
        {
            list.Add(ChestQueue.PrizeAt(chest, i));
        }

        return list;
    }

    /// <summary>Everything a chest card can add, as the game holds it.</summary>
    private sealed record Totals(double Money, double Stones, double Tickets, long RulerCards, int WaitingChests)
    {
        public static Totals Of(ChestGame game)
        {
            long cards = 0;
            // Sums the cards over the countries, so the totals tell how many were added but not
            // for which country. NONE and PREMIUM are left out.
            foreach (var country in Enum.GetValues<LocationType>())
            {
                if (country != LocationType.NONE && country != LocationType.PREMIUM)
                {
                    cards += game.RulerCards(country);
                }
            }

            return new Totals(
                game.Counters.GetCounterValue(CounterType.MONEY),
                game.Counters.GetCounterValue(CounterType.STONES),
                game.Counters.GetCounterValue(CounterType.FREE_ADS_TICKETS),
                cards,
                game.Queue.Count);
        }

        /// <summary>
        /// Works out the totals after each given card was granted once, by the same rules as the
        /// game: money counts hours of income, ruler cards are cut to whole numbers (3.9 adds 3),
        /// and a chest prize adds one chest whatever its amount. The income is read at the time of
        /// the call, so it must be called while the game compared with is running.
        /// </summary>
        public Totals Plus(IEnumerable<ChestPrizeInfoHandler> cards)
        {
            var total = this;
            foreach (var card in cards)
            {
                // Each arm makes a new record, so the starting totals stay unchanged. A new prize
                // type that grants something needs its own arm, since the last one leaves the
                // totals as they are.
                total = card.prizeType switch
                {
                    ChestPrizeTypes.MONEY => total with { Money = total.Money + BalanceUtils.GetIncomeFor1H((float)card.amount) },
                    ChestPrizeTypes.STONES => total with { Stones = total.Stones + card.amount },
                    ChestPrizeTypes.ADS_TICKETS => total with { Tickets = total.Tickets + card.amount },
                    ChestPrizeTypes.BRONZE_CASE or ChestPrizeTypes.SILVER_CASE or ChestPrizeTypes.GOLD_CASE => total with { WaitingChests = total.WaitingChests + 1 },
                    _ when ChestPrizeManager.IsCollectionCard(card.prizeType) => total with { RulerCards = total.RulerCards + (long)Math.Truncate(card.amount) },
                    _ => total,
                };
            }

            return total;
        }
    }
}
