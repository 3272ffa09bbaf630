namespace Vellisar.Game.Chests;

/// <summary>The reward table of one chest kind, lines in the order the weighted pick walks them.</summary>
public sealed class ChestRewardsModel
{
    public ChestRewardsModel(IReadOnlyList<ChestPrizeModel> rewards)
    {
        this.rewards = rewards;
    }

    public IReadOnlyList<ChestPrizeModel> rewards { get; }
}
