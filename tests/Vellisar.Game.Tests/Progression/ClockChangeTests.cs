using Vellisar.Game.Balance;
using Vellisar.Game.Core;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Tests.Progression;

/// <summary>
/// A player who sets the computer's clock back or forward between two sessions: no money is lost or made negative,
/// the offline income never pays above its cap, the daily features do not stall for weeks, and nothing fails.
/// </summary>
public sealed class ClockChangeTests
{
    private static readonly DateTimeOffset Today = new(2026, 3, 14, 15, 0, 0, TimeSpan.Zero);

    /// <summary>A player well into the game with every feature of this test open, who played just now.</summary>
    private static ProgressionGame Player() => new(
        s =>
        {
            foreach (var type in new[] { GameExtensionType.PASSIVE_INCOME, GameExtensionType.DAILY_TASKS, GameExtensionType.DAILY_GIFT, GameExtensionType.TASK_BOARD })
            {
                s.Model.GameExtensionData.SetOpen(type, true);
            }

            s.Model.CountersData.SetValue(CounterType.MONEY, 5_000);
            s.Model.ApplicationProgressDataModel.SetLastSessionTime(Today.UtcTicks);
        },
        Today);

    /// <summary>Waits for what the start offers and takes it: the offline income (on top when both show), then the gift.</summary>
    private static void TakeWhatIsOffered(ProgressionGame g)
    {
        g.Game.Host.RunFor(3f);
        g.Game.Engine.FindObjectOfType<PassiveIncomeDialog>()?.Hide();
        g.Game.Host.Step(2);
        if (g.Game.Engine.FindObjectOfType<DailyGiftDialog>() is { } gift)
        {
            g.Game.Tap(gift.Items.Single(i => i.canApply).ApplyButton!.Node);
        }

        g.Game.Host.RunFor(1f);
    }

    [Fact]
    public void A_clock_set_back_three_days_offers_no_income_keeps_the_money_and_stalls_no_daily_feature()
    {
        using var first = Player();
        TakeWhatIsOffered(first);
        var money = first.Money;
        var day = first.Game.Get<DailyGiftManager>().GetCurrentDay();

        using var back = first.Restart(at: Today.AddDays(-3));
        back.Game.Host.RunFor(3f);
        Assert.Null(back.Game.Engine.FindObjectOfType<PassiveIncomeDialog>());
        TakeWhatIsOffered(back);
        Assert.True(back.Money >= money);
        Assert.InRange(back.Game.Get<DailyGiftManager>().GetCurrentDay(), day, day + 1);
        Assert.True(back.Game.Get<DailyTaskManager>().GetExpiryTicks() <= DailyTaskManager.NextMidnight(back.Now.UtcTicks));
        Assert.True(back.Model.DailyGiftData.GetTime() <= DailyTaskManager.NextMidnight(back.Now.UtcTicks));
        Assert.True(back.Errors.Count == 0, string.Join("\n", back.Errors));

        // Back on the right date two days later: a normal return after a stretch away.
        var before = back.Money;
        using var again = back.Restart(at: Today.AddDays(2));
        TakeWhatIsOffered(again);
        Assert.True(again.Money >= before);
        Assert.True(again.Money <= before + BalanceUtils.GetIncomeFor1H(1f) / 3600.0 * PassiveIncomeManager.CapSeconds + BalanceUtils.GetIncomeFor1H(3f) + 1e-6);
        Assert.True(again.Errors.Count == 0, string.Join("\n", again.Errors));
    }

    [Fact]
    public void A_clock_set_forward_thirty_days_pays_three_hours_at_most_and_one_gift_day()
    {
        using var first = Player();
        TakeWhatIsOffered(first);
        var money = first.Money;
        var day = first.Game.Get<DailyGiftManager>().GetCurrentDay();
        var drawn = first.Game.Get<DailyTaskManager>().GetTime();

        using var ahead = first.Restart(at: Today.AddDays(30));
        ahead.Game.Host.RunUntil(() => ahead.Game.Engine.FindObjectOfType<PassiveIncomeDialog>() is not null, 600);
        var offer = ahead.Game.Engine.FindObjectOfType<PassiveIncomeHandler>()!.LastOffer!.Value;
        Assert.Equal(PassiveIncomeManager.CapSeconds, offer.CountedSeconds);
        Assert.Equal(BalanceUtils.GetIncomeFor1H(1f) / 3600.0 * PassiveIncomeManager.CapSeconds, offer.Amount);
        TakeWhatIsOffered(ahead);

        Assert.Equal(money + offer.Amount, ahead.Money);
        Assert.Equal(day + 1, ahead.Game.Get<DailyGiftManager>().GetCurrentDay());
        Assert.True(ahead.Game.Get<DailyTaskManager>().GetTime() > drawn);
        Assert.True(ahead.Errors.Count == 0, string.Join("\n", ahead.Errors));

        // And back to the real date: nothing is owed for the jump back, nothing is taken away.
        var after = ahead.Money;
        using var back = ahead.Restart(at: Today.AddHours(1));
        TakeWhatIsOffered(back);
        Assert.Equal(after, back.Money);
        Assert.True(back.Money >= 0);
        Assert.True(back.Errors.Count == 0, string.Join("\n", back.Errors));
    }
}
