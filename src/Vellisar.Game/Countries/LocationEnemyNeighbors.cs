using Vellisar.Game.Locations;

namespace Vellisar.Game.Countries;

/// <summary>The locations whose rulers the ruler of <see cref="TargetLocation"/> quarrels with.</summary>
public sealed class LocationEnemyNeighbors
{
    public LocationType TargetLocation { get; init; }

    public List<LocationType> Neighbors { get; init; } = [];
}
