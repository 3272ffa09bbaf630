namespace Vellisar.Game.Progression;

/// <summary>One set of main prizes; the day draws a set, then a prize of it.</summary>
public sealed record MainDailyTasksPrizePreset(IReadOnlyList<DailyTaskReward> Rewards);
