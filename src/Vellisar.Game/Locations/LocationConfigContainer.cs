namespace Vellisar.Game.Locations;

/// <summary>All location descriptions; lookups take the first entry of a type.</summary>
public sealed class LocationConfigContainer
{
    private readonly List<LocationConfig> _locationConfigs;

    public LocationConfigContainer(IEnumerable<LocationConfig> locationConfigs)
    {
        _locationConfigs = new List<LocationConfig>(locationConfigs);
    }

    /// <summary>The first configuration of the location, or null when it has none.</summary>
    public LocationConfig? Get(LocationType locationType)
    {
        for (var i = 0; i < _locationConfigs.Count; i++)
        {
            if (_locationConfigs[i].LocationType == locationType)
            {
                return _locationConfigs[i];
            }
        }

        return null;
    }

    public IReadOnlyList<LocationConfig> GetLocationConfigs() => _locationConfigs;
}
