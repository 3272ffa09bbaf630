using Vellisar.Game.Core;

namespace Vellisar.Game.Progression;

/// <summary>
/// The board's chain of fourteen tasks. What kind each task is, the message of an event task and the term of its
/// label are fixed here; the money and location targets are authored in the content file.
/// </summary>
public sealed class TaskDictionary
{
    /// <summary>The tasks of the chain in value order, from the first to the last before <c>FINISHED</c>.</summary>
    public static readonly TaskType[] Chain =
    [
        TaskType.COLLECT_MONEY_500, TaskType.PURCHASE_SECOND_LOCATION, TaskType.GET_SOME_SOUVENIRS,
        TaskType.MERGE_SOUVENIRS, TaskType.OPEN_CHEST, TaskType.GET_FIRST_PASSIVE_SKILL, TaskType.COLLECT_MONEY_2000,
        TaskType.COLLECT_MONEY_15000, TaskType.COLLECT_MONEY_400A, TaskType.COLLECT_MONEY_2B,
        TaskType.COLLECT_MONEY_500B, TaskType.COLLECT_MONEY_30C, TaskType.COLLECT_MONEY_600D,
        TaskType.COLLECT_MONEY_299E,
    ];

    private readonly Dictionary<TaskType, TaskSetup> _setups;

    public TaskDictionary(IEnumerable<TaskSetup> setups)
    {
        _setups = new Dictionary<TaskType, TaskSetup>();
        foreach (var setup in setups)
        {
            _setups.Add(setup.TaskType, setup);
        }
    }

    public IReadOnlyCollection<TaskSetup> Setups => _setups.Values;

    /// <summary>The setup of a task of the chain; <c>NONE</c> and <c>FINISHED</c> have none.</summary>
    public TaskSetup? GetTaskSetup(TaskType type) => _setups.GetValueOrDefault(type);

    /// <summary>How a task of the chain completes; <c>NONE</c> for anything else.</summary>
    public static TaskKind KindOf(TaskType type) => type switch
    {
        TaskType.PURCHASE_SECOND_LOCATION => TaskKind.LOCATION,
        TaskType.GET_SOME_SOUVENIRS or TaskType.MERGE_SOUVENIRS or TaskType.OPEN_CHEST or TaskType.GET_FIRST_PASSIVE_SKILL => TaskKind.EVENT,
        TaskType.NONE or TaskType.FINISHED => TaskKind.NONE,
        _ => Array.IndexOf(Chain, type) >= 0 ? TaskKind.MONEY : TaskKind.NONE,
    };

    /// <summary>The message whose first arrival completes an event task.</summary>
    public static MessengerKeys MessageOf(TaskType type) => type switch
    {
        TaskType.GET_SOME_SOUVENIRS => MessengerKeys.PRODUCTION_COLLECTED,
        TaskType.MERGE_SOUVENIRS => MessengerKeys.MERGED_SOUVENIR,
        TaskType.OPEN_CHEST => MessengerKeys.TASK_OPPENED_CHEST,
        TaskType.GET_FIRST_PASSIVE_SKILL => MessengerKeys.GET_SKILL_STARTED,
        _ => MessengerKeys.NONE,
    };

    /// <summary>The term of the task's label.</summary>
    public static string TermOf(TaskType type) => type switch
    {
        TaskType.PURCHASE_SECOND_LOCATION => "Task_open_new_location",
        TaskType.GET_SOME_SOUVENIRS => "Task_get_some_souvenir",
        TaskType.MERGE_SOUVENIRS => "Task_merge_souvenirs",
        TaskType.OPEN_CHEST => "Task_open_chest",
        TaskType.GET_FIRST_PASSIVE_SKILL => "Task_collect_first_collection",
        _ => KindOf(type) == TaskKind.MONEY ? "Common_collect" : string.Empty,
    };
}
