using Vellisar.Game.Core;
using Vellisar.Game.Countries;

namespace Vellisar.Game.Progression;

/// <summary>
/// The rules of the task board, apart from its panel: which task is current, whether its condition is met, how far
/// along it is, and the rewinding of event tasks that a restart broke off. Only tasks from the stored current one
/// onward are looked at; earlier ones are never examined again.
/// </summary>
public sealed class TaskBoard
{
    private readonly TaskBoardManager _manager;
    private readonly TaskDictionary _tasks;
    private readonly ICounterManager _counters;
    private readonly ICountryManager _countries;

    public TaskBoard(TaskBoardManager manager, TaskDictionary tasks, ICounterManager counters, ICountryManager countries)
    {
        _manager = manager;
        _tasks = tasks;
        _counters = counters;
        _countries = countries;
    }

    /// <summary>The task the board shows (<c>FINISHED</c> once the chain is through).</summary>
    public TaskType Current { get; private set; } = TaskType.NONE;

    public TaskSetup? CurrentSetup => _tasks.GetTaskSetup(Current);

    public TaskBoardManager Manager => _manager;

    public bool IsFinished => Current == TaskType.FINISHED;

    /// <summary>The money owned now.</summary>
    public double MoneyNow => _counters.GetCounterValue(CounterType.MONEY);

    /// <summary>
    /// The start-up of the board: the current task is resolved, then an event task a restart interrupted is started
    /// again (a player who left on the merge task collects souvenirs again first), then the task is resolved anew.
    /// </summary>
    public TaskType Configure()
    {
        _manager.SelectFirstNotFinished();
        switch (Resolve())
        {
            case TaskType.GET_FIRST_PASSIVE_SKILL:
                Restart(TaskType.GET_FIRST_PASSIVE_SKILL);
                break;
            case TaskType.OPEN_CHEST:
                Restart(TaskType.OPEN_CHEST);
                break;
            case TaskType.MERGE_SOUVENIRS:
                _manager.SetNotFinishedTask(TaskType.MERGE_SOUVENIRS);
                Restart(TaskType.GET_SOME_SOUVENIRS);
                break;
        }

        return Resolve();
    }

    /// <summary>
    /// Walks the chain from the stored current task: finished tasks are skipped, a task whose money or location
    /// condition is already met is finished on the way, and the first one still open becomes current. When none is
    /// left the chain is <c>FINISHED</c>, which is stored too.
    /// </summary>
    public TaskType Resolve()
    {
        var start = (int)_manager.GetCurrentTaskType();
        if (start < (int)TaskType.COLLECT_MONEY_500)
        {
            start = (int)TaskType.COLLECT_MONEY_500;
        }

        var last = (int)TaskDictionary.Chain[^1];
        for (var task = start; task <= last; task++)
        {
            var type = (TaskType)task;
            if (_manager.IsFinishedTask(type))
            {
                continue;
            }

            Current = type;
            if (IsMetEarly(type))
            {
                _manager.SetFinishedTask(type);
                continue;
            }

            _manager.SetCurrentTask(type);
            return Current;
        }

        Current = TaskType.FINISHED;
        if (_manager.GetCurrentTaskType() != TaskType.FINISHED)
        {
            _manager.SetCurrentTask(TaskType.FINISHED);
        }

        return Current;
    }

    /// <summary>Whether a money or location task is already done; event tasks never are.</summary>
    public bool IsMetEarly(TaskType type)
    {
        var setup = _tasks.GetTaskSetup(type);
        return setup?.Kind switch
        {
            TaskKind.MONEY => _counters.GetCounterValue(CounterType.MONEY) >= setup.MoneyCount,
            TaskKind.LOCATION => _countries.GetPurchasedLocationsCount() >= setup.LocationCount,
            _ => false,
        };
    }

    /// <summary>The money a money task shows: the money owned, at most the target.</summary>
    public static double Shown(double money, double target) => Math.Min(money, target);

    /// <summary>The bar of a money task, 0 to 1.</summary>
    public static float MoneyFill(double money, double target) => target <= 0 ? 1f : (float)(Math.Clamp(money, 0.0, target) / target);

    /// <summary>The bar of a location task, 0 to 1, from the open locations.</summary>
    public static float LocationFill(long open, int count) => count <= 0 ? 1f : (float)Math.Min(open, count) / count;

    /// <summary>Marks the current task finished (the board moves on with <see cref="Resolve"/>).</summary>
    public void FinishCurrent()
    {
        if (Current is not TaskType.NONE and not TaskType.FINISHED)
        {
            _manager.SetFinishedTask(Current);
        }
    }

    private void Restart(TaskType type)
    {
        _manager.SetNotFinishedTask(type);
        _manager.SetCurrentTask(type);
    }
}
