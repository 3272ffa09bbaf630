/*
 * Checks what a returning player is paid for time away. The first half drives PassiveIncomeManager
 * alone, with a fake clock and a fixed income, and pins the minimum, the cap and the deduction of
 * played time. The second half boots the game with a seeded last session time, waits for
 * PassiveIncomeDialog and takes the offer by tap, ticket or video. The stored last session time
 * links the two halves: the offer is measured from it, and both taking an offer and opening the
 * feature move it to the present.
 */
using Vellisar.Engine.Input;
using Microsoft.Extensions.Time.Testing;
using Vellisar.Game.Balance;
using Vellisar.Game.Core;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.Tests.Countries;

namespace Vellisar.Game.Tests.Progression;

/// <summary>The offline income: the offer's rule on a controlled clock, and the handler and dialog in the booted game.</summary>
public sealed class PassiveIncomeTests
{
    /// <summary>
    /// Equals 2 per second, so 9,000 counted seconds are worth 18,000.
    /// </summary>
    private const double IncomePerHour = 7200;

    private static readonly DateTimeOffset Back = new(2026, 12, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Stores the last session as UTC ticks at Back minus the time away; a negative value therefore
    /// puts that session in the future.
    /// </summary>
    private static (PassiveIncomeManager Manager, FakeTimeProvider Clock) Manager(TimeSpan away)
    {
        var clock = new FakeTimeProvider(Back);
        var user = TestPlayerState.NewUserData();
        user.DataModel.ApplicationProgressDataModel.SetLastSessionTime((Back - away).UtcTicks);
        return (new PassiveIncomeManager(user, clock, () => IncomePerHour), clock);
    }

    // ------------------------------------------------------------------ the rule

    [Theory]
    [InlineData(0, 4, 59, false, null, null, null)]
    [InlineData(0, 5, 0, false, 300L, 5L, 180L)]
    [InlineData(2, 30, 0, false, 9_000L, 150L, 180L)]
    [InlineData(10, 0, 0, false, 10_800L, 600L, 180L)]
    [InlineData(10, 0, 0, true, 21_600L, 600L, 360L)]
    [InlineData(720, 0, 0, true, 21_600L, 43_200L, 360L)]
    public void The_offer_counts_the_seconds_away_up_to_the_cap_after_five_minutes(
        int hours, int minutes, int seconds, bool vip, long? counted, long? minutesAway, long? capMinutes)
    {
        // For 2 h 30 min the offer counts 9,000 seconds, 150 minutes of 180. For 10 h the 36,000
        // seconds are cut to 10,800, or 21,600 for VIP, while MinutesAway stays at the uncapped
        // 600. At 4 min 59 s there is no offer, and at exactly 5 min there is one.
        var (manager, _) = Manager(new TimeSpan(hours, minutes, seconds));
        var offer = manager.ComputeOffer(vip);
        if (counted is null)
        {
            Assert.Null(offer);
            return;
        }

        Assert.NotNull(offer);
        Assert.Equal(counted, offer.Value.CountedSeconds);
        Assert.Equal(minutesAway, offer.Value.MinutesAway);
        Assert.Equal(capMinutes, offer.Value.CapMinutes);
        Assert.Equal(IncomePerHour / 3600.0 * counted.Value, offer.Value.Amount);
        // Fill is clamped to 1: 150 of 180 minutes gives about 0.83, while 600 of 180 would give
        // 3.33.
        Assert.Equal(Math.Min(1f, (float)minutesAway!.Value / capMinutes!.Value), offer.Value.Fill);
    }

    [Theory]
    [InlineData(-3 * 24 * 60)]
    [InlineData(-1)]
    public void A_clock_set_back_is_no_time_away(int minutes)
    {
        // The last session lies ahead of the clock, by one minute or by three days, and the
        // negative difference must not be paid.
        var (manager, _) = Manager(TimeSpan.FromMinutes(minutes));
        Assert.Null(manager.ComputeOffer(vip: true));
    }

    [Fact]
    public void Time_the_game_ran_by_itself_is_not_paid_again()
    {
        var (manager, _) = Manager(TimeSpan.FromMinutes(20));
        // Of 1,200 seconds away, 960 played leave 240, below the five-minute minimum. With 600
        // played, 600 remain and are offered, so the minimum applies after the deduction.
        Assert.Null(manager.ComputeOffer(vip: false, secondsPlayed: 16 * 60));
        Assert.Equal(600, manager.ComputeOffer(vip: false, secondsPlayed: 10 * 60)!.Value.CountedSeconds);
    }

    [Fact]
    public void An_empire_that_earns_nothing_is_offered_nothing()
    {
        var user = TestPlayerState.NewUserData();
        var manager = new PassiveIncomeManager(user, new FakeTimeProvider(Back), () => 0);
        Assert.Null(manager.ComputeOffer(vip: false));
    }

    // ------------------------------------------------------------------ in the game

    /// <summary>A player with the feature open who left <paramref name="away"/> before the game starts.</summary>
    private static ProgressionGame Returning(TimeSpan away, bool vip = false, bool open = true, double tickets = 0)
    {
        // The seed runs before boot, so the handler finds the absence already stored when the game
        // starts. Passing open as false keeps the feature closed for the same absence.
        var start = ProgressionGame.DefaultStart;
        return new ProgressionGame(
            s =>
            {
                s.Model.GameExtensionData.SetOpen(GameExtensionType.PASSIVE_INCOME, open);
                s.Model.ApplicationProgressDataModel.SetLastSessionTime((start - away).UtcTicks);
                s.Model.PremiumPurchaseData.SetPurchaseState(PremiumPurchaseType.VIP, vip);
                s.Model.CountersData.SetValue(CounterType.FREE_ADS_TICKETS, tickets);
            },
            start);
    }

    private static PassiveIncomeDialog? Dialog(ProgressionGame g) => g.Game.Engine.FindObjectOfType<PassiveIncomeDialog>();

    private static PassiveIncomeDialog WaitForDialog(ProgressionGame g)
    {
        // The offer appears some frames after boot, so this polls up to a limit and then throws if
        // there is still no dialog. A further half second runs before the caller may tap.
        g.Game.Host.RunUntil(() => Dialog(g) is not null, 600);
        var dialog = Dialog(g) ?? throw new InvalidOperationException("No offline income offer.");
        g.Game.Host.RunFor(0.5f);
        return dialog;
    }

    [Fact]
    public void Back_after_two_and_a_half_hours_the_offer_shows_the_income_and_150_of_180_minutes_and_pays_it_at_the_tap()
    {
        using var g = Returning(TimeSpan.FromMinutes(150));
        var handler = g.Game.Engine.FindObjectOfType<PassiveIncomeHandler>()!;
        Assert.Null(Dialog(g));
        var dialog = WaitForDialog(g);

        var offer = handler.LastOffer!.Value;
        Assert.Equal(150, offer.MinutesAway);
        // The clock moves on while the game boots and runs, so up to 59 extra seconds are
        // accepted; 9,059 seconds are still 150 whole minutes.
        Assert.InRange(offer.CountedSeconds, 9_000, 9_059);
        Assert.Equal(BalanceUtils.GetIncomeFor1H(1f) / 3600.0 * offer.CountedSeconds, offer.Amount);
        Assert.Equal("150 min / 180 min", dialog.SliderText!.Text);
        Assert.Equal(150f / 180f, dialog.SliderFill!.FillAmount, 4);
        Assert.Equal("+" + TextUtils.FormatShort(offer.Amount), dialog.RecieveAmount!.Text);
        Assert.Contains(g.Game.Get<MetricsHub>().Sent, e => e.Name == MetricsDictionary.Dictionary[PassiveIncomeDialog.ShownEvent]);

        // Read before the tap, since the payment is made within the tap itself and is checked
        // before another frame runs. The same sum is checked again two seconds later, so that
        // neither the coin animation nor the closing dialog adds it twice.
        var money = g.Money;
        g.Game.Tap(dialog.GetForFreeButton!.Node);
        Assert.Equal(money + offer.Amount, g.Money);
        Assert.True(dialog.Taken);
        // Taking the offer moves the last session to the present, within a second, so the paid
        // period is not counted again.
        Assert.Equal(g.Now.UtcTicks, g.Model.ApplicationProgressDataModel.GetLastSessionTime(), TimeSpan.TicksPerSecond);
        g.Game.Host.RunFor(2f);
        Assert.Null(Dialog(g));
        Assert.Equal(money + offer.Amount, g.Money);
    }

    [Theory]
    [InlineData(false, "600 min / 180 min", 10_800)]
    [InlineData(true, "600 min / 360 min", 21_600)]
    public void Ten_hours_away_count_three_hours_or_six_for_vip_and_the_slider_is_full(bool vip, string slider, long counted)
    {
        using var g = Returning(TimeSpan.FromHours(10), vip);
        var dialog = WaitForDialog(g);
        Assert.Equal(slider, dialog.SliderText!.Text);
        Assert.Equal(1f, dialog.SliderFill!.FillAmount);
        Assert.Equal(counted, g.Game.Engine.FindObjectOfType<PassiveIncomeHandler>()!.LastOffer!.Value.CountedSeconds);
    }

    [Fact]
    public void Doubling_with_a_free_ticket_spends_exactly_one_and_pays_twice()
    {
        using var g = Returning(TimeSpan.FromHours(1), tickets: 3);
        var dialog = WaitForDialog(g);
        var money = g.Money;
        g.Game.Tap(dialog.x2Button!.Node);
        Assert.Equal(2, g.Counters.GetCounterValue(CounterType.FREE_ADS_TICKETS));
        Assert.Equal(2, dialog.multiplier);
        // The amount field keeps the single sum; the doubling is held in multiplier and applied at
        // payment.
        Assert.Equal(money + 2 * dialog.amount, g.Money);
        g.Game.Host.RunFor(1f);
        Assert.Null(Dialog(g));
    }

    private static AdvertBreakView? Break(ProgressionGame g) => g.Game.Engine.FindObjectOfType<AdvertBreakView>();

    [Fact]
    public void Doubling_without_a_ticket_pays_twice_once_the_video_was_watched_to_its_end()
    {
        using var g = Returning(TimeSpan.FromHours(1));
        var dialog = WaitForDialog(g);
        // Without a ticket the doubling depends on a video, so the tap has to wait until one is
        // available.
        g.Game.Host.RunUntil(() => g.Game.Get<AdvertisingManager>().HasVideo(), 600);
        var money = g.Money;
        g.Game.Tap(dialog.x2Button!.Node);
        g.Game.Host.Step(2);
        Assert.NotNull(Break(g));
        // Opening the advert break pays nothing yet.
        Assert.Equal(money, g.Money);

        // The close button is tapped only after the break reports itself finished; that order is
        // what earns the double sum.
        g.Game.Host.RunUntil(() => Break(g)?.Break?.IsFinished == true, 1200);
        g.Game.Host.Step();
        g.Game.Tap(Break(g)!.CloseButton!.Node);
        g.Game.Host.Step(2);
        Assert.Equal(money + 2 * dialog.amount, g.Money);
        Assert.Equal(0, g.Counters.GetCounterValue(CounterType.FREE_ADS_TICKETS));
        g.Game.Host.RunFor(1f);
        Assert.Null(Dialog(g));
    }

    [Fact]
    public void A_video_closed_early_leaves_the_offer_open_and_a_tap_outside_then_takes_it_once()
    {
        using var g = Returning(TimeSpan.FromHours(1));
        var dialog = WaitForDialog(g);
        g.Game.Host.RunUntil(() => g.Game.Get<AdvertisingManager>().HasVideo(), 600);
        var money = g.Money;
        g.Game.Tap(dialog.x2Button!.Node);
        g.Game.Host.Step(2);
        // One second is not enough to finish the break, so closing it now must not count as
        // watched.
        g.Game.Host.RunFor(1f);
        g.Game.Tap(Break(g)!.CloseButton!.Node);
        g.Game.Host.RunFor(3f);
        Assert.NotNull(Dialog(g));
        Assert.Equal(money, g.Money);

        // This point lies outside the dialog, and the tap takes the plain offer. The extra Hide
        // then checks that closing a second time does not pay again.
        g.Game.Host.Tap(new System.Numerics.Vector2(30f, 30f));
        g.Game.Host.Step(2);
        dialog.Hide();
        Assert.Equal(money + dialog.amount, g.Money);
        Assert.Equal(1, dialog.multiplier);
        Assert.Null(Dialog(g));
    }

    [Fact]
    public void A_player_who_never_opened_the_feature_is_offered_nothing_however_long_away()
    {
        using var g = Returning(TimeSpan.FromDays(40), open: false);
        g.Game.Host.RunFor(5f);
        Assert.Null(Dialog(g));
        // LastOffer is checked as well as the dialog, so an offer that was computed but not shown
        // would also fail.
        Assert.Null(g.Game.Engine.FindObjectOfType<PassiveIncomeHandler>()!.LastOffer);
    }

    [Fact]
    public void Opening_the_feature_starts_the_count_from_that_moment()
    {
        using var g = Returning(TimeSpan.FromDays(2), open: false);
        g.Open(GameExtensionType.PASSIVE_INCOME);
        // The two seeded days are dropped. Exact equality works because no frame runs between the
        // opening and the check.
        Assert.Equal(g.Now.UtcTicks, g.Model.ApplicationProgressDataModel.GetLastSessionTime());
    }

    [Fact]
    public void Quitting_while_the_coins_fly_keeps_the_money()
    {
        using var first = Returning(TimeSpan.FromHours(2));
        var dialog = WaitForDialog(first);
        var before = first.Money;
        first.Game.Tap(dialog.GetForFreeButton!.Node);
        // Proves that coins are still on their way at the moment of quitting, without which the
        // test would show nothing about an interrupted animation.
        Assert.True(first.Game.Get<Vellisar.Game.Presentation.AnimationSource>().InFlight > 0);

        // Quit as a player would, with no save asked for by the test.
        using var again = first.Restart(forceSave: false);
        // With forceSave off, the paid sum must have reached the disk through the game's own
        // saving.
        Assert.Equal(before + dialog.amount, again.Money);
        again.Game.Host.RunFor(5f);
        Assert.Null(Dialog(again));
    }

    [Fact]
    public void A_minimised_game_that_kept_running_is_not_paid_again_on_return()
    {
        using var g = Returning(TimeSpan.Zero);
        g.Game.Host.RunFor(3f);
        g.Game.Engine.Application.RaisePause(true);
        // These 400 seconds exceed the five-minute minimum, but the game ran through them, so they
        // count as played and no offer may follow.
        g.Game.Host.RunFor(400f);
        g.Game.Engine.Application.RaisePause(false);
        g.Game.Host.RunFor(4f);
        Assert.Null(Dialog(g));

        // A sleeping computer: the clock jumps while the game does not run.
        g.Game.Engine.Application.RaisePause(true);
        g.Game.Clock.Advance(TimeSpan.FromMinutes(30));
        g.Game.Engine.Application.RaisePause(false);
        var dialog = WaitForDialog(g);
        // Only the 30-minute jump is counted; adding the earlier 400 seconds would give 36
        // minutes.
        Assert.Equal(30, dialog.minutesTime);
    }
}
