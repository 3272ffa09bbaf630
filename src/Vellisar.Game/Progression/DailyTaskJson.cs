namespace Vellisar.Game.Progression;

/// <summary>One drawn daily task, kept as a small JSON text in its slot of the player state (fields in this order).</summary>
public sealed class DailyTaskJson
{
    public int Index;
    public DailyTaskType TaskType;
    public double NeedForComplete;
    public double CompletedCount;
    public DailyTaskReward Reward;

    /// <summary>Its prize was claimed.</summary>
    public bool IsComplete;

    /// <summary>Done and not yet claimed.</summary>
    public bool CanClaim => !IsComplete && NeedForComplete <= CompletedCount;
}
