namespace Vellisar.Game.Progression;

/// <summary>The authored content of the progression features, validated.</summary>
public sealed record ProgressionContent(TaskDictionary TaskBoard, DailyTaskContainer DailyTasks, DailyGiftSetups DailyGift);
