namespace Vellisar.Game.Progression;

/// <summary>The day's main prize, for claiming every task; kept as a small JSON text in the player state.</summary>
public sealed class MainDailyTasksPrizeJson
{
    public DailyTaskReward Reward;

    /// <summary>It was taken.</summary>
    public bool IsComplete;
}
