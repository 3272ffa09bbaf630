using Vellisar.Game.Locations;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Countries;

/// <summary>The features that open when <see cref="TargetLocation"/> opens.</summary>
public sealed class LocationNeighbors
{
    public LocationType TargetLocation { get; init; }

    public List<GameExtensionType> NexOpenLocations { get; init; } = [];
}
