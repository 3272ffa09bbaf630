/*
 * Keeps the current task and the finished flags that the save stores as JSON. Setup gives a new
 * game its values, while a state read from a save gets its absent flags from FillMissing, built
 * from the same task list. Setters change memory and then request a save. The flags and the
 * current task are independent, so finishing a task does not advance the current one.
 */
using Newtonsoft.Json;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Persistence;

/// <summary>The task board: the current task and the finished flag of every task.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class TaskDataModel : PlayerStateRecord
{
    /// <summary>
    /// CreateDefaults adds each entry as a key, so a task listed twice would make both Setup and
    /// FillMissing throw.
    /// </summary>
    public static readonly TaskType[] NewGameTasks =
    [
        TaskType.COLLECT_MONEY_500, TaskType.PURCHASE_SECOND_LOCATION, TaskType.GET_SOME_SOUVENIRS,
        TaskType.MERGE_SOUVENIRS, TaskType.OPEN_CHEST, TaskType.GET_FIRST_PASSIVE_SKILL, TaskType.COLLECT_MONEY_2000,
        TaskType.COLLECT_MONEY_15000, TaskType.COLLECT_MONEY_400A, TaskType.COLLECT_MONEY_2B,
        TaskType.COLLECT_MONEY_500B, TaskType.COLLECT_MONEY_30C, TaskType.COLLECT_MONEY_600D,
        TaskType.COLLECT_MONEY_299E, TaskType.FINISHED,
    ];

    [JsonProperty("currentTaskType", Order = 1)]
    private TaskType _currentTaskType = TaskType.NONE;

    [JsonProperty("tasks", Order = 2)]
    private Dictionary<TaskType, bool>? _tasks;

    public void Setup()
    {
        _currentTaskType = TaskType.NONE;
        _tasks = CreateDefaults();
    }

    public TaskType GetCurrentTaskType() => _currentTaskType;

    public void SetCurrentTaskType(TaskType type)
    {
        _currentTaskType = type;
        RequestSave();
    }

    /// <summary>
    /// A task without an entry is added here, whereas IsFinished throws for one.
    /// </summary>
    public void SetFinished(TaskType type, bool value)
    {
        Tasks[type] = value;
        RequestSave();
    }

    public bool IsFinished(TaskType type)
    {
        if (!Tasks.TryGetValue(type, out var finished))
        {
            Owner.Log.Info(string.Empty);
            throw new KeyNotFoundException($"Task {type} not present in dictionary");
        }

        return finished;
    }

    internal bool FillMissing() => DefaultEntries.Fill(ref _tasks, CreateDefaults());

    /// <summary>
    /// The field stays null after reading a save without this member, until Setup or FillMissing
    /// runs; the throw stops use before then.
    /// </summary>
    private Dictionary<TaskType, bool> Tasks => _tasks ?? throw DefaultEntries.Missing("tasks");

    private static Dictionary<TaskType, bool> CreateDefaults()
    {
        var tasks = new Dictionary<TaskType, bool>(NewGameTasks.Length);
        foreach (var task in NewGameTasks)
        {
            tasks.Add(task, false);
        }

        return tasks;
    }

    internal void Check(SaveCheck check)
    {
        check.Defined("TasksData.currentTaskType", ref _currentTaskType, TaskType.NONE);
        check.DefinedKeys("TasksData.tasks", _tasks, TaskType.NONE);
    }

    internal long Progress() => DefaultEntries.CountTrue(_tasks);
}
