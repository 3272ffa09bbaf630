using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine.Input;
using Vellisar.Game.Balance;
using Vellisar.Game.Chests;
using Vellisar.Game.Core;
using Vellisar.Game.Progression;

namespace Vellisar.Desktop.Simulation;

/// <summary>
/// The bot's moves for the daily rhythm: it takes the daily gift, doubles the offline income with a free ticket
/// when it has one (else takes it single), opens the daily tasks when their marker shows and claims every done
/// task and the main prize, and turns the cards of the chests these give.
/// </summary>
public sealed partial class SimulationBot
{
    /// <summary>Set VELLISAR_SIMULATION_SKIP_DAILY=1 to have the bot leave the daily gift and the daily tasks alone
    /// (to measure the pacing without them).</summary>
    private static readonly bool SkipDaily = Environment.GetEnvironmentVariable("VELLISAR_SIMULATION_SKIP_DAILY") == "1";

    private double _windowSeenAt = -1;
    private object? _windowSeen;

    private bool TryProgression(double now)
    {
        object? window = (object?)_engine.FindObjectOfType<ChestDialog>()
            ?? (object?)_engine.FindObjectOfType<PassiveIncomeDialog>()
            ?? (object?)_engine.FindObjectOfType<DailyGiftDialog>()
            ?? _engine.FindObjectOfType<DailyTasksDialog>();
        if (window is null)
        {
            _windowSeen = null;
            return !SkipDaily && TryOpenDailyTasks(now);
        }

        // A person reads a window before acting on it.
        if (!ReferenceEquals(window, _windowSeen))
        {
            _windowSeen = window;
            _windowSeenAt = now;
        }

        if (now - _windowSeenAt < ReadWindowSeconds)
        {
            return true;
        }

        return window switch
        {
            ChestDialog => PressKey(now, Key.Space, "turn a chest card"),
            PassiveIncomeDialog income => TakeOfflineIncome(now, income),
            DailyGiftDialog gift => SkipDaily ? PressKey(now, Key.Escape, "leave the gift") : TakeGift(now, gift),
            DailyTasksDialog tasks => SkipDaily ? PressKey(now, Key.Escape, "leave the daily tasks") : ClaimDailyTasks(now, tasks),
            _ => false,
        };
    }

    private bool PressKey(double now, Key key, string what)
    {
        Trace(now, what);
        _pointer.Key(now, key);
        return true;
    }

    private bool TakeOfflineIncome(double now, PassiveIncomeDialog dialog)
    {
        var tickets = _services.GetRequiredService<ICounterManager>().GetCounterValue(CounterType.FREE_ADS_TICKETS);
        var doubled = tickets >= 1;
        var button = doubled ? dialog.x2Button : dialog.GetForFreeButton;
        // What was taken is noted by the observer, whichever way the window closed.
        return button is not null && Tap(now, button.Node, world: false);
    }

    private bool TakeGift(double now, DailyGiftDialog dialog)
    {
        foreach (var item in dialog.Items)
        {
            if (item.canApply && item.ApplyButton is { } button && Tap(now, button.Node, world: false))
            {
                var money = item.DefaultPrizeType == ChestPrizeTypes.MONEY ? BalanceUtils.GetIncomeFor1H((float)item.DefaultPrizeAmount) : 0;
                _report.Progression.AddGift(item.Day, item.DefaultPrizeType.ToString(), money, now);
                return true;
            }
        }

        // Today's present is taken: close the calendar.
        return PressKey(now, Key.Escape, "close the gift calendar");
    }

    private bool ClaimDailyTasks(double now, DailyTasksDialog dialog)
    {
        var manager = _services.GetRequiredService<DailyTaskManager>();
        foreach (var item in dialog.Items)
        {
            if (item.Task is { CanClaim: true } task && item.TakeButton is { Interactable: true } take && Tap(now, take.Node, world: false))
            {
                var money = task.Reward.Reward == ChestPrizeTypes.MONEY ? BalanceUtils.GetIncomeFor1H(task.Reward.RewardAmount) : 0;
                _report.Progression.AddDailyTask(task.TaskType.ToString(), task.Reward.Reward.ToString(), money, now);
                return true;
            }
        }

        if (manager.CanClaimMainPrize() && dialog.MainButton is { Interactable: true } main && Tap(now, main.Node, world: false))
        {
            var reward = manager.GetMainTaskJson().Reward;
            _report.Progression.AddMainPrize(reward.Reward.ToString(), now);
            return true;
        }

        return PressKey(now, Key.Escape, "close the daily tasks");
    }

    /// <summary>Opens the daily tasks when the button's marker says a prize waits.</summary>
    private bool TryOpenDailyTasks(double now)
    {
        var button = _engine.FindObjectOfType<DailyTasksButton>();
        return button is { IsOpen: true, MarkerShown: true } && Tap(now, button.Node, world: false);
    }
}
