using Vellisar.Game.Persistence;

namespace Vellisar.Game.Locations;

/// <summary>
/// Where production finds its saved stacks. It asks each time, so a player state replaced by a cloud load is
/// picked up on the next read.
/// </summary>
public sealed class LocationProductionStateSource
{
    private readonly Func<LocationProductionDataModel> _source;

    public LocationProductionStateSource(Func<LocationProductionDataModel> source)
    {
        _source = source;
    }

    public LocationProductionDataModel Get() => _source();
}
