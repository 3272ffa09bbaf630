namespace Vellisar.Game.Locations;

/// <summary>
/// The sprites of one souvenir kind, indexed by merge level − 1. The field is named <see cref="LocationType"/> even
/// though it holds the souvenir kind.
/// </summary>
public sealed record LocationItemData(LocationPrizeType LocationType, IReadOnlyList<LevelSprites> MergeLevelSprites)
{
    /// <summary>The sprites of a merge level (1 to 5); levels past the list take its last entry.</summary>
    public LevelSprites GetLevel(int mergeLevel)
    {
        if (MergeLevelSprites.Count == 0)
        {
            return default;
        }

        var index = Math.Clamp(mergeLevel - 1, 0, MergeLevelSprites.Count - 1);
        return MergeLevelSprites[index];
    }
}
