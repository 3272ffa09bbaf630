using Vellisar.Game.Chests;

namespace Vellisar.Game.Progression;

/// <summary>A prize of a daily task: a type of the prize vocabulary and its amount. Public fields: it is written into
/// the player state by the small JSON writer, field by field in this order.</summary>
public struct DailyTaskReward : IEquatable<DailyTaskReward>
{
    public ChestPrizeTypes Reward;
    public float RewardAmount;

    public DailyTaskReward(ChestPrizeTypes reward, float rewardAmount)
    {
        Reward = reward;
        RewardAmount = rewardAmount;
    }

    public readonly bool Equals(DailyTaskReward other) => Reward == other.Reward && RewardAmount.Equals(other.RewardAmount);

    public override readonly bool Equals(object? obj) => obj is DailyTaskReward other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Reward, RewardAmount);

    public override readonly string ToString() => Reward + " " + RewardAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool operator ==(DailyTaskReward left, DailyTaskReward right) => left.Equals(right);

    public static bool operator !=(DailyTaskReward left, DailyTaskReward right) => !left.Equals(right);
}
