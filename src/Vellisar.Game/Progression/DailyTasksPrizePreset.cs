namespace Vellisar.Game.Progression;

/// <summary>The prizes a pool's tasks draw from, uniformly.</summary>
public sealed record DailyTasksPrizePreset(IReadOnlyList<DailyTaskReward> Rewards);
