namespace Vellisar.Game.Progression;

/// <summary>The term that names a kind of daily task.</summary>
public sealed record DailyTaskLocalizationPreset(DailyTaskType TaskType, string LocalizationKey);
