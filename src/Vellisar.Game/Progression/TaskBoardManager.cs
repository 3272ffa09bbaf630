using Vellisar.Game.Persistence;
using Vellisar.Game.Services;

namespace Vellisar.Game.Progression;

/// <summary>
/// The task board's record of the player state: the current task and the finished flag of each. When the board sets
/// itself up, and again after a different player state was loaded, the current task becomes the first one not
/// finished (the record is left untouched until then, so merely making the service changes no save).
/// </summary>
public sealed class TaskBoardManager
{
    public const MetricsEvent CompleteEvent = MetricsEvent.GLOBAL_TASK_COMPLETE;

    private readonly UserData _userData;
    private readonly MetricsHub? _metrics;
    private TaskDataModel _taskData;

    public TaskBoardManager(UserData userData, MetricsHub? metrics = null)
    {
        _userData = userData;
        _metrics = metrics;
        _taskData = userData.DataModel.TasksData;
    }

    /// <summary>Takes the record again from the current player state (after a cloud load).</summary>
    public void Refresh()
    {
        _taskData = _userData.DataModel.TasksData;
        SelectFirstNotFinished();
    }

    public TaskType GetCurrentTaskType() => _taskData.GetCurrentTaskType();

    public TaskType GetCurrentTaskIndex() => _taskData.GetCurrentTaskType();

    public void SetCurrentTask(TaskType type) => _taskData.SetCurrentTaskType(type);

    public bool IsFinishedTask(TaskType type) => _taskData.IsFinished(type);

    public void SetFinishedTask(TaskType type)
    {
        _taskData.SetFinished(type, true);
        _metrics?.SendEvent(CompleteEvent, new Dictionary<string, object> { ["task_id"] = type.ToString() });
    }

    public void SetNotFinishedTask(TaskType type) => _taskData.SetFinished(type, false);

    /// <summary>Makes the first task not finished, in value order, the current one (none finished: unchanged).</summary>
    public void SelectFirstNotFinished()
    {
        foreach (var type in TaskDataModel.NewGameTasks)
        {
            if (!_taskData.IsFinished(type))
            {
                if (_taskData.GetCurrentTaskType() != type)
                {
                    _taskData.SetCurrentTaskType(type);
                }

                return;
            }
        }
    }
}
