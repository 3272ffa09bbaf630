namespace Vellisar.Game.Locations;

/// <summary>The locations the main scene creates, in load order.</summary>
public sealed class LocationsInstallConfig
{
    private readonly List<LocationsInstallData> _data;

    public LocationsInstallConfig(IEnumerable<LocationsInstallData> data)
    {
        _data = new List<LocationsInstallData>(data);
    }

    public IReadOnlyList<LocationsInstallData> GetData() => _data;
}
