using Vellisar.Game.Locations;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Countries;

/// <summary>The neighbour graph of the map: what a location's opening unlocks, and whom its ruler treats as enemy.</summary>
public sealed class NeighborConfig
{
    private readonly List<LocationNeighbors> _neighbors;
    private readonly List<LocationEnemyNeighbors> _enemyNeighbors;

    public NeighborConfig(IEnumerable<LocationNeighbors> neighbors, IEnumerable<LocationEnemyNeighbors> enemyNeighbors)
    {
        _neighbors = new List<LocationNeighbors>(neighbors);
        _enemyNeighbors = new List<LocationEnemyNeighbors>(enemyNeighbors);
    }

    public IReadOnlyList<LocationNeighbors> Neighbors => _neighbors;

    public IReadOnlyList<LocationEnemyNeighbors> EnemyNeighbors => _enemyNeighbors;

    /// <summary>The features to open when the location opens; the first entry for the location wins.</summary>
    public List<GameExtensionType> GetNextNeighborsForOpen(LocationType location)
    {
        for (var i = 0; i < _neighbors.Count; i++)
        {
            if (_neighbors[i].TargetLocation == location)
            {
                return _neighbors[i].NexOpenLocations;
            }
        }

        throw NotPresent(location);
    }

    /// <summary>The locations the location's ruler treats as enemies.</summary>
    public List<LocationType> GetLocationNeighbours(LocationType location)
    {
        for (var i = 0; i < _enemyNeighbors.Count; i++)
        {
            if (_enemyNeighbors[i].TargetLocation == location)
            {
                return _enemyNeighbors[i].Neighbors;
            }
        }

        throw NotPresent(location);
    }

    private static KeyNotFoundException NotPresent(LocationType location) =>
        new($"Location {location} not present in dictionary");
}
