/*
 * Boots the game at a chosen UTC time and checks when the gift calendar appears, what taking a day
 * pays and how the current day moves on. A typical test builds a player with OnDay, runs the game
 * through WaitForDialog until the calendar shows, and taps the button of the one item that can be
 * applied. The game must then run a little before the effects are read, since the tap by itself
 * moves neither the prize nor the day. Restart carries the state into a new session, at another
 * time where one is given, which is how the tests cross midnight or quit midway.
 */
using Vellisar.Game.Balance;
using Vellisar.Game.Chests;
using Vellisar.Game.Core;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Tests.Progression;

/// <summary>The daily gift in the booted game: offered at start when due, taken once a UTC day, seven days round.</summary>
public sealed class DailyGiftTests
{
    /// <summary>
    /// Ten minutes before 18:00, so the first midnight after it is 11 June 00:00 UTC, the moment
    /// the tests expect the next present.
    /// </summary>
    private static readonly DateTimeOffset Evening = new(2024, 6, 10, 17, 50, 0, TimeSpan.Zero);

    private static DailyGiftManager Manager(ProgressionGame g) => g.Game.Get<DailyGiftManager>();

    /// <summary>
    /// Searches the scene again at each call, so it follows a calendar that closes or reopens; null
    /// stands for "not offered".
    /// </summary>
    private static DailyGiftDialog? Dialog(ProgressionGame g) => g.Game.Engine.FindObjectOfType<DailyGiftDialog>();

    /// <summary>A player with the gift open, standing on <paramref name="day"/> with the days before it taken.</summary>
    private static ProgressionGame OnDay(int day, DateTimeOffset? start = null, bool vip = false) => new(
        s =>
        {
            // A due present is not enough to bring up the calendar, so without this line
            // WaitForDialog would find nothing.
            s.Model.GameExtensionData.SetOpen(GameExtensionType.DAILY_GIFT, true);
            s.Model.DailyGiftData.SetCurrentDay(day);
            for (var d = 1; d < day; d++)
            {
                // Day 3 marks days 1 and 2 as taken; for day 1 the loop does not run and the
                // calendar stays untouched.
                s.Model.DailyGiftData.SetTakenDay((DayType)d, true);
            }

            s.Model.PremiumPurchaseData.SetPurchaseState(PremiumPurchaseType.VIP, vip);
        },
        start);

    /// <summary>
    /// Runs the game until the calendar exists, then half a second more before a test touches it.
    /// The dialog is looked up again at the end, so one that closed in the meantime fails here with
    /// a clear message and not as a null in the caller.
    /// </summary>
    private static DailyGiftDialog WaitForDialog(ProgressionGame g)
    {
        g.Game.Host.RunUntil(() => Dialog(g) is not null, 300);
        g.Game.Host.RunFor(0.5f);
        return Dialog(g) ?? throw new InvalidOperationException("The gift calendar did not open.");
    }

    /// <summary>
    /// Single turns "exactly one day can be taken" into a precondition: it throws when no item, or
    /// more than one, can be applied.
    /// </summary>
    private static DailyGiftItem Today(DailyGiftDialog dialog) => dialog.Items.Single(i => i.canApply);

    [Fact]
    public void A_new_player_is_offered_day_1_as_soon_as_the_gift_opens_and_not_before()
    {
        using var closed = new ProgressionGame();
        closed.Game.Host.RunFor(3f);
        Assert.Null(Dialog(closed));
        Assert.Equal(1, Manager(closed).GetCurrentDay());
        // The present is due although no calendar came up in three seconds, so it is the closed
        // feature that holds it back.
        Assert.True(Manager(closed).IsPresentDue());

        using var open = closed.Restart(s => s.Open(GameExtensionType.DAILY_GIFT));
        var dialog = WaitForDialog(open);
        Assert.Equal(1, Today(dialog).Day);
        // Items are zero-based while days start at 1. The day on offer has its name in DayText;
        // the day after it shows its name on the button itself, which cannot be pressed.
        Assert.Equal("Day 1", dialog.Items[0].DayText!.Text);
        Assert.Equal("Day 2", dialog.Items[1].ApplyText!.Text);
        Assert.False(dialog.Items[1].ApplyButton!.Interactable);
    }

    [Fact]
    public void Taking_day_3_at_18_00_moves_to_day_4_from_the_next_midnight()
    {
        using var first = OnDay(3, Evening);
        var dialog = WaitForDialog(first);
        // The calendar opened at about 17:50; moving the clock now makes 18:00 the time of taking.
        first.Game.Clock.SetUtcNow(new DateTimeOffset(2024, 6, 10, 18, 0, 0, TimeSpan.Zero));
        var stones = first.Counters.GetCounterValue(CounterType.STONES);
        first.Game.Tap(Today(dialog).ApplyButton!.Node);
        first.Game.Host.RunFor(0.1f);

        Assert.Equal(4, Manager(first).GetCurrentDay());
        Assert.True(Manager(first).IsCollectedPrize(3));
        // The wait ends at the next midnight, six hours later, and not 24 hours after the tap.
        Assert.Equal(new DateTimeOffset(2024, 6, 11, 0, 0, 0, TimeSpan.Zero).UtcTicks, first.Model.DailyGiftData.GetTime());
        Assert.Equal(stones + 10, first.Counters.GetCounterValue(CounterType.STONES));
        // The event reports the day that was taken, 3, although the current day has already moved
        // to 4.
        Assert.Contains(first.Game.Get<MetricsHub>().Sent, e => e.Name == MetricsDictionary.Dictionary[DailyGiftManager.CollectEvent] && (int)e.Parameters!["day_number"] == 3);
        first.Game.Host.RunFor(1f);
        Assert.Null(Dialog(first));

        // Still the same UTC day, one hour before the present falls due.
        using var sameDay = first.Restart(at: new DateTimeOffset(2024, 6, 10, 23, 0, 0, TimeSpan.Zero));
        sameDay.Game.Host.RunFor(3f);
        Assert.Null(Dialog(sameDay));

        // One second past midnight is enough, though just six hours have gone by since day 3 was
        // taken.
        using var nextDay = sameDay.Restart(at: new DateTimeOffset(2024, 6, 11, 0, 0, 1, TimeSpan.Zero));
        Assert.Equal(4, Today(WaitForDialog(nextDay)).Day);
    }

    [Fact]
    public void Taking_day_7_clears_the_calendar_and_starts_again_at_day_1()
    {
        using var g = OnDay(7);
        var dialog = WaitForDialog(g);
        g.Game.Tap(Today(dialog).ApplyButton!.Node);
        g.Game.Host.RunFor(0.1f);
        Assert.Equal(1, Manager(g).GetCurrentDay());
        for (var day = 1; day <= 7; day++)
        {
            // The taken marks of the whole week must go, day 7's own included, or the second round
            // would start with days already collected.
            Assert.False(Manager(g).IsCollectedPrize(day));
        }

        Assert.Equal(1, g.Game.Get<ChestQueue>().Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Day_2_gives_its_default_prize_and_the_premium_prize_only_to_vip_owners(bool vip)
    {
        using var g = OnDay(2, vip: vip);
        var dialog = WaitForDialog(g);
        var today = Today(dialog);
        // The lock over the premium prize shows for players without VIP and is hidden for owners.
        Assert.Equal(!vip, today.LockButton!.Node.ActiveSelf);
        Assert.Equal("0.5h", today.PremiumAmount!.Text);
        var tickets = g.Counters.GetCounterValue(CounterType.FREE_ADS_TICKETS);
        var money = g.Money;
        // Worked out before the tap, so nothing the tap changes can slip into the expected amount.
        var halfHour = BalanceUtils.GetIncomeFor1H(0.5f);
        g.Game.Tap(today.ApplyButton!.Node);
        g.Game.Host.RunFor(0.1f);

        Assert.Equal(tickets + 2, g.Counters.GetCounterValue(CounterType.FREE_ADS_TICKETS));
        // Both players get the two tickets; the premium "0.5h" adds half an hour of income for the
        // VIP owner and leaves the other's money as it was.
        Assert.Equal(vip ? money + halfHour : money, g.Money);
    }

    [Fact]
    public void A_money_prize_reads_in_hours_and_pays_that_many_hours_of_income()
    {
        // A money amount is a number of hours and gets an "h", while stones are a plain count: 0.5
        // reads "0.5h" and 10 reads "10".
        Assert.Equal("2h", DailyGiftItem.AmountText(ChestPrizeTypes.MONEY, 2));
        Assert.Equal("0.5h", DailyGiftItem.AmountText(ChestPrizeTypes.MONEY, 0.5));
        Assert.Equal("10", DailyGiftItem.AmountText(ChestPrizeTypes.STONES, 10));

        using var g = OnDay(4);
        var dialog = WaitForDialog(g);
        var money = g.Money;
        Assert.Equal("0.5h", Today(dialog).DefaultAmount!.Text);
        var expected = BalanceUtils.GetIncomeFor1H(0.5f);
        g.Game.Tap(Today(dialog).ApplyButton!.Node);
        g.Game.Host.RunFor(0.1f);
        Assert.Equal(money + expected, g.Money);
    }

    [Fact]
    public void The_calendar_waits_for_the_open_window_to_close()
    {
        using var g = OnDay(1);
        // Closing the calendar without taking anything leaves day 1 due, so the second agent below
        // has something to offer.
        WaitForDialog(g).Hide();
        g.Game.Host.Step(2);
        var help = LinkHandler.ApplicationDialogContainer!.ShowDialog(DialogType.HELP_DIALOG)!;
        // The agent starts while the help window is open, so it has to wait instead of showing the
        // calendar over it.
        var agent = g.Game.Engine.Scenes.ActiveScene!.CreateRoot("SecondAgent").AddComponent<DailyGiftAgent>();
        g.Game.Host.RunFor(1f);
        Assert.True(agent.IsWaiting);
        Assert.Null(Dialog(g));

        help.Hide();
        g.Game.Host.Step(2);
        Assert.False(agent.IsWaiting);
        Assert.NotNull(Dialog(g));
    }

    [Fact]
    public void Quitting_while_the_present_flies_keeps_it_and_quitting_before_it_was_granted_offers_it_again()
    {
        using var first = OnDay(1);
        var money = first.Money;
        // Despite the name, this holds a quarter of an hour's income, which is what day 1 pays.
        var hour = BalanceUtils.GetIncomeFor1H(0.25f);

        // Quit in the same frame as the tap: neither the prize nor the day moved, so the present waits.
        first.Game.Tap(Today(WaitForDialog(first)).ApplyButton!.Node);
        // No save is forced here, so the new session sees what the game had stored by itself at
        // the moment of quitting.
        using var second = first.Restart(forceSave: false);
        Assert.Equal(money, second.Money);
        Assert.Equal(1, Manager(second).GetCurrentDay());

        // Quit while its coins are still in the air: the prize and the day moved together.
        second.Game.Tap(Today(WaitForDialog(second)).ApplyButton!.Node);
        // A tenth of a second is long enough for the grant to happen and too short for the flying
        // coins to land.
        second.Game.Host.RunFor(0.1f);
        Assert.True(second.Game.Get<Vellisar.Game.Presentation.AnimationSource>().InFlight > 0);
        using var third = second.Restart(forceSave: false);
        // Prize and day are checked together: if one were stored without the other, a quit here
        // would lose the present or pay it twice. The money is compared to six decimals.
        Assert.Equal(money + hour, third.Money, 6);
        Assert.Equal(2, Manager(third).GetCurrentDay());
        third.Game.Host.RunFor(3f);
        Assert.Null(Dialog(third));
    }

    [Fact]
    public void The_calendar_opened_again_the_day_its_present_was_taken_gives_nothing_more_before_midnight()
    {
        using var g = OnDay(1, Evening);
        g.Game.Tap(Today(WaitForDialog(g)).ApplyButton!.Node);
        g.Game.Host.RunFor(1f);
        var money = g.Money;

        // The tutorial opens the calendar by itself, whatever the hour: day 2 waits for midnight.
        var again = (DailyGiftDialog)LinkHandler.ApplicationDialogContainer!.ShowDialog(DialogType.DAILY_GIFT_DIALOG)!;
        g.Game.Host.RunFor(0.5f);
        // The current day is already 2, but its time has not come, so being the current day does
        // not make an item available.
        Assert.DoesNotContain(again.Items, i => i.canApply);
        var day2 = again.Items[1];
        Assert.False(day2.ApplyButton!.Interactable);
        Assert.Equal("Day 2", day2.ApplyText!.Text);
        // Tapping the disabled button must change neither the money, nor the day, nor day 2's
        // taken mark.
        g.Game.Tap(day2.ApplyButton.Node);
        g.Game.Host.RunFor(0.5f);
        Assert.Equal(money, g.Money);
        Assert.Equal(2, Manager(g).GetCurrentDay());
        Assert.False(Manager(g).IsCollectedPrize(2));

        using var tomorrow = g.Restart(at: new DateTimeOffset(2024, 6, 11, 0, 0, 1, TimeSpan.Zero));
        Assert.Equal(2, Today(WaitForDialog(tomorrow)).Day);
    }

    [Fact]
    public void A_present_taken_while_the_clock_stood_a_day_ahead_waits_one_night_not_two()
    {
        var taken = new DateTimeOffset(2024, 6, 11, 12, 0, 0, TimeSpan.Zero);
        using var ahead = OnDay(1, taken);
        ahead.Game.Tap(Today(WaitForDialog(ahead)).ApplyButton!.Node);
        ahead.Game.Host.RunFor(0.1f);
        // Taken at noon on 11 June by the wrong clock, so the next present is first set for 12
        // June 00:00.
        Assert.Equal(new DateTimeOffset(2024, 6, 12, 0, 0, 0, TimeSpan.Zero).UtcTicks, ahead.Model.DailyGiftData.GetTime());

        // The clock goes back to the evening before: the present is not due again that night...
        using var back = ahead.Restart(at: new DateTimeOffset(2024, 6, 10, 20, 0, 0, TimeSpan.Zero));
        back.Game.Host.RunFor(3f);
        Assert.Null(Dialog(back));
        // The start pulls the stored time back from 12 June to the first midnight after the
        // corrected clock, 11 June. Left as it was, the player would wait a second night.
        Assert.Equal(new DateTimeOffset(2024, 6, 11, 0, 0, 0, TimeSpan.Zero).UtcTicks, back.Model.DailyGiftData.GetTime());

        // ...but at the next midnight, not the one after.
        using var next = back.Restart(at: new DateTimeOffset(2024, 6, 11, 0, 0, 5, TimeSpan.Zero));
        Assert.Equal(2, Today(WaitForDialog(next)).Day);
    }
}
