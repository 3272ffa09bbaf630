namespace Vellisar.Game.Progression;

/// <summary>A task a pool can draw: its type and how many counted events finish it. Each authored entry is a preset
/// of its own, so two entries of the same type can both be drawn on one day.</summary>
public sealed record DailyTaskPreset(DailyTaskType TaskType, double NeedForComplete);
