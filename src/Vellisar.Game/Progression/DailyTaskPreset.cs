namespace Vellisar.Game.Progression;

/// <summary>A task a pool can draw: its type and how many counted events finish it. Presets are told apart by
/// identity: each authored entry is a preset of its own, so two entries of the same type can both be drawn on one
/// day, while one entry is drawn at most once.</summary>
public sealed class DailyTaskPreset
{
    public DailyTaskPreset(DailyTaskType taskType, double needForComplete)
    {
        TaskType = taskType;
        NeedForComplete = needForComplete;
    }

    public DailyTaskType TaskType { get; }

    public double NeedForComplete { get; }
}
