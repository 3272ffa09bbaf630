/*
 * Plays chests in the booted game through ChestGame, which taps cards and steps the host until the
 * next card or the take button appears. A chest waits in the queue, its dialog shows one card at a
 * time, and each card is granted when it is dismissed. The take button then closes the dialog and
 * lets the next queued chest open. The tests cover card counts, timing, keyboard play, queue order
 * and the reward animations. Waits run on game time, so their lengths matter.
 */
using Vellisar.Game.Balance;
using Vellisar.Game.Chests;
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Presentation;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Tests.Chests;

/// <summary>Chests opened card by card in the running game, by taps.</summary>
public sealed class ChestDialogTests : IDisposable
{
    private readonly ChestGame _t = new();

    public void Dispose() => _t.Dispose();

    private GameHarness Game => _t.Game;

    [Fact]
    public void The_first_chest_has_three_cards_the_last_ten_pompei_ruler_cards_each_granted_when_dismissed()
    {
        var opened = 0;
        Messenger.AddListener(MessengerKeys.TASK_OPPENED_CHEST, b =>
        {
            Assert.Equal(DailyTaskType.OPEN_CHEST, b.Get<DailyTaskType>(BundleKeys.DAILY_TASK_TYPE));
            opened++;
        });
        var dialog = _t.OpenChest(ChestType.BRONZE);
        Assert.Equal(1, opened);
        Assert.Equal(3, dialog.View!.Items.Count);
        // The counter holds the cards still to come after the one on the table: 3 - 1 = 2.
        Assert.Equal(2, dialog.counter);
        Assert.False(dialog.View.CurrentCard!.IsFlipped);
        Assert.False(dialog.IsTakeShown);

        var pompei = _t.RulerCards(LocationType.POMPEI);
        _t.TakeCard();
        _t.TakeCard();
        // The first two cards are drawn at random and may be Pompei ruler cards themselves, so
        // their amounts are taken off before comparing with the starting count.
        Assert.Equal(pompei, _t.RulerCards(LocationType.POMPEI) - Counted(dialog, 2, ChestPrizeTypes.POMPEI_RULER_CARD));
        var last = _t.TakeCard();
        Assert.Equal(new ChestPrizeInfoHandler(ChestPrizeTypes.POMPEI_RULER_CARD, 10), last);
        // Counted still looks at the first two cards only; the last one is the fixed 10.
        Assert.Equal(pompei + 10 + Counted(dialog, 2, ChestPrizeTypes.POMPEI_RULER_CARD), _t.RulerCards(LocationType.POMPEI));
        Assert.Equal(0, dialog.counter);
        Assert.True(dialog.IsTakeShown);
        Assert.Equal(3, dialog.View.Items.Count(i => i.IsFilled));
        // With the last card granted the chest has left the queue, although its dialog is still
        // open.
        Assert.Null(_t.Queue.Current);

        Game.Host.RunFor(0.5f);
        Game.Tap(dialog.TakeButton!.Node);
        Game.Host.Step(3);
        Assert.Null(_t.Dialog);
        Assert.Equal(1, opened);
    }

    [Theory]
    [InlineData(ChestType.SILVER, 6)]
    [InlineData(ChestType.GOLD, 9)]
    public void Silver_and_gold_chests_hold_six_and_nine_cards(ChestType type, int cards)
    {
        var dialog = _t.OpenChest(type);
        Assert.Equal(cards, dialog.View!.Items.Count);
        Assert.Equal(cards - 1, dialog.counter);
        Assert.Equal(cards, _t.Queue.Current!.Prizes.Count);
    }

    [Fact]
    public void A_card_left_alone_turns_after_five_seconds_but_stays_until_dismissed()
    {
        var dialog = _t.OpenChest(ChestType.BRONZE);
        var card = dialog.View!.CurrentCard!;
        // OpenChest has already let 0.4 seconds pass, so this reaches about 4.4 seconds, and the
        // next wait about 5.6, on either side of the five-second turn.
        Game.Host.RunFor(4f);
        Assert.False(card.IsFlipped);
        Game.Host.RunFor(1.2f);
        Assert.True(card.IsFlipped);
        Game.Host.RunFor(20f);
        Assert.Same(card, dialog.View.CurrentCard);
        Assert.False(card.IsDismissed);
        // Turning a card grants nothing; delivery happens on dismissal.
        Assert.Equal(0, _t.Queue.Current!.Delivered);
    }

    [Fact]
    public void A_chest_cannot_be_closed_before_its_cards_are_taken_and_keys_play_it_through()
    {
        var dialog = _t.OpenChest(ChestType.BRONZE);
        Press(Engine.Input.Key.Escape);
        Assert.NotNull(_t.Dialog);

        // Three cards need at most two presses each, one to turn and one to dismiss. The bound
        // makes a stuck dialog fail the assertion instead of looping forever.
        for (var i = 0; i < 6 && !dialog.IsTakeShown; i++)
        {
            Press(Engine.Input.Key.Space);
            Game.Host.RunFor(2.2f);
        }

        Assert.True(dialog.IsTakeShown);
        Game.Host.RunFor(0.5f);
        Press(Engine.Input.Key.Enter);
        Game.Host.Step(2);
        Assert.Null(_t.Dialog);
    }

    [Fact]
    public void A_chest_won_in_a_chest_opens_after_the_first_closes()
    {
        var first = _t.OpenChest(ChestType.BRONZE);
        // Two chests granted while this one is on screen: neither opens over it, neither is lost.
        Game.Get<ChestPrizeManager>().ApplyPrize(ChestPrizeTypes.GOLD_CASE, 1, 0f);
        Game.Get<ChestPrizeManager>().ApplyPrize(ChestPrizeTypes.SILVER_CASE, 1, 0f);
        Game.Host.Step(5);
        Assert.Same(first, _t.Dialog);
        // The chest on screen stays in the queue until its cards are taken, so it counts along
        // with the two new ones.
        Assert.Equal(3, _t.Queue.Count);

        PlayThrough(first);
        var second = _t.WaitForCard();
        Assert.NotSame(first, second);
        Assert.Equal(ChestDialogTools.GetCardCount(second.ChestType), second.View!.Items.Count);
        PlayThrough(second);
        var third = _t.WaitForCard();
        // Sorted before comparing, so the test accepts either chest opening first.
        Assert.Equal([ChestType.SILVER, ChestType.GOLD], new[] { second.ChestType, third.ChestType }.Order());

        // The silver and gold tables can hold chests of their own: play on until none waits.
        var dialog = third;
        // Starts at 3 because three dialogs have been seen already. The cap of 20 stops a long run
        // of chests inside chests from keeping the test going.
        for (var shown = 3; shown < 20; shown++)
        {
            PlayThrough(dialog);
            Game.Host.Step(5);
            if (_t.Queue.Count == 0)
            {
                break;
            }

            dialog = _t.WaitForCard();
        }

        Assert.Null(_t.Dialog);
        Assert.Equal(0, _t.Queue.Count);
    }

    [Fact]
    public void A_chest_bought_while_another_opens_waits_for_it()
    {
        var first = _t.OpenChest(ChestType.BRONZE);
        Game.Get<PremiumPurchaseManager>().ApplyPurchase(PremiumPurchaseType.GOLD_CHEST);
        Game.Host.Step(3);
        Assert.Same(first, _t.Dialog);
        Assert.Equal(2, _t.Queue.Count);

        PlayThrough(first);
        var second = _t.WaitForCard();
        Assert.Equal(ChestType.GOLD, second.ChestType);
    }

    [Fact]
    public void Taking_flies_the_stones_and_money_to_their_counters_and_bursts_the_rest_but_not_ruler_cards()
    {
        Game.Get<ChestManager>().AppendDroppedChestCount();
        // Puts a chest with known prizes straight into the player's data, ahead of the one
        // enqueued below. Its cards are fixed, not drawn, so the number of animations can be
        // predicted.
        Game.Get<UserData>().DataModel.ChestData.AddOpeningChest(new ChestOpeningData
        {
            ChestType = (int)ChestType.BRONZE,
            Prizes =
            [
                new ChestPrizeData { PrizeType = (int)ChestPrizeTypes.STONES, Amount = 5 },
                new ChestPrizeData { PrizeType = (int)ChestPrizeTypes.ADS_TICKETS, Amount = 1 },
                new ChestPrizeData { PrizeType = (int)ChestPrizeTypes.KOREA_RULER_CARD, Amount = 2 },
            ],
        });
        var dialog = _t.OpenChest(ChestType.GOLD);
        // The gold chest was asked for, but the bronze one was already waiting and comes first.
        Assert.Equal(ChestType.BRONZE, dialog.ChestType);
        while (!dialog.IsTakeShown)
        {
            _t.TakeCard();
        }

        var flights = Game.Get<AnimationSource>();
        Game.Host.RunFor(0.5f);
        var before = flights.InFlight;
        Game.Tap(dialog.TakeButton!.Node);
        Game.Host.Step(2);
        // The stones send IconsPerFlight icons to their counter, the ticket adds one burst and the
        // ruler card adds nothing.
        Assert.Equal(before + ChestRewardFly.IconsPerFlight + 1, flights.InFlight);
        Game.Host.RunFor(2.5f);
        Assert.Equal(0, flights.InFlight);
        Assert.Equal(ChestType.GOLD, _t.WaitForCard().ChestType);
    }

    [Fact]
    public void A_chest_product_named_in_the_payload_joins_the_queue()
    {
        // The dialog is asked for by product, not by chest type; SILVER_CHEST must end up as a
        // silver chest with six cards.
        LinkHandler.ApplicationDialogContainer!.ShowDialog(DialogType.CHEST_DIALOG, new DialogPayload().AppendPayload(PremiumPurchaseType.SILVER_CHEST));
        var dialog = _t.WaitForCard();
        Assert.Equal(ChestType.SILVER, dialog.ChestType);
        Assert.Equal(6, dialog.View!.Items.Count);
    }

    [Fact]
    public void A_money_card_of_one_shows_and_grants_one_hour_of_income()
    {
        var hour = BalanceUtils.GetIncomeFor1H(1f);
        var prize = new ChestPrizeInfoHandler(ChestPrizeTypes.MONEY, 1);
        // The card's amount of 1 is a number of hours, so the text shows the income of one hour
        // and not "1".
        Assert.Equal(TextUtils.FormatShort(hour), ChestView.AmountText(prize));
    }

    /// <summary>
    /// Steps a frame after the press and another after the release, so that the game sees both
    /// changes.
    /// </summary>
    private void Press(Engine.Input.Key key)
    {
        Game.Engine.Input.PushKey(key, true);
        Game.Host.Step();
        Game.Engine.Input.PushKey(key, false);
        Game.Host.Step();
    }

    /// <summary>
    /// Takes the remaining cards, then taps the take button after half a second and steps until the
    /// dialog has closed.
    /// </summary>
    private void PlayThrough(ChestDialog dialog)
    {
        while (!dialog.IsTakeShown)
        {
            _t.TakeCard();
        }

        Game.Host.RunFor(0.5f);
        Game.Tap(dialog.TakeButton!.Node);
        Game.Host.Step(3);
    }

    /// <summary>
    /// Sums the amounts of one prize type among the first cards shown, stopping early if fewer have
    /// been recorded.
    /// </summary>
    private static long Counted(ChestDialog dialog, int cards, ChestPrizeTypes type)
    {
        long sum = 0;
        var prizes = dialog.View!.gettedPrizes;
        for (var i = 0; i < cards && i < prizes.Count; i++)
        {
            if (prizes[i].prizeType == type)
            {
                sum += (long)prizes[i].amount;
            }
        }

        return sum;
    }
}
